using System.Globalization;
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Asks before a level starts from the map: the level's number, Play and a close button. The first levels start
/// at once without asking, so a new player goes straight into play.
/// </summary>
public sealed class UILevelSelectionPopup : UIPage
{
    public const string LEVEL_TEXT_FORMAT = "LEVEL {0}";
    private static readonly System.Text.CompositeFormat LevelFormat = System.Text.CompositeFormat.Parse(LEVEL_TEXT_FORMAT);

    public int skipUntilLevel = 3;

    private Text? levelText;
    private Button? closeButton;
    private Button? playButton;
    private RectTransform? card;
    private int selectedLevelIndex;

    public override bool IsPopup => true;

    public Button? PlayButton => playButton;
    public Button? CloseButton => closeButton;
    public string LevelText => levelText?.Value ?? "";
    public int SelectedLevelIndex => selectedLevelIndex;

    public static UILevelSelectionPopup Create(Transform parent) => UIBuilder.CreatePage<UILevelSelectionPopup>("UI Level Selection", parent);

    protected override void Awake()
    {
        var parts = EndPageLayout.Build(this, "", "Ready to play?", "Play", EndPageLayout.Win);
        card = parts.Card;
        levelText = parts.Title;
        playButton = parts.Button;
        var close = UIBuilder.Rect("Close Button", parts.Card, new Vector2(1f, 1f), new Vector2(0.5f), new Vector2(-30f, -30f), new Vector2(120f, 120f));
        closeButton = UIBuilder.Button(close, "X", 70, HudStyle.Badge, Color.White, 60);
        CollectRegisteredElements();
    }

    public override void Init()
    {
        if (playButton != null)
            playButton.OnClick += OnPlayClicked;
        if (closeButton != null)
            closeButton.OnClick += OnCloseClicked;
    }

    /// <summary>
    /// Starts <paramref name="levelIndex"/> at once below <see cref="skipUntilLevel"/>; otherwise asks first. The
    /// start goes through the menu's lives check either way.
    /// </summary>
    public void Display(int levelIndex)
    {
        if (levelIndex < skipUntilLevel)
        {
            MenuController.OnMapLevelClicked(levelIndex);
            return;
        }
        selectedLevelIndex = levelIndex;
        UIController.ShowPage(this);
    }

    public override void OnShow()
    {
        if (levelText != null)
            levelText.Value = string.Format(CultureInfo.InvariantCulture, LevelFormat, selectedLevelIndex + 1);
        if (card != null)
            EndPageLayout.PlayOpen(card);
        NotifyOpened();
    }

    public override void OnHide() => NotifyClosed();

    private void OnPlayClicked()
    {
        Sound.Play("button_sound");
        // The popup stays up while the overlay covers the screen (or under the add-lives popup).
        MenuController.OnMapLevelClicked(selectedLevelIndex);
    }

    private static void OnCloseClicked()
    {
        Sound.Play("button_sound");
        UIController.HidePage<UILevelSelectionPopup>();
    }
}
