namespace Kerbside.Engine;

/// <summary>
/// The running application's clock. Game time follows the time scale; real time does not.
/// Values change only at the start of a frame and around physics steps.
/// </summary>
public sealed class GameTime
{
    /// <summary>
    /// Longest stretch of game time one frame may advance, after the time scale, so a stall cannot
    /// snowball physics steps (at most five a frame) whatever the scale.
    /// </summary>
    public const float MaximumFrameTime = 0.1f;

    /// <summary>The physics step, in game seconds.</summary>
    public const float FixedStep = 0.02f;

    private float timeScale = 1f;
    private float requestedScale = 1f;
    private readonly List<object> holds = [];
    private float deltaTime;
    private double fixedAccumulator;

    /// <summary>
    /// Multiplies game time: 0 stops it (no physics step, no delayed call, no game-time wait), 2 doubles it.
    /// Reads give the scale in force. While a <see cref="Hold"/> stops the game, a write takes no effect
    /// at once: it is what the scale returns to when the last hold ends.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Negative or not a number.</exception>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of at least 0.");
            }

            requestedScale = value;
            if (holds.Count == 0)
            {
                timeScale = value;
            }
        }
    }

    /// <summary>True while at least one reason holds the game stopped.</summary>
    public bool IsHeld => holds.Count > 0;

    /// <summary>
    /// Stops game time for a reason (a pause panel, an end panel, a message waiting for OK) until
    /// <see cref="Release"/> with the same reason. Holding twice for one reason counts once.
    /// </summary>
    public void Hold(object reason)
    {
        ArgumentNullException.ThrowIfNull(reason);
        if (!holds.Contains(reason))
        {
            holds.Add(reason);
        }

        timeScale = 0f;
    }

    /// <summary>Ends a reason's hold; once none is left the last written scale applies.</summary>
    public void Release(object reason)
    {
        if (holds.Remove(reason) && holds.Count == 0)
        {
            timeScale = requestedScale;
        }
    }

    /// <summary>Holds belong to a scene: a scene load ends them all.</summary>
    internal void ClearHolds()
    {
        if (holds.Count > 0)
        {
            holds.Clear();
            timeScale = requestedScale;
        }
    }

    /// <summary>Game seconds of the current frame; inside a physics-step moment, the step's length.</summary>
    public float DeltaTime => InFixedStep ? FixedStep : deltaTime;

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>The physics step's length in game seconds.</summary>
    public float FixedDeltaTime => FixedStep;

    /// <summary>Game seconds since the application started, as of this frame.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the application started, as of this frame.</summary>
    public double RealTime { get; private set; }

    /// <summary>Frames begun since the application started (the first frame is 1).</summary>
    public int FrameCount { get; private set; }

    /// <summary>Physics steps taken since the application started.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>
    /// How far game time has gone past the last physics step, as a fraction of a step (0 to 1):
    /// renderers blend moving bodies between their last two steps by it.
    /// </summary>
    public float FixedStepAlpha => (float)Math.Clamp(fixedAccumulator / FixedStep, 0.0, 1.0);

    /// <summary>True while physics-step moments and the physics world run.</summary>
    public bool InFixedStep { get; private set; }

    internal void BeginFrame(float realDelta)
    {
        if (!(realDelta >= 0f) || float.IsInfinity(realDelta))
        {
            realDelta = 0f;
        }

        FrameCount++;
        UnscaledDeltaTime = realDelta;
        RealTime += realDelta;
        deltaTime = MathF.Min(realDelta * timeScale, MaximumFrameTime);
        Time += deltaTime;
        fixedAccumulator += deltaTime;
    }

    /// <summary>Takes one due physics step from the accumulator, if there is one.</summary>
    internal bool TryBeginFixedStep()
    {
        if (fixedAccumulator + 1e-9 < FixedStep)
        {
            return false;
        }

        fixedAccumulator -= FixedStep;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep()
    {
        InFixedStep = false;
        FixedStepCount++;
    }
}
