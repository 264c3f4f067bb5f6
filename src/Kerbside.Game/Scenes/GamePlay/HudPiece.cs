using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game.Scenes.GamePlay;

/// <summary>
/// The 2D layer of play: the driving controls, the read-outs and hints of the driving screen, and the
/// joystick of the walk. Every control has its key; a key acts as a touch on its control. Bindings to
/// the hub and the driving controls are made by <see cref="Bind"/> once those components exist.
/// </summary>
internal static class HudPiece
{
    // Left edge of the controls at the bottom left: the side banner's box is 300 wide, plus a margin.
    private const float ClearOfBox = 316f;

    /// <summary>How far right of the speedometer needle's pivot its "km/h" caption is centred, in canvas pixels.</summary>
    public const float UnitOffset = 50f;

    /// <summary>
    /// Alpha stays below one in the button colours, so the road still shows through them.
    /// </summary>
    public static readonly Color Face = new(0.1f, 0.3f, 0.62f, 0.85f);
    private static readonly Color Go = new(0.1f, 0.62f, 0.25f, 0.9f);
    private static readonly Color Stop = new(0.75f, 0.14f, 0.12f, 0.9f);

    public static DrivingControlsHandle Driving(GameObject canvas, float wheelLock)
    {
        var group = UiFactory.Rect(canvas, "driving controls", Vector2.Zero, Vector2.Zero, new Vector2(1280, 720));
        var race = UiFactory.Button(group, "race", "RACE", new Vector2(1, 1), new Vector2(-24, -24), new Vector2(140, 170), Go, GameActions.Race);
        var brake = UiFactory.Button(group, "brake", "BRAKE", new Vector2(1, 1), new Vector2(-180, -24), new Vector2(130, 80), Stop, GameActions.Brake);
        var reverse = UiFactory.Button(group, "reverse", "REVERSE", new Vector2(1, 1), new Vector2(-180, -116), new Vector2(130, 78), Face, GameActions.Reverse);

        // The steering stands right of the bottom-left corner: the side banner's box (300x250) comes up
        // there on the panels, over the shaded screen.
        var steer = UiFactory.Rect(group, "steercontrols", Vector2.Zero, Vector2.Zero, new Vector2(1280, 720));
        var left = UiFactory.Button(steer, "left", "<", new Vector2(0, 1), new Vector2(ClearOfBox, -24), new Vector2(130, 130), Face, GameActions.SteerLeft);
        var right = UiFactory.Button(steer, "right", ">", new Vector2(0, 1), new Vector2(ClearOfBox + 146, -24), new Vector2(130, 130), Face, GameActions.SteerRight);
        var wheelObject = UiFactory.Rect(group, "steerWheelUI", new Vector2(0, 1), new Vector2(ClearOfBox + 6, -24), new Vector2(250, 250));
        var wheel = wheelObject.AddComponent<SteeringWheel>(w => w.MaxAngle = wheelLock);
        wheelObject.SetActive(false);

        var wheelMode = UiFactory.Button(group, "wheel mode", "WHEEL (Q)", new Vector2(0, 1), new Vector2(ClearOfBox, -290), new Vector2(136, 46), Face, GameActions.WheelMode);
        var buttonMode = UiFactory.Button(group, "button mode", "BUTTONS (E)", new Vector2(0, 1), new Vector2(ClearOfBox + 142, -290), new Vector2(136, 46), Face, GameActions.ButtonMode);
        var camera = UiFactory.Button(group, "camera", "CAMERA (C)", new Vector2(1, 1), new Vector2(-24, -206), new Vector2(170, 50), Face, GameActions.Camera);
        var horn = UiFactory.Button(group, "horn", "HORN (H)", new Vector2(1, 1), new Vector2(-320, -24), new Vector2(124, 60), Face, GameActions.Horn);
        ButtonIcons.Add(camera, ButtonIcon.Camera);
        ButtonIcons.Add(horn, ButtonIcon.Horn);

        // The gauges and the radio stay up while the bus waits at a stop.
        var gauges = UiFactory.Rect(canvas, "gauges", Vector2.Zero, Vector2.Zero, new Vector2(1280, 720));
        var dial = UiFactory.Rect(gauges, "speedometer", new Vector2(0, 0), new Vector2(20, 64), new Vector2(220, 124));
        dial.AddComponent<UiPanel>(p => (p.Color, p.CornerRadius) = (new Color(0.05f, 0.06f, 0.08f, 0.78f), 60f));
        var hub = new Vector2(110, 108);
        DialScale(dial.CreateChild("scale").AddComponent<UiShapes>(), hub);
        var needleObject = dial.CreateChild("needle");
        needleObject.AddComponent<UiRect>(r => (r.Anchor, r.Pivot, r.Position, r.Size) = (new Vector2(0.5f, 1f), new Vector2(1f, 0.5f), new Vector2(0, -16), new Vector2(84, 6)));
        var needle = needleObject.AddComponent<UiImage>(i => i.Color = new Color(1f, 0.3f, 0.15f));
        var cap = dial.CreateChild("hub").AddComponent<UiShapes>();
        cap.Dot(hub, 8f, new Color(0.85f, 0.25f, 0.12f));
        cap.Dot(hub, 3.5f, new Color(0.05f, 0.06f, 0.08f));
        var number = UiFactory.Label(dial, "speed", "0", new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(120, 40), 34f);
        (number.Weight, number.TabularDigits) = (FontWeight.Bold, true);

        // Right of the needle's pivot: the needle turns a degree per km/h from pointing left, so it reaches the
        // right half only past 90 km/h, above every bus's top speed.
        var unit = UiFactory.Label(dial, "unit", "km/h", new Vector2(0.5f, 1f), new Vector2(UnitOffset, -16), new Vector2(56, 20), 18f);
        unit.GameObject.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        unit.Color = new Color(0.8f, 0.84f, 0.92f);
        var radio = UiFactory.Button(gauges, "radio", "RADIO (R)", new Vector2(1, 0), new Vector2(-100, 70), new Vector2(160, 50), Face, GameActions.Radio);
        ButtonIcons.Add(radio, ButtonIcon.Radio);
        var musicOff = UiFactory.Label(radio.GameObject, "musicOff", "OFF", new Vector2(0, 0.5f), new Vector2(-52, 0), new Vector2(48, 30), 20f).GameObject;
        musicOff.GetComponent<UiLabel>()!.Color = new Color(1f, 0.4f, 0.3f);
        musicOff.SetActive(false);
        return new DrivingControlsHandle(group, race, brake, reverse, steer, left, right, wheelObject, wheel, wheelMode, buttonMode, camera, horn, gauges, radio, musicOff, needle, number, unit);
    }

    // The dial's scale over its upper half: an arc with a long tick every 30 km/h and a short one every 10.
    private static void DialScale(UiShapes scale, Vector2 hub)
    {
        Span<Vector2> arc = stackalloc Vector2[37];
        for (var i = 0; i < arc.Length; i++)
        {
            arc[i] = hub + Along(i * 5f, 92f);
        }

        var ink = new Color(1f, 1f, 1f, 0.85f);
        scale.Polyline(arc, 2f, new Color(1f, 1f, 1f, 0.4f));
        for (var kmh = 0; kmh <= 180; kmh += 10)
        {
            var major = kmh % 30 == 0;
            scale.Line(hub + Along(kmh, major ? 78f : 84f), hub + Along(kmh, 91f), major ? 3f : 1.5f, major ? ink : ink with { A = 0.55f });
        }

        // Pointing left at 0 km/h and turning clockwise on the screen, one degree per km/h, as the needle does.
        static Vector2 Along(float kmh, float radius)
        {
            var (sin, cos) = MathF.SinCos(kmh * MathF.PI / 180f);
            return new Vector2(-cos, -sin) * radius;
        }
    }

    public static HudHandle Hud(GameObject canvas)
    {
        // The ad service's banner takes the top right corner: the buttons there sit below it.
        var pause = UiFactory.Button(canvas, "pause", "II", new Vector2(1, 0), new Vector2(-16, 70), new Vector2(70, 50), Face, GameActions.Pause);
        ButtonIcons.Add(pause, ButtonIcon.Pause, alone: true);
        var caption = UiFactory.Label(canvas, "LevelNo", "LEVEL NO: 1", new Vector2(0, 0), new Vector2(20, 14), new Vector2(320, 40), 30f);
        (caption.Alignment, caption.Weight) = (TextAlignment.TopLeft, FontWeight.Bold);

        // A white caption with a dark drop behind it reads at a glance on the green and on the empty part alike.
        var barObject = UiFactory.Rect(canvas, "hold bar", new Vector2(0.5f, 0), new Vector2(0, 84), new Vector2(420, 34));
        var bar = barObject.AddComponent<UiProgressBar>(b => (b.MaxValue, b.FillColor, b.BackgroundColor) = (LevelPiece.HoldSeconds, new Color(0.12f, 0.76f, 0.3f), new Color(0f, 0f, 0f, 0.7f)));
        var drop = UiFactory.Label(barObject, "caption shadow", "HOLD", new Vector2(0.5f, 0.5f), new Vector2(2, 2), new Vector2(400, 34), 28f);
        (drop.Color, drop.Weight) = (new Color(0f, 0f, 0f, 0.8f), FontWeight.Bold);
        UiFactory.Label(barObject, "caption", "HOLD", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 34), 28f).Weight = FontWeight.Bold;
        barObject.SetActive(false);

        GameObject Notice(string name, string text, float y, Color colour)
        {
            var notice = UiFactory.Rect(canvas, name, new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(700, 56));
            notice.AddComponent<UiPanel>(p => (p.Color, p.CornerRadius) = (colour, 14f));
            UiFactory.Label(notice, "text", text, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(680, 50), 28f).Weight = FontWeight.Bold;
            notice.SetActive(false);
            return notice;
        }

        var reverse = Notice("reverse", "WRONG WAY! ENTER THE STOP FACING THE ARROWS", 140, new Color(0.7f, 0.1f, 0.1f, 0.85f));
        var alert = Notice("alert", "DANGER AHEAD: DRIVE WITH CARE", 200, new Color(0.85f, 0.55f, 0.05f, 0.85f));
        var rainAlert = Notice("rainAlert", "RAIN AHEAD", 260, new Color(0.15f, 0.3f, 0.6f, 0.85f));
        var snowAlert = Notice("snowAlert", "SNOW AHEAD", 260, new Color(0.45f, 0.55f, 0.7f, 0.85f));

        var timerObject = UiFactory.Rect(canvas, "timer", new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(150, 50));
        timerObject.AddComponent<UiPanel>(p => (p.Color, p.CornerRadius) = (new Color(0f, 0f, 0f, 0.55f), 10f));
        var timerText = UiFactory.Label(timerObject, "time", "00:00", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 46), 32f);
        (timerText.Weight, timerText.TabularDigits) = (FontWeight.Bold, true);
        var timer = canvas.AddComponent<TimerController>(t => (t.TimerText, t.TimerObject, t.isTime) = (timerText, timerObject, false));

        var fast = UiFactory.Button(canvas, "FastForwardBtn", "FAST >> (F)", new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(200, 64), new Color(0.85f, 0.5f, 0.05f, 0.9f), GameActions.FastForward);
        ButtonIcons.Add(fast, ButtonIcon.FastForward);
        fast.GameObject.SetActive(false);

        // The door buttons stay hidden: the stop's own timeline opens and closes the doors.
        var doorOpen = UiFactory.Button(canvas, "DoorOpenBtn", "OPEN", new Vector2(1, 0.5f), new Vector2(-24, -80), new Vector2(130, 56), Face).GameObject;
        var doorClose = UiFactory.Button(canvas, "DoorCloseBtn", "CLOSE", new Vector2(1, 0.5f), new Vector2(-24, 80), new Vector2(130, 56), Face).GameObject;
        doorOpen.SetActive(false);
        doorClose.SetActive(false);
        return new HudHandle(pause, caption, bar, reverse, alert, rainAlert, snowAlert, timer, fast, doorOpen, doorClose);
    }

    public static OnFootControlsHandle OnFoot(GameObject canvas)
    {
        var group = UiFactory.Rect(canvas, "on-foot controls", Vector2.Zero, Vector2.Zero, new Vector2(1280, 720));
        // Beside the side banner's box, as the steering is; the hint moves right to make room.
        var stickObject = UiFactory.Rect(group, "joystick", new Vector2(0, 1), new Vector2(ClearOfBox + 14, -40), new Vector2(210, 210));
        var stick = stickObject.AddComponent<Joystick>();
        var hintBack = UiFactory.Rect(group, "hint", new Vector2(1, 1), new Vector2(-24, -20), new Vector2(700, 40));
        hintBack.AddComponent<UiPanel>(p => (p.Color, p.CornerRadius) = (new Color(0f, 0f, 0f, 0.5f), 10f));
        UiFactory.Label(hintBack, "text", "WALK TO THE BUS DOOR: W A S D   TURN: ARROWS OR DRAG", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(690, 34), 20f);
        return new OnFootControlsHandle(group, stick);
    }

    /// <summary>Binds every control to the hub and the driving controls.</summary>
    public static void Bind(DrivingControlsHandle d, HudHandle h, GameManager hub, GameControl controls, Route.CameraController cameras)
    {
        // Held controls are bound in pairs, press and release. A press without its release would
        // leave the pedal or the steering on after the finger lifts. Handlers are added, not
        // replaced, so bind a set of handles once.
        d.Race.OnTouchDown.Add(controls.RaceButtonPressed);
        d.Race.OnRelease.Add(controls.RaceButtonReleased);
        d.Brake.OnTouchDown.Add(controls.BreakButtonPressed);
        d.Brake.OnRelease.Add(controls.BreakButtonReleased);
        d.Reverse.OnTouchDown.Add(controls.ReverseButtonPressed);
        d.Reverse.OnRelease.Add(controls.ReverseButtonReleased);
        d.Left.OnTouchDown.Add(controls.LeftButtonPressed);
        d.Left.OnRelease.Add(controls.LeftButtonReleased);
        d.Right.OnTouchDown.Add(controls.RightButtonPressed);
        d.Right.OnRelease.Add(controls.RightButtonReleased);
        d.WheelMode.OnTap.Add(controls.SteeringControl);
        d.ButtonMode.OnTap.Add(controls.ButtonControl);
        // The camera button has three handlers: the tap does the camera action, while press and
        // release receive the button's own object.
        d.Camera.OnTap.Add(cameras.CamBtnClick);
        d.Camera.OnTouchDown.Add(() => cameras.cambtnpressed(d.Camera.GameObject));
        d.Camera.OnRelease.Add(() => cameras.cambtnUnpressed(d.Camera.GameObject));
        // One hub method serves both edges of the press, with true to start the horn and false to
        // end it.
        d.Horn.OnTouchDown.Add(() => hub.HornPlayEnter(true));
        d.Horn.OnRelease.Add(() => hub.HornPlayEnter(false));
        d.Radio.OnTap.Add(hub.RadioButton);
        // The hub picks the action by this string, so it must match the name the hub knows.
        h.Pause.OnTap.Add(() => hub.BUttonAction("pause"));
        h.FastForward.OnTouchDown.Add(() => hub.FastForwardTrigger(true));
        h.FastForward.OnRelease.Add(() => hub.FastForwardTrigger(false));
    }
}
