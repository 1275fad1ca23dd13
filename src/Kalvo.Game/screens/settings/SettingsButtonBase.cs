using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Base of every control in the settings list: binds its button's click once and gives the control a selected
/// state. The object is configured while inactive and activated afterwards, so <see cref="Init"/> sees the
/// finished configuration.
/// </summary>
public abstract class SettingsButtonBase : Behaviour
{
    private Button? button;

    public Button? Button => button;

    public bool IsSelected { get; private set; }

    protected override void Awake()
    {
        button = GetComponent<Button>();
        if (button != null)
            button.OnClick += OnClick;
        IsSelected = false;
        Deselect();
        Init();
    }

    public abstract void Init();

    public abstract void OnClick();

    public virtual void Select() => IsSelected = true;

    public virtual void Deselect() => IsSelected = false;
}
