/*
 * Spawns floating texts in a started test level and checks their life from spawn to return to the
 * pool, their place at the screen edge, and the handling of bad cases. Each test starts its own
 * GameplayFixture and steps it once before calling the static FloatingTextController, then steps
 * again so that the text is laid out before its screen rect is read.
 */
using System.Numerics;
using Kalvo.Engine;
using Kalvo.Game.Tests.Support;

namespace Kalvo.Game.Tests.Screens.FloatingText;

public class FloatingTextControllerTests
{
    private static readonly string A = GameplayFixture.Kind(0);

    [Fact]
    public void A_spawned_text_rises_from_its_point_fades_and_goes_back_to_its_pool()
    {
        using var game = new GameplayFixture().StartLevel(Levels.Of((A, 1)));
        game.Step();
        var point = new Vector3(270f, 480f, 0f);

        var text = Assert.IsType<FloatingTextUIBehavior>(FloatingTextController.SpawnFloatingText(FloatingTextContent.TextKind, "Nice!", point));
        game.Step();
        Assert.Equal("Nice!", text.textRef!.Value);
        var start = text.RectTransform.GetScreenRect().Center;
        Assert.InRange(start.Y, 470f, 490f);
        var pool = FloatingTextController.Instance!.floatingTextCases[0].FloatingTextPool!;
        // The pool count is the proof of ownership: 0 free while the text is up, 1 free once it
        // has ended.
        Assert.Equal(0, pool.CountFree);

        // At 0.6 s the text must still be under way, higher up and partly transparent; 0.4 s later
        // it must be inactive. A change to the animation's length has to keep both moments true.
        game.StepSeconds(0.6f);
        Assert.True(text.RectTransform.GetScreenRect().Center.Y < start.Y - 20f, "the text rises");
        Assert.True(text.textRef.Color.A < 1f, "the text fades");
        game.StepSeconds(0.4f);
        Assert.False(text.GameObject.ActiveSelf);
        Assert.Equal(1, pool.CountFree);

        // The next one reuses the pooled object.
        Assert.Same(text, FloatingTextController.SpawnFloatingText(FloatingTextContent.TextKind, "Again", point));
    }

    [Fact]
    public void A_text_asked_for_at_the_screen_edge_is_kept_inside_it()
    {
        using var game = new GameplayFixture().StartLevel(Levels.Of((A, 1)));
        game.Step();
        var text = FloatingTextController.SpawnFloatingText(FloatingTextContent.TextKind, "A long floating message", new Vector3(0f, 0f, 0f))!;
        game.Step();
        var box = text.textRef!.RectTransform.GetScreenRect();
        // The text size is multiplied by the scale factor to compare with screen coordinates.
        // Centre minus half the width is the left edge, which would be negative if the text stayed
        // centred on the requested x of 0.
        float width = text.GetTextSize("A long floating message", 1f).X * UIController.ScaleFactor;
        Assert.True(box.Center.X - width / 2f >= 0f, $"the text starts at {box.Center.X - width / 2f}");
        Assert.True(box.Center.Y >= 0f);
    }

    [Fact]
    public void An_unknown_kind_spawns_nothing_and_a_kind_without_name_or_template_is_skipped_with_an_error()
    {
        using var log = new LogCapture();
        using var game = new GameplayFixture().StartLevel(Levels.Of((A, 1)));
        game.Step();
        Assert.Null(FloatingTextController.SpawnFloatingText("Nope", new Vector3(10f, 10f, 0f)));
        Assert.Null(FloatingTextController.GetFloatingText("Nope"));

        var controller = FloatingTextController.Instance!;
        // The first case lacks a name and the second has a name but no template, so Init has to
        // log two different errors and carry on past the first.
        controller.Configure(new[] { new FloatingTextCase(), new FloatingTextCase { name = "Bare" } }, 0f);
        controller.Init();
        Assert.True(log.HasError("A unique name (ID) must be provided"));
        Assert.True(log.HasError("Floating Text (Bare) initialization failed"));
        Assert.Null(FloatingTextController.SpawnFloatingText("Bare", Vector3.Zero));
    }
}
