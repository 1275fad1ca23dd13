namespace Kalvo.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their argument.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons applied over one physics step: the velocity changes by F * dt / mass.</summary>
    Force,
    /// <summary>An acceleration in units/s² applied over one physics step, ignoring mass: the velocity changes by a * dt.</summary>
    Acceleration,
    /// <summary>An instant impulse in newton-seconds: the velocity changes by J / mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity in units/s, ignoring mass.</summary>
    VelocityChange,
}
