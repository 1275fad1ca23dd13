using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

// Counts, purchase, use and selection. Every operation on a kind first checks that the kind is registered.
public sealed partial class PUController
{
    /// <summary>Buys one pack of a kind for its coin price; false (nothing changed) without enough coins.</summary>
    public static bool PurchasePowerUp(PUType type)
    {
        if (!TryGet(type, out var behavior))
            return false;
        var settings = behavior.Settings;
        if (!settings.HasEnoughCurrency())
            return false;
        CurrencyController.Substract(settings.CurrencyType, settings.Price, "PUPurchase");
        settings.Save.Amount = Counts.Add(settings.Save.Amount, settings.PurchaseAmount, 0, PUSave.MaxAmount);
        SaveController.MarkAsSaveIsRequired();
        PowerUpsUIController?.RedrawPanels();
        LogManager.Log($"[Power Ups]: bought {settings.PurchaseAmount} {type} for {settings.Price} coins.", LogCategory.Game);
        return true;
    }

    /// <summary>Adds <paramref name="amount"/> to a kind's count (rewarded-video purchase, rewards); works in the menu scene too.</summary>
    public static void AddPowerUp(PUType type, int amount)
    {
        if (!TryGet(type, out var behavior))
            return;
        behavior.Settings.Save.Amount = Counts.Add(behavior.Settings.Save.Amount, amount, 0, PUSave.MaxAmount);
        SaveController.MarkAsSaveIsRequired();
        PowerUpsUIController?.RedrawPanels();
    }

    public static void SetPowerUpAmount(PUType type, int amount)
    {
        if (!TryGet(type, out var behavior))
            return;
        behavior.Settings.Save.Amount = Counts.Clamp(amount, 0, PUSave.MaxAmount);
        SaveController.MarkAsSaveIsRequired();
        PowerUpsUIController?.RedrawPanels();
    }

    /// <summary>
    /// Fires a kind: refused (false, nothing consumed) while it is busy or when its effect finds nothing to act
    /// on; otherwise one is taken from the count and <see cref="Used"/> is raised. The bar calls it only with a
    /// positive count.
    /// </summary>
    public static bool UsePowerUp(PUType type)
    {
        if (!TryGet(type, out var behavior))
            return false;
        if (behavior.IsBusy)
            return false;
        if (!behavior.Activate())
            return false;
        PlayActivateSound(behavior.Settings);
        behavior.Settings.Save.Amount = Counts.Add(behavior.Settings.Save.Amount, -1, 0, PUSave.MaxAmount);
        SaveController.MarkAsSaveIsRequired();
        PowerUpsUIController?.OnPowerUpUsed(behavior);
        LogManager.Log($"[Power Ups]: {type} used, {behavior.Settings.Save.Amount} left.", LogCategory.Game);
        Used?.Invoke(type);
        return true;
    }

    /// <summary>Selects a kind that waits for a target; a second press on the selected kind deselects it (false).</summary>
    public static bool SelectPowerUp(PUType type)
    {
        if (!TryGet(type, out var behavior))
            return false;
        if (SelectedPU == behavior)
        {
            Deselect(behavior);
            return false;
        }
        if (behavior.IsBusy)
            return false;
        if (SelectedPU != null)
            Deselect(SelectedPU);
        behavior.OnSelected();
        PowerUpsUIController?.OnPowerUpSelected(behavior);
        SelectedPU = behavior;
        return true;
    }

    public static void UnselectPowerUp()
    {
        if (SelectedPU != null)
            Deselect(SelectedPU);
    }

    /// <summary>A tap on a field element while a kind is selected: applies it, then the selection ends either way.</summary>
    public static void ApplyToElement(IClickableObject clickableObject, Vector3 clickPosition)
    {
        var selected = SelectedPU;
        if (selected == null)
            return;
        if (selected.ApplyToElement(clickableObject, clickPosition))
        {
            Haptic.Play(StrongHaptic);
            PlayActivateSound(selected.Settings);
            selected.Settings.Save.Amount = Counts.Add(selected.Settings.Save.Amount, -1, 0, PUSave.MaxAmount);
            SaveController.MarkAsSaveIsRequired();
            PowerUpsUIController?.OnPowerUpUsed(selected);
            Used?.Invoke(selected.Settings.Type);
        }
        PowerUpsUIController?.OnPowerUpUnselected(selected);
        selected.OnDeselected();
        SelectedPU = null;
    }

    public static void ResetPowerUp(PUType type)
    {
        if (!TryGet(type, out var behavior))
            return;
        behavior.Settings.Save.Amount = 0;
        SaveController.MarkAsSaveIsRequired();
        PowerUpsUIController?.RedrawPanels();
    }

    public static void ResetPowerUps()
    {
        for (int i = 0; i < activePowerUps.Length; i++)
        {
            activePowerUps[i].Settings.Save.Amount = 0;
            SaveController.MarkAsSaveIsRequired();
        }
        PowerUpsUIController?.RedrawPanels();
    }

    /// <summary>The current count of a kind; 0 for a kind that is not registered.</summary>
    public static int GetPUAmount(PUType type) =>
        powerUpsLink.TryGetValue(type, out var behavior) ? behavior.Settings.Save.Amount : 0;

    public static PUBehavior? GetPowerUpBehavior(PUType type) => TryGet(type, out var behavior) ? behavior : null;

    private static void Deselect(PUBehavior behavior)
    {
        behavior.OnDeselected();
        PowerUpsUIController?.OnPowerUpUnselected(behavior);
        SelectedPU = null;
    }

    private static void PlayActivateSound(PUSettings settings)
    {
        var fallback = instance?.activateSound;
        if (string.IsNullOrEmpty(fallback))
            return;
        var custom = settings.CustomAudioClip;
        Sound.Play(custom.enabled && !string.IsNullOrEmpty(custom.clip) ? custom.clip : fallback);
    }

    private static bool TryGet(PUType type, out PUBehavior behavior)
    {
        if (powerUpsLink.TryGetValue(type, out behavior!))
            return true;
        LogManager.LogWarning($"[Power Ups]: Power up with type {type} isn't registered.", LogCategory.Game);
        return false;
    }
}
