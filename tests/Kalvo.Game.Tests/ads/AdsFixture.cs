using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Ads;

/// <summary>
/// A headless host with scripted input, a recording system message panel and captured logs.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public TestHost Test { get; }
    public RecordingSystemMessage Messages { get; } = new();
    public LogCapture Log { get; } = new();
    public List<string> Events { get; } = new();

    public AdsFixture(int width = 1080, int height = 1920)
    {
        Test = new TestHost(width, height, scriptedInput: true);
        SystemMessage.Register(Messages);
    }

    /// <summary>Settings without the start-up delay of interstitials, so tests can show one at once.</summary>
    public static AdsSettings Settings(string provider = AdDummyContainer.NetworkName) =>
        new() { provider = provider, interstitialStartDelay = 0f };

    /// <summary>Starts the service and records its displayed/closed events as "Displayed:Dummy:Banner".</summary>
    public void Start(AdsSettings settings)
    {
        AdsManager.Init(settings);
        AdsManager.AdDisplayed += (p, t) => Events.Add($"Displayed:{p}:{t}");
        AdsManager.AdClosed += (p, t) => Events.Add($"Closed:{p}:{t}");
    }

    public AdDummyController DummyScreen =>
        GameObject.Find(AdDummyController.CanvasName)?.GetComponent<AdDummyController>() ?? throw new InvalidOperationException("no test ad screen");

    /// <summary>Steps past the loading panel's delay.</summary>
    public void PassLoadingDelay(AdsSettings settings) => Test.Step((int)MathF.Ceiling(settings.loadingDelay * 60f) + 2);

    public void Press(Vector2 screen) => Test.Host.Input.SetPointer(screen, true);
    public void Release(Vector2 screen) => Test.Host.Input.SetPointer(screen, false);

    public void Dispose()
    {
        Test.Dispose();
        Log.Dispose();
    }
}
