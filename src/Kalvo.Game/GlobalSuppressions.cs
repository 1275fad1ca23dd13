// Deliberate exceptions to the analysers' recommended rules, each with its reason.
using System.Diagnostics.CodeAnalysis;

// These constants keep the upper snake case under which the rest of the game and its data know them.
[assembly: SuppressMessage("Naming", "CA1707", Justification = "A fixed name kept in upper snake case.", Scope = "member", Target = "~F:Kalvo.AdsManager.NOT_INITIALIZED_ERROR")]
[assembly: SuppressMessage("Naming", "CA1707", Justification = "A fixed name kept in upper snake case.", Scope = "member", Target = "~F:Kalvo.CurrencyAmount.TEXT_FORMAT")]
[assembly: SuppressMessage("Naming", "CA1707", Justification = "A fixed name kept in upper snake case.", Scope = "member", Target = "~F:Kalvo.GameConsts.SCENE_GAME")]
[assembly: SuppressMessage("Naming", "CA1707", Justification = "A fixed name kept in upper snake case.", Scope = "member", Target = "~F:Kalvo.GameConsts.SCENE_MENU")]
[assembly: SuppressMessage("Naming", "CA1707", Justification = "A fixed name kept in upper snake case.", Scope = "member", Target = "~F:Kalvo.SaveController.DEFAULT_FILE_NAME")]
[assembly: SuppressMessage("Naming", "CA1707", Justification = "A fixed name kept in upper snake case.", Scope = "member", Target = "~F:Kalvo.SaveController.INIT_TIMEOUT_SECONDS")]
[assembly: SuppressMessage("Naming", "CA1707", Justification = "A fixed name kept in upper snake case.", Scope = "member", Target = "~F:Kalvo.SaveController.CLOUD_SYNC_INTERVAL")]
[assembly: SuppressMessage("Naming", "CA1707", Justification = "A fixed name kept in upper snake case.", Scope = "member", Target = "~F:Kalvo.GameLoading.MINIMUM_LOADING_TIME")]
[assembly: SuppressMessage("Naming", "CA1707", Justification = "A fixed name kept in upper snake case.", Scope = "member", Target = "~F:Kalvo.NetworkLoadingStep.CHECK_URL")]
[assembly: SuppressMessage("Naming", "CA1707", Justification = "A fixed name kept in upper snake case.", Scope = "member", Target = "~F:Kalvo.SafeAreaAdapter.NOT_INITIALIZED_WARNING")]
[assembly: SuppressMessage("Naming", "CA1707", Justification = "A fixed name kept in upper snake case.", Scope = "member", Target = "~F:Kalvo.Overlay.NOT_INITIALIZED_ERROR")]
[assembly: SuppressMessage("Naming", "CA1707", Justification = "A fixed name kept in upper snake case.", Scope = "member", Target = "~F:Kalvo.StaticMapPanel.BUTTON_TEXT")]
[assembly: SuppressMessage("Naming", "CA1707", Justification = "A fixed name kept in upper snake case.", Scope = "member", Target = "~F:Kalvo.UILevelSelectionPopup.LEVEL_TEXT_FORMAT")]
[assembly: SuppressMessage("Naming", "CA1707", Justification = "A fixed name kept in upper snake case.", Scope = "member", Target = "~F:Kalvo.PUReward.PREVIEW_SORTING_ORDER")]
[assembly: SuppressMessage("Naming", "CA1707", Justification = "A fixed name kept in upper snake case.", Scope = "member", Target = "~F:Kalvo.TimerRewardsHolder.DEFAULT_BUTTON_TEXT")]
[assembly: SuppressMessage("Naming", "CA1707", Justification = "A fixed name kept in upper snake case.", Scope = "member", Target = "~F:Kalvo.TimerRewardsHolder.MINIMUM_BUTTON_WIDTH")]
[assembly: SuppressMessage("Naming", "CA1707", Justification = "A fixed name kept in upper snake case.", Scope = "member", Target = "~F:Kalvo.LivesReward.PREVIEW_SORTING_ORDER")]
[assembly: SuppressMessage("Naming", "CA1707", Justification = "A fixed name kept in upper snake case.", Scope = "member", Target = "~F:Kalvo.LivesMaxLivesReward.PREVIEW_SORTING_ORDER")]
[assembly: SuppressMessage("Naming", "CA1707", Justification = "A fixed name kept in upper snake case.", Scope = "member", Target = "~F:Kalvo.LivesInfiniteModeReward.PREVIEW_SORTING_ORDER")]
[assembly: SuppressMessage("Naming", "CA1707", Justification = "A fixed name kept in upper snake case.", Scope = "member", Target = "~F:Kalvo.CurrencyRewardPreviewSettings.DEFAULT_SORING_ORDER")]

[assembly: SuppressMessage("Performance", "CA1822", Justification = "The level database's start-up hook is an instance operation like every asset's, though it has nothing to prepare yet.", Scope = "member", Target = "~M:Kalvo.LevelDatabase.Init")]
[assembly: SuppressMessage("Naming", "CA1707", Justification = "A fixed name kept in upper snake case.", Scope = "member", Target = "~F:Kalvo.LivesSystem.TEXT_FULL")]
[assembly: SuppressMessage("Naming", "CA1711", Justification = "The lives listener's signature keeps the name the rest of the game knows it by.", Scope = "type", Target = "~T:Kalvo.StatusChangedDelegate")]
[assembly: SuppressMessage("Naming", "CA1707", Justification = "A fixed name kept in upper snake case.", Scope = "member", Target = "~F:Kalvo.CurrencyCloudSettings.DEFAULT_RADIUS")]
[assembly: SuppressMessage("Naming", "CA1707", Justification = "A fixed name kept in upper snake case.", Scope = "member", Target = "~F:Kalvo.BaseTutorial.SAVE_IDENTIFIER")]
[assembly: SuppressMessage("Naming", "CA1707", Justification = "A fixed name kept in upper snake case.", Scope = "member", Target = "~F:Kalvo.TutorialCanvasController.POINTER_SWIPE_UP")]
[assembly: SuppressMessage("Naming", "CA1707", Justification = "A fixed name kept in upper snake case.", Scope = "member", Target = "~F:Kalvo.TutorialCanvasController.POINTER_SWIPE_LEFT_UP")]
[assembly: SuppressMessage("Naming", "CA1707", Justification = "A fixed name kept in upper snake case.", Scope = "member", Target = "~F:Kalvo.TutorialCanvasController.POINTER_SWIPE_DOWN")]
[assembly: SuppressMessage("Naming", "CA1707", Justification = "A fixed name kept in upper snake case.", Scope = "member", Target = "~F:Kalvo.TutorialCanvasController.POINTER_SHOW")]
[assembly: SuppressMessage("Naming", "CA1707", Justification = "A fixed name kept in upper snake case.", Scope = "member", Target = "~F:Kalvo.TutorialCanvasController.POINTER_CLICK")]
[assembly: SuppressMessage("Naming", "CA1707", Justification = "A fixed name kept in upper snake case.", Scope = "member", Target = "~F:Kalvo.PUTutorial.POWER_UP_TYPE")]

// The settings controls' selected state is named as the rest of the game knows it; no other language implements these controls.
[assembly: SuppressMessage("Naming", "CA1716", Justification = "The settings controls' selected state keeps its established name.", Scope = "member", Target = "~M:Kalvo.SettingsButtonBase.Select")]
