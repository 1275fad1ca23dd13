using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Closes the test network's interstitial of an autoplay run as a person would. It shows after a lost level
/// once the ad service has run for a while, which a run in a window reaches and a headless one seldom does;
/// left open it would cover the failure panel for the rest of the run. It stays for the whole run.
/// </summary>
internal sealed class TestAdPress : ScriptedButtonPress
{
    public static TestAdPress Attach(GameHost host) => AttachTo<TestAdPress>(host, "Test Ad Press");

    // The panel stays up a moment before the close, as a person takes in what it is.
    protected override int SettleFrames => 30;

    protected override RectTransform? ReadyTarget()
    {
        if ((AdsManager.Handler as AdDummyHandler)?.Controller is not { } screen)
            return null;
        return screen.InterstitialObject is { ActiveInHierarchy: true } ? screen.InterstitialCloseButton : null;
    }
}
