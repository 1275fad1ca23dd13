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

    private static readonly Color PlayColor = Color.FromHex("#2A9A55");
    // Slots sway left and right along the path; the first one, the current level, sits in the middle.
    private static readonly float[] SlotX = { 0f, 160f, -130f, 120f };

    private const float PathWidth = 26f;
    private static readonly Color PathColor = new(1f, 1f, 1f, 0.8f);

    // A road from each slot to the next under the badges, and a paler stretch above the last one: the map goes on.
    private static void BuildPath(RectTransform map)
    {
        for (int i = 0; i < MapSlots; i++)
        {
            var from = SlotPosition(i);
            bool last = i + 1 == MapSlots;
            var to = last ? from + new Vector2(-SlotX[i] * 0.7f, SlotSpacing * 0.8f) : SlotPosition(i + 1);
            var along = to - from;
            var road = UIBuilder.Rect("Path", map, new Vector2(0.5f, 0f), new Vector2(0.5f), (from + to) / 2f, new Vector2(PathWidth, along.Length()));
            road.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-along.X, along.Y));
            UIBuilder.Panel(road, last ? PathColor with { A = 0.35f } : PathColor, (int)(PathWidth / 2f));
        }
    }

    private static Vector2 SlotPosition(int i) => new(SlotX[i], FirstSlotY + i * SlotSpacing);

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
        BuildPath(map);
        var slots = new RectTransform[MapSlots];
        for (int i = 0; i < MapSlots; i++)
            slots[i] = UIBuilder.Rect("Slot " + (i + 1), map, new Vector2(0.5f, 0f), new Vector2(0.5f), SlotPosition(i), Vector2.Zero);

        var typeRect = UIBuilder.Rect("Level Type", safe, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 775f), new Vector2(800f, 110f));
        var typeText = UIBuilder.Label(typeRect, "", 70, HudStyle.Ink);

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
