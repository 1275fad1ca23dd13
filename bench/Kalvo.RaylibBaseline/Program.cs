/*
 * Main reads the layout, opens the window, has Build turn the items into GPU meshes, shaders and
 * materials held in one Scene, then runs the frame loop twice: once to warm up, once to measure.
 * The window must be open before Build, which needs its GL context. Each frame goes through
 * DrawFrame, which calls DrawLit alone or, with effects, DrawShadowMap, DrawLit into a texture and
 * a smoothing pass. Matrices are kept in System.Numerics' row-vector form and transposed where
 * they are handed to Raylib, except the instance transforms, which Build transposes once.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kalvo.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Kalvo.RaylibBaseline;

/// <summary>
/// The plain Raylib program the game's window is measured against, in its fastest honest form: the same items
/// at the same size as the game's settled pile (read from the layout the game benchmark writes), each drawn as
/// an indexed sphere with as many triangles as the game draws for that item, one instanced draw per triangle
/// count, lit per pixel by the game's own shader text (key light with highlight, hemisphere fill, rim), on a
/// floor under the pile. Bare, it draws straight to the screen without shadows; with --effects it adds what the
/// game's high quality adds, done plainly every frame: a 2048 shadow map of the items with the same filtered
/// lookups and contact darkening, the scene drawn into a texture and smoothed onto the screen by the same edge
/// filter. No outlines, no interface, frame rate uncapped, no multisampling, like the game's benchmark.
/// Usage: Kalvo.RaylibBaseline LAYOUT --size WxH [--effects] [--seconds S] [--screenshot PNG].
/// </summary>
public static unsafe class Program
{
    private const double WarmupSeconds = 2.0;
    private const int ShadowSize = 2048;
    // The game scene's light.
    private static readonly Vector3 LightDir = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
    private static readonly Vector3 LightColor = new(0.62f, 0.6f, 0.56f);
    private static readonly Vector3 Ambient = new(0.52f, 0.52f, 0.58f);

    /// <summary>
    /// The items that share one triangle count, drawn with a single instanced call. Transforms are
    /// already transposed for Raylib, so they must not be transposed again when drawn.
    /// </summary>
    private sealed class Group
    {
        public Mesh Mesh;
        public Matrix4x4[] Transforms = [];
        public RlColor Color;
    }

    /// <summary>
    /// Filled by Build and only read while drawing, apart from the instanced material's colour,
    /// which DrawLit changes for each group. The shadow, layer and smoothing members keep their
    /// defaults when Effects is false, so drawing code must test it before using them.
    /// </summary>
    private sealed class Scene
    {
        public Matrix4x4 View, Projection;
        public List<Group> Groups = new();
        public Mesh Floor;
        public Matrix4x4 FloorModel;
        public Shader Lit, LitInstanced, Depth, DepthInstanced;
        public Material LitMaterial, LitInstancedMaterial, DepthMaterial, DepthInstancedMaterial;
        public bool Effects;
        public uint ShadowFbo;
        public Texture2D ShadowTexture;
        public Matrix4x4 LightView, LightProjection, WorldToMap;
        public RenderTexture2D Layer;
        public Shader Smooth;
        /// <summary>
        /// Depth of the light's box in world units, set by FitShadow. Build divides by it to turn a
        /// world distance into a map depth.
        /// </summary>
        public float ShadowDepthRange = 1f;
    }

    /// <summary>
    /// The layout path and --size must come first, in that order; the other options may follow in
    /// any order. Returns 2 for bad usage, 1 when Build fails and 0 after a full run. A malformed
    /// number or layout throws before the window is opened.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length < 3 || args[1] != "--size")
        {
            Console.Error.WriteLine("Kalvo.RaylibBaseline: usage: LAYOUT --size WxH [--effects] [--seconds S] [--screenshot PNG]");
            return 2;
        }
        var size = args[2].Split('x');
        int width = int.Parse(size[0], CultureInfo.InvariantCulture), height = int.Parse(size[1], CultureInfo.InvariantCulture);
        double seconds = 4.0;
        string? screenshot = null;
        bool effects = false;
        for (int i = 3; i < args.Length; i++)
        {
            if (args[i] == "--effects")
                effects = true;
            else if (args[i] == "--seconds" && i + 1 < args.Length)
                seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--screenshot" && i + 1 < args.Length)
                screenshot = args[++i];
        }
        var (view, projection, items) = ReadLayout(args[0]);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Kalvo Raylib baseline");
        // Zero removes Raylib's own frame limit, which would otherwise cap the measured rate.
        Raylib.SetTargetFPS(0);
        var scene = Build(view, projection, items, effects, width, height);
        if (scene == null)
        {
            Console.Error.WriteLine("Kalvo.RaylibBaseline: the shaders or the shadow map's frame buffer were refused by the GL.");
            Raylib.CloseWindow();
            return 1;
        }

        // The figures of this run are dropped, and the CPU time is read only after it, so
        // first-use costs stay out of both the frame rate and the cores.
        Run(WarmupSeconds, scene);
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var (frames, wall, p99) = Run(seconds, scene);
        using var process = Process.GetCurrentProcess();
        // Process CPU time over wall time, across all its threads: 6 CPU seconds in 4 seconds of
        // wall time give 1.5 cores.
        double cores = (process.TotalProcessorTime - cpuBefore).TotalSeconds / wall;
        long triangles = 0;
        // Uses the triangle count each mesh really has, which can differ from the one asked for in
        // the layout. The cast comes before the product, so large piles multiply as long.
        foreach (var g in scene.Groups)
            triangles += (long)g.Mesh.TriangleCount * g.Transforms.Length;
        string p = $"raylib_baseline{(effects ? "_effects" : "")}_items_{items.Count}_{width}x{height}";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{p}_fps {frames / wall:0.0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{p}_frame_ms_p99 {p99:0.0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{p}_cpu_cores {cores:0.00}"));
        Console.WriteLine($"{p}_process_threads {process.Threads.Count}");
        Console.WriteLine($"{p}_triangles {triangles}");
        // The lit pass: one instanced draw for each group and one for the floor.
        Console.WriteLine($"{p}_draw_calls {scene.Groups.Count + 1}");
        if (screenshot != null)
        {
            // An extra frame after the figures are taken, so reading the pixels back costs the
            // measurement nothing. The batch is flushed first so that queued draws are in the
            // picture, and the shot comes before EndDrawing swaps the buffers.
            Raylib.BeginDrawing();
            DrawFrame(scene);
            Rlgl.DrawRenderBatchActive();
            Raylib.TakeScreenshot(Path.GetFileName(screenshot));
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Draws frames until the time is up or the window is asked to close. The seconds returned are
    /// those that really passed, since the last frame can run over the limit, and the caller
    /// divides by them.
    /// </summary>
    private static (int Frames, double Seconds, double P99) Run(double seconds, Scene scene)
    {
        var frameMs = new List<double>(4096);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            // The time spans BeginDrawing to EndDrawing, so it includes the buffer swap and any
            // wait for the driver there.
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            DrawFrame(scene);
            Raylib.EndDrawing();
            frameMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        frameMs.Sort();
        // Nearest rank in the sorted times: for 150 frames, 0.99 * 150 = 148.5 rounds up to 149,
        // which is index 148. With no frames there is nothing to index and the result is 0.
        double p99 = frameMs.Count == 0 ? 0 : frameMs[Math.Min(frameMs.Count - 1, (int)Math.Ceiling(0.99 * frameMs.Count) - 1)];
        return (frameMs.Count, clock.Elapsed.TotalSeconds, p99);
    }

    private static void DrawFrame(Scene s)
    {
        if (!s.Effects)
        {
            DrawLit(s);
            return;
        }
        // The map comes first because the lit pass samples it. It must also stay outside the
        // texture mode: it ends by unbinding its framebuffer, which would send the lit pass to the
        // screen instead of the layer.
        DrawShadowMap(s);
        Raylib.BeginTextureMode(s.Layer);
        DrawLit(s);
        Raylib.EndTextureMode();
        Raylib.BeginShaderMode(s.Smooth);
        // The layer's pixels replace the screen's whatever their alpha. The quad is only queued
        // until EndShaderMode flushes it, so blending is switched back on after that call.
        Rlgl.DisableColorBlend();
        // The negative height flips the picture, because a render texture's rows run from the
        // bottom up.
        Raylib.DrawTextureRec(s.Layer.Texture, new Rectangle(0, 0, s.Layer.Texture.Width, -s.Layer.Texture.Height), Vector2.Zero, RlColor.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    private static void DrawLit(Scene s)
    {
        Raylib.ClearBackground(new RlColor(250, 219, 158, 255));
        // Draws whatever is still queued under the old matrices before they are replaced.
        Rlgl.DrawRenderBatchActive();
        // The layout's matrices are row-vector (System.Numerics); rlgl keeps column-vector ones.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(s.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(s.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // The game's view is left-handed, which mirrors Raylib's counter-clockwise faces: cull the GL front faces.
        Rlgl.SetCullFace(0);
        foreach (var g in s.Groups)
        {
            // One material serves all groups, so its colour has to be set right before each
            // group's draw.
            s.LitInstancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = g.Color;
            // Pins the array so the garbage collector cannot move it while native code reads the
            // transforms.
            fixed (Matrix4x4* p = g.Transforms)
                Raylib.DrawMeshInstanced(g.Mesh, s.LitInstancedMaterial, p, g.Transforms.Length);
        }
        Raylib.DrawMesh(s.Floor, s.LitMaterial, Matrix4x4.Transpose(s.FloorModel));
        Rlgl.DrawRenderBatchActive();
        // Puts back back-face culling and turns the depth test off, the state that Raylib's 2D
        // drawing, such as the smoothing quad, expects.
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Renders the items' depth as seen from the light. The floor is left out, so it receives
    /// shadows but casts none. Matrices, framebuffer and viewport are put back at the end, because
    /// the passes that follow draw at window size.
    /// </summary>
    private static void DrawShadowMap(Scene s)
    {
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(s.ShadowFbo);
        Rlgl.Viewport(0, 0, ShadowSize, ShadowSize);
        // Must follow the framebuffer switch: it clears whatever is bound, here last frame's
        // depths.
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(s.LightProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(s.LightView));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // The faces turned from the light, as the game draws its map.
        Rlgl.SetCullFace(1);
        foreach (var g in s.Groups)
        {
            fixed (Matrix4x4* p = g.Transforms)
                Raylib.DrawMeshInstanced(g.Mesh, s.DepthInstancedMaterial, p, g.Transforms.Length);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
    }

    /// <summary>
    /// Needs an open window. Returns null when a lit shader is invalid or, with effects, when the
    /// GL calls are not available or the shadow framebuffer is incomplete; the caller then closes
    /// the window.
    /// </summary>
    private static Scene? Build(Matrix4x4 view, Matrix4x4 projection, List<(Matrix4x4 Model, int Triangles)> items, bool effects, int width, int height)
    {
        var s = new Scene { View = view, Projection = projection, Effects = effects };
        RlColor[] palette = [RlColor.Red, RlColor.Orange, RlColor.Gold, RlColor.Lime, RlColor.SkyBlue, RlColor.Violet, RlColor.Pink, RlColor.Beige];
        // Ordering by triangle count gives each group the same colour on every run of a layout.
        // The index is the number of groups added so far, so a ninth group would start again at
        // the palette's first colour.
        foreach (var byCount in items.GroupBy(i => i.Triangles).OrderBy(g => g.Key))
        {
            var mesh = IndexedSphere(byCount.Key);
            s.Groups.Add(new Group
            {
                Mesh = mesh,
                Transforms = byCount.Select(i => Matrix4x4.Transpose(i.Model)).ToArray(),
                Color = palette[s.Groups.Count % palette.Length],
            });
        }
        // The floor: a square under the pile, large enough to fill the view around it.
        float floorY = float.PositiveInfinity;
        var centre = Vector3.Zero;
        foreach (var (m, _) in items)
        {
            // The second row is the item's own Y axis with its scale, and the sphere mesh has
            // diameter 1, so half that row's length is the item's half height. An item at height 1
            // with scale 0.8 puts the floor at 0.6 or lower.
            floorY = MathF.Min(floorY, m.Translation.Y - 0.5f * new Vector3(m.M21, m.M22, m.M23).Length());
            centre += m.Translation;
        }
        centre /= Math.Max(1, items.Count);
        s.Floor = Quad();
        // With row vectors the left factor applies first: the unit square grows to 40 by 40, then
        // moves under the pile's centre. The other order would scale the position too.
        s.FloorModel = Matrix4x4.CreateScale(40f, 1f, 40f) * Matrix4x4.CreateTranslation(centre.X, floorY, centre.Z);

        s.Lit = Raylib.LoadShaderFromMemory(RaylibShaders.FineVertex(false, false), RaylibShaders.FineFragment(false));
        s.LitInstanced = Raylib.LoadShaderFromMemory(RaylibShaders.FineVertex(true, false), RaylibShaders.FineFragment(false));
        if (!Raylib.IsShaderValid(s.Lit) || !Raylib.IsShaderValid(s.LitInstanced))
            return null;
        // DrawMeshInstanced feeds the per-instance matrices to the attribute stored in this slot,
        // so without it the items would not get their transforms.
        s.LitInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(s.LitInstanced, "instanceTransform");
        // The inverse of the view matrix maps camera space to the world, so its translation is the
        // camera's position, which the shader takes as viewPos.
        var eye = Matrix4x4.Invert(view, out var world) ? world.Translation : Vector3.Zero;
        Vector4 shadowParams = Vector4.Zero;
        if (effects)
        {
            if (!GlCalls.Available)
                return null;
            s.Depth = Raylib.LoadShaderFromMemory(RaylibShaders.ShadowVertex(false), RaylibShaders.ShadowFragment);
            s.DepthInstanced = Raylib.LoadShaderFromMemory(RaylibShaders.ShadowVertex(true), RaylibShaders.ShadowFragment);
            s.DepthInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(s.DepthInstanced, "instanceTransform");
            s.DepthMaterial = Raylib.LoadMaterialDefault();
            s.DepthMaterial.Shader = s.Depth;
            s.DepthInstancedMaterial = Raylib.LoadMaterialDefault();
            s.DepthInstancedMaterial.Shader = s.DepthInstanced;
            // False asks for a texture rather than a renderbuffer, since the lit shaders have to
            // sample the depths.
            uint depth = Rlgl.LoadTextureDepth(ShadowSize, ShadowSize, false);
            s.ShadowFbo = Rlgl.LoadFramebuffer();
            GlCalls.MakeShadowTexture(depth);
            Rlgl.EnableFramebuffer(s.ShadowFbo);
            GlCalls.NoColorBuffers();
            Rlgl.FramebufferAttach(s.ShadowFbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            bool complete = Rlgl.FramebufferComplete(s.ShadowFbo);
            Rlgl.DisableFramebuffer();
            if (!complete)
                return null;
            // Wraps the raw GL id in Raylib's struct so that a material map can hold it.
            s.ShadowTexture = new Texture2D { Id = depth, Width = ShadowSize, Height = ShadowSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            // Also sets the light matrices and the depth range in the scene, so it has to run
            // before the uniforms below are set from them.
            float texelWorld = FitShadow(s, items);
            // The texel size times the map's size is the width of the light's box, so Y is 0.012
            // world units as a share of the map: for a box 6 units wide, 0.002.
            shadowParams = new Vector4(1f, 0.012f / (texelWorld * ShadowSize), 0f, 0f);
            s.Layer = Raylib.LoadRenderTexture(width, height);
            // The layer has the window's size, so each screen pixel matches one texel and needs no
            // blending with its neighbours.
            Raylib.SetTextureFilter(s.Layer.Texture, TextureFilter.Point);
            s.Smooth = Raylib.LoadShaderFromMemory(null, RaylibShaders.EdgeSmoothFragment);
            Raylib.SetShaderValue(s.Smooth, Raylib.GetShaderLocation(s.Smooth, "texel"), new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        }
        // Both shaders get the same values, so that the floor and the items are lit alike. A
        // uniform added to only one of them would make the two differ.
        foreach (var shader in new[] { s.Lit, s.LitInstanced })
        {
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDir"), LightDir, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightColor"), LightColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambientColor"), Ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "unlit"), 0f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "viewPos"), eye, ShaderUniformDataType.Vec3);
            // The highlight's strength and exponent for a gloss of 0.5, as the game hands them over.
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "gloss"), new Vector2(0.45f, 32f), ShaderUniformDataType.Vec2);
            int mapLoc = Raylib.GetShaderLocation(shader, "shadowMap");
            // The shadow map travels in the material's normal-map slot: Raylib binds that slot's
            // texture to the unit with the map's index and points this sampler at it. Locs is a
            // pointer, so writing through the loop's copy of the struct reaches the shader in the
            // scene.
            shader.Locs[(int)ShaderLocationIndex.MapNormal] = mapLoc;
            Raylib.SetShaderValue(shader, mapLoc, (int)MaterialMapIndex.Normal, ShaderUniformDataType.Int);
            if (effects)
            {
                // 0.02 world units as a share of the map's depth: with a range of 25 units,
                // 0.0008. It follows the range, so the distance in the world stays the same for
                // piles of any size.
                shadowParams.W = 0.02f / s.ShadowDepthRange;
                Raylib.SetShaderValueMatrix(shader, Raylib.GetShaderLocation(shader, "shadowMatrix"), Matrix4x4.Transpose(s.WorldToMap));
            }
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "shadowParams"), shadowParams, ShaderUniformDataType.Vec4);
        }
        s.LitMaterial = Raylib.LoadMaterialDefault();
        s.LitMaterial.Shader = s.Lit;
        s.LitMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor(170, 230, 205, 255);
        s.LitInstancedMaterial = Raylib.LoadMaterialDefault();
        s.LitInstancedMaterial.Shader = s.LitInstanced;
        if (effects)
        {
            // The slot matches the sampler location stored above; both must change together.
            s.LitMaterial.Maps[(int)MaterialMapIndex.Normal].Texture = s.ShadowTexture;
            s.LitInstancedMaterial.Maps[(int)MaterialMapIndex.Normal].Texture = s.ShadowTexture;
        }
        return s;
    }

    /// <summary>An orthographic box from the light around the items' bounding spheres; returns world units per texel.</summary>
    private static float FitShadow(Scene s, List<(Matrix4x4 Model, int Triangles)> items)
    {
        // Turns +Z onto the light's direction and inverts that, so in light space the light
        // travels along +Z. A light parallel to Z would make the cross product zero and the axis
        // undefined, so LightDir must stay off that axis.
        var d = LightDir;
        float dot = Vector3.Dot(Vector3.UnitZ, d);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitZ, d)), MathF.Acos(dot));
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rotation), out var view);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var (m, _) in items)
        {
            var c = Vector3.Transform(m.Translation, view);
            // Half the longest scaled axis is the radius of a sphere that holds the item however
            // it is turned: scales of 1, 0.6 and 0.8 give 0.5.
            float r = 0.5f * MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
            min = Vector3.Min(min, c - new Vector3(r));
            max = Vector3.Max(max, c + new Vector3(r));
        }
        // Depth grows along the light, so the 20 extra units lie beyond the items, on the floor's
        // side.
        float near = min.Z - 1f, far = max.Z + 20f;
        // The wider of the two spans sets both directions, so a texel covers a square, and 0.05
        // keeps the outermost items off the map's edge.
        float extent = MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f + 0.05f;
        float cx = (min.X + max.X) * 0.5f, cy = (min.Y + max.Y) * 0.5f;
        // Orthographic, for row vectors: X and Y within the extent of the centre map to -1..1,
        // near maps to -1 and far to 1, the clip range of GL.
        var projection = new Matrix4x4(
            1f / extent, 0, 0, 0,
            0, 1f / extent, 0, 0,
            0, 0, 2f / (far - near), 0,
            -cx / extent, -cy / extent, -(far + near) / (far - near), 1);
        s.LightView = view;
        s.LightProjection = projection;
        s.ShadowDepthRange = far - near;
        // The last two factors take -1..1 to 0..1 on each axis, giving texture coordinates in X
        // and Y and a depth comparable with the stored one in Z.
        s.WorldToMap = view * projection * Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);
        // The box is twice the extent wide: an extent of 4.096 over 2048 texels gives 0.004 units
        // each.
        return 2f * extent / ShadowSize;
    }

    /// <summary>
    /// An indexed sphere of diameter 1 with smooth normals and about <paramref name="triangles"/> triangles:
    /// twice as many slices as rings, each band two triangles a slice, the pole bands one.
    /// </summary>
    private static Mesh IndexedSphere(int triangles)
    {
        int rings = 2;
        // Takes the most rings whose sphere, with twice as many slices, stays within the count.
        // For 192 triangles, 7 rings need 168 and 8 would need 224, so it stops at 7; the slices
        // then become 192 / 12 = 16, which gives exactly 192. Starting from 2 rings keeps the
        // divisor below above zero.
        while (2 * 2 * (rings + 1) * rings <= triangles)
            rings++;
        int slices = Math.Max(3, (int)MathF.Round(triangles / (2f * (rings - 1))));
        // Each ring repeats its first vertex at the end, so the last slice needs no wrap-around.
        // The indices are 16-bit, so the triangle count asked for must keep this within 65536
        // vertices.
        int vertexCount = (rings + 1) * (slices + 1);
        var mesh = new Mesh(vertexCount, 2 * slices * (rings - 1));
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        int k = 0;
        for (int r = 0; r <= rings; r++)
        {
            float theta = MathF.PI * r / rings;
            for (int sl = 0; sl <= slices; sl++)
            {
                float phi = 2f * MathF.PI * sl / slices;
                var dir = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                v[k] = dir * 0.5f;
                n[k] = dir;
                k++;
            }
        }
        // White vertex colours, as the game's meshes carry colours per vertex (instanced draws need the buffer).
        mesh.AllocColors();
        mesh.ColorsAs<byte>().Fill(255);
        var idx = mesh.IndicesAs<ushort>();
        int t = 0;
        int row = slices + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int sl = 0; sl < slices; sl++)
            {
                // The corners of one cell: a and c on this ring, b and dd below them on the next.
                int a = r * row + sl, b = a + row, c = a + 1, dd = b + 1;
                // Clockwise from outside, as the game's meshes are.
                if (r != 0)
                {
                    idx[t++] = (ushort)a; idx[t++] = (ushort)c; idx[t++] = (ushort)b;
                }
                // In the last band b and dd meet at the bottom pole, just as a and c meet at the
                // top one in the first, so that triangle would have no area. Leaving out both
                // makes the index count match the 2 * slices * (rings - 1) triangles allocated.
                if (r != rings - 1)
                {
                    idx[t++] = (ushort)c; idx[t++] = (ushort)dd; idx[t++] = (ushort)b;
                }
            }
        }
        // Copies the arrays to the GPU, so everything must be filled in before it; false marks the
        // buffers as static.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>A unit square in the XZ plane facing up, clockwise seen from above as the game's meshes are.</summary>
    private static Mesh Quad()
    {
        var mesh = new Mesh(4, 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        v[0] = new Vector3(-0.5f, 0, -0.5f); v[1] = new Vector3(0.5f, 0, -0.5f); v[2] = new Vector3(0.5f, 0, 0.5f); v[3] = new Vector3(-0.5f, 0, 0.5f);
        for (int i = 0; i < 4; i++)
            n[i] = Vector3.UnitY;
        var idx = mesh.IndicesAs<ushort>();
        // Two triangles sharing the diagonal from corner 0 to corner 2. The winding has to match
        // the spheres', because DrawLit culls both with the same setting and a reversed floor
        // would vanish.
        ushort[] order = [0, 3, 2, 0, 2, 1];
        for (int i = 0; i < 6; i++)
            idx[i] = order[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static (Matrix4x4 View, Matrix4x4 Projection, List<(Matrix4x4 Model, int Triangles)> Items) ReadLayout(string path)
    {
        var lines = File.ReadAllLines(path);
        var items = new List<(Matrix4x4, int)>(lines.Length);
        for (int i = 2; i < lines.Length; i++)
        {
            if (lines[i].Length == 0)
                continue;
            var v = lines[i].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // A layout without triangle counts (an older game benchmark) draws the game's former coarse sphere.
            int triangles = v.Length > 16 ? int.Parse(v[16], CultureInfo.InvariantCulture) : 192;
            items.Add((ParseMatrix(v), triangles));
        }
        return (ParseMatrix(lines[0].Split(' ', StringSplitOptions.RemoveEmptyEntries)), ParseMatrix(lines[1].Split(' ', StringSplitOptions.RemoveEmptyEntries)), items);
    }

    private static Matrix4x4 ParseMatrix(string[] v)
    {
        var m = new Matrix4x4();
        // Values come row by row: the 14th, k = 13, goes to row 3, column 1, the Y of the
        // translation. Numbers after the 16th are ignored, which lets an item's line carry its
        // triangle count; fewer than 16 throw.
        for (int k = 0; k < 16; k++)
            m[k / 4, k % 4] = float.Parse(v[k], CultureInfo.InvariantCulture);
        return m;
    }
}
