using Kerbside.Engine;
using Kerbside.Engine.Audio;

namespace Kerbside.Game.Menus;

/// <summary>Starts its object's own music each time the object is shown, when music is on; hiding the object silences it.</summary>
public sealed class PanelSoundCheck : Component
{
    private AudioSource? thisSource;

    protected override void OnEnable()
    {
        thisSource = GetComponent<AudioSource>();
        if (App.Store.GetInt("Music", 1) == 1)
        {
            thisSource?.Play();
        }
    }
}
