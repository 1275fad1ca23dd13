using System.Numerics;
using Raylib_cs;

namespace Kalvo.Engine;

/// <summary>
/// The 3D scene's own picture at screen size, for the high quality: the cameras draw into it, and each frame it
/// goes to the screen through the edge-smoothing shader before the interface is drawn over it, so the interface
/// stays sharp. Two pictures take turns: a frame draws the world into one and smooths the other, drawn the frame
/// before, onto the screen. Smoothing the picture just drawn would make the frame wait until software GL has
/// filled in every pixel of the scene; this way the scene is filled in while the next frame is updated, as it is
/// without the layer, at the cost of showing the 3D scene one frame later than the interface. While the world
/// does not change, neither picture is drawn again: the newest one is shown.
/// </summary>
internal sealed class RaylibSceneLayer : IDisposable
{
    private readonly Shader smooth;
    private readonly int texelLoc;
    private readonly FrameSignature signature = new();
    private readonly RenderTexture2D[] targets = new RenderTexture2D[2];
    private bool hasTargets;
    private long? drawnSignature;
    // The picture with the newest world, and the one the screen shows; equal once the newest is on screen.
    private int newest = -1;
    private int shown = -1;
    private Vector2 texel;

    /// <summary>Times the layer was drawn afresh.</summary>
    public long Draws { get; private set; }

    /// <summary>Whether the newest picture of the world has not been on screen yet: the next frame must be drawn.</summary>
    public bool HasUnshownPicture => newest >= 0 && newest != shown;

    public RaylibSceneLayer()
    {
        // Raylib's default vertex stage draws the full-screen quad.
        smooth = Raylib.LoadShaderFromMemory(null, RaylibShaders.EdgeSmoothFragment);
        texelLoc = Raylib.GetShaderLocation(smooth, "texel");
    }

    /// <summary>
    /// Whether the world must be drawn into the layer this frame: the layer's size changed, the world changed
    /// since the layer was drawn, particles are alive (they move with time), or <paramref name="again"/> (what the
    /// picture shows from elsewhere, the shadows, is not up to date).
    /// </summary>
    public bool NeedsDrawing(RenderWorld world, int width, int height, bool again = false)
    {
        if (!hasTargets || targets[0].Texture.Width != width || targets[0].Texture.Height != height)
        {
            Unload();
            for (int i = 0; i < 2; i++)
            {
                targets[i] = Raylib.LoadRenderTexture(width, height);
                // Point sampling: the smoothing reads exact neighbours.
                Raylib.SetTextureFilter(targets[i].Texture, TextureFilter.Point);
            }
            hasTargets = true;
            newest = shown = -1;
            texel = new Vector2(1f / width, 1f / height);
        }
        long? now = signature.ComputeScene(world, width, height);
        bool same = newest >= 0 && now != null && now == drawnSignature && !again;
        drawnSignature = now;
        if (same)
            return false;
        Draws++;
        return true;
    }

    /// <summary>Redirects the drawing that follows into the picture not on screen.</summary>
    public void Begin() => Raylib.BeginTextureMode(targets[newest < 0 ? 0 : 1 - newest]);

    /// <summary>Ends the drawing into the layer: that picture now holds the newest world.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        newest = newest < 0 ? 0 : 1 - newest;
    }

    /// <summary>
    /// Draws a picture over the whole screen with its edges smoothed: the one drawn before this frame's, or the
    /// newest when it was not drawn this frame or there is no older one.
    /// </summary>
    public void SmoothToScreen(bool drewThisFrame)
    {
        if (!hasTargets || newest < 0)
            return;
        int from = drewThisFrame && shown >= 0 ? 1 - newest : newest;
        shown = from;
        var texture = targets[from].Texture;
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValue(smooth, texelLoc, texel, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(smooth);
        Rlgl.DisableColorBlend();
        // The shader reads by window position; the source rectangle only has to cover the screen.
        Raylib.DrawTextureRec(texture, new Rectangle(0, 0, texture.Width, -texture.Height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Forgets the drawn pictures, so the next frame draws the world again and shows it at once.</summary>
    public void Forget() => newest = shown = -1;

    private void Unload()
    {
        if (!hasTargets)
            return;
        for (int i = 0; i < 2; i++)
            Raylib.UnloadRenderTexture(targets[i]);
        hasTargets = false;
    }

    public void Dispose()
    {
        Unload();
        Raylib.UnloadShader(smooth);
    }
}
