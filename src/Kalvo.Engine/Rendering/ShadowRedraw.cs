namespace Kalvo.Engine;

/// <summary>
/// When a shadow map is drawn again. Never while its casters and light stay as they were drawn (a resting pile
/// reuses its map). While they keep changing, every other frame: a shadow one frame late on a falling item does
/// not show, and drawing the map is a large part of a settling pile's frame under software GL. A map left behind
/// is drawn on the next update whatever happens, and <see cref="Behind"/> asks for that update, so a pile that
/// stops moving shows its true shadows one frame later.
/// </summary>
internal sealed class ShadowRedraw
{
    private long? drawnSignature;
    private int drawnFrame = int.MinValue;

    /// <summary>Whether the map lags its casters: the scene must be drawn next frame even if nothing else changes.</summary>
    public bool Behind { get; private set; }

    /// <summary>
    /// Whether to draw the map in <paramref name="frame"/> for casters and light summed up by
    /// <paramref name="signature"/> (null: unknown, always draw).
    /// </summary>
    public bool ShouldDraw(long? signature, int frame)
    {
        if (signature != null && signature == drawnSignature)
        {
            Behind = false;
            return false;
        }
        if (signature != null && drawnSignature != null && drawnFrame == frame - 1 && !Behind)
        {
            Behind = true;
            return false;
        }
        Behind = false;
        drawnSignature = signature;
        drawnFrame = frame;
        return true;
    }

    /// <summary>Forgets the drawn map, so the next update draws it.</summary>
    public void Invalidate()
    {
        drawnSignature = null;
        Behind = false;
    }
}
