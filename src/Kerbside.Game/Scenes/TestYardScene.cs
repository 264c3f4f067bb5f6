/*
 * Lays out a playable yard in code: scenery first, then the bus, the walker and the camera, and
 * last the on-screen controls that act on them. Build passes what one helper makes to the next,
 * such as the door's Animator and the bus's VehicleInput, so the order of its calls matters.
 * Buttons work through closures that write to the vehicle input, the clock or the ad components
 * when pressed. Walking and driving each have a control group, and YardModeSwitch is given both.
 * Pausing holds the app's clock for as long as its panel is up.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Particles;
using Kerbside.Engine.Paths;
using Kerbside.Game.Ads;
using Kerbside.Game.Animation;
using Kerbside.Game.Scenes.Yard;
using Path = Kerbside.Engine.Paths.Path;

namespace Kerbside.Game.Scenes;

/// <summary>
/// The start scene until the splash and menus exist: a lit yard with a city block, a bus to drive,
/// a driver to walk, and buttons that place every kind of ad. Makes the app-lifetime ad components only when
/// the run has none yet.
/// </summary>
public static class TestYardScene
{
    public const string Name = "TestYard";

    private static readonly Color Ground = new(0.32f, 0.55f, 0.3f);
    private static readonly Color Asphalt = new(0.25f, 0.25f, 0.27f);
    private static readonly Color ButtonFace = new(0.12f, 0.36f, 0.7f, 0.85f);

    /// <summary>
    /// Bus, walker and camera must exist before the canvas controls, which take references to them.
    /// The bus must carry a VehicleInput, since the drive controls are built on it without a null
    /// check.
    /// </summary>
    public static void Build(Scene scene)
    {
        scene.RenderSettings.AmbientLight = new Color(0.42f, 0.44f, 0.5f);
        scene.RenderSettings.GroundAmbient = new Color(0.32f, 0.31f, 0.3f);

        // Reached after the start scene, or after a direct start made them: a second set would put up a
        // second side banner with a fresh waterfall and reset the run's ad flags.
        if (SideBannerAds.Instance is null)
        {
            // The returned handle is not needed here: the ad buttons reach the components through
            // their static instances.
            AppLifetimeComponents.Create(scene);
        }

        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(0.4f, -1f, 0.6f), Vector3.UnitY);
        sun.AddComponent<DirectionalLight>();

        var ground = scene.CreateObject("Ground");
        ground.AddComponent<GroundPlane>();
        ground.AddComponent<MeshRenderer>(r => (r.Primitive, r.Size, r.Color, r.IsStatic) = (PrimitiveKind.Plane, new Vector3(400, 1, 400), Ground, true));
        var road = scene.CreateObject("Road");
        // Flat surfaces are layered by height so they do not flicker through each other: ground at
        // 0, road at 0.01, and the pond, which lies across the road, at 0.02.
        road.Transform.Position = new Vector3(0, 0.01f, 40);
        road.AddComponent<MeshRenderer>(r => (r.Primitive, r.Size, r.Color, r.IsStatic) = (PrimitiveKind.Plane, new Vector3(14, 1, 200), Asphalt, true));
        AddCityBlock(scene);
        AddObstacles(scene);

        AddGate(scene);
        AddPond(scene);
        AddPacingFigure(scene);
        var bus = VehicleBuilder.CreateBus(scene, "Bus", new VehicleSettings(), new Vector3(0, 0, 10), 0f);
        bus.Tag = "Player";
        var door = AddBusDoor(bus);
        var walker = scene.CreateObject("Driver");
        walker.Transform.Position = new Vector3(4, 0.9f, 6);
        walker.AddComponent<MeshRenderer>(r => (r.Primitive, r.Size, r.Color) = (PrimitiveKind.Capsule, new Vector3(0.6f, 0.9f, 0.6f), new Color(0.2f, 0.3f, 0.8f)));
        var head = walker.CreateChild("cap");
        // The cap sits 0.1 forward and is 0.6 deep, so it reaches 0.4 ahead of the centre and 0.2
        // behind. That shows which way the otherwise round capsule faces.
        head.Transform.LocalPosition = new Vector3(0, 0.95f, 0.1f);
        head.AddComponent<MeshRenderer>(r => (r.Primitive, r.Size, r.Color) = (PrimitiveKind.Box, new Vector3(0.5f, 0.15f, 0.6f), new Color(0.9f, 0.2f, 0.2f)));

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0, 8, -8);
        cameraObject.AddComponent<Camera>(c => (c.FieldOfView, c.FarClip) = (55f, 600f));
        var axes = cameraObject.AddComponent<TouchAxes>();
        // The camera reads the same TouchAxes instance that was just put on its object.
        var follow = cameraObject.AddComponent<FollowCamera>(f => f.Axes = axes);

        var audio = scene.CreateObject("Sounds");
        var click = audio.AddComponent<AudioSource>(a => a.Clip = ClipSynth.Click());
        // Looped, so it sounds until Stop is called; the horn button does that on release.
        var horn = audio.AddComponent<AudioSource>(a => (a.Clip, a.Loop) = (ClipSynth.Horn(), true));

        var canvas = UiFactory.Canvas(scene, "Canvas");
        var title = UiFactory.Label(canvas, "Title", "Kerbside test yard", new Vector2(0, 0), new Vector2(20, 16), new Vector2(420, 40), 30f);
        (title.Alignment, title.Weight) = (TextAlignment.TopLeft, FontWeight.Bold);
        AddReactingButton(canvas, click);
        AddAdButtons(canvas, click);
        // The drive group comes back hidden and the walk group shown, so the yard opens with the
        // walking controls up.
        var drive = AddDriveControls(canvas, bus.GetComponent<VehicleInput>()!, horn, door);
        var walk = AddWalkControls(canvas, walker, cameraObject.Transform);

        var modeButton = UiFactory.Button(canvas, "ModeButton", "Drive (E)", new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(200, 56), ButtonFace, [Key.E]);
        var mode = canvas.AddComponent<YardModeSwitch>(m =>
        {
            (m.Walker, m.Bus, m.WalkControls, m.DriveControls, m.Camera) = (walker, bus, walk, drive, follow);
            // The switch is given the button's own label, so the caption can follow the mode.
            m.Caption = modeButton.GameObject.GetComponentInChildren<UiLabel>();
        });
        modeButton.OnTap.Add(mode.Toggle);
        // Comes last so that the pause panel is added to the canvas after the controls it has to
        // cover.
        AddPause(canvas, click);
    }

    /// <summary>
    /// The panel's own active flag is the only record of being paused, so anything else that shows
    /// or hides the panel would put the clock and the screen out of step.
    /// </summary>
    private static void AddPause(GameObject canvas, AudioSource click)
    {
        var pauseButton = UiFactory.Button(canvas, "Pause", "II", new Vector2(0.5f, 0), new Vector2(150, 16), new Vector2(64, 56), ButtonFace, [Key.Escape]);
        var panel = UiFactory.Rect(canvas, "PausePanel", Vector2.Zero, Vector2.Zero, new Vector2(1280, 720));
        panel.AddComponent<UiPanel>(p => (p.Color, p.BlocksPointer) = (new Color(0, 0, 0, 0.6f), true));
        UiFactory.Label(panel, "Caption", "Paused", new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(400, 80), 56f).Weight = FontWeight.Bold;
        // The panel covers the pause button and so takes its key: Esc resumes through the panel's own button.
        var resume = UiFactory.Button(panel, "Resume", "Resume (Esc)", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(260, 64), new Color(0.1f, 0.6f, 0.2f), [Key.Escape]);
        // Hidden at the start, which Toggle reads as not paused.
        panel.SetActive(false);

        // One switch for both buttons, so Esc both pauses and resumes.
        // The pause holds the clock, so other controls (fast-forward) cannot restart it behind the panel.
        void Toggle()
        {
            click.Play();
            // Read before the panel is switched. With the panel hidden this is true, so the panel
            // comes up and the clock is held; on the next press it is false and both are undone.
            var pausing = !panel.ActiveSelf;
            panel.SetActive(pausing);
            var time = App.Current.Time;
            if (pausing)
            {
                // The panel is also the key of the hold: Release must be given the same object.
                time.Hold(panel);
            }
            else
            {
                time.Release(panel);
                // Resuming goes back to normal speed, even if fast-forward had set the scale to 2
                // when the pause began.
                time.TimeScale = 1f;
            }
        }

        pauseButton.OnTap.Add(Toggle);
        resume.OnTap.Add(Toggle);
    }

    private static void AddCityBlock(Scene scene)
    {
        // Rows of buildings both sides of the road: static scenery, merged by the renderer.
        var city = scene.CreateObject("City");
        // 20 rows, 2 sides and 4 buildings deep make 160 buildings, each with its own collider.
        for (var row = 0; row < 20; row++)
        {
            // Steps from -1 straight to 1, giving the left and right of the road with nothing on
            // it.
            for (var side = -1; side <= 1; side += 2)
            {
                for (var depth = 0; depth < 4; depth++)
                {
                    // Varies the height by position without random numbers, so the city is the
                    // same on every build. Row 1, side 1, depth 2 gives 14 % 5 = 4, so 6 + 16 =
                    // 22, the tallest. The remainder keeps its sign in C#: row 0, side -1, depth 0
                    // gives -1 and a height of 2, the lowest.
                    var h = 6f + (((row * 7) + (depth * 3) + side) % 5 * 4f);
                    var b = city.CreateChild($"Building {row}.{side}.{depth}");
                    // The nearest buildings are centred 14 out and are 10 wide, so their faces
                    // stand at 9, 2 clear of the road's edge at 7. Steps of 14 across and 12 along
                    // leave gaps of 4 and 3 between them.
                    b.Transform.LocalPosition = new Vector3(side * (14 + (depth * 14)), 0, -20 + (row * 12));
                    // Cycles through 0.55, 0.67 and 0.79. Green and blue are then scaled down a
                    // little, which warms the grey.
                    var shade = 0.55f + (((row + depth) % 3) * 0.12f);
                    b.AddComponent<MeshRenderer>(r => (r.Size, r.Offset, r.Color, r.IsStatic) = (new Vector3(10, h, 9), new Vector3(0, h / 2, 0), new Color(shade, shade * 0.92f, shade * 0.85f), true));
                    // Repeats the mesh's size and offset, so a change to one must be made to the
                    // other or the bus will hit something that is not drawn there. The offset of
                    // half the height puts the building's foot on the ground.
                    b.AddComponent<BoxCollider>(c => (c.Size, c.Center) = (new Vector3(10, h, 9), new Vector3(0, h / 2, 0)));
                }
            }
        }
    }

    private static void AddObstacles(Scene scene)
    {
        // One colour for each crate: raising the loop's count without adding a colour would index
        // past the end.
        var colours = new[] { new Color(0.85f, 0.2f, 0.2f), new Color(0.95f, 0.75f, 0.1f), new Color(0.2f, 0.6f, 0.9f) };
        for (var i = 0; i < 3; i++)
        {
            var crate = scene.CreateObject($"Crate {i}");
            // 0.75 is half the crate's side, so it starts resting on the ground rather than
            // dropping or being pushed out. The crates stand at x -4, 0 and 4, each 6 further
            // along the road than the last.
            crate.Transform.Position = new Vector3(-4 + (i * 4), 0.75f, 30 + (i * 6));
            var colour = colours[i];
            crate.AddComponent<MeshRenderer>(r => (r.Size, r.Color) = (new Vector3(1.5f), colour));
            crate.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.5f));
            crate.AddComponent<Rigidbody>(b => b.Mass = 80f);
        }
    }

    private static void AddGate(Scene scene)
    {
        // A grill gate across the road that rises while the bus is in front of it.
        var gate = scene.CreateObject("GrillGate");
        gate.Transform.Position = new Vector3(0, 0, 80);
        var animator = gate.AddComponent<Animator>(a => a.DefineBool("isGrillOn"));
        // The rise is more than the 4 units of the bars' height. Bars and rail are children of the
        // gate, so they move with it.
        gate.AddComponent<GateMotion>(g => g.RiseHeight = 4.5f);
        for (var i = 0; i < 7; i++)
        {
            var bar = gate.CreateChild($"Bar {i}");
            // Bars stand every 2 units from x -6 to 6; centred at 2 and 4 tall, they reach from
            // the ground to the rail.
            bar.Transform.LocalPosition = new Vector3(-6 + (i * 2), 2, 0);
            bar.AddComponent<MeshRenderer>(r => (r.Primitive, r.Size, r.Color) = (PrimitiveKind.Cylinder, new Vector3(0.25f, 4, 0.25f), new Color(0.35f, 0.35f, 0.4f)));
        }

        var rail = gate.CreateChild("Rail");
        rail.Transform.LocalPosition = new Vector3(0, 4, 0);
        rail.AddComponent<MeshRenderer>(r => (r.Size, r.Color) = (new Vector3(13, 0.3f, 0.3f), new Color(0.8f, 0.1f, 0.1f)));
        // Kept apart from the gate, so the zone stays on the road when the gate moves.
        var zone = scene.CreateObject("GateZone");
        zone.Tag = "checkpoint";
        zone.Transform.Position = new Vector3(0, 2, 72);
        // A trigger reports what enters it without blocking it. It covers z 67 to 77, so it ends 3
        // units before the gate at 80.
        zone.AddComponent<BoxCollider>(c => (c.Size, c.IsTrigger) = (new Vector3(12, 4, 10), true));
        var confetti = zone.CreateChild("Confetti");
        // Relative to the zone, this comes to a height of 6 at z 78, just in front of the gate.
        confetti.Transform.LocalPosition = new Vector3(0, 4, 6);
        var effect = confetti.AddComponent<ParticleEffect>(ParticlePresets.Confetti);
        // Joins the halves: the zone gets the gate's Animator, on which isGrillOn is defined, and
        // the confetti to play.
        zone.AddComponent<GateZone>(z => (z.Gate, z.Celebration) = (animator, effect));
    }

    private static void AddPond(Scene scene)
    {
        var pond = scene.CreateObject("Pond");
        pond.Transform.Position = new Vector3(0, 0.02f, -8);
        // Not marked static, unlike the ground and the road, because the scroller is given this
        // renderer to work on.
        var water = pond.AddComponent<MeshRenderer>(r => (r.Primitive, r.Size, r.Color, r.Stripes) = (PrimitiveKind.Plane, new Vector3(12, 1, 8), new Color(0.2f, 0.45f, 0.8f), 24));
        pond.AddComponent<TextureScroller>(t => t.Surface = water);
    }

    private static void AddPacingFigure(Scene scene)
    {
        var path = scene.CreateObject("KerbPath").AddComponent<Path>();
        // The path begins half a unit outside the road's edge and turns in onto the asphalt at its
        // last point. The figure is placed on the first point, so keep the two the same.
        path.AddWaypoint(new Vector3(7.5f, 0, 2));
        path.AddWaypoint(new Vector3(7.5f, 0, 22));
        path.AddWaypoint(new Vector3(5.5f, 0, 26));
        var figure = scene.CreateObject("Passenger");
        figure.Transform.Position = new Vector3(7.5f, 0, 2);
        var colour = new Color(0.9f, 0.55f, 0.2f);
        var torso = figure.CreateChild("Torso");
        torso.AddComponent<MeshRenderer>(r => (r.Size, r.Offset, r.Color) = (new Vector3(0.5f, 0.7f, 0.3f), new Vector3(0, 1.25f, 0), colour));
        var head = figure.CreateChild("Head");
        head.AddComponent<MeshRenderer>(r => (r.Primitive, r.Size, r.Offset, r.Color) = (PrimitiveKind.Sphere, new Vector3(0.32f), new Vector3(0, 1.8f, 0), new Color(0.95f, 0.8f, 0.65f)));
        // Puts the limb's origin at its top and hangs the mesh below it, so that turning the
        // transform swings it from the hip or shoulder. A leg starts at 0.9 and is 0.9 long, so
        // its foot just reaches the ground.
        Transform Limb(string name, float x, float y, float length, Color c)
        {
            var limb = figure.CreateChild(name);
            limb.Transform.LocalPosition = new Vector3(x, y, 0);
            limb.AddComponent<MeshRenderer>(r => (r.Size, r.Offset, r.Color) = (new Vector3(0.16f, length, 0.16f), new Vector3(0, -length / 2, 0), c));
            return limb.Transform;
        }

        var trousers = new Color(0.2f, 0.2f, 0.35f);
        var legL = Limb("LeftLeg", -0.13f, 0.9f, 0.9f, trousers);
        var legR = Limb("RightLeg", 0.13f, 0.9f, 0.9f, trousers);
        var armL = Limb("LeftArm", -0.33f, 1.55f, 0.65f, colour);
        var armR = Limb("RightArm", 0.33f, 1.55f, 0.65f, colour);
        var animator = figure.AddComponent<Animator>(a => a.DefineBool("walk").DefineBool("sit"));
        // The pose takes the limb transforms themselves, so the limbs have to be made before it.
        figure.AddComponent<FigurePose>(p => (p.LeftLeg, p.RightLeg, p.LeftArm, p.RightArm) = (legL, legR, armL, armR));
        var mover = figure.AddComponent<PathMover>(m => (m.Path, m.Speed) = (path, 1.4f));
        // Ties the walking and the animation together: it holds both the mover and the Animator
        // with the walk and sit flags.
        figure.AddComponent<PacingFigure>(f => (f.Mover, f.Animator) = (mover, animator));
    }

    /// <summary>
    /// Returns the door's Animator so that the drive controls can open and shut it. The name isOpen
    /// is written out in both places and must match.
    /// </summary>
    private static Animator AddBusDoor(GameObject bus)
    {
        var door = bus.CreateChild("FrontDoor");
        door.Transform.LocalPosition = new Vector3(1.3f, 1.6f, 4.6f);
        door.AddComponent<MeshRenderer>(r => (r.Size, r.Color) = (new Vector3(0.08f, 2.2f, 1.1f), new Color(0.2f, 0.25f, 0.3f)));
        var animator = door.AddComponent<Animator>(a => a.DefineBool("isOpen"));
        // Slides 0.12 outward, more than the door's 0.08 thickness, and 1.15 back, just over its
        // 1.1 width, so the open door clears both the body side and its own opening.
        door.AddComponent<DoorMotion>(d => (d.Kind, d.SlideOffset) = (DoorMotionKind.Slide, new Vector3(0.12f, 0, -1.15f)));
        return animator;
    }

    private static void AddReactingButton(GameObject canvas, AudioSource click)
    {
        var button = UiFactory.Button(canvas, "PressMe", "Press me", new Vector2(0, 0), new Vector2(20, 70), new Vector2(200, 56), new Color(0.8f, 0.3f, 0.1f, 0.9f));
        var caption = button.GameObject.GetComponentInChildren<UiLabel>()!;
        // Lives in the button's closure, so the count starts again from 0 whenever the scene is
        // built.
        var presses = 0;
        button.OnTap.Add(() =>
        {
            presses++;
            caption.Text = $"Pressed {presses}";
            click.Play();
        });
    }

    private static void AddAdButtons(GameObject canvas, AudioSource click)
    {
        // Five buttons at steps of 66 end at 4 * 66 + 56 = 320, inside the column's 330. A sixth
        // would need a taller column.
        var column = UiFactory.Rect(canvas, "AdButtons", new Vector2(1, 0), new Vector2(-16, 100), new Vector2(200, 330));
        (string Label, Action Place)[] ads =
        [
            ("Banner", () => SideBannerAds.Instance?.ShowBannerMRECT()),
            ("Hide banner", () => SideBannerAds.Instance?.HideBannerMRECT()),
            ("Interstitial", () => AdShowInterstitial.instance?.Show_Interstitial(false)),
            ("Rewarded", ShowRewarded),
            ("App-open", () => AppOpenAds.instance?.ShowOpenAppAdIfAvailable()),
        ];
        // Each action looks up its ad component when pressed, not when built, and the null checks
        // turn the press into nothing but a click if there is none.
        for (var i = 0; i < ads.Length; i++)
        {
            var (label, place) = ads[i];
            var b = UiFactory.Button(column, label, label, new Vector2(0.5f, 0), new Vector2(0, i * 66), new Vector2(200, 56), new Color(0.45f, 0.2f, 0.6f, 0.9f));
            b.OnTap.Add(click.Play);
            b.OnTap.Add(place);
        }
    }

    private static void ShowRewarded()
    {
        var toast = App.Current.GetSystem<UiSystem>().Toast;
        // Without an ad service the player gets a notice and no video is asked for.
        if (!AdService.Exists)
        {
            toast.Show(RewardedVideoOffer.NotAvailable, RewardedVideoOffer.NoticeSeconds);
            return;
        }

        // The callback runs when the offer reports its result, and completed alone picks the
        // message. It only logs and shows a toast; no reward is stored here.
        RewardedVideoOffer.Show(App.Current, (completed, network) =>
        {
            App.Current.Log.Write("Closed rewarded from: " + network + " -> Completed " + (completed ? "True" : "False"));
            toast.Show(completed ? "Reward earned" : "No reward: closed early", 2f);
        });
    }

    /// <summary>
    /// Pressing a control writes a value into the input and releasing it writes zero, so the input
    /// keeps the value for as long as the control is held.
    /// </summary>
    private static GameObject AddDriveControls(GameObject canvas, VehicleInput input, AudioSource horn, Animator door)
    {
        var group = UiFactory.Rect(canvas, "DriveControls", Vector2.Zero, Vector2.Zero, new Vector2(1280, 720));
        var race = UiFactory.Button(group, "Race", "Race", new Vector2(1, 1), new Vector2(-20, -20), new Vector2(130, 150), new Color(0.1f, 0.6f, 0.2f, 0.85f), [Key.Up, Key.W]);
        race.OnTouchDown.Add(() => input.Forward = 1f);
        // Letting go of either pedal clears both values, so a pedal that is still held has to be
        // pressed again to take effect.
        race.OnRelease.Add(() => (input.Forward, input.Reverse) = (0f, 0f));
        var reverse = UiFactory.Button(group, "Reverse", "Reverse", new Vector2(1, 1), new Vector2(-170, -20), new Vector2(130, 90), ButtonFace, [Key.Down, Key.S]);
        // Clears the forward value too, so pressing Reverse while Race is held gives reverse
        // alone.
        reverse.OnTouchDown.Add(() => (input.Forward, input.Reverse) = (0f, 1f));
        reverse.OnRelease.Add(() => (input.Forward, input.Reverse) = (0f, 0f));
        var brake = UiFactory.Button(group, "Brake", "Brake", new Vector2(1, 1), new Vector2(-170, -130), new Vector2(130, 70), new Color(0.7f, 0.15f, 0.15f, 0.85f), [Key.Space]);
        brake.OnTouchDown.Add(() => input.Handbrake = 1f);
        brake.OnRelease.Add(() => input.Handbrake = 0f);
        var left = UiFactory.Button(group, "Left", "<", new Vector2(0, 1), new Vector2(330, -20), new Vector2(110, 110), ButtonFace, [Key.Left, Key.A]);
        left.OnTouchDown.Add(() => input.Steering = -1f);
        left.OnRelease.Add(() => input.Steering = 0f);
        var right = UiFactory.Button(group, "Right", ">", new Vector2(0, 1), new Vector2(460, -20), new Vector2(110, 110), ButtonFace, [Key.Right, Key.D]);
        right.OnTouchDown.Add(() => input.Steering = 1f);
        right.OnRelease.Add(() => input.Steering = 0f);
        var hornButton = UiFactory.Button(group, "Horn", "Horn", new Vector2(1, 1), new Vector2(-320, -20), new Vector2(110, 70), ButtonFace, [Key.H]);
        hornButton.OnTouchDown.Add(horn.Play);
        hornButton.OnRelease.Add(horn.Stop);
        // Steering-wheel mode: the wheel replaces the two steering buttons.
        var wheelObject = UiFactory.Rect(group, "SteeringWheel", new Vector2(0, 1), new Vector2(330, -20), new Vector2(230, 230));
        // The lock angle comes from the bus's own settings, read once here; 270 is used only if
        // the input's object has no VehicleController.
        var lockAngle = input.GetComponent<VehicleController>()?.Settings.SteeringWheelMaxAngle ?? 270f;
        var wheel = wheelObject.AddComponent<SteeringWheel>(w => w.MaxAngle = lockAngle);
        wheelObject.SetActive(false);
        var wheelMode = false;
        input.SteeringWheel = wheel;
        // Passed as a function over the local flag, so the input sees each change made by the
        // toggle below without being told.
        input.SteeringWheelMode = () => wheelMode;
        var modeToggle = UiFactory.Button(group, "SteerMode", "Wheel (Q)", new Vector2(0, 1), new Vector2(330, -262), new Vector2(240, 50), ButtonFace, [Key.Q]);
        var modeCaption = modeToggle.GameObject.GetComponentInChildren<UiLabel>()!;
        modeToggle.OnTap.Add(() =>
        {
            wheelMode = !wheelMode;
            // Clears what a steering button may have left set, since that button is about to be
            // hidden while possibly still held.
            input.Steering = 0f;
            wheelObject.SetActive(wheelMode);
            left.GameObject.SetActive(!wheelMode);
            right.GameObject.SetActive(!wheelMode);
            // The caption names the mode the next press gives, not the current one.
            modeCaption.Text = wheelMode ? "Buttons (Q)" : "Wheel (Q)";
        });
        var doors = UiFactory.Button(group, "Doors", "Doors (O)", new Vector2(1, 1), new Vector2(-320, -100), new Vector2(140, 60), ButtonFace, [Key.O]);
        // Flips the Animator's own flag, so there is no second copy of the door's state to keep in
        // step.
        doors.OnTap.Add(() => door.SetBool("isOpen", !door.GetBool("isOpen")));
        var cameraButton = UiFactory.Button(group, "CameraView", "Camera (C)", new Vector2(0, 0), new Vector2(20, 140), new Vector2(200, 56), ButtonFace, [Key.C]);
        cameraButton.OnTap.Add(() =>
        {
            // Found at each press; with no follow camera the press does nothing.
            if (App.Current.FindComponent<FollowCamera>() is { } view)
            {
                view.Distance = view.Distance > 12f ? 9f : 16f;
                // Tests the distance just set, so this must stay after the line above. From 9 the
                // view goes to 16 and height 6; the next press brings it back to 9 and height 3.2.
                view.Height = view.Distance > 12f ? 6f : 3.2f;
            }
        });
        var fast = UiFactory.Button(group, "FastForward", "Fast (F)", new Vector2(0, 0), new Vector2(20, 206), new Vector2(200, 56), ButtonFace, [Key.F]);
        // Double speed lasts only while the button is held.
        fast.OnTouchDown.Add(() => App.Current.Time.TimeScale = 2f);
        fast.OnRelease.Add(() => App.Current.Time.TimeScale = 1f);
        var speed = UiFactory.Label(group, "Speed", "0 km/h", new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(240, 50), 34f);
        // Digits of equal width keep the readout from shifting as the speed changes.
        speed.TabularDigits = true;
        group.AddComponent<SpeedReadout>(s => (s.Label, s.Vehicle) = (speed, input.GetComponent<VehicleController>()));
        // Hidden once everything in it is wired; the returned group is what the mode switch shows
        // and hides.
        group.SetActive(false);
        return group;
    }

    private static GameObject AddWalkControls(GameObject canvas, GameObject walker, Transform view)
    {
        var group = UiFactory.Rect(canvas, "WalkControls", Vector2.Zero, Vector2.Zero, new Vector2(1280, 720));
        var stickObject = UiFactory.Rect(group, "Joystick", new Vector2(1, 1), new Vector2(-60, -40), new Vector2(200, 200));
        var stick = stickObject.AddComponent<Joystick>();
        // The walker component sits on the walker, not in the group, so hiding the group hides the
        // stick but leaves the component in place. It gets the camera's transform along with the
        // stick.
        walker.AddComponent<JoystickWalker>(w => (w.Stick, w.View) = (stick, view));
        return group;
    }
}
