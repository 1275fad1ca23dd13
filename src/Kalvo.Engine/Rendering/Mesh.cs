using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// Triangles with per-vertex position, normal, texture coordinate and optional colour, kept on the CPU.
/// Winding: a front face is clockwise as seen from outside, so that in our left-handed world
/// cross(b - a, c - a) is the outward normal. The window backend uploads a mesh on first draw and again
/// whenever <see cref="Version"/> changes; headless runs never touch the GPU.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices;
    private Vector3[] normals;
    private Vector2[] uvs;
    private Color[]? colors;
    private int[] indices;

    public string Name { get; set; }

    public Mesh(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null, string name = "Mesh")
    {
        this.vertices = vertices;
        this.normals = normals;
        this.uvs = uvs;
        this.indices = indices;
        this.colors = colors;
        Name = name;
        Validate();
        RecalculateBounds();
    }

    public Vector3[] Vertices => vertices;
    public Vector3[] Normals => normals;
    public Vector2[] Uvs => uvs;
    /// <summary>Per-vertex colours multiplied into the material colour; null means white.</summary>
    public Color[]? Colors => colors;
    /// <summary>Three indices per triangle.</summary>
    public int[] Indices => indices;

    public int VertexCount => vertices.Length;
    public int TriangleCount => indices.Length / 3;

    /// <summary>Box around the vertices, in mesh space.</summary>
    public MeshBounds Bounds { get; private set; }

    /// <summary>
    /// A coarser stand-in drawn instead of this mesh where the mesh covers fewer than
    /// <see cref="CoarseBelowPixels"/> pixels across on screen: software GL pays for every vertex, and small
    /// items look the same with fewer. Null: always this mesh.
    /// </summary>
    public Mesh? Coarse { get; private set; }

    /// <summary>On-screen diameter of the bounding sphere, in pixels, below which <see cref="Coarse"/> is drawn.</summary>
    public float CoarseBelowPixels { get; private set; }

    /// <summary>Sets the coarse stand-in and the on-screen diameter in pixels below which it is drawn.</summary>
    public void SetCoarse(Mesh coarse, float belowPixels)
    {
        ArgumentNullException.ThrowIfNull(coarse);
        if (coarse == this || coarse.Coarse != null)
            throw new ArgumentException("A coarse mesh must be another mesh without a coarse mesh of its own.", nameof(coarse));
        if (!(belowPixels > 0f))
            throw new ArgumentOutOfRangeException(nameof(belowPixels), belowPixels, "The switch size must be a positive number of pixels.");
        Coarse = coarse;
        CoarseBelowPixels = belowPixels;
    }

    /// <summary>
    /// A finer version drawn in high quality where this mesh shows at least <see cref="ExactBelowPixels"/> across:
    /// round items keep a smooth outline when shown large. Null: none.
    /// </summary>
    public Mesh? Fine { get; private set; }

    /// <summary>
    /// On-screen diameter in pixels up to which this mesh's outline stays within a pixel of the round shape it
    /// stands for (infinite: always); in high quality the fine mesh is drawn above it.
    /// </summary>
    public float ExactBelowPixels { get; private set; } = float.PositiveInfinity;

    /// <summary>The same for the coarse mesh: in high quality it is drawn only below this diameter.</summary>
    public float CoarseExactBelowPixels { get; private set; }

    /// <summary>
    /// Sets the high-quality detail levels: the diameters in pixels up to which the coarse mesh and this mesh stay
    /// within a pixel of the true outline, and the finer mesh drawn above the second (null: none).
    /// </summary>
    public void SetDetail(float coarseExactBelow, float exactBelow, Mesh? fine)
    {
        if (!(coarseExactBelow >= 0f) || !(exactBelow >= coarseExactBelow))
            throw new ArgumentOutOfRangeException(nameof(exactBelow), $"Detail sizes must satisfy 0 <= coarse ({coarseExactBelow}) <= full ({exactBelow}).");
        if (fine != null && (fine == this || fine.Coarse != null || fine.Fine != null))
            throw new ArgumentException("A fine mesh must be another mesh without detail levels of its own.", nameof(fine));
        CoarseExactBelowPixels = coarseExactBelow;
        ExactBelowPixels = exactBelow;
        Fine = fine;
    }

    /// <summary>Bumped on every change so the backend re-uploads.</summary>
    public int Version { get; private set; }

    /// <summary>Backend-owned GPU resource; do not touch from game code.</summary>
    internal object? BackendHandle;
    internal int BackendVersion = -1;

    /// <summary>Replaces the geometry; arrays are taken, not copied.</summary>
    public void SetData(Vector3[] newVertices, Vector3[] newNormals, Vector2[] newUvs, int[] newIndices, Color[]? newColors = null)
    {
        vertices = newVertices;
        normals = newNormals;
        uvs = newUvs;
        indices = newIndices;
        colors = newColors;
        Validate();
        RecalculateBounds();
        Version++;
    }

    /// <summary>Sets (or clears, with null) the per-vertex colours.</summary>
    public void SetColors(Color[]? newColors)
    {
        if (newColors != null && newColors.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{Name}' has {vertices.Length} vertices but {newColors.Length} colours were given; give one colour per vertex.", nameof(newColors));
        colors = newColors;
        Version++;
    }

    /// <summary>Tells the backend that the arrays were edited in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds() => Bounds = MeshBounds.FromPoints(vertices);

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of the faces around it.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
        Version++;
    }

    private void Validate()
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(indices);
        int n = vertices.Length;
        if (normals.Length != n || uvs.Length != n || (colors != null && colors.Length != n))
            throw new ArgumentException($"Mesh '{Name}': {n} vertices need as many normals, uvs and colours; got {normals.Length}, {uvs.Length} and {colors?.Length ?? n}.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': {indices.Length} indices is not a whole number of triangles.");
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)n)
                throw new ArgumentException($"Mesh '{Name}': index {indices[i]} at {i} is outside the {n} vertices.");
    }

    // Smoothed normals for the outline hull: coincident vertices share one direction so hard edges don't split.
    private Vector3[]? outlineNormals;
    private int outlineNormalsVersion = -1;

    internal Vector3[] GetOutlineNormals()
    {
        if (outlineNormals != null && outlineNormalsVersion == Version)
            return outlineNormals;
        var sums = new Dictionary<(int, int, int), Vector3>(vertices.Length);
        for (int i = 0; i < vertices.Length; i++)
        {
            var key = Quantize(vertices[i]);
            sums.TryGetValue(key, out var s);
            sums[key] = s + normals[i];
        }
        var result = new Vector3[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            var s = sums[Quantize(vertices[i])];
            result[i] = s.LengthSquared() > 1e-12f ? Vector3.Normalize(s) : normals[i];
        }
        outlineNormals = result;
        outlineNormalsVersion = Version;
        return result;
    }

    private static (int, int, int) Quantize(Vector3 v) =>
        ((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));
}
