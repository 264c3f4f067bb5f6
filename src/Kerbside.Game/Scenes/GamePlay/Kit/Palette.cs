/*
 * Fixed colours that the kit's builders read by name, so changing one entry recolours each piece
 * that uses it. The arrays hold variants for things that should differ from one another, and Pick
 * turns a seed into one of their entries. Shade derives darker or lighter tones from a colour,
 * which saves a separate entry for each.
 */
using Kerbside.Engine;

namespace Kerbside.Game.Scenes.GamePlay.Kit;

/// <summary>The city's colours, in one place so the kit reads as one town.</summary>
internal static class Palette
{
    public static readonly Color Grass = new(0.33f, 0.52f, 0.28f);
    public static readonly Color Asphalt = new(0.22f, 0.22f, 0.24f);
    public static readonly Color LaneWhite = new(0.92f, 0.92f, 0.88f);
    public static readonly Color LaneYellow = new(0.95f, 0.78f, 0.15f);
    public static readonly Color Kerb = new(0.62f, 0.62f, 0.6f);
    public static readonly Color Pavement = new(0.72f, 0.7f, 0.66f);
    public static readonly Color Glass = new(0.16f, 0.24f, 0.34f);
    public static readonly Color LitGlass = new(0.55f, 0.7f, 0.85f);
    public static readonly Color Metal = new(0.38f, 0.4f, 0.44f);
    public static readonly Color DarkMetal = new(0.16f, 0.17f, 0.19f);
    public static readonly Color Trunk = new(0.4f, 0.27f, 0.16f);
    public static readonly Color LampLight = new(1f, 0.93f, 0.7f);
    public static readonly Color SignBlue = new(0.1f, 0.35f, 0.8f);
    public static readonly Color ParkingGlow = new(0.2f, 1f, 0.45f);
    public static readonly Color CheckpointGlow = new(0.25f, 0.85f, 1f);
    public static readonly Color FinalGlow = new(1f, 0.8f, 0.15f);
    /// <summary>
    /// Shared by the stripes of the deadly barriers and the posts and lintel of the grill gate, so
    /// a change here shows on both.
    /// </summary>
    public static readonly Color Danger = new(0.85f, 0.12f, 0.1f);
    public static readonly Color Water = new(0.2f, 0.45f, 0.78f);
    public static readonly Color EdgeStone = new(0.58f, 0.53f, 0.47f);
    public static readonly Color ClosureRed = new(0.8f, 0.08f, 0.1f);

    // A road-closed barrier is yellow and black, so nobody takes it for a deadly red and white one.
    public static readonly Color ClosureBoard = new(0.98f, 0.8f, 0.1f);
    public static readonly Color ClosureStripe = new(0.08f, 0.08f, 0.09f);

    public static readonly Color[] Walls =
    [
        new(0.82f, 0.76f, 0.66f), new(0.7f, 0.42f, 0.32f), new(0.86f, 0.84f, 0.8f), new(0.55f, 0.6f, 0.66f),
        new(0.9f, 0.72f, 0.45f), new(0.62f, 0.52f, 0.45f), new(0.75f, 0.8f, 0.72f), new(0.48f, 0.5f, 0.58f),
    ];

    public static readonly Color[] Leaves = [new(0.22f, 0.48f, 0.2f), new(0.3f, 0.55f, 0.22f), new(0.18f, 0.4f, 0.24f)];

    /// <summary>
    /// Serves both tops and hats, picked with separate hashes. The index depends on the array's
    /// length and order, so adding or moving an entry changes what existing seeds wear.
    /// </summary>
    public static readonly Color[] Clothes =
    [
        new(0.85f, 0.2f, 0.2f), new(0.2f, 0.45f, 0.85f), new(0.95f, 0.75f, 0.15f), new(0.3f, 0.7f, 0.35f),
        new(0.6f, 0.3f, 0.7f), new(0.95f, 0.5f, 0.2f), new(0.2f, 0.7f, 0.7f), new(0.9f, 0.9f, 0.9f),
    ];

    public static readonly Color[] Trousers = [new(0.18f, 0.2f, 0.32f), new(0.25f, 0.22f, 0.2f), new(0.12f, 0.12f, 0.14f), new(0.4f, 0.35f, 0.3f)];

    public static readonly Color[] Skin = [new(0.96f, 0.8f, 0.66f), new(0.8f, 0.6f, 0.45f), new(0.55f, 0.38f, 0.26f), new(0.9f, 0.72f, 0.58f)];

    public static readonly Color[] Hair = [new(0.12f, 0.09f, 0.07f), new(0.35f, 0.22f, 0.12f), new(0.78f, 0.62f, 0.35f), new(0.55f, 0.55f, 0.55f), new(0.5f, 0.2f, 0.1f)];

    /// <summary>
    /// The cast to uint keeps the index in range for negative seeds, which occur because callers
    /// cast 32-bit hashes to int: −1 becomes 4294967295, and modulo 8 gives 7. An empty array
    /// throws on the modulo.
    /// </summary>
    public static Color Pick(Color[] colours, int seed) => colours[(int)((uint)seed % (uint)colours.Length)];

    /// <summary>
    /// Scales red, green and blue but keeps alpha. Factors above 1 brighten, and nothing here
    /// clamps: LitGlass at 1.22 passes a blue of about 1.04.
    /// </summary>
    public static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
