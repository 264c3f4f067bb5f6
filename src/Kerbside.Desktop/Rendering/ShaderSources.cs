namespace Kerbside.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the scene shaders: diffuse light from the sun plus an ambient term mixed from the
/// sky's and the ground's by how far the normal faces up, lit in world space at the vertices; glowing
/// instances skip the light. Distance fog toward the sky is worked out at the vertices too, but carried
/// on its own blended value, so it fades smoothly across a face lit flat. Lighting at the vertices keeps
/// the per-pixel work to one mix and one colour write, which is what a software rasteriser spends most
/// of its time on. Meshes lit per face take the colour of each triangle's last vertex (<see cref="Flat"/>);
/// round ones blend it across the triangle (<see cref="Smooth"/>).
/// Attribute and uniform names are the ones raylib binds by default.
/// </summary>
internal static class ShaderSources
{
    /// <summary>How the colour crosses a triangle: from its last vertex alone.</summary>
    public const string Flat = "flat";

    /// <summary>How the colour crosses a triangle: blended from its corners.</summary>
    public const string Smooth = "smooth";

    // Shared light uniforms. An alpha above 1.5 marks a glowing instance (2 added on top of its own
    // alpha); the light is clamped as the framebuffer would before a UI veil darkens it ("shade").
    // The fog runs from 0 at fog.x metres from the eye to 1 at fog.x + 1 / fog.y (fog.y 0: no fog).
    private const string Light = """
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 groundColor;
        uniform float shade;
        uniform vec3 eyePosition;
        uniform vec2 fog;
        smooth out vec2 fogged;
        vec4 Lit(vec3 normal, vec4 color)
        {
            float glow = step(1.5, color.a);
            vec3 ambient = mix(groundColor, ambientColor, (normal.y * 0.5) + 0.5);
            vec3 light = mix(ambient + (lightColor * max(dot(normal, -lightDirection), 0.0)), vec3(1.0), glow);
            return vec4(min(color.rgb * light, vec3(1.0)) * shade, color.a - (2.0 * glow));
        }
        // The shares of the lit colour and of the fog's: keep is how much light the vertex keeps.
        vec2 Fogged(vec3 world, float keep)
        {
            float amount = clamp((distance(world, eyePosition) - fog.x) * fog.y, 0.0, 1.0);
            return vec2(keep * (1.0 - amount), amount);
        }
        """;

    // Each instance matrix carries its colour in the projective row (unused by affine transforms): read it
    // and restore (0,0,0,1). The normal goes through the cofactor matrix, the inverse-transpose up to scale:
    // right for any scale, no inverse().
    private const string Instance = """
        mat4 Unpacked(mat4 carried, out vec4 color)
        {
            color = vec4(carried[0][3], carried[1][3], carried[2][3], carried[3][3]);
            carried[0][3] = 0.0;
            carried[1][3] = 0.0;
            carried[2][3] = 0.0;
            carried[3][3] = 1.0;
            return carried;
        }
        vec3 WorldNormal(mat4 world, vec3 normal)
        {
            vec3 c0 = world[0].xyz;
            vec3 c1 = world[1].xyz;
            vec3 c2 = world[2].xyz;
            return normalize(mat3(cross(c1, c2), cross(c2, c0), cross(c0, c1)) * normal);
        }
        """;

    /// <summary>
    /// Instanced vertex shader. Each instance matrix carries its colour in the projective row
    /// (unused by affine transforms); the shader reads it and restores (0,0,0,1).
    /// </summary>
    public static string InstancedVertex(string interpolation) => $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        {{interpolation}} out vec4 fragColor;
        {{Light}}
        {{Instance}}
        void main()
        {
            vec4 color;
            mat4 world = Unpacked(instanceTransform, color);
            fragColor = Lit(WorldNormal(world, vertexNormal), color);
            vec4 position = world * vec4(vertexPosition, 1.0);
            fogged = Fogged(position.xyz, 1.0);
            gl_Position = mvp * position;
        }
        """;

    /// <summary>
    /// Vertex shader for merged static meshes: already in world space, colour per vertex. Normals are unit
    /// length but at the foot of a wall, where the length is how much light the vertex keeps: blended across
    /// the triangle, it darkens a band that its colour, lit per face, could not.
    /// </summary>
    public static string StaticVertex(string interpolation) => $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        {{interpolation}} out vec4 fragColor;
        {{Light}}
        void main()
        {
            float keep = length(vertexNormal);
            fragColor = Lit(vertexNormal / keep, vertexColor);
            fogged = Fogged(vertexPosition, keep);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Shared fragment shader: the lit colour as it arrives, mixed with the fog (already shaded with the view).</summary>
    public static string Fragment(string interpolation) => $$"""
        #version 330
        {{interpolation}} in vec4 fragColor;
        smooth in vec2 fogged;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4((fragColor.rgb * fogged.x) + (fogColor * fogged.y), fragColor.a);
        }
        """;

    /// <summary>
    /// Instanced vertex shader of the ghosts: the instance's colour unlit, a face turned up a little lighter
    /// than one turned aside so the shape still reads, then the fog.
    /// </summary>
    public const string GhostVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        flat out vec4 fragColor;
        {{Light}}
        {{Instance}}
        void main()
        {
            vec4 color;
            mat4 world = Unpacked(instanceTransform, color);
            vec3 normal = WorldNormal(world, vertexNormal);
            fragColor = vec4(min(color.rgb * (0.8 + (0.2 * normal.y)), vec3(1.0)) * shade, 1.0);
            vec4 position = world * vec4(vertexPosition, 1.0);
            fogged = Fogged(position.xyz, 1.0);
            gl_Position = mvp * position;
        }
        """;

    /// <summary>
    /// Fragment shader of the ghosts: a screen door that leaves every other pixel, in a checkerboard, to what
    /// stands behind. No blending, so no pixel is read back; the depth test still hides what is in front.
    /// </summary>
    public const string GhostFragment = """
        #version 330
        flat in vec4 fragColor;
        smooth in vec2 fogged;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            ivec2 pixel = ivec2(gl_FragCoord.xy);
            if (((pixel.x + pixel.y) & 1) == 0)
            {
                discard;
            }

            finalColor = vec4((fragColor.rgb * fogged.x) + (fogColor * fogged.y), 1.0);
        }
        """;
}
