using System.Numerics;
using Kerbside.Desktop.Rendering;
using Raylib_cs;
using DiagnosticLog = Kerbside.Engine.DiagnosticLog;

namespace Kerbside.Desktop.Tests;

/// <summary>
/// The light in the window, on small fixture scenes drawn by the game's renderer: the fog toward the sky,
/// the darkening where a wall stands on the pavement, and the ambient light from the sky and the ground.
/// </summary>
[Collection(RenderCollection.Name)]
public sealed class LightRenderTests
{
    private static readonly RenderColor Sky = new(135, 180, 230);
    private static readonly RenderColor Grass = new(70, 150, 60);
    private static readonly RenderColor Wall = new(190, 150, 110);
    private static readonly RenderColor Pavement = new(170, 170, 165);
    private static readonly Lazy<(Exception? Failure, Dictionary<string, Shot> Shots)> Frames = new(DrawAll);
    private static string? display;

    public LightRenderTests(XvfbFixture fixture) => display = fixture.RequireDisplay();

    [Fact]
    public void A_far_building_is_nearer_the_sky_colour_than_the_same_building_near()
    {
        var f = Get("fog");

        // The same box's face toward the eye, 30 m off and 160 m off.
        var near = f.At(new Vector3(-6f, 5f, 27f));
        var far = f.At(new Vector3(6f, 5f, 157f));
        Assert.True(ToSky(far) < ToSky(near) * 0.6, $"far face rgb({far.R},{far.G},{far.B}) is not nearer the sky than the near one rgb({near.R},{near.G},{near.B})");
        Assert.True(ToSky(near) > 60, $"the near face rgb({near.R},{near.G},{near.B}) is already lost in the fog");
    }

    [Fact]
    public void The_ground_at_the_feet_keeps_its_colour_under_a_fog_that_hides_its_far_edge()
    {
        var f = Get("fog");

        // One plane two kilometres across: the fog is worked out at corners, so it must be cut into tiles.
        var ground = f.At(new Vector3(0f, 0f, 8f));
        Assert.True(ground.G > ground.B + 30 && ToSky(ground) > 80, $"the ground at the feet is rgb({ground.R},{ground.G},{ground.B}), fogged");

        // Past the fog's end the box is drawn no more, or all in fog: only sky shows there.
        var beyond = f.At(new Vector3(0f, 5f, 400f));
        Assert.True(ToSky(beyond) <= 3, $"something shows past the fog's end: rgb({beyond.R},{beyond.G},{beyond.B})");
    }

    [Fact]
    public void A_wall_is_darker_where_it_stands_on_the_pavement_than_in_its_middle_and_above_the_band()
    {
        var f = Get("contact");

        // The wall's face toward the eye at z 1.5, standing on the pavement's top at 0.14.
        var foot = f.Brightness(new Vector3(0f, 0.2f, 1.5f));
        var middle = f.Brightness(new Vector3(0f, 2.2f, 1.5f));
        var aboveBand = f.Brightness(new Vector3(0f, 1.1f, 1.5f));
        var corner = f.Brightness(new Vector3(3.8f, 0.2f, 1.5f));
        Assert.True(foot < middle - 25, $"the wall's foot ({foot:F0}) is not darker than its middle ({middle:F0})");
        Assert.True(corner < middle - 25, $"the wall's corner foot ({corner:F0}) is not darker than its middle ({middle:F0})");
        Assert.True(Math.Abs(aboveBand - middle) < 4, $"the darkening reaches up the wall: {aboveBand:F0} at 1.1 m against {middle:F0} in the middle");
    }

    [Fact]
    public void Faces_turned_up_take_the_sky_light_and_walls_half_the_ground_light()
    {
        var f = Get("ambient");

        // No sun: a white box's top shows the sky's blue light, its side the mean of that and the ground's red.
        var top = f.At(new Vector3(0f, 2f, 6f));
        var side = f.At(new Vector3(0f, 1f, 4.98f));
        Assert.True(top.B > side.B + 30 && side.R > top.R + 30, $"top rgb({top.R},{top.G},{top.B}), side rgb({side.R},{side.G},{side.B})");
    }

    private static double ToSky(Color c) => Math.Sqrt(Square(c.R - Sky.R) + Square(c.G - Sky.G) + Square(c.B - Sky.B));

    private static double Square(double x) => x * x;

    private static Shot Get(string name)
    {
        var (failure, shots) = Frames.Value;
        Assert.True(failure is null, "the light fixtures failed in the window: " + failure);
        return shots[name];
    }

    private static (Exception? Failure, Dictionary<string, Shot> Shots) DrawAll()
    {
        var shots = new Dictionary<string, Shot>();
        var folder = Path.Combine(Path.GetTempPath(), "kerbside-light-" + Guid.NewGuid().ToString("N"));
        var failure = WindowThread.Run(display!, () =>
        {
            var log = new DiagnosticLog();
            using var window = DesktopWindow.Open(log, 1280, 720, targetFps: 0, vsync: false);
            using var renderer = new Renderer(log);
            try
            {
                var frame = new RenderFrame();
                foreach (var (name, setUp) in (ReadOnlySpan<(string, Action<RenderFrame>)>)[("fog", Fog), ("contact", Contact), ("ambient", Ambient)])
                {
                    frame.Instances.Clear();
                    frame.StaticVersion++;
                    setUp(frame);
                    var path = Path.Combine(folder, name + ".png");
                    for (var i = 0; i < 2; i++)
                    {
                        window.BeginFrame();
                        renderer.Draw(frame);
                        if (i == 1)
                        {
                            Assert.Null(window.SaveFrame(path));
                        }

                        window.EndFrame();
                    }

                    var camera = new RenderCamera { Position = frame.Camera.Position, Rotation = frame.Camera.Rotation, VerticalFovDegrees = frame.Camera.VerticalFovDegrees };
                    shots[name] = new Shot(Screenshot.Load(path), camera);
                }
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        });
        return (failure, shots);
    }

    private static void Scene(RenderFrame frame, Vector3 eye, Vector3 target)
    {
        frame.Camera.Position = eye;
        frame.Camera.LookAt(target);
        frame.Camera.FarClip = 1000f;
        frame.Light.Direction = new Vector3(0.35f, -1f, 0.55f);
        frame.Light.Color = new RenderColor(230, 225, 210);
        frame.AmbientColor = new RenderColor(100, 105, 120);
        frame.GroundAmbientColor = new RenderColor(80, 76, 70);
        frame.SkyColor = Sky;
        (frame.FogStart, frame.FogEnd) = (0f, 0f);
        frame.Instances.Add(Static(MeshKind.Plane, new Vector3(2000f, 1f, 2000f), Vector3.Zero, Grass));
    }

    /// <summary>The same box 30 m and 160 m away and a third past the fog's end, over one big ground plane.</summary>
    private static void Fog(RenderFrame frame)
    {
        Scene(frame, new Vector3(0f, 3f, 0f), new Vector3(0f, 3f, 100f));
        (frame.FogStart, frame.FogEnd) = (20f, 220f);
        foreach (var centre in (ReadOnlySpan<Vector3>)[new(-6f, 5f, 30f), new(6f, 5f, 160f), new(0f, 5f, 403f)])
        {
            frame.Instances.Add(Static(MeshKind.Box, new Vector3(6f, 10f, 6f), centre, Wall));
        }
    }

    /// <summary>A wall standing on a pavement, seen from in front.</summary>
    private static void Contact(RenderFrame frame)
    {
        Scene(frame, new Vector3(0f, 1.4f, -5f), new Vector3(0f, 1f, 1.5f));
        frame.Instances.Add(Static(MeshKind.Box, new Vector3(20f, 0.14f, 10f), new Vector3(0f, 0.07f, 3f), Pavement));
        frame.Instances.Add(Static(MeshKind.Box, new Vector3(8f, 4f, 1f), new Vector3(0f, 2.14f, 2f), Wall));
    }

    /// <summary>A white box lit only by a blue sky and a red ground, seen from above one side.</summary>
    private static void Ambient(RenderFrame frame)
    {
        Scene(frame, new Vector3(0f, 4f, 0f), new Vector3(0f, 1f, 6f));
        frame.Light.Color = new RenderColor(0, 0, 0);
        frame.AmbientColor = new RenderColor(60, 60, 200);
        frame.GroundAmbientColor = new RenderColor(200, 60, 60);
        frame.Instances.Add(Static(MeshKind.Box, new Vector3(2f, 2f, 2f), new Vector3(0f, 1f, 6f), new RenderColor(255, 255, 255)));
    }

    private static MeshInstance Static(MeshKind kind, Vector3 size, Vector3 centre, RenderColor color) =>
        new(kind, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), color, isStatic: true);

    /// <summary>A saved fixture frame and the camera it was drawn from.</summary>
    private sealed record Shot(Screenshot Image, RenderCamera Camera)
    {
        public Color At(Vector3 world)
        {
            var (x, y) = ToScreen(world);
            return Image.At(x, y);
        }

        public double Brightness(Vector3 world)
        {
            var (x, y) = ToScreen(world);
            return Image.Brightness(x, y, 1);
        }

        private (int X, int Y) ToScreen(Vector3 world)
        {
            var clip = Vector4.Transform(new Vector4(world, 1f), CameraMatrices.View(Camera) * CameraMatrices.Projection(Camera, Image.Width / (float)Image.Height));
            Assert.True(clip.W > 0f, $"{world} is behind the eye");
            var x = (int)(((clip.X / clip.W) + 1f) * 0.5f * Image.Width);
            var y = (int)((1f - (clip.Y / clip.W)) * 0.5f * Image.Height);
            Assert.True(x >= 1 && y >= 1 && x < Image.Width - 1 && y < Image.Height - 1, $"{world} is off the screen at ({x}, {y})");
            return (x, y);
        }
    }
}
