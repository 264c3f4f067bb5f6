namespace Kerbside.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the scene shaders: diffuse light from the sun plus ambient, lit in world space;
/// glowing instances skip the light.
/// Attribute and uniform names are the ones raylib binds by default.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// Instanced vertex shader. Each instance matrix carries its colour in the projective row
    /// (unused by affine transforms); the shader reads it and restores (0,0,0,1).
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            mat4 world = instanceTransform;
            fragColor = vec4(world[0][3], world[1][3], world[2][3], world[3][3]);
            world[0][3] = 0.0;
            world[1][3] = 0.0;
            world[2][3] = 0.0;
            world[3][3] = 1.0;
            // Cofactor matrix = inverse-transpose up to scale: right for any scale, no inverse().
            vec3 c0 = world[0].xyz;
            vec3 c1 = world[1].xyz;
            vec3 c2 = world[2].xyz;
            fragNormal = mat3(cross(c1, c2), cross(c2, c0), cross(c0, c1)) * vertexNormal;
            gl_Position = mvp * world * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Vertex shader for merged static meshes: already in world space, colour per vertex.</summary>
    public const string StaticVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Shared fragment shader.</summary>
    public const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        // What a UI veil over the whole window leaves of the colour (1 without one).
        uniform float shade;
        out vec4 finalColor;
        void main()
        {
            // An alpha above 1.5 marks a glowing instance (2 added on top of its own alpha).
            if (fragColor.a > 1.5)
            {
                finalColor = vec4(min(fragColor.rgb, vec3(1.0)) * shade, fragColor.a - 2.0);
                return;
            }

            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            // Clamped as the framebuffer would before the veil darkens it.
            vec3 lit = min(fragColor.rgb * (ambientColor + (lightColor * diffuse)), vec3(1.0));
            finalColor = vec4(lit * shade, fragColor.a);
        }
        """;
}
