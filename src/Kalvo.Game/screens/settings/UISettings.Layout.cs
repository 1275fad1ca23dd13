using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

// The page tree: a full-screen dim that closes the popup when pressed, and a centred card with a title, a close
// button and the content list. The content spans the card inside fixed margins, so its size delta is minus
// those margins and the panel's height is the margins plus the rows shown. Rows have fixed heights and stack
// from the top.
public sealed partial class UISettings
{
    public const string Title = "Settings";
    public const float PanelWidth = 900f;
    public const float HeaderHeight = 190f;
    public const float BottomMargin = 50f;
    public const float ToggleRowHeight = 320f;
    public const float LinkRowHeight = 170f;
    public const float LeaveRowHeight = 160f;
    public const float RelaxRowHeight = 170f;
    public const float GraphicsRowHeight = 170f;
    public const float ExitRowHeight = 160f;
    public const string RelaxLabel = "Relax mode";
    /// <summary>What the relax switch does, under its name.</summary>
    public const string RelaxLine = "No timer, no lives";
    private static readonly Color RelaxLineInk = new(0.33f, 0.31f, 0.48f);
    public const string GraphicsLabel = "High graphics";
    public const string LeaveLabel = "Leave Level";
    public const string WebsiteLabel = "Website";
    public const string ExitLabel = "Exit Game";
    // Three link buttons side by side across the content's width.
    private const float LinkWidth = 256f;

    private static readonly Color Dim = new(0.12f, 0.08f, 0.25f, 0.6f);
    private static readonly Color TileColor = Color.FromHex("#F1EEFA");
    private static readonly Color LinkColor = Color.FromHex("#5B46C9");
    private static readonly Color ExitColor = Color.FromHex("#7A7391");

    private void BuildLayout()
    {
        RectTransform.StretchToParent();
        GameObject.Layer = LayerMask.UI;

        var dim = UIBuilder.Stretch("Background", Transform);
        backgroundImage = UIBuilder.Panel(dim, Dim, 0);
        backgroundImage.RaycastTarget = true;
        dim.GameObject.AddComponent<PointerDownRelay>();

        var panel = UIBuilder.Rect("Panel", Transform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(PanelWidth, 800f));
        panelRectTransform = panel;
        // The panel itself is only the sliding frame; its card and the card's shadow move with it.
        var card = UIBuilder.Stretch("Card", panel);
        UIBuilder.Shadow(card, 56, 12f);
        UIBuilder.Panel(card, Color.White, 56).RaycastTarget = true;

        var title = UIBuilder.Span("Title", panel, new Vector2(0f, 1f), new Vector2(1f, 1f));
        title.Pivot = new Vector2(0.5f, 1f);
        title.SizeDelta = new Vector2(-260f, HeaderHeight - 40f);
        title.AnchoredPosition = new Vector2(0f, -30f);
        UIBuilder.Label(title, Title, 88, HudStyle.Ink);

        var close = UIBuilder.Rect("Close Button", panel, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-36f, -40f), new Vector2(120f, 120f));
        closeButton = UIBuilder.Button(close, "X", 70, HudStyle.Badge, Color.White, 60);

        var content = UIBuilder.Stretch("Content", panel);
        content.OffsetMin = new Vector2(40f, BottomMargin);
        content.OffsetMax = new Vector2(-40f, -HeaderHeight);
        contentRectTransform = content;
        var list = content.GameObject.AddComponent<VerticalLayoutGroup>();
        list.ChildAlignment = TextAnchor.UpperCenter;
        list.ControlChildSize = false;
        list.ChildForceExpand = false;

        BuildToggleRow(content);
        SettingsVolumeSlider.BuildRows(content);
        BuildRelaxRow(content);
        BuildGraphicsRow(content);
        BuildLinkRow(content);
        BuildExitRow(content);
    }

    private static void BuildToggleRow(RectTransform content)
    {
        var row = Row(content, "Switches", ToggleRowHeight);
        row.GameObject.AddComponent<SettingsElementsGroup>();
        // Three tiles and two gaps of 24 fill the row exactly: (900 - 80 - 48) / 3 is about 257.3,
        // so the tiles start at about 0, 281.3 and 562.7 and the last one ends at 820.
        float tile = (PanelWidth - 80f - 2f * 24f) / 3f;
        for (int i = 0; i < 3; i++)
        {
            var rt = UIBuilder.Rect(i switch { 0 => "Music", 1 => "Sound", _ => "Vibration" }, row, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f),
                new Vector2(i * (tile + 24f), 0f), new Vector2(tile, ToggleRowHeight - 50f));
            var go = rt.GameObject;
            // Must come before the toggle is added: its Awake hides the selection glow through
            // visuals and Init copies the sound type, so both have to be set by the time the
            // object is activated.
            go.SetActive(false);
            PlainButton.Create(rt, TileColor, 40);
            var label = UIBuilder.Rect("Name", rt, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(tile - 10f, 90f));
            // The object's name doubles as the visible label, so renaming a tile changes its text.
            // The longest, "Vibration", gets a smaller font.
            UIBuilder.Label(label, go.Name, i == 2 ? 50 : 60, HudStyle.Ink);
            var picture = UIBuilder.Rect("Switch", rt, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f),
                new Vector2(SettingsSprites.SwitchWidth, SettingsSprites.SwitchHeight));
            var image = picture.GameObject.AddComponent<Image>();
            image.RaycastTarget = false;
            var selection = UIBuilder.Panel(UIBuilder.Stretch("Selection", rt), Color.White, 40);

            var visuals = new SettingsToggleVisuals
            {
                imageRef = image,
                selectionImage = selection,
                activeSprite = SettingsSprites.Switch(true),
                disableSprite = SettingsSprites.Switch(false),
            };
            if (i == 2)
            {
                go.AddComponent<SettingsHapticToggleButton>().visuals = visuals;
            }
            else
            {
                var toggle = go.AddComponent<SettingsSoundToggleButton>();
                // universal stays false, so each toggle switches just its own kind of sound and
                // reacts only to that kind's volume changes.
                toggle.type = i == 0 ? AudioType.Music : AudioType.Sound;
                toggle.visuals = visuals;
            }
            go.SetActive(true);
        }
    }

    // Relax mode gets a wide tile of its own under the three switches: its name on the left, the switch on the right;
    // under its name a line says what the switch does.
    private static void BuildRelaxRow(RectTransform content) =>
        WideSwitchRow<SettingsRelaxToggleButton>(content, "Relax", "Relax Mode", RelaxRowHeight, label =>
        {
            UIBuilder.Label(UIBuilder.Span("Name Text", label, new Vector2(0f, 0.42f), Vector2.One), RelaxLabel, 60, HudStyle.Ink, TextAnchor.MiddleLeft);
            UIBuilder.Label(UIBuilder.Span("What It Does", label, Vector2.Zero, new Vector2(1f, 0.42f)), RelaxLine, 48, RelaxLineInk, TextAnchor.MiddleLeft, bold: false);
        });

    // The graphics quality: a wide switch tile like relax mode's, on for high, off for low.
    private static void BuildGraphicsRow(RectTransform content) =>
        WideSwitchRow<SettingsGraphicsToggleButton>(content, "Graphics", "Graphics Quality", GraphicsRowHeight,
            label => UIBuilder.Label(label, GraphicsLabel, 60, HudStyle.Ink, TextAnchor.MiddleLeft));

    // A row holding one wide tile: the name that <paramref name="fillLabel"/> writes on the left, the switch on the right.
    private static void WideSwitchRow<TSwitch>(RectTransform content, string rowName, string tileName, float height, Action<RectTransform> fillLabel)
        where TSwitch : SettingsSwitchButton, new()
    {
        var row = Row(content, rowName, height);
        var rt = UIBuilder.Rect(tileName, row, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(PanelWidth - 80f, height - 30f));
        var go = rt.GameObject;
        go.SetActive(false);
        PlainButton.Create(rt, TileColor, 40);
        var label = UIBuilder.Span("Name", rt, Vector2.Zero, Vector2.One);
        label.OffsetMin = new Vector2(50f, 0f);
        label.OffsetMax = new Vector2(-(SettingsSprites.SwitchWidth + 60f), 0f);
        fillLabel(label);
        var picture = UIBuilder.Rect("Switch", rt, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-40f, 0f),
            new Vector2(SettingsSprites.SwitchWidth, SettingsSprites.SwitchHeight));
        var image = picture.GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        var selection = UIBuilder.Panel(UIBuilder.Stretch("Selection", rt), Color.White, 40);
        go.AddComponent<TSwitch>().visuals = new SettingsToggleVisuals
        {
            imageRef = image,
            selectionImage = selection,
            activeSprite = SettingsSprites.Switch(true),
            disableSprite = SettingsSprites.Switch(false),
        };
        go.SetActive(true);
    }

    // The leave button is a row of its own, under the switches and above the way out of the game; only the game scene's settings have it.
    private static void BuildLeaveRow(RectTransform content)
    {
        var rt = Row(content, LeaveLabel, LeaveRowHeight);
        rt.SetSiblingIndex(content.Transform.Find("Graphics")!.GetSiblingIndex() + 1);
        rt.SizeDelta = new Vector2(PanelWidth - 120f, LeaveRowHeight);
        rt.GameObject.SetActive(false);
        UIBuilder.Button(rt, LeaveLabel, 64, HudStyle.Badge, Color.White, 50);
        rt.GameObject.AddComponent<SettingsMenuButton>();
        rt.GameObject.SetActive(true);
    }

    private static void BuildLinkRow(RectTransform content)
    {
        var row = Row(content, "Links", LinkRowHeight);
        row.GameObject.AddComponent<SettingsElementsGroup>();
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 24f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ControlChildSize = false;
        layout.ChildForceExpand = false;
        var privacy = LinkButton(row, "Privacy");
        privacy.AddComponent<SettingsPrivacyButton>();
        privacy.SetActive(true);
        var terms = LinkButton(row, "Terms");
        terms.AddComponent<SettingsTermsButton>();
        terms.SetActive(true);
        var website = LinkButton(row, WebsiteLabel);
        website.AddComponent<SettingsLinkButton>().url = BootScene.Options.Settings.WebsiteLink ?? "";
        website.SetActive(true);
    }

    // Left inactive for its button component, which reads its configuration when the object first activates.
    private static GameObject LinkButton(RectTransform row, string label)
    {
        var rt = UIBuilder.Rect(label, row, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(LinkWidth, LinkRowHeight - 40f));
        rt.GameObject.SetActive(false);
        UIBuilder.Button(rt, label, 54, LinkColor, Color.White, 50);
        return rt.GameObject;
    }

    // The way out of the game, last in the list (a desktop window has no other inside the game), kept clear of
    // the row above it so a press meant for leaving the level does not land on it.
    private static void BuildExitRow(RectTransform content)
    {
        var row = Row(content, "Exit", ExitRowHeight);
        var rt = UIBuilder.Rect(ExitLabel, row, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -10f), new Vector2(PanelWidth - 120f, ExitRowHeight - 40f));
        rt.GameObject.SetActive(false);
        UIBuilder.Button(rt, ExitLabel, 60, ExitColor, Color.White, 50);
        rt.GameObject.AddComponent<SettingsExitButton>();
        rt.GameObject.SetActive(true);
    }

    /// <summary>
    /// Rows are anchored at the top centre and start at position zero, because the content's layout
    /// group places them. The width matches the content's: 900 less 40 on either side.
    /// </summary>
    private static RectTransform Row(RectTransform content, string name, float height) =>
        UIBuilder.Rect(name, content, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(PanelWidth - 80f, height));
}
