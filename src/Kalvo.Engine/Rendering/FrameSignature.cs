using System.Numerics;
using System.Runtime.InteropServices;

namespace Kalvo.Engine;

/// <summary>
/// A hash of everything a frame's picture is drawn from: the screen size, the cameras, the light, every
/// renderer's mesh, pose and colours, and every triangle the interface would draw. Equal signatures on two
/// frames mean the same picture, so a window can leave the one on screen; live particles always differ, since
/// they move with time. Collisions are possible in principle, which is why a window still redraws now and then.
/// </summary>
internal sealed class FrameSignature : IUIRenderer
{
    private readonly List<Camera> cameras = new();
    private HashCode hash;

    /// <summary>Null while particles are alive: such a frame is never the same as the last one.</summary>
    public long? Compute(RenderWorld world, UISystem ui, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(ui);
        if (world.Particles.Count > 0)
            return null;
        AddScene(world, screenWidth, screenHeight);
        ui.Draw(this);
        return Finish();
    }

    /// <summary>The same hash without the interface: equal on two frames when the 3D picture is the same.</summary>
    public long? ComputeScene(RenderWorld world, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Particles.Count > 0)
            return null;
        AddScene(world, screenWidth, screenHeight);
        return Finish();
    }

    private void AddScene(RenderWorld world, int screenWidth, int screenHeight)
    {
        hash = new HashCode();
        hash.Add(screenWidth);
        hash.Add(screenHeight);
        hash.Add(world.LightDirection);
        hash.Add(world.LightColor);
        hash.Add(world.AmbientColor);
        hash.Add(world.Quality);
        hash.Add(world.ShadowCasterMask);
        world.GetCamerasInOrder(cameras);
        for (int i = 0; i < cameras.Count; i++)
            AddCamera(cameras[i]);
        cameras.Clear();
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
            AddRenderer(renderers[i]);
    }

    // Two 32-bit halves lower the odds that a changed frame hashes like the last one.
    private long Finish()
    {
        int first = hash.ToHashCode();
        hash.Add(first);
        return ((long)first << 32) | (uint)hash.ToHashCode();
    }

    private void AddCamera(Camera cam)
    {
        hash.Add(cam.ViewMatrix);
        hash.Add(cam.ProjectionMatrix);
        hash.Add(cam.CullingMask);
        hash.Add(cam.ClearColor);
        hash.Add(cam.BackgroundColor);
        hash.Add(cam.TargetTexture);
    }

    private void AddRenderer(Renderer r)
    {
        hash.Add(r);
        hash.Add(r.GameObject.Layer);
        hash.Add(r.SortingOrder);
        hash.Add(r.DrawMatrix);
        hash.Add(r.EffectiveColor);
        hash.Add(r.EffectiveOutlineColor);
        AddTexture(r.EffectiveTexture);
        if (r is MeshRenderer mr)
        {
            hash.Add(mr.Mesh);
            hash.Add(mr.Mesh?.Version ?? 0);
            var material = mr.Material;
            hash.Add(material);
            if (material != null)
            {
                hash.Add(material.Outline);
                hash.Add(material.OutlineWidth);
                hash.Add(material.Unlit);
                hash.Add(material.Gloss);
            }
        }
        else if (r is SpriteRenderer sr)
        {
            hash.Add(sr.Sprite);
            AddTexture(sr.Sprite?.Texture);
            hash.Add(sr.Color);
            hash.Add(sr.Size);
            hash.Add(sr.FlipX);
            hash.Add(sr.FlipY);
        }
    }

    private void AddTexture(Texture? texture)
    {
        hash.Add(texture);
        hash.Add(texture?.Version ?? 0);
    }

    void IUIRenderer.DrawTriangles(Texture? texture, ReadOnlySpan<UIVertex> vertices, Color color)
    {
        AddTexture(texture);
        hash.Add(color);
        hash.AddBytes(MemoryMarshal.AsBytes(vertices));
    }
}
