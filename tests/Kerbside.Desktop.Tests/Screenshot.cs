/*
 * Loads a saved image into a managed pixel array so that render tests can check its colours after
 * the native copy is gone. Load is the way in: the private constructor asserts that the file
 * exists and decodes, copies it pixel by pixel and frees the native image. The reading methods
 * then work on that array alone.
 */
using Raylib_cs;

namespace Kerbside.Desktop.Tests;

/// <summary>A saved frame read back into memory (raylib decodes PNG without a window).</summary>
internal sealed class Screenshot
{
    private readonly Color[] pixels;

    private Screenshot(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var image = Raylib.LoadImage(path);
        try
        {
            // LoadImage reports a failed decode as an image of zero size, not as an exception.
            Assert.True(image.Width > 0 && image.Height > 0, $"{path} is not a readable image");
            Width = image.Width;
            Height = image.Height;
            pixels = new Color[Width * Height];
            for (var y = 0; y < Height; y++)
            {
                for (var x = 0; x < Width; x++)
                {
                    // Rows lie one after another, as At and Where expect: at width 1280, (5, 2) is
                    // index 2 * 1280 + 5 = 2565.
                    pixels[(y * Width) + x] = Raylib.GetImageColor(image, x, y);
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public int Width { get; }

    public int Height { get; }

    public static Screenshot Load(string path) => new(path);

    /// <summary>The pixel at window coordinates (origin top-left).</summary>
    public Color At(int x, int y) => pixels[(y * Width) + x];

    /// <summary>Mean brightness (0..255) of the square of side 2r+1 around (x, y).</summary>
    public double Brightness(int x, int y, int r = 3)
    {
        // The whole square must lie inside the image, since At does not check x against Width. The
        // default r of 3 averages 7 * 7 = 49 pixels.
        var sum = 0.0;
        var count = 0;
        for (var dy = -r; dy <= r; dy++)
        {
            for (var dx = -r; dx <= r; dx++)
            {
                var c = At(x + dx, y + dy);
                sum += (c.R + c.G + c.B) / 3.0;
                count++;
            }
        }

        return sum / count;
    }

    /// <summary>Every pixel position matching <paramref name="test"/>.</summary>
    public List<(int X, int Y)> Where(Func<Color, bool> test)
    {
        var found = new List<(int, int)>();
        for (var i = 0; i < pixels.Length; i++)
        {
            if (test(pixels[i]))
            {
                found.Add((i % Width, i / Width));
            }
        }

        return found;
    }

    public string Describe(int x, int y)
    {
        var c = At(x, y);
        return $"({x},{y}) = rgb({c.R},{c.G},{c.B})";
    }
}
