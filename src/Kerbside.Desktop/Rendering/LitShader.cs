using System.Numerics;
using Raylib_cs;
using DiagnosticLog = Kerbside.Engine.DiagnosticLog;

namespace Kerbside.Desktop.Rendering;

/// <summary>One compiled scene shader with a material that uses it, and its light and fog uniforms.</summary>
internal sealed class LitShader : IDisposable
{
    private readonly int lightDirectionLocation;
    private readonly int lightColorLocation;
    private readonly int ambientColorLocation;
    private readonly int groundColorLocation;
    private readonly int shadeLocation;
    private readonly int eyePositionLocation;
    private readonly int fogLocation;
    private readonly int fogColorLocation;

    private LitShader(Shader shader, Material material)
    {
        Shader = shader;
        Material = material;
        lightDirectionLocation = Raylib.GetShaderLocation(shader, "lightDirection");
        lightColorLocation = Raylib.GetShaderLocation(shader, "lightColor");
        ambientColorLocation = Raylib.GetShaderLocation(shader, "ambientColor");
        groundColorLocation = Raylib.GetShaderLocation(shader, "groundColor");
        shadeLocation = Raylib.GetShaderLocation(shader, "shade");
        eyePositionLocation = Raylib.GetShaderLocation(shader, "eyePosition");
        fogLocation = Raylib.GetShaderLocation(shader, "fog");
        fogColorLocation = Raylib.GetShaderLocation(shader, "fogColor");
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

    /// <summary>
    /// Sets the light for the coming draws: the sun, the ambient light from the sky (on faces turned up) and
    /// from the ground (on faces turned down), and how much a UI veil darkens it all. Runs once per frame.
    /// </summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 skyAmbient, Vector3 groundAmbient, float shade = 1f)
    {
        Raylib.SetShaderValue(Shader, shadeLocation, shade, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, lightDirectionLocation, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLocation, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientColorLocation, skyAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, groundColorLocation, groundAmbient, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Sets the fog for the coming draws: from nothing at <paramref name="start"/> metres from the eye to
    /// <paramref name="color"/> alone at <paramref name="end"/>; an end not past the start means no fog.
    /// Runs once per frame.
    /// </summary>
    public void SetFog(Vector3 eye, float start, float end, Vector3 color)
    {
        var fog = end > start ? new Vector2(start, 1f / (end - start)) : Vector2.Zero;
        Raylib.SetShaderValue(Shader, eyePositionLocation, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogLocation, fog, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, fogColorLocation, color, ShaderUniformDataType.Vec3);
    }

    /// <summary>Frees the material and, with it, the shader.</summary>
    public void Dispose() => Raylib.UnloadMaterial(Material);
}
