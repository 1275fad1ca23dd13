using Kalvo.Engine;

namespace Kalvo.Game.Tests.Support;

/// <summary>A plain page whose one image covers the whole screen, like a button over the field would cover its part.</summary>
public sealed class TestCoverPage : UIPage
{
    protected override void Awake()
    {
        var rt = RectTransform;
        rt.AnchorMin = System.Numerics.Vector2.Zero;
        rt.AnchorMax = System.Numerics.Vector2.One;
        rt.SizeDelta = System.Numerics.Vector2.Zero;
        GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.1f);
    }

    public override void Init() { }
    public override void OnShow() => NotifyOpened();
    public override void OnHide() => NotifyClosed();
}
