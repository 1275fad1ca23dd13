using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>A plain level-complete page: says the level is won and offers the next level.</summary>
public sealed class UIComplete : UIPage
{
    private Button? nextButton;

    public Button? NextButton => nextButton;

    /// <summary>Builds the page under <paramref name="parent"/> (the page controller's object).</summary>
    public static UIComplete Create(Transform parent) => PlainPage.CreatePage<UIComplete>("UI Complete", parent);

    protected override void Awake()
    {
        nextButton = PlainPage.Build(this, "Level complete!", "Next level", new Color(0.23f, 0.62f, 0.33f));
        nextButton.OnClick += GameController.LoadNextLevel;
    }

    public override void Init() { }

    public override void OnShow() => NotifyOpened();

    public override void OnHide() => NotifyClosed();
}
