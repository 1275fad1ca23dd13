using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// What one power-up kind does when it is fired. The registry makes one per kind when a scene starts; the game
/// scene activates them and tells them when a level starts and ends. <see cref="IsDirty"/> asks the bar to redraw
/// the kind's button.
/// </summary>
public abstract class PUBehavior : Behaviour
{
    protected PUSettings settings = null!;
    protected bool isBusy;
    protected bool isSelected;
    protected bool isDirty = true;

    /// <summary>Raised with the new state whenever the selection changes.</summary>
    public event SimpleBoolCallback? SelectStateChanged;

    public PUSettings Settings => settings;

    /// <summary>An effect is running; the registry refuses further uses meanwhile.</summary>
    public bool IsBusy
    {
        get => isBusy;
        set
        {
            isBusy = value;
            isDirty = true;
        }
    }

    public bool IsSelected
    {
        get => isSelected;
        set
        {
            isSelected = value;
            isDirty = true;
            SelectStateChanged?.Invoke(value);
        }
    }

    public bool IsDirty => isDirty;

    public void InitialiseSettings(PUSettings powerUpSettings) => settings = powerUpSettings ?? throw new ArgumentNullException(nameof(powerUpSettings));

    public void SetDirty() => isDirty = true;

    /// <summary>The bar has drawn the current state.</summary>
    public void OnRedrawn() => isDirty = false;

    /// <summary>One-time set-up in the game scene.</summary>
    public abstract void Init();

    /// <summary>Fires the power-up; false when nothing happened, so nothing is consumed.</summary>
    public abstract bool Activate();

    /// <summary>Applies a selected kind to a tapped field element; true when it took effect.</summary>
    public virtual bool ApplyToElement(IClickableObject clickableObject, Vector3 clickPosition) => false;

    public virtual void OnLevelLoaded() { }

    public virtual void OnLevelEnded() { }

    public virtual void OnSelected()
    {
        isSelected = true;
        isDirty = true;
        SelectStateChanged?.Invoke(true);
    }

    public virtual void OnDeselected()
    {
        isSelected = false;
        isDirty = true;
        SelectStateChanged?.Invoke(false);
    }

    /// <summary>The kind is shown in the bar.</summary>
    public virtual bool IsActive() => true;

    /// <summary>The kind waits for a target after its button is pressed instead of firing at once.</summary>
    public virtual bool IsSelectable() => false;

    public virtual string GetFloatingMessage() => settings.floatingMessage;

    /// <summary>The running effect with a duration, shown as a countdown on the button, or null.</summary>
    public virtual PUTimer? GetTimer() => null;

    /// <summary>Called on every step of the button's countdown.</summary>
    public virtual void OnTimerTick() { }

    /// <summary>Cancels a running effect (revive, level end).</summary>
    public virtual void ResetBehavior() { }
}
