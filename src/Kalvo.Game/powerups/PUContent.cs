/*
 * Builds the table of four power-up kinds, pairing each kind's price, stock, unlock level and
 * texts with a recipe for its behaviour object. CreateDatabase makes new settings objects on each
 * call and passes them in bar order. Each behaviour template comes from Template, which wraps the
 * construction steps in a delegate taking a parent. When that delegate runs, it makes the object,
 * adds the behaviour component and lets the kind's own callback build a model and store its
 * animation on the component. The settings are not handed to the behaviour here; that is left to
 * PUBehavior.InitialiseSettings.
 */
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The authored power-ups, in bar order. They unlock one after another in the first dozen levels (freeze,
/// hammer, magnet, shuffle), each with a couple in stock so a player can try it at once.
/// </summary>
public static class PUContent
{
    /// <summary>
    /// Feeds requiredLevel in CreateDatabase, as do the three constants below. The values rise in
    /// the same order as the bar (3, 5, 7, 9), so a change that breaks the rise makes a later
    /// button unlock before an earlier one.
    /// </summary>
    public const int FreezeLevel = 3;
    public const int HammerLevel = 5;
    public const int MagnetLevel = 7;
    public const int ShuffleLevel = 9;

    /// <summary>A fresh set of settings; each scene gets its own, so a test that changes one changes nothing else.</summary>
    public static PUDatabase CreateDatabase() => new(
        new PUFreezeTimerSettings
        {
            icon = PUIcons.Freeze(),
            behaviorTemplate = Template<PUFreezeTimerBehavior>("Freeze", (b, t) => b.freezeAnimation = PUModels.Crystal(t)),
            defaultAmount = 2,
            description = "Stops the countdown for 10 seconds.",
            requiredLevel = FreezeLevel,
            visualiseActiveState = true,
            backgroundColor = Color.FromHex("#D6F0FF"),
            purchaseOption = PUSettings.PurchaseType.Currency,
            price = 100,
            purchaseAmount = 3,
            floatingMessage = "Time frozen!",
        },
        new PUHammerSettings
        {
            icon = PUIcons.Hammer(),
            behaviorTemplate = Template<PUHammerBehavior>("Hammer", (b, t) => b.hammerAnimation = PUModels.Hammer(t)),
            defaultAmount = 2,
            description = "Knocks the last item in the dock back onto the field.",
            requiredLevel = HammerLevel,
            visualiseActiveState = true,
            backgroundColor = Color.FromHex("#FFE7C7"),
            purchaseOption = PUSettings.PurchaseType.Currency,
            price = 120,
            purchaseAmount = 3,
            floatingMessage = "Undone!",
            customAudioClip = new AudioClipToggle(true, SoundLibrary.Hammer),
        },
        new PUMagnetSettings
        {
            icon = PUIcons.Magnet(),
            behaviorTemplate = Template<PUMagnetBehavior>("Magnet", (b, t) => b.magnetAnimation = PUModels.Magnet(t)),
            defaultAmount = 2,
            description = "Pulls a set of three required items out of the pile.",
            requiredLevel = MagnetLevel,
            visualiseActiveState = false,
            backgroundColor = Color.FromHex("#FFD9D6"),
            purchaseOption = PUSettings.PurchaseType.RewardedVideo,
            price = 150,
            purchaseAmount = 1,
            floatingMessage = "Magnet!",
            customAudioClip = new AudioClipToggle(true, SoundLibrary.Magnet),
        },
        new PUShuffleSettings
        {
            icon = PUIcons.Shuffle(),
            behaviorTemplate = Template<PUShuffleBehavior>("Shuffle", (b, t) => b.shuffleAnimation = PUModels.Tornado(t)),
            defaultAmount = 2,
            description = "Throws every item on the field into the air.",
            requiredLevel = ShuffleLevel,
            visualiseActiveState = true,
            backgroundColor = Color.FromHex("#E8DEFF"),
            purchaseOption = PUSettings.PurchaseType.Currency,
            price = 80,
            purchaseAmount = 3,
            floatingMessage = "Shuffled!",
            customAudioClip = new AudioClipToggle(true, SoundLibrary.Shuffle),
        });

    /// <summary>
    /// The type parameter lets addModel write a field that only the concrete behaviour has, such as
    /// hammerAnimation, without a cast. For "Hammer", both the template and the object it builds
    /// are named "PU Hammer".
    /// </summary>
    private static ObjectTemplate Template<T>(string name, Action<T, Transform> addModel) where T : PUBehavior, new() =>
        new("PU " + name, parent =>
        {
            // Runs on every build rather than once, and ahead of addModel, so the effects are
            // registered before any model is made.
            PUModels.RegisterEffects();
            var go = new GameObject("PU " + name);
            // With false the object keeps its local pose and so moves with the parent's frame,
            // instead of holding its place in the world.
            go.Transform.SetParent(parent, worldPositionStays: false);
            var behavior = go.AddComponent<T>();
            // Comes after AddComponent because the callback needs the component to store the
            // animation in, and the transform to build the model under.
            addModel(behavior, go.Transform);
            return go;
        });
}
