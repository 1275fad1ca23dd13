using System.Collections;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>The "Screen Settings" start-up module: the screen's sleep timeout and the target frame rate.</summary>
[RegisterModule("Screen Settings", false, 0)]
public sealed class ScreenInitModule : InitModule
{
    /// <summary>Take the frame rate from the display when it reports one.</summary>
    public bool setFrameRateAutomatically;
    /// <summary>The frame rate otherwise, or when the display reports none.</summary>
    public AllowedFrameRates defaultFrameRate = AllowedFrameRates.Rate60;
    /// <summary>Seconds before the screen dims; -1 keeps it on.</summary>
    public int sleepTimeout = -1;

    public override string ModuleName => "Screen Settings";

    public override IEnumerator InitAsync(GameObject owner)
    {
        _ = owner;
        Screen.SleepTimeout = sleepTimeout;
        Application.TargetFrameRate = ChooseFrameRate(setFrameRateAutomatically, Screen.CurrentRefreshRate, defaultFrameRate);
        yield break;
    }

    /// <summary>The display's rate rounded to whole frames (halves to even) when automatic and known, else the default.</summary>
    public static int ChooseFrameRate(bool automatic, RefreshRate display, AllowedFrameRates fallback)
    {
        if (automatic && display.IsKnown)
            return (int)Math.Round(display.Value, MidpointRounding.ToEven);
        return (int)fallback;
    }
}
