using System.Numerics;
using Jitter2.LinearMath;

namespace Kerbside.Engine;

/// <summary>Where a trigger zone's volume sits this step: its centre, turn and the scale to apply to its sizes.</summary>
internal readonly struct ZonePose
{
    public ZonePose(JVector position, JQuaternion orientation, Vector3 scale)
    {
        Position = position;
        Orientation = orientation;
        Scale = scale;
    }

    public JVector Position { get; }

    public JQuaternion Orientation { get; }

    public Vector3 Scale { get; }
}
