using Raylib_cs;

namespace Kalvo.Engine;

/// <summary>Creates the frame buffers of render textures on first use and frees released ones; window backend only.</summary>
internal static class RaylibTargets
{
    private static readonly List<RenderTexture> live = new();

    public static RenderTexture2D Get(RenderTexture texture)
    {
        if (texture.BackendTarget is RenderTexture2D existing)
            return existing;
        var target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib.SetTextureFilter(target.Texture, texture.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        texture.BackendTarget = target;
        texture.BackendHandle = target.Texture;
        live.Add(texture);
        return target;
    }

    /// <summary>Frees the frame buffers of released render textures; called once a frame.</summary>
    public static void CollectReleased()
    {
        for (int i = live.Count - 1; i >= 0; i--)
        {
            if (!live[i].IsReleased)
                continue;
            Free(live[i]);
            live.RemoveAt(i);
        }
    }

    public static void UnloadAll()
    {
        for (int i = 0; i < live.Count; i++)
            Free(live[i]);
        live.Clear();
    }

    private static void Free(RenderTexture texture)
    {
        if (texture.BackendTarget is RenderTexture2D target)
            Raylib.UnloadRenderTexture(target);
        texture.BackendTarget = null;
        texture.BackendHandle = null;
    }
}
