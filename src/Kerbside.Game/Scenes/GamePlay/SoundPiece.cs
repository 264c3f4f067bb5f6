using Kerbside.Engine;
using Kerbside.Engine.Audio;
using Kerbside.Game.Route;

namespace Kerbside.Game.Scenes.GamePlay;

/// <summary>
/// The level's sounds, all from the synthesiser: on the hub's own object the level music (first source)
/// and the effects (second); the door and horn source, the walking steps and the radio beside it; and
/// the rain, alert and checkpoint sounds inside one group that "Sound" 0 switches off.
/// </summary>
internal static class SoundPiece
{
    /// <summary>The radio tunes come made: each takes a frame's worth of synthesis on its own; the effects are the run's.</summary>
    public static SoundHandle Build(GameObject hub, AudioClip music1, AudioClip music2)
    {
        var clips = LevelClips.Get();
        var music = hub.AddComponent<AudioSource>(a => (a.Clip, a.Loop, a.Volume, a.Channel) = (music2, true, 0.3f, AudioChannel.Music));
        var effects = hub.AddComponent<AudioSource>();
        var door = hub.CreateChild("door and horn").AddComponent<AudioSource>();
        var walking = hub.CreateChild("walking").AddComponent<AudioSource>(a => a.Volume = 0.7f);
        var radio = hub.CreateChild("radio").AddComponent<AudioSource>(a => (a.Clip, a.Loop, a.Volume, a.Channel) = (music1, true, 0.55f, AudioChannel.Music));

        var sounds = hub.CreateChild("sounds");
        GameObject Loop(string name, AudioClip clip, float volume)
        {
            var go = sounds.CreateChild(name);
            go.AddComponent<AudioSource>(a => (a.Clip, a.Loop, a.PlayOnEnable, a.Volume) = (clip, true, true, volume));
            go.SetActive(false);
            return go;
        }

        var rain = Loop("rain sound", clips.Rain, 0.6f);
        var alert = Loop("alert sound", clips.Shutter, 0.5f);
        // One chime for the checkpoint's sound and the completion's: clips are only read.
        var chime = clips.Chime;
        var checkpoint = sounds.CreateChild("checkpoint sound");
        checkpoint.AddComponent<AudioSource>(a => (a.Clip, a.PlayOnEnable) = (chime, true));
        checkpoint.SetActive(false);

        return new SoundHandle(
            music, effects, door, walking, radio, sounds, rain, alert, checkpoint,
            clips.Horn, clips.Click, clips.Door, chime, clips.WalkieTalkie, music1, music2, clips.Footstep);
    }

    /// <summary>The walkie-talkie call that goes with every checkpoint's sound.</summary>
    public static void BindCheckpointCall(SoundHandle sounds, GameManager hub) =>
        sounds.CheckpointSound.AddComponent<ActivationBinding>().OnActivated.Add(hub.CheckpointSound);
}
