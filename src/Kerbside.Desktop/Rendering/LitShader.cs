using System.Numerics;
using Raylib_cs;
using DiagnosticLog = Kerbside.Engine.DiagnosticLog;

namespace Kerbside.Desktop.Rendering;

/// <summary>One compiled scene shader with a material that uses it, and its light uniforms.</summary>
internal sealed class LitShader : IDisposable
{
    private readonly int lightDirectionLocation;
    private readonly int lightColorLocation;
    private readonly int ambientColorLocation;
    private readonly int shadeLocation;

    private LitShader(Shader shader, Material material)
    {
        Shader = shader;
        Material = material;
        lightDirectionLocation = Raylib.GetShaderLocation(shader, "lightDirection");
        lightColorLocation = Raylib.GetShaderLocation(shader, "lightColor");
        ambientColorLocation = Raylib.GetShaderLocation(shader, "ambientColor");
        shadeLocation = Raylib.GetShaderLocation(shader, "shade");
    }

    public Shader Shader { get; }

    public Material Material { get; }

    /// <summary>Compiles a shader; on failure logs it and returns null (raylib would fall back to its own unlit shader).</summary>
    public static unsafe LitShader? Load(string name, string vertex, string fragment, bool instanced, DiagnosticLog log)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            log.Write($"renderer: the {name} shader did not compile; scene shapes of that kind are not drawn");
            return null;
        }

        if (instanced)
        {
            // raylib feeds instance matrices to the attribute at the model-matrix slot.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }

        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return new LitShader(shader, material);
    }

    /// <summary>Sets the light for the coming draws; runs once per frame.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient, float shade = 1f)
    {
        Raylib.SetShaderValue(Shader, shadeLocation, shade, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, lightDirectionLocation, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLocation, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientColorLocation, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Frees the material and, with it, the shader.</summary>
    public void Dispose() => Raylib.UnloadMaterial(Material);
}
