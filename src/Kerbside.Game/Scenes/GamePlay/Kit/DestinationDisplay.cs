using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game.Scenes.GamePlay.Kit;

/// <summary>
/// A route number on a bus's display: a dark panel and one glowing box per lit segment of each digit,
/// as the segment displays of real buses are. Numbers are drawn 1 to 99; anything else shows two dashes.
/// </summary>
internal static class DestinationDisplay
{
    public static readonly Color Glow = new(1f, 0.62f, 0.12f);
    private static readonly Color Panel = new(0.05f, 0.05f, 0.06f);

    // Segments a to g (top, top right, bottom right, bottom, bottom left, top left, middle), lit per digit.
    private static readonly byte[] Digits = [0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111];
    private const byte Dash = 0b1000000;

    /// <summary>
    /// The panel of <paramref name="size"/> centred at <paramref name="centre"/>, its face toward
    /// <paramref name="facing"/> (+1 the bus's front, −1 its rear), showing <paramref name="number"/>.
    /// </summary>
    public static void Build(GameObject on, Vector3 centre, Vector2 size, float facing, int number)
    {
        Shapes.Piece(on, PrimitiveKind.Box, new Vector3(size.X, size.Y, 0.03f), centre, Panel);
        ReadOnlySpan<byte> shown = number is >= 1 and <= 99
            ? (number >= 10 ? [Digits[number / 10], Digits[number % 10]] : [Digits[number]])
            : [Dash, Dash];

        // Read from outside: seen from the front the bus's left (−X) is the reader's right.
        var right = new Vector3(-facing, 0f, 0f);
        var h = size.Y * 0.7f;
        var wd = h * 0.55f;
        var t = h * 0.14f;
        var pitch = wd + (t * 3.5f);
        var face = centre + new Vector3(0f, 0f, facing * 0.02f);
        for (var i = 0; i < shown.Length; i++)
        {
            var c = face + (right * ((i - ((shown.Length - 1) / 2f)) * pitch));
            for (var s = 0; s < 7; s++)
            {
                if ((shown[i] & (1 << s)) == 0)
                {
                    continue;
                }

                var (offset, across) = Segment(s, wd, h);
                var along = across ? new Vector3(wd, t, 0.02f) : new Vector3(t, (h / 2f) + (t / 2f), 0.02f);
                Shapes.Piece(on, PrimitiveKind.Box, along, c + (right * offset.X) + new Vector3(0f, offset.Y, 0f), Glow, glow: true);
            }
        }
    }

    /// <summary>A segment's centre in the digit (x toward the reader's right, y up) and whether it lies across.</summary>
    private static (Vector2 Offset, bool Across) Segment(int s, float w, float h) => s switch
    {
        0 => (new Vector2(0f, h / 2f), true),
        1 => (new Vector2(w / 2f, h / 4f), false),
        2 => (new Vector2(w / 2f, -h / 4f), false),
        3 => (new Vector2(0f, -h / 2f), true),
        4 => (new Vector2(-w / 2f, -h / 4f), false),
        5 => (new Vector2(-w / 2f, h / 4f), false),
        _ => (Vector2.Zero, true),
    };
}
