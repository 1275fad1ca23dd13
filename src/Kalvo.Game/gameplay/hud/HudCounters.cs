using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The in-game coin balance and lives counter: a strip of their own right under the top bar's card, the lives
/// on the left and the coins on the right, clear of the requirement card and of the top row's buttons. The
/// strip lies over the top of the fit zone, in the room a tall screen leaves above the field, so the field is
/// framed exactly as without it.
/// </summary>
public static class HudCounters
{
    // Tall enough that the lives' timer text stays readable on the smallest screens.
    public const float Height = 106f;

    // Space between the requirement card and the strip.
    private const float Gap = 4f;

    public static (LivesIndicator Lives, CurrencyUIPanelSimple Coins) Build(RectTransform safe)
    {
        var strip = UIBuilder.Rect("Counters", safe, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(0f, -(HudStyle.TopBarHeight - HudStyle.Margin + Gap)), new Vector2(HudStyle.TopBarWidth, Height));
        var lives = LivesIndicator.Create(strip, new Vector2(0f, 0.5f), new Vector2(220f, 0f), 400f, Height);
        var coins = CurrencyUIPanelSimple.Create(strip, new Vector2(1f, 0.5f), new Vector2(-170f, 0f), 300f, Height);
        return (lives, coins);
    }
}
