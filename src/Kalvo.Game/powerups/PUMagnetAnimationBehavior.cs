using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>The magnet model: appears over the dock, sparkles while it pulls, and goes on the "Disappear" trigger.</summary>
public sealed class PUMagnetAnimationBehavior : Behaviour
{
    internal const string ParticleName = "Magnet";

    private SimpleAnimator? animator;
    private PUMagnetBehavior? magnetBehavior;
    private bool particleActive;

    public PUMagnetBehavior? MagnetBehavior => magnetBehavior;

    public bool IsParticleActive => particleActive;

    public void Init(PUMagnetBehavior magnet)
    {
        magnetBehavior = magnet;
        animator = GetComponent<SimpleAnimator>();
        GameObject.SetActive(false);
    }

    public void PlayAnimation(Vector3 magnetPosition)
    {
        Transform.Position = magnetPosition;
        GameObject.SetActive(true);
        animator?.Play("Appear");
    }

    /// <summary>Event of the "Appear" clip.</summary>
    public void ActivateParticle()
    {
        particleActive = true;
        ParticleEffects.Play(ParticleName, Transform.Position);
    }

    public void StopAnimation()
    {
        particleActive = false;
        animator?.SetTrigger("Disappear");
    }

    /// <summary>End event of the disappear clip.</summary>
    public void OnDisappeared()
    {
        animator?.Play("Default");
        GameObject.SetActive(false);
    }
}
