/*
 * Exercises the dummy ad provider through AdsManager on a headless 1080 x 1920 screen, checking
 * both what is drawn and what callers are told. AdsFixture supplies the host, the scripted pointer
 * and the recorded messages, events and log text that the assertions read. Presses aim at buttons
 * located by FindButton, while the banner test measures page content made by StartPages with
 * AssertClear. Screen rectangles count y downwards from the top edge, whereas anchors count it
 * upwards from the bottom.
 */
using System.Numerics;
using Kalvo.Engine;
using Kalvo.Game.Tests.UI;

namespace Kalvo.Game.Tests.Ads;

public class AdDummyTests
{
    /// <summary>
    /// The flag is the value the callback must receive: closing an interstitial reports true, but a
    /// rewarded video reports true only through GET REWARD and false through CLOSE.
    /// </summary>
    [Theory]
    [InlineData(AdType.Interstitial, "CLOSE", true)]
    [InlineData(AdType.RewardedVideo, "CLOSE", false)]
    [InlineData(AdType.RewardedVideo, "GET REWARD", true)]
    public void A_press_on_a_test_ad_button_reports_its_result_once_and_closes_the_panel(AdType kind, string label, bool expected)
    {
        using var f = new AdsFixture();
        var settings = AdsFixture.Settings();
        f.Start(settings);
        // A page button below the ads: it must never see the presses meant for the ad.
        var below = UIFixture.MakeController();
        // Stretched over its page, so that a press leaking through the ad at either tested point
        // would land on it and raise pageClicks.
        var pageButton = UIBuilder.Button(UIBuilder.Stretch("Page Button", below.Transform), "PLAY", 40, Color.White, Color.Black, 0);
        int pageClicks = 0;
        pageButton.OnClick += () => pageClicks++;
        UIFixture.Start(below);

        var results = new List<bool>();
        if (kind == AdType.Interstitial)
            AdsManager.ShowInterstitial(results.Add);
        else
            AdsManager.ShowRewardedVideo(results.Add);
        // Showing an ad first only announces loading; the panel and the Displayed event are
        // checked after the delay, which is taken from the same settings the fixture was started
        // with.
        Assert.Equal(new[] { "ShowLoadingPanel", "ChangeLoadingMessage:Loading ad.." }, f.Messages.Calls);
        f.PassLoadingDelay(settings);

        var screen = f.DummyScreen;
        var panel = kind == AdType.Interstitial ? screen.InterstitialObject! : screen.RewardedVideoObject!;
        Assert.True(panel.ActiveSelf);
        Assert.Equal("HideLoadingPanel", f.Messages.Calls[^1]);
        Assert.Equal($"Displayed:Dummy:{kind}", Assert.Single(f.Events));
        // Displaying the ad must not answer the callback; only a button press does.
        Assert.Empty(results);

        // Pressing the background passes nothing to the page below and closes nothing.
        var empty = new Vector2(60f, 60f);
        // Press and release each get their own frame, so the pair is a complete click. In the
        // rewarded panel the buttons start at x = 240, so x = 60 misses them.
        f.Press(empty);
        f.Test.Step();
        f.Release(empty);
        f.Test.Step();
        Assert.True(panel.ActiveSelf);

        var button = FindButton(panel, label);
        var at = button.GetScreenRect().Center;
        f.Press(at);
        f.Test.Step();
        // It answers on the press, before any release.
        Assert.Equal(new[] { expected }, results);
        Assert.False(panel.ActiveSelf);
        Assert.Equal($"Closed:Dummy:{kind}", f.Events[^1]);
        // The panel is already hidden here, so this release happens over the page button. The
        // checks below prove that it neither reports a second result nor counts as a page click.
        f.Release(at);
        f.Test.Step(3);

        Assert.Equal(new[] { expected }, results);
        Assert.Equal(0, pageClicks);
        Assert.False(screen.BannerObject!.ActiveSelf);
        // Loaded marks stay set, so the next show works too.
        Assert.True(kind == AdType.Interstitial ? AdsManager.IsInterstitialLoaded() : AdsManager.IsRewardedVideoLoaded());
        string name = kind == AdType.Interstitial ? "ShowInterstitial" : "ShowRewardedVideo";
        Assert.Contains($"[AdsManager/Dummy]: {name} called (controller=OK, loaded=True)", f.Log.Text);
    }

    [Fact]
    public void The_test_screen_is_one_overlay_canvas_above_everything_that_survives_scene_loads()
    {
        using var f = new AdsFixture();
        f.Start(AdsFixture.Settings());
        var screen = f.DummyScreen;
        var canvas = screen.GetComponent<Canvas>()!;
        Assert.Equal(9999, canvas.SortingOrder);
        Assert.Equal(new Vector2(1080f, 1920f), screen.GetComponent<CanvasScaler>()!.ReferenceResolution);

        var reward = screen.RewardedVideoObject!;
        // Activated directly rather than through AdsManager, since only the layout is measured and
        // no loading delay or callback is involved.
        reward.SetActive(true);
        Assert.Equal(new Rect(0f, 0f, 1080f, 1920f), reward.RectTransform.GetScreenRect());
        Assert.Contains(reward.GetComponentsInChildren<Text>(true), t => t.Value == "TEST REWARDED VIDEO" && t.FontSize == 62);
        // GET REWARD sits above CLOSE, both 600 x 200, centred horizontally.
        var get = FindButton(reward, "GET REWARD").GetScreenRect();
        var close = FindButton(reward, "CLOSE").GetScreenRect();
        // The top edges are 1920 - 700 = 1220 and 1920 - 460 = 1460; with a height of 200 the
        // upper button ends at 1420, leaving a 40-pixel gap.
        Assert.Equal(new Rect(240f, 1920f - 700f, 600f, 200f), get);
        Assert.Equal(new Rect(240f, 1920f - 460f, 600f, 200f), close);
        Assert.True(reward.GetComponent<Image>()!.Color.A >= 0.9f, "the panel must hide what is below");

        // Loading an empty scene and still finding the canvas by name shows that it outlives the
        // scene it was created in.
        f.Test.Host.Scenes.Register(SceneDefinition.Simple("Next", 1, _ => { }));
        f.Test.Host.Scenes.LoadSceneNow("Next");
        Assert.NotNull(GameObject.Find(AdDummyController.CanvasName));
    }

    [Theory]
    [InlineData(BannerPosition.Bottom)]
    [InlineData(BannerPosition.Top)]
    public void The_banner_shows_on_its_edge_and_page_content_keeps_clear_of_it_in_every_scene(BannerPosition position)
    {
        using var f = new AdsFixture();
        var settings = AdsFixture.Settings();
        // The position is chosen before the behaviour receives the settings and consent is
        // reported, so the banner is shown with it already in place.
        settings.GetContainer<AdDummyContainer>()!.bannerPosition = position;
        var services = new GameObject("Services");
        var behavior = services.AddComponent<AdsSDKBehavior>();
        behavior.settings = settings;
        behavior.OnUserConsentReceived();
        var content = StartPages();

        AdsManager.ShowBanner();
        var banner = f.DummyScreen.BannerObject!;
        Assert.True(banner.ActiveSelf);
        // Pages reserve this reported height, not the 84 pixels the strip is drawn with; at the
        // bottom the strip starts at 1920 - 84 = 1836.
        Assert.Equal(50f, AdsManager.BannerHeight);
        var rect = banner.RectTransform.GetScreenRect();
        Assert.Equal(1080f, rect.Width);
        Assert.Equal(84f, rect.Height);
        Assert.Equal(position == BannerPosition.Top ? 0f : 1920f - 84f, rect.Y);
        Assert.Equal("TEST BANNER", banner.GetComponentInChildren<Text>()!.Value);
        // No frame is stepped after ShowBanner, so content that is already registered must move
        // within the call itself.
        AssertClear(content, position, 50f);
        Assert.Contains("[AdsManager/Dummy]: ShowBanner called (controller=OK)", f.Log.Text);

        // The next scene's page controller brings a fresh adapter; the banner inset follows within a frame.
        Engine.Object.DestroyImmediate(content.Transform.Root.GameObject);
        content = StartPages();
        // New content starts without an inset even though the banner is still showing; the step
        // below is what applies it.
        AssertClear(content, position, 0f);
        f.Test.Step();
        AssertClear(content, position, 50f);

        AdsManager.HideBanner();
        Assert.False(banner.ActiveSelf);
        Assert.Equal(0f, AdsManager.BannerHeight);
        AssertClear(content, position, 0f);
        Assert.Contains("[AdsManager/Dummy]: HideBanner called (controller=OK)", f.Log.Text);
    }

    /// <summary>
    /// Starts a page controller, then registers a content rectangle with the safe area. The caller
    /// measures the returned rectangle and can reach the whole page tree through its root, as the
    /// banner test does to destroy it.
    /// </summary>
    private static RectTransform StartPages()
    {
        var controller = UIFixture.Start(UIFixture.MakeController());
        var content = GameObject.CreateUI("Content", controller.Transform).RectTransform;
        SafeAreaAdapter.RegisterRectTransform(content);
        return content;
    }

    // Content anchors leave <pixels> free on the banner's edge of the 1920-pixel-high screen (density 160, so 1 unit = 1 pixel).
    private static void AssertClear(RectTransform content, BannerPosition position, float pixels)
    {
        // For 50 pixels, 50 / 1920 is about 0.02604: a bottom banner raises AnchorMin.Y to that,
        // and a top banner lowers AnchorMax.Y to about 0.97396. The opposite edge must stay at 1
        // or 0.
        if (position == BannerPosition.Bottom)
        {
            Assert.Equal(pixels / 1920f, content.AnchorMin.Y, 5);
            Assert.Equal(1f, content.AnchorMax.Y, 5);
        }
        else
        {
            Assert.Equal(0f, content.AnchorMin.Y, 5);
            Assert.Equal(1f - pixels / 1920f, content.AnchorMax.Y, 5);
        }
    }

    private static RectTransform FindButton(GameObject panel, string label)
    {
        var texts = panel.GetComponentsInChildren<Text>(true);
        // The label belongs to a child text, so its parent is returned as the button. Requiring a
        // press handler on that parent skips plain captions with the same wording, and a missing
        // button throws instead of returning null.
        for (int i = 0; i < texts.Count; i++)
            if (texts[i].Value == label && texts[i].Transform.Parent is RectTransform button && button.GameObject.GetComponent<AdDummyPressHandler>() != null)
                return button;
        throw new InvalidOperationException($"no '{label}' button on {panel.Name}");
    }
}
