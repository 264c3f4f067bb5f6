using Kerbside.Engine;

namespace Kerbside.Game.Route;

/// <summary>A camera mover that looks at a target point: what a <see cref="CameraPullIn"/> casts from.</summary>
public interface ITargetView
{
    /// <summary>The point looked at, or null while there is none.</summary>
    Transform? ViewTarget { get; }
}
