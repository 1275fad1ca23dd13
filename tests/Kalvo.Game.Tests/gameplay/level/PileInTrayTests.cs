using System.Numerics;
using Kalvo.Engine;
using Kalvo.Game.Tests.Support;

namespace Kalvo.Game.Tests.Gameplay.Level;

/// <summary>
/// Every level's settled pile stays in its tray as the player sees it at 540 x 960, and in the narrower, deeper
/// tray of a tall phone: each item's centre lies between the walls (so none rests on a rim or on the dock's
/// shelf), shows above the low front rim rather than behind it, and one that rises above the rims still shows
/// inside the tray's top edge on screen, not over a rim or the dock.
/// </summary>
public class PileInTrayTests
{
    // Physics steps at 50 Hz whatever the frame: a 0.1 s frame runs five of them, so a pile settles in few frames.
    private const float FrameDelta = 0.1f;
    private const int MaxSettleFrames = 300;

    public static TheoryData<int> AuthoredLevels()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= GameplayFixture.Authored.Levels.Length; n++)
            data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(AuthoredLevels))]
    public void Every_authored_level_settles_inside_its_tray(int level)
    {
        using var game = new GameplayFixture(frameDelta: FrameDelta, tutorialsDone: true).StartAuthoredLevel(level);
        AssertPileInTray(game, "Level " + level);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(24)]
    [InlineData(52)]
    [InlineData(60)]
    public void On_a_tall_phone_the_reshaped_tray_holds_the_pile_in_view(int level)
    {
        using var game = new GameplayFixture(443, 960, frameDelta: FrameDelta, tutorialsDone: true, device: "iphone-x").StartAuthoredLevel(level);
        var tray = LevelController.Instance!.Tray!;
        Assert.True(tray.Layout.FieldWidth < tray.BaseLayout.ForItemCount(game.FieldItems.Count).FieldWidth, "the phone kept the 9:16 tray");
        AssertPileInTray(game, "Level " + level + " on the phone");
    }

    [Fact]
    public void A_level_of_66_sets_gets_a_grown_tray_that_holds_its_pile_and_stays_in_view()
    {
        // The largest level the content may hold: 66 sets over 22 kinds, 198 items.
        var sets = new (string, int)[22];
        for (int i = 0; i < sets.Length; i++)
            sets[i] = (GameplayFixture.Kind(i % GameplayFixture.Authored.Items.Length), 3);
        using var game = new GameplayFixture(frameDelta: FrameDelta, tutorialsDone: true).StartLevel(Levels.Of(sets));

        var tray = LevelController.Instance!.Tray!;
        Assert.Equal(198, game.FieldItems.Count);
        Assert.True(tray.Layout.FieldWidth > GameSceneLayout.Default.FieldWidth);
        AssertPileInTray(game, "The 66-set level");

        // The camera framed the grown tray: its outer rim corners and the dock lie inside the fit zone.
        var zone = UIController.GetPage<UIGame>()!.LevelZoneRectTransform!.GetScreenRect();
        var layout = tray.Layout;
        float rim = layout.RimThickness;
        foreach (var corner in TopCorners(layout.LeftWallX - rim, layout.RightWallX + rim, layout.BottomWallZ - rim, layout.TopWallZ + rim, layout.RimHeight))
        {
            var p = game.Camera.WorldToScreenPoint(corner);
            Assert.True(zone.Contains(new Vector2(p.X, p.Y)), $"The tray's corner {corner} shows at {p}, outside the fit zone {zone}.");
        }
        // Still readable on the smallest screen: half the items show at least this wide (a base-size field
        // shows them about 66 px wide, this one about 42 px).
        Assert.InRange(MedianScreenSize(game), MinReadableItemPx, float.MaxValue);
    }

    private const float MinReadableItemPx = 36f;

    // The median width on screen, in pixels, of the items' largest extent, measured across the view.
    private static float MedianScreenSize(GameplayFixture game)
    {
        var right = game.Camera.Transform.Right;
        var sizes = new List<float>();
        foreach (var item in game.FieldItems)
        {
            var b = item.Renderer!.Mesh!.Bounds;
            float extent = MathF.Max(b.Size.X, MathF.Max(b.Size.Y, b.Size.Z)) * item.Transform.LossyScale.X;
            var p = item.Transform.Position;
            var a = game.Camera.WorldToScreenPoint(p - right * extent / 2f);
            var c = game.Camera.WorldToScreenPoint(p + right * extent / 2f);
            sizes.Add(MathF.Abs(c.X - a.X));
        }
        sizes.Sort();
        return sizes[sizes.Count / 2];
    }

    private static void AssertPileInTray(GameplayFixture game, string level)
    {
        Settle(game);
        var layout = LevelController.Instance!.Tray!.Layout;
        var rimTop = new Vector2[4];
        var corners = TopCorners(layout.LeftWallX, layout.RightWallX, layout.BottomWallZ, layout.TopWallZ, layout.RimHeight);
        for (int i = 0; i < 4; i++)
        {
            var s = game.Camera.WorldToScreenPoint(corners[i]);
            rimTop[i] = new Vector2(s.X, s.Y);
        }
        // The front rim's top inner edge on screen: an item whose centre shows below it is behind the rim.
        float frontHeight = layout.RimHeight * layout.FrontRimShare;
        var frontLeft = game.Camera.WorldToScreenPoint(new Vector3(layout.LeftWallX, frontHeight, layout.BottomWallZ));
        var frontRight = game.Camera.WorldToScreenPoint(new Vector3(layout.RightWallX, frontHeight, layout.BottomWallZ));
        var items = game.FieldItems;
        for (int i = 0; i < items.Count; i++)
        {
            var p = items[i].Transform.Position;
            string which = $"{level}: item {i} '{items[i].Id}' at ({p.X:F2}, {p.Y:F2}, {p.Z:F2})";
            Assert.True(p.X >= layout.LeftWallX && p.X <= layout.RightWallX && p.Z >= layout.BottomWallZ && p.Z <= layout.TopWallZ && p.Y > 0f,
                $"{which} lies outside the walls x [{layout.LeftWallX:F2}, {layout.RightWallX:F2}], z [{layout.BottomWallZ:F2}, {layout.TopWallZ:F2}].");
            // Its highest point over its centre: a flat item pressed to the wall may hide its centre, not all of it.
            var top = game.Camera.WorldToScreenPoint(new Vector3(p.X, TopHeight(items[i]), p.Z));
            float t = (top.X - frontLeft.X) / (frontRight.X - frontLeft.X);
            float edgeY = frontLeft.Y + t * (frontRight.Y - frontLeft.Y);
            Assert.True(top.Y < edgeY, $"{which} hides behind the front rim: its top shows at ({top.X:F0}, {top.Y:F0}) px, the rim's edge at y {edgeY:F0}.");
            if (p.Y <= layout.RimHeight)
                continue;
            var s = game.Camera.WorldToScreenPoint(p);
            Assert.True(InsideConvex(rimTop, new Vector2(s.X, s.Y)),
                $"{which} rises above the rims and shows at ({s.X:F0}, {s.Y:F0}) px, over the tray's edge.");
        }
    }

    // The world height of the item's highest mesh-bounds corner.
    private static float TopHeight(ItemBehavior item)
    {
        var b = item.Renderer!.Mesh!.Bounds;
        var m = item.Transform.LocalToWorldMatrix;
        float top = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            top = MathF.Max(top, Vector3.Transform(corner, m).Y);
        }
        return top;
    }

    // Steps until every body on the field sleeps, or the cap: a pile still moving there is checked as it lies.
    private static void Settle(GameplayFixture game)
    {
        for (int frame = 0; frame < MaxSettleFrames; frame++)
        {
            game.Step();
            if (frame >= 10 && AllAsleep(game.FieldItems))
                return;
        }
    }

    private static bool AllAsleep(List<ItemBehavior> items)
    {
        foreach (var item in items)
            if (item.Rigidbody is { IsSleeping: false })
                return false;
        return true;
    }

    // The four corners of a rectangle of the field at height y, in order around it.
    private static Vector3[] TopCorners(float minX, float maxX, float minZ, float maxZ, float y) =>
        new[] { new Vector3(minX, y, minZ), new Vector3(maxX, y, minZ), new Vector3(maxX, y, maxZ), new Vector3(minX, y, maxZ) };

    // Whether the point lies inside (or on) the convex polygon, whatever its winding.
    private static bool InsideConvex(Vector2[] polygon, Vector2 point)
    {
        int sign = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            float cross = (b.X - a.X) * (point.Y - a.Y) - (b.Y - a.Y) * (point.X - a.X);
            int s = Math.Sign(cross);
            if (s == 0)
                continue;
            if (sign == 0)
                sign = s;
            else if (s != sign)
                return false;
        }
        return true;
    }
}
