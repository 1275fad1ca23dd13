/*
 * Checks that a SafeAreaElement keeps its rectangle fitted to the safe area through the page that
 * owns it. ElementOn adds the element to a page before the controller starts, so it misses
 * registration at first and is fitted when the page is shown. After that its enabled state decides
 * whether new insets reach it.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Game.Tests.UI;

public class SafeAreaElementTests
{
    private static SafeAreaElement ElementOn(UIPage page)
    {
        var rt = UIBuilder.Stretch("Safe Content", page.Transform);
        var element = rt.GameObject.AddComponent<SafeAreaElement>();
        // The page collects its elements after the component has been added, so the new element is
        // among those told when the page is shown.
        page.CollectRegisteredElements();
        return element;
    }

    [Fact]
    public void An_element_built_before_the_adapter_fits_when_its_page_shows_and_follows_it_while_enabled()
    {
        using var t = new TestHost(1080, 1920);
        using var log = new LogCapture();
        var controller = UIFixture.MakeController();
        var page = UIFixture.AddPage<PlainPage>(controller);
        var element = ElementOn(page);
        var rt = element.RectTransform;
        UIFixture.Start(controller);
        // The inset is set while the page is still hidden, so the anchors staying at zero prove
        // that the element is not yet registered.
        SafeAreaAdapter.SetOffset("banner", 100f, 50f);
        // Built before the scene's adapter existed, so not registered yet, and no warning for it either.
        Assert.Equal(Vector2.Zero, rt.AnchorMin);
        Assert.DoesNotContain(SafeAreaAdapter.NOT_INITIALIZED_WARNING, log.Text);

        UIController.ShowPage<PlainPage>();
        Assert.Equal(new Vector2(0f, 100f / 1920f), rt.AnchorMin);
        Assert.Equal(new Vector2(1f, 1870f / 1920f), rt.AnchorMax);

        // Disabled: no longer registered, so a new inset leaves it alone.
        element.Enabled = false;
        // The same key replaces the old inset: the bottom goes from 100 to 300 and the top from 50
        // to 0, which is why the upper anchor ends at 1.
        SafeAreaAdapter.SetOffset("banner", 300f, 0f);
        Assert.Equal(new Vector2(0f, 100f / 1920f), rt.AnchorMin);

        // Enabled again: registered, which fits it at once.
        element.Enabled = true;
        Assert.Equal(new Vector2(0f, 300f / 1920f), rt.AnchorMin);
        Assert.Equal(Vector2.One, rt.AnchorMax);
    }

    [Fact]
    public void Showing_the_page_again_restores_anchors_that_were_moved_meanwhile()
    {
        using var t = new TestHost(1080, 1920);
        var controller = UIFixture.MakeController();
        var page = UIFixture.AddPage<PlainPage>(controller);
        var rt = ElementOn(page).RectTransform;
        UIFixture.Start(controller);
        UIController.ShowPage<PlainPage>();
        UIController.HidePage<PlainPage>();

        // The anchors are spoiled while the page is hidden. Showing it must fit them afresh, and
        // with no insets set that means zero.
        rt.AnchorMin = new Vector2(0.3f, 0.3f);
        UIController.ShowPage<PlainPage>();
        Assert.Equal(Vector2.Zero, rt.AnchorMin);
    }
}
