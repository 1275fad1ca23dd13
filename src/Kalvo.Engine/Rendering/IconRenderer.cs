using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// Renders a mesh into a square texture for UI icons, framed so the whole mesh fits and lit like the world.
/// In a window the result is a <see cref="RenderTexture"/> that comes out upright in UI images; headless it
/// is a flat placeholder of the material colour, so layout and tests still get a texture of the right size.
/// </summary>
public static class IconRenderer
{
    public static Texture Render(Mesh mesh, Material material, int size, Quaternion rotation) =>
        Render(mesh, material, size, rotation, Color.Clear);

    public static Texture Render(Mesh mesh, Material material, int size, Quaternion rotation, Color background)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        if (size <= 0 || size > 4096)
            throw new ArgumentOutOfRangeException(nameof(size), size, "Icon size must be between 1 and 4096 pixels.");
        if (GameHost.Current?.Platform is IRenderBackend backend)
            return backend.RenderIcon(mesh, material, size, rotation, background);
        var placeholder = Texture.Solid(size, size, material.Color);
        placeholder.Name = $"Icon({mesh.Name})";
        return placeholder;
    }
}
