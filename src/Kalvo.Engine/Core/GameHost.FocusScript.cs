namespace Kalvo.Engine;

public sealed partial class GameHost
{
    /// <summary>
    /// When true the window's own focus and minimise changes are not reported; only <see cref="NotifyFocus"/>
    /// and <see cref="NotifyPause"/> calls are (a replay reports the recorded ones).
    /// </summary>
    public bool IgnoreDeviceFocus { get; set; }
}
