using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Turns its object about the screen axis on unscaled time, so a busy indicator keeps moving while the game
/// is paused. It runs only while its object is active.
/// </summary>
public sealed class NetworkCheckSpinner : Behaviour
{
    /// <summary>Turn rate in degrees per second of unscaled time; negative turns clockwise on screen.</summary>
    public float degreesPerSecond = -300f;

    private float angle;

    /// <summary>The current turn in degrees, within (-360, 360).</summary>
    public float Angle => angle;

    protected override void OnEnable() => Apply();

    protected override void Update()
    {
        angle = (angle + degreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        Apply();
    }

    private void Apply() => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * (MathF.PI / 180f));
}
