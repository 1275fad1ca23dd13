/*
 * Checks that a canvas nested in another can be cut off from input or hidden on its own. BuildPage
 * makes a root canvas with a nested page holding a button, and Click counts the clicks a tap at
 * the screen centre produces.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.UI;

public class NestedCanvasTests
{
    /// <summary>
    /// Only the page gets a raycaster, so once that is disabled nothing on the root catches the
    /// pointer instead.
    /// </summary>
    private static (Canvas page, GraphicRaycaster raycaster, Button button) BuildPage()
    {
        var root = GameObject.CreateUI("root");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        var pageObject = GameObject.CreateUI("page", root.Transform);
        pageObject.RectTransform.StretchToParent();
        var page = pageObject.AddComponent<Canvas>();
        var raycaster = pageObject.AddComponent<GraphicRaycaster>();
        var buttonObject = GameObject.CreateUI("button", pageObject.Transform);
        buttonObject.RectTransform.SizeDelta = new Vector2(400, 200);
        buttonObject.AddComponent<Image>();
        var button = buttonObject.AddComponent<Button>();
        return (page, raycaster, button);
    }

    /// <summary>
    /// Press and release fall in separate frames. The handler is removed afterwards, so repeated
    /// calls count independently.
    /// </summary>
    private static int Click(TestHost t, Button button)
    {
        int clicks = 0;
        void Count() => clicks++;
        button.OnClick += Count;
        var centre = new Vector2(t.Host.Platform.ScreenWidth / 2f, t.Host.Platform.ScreenHeight / 2f);
        t.Host.Input.SetPointer(centre, true);
        t.Step();
        t.Host.Input.SetPointer(centre, false);
        t.Step();
        button.OnClick -= Count;
        return clicks;
    }

    [Fact]
    public void Disabled_raycaster_lets_the_pointer_through_and_disabled_nested_canvas_hides_its_subtree()
    {
        using var t = new TestHost(540, 960);
        var (page, raycaster, button) = BuildPage();
        t.Step();
        Assert.Equal(1, Click(t, button));

        raycaster.Enabled = false;
        Assert.Equal(0, Click(t, button));
        Assert.False(EventSystem.IsPointerOverUI);

        raycaster.Enabled = true;
        // The raycaster is back on, so the missing click is due to the canvas alone.
        page.Enabled = false;
        t.Step();
        Assert.Equal(0, Click(t, button));
        // Searching the draw lists of all canvases also catches the image turning up in the root's
        // list.
        Assert.DoesNotContain(button.GetComponent<Image>()!, t.Host.UI.Canvases.SelectMany(c => c.DrawList));
    }
}
