using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

// The page tree: the painting over the whole screen, then inside the safe area the top bar (coins and lives
// on the left, the gear on the right), the title, the map's path of four slots rising from the current level,
// the level type's label, the two offers and the play button at the bottom. Positions are canvas units of
// the 1080 x 1920 reference.
public sealed partial class UIMainMenu
{
    public const int MapSlots = 4;
    private const float SlotSpacing = 160f;
    private const float FirstSlotY = 1010f;

    private static readonly Color PlayColor = Color.FromHex("#3DBE6B");
    // Slots sway left and right along the path; the first one, the current level, sits in the middle.
    private static readonly float[] SlotX = { 0f, 160f, -130f, 120f };

    private void BuildLayout()
    {
        backItemsImage = UIBuilder.CoverPicture("Background", Transform, LoadingScreen.BackgroundSprite);

        var safe = UIBuilder.Stretch("Safe Area", Transform);
        safeAreaRectTransform = safe;

        settingsButton = SettingsPanelButton.Create(safe, new Vector2(1f, 1f), new Vector2(-30f, -30f), 130f);
        coinsPanel = CurrencyUIPanelSimple.Create(safe, new Vector2(0f, 1f), new Vector2(190f, -95f), 320f, 110f);
        livesIndicator = LivesIndicator.Create(safe, new Vector2(0f, 1f), new Vector2(570f, -95f), 360f, 110f);

        var title = UIBuilder.Rect("Title", safe, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(900f, 170f));
        UIBuilder.Label(UIBuilder.Rect("Title Shadow", title, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -8f), new Vector2(900f, 170f)),
            "Kalvo", 150, new Color(0.29f, 0.16f, 0.42f, 0.3f));
        UIBuilder.Label(UIBuilder.Stretch("Title Text", title), "Kalvo", 150, Color.White);

        var map = UIBuilder.Rect("Static Map", safe, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(900f, 1500f));
        var slots = new RectTransform[MapSlots];
        for (int i = 0; i < MapSlots; i++)
            slots[i] = UIBuilder.Rect("Slot " + (i + 1), map, new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(SlotX[i], FirstSlotY + i * SlotSpacing), Vector2.Zero);

        var typeRect = UIBuilder.Rect("Level Type", safe, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 775f), new Vector2(800f, 110f));
        var typeText = UIBuilder.Label(typeRect, "", 70, Color.White);

        // The two offers stand in a row between the map and the play button.
        var offers = UIBuilder.Rect("Offers", safe, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 360f), new Vector2(1000f, 400f));
        (freeGift, coinOffer) = MenuOffers.Build(offers, new Vector2(0.5f));

        var playRect = UIBuilder.Rect("Play Button", safe, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(640f, 200f));
        UIBuilder.Shadow(playRect, 60, 10f);
        var play = UIBuilder.Button(playRect, "LEVEL 1", 96, PlayColor, Color.White, 60);

        staticMapPanel = map.GameObject.AddComponent<StaticMapPanel>();
        staticMapPanel.mapElementPositions = slots;
        staticMapPanel.playButton = play;
        staticMapPanel.playButtonText = playRect.GameObject.GetComponentInChildren<Text>();
        staticMapPanel.levelTypeText = typeText;
    }
}
