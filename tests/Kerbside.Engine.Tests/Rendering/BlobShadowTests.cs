/*
 * Checks the placement that BlobShadow.TryPlace reports for objects in a scene run without a
 * window. Each test gives Make a callback that builds the scene; Make loads it and steps once, and
 * the test then asks the shadow for its centre, heading, half size and darkness. Most expected
 * values are worked out from the transform alone, while the last test drives a real bus on a
 * ground plane and steps further.
 */
using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Rendering;

/// <summary>Where a blob shadow lies: under its footprint, turned with its object, on the ground, gone when its object climbs.</summary>
public class BlobShadowTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(30f)]
    [InlineData(-135f)]
    public void The_footprint_follows_the_heading_and_its_offset_turns_with_it(float yawDegrees)
    {
        using var host = Make(scene =>
        {
            var go = scene.CreateObject("bus");
            go.Transform.Position = new Vector3(10f, 0f, -4f);
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
            go.AddComponent<BlobShadow>(s => (s.Size, s.Offset) = (new Vector2(3f, 12f), new Vector3(0f, 0f, 2f)));
        });

        Assert.True(Shadow(host).TryPlace(out var p));
        // A turn about Y takes forward (0, 0, 1) to (sin, 0, cos), so the heading's Y holds world
        // Z. The offset of 2 runs along that heading: at 90° the centre is x 12, z -4, and at 0°
        // it is x 10, z -2.
        var (sin, cos) = MathF.SinCos(yawDegrees * MathF.PI / 180f);
        Assert.Equal(sin, p.Heading.X, 4);
        Assert.Equal(cos, p.Heading.Y, 4);
        Assert.Equal(10f + (2f * sin), p.Centre.X, 4);
        Assert.Equal(-4f + (2f * cos), p.Centre.Z, 4);
        Assert.Equal(1.5f, p.HalfSize.X, 4);
        Assert.Equal(6f, p.HalfSize.Y, 4);
    }

    [Fact]
    public void A_tilted_body_keeps_a_flat_footprint_of_its_full_length()
    {
        using var host = Make(scene =>
        {
            var go = scene.CreateObject("bus");
            // The right-hand factor applies first, so the body pitches about its own X and is then
            // turned to face +X. Its forward flattened onto the ground is only cos 0.2, about 0.98
            // long, so the heading must be brought back to length 1 and the size must not shrink
            // with it.
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f);
            go.AddComponent<BlobShadow>(s => s.Size = new Vector2(3f, 12f));
        });

        Assert.True(Shadow(host).TryPlace(out var p));
        Assert.Equal(1f, p.Heading.Length(), 4);
        Assert.Equal(1f, p.Heading.X, 4);
        Assert.Equal(1.5f, p.HalfSize.X, 4);
        Assert.Equal(6f, p.HalfSize.Y, 4);
    }

    /// <summary>
    /// The expected height is the higher of footing and floor, plus 0.02: 0.14 gives 0.16, a
    /// footing of -0.02 gives 0.021 + 0.02 = 0.041, and a floor of negative infinity leaves the
    /// footing to decide.
    /// </summary>
    [Theory]
    [InlineData(0.14f, 0.021f, 0.16f)]
    [InlineData(-0.02f, 0.021f, 0.041f)]
    [InlineData(0.3f, float.NegativeInfinity, 0.32f)]
    public void It_lies_lifted_over_its_footing_and_never_under_its_floor(float footing, float floor, float expected)
    {
        using var host = Make(scene =>
        {
            var go = scene.CreateObject("figure");
            go.Transform.Position = new Vector3(1f, footing, 2f);
            go.AddComponent<BlobShadow>(s => s.Floor = floor);
        });

        Assert.True(Shadow(host).TryPlace(out var p));
        Assert.Equal(expected, p.Centre.Y, 5);
    }

    /// <summary>
    /// With HideAbove at 0.26, a footing of 0.14 keeps the full 0.5, 0.21 is already down to half
    /// of it, and 0.27 has no shadow. A darkness of -1 in a row means that TryPlace must return
    /// false.
    /// </summary>
    [Theory]
    [InlineData(0.14f, 0.5f)]
    [InlineData(0.21f, 0.25f)]
    [InlineData(0.27f, -1f)]
    [InlineData(0.55f, -1f)]
    public void A_figure_climbing_above_its_kerb_fades_out_and_then_has_none(float footing, float darkness)
    {
        using var host = Make(scene =>
        {
            var go = scene.CreateObject("figure");
            go.Transform.Position = new Vector3(0f, footing, 0f);
            go.AddComponent<BlobShadow>(s => (s.Darkness, s.HideAbove) = (0.5f, 0.26f));
        });

        var placed = Shadow(host).TryPlace(out var p);
        Assert.Equal(darkness >= 0f, placed);
        if (placed)
        {
            Assert.Equal(darkness, p.Darkness, 4);
        }
    }

    [Fact]
    public void A_thing_on_its_side_has_no_footprint()
    {
        using var host = Make(scene =>
        {
            var go = scene.CreateObject("fallen");
            // This turn points the object's forward straight up, which leaves no horizontal
            // direction to take a heading from.
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
            go.AddComponent<BlobShadow>();
        });

        Assert.False(Shadow(host).TryPlace(out _));
    }

    [Fact]
    public void A_bus_thrown_into_the_air_leaves_its_shadow_where_its_wheels_last_touched()
    {
        using var host = Make(scene =>
        {
            scene.CreateObject("ground").AddComponent<GroundPlane>();
            var bus = VehicleBuilder.CreateBus(scene, "bus", new VehicleSettings(), Vector3.Zero, 0f);
            bus.AddComponent<BlobShadow>(s => s.Size = new Vector2(3f, 12f));
        });

        // The bus needs time to settle on its wheels, because the later check relies on a ground
        // contact having been made.
        host.Step(60);
        var bus = host.App.Find("bus")!;
        Assert.True(bus.GetComponent<VehicleController>()!.IsGrounded);
        Assert.True(bus.GetComponent<BlobShadow>()!.TryPlace(out var resting));
        Assert.Equal(0.02f, resting.Centre.Y, 3);

        // The body is now 6 higher, yet the shadow must stay at 0.02, so its height has to come
        // from the last wheel contact and not from the transform.
        bus.Transform.Position += new Vector3(0f, 6f, 0f);
        host.Step(2);
        Assert.False(bus.GetComponent<VehicleController>()!.IsGrounded);
        Assert.True(bus.GetComponent<BlobShadow>()!.TryPlace(out var flying));
        Assert.Equal(0.02f, flying.Centre.Y, 3);
    }

    private static BlobShadow Shadow(HeadlessHost host) => host.App.FindComponent<BlobShadow>()!;

    private static HeadlessHost Make(Action<Scene> build)
    {
        var host = new HeadlessHost(s => s.Register("T", build));
        host.Load("T");
        // The step comes before any test looks at the scene. The caller owns the returned host and
        // disposes it.
        host.Step();
        return host;
    }
}
