/*
 * Checks the geometry that primitives, MeshBuilder.Combine and the OBJ loader produce, and what
 * the Mesh constructor and SetColors refuse. AssertConsistent is the shared core: whole triangles,
 * unit normals, and a winding whose cross product points the same way as the normals. The shape,
 * combine, mirror and OBJ tests pass their results through it before or after checks of their own.
 * Meshes are built here without a TestHost.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    public static TheoryData<string> Shapes => new() { "sphere", "box", "cylinder", "cone", "torus", "capsule", "quad" };

    /// <summary>
    /// The last arm serves "quad" but would take a misspelt name too, so a new shape needs an arm
    /// here as well as an entry in Shapes.
    /// </summary>
    private static Mesh Build(string shape) => shape switch
    {
        "sphere" => Primitives.Sphere(0.5f),
        "box" => Primitives.Box(new Vector3(2, 1, 3)),
        "cylinder" => Primitives.Cylinder(0.5f, 2f),
        "cone" => Primitives.Cone(0.5f, 1f),
        "torus" => Primitives.Torus(0.4f, 0.1f),
        "capsule" => Primitives.Capsule(0.25f, 1.5f),
        _ => Primitives.Quad(2f, 1f),
    };

    private static void AssertConsistent(Mesh m)
    {
        Assert.Equal(0, m.Indices.Length % 3);
        Assert.True(m.TriangleCount > 0);
        for (int i = 0; i < m.Normals.Length; i++)
            Assert.Equal(1f, m.Normals[i].Length(), 3);
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            int a = m.Indices[i], b = m.Indices[i + 1], c = m.Indices[i + 2];
            // A bad b or c fails as well, through the array accesses in the next statement.
            Assert.InRange(a, 0, m.VertexCount - 1);
            // The length of the cross product is twice the triangle's area, so the limit below
            // catches triangles with two corners at one place, as can arise at the pole of a
            // sphere.
            var face = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
            Assert.True(face.Length() > 1e-7f, $"{m.Name}: triangle {i / 3} has no area");
            // On curved shapes the three corner normals differ, so their sum stands for the
            // direction of the surface. A positive dot product means the winding faces that way.
            var n = m.Normals[a] + m.Normals[b] + m.Normals[c];
            Assert.True(Vector3.Dot(face, n) > 0f, $"{m.Name}: triangle {i / 3} winds against its normals");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitives_have_valid_indices_unit_normals_and_winding_that_agrees_with_them(string shape)
    {
        var m = Build(shape);
        AssertConsistent(m);
        // Centred on the origin, as colliders are.
        Assert.True(m.Bounds.Center.Length() < 1e-4f, $"{shape} is centred at {m.Bounds.Center}");
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("cylinder")]
    [InlineData("capsule")]
    public void Closed_convex_shapes_face_outwards(string shape)
    {
        var m = Build(shape);
        // On a convex shape centred on the origin, an outward normal leans the same way as the
        // vertex position. That does not hold for a torus, whose inner side faces its centre, nor
        // for a flat quad through the origin, where the dot product is 0.
        for (int i = 0; i < m.VertexCount; i++)
            Assert.True(Vector3.Dot(m.Normals[i], m.Vertices[i]) > 0f, $"{shape}: normal {i} points inwards");
    }

    [Fact]
    public void Sizes_match_the_arguments_and_the_default_sphere_is_low_poly()
    {
        Assert.Equal(new Vector3(2, 1, 3), Primitives.Box(new Vector3(2, 1, 3)).Bounds.Size);
        var cyl = Primitives.Cylinder(0.5f, 2f).Bounds;
        Assert.Equal(-1f, cyl.Min.Y, 5);
        Assert.Equal(1f, cyl.Max.Y, 5);
        // The second argument is the full height with both caps included. Were it only the
        // straight part, the size would be 1.5 + 2 * 0.25 = 2.
        Assert.Equal(1.5f, Primitives.Capsule(0.25f, 1.5f).Bounds.Size.Y, 4);
        Assert.InRange(Primitives.Sphere().VertexCount, 150, 600);
        // Two caps of radius 0.5 already need a height of 1, so 0.5 cannot be built.
        Assert.Throws<ArgumentOutOfRangeException>(() => Primitives.Capsule(0.5f, 0.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Primitives.Sphere(-1f));
    }

    [Fact]
    public void Combine_places_parts_and_keeps_each_parts_colour_in_one_mesh()
    {
        var red = new Color(1, 0, 0);
        var green = new Color(0, 1, 0);
        var body = Primitives.Box(1f);
        var cap = Primitives.Sphere(0.2f);
        var m = MeshBuilder.Combine(
            MeshPart.At(body, Vector3.Zero, red),
            MeshPart.At(cap, new Vector3(0, 1, 0), Quaternion.Identity, new Vector3(2, 1, 1), green));
        // Parts are appended in argument order with no vertices merged, so vertex i of cap ends up
        // at body.VertexCount + i. The colour and position loops below rely on that.
        Assert.Equal(body.VertexCount + cap.VertexCount, m.VertexCount);
        Assert.Equal(body.Indices.Length + cap.Indices.Length, m.Indices.Length);
        Assert.NotNull(m.Colors);
        for (int i = 0; i < body.VertexCount; i++)
            Assert.Equal(red, m.Colors![i]);
        for (int i = body.VertexCount; i < m.VertexCount; i++)
            Assert.Equal(green, m.Colors![i]);
        // The cap spans 0.8 to 1.2 in Y and -0.4 to 0.4 in X, so the box alone sets the minimum
        // while the cap sets the top, 1 + 0.2.
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), m.Bounds.Min);
        Assert.Equal(1.2f, m.Bounds.Max.Y, 4);
        for (int i = 0; i < cap.VertexCount; i++)
        {
            // Scale comes before translation; the other order would scale the offset as well.
            var expected = cap.Vertices[i] * new Vector3(2, 1, 1) + new Vector3(0, 1, 0);
            Assert.True(Vector3.Distance(expected, m.Vertices[body.VertexCount + i]) < 1e-5f);
        }
        // The cap was stretched on X only, so this also shows that normals keep unit length and
        // agree with the faces after an uneven scale.
        AssertConsistent(m);
    }

    [Fact]
    public void Combine_multiplies_existing_vertex_colours_and_a_mirrored_part_stays_outward()
    {
        var tinted = MeshBuilder.Combine(MeshPart.At(Primitives.Cone(), Vector3.Zero, new Color(1, 0.5f, 1)));
        // The first Combine stores (1, 0.5, 1) in the vertices and this one multiplies it by (0.5,
        // 1, 1), giving (0.5, 0.5, 1). Mirroring on X reverses the winding of each triangle, so
        // the index order has to be turned back for the faces to agree with their normals.
        var again = MeshBuilder.Combine(new MeshPart(tinted, Matrix4x4.CreateScale(-1, 1, 1), new Color(0.5f, 1, 1)));
        Assert.Equal(new Color(0.5f, 0.5f, 1), again.Colors![0]);
        AssertConsistent(again);
        // A zero scale flattens the part and leaves a matrix with no inverse; it is refused, not
        // turned into triangles without area.
        Assert.Throws<ArgumentException>(() => MeshBuilder.Combine(new MeshPart(tinted, Matrix4x4.CreateScale(0, 1, 1), Color.White)));
    }

    [Fact]
    public void Outline_normals_are_shared_by_vertices_at_the_same_position()
    {
        var box = Primitives.Box(1f);
        var n = box.GetOutlineNormals();
        // Each corner of a box sits on three faces; the hull pushes it out along the diagonal.
        for (int i = 0; i < box.VertexCount; i++)
        {
            // The cube is centred, so a corner such as (0.5, 0.5, 0.5) normalises to about 0.577
            // on each axis, the mean direction of its three face normals. With a separate normal
            // per face the hull would split open along the edges.
            var expected = Vector3.Normalize(box.Vertices[i]);
            Assert.True(Vector3.Distance(expected, n[i]) < 1e-4f, $"corner {box.Vertices[i]} got {n[i]}");
        }
    }

    [Fact]
    public void Mesh_rejects_mismatched_arrays_and_out_of_range_indices()
    {
        var v = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        var n = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };
        var uv = new Vector2[3];
        // The three refusals are two UVs for three vertices, index 3 where 2 is the highest, and
        // an index count that is not a multiple of three.
        Assert.Throws<ArgumentException>(() => new Mesh(v, n, new Vector2[2], new[] { 0, 1, 2 }));
        Assert.Throws<ArgumentException>(() => new Mesh(v, n, uv, new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => new Mesh(v, n, uv, new[] { 0, 1 }));
        var m = new Mesh(v, n, uv, new[] { 0, 1, 2 });
        int version = m.Version;
        m.SetColors(new[] { Color.Red, Color.Red, Color.Red });
        // A change of colours must move Version, so that whoever remembers the old number can tell
        // the mesh has changed.
        Assert.NotEqual(version, m.Version);
        Assert.Throws<ArgumentException>(() => m.SetColors(new[] { Color.Red }));
    }

    [Fact]
    public void Obj_quad_loads_mirrored_into_our_handedness_with_outward_winding()
    {
        // A unit square in the XY plane facing +Z in OBJ's right-handed space: it should face -Z here.
        const string Obj = "v 0 0 0\nv 1 0 0\nv 1 1 0\nv 0 1 0\nvt 0 0\nvt 1 0\nvt 1 1\nvt 0 1\nvn 0 0 1\nf 1/1/1 2/2/1 3/3/1 4/4/1\n";
        // The single four-corner face becomes two triangles that share its four vertices.
        var m = ObjLoader.Parse(new StringReader(Obj), "square");
        Assert.Equal(4, m.VertexCount);
        Assert.Equal(2, m.TriangleCount);
        Assert.Equal(-Vector3.UnitZ, m.Normals[0]);
        // The first corner has vt 0 0 and comes out as (0, 1): V is flipped, because OBJ counts it
        // from the bottom of the image.
        Assert.Equal(new Vector2(0, 1), m.Uvs[0]);
        AssertConsistent(m);
        // The face names vertices 2 and 3 when only one has been read.
        Assert.Throws<FormatException>(() => ObjLoader.Parse(new StringReader("v 0 0 0\nf 1 2 3\n")));
    }
}
