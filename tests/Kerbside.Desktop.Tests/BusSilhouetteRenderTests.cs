using Raylib_cs;

namespace Kerbside.Desktop.Tests;

/// <summary>The seven garage buses, read back from the window, are told apart by their outlines, not only their paint.</summary>
[Collection(RenderCollection.Name)]
public sealed class BusSilhouetteRenderTests : IDisposable
{
    // The stand turns 18° a second from 35°: at this frame every bus shows its door side square on.
    private const int SideOn = 1413;

    // Every 150 frames the stand turns 45°, two of its sixteen facets: it looks the same, the bus turned an eighth.
    private const int EighthTurn = 150;

    // A bus change closes and opens the shutter over two seconds.
    private const int ChangeFrames = 125;

    // The view between the stats panel, the cash box and the bottom bar, where the bus stands.
    private const int Left = 400, Top = 195, Right = 1200, Bottom = 540;

    private const int Grid = 64;

    private readonly XvfbFixture display;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kerbside-bus-outline-" + Guid.NewGuid().ToString("N"));

    public BusSilhouetteRenderTests(XvfbFixture display) => this.display = display;

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Each_garage_bus_has_its_own_outline_at_the_same_length_and_height()
    {
        // Each bus square on; the first also turned to five other headings, which leave most of the view
        // behind the buses bare, so the room can be told from the buses without knowing its colours.
        var runs = new List<(string Name, int Frames, int Changes)>();
        for (var bus = 0; bus < 7; bus++)
        {
            runs.Add(($"bus{bus}", SideOn, bus));
        }

        foreach (var turn in (ReadOnlySpan<int>)[1, 2, 3, 5, 6, 7])
        {
            runs.Add(($"turn{turn}", SideOn + (turn * EighthTurn), 0));
        }

        var displayName = display.RequireDisplay();
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = 4 }, run =>
        {
            var args = new List<string> { "--scene", "MainMenu", "--frames", run.Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--draw-every", "50", "--tap", "Play:4" };
            for (var i = 1; i <= run.Changes; i++)
            {
                args.AddRange(["--tap", $"Next:{5 + (i * ChangeFrames)}"]);
            }

            args.AddRange(["--ads-fill", "never", "--network", "offline", "--data", Path.Combine(folder, run.Name), "--screenshot", Shot(run.Name)]);
            DesktopProgram.Run(displayName, [.. args]);
        });

        var shots = runs.Select(r => Screenshot.Load(Shot(r.Name))).ToArray();
        var room = Room(shots);
        var outlines = Enumerable.Range(0, 7).Select(bus => Outline(shots[bus], room)).ToArray();

        // Plain boxes of any length and height overlap fully once scaled alike: only the shape can keep them apart.
        for (var a = 0; a < 7; a++)
        {
            Assert.True(outlines[a].Count > Grid * Grid / 2, $"bus {a} fills only {outlines[a].Count} cells of its box");
            for (var b = a + 1; b < 7; b++)
            {
                var overlap = outlines[a].Intersect(outlines[b]).Count() / (double)outlines[a].Union(outlines[b]).Count();
                Assert.True(overlap < 0.97, $"buses {a} and {b} share {overlap:P1} of their outlines");
            }
        }
    }

    private string Shot(string name) => Path.Combine(folder, name + ".png");

    /// <summary>The room behind the buses: at each pixel the colour most shots agree on, or none where the buses cover it in most.</summary>
    private static Color?[,] Room(Screenshot[] shots)
    {
        var room = new Color?[Right - Left, Bottom - Top];
        for (var y = Top; y < Bottom; y++)
        {
            for (var x = Left; x < Right; x++)
            {
                var (best, count) = shots.GroupBy(s => Key(s.At(x, y))).Select(g => (g.Key, g.Count())).MaxBy(g => g.Item2);
                room[x - Left, y - Top] = count >= 5 ? new Color((byte)(best >> 16), (byte)(best >> 8), (byte)best, (byte)255) : null;
            }
        }

        return room;
    }

    private static int Key(Color c) => (c.R << 16) | (c.G << 8) | c.B;

    /// <summary>
    /// The bus's outline: the pixels unlike the room, each column filled from its top to its bottom bus
    /// pixel (so open windows count as bus), scaled to a square grid by its bounding box.
    /// </summary>
    private static HashSet<(int X, int Y)> Outline(Screenshot shot, Color?[,] room)
    {
        var columns = new (int From, int To, int Count)[Right - Left];
        for (var x = Left; x < Right; x++)
        {
            var (from, to, count) = (int.MaxValue, -1, 0);
            for (var y = Top; y < Bottom; y++)
            {
                var c = shot.At(x, y);
                if (room[x - Left, y - Top] is not { } r || Math.Abs(c.R - r.R) + Math.Abs(c.G - r.G) + Math.Abs(c.B - r.B) > 24)
                {
                    (from, to, count) = (Math.Min(from, y), y, count + 1);
                }
            }

            // A stray pixel or two is not the bus.
            columns[x - Left] = count >= 3 ? (from, to, count) : (0, -1, 0);
        }

        var xs = Enumerable.Range(0, columns.Length).Where(i => columns[i].To >= 0).ToArray();
        Assert.True(xs.Length > 200, $"the bus spans only {xs.Length} columns of the view");
        var (x0, x1) = (xs.Min(), xs.Max() + 1);
        var (y0, y1) = (xs.Min(i => columns[i].From), xs.Max(i => columns[i].To) + 1);
        var covered = new int[Grid, Grid];
        var cells = new int[Grid, Grid];
        for (var x = x0; x < x1; x++)
        {
            for (var y = y0; y < y1; y++)
            {
                var (i, j) = ((x - x0) * Grid / (x1 - x0), (y - y0) * Grid / (y1 - y0));
                cells[i, j]++;
                if (y >= columns[x].From && y <= columns[x].To)
                {
                    covered[i, j]++;
                }
            }
        }

        var outline = new HashSet<(int, int)>();
        for (var i = 0; i < Grid; i++)
        {
            for (var j = 0; j < Grid; j++)
            {
                if (covered[i, j] * 2 >= cells[i, j])
                {
                    outline.Add((i, j));
                }
            }
        }

        return outline;
    }
}
