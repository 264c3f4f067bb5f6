using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kerbside.Floor;
using Raylib_cs;

// The bare-raylib floor of a game frame: the triangles of the game's last frame (--stats' "callTriangles"),
// drawn in as many draw calls of the same sizes, each a grid over its own band of the window so together
// they cover it once, with a shader that only passes a vertex colour on, in a window of the game's size
// with raylib's defaults (blending on, no flush before the swap). Prints its frame times as one JSON line:
//   dotnet benchmarks/Kerbside.Floor/bin/Release/net10.0/Kerbside.Floor.dll --calls 4000,120,36 --frames 300
// tools/budget.sh runs it beside each game case and gives the ratio game/floor.
if (FloorOptions.Parse(args, Console.Error) is not { } options)
{
    return 2;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 720, "Kerbside floor");
Raylib.SetTargetFPS(0);
var shader = Raylib.LoadShaderFromMemory(FloorMeshes.VertexShader, FloorMeshes.FragmentShader);
var material = Raylib.LoadMaterialDefault();
material.Shader = shader;
var meshes = FloorMeshes.Build(options.CallTriangles, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
var frameMs = new double[options.Frames];
var last = Stopwatch.GetTimestamp();
for (var i = 0; i < options.Frames && !Raylib.WindowShouldClose(); i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.SkyBlue);
    Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));

    // The meshes are in clip space already.
    Rlgl.SetMatrixProjection(Matrix4x4.Identity);
    Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    foreach (var mesh in meshes)
    {
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
    }

    Raylib.EndMode3D();
    Raylib.EndDrawing();
    var now = Stopwatch.GetTimestamp();
    frameMs[i] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
    last = now;
}

foreach (var mesh in meshes)
{
    Raylib.UnloadMesh(mesh);
}

Raylib.UnloadShader(shader);
Raylib.CloseWindow();
Array.Sort(frameMs);
var triangles = options.CallTriangles.Sum(t => (long)t);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{{\"frames\":{frameMs.Length},\"frameMsMedian\":{Percentile(frameMs, 0.5):F3},\"frameMsP95\":{Percentile(frameMs, 0.95):F3},\"drawCalls\":{meshes.Count},\"triangles\":{triangles}}}"));
return 0;

// The same rank as the game's --stats takes.
static double Percentile(double[] sorted, double fraction) =>
    sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
