using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// A burst of paper confetti from above a won page's card: strips in bright colours thrown up and out, spinning as
/// they fall and fading before they land. Pieces are made on the first burst and kept for the next.
/// </summary>
public static class Confetti
{
    public const int Pieces = 44;
    public const float Seconds = 2.8f;
    private const float Gravity = -900f;

    private static readonly Color[] Colours =
    {
        Color.FromHex("#FF6B4A"), Color.FromHex("#FFC107"), Color.FromHex("#3DBE6B"),
        Color.FromHex("#4FC3F7"), Color.FromHex("#5B46C9"), Color.FromHex("#FF80AB"),
    };

    /// <summary>Throws the confetti across <paramref name="layer"/> (a full-page rect); its tweens belong to <paramref name="owner"/>.</summary>
    public static void Burst(RectTransform layer, Kalvo.Engine.Object owner)
    {
        var random = new Random(LevelController.DisplayedLevelIndex);
        while (layer.ChildCount < Pieces)
        {
            var rt = UIBuilder.Rect("Piece", layer, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(26f, 44f));
            UIBuilder.Panel(rt, Color.White, 6);
        }
        for (int i = 0; i < Pieces; i++)
        {
            var rt = (RectTransform)layer.GetChild(i);
            var image = rt.GameObject.GetComponent<Image>()!;
            var colour = Colours[i % Colours.Length];
            // From two points either side of the card's top, thrown up and outward, then falling.
            float side = i % 2 == 0 ? -1f : 1f;
            var start = new Vector2(side * 220f, 560f);
            var velocity = new Vector2(side * (random.NextSingle() * 560f - 120f), 300f + random.NextSingle() * 560f);
            float spin = (random.NextSingle() - 0.5f) * 1440f;
            float delay = random.NextSingle() * 0.15f;
            rt.GameObject.SetActive(true);
            rt.AnchoredPosition = start;
            image.Color = colour with { A = 0f };
            Tween.DoFloat(0f, Seconds, Seconds, t =>
            {
                rt.AnchoredPosition = start + velocity * t + new Vector2(0f, 0.5f * Gravity * t * t);
                rt.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, spin * t * MathF.PI / 180f);
                // A spinning strip shows its edge now and then: its width swings.
                rt.LocalScale = new Vector3(MathF.Cos(t * 9f + i), 1f, 1f);
                float fade = t > Seconds - 0.5f ? (Seconds - t) / 0.5f : 1f;
                image.Color = colour with { A = fade };
            }).SetDelay(delay).SetUnscaledTime(true).SetTarget(owner).OnComplete(() => rt.GameObject.SetActive(false));
        }
    }
}
