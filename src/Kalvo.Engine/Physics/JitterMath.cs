using System.Numerics;
using Jitter2.LinearMath;

namespace Kalvo.Engine;

/// <summary>
/// The one place where Jitter2's math types meet System.Numerics. Both libraries use the same component
/// layout and the same rotation convention (v' = q v q*), so conversion is a plain copy of components.
/// </summary>
internal static class JitterMath
{
    public static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(in JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
