using Kerbside.Engine;

namespace Kerbside.Game.Route;

/// <summary>What a deadly hit struck.</summary>
public enum FailCause
{
    None,

    /// <summary>One of the level's barriers.</summary>
    Barrier,

    /// <summary>Anything else tagged "GameOver".</summary>
    Obstacle,
}

/// <summary>On every bus: remembers the first deadly thing it hit, so the failed panel can say what ended the level.</summary>
public sealed class CrashCause : Component
{
    /// <summary>The level's barriers (scene value).</summary>
    public GameObject[] Barriers { get; set; } = [];

    /// <summary>The first deadly hit of this bus in the level; None until then.</summary>
    public FailCause Cause { get; private set; }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Cause != FailCause.None || collision.Other.Tag != EnvironmentInterectorController.DeadlyTag)
        {
            return;
        }

        Cause = IsBarrier(collision.Other) ? FailCause.Barrier : FailCause.Obstacle;
    }

    private bool IsBarrier(GameObject hit)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            if (Array.IndexOf(Barriers, t.GameObject) >= 0)
            {
                return true;
            }
        }

        return false;
    }
}
