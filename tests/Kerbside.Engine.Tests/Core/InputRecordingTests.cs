/*
 * Checks that recorded input survives being noted, written as text, read back and replayed. A
 * HeadlessHost takes scripted key and pointer calls while a recorder from StartRecording notes
 * them with frame numbers; ToRecording gives the InputRecording that ToText and Read turn into
 * text and back. The last test joins these steps: KeyDrivenBus runs a fixed drive, and an
 * InputReplayer feeds its recording to a second, freshly built bus. Recording therefore has to
 * start before the first frame, and due entries have to be pushed before the frame they belong to.
 * Floats are compared by bit pattern where a near match would hide a loss.
 */
using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Core;

/// <summary>Recording what the host feeds the input, writing it as text, reading it back and replaying it.</summary>
public class InputRecordingTests
{
    [Fact]
    public void Text_reads_back_to_the_same_entries_bit_for_bit()
    {
        // These values break careless formatting: 1/3 needs enough digits to come back exact, -0
        // can lose its sign, and float.Epsilon and float.MaxValue sit at the ends of the range.
        float[] awkward = [0.1f, -0f, float.Epsilon, float.MaxValue, -float.MaxValue, 1f / 3f, 1279.9999f, 1e-7f, 6.02e23f];
        var entries = new List<InputEntry>
        {
            new(0, InputEntryKind.KeyDown, Key.Up, Vector2.Zero),
            new(0, InputEntryKind.KeyPress, Key.F12, Vector2.Zero),
            new(4, InputEntryKind.KeyUp, Key.RightControl, Vector2.Zero),
        };
        for (var i = 0; i < awkward.Length; i++)
        {
            // Adding 0, 1 or 2 to PointerMove cycles through the pointer kinds, so their enum
            // values must stay consecutive.
            var kind = (InputEntryKind)((int)InputEntryKind.PointerMove + (i % 3));
            // Pairs each value with its mirror in the list: i = 0 gives (0.1, 6.02e23), and i = 4
            // pairs the middle value with itself. Frames run from 5 to 13, since entries must not
            // go back in time.
            entries.Add(new InputEntry(5 + i, kind, Key.None, new Vector2(awkward[i], awkward[^(i + 1)])));
        }

        // The frame count of 20 lies past the last entry's frame, 13; Read refuses an end that
        // comes before the last entry.
        var recording = new InputRecording(entries, 20);
        var back = InputRecording.Read(new StringReader(recording.ToText()), out var problem);

        Assert.Equal(string.Empty, problem);
        Assert.NotNull(back);
        Assert.Equal(20, back.Frames);
        // Compared as bits because float equality takes -0 and 0 as the same value.
        Assert.Equal(Bits(recording.Entries), Bits(back.Entries));
        Assert.Equal(recording.ToText(), back.ToText());
        Assert.StartsWith(InputRecording.Header + "\n", recording.ToText(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true, "kerbside-input 1\n# ads always\n3 key-down Up\nend 4\n")]
    [InlineData(false, "kerbside-input 1\n# ads never\n3 key-down Up\nend 4\n")]
    [InlineData(null, "kerbside-input 1\n3 key-down Up\nend 4\n")]
    public void The_ads_setting_is_written_as_a_comment_line_and_read_back_and_a_recording_without_it_says_none(bool? adsFill, string text)
    {
        var recording = new InputRecording([new InputEntry(3, InputEntryKind.KeyDown, Key.Up, Vector2.Zero)], 4) { AdsFill = adsFill };

        var back = InputRecording.Read(new StringReader(text), out _);
        // Changing the words after the # turns the setting into an ordinary comment, which must be
        // skipped without setting AdsFill or losing the entry. The null case has no such line, so
        // its text stays as it was.
        var commented = InputRecording.Read(new StringReader(text.Replace("# ads", "# no ads", StringComparison.Ordinal)), out _);

        Assert.Equal(text, recording.ToText());
        Assert.Equal(adsFill, back?.AdsFill);
        Assert.Null(commented?.AdsFill);
        Assert.Equal(1, commented?.Entries.Count);
    }

    /// <summary>
    /// Frame numbers count the steps since StartRecording, so a call made before the first step
    /// gets 0. Calls that leave the state as it was, such as pressing a held key, moving the
    /// pointer to where it already is or releasing a key twice, leave no entry.
    /// </summary>
    [Fact]
    public void The_recorder_notes_each_call_that_changes_something_before_the_frame_it_comes_before()
    {
        using var host = new HeadlessHost(s => s.Register("T", _ => { }));
        host.Load("T");
        var input = host.App.Input;
        // W and the pointer are set before recording begins, yet must appear as entries at frame
        // 0; a replay on a fresh host would otherwise start from a different state.
        input.SetKey(Key.W, true);
        input.SetPointer(new Vector2(3f, 4f));

        var recorder = input.StartRecording();
        input.SetKey(Key.W, true);
        input.PressKey(Key.E);
        host.Step();
        host.DragTo(new Vector2(3f, 4f));
        // X goes from 3 to -0, which is a real move, so it is noted at frame 1, after the single
        // step above.
        host.DragTo(new Vector2(-0f, 4f));
        host.Step(2);
        host.PressAt(new Vector2(10.5f, 20.25f));
        host.KeyUp(Key.W);
        host.KeyUp(Key.W);
        host.Step();
        // This comes after the last step, 1 + 2 + 1 = 4, so the entry carries frame 4, equal to
        // the recording's frame count.
        host.ReleaseAt(new Vector2(11f, 21f));
        var recording = recorder.ToRecording();

        Assert.Equal(
            [
                new InputEntry(0, InputEntryKind.KeyDown, Key.W, Vector2.Zero),
                new InputEntry(0, InputEntryKind.PointerMove, Key.None, new Vector2(3f, 4f)),
                new InputEntry(0, InputEntryKind.KeyPress, Key.E, Vector2.Zero),
                new InputEntry(1, InputEntryKind.PointerMove, Key.None, new Vector2(-0f, 4f)),
                new InputEntry(3, InputEntryKind.PointerPress, Key.None, new Vector2(10.5f, 20.25f)),
                new InputEntry(3, InputEntryKind.KeyUp, Key.W, Vector2.Zero),
                new InputEntry(4, InputEntryKind.PointerRelease, Key.None, new Vector2(11f, 21f)),
            ],
            recording.Entries);
        // The list comparison above can't tell -0 from 0, so the sign needs its own check.
        Assert.True(float.IsNegative(recording.Entries[3].Position.X), "the move to -0 lost its sign");
        Assert.Equal(4, recording.Frames);

        // The recorder stays readable after the stop, but the Q press must not add an eighth
        // entry.
        input.StopRecording();
        host.KeyDown(Key.Q);
        host.Step();
        Assert.Equal(7, recorder.ToRecording().Entries.Count);
    }

    [Theory]
    [InlineData("", "the file is empty; an input recording starts with the line 'kerbside-input 1'")]
    [InlineData("kerbside-input\nend 0", "line 1: 'kerbside-input' is not the start of an input recording ('kerbside-input 1')")]
    [InlineData("\u0089PNG\r\n\u001a\n", "line 1: '?PNG' is not the start of an input recording ('kerbside-input 1')")]
    [InlineData("kerbside-input 3\nend 0", "line 1: version '3' is not one this build reads (it reads versions 1 to 2)")]
    [InlineData("kerbside-input 1\n5 action-down Race\nend 9", "line 2: 'action-down' is not an entry; the entries are key-down, key-up, key-press, pointer-move, pointer-press, pointer-release")]
    [InlineData("kerbside-input 2\n5 axis LeftStickX 2\nend 9", "line 2: the axis value '2' is not a number from -1 to 1")]
    [InlineData("kerbside-input 2\n5 action-press\nend 9", "line 2: action-press takes an action's name")]
    [InlineData("kerbside-input 1\n0 key-down Up", "the recording stops after line 2 without its 'end <frames>' line; it may be cut short")]
    [InlineData("kerbside-input 1\nx key-down Up\nend 1", "line 2: the frame 'x' is not a whole number from 0 to 2147483647")]
    [InlineData("kerbside-input 1\n-1 key-down Up\nend 1", "line 2: the frame '-1' is not a whole number from 0 to 2147483647")]
    [InlineData("kerbside-input 1\n99999999999 key-down Up\nend 1", "line 2: the frame '99999999999' is not a whole number from 0 to 2147483647")]
    [InlineData("kerbside-input 1\n5 key-down Up\n\n# later\n4 key-up Up\nend 9", "line 5: frame 4 comes after frame 5; frames must not go back")]
    [InlineData("kerbside-input 1\n5\nend 9", "line 2: frame 5 has no entry after it")]
    [InlineData("kerbside-input 1\n5 jump Up\nend 9", "line 2: 'jump' is not an entry; the entries are key-down, key-up, key-press, pointer-move, pointer-press, pointer-release")]
    [InlineData("kerbside-input 1\n5 key-down\nend 9", "line 2: key-down takes one key name, not 0 values")]
    [InlineData("kerbside-input 1\n5 key-press up\nend 9", "line 2: 'up' is not a key name (A to Z, D0 to D9, F1 to F12, Up, Down, Left, Right, Space, Escape, Enter, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl)")]
    [InlineData("kerbside-input 1\n5 key-up None\nend 9", "line 2: 'None' is not a key name (A to Z, D0 to D9, F1 to F12, Up, Down, Left, Right, Space, Escape, Enter, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl)")]
    [InlineData("kerbside-input 1\n5 key-up 3\nend 9", "line 2: '3' is not a key name (A to Z, D0 to D9, F1 to F12, Up, Down, Left, Right, Space, Escape, Enter, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl)")]
    [InlineData("kerbside-input 1\n5 pointer-move 1\nend 9", "line 2: pointer-move takes two canvas coordinates, x and y, not 1 values")]
    [InlineData("kerbside-input 1\n5 pointer-press 1,5 2\nend 9", "line 2: the x coordinate '1,5' is not a finite number")]
    [InlineData("kerbside-input 1\n5 pointer-release 1 NaN\nend 9", "line 2: the y coordinate 'NaN' is not a finite number")]
    [InlineData("kerbside-input 1\n5 pointer-release 1 1e39\nend 9", "line 2: the y coordinate '1e39' is not a finite number")]
    [InlineData("kerbside-input 1\n7 key-down A\nend 6", "line 3: the end at frame 6 comes before the last entry's frame 7")]
    [InlineData("kerbside-input 1\nend", "line 2: the end line is 'end <frames>', not 'end'")]
    [InlineData("kerbside-input 1\nend many", "line 2: the end's frame count 'many' is not a whole number from 0 to 2147483647")]
    [InlineData("kerbside-input 1\nend 3\n4 key-down A", "line 3: nothing but blank lines and comments may follow the end line")]
    public void A_broken_recording_is_refused_naming_the_line_and_why(string text, string message)
    {
        Assert.Null(InputRecording.Read(new StringReader(text), out var problem));
        // The whole message is compared, so rewording one in the reader, or adding a key or entry
        // kind to its lists, means changing the cases here.
        Assert.Equal(message, problem);
    }

    [Fact]
    public void A_missing_file_or_a_folder_is_refused_with_a_reason_and_a_good_file_loads()
    {
        var folder = Directory.CreateTempSubdirectory("kerbside-recording-").FullName;
        try
        {
            Assert.Null(InputRecording.Load(Path.Combine(folder, "none.txt"), out var missing));
            Assert.Equal("there is no such file", missing);
            Assert.Null(InputRecording.Load(folder, out var isFolder));
            Assert.Equal("it is a folder, not an input recording", isFolder);

            var path = Path.Combine(folder, "run.txt");
            File.WriteAllText(path, "\uFEFFkerbside-input 1\r\n3 key-down Space\r\nend 4\r\n");
            var loaded = InputRecording.Load(path, out _);
            Assert.Equal([new InputEntry(3, InputEntryKind.KeyDown, Key.Space, Vector2.Zero)], loaded!.Entries);

            // Save returns null on success and a message on failure. Here it overwrites the CRLF
            // file, which must then hold exactly what ToText gives.
            Assert.Null(loaded.Save(path));
            Assert.Equal(loaded.ToText(), File.ReadAllText(path));
            // A folder can't be written as a file, so this forces a failure that must come back as
            // text, not as an exception.
            Assert.StartsWith("cannot write the input recording ", loaded.Save(folder), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Replaying_a_recorded_drive_ends_with_the_bus_in_the_same_pose_to_the_bit()
    {
        // Keys on the pedals, the wheel on screen; frames at 60 Hz against physics at 50 Hz.
        using var first = new KeyDrivenBus();
        // Started before the first step so that the drive's first key press is noted at frame 0.
        var recorder = first.Host.App.Input.StartRecording();
        first.Drive();
        // Goes through text on purpose, so a value lost in writing or reading would show up as a
        // different drive.
        var recording = InputRecording.Read(new StringReader(recorder.ToRecording().ToText()), out _)!;

        using var second = new KeyDrivenBus();
        // Recording the replay as well shows that the replayer makes the same changes on the same
        // frames, beyond merely reaching the same pose.
        var again = second.Host.App.Input.StartRecording();
        var replayer = new InputReplayer(recording);
        for (var frame = 0; frame < recording.Frames; frame++)
        {
            // Pushed before the step, because the recorder gives a call the number of the frame
            // that follows it. Pushing afterwards would make the input one frame late.
            replayer.PushDue(second.Host.App.Input, frame);
            second.Host.Step();
        }

        // The loop ends at Frames - 1, while calls made after the last recorded step carry the
        // number Frames itself; this push covers them before Done is checked.
        replayer.PushDue(second.Host.App.Input, recording.Frames);
        Assert.True(replayer.Done);
        // Guards against an empty success: two buses that never moved would also end in equal
        // poses.
        Assert.True(Vector3.Distance(first.Start, first.Body.Position) > 5f, $"the scripted drive hardly moved the bus: {first.Start} to {first.Body.Position}");
        Assert.Equal(first.Pose(), second.Pose());
        Assert.Equal(recording.ToText(), again.ToRecording().ToText());
    }

    /// <summary>
    /// Turns entries into tuples of integers, so equality is exact to the bit and 0 differs from
    /// -0.
    /// </summary>
    private static (int, InputEntryKind, Key, int, int)[] Bits(IEnumerable<InputEntry> entries) =>
        [.. entries.Select(e => (e.Frame, e.Kind, e.Key, BitConverter.SingleToInt32Bits(e.Position.X), BitConverter.SingleToInt32Bits(e.Position.Y)))];

    /// <summary>A bus on flat ground: Up and Down on its pedals, Space its handbrake, a steering wheel on screen.</summary>
    private sealed class KeyDrivenBus : IDisposable
    {
        /// <summary>
        /// Must match the wheel's box in the constructor: 900 + 200 / 2 = 1000 and 400 + 200 / 2 =
        /// 500.
        /// </summary>
        private static readonly Vector2 WheelCentre = new(1000f, 500f);

        public KeyDrivenBus()
        {
            // Filled by the scene builder, which runs during Host.Load; reading it before the load
            // would give null.
            GameObject? bus = null;
            Host = new HeadlessHost(s => s.Register("Drive", scene =>
            {
                scene.CreateObject("ground").AddComponent<GroundPlane>();
                bus = VehicleBuilder.CreateBus(scene, "bus", new VehicleSettings(), Vector3.Zero, 0f);
                var wheel = UI.UiTestScene.Box(scene, "wheel", 900f, 400f, 200f, 200f).AddComponent<SteeringWheel>(w => w.MaxAngle = 90f);
                bus.AddComponent<Pedals>(p => p.Wheel = wheel);
            }));
            Host.Load("Drive");
            Body = bus!.GetComponent<Rigidbody>()!;
            // Taken before any step, so the distance check measures the whole drive.
            Start = Body.Position;
        }

        public HeadlessHost Host { get; }

        public Rigidbody Body { get; }

        public Vector3 Start { get; }

        /// <summary>
        /// Runs 90 + 40 + 30 + 45 + 7 = 212 frames: accelerate, turn the wheel, let go and tap
        /// Space, reverse, then roll on. The calls depend on no clock or random value, so the input
        /// is the same on each run.
        /// </summary>
        public void Drive()
        {
            Host.KeyDown(Key.Up);
            Host.Step(90);
            Host.PressAt(WheelCentre + new Vector2(0f, -80f));
            for (var i = 1; i <= 40; i++)
            {
                // Moves on 1.5 degrees a frame, ending at 40 * 1.5 = 60, which is below the
                // wheel's MaxAngle of 90.
                var a = 1.5f * i * MathF.PI / 180f;
                // Angle 0 is straight above the centre, where the press landed, because y grows
                // downwards. At 60 degrees the offset is about (69.3, -40).
                Host.DragTo(WheelCentre + (80f * new Vector2(MathF.Sin(a), -MathF.Cos(a))));
                Host.Step();
            }

            // Releases where the last drag left the pointer, so letting go adds no further
            // movement.
            Host.ReleaseAt(Host.App.Input.PointerPosition);
            Host.App.Input.PressKey(Key.Space);
            Host.Step(30);
            Host.KeyUp(Key.Up);
            Host.KeyDown(Key.Down);
            Host.Step(45);
            Host.KeyUp(Key.Down);
            Host.Step(7);
        }

        /// <summary>
        /// Gives position and rotation as raw bits, so that comparing two poses allows no
        /// tolerance.
        /// </summary>
        public (int, int, int, int, int, int, int) Pose()
        {
            var p = Body.Position;
            var r = Body.Transform.Rotation;
            return (Bits(p.X), Bits(p.Y), Bits(p.Z), Bits(r.X), Bits(r.Y), Bits(r.Z), Bits(r.W));
        }

        public void Dispose() => Host.Dispose();

        private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
    }

    /// <summary>
    /// Copies keys and wheel into the bus's VehicleInput on every Update; it needs that component
    /// on its own object and Wheel set when it is added.
    /// </summary>
    private sealed class Pedals : Component
    {
        public SteeringWheel Wheel = null!;

        protected internal override void Update()
        {
            var input = GameObject.GetComponent<VehicleInput>()!;
            var keys = App.Input;
            input.Forward = keys.GetKey(Key.Up) ? 1f : 0f;
            input.Reverse = keys.GetKey(Key.Down) ? 1f : 0f;
            // GetKeyDown is true only in the frame the key goes down, so the handbrake is on for
            // one frame, however long Space is held. A tap lost or shifted in the replay would
            // thus change the drive.
            input.Handbrake = keys.GetKeyDown(Key.Space) ? 1f : 0f;
            input.Steering = ((ISteeringSource)Wheel).Value;
        }
    }
}
