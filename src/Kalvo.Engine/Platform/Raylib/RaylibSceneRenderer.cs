using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Kalvo.Engine;

/// <summary>
/// Draws the cameras' views of a render world with Raylib: lit meshes with our shader, outlines as
/// inverted hulls, sprites and particles as batched quads. Our own view and projection matrices are loaded
/// into rlgl (transposed: Raylib keeps column-vector matrices, System.Numerics row-vector ones).
/// Our meshes are clockwise when seen from the front (the left-handed convention), which OpenGL calls the
/// back face, so scene passes cull OpenGL's front faces; render-texture passes flip Y, which flips the
/// winding back.
/// </summary>
internal sealed unsafe class RaylibSceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int Quads = 0x0007;

    // Lit variants, indexed by "textured": untextured items skip the coordinates and the texture fetch.
    private readonly RaylibLitProgram[] lit = new RaylibLitProgram[2];
    private readonly RaylibLitProgram?[] instanced = new RaylibLitProgram?[2];
    // The high-quality variants, or nulls where the GL rejected them (the low look is drawn then).
    private readonly RaylibLitProgram?[] fineLit = new RaylibLitProgram?[2];
    private readonly RaylibLitProgram?[] fineInstanced = new RaylibLitProgram?[2];
    private readonly bool fineAvailable;
    private readonly RaylibLitProgram[] fineLitReady;
    // Per frame: the variants the scene is drawn with.
    private RaylibLitProgram[] litNow;
    private RaylibLitProgram?[] instancedNow;
    private readonly RaylibSceneLayer layer;
    private RaylibShadowMap? shadowMap;
    private bool shadowMapTried;
    private readonly ShadowCasters casters = new();
    private readonly Shader outlineShader;
    private RlMaterial outlineMaterial;
    private readonly int outlineWidthLoc;
    private readonly Texture2D whiteTexture;
    private readonly Texture sparkle = MakeSparkle(32);

    private readonly bool instancing;
    private readonly List<Camera> cameraOrder = new();
    private readonly Dictionary<BatchKey, int> batchIndex = new();
    private readonly List<Batch> batches = new();
    private int batchCount;
    private readonly List<MeshRenderer> outlined = new();

    /// <summary>Opaque renderers that can share one draw: same mesh, colour, texture and lighting.</summary>
    private readonly record struct BatchKey(Mesh Mesh, Color Color, Texture? Texture, bool Unlit, float Gloss);

    private sealed class Batch
    {
        public BatchKey Key;
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public float[] Distances = new float[16];
        public int Count;
    }

    /// <summary>Draws with at least this many instances go instanced; single ones are cheaper drawn plainly.</summary>
    private const int MinInstances = 2;

    /// <summary>
    /// Triangles handed to the driver at a time. Mesa's software renderer shades vertices on this thread and
    /// fills pixels on its own threads only once the drawing is flushed; flushing every so many triangles lets
    /// its threads fill the first items while this thread shades the next ones (a frame of the largest level
    /// drew about a sixth faster at 10,000 than with one flush a frame; 4,000 and 25,000 were slower).
    /// </summary>
    private const int FlushTriangles = 10_000;
    private int trianglesSinceFlush;
    private readonly List<Renderer> blended = new();
    private readonly DistanceComparer distanceComparer = new();

    /// <summary>Lit draws issued in the last frame, for benchmarks.</summary>
    public int DrawCalls { get; private set; }

    public RaylibSceneRenderer()
    {
        var plain = RaylibLitProgram.Load(instanced: false, textured: false);
        var textured = RaylibLitProgram.Load(instanced: false, textured: true);
        outlineShader = Raylib.LoadShaderFromMemory(RaylibShaders.OutlineVertex, RaylibShaders.OutlineFragment);
        if (plain == null || textured == null || !Raylib.IsShaderValid(outlineShader))
            throw new InvalidOperationException("The scene shaders did not compile; the window needs OpenGL 3.3 (Mesa's llvmpipe is enough).");
        lit[0] = plain;
        lit[1] = textured;
        outlineWidthLoc = Raylib.GetShaderLocation(outlineShader, "outlineWidth");
        instanced[0] = RaylibLitProgram.Load(instanced: true, textured: false);
        instanced[1] = RaylibLitProgram.Load(instanced: true, textured: true);
        instancing = instanced[0] != null && instanced[1] != null;
        outlineMaterial = Raylib.LoadMaterialDefault();
        outlineMaterial.Shader = outlineShader;
        whiteTexture = plain.Material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        for (int t = 0; t < 2; t++)
        {
            fineLit[t] = RaylibLitProgram.Load(instanced: false, textured: t == 1, fine: true);
            fineInstanced[t] = RaylibLitProgram.Load(instanced: true, textured: t == 1, fine: true);
        }
        fineAvailable = fineLit[0] != null && fineLit[1] != null && fineInstanced[0] != null && fineInstanced[1] != null;
        fineLitReady = fineAvailable ? new[] { fineLit[0]!, fineLit[1]! } : lit;
        if (!fineAvailable)
            Debug.LogWarning("[Window]: the high-quality scene shaders did not compile; drawing the low-quality look.");
        litNow = lit;
        instancedNow = instanced;
        layer = new RaylibSceneLayer();
    }

    /// <summary>The high-quality look is drawn this frame: asked for, and the GL took its shaders.</summary>
    private bool Fine(RenderWorld world) => fineAvailable && world.Quality == GraphicsQuality.High;

    /// <summary>Times the shadow map was drawn since the window opened.</summary>
    public long ShadowMapDraws => shadowMap?.Draws ?? 0;

    /// <summary>Whether the newest picture of the 3D scene is still to be shown: the next frame must not be skipped.</summary>
    public bool HasUnshownPicture => layer.HasUnshownPicture || shadowMap?.Behind == true;

    /// <summary>Frames whose 3D layer was drawn afresh (high quality), for benchmarks.</summary>
    public long LayerDraws => layer.Draws;

    /// <summary>Draws every enabled camera in depth order; screen cameras into the current frame buffer.</summary>
    public void DrawWorld(RenderWorld world, TimeState time)
    {
        DrawCalls = 0;
        world.Particles.Prune(time);
        bool fine = Fine(world);
        litNow = fine ? fineLitReady : lit;
        instancedNow = fine ? fineInstanced : instanced;
        var main = world.MainCamera;
        // A world that only clears the screen (the menu's) has no edges to smooth and no shadows: drawn directly,
        // it costs no full-screen pass a frame.
        if (!fine || main == null || (world.Renderers.Count == 0 && world.Particles.Count == 0))
        {
            layer.Forget();
            DrawCameras(world, time, null);
            return;
        }
        // The 3D layer is drawn into its own picture, smoothed onto the screen, and the interface drawn over it
        // sharp. While nothing in the world changes, the picture is reused: only the smoothing runs.
        int width = Math.Max(1, Raylib.GetScreenWidth()), height = Math.Max(1, Raylib.GetScreenHeight());
        bool drawing = layer.NeedsDrawing(world, width, height, shadowMap?.Behind == true);
        if (drawing)
        {
            UpdateShadows(world, main, width, height, time.FrameCount);
            DrawCameras(world, time, layer);
        }
        layer.SmoothToScreen(drawing);
    }

    private void DrawCameras(RenderWorld world, TimeState time, RaylibSceneLayer? into)
    {
        world.GetCamerasInOrder(cameraOrder);
        for (int i = 0; i < cameraOrder.Count; i++)
        {
            var cam = cameraOrder[i];
            if (cam.TargetTexture is RenderTexture rt)
            {
                var target = RaylibTargets.Get(rt);
                Raylib.BeginTextureMode(target);
                DrawCamera(world, time, cam, flipY: true);
                Raylib.EndTextureMode();
            }
            else if (into != null)
            {
                into.Begin();
                DrawCamera(world, time, cam, flipY: false);
                into.End();
            }
            else
            {
                DrawCamera(world, time, cam, flipY: false);
            }
        }
        cameraOrder.Clear();
    }

    /// <summary>Redraws the shadow map when a caster or the light moved; turns shadows off where the GL gives no map.</summary>
    private void UpdateShadows(RenderWorld world, Camera main, int width, int height, int frame)
    {
        int size = RaylibShadowMap.SizeFor(width, height);
        if (shadowMap != null && shadowMap.Size != size)
        {
            shadowMap.Dispose();
            shadowMap = null;
            shadowMapTried = false;
        }
        if (!shadowMapTried)
        {
            shadowMapTried = true;
            shadowMap = RaylibShadowMap.TryCreate(size);
            if (shadowMap == null)
                Debug.LogWarning("[Window]: no depth frame buffer for the shadow map; drawing without shadows.");
        }
        var map = shadowMap;
        if (map == null)
            return;
        casters.Collect(world, main.CullingMask & world.ShadowCasterMask);
        map.Update(world.LightDirection, casters.Spheres, casters.Signature(world.LightDirection), DrawCasters, width, height, frame);
        // The soft edge a fixed width in the world: a few pixels on screen at every field size.
        float filter = ShadowSoftness / (map.TexelWorldSize * map.Size);
        float bias = ShadowBias / map.DepthRange;
        for (int i = 0; i < 2; i++)
        {
            fineLit[i]!.SetShadow(map.WorldToMap, map.Texture, filter, bias);
            fineInstanced[i]!.SetShadow(map.WorldToMap, map.Texture, filter, bias);
        }
    }

    /// <summary>Half the width of a shadow's soft edge, in world units.</summary>
    private const float ShadowSoftness = 0.012f;

    /// <summary>Depth offset against self-shadowing, in world units.</summary>
    private const float ShadowBias = 0.02f;

    private void DrawCasters(RlMaterial plain, RlMaterial instancedMaterial)
    {
        foreach (var (mesh, list) in casters.ByMesh)
        {
            if (list.Count == 0)
                continue;
            var gpu = RaylibMeshes.Get(mesh);
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
            for (int i = 0; i < span.Length; i++)
                span[i] = Matrix4x4.Transpose(span[i]);
            if (instancing && span.Length >= MinInstances)
            {
                fixed (Matrix4x4* p = span)
                    Raylib.DrawMeshInstanced(gpu.Main, instancedMaterial, p, span.Length);
            }
            else
            {
                for (int i = 0; i < span.Length; i++)
                    Raylib.DrawMesh(gpu.Main, plain, span[i]);
            }
        }
    }

    /// <summary>The frame's shadow casters: bounding spheres for fitting the map, transforms grouped by the mesh drawn.</summary>
    private sealed class ShadowCasters
    {
        private readonly List<(Vector3, float)> spheres = new();
        public readonly Dictionary<Mesh, List<Matrix4x4>> ByMesh = new();
        private HashCode hash;

        public ReadOnlySpan<(Vector3 Center, float Radius)> Spheres => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(spheres);

        public void Collect(RenderWorld world, int mask)
        {
            spheres.Clear();
            foreach (var list in ByMesh.Values)
                list.Clear();
            hash = new HashCode();
            var renderers = world.Renderers;
            for (int i = 0; i < renderers.Count; i++)
            {
                if (renderers[i] is not MeshRenderer r || (mask & (1 << r.GameObject.Layer)) == 0)
                    continue;
                var mesh = r.Mesh;
                if (mesh == null || r.Material == null || r.Material.Unlit || mesh.TriangleCount == 0 || r.EffectiveColor.A < 0.999f)
                    continue;
                var m = r.DrawMatrix;
                var drawn = mesh.Coarse ?? mesh;
                if (!ByMesh.TryGetValue(drawn, out var list))
                    ByMesh.Add(drawn, list = new List<Matrix4x4>());
                list.Add(m);
                spheres.Add(ViewFrustum.BoundingSphere(mesh.Bounds, m));
                hash.Add(drawn);
                hash.Add(drawn.Version);
                hash.Add(m);
            }
        }

        public long Signature(Vector3 light)
        {
            hash.Add(light);
            hash.Add(spheres.Count);
            int first = hash.ToHashCode();
            hash.Add(first);
            return ((long)first << 32) | (uint)hash.ToHashCode();
        }
    }

    private void DrawCamera(RenderWorld world, TimeState time, Camera cam, bool flipY)
    {
        if (cam.ClearColor)
        {
            Raylib.ClearBackground(ToRl(cam.BackgroundColor));
        }
        else
        {
            // Draw over the earlier cameras' pictures but not behind their depth: clear depth only.
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        var view = cam.ViewMatrix;
        var projection = cam.ProjectionMatrix;
        // Software GL shades every vertex of every draw, seen or not; skip meshes wholly outside the view.
        frustum = new ViewFrustum(view * projection);
        lodView = view;
        lodProjection = projection;
        lodPixelHeight = cam.PixelHeight;
        fineDetail = litNow != lit;
        lodMainView = cam == world.MainCamera && cam.TargetTexture == null;
        lodPixelWidth = cam.PixelWidth;
        lodFrame = time.FrameCount;
        Begin3D(view, projection, flipY, world, world.LightDirection);

        var camPos = cam.Transform.Position;
        for (int i = 0; i < 2; i++)
        {
            litNow[i].SetView(camPos);
            instancedNow[i]?.SetView(camPos);
        }
        var renderers = world.Renderers;
        blended.Clear();
        batchCameraPosition = camPos;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if ((cam.CullingMask & (1 << r.GameObject.Layer)) == 0)
                continue;
            if (r is SpriteRenderer || r.EffectiveColor.A < 0.999f)
            {
                if (r is MeshRenderer bm && bm.Mesh != null && !InView(bm.Mesh, bm.DrawMatrix, bm.Material))
                    continue;
                blended.Add(r);
                continue;
            }
            if (r is MeshRenderer mr)
                AddOpaque(mr);
        }
        trianglesSinceFlush = 0;
        FlushOpaque(flipY);
        // The interface that follows would otherwise wait for the whole scene to be filled in first.
        GlFlush.Submit();

        if (blended.Count > 0)
        {
            distanceComparer.CameraPosition = camPos;
            blended.Sort(distanceComparer);
            for (int i = 0; i < blended.Count; i++)
            {
                if (blended[i] is MeshRenderer mr)
                    DrawMeshRenderer(mr, flipY);
                else if (blended[i] is SpriteRenderer sr)
                    DrawSprite(sr);
            }
            blended.Clear();
        }

        DrawParticles(world.Particles, time, cam.Transform.Rotation);
        End3D();
    }

    private Matrix4x4 savedProjection, savedModelview;

    private void Begin3D(Matrix4x4 view, Matrix4x4 projection, bool flipY, RenderWorld world, Vector3 dir)
    {
        Rlgl.DrawRenderBatchActive();
        savedProjection = Rlgl.GetMatrixProjection();
        savedModelview = Rlgl.GetMatrixModelview();
        if (flipY)
            projection *= Matrix4x4.CreateScale(1f, -1f, 1f);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(flipY ? CullBack : CullFront);
        currentFlip = flipY;

        var light = world.LightColor;
        var ambient = world.AmbientColor;
        var lightRgb = new Vector3(light.R, light.G, light.B);
        var ambientRgb = new Vector3(ambient.R, ambient.G, ambient.B);
        for (int i = 0; i < 2; i++)
        {
            litNow[i].SetLight(dir, lightRgb, ambientRgb);
            instancedNow[i]?.SetLight(dir, lightRgb, ambientRgb);
        }
    }

    private bool currentFlip;

    private void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
    }

    private void AddOpaque(MeshRenderer r)
    {
        var mesh = r.Mesh;
        var material = r.Material;
        if (mesh == null || material == null || mesh.TriangleCount == 0)
            return;
        var m = r.DrawMatrix;
        if (!InView(mesh, m, material))
            return;
        var drawn = MeshLod.Choose(mesh, m, lodView, lodProjection, lodPixelHeight, fineDetail, fineDetail && Moving(r, m));
        var key = new BatchKey(drawn, r.EffectiveColor, r.EffectiveTexture, material.Unlit, material.Gloss);
        if (!batchIndex.TryGetValue(key, out int bi))
        {
            bi = batchCount++;
            if (bi == batches.Count)
                batches.Add(new Batch());
            batches[bi].Key = key;
            batches[bi].Count = 0;
            batchIndex.Add(key, bi);
        }
        var batch = batches[bi];
        if (batch.Count == batch.Transforms.Length)
        {
            Array.Resize(ref batch.Transforms, batch.Count * 2);
            Array.Resize(ref batch.Distances, batch.Count * 2);
        }
        batch.Distances[batch.Count] = Vector3.DistanceSquared(m.Translation, batchCameraPosition);
        batch.Transforms[batch.Count++] = m;
        if (material.Outline && material.OutlineWidth > 0f)
            outlined.Add(r);
    }

    /// <summary>
    /// Whether the main view saw <paramref name="r"/> move by more than <see cref="MeshLod.MovingPixelsPerFrame"/>
    /// since the frame before; records where it is now. Other views (icons, render textures) leave it alone.
    /// </summary>
    private bool Moving(MeshRenderer r, Matrix4x4 model)
    {
        if (!lodMainView)
            return false;
        var clip = Vector4.Transform(new Vector4(Vector3.Transform(model.Translation, lodView), 1f), lodProjection);
        if (clip.W <= 1e-6f)
            return false;
        var screen = new Vector2(clip.X * lodPixelWidth, clip.Y * lodPixelHeight) * (0.5f / clip.W);
        bool moving = r.LodFrame == lodFrame - 1 && Vector2.DistanceSquared(screen, r.LodScreenPosition) > MeshLod.MovingPixelsPerFrame * MeshLod.MovingPixelsPerFrame;
        r.LodScreenPosition = screen;
        r.LodFrame = lodFrame;
        return moving;
    }

    private bool lodMainView;
    private int lodFrame, lodPixelWidth;

    private Vector3 batchCameraPosition;
    private ViewFrustum frustum;
    private Matrix4x4 lodView, lodProjection;
    private int lodPixelHeight;
    private bool fineDetail;

    private bool InView(Mesh mesh, Matrix4x4 model, Material? material)
    {
        var (center, radius) = ViewFrustum.BoundingSphere(mesh.Bounds, model);
        if (material != null && material.Outline)
            radius += material.OutlineWidth;
        return frustum.Intersects(center, radius);
    }

    private void FlushOpaque(bool flipY)
    {
        if (fineDetail)
        {
            FlushOpaqueNearToFar();
        }
        else
        {
            for (int b = 0; b < batchCount; b++)
            {
                var batch = batches[b];
                // Near to far within the batch, so the depth test rejects hidden pixels before they are shaded.
                Array.Sort(batch.Distances, batch.Transforms, 0, batch.Count);
                DrawRun(batch.Key, batch.Transforms, batch.Count);
            }
        }
        for (int b = 0; b < batchCount; b++)
            batches[b].Count = 0;
        batchCount = 0;
        batchIndex.Clear();
        for (int i = 0; i < outlined.Count; i++)
        {
            var r = outlined[i];
            DrawOutline(r.Mesh!, r.DrawMatrix, r.EffectiveOutlineColor, r.Material!.OutlineWidth, flipY);
        }
        outlined.Clear();
    }

    /// <summary>Draws <paramref name="count"/> items of one batch key: one instanced draw where it pays, else one by one.</summary>
    private void DrawRun(BatchKey key, Matrix4x4[] transforms, int count)
    {
        if (trianglesSinceFlush >= FlushTriangles)
        {
            GlFlush.Submit();
            trianglesSinceFlush = 0;
        }
        trianglesSinceFlush += count * key.Mesh.TriangleCount;
        if (instancing && count >= MinInstances)
        {
            DrawInstanced(key, transforms, count);
            return;
        }
        for (int i = 0; i < count; i++)
            DrawLit(key.Mesh, transforms[i], key.Color, key.Texture, key.Unlit, key.Gloss);
    }

    // One opaque draw of the high quality's frame: the batch it came from and its place there.
    private readonly record struct Placed(int Batch, int Index);
    private Placed[] placed = new Placed[256];
    private float[] placedDistances = new float[256];
    private Matrix4x4[] run = new Matrix4x4[64];

    /// <summary>
    /// The high quality shades every pixel it fills with per-pixel light and shadow lookups, so a pixel shaded and
    /// then covered by a nearer item costs as much as one seen. Drawn across all batches from near to far, the depth
    /// test turns away the hidden pixels of a pile before they are shaded. Items of one batch that follow each other
    /// in that order still share a draw.
    /// </summary>
    private void FlushOpaqueNearToFar()
    {
        int n = 0;
        for (int b = 0; b < batchCount; b++)
            n += batches[b].Count;
        if (placed.Length < n)
        {
            placed = new Placed[n * 2];
            placedDistances = new float[n * 2];
        }
        n = 0;
        for (int b = 0; b < batchCount; b++)
        {
            var batch = batches[b];
            for (int i = 0; i < batch.Count; i++)
            {
                placed[n] = new Placed(b, i);
                placedDistances[n++] = batch.Distances[i];
            }
        }
        Array.Sort(placedDistances, placed, 0, n);
        int start = 0;
        while (start < n)
        {
            int b = placed[start].Batch;
            int end = start + 1;
            while (end < n && placed[end].Batch == b)
                end++;
            int count = end - start;
            if (run.Length < count)
                run = new Matrix4x4[count * 2];
            var transforms = batches[b].Transforms;
            for (int i = 0; i < count; i++)
                run[i] = transforms[placed[start + i].Index];
            DrawRun(batches[b].Key, run, count);
            start = end;
        }
    }

    private void DrawInstanced(BatchKey key, Matrix4x4[] transforms, int count)
    {
        var gpu = RaylibMeshes.Get(key.Mesh);
        // Raylib wants column-vector matrices; transpose in place (the batch is refilled next frame).
        for (int i = 0; i < count; i++)
            transforms[i] = Matrix4x4.Transpose(transforms[i]);
        var program = instancedNow[key.Texture == null ? 0 : 1]!;
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(key.Color);
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = key.Texture == null ? whiteTexture : RaylibTextures.Get(key.Texture);
        program.SetUnlit(key.Unlit);
        program.SetGloss(key.Gloss);
        fixed (Matrix4x4* p = transforms)
            Raylib.DrawMeshInstanced(gpu.Main, program.Material, p, count);
        DrawCalls++;
    }

    private void DrawMeshRenderer(MeshRenderer r, bool flipY)
    {
        var mesh = r.Mesh;
        var material = r.Material;
        if (mesh == null || material == null || mesh.TriangleCount == 0)
            return;
        var model = r.DrawMatrix;
        DrawLit(mesh, model, r.EffectiveColor, r.EffectiveTexture, material.Unlit, material.Gloss);
        if (material.Outline && material.OutlineWidth > 0f)
            DrawOutline(mesh, model, r.EffectiveOutlineColor, material.OutlineWidth, flipY);
    }

    private void DrawLit(Mesh mesh, Matrix4x4 model, Color color, Texture? texture, bool unlit, float gloss)
    {
        var gpu = RaylibMeshes.Get(mesh);
        var program = litNow[texture == null ? 0 : 1];
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture == null ? whiteTexture : RaylibTextures.Get(texture);
        program.SetUnlit(unlit);
        program.SetGloss(gloss);
        Raylib.DrawMesh(gpu.Main, program.Material, Matrix4x4.Transpose(model));
        DrawCalls++;
    }

    private void DrawOutline(Mesh mesh, Matrix4x4 model, Color color, float width, bool flipY)
    {
        var hull = RaylibMeshes.GetOutline(mesh);
        outlineMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);
        Raylib.SetShaderValue(outlineShader, outlineWidthLoc, width, ShaderUniformDataType.Float);
        // Keep the hull's far side only: cull the faces that point at the camera.
        Rlgl.SetCullFace(flipY ? CullFront : CullBack);
        Raylib.DrawMesh(hull, outlineMaterial, Matrix4x4.Transpose(model));
        Rlgl.SetCullFace(flipY ? CullBack : CullFront);
    }

    private static void DrawSprite(SpriteRenderer r)
    {
        var sprite = r.Sprite;
        if (sprite == null)
            return;
        var tex = RaylibTextures.Get(sprite.Texture);
        var size = r.Size;
        var m = r.DrawMatrix;
        float hw = size.X * 0.5f, hh = size.Y * 0.5f;
        var tl = Vector3.Transform(new Vector3(-hw, hh, 0), m);
        var tr = Vector3.Transform(new Vector3(hw, hh, 0), m);
        var br = Vector3.Transform(new Vector3(hw, -hh, 0), m);
        var bl = Vector3.Transform(new Vector3(-hw, -hh, 0), m);
        var reg = sprite.Region;
        float u0 = reg.X / sprite.Texture.Width, u1 = reg.XMax / sprite.Texture.Width;
        float v0 = reg.Y / sprite.Texture.Height, v1 = reg.YMax / sprite.Texture.Height;
        if (r.FlipX) (u0, u1) = (u1, u0);
        if (r.FlipY) (v0, v1) = (v1, v0);
        var c = ToRl(r.Color * r.EffectiveColor);

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The batch reads the depth mask and culling when it flushes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(ParticleWorld particles, TimeState time, Quaternion cameraRotation)
    {
        int n = particles.Count;
        if (n == 0)
            return;
        var right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        var tex = RaylibTextures.Get(sparkle);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(Quads);
        for (int i = 0; i < n; i++)
        {
            particles.Evaluate(i, time, out var p, out float size, out var color);
            if (size <= 0f || color.A <= 0f)
                continue;
            var c = ToRl(color);
            var r = right * (size * 0.5f);
            var u = up * (size * 0.5f);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            var a = p - r + u; var b = p - r - u; var d = p + r - u; var e = p + r + u;
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(d.X, d.Y, d.Z);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(e.X, e.Y, e.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Draws one mesh framed to fill a square render texture, upright for UI images.</summary>
    public RenderTexture RenderIcon(RenderWorld world, Mesh mesh, Material material, int size, Quaternion rotation, Color background)
    {
        var icon = new RenderTexture(size, size) { Name = $"Icon({mesh.Name})" };
        var target = RaylibTargets.Get(icon);
        const float fov = 30f;
        var bounds = mesh.Bounds;
        float radius = Math.Max(bounds.Extents.Length(), 1e-3f);
        float distance = radius / MathF.Sin(fov * 0.5f * MathUtil.Deg2Rad) * 1.02f;
        var model = Matrix4x4.CreateTranslation(-bounds.Center) * Matrix4x4.CreateFromQuaternion(rotation);
        var view = Camera.ViewFrom(new Vector3(0, 0, -distance), Quaternion.Identity);
        var projection = Camera.Perspective(fov, 1f, Math.Max(0.01f, distance - radius * 1.5f), distance + radius * 1.5f);

        // Lit as the field's items are seen: the light keeps the direction it has relative to the main camera
        // (the icon's camera looks along +Z unturned), so an icon is as bright as the item on the field.
        var light = world.LightDirection;
        if (world.MainCamera is Camera main)
            light = Vector3.Transform(light, Quaternion.Inverse(main.Transform.Rotation));
        bool fine = Fine(world);
        litNow = fine ? fineLitReady : lit;
        instancedNow = fine ? fineInstanced : instanced;
        var program = litNow[material.Texture == null ? 0 : 1];
        program.SetView(new Vector3(0, 0, -distance));
        // The icon has no shadow map of its own.
        program.SetShadow(Matrix4x4.Identity, default, 0f, 0f);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(ToRl(background));
        Begin3D(view, projection, flipY: true, world, light);
        DrawLit(mesh, model, material.Color, material.Texture, material.Unlit, material.Gloss);
        End3D();
        Raylib.EndTextureMode();
        // The next scene frame sets its shadow map and light again.
        layer.Forget();
        return icon;
    }

    internal static RlColor ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    /// <summary>A soft round glow with a bright cross, the look of a sparkle.</summary>
    private static Texture MakeSparkle(int size)
    {
        var px = new byte[size * size * 4];
        float half = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x - half) / half, dy = (y - half) / half;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float glow = MathF.Max(0f, 1f - d);
                float cross = MathF.Max(0f, 1f - MathF.Abs(dx) * 8f) * MathF.Max(0f, 1f - MathF.Abs(dy)) + MathF.Max(0f, 1f - MathF.Abs(dy) * 8f) * MathF.Max(0f, 1f - MathF.Abs(dx));
                float a = Math.Clamp(glow * glow + cross, 0f, 1f);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f);
            }
        }
        return new Texture(size, size, px) { Name = "Sparkle" };
    }

    public void Dispose()
    {
        // The default materials share Raylib's default texture, which must outlive them; free only the shaders.
        for (int i = 0; i < 2; i++)
        {
            lit[i].Dispose();
            instanced[i]?.Dispose();
            fineLit[i]?.Dispose();
            fineInstanced[i]?.Dispose();
        }
        shadowMap?.Dispose();
        layer.Dispose();
        Raylib.UnloadShader(outlineShader);
        Raylib.MemFree(outlineMaterial.Maps);
    }

    private sealed class DistanceComparer : IComparer<Renderer>
    {
        public Vector3 CameraPosition;

        // Far first, so nearer see-through objects blend over farther ones; sorting order breaks the tie.
        public int Compare(Renderer? a, Renderer? b)
        {
            int order = a!.SortingOrder.CompareTo(b!.SortingOrder);
            if (order != 0)
                return order;
            float da = Vector3.DistanceSquared(a.Transform.Position, CameraPosition);
            float db = Vector3.DistanceSquared(b.Transform.Position, CameraPosition);
            return db.CompareTo(da);
        }
    }
}
