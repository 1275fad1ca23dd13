/*
 * Starts a level on which a power-up unlocks and follows its tutorial from the dimmed screen to
 * the restored button. While the tutorial runs, the button and the message box sit on the tutorial
 * canvas, a placeholder keeps the button's slot in the bar, and the field takes no picks; using
 * the power-up undoes all of this. The hammer tutorial begins only after an item has been picked,
 * so its tests make that pick themselves. Other tests cover the cases where no tutorial may begin,
 * and the colour of the highlighted word.
 */
using System.Numerics;
using Kalvo.Engine;
using Kalvo.Game.Tests.Support;

namespace Kalvo.Game.Tests.Tutorial;

/// <summary>Each power-up's tutorial on its unlock level: the button lifted above the dim layer, a free first use, and the button back in its place.</summary>
public class PUTutorialTests
{
    private static readonly string A = GameplayFixture.Kind(0), B = GameplayFixture.Kind(1);

    /// <summary>
    /// A kind without an arm of its own falls through to the shuffle level, so a new power-up needs
    /// an arm here and in TutorialFor.
    /// </summary>
    private static int UnlockLevel(PUType type) => type switch
    {
        PUType.FreezeTimer => PUContent.FreezeLevel,
        PUType.Hammer => PUContent.HammerLevel,
        PUType.Magnet => PUContent.MagnetLevel,
        _ => PUContent.ShuffleLevel,
    };

    /// <summary>
    /// The level is started first and the count set afterwards, so the test's count replaces
    /// whatever the start left. Two sets of each kind leave items on the field after the few picks
    /// the tests make.
    /// </summary>
    private static GameplayFixture OnUnlockLevel(PUType type, int count, bool tutorialsDone = false)
    {
        var f = new GameplayFixture(tutorialsDone: tutorialsDone).StartLevelAt(UnlockLevel(type), Levels.Of((A, 2), (B, 2)));
        PUController.SetPowerUpAmount(type, count);
        return f;
    }

    private static PUUIBehavior Button(PUType type) => PUController.PowerUpsUIController!.GetPanel(type)!;

    [Fact]
    public void The_countdown_waits_while_the_hammer_tutorial_holds_the_field_and_runs_again_after_the_use()
    {
        using var f = OnUnlockLevel(PUType.Hammer, 0);
        f.Settle(30);
        f.SpreadItems();
        // This one pick does two things: it starts the countdown and gives the hammer tutorial the
        // docked item it waits for.
        f.Pick(f.FieldItem(A));
        Assert.True(f.StepUntil(() => TutorialCanvasController.IsDimmed, 120), "the hammer tutorial never began");
        var timer = LevelController.GameplayTimer;
        Assert.True(timer.IsActive, "the first pick starts the countdown");
        float before = timer.CurrentTime;
        f.StepSeconds(5f);
        Assert.Equal(before, timer.CurrentTime);
        Assert.Equal(GameplayTimer.Format(timer.CurrentTimeSpan), UIController.GetPage<UIGame>()!.GameplayTimer!.TimerText!.Value);

        f.Press(Button(PUType.Hammer).GetComponent<Kalvo.Engine.Button>()!);
        Assert.True(f.StepUntil(() => !TutorialCanvasController.IsDimmed, 60));
        f.StepSeconds(1f);
        // Losing half of the one stepped second is enough, which leaves room for a slightly late
        // restart.
        Assert.True(timer.CurrentTime < before - 0.5f, $"the countdown stayed at {timer.CurrentTime} after the tutorial");
    }

    /// <summary>
    /// Each row gives the count before the tutorial and the count after the use. With 0 the
    /// tutorial tops the count up to 1 and the free use leaves it at 1; with 3 nothing is added and
    /// the use still leaves 3.
    /// </summary>
    [Theory]
    [InlineData(PUType.FreezeTimer, 0, 1)]
    [InlineData(PUType.Magnet, 0, 1)]
    [InlineData(PUType.Shuffle, 3, 3)]
    [InlineData(PUType.Hammer, 0, 1)]
    public void The_tutorial_lifts_the_button_gives_a_free_use_and_puts_the_button_back(PUType type, int count, int after)
    {
        using var f = OnUnlockLevel(type, count);
        var button = Button(type).RectTransform;
        var bar = button.Parent;
        // Parent and slot are noted while the button is still in the bar; after the use both must
        // be the same again.
        int index = button.GetSiblingIndex();
        if (type == PUType.Hammer)
        {
            f.Step(10);
            Assert.False(TutorialCanvasController.IsDimmed); // nothing to undo yet
            f.Pick(f.FieldItem(A));
        }
        f.Step(30);

        Assert.True(TutorialCanvasController.IsDimmed);
        Assert.Same(TutorialCanvasController.TutorialCanvas!.Transform, button.Parent);
        // The placeholder holds the button's slot in the bar, and the lifted button stands right over it.
        var dummy = (RectTransform)bar!.GetChild(index);
        Assert.Equal("[TUTORIAL DUMMY]", dummy.Name);
        var rect = dummy.GetScreenRect();
        AssertSameRect(rect, button.GetScreenRect());
        Assert.Equal(count == 0 ? 1 : count, PUController.GetPUAmount(type));
        Assert.Equal(count == 0 ? "1" : count.ToString(System.Globalization.CultureInfo.InvariantCulture), Button(type).amountText!.Value);
        var box = UIController.GetPage<UIGame>()!.MessageBox!;
        Assert.True(box.RectTransform!.GameObject.ActiveInHierarchy);
        Assert.Same(TutorialCanvasController.TutorialCanvas.Transform, box.RectTransform.Parent);
        Assert.False(RaycastController.IsActive);
        // The pointer shows on the button.
        var tip = TutorialCanvasController.ScreenPivot(TutorialCanvasController.PointerRect!);
        Assert.True(button.GetScreenRect().Contains(tip), $"{tip} outside {button.GetScreenRect()}");

        f.Click(button);
        f.Step(30); // the button's own press bounce

        Assert.False(TutorialCanvasController.IsDimmed);
        Assert.Same(bar, button.Parent);
        Assert.Equal(index, button.GetSiblingIndex());
        AssertSameRect(rect, button.GetScreenRect());
        Assert.Equal(after, PUController.GetPUAmount(type));
        Assert.False(box.RectTransform.GameObject.ActiveInHierarchy);
        Assert.True(RaycastController.IsActive);
        Assert.True(SaveController.GetSaveObject<TutorialBaseSave>("TUTORIAL:" + TutorialFor(type)).IsFinished);
    }

    /// <summary>
    /// Position and size may each be off by less than half a unit, so tiny float differences after
    /// the button changes parents do not fail the test.
    /// </summary>
    private static void AssertSameRect(Rect expected, Rect actual) =>
        Assert.True(Vector2.Distance(expected.Position, actual.Position) < 0.5f && Vector2.Distance(expected.Size, actual.Size) < 0.5f, $"{expected} vs {actual}");

    private static string TutorialFor(PUType type) => type switch
    {
        PUType.FreezeTimer => nameof(PUExtraTimeTutorial),
        PUType.Hammer => nameof(PUHammerTutorial),
        PUType.Magnet => nameof(PUMagnetTutorial),
        _ => nameof(PUShuffleTutorial),
    };

    [Fact]
    public void Using_another_kind_while_the_magnet_is_highlighted_does_not_end_its_tutorial()
    {
        using var f = OnUnlockLevel(PUType.Magnet, 1);
        PUController.SetPowerUpAmount(PUType.FreezeTimer, 2);
        f.Step(30);
        Assert.True(PUController.UsePowerUp(PUType.FreezeTimer));
        f.Step(5);
        Assert.True(TutorialCanvasController.IsDimmed);
        Assert.True(TutorialController.GetTutorial<PUMagnetTutorial>()!.IsActive);
    }

    [Fact]
    public void The_message_paints_its_placeholder_word_in_the_highlight_colour_on_two_lines()
    {
        using var f = OnUnlockLevel(PUType.Shuffle, 1);
        f.Step(30);
        var runs = UIController.GetPage<UIGame>()!.MessageBox!.Runs.ToList();
        // The space before "items" belongs to the last run, so the highlighted run holds only the
        // word.
        Assert.Equal(new[] { "Use this booster to", "shuffle", " items on the field." }, runs.Select(r => r.Text));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), runs[1].Color);
        Assert.NotEqual(runs[1].Color, runs[0].Color);
    }

    /// <summary>
    /// For 0.5 the product 127.5 is cut to 127, which is 7F; rounding up would give 80. The
    /// out-of-range 2 becomes FF and -1 becomes 00.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, "#FF0000")]
    [InlineData(0.5f, 2f, -1f, "#7FFF00")]
    public void The_highlight_colour_is_written_as_hex_with_each_channel_clamped_and_truncated(float r, float g, float b, string hex)
    {
        Assert.Equal(hex, PUTutorial.HexColor(new Color(r, g, b)));
    }

    [Theory]
    [InlineData(PUType.FreezeTimer, 3, 2, false)] // an earlier level replayed: its freeze button is still locked
    [InlineData(PUType.Hammer, 6, 4, false)]
    [InlineData(PUType.FreezeTimer, 5, 3, true)] // the unlock level replayed after going further: the button is usable
    public void A_tutorial_starts_only_on_the_level_that_unlocks_its_kind(PUType type, int reached, int played, bool starts)
    {
        // Guards the rows against a changed unlock level: a row that starts must play that level
        // itself, and one that does not must play the level just before it, such as 2 for a freeze
        // timer unlocked at 3.
        Assert.Equal(UnlockLevel(type), starts ? played : played + 1);
        using var f = new GameplayFixture().WithReachedLevel(reached).StartLevelAt(played, Levels.Of((A, 2), (B, 2)));
        // The level number counts from 1 and the stored index from 0, so having reached 5 is index
        // 4.
        Assert.Equal(reached - 1, ActiveSession.Current!.MaxReachedLevelIndex);
        f.Settle(30);
        f.SpreadItems();
        if (type == PUType.Hammer)
            f.Pick(f.FieldItem(A)); // its tutorial waits for a docked item
        f.Step(30);

        Assert.Equal(starts, TutorialCanvasController.IsDimmed);
        if (starts)
            return;
        // Nothing holds the field: the player goes on picking.
        Assert.True(RaycastController.IsActive);
        Assert.False(TutorialCanvasController.IsPointerShown);
        // Kind B is used because the hammer row has already docked an A, which could let the check
        // pass without a new pick.
        f.Pick(f.FieldItem(B));
        Assert.Contains(B, f.DockItems());
    }

    [Fact]
    public void A_finished_tutorial_never_dims_the_screen_again()
    {
        using var f = OnUnlockLevel(PUType.FreezeTimer, 0, tutorialsDone: true);
        f.Step(30);
        Assert.False(TutorialCanvasController.IsDimmed);
        // No free unit is handed out either, since the grant is part of the tutorial.
        Assert.Equal(0, PUController.GetPUAmount(PUType.FreezeTimer));
    }

    [Fact]
    public void On_the_first_unlock_level_the_tutorial_waits_for_the_announcement_card_to_close()
    {
        using var f = new BootFixture(width: 540, height: 960).StartToLevel(PUContent.FreezeLevel);
        f.StepSeconds(0.5f);
        var card = UIController.GetPage<FeatureAnnouncementPopup>()!;
        Assert.True(card.IsPageDisplayed);
        Assert.False(TutorialCanvasController.IsDimmed);
        // Not merely undimmed: the tutorial must not have started behind the card.
        Assert.False(TutorialController.GetTutorial<PUExtraTimeTutorial>()!.IsActive);

        f.Tap(card.CloseButton!.RectTransform);

        Assert.True(f.StepUntil(() => TutorialCanvasController.IsDimmed, 120));
        Assert.Same(TutorialCanvasController.TutorialCanvas!.Transform, PUController.PowerUpsUIController!.GetPanel(PUType.FreezeTimer)!.RectTransform.Parent);
    }
}
