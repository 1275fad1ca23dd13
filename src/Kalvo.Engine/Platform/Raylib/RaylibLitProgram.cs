using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Kalvo.Engine;

/// <summary>
/// One compiled variant of the lit shader (low or high quality, plain or instanced, textured or not) with the
/// Raylib material that draws with it. Uniforms are uploaded only when their value changes: a program keeps its
/// uniforms between draws, and each upload is a call into the GL.
/// </summary>
internal sealed unsafe class RaylibLitProgram : IDisposable
{
    /// <summary>The material map slot (and texture unit) the shadow map is bound to; Raylib binds it with each draw.</summary>
    public const int ShadowSlot = (int)MaterialMapIndex.Normal;

    public readonly Shader Shader;
    public RlMaterial Material;
    public readonly bool Fine;
    private readonly int lightDirLoc, lightColorLoc, ambientLoc, unlitLoc;
    private readonly int viewPosLoc = -1, glossLoc = -1, shadowMatrixLoc = -1, shadowParamsLoc = -1;
    private Vector3 lightDir, lightColor, ambient, viewPos;
    private Vector4 shadowParams = new(-1f);
    private Matrix4x4 shadowMatrix;
    private float unlit = -1f, gloss = -1f;
    private bool lightSet, viewSet, shadowMatrixSet;

    private RaylibLitProgram(Shader shader, bool instanced, bool fine)
    {
        Shader = shader;
        Fine = fine;
        if (instanced)
        {
            // Raylib 5.5 feeds per-instance matrices to the attribute at the model-matrix slot.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambientColor");
        unlitLoc = Raylib.GetShaderLocation(Shader, "unlit");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        if (fine)
        {
            viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
            glossLoc = Raylib.GetShaderLocation(Shader, "gloss");
            shadowMatrixLoc = Raylib.GetShaderLocation(Shader, "shadowMatrix");
            shadowParamsLoc = Raylib.GetShaderLocation(Shader, "shadowParams");
            int mapLoc = Raylib.GetShaderLocation(Shader, "shadowMap");
            // Raylib sets a map's sampler to its slot only while the map has a texture; until the shadow map
            // exists the sampler must still point at its own unit, not at the colour texture's.
            Shader.Locs[(int)ShaderLocationIndex.MapDiffuse + ShadowSlot] = mapLoc;
            Raylib.SetShaderValue(Shader, mapLoc, ShadowSlot, ShaderUniformDataType.Int);
            SetShadow(Matrix4x4.Identity, default, 0f, 0f);
        }
    }

    /// <summary>Compiles the variant; null when the GL rejects it.</summary>
    public static RaylibLitProgram? Load(bool instanced, bool textured, bool fine = false)
    {
        var shader = fine
            ? Raylib.LoadShaderFromMemory(RaylibShaders.FineVertex(instanced, textured), RaylibShaders.FineFragment(textured))
            : Raylib.LoadShaderFromMemory(RaylibShaders.LitVertex(instanced, textured), RaylibShaders.LitFragment(textured));
        if (!Raylib.IsShaderValid(shader))
            return null;
        return new RaylibLitProgram(shader, instanced, fine);
    }

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambientColor)
    {
        if (lightSet && direction == lightDir && color == lightColor && ambientColor == ambient)
            return;
        lightSet = true;
        lightDir = direction;
        lightColor = color;
        ambient = ambientColor;
        Raylib.SetShaderValue(Shader, lightDirLoc, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, ambientColor, ShaderUniformDataType.Vec3);
    }

    public void SetUnlit(bool value)
    {
        float v = value ? 1f : 0f;
        if (v == unlit)
            return;
        unlit = v;
        Raylib.SetShaderValue(Shader, unlitLoc, v, ShaderUniformDataType.Float);
    }

    /// <summary>Where the eye is, for highlights and rim light; high quality only.</summary>
    public void SetView(Vector3 eye)
    {
        if (!Fine || (viewSet && eye == viewPos))
            return;
        viewSet = true;
        viewPos = eye;
        Raylib.SetShaderValue(Shader, viewPosLoc, eye, ShaderUniformDataType.Vec3);
    }

    public void SetGloss(float value)
    {
        if (!Fine || value == gloss)
            return;
        gloss = value;
        // The highlight's strength and exponent, worked out here once a draw instead of once a pixel.
        var highlight = new System.Numerics.Vector2(value * 0.9f, MathF.Pow(2f, 3f + 4f * value));
        Raylib.SetShaderValue(Shader, glossLoc, highlight, ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// The shadow map to read (<paramref name="map"/> with id 0: none), the matrix from world space to its texture
    /// coordinates and depth, the filter radius (texture units) and the depth bias; high quality only.
    /// </summary>
    public void SetShadow(Matrix4x4 worldToMap, Texture2D map, float filterRadius, float bias)
    {
        if (!Fine)
            return;
        Material.Maps[ShadowSlot].Texture = map;
        var p = new Vector4(map.Id != 0 ? 1f : 0f, filterRadius, 0f, bias);
        if (p != shadowParams)
        {
            shadowParams = p;
            Raylib.SetShaderValue(Shader, shadowParamsLoc, p, ShaderUniformDataType.Vec4);
        }
        if (map.Id != 0 && (!shadowMatrixSet || worldToMap != shadowMatrix))
        {
            shadowMatrixSet = true;
            shadowMatrix = worldToMap;
            // Raylib uploads column-vector matrices; ours are row-vector.
            Raylib.SetShaderValueMatrix(Shader, shadowMatrixLoc, Matrix4x4.Transpose(worldToMap));
        }
    }

    public void Dispose()
    {
        // The default material shares Raylib's default texture, which must outlive it; free the shader and the map array only.
        Raylib.UnloadShader(Shader);
        Raylib.MemFree(Material.Maps);
    }
}
