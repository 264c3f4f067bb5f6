using System.Numerics;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// The scene of the render check. The render tests sample its screenshot, so positions and colours
/// here are fixed points they rely on: camera at (0, 5, −10) looking at (0, 1, 6); a green ground;
/// a red box at +X; a grey box at −X turned 45° so one face looks left into the sun and one right
/// into shade; two half see-through white boxes over the ground left of centre, one merged, one moving;
/// an orange button and a quarter-filled radial gauge on the canvas.
/// </summary>
public sealed class RenderCheckScene
{
    /// <summary>Ground colour.</summary>
    public static readonly RenderColor Ground = new(70, 160, 60);

    /// <summary>The box on the +X side.</summary>
    public static readonly RenderColor Red = new(220, 30, 30);

    /// <summary>The box whose faces show light and shade.</summary>
    public static readonly RenderColor Grey = new(200, 200, 200);

    /// <summary>The instanced moving boxes.</summary>
    public static readonly RenderColor Blue = new(40, 90, 230);

    /// <summary>The merged static boxes.</summary>
    public static readonly RenderColor Yellow = new(230, 190, 40);

    /// <summary>The see-through boxes: half of the ground shows through.</summary>
    public static readonly RenderColor Glass = new(255, 255, 255, 128);

    /// <summary>The button.</summary>
    public static readonly RenderColor Orange = new(250, 140, 20);

    /// <summary>The radial gauge, a quarter full.</summary>
    public static readonly RenderColor Magenta = new(220, 40, 200);

    /// <summary>The clipped triangles and line of the check.</summary>
    public static readonly RenderColor Cyan = new(0, 230, 230);

    /// <summary>The button's canvas rectangle.</summary>
    public static readonly CanvasRect Button = new(540f, 600f, 200f, 70f);

    /// <summary>The quarter-filled radial gauge's canvas rectangle.</summary>
    public static readonly CanvasRect Gauge = new(1100f, 40f, 120f, 120f);

    private readonly MeshInstance[] statics;
    private readonly int boxes;

    /// <summary>Sets up the frame's camera and light and lays out the shapes.</summary>
    public RenderCheckScene(RenderFrame frame, int movingBoxes, int staticBoxes)
    {
        boxes = movingBoxes;
        frame.Camera.Position = new Vector3(0f, 5f, -10f);
        frame.Camera.LookAt(new Vector3(0f, 1f, 6f));
        frame.Camera.VerticalFovDegrees = 60f;
        frame.Camera.FarClip = 500f;
        // From the left and a little behind the camera: faces turned left are lit, faces turned right get ambient only.
        frame.Light.Direction = new Vector3(1f, -1.5f, 0.3f);
        frame.Light.Color = new RenderColor(230, 225, 210);
        frame.AmbientColor = new RenderColor(60, 64, 72);
        frame.GroundAmbientColor = frame.AmbientColor;
        frame.SkyColor = new RenderColor(135, 180, 230);

        var list = new List<MeshInstance>
        {
            new(MeshKind.Plane, Matrix4x4.CreateScale(200f), Ground, isStatic: true),
            new(MeshKind.Box, Matrix4x4.CreateScale(1.2f, 0.6f, 1.2f) * Matrix4x4.CreateTranslation(-4f, 0.3f, 0f), Glass, isStatic: true),
        };
        var random = new Random(7);
        for (var i = 0; i < staticBoxes; i++)
        {
            // Buildings either side of a road, from z = 20 on.
            var side = i % 2 == 0 ? -1f : 1f;
            var x = side * (14f + (random.NextSingle() * 50f));
            var z = 20f + (random.NextSingle() * 150f);
            var size = new Vector3(2f + (random.NextSingle() * 4f), 2f + (random.NextSingle() * 10f), 2f + (random.NextSingle() * 4f));
            var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(x, size.Y * 0.5f, z);
            list.Add(new MeshInstance(MeshKind.Box, world, Yellow, isStatic: true));
        }

        statics = [.. list];
    }

    /// <summary>Refills the frame for frame number <paramref name="frameIndex"/> (the motion depends on it alone).</summary>
    public void Fill(RenderFrame frame, int frameIndex)
    {
        var time = frameIndex / 60f;
        frame.Instances.Clear();
        frame.Instances.AddRange(statics);
        frame.Instances.Add(new MeshInstance(MeshKind.Box, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(4f, 1f, 6f), Red));
        frame.Instances.Add(new MeshInstance(MeshKind.Box, Matrix4x4.CreateScale(1.2f, 0.6f, 1.2f) * Matrix4x4.CreateTranslation(-1.5f, 0.3f, 0f), Glass));
        frame.Instances.Add(new MeshInstance(MeshKind.Box, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(-4f, 1f, 6f), Grey));
        frame.Instances.Add(new MeshInstance(MeshKind.Sphere, Matrix4x4.CreateTranslation(-1.5f, 0.5f, 14f), Grey));
        frame.Instances.Add(new MeshInstance(MeshKind.Cylinder, Matrix4x4.CreateScale(0.5f, 1f, 0.5f) * Matrix4x4.CreateTranslation(0f, 0.5f, 14f), Grey));
        frame.Instances.Add(new MeshInstance(MeshKind.Capsule, Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(1.5f, 0.5f, 14f), Grey));

        // A field of bobbing boxes beyond the test shapes, 50 to a row.
        for (var i = 0; i < boxes; i++)
        {
            var x = ((i % 50) - 24.5f) * 1.6f;
            var z = 24f + ((i / 50) * 1.6f);
            var y = 0.5f + (0.3f * MathF.Sin(time + (i * 0.37f)));
            var world = Matrix4x4.CreateRotationY(time + i) * Matrix4x4.CreateTranslation(x, y, z);
            frame.Instances.Add(new MeshInstance(MeshKind.Box, world, Blue));
        }

        var ui = frame.Ui;
        ui.Clear();
        ui.Text("Kerbside render check", new CanvasRect(24f, 20f, 600f, 40f), 30f, RenderColor.White);
        ui.FillRoundedRect(Button, 16f, Orange);
        ui.Text("START", Button, 30f, RenderColor.White, HorizontalAlignment.Center, VerticalAlignment.Middle);
        ui.Image(Gauge, Magenta, fill: ImageFill.Radial, fillAmount: 0.25f);
        ui.OutlineRect(Gauge, 2f, RenderColor.White);
        ui.Ring(new Vector2(150f, 600f), 60f, 75f, new RenderColor(40, 40, 40));
        ui.Image(new CanvasRect(140f, 540f, 20f, 120f), new RenderColor(40, 40, 40), rotationDegrees: 30f);
        ui.Circle(new Vector2(1130f, 600f), 50f, new RenderColor(255, 255, 255, 90));
        ui.Circle(new Vector2(1130f, 600f), 22f, new RenderColor(255, 255, 255, 200));
        ui.Line(new Vector2(24f, 64f), new Vector2(400f, 64f), 3f, RenderColor.White);

        // Triangles wound both ways and a line that runs on past the clip's right edge at x 900.
        ui.BeginClip(new CanvasRect(700f, 20f, 200f, 80f));
        ui.Triangle(new Vector2(710f, 30f), new Vector2(760f, 30f), new Vector2(710f, 90f), Cyan);
        ui.Triangle(new Vector2(780f, 30f), new Vector2(780f, 90f), new Vector2(830f, 30f), Cyan);
        ui.Line(new Vector2(840f, 60f), new Vector2(1000f, 60f), 10f, Cyan);
        ui.EndClip();
    }
}
