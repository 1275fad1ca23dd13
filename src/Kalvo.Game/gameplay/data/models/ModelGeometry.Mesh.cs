using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

public sealed partial class ModelGeometry
{
    /// <summary>An engine mesh with these vertices, normals and colours (no texture coordinates: items are vertex-coloured).</summary>
    public Mesh ToMesh(string name) =>
        new(Positions.ToArray(), Normals.ToArray(), new Vector2[Positions.Count], Indices.ToArray(), Colors.ToArray(), name);
}
