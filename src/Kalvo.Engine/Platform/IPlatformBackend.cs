namespace Kalvo.Engine;

/// <summary>
/// The window or the headless stand-in. The host calls, once a frame: <see cref="PollEvents"/>, then the
/// simulation, then <see cref="Draw"/>. Everything the game computes (projection, layout, hit tests) is
/// engine code; a backend only shows it and reports the device.
/// </summary>
public interface IPlatformBackend : IDisposable
{
    bool IsHeadless { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>True once the user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Monotonic seconds since the backend opened (stepped time when headless).</summary>
    double RealTime { get; }

    /// <summary>Reads window events and device input into <paramref name="host"/> (input, focus, resize).</summary>
    void PollEvents(GameHost host);

    /// <summary>Draws the 3D scene, then UI canvases by sorting order, and presents the frame.</summary>
    void Draw(GameHost host);

    /// <summary>Writes the last drawn frame as PNG; false when there is nothing to capture (headless).</summary>
    bool SaveScreenshot(string path);

    void SetTargetFrameRate(int fps);

    /// <summary>Frame delta the host should use when it runs with a fixed step (headless) or null for measured time.</summary>
    float? FixedFrameDelta { get; }

    /// <summary>Sound output; silent when no device opened.</summary>
    IAudioBackend Audio { get; }

    /// <summary>Glyph bitmaps for drawing text; layout metrics never depend on it.</summary>
    IGlyphRasterizer Glyphs { get; }

    /// <summary>Image files in and out.</summary>
    IImageCodec Images { get; }
}
