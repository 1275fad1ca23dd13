using System.Globalization;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The level map of the menu: a short path of map elements from the player's furthest level upwards, each in its
/// level type's look, and the play button labelled with that level.
/// </summary>
public sealed class StaticMapPanel : Behaviour
{
    public const string BUTTON_TEXT = "LEVEL {0}";
    private static readonly System.Text.CompositeFormat ButtonFormat = System.Text.CompositeFormat.Parse(BUTTON_TEXT);

    public RectTransform[] mapElementPositions = Array.Empty<RectTransform>();
    public Button? playButton;
    public Text? playButtonText;
    public Text? levelTypeText;

    private readonly List<MapLevelBehavior> elements = new();

    /// <summary>The elements built by the last <see cref="Init"/>, slot by slot.</summary>
    public IReadOnlyList<MapLevelBehavior> Elements => elements;

    /// <summary>Raised when the play button is pressed, before the level starts (the page plays its leaving animation).</summary>
    public event SimpleCallback? PlayPressed;

    public void Init()
    {
        if (playButton != null)
            playButton.OnClick += OnPlayButtonClicked;
        var database = GameData.Data?.LevelDatabase;
        int m = ActiveSession.Current?.MaxReachedLevelIndex ?? 0;
        elements.Clear();
        for (int i = 0; i < mapElementPositions.Length; i++)
        {
            var template = database != null ? TypeOf(database, m + i)?.MapElementTemplate : null;
            if (template == null)
                continue;
            var go = template.Instantiate(mapElementPositions[i]);
            go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            var element = go.GetComponent<MapLevelBehavior>();
            if (element == null)
                continue;
            element.Init(m + i, m);
            elements.Add(element);
        }
        if (playButtonText != null)
            playButtonText.Value = string.Format(CultureInfo.InvariantCulture, ButtonFormat, m + 1);
        if (levelTypeText != null)
            levelTypeText.Value = database != null ? TypeOf(database, m)?.Lable ?? "" : "";
    }

    public void OnPlayButtonClicked()
    {
        Sound.Play("button_sound");
        PlayPressed?.Invoke();
        int m = ActiveSession.Current?.MaxReachedLevelIndex ?? 0;
        if (UIController.HasPage<UILevelSelectionPopup>() && UIController.GetPage<UILevelSelectionPopup>() is { } popup)
            popup.Display(m);
        else
            MenuController.LoadGame(m);
    }

    // The look of the level at real index `index`: authored levels in order, a random authored one past the end.
    private static MapLevelData? TypeOf(LevelDatabase database, int index)
    {
        var level = database.GetLevel(index) ?? database.GetRandomLevel();
        return level != null ? database.GetMapLevelData(level.Type) : null;
    }
}
