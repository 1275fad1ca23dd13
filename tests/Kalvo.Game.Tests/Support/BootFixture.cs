using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Support;

/// <summary>
/// The real start-up on a headless host with scripted input: boot, loading screen, then the menu (or a level).
/// Presses go through the pointer at the centre of what they press, as a person's finger would.
/// </summary>
public sealed class BootFixture : IDisposable
{
    private readonly TestHost test;

    /// <param name="dataPath">A folder to keep across two runs (a restart); null: a new temporary one.</param>
    /// <param name="profile">The phone to emulate (its notch and home bar); null: a plain screen.</param>
    /// <param name="persistentPreferences">Whether preferences go to the data folder, so a restart reads them back.</param>
    public BootFixture(string? dataPath = null, int width = 1080, int height = 1920, DeviceProfile? profile = null, bool persistentPreferences = false)
    {
        test = new TestHost(width, height, dataPath: dataPath, persistentPreferences: persistentPreferences, scriptedInput: true, profile: profile);
    }

    public GameHost Host => test.Host;
    public string DataPath => test.DataPath;

    /// <summary>Boots and steps until the menu is shown and uncovered.</summary>
    public BootFixture StartToMenu(StartupSettings? settings = null)
    {
        BootScene.Start(Host, new BootOptions { Settings = settings ?? new StartupSettings() });
        if (!StepUntil(() => UIController.IsDisplayed<UIMainMenu>() && !GameLoading.IsActive && !Overlay.IsShown, 900))
            throw new InvalidOperationException("The menu never came up.");
        return this;
    }

    /// <summary>Boots straight into display level <paramref name="level"/> and steps until it is loaded and uncovered.</summary>
    public BootFixture StartToLevel(int level, StartupSettings? settings = null)
    {
        BootScene.Start(Host, new BootOptions { Settings = settings ?? new StartupSettings(), StartLevel = level });
        if (!StepUntil(() => LevelController.IsLevelLoaded && !GameLoading.IsActive && !Overlay.IsShown, 900))
            throw new InvalidOperationException("The level never came up.");
        return this;
    }

    public void Step(int frames = 1) => test.Step(frames);

    public void StepSeconds(float seconds) => test.StepSeconds(seconds);

    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => test.StepUntil(condition, maxFrames);

    /// <summary>Presses and releases the pointer at the centre of <paramref name="target"/>.</summary>
    public void Tap(RectTransform target) => Tap(target.GetScreenRect().Center);

    public void Tap(Vector2 screen)
    {
        Host.Input.SetPointer(screen, true);
        Step(2);
        Host.Input.SetPointer(screen, false);
        Step(2);
    }

    /// <summary>Taps Escape and lets one frame see it.</summary>
    public void PressEscape()
    {
        Host.Input.PressKey(KeyCode.Escape);
        Step();
    }

    /// <summary>Disposes the host, which saves on quitting as closing the window does.</summary>
    public void Dispose() => test.Dispose();
}
