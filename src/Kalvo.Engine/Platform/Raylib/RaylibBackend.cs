using System.Numerics;
using Raylib_cs;

namespace Kalvo.Engine;

/// <summary>
/// The desktop window: a resizable Raylib window drawing the render world and the UI, feeding the mouse
/// and keys to the input system, and reporting focus, minimise (pause), resize and close.
/// </summary>
public sealed partial class RaylibBackend : IPlatformBackend, IRenderBackend
{
    private readonly RaylibSceneRenderer scene;
    private readonly RaylibUIRenderer ui;
    private readonly RaylibAudio audio;
    // Null where the platform offers no button events; the button is then sampled once a poll.
    private readonly X11ButtonEvents? buttonEvents;
    private GameHost? lastHost;
    private bool focused = true;
    private bool minimized;
    private bool closeRequested;
    private bool disposed;
    private string? pendingScreenshot;
    private readonly FrameSignature frameSignature = new();
    private long? drawnSignature;
    private double lastDrawnAt = double.NegativeInfinity;
    private double lastFrameAt;
    private int targetFrameRate;
    private bool presentPending;
    // Set for runs that must repeat exactly (recording, replaying): frames of fixed length, and real time
    // counted in them, as headless; the frame loop paces them to the clock on the wall.
    private readonly float? steppedDelta;
    private double steppedTime;

    /// <summary>
    /// Longest a picture stays on screen without a redraw, in seconds: a window uncovered by another gets its
    /// pixels back within this time, since nothing here hears of exposures.
    /// </summary>
    private const double RedrawSeconds = 1.0;
    private bool screenshotSaved;

    private static readonly (KeyCode Code, KeyboardKey Key)[] keyMap =
    {
        (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Enter, KeyboardKey.Enter),
        (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.F1, KeyboardKey.F1),
        (KeyCode.F2, KeyboardKey.F2), (KeyCode.F3, KeyboardKey.F3), (KeyCode.F12, KeyboardKey.F12),
        (KeyCode.D, KeyboardKey.D), (KeyCode.P, KeyboardKey.P), (KeyCode.R, KeyboardKey.R),
        (KeyCode.W, KeyboardKey.W), (KeyCode.L, KeyboardKey.L), (KeyCode.F9, KeyboardKey.F9),
        (KeyCode.F5, KeyboardKey.F5),
    };

    public RaylibBackend(PlatformOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Width <= 0 || options.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(options), $"Window size must be positive, got {options.Width} x {options.Height}.");
        // The window library would die in native code without a display; say why instead.
        if (WindowDisplay.FindProblem() is string noDisplay)
            throw new InvalidOperationException("Could not open a window: " + noDisplay + ".");
        NativeHeapTuning.Apply();
        // Raylib reports every loaded resource at INFO; keep the log for problems.
        RaylibTrace.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Msaa)
            flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        try
        {
            Raylib.InitWindow(options.Width, options.Height, options.Title);
        }
        finally
        {
            WindowDisplay.Release();
        }
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("Could not open a window (no display?). Set DISPLAY, or run with --headless.");
        // Escape belongs to the game (back / pause), not to Raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        SetIcons(options.WindowIcons);
        PlaceAtStart(options.StartPlacement);
        SetTargetFrameRate(options.TargetFrameRate);
        ScreenWidth = Raylib.GetScreenWidth();
        ScreenHeight = Raylib.GetScreenHeight();
        audio = new RaylibAudio();
        scene = new RaylibSceneRenderer();
        ui = new RaylibUIRenderer();
        buttonEvents = X11ButtonEvents.TryOpen();
        if (options.SteppedWindow)
            steppedDelta = options.FixedDelta;
    }

    public bool IsHeadless => false;
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public bool CloseRequested => closeRequested;
    public double RealTime => steppedDelta != null ? steppedTime : Raylib.GetTime();
    public float? FixedFrameDelta => steppedDelta;
    public IAudioBackend Audio => audio;
    public IGlyphRasterizer Glyphs => RaylibGlyphRasterizer.Instance;
    public IImageCodec Images => RaylibImageCodec.Instance;

    /// <summary>
    /// Whether a frame that would show the same picture as the one on screen is skipped (no drawing, events
    /// still polled); benchmarks of the drawing turn it off.
    /// </summary>
    public bool SkipUnchangedFrames { get; set; } = true;

    /// <summary>Frames drawn and presented since the window opened.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Lit mesh draws in the last frame.</summary>
    public int LastDrawCalls => scene.DrawCalls;

    public void SetTargetFrameRate(int fps)
    {
        targetFrameRate = Math.Max(0, fps);
        Raylib.SetTargetFPS(targetFrameRate);
    }

    public void PollEvents(GameHost host)
    {
        // The OS is polled at the end of each frame (EndFrame, or a skipped frame); here we read what it gathered.
        lastHost = host;
        if (steppedDelta is float delta)
            steppedTime += delta;
        closeRequested |= Raylib.WindowShouldClose();
        if (!host.Device.DisplayRefreshRate.IsKnown)
        {
            // 0 when the display does not say (a virtual X server, say): the rate stays unknown.
            int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            host.Device.DisplayRefreshRate = new RefreshRate((uint)Math.Max(0, hz), hz > 0 ? 1u : 0u);
        }
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w > 0 && h > 0)
        {
            ScreenWidth = w;
            ScreenHeight = h;
        }

        var input = host.Input;
        input.BeginPoll();
        FeedPointer(input);
        // A key pressed and released between two polls (a quick tap on a slow frame) leaves no down state behind,
        // but it does reach Raylib's queue of presses.
        ulong queued = 0;
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            // The window's own shortcut; the game never sees it.
            if (IsFullscreenShortcut(key))
            {
                ToggleFullscreen();
                continue;
            }
            int at = Array.FindIndex(keyMap, m => (int)m.Key == key);
            if (at >= 0)
                queued |= 1UL << at;
        }
        bool alt = IsAltDown();
        for (int i = 0; i < keyMap.Length; i++)
        {
            var k = keyMap[i].Key;
            if (alt && k == KeyboardKey.Enter)
            {
                input.FeedKey(keyMap[i].Code, false, false);
                continue;
            }
            input.FeedKey(keyMap[i].Code, Raylib.IsKeyDown(k), Raylib.IsKeyPressed(k) || (queued & (1UL << i)) != 0);
        }
        input.EndPoll();

        bool nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            if (!host.IgnoreDeviceFocus)
                host.NotifyFocus(nowFocused);
        }
        bool nowMinimized = Raylib.IsWindowMinimized();
        if (nowMinimized != minimized)
        {
            minimized = nowMinimized;
            if (!host.IgnoreDeviceFocus)
                host.NotifyPause(nowMinimized);
        }
    }

    private void FeedPointer(InputSystem input)
    {
        float scroll = Raylib.GetMouseWheelMove();
        if (buttonEvents == null || !buttonEvents.TryGetPointer(Raylib.GetWindowPosition(), out var pointer))
        {
            input.FeedDevice(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left), scroll);
            return;
        }
        bool over = pointer.X >= 0f && pointer.Y >= 0f && pointer.X < ScreenWidth && pointer.Y < ScreenHeight;
        input.FeedDevicePosition(pointer, scroll);
        buttonEvents.Drain(input, over);
    }

    public void Draw(GameHost host)
    {
        lastHost = host;
        if (pendingScreenshot == null && SkipUnchangedFrames && SkipIfUnchanged(host))
            return;
        RaylibTargets.CollectReleased();
        PresentPending();
        Raylib.BeginDrawing();
        // A main camera that clears does so itself; otherwise start from black, not last frame's pixels.
        var main = host.Rendering.MainCamera;
        if (main == null || !main.ClearColor)
            Raylib.ClearBackground(RaylibSceneRenderer.ToRl(main?.BackgroundColor ?? Color.Black));
        scene.DrawWorld(host.Rendering, host.TimeState);
        host.UI.Draw(ui);
        if (pendingScreenshot != null)
        {
            // Flush the 2D batch, or a capture taken now misses everything drawn since the last flush;
            // other frames leave it to EndFrame.
            Rlgl.DrawRenderBatchActive();
            screenshotSaved = Capture(pendingScreenshot);
        }
        EndFrame();
        FramesDrawn++;
    }

    /// <summary>
    /// Ends a drawn frame as Raylib's EndDrawing would, except that the picture is handed to the driver here and
    /// presented at the start of the next drawn or skipped frame: the driver fills in the pixels while the next
    /// frame is updated, instead of the update waiting for them.
    /// </summary>
    private void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        GlFlush.Submit();
        presentPending = true;
        lastDrawnAt = Raylib.GetTime();
        if (targetFrameRate > 0)
        {
            double wait = lastFrameAt + 1.0 / targetFrameRate - lastDrawnAt;
            if (wait > 0)
                Raylib.WaitTime(wait);
        }
        lastFrameAt = Raylib.GetTime();
        Raylib.PollInputEvents();
    }

    /// <summary>Shows the last drawn frame, waiting for the driver to finish it.</summary>
    private void PresentPending()
    {
        if (!presentPending)
            return;
        presentPending = false;
        Raylib.SwapScreenBuffer();
    }

    /// <summary>
    /// Leaves the picture on screen when nothing it is drawn from has changed: polls events as a drawn frame
    /// would, then waits out the frame, so a settled game rests instead of redrawing the same pixels and an input
    /// or a change is drawn on the next frame. True when the frame was skipped.
    /// </summary>
    private bool SkipIfUnchanged(GameHost host)
    {
        double now = Raylib.GetTime();
        long? signature = frameSignature.Compute(host.Rendering, host.UI, ScreenWidth, ScreenHeight);
        // The 3D layer shows a changed world one frame late: the frame after the change draws it though the
        // frame's signature has not changed.
        bool same = signature != null && signature == drawnSignature && now - lastDrawnAt < RedrawSeconds && !scene.HasUnshownPicture;
        drawnSignature = signature;
        if (!same)
            return false;
        PresentPending();
        Raylib.PollInputEvents();
        // An uncapped window still rests between skipped frames, at the usual frame rate.
        double frame = 1.0 / (targetFrameRate > 0 ? targetFrameRate : 60);
        double wait = lastFrameAt + frame - Raylib.GetTime();
        if (wait > 0)
            Thread.Sleep(TimeSpan.FromSeconds(wait));
        lastFrameAt = Raylib.GetTime();
        return true;
    }

    /// <summary>Saves the frame as it was last drawn: the same state is drawn once more and read back before presenting.</summary>
    public bool SaveScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (lastHost == null || disposed)
            return false;
        pendingScreenshot = Path.GetFullPath(path);
        screenshotSaved = false;
        try
        {
            Draw(lastHost);
        }
        finally
        {
            pendingScreenshot = null;
        }
        return screenshotSaved;
    }

    private static bool Capture(string fullPath)
    {
        var dir = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            bool ok = Raylib.ExportImage(image, fullPath);
            if (!ok)
                Debug.LogError($"[Window]: could not write the screenshot to '{fullPath}'; check the folder is writable.");
            return ok;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    void IRenderBackend.Upload(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!disposed)
            RaylibTextures.Get(texture);
    }

    void IRenderBackend.Upload(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (disposed)
            return;
        RaylibMeshes.GetOutline(mesh);
        if (mesh.Coarse != null)
            RaylibMeshes.Get(mesh.Coarse);
        if (mesh.Fine != null)
            RaylibMeshes.Get(mesh.Fine);
    }

    RenderTexture IRenderBackend.RenderIcon(Mesh mesh, Material material, int size, Quaternion rotation, Color background)
    {
        var world = lastHost?.Rendering ?? GameHost.RequireCurrent().Rendering;
        return scene.RenderIcon(world, mesh, material, size, rotation, background);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        scene.Dispose();
        RaylibMeshes.UnloadAll();
        RaylibTargets.UnloadAll();
        RaylibTextures.UnloadAll();
        audio.Dispose();
        buttonEvents?.Dispose();
        Raylib.CloseWindow();
    }
}
