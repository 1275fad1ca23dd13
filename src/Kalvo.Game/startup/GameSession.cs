namespace Kalvo;

/// <summary>
/// The run's static state in one place. Scene components and run-wide modules publish themselves through
/// static members of their own types; <see cref="Reset"/> returns every one of them to its first value, so a
/// run that starts after another one (a second host in one process, each test) inherits nothing from it.
/// </summary>
public static class GameSession
{
    /// <summary>
    /// Forgets every instance, event listener, flag and counter the previous run left in static members. Call it
    /// before the first scene of a run is built and after the last one is torn down, never while a scene lives:
    /// it only drops references and does not unload or destroy anything.
    /// Caches of data that never changes once made (generated meshes, sprites and sound clips, the save-key
    /// map) are kept: they hold nothing of a run.
    /// </summary>
    public static void Reset()
    {
        // Start-up and run-wide services.
        BootScene.ResetStatics();
        Initializer.ResetStatics();
        GameLoading.ResetStatics();
        SystemMessage.ResetStatics();
        Overlay.ResetStatics();
        ConsentData.ResetStatics();
        AdsManager.ResetStatics();
        SaveController.ResetStatics();
        User.ResetStatics();
        ActiveSession.ResetStatics();
        AudioController.ResetStatics();
        GameSounds.ResetStatics();
        MusicDirector.ResetStatics();
        Haptic.ResetStatics();
        RelaxMode.ResetStatics();
        GraphicsSettings.ResetStatics();
        GameData.ResetStatics();
        DeviceClock.ResetStatics();
        CurrencyController.ResetStatics();
        LivesSystem.ResetStatics();
        CurrencyCloud.ResetStatics();
        DevPanelEnabler.ResetStatics();

        // Scene components.
        UIController.ResetStatics();
        SafeAreaAdapter.ResetStatics();
        MenuController.ResetStatics();
        FeatureAnnouncementPopup.ResetStatics();
        GameScene.ResetStatics();
        GameController.ResetStatics();
        LevelController.ResetStatics();
        DockBehavior.ResetStatics();
        UIRequirementPanel.ResetStatics();
        InputController.ResetStatics();
        RaycastController.ResetStatics();
        CameraController.ResetStatics();
        TutorialController.ResetStatics();
        TutorialCanvasController.ResetStatics();
        CreativesPointerController.ResetStatics();
        PUController.ResetStatics();
        FloatingTextController.ResetStatics();
        RewardsPopup.ResetStatics();
    }
}
