/*
 * Checks the tutorial life cycle and the canvas that lifts interface elements above a dim layer.
 * The life-cycle tests drive RecordingTutorial directly and read its hook counters together with
 * the saved flag. The canvas tests build a row of three cells with Row, lift one through the
 * static TutorialCanvasController, and compare screen rectangles, hierarchy and pointer hits.
 * Frames are stepped between building, lifting and measuring, because layout and fading advance
 * with the frames.
 */
using System.Numerics;
using Kalvo.Engine;
using Kalvo.Game.Tests.Support;

namespace Kalvo.Game.Tests.Tutorial;

/// <summary>Tutorials' finished flags, and lifting interface elements above the dim layer and back.</summary>
public class TutorialFrameworkTests
{
    private static GameplayFixture Level() => new GameplayFixture().StartAuthoredLevel(2);

    [Fact]
    public void A_tutorial_saved_as_finished_is_initialised_but_never_starts_and_repeated_calls_change_nothing()
    {
        using var f = Level();
        // The flag is stored under the class name and is set before the component is created, so
        // the tutorial finds itself finished: it initialises once and StartTutorial has no effect.
        SaveController.GetSaveObject<TutorialBaseSave>("TUTORIAL:RecordingTutorial").IsFinished = true;
        var done = new GameObject("Done").AddComponent<RecordingTutorial>();
        done.StartTutorial();
        Assert.Equal((1, 0), (done.Initialised, done.Started));
        Assert.True(done.IsFinished);
        Assert.False(done.IsActive);

        // Both components are of one class and therefore share one saved flag; without clearing it
        // the fresh one would count as finished too.
        SaveController.GetSaveObject<TutorialBaseSave>("TUTORIAL:RecordingTutorial").IsFinished = false;
        var fresh = new GameObject("Fresh").AddComponent<RecordingTutorial>();
        fresh.FinishTutorial(); // not active: nothing
        fresh.StartTutorial();
        fresh.StartTutorial(); // already active: nothing
        Assert.Equal((1, 1, 0), (fresh.Initialised, fresh.Started, fresh.Finished));
        fresh.FinishTutorial();
        fresh.FinishTutorial();
        Assert.Equal(1, fresh.Finished);
        // Finishing writes the flag back to the save, which is what would keep a later instance
        // from starting.
        Assert.True(SaveController.GetSaveObject<TutorialBaseSave>("TUTORIAL:RecordingTutorial").IsFinished);
    }

    [Fact]
    public void Calls_before_the_registry_exists_warn_and_do_nothing()
    {
        using var log = new LogCapture();
        // A bare host starts no level, so the tutorial registry has not been set up when the two
        // calls arrive.
        using var host = new TestHost(540, 960);
        Assert.Null(TutorialController.GetTutorial<FirstLevelTutorial>());
        TutorialController.ActivateTutorial<FirstLevelTutorial>();
        Assert.Contains(log.Lines, l => l.Contains("[TutorialController] GetTutorial called before Init.", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("[TutorialController] ActivateTutorial called before Init.", StringComparison.Ordinal));
    }

    // A row of three buttons in a horizontal layout on the game's canvas.
    private static RectTransform[] Row(GameplayFixture f)
    {
        // The row is 900 units wide, while three cells of 200 with two gaps of 20 take 640. As the
        // cells are centred as a group, taking one out of the layout would shift its neighbours,
        // and that makes a missing placeholder visible to the tests.
        var row = UIBuilder.Rect("Row", GameScene.Objects!.Canvas.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -300f), new Vector2(900f, 200f));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var cells = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            cells[i] = UIBuilder.Rect("Cell " + i, row, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 180f));
            UIBuilder.Panel(cells[i], Color.White, 0);
        }
        return cells;
    }

    private static void AssertSameRect(Rect expected, Rect actual)
    {
        Assert.True(Vector2.Distance(expected.Position, actual.Position) < 0.5f && Vector2.Distance(expected.Size, actual.Size) < 0.5f, $"{expected} vs {actual}");
    }

    [Fact]
    public void A_lifted_element_keeps_its_place_on_screen_and_its_slot_in_the_layout_and_returns_exactly()
    {
        using var f = Level();
        var cells = Row(f);
        // A scale other than 1 makes the test notice a lift or a return that resets the scale or
        // measures the element without it.
        cells[1].LocalScale = new Vector3(1.1f, 1.1f, 1f);
        // The layout needs frames to place the cells; rectangles taken before that would not be
        // the ones to preserve.
        f.Step(2);
        var parent = cells[1].Parent;
        var before = cells.Select(c => c.GetScreenRect()).ToArray();
        // Screen position alone could match with different anchors, so the raw layout values are
        // kept as well and compared exactly after the return.
        var (anchorMin, anchorMax, pivot, size, position) = (cells[1].AnchorMin, cells[1].AnchorMax, cells[1].Pivot, cells[1].SizeDelta, cells[1].AnchoredPosition);

        TutorialCanvasController.ActivateTutorialCanvas(cells[1], createDummy: true, fadeImage: true);
        f.Step(2);

        Assert.Same(TutorialCanvasController.TutorialCanvas!.Transform, cells[1].Parent);
        Assert.Equal("[TUTORIAL DUMMY]", parent!.GetChild(1).Name);
        // The loop covers the lifted cell, which must stay put under its new parent, and its two
        // neighbours, which stay put only if the placeholder takes up the same room.
        for (int i = 0; i < 3; i++)
            AssertSameRect(before[i], cells[i].GetScreenRect());
        f.Step(30);
        Assert.True(TutorialCanvasController.IsDimmed);
        Assert.Equal(1f, TutorialCanvasController.Instance!.fadeCanvasGroup!.Alpha);

        TutorialCanvasController.ResetTutorialCanvas();
        f.Step(2);

        Assert.Same(parent, cells[1].Parent);
        Assert.Equal(1, cells[1].GetSiblingIndex());
        // Three children means that the placeholder has left the row as well as the cell having
        // returned.
        Assert.Equal(3, parent.ChildCount);
        Assert.Equal((anchorMin, anchorMax, pivot, size, position), (cells[1].AnchorMin, cells[1].AnchorMax, cells[1].Pivot, cells[1].SizeDelta, cells[1].AnchoredPosition));
        Assert.Equal(new Vector3(1.1f, 1.1f, 1f), cells[1].LocalScale);
        for (int i = 0; i < 3; i++)
            AssertSameRect(before[i], cells[i].GetScreenRect());
        Assert.False(TutorialCanvasController.IsDimmed);
        Assert.False(TutorialCanvasController.TutorialCanvas.Enabled);
    }

    [Fact]
    public void The_dim_layer_takes_the_pointer_but_a_lifted_button_stays_pressable()
    {
        using var f = Level();
        var cells = Row(f);
        int presses = 0;
        // The image must accept raycasts for the pointer to reach the button at all.
        cells[0].GameObject.GetComponent<Image>()!.RaycastTarget = true;
        cells[0].GameObject.AddComponent<Button>().OnClick += () => presses++;
        var other = cells[2].GameObject.GetComponent<Image>()!;
        other.RaycastTarget = true;
        f.Step(2);

        TutorialCanvasController.ActivateTutorialCanvas(cells[0], createDummy: true, fadeImage: true);
        f.Step(20);
        float alpha = TutorialCanvasController.Instance!.fadeCanvasGroup!.Alpha;
        // Fading in again while it shows does not restart the fade.
        TutorialCanvasController.ActivateTutorialCanvas(cells[1], createDummy: false, fadeImage: true);
        // The lower bound of 0.5 keeps the comparison meaningful: with an alpha near 0 a restarted
        // fade would pass as well.
        Assert.True(TutorialCanvasController.Instance.fadeCanvasGroup.Alpha >= alpha && alpha > 0.5f);

        var events = EventSystem.Current!;
        // The check passes whether the ray meets the dim layer or nothing; it only demands that
        // the unlifted cell behind the layer is not hit.
        Assert.NotSame(other.GameObject, events.Raycast(cells[2].GetScreenRect().Center)?.GameObject);
        var at = cells[0].GetScreenRect().Center;
        // Press and release fall in separate frames, so the event system sees a change in each and
        // can turn the pair into one click.
        f.Pointer(at, true);
        f.Step();
        f.Pointer(at, false);
        f.Step();
        Assert.Equal(1, presses);
    }

    /// <summary>
    /// Y grows upwards in anchor space, so a top corner has y 1 and a bottom one y 0. The value 42
    /// names no corner and falls back to (0, 0), the bottom left.
    /// </summary>
    [Theory]
    [InlineData(UIAnchorCorner.BottomRight, 1f, 0f)]
    [InlineData(UIAnchorCorner.BottomCenter, 0.5f, 0f)]
    [InlineData(UIAnchorCorner.TopLeft, 0f, 1f)]
    [InlineData(UIAnchorCorner.MiddleRight, 1f, 0.5f)]
    [InlineData((UIAnchorCorner)42, 0f, 0f)]
    public void AlignToCorner_pins_anchors_and_pivot_to_the_corner(UIAnchorCorner corner, float x, float y)
    {
        using var host = new TestHost(540, 960);
        var rt = GameObject.CreateUI("Box").RectTransform;
        TutorialCanvasController.AlignToCorner(rt, corner, new Vector2(0f, 650f));
        var point = new Vector2(x, y);
        Assert.Equal((point, point, point, new Vector2(0f, 650f)), (rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition));
    }
}
