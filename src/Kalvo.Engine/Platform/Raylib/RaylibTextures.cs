using Raylib_cs;

namespace Kalvo.Engine;

/// <summary>Uploads engine textures to the GPU on first use and after every change; window backend only.</summary>
internal static class RaylibTextures
{
    private static readonly List<Texture2D> uploaded = new();

    public static unsafe Texture2D Get(Texture texture)
    {
        if (texture.BackendHandle is Texture2D existing && texture.BackendVersion == texture.Version)
            return existing;
        if (texture.Pixels == null)
            return texture.BackendHandle is Texture2D rt ? rt : default;
        if (texture.BackendHandle is Texture2D old)
        {
            Raylib.UnloadTexture(old);
            uploaded.Remove(old);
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
        uploaded.Add(gpu);
        return gpu;
    }

    /// <summary>Frees every uploaded texture; called when the window closes.</summary>
    public static void UnloadAll()
    {
        for (int i = 0; i < uploaded.Count; i++)
            Raylib.UnloadTexture(uploaded[i]);
        uploaded.Clear();
    }
}
