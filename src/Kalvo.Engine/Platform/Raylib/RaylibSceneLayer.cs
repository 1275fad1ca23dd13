using System.Numerics;
using Raylib_cs;

namespace Kalvo.Engine;

/// <summary>
/// The 3D scene's own picture at screen size, for the high quality: the cameras draw into it, and each frame it
/// goes to the screen through the edge-smoothing shader before the interface is drawn over it, so the interface
/// stays sharp. It remembers what world it shows and is drawn again only when the world changed.
/// </summary>
internal sealed class RaylibSceneLayer : IDisposable
{
    private readonly Shader smooth;
    private readonly int texelLoc;
    private readonly FrameSignature signature = new();
    private RenderTexture2D target;
    private bool hasTarget;
    private long? drawnSignature;
    private bool drawn;
    private Vector2 texel;

    /// <summary>Times the layer was drawn afresh.</summary>
    public long Draws { get; private set; }

    public RaylibSceneLayer()
    {
        // Raylib's default vertex stage draws the full-screen quad.
        smooth = Raylib.LoadShaderFromMemory(null, RaylibShaders.EdgeSmoothFragment);
        texelLoc = Raylib.GetShaderLocation(smooth, "texel");
    }

    /// <summary>
    /// Whether the world must be drawn into the layer this frame: the layer's size changed, the world changed
    /// since the layer was drawn, or particles are alive (they move with time).
    /// </summary>
    public bool NeedsDrawing(RenderWorld world, int width, int height)
    {
        if (!hasTarget || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (hasTarget)
                Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(width, height);
            // Point sampling: the smoothing reads exact neighbours.
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
            hasTarget = true;
            drawn = false;
            texel = new Vector2(1f / width, 1f / height);
        }
        long? now = signature.ComputeScene(world, width, height);
        bool same = drawn && now != null && now == drawnSignature;
        drawnSignature = now;
        if (same)
            return false;
        drawn = true;
        Draws++;
        return true;
    }

    /// <summary>Redirects the drawing that follows into the layer.</summary>
    public void Begin() => Raylib.BeginTextureMode(target);

    public static void End() => Raylib.EndTextureMode();

    /// <summary>Draws the layer over the whole screen with its edges smoothed.</summary>
    public void SmoothToScreen()
    {
        if (!hasTarget)
            return;
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValue(smooth, texelLoc, texel, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(smooth);
        Rlgl.DisableColorBlend();
        // The shader reads by window position; the source rectangle only has to cover the screen.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Forgets the drawn picture, so the next frame draws the world again (low quality, a changed GL state).</summary>
    public void Forget() => drawn = false;

    public void Dispose()
    {
        if (hasTarget)
            Raylib.UnloadRenderTexture(target);
        Raylib.UnloadShader(smooth);
    }
}
