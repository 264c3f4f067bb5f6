using System.Numerics;

namespace Kerbside.Desktop.Rendering;

/// <summary>An 8-bit RGBA colour as the renderer takes it.</summary>
public readonly record struct RenderColor(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>Opaque white.</summary>
    public static RenderColor White => new(255, 255, 255);

    /// <summary>Opaque black.</summary>
    public static RenderColor Black => new(0, 0, 0);

    /// <summary>Fully transparent black.</summary>
    public static RenderColor Transparent => new(0, 0, 0, 0);

    /// <summary>Builds a colour from 0..1 channels; values outside are clamped.</summary>
    public static RenderColor FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>The channels as 0..1 floats (x = red … w = alpha).</summary>
    public Vector4 ToVector4() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
