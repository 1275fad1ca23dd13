/*
 * Checks what the UI sends to the renderer, by drawing into a RecordingRenderer and reading back
 * its calls. A step comes before drawing, so that layout and input have been handled for the
 * frame. The calls are kept in drawing order, and the first one is the furthest back.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.UI;

public class DrawTests
{
    [Fact]
    public void Canvases_draw_in_sorting_order_with_group_alpha_and_inactive_objects_skipped()
    {
        using var t = new TestHost(540, 960);
        // Made first but with the higher order, so drawing in order of creation would fail.
        var top = UIKit.MakeCanvas("Top", 10);
        var topPanel = UIKit.MakeRect("TopPanel", top.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        topPanel.GameObject.AddComponent<Image>().Color = Color.Red;
        var bottom = UIKit.MakeCanvas("Bottom", -1);
        var group = GameObject.CreateUI("Group", bottom.Transform);
        group.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UIKit.MakeRect("Inner", group.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        inner.GameObject.AddComponent<Image>().Color = new Color(0, 0, 1, 0.8f);
        var hidden = UIKit.MakeRect("Hidden", bottom.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        hidden.GameObject.AddComponent<Image>();
        hidden.GameObject.SetActive(false);
        t.Step();

        var r = new RecordingRenderer();
        t.Host.UI.Draw(r);
        // Three images exist, but the inactive one makes no call.
        Assert.Equal(2, r.Calls.Count);
        // The image's own alpha times that of the group: 0.8 * 0.5 = 0.4.
        Assert.Equal(new Color(0, 0, 1, 0.4f), r.Calls[0].Color);
        Assert.Null(r.Calls[0].Texture);
        // 100 canvas units at half scale, centred on the 540 x 960 screen.
        UIKit.AssertRect(new Rect(245, 455, 50, 50), r.Calls[0].Bounds);
        Assert.Equal(Color.Red, r.Calls[1].Color);
        // One rectangle is two triangles of three vertices.
        Assert.Equal(6, r.Calls[1].VertexCount);
    }

    [Fact]
    public void Button_tints_its_image_while_pressed_and_when_disabled()
    {
        using var t = new TestHost(1080, 1920);
        var canvas = UIKit.MakeCanvas();
        var button = UIKit.MakeButton("b", canvas.Transform, Vector2.Zero, new Vector2(200, 200), new List<string>());
        button.PressedColor = new Color(0.5f, 0.5f, 0.5f);
        t.Step();
        // Uses a new recorder each time, so the first call belongs to the present state and not to
        // an earlier draw.
        Color Drawn()
        {
            var r = new RecordingRenderer();
            t.Host.UI.Draw(r);
            return r.Calls[0].Color;
        }
        Assert.Equal(Color.White, Drawn());
        // The middle of the 1080 x 1920 screen, where the button lies. The press takes effect only
        // in the next step.
        t.Host.Input.SetPointer(new Vector2(540, 960), true);
        t.Step();
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), Drawn());
        // Released before disabling, so the last colour can't be the pressed tint.
        t.Host.Input.SetPointer(new Vector2(540, 960), false);
        t.Step();
        button.Interactable = false;
        t.Step();
        Assert.Equal(button.DisabledColor, Drawn());
    }
}
