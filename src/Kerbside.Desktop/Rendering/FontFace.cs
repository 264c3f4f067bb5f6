using System.Reflection;
using Raylib_cs;

namespace Kerbside.Desktop.Rendering;

/// <summary>One glyph of a face at <see cref="FontFace.BaseSize"/> pixels: advance, placement and its distance field.</summary>
internal readonly record struct FontGlyph(int Codepoint, int Advance, int OffsetX, int OffsetY, int Width, int Height, byte[] Field);

/// <summary>
/// One weight of the game's typeface (Inter, embedded by the build) as signed distance fields at one base size,
/// with the metrics text is laid out by. Needs no window: the layout tests measure with it.
/// </summary>
internal sealed unsafe class FontFace
{
    /// <summary>Pixels per em the fields are made at; every drawn size scales from it.</summary>
    public const int BaseSize = 48;

    /// <summary>The border kept round each glyph's ink in its field.</summary>
    public const int FieldPadding = 2;

    // raylib pads each field by 4 (FONT_SDF_CHAR_PADDING), but its fields fall to 0 two pixels out from the
    // ink (64 of 255 a pixel from 128 at the edge): the outer 2 are cut off, so fewer empty pixels are filled.
    private const int RaylibPadding = 4;
    private const int Cut = RaylibPadding - FieldPadding;

    // Codepoints below this are looked up by table; the rest fall back.
    private const int TableSize = 0x2300;

    private readonly short[] table = new short[TableSize];
    private readonly int fallback;

    private FontFace(FontGlyph[] glyphs)
    {
        Glyphs = glyphs;
        Array.Fill(table, (short)-1);
        for (var i = 0; i < glyphs.Length; i++)
        {
            table[glyphs[i].Codepoint] = (short)i;
        }

        fallback = table['?'];
        var digit = 0;
        for (var c = '0'; c <= '9'; c++)
        {
            digit = Math.Max(digit, glyphs[table[c]].Advance);
        }

        DigitAdvance = digit;

        // A flat-topped, flat-footed capital gives the baseline and the cap height.
        var h = glyphs[table['H']];
        CapHeight = h.Height - (2 * FieldPadding);
        Ascent = h.OffsetY + h.Height - FieldPadding;
    }

    /// <summary>Everything the game's texts use: ASCII, Latin-1 and the typographic marks.</summary>
    public static int[] Codepoints { get; } =
    [
        .. Enumerable.Range(32, 95),
        .. Enumerable.Range(160, 96),
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212,
    ];

    public FontGlyph[] Glyphs { get; }

    /// <summary>The widest digit's advance at the base size: the cell of tabular digits.</summary>
    public int DigitAdvance { get; }

    /// <summary>The baseline below a line's top, at the base size (the top is where glyph offsets count from).</summary>
    public int Ascent { get; }

    /// <summary>Capital height at the base size.</summary>
    public int CapHeight { get; }

    /// <summary>Loads the regular or bold face from this assembly's resources.</summary>
    public static FontFace Load(bool bold)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var face = Read(bold);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return face;
    }

    /// <summary>Both faces, made side by side: a face's distance fields take about 0.15 s to make.</summary>
    public static (FontFace Regular, FontFace Bold) LoadBoth()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var bold = Task.Run(() => Read(bold: true));
        var regular = Read(bold: false);
        var faces = (regular, bold.GetAwaiter().GetResult());
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return faces;
    }

    // raylib warns of every glyph taller than an em ("|", accented capitals), true of any real typeface:
    // the callers keep its log to errors meanwhile.
    private static FontFace Read(bool bold)
    {
        var name = bold ? "Kerbside.Fonts.Inter-Bold.ttf" : "Kerbside.Fonts.Inter-Regular.ttf";
        using var stream = typeof(FontFace).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"the font {name} is not in {typeof(FontFace).Assembly.GetName().Name}");
        var file = new byte[stream.Length];
        stream.ReadExactly(file);
        return FromFile(file);
    }

    /// <summary>The glyph index drawn for <paramref name="codepoint"/> ('?' for one the face lacks).</summary>
    public int IndexOf(int codepoint)
    {
        var i = (uint)codepoint < TableSize ? table[codepoint] : -1;
        return i >= 0 ? i : fallback;
    }

    private static FontFace FromFile(byte[] file)
    {
        var codepoints = Codepoints;
        GlyphInfo* loaded;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            loaded = Raylib.LoadFontData(data, file.Length, BaseSize, points, codepoints.Length, FontType.Sdf);
        }

        if (loaded == null)
        {
            throw new InvalidDataException("the font file could not be read");
        }

        var glyphs = new FontGlyph[codepoints.Length];
        for (var i = 0; i < glyphs.Length; i++)
        {
            var g = loaded[i];
            var image = g.Image;

            // The space has no field: raylib gives it a blank image, which is never drawn.
            var hasField = g.Value != ' ' && image.Data != null && image.Width > 2 * Cut && image.Height > 2 * Cut;
            if (!hasField)
            {
                glyphs[i] = new FontGlyph(codepoints[i], g.AdvanceX, g.OffsetX, g.OffsetY, 0, 0, []);
                continue;
            }

            var (w, h) = (image.Width - (2 * Cut), image.Height - (2 * Cut));
            var source = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
            var field = new byte[w * h];
            for (var row = 0; row < h; row++)
            {
                source.Slice(((row + Cut) * image.Width) + Cut, w).CopyTo(field.AsSpan(row * w, w));
            }

            glyphs[i] = new FontGlyph(codepoints[i], g.AdvanceX, g.OffsetX + Cut, g.OffsetY + Cut, w, h, field);
        }

        Raylib.UnloadFontData(loaded, codepoints.Length);
        return new FontFace(glyphs);
    }
}
