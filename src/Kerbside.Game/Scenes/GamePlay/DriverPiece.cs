/*
 * Makes the walking driver in one pass and hands the parts back for the scene to wire further. The
 * root carries the physics body, the figure drawn on it turns and swings its legs, and the camera
 * is an object of its own that orbits a point on the root. The joystick feeds the walker, and the
 * walker's speed in turn sets the pace of the figure's legs.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Audio;
using Kerbside.Game.Route;
using Kerbside.Game.Scenes.GamePlay.Kit;

namespace Kerbside.Game.Scenes.GamePlay;

/// <summary>The driver on foot: a figure with a body that walks by the joystick, and the orbit camera round it.</summary>
internal static class DriverPiece
{
    public static DriverHandle Build(Scene scene, Vector3 position, float yaw, Joystick stick, AudioSource steps, AudioClip footstep)
    {
        var root = scene.CreateObject("CharacterObj");
        root.Transform.Position = position;
        root.Transform.Rotation = Shapes.Yaw(yaw);
        // Rotation is frozen so that the body stays upright when it is pushed; the walker turns
        // the figure through rotationTarget instead.
        var body = root.AddComponent<Rigidbody>(b => (b.Mass, b.Constraints) = (75f, RigidbodyConstraints.FreezeRotation));
        root.AddComponent<CapsuleCollider>(c => (c.Radius, c.Height, c.Center) = (0.35f, 1.8f, new Vector3(0, 0.92f, 0)));
        // The driver in his uniform and cap; he runs, so his legs swing further than a passenger's.
        var look = FigureKit.Look(3) with { Height = 1f, Build = 1.05f, Top = new Color(0.15f, 0.25f, 0.55f), Skirt = false, Backpack = false, Headwear = Headwear.Cap, Hat = new Color(0.1f, 0.14f, 0.3f) };
        const float runSwing = 42f;
        var figure = FigureKit.Figure(root, "body", look, 1f, walkParameter: "isRunning", speedParameter: "Speed", legSwing: runSwing);
        var walk = figure.Root.AddComponent<WalkEvent>(w => (w.source, w.walk_clip) = (steps, footstep));
        PassengerBindings.BindFootsteps(figure.Pose, walk);
        var walker = root.AddComponent<LeftJoystickPlayerController>(c => (c.leftJoystick, c.rotationTarget, c.animator) = (stick, figure.Root.Transform, figure.Animator));
        // Needs the walker first, and takes the same swing as the figure, so that the strides
        // cover the ground at walking speed. The speed is read just once here.
        figure.Pose.CyclesPerSecond = FigureKit.Cadence(look, walker.moveSpeed, runSwing);

        var target = root.CreateChild("camera target");
        target.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        var cameraObject = scene.CreateObject("on-foot camera");
        cameraObject.Transform.Rotation = Shapes.Yaw(yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 14f * MathF.PI / 180f);
        // The rotation must be set before this, as Forward comes from it. The camera starts 5 from
        // the target, which at 14 degrees is about 4.85 level and 1.21 in height.
        cameraObject.Transform.Position = target.Transform.Position - (cameraObject.Transform.Forward * 5f);
        cameraObject.AddComponent<Camera>(c => (c.FieldOfView, c.FarClip) = (60f, 600f));
        var axes = cameraObject.AddComponent<TouchAxes>(a => a.Actions = (GameActions.TurnCameraUp, GameActions.TurnCameraDown, GameActions.TurnCameraLeft, GameActions.TurnCameraRight));
        var orbit = cameraObject.AddComponent<MouseOrbitImproved>(o => (o.target, o.touchAxes, o.yMinLimit) = (target.Transform, axes, -5f));
        return new DriverHandle(root, body, walker, figure, walk, cameraObject, orbit, axes);
    }
}
