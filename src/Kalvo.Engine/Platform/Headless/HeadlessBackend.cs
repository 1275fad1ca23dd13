namespace Kalvo.Engine;

/// <summary>
/// A backend that draws nothing, reads only scripted input and has a virtual screen of a given size.
/// Time advances by the fixed delta each frame, so runs are deterministic.
/// </summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    private readonly float fixedDelta;
    private double time;

    public HeadlessBackend(int width, int height, float fixedDelta = 1f / 60f)
    {
        Resize(width, height);
        this.fixedDelta = fixedDelta;
    }

    public bool IsHeadless => true;
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public bool CloseRequested => false;
    public double RealTime => time;
    public float? FixedFrameDelta => fixedDelta;
    public IAudioBackend Audio { get; } = new SilentAudio();
    public IGlyphRasterizer Glyphs => HeadlessGlyphRasterizer.Instance;
    public IImageCodec Images => PngCodec.Instance;

    /// <summary>Changes the virtual screen, as a window resize would.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Screen size must be positive, got {width} x {height}.");
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public void PollEvents(GameHost host)
    {
        time += fixedDelta;
        host.Input.BeginPoll();
        host.Input.EndPoll();
    }

    public void Draw(GameHost host) { }
    public bool SaveScreenshot(string path) => false;
    public void SetTargetFrameRate(int fps) { }
    public void Dispose() { }
}
