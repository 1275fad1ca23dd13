using System.Numerics;

namespace Kalvo.Engine;

/// <summary>Static access to the physics world of the current host: gravity and ray casts.</summary>
public static class Physics
{
    private static PhysicsWorld World => GameHost.RequireCurrent().Physics;

    /// <summary>Global gravity in units/s², default (0, -9.81, 0); setting a new value wakes every body that uses gravity.</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>
    /// Casts <paramref name="ray"/> and reports the closest collider within <paramref name="maxDistance"/> world units
    /// whose object's layer is in <paramref name="layerMask"/> (a bit mask, see <see cref="LayerMask.GetMask"/>).
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything) =>
        World.Raycast(ray, out hit, maxDistance, layerMask);

    /// <summary>True when any collider on <paramref name="layerMask"/> lies on the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything) =>
        World.Raycast(ray, out _, maxDistance, layerMask);
}
