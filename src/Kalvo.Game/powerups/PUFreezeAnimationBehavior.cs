/*
 * Plays one spin at a time: PlayAnimation shows the model and starts the clip, and the clip's end
 * event hides it and reports back. Init must come first, since it finds the animator and hides the
 * model.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>The freeze model: an ice crystal that spins once over the field; its animator is off while idle.</summary>
public sealed class PUFreezeAnimationBehavior : Behaviour
{
    private SimpleAnimator? animator;
    private SimpleCallback? onCompletedCallback;
    private bool isPlaying;

    public bool IsPlaying => isPlaying;

    public void Init()
    {
        animator = GetComponent<SimpleAnimator>();
        GameObject.SetActive(false);
        if (animator != null)
            animator.Enabled = false;
        isPlaying = false;
    }

    public void PlayAnimation(Vector3 position, SimpleCallback? onCompleted)
    {
        // A call during a spin is dropped together with its callback.
        if (isPlaying)
            return;
        if (animator != null)
            animator.Enabled = true;
        onCompletedCallback = onCompleted;
        isPlaying = true;
        Transform.Position = position;
        GameObject.SetActive(true);
        animator?.Play("Rotate");
    }

    /// <summary>End event of the "Rotate" clip.</summary>
    public void OnRotateAnimationEnded()
    {
        GameObject.SetActive(false);
        if (animator != null)
            animator.Enabled = false;
        // State is cleared before the call, so a callback may start the next spin without being
        // refused by isPlaying.
        var callback = onCompletedCallback;
        onCompletedCallback = null;
        isPlaying = false;
        callback?.Invoke();
    }
}
