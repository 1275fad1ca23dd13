/*
 * Checks how the static SafeAreaAdapter turns screen insets into anchors on registered rectangles.
 * The first test follows one rectangle through registration, an inset added and removed under a
 * key, and unregistration; the others cover a missing adapter and a real notched profile.
 * UIFixture.Start has to run before registration, since without it the calls only warn.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Game.Tests.UI;

public class SafeAreaAdapterTests
{
    [Fact]
    public void Extra_insets_shrink_the_registered_rects_and_registering_again_changes_nothing()
    {
        using var t = new TestHost(1080, 1920);
        UIFixture.Start(UIFixture.MakeController());
        var rt = GameObject.CreateUI("Content", UIController.MainCanvas!.Transform).RectTransform;
        SafeAreaAdapter.RegisterRectTransform(rt);
        Assert.Equal(Vector2.Zero, rt.AnchorMin);
        Assert.Equal(Vector2.One, rt.AnchorMax);

        SafeAreaAdapter.SetOffset("banner", 100f, 50f);
        // The arguments are bottom then top, in pixels of the 1920 high screen: 100 lifts the
        // lower anchor to 100/1920, and 50 lowers the upper one to (1920 - 50)/1920.
        Assert.Equal(new Vector2(0f, 100f / 1920f), rt.AnchorMin);
        Assert.Equal(new Vector2(1f, 1870f / 1920f), rt.AnchorMax);
        Assert.Equal(50f, SafeAreaAdapter.GetTopOffset(), 3);
        Assert.Equal(100f, SafeAreaAdapter.GetBottomOffset(), 3);

        // A second registration of the same rect does not re-apply, so a hand-set anchor survives it.
        rt.AnchorMin = new Vector2(0.2f, 0.2f);
        SafeAreaAdapter.RegisterRectTransform(rt);
        Assert.Equal(new Vector2(0.2f, 0.2f), rt.AnchorMin);

        // Removing an inset re-applies the anchors at once, which also overwrites the 0.2 set by
        // hand above.
        SafeAreaAdapter.RemoveOffset("banner");
        Assert.Equal(Vector2.Zero, rt.AnchorMin);
        Assert.Equal(0f, SafeAreaAdapter.GetTopOffset());

        // Unregistering leaves the anchors where they are.
        SafeAreaAdapter.UnregisterRectTransform(rt);
        SafeAreaAdapter.SetOffset("banner", 300f, 0f);
        Assert.Equal(Vector2.Zero, rt.AnchorMin);
    }

    [Fact]
    public void Without_an_adapter_calls_warn_and_getters_answer_zero()
    {
        using var t = new TestHost();
        using var log = new LogCapture();
        // No controller is started here, so no adapter exists and Refresh can only log its
        // warning.
        SafeAreaAdapter.Refresh(true);
        Assert.Equal(0f, SafeAreaAdapter.GetTopOffset());
        Assert.Contains(SafeAreaAdapter.NOT_INITIALIZED_WARNING, log.Text);
    }

    [Fact]
    public void On_a_notched_phone_the_hud_stays_clear_of_the_notch_and_the_home_bar()
    {
        const int Width = 1125, Height = 2436;
        using var t = new TestHost(Width, Height, profile: DeviceProfile.Find("iphone-x")!);
        var controller = UIFixture.MakeController();
        var hud = UIGame.Create(controller.Transform);
        UIFixture.Start(controller);
        UIController.ShowPage<UIGame>();
        t.Step(2);

        var safe = Screen.SafeArea;
        // Both bounds must be inset, or the comparisons below would hold without any adaptation.
        // Screen rectangles count y downwards, so the notch ends at Y and the home bar begins at
        // YMax.
        Assert.True(safe.Y > 0f && safe.YMax < Height);
        var level = hud.LevelPanel!.RectTransform.GetScreenRect();
        var zone = hud.LevelZoneRectTransform!.GetScreenRect();
        Assert.True(level.Y >= safe.Y, $"level label at {level} is under the notch ending at {safe.Y}");
        Assert.True(zone.YMax <= safe.YMax, $"fit zone {zone} reaches into the home bar from {safe.YMax}");
        Assert.True(SafeAreaAdapter.GetTopOffset() > 0f);
    }
}
