/*
 * Checks that the conversions between System.Numerics and Jitter types keep values and meaning: a
 * round trip returns the same components, and rotating or multiplying on either side gives the
 * same result.
 */
using System.Numerics;
using Jitter2.LinearMath;
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.Physics;

public class JitterMathTests
{
    [Fact]
    public void Vectors_and_quaternions_survive_a_round_trip_and_rotate_alike()
    {
        var v = new Vector3(1.5f, -2.25f, 3f);
        Assert.Equal(v, JitterMath.ToNumerics(JitterMath.ToJitter(v)));

        // The two rotations turn about different axes, so a * b and b * a differ and a swapped
        // order would fail the product check.
        var a = Quaternion.Normalize(MathUtil.Euler(30f, 45f, 60f));
        var b = Quaternion.Normalize(MathUtil.Euler(-10f, 200f, 5f));
        Assert.Equal(a, JitterMath.ToNumerics(JitterMath.ToJitter(a)));

        // Same rotation convention: rotating by the converted quaternion gives the same vector...
        var rotated = JitterMath.ToNumerics(JVector.Transform(JitterMath.ToJitter(v), JitterMath.ToJitter(a)));
        AssertNear(Vector3.Transform(v, a), rotated);

        // ...and products compose in the same order.
        var product = JitterMath.ToNumerics(JitterMath.ToJitter(a) * JitterMath.ToJitter(b));
        var expected = a * b;
        // The sign is dropped because a quaternion and its negative are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, product)) > 0.99999f, $"expected {expected}, got {product}");
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
