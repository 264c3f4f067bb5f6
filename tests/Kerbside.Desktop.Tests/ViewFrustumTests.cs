using System.Numerics;
using Kerbside.Desktop.Rendering;

namespace Kerbside.Desktop.Tests;

public sealed class ViewFrustumTests
{
    [Theory]
    [InlineData(0f, 0f, 50f, 1f, true)] // straight ahead
    [InlineData(0f, 0f, -5f, 1f, false)] // behind
    [InlineData(0f, 0f, -1f, 2f, true)] // behind but reaching past the near plane
    [InlineData(0f, 0f, 120f, 5f, false)] // beyond the far clip
    [InlineData(60f, 0f, 20f, 1f, false)] // far off to the right
    [InlineData(-60f, 0f, 20f, 1f, false)] // far off to the left
    [InlineData(0f, 30f, 20f, 1f, false)] // above the view
    [InlineData(21.5f, 0f, 20f, 2f, true)] // straddling the right edge (half width 20.5 at this depth)
    [InlineData(24f, 0f, 20f, 1f, false)] // just past the right edge
    public void Spheres_outside_the_view_are_culled(float x, float y, float z, float radius, bool visible)
    {
        var camera = new RenderCamera { VerticalFovDegrees = 60f, NearClip = 0.3f, FarClip = 100f };

        var frustum = new ViewFrustum(camera, 16f / 9f);

        Assert.Equal(visible, frustum.IntersectsSphere(new Vector3(x, y, z), radius));
    }
}
