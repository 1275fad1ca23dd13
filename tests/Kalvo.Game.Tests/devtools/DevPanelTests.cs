/*
 * Plays the developer panel through real pointer input in a running game scene. Game links the
 * settings and starts a level, Tap presses and releases at a control's screen position, and the
 * tests then read the panel and the static GameController, LevelController and ActiveSession. The
 * column has to be opened with the toggle before one of its buttons can be tapped.
 */
using System.Numerics;
using Kalvo.Engine;
using Kalvo.Game.Tests.Support;

namespace Kalvo.Game.Tests.Devtools;

/// <summary>The developer panel: shown only when switched on, its column jumps between levels and ends a level at once.</summary>
public class DevPanelTests
{
    // The panel is a root object of the game scene, active or not.
    private static DevPanel Panel() =>
        GameHost.RequireCurrent().Scenes.ActiveScene.RootObjects.Select(o => o.GetComponent<DevPanel>()).Single(p => p != null)!;

    /// <summary>
    /// The settings handed out are the linked instance itself, so a test can change isEnabled on it
    /// and call DevPanelEnabler.UpdateState. The caller disposes the returned fixture.
    /// </summary>
    private static GameplayFixture Game(int displayLevel, bool enabled, out DevPanelSettings settings)
    {
        var f = new GameplayFixture();
        settings = new DevPanelSettings { isEnabled = enabled };
        // Linked before the level starts, so the switch is already set when the scene's panel
        // comes up.
        DevPanelEnabler.LinkSettings(settings);
        f.StartAuthoredLevel(displayLevel);
        f.Step(5);
        return f;
    }

    /// <summary>
    /// Press length is counted in frames: the default of one is a short press, 70 is a long hold.
    /// The two frames after the release let the panel react before the caller asserts.
    /// </summary>
    private static void Tap(GameplayFixture f, RectTransform rt, int holdFrames = 1)
    {
        var at = rt.GetScreenRect().Center;
        f.Pointer(at, true);
        f.Step(holdFrames);
        f.Pointer(at, false);
        f.Step(2);
    }

    private static RectTransform Toggle() => Panel().panelToggleButton!.RectTransform;
    /// <summary>
    /// Column buttons are found by their label, so renaming a label in the panel breaks these
    /// tests.
    /// </summary>
    private static RectTransform ColumnButton(string label) => (RectTransform)Panel().buttonsContainer!.Find(label)!;

    [Fact]
    public void Without_the_switch_the_panel_stays_hidden_and_follows_later_changes_of_it()
    {
        using var f = Game(1, enabled: false, out var settings);
        Assert.False(Panel().GameObject.ActiveSelf);

        settings.isEnabled = true;
        DevPanelEnabler.UpdateState();
        f.Step();
        Assert.True(Panel().GameObject.ActiveInHierarchy);

        settings.isEnabled = false;
        DevPanelEnabler.UpdateState();
        f.Step();
        Assert.False(Panel().GameObject.ActiveSelf);
    }

    [Fact]
    public void The_panel_is_absent_when_no_settings_are_linked()
    {
        using var f = new GameplayFixture().StartAuthoredLevel(1);
        f.Step(5);
        Assert.False(Panel().GameObject.ActiveSelf);
    }

    [Fact]
    public void A_short_press_opens_the_column_and_win_now_ends_the_level_at_once()
    {
        using var f = Game(2, enabled: true, out _);
        Tap(f, Toggle());
        Assert.True(Panel().IsButtonsDisplayed);
        // Tap reads the button's position once, so the opened column gets twenty frames to settle
        // first.
        f.Step(20);
        Tap(f, ColumnButton("Win now"));
        Assert.True(GameController.IsGameFinished);
        Assert.Equal(GameOutcome.Won, GameController.Outcome);
    }

    [Fact]
    public void Lose_now_ends_the_level_with_the_revive_offer()
    {
        using var f = Game(2, enabled: true, out _);
        Tap(f, Toggle());
        f.Step(20);
        Tap(f, ColumnButton("Lose now"));
        Assert.Equal(GameOutcome.Lost, GameController.Outcome);
        Assert.True(UIController.GetPage<UIGameOver>()!.IsPageDisplayed);
    }

    [Theory]
    [InlineData(3, "Next level", 4)]
    [InlineData(3, "Previous level", 2)]
    [InlineData(1, "Previous level", 0)]
    public void The_level_buttons_open_the_game_scene_at_another_level(int level, string button, int expected)
    {
        // 0 stands for the last authored level: going back from the first one wraps round to it.
        if (expected == 0)
            expected = GameplayFixture.Authored.AmountOfLevels;
        using var f = Game(level, enabled: true, out _);
        Tap(f, Toggle());
        f.Step(20);
        Tap(f, ColumnButton(button));
        // Rows count levels from one, the controller from zero: "Next level" from 3 expects 4,
        // which is index 3. The wait gives up after 120 frames and then returns false, which fails
        // the test.
        Assert.True(f.StepUntil(() => LevelController.IsLevelLoaded && LevelController.DisplayedLevelIndex == expected - 1, 120));
        Assert.Equal(expected - 1, ActiveSession.Current!.DisplayLevelIndex);
    }

    [Fact]
    public void A_press_held_for_a_second_hides_the_toggle_without_opening_the_column_and_another_shows_it()
    {
        using var f = Game(2, enabled: true, out _);
        var group = Panel().panelToggleButton!.GetComponent<CanvasGroup>()!;
        // The same hold both hides and shows the toggle. It is faded through its group's alpha and
        // still takes the second hold at the same place, which is what brings it back.
        Tap(f, Toggle(), holdFrames: 70);
        Assert.True(Panel().IsHidden);
        Assert.Equal(0f, group.Alpha);
        Assert.False(Panel().IsButtonsDisplayed);
        Tap(f, Toggle(), holdFrames: 70);
        Assert.False(Panel().IsHidden);
        Assert.Equal(1f, group.Alpha);
        Assert.False(Panel().IsButtonsDisplayed);
    }
}
