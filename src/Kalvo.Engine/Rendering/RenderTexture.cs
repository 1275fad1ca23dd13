namespace Kalvo.Engine;

/// <summary>
/// A texture that cameras and the icon renderer draw into. Its pixels live on the GPU (none when headless);
/// UI images can show it like any texture.
/// </summary>
public sealed class RenderTexture : Texture, IDisposable
{
    public RenderTexture(int width, int height) : base(width, height, null)
    {
        Name = "RenderTexture";
    }

    /// <summary>Backend-owned frame buffer; the colour texture is <see cref="Texture.BackendHandle"/>.</summary>
    internal object? BackendTarget;

    /// <summary>Released by the backend at the next frame or when the window closes.</summary>
    public bool IsReleased { get; private set; }

    public void Release() => IsReleased = true;

    public void Dispose() => Release();
}
