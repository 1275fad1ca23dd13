using System.Globalization;
using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// Reads Wavefront OBJ geometry (v, vt, vn, f; polygons are fanned into triangles). OBJ files are
/// right-handed, so Z is negated on the way in, which keeps the model's left and right as authored in our
/// left-handed world. Materials, groups and smoothing groups are ignored; missing normals are computed.
/// </summary>
public static class ObjLoader
{
    public static Mesh Load(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (!File.Exists(path))
            throw new FileNotFoundException($"No model file at '{path}'; check the path under content/.", path);
        using var reader = new StreamReader(path);
        return Parse(reader, Path.GetFileNameWithoutExtension(path));
    }

    public static Mesh Parse(TextReader reader, string name = "Obj")
    {
        var positions = new List<Vector3>();
        var texcoords = new List<Vector2>();
        var normals = new List<Vector3>();
        var vertexOf = new Dictionary<(int, int, int), int>();
        var outV = new List<Vector3>();
        var outN = new List<Vector3>();
        var outUv = new List<Vector2>();
        var indices = new List<int>();
        bool missingNormals = false;
        var corner = new List<int>(8);
        string? line;
        int lineNo = 0;
        while ((line = reader.ReadLine()) != null)
        {
            lineNo++;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0 || parts[0].StartsWith('#'))
                continue;
            switch (parts[0])
            {
                case "v":
                    positions.Add(new Vector3(Num(parts, 1, lineNo), Num(parts, 2, lineNo), -Num(parts, 3, lineNo)));
                    break;
                case "vt":
                    // OBJ's v runs up from the bottom of the image; ours runs down from the top row.
                    texcoords.Add(new Vector2(Num(parts, 1, lineNo), 1f - Num(parts, 2, lineNo)));
                    break;
                case "vn":
                    normals.Add(new Vector3(Num(parts, 1, lineNo), Num(parts, 2, lineNo), -Num(parts, 3, lineNo)));
                    break;
                case "f":
                    if (parts.Length < 4)
                        throw new FormatException($"{name} line {lineNo}: a face needs at least 3 corners.");
                    corner.Clear();
                    for (int i = 1; i < parts.Length; i++)
                    {
                        var refs = parts[i].Split('/');
                        int vi = Index(refs[0], positions.Count, lineNo, name);
                        int ti = refs.Length > 1 && refs[1].Length > 0 ? Index(refs[1], texcoords.Count, lineNo, name) : -1;
                        int ni = refs.Length > 2 && refs[2].Length > 0 ? Index(refs[2], normals.Count, lineNo, name) : -1;
                        missingNormals |= ni < 0;
                        var key = (vi, ti, ni);
                        if (!vertexOf.TryGetValue(key, out int v))
                        {
                            v = outV.Count;
                            vertexOf.Add(key, v);
                            outV.Add(positions[vi]);
                            outUv.Add(ti >= 0 ? texcoords[ti] : Vector2.Zero);
                            outN.Add(ni >= 0 ? Vector3.Normalize(normals[ni]) : Vector3.UnitY);
                        }
                        corner.Add(v);
                    }
                    // Negating Z mirrors the model and so flips every triangle's cross product inwards; reverse the
                    // corners so the cross product points out again, as in every mesh of ours.
                    for (int i = 1; i + 1 < corner.Count; i++)
                    {
                        indices.Add(corner[0]);
                        indices.Add(corner[i + 1]);
                        indices.Add(corner[i]);
                    }
                    break;
            }
        }
        if (indices.Count == 0)
            throw new FormatException($"{name}: the file has no faces.");
        var mesh = new Mesh(outV.ToArray(), outN.ToArray(), outUv.ToArray(), indices.ToArray(), null, name);
        if (missingNormals)
            mesh.RecalculateNormals();
        return mesh;
    }

    private static float Num(string[] parts, int i, int lineNo)
    {
        if (i >= parts.Length || !float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw new FormatException($"OBJ line {lineNo}: expected a number in position {i}.");
        return v;
    }

    private static int Index(string text, int count, int lineNo, string name)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) || i == 0)
            throw new FormatException($"{name} line {lineNo}: '{text}' is not a vertex reference.");
        int idx = i > 0 ? i - 1 : count + i;
        if (idx < 0 || idx >= count)
            throw new FormatException($"{name} line {lineNo}: reference {i} is outside the {count} entries defined so far.");
        return idx;
    }
}
