using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>The gear on the in-game page and the menu: opens the settings popup.</summary>
public sealed class SettingsPanelButton : Behaviour
{
    private Button? button;

    public Button? Button => button;

    /// <summary>Builds the round gear button of <paramref name="size"/> canvas units under <paramref name="parent"/>, anchored and pivoted at <paramref name="anchor"/>.</summary>
    public static SettingsPanelButton Create(RectTransform parent, Vector2 anchor, Vector2 position, float size)
    {
        var rt = UIBuilder.Rect("Settings Button", parent, anchor, anchor, position, new Vector2(size));
        UIBuilder.Shadow(rt, (int)(size / 2f), 6f);
        PlainButton.Create(rt, Color.White, (int)(size / 2f));
        var icon = UIBuilder.Stretch("Gear", rt, size * 0.16f).GameObject.AddComponent<Image>();
        icon.Sprite = SettingsSprites.Gear();
        icon.Color = HudStyle.LevelPill;
        icon.RaycastTarget = false;
        return rt.GameObject.AddComponent<SettingsPanelButton>();
    }

    protected override void Awake()
    {
        button = GetComponent<Button>();
        if (button != null)
            button.OnClick += OnClick;
    }

    private static void OnClick()
    {
        UIController.ShowPage<UISettings>();
        Sound.Play("button_sound");
    }
}
