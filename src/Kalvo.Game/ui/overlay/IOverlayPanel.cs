using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The look of the <see cref="Overlay"/>: a full-screen cover that fades or slides in and out. Active means its
/// canvas is enabled, which covers the whole time from the start of a show to the end of a hide.
/// </summary>
public interface IOverlayPanel
{
    bool IsActive { get; }

    void Init();

    /// <summary>Stops any running animation and releases what <see cref="Init"/> built.</summary>
    void Clear();

    /// <summary>Covers the screen over <paramref name="duration"/> seconds of unscaled time, then calls back; 0 completes within the call.</summary>
    void Show(float duration, SimpleCallback onCompleted);

    /// <summary>Uncovers the screen over <paramref name="duration"/> seconds of unscaled time, then calls back; 0 completes within the call.</summary>
    void Hide(float duration, SimpleCallback onCompleted);

    /// <summary>Enables or disables the panel's canvas (drawing and pointer blocking).</summary>
    void SetState(bool state);

    /// <summary>Shows or hides the loading indicator, when the panel has one.</summary>
    void SetLoadingState(bool state);
}
