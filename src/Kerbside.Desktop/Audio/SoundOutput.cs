using Kerbside.Engine;
using Kerbside.Engine.Audio;
using Raylib_cs;

namespace Kerbside.Desktop.Audio;

/// <summary>
/// Plays the engine's mix through the sound device: a float stream that each frame takes the
/// samples the <see cref="AudioMixer"/> rendered. Without a sound device (or a stream) it stays
/// silent and the game goes on. One per process, used from the main thread: create it after the
/// window opened the audio device, call <see cref="Update"/> once per frame after
/// <see cref="App.Frame"/>, and dispose it before the window closes the device.
/// </summary>
public sealed class SoundOutput : IDisposable
{
    /// <summary>Samples per stream buffer half (about 23 ms); the device holds two.</summary>
    public const int ChunkSamples = 1024;

    private readonly float[] chunk = new float[ChunkSamples];
    private AudioStream stream;
    private bool opened;
    private bool tried;
    private bool started;
    private bool waited;

    /// <summary>True once a stream to a sound device is open.</summary>
    public bool IsAvailable => opened;

    /// <summary>Mixed samples handed to the device so far.</summary>
    public long SamplesPlayed { get; private set; }

    /// <summary>Chunks the mix could not fill in time (the gap was played as silence).</summary>
    public int ShortChunks { get; private set; }

    /// <summary>Mixed samples dropped to keep the delay down after a stall.</summary>
    public long SamplesDropped { get; private set; }

    /// <summary>
    /// Once per frame, after the frame ran: the first call opens the stream (or logs that there is no
    /// sound device); then it hands the mixer's new samples to the device.
    /// </summary>
    public void Update(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var mixer = app.GetSystem<AudioMixer>();
        if (!tried)
        {
            tried = true;
            Open(app.Log);
        }

        mixer.OutputEnabled = opened;
        if (!opened)
        {
            return;
        }

        if (!started)
        {
            // Two chunks of cushion before the device starts pulling, so it does not starve at once.
            if (mixer.QueuedSamples < 2 * ChunkSamples)
            {
                return;
            }

            Feed(mixer);
            Feed(mixer);
            Raylib.PlayAudioStream(stream);
            started = true;
            return;
        }

        while (Raylib.IsAudioStreamProcessed(stream))
        {
            // A short queue can wait one frame for the rest of a chunk; the other half is still playing.
            if (mixer.QueuedSamples < ChunkSamples && !waited)
            {
                waited = true;
                break;
            }

            waited = false;
            Feed(mixer);
        }

        // After a stall the queue can hold more than the device needs; old sound is dropped
        // rather than heard late.
        while (mixer.QueuedSamples > 4 * ChunkSamples)
        {
            SamplesDropped += mixer.ReadOutput(chunk);
        }
    }

    /// <summary>Closes the stream; runs once at shutdown, before the audio device closes.</summary>
    public void Dispose()
    {
        if (!opened)
        {
            return;
        }

        opened = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
    }

    private void Open(DiagnosticLog log)
    {
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Write("sound: no audio device; the game runs silent");
            return;
        }

        Raylib.SetAudioStreamBufferSizeDefault(ChunkSamples);
        stream = Raylib.LoadAudioStream((uint)AudioClip.SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            log.Write("sound: the audio stream could not be opened; the game runs silent");
            return;
        }

        opened = true;
    }

    private unsafe void Feed(AudioMixer mixer)
    {
        var n = mixer.ReadOutput(chunk);
        SamplesPlayed += n;
        if (n < ChunkSamples)
        {
            ShortChunks++;
            Array.Clear(chunk, n, ChunkSamples - n);
        }

        fixed (float* data = chunk)
        {
            Raylib.UpdateAudioStream(stream, data, ChunkSamples);
        }
    }
}
