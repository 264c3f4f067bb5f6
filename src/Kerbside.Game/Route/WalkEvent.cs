using Kerbside.Engine;
using Kerbside.Engine.Audio;

namespace Kerbside.Game.Route;

/// <summary>The footstep of a walking figure; the scene binds <see cref="WalkSound"/> to each step of its walk.</summary>
public sealed class WalkEvent : Component
{
    /// <summary>Plays the step (scene value).</summary>
    public AudioSource? source;

    /// <summary>The footstep sound (scene value).</summary>
    public AudioClip? walk_clip;

    /// <summary>One step, over whatever the source already plays.</summary>
    public void WalkSound() => source.Alive()?.PlayOneShot(walk_clip);
}
