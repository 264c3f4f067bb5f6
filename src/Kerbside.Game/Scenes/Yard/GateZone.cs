using Kerbside.Engine;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Particles;

namespace Kerbside.Game.Scenes.Yard;

/// <summary>The yard's gate zone: the bus entering it raises the grill gate and sets off confetti.</summary>
public sealed class GateZone : Component
{
    public Animator? Gate { get; set; }

    public ParticleEffect? Celebration { get; set; }

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag != "Player")
        {
            return;
        }

        Gate?.SetBool("isGrillOn", true);
        Celebration?.Play();
    }

    protected override void OnTriggerExit(GameObject other)
    {
        if (other.Tag == "Player")
        {
            Gate?.SetBool("isGrillOn", false);
        }
    }
}
