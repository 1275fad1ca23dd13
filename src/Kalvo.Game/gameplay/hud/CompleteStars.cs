using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The won page's measure of how well the level went: up to three stars by the share of the countdown left at
/// the win (half or more: three; a quarter or more: two; else one). A relaxed level has no countdown and earns
/// all three. The stars pop in one after the other, the earned ones gold and the others pale.
/// </summary>
public sealed class CompleteStars : Behaviour
{
    public const int Max = 3;
    public const float ThreeStarsLeft = 0.5f;
    public const float TwoStarsLeft = 0.25f;
    private const float PopDelay = 0.18f;

    private static readonly Color EarnedColor = Color.FromHex("#FFB300");
    private static readonly Color UnearnedColor = Color.FromHex("#E3E0EE");

    private readonly Image[] images = new Image[Max];
    private int earned;

    /// <summary>The stars earned at the last showing.</summary>
    public int Earned => earned;

    /// <summary>Stars for a win with <paramref name="timer"/> as it stood; all of them for a relaxed level.</summary>
    public static int For(GameplayTimer? timer, bool relaxed)
    {
        if (relaxed || timer == null || timer.MaxTime <= 0f)
            return Max;
        return ForShareLeft(timer.CurrentTime / timer.MaxTime);
    }

    /// <summary>Stars for a win with <paramref name="shareLeft"/> of the countdown still to run.</summary>
    public static int ForShareLeft(float shareLeft) => shareLeft >= ThreeStarsLeft ? 3 : shareLeft >= TwoStarsLeft ? 2 : 1;

    /// <summary>Three stars in a row across <paramref name="card"/>, their centres <paramref name="y"/> below its top; the middle one larger and higher.</summary>
    public static CompleteStars Build(RectTransform card, float y)
    {
        var row = UIBuilder.Rect("Stars", card, new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, y), new Vector2(520f, 180f));
        var stars = row.GameObject.AddComponent<CompleteStars>();
        for (int i = 0; i < Max; i++)
        {
            bool middle = i == 1;
            float size = middle ? 170f : 130f;
            var rt = UIBuilder.Rect("Star " + (i + 1), row, new Vector2(0.5f), new Vector2(0.5f), new Vector2((i - 1) * 165f, middle ? 18f : -8f), new Vector2(size));
            var image = rt.GameObject.AddComponent<Image>();
            image.Sprite = FeedbackSprites.Star();
            image.Color = UnearnedColor;
            image.RaycastTarget = false;
            stars.images[i] = image;
        }
        return stars;
    }

    /// <summary>Shows <paramref name="count"/> stars earned, popping in one by one on unscaled time.</summary>
    public void Show(int count)
    {
        earned = Math.Clamp(count, 0, Max);
        for (int i = 0; i < Max; i++)
        {
            var image = images[i];
            image.Color = i < earned ? EarnedColor : UnearnedColor;
            var t = image.Transform;
            t.DOKill();
            t.LocalScale = Vector3.Zero;
            t.DOScale(1f, 0.3f).SetEasing(Ease.Type.BackOut).SetUnscaledTime(true).SetDelay(0.2f + i * PopDelay);
        }
    }
}
