using Kerbside.Engine;
using Kerbside.Engine.Audio;

namespace Kerbside.Game;

/// <summary>
/// The two radio tunes, synthesised once per run: the menu and every level play the same ones, and each
/// takes tens of milliseconds to make. Clips are only read, so the scenes share them. The menu plays the
/// second; the first, which only a level plays, is made meanwhile on another thread (the synthesis reads
/// nothing of the app), and so are the level's effect clips (<see cref="LevelClips"/>), so the level's
/// background load does not spend a frame on them.
/// </summary>
public static class RadioTunes
{
    private static readonly AppLocal<Task<AudioClip>?> First = new(() => null);
    private static readonly AppLocal<AudioClip?> Second = new(() => null);

    public static AudioClip Tune1 => (First.Value ??= Task.FromResult(ClipSynth.RadioTune1())).GetAwaiter().GetResult();

    public static AudioClip Tune2
    {
        get
        {
            First.Value ??= Task.Run(ClipSynth.RadioTune1);
            LevelClips.Prepare();
            return Second.Value ??= ClipSynth.RadioTune2();
        }
    }
}
