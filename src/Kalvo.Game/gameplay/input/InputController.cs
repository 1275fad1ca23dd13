using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>Publishes the pointer position and the primary press of the game scene, read once a frame.</summary>
public sealed class InputController : Behaviour
{
    private InputAction? mousePositionAction;

    /// <summary>The project's input actions.</summary>
    public static InputSystem? InputActionsAsset { get; private set; }

    /// <summary>The "Click" action: the primary press.</summary>
    public static InputAction? ClickAction { get; private set; }

    private static Vector2 lastPosition;
    private static InputAction? pointAction;

    /// <summary>The pointer position of this frame's input poll, in screen pixels (top-left origin).</summary>
    public static Vector2 MousePosition
    {
        get
        {
            // Read through, so a behaviour that runs before this one in a frame still sees this frame's pointer.
            if (pointAction != null)
                lastPosition = pointAction.ReadVector2();
            return lastPosition;
        }
        private set => lastPosition = value;
    }

    protected override void Awake()
    {
        var actions = GameHost.RequireCurrent().Input;
        InputActionsAsset = actions;
        mousePositionAction = actions.Point;
        pointAction = mousePositionAction;
        ClickAction = actions.Click;
        MousePosition = mousePositionAction.ReadVector2();
    }

    protected override void Update()
    {
        if (mousePositionAction != null)
            MousePosition = mousePositionAction.ReadVector2();
    }

    protected override void OnDestroy()
    {
        ClickAction = null;
        InputActionsAsset = null;
        pointAction = null;
    }

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        InputActionsAsset = null;
        ClickAction = null;
        lastPosition = default;
        pointAction = null;
    }
}
