/*
 * Checks that a saved window placement is fitted to the screens present now, and that it survives
 * a round trip through the preferences. ClampTo does the fitting against a list of monitors, while
 * Read and Write do the storing, with null from Read for nothing usable.
 */
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.Platform;

public class WindowPlacementTests
{
    /// <summary>
    /// The screens stand side by side: the right one starts at x = 1920, where the left one ends.
    /// </summary>
    private static readonly WindowPlacement.Monitor Left = new(0, 0, 1920, 1080), Right = new(1920, 0, 2560, 1440);

    /// <summary>
    /// The third case spans x 1800 to 2600, with 120 pixels on the left screen and 680 on the
    /// right, so it goes right. The centred case gives (1920 - 540) / 2 = 690 and (1080 - 960) / 2
    /// = 60.
    /// </summary>
    public static TheoryData<string, WindowPlacement, WindowPlacement> Cases => new()
    {
        { "inside its screen: unchanged", new(100, 50, 540, 960, false), new(100, 50, 540, 960, false) },
        { "on the second screen: stays there", new(2000, 100, 800, 900, true), new(2000, 100, 800, 900, true) },
        { "mostly on the second screen: pulled wholly onto it", new(1800, 100, 800, 900, false), new(1920, 100, 800, 900, false) },
        { "taller than its screen: as tall as the screen", new(0, 0, 540, 1300, false), new(0, 0, 540, 1080, false) },
        { "on a screen unplugged since: centred on the first", new(5000, 3000, 540, 960, false), new(690, 60, 540, 960, false) },
        { "hanging off the top left: moved in", new(-100, -40, 540, 960, false), new(0, 0, 540, 960, false) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_kept_placement_lands_wholly_on_a_screen_that_exists(string why, WindowPlacement kept, WindowPlacement expected)
    {
        Assert.True(expected == kept.ClampTo(new[] { Left, Right }), why);
    }

    [Fact]
    public void Without_screens_to_go_by_the_placement_is_kept_as_it_was()
    {
        var kept = new WindowPlacement(-5000, 7, 700, 800, false);
        Assert.Equal(kept, kept.ClampTo(Array.Empty<WindowPlacement.Monitor>()));
    }

    [Fact]
    public void A_placement_reads_back_from_the_preferences_and_a_damaged_one_reads_as_none()
    {
        var store = new PreferenceStore();
        Assert.Null(WindowPlacement.Read(store));
        var kept = new WindowPlacement(-1280, 40, 700, 800, true);
        kept.Write(store);
        Assert.Equal(kept, WindowPlacement.Read(store));

        // The other values stay as written, so one bad width, whether text or a number too small,
        // is enough to reject the whole placement.
        store.SetString("window.width", "huge");
        Assert.Null(WindowPlacement.Read(store));
        store.SetInt("window.width", 20);
        Assert.Null(WindowPlacement.Read(store));
    }
}
