using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game.Route;

/// <summary>
/// Marks the bus door for a driver on foot: a glowing post over the door's zone, its top bobbing so it catches
/// the eye from down the street. Shown while the seat is empty (before the hand-over) and the guidance is on.
/// </summary>
public sealed class DoorBeacon : Component
{
    /// <summary>The post and its bobbing top (scene values).</summary>
    public MeshRenderer? Post;

    public MeshRenderer? Top;

    /// <summary>The seated driver: the beacon goes once he sits (scene value).</summary>
    public GameObject? SeatedDriver;

    /// <summary>Where the top rests, in the beacon's space (scene value).</summary>
    public Vector3 TopRest;

    protected override void Update()
    {
        var show = App.Settings.Guidance && SeatedDriver.Alive() is { ActiveSelf: false };
        if (Post.Alive() is { } post)
        {
            post.Enabled = show;
        }

        if (Top.Alive() is { } top)
        {
            top.Enabled = show;
            top.Offset = TopRest + new Vector3(0f, 0.15f * MathF.Sin((float)(Time.RealTime * 3.0 % (2.0 * Math.PI))), 0f);
        }
    }
}
