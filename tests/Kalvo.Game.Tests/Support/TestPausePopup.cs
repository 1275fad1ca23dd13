using Kalvo.Engine;

namespace Kalvo.Game.Tests.Support;

/// <summary>A pause popup with no content, to stop game time the way the settings page does.</summary>
public sealed class TestPausePopup : UIPage
{
    public override bool IsPopup => true;
    public override bool IsPausePopup => true;
    public override void Init() { }
    public override void OnShow() => NotifyOpened();
    public override void OnHide() => NotifyClosed();
}
