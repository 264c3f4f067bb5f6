/*
 * Times one frame of a scene that has already settled into a repeating pattern. Setup registers
 * Build under the name "Bench", loads it and runs 1,200 steps, and DrivingFrame then moves that
 * same scene on by one frame per call, so state carries over from call to call. Build lays down
 * the town and the bus, then calls the Add helpers for zones, sounds, figures and controls. The
 * small private components at the end of the class give the triggers, walkers and coroutine
 * something to run.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kerbside.Engine;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Particles;
using Kerbside.Engine.Paths;
using Kerbside.Game.Animation;
using Path = Kerbside.Engine.Paths.Path;

namespace Kerbside.Benchmarks;

/// <summary>
/// One headless frame (1/60 s) of a level-sized scene while the bus drives: 1,000 static boxes, a
/// zone round the bus's circle and 20 small ones on it, an on-screen control panel with bound keys,
/// looping sounds, walking figures, rain and a timed sequence. Every engine system does its
/// per-frame work; the goal is well under 1 ms and nothing allocated in steady state.
/// </summary>
[MemoryDiagnoser]
public class DrivingFrameBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(s => s.Register("Bench", Build));
        host.Load("Bench");
        host.Step(1200); // up to speed and into its circle; walkers on their rounds
    }

    /// <summary>
    /// The time passed in is fixed, so the scene advances by the same amount per call however fast
    /// the machine runs.
    /// </summary>
    [Benchmark]
    public void DrivingFrame() => host.App.Frame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private static void Build(Scene scene)
    {
        BoxField.Place(scene, drawn: true);
        AddZones(scene);
        var bus = VehicleBuilder.CreateBus(scene, "bus", new VehicleSettings(), Vector3.Zero, 0f);
        bus.Tag = "Player";
        var input = bus.GetComponent<VehicleInput>()!;
        // Both inputs are set once and nothing in this class changes them again, so the bus needs
        // no key presses to stay in its circle.
        input.Forward = 1f;
        input.Steering = 1f;
        var camera = scene.CreateObject("camera");
        camera.Transform.SetParent(bus.Transform, false);
        // Being a child of the bus, the camera takes this offset in the bus's own space and moves
        // and turns with it.
        camera.Transform.LocalPosition = new Vector3(0, 6, -10);
        camera.AddComponent<Camera>();

        AddSounds(scene);
        AddWalkers(scene);
        AddControls(scene);
        var rain = scene.CreateObject("rain");
        rain.Transform.Position = new Vector3(0, 20, 0);
        // At 300 drops a second that live 1 s, about 300 are alive at once, under the cap of 400,
        // so the cap does not hold back the emission.
        rain.AddComponent<ParticleEffect>(e =>
        {
            (e.Looping, e.EmissionRate, e.Lifetime, e.MaxParticles, e.PlayOnEnable) = (true, 300f, 1f, 400, true);
            (e.StartVelocity, e.EmitterSize, e.Shape) = (new Vector3(0, -16, 0), new Vector3(40, 0, 40), ParticleShape.Box);
        });
        scene.CreateObject("clock").AddComponent<Ticker>();
    }

    private static void AddZones(Scene scene)
    {
        // Reaches 150 m each way from the origin, where the bus starts, so a bus circling there
        // stays inside and keeps this zone reporting stays.
        var round = scene.CreateObject("round");
        round.Transform.Position = new Vector3(0, 2, 0);
        round.AddComponent<BoxCollider>(c => (c.Size, c.IsTrigger) = (new Vector3(300, 4, 300), true));
        round.AddComponent<ZoneCounter>();
        for (var i = 0; i < 20; i++)
        {
            // On a ring the bus keeps crossing, so entries and exits keep coming.
            var a = i * MathF.Tau / 20f;
            // The zones stand 18 degrees apart at radius 20; i = 5, for example, lands at (0, 2,
            // 20). Neighbours are about 6.3 m apart but 8 m wide, so they overlap and the bus can
            // be in more than one at a time.
            var zone = scene.CreateObject("zone" + i);
            zone.Transform.Position = new Vector3(MathF.Cos(a) * 20f, 2f, MathF.Sin(a) * 20f);
            zone.AddComponent<BoxCollider>(c => (c.Size, c.IsTrigger) = (new Vector3(8, 4, 8), true));
            zone.AddComponent<ZoneCounter>();
        }
    }

    private static void AddSounds(Scene scene)
    {
        var sounds = scene.CreateObject("sounds");
        for (var i = 0; i < 3; i++)
        {
            var samples = new float[AudioClip.SampleRate * (i + 1)];
            for (var j = 0; j < samples.Length; j++)
            {
                // The phase grows by 220, 330 or 440 a second over clips of 1, 2 and 3 seconds, so
                // it comes to a whole number, 220, 660 or 1,320, where each clip loops.
                samples[j] = 0.2f * SynthTools.Sine(j * (220.0 + (i * 110.0)) / AudioClip.SampleRate);
            }

            var clip = new AudioClip("loop" + i, samples);
            sounds.AddComponent<AudioSource>(a => (a.Clip, a.Loop, a.PlayOnEnable) = (clip, true, true));
        }
    }

    private static void AddWalkers(Scene scene)
    {
        for (var i = 0; i < 6; i++)
        {
            var path = scene.CreateObject("path" + i).AddComponent<Path>();
            path.Transform.Position = new Vector3(-60 + (i * 20), 0, 100);
            path.AddWaypoint(Vector3.Zero);
            path.AddWaypoint(new Vector3(0, 0, 8));
            path.AddWaypoint(new Vector3(4, 0, 8));
            var figure = scene.CreateObject("walker" + i);
            // Captures this round's figure, so the four limbs become its children; they must exist
            // before FigurePose is handed their transforms.
            Transform Limb(string name)
            {
                var limb = figure.CreateChild(name);
                limb.AddComponent<MeshRenderer>(r => r.Size = new Vector3(0.16f, 0.9f, 0.16f));
                return limb.Transform;
            }

            var (legL, legR, armL, armR) = (Limb("legL"), Limb("legR"), Limb("armL"), Limb("armR"));
            var animator = figure.AddComponent<Animator>(a => a.DefineBool("walk", true).DefineBool("sit"));
            figure.AddComponent<FigurePose>(p => (p.LeftLeg, p.RightLeg, p.LeftArm, p.RightArm) = (legL, legR, armL, armR));
            var mover = figure.AddComponent<PathMover>(m => (m.Path, m.Speed) = (path, 1.4f));
            // Sends the walker back along its path for as long as the scene runs. Reverse is
            // flipped first because the start index is chosen from it: with three waypoints, a
            // reversed walk starts at 2 and a forward one at 0. StartWalking comes last so that it
            // sees both new values.
            mover.ArrivedBindings.Add(() =>
            {
                mover.Reverse = !mover.Reverse;
                mover.StartWaypointIndex = mover.Reverse ? path.WaypointCount - 1 : 0;
                mover.StartWalking();
            });
            figure.AddComponent<WalkStarter>(w => w.Mover = mover);
        }
    }

    private static void AddControls(Scene scene)
    {
        var canvas = scene.CreateObject("canvas");
        canvas.AddComponent<UiRect>(r => (r.Anchor, r.Pivot, r.Size) = (Vector2.Zero, Vector2.Zero, new Vector2(1280, 720)));
        Key[] keys = [Key.W, Key.S, Key.A, Key.D, Key.Space, Key.H, Key.C, Key.F, Key.Q, Key.E, Key.O, Key.Escape];
        for (var i = 0; i < keys.Length; i++)
        {
            var button = canvas.CreateChild("button" + i);
            // Two rows of six: i = 7 gives column 1, row 1, so (160, 640). Buttons of 120 by 60
            // leave gaps of 20 both ways and end at y = 700, inside the canvas.
            var at = new Vector2(20 + (i % 6 * 140), 560 + (i / 6 * 80));
            button.AddComponent<UiRect>(r => (r.Anchor, r.Pivot, r.Position, r.Size) = (Vector2.Zero, Vector2.Zero, at, new Vector2(120, 60)));
            button.AddComponent<UiPanel>();
            button.CreateChild("caption").AddComponent<UiLabel>(l => l.Text = "Button");
            button.AddComponent<UiButton>();
            // A copy made in each round; a lambda that read keys[i] would see whatever i had
            // become by the time it ran.
            var key = keys[i];
            button.AddComponent<KeyBinding>(k => k.Keys.Add(key));
        }

        var bar = canvas.CreateChild("hold");
        bar.AddComponent<UiRect>(r => (r.Anchor, r.Pivot, r.Position, r.Size) = (Vector2.Zero, Vector2.Zero, new Vector2(440, 20), new Vector2(400, 30)));
        bar.AddComponent<UiProgressBar>(b => b.Value = 0.5f);
        var stick = canvas.CreateChild("stick");
        stick.AddComponent<UiRect>(r => (r.Anchor, r.Pivot, r.Position, r.Size) = (Vector2.Zero, Vector2.Zero, new Vector2(1000, 400), new Vector2(200, 200)));
        stick.AddComponent<Joystick>();
        var pause = canvas.CreateChild("pause");
        pause.AddComponent<UiRect>(r => (r.Anchor, r.Pivot, r.Size) = (Vector2.Zero, Vector2.Zero, new Vector2(1280, 720)));
        pause.AddComponent<UiPanel>(p => p.BlocksPointer = true);
        // Left inactive, as an active panel of the canvas's full size would block the pointer over
        // the controls.
        pause.SetActive(false);
    }

    /// <summary>
    /// Gives enter, stay and exit reports a handler with as little work in it as possible, all
    /// three adding to one count.
    /// </summary>
    private sealed class ZoneCounter : Component
    {
        public int Reports { get; private set; }

        protected internal override void OnTriggerEnter(GameObject other) => Reports++;

        protected internal override void OnTriggerStay(GameObject other) => Reports++;

        protected internal override void OnTriggerExit(GameObject other) => Reports++;
    }

    private sealed class WalkStarter : Component
    {
        /// <summary>
        /// Must be set before Start runs; AddWalkers does so as it adds the component.
        /// </summary>
        public PathMover Mover { get; set; } = null!;

        protected internal override void Start() => Mover.StartWalking();
    }

    private sealed class Ticker : Component
    {
        /// <summary>
        /// One wait object serves every pass of the loop, so waiting again creates no new one.
        /// </summary>
        private static readonly WaitForSeconds Half = new(0.5f);

        public int Ticks { get; private set; }

        protected internal override void Start() => StartCoroutine(Tick());

        /// <summary>
        /// Never finishes: each pass counts once, waits half a second and then yields once more
        /// with null, which exercises both kinds of wait.
        /// </summary>
        private IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return Half;
                yield return null;
            }
        }
    }
}
