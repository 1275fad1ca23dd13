namespace Kalvo;

/// <summary>
/// The card that introduces the first power-up when it unlocks: queued at the start of the level from which the
/// power-up with the lowest required level is usable, once per player (the record under <see cref="SaveKey"/>
/// remembers that it was shown). Its picture and description are the power-up's own.
/// </summary>
public static class FirstPowerUpAnnouncement
{
    public const string SaveKey = "featureAnnounced_firstPowerUp";
    public const string Title = "New power-up!";

    /// <summary>The power-up with the lowest required level in <paramref name="database"/>, or null without one.</summary>
    public static PUSettings? FirstPowerUp(PUDatabase? database)
    {
        PUSettings? first = null;
        var kinds = database?.PowerUps ?? Array.Empty<PUSettings>();
        for (int i = 0; i < kinds.Length; i++)
            if (kinds[i] != null && (first == null || kinds[i].RequiredLevel < first.RequiredLevel))
                first = kinds[i];
        return first;
    }

    /// <summary>At the start of level index <paramref name="levelIndex"/>: queues the card when the first power-up unlocks there and it was never shown.</summary>
    public static void RegisterIfDue(int levelIndex)
    {
        var first = FirstPowerUp(PUController.Instance?.Database);
        if (first == null || levelIndex + 1 != first.RequiredLevel || !SaveController.IsSaveLoaded)
            return;
        var shown = SaveController.GetSaveObject<SimpleBoolSave>(SaveKey);
        if (shown.Value)
            return;
        shown.Value = true;
        SaveController.MarkAsSaveIsRequired();
        FeatureAnnouncementPopup.RegisterFeature(CreateCard(first));
    }

    public static FeatureAnnouncementPopupData CreateCard(PUSettings powerUp)
    {
        ArgumentNullException.ThrowIfNull(powerUp);
        return new FeatureAnnouncementPopupData
        {
            title = Title,
            subTitle = DisplayName(powerUp.Type),
            description = powerUp.Description,
            previewSprite = powerUp.Icon,
        };
    }

    /// <summary>The name a player knows the kind by.</summary>
    public static string DisplayName(PUType type) => type switch
    {
        PUType.FreezeTimer => "Freeze",
        PUType.Hammer => "Hammer",
        PUType.Magnet => "Magnet",
        PUType.Shuffle => "Shuffle",
        _ => type.ToString(),
    };
}
