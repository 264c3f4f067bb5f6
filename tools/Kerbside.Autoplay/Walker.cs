using System.Numerics;
using Kerbside.Game.Scenes.GamePlay;

namespace Kerbside.Autoplay;

/// <summary>
/// Walks the driver to the chosen bus's "DriveIn" zone: round the bus when it stands in the way, then
/// out beside the door and in. It answers with the joystick position that walks that way.
/// </summary>
internal sealed class Walker
{
    // Metres kept clear of the bus's body on the way round.
    private const float Clearance = 1.6f;

    private readonly GamePlayHandle scene;
    private readonly Queue<Vector2> waypoints = new();
    private bool planned;

    public Walker(GamePlayHandle scene) => this.scene = scene;

    /// <summary>True once the walk is over: the on-foot controls have gone and the driving controls are up.</summary>
    public bool HandedOver => !scene.OnFoot.Group.ActiveInHierarchy && scene.Driving.Group.ActiveInHierarchy;

    /// <summary>The stick for this frame: x to the right, y up.</summary>
    public Vector2 Stick()
    {
        var root = scene.Driver.Root.Transform;
        var here = DrivingLine.Flat(root.Position);
        if (!planned)
        {
            Plan(here);
            planned = true;
        }

        while (waypoints.Count > 1 && Vector2.Distance(here, waypoints.Peek()) < 0.8f)
        {
            waypoints.Dequeue();
        }

        var goal = waypoints.Count > 0 ? waypoints.Peek() : DrivingLine.Flat(scene.PlayerBus.Parts.DriveIn.Transform.Position);
        var way = goal - here;
        if (way.LengthSquared() < 1e-6f)
        {
            return Vector2.Zero;
        }

        // The walk runs in the driver root's own frame, which turns after the camera.
        var forward = DrivingLine.Flat(root.Forward);
        forward = forward.LengthSquared() > 1e-6f ? Vector2.Normalize(forward) : Vector2.UnitY;
        var right = new Vector2(forward.Y, -forward.X);
        var local = Vector2.Normalize(new Vector2(Vector2.Dot(way, right), Vector2.Dot(way, forward)));
        return Unshape(local);
    }

    /// <summary>
    /// The stick that walks along <paramref name="direction"/>: the walk takes (x·|cos θ|, y·|sin θ|) of
    /// a stick at angle θ, so the stick's tangent is the square root of the wanted one's.
    /// </summary>
    public static Vector2 Unshape(Vector2 direction)
    {
        var x = MathF.Sign(direction.X) * MathF.Sqrt(MathF.Abs(direction.X));
        var y = MathF.Sign(direction.Y) * MathF.Sqrt(MathF.Abs(direction.Y));
        var v = new Vector2(x, y);
        return v.LengthSquared() > 1e-9f ? Vector2.Normalize(v) : Vector2.Zero;
    }

    private void Plan(Vector2 from)
    {
        var bus = scene.PlayerBus;
        var t = bus.Root.Transform;
        var centre = DrivingLine.Flat(t.Position);
        var forward = Vector2.Normalize(DrivingLine.Flat(t.Forward));
        var right = new Vector2(forward.Y, -forward.X);
        var door = DrivingLine.Flat(bus.Parts.DriveIn.Transform.Position);
        var halfWidth = Vector2.Dot(door - centre, right) - 0.9f;
        var halfLength = bus.Model.Length / 2f;
        BusCorners.Round(waypoints, centre, forward, right, door, halfWidth, halfLength, from, Clearance);
        waypoints.Enqueue(door + (right * 1.2f));
        waypoints.Enqueue(door);
    }
}
