using Kalvo.Engine;

namespace Kalvo;

/// <summary>Creates the run's <see cref="Overlay"/> on the boot object before the loading steps, and releases it with the boot object.</summary>
public sealed class OverlayPreInitializer : Behaviour, IPreInitializable
{
    private Overlay? overlay;

    /// <summary>The overlay this component created, or null before <see cref="PreInit"/>.</summary>
    public Overlay? Overlay => overlay;

    public void PreInit()
    {
        if (overlay != null)
            return;
        overlay = new Overlay(GameObject);
    }

    protected override void OnDestroy()
    {
        overlay?.Unload();
        overlay = null;
    }
}
