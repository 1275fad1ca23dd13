using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The value animations of one movement of an item, including those started later by the movement's own
/// stages, so that a new movement can stop the old one entirely.
/// </summary>
public sealed class MotionGroup
{
    private readonly List<TweenCase> cases = new(6);
    private bool killed;

    public bool IsKilled => killed;

    /// <summary>Adds a case to the group; a case added after <see cref="Kill"/> is killed at once.</summary>
    public TweenCase Add(TweenCase tweenCase)
    {
        if (killed)
            tweenCase.Kill();
        else
            cases.Add(tweenCase);
        return tweenCase;
    }

    /// <summary>True when every case of the group has ended (completed or killed).</summary>
    public bool IsComplete
    {
        get
        {
            for (int i = 0; i < cases.Count; i++)
                if (cases[i].IsActive)
                    return false;
            return true;
        }
    }

    public void Kill()
    {
        killed = true;
        for (int i = 0; i < cases.Count; i++)
            if (cases[i].IsActive)
                cases[i].Kill();
        cases.Clear();
    }
}
