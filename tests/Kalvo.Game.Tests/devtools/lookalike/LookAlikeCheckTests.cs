/*
 * Runs LookAlikeCheck on the shipped item models and on small sets made to be alike or different.
 * The shipped items and their check are built once, on first use, and shared by the tests.
 * Comparing gives pairs ranked closest first, each with a LooksAlike verdict for one vision mode.
 * The made-up sets show that the verdict needs both colour and outline to be close, without which
 * a pass on the shipped kinds would prove little.
 */
using Kalvo.Engine;
using Xunit.Abstractions;

namespace Kalvo.Game.Tests.Devtools.Lookalike;

/// <summary>
/// Every shipped kind stays distinct from every other, as the camera sees them in each of their resting poses,
/// also to players with red-green deficient vision; and the check does catch kinds made alike.
/// </summary>
public class LookAlikeCheckTests(ITestOutputHelper output)
{
    private static readonly Lazy<ItemData[]> shipped = new(() =>
    {
        using var errors = new LogCapture();
        return ContentLoader.LoadGameData().LevelDatabase.Items;
    });

    /// <summary>
    /// Forcing this value loads the shipped items too; tests that only need models go through Find
    /// and skip the full check.
    /// </summary>
    private static readonly Lazy<LookAlikeCheck> check = new(() => LookAlikeCheck.For(shipped.Value));

    public static TheoryData<VisionMode> Modes() => new(LookAlikeReport.Modes);

    [Theory]
    [MemberData(nameof(Modes))]
    public void No_two_shipped_kinds_look_alike(VisionMode mode)
    {
        var ranked = check.Value.Compare(mode);
        foreach (var line in LookAlikeReport.Lines(ranked, mode))
            output.WriteLine(line);
        // Guards against an empty pass: with few or no kinds loaded there would be hardly a pair
        // to find alike.
        Assert.True(check.Value.Kinds.Count >= 32, $"only {check.Value.Kinds.Count} kinds");
        var alike = ranked.FindAll(p => p.LooksAlike);
        Assert.True(alike.Count == 0, "alike: " + string.Join("; ", alike));
    }

    [Fact]
    public void Every_kind_has_resting_poses_that_show_it()
    {
        foreach (var kind in check.Value.Kinds)
        {
            Assert.True(kind.Poses.Count > 0, $"{kind.Id} has no resting pose");
            foreach (var picture in kind.Pictures)
            {
                // Even a carrot seen end-on covers some 180 pixels; nothing may touch the edge, or its outline was cut.
                Assert.True(picture.CoveredCount > 100, $"{kind.Id} covers {picture.CoveredCount} pixels");
                int last = picture.Size - 1;
                // Pixels are stored row by row, so the four terms walk the first row, last row,
                // first column and last column. With a size of 4, i = 1 looks at pixels 1, 13, 4
                // and 7.
                for (int i = 0; i < picture.Size; i++)
                    Assert.False(picture.Covered[i] || picture.Covered[last * picture.Size + i] || picture.Covered[i * picture.Size] || picture.Covered[i * picture.Size + last],
                        $"{kind.Id} reaches the edge of its picture");
            }
        }
    }

    [Fact]
    public void A_duplicated_kind_looks_alike_in_every_vision_mode()
    {
        var apple = Find("apple");
        // The orange gives the ranking something to order: of the three pairs, the two built from
        // one model must come first.
        var kinds = new[] { new KindViews("apple", apple.Model!), new KindViews("apple copy", apple.Model!), new KindViews("orange", Find("orange").Model!) };
        var c = new LookAlikeCheck(kinds);
        foreach (var mode in LookAlikeReport.Modes)
        {
            var ranked = c.Compare(mode);
            Assert.Equal(("apple", "apple copy"), (ranked[0].KindA, ranked[0].KindB));
            Assert.True(ranked[0].LooksAlike, mode + ": " + ranked[0]);
        }
    }

    [Theory]
    // Red-brown and green of equal lightness lie on one deuteranope confusion line: told apart by colour alone,
    // they merge for a deuteranope (and nearly so for a protanope), so only a different outline would save them.
    [InlineData(VisionMode.Normal, false)]
    [InlineData(VisionMode.Deuteranopia, true)]
    [InlineData(VisionMode.Protanopia, true)]
    public void One_shape_in_red_and_in_green_looks_alike_only_without_red_green_vision(VisionMode mode, bool alike)
    {
        var apple = Find("apple").Model!;
        // Both kinds share the apple's shape, so the outline cannot separate them and the verdict
        // rests on colour in the given mode.
        var pair = LookAlikeCheck.Closest(
            new KindViews("red", Recoloured(apple, "#BC8043")),
            new KindViews("green", Recoloured(apple, "#58A73B")), mode);
        Assert.True(pair.LooksAlike == alike, pair.ToString());
    }

    [Fact]
    public void Another_shape_in_the_same_colours_is_told_apart()
    {
        var apple = Find("apple").Model!;
        var pair = LookAlikeCheck.Closest(new KindViews("apple", apple), new KindViews("banana as apple", Recoloured(Find("banana").Model!, "#D62839")), VisionMode.Normal);
        // Shows first that colour alone would call the pair alike, so the verdict below can only
        // come from the shape.
        Assert.True(pair.ColorDistance < LookAlikeCheck.AlikeColor, pair.ToString());
        Assert.False(pair.LooksAlike, pair.ToString());
    }

    [Fact]
    public void The_report_prints_ranked_pairs_and_writes_their_pictures()
    {
        // The random name keeps runs at the same time out of each other's folder; the finally
        // block removes it even when an assertion fails.
        var folder = Path.Combine(Path.GetTempPath(), "kalvo-look-alike-" + Guid.NewGuid().ToString("N"));
        try
        {
            var items = new[] { Find("apple"), Find("orange"), Find("banana") };
            var text = new StringWriter();
            int alike = LookAlikeReport.Write(items, folder, text);
            output.WriteLine(text.ToString());
            Assert.Equal(0, alike);
            // Three kinds make three pairs, listed closest first in each mode.
            var lines = text.ToString().Split('\n');
            // Every pair line holds " ~ ": three pairs in each of three modes make nine.
            Assert.Equal(3 * 3, lines.Count(l => l.Contains(" ~ ", StringComparison.Ordinal)));
            foreach (var mode in new[] { "normal", "deuteranopia", "protanopia" })
            {
                var sheet = ImageFile.Load(Path.Combine(folder, $"pairs-{mode}.png"));
                int cell = ItemRasterizer.PictureSize * LookAlikeImages.Zoom;
                // The sheet needs at least a row for each of the three pairs and two pictures side
                // by side. These are lower bounds, so margins and captions may add to them.
                Assert.True(sheet.Height >= 3 * cell && sheet.Width >= 2 * cell, $"{mode}: {sheet.Width} x {sheet.Height}");
            }
            Assert.True(File.Exists(Path.Combine(folder, "kinds.png")));
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Throws on an unknown id, so a renamed item fails by name and not as a null reference later.
    /// </summary>
    private static ItemData Find(string id) => Array.Find(shipped.Value, i => i.Id == id) ?? throw new InvalidOperationException(id);

    private static ItemModel Recoloured(ItemModel model, string hex)
    {
        var color = Color.FromHex(hex);
        var parts = new List<ModelPart>();
        foreach (var p in model.Parts)
            parts.Add(p with { Color = color, Color2 = color, Stripes = null });
        return new ItemModel(parts, model.Collider, model.IconRotation, model.Mass);
    }
}
