/*
 * Shows the model at a given point while its clip runs, then hides it and reports back once; Init
 * must come first, as it finds the animator that plays the clip.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>The tornado model: shown while its "Tornado" clip plays; the end event reports back.</summary>
public sealed class PUShuffleAnimationBehavior : Behaviour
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

    public void PlayAnimation(Vector3 position, SimpleCallback? onCompleted)
    {
        // A call during a running clip is dropped together with its callback.
        if (isPlaying)
            return;
        onCompletedCallback = onCompleted;
        isPlaying = true;
        Transform.Position = position;
        GameObject.SetActive(true);
        animator?.Play("Tornado");
    }

    /// <summary>End event of the "Tornado" clip.</summary>
    public void OnTornadoAnimationEnded()
    {
        GameObject.SetActive(false);
        // Taken and cleared before the call, so a callback that starts another tornado keeps its
        // new state.
        var callback = onCompletedCallback;
        onCompletedCallback = null;
        isPlaying = false;
        callback?.Invoke();
    }
}
