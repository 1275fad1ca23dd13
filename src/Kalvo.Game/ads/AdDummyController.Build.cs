/*
 * Builds the test ads' banner strip and two full-screen panels under this controller's transform.
 * Init runs the three build methods once, after it has read the banner position, and each leaves
 * its root object inactive and stored in a field. The show and hide methods then only toggle those
 * roots, while button presses go to the handlers that report the ad's result.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

public sealed partial class AdDummyController
{
    // Canvas units of the 1080 x 1920 reference layout.
    private const float BannerHeight = 84f;
    private const int BannerFontSize = 30;
    private const int TitleFontSize = 62;
    private const float TitleStripHeight = 100f;
    private const float TitleAboveCentre = 200f;
    private static readonly Vector2 ButtonSize = new(600f, 200f);
    private const int ButtonFontSize = 60;
    private const float CloseAboveBottom = 360f;
    /// <summary>
    /// Positions 360 and 600 lie 240 apart; with buttons 200 high, that leaves a gap of 40 between
    /// CLOSE and GET REWARD.
    /// </summary>
    private const float GetRewardAboveBottom = 600f;

    private static readonly Color BannerColor = new(0.18f, 0.2f, 0.26f);
    private static readonly Color PanelColor = new(0.08f, 0.09f, 0.12f, 0.96f);
    private static readonly Color CloseColor = new(0.42f, 0.44f, 0.5f);
    private static readonly Color RewardColor = new(0.2f, 0.62f, 0.3f);

    private void BuildBanner()
    {
        // The edge is read only here, so a position set after the build does not move the banner.
        bool top = bannerPosition == BannerPosition.Top;
        float edge = top ? 1f : 0f;
        var rt = UIBuilder.Span("Banner", Transform, new Vector2(0f, edge), new Vector2(1f, edge));
        // The pivot sits on the anchored edge, so the height grows into the screen: at the top
        // (edge 1) the strip reaches 84 units down, at the bottom 84 up.
        rt.Pivot = new Vector2(0.5f, edge);
        rt.SizeDelta = new Vector2(0f, BannerHeight);
        // Taps on the banner stay on it, as on a real one.
        UIBuilder.Panel(rt, BannerColor, 0).RaycastTarget = true;
        UIBuilder.Label(UIBuilder.Stretch("Text", rt), "TEST BANNER", BannerFontSize, Color.White);
        // Init takes a non-null bannerObject as the sign that everything is built.
        bannerObject = rt.GameObject;
        bannerObject.SetActive(false);
    }

    private void BuildInterstitial()
    {
        var panel = FullScreenPanel("Interstitial", "TEST INTERSTITIAL");
        interstitialCloseButton = PanelButton(panel, "Close Button", "CLOSE", CloseAboveBottom, CloseColor, OnInterstitialClosePressed);
        interstitialObject = panel.GameObject;
        interstitialObject.SetActive(false);
    }

    private void BuildRewardedVideo()
    {
        var panel = FullScreenPanel("Rewarded Video", "TEST REWARDED VIDEO");
        // Closing here reports false, as no reward was earned; only GET REWARD reports true.
        rewardedVideoCloseButton = PanelButton(panel, "Close Button", "CLOSE", CloseAboveBottom, CloseColor, OnRewardedVideoClosePressed);
        getRewardButton = PanelButton(panel, "Get Reward Button", "GET REWARD", GetRewardAboveBottom, RewardColor, OnGetRewardPressed);
        rewardedVideoObject = panel.GameObject;
        rewardedVideoObject.SetActive(false);
    }

    // A panel over the whole screen whose background takes every press, so nothing below reacts while an ad shows.
    private RectTransform FullScreenPanel(string name, string title)
    {
        var panel = UIBuilder.Stretch(name, Transform);
        UIBuilder.Panel(panel, PanelColor, 0).RaycastTarget = true;
        var strip = UIBuilder.Span("Title", panel, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
        strip.AnchoredPosition = new Vector2(0f, TitleAboveCentre);
        strip.SizeDelta = new Vector2(0f, TitleStripHeight);
        UIBuilder.Label(strip, title, TitleFontSize, Color.White);
        return panel;
    }

    private static RectTransform PanelButton(RectTransform panel, string name, string label, float aboveBottom, Color color, Action onPressed)
    {
        var rt = UIBuilder.Rect(name, panel, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, aboveBottom), ButtonSize);
        UIBuilder.Button(rt, label, ButtonFontSize, color, Color.White, 24);
        // The action runs on pointer down, through this component rather than the button's own
        // click.
        rt.GameObject.AddComponent<AdDummyPressHandler>().Pressed = onPressed;
        return rt;
    }
}
