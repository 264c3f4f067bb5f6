using Kerbside.Engine;

namespace Kerbside.Game.Route;

/// <summary>Marks a particle effect in the scene data; it has no behaviour of its own.</summary>
public sealed class PEDestoryTimed : Component
{
}
