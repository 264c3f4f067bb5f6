namespace Kerbside.Desktop.Rendering;

/// <summary>
/// Everything one frame draws. Keep one for the whole session: each frame the host sets the
/// camera and lights, clears and refills <see cref="Instances"/> (static ones included) and
/// <see cref="Ui"/>, then hands it to <see cref="Renderer.Draw"/>.
/// </summary>
public sealed class RenderFrame
{
    /// <summary>The eye.</summary>
    public RenderCamera Camera { get; } = new();

    /// <summary>The sun.</summary>
    public SunLight Light { get; } = new();

    /// <summary>Light from the sky, added to the sun's: all of it on faces turned up, half on walls.</summary>
    public RenderColor AmbientColor { get; set; } = new(90, 96, 110);

    /// <summary>Light bounced off the ground, added to the sun's: all of it on faces turned down, half on walls.</summary>
    public RenderColor GroundAmbientColor { get; set; } = new(90, 96, 110);

    /// <summary>Background where nothing is drawn, and the colour of the fog.</summary>
    public RenderColor SkyColor { get; set; } = new(135, 180, 230);

    /// <summary>Distance from the eye in metres where the fog begins.</summary>
    public float FogStart { get; set; }

    /// <summary>
    /// Distance from the eye in metres where the fog hides everything; nothing is drawn beyond it, whatever
    /// the camera's far clip. Not past <see cref="FogStart"/> (the default, 0): no fog.
    /// </summary>
    public float FogEnd { get; set; }

    /// <summary>True when <see cref="FogStart"/> and <see cref="FogEnd"/> make a fog.</summary>
    public bool HasFog => FogEnd > FogStart && FogEnd > 0f;

    /// <summary>How far the view reaches: the camera's far clip, brought in to the fog's end.</summary>
    public float DrawDistance => HasFog ? MathF.Min(Camera.FarClip, FogEnd) : Camera.FarClip;

    /// <summary>The shapes to draw this frame, static and moving alike.</summary>
    public List<MeshInstance> Instances { get; } = [];

    /// <summary>
    /// Bump whenever the static instances (those with <see cref="MeshInstance.IsStatic"/>) differ from
    /// the last frame drawn; while it stays the same the renderer reuses its merged meshes and ignores
    /// the static entries.
    /// </summary>
    public int StaticVersion { get; set; }

    /// <summary>
    /// A static set expected soon (a scene built in the background, not yet shown), by a number that no
    /// <see cref="StaticVersion"/> has had yet; 0 for none. The renderer merges <see cref="PreparedStatics"/> and
    /// <see cref="PreparedShadows"/> off the frame (on another thread, the meshes uploaded a few a frame) and uses
    /// them as they are on the frame whose <see cref="StaticVersion"/> takes this number.
    /// </summary>
    public int PreparedVersion { get; set; }

    /// <summary>The static instances of <see cref="PreparedVersion"/>; read when that number changes.</summary>
    public List<MeshInstance> PreparedStatics { get; } = [];

    /// <summary>The still shadows of <see cref="PreparedVersion"/>; read when that number changes.</summary>
    public List<ShadowBlob> PreparedShadows { get; } = [];

    /// <summary>This frame's shadows of moving things, laid on the ground after the solid shapes.</summary>
    public List<ShadowBlob> Shadows { get; } = [];

    /// <summary>The shadows of still things; read, as the static instances are, only when <see cref="StaticVersion"/> changes.</summary>
    public List<ShadowBlob> StaticShadows { get; } = [];

    /// <summary>Whether shadows are drawn at all (a low render quality leaves them out).</summary>
    public bool DrawShadows { get; set; } = true;

    /// <summary>Custom meshes named by <see cref="MeshInstance.CustomMesh"/>.</summary>
    public MeshRegistry Meshes { get; } = new();

    /// <summary>Image files named by UI images.</summary>
    public TextureRegistry Textures { get; } = new();

    /// <summary>The 2D overlay, drawn after the 3D view.</summary>
    public UiCommandList Ui { get; } = new();
}
