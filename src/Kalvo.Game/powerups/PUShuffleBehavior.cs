using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>The shuffle: gravity turns upward for a moment while every field item gets a random kick, under a tornado.</summary>
public sealed class PUShuffleBehavior : PUBehavior
{
    public static readonly Vector3 ShuffleGravity = new(0f, 4f, 0f);
    public static readonly Vector3 NormalGravity = new(0f, -9.81f, 0f);
    public static readonly Vector3 TornadoPosition = new(0f, 1f, -4.5f);
    /// <summary>Share of the effect duration during which gravity points up.</summary>
    public const float UpwardShare = 0.7f;

    public PUShuffleAnimationBehavior? shuffleAnimation;
    private PUShuffleSettings? shuffleSettings;
    private TweenCase? gravityRestore;

    public override void Init()
    {
        shuffleSettings = settings as PUShuffleSettings;
        shuffleAnimation?.Init();
    }

    public override bool Activate()
    {
        IsBusy = true;
        float duration = shuffleSettings?.effectDuration ?? 3f;
        var items = LevelController.GetAllItems();
        for (int i = 0; i < items.Count; i++)
            items[i].Shuffle(duration);
        Physics.Gravity = ShuffleGravity;
        gravityRestore = Tween.DelayedCall(UpwardShare * duration, RestoreGravity);
        LogManager.Log($"[Power Ups]: Shuffle threw {items.Count} items into the air.", LogCategory.Game);
        if (shuffleAnimation != null)
            shuffleAnimation.PlayAnimation(TornadoPosition, () => IsBusy = false);
        else
            IsBusy = false;
        return true;
    }

    public override bool ApplyToElement(IClickableObject clickableObject, Vector3 clickPosition) => false;

    public override bool IsActive() => true;

    public override bool IsSelectable() => false;

    private void RestoreGravity()
    {
        gravityRestore = null;
        Physics.Gravity = NormalGravity;
    }

    // Gravity belongs to the physics world, which outlives the scene: a shuffle cut short by leaving the
    // level must not leave the next scene's items falling upward.
    protected override void OnDestroy()
    {
        if (gravityRestore is { IsActive: true })
        {
            gravityRestore.Kill();
            RestoreGravity();
        }
    }
}
