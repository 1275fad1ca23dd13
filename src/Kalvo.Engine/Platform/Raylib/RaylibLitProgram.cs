using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Kalvo.Engine;

/// <summary>
/// One compiled variant of the lit shader (plain or instanced, textured or not) with the Raylib material that
/// draws with it. Uniforms are uploaded only when their value changes: a program keeps its uniforms between
/// draws, and each upload is a call into the GL.
/// </summary>
internal sealed unsafe class RaylibLitProgram : IDisposable
{
    public readonly Shader Shader;
    public RlMaterial Material;
    private readonly int lightDirLoc, lightColorLoc, ambientLoc, unlitLoc;
    private Vector3 lightDir, lightColor, ambient;
    private float unlit = -1f;
    private bool lightSet;

    private RaylibLitProgram(Shader shader, bool instanced)
    {
        Shader = shader;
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
    }

    /// <summary>Compiles the variant; null when the GL rejects it.</summary>
    public static RaylibLitProgram? Load(bool instanced, bool textured)
    {
        var shader = Raylib.LoadShaderFromMemory(RaylibShaders.LitVertex(instanced, textured), RaylibShaders.LitFragment(textured));
        if (!Raylib.IsShaderValid(shader))
            return null;
        return new RaylibLitProgram(shader, instanced);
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

    public void Dispose()
    {
        // The default material shares Raylib's default texture, which must outlive it; free the shader and the map array only.
        Raylib.UnloadShader(Shader);
        Raylib.MemFree(Material.Maps);
    }
}
