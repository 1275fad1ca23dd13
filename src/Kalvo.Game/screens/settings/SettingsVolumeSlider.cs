using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// A volume slider of the settings: a track a player presses or drags along to set how loud one kind of sound
/// is, 0 to 100 %. The level lives in the audio controller (which stores and applies it); the slider only
/// mirrors it, so it stays right when anything else sets it. While the kind's switch is off the slider greys
/// out but can still be set, ready for when the switch comes back on.
/// </summary>
public sealed class SettingsVolumeSlider : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const float RowHeight = 120f;
    /// <summary>Height of the row that holds both sliders.</summary>
    public const float RowsHeight = 2f * RowHeight + 10f;
    public const string MusicLabel = "Music";
    public const string EffectsLabel = "Effects";
    // The level moves in whole percent, so a drag does not store a new value every pixel.
    private const float Step = 0.01f;

    private static readonly Color TrackColor = Color.FromHex("#E4DEF5");
    private static readonly Color FillColor = Color.FromHex("#7B5CF0");
    private static readonly Color MutedColor = Color.FromHex("#B9B3C9");

    public AudioType type;

    private RectTransform? track, fill, knob;
    private Image? fillImage, knobImage;
    private Text? percent;
    private bool dragging, listening;

    /// <summary>The level shown, 0..1.</summary>
    public float Value { get; private set; } = 1f;

    /// <summary>The track's rectangle, which takes presses.</summary>
    public RectTransform? Track => track;

    /// <summary>Builds the music and effects sliders as the next row of <paramref name="content"/>.</summary>
    public static RectTransform BuildRows(RectTransform content)
    {
        var row = UIBuilder.Rect("Volumes", content, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero,
            new Vector2(UISettings.PanelWidth - 80f, RowsHeight));
        Build(row, AudioType.Music, MusicLabel, 0);
        Build(row, AudioType.Sound, EffectsLabel, 1);
        return row;
    }

    private static void Build(RectTransform row, AudioType type, string label, int line)
    {
        var rt = UIBuilder.Rect(label + " Volume", row, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -line * RowHeight),
            new Vector2(UISettings.PanelWidth - 80f, RowHeight));
        rt.GameObject.SetActive(false);
        var name = UIBuilder.Rect("Name", rt, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(230f, RowHeight));
        UIBuilder.Label(name, label, 54, HudStyle.Ink, TextAnchor.MiddleLeft);
        var slider = rt.GameObject.AddComponent<SettingsVolumeSlider>();
        slider.type = type;

        // The track takes the presses over its whole row height, so a finger need not hit the thin bar.
        var hit = UIBuilder.Rect("Track", rt, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(260f, 0f), new Vector2(380f, RowHeight));
        var catcher = hit.GameObject.AddComponent<Image>();
        catcher.Color = new Color(1f, 1f, 1f, 0f);
        catcher.RaycastTarget = true;
        var bar = UIBuilder.Span("Bar", hit, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
        bar.SizeDelta = new Vector2(0f, 26f);
        UIBuilder.Panel(bar, TrackColor, 13);
        var filled = UIBuilder.Span("Fill", bar, Vector2.Zero, Vector2.One);
        slider.fillImage = UIBuilder.Panel(filled, FillColor, 13);
        var handle = UIBuilder.Rect("Knob", hit, new Vector2(1f, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(64f, 64f));
        slider.knobImage = UIBuilder.Panel(handle, FillColor, 32);
        var pct = UIBuilder.Rect("Percent", rt, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(130f, RowHeight));
        slider.percent = UIBuilder.Label(pct, "100%", 50, HudStyle.Ink, TextAnchor.MiddleRight, bold: false);
        slider.track = hit;
        slider.fill = filled;
        slider.knob = handle;
        rt.GameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        Show(AudioController.GetLevel(type));
        if (!listening)
        {
            AudioController.LevelChanged += OnLevelChanged;
            AudioController.VolumeChanged += OnLevelChanged;
            listening = true;
        }
    }

    protected override void OnDisable()
    {
        dragging = false;
        if (listening)
        {
            AudioController.LevelChanged -= OnLevelChanged;
            AudioController.VolumeChanged -= OnLevelChanged;
            listening = false;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        dragging = true;
        SetFromScreen(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!dragging)
            return;
        dragging = false;
        SetFromScreen(eventData.Position);
        Checkpoint.Log("Volume set: " + Math.Round(Value * 100f) + "% (type: " + type + ")");
        // Effects are heard only when something plays: a sample of them at the new level.
        if (type == AudioType.Sound)
            Sound.Play(SoundLibrary.PickRequired);
    }

    protected override void Update()
    {
        if (!dragging)
            return;
        var pointer = GameHost.RequireCurrent().UI.EventSystem.PointerData;
        if (pointer.IsPressed)
            SetFromScreen(pointer.Position);
    }

    /// <summary>Sets the level to the pointer's place along the track.</summary>
    private void SetFromScreen(Vector2 screen)
    {
        if (track == null)
            return;
        var r = track.GetScreenRect();
        if (r.Width <= 0f)
            return;
        float v = MathF.Round(Math.Clamp((screen.X - r.XMin) / r.Width, 0f, 1f) / Step) * Step;
        if (MathF.Abs(v - AudioController.GetLevel(type)) >= Step * 0.5f)
            AudioController.SetLevel(type, v);
        Show(AudioController.GetLevel(type));
    }

    private void OnLevelChanged(AudioType changed)
    {
        if (changed == type)
            Show(AudioController.GetLevel(type));
    }

    private void Show(float level)
    {
        Value = level;
        if (fill != null)
            fill.AnchorMax = new Vector2(level, 1f);
        if (knob != null)
            knob.AnchorMin = knob.AnchorMax = new Vector2(level, 0.5f);
        var color = AudioController.IsAudioTypeActive(type) ? FillColor : MutedColor;
        if (fillImage != null)
            fillImage.Color = color;
        if (knobImage != null)
            knobImage.Color = color;
        if (percent != null)
            percent.Value = Math.Round(level * 100f).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }
}
