using Kerbside.Engine;
using Kerbside.Engine.Audio;

namespace Kerbside.Game;

/// <summary>
/// The level's effect clips, synthesised once per run and shared by every level (clips are only read). The
/// menu has them made on another thread (see <see cref="RadioTunes"/>), so a level's background load does not
/// spend a frame on them.
/// </summary>
public sealed record LevelClips(AudioClip Rain, AudioClip Shutter, AudioClip Chime, AudioClip Horn, AudioClip Click, AudioClip Door, AudioClip WalkieTalkie, AudioClip Footstep)
{
    private static readonly AppLocal<Task<LevelClips>?> Made = new(() => null);

    /// <summary>The clips, made now if nothing asked for them before.</summary>
    public static LevelClips Get() => (Made.Value ??= Task.FromResult(Make())).GetAwaiter().GetResult();

    /// <summary>Starts making the clips on another thread, unless they are made or being made.</summary>
    public static void Prepare() => Made.Value ??= Task.Run(Make);

    private static LevelClips Make() =>
        new(ClipSynth.Rain(), ClipSynth.Shutter(), ClipSynth.Chime(), ClipSynth.Horn(), ClipSynth.Click(), ClipSynth.Door(), ClipSynth.WalkieTalkie(), ClipSynth.Footstep());
}
