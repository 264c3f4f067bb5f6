using Raylib_cs;
using DiagnosticLog = Kerbside.Engine.DiagnosticLog;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// Both faces' distance fields packed in one texture with a white block that raylib's 2D shapes draw from
/// (so the UI's shapes and text share one texture), and the shader that turns the fields into
/// anti-aliased edges at any scale. Needs an open window.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private const int Width = 1024;
    private const int Gap = 2;
    private const int WhiteSize = 8;

    // A field's edge value (raylib's FONT_SDF_ON_EDGE_VALUE, 128 of 255); the smoothing spans about one
    // window pixel whatever the scale.
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            float edge = max(fwidth(texel.a) * 0.7, 0.004);
            float coverage = smoothstep(0.502 - edge, 0.502 + edge, texel.a);
            finalColor = vec4(texel.rgb, coverage) * fragColor * colDiffuse;
        }
        """;

    private readonly Rectangle[][] places;

    private FontAtlas(FontFace regular, FontFace bold, Texture2D texture, Rectangle[][] places, Shader shader)
    {
        Regular = regular;
        Bold = bold;
        Texture = texture;
        this.places = places;
        Shader = shader;
    }

    public FontFace Regular { get; }

    public FontFace Bold { get; }

    public Texture2D Texture { get; }

    /// <summary>The distance-field shader; raylib's default when it did not compile.</summary>
    public Shader Shader { get; }

    /// <summary>Packs the faces, uploads the texture and hands raylib's shapes its white block.</summary>
    public static FontAtlas Create(FontFace regular, FontFace bold, DiagnosticLog log)
    {
        FontFace[] faces = [regular, bold];
        var places = new Rectangle[][] { new Rectangle[regular.Glyphs.Length], new Rectangle[bold.Glyphs.Length] };

        // Shelf packing, tallest first; the white block is entry (-1, -1).
        var order = new List<(int Face, int Glyph, int W, int H)> { (-1, -1, WhiteSize, WhiteSize) };
        for (var f = 0; f < faces.Length; f++)
        {
            for (var g = 0; g < faces[f].Glyphs.Length; g++)
            {
                if (faces[f].Glyphs[g].Width > 0)
                {
                    order.Add((f, g, faces[f].Glyphs[g].Width, faces[f].Glyphs[g].Height));
                }
            }
        }

        order.Sort((a, b) => b.H.CompareTo(a.H));
        var spots = new (int X, int Y)[order.Count];
        int x = Gap, y = Gap, shelf = 0;
        for (var i = 0; i < order.Count; i++)
        {
            if (x + order[i].W + Gap > Width)
            {
                (x, y, shelf) = (Gap, y + shelf + Gap, 0);
            }

            spots[i] = (x, y);
            x += order[i].W + Gap;
            shelf = Math.Max(shelf, order[i].H);
        }

        var height = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(y + shelf + Gap));
        var image = new Image
        {
            Width = Width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayAlpha,
            Data = Raylib.MemAlloc((uint)(Width * height * 2)),
        };
        var pixels = new Span<byte>(image.Data, Width * height * 2);
        pixels.Clear();
        for (var p = 0; p < pixels.Length; p += 2)
        {
            pixels[p] = 255;
        }

        var white = default(Rectangle);
        for (var i = 0; i < order.Count; i++)
        {
            var (face, glyph, w, h) = order[i];
            var (px, py) = spots[i];
            var field = face < 0 ? null : faces[face].Glyphs[glyph].Field;
            for (var row = 0; row < h; row++)
            {
                for (var col = 0; col < w; col++)
                {
                    pixels[((((py + row) * Width) + px + col) * 2) + 1] = field?[(row * w) + col] ?? 255;
                }
            }

            if (face < 0)
            {
                // Inside the block by a margin, so filtering never reaches its edge.
                white = new Rectangle(px + 2, py + 2, WhiteSize - 4, WhiteSize - 4);
            }
            else
            {
                places[face][glyph] = new Rectangle(px, py, w, h);
            }
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetShapesTexture(texture, white);

        var shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            log.Write("renderer: the text shader did not compile; text is drawn as raw distance fields");
        }

        return new FontAtlas(regular, bold, texture, places, shader);
    }

    /// <summary>Where glyph <paramref name="index"/> of the regular or bold face sits in the texture.</summary>
    public Rectangle Place(bool bold, int index) => places[bold ? 1 : 0][index];

    public void Dispose()
    {
        Raylib.SetShapesTexture(default, default);
        Raylib.UnloadTexture(Texture);
        if (Shader.Id != Rlgl.GetShaderIdDefault())
        {
            Raylib.UnloadShader(Shader);
        }
    }
}
