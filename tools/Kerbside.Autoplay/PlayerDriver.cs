using Kerbside.Engine;

namespace Kerbside.Autoplay;

/// <summary>
/// Plays a level as a person at the keyboard: answers the objective with Enter, walks to the bus door with
/// W/A/S/D, drives in button mode with the arrow keys and Space, and puts the bus back on the road with B
/// when it cannot go on. It sees only its <see cref="PlayerScreen"/>, and decides on what it saw
/// <see cref="ReactionFrames"/> frames ago; its keys go up a little early or late (<see cref="KeyHands"/>).
/// </summary>
internal sealed class PlayerDriver
{
    /// <summary>A quarter of a second at 60 frames a second.</summary>
    public const int ReactionFrames = 15;

    // Frames of one steering pulse: a share of it held on the key gives that share of the lock.
    private const int PulseFrames = 8;

    // Below this share no key; above the second the key stays down.
    private const float DeadBand = 0.07f;
    private const float FullSteer = 0.85f;

    // Frames between two presses of the same panel key or of B.
    private const int TapPause = 40;
    private const int BackPause = 240;

    // Frames between the walking keys going up and the first driving key.
    private const int SettleFrames = 6;

    // Seconds of the arrow pointing behind, or of a bus that will not move under the race key, before asking for B.
    private const float LostSeconds = 4f;

    private readonly PlayerScreen screen;
    private readonly KeyHands hands;
    private readonly Action<string>? trace;
    // The sights of the last frames, a ring: the one acted on and the one before it are the oldest two.
    private readonly Sight[] seen = new Sight[ReactionFrames + 2];
    private readonly KeyWalker walker;
    private readonly LaneKeeper keeper;
    private int frame;
    private int tappedAt = -TapPause;
    private int backAt = -BackPause;
    private int pulseStart;
    private float lostFor;
    private float stuckFor;
    private bool walking;
    private int settleUntil;

    public PlayerDriver(PlayerScreen screen, KeyHands hands, BusFeel bus, Action<string>? trace = null)
    {
        this.screen = screen;
        this.hands = hands;
        this.trace = trace;
        walker = new KeyWalker(bus.Length);
        keeper = new LaneKeeper(bus);
        for (var i = 0; i < seen.Length; i++)
        {
            seen[i] = new Sight();
        }
    }

    /// <summary>What the driver made of its last sight, for the session's trace (written only while tracing).</summary>
    internal string Debug { get; private set; } = "";

    /// <summary>How often the driver pressed B (the session reports how often the game put the bus back).</summary>
    public int BackOnTheRoad { get; private set; }

    /// <summary>Looks at the screen and acts on what it showed a reaction time ago. Once a frame, before the frame runs.</summary>
    public void Act(float frameSeconds)
    {
        hands.Tick();
        screen.Look(seen[frame % seen.Length]);
        frame++;
        if (frame <= ReactionFrames + 1)
        {
            return;
        }

        var sight = Seen(ReactionFrames);
        if (sight.ObjectiveOk)
        {
            Tap(Key.Enter);
            return;
        }

        if (sight.Covered)
        {
            hands.LetGoAll();
            return;
        }

        if (sight.OnFoot)
        {
            Walk(sight, frameSeconds);
            return;
        }

        if (walking)
        {
            // The walk is over: off the walking keys (W and S also race and reverse) before driving.
            walking = false;
            hands.LetGoAll();
            settleUntil = frame + SettleFrames;
        }

        if (frame < settleUntil)
        {
            return;
        }

        if (sight.Driving && !sight.Holding)
        {
            Drive(sight, frameSeconds);
            return;
        }

        if (sight.Driving && sight.Target == TargetKind.FinalPoint)
        {
            // In the final point: stand on the brake until the bar is full.
            Pedals(Pedal.Brake);
            Steer(0f);
            return;
        }

        // A stop has the bus, or the controls are away: hands off.
        hands.LetGoAll();
        stuckFor = 0f;
        lostFor = 0f;
    }

    /// <summary>The sight of <paramref name="framesAgo"/> frames ago (0 is this frame's).</summary>
    private Sight Seen(int framesAgo) => seen[(frame - 1 - framesAgo) % seen.Length];

    private void Tap(Key key)
    {
        if (frame - tappedAt >= TapPause)
        {
            tappedAt = frame;
            hands.HoldFor(key, 4);
        }
    }

    private void Walk(Sight sight, float frameSeconds)
    {
        walking = true;
        var keys = walker.Keys(sight, frameSeconds);
        Walking(Key.W, keys.Up, keys.Step);
        Walking(Key.S, keys.Down, keys.Step);
        Walking(Key.A, keys.Left, keys.Step);
        Walking(Key.D, keys.Right, keys.Step);
    }

    private void Walking(Key key, bool want, bool step)
    {
        if (!want)
        {
            hands.LetGo(key);
        }
        else if (step)
        {
            // Short steps at the door: one tap at a time.
            if (!hands.IsDown(key))
            {
                hands.HoldFor(key, 3);
            }
        }
        else
        {
            hands.Hold(key);
        }
    }

    private void Drive(Sight sight, float frameSeconds)
    {
        var wish = keeper.Decide(sight, Seen(ReactionFrames + 1), frameSeconds);
        if (trace is not null)
        {
            Debug = $"seen v={sight.SpeedKmh} target={sight.Target} {sight.TargetMetres:0} m arrow={sight.ArrowDegrees:0} wish={wish.Steering:0.00} {wish.Pedal}";
        }
        Steer(wish.Steering);
        Pedals(wish.Pedal);

        // Lost: the arrow points back along the way, the "wrong way" shows, or the race key moves nothing.
        var behind = MathF.Abs(sight.ArrowDegrees) > 120f && sight.Target != TargetKind.None;
        lostFor = behind || sight.WrongWay ? lostFor + frameSeconds : 0f;
        stuckFor = hands.IsDown(Key.Up) && sight.SpeedKmh == 0 ? stuckFor + frameSeconds : 0f;
        if (stuckFor > 1.5f && stuckFor - frameSeconds <= 1.5f)
        {
            // The race key seems to do nothing: let it go and press it again.
            hands.LetGoNow(Key.Up);
        }

        if ((sight.BackOffered || lostFor > LostSeconds || stuckFor > LostSeconds) && frame - backAt >= BackPause)
        {
            backAt = frame;
            BackOnTheRoad++;
            trace?.Invoke($"back on the road ({(sight.BackOffered ? "offered" : lostFor > LostSeconds ? "lost" : "stuck")})");
            hands.LetGoAll();
            hands.HoldFor(Key.B, 4);
            lostFor = 0f;
            stuckFor = 0f;
        }
    }

    /// <summary>Pulses the steering keys: each pulse holds the key for the wished share of its frames.</summary>
    private void Steer(float share)
    {
        var key = share > 0f ? Key.Right : Key.Left;
        var other = share > 0f ? Key.Left : Key.Right;
        var size = MathF.Abs(share);
        if (size < DeadBand)
        {
            hands.LetGo(Key.Left);
            hands.LetGo(Key.Right);
            return;
        }

        if (hands.IsDown(other))
        {
            // Both keys down would fight: the other one goes first.
            hands.LetGoNow(other);
            pulseStart = frame - PulseFrames;
        }

        if (size >= FullSteer)
        {
            hands.Hold(key);
            return;
        }

        if (frame - pulseStart >= PulseFrames)
        {
            pulseStart = frame;
            hands.HoldFor(key, (int)MathF.Round(size * PulseFrames));
        }
        else if (hands.IsHeld(key))
        {
            // Held from a full lock: let it go into pulses.
            hands.LetGo(key);
        }
    }

    /// <summary>One pedal at a time: a pedal goes down only once the others are up (race and reverse each clear the other).</summary>
    private void Pedals(Pedal pedal)
    {
        var want = pedal switch
        {
            Pedal.Race => Key.Up,
            Pedal.Slow => Key.Down,
            Pedal.Brake => Key.Space,
            _ => Key.None,
        };

        var clear = true;
        foreach (var key in (ReadOnlySpan<Key>)[Key.Up, Key.Down, Key.Space])
        {
            if (key != want)
            {
                hands.LetGo(key);
                clear &= !hands.IsDown(key);
            }
        }

        if (want != Key.None && clear)
        {
            hands.Hold(want);
        }
    }
}
