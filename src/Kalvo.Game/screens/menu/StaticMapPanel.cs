using System.Globalization;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The level map of the menu: a short path of map elements from the player's furthest level upwards, each in its
/// level type's look, and the play button labelled with that level. The current level's element plays it too.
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
            if (element.IsCurrent && element.button != null)
                element.button.OnClick += OnPlayButtonClicked;
            elements.Add(element);
        }
        if (playButtonText != null)
            playButtonText.Value = string.Format(CultureInfo.InvariantCulture, ButtonFormat, m + 1);
        if (levelTypeText != null)
            levelTypeText.Value = database != null ? TypeOf(database, m)?.Lable ?? "" : "";
    }

    /// <summary>
    /// Plays the furthest level, through the level selection where the menu has one. Either way the level
    /// starts through the menu's lives check, which pledges a life or offers the add-lives popup.
    /// </summary>
    public void OnPlayButtonClicked()
    {
        Sound.Play("button_sound");
        int m = ActiveSession.Current?.MaxReachedLevelIndex ?? 0;
        if (UIController.HasPage<UILevelSelectionPopup>() && UIController.GetPage<UILevelSelectionPopup>() is { } popup)
            popup.Display(m);
        else if (MenuController.OnMapLevelClicked(m) && playButton != null)
            // Live again only when the add-lives popup opened instead, so it can be pressed once more.
            playButton.Interactable = false;
    }

    // The look of the level at real index `index`: authored levels in order, a random authored one past the end.
    private static MapLevelData? TypeOf(LevelDatabase database, int index)
    {
        var level = database.GetLevel(index) ?? database.GetRandomLevel();
        return level != null ? database.GetMapLevelData(level.Type) : null;
    }
}
