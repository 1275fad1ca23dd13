using System.Globalization;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// A running power-up effect of fixed length on scaled game time: a delayed call that fires the completion
/// after <see cref="duration"/> seconds, with its progress for the bar's countdown.
/// </summary>
public sealed class PUTimer
{
    private readonly float duration;
    private readonly float startTime;
    private readonly TweenCase delayTweenCase;
    private bool isActive;

    public PUTimer(float duration, SimpleCallback onCompleted)
    {
        ArgumentNullException.ThrowIfNull(onCompleted);
        this.duration = duration;
        startTime = Time.TimeSinceStart;
        delayTweenCase = Tween.DelayedCall(duration, () => onCompleted());
        isActive = true;
    }

    public float Duration => duration;

    /// <summary>Game time at which the effect started.</summary>
    public float StartTime => startTime;

    /// <summary>Progress of the effect, 0..1.</summary>
    public float State => delayTweenCase.Progress;

    /// <summary>Whole seconds left, rounded to nearest, as the bar shows them.</summary>
    public string Seconds => MathF.Round(duration - duration * State, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture);

    public bool IsActive => isActive;

    public void Pause() => delayTweenCase.Pause();

    public void Resume() => delayTweenCase.Resume();

    /// <summary>Runs <paramref name="handler"/> when the effect completes, or now when it already has.</summary>
    public void OnCompleted(SimpleCallback handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (delayTweenCase.IsActive)
            delayTweenCase.OnComplete(() => handler());
        else
            handler();
    }

    /// <summary>Stops the effect without running its completion.</summary>
    public void Disable()
    {
        isActive = false;
        delayTweenCase.Kill();
    }
}
