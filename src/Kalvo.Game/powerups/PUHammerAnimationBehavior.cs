using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>The hammer model: shown only while its "Hit" clip plays; the clip's end event hands over to the hammer.</summary>
public sealed class PUHammerAnimationBehavior : Behaviour
{
    private SimpleAnimator? animator;
    private SimpleCallback? onCompletedCallback;
    private bool isPlaying;

    public bool IsPlaying => isPlaying;

    public void Init()
    {
        animator = GetComponent<SimpleAnimator>();
        GameObject.SetActive(false);
        isPlaying = false;
    }

    /// <summary>Strikes at <paramref name="position"/>; ignored while a strike is already playing.</summary>
    public void PlayHitAnimation(Vector3 position, SimpleCallback onCompleted)
    {
        if (isPlaying)
            return;
        onCompletedCallback = onCompleted;
        isPlaying = true;
        Transform.Position = position;
        GameObject.SetActive(true);
        animator?.Play("Hit");
    }

    /// <summary>End event of the "Hit" clip.</summary>
    public void OnHitAnimationEnded()
    {
        GameObject.SetActive(false);
        var callback = onCompletedCallback;
        onCompletedCallback = null;
        isPlaying = false;
        callback?.Invoke();
    }
}
