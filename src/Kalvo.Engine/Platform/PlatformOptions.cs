namespace Kalvo.Engine;

/// <summary>How a host is started: backend, screen, data folder, seed.</summary>
public sealed class PlatformOptions
{
    public bool Headless { get; set; } = true;
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public string Title { get; set; } = "Kalvo";
    public DeviceProfile Profile { get; set; } = DeviceProfile.Desktop;
    /// <summary>Data folder; null means the platform's per-user folder.</summary>
    public string? DataPath { get; set; }
    /// <summary>Keep preferences in a file of the data folder (false: memory only, for tests).</summary>
    public bool PersistentPreferences { get; set; } = true;
    /// <summary>Seed of the global random source; null picks one.</summary>
    public int? Seed { get; set; }
    /// <summary>Headless frame delta in seconds (and a stepped window's).</summary>
    public float FixedDelta { get; set; } = 1f / 60f;
    /// <summary>
    /// The window steps frames of <see cref="FixedDelta"/> and counts real time in them, as headless does, so a
    /// run repeats exactly; whoever runs the frames paces them to real time.
    /// </summary>
    public bool SteppedWindow { get; set; }
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>Multisampling in the window; costly under software rendering.</summary>
    public bool Msaa { get; set; }
    /// <summary>Physics worker threads (0: single-threaded).</summary>
    public int PhysicsThreads { get; set; } = 2;
    /// <summary>
    /// Solve physics in a repeatable order so that a run repeats exactly for a seed (tests, the bot); the
    /// default solver is faster but its order differs between processes.
    /// </summary>
    public bool DeterministicPhysics { get; set; } = true;
    /// <summary>The window's icon in a few sizes (RGBA textures with CPU pixels); null keeps the system's default.</summary>
    public IReadOnlyList<Texture>? WindowIcons { get; set; }
    /// <summary>Where the window opens (moved onto a screen that exists); null leaves it where the system puts it.</summary>
    public WindowPlacement? StartPlacement { get; set; }
    /// <summary>Path of the TTF font used by UI text; null picks a system font.</summary>
    public string? FontPath { get; set; }
}
