using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game.Scenes.GamePlay.Kit;

/// <summary>The soft shadows the kits lay under buses, people, trees and lamps.</summary>
public static class ShadowKit
{
    /// <summary>The top of the asphalt (the junctions' lies a millimetre over the roads'), over the ground plane things stand on.</summary>
    public const float RoadTop = 0.021f;

    // A figure's footing as high as this over the kerb means it is stepping into a bus or seated in it.
    private const float FigureRise = 0.12f;

    /// <summary>
    /// A rounded box a little larger than a bus body <paramref name="width"/> by <paramref name="length"/>, centred
    /// at <paramref name="centre"/> in the bus's space (its Y: the height of what the bus stands on over its foot).
    /// </summary>
    public static BlobShadow Bus(GameObject root, float width, float length, Vector3 centre, float floor = RoadTop) =>
        root.AddComponent<BlobShadow>(s =>
        {
            (s.Shape, s.Size, s.Offset) = (BlobShape.RoundedBox, new Vector2(width + 0.7f, length + 0.8f), centre);
            (s.Softness, s.Corner, s.Darkness, s.Floor) = (0.55f, 0.5f, 0.6f, floor);
        });

    /// <summary>
    /// A small round shadow at a figure's feet, gone once the figure climbs off the kerb into a bus. The walking
    /// driver's body rides a little under the ground it stands on, so the shadow sits higher than the others.
    /// </summary>
    public static BlobShadow Figure(GameObject root) =>
        root.AddComponent<BlobShadow>(s =>
        {
            (s.Size, s.Softness, s.Darkness, s.Lift) = (new Vector2(0.9f, 0.7f), 0.22f, 0.6f, 0.04f);
            (s.Floor, s.HideAbove) = (RoadTop, StreetKit.KerbHeight + FigureRise);
        });

    /// <summary>A still round shadow of <paramref name="radius"/> under scenery standing on the pavement.</summary>
    public static BlobShadow Still(GameObject root, float radius, float darkness) =>
        root.AddComponent<BlobShadow>(s =>
        {
            (s.Size, s.Softness, s.Darkness) = (new Vector2(2f * radius, 2f * radius), radius * 0.45f, darkness);
            (s.Floor, s.IsStatic) = (StreetKit.KerbHeight, true);
        });
}
