using System.Globalization;
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Scenes.GamePlay;

namespace Kerbside.Autoplay;

/// <summary>
/// The screen as the player driver sees it: it reads the panels, the HUD's figures and bars, the route map
/// and, on foot, where the scene shows the driver, the bus and its door, and writes them into a
/// <see cref="Sight"/>. Its public face gives nothing else: no level data, no route line, no game object.
/// </summary>
internal sealed class PlayerScreen
{
    private readonly PanelsHandle panels;
    private readonly HudHandle hud;
    private readonly DrivingControlsHandle driving;
    private readonly OnFootControlsHandle onFoot;
    private readonly Transform me;
    private readonly Transform bus;
    private readonly Transform door;
    private string speedText = "";
    private int speedKmh;

    private PlayerScreen(PanelsHandle panels, HudHandle hud, DrivingControlsHandle driving, OnFootControlsHandle onFoot, Transform me, Transform bus, Transform door)
    {
        this.panels = panels;
        this.hud = hud;
        this.driving = driving;
        this.onFoot = onFoot;
        this.me = me;
        this.bus = bus;
        this.door = door;
    }

    /// <summary>The screen of the scene the handle describes: only its panels, HUD, map and the figures on it are kept.</summary>
    public static PlayerScreen Of(GamePlayHandle scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var bus = scene.PlayerBus.Parts;
        return new PlayerScreen(scene.Panels, scene.Hud, scene.Driving, scene.OnFoot, scene.Driver.Root.Transform, bus.Root.Transform, bus.DriveIn.Transform);
    }

    /// <summary>Writes what the screen shows now into <paramref name="sight"/>.</summary>
    public void Look(Sight sight)
    {
        ArgumentNullException.ThrowIfNull(sight);
        sight.ObjectiveOk = panels.ObjectivePanel.ActiveInHierarchy && panels.ObjectiveOk.GameObject.ActiveInHierarchy;
        sight.Covered = panels.ObjectivePanel.ActiveInHierarchy || panels.Pause.ActiveInHierarchy || panels.Complete.ActiveInHierarchy || panels.Fail.ActiveInHierarchy;
        sight.OnFoot = onFoot.Group.ActiveInHierarchy && onFoot.Joystick.GameObject.ActiveInHierarchy;
        sight.Driving = driving.Group.ActiveInHierarchy;
        sight.Holding = hud.HoldBar.GameObject.ActiveInHierarchy;
        sight.SpeedKmh = Speed();
        sight.WrongWay = hud.Reverse.ActiveInHierarchy;
        sight.Me = Flat(me.Position);
        sight.MyForward = Flat(me.Forward);
        sight.Bus = Flat(bus.Position);
        sight.BusForward = Flat(bus.Forward);
        sight.Door = Flat(door.Position);
    }

    /// <summary>The speedometer's figure; read again only when its text changes.</summary>
    private int Speed()
    {
        var text = driving.SpeedFigure.Text;
        if (!ReferenceEquals(text, speedText))
        {
            speedText = text;
            speedKmh = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var kmh) ? kmh : speedKmh;
        }

        return speedKmh;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
