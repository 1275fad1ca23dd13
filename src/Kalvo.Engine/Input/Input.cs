/*
 * Forwards each read to the input system of the current host, looked up anew on every access, so
 * no state is held here between calls.
 */
using System.Numerics;

namespace Kalvo.Engine;

/// <summary>Static access to the current host's input.</summary>
public static class Input
{
    public static InputSystem System => GameHost.RequireCurrent().Input;
    public static InputAction Point => System.Point;
    public static InputAction Click => System.Click;
    public static Vector2 PointerPosition => System.Point.ReadVector2();
    public static bool GetKeyDown(KeyCode key) => System.GetKeyDown(key);
    public static bool GetKey(KeyCode key) => System.GetKey(key);
}
