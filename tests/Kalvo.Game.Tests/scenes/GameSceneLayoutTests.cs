namespace Kalvo.Game.Tests.Scenes;

public class GameSceneLayoutTests
{
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(90, 1f)]      // the base field's capacity
    [InlineData(91, 1.1f)]    // one item more starts the first step
    [InlineData(108, 1.1f)]   // 1.1 squared times 90 is 108.9
    [InlineData(109, 1.2f)]
    [InlineData(360, 2f)]     // a count whose scale falls exactly on a step stays on it
    [InlineData(168, 1.4f)]
    [InlineData(198, 1.5f)]   // 66 sets
    public void The_field_grows_in_steps_with_the_item_count(int items, float scale)
    {
        var layout = GameSceneLayout.Default.ForItemCount(items);

        Assert.Equal(scale, GameSceneLayout.Default.FieldScale(items), 3);
        Assert.Equal(GameSceneLayout.Default.FieldWidth * scale, layout.FieldWidth, 3);
        Assert.Equal(GameSceneLayout.Default.FieldDepth * scale, layout.FieldDepth, 3);
        // The wall by the dock stays where it is and the field stays centred on the dock.
        Assert.Equal(GameSceneLayout.Default.BottomWallZ, layout.BottomWallZ);
        Assert.Equal(GameSceneLayout.Default.FieldCenter.X, layout.FieldCenter.X, 4);
    }

    [Theory]
    [InlineData(0, 1f, 1f)]
    [InlineData(198, 0.8f, 1f)]      // a wide screen keeps the field
    [InlineData(0, 1.15f, 1.07238f)]  // a notched 9:19.5 phone
    [InlineData(198, 1.15f, 1.07238f)]
    [InlineData(0, 3f, 1.16364f)]     // a very tall window: no narrower than the camera frames, 5.5 units
    [InlineData(198, 3f, 1.73205f)]
    public void A_taller_screen_narrows_and_deepens_the_field_keeping_its_floor_area(int items, float tallness, float stretch)
    {
        var tuned = GameSceneLayout.Default.ForItemCount(items);
        var layout = tuned.ForTallness(tallness);

        Assert.Equal(tuned.FieldWidth / stretch, layout.FieldWidth, 3);
        Assert.Equal(tuned.FieldDepth * stretch, layout.FieldDepth, 3);
        Assert.Equal(tuned.FieldWidth * tuned.FieldDepth, layout.FieldWidth * layout.FieldDepth, 2);
        Assert.Equal(tuned.BottomWallZ, layout.BottomWallZ);
        Assert.Equal(tuned.FieldCenter.X, layout.FieldCenter.X, 4);
        if (stretch == 1f)
            Assert.Same(tuned, layout);
    }
}
