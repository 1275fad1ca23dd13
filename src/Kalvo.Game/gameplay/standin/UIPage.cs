using Kalvo.Engine;

namespace Kalvo;

// Temporary stand-in for the page framework until the UI framework lands; delete then.
public abstract class UIPage : Behaviour
{
    public bool IsPageDisplayed { get; internal set; }
    public virtual bool IsPopup => false;
    public virtual bool IsPausePopup => false;
    public abstract void Init();
    public abstract void OnShow();
    public abstract void OnHide();
    public virtual void OnUnload() { }
    public void NotifyOpened() => UIController.OnPageOpened(this);
    public void NotifyClosed() => UIController.OnPageClosed(this);
}
