using System.Numerics;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// One soft shadow laid flat on the ground: its footprint's centre (at the height drawn), the flat unit
/// heading its length runs along (world X, Z), the half extents of its outer edge across and along, whether
/// it is an ellipse or a rounded box, the core's corner radius, the width of the rim that fades it out and
/// how much its core darkens (0 to 1).
/// </summary>
public readonly record struct ShadowBlob(Vector3 Centre, Vector2 Heading, Vector2 HalfSize, bool Round, float Corner, float Softness, float Darkness);
