using Raylib_cs;

namespace Kalvo.Engine;

/// <summary>Uploads engine textures to the GPU on first use and after every change; window backend only.</summary>
internal static class RaylibTextures
{
    private static readonly List<Texture> uploaded = new();

    public static unsafe Texture2D Get(Texture texture)
    {
        if (texture.BackendHandle is Texture2D existing && (texture.Pixels == null || texture.BackendVersion == texture.Version))
            return existing;
        if (texture.Pixels == null)
        {
            // A render texture that was never drawn into: make its frame buffer now, so it shows as empty.
            return texture is RenderTexture rt ? RaylibTargets.Get(rt).Texture : default;
        }
        if (texture.BackendHandle is Texture2D old)
        {
            Raylib.UnloadTexture(old);
            uploaded.Remove(texture);
        }
        Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, texture.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        texture.BackendHandle = gpu;
        texture.BackendVersion = texture.Version;
        uploaded.Add(texture);
        return gpu;
    }

    /// <summary>Frees every uploaded texture and forgets the handles, so a later window uploads afresh.</summary>
    public static void UnloadAll()
    {
        for (int i = 0; i < uploaded.Count; i++)
        {
            if (uploaded[i].BackendHandle is Texture2D gpu)
                Raylib.UnloadTexture(gpu);
            uploaded[i].BackendHandle = null;
            uploaded[i].BackendVersion = -1;
        }
        uploaded.Clear();
    }
}
