using System.Numerics;
using Raylib_cs;

namespace Kalvo.Engine;

/// <summary>
/// A depth map of the shadow casters seen from the key light, through an orthographic box fitted around them.
/// It is drawn again only when a caster, the light or the fitted box changed since the last time: a pile at rest
/// reuses it, so shadows cost only their lookups then. Casters are drawn with their coarse meshes (a shadow's
/// outline is soft anyway) and only their faces turned from the light (the lit faces then never shadow
/// themselves).
/// </summary>
internal sealed unsafe class RaylibShadowMap : IDisposable
{
    /// <summary>Edge of the map in texels.</summary>
    public int Size { get; }

    /// <summary>
    /// The map's edge for a window: about two texels per screen pixel across the field, which is framed by the
    /// window's shorter side. A small window's map has a quarter of the texels to fill and looks the same.
    /// </summary>
    public static int SizeFor(int width, int height) => Math.Min(width, height) <= 720 ? 1024 : 2048;

    private const int CullBack = 1;
    private readonly uint framebuffer;
    private readonly uint depth;
    private readonly Shader plainShader, instancedShader;
    private Raylib_cs.Material plainMaterial, instancedMaterial;
    private readonly ShadowRedraw redraw = new();

    public Texture2D Texture { get; }

    /// <summary>World position to map texture coordinates (x, y) and depth (z), all 0 to 1 inside the box.</summary>
    public Matrix4x4 WorldToMap { get; private set; }

    /// <summary>World units per texel of the current box, for filter radii that stay the same size in the world.</summary>
    public float TexelWorldSize { get; private set; }

    /// <summary>World units from the box's near to its far plane: map depth 0 to 1.</summary>
    public float DepthRange { get; private set; } = 1f;

    /// <summary>Times the map was drawn, for tests and benchmarks.</summary>
    public long Draws { get; private set; }

    private RaylibShadowMap(int size, uint framebuffer, uint depth, Shader plain, Shader instanced)
    {
        Size = size;
        this.framebuffer = framebuffer;
        this.depth = depth;
        plainShader = plain;
        instancedShader = instanced;
        instancedShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instancedShader, "instanceTransform");
        plainMaterial = Raylib.LoadMaterialDefault();
        plainMaterial.Shader = plainShader;
        instancedMaterial = Raylib.LoadMaterialDefault();
        instancedMaterial.Shader = instancedShader;
        Texture = new Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>The map, or null where the GL gives no complete depth-only frame buffer or shader.</summary>
    public static RaylibShadowMap? TryCreate(int size)
    {
        if (!GlCalls.Available)
            return null;
        var plain = Raylib.LoadShaderFromMemory(RaylibShaders.ShadowVertex(instanced: false), RaylibShaders.ShadowFragment);
        var instanced = Raylib.LoadShaderFromMemory(RaylibShaders.ShadowVertex(instanced: true), RaylibShaders.ShadowFragment);
        if (!Raylib.IsShaderValid(plain) || !Raylib.IsShaderValid(instanced))
            return null;
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        uint fbo = Rlgl.LoadFramebuffer();
        if (depth == 0 || fbo == 0)
            return null;
        GlCalls.MakeShadowTexture(depth);
        Rlgl.EnableFramebuffer(fbo);
        GlCalls.NoColorBuffers();
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(depth);
            return null;
        }
        return new RaylibShadowMap(size, fbo, depth, plain, instanced);
    }

    /// <summary>
    /// Fits the box around <paramref name="casters"/> (world bounding spheres) and draws them unless nothing
    /// changed since the last draw (<paramref name="signature"/> equal and not null). <paramref name="draw"/>
    /// issues the casters' draws with the material it is given, between the pass's set-up and its end.
    /// </summary>
    public void Update(Vector3 lightDirection, ReadOnlySpan<(Vector3 Center, float Radius)> casters, long? signature,
        Action<Raylib_cs.Material, Raylib_cs.Material> draw, int screenWidth, int screenHeight, int frame)
    {
        if (!redraw.ShouldDraw(signature, frame))
            return;
        Fit(lightDirection, casters, out var view, out var projection);
        Draws++;

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // The light's view is a rotation like a camera's, so our front faces are GL's back faces here; cull
        // GL's back faces to keep the faces turned from the light.
        Rlgl.SetCullFace(CullBack);
        draw(plainMaterial, instancedMaterial);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
    }

    /// <summary>Forgets the drawn map, so the next update draws it whatever the signature.</summary>
    public void Invalidate() => redraw.Invalidate();

    /// <summary>Whether the map lags its casters: the scene must be drawn again next frame so that it catches up.</summary>
    public bool Behind => redraw.Behind;

    private void Fit(Vector3 lightDirection, ReadOnlySpan<(Vector3 Center, float Radius)> casters, out Matrix4x4 view, out Matrix4x4 projection)
    {
        var rotation = LookAlong(lightDirection);
        view = Camera.ViewFrom(Vector3.Zero, rotation);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < casters.Length; i++)
        {
            var c = Vector3.Transform(casters[i].Center, view);
            var r = new Vector3(casters[i].Radius);
            min = Vector3.Min(min, c - r);
            max = Vector3.Max(max, c + r);
        }
        if (casters.Length == 0)
        {
            min = new Vector3(-1f);
            max = new Vector3(1f);
        }
        // Receivers lie behind the casters (the floor under the pile): keep the box deep enough to reach them.
        const float Beyond = 20f;
        float near = min.Z - 1f, far = max.Z + Beyond;
        // Square texels in the world, and the box snapped to whole texels, so that a box that grows or moves a
        // little does not make every shadow edge crawl.
        float extent = MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f + 0.05f;
        float texel = 2f * extent / Size;
        extent = MathF.Ceiling(extent / texel) * texel;
        float cx = MathF.Round((min.X + max.X) * 0.5f / texel) * texel;
        float cy = MathF.Round((min.Y + max.Y) * 0.5f / texel) * texel;
        TexelWorldSize = texel;
        DepthRange = far - near;
        projection = Orthographic(cx - extent, cx + extent, cy - extent, cy + extent, near, far);
        // Clip space (-1..1) to texture space and depth (0..1).
        var toTexture = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);
        WorldToMap = view * projection * toTexture;
    }

    /// <summary>A rotation that turns the view axis (+Z) to <paramref name="direction"/>.</summary>
    internal static Quaternion LookAlong(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        float dot = Vector3.Dot(Vector3.UnitZ, d);
        if (dot > 0.99999f)
            return Quaternion.Identity;
        if (dot < -0.99999f)
            return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitZ, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>Orthographic projection in our convention (view looks along +Z), depth -1 at near to 1 at far.</summary>
    internal static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far) => new(
        2f / (right - left), 0, 0, 0,
        0, 2f / (top - bottom), 0, 0,
        0, 0, 2f / (far - near), 0,
        -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1);

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(framebuffer);
        Rlgl.UnloadTexture(depth);
        Raylib.UnloadShader(plainShader);
        Raylib.UnloadShader(instancedShader);
        Raylib.MemFree(plainMaterial.Maps);
        Raylib.MemFree(instancedMaterial.Maps);
    }
}
