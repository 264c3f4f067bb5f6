using System.Numerics;

namespace Kerbside.Engine;

/// <summary>Makes drivable buses for scenes and tests.</summary>
public static class VehicleBuilder
{
    /// <summary>Paint of the body box when none is given.</summary>
    public static readonly Color DefaultPaint = new(0.85f, 0.62f, 0.12f);

    /// <summary>
    /// A bus root at <paramref name="position"/> (the ground point under its middle), facing
    /// <paramref name="yawDegrees"/>: a chassis <see cref="Rigidbody"/> with a box collider, a
    /// <see cref="VehicleController"/>, a <see cref="VehicleInput"/>, a "body" box and one wheel
    /// object per wheel (named as in the settings, with a "tyre" cylinder under it) that the
    /// controller steers and spins every frame. The game sets the tag.
    /// </summary>
    public static GameObject CreateBus(Scene scene, string name, VehicleSettings settings, Vector3 position, float yawDegrees, Color? paint = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var data = (settings ?? new VehicleSettings()).Checked(scene.App.Log);
        var root = scene.CreateObject(name);
        root.Transform.Position = position;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * (MathF.PI / 180f));

        var body = root.CreateChild("body");
        body.AddComponent<MeshRenderer>(r =>
        {
            r.Primitive = PrimitiveKind.Box;
            r.Size = data.ChassisSize;
            r.Offset = data.ChassisCentre;
            r.Color = paint ?? DefaultPaint;
        });
        var windows = root.CreateChild("windows");
        windows.AddComponent<MeshRenderer>(r =>
        {
            r.Primitive = PrimitiveKind.Box;
            r.Size = new Vector3(data.ChassisSize.X + 0.02f, data.ChassisSize.Y * 0.3f, data.ChassisSize.Z * 0.92f);
            r.Offset = data.ChassisCentre + new Vector3(0f, data.ChassisSize.Y * 0.2f, 0f);
            r.Color = new Color(0.15f, 0.2f, 0.25f);
        });

        // Wheels first: the controller finds them by name when it wakes.
        foreach (var mount in data.Wheels)
        {
            var wheel = root.CreateChild(mount.Name);
            wheel.Transform.LocalPosition = mount.Position - (Vector3.UnitY * data.SuspensionRestLength);
            var tyre = wheel.CreateChild("tyre");

            // The track is narrower than the body: set the tyre out along its axle until its face shows.
            var outward = MathF.Max(0f, (data.ChassisSize.X / 2f) + 0.03f - (MathF.Abs(mount.Position.X) + (data.WheelWidth / 2f)));
            tyre.Transform.LocalPosition = new Vector3(MathF.Sign(mount.Position.X) * outward, 0f, 0f);
            tyre.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            tyre.AddComponent<MeshRenderer>(r =>
            {
                r.Primitive = PrimitiveKind.Cylinder;
                r.Size = new Vector3(2f * data.WheelRadius, data.WheelWidth, 2f * data.WheelRadius);
                r.Color = new Color(0.08f, 0.08f, 0.08f);
            });
        }

        root.AddComponent<Rigidbody>();
        root.AddComponent<BoxCollider>(c =>
        {
            c.Size = data.ChassisSize;
            c.Center = data.ChassisCentre;
        });
        root.AddComponent<VehicleController>(c => c.Settings = data);
        root.AddComponent<VehicleInput>();
        return root;
    }
}
