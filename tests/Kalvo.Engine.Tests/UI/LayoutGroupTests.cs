/*
 * Checks how vertical and horizontal layout groups place and size their children. A test builds
 * the 600 x 800 box, configures a group on it, adds children and calls Step, which runs the
 * layout; a later change needs another Step before its result is read. Results are compared as
 * screen rects, where Y grows downwards and one canvas unit is one pixel.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.UI;

public class LayoutGroupTests
{
    // A 600 x 800 box whose top-left corner is at screen (240, 560) on a 1080 x 1920 screen.
    private static RectTransform MakeBox(Canvas canvas) =>
        UIKit.MakeRect("Box", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 800));

    /// <summary>
    /// A negative preferred height means that no LayoutElement is added, so the group has only the
    /// rect's size or another component such as Text to go by. Zero is a real preferred height and
    /// does add one.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, Vector2 size, float preferredHeight = -1f)
    {
        var rt = UIKit.MakeRect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        if (preferredHeight >= 0f)
            rt.GameObject.AddComponent<LayoutElement>().PreferredHeight = preferredHeight;
        return rt;
    }

    [Fact]
    public void Vertical_group_stacks_children_with_padding_and_spacing()
    {
        using var t = new TestHost();
        var box = MakeBox(UIKit.MakeCanvas());
        var group = box.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 20, 30, 40);
        group.Spacing = 15;
        group.ControlChildWidth = true;
        group.ControlChildHeight = true;
        // Children fill the width (force expand) and take their preferred height.
        group.ChildForceExpandWidth = true;
        group.ChildForceExpandHeight = false;
        // The 50 x 50 sizes differ from the expected results, so a group that failed to control
        // its children would show up.
        var a = Child(box, "a", new Vector2(50, 50), preferredHeight: 100);
        var b = Child(box, "b", new Vector2(50, 50), preferredHeight: 200);
        var hidden = Child(box, "hidden", new Vector2(50, 50), preferredHeight: 999);
        hidden.GameObject.SetActive(false);
        t.Step();
        // Width 600 - 10 - 20; first child starts 30 below the top.
        UIKit.AssertRect(new Rect(250, 590, 570, 100), a.GetScreenRect());
        // The second child starts at 590 + 100 + 15 = 705, after the first child's height and one
        // spacing.
        UIKit.AssertRect(new Rect(250, 705, 570, 200), b.GetScreenRect());

        // Activating a child takes its slot on the next layout.
        hidden.GameObject.SetActive(true);
        t.Step();
        // The slot follows b: 705 + 200 + 15 = 920. The child keeps its preferred 999 although
        // that runs past the box's bottom edge at 1360.
        UIKit.AssertRect(new Rect(250, 920, 570, 999), hidden.GetScreenRect());
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 240f, 560f)]
    [InlineData(TextAnchor.MiddleCenter, 390f, 910f)]
    [InlineData(TextAnchor.LowerRight, 540f, 1260f)]
    public void Horizontal_group_aligns_uncontrolled_children(TextAnchor alignment, float firstX, float y)
    {
        using var t = new TestHost();
        var box = MakeBox(UIKit.MakeCanvas());
        var group = box.GameObject.AddComponent<HorizontalLayoutGroup>();
        // Without expansion the spare space stays outside the row, and the alignment decides where
        // it goes. The row leaves 300 units over, so it starts at 240, 240 + 150 or 240 + 300.
        // Vertically 700 are left over, giving 560, 910 or 1260.
        group.ChildForceExpand = false;
        group.Spacing = 100;
        group.ChildAlignment = alignment;
        var a = Child(box, "a", new Vector2(100, 100));
        var b = Child(box, "b", new Vector2(100, 100));
        t.Step();
        // Row of 100 + 100 + 100 = 300 in a 600 wide box.
        UIKit.AssertRect(new Rect(firstX, y, 100, 100), a.GetScreenRect());
        UIKit.AssertRect(new Rect(firstX + 200, y, 100, 100), b.GetScreenRect());
    }

    [Fact]
    public void Force_expand_with_controlled_size_shares_the_row_equally()
    {
        using var t = new TestHost();
        var box = MakeBox(UIKit.MakeCanvas());
        var group = box.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ControlChildSize = true;
        group.ChildForceExpand = true;
        group.Spacing = 30;
        var kids = new[] { Child(box, "a", new Vector2(10, 10)), Child(box, "b", new Vector2(10, 10)), Child(box, "c", new Vector2(10, 10)) };
        t.Step();
        // Two gaps of 30 leave 540 for three children, so the width is 180 and the step 210. Each
        // child also takes the full height of 800.
        for (int i = 0; i < kids.Length; i++)
            UIKit.AssertRect(new Rect(240 + i * 210, 560, 180, 800), kids[i].GetScreenRect());

        // A resized box re-flows its children: (300 - 2 x 30) / 3 = 80 each.
        box.SizeDelta = new Vector2(300, 800);
        t.Step();
        // The box shrinks around its centre, so its left edge moves from 240 to 540 - 150 = 390.
        // The third child lies two steps of 80 + 30 further on.
        UIKit.AssertRect(new Rect(390 + 2 * 110, 560, 80, 800), kids[2].GetScreenRect());
    }

    [Fact]
    public void Wrapped_text_in_a_column_gets_its_preferred_height_at_the_column_width()
    {
        using var t = new TestHost();
        var box = MakeBox(UIKit.MakeCanvas());
        var group = box.GameObject.AddComponent<VerticalLayoutGroup>();
        group.ControlChildSize = true;
        group.ChildForceExpandWidth = true;
        group.ChildForceExpandHeight = false;
        // No LayoutElement here: the preferred height has to come from the Text. It depends on the
        // width, so the group must settle the 600 wide column first; wrapping at the initial 10
        // units would give a far taller label.
        var label = Child(box, "label", new Vector2(10, 10));
        var text = label.GameObject.AddComponent<Text>();
        text.FontSize = 50;
        text.Value = "A long description that cannot fit on one line of this column";
        t.Step();
        var r = label.GetScreenRect();
        Assert.Equal(600f, r.Width, 2);
        // Without this check a text that stayed on one line would still pass the height comparison
        // below.
        Assert.True(text.LineCount > 1);
        Assert.Equal(text.LineCount * 50f, r.Height, 2);
    }
}
