using System.Numerics;
using Raylib_cs;
using DiagnosticLog = Kerbside.Engine.DiagnosticLog;

namespace Kerbside.Desktop.Rendering;

/// <summary>Draws a <see cref="UiCommandList"/> with raylib 2D through a camera that maps canvas to window.</summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    private readonly TextureCache textures;
    private readonly TextRenderer text;

    public UiRenderer(DiagnosticLog log)
    {
        textures = new TextureCache(log);
        text = new TextRenderer(log);
    }

    /// <summary>
    /// The last command that darkens the whole window evenly (a black filled rect over the full canvas
    /// when the canvas fills the window), or -1. Blending such a layer over every pixel is the dearest
    /// thing a software rasteriser does in a frame; darkening what lies under it as it is drawn looks the same.
    /// </summary>
    public static int FindVeil(UiCommandList list, CanvasMapping mapping, int windowWidth, int windowHeight)
    {
        var commands = list.Commands;
        // With an offset or a size mismatch, part of the window lies outside the canvas, and a
        // canvas-sized rectangle would not darken it evenly. Half a pixel of slack absorbs float
        // rounding: scale 1.5 gives 1920 by 1080.
        var fillsWindow = mapping.Offset == Vector2.Zero
            && MathF.Abs((CanvasMapping.CanvasWidth * mapping.Scale) - windowWidth) < 0.5f
            && MathF.Abs((CanvasMapping.CanvasHeight * mapping.Scale) - windowHeight) < 0.5f;
        if (!fillsWindow)
        {
            return -1;
        }

        // Searching from the end finds the topmost veil. Earlier black layers stay ordinary
        // commands: Darken leaves black and its alpha unchanged, so they still blend as before.
        for (var i = commands.Count - 1; i >= 0; i--)
        {
            var c = commands[i];
            if (c is { Kind: UiCommandKind.FilledRect, Color: { R: 0, G: 0, B: 0, A: > 0 } }
                && c.Rect.X <= 0f && c.Rect.Y <= 0f
                && c.Rect.X + c.Rect.Width >= CanvasMapping.CanvasWidth
                && c.Rect.Y + c.Rect.Height >= CanvasMapping.CanvasHeight)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>What is left of a colour under a veil of alpha <paramref name="veilAlpha"/>.</summary>
    public static float ShadeUnder(byte veilAlpha) => 1f - (veilAlpha / 255f);

    /// <summary>
    /// Draws every command in order; runs inside BeginDrawing after the 3D view. Commands before
    /// <paramref name="veil"/> are darkened by <paramref name="shade"/> and the veil itself is left out:
    /// the caller has darkened the 3D view by the same amount.
    /// </summary>
    public void Draw(UiCommandList list, TextureRegistry registry, CanvasMapping mapping, int veil = -1, float shade = 1f)
    {
        if (list.Count == 0)
        {
            return;
        }

        Raylib.BeginMode2D(new Camera2D { Offset = mapping.Offset, Target = Vector2.Zero, Rotation = 0f, Zoom = mapping.Scale });
        var clipped = false;
        var commands = list.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            if (i == veil)
            {
                continue;
            }

            if (i < veil)
            {
                command = command with { Color = Darken(command.Color, shade) };
            }

            if (command.Kind != UiCommandKind.Text)
            {
                text.Before(command);
            }

            switch (command.Kind)
            {
                case UiCommandKind.FilledRect:
                    Raylib.DrawRectangleRec(ToRectangle(command.Rect), ToColor(command.Color));
                    break;
                case UiCommandKind.RectOutline:
                    Raylib.DrawRectangleLinesEx(ToRectangle(command.Rect), command.Thickness, ToColor(command.Color));
                    break;
                case UiCommandKind.RoundedRect:
                    DrawRoundedRect(command);
                    break;
                case UiCommandKind.RoundedOutline:
                    DrawRoundedOutline(command);
                    break;
                case UiCommandKind.Text:
                    text.Queue(command);
                    break;
                case UiCommandKind.Image:
                    DrawImage(command, registry);
                    break;
                case UiCommandKind.Circle:
                    Raylib.DrawCircleV(command.From, command.Radius, ToColor(command.Color));
                    break;
                case UiCommandKind.Ring:
                    // raylib measures from 3 o'clock; ours from 12.
                    Raylib.DrawRing(command.From, command.InnerRadius, command.Radius, command.StartAngle - 90f, command.EndAngle - 90f, 0, ToColor(command.Color));
                    break;
                case UiCommandKind.Line:
                    Raylib.DrawLineEx(command.From, command.To, command.Thickness, ToColor(command.Color));
                    break;
                case UiCommandKind.Triangle:
                    DrawTriangle(command);
                    break;
                case UiCommandKind.ClipBegin:
                    var window = mapping.CanvasToWindow(command.Rect);
                    Raylib.BeginScissorMode((int)MathF.Floor(window.X), (int)MathF.Floor(window.Y), (int)MathF.Ceiling(window.Width), (int)MathF.Ceiling(window.Height));
                    clipped = true;
                    break;
                case UiCommandKind.ClipEnd:
                    EndClip(ref clipped);
                    break;
            }
        }

        text.Flush();

        // A list cut short must not leave the next frame's 3D view clipped.
        EndClip(ref clipped);
        Raylib.EndMode2D();
    }

    public void Dispose()
    {
        text.Dispose();
        textures.Dispose();
    }

    /// <summary>
    /// Alpha stays as it is because what lies beneath has already been darkened by the same factor;
    /// scaling the colour alone therefore equals blending the veil over the result. A veil alpha of
    /// 128 gives a shade of about 0.498, so a channel of 200 becomes 100.
    /// </summary>
    private static RenderColor Darken(RenderColor c, float shade) =>
        new((byte)MathF.Round(c.R * shade), (byte)MathF.Round(c.G * shade), (byte)MathF.Round(c.B * shade), c.A);

    private static Rectangle ToRectangle(CanvasRect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    private static Color ToColor(RenderColor color) => new(color.R, color.G, color.B, color.A);

    private static void EndClip(ref bool clipped)
    {
        if (clipped)
        {
            Raylib.EndScissorMode();
            clipped = false;
        }
    }

    private static void DrawTriangle(in UiCommand command)
    {
        // raylib fills only counter-clockwise corners as seen on screen (Y down): turn the others round.
        var (a, b, c) = (command.From, command.To, command.Third);
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0f)
        {
            (b, c) = (c, b);
        }

        Raylib.DrawTriangle(a, b, c, ToColor(command.Color));
    }

    private static void DrawRoundedRect(in UiCommand command)
    {
        var shortSide = MathF.Min(command.Rect.Width, command.Rect.Height);
        // raylib takes roundness as a fraction of half the short side. Radius 10 on a 100 by 40
        // rectangle gives 0.5, and 20 or more clamps to 1. The guard avoids dividing by zero.
        var roundness = shortSide > 0f ? Math.Clamp(2f * command.Radius / shortSide, 0f, 1f) : 0f;
        Raylib.DrawRectangleRounded(ToRectangle(command.Rect), roundness, 8, ToColor(command.Color));
    }

    // Raylib draws the lines outside the rect, their outer corners the radius plus the thickness.
    private static void DrawRoundedOutline(in UiCommand command)
    {
        var shortSide = MathF.Min(command.Rect.Width, command.Rect.Height);
        var roundness = shortSide > 0f ? Math.Clamp(2f * command.Radius / shortSide, 0f, 1f) : 0f;
        Raylib.DrawRectangleRoundedLinesEx(ToRectangle(command.Rect), roundness, 8, command.Thickness, ToColor(command.Color));
    }

    private void DrawImage(in UiCommand command, TextureRegistry registry)
    {
        var rect = command.Rect;
        var amount = command.Fill == ImageFill.None ? 1f : Math.Clamp(command.FillAmount, 0f, 1f);
        // Besides skipping invisible images, this keeps the later divisions by the rectangle's
        // width and height away from zero.
        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var texture = textures.Get(command.Texture, registry);
        // A full radial fill needs no outline, so it continues below and is drawn as a whole quad.
        if (command.Fill == ImageFill.Radial && amount < 1f)
        {
            DrawRadial(command, texture, amount);
            return;
        }

        // The visible part in rect-local units: horizontal grows from the left, vertical from the bottom.
        var part = command.Fill switch
        {
            ImageFill.Horizontal => new CanvasRect(0f, 0f, rect.Width * amount, rect.Height),
            ImageFill.Vertical => new CanvasRect(0f, rect.Height * (1f - amount), rect.Width, rect.Height * amount),
            _ => new CanvasRect(0f, 0f, rect.Width, rect.Height),
        };
        var pivotLocal = command.Pivot * rect.Size;
        // raylib puts the origin point at the destination's position and turns about it, so a
        // cropped part still rotates about the whole image's pivot. For a 100 by 40 rectangle at
        // (200, 300), centre pivot and vertical fill 0.25, the part starts at (0, 30), the
        // destination is (250, 320) and the origin (50, -10), which puts the unrotated top left at
        // (200, 330).
        var destination = new Rectangle(rect.X + pivotLocal.X, rect.Y + pivotLocal.Y, part.Width, part.Height);
        var origin = pivotLocal - part.Position;
        var tint = ToColor(command.Color);
        if (texture is { } t)
        {
            // Taking the same fraction of the texture crops the image instead of squeezing it: in
            // that vertical case a 64-pixel-high texture supplies rows 48 to 64.
            var source = new Rectangle(
                part.X / rect.Width * t.Width,
                part.Y / rect.Height * t.Height,
                part.Width / rect.Width * t.Width,
                part.Height / rect.Height * t.Height);
            Raylib.DrawTexturePro(t, source, destination, origin, command.RotationDegrees, tint);
        }
        else
        {
            Raylib.DrawRectanglePro(destination, origin, command.RotationDegrees, tint);
        }
    }

    private static void DrawRadial(in UiCommand command, Texture2D? texture, float amount)
    {
        var rect = command.Rect;
        Span<Vector2> outline = stackalloc Vector2[RadialFill.MaxPoints];
        var count = RadialFill.Outline(rect.Width, rect.Height, amount, outline);
        if (count < 3)
        {
            return;
        }

        var pivotLocal = command.Pivot * rect.Size;
        var pivot = rect.Position + pivotLocal;
        var turn = command.RotationDegrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(turn);
        // raylib's default texture is a white pixel, so without an image the triangles show the
        // plain tint.
        var textureId = texture?.Id ?? Rlgl.GetTextureIdDefault();

        // Flushes the batch beforehand if the vertices would not fit. The fan around outline[0]
        // has count - 2 triangles, so 6 points need 12 vertices.
        Rlgl.CheckRenderBatchLimit((count - 2) * 3);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(command.Color.R, command.Color.G, command.Color.B, command.Color.A);
        for (var i = 1; i < count - 1; i++)
        {
            // The rim runs clockwise on screen; raylib's 2D fronts are counter-clockwise, so emit reversed.
            Corner(outline[0]);
            Corner(outline[i + 1]);
            Corner(outline[i]);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);

        void Corner(Vector2 local)
        {
            // Only the vertex is rotated; texture coordinates come from the unturned point, so the
            // image turns with its shape. With Y down, a positive angle is clockwise: (1, 0)
            // turned by 90 degrees becomes (0, 1).
            var d = local - pivotLocal;
            Rlgl.TexCoord2f(local.X / rect.Width, local.Y / rect.Height);
            Rlgl.Vertex2f(pivot.X + (d.X * cos) - (d.Y * sin), pivot.Y + (d.X * sin) + (d.Y * cos));
        }
    }
}
