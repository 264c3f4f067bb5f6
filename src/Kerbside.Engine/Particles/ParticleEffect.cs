using System.Numerics;

namespace Kerbside.Engine.Particles;

/// <summary>
/// A particle effect: while playing it emits particles from a box around its object, and every
/// frame (game time, so it freezes while the game is stopped) it moves, ages and fades them. The
/// particles live in world space; the renderer draws <see cref="Particles"/> as small boxes or
/// quads (<see cref="Shape"/>). Random values come from <see cref="Seed"/>, restarted by each
/// <see cref="Play"/>: the same frames give the same particles.
/// </summary>
public sealed class ParticleEffect : Component
{
    private const float PrewarmStep = 1f / 30f;

    private Particle[] particles = [];
    private int count;
    private ParticleRandom random;
    private bool emitting;
    private float elapsed;
    private float emitDebt;

    /// <summary>Emits for as long as it plays; otherwise for <see cref="Duration"/> seconds after each <see cref="Play"/>.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Game seconds of emission of an effect that does not loop.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Particles per game second while emitting.</summary>
    public float EmissionRate { get; set; } = 20f;

    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int Burst { get; set; }

    /// <summary>Game seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 2f;

    /// <summary>Each lifetime is shortened by up to this fraction (0 to 1), at random.</summary>
    public float LifetimeVariation { get; set; } = 0.2f;

    /// <summary>Starting velocity in the object's space, world units per second.</summary>
    public Vector3 StartVelocity { get; set; } = new(0f, 2f, 0f);

    /// <summary>Up to this much is added to each axis of the starting velocity, at random.</summary>
    public float VelocitySpread { get; set; } = 0.5f;

    /// <summary>World acceleration.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Full size of the emitting box, in the object's space, centred on it.</summary>
    public Vector3 EmitterSize { get; set; }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle starts with one of these colours instead of <see cref="StartColor"/>.</summary>
    public IReadOnlyList<Color>? Palette { get; set; }

    /// <summary>The colour particles turn to by the end of their life; null keeps their own.</summary>
    public Color? EndColor { get; set; }

    /// <summary>Particles fade out over the last quarter of their life.</summary>
    public bool FadeOut { get; set; } = true;

    public Vector3 Size { get; set; } = new(0.1f);

    /// <summary>Size at the end of life as a multiple of <see cref="Size"/>.</summary>
    public float EndSizeScale { get; set; } = 1f;

    /// <summary>Up to this many degrees per second of tumble, either way, at random.</summary>
    public float SpinSpeed { get; set; }

    /// <summary>Most particles alive at once; emission waits while the effect is full.</summary>
    public int MaxParticles { get; set; } = 500;

    public ParticleShape Shape { get; set; } = ParticleShape.Quad;

    public int Seed { get; set; } = 1;

    /// <summary>Plays each time the effect starts running (its object shown or the effect enabled).</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>A looping effect starts full, as if it had been running for a lifetime (weather).</summary>
    public bool Prewarm { get; set; }

    /// <summary>True from <see cref="Play"/> while it emits: until <see cref="Stop"/>, or the end of its duration.</summary>
    public bool IsPlaying => emitting;

    /// <summary>Emitting or still showing particles.</summary>
    public bool IsAlive => emitting || count > 0;

    public int AliveCount => count;

    /// <summary>The live particles, for the renderer; valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Starts emitting from the beginning: reseeds, emits the burst, and prewarms if asked. Particles still alive stay.</summary>
    public void Play()
    {
        random = new ParticleRandom(Seed);
        emitting = true;
        elapsed = 0f;
        emitDebt = 0f;
        Emit(Burst);
        if (Prewarm && Looping)
        {
            for (var t = 0f; t < Lifetime; t += PrewarmStep)
            {
                Simulate(PrewarmStep);
            }
        }
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Each time the effect starts running: plays when <see cref="PlayOnEnable"/> is set.</summary>
    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    /// <summary>Every frame: moves, ages and emits by the frame's game time.</summary>
    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt > 0f)
        {
            Simulate(dt);
        }
    }

    /// <summary>Each time the effect stops running: it stops and its particles vanish with it.</summary>
    protected internal override void OnDisable()
    {
        emitting = false;
        Clear();
    }

    private void Simulate(float dt)
    {
        var keep = MathF.Max(0f, 1f - (Drag * dt));
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order changes but stays the same from run to run.
                particles[i--] = particles[--count];
                continue;
            }

            p.Velocity = (p.Velocity + (Gravity * dt)) * keep;
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
            Dress(ref p);
        }

        if (!emitting)
        {
            return;
        }

        elapsed += dt;
        emitDebt += MathF.Max(EmissionRate, 0f) * dt;
        var due = (int)emitDebt;
        emitDebt -= due;
        Emit(due);
        if (!Looping && elapsed >= Duration)
        {
            emitting = false;
        }
    }

    private void Emit(int wanted)
    {
        var max = Math.Max(MaxParticles, 0);
        if (particles.Length < max)
        {
            Array.Resize(ref particles, max);
        }

        var n = Math.Min(wanted, max - count);
        if (n <= 0)
        {
            return;
        }

        var toWorld = Transform.LocalToWorld;
        var rotation = Transform.Rotation;
        for (var k = 0; k < n; k++)
        {
            var local = new Vector3(random.NextSigned(), random.NextSigned(), random.NextSigned()) * (EmitterSize * 0.5f);
            var spread = new Vector3(random.NextSigned(), random.NextSigned(), random.NextSigned()) * VelocitySpread;
            var palette = Palette;
            var colour = palette is { Count: > 0 } ? palette[(int)(random.Next() * palette.Count) % palette.Count] : StartColor;
            var p = new Particle
            {
                Position = Vector3.Transform(local, toWorld),
                Velocity = Vector3.Transform(StartVelocity, rotation) + spread,
                Lifetime = MathF.Max(Lifetime * (1f - (Math.Clamp(LifetimeVariation, 0f, 1f) * random.Next())), 1e-3f),
                StartColor = colour,
                Spin = SpinSpeed * random.NextSigned(),
                Angle = 360f * random.Next(),
            };
            Dress(ref p);
            particles[count++] = p;
        }
    }

    /// <summary>Colour and size for the particle's age.</summary>
    private void Dress(ref Particle p)
    {
        var t = p.Age / p.Lifetime;
        var c = p.StartColor;
        if (EndColor is { } end)
        {
            c = new Color(c.R + ((end.R - c.R) * t), c.G + ((end.G - c.G) * t), c.B + ((end.B - c.B) * t), c.A + ((end.A - c.A) * t));
        }

        if (FadeOut && t > 0.75f)
        {
            c = c with { A = c.A * (1f - t) * 4f };
        }

        p.Color = c;
        p.Size = Size * (1f + ((EndSizeScale - 1f) * t));
    }
}
