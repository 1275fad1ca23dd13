using System.Collections;
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

// The item's motions. All run on scaled game time; durations are in seconds and "linear" means no easing.
public sealed partial class ItemBehavior
{
    // Lift under the finger: grow, then rise and spin.
    private const float LiftScale = 1.2f;
    private const float LiftScaleTime = 0.15f;
    private const float LiftHeight = 0.6f;
    private const float LiftMoveTime = 0.32f;
    private const float SpinSpeed = 50f; // degrees per second about world Y

    // Flight into the dock.
    private const float PopTime = 0.05f;
    private const float DefaultFlightTime = 0.2f;
    private const float LandScaleTime = 0.15f;

    private const float DockSlideTime = 0.15f;
    private const float ReturnTouchDelay = 0.5f;
    private const float MergeSwell = 1.3f;
    // Up and toward the top of the field: enough to clear the low wall, low enough that a revived item's arc stays
    // over the field on screen instead of rising over the clock and the cards.
    private static readonly Vector3 ReturnImpulse = new(0f, 5f, 5f);

    // Settle watcher thresholds, squared speeds (units^2/s^2 and rad^2/s^2).
    private const float SettleDelay = 0.3f;
    private const float SleepLinearSpeedSq = 0.01f;
    private const float SleepAngularSpeedSq = 0.01f;

    /// <summary>The item became the highlighted one: it freezes, lights its outline, grows, rises and spins.</summary>
    public void OnObjectTouched()
    {
        Checkpoint.Log("Object lifted: " + Id);
        DisablePhysics();
        SetOutline(true);
        liftScaleTween = Transform.DOScale(Vector3.One * LiftScale, LiftScaleTime);
        pickUpTween = Transform.DOMove(Transform.Position + new Vector3(0f, LiftHeight, 0f), LiftMoveTime)
            .SetDelay(LiftScaleTime)
            .SetEasing(Ease.Type.BackOut)
            .OnComplete(StartSpin);
    }

    /// <summary>Released without a pick: it shrinks back and drops onto the pile.</summary>
    public void OnDeselected()
    {
        KillLiftTweens();
        StopSpin();
        Transform.DOScale(Vector3.One, LiftScaleTime);
        EnablePhysics();
        SetOutline(false);
        StartSleepRoutine();
    }

    /// <summary>Picked: untouchable and frozen, ready for its flight into the dock.</summary>
    public void OnObjectPicked()
    {
        KillLiftTweens();
        StopSpin();
        DisableTouch();
        DisablePhysics();
        SetCollisions(false);
        SetOutline(false);
        Sound.Play(IsRequired ? "pick_required" : "pick_normal");
        RaiseItemClicked();
    }

    /// <summary>Flies into the dock toward <paramref name="target"/>, whose position is read when the main stage begins.</summary>
    public void SubmitMove(Transform target, Vector3 scale, SimpleCallback? onCompleted, float overrideMoveTime = -1f, MotionGroup? group = null)
    {
        SubmitMoveCore(target, Vector3.Zero, scale, onCompleted, overrideMoveTime, group);
    }

    /// <summary>Flies into the dock toward a fixed point.</summary>
    public void SubmitMove(Vector3 position, Vector3 scale, SimpleCallback? onCompleted, float overrideMoveTime = -1f, MotionGroup? group = null)
    {
        SubmitMoveCore(null, position, scale, onCompleted, overrideMoveTime, group);
    }

    private void SubmitMoveCore(Transform? target, Vector3 point, Vector3 scale, SimpleCallback? onCompleted, float overrideMoveTime, MotionGroup? group)
    {
        // Stage 1: a quick pop, turning face-up with a small random tilt (z in [-15, -10] or [15, 20] degrees).
        float z = 5f * RandomSource.Value;
        z += RandomSource.Value > 0.5f ? -15f : 15f;
        Track(group, Transform.DORotate(new Vector3(90f, 0f, z), PopTime));
        Track(group, Transform.DOScale(scale * LiftScale, PopTime)
            .SetEasing(Ease.Type.SineOut)
            .OnComplete(() => SubmitMainStage(target, point, scale, onCompleted, overrideMoveTime, group)));
    }

    private void SubmitMainStage(Transform? target, Vector3 point, Vector3 scale, SimpleCallback? onCompleted, float overrideMoveTime, MotionGroup? group)
    {
        if (IsDestroyed || group is { IsKilled: true })
            return;
        Vector3 start = Transform.Position;
        Vector3 end = target != null && !target.IsDestroyed ? target.Position : point;
        Vector3 d = end - start;
        float h = 0.5f * d.Length(); // the arc rises half the straight distance above the start
        float time = overrideMoveTime == -1f ? DefaultFlightTime : overrideMoveTime;
        Vector3 c1 = start + new Vector3(0.3f * d.X, h, 0.3f * d.Z);
        Vector3 c2 = start + new Vector3(0.7f * d.X, h, 0.7f * d.Z);
        Vector3 stop = end + DockPositionAddition;

        Track(group, Transform.DOScale(scale, LandScaleTime));
        Track(group, Transform.DORotate(DockRotation, time).SetEasing(Ease.Type.SineIn));
        Track(group, Transform.DOBezierMove(c1, c2, stop, time)
            .SetEasing(Ease.Type.SineOut)
            .OnComplete(() => onCompleted?.Invoke()));
    }

    /// <summary>Short slide to another slot.</summary>
    public void DockShuffleMove(Transform position, SimpleCallback? onCompleted, MotionGroup? group = null)
    {
        Track(group, Transform.DOMove(position.Position + DockPositionAddition, DockSlideTime)
            .SetEasing(Ease.Type.SineOut)
            .OnComplete(() => onCompleted?.Invoke()));
    }

    /// <summary>
    /// The merge: rise halfway between world up and the camera's up, fly to the merge point at that height and,
    /// for the middle item, burst into the merge effect.
    /// </summary>
    public void MatchAnimation(Vector3 matchPosition, float matchTime, bool isCentral)
    {
        Vector3 up = Vector3.UnitY;
        Vector3 cameraUp = CameraController.GetCameraTransform()?.Up ?? up;
        Vector3 u = up + (cameraUp - up) * 0.5f;
        Transform.DOMove(Transform.Position + u, 0.35f * matchTime)
            .SetEasing(Ease.Type.QuartOut)
            .OnComplete(() =>
            {
                if (IsDestroyed)
                    return;
                // The three swell as they come together, so they pop into the burst rather than slide into it.
                Transform.DOScale(Transform.LocalScale * MergeSwell, 0.65f * matchTime).SetEasing(Ease.Type.QuartIn);
                Transform.DOMove(matchPosition + u, 0.65f * matchTime)
                    .SetEasing(Ease.Type.QuartIn)
                    .OnComplete(() =>
                    {
                        if (isCentral && !IsDestroyed)
                            ParticleEffects.Play("Merge", Transform.Position);
                    });
            });
    }

    /// <summary>
    /// Jumps out of the dock back onto the field: full size, simulated at once, touchable 0.5 s later.
    /// <paramref name="position"/> is accepted for callers that pass the slot position; the jump does not need it.
    /// </summary>
    public void OnObjectReturnedFromDock(Vector3 position)
    {
        _ = position;
        // Colliders take their size when they are switched on, so they come back once the item is full size;
        // by then it is in the air above the wall.
        Transform.DOScale(Vector3.One, LiftScaleTime).OnComplete(() =>
        {
            if (!IsDestroyed && IsPhysicsEnabled)
                SetCollisions(true);
        });
        EnableBody();
        Tween.DelayedCall(ReturnTouchDelay, () =>
        {
            if (!IsDestroyed)
                EnableTouch();
        });
        rigidbodyRef?.AddForce(ReturnImpulse, ForceMode.Impulse);
        StartSleepRoutine();
    }

    /// <summary>A random kick for the shuffle power-up, after a random delay in [0, <paramref name="effectDuration"/>].</summary>
    public void Shuffle(float effectDuration)
    {
        Tween.DelayedCall(RandomSource.Range(0f, effectDuration), () =>
        {
            if (IsDestroyed || rigidbodyRef == null)
                return;
            float x = RandomSource.Range(-200f, 200f);
            // Upward kicks kept low, so no item flies over the interface above the field.
            float y = RandomSource.Range(0f, 110f);
            float z = RandomSource.Range(-200f, 200f);
            rigidbodyRef.AddForce(new Vector3(x, y, z), ForceMode.Acceleration);
            float tx = RandomSource.Range(-200f, 200f);
            float ty = RandomSource.Range(-200f, 200f);
            float tz = RandomSource.Range(-200f, 200f);
            rigidbodyRef.AddTorque(new Vector3(tx, ty, tz), ForceMode.Acceleration);
            StartSleepRoutine();
        });
    }

    public void StopSpin()
    {
        if (spinRoutine != null)
        {
            StopRoutine(spinRoutine);
            spinRoutine = null;
        }
    }

    public bool IsSpinning => spinRoutine is { IsRunning: true };
    public bool IsSettling => sleepRoutine is { IsRunning: true };

    private void StartSpin()
    {
        StopSpin();
        if (!IsActiveAndEnabled)
            return;
        float direction = RandomSource.Value > 0.5f ? 1f : -1f;
        spinRoutine = StartRoutine(Spin(direction));
    }

    private IEnumerator Spin(float direction)
    {
        while (true)
        {
            Transform.Rotate(new Vector3(0f, SpinSpeed * direction * Time.DeltaTime, 0f), worldSpace: true);
            yield return null;
        }
    }

    private void StartSleepRoutine()
    {
        StopSleepRoutine();
        if (!IsActiveAndEnabled)
            return;
        sleepRoutine = StartRoutine(SleepWhenSettled());
    }

    private void StopSleepRoutine()
    {
        if (sleepRoutine != null)
        {
            StopRoutine(sleepRoutine);
            sleepRoutine = null;
        }
    }

    // Puts the body to sleep once it has come to rest, so a settled pile costs the physics nothing.
    private IEnumerator SleepWhenSettled()
    {
        yield return new WaitForSeconds(SettleDelay);
        var wait = new WaitForFixedUpdate();
        while (true)
        {
            var body = rigidbodyRef;
            if (body == null || body.IsKinematic)
                break;
            if (body.Velocity.LengthSquared() <= SleepLinearSpeedSq && body.AngularVelocity.LengthSquared() <= SleepAngularSpeedSq)
            {
                body.Sleep();
                break;
            }
            yield return wait;
        }
        sleepRoutine = null;
    }

    private void KillLiftTweens()
    {
        if (pickUpTween is { IsActive: true })
            pickUpTween.Kill();
        pickUpTween = null;
        if (liftScaleTween is { IsActive: true })
            liftScaleTween.Kill();
        liftScaleTween = null;
    }

    private static void Track(MotionGroup? group, TweenCase tweenCase)
    {
        group?.Add(tweenCase);
    }
}
