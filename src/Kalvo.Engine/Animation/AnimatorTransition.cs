namespace Kalvo.Engine;

/// <summary>What makes a state hand over to another.</summary>
public enum AnimatorTransitionKind
{
    /// <summary>A trigger parameter was set; taking the transition consumes it.</summary>
    Trigger,
    /// <summary>A bool parameter has the given value.</summary>
    Bool,
    /// <summary>The clip reached its end (each pass, for a looping clip).</summary>
    End,
}

/// <summary>A switch from one state to another, instant (no cross-fade).</summary>
public readonly record struct AnimatorTransition(AnimatorTransitionKind Kind, int ParameterHash, bool BoolValue, int TargetHash, string TargetName);
