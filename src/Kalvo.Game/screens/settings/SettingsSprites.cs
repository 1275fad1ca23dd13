using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Procedural pictures of the settings: the on and off faces of a switch and the gear that opens the popup.
/// Drawn once with soft edges and shared; one texture pixel is one canvas unit.
/// </summary>
public static class SettingsSprites
{
    public const int SwitchWidth = 180, SwitchHeight = 96;
    public static readonly Color SwitchOn = Color.FromHex("#3DBE6B");
    public static readonly Color SwitchOff = Color.FromHex("#B9B4CC");

    private static Sprite? switchOn, switchOff, gear;

    /// <summary>A pill-shaped switch: green with the knob on the right when on, grey with it on the left when off.</summary>
    public static Sprite Switch(bool on)
    {
        ref var cached = ref on ? ref switchOn : ref switchOff;
        return cached ??= DrawSwitch(on);
    }

    /// <summary>A white gear with eight teeth and a hole, tinted by the image colour.</summary>
    public static Sprite Gear() => gear ??= DrawGear();

    private static Sprite DrawSwitch(bool on)
    {
        const int w = SwitchWidth, h = SwitchHeight;
        float r = h / 2f;
        var track = on ? SwitchOn : SwitchOff;
        var knobCentre = new Vector2(on ? w - r : r, r);
        var pixels = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Distance to the track's centre segment gives the pill; the knob is a smaller disc on top.
                float sx = Math.Clamp(p.X, r, w - r);
                float trackCover = Math.Clamp(r - Vector2.Distance(p, new Vector2(sx, r)) + 0.5f, 0f, 1f);
                float knobCover = Math.Clamp(r - 9f - Vector2.Distance(p, knobCentre) + 0.5f, 0f, 1f);
                var c = Mix(track, Color.White, knobCover);
                Write(pixels, (y * w + x) * 4, c, trackCover);
            }
        }
        var texture = new Texture(w, h, pixels) { Name = on ? "Switch On" : "Switch Off" };
        return new Sprite(texture, name: texture.Name);
    }

    private static Sprite DrawGear()
    {
        const int size = 96;
        var centre = new Vector2(size / 2f);
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) - centre;
                float d = p.Length();
                float angle = MathF.Atan2(p.Y, p.X);
                // Teeth: the outer radius steps between 46 and 36 around the wheel, eight times.
                float tooth = MathF.Cos(angle * 8f) > 0.2f ? 46f : 36f;
                float body = Math.Clamp(tooth - d + 0.5f, 0f, 1f);
                float hole = Math.Clamp(d - 15f + 0.5f, 0f, 1f);
                Write(pixels, (y * size + x) * 4, Color.White, body * hole);
            }
        }
        var texture = new Texture(size, size, pixels) { Name = "Gear" };
        return new Sprite(texture, name: "Gear");
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    private static void Write(byte[] pixels, int i, Color c, float alpha)
    {
        pixels[i] = (byte)(c.R * 255f + 0.5f);
        pixels[i + 1] = (byte)(c.G * 255f + 0.5f);
        pixels[i + 2] = (byte)(c.B * 255f + 0.5f);
        pixels[i + 3] = (byte)(Math.Clamp(alpha, 0f, 1f) * 255f + 0.5f);
    }
}
