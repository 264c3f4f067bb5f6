namespace Kerbside.Engine.Audio;

/// <summary>
/// Plays clips for its object through the application's <see cref="AudioMixer"/>: one clip with
/// <see cref="Play"/> (looping if asked) and any number of overlapping one-shots. Only a running
/// source sounds: disabled, or on an inactive object, it plays nothing, and disabling or
/// deactivating it silences everything it was playing.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private AudioVoice? voice;
    private float volume = 1f;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the clip playing now.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }

            StopVoice();
            clip = value;
        }
    }

    /// <summary>The clip repeats until stopped; read live, so turning it off lets the clip play out.</summary>
    public bool Loop { get; set; }

    /// <summary>0 to 1; applies at once to everything the source plays.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Write($"AudioSource on '{Name}': volume {value} is not a number; it stays {volume}.");
                return;
            }

            volume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Which of the player's volume sliders, besides the master, scales what the source plays.</summary>
    public AudioChannel Channel { get; set; } = AudioChannel.Effects;

    /// <summary>Plays <see cref="Clip"/> each time the source starts running (its object shown or the source enabled).</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>True while <see cref="Clip"/> plays (one-shots not counted).</summary>
    public bool IsPlaying => voice is { IsFinished: false };

    /// <summary>Voices of this source playing now, one-shots included.</summary>
    public int PlayingVoiceCount
    {
        get
        {
            var mixer = App.FindSystem<AudioMixer>();
            if (mixer is null)
            {
                return 0;
            }

            var n = 0;
            foreach (var v in mixer.Voices)
            {
                if (ReferenceEquals(v.Source, this) && !v.IsFinished)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Plays <see cref="Clip"/> from its start (restarting it if it plays). Does nothing without a clip or while the source is not running.</summary>
    public void Play()
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        StopVoice();
        voice = App.GetSystem<AudioMixer>().Start(clip, this, 1f, isOneShot: false);
    }

    /// <summary>Stops <see cref="Clip"/>; one-shots already playing finish on their own.</summary>
    public void Stop() => StopVoice();

    /// <summary>Plays <paramref name="oneShot"/> once on top of whatever the source plays, at <paramref name="volumeScale"/> times its volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            Log.Write($"AudioSource on '{Name}': a one-shot was asked for without a clip; nothing plays.");
            return;
        }

        if (!IsActiveAndEnabled)
        {
            return;
        }

        var scale = float.IsFinite(volumeScale) ? Math.Max(volumeScale, 0f) : 1f;
        App.GetSystem<AudioMixer>().Start(oneShot, this, scale, isOneShot: true);
    }

    /// <summary>Each time the source starts running: plays its clip when <see cref="PlayOnEnable"/> is set.</summary>
    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    /// <summary>Each time the source stops running: everything it plays stops.</summary>
    protected internal override void OnDisable()
    {
        voice = null;
        App.FindSystem<AudioMixer>()?.StopAll(this);
    }

    private void StopVoice()
    {
        if (voice is null)
        {
            return;
        }

        if (!voice.IsFinished)
        {
            App.FindSystem<AudioMixer>()?.Stop(voice);
        }

        voice = null;
    }
}

/// <summary>The volume slider a source's sound answers to.</summary>
public enum AudioChannel
{
    /// <summary>The bus, doors, horn, passengers, clicks and every other sound.</summary>
    Effects,

    /// <summary>The level and menu music and the radio.</summary>
    Music,
}
