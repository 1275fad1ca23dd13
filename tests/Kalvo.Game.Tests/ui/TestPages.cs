using Kalvo.Engine;

namespace Kalvo.Game.Tests.UI;

/// <summary>A page that counts its hooks and reports opened/closed at once unless told to wait.</summary>
public class TestPage : UIPage
{
    public int InitCount, ShowCount, HideCount, UnloadCount;
    public bool AutoNotifyShow = true;
    public bool AutoNotifyHide = true;

    public override void Init() => InitCount++;

    public override void OnShow()
    {
        ShowCount++;
        if (AutoNotifyShow)
            NotifyOpened();
    }

    public override void OnHide()
    {
        HideCount++;
        if (AutoNotifyHide)
            NotifyClosed();
    }

    public override void OnUnload() => UnloadCount++;
}

public sealed class PlainPage : TestPage { }

public sealed class OtherPage : TestPage { }

public sealed class CachedPage : TestPage { }

public sealed class PopupPage : TestPage
{
    public override bool IsPopup => true;
}

public sealed class PausePopupA : TestPage
{
    public override bool IsPopup => true;
    public override bool IsPausePopup => true;
}

public sealed class PausePopupB : TestPage
{
    public override bool IsPopup => true;
    public override bool IsPausePopup => true;
}

/// <summary>A page element that records what its page told it, into a shared journal.</summary>
public sealed class RecordingElement : Behaviour, IUIPageElement
{
    public List<string>? Journal;
    public UIPage? Page;

    public void Init(UIPage page)
    {
        Page = page;
        Journal?.Add($"{Name}.Init");
    }

    public void OnPageStateChanged(bool state) => Journal?.Add($"{Name}.{state}");
}
