using Kerbside.Engine;
using Kerbside.Engine.Animation;

namespace Kerbside.Game.Menus;

/// <summary>
/// The garage shutter, driven by the garage animation's "start" trigger: it rolls down over the screen
/// for one second and back up for one second.
/// </summary>
public sealed class ShutterMotion : Component
{
    public const float HalfSeconds = 1f;

    public Animator? Animation;

    /// <summary>The shutter's rect; its height is animated from 0 to the full canvas (scene value).</summary>
    public UiRect? Blind;

    private float elapsed = -1f;

    /// <summary>How far down the shutter is, 0 (open) to 1 (closed).</summary>
    public float Closed { get; private set; }

    protected override void Update()
    {
        if (Animation.Alive() is { } anim && anim.ConsumeTrigger("start"))
        {
            elapsed = 0f;
        }

        if (elapsed < 0f)
        {
            return;
        }

        elapsed += Time.DeltaTime;
        var t = elapsed / HalfSeconds;
        Closed = t < 1f ? t : t < 2f ? 2f - t : 0f;
        if (t >= 2f)
        {
            elapsed = -1f;
        }

        if (Blind.Alive() is { } blind)
        {
            blind.Size = blind.Size with { Y = 720f * Closed };
            blind.GameObject.SetActive(Closed > 0f);
        }
    }
}
