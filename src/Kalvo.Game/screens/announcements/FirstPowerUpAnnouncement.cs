using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The card that introduces the first power-up when it unlocks: queued at the start of the level it unlocks on,
/// once per player (the record under <see cref="SaveKey"/> remembers that it was shown). The level, the texts and
/// the icon are authored here.
/// </summary>
public static class FirstPowerUpAnnouncement
{
    public const string SaveKey = "featureAnnounced_firstPowerUp";

    /// <summary>Level number (1-based) on which the first power-up, the freeze, becomes usable.</summary>
    public const int UnlockLevel = 3;

    /// <summary>The card as it is queued.</summary>
    public static FeatureAnnouncementPopupData CreateCard() => new()
    {
        title = "New power-up!",
        subTitle = "Freeze",
        description = "Stops the countdown for 10 seconds.",
        previewSprite = Icon(),
    };

    private static Sprite? icon;

    /// <summary>At the start of level index <paramref name="levelIndex"/>: queues the card when that is the unlock level and it was never shown.</summary>
    public static void RegisterIfDue(int levelIndex)
    {
        if (levelIndex + 1 != UnlockLevel || !SaveController.IsSaveLoaded)
            return;
        var shown = SaveController.GetSaveObject<SimpleBoolSave>(SaveKey);
        if (shown.Value)
            return;
        shown.Value = true;
        SaveController.MarkAsSaveIsRequired();
        FeatureAnnouncementPopup.RegisterFeature(CreateCard());
    }

    /// <summary>A pale blue snowflake: six arms with side branches, drawn once.</summary>
    public static Sprite Icon()
    {
        if (icon != null)
            return icon;
        const int size = 256;
        var c = new Vector2(size / 2f);
        var pixels = new byte[size * size * 4];
        var ice = Color.FromHex("#58B7F0");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) - c;
                float cover = 0f;
                for (int arm = 0; arm < 6; arm++)
                {
                    float a = arm * MathF.PI / 3f;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    var side = new Vector2(-dir.Y, dir.X);
                    cover = MathF.Max(cover, Stroke(p, Vector2.Zero, dir * 118f, 9f));
                    var fork = dir * 70f;
                    cover = MathF.Max(cover, Stroke(p, fork, fork + (dir + side) * 30f, 7f));
                    cover = MathF.Max(cover, Stroke(p, fork, fork + (dir - side) * 30f, 7f));
                }
                int i = (y * size + x) * 4;
                pixels[i] = (byte)(ice.R * 255f);
                pixels[i + 1] = (byte)(ice.G * 255f);
                pixels[i + 2] = (byte)(ice.B * 255f);
                pixels[i + 3] = (byte)(cover * 255f + 0.5f);
            }
        }
        icon = new Sprite(new Texture(size, size, pixels) { Name = "Snowflake" }, name: "Snowflake");
        return icon;
    }

    // Coverage of a segment a..b of half-width w with a one-unit soft edge.
    private static float Stroke(Vector2 p, Vector2 a, Vector2 b, float w)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Math.Clamp(w - Vector2.Distance(p, a + ab * t) + 0.5f, 0f, 1f);
    }
}
