using System.Numerics;
using Kerbside.Game.Levels;

namespace Kerbside.Game.Tests.Scenes;

/// <summary>Moves the play along as a player would get there, without the driving in between.</summary>
internal static class Drive
{
    /// <summary>Puts the walking driver into the bus's door zone and waits for the hand-over.</summary>
    public static void HandOver(GamePlayRun run)
    {
        var s = run.Scene;
        ReadObjective(run);

        s.Driver.Root.Transform.Position = s.PlayerBus.Parts.DriveIn.Transform.Position - new Vector3(0, 1f, 0);
        Assert.True(run.Host.StepUntil(() => !s.PlayerBus.Parts.DriveIn.ActiveSelf, 30), "the hand-over did not happen");
    }

    /// <summary>Waits for the objective's OK button, as a reader would, and taps it.</summary>
    public static void ReadObjective(GamePlayRun run)
    {
        var ok = run.Scene.Panels.ObjectiveOk.GameObject;
        Assert.True(run.Host.StepUntil(() => ok.ActiveInHierarchy, 1200), "the objective's OK never showed");
        run.Host.Tap(ok);
        run.Host.Step();
        Assert.False(run.Scene.Panels.ObjectivePanel.ActiveSelf);
    }

    /// <summary>Sets the bus down on the final point, facing its way.</summary>
    public static void IntoFinalPoint(GamePlayRun run)
    {
        var s = run.Scene;
        var bus = s.PlayerBus.Parts;
        bus.Root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, s.Level.FinalPoint.Yaw * MathF.PI / 180f);
        bus.Root.Transform.Position = s.Level.FinalPoint.Position;
        bus.Body.Velocity = Vector3.Zero;
    }

    /// <summary>Sets the bus down in stop <paramref name="index"/>'s lane, nose in its zone, facing its way.</summary>
    public static void IntoStop(GamePlayRun run, int index)
    {
        var s = run.Scene;
        var stop = s.Level.Stops[index];
        var bus = s.PlayerBus.Parts;
        bus.Root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, stop.Yaw * MathF.PI / 180f);
        bus.Root.Transform.Position = stop.Position + (Heading.Forward(stop.Yaw) * 1f);
        bus.Body.Velocity = Vector3.Zero;
    }
}
