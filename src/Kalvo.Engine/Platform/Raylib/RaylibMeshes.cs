/*
 * Caches each mesh's GPU copy on the mesh itself: BackendHandle holds the copy and BackendVersion
 * the mesh version it was built from. Get reuses the copy while the versions match and otherwise
 * replaces it; GetOutline goes through Get first, then adds the hull on first request. A static
 * list remembers the uploaded meshes so that UnloadAll can release them and reset their handles.
 */
using System.Numerics;

namespace Kalvo.Engine;

/// <summary>Uploads engine meshes to the GPU on first draw and after every change; window backend only.</summary>
internal static class RaylibMeshes
{
    /// <summary>The GPU copies of one mesh: as drawn, and with smoothed normals for the outline hull.</summary>
    internal sealed class GpuMesh
    {
        public Raylib_cs.Mesh Main;
        public Raylib_cs.Mesh Outline;
        public bool HasOutline;
    }

    private static readonly List<Mesh> uploaded = new();

    public static GpuMesh Get(Mesh mesh)
    {
        if (mesh.BackendHandle is GpuMesh existing && mesh.BackendVersion == mesh.Version)
            return existing;
        // A stale copy loses its hull too; the new GpuMesh starts with HasOutline false, so the
        // next GetOutline rebuilds it from current normals.
        if (mesh.BackendHandle is GpuMesh old)
        {
            Unload(old);
            uploaded.Remove(mesh);
        }
        var gpu = new GpuMesh { Main = Upload(mesh, mesh.Normals, withColors: true) };
        mesh.BackendHandle = gpu;
        mesh.BackendVersion = mesh.Version;
        uploaded.Add(mesh);
        return gpu;
    }

    public static Raylib_cs.Mesh GetOutline(Mesh mesh)
    {
        var gpu = Get(mesh);
        if (!gpu.HasOutline)
        {
            gpu.Outline = Upload(mesh, mesh.GetOutlineNormals(), withColors: false);
            gpu.HasOutline = true;
        }
        return gpu.Outline;
    }

    private static unsafe Raylib_cs.Mesh Upload(Mesh mesh, Vector3[] normals, bool withColors)
    {
        // Indices are stored as 16 bits below; past this limit the cast would wrap, turning index
        // 65,536 into 0.
        if (mesh.VertexCount > ushort.MaxValue)
            throw new InvalidOperationException($"Mesh '{mesh.Name}' has {mesh.VertexCount} vertices; the window backend draws at most {ushort.MaxValue} per mesh, so split it.");
        var m = new Raylib_cs.Mesh(mesh.VertexCount, mesh.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        mesh.Vertices.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        normals.AsSpan().CopyTo(m.NormalsAs<Vector3>());
        mesh.Uvs.AsSpan().CopyTo(m.TexCoordsAs<Vector2>());
        var idx = m.IndicesAs<ushort>();
        var src = mesh.Indices;
        for (int i = 0; i < src.Length; i++)
            idx[i] = (ushort)src[i];
        // The hull skips colours because the outline shader reads only its uniform colour.
        if (withColors && mesh.Colors != null)
        {
            m.AllocColors();
            var dst = m.ColorsAs<byte>();
            var colors = mesh.Colors;
            for (int i = 0; i < colors.Length; i++)
            {
                var (r, g, b, a) = colors[i].ToBytes();
                // Four bytes per vertex: vertex 3 fills bytes 12 to 15.
                dst[i * 4] = r;
                dst[i * 4 + 1] = g;
                dst[i * 4 + 2] = b;
                dst[i * 4 + 3] = a;
            }
        }
        // Uploads as static buffers and writes their ids into m, so m must be returned after this
        // call.
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static void Unload(GpuMesh gpu)
    {
        Raylib_cs.Raylib.UnloadMesh(gpu.Main);
        // Outline is an empty struct until HasOutline is set.
        if (gpu.HasOutline)
            Raylib_cs.Raylib.UnloadMesh(gpu.Outline);
    }

    /// <summary>Frees every uploaded mesh; called when the window closes.</summary>
    public static void UnloadAll()
    {
        for (int i = 0; i < uploaded.Count; i++)
        {
            if (uploaded[i].BackendHandle is GpuMesh gpu)
                Unload(gpu);
            // Clearing the handle makes a later Get upload afresh instead of returning freed
            // buffers.
            uploaded[i].BackendHandle = null;
            uploaded[i].BackendVersion = -1;
        }
        uploaded.Clear();
    }
}
