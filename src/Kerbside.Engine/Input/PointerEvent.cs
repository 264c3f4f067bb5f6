using System.Numerics;

namespace Kerbside.Engine;

/// <summary>A mouse press or release, in the 1280x720 reference canvas (origin top left).</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);
