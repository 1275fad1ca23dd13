using System.Numerics;

namespace Kalvo.Game.Tests.Devtools.Lookalike;

/// <summary>Resting poses come from the hull's faces that hold the centre of mass, weighted by how often a drop ends on them.</summary>
public class RestingPosesTests
{
    private static Vector3[] Box(float x, float y, float z)
    {
        var points = new Vector3[8];
        for (int i = 0; i < 8; i++)
            points[i] = new Vector3((i & 1) == 0 ? -x / 2 : x / 2, (i & 2) == 0 ? -y / 2 : y / 2, (i & 4) == 0 ? -z / 2 : z / 2);
        return points;
    }

    [Fact]
    public void A_slab_rests_on_its_broad_faces_most_often_and_each_pose_puts_its_face_down()
    {
        var slab = Box(2f, 1f, 0.4f);
        var poses = RestingPoses.Find(slab);
        Assert.Equal(6, poses.Count);
        Assert.InRange(poses.Sum(p => p.Share), 0.999f, 1.001f);
        // The 2 x 1 faces lie along Z; they come first and share most drops.
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(1f, MathF.Abs(Vector3.Transform(Vector3.UnitZ, poses[i].Rotation).Y), 3);
            Assert.True(poses[i].Share > 0.3f, $"pose {i}: {poses[i].Share}");
        }
        foreach (var pose in poses)
        {
            // Four corners, one face, all at the lowest height.
            var heights = slab.Select(p => Vector3.Transform(p, pose.Rotation).Y).OrderBy(y => y).ToArray();
            Assert.Equal(heights[0], heights[3], 3);
            Assert.True(heights[4] > heights[0] + 0.1f);
        }
    }

    [Fact]
    public void A_face_whose_footprint_misses_the_centre_of_mass_is_not_a_pose()
    {
        // A slab leaning far over: its narrow bottom and top faces end well to one side of its middle, so it
        // cannot stand on either; it lies on its long slanted sides or its two ends instead.
        var leaning = new[]
        {
            new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(2f, 2f, 0f), new Vector3(3f, 2f, 0f),
            new Vector3(0f, 0f, 3f), new Vector3(1f, 0f, 3f), new Vector3(2f, 2f, 3f), new Vector3(3f, 2f, 3f),
        };
        var poses = RestingPoses.Find(leaning);
        // The narrow bottom face (normal -Y) holds no centre of mass above it: the body falls over.
        foreach (var pose in poses)
            Assert.True(Vector3.Dot(Vector3.Transform(-Vector3.UnitY, pose.Rotation), -Vector3.UnitY) < 0.99f, "rests on the narrow base");
        Assert.NotEmpty(poses);
    }
}
