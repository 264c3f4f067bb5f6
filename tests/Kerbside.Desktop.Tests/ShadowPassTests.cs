/*
 * Checks the geometry ShadowPass writes for one ShadowBlob, without a window. Write fills
 * positions and colours, WriteIndices joins them into triangles, and both must be given the same
 * ring size for the indices to fit the vertices. The vertices are the centre, then an inner ring,
 * then an outer ring.
 */
using System.Numerics;
using Kerbside.Desktop.Rendering;

namespace Kerbside.Desktop.Tests;

/// <summary>The shadow's triangles, headless: they fill the footprint turned to its heading and fade at its edge.</summary>
public class ShadowPassTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shadow_fills_its_footprint_along_its_heading_dark_inside_and_clear_at_the_edge(bool round)
    {
        // Heading +X: the 12 m length runs along X, the 3 m width along Z.
        var blob = new ShadowBlob(new Vector3(1f, 0.5f, 2f), new Vector2(1f, 0f), new Vector2(1.5f, 6f), round, 0.4f, 0.5f, 0.6f);
        var ring = ShadowPass.MovingRing;
        var positions = new Vector3[ShadowPass.VerticesPer(ring)];
        // Four bytes a vertex, with alpha as the fourth.
        var colors = new byte[positions.Length * 4];
        ShadowPass.Write(blob, ring, positions, colors, 0);

        var outer = positions[(1 + ring)..];
        var inner = positions[1..(1 + ring)];
        Assert.All(positions, p => Assert.Equal(0.5f, p.Y));
        // The centre's X is 1 and the half length 6, giving -5 to 7. Across, 2 plus or minus 1.5
        // gives 0.5 to 3.5.
        Assert.Equal((-5f, 7f), (outer.Min(p => p.X), outer.Max(p => p.X)), new ToleranceComparer());
        Assert.Equal((0.5f, 3.5f), (outer.Min(p => p.Z), outer.Max(p => p.Z)), new ToleranceComparer());
        // The inner ring lies 0.5 inside the outer one, so 1 plus or minus 5.5 gives -4.5 to 6.5.
        Assert.Equal((-4.5f, 6.5f), (inner.Min(p => p.X), inner.Max(p => p.X)), new ToleranceComparer());
        for (var v = 0; v < positions.Length; v++)
        {
            // Vertices 0 to ring are the centre and inner ring, with alpha 0.6 * 255 = 153. The
            // outer ring is 0, which makes the fade.
            Assert.Equal(v <= ring ? 153 : 0, colors[(v * 4) + 3]);
        }

        var indices = new ushort[ShadowPass.IndicesPer(ring)];
        ShadowPass.WriteIndices(ring, indices, 0, 0);
        // Each vertex must be used by some triangle, and no index may point past the end.
        Assert.Equal(Enumerable.Range(0, positions.Length).Select(i => (ushort)i), indices.Distinct().Order());

        // The triangles cover the footprint once: their areas add up to the outline's.
        var area = 0f;
        // All points share one height, so half the cross product's Y is a triangle's area.
        // Overlaps would make the sum too large and gaps too small.
        for (var i = 0; i < indices.Length; i += 3)
        {
            var (a, b, c) = (positions[indices[i]], positions[indices[i + 1]], positions[indices[i + 2]]);
            area += MathF.Abs(Vector3.Cross(b - a, c - a).Y) / 2f;
        }

        // Shoelace sum round the outer ring; the modulo joins the last point to the first. Its
        // sign depends on the winding, hence the Abs below.
        var polygon = 0f;
        for (var k = 0; k < ring; k++)
        {
            var (p, q) = (outer[k] - blob.Centre, outer[(k + 1) % ring] - blob.Centre);
            polygon += ((p.X * q.Z) - (q.X * p.Z)) / 2f;
        }

        Assert.Equal(MathF.Abs(polygon), area, 3);
    }

    private sealed class ToleranceComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) => MathF.Abs(x.Item1 - y.Item1) < 1e-4f && MathF.Abs(x.Item2 - y.Item2) < 1e-4f;

        /// <summary>
        /// Pairs that count as equal must share a hash, and a tolerance allows no finer one than a
        /// constant.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
