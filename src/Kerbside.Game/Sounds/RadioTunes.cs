using Kerbside.Engine;
using Kerbside.Engine.Audio;

namespace Kerbside.Game;

/// <summary>
/// The two radio tunes, synthesised once per run: the menu and every level play the same ones, and each
/// takes tens of milliseconds to make. Clips are only read, so the scenes share them.
/// </summary>
public static class RadioTunes
{
    private static readonly AppLocal<AudioClip?> First = new(() => null);
    private static readonly AppLocal<AudioClip?> Second = new(() => null);

    public static AudioClip Tune1 => First.Value ??= ClipSynth.RadioTune1();

    public static AudioClip Tune2 => Second.Value ??= ClipSynth.RadioTune2();
}
