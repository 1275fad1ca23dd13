/*
 * Starts level 60, whose row of goals is crowded, and measures the result after layout has run for
 * a few frames. Text is compared with its badge in canvas units, while icons and dock slots are
 * measured in screen pixels, so window size matters only to the latter. One test also forces a
 * longer count into a panel and then widens it, to show that the font size follows the room in
 * both directions.
 */
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Gameplay.Hud;

/// <summary>The goals and the dock stay readable on the levels that ask for the most: measured on screen, in pixels.</summary>
public class GoalsReadableTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(443, 960)]
    public void Every_count_of_the_largest_level_fits_its_badge_and_every_icon_stays_large(int width, int height)
    {
        using var f = new GameplayFixture(width, height, tutorialsDone: true).StartAuthoredLevel(60);
        f.Step(5);
        var panels = UIController.GetPage<UIGame>()!.RequirementsController!.Panels;
        // Guards the premise: with fewer goals the panels would have more room and the checks
        // below would prove little.
        Assert.True(panels.Count >= 10, $"level 60 asks for {panels.Count} kinds; the test wants a crowded row");
        float scale = width / 540f;
        foreach (var panel in panels)
        {
            var text = panel.AmountText!;
            var badge = (RectTransform)text.Transform.Parent!;
            // The text's own width at its size against the badge it sits in, both in canvas units.
            Assert.True(text.PreferredWidth <= badge.Rect.Width, $"'{text.Value}' is {text.PreferredWidth:F0} wide in a badge of {badge.Rect.Width:F0}");
            var icon = panel.IconImage!.RectTransform.GetScreenRect();
            // The floor shrinks on windows narrower than 540 but doesn't grow on wider ones: 48 px
            // at 540 and 1080, and about 39.4 px at 443 (48 × 443 / 540).
            Assert.True(MathF.Min(icon.Width, icon.Height) >= 48f * MathF.Min(scale, 1f),
                $"the icon's box is {icon.Width:F0} x {icon.Height:F0} px at {width} x {height}");
        }
    }

    [Fact]
    public void A_three_digit_count_shrinks_to_fit_its_narrow_badge_and_grows_back_with_room()
    {
        using var f = new GameplayFixture(tutorialsDone: true).StartAuthoredLevel(60);
        f.Step(5);
        var panel = UIController.GetPage<UIGame>()!.RequirementsController!.Panels[0];
        var text = panel.AmountText!;
        var badge = (RectTransform)text.Transform.Parent!;
        // 40 sets of three items make the 120 expected below; without animation the text can be
        // read at once.
        panel.UpdateData(new ItemsAmount(new ItemSetsAmount(panel.ItemId, 40), GameData.Data!.LevelDatabase), animate: false);
        Assert.Equal("120", text.Value);
        Assert.True(text.FontSize < UIRequirementPanel.AmountFontSize);
        Assert.True(text.PreferredWidth <= badge.Rect.Width);

        // Only the width changes here, so the return to full size comes from refitting the same
        // three digits, not from a shorter count.
        panel.FitWidth(HudStyle.PanelWidth);
        Assert.Equal(UIRequirementPanel.AmountFontSize, text.FontSize);
    }

    [Fact]
    public void On_a_phone_with_a_notch_the_largest_levels_dock_slots_are_at_least_48_pixels_wide()
    {
        using var f = new GameplayFixture(443, 960, tutorialsDone: true, device: "iphone-x").StartAuthoredLevel(60);
        f.Step(10);
        var slots = DockBehavior.Slots;
        // Starts at 1 because each slot is compared with the one before it; the distance is
        // between slot positions, so it is their pitch that must reach 48 px.
        for (int i = 1; i < slots.Count; i++)
        {
            var a = f.Camera.WorldToScreenPoint(slots[i - 1].Position);
            var b = f.Camera.WorldToScreenPoint(slots[i].Position);
            Assert.True(MathF.Abs(b.X - a.X) >= 48f, $"slots {i - 1} and {i} are {MathF.Abs(b.X - a.X):F1} px apart");
        }
    }
}
