using Raylib_cs;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// The game's window icon, drawn by code so the program needs no image file: a yellow bus with its windows,
/// stripe and wheels on a rounded blue square.
/// </summary>
public static class WindowIcon
{
    /// <summary>Width and height of the icon in pixels.</summary>
    public const int Size = 64;

    public static readonly RenderColor Back = new(34, 112, 196);
    public static readonly RenderColor Body = new(240, 176, 32);
    public static readonly RenderColor Glass = new(150, 200, 236);
    public static readonly RenderColor Stripe = new(196, 52, 40);
    public static readonly RenderColor Wheel = new(24, 24, 30);

    /// <summary>The icon as RGBA bytes, row by row from the top; the corners outside the rounded square are clear.</summary>
    public static byte[] Pixels()
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                if (ColourAt(x + 0.5f, y + 0.5f) is { } c)
                {
                    var i = ((y * Size) + x) * 4;
                    (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.R, c.G, c.B, c.A);
                }
            }
        }

        return pixels;
    }

    /// <summary>Sets the icon of the open window.</summary>
    public static unsafe void Apply()
    {
        var pixels = Pixels();
        fixed (byte* data = pixels)
        {
            // GLFW copies the pixels, so they need live only for the call.
            Raylib.SetWindowIcon(new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    private static RenderColor? ColourAt(float x, float y)
    {
        if (!InRoundedRect(x, y, 0f, 0f, Size, Size, 12f))
        {
            return null;
        }

        // Wheels over the body's lower edge, then the body's parts.
        if (InCircle(x, y, 19f, 46f, 6.5f) || InCircle(x, y, 45f, 46f, 6.5f))
        {
            return Wheel;
        }

        if (!InRoundedRect(x, y, 6f, 18f, 52f, 28f, 5f))
        {
            return Back;
        }

        if (y >= 35f && y < 39f)
        {
            return Stripe;
        }

        // Four windows along the upper half.
        if (y >= 22f && y < 31f && x >= 10f && x < 54f && (x - 10f) % 11f < 9f)
        {
            return Glass;
        }

        return Body;
    }

    private static bool InCircle(float x, float y, float cx, float cy, float r) =>
        ((x - cx) * (x - cx)) + ((y - cy) * (y - cy)) <= r * r;

    private static bool InRoundedRect(float x, float y, float left, float top, float width, float height, float radius)
    {
        if (x < left || y < top || x >= left + width || y >= top + height)
        {
            return false;
        }

        var cx = Math.Clamp(x, left + radius, left + width - radius);
        var cy = Math.Clamp(y, top + radius, top + height - radius);
        return InCircle(x, y, cx, cy, radius);
    }
}
