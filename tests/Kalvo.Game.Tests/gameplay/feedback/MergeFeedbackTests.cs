/*
 * Plays merges on a small field and checks the feedback around them: the count that flies to a
 * requirement panel, the combo label, and the tick a finished panel shows. Field prepares the
 * level and PickThree picks one set. The tests then step frames until DockBehavior.Merged or a
 * panel reports what happened, and compare the labels and panels with it. Conditions are awaited
 * with a frame limit, so a merge that never comes fails instead of hanging.
 */
namespace Kalvo.Game.Tests.Gameplay.Feedback;

/// <summary>What a merge shows: played through the pointer, stepped frame by frame.</summary>
public class MergeFeedbackTests
{
    private static readonly string A = GameplayFixture.Kind(0), B = GameplayFixture.Kind(1);
    private const int LandFrames = 20;

    private static GameplayFixture Field(LevelData level)
    {
        var f = new GameplayFixture().StartLevel(level);
        f.Settle(30);
        f.SpreadItems();
        return f;
    }

    /// <summary>
    /// Looked up on each use, so it belongs to the page that is current for the running test.
    /// </summary>
    private static MergeFeedback Feedback => UIController.GetPage<UIGame>()!.MergeFeedback!;

    /// <summary>
    /// Three of a kind make one merge. The field is asked again before each pick, since the item
    /// picked before has left it.
    /// </summary>
    private static void PickThree(GameplayFixture f, string kind)
    {
        for (int i = 0; i < 3; i++)
            f.Pick(f.FieldItem(kind));
    }

    [Fact]
    public void A_required_merge_flies_its_count_to_its_panel_and_bumps_it_there()
    {
        // Two sets of A on the field, one wanted: the panel is still up when the first merge's count lands.
        using var f = Field(Levels.Of(new[] { (A, 2), (B, 1) }, new[] { (A, 2) }));
        var merges = new List<MergeEvent>();
        DockBehavior.Merged += merges.Add;
        PickThree(f, A);

        Assert.True(f.StepUntil(() => merges.Count == 1, 120), "the three never merged");
        Assert.Equal(A, merges[0].Kind);
        Assert.Equal(1, merges[0].Combo);
        var count = Assert.Single(Feedback.CountLabels, l => l.GameObject.ActiveInHierarchy);
        Assert.Equal("+3", count.Value);

        var panel = UIController.GetPage<UIGame>()!.RequirementsController!.Panels[0];
        float peak = 1f;
        // The condition does two jobs: it records the panel's largest scale while waiting for the
        // flight to end, because a single reading at the end could miss the peak.
        Assert.True(f.StepUntil(() =>
        {
            peak = MathF.Max(peak, panel.Transform.LocalScale.X);
            return Feedback.CountsInFlight == 0;
        }, 120), "the count never landed");
        Assert.False(count.GameObject.ActiveInHierarchy);
        // The bump starts when the count lands, which is when the loop above stops, so a few more
        // frames pass before the last reading.
        f.Step(6);
        peak = MathF.Max(peak, panel.Transform.LocalScale.X);
        Assert.True(peak > 1.1f, $"the panel did not bump when the count landed (scale {peak})");
    }

    [Fact]
    public void The_pieces_are_made_when_the_level_starts_and_the_first_merges_take_them()
    {
        using var f = Field(Levels.Of(new[] { (A, 2), (B, 1) }, new[] { (A, 2) }));
        // Single proves that one label of each sort exists before any merge, and both must still
        // be hidden.
        var count = Assert.Single(Feedback.CountLabels);
        var combo = Assert.Single(Feedback.ComboLabels);
        Assert.False(count.GameObject.ActiveInHierarchy);
        Assert.False(combo.GameObject.ActiveInHierarchy);

        var merges = new List<MergeEvent>();
        DockBehavior.Merged += merges.Add;
        PickThree(f, A);
        Assert.True(f.StepUntil(() => merges.Count == 1, 120), "the first three never merged");
        PickThree(f, A);
        Assert.True(f.StepUntil(() => merges.Count == 2, 120), "the second three never merged");
        Assert.Equal(2, merges[1].Combo);
        // More count labels may exist by now, so this only asks that the one made at the start is
        // among those showing. The combo label must still be the very same object.
        Assert.Contains(count, Feedback.CountLabels.Where(l => l.GameObject.ActiveInHierarchy));
        Assert.Same(combo, Assert.Single(Feedback.ComboLabels));
        Assert.True(combo.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_merge_nobody_asked_for_bursts_without_a_count_and_quick_merges_count_up_a_combo()
    {
        // Two sets of B lie on the field but only A is required, so B merges count towards the
        // combo without meeting a requirement.
        using var f = Field(Levels.Of(new[] { (A, 1), (B, 2) }, new[] { (A, 1) }));
        var merges = new List<MergeEvent>();
        DockBehavior.Merged += merges.Add;
        PickThree(f, B);
        Assert.True(f.StepUntil(() => merges.Count == 1, 120));
        Assert.DoesNotContain(Feedback.CountLabels, l => l.GameObject.ActiveInHierarchy);

        PickThree(f, B);
        Assert.True(f.StepUntil(() => merges.Count == 2, 120));
        Assert.Equal(new[] { 1, 2 }, merges.Select(m => m.Combo));
        Assert.Contains(Feedback.ComboLabels, l => l.GameObject.ActiveInHierarchy && l.Value == "Combo x2!");

        // A merge after a pause longer than the window starts over.
        f.StepSeconds(DockBehavior.ComboWindow + 0.5f);
        PickThree(f, A);
        Assert.True(f.StepUntil(() => merges.Count == 3, 120));
        Assert.Equal(1, merges[2].Combo);
    }

    [Fact]
    public void A_finished_count_shows_its_tick_before_the_flip()
    {
        // B is required as well, so finishing A does not complete the level's requirements while
        // its panel is watched.
        using var f = Field(Levels.Of(new[] { (A, 1), (B, 1) }, new[] { (A, 1), (B, 1) }));
        var panel = UIController.GetPage<UIGame>()!.RequirementsController!.Panels[0];
        var finished = new List<UIRequirementPanel>();
        UIRequirementPanel.Finished += finished.Add;
        PickThree(f, A);
        // Finished is expected one frame after the third pick, with no wait for the merge.
        f.Step();
        Assert.Equal(new[] { panel }, finished);
        Assert.True(panel.IsTickShown);
        // No turn about Y yet means the flip has not begun while the tick is showing.
        Assert.Equal(0f, panel.Transform.LocalRotation.Y, 3);
        f.StepSeconds(UIRequirementPanel.HideDelay + 0.5f);
        Assert.False(panel.GameObject.ActiveSelf);
    }
}
