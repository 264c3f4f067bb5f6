/*
 * Builds a bus from boxes and cylinders in the shell's own space: x runs to the right, the door
 * side, y up, and z towards the nose. Body is the way in; it runs the part builders in turn and
 * passes back the seat places and head light renderers that two of them return. The builders share
 * no changing state: each works out its positions from the same BusFrame, BusLook and BusKit
 * heights. They do depend on each other's numbers, though, as where the roof leaves a gap that the
 * bellows fill. Upright parts go through Shapes.Piece and tilted ones through Turned, and offsets
 * of a centimetre or so keep one part's face in front of another's.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Core;

namespace Kerbside.Game.Scenes.GamePlay.Kit;

/// <summary>What the drawn body gives back: the seat places in boarding order and the head lights.</summary>
internal sealed record BusBodyParts(List<Vector3> Seats, List<MeshRenderer> Headlights);

/// <summary>
/// The drawn body of a bus, the driven one's and the garage's alike: a shell you can see into with
/// its seats and a lit ceiling, and the outside that tells the seven apart (roof line, roof units,
/// front mask, rear, wheel arches, mirrors, destination displays, an articulated bus's bellows).
/// Every part is a shape on the shell itself, or on a child where it must be turned; fine parts
/// (frames, slats, mirrors' arms, arch trims) are left out at low quality.
/// </summary>
internal static class BusBodyKit
{
    /// <summary>Height of a double-deck bus's upper deck above the chassis top.</summary>
    public const float UpperDeckHeight = 0.95f;

    /// <summary>Height of an air-conditioning unit on the roof.</summary>
    public const float RoofUnitHeight = 0.26f;

    /// <summary>
    /// How far behind the nose the top of a raked screen stands. Shell, Roof, HighDeck and
    /// RakedScreen all measure from it, so pillars, roof edge and screen move together when it
    /// changes.
    /// </summary>
    private const float RakeSetBack = 0.6f;
    /// <summary>
    /// Radius of a rounded front's corner posts, and so also the width NoseInset takes off the side
    /// and front panels to make room for them.
    /// </summary>
    private const float RoundCorner = 0.15f;
    /// <summary>
    /// Radius of the half-round at each end of a rounded roof. Roof pulls the band in by this much,
    /// and Shell lowers the rear wall by it.
    /// </summary>
    private const float Dome = 0.5f;

    /// <summary>
    /// Shared by window frames, lamp surrounds, wipers, wheel wells, bellows folds and the raised
    /// rear's slats, so a new shade shows in all of them.
    /// </summary>
    private static readonly Color Rubber = new(0.07f, 0.07f, 0.08f);
    private static readonly Color Floor = new(0.25f, 0.25f, 0.27f);
    private static readonly Color Ceiling = new(0.8f, 0.8f, 0.78f);
    private static readonly Color CeilingLight = new(1f, 0.95f, 0.82f);
    private static readonly Color SeatColour = new(0.2f, 0.3f, 0.6f);
    private static readonly Color RoofUnit = new(0.78f, 0.79f, 0.8f);
    private static readonly Color Bellows = new(0.13f, 0.13f, 0.14f);
    private static readonly Color Amber = new(1f, 0.55f, 0.1f);
    private static readonly Color Plate = new(0.93f, 0.93f, 0.86f);
    private static readonly Color Lens = new(0.55f, 0.05f, 0.05f);
    private static readonly Color Lamp = new(1f, 0.97f, 0.85f);

    /// <summary>
    /// The builders can run in any order, since none reads what another has drawn. The joint is
    /// drawn only for an articulated bus, the same test by which RoofSpans leaves the roof open
    /// there.
    /// </summary>
    public static BusBodyParts Body(GameObject shell, BusFrame f, BusLook look, int seats, int routeNumber, bool fine)
    {
        Shell(shell, f, look, fine);
        var places = Seats(shell, f, seats);
        Roof(shell, f, look, fine);
        var headlights = Front(shell, f, look, routeNumber, fine);
        Rear(shell, f, look, routeNumber, fine);
        Arches(shell, f, look, fine);
        if (look.Shape.Articulated)
        {
            Joint(shell, f, fine);
        }

        return new BusBodyParts(places, headlights);
    }

    /// <summary>How far in from the nose the side panels end: a rounded front's corners are posts.</summary>
    private static float NoseInset(BusLook look) => look.Shape.Front == FrontMask.Rounded ? RoundCorner : 0f;

    /// <summary>
    /// Draws everything between chassis and window top: floor, ceiling, skirts, end walls, pillars
    /// and window frames. The side windows themselves are left open, which is what lets the inside
    /// be seen.
    /// </summary>
    private static void Shell(GameObject shell, BusFrame f, BusLook look, bool fine)
    {
        var (w, l, bottom) = (f.Width, f.Length, f.Bottom);
        var sill = BusKit.SillHeight;
        var top = BusKit.WindowTop;
        var skirt = sill - bottom;
        // The sides run from the tail to this point, so on a rounded front their middle is no
        // longer at z = 0. With a half length of 6 the nose is 5.85, the length 11.85 and the
        // middle -0.075.
        var nose = f.HalfLength - NoseInset(look);
        var sideLength = nose + f.HalfLength;
        var sideZ = (nose - f.HalfLength) / 2f;

        // The slab is 0.14 thick and centred 0.07 under FloorHeight, so its top face is exactly at
        // the height on which Seats puts its places.
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(w - 0.1f, 0.14f, l - 0.1f), new Vector3(0, BusKit.FloorHeight - 0.07f, 0), Floor);
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(w - 0.12f, 0.04f, l - 0.12f), new Vector3(0, top - 0.025f, 0), Ceiling);
        // The strip sinks 5 mm into the ceiling and hangs 2.5 cm below it. Set back by 0.4, it
        // ends 1.5 short of the nose but only 0.7 short of the tail.
        Shapes.Glow(shell, "ceiling light", PrimitiveKind.Box, new Vector3(0.28f, 0.03f, l - 2.2f), new Vector3(0, top - 0.055f, -0.4f), CeilingLight);
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.08f, skirt, sideLength), new Vector3(-f.HalfWidth + 0.04f, bottom + (skirt / 2f), sideZ), look.Body);
        // One box through the whole width makes the stripe on both sides; it is 2 cm wider than
        // the bus, so it stands 1 cm out from each skirt instead of sharing its face.
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(w + 0.02f, 0.18f, sideLength + 0.02f), new Vector3(0, sill - 0.25f, sideZ), look.Trim);

        // The right skirt stops at both doorways.
        foreach (var (from, to) in RightSideSpans(f, nose))
        {
            Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.08f, skirt, to - from), new Vector3(f.HalfWidth - 0.04f, bottom + (skirt / 2f), (from + to) / 2f), look.Body);
        }

        var inset = NoseInset(look);
        // Height and middle together make the panel run from the bottom up to 1.45, where the
        // screen's lower rail sits. It is narrowed by the inset at each side, so a rounded front's
        // posts can take the corners.
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(w - (2f * inset), 1.25f - bottom + 0.2f, 0.1f), new Vector3(0, (bottom + 1.45f) / 2f, f.HalfLength - 0.05f), look.Body);

        // The rear wall stands 2 cm proud of the roof band, the sill and the pillars, whose ends would flicker through it.
        // Under a rounded roof it stops where the roof's half-round begins.
        var rearTop = look.Shape.Roof == RoofLine.Rounded ? f.Top - Dome + 0.04f : f.Top;
        // Taking 0.04 off the height and 0.02 off the middle leaves the foot at the bottom and
        // drops the top edge 4 cm below rearTop. Under a rounded roof that cancels the 0.04 added
        // above, so the wall ends level with the half-round's axis, at f.Top - Dome.
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(w - 0.02f, rearTop - bottom - 0.04f, 0.1f), new Vector3(0, ((rearTop + bottom) / 2f) - 0.02f, -f.HalfLength + 0.03f), look.Body);
        // The pane's outer face is 3 cm behind the tail, 1 cm beyond the rear wall's, so it shows
        // on the wall without an opening being cut.
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(w - 0.5f, 0.9f, 0.04f), new Vector3(0, top - 0.6f, -f.HalfLength - 0.01f), look.Window);

        // Pillars between the windows; the front's own posts stand where the nose begins.
        var lastPillar = look.Shape.Front switch
        {
            FrontMask.Raked => f.HalfLength - RakeSetBack - 0.1f,
            FrontMask.Rounded => f.HalfLength - 0.3f,
            _ => f.HalfLength,
        };
        // Aims at bays of about 1.7, rounded so that they come out no narrower, with four as the
        // least. A length of 12 gives 12 / 1.7 = 7.06, so 7 bays and, with both ends counted, 8
        // pillar places.
        var bays = Math.Max(4, (int)(l / 1.7f));
        for (var i = 0; i <= bays; i++)
        {
            // The first and last places are 6 cm in from the ends and the rest are spread evenly;
            // at length 12 they are 11.88 / 7, or about 1.7, apart.
            var z = (-l / 2f) + 0.06f + (i * (l - 0.12f) / bays);
            // Places beyond the last allowed pillar are dropped, not moved back, so the spacing of
            // the others stays the same whatever the front.
            if (z > lastPillar)
            {
                continue;
            }

            Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.1f, top - sill, 0.14f), new Vector3(-f.HalfWidth + 0.05f, (sill + top) / 2f, z), look.Trim);
            // The left side has no doors and gets a pillar at each place kept; the right one is
            // left out if its centre is in a doorway or within 5 cm of one.
            if (!InDoorway(f, z, 0.05f))
            {
                Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.1f, top - sill, 0.14f), new Vector3(f.HalfWidth - 0.05f, (sill + top) / 2f, z), look.Trim);
            }
        }

        // This rail covers the seam where the front panel ends at 1.45 and stands 1 cm ahead of
        // it. The upright posts in Front start from the same height.
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(w - (2f * inset) + 0.02f, 0.08f, 0.1f), new Vector3(0, 1.45f, f.HalfLength - 0.04f), look.Trim);
        // A dark block across the inside of the nose, its front face touching the back of the
        // front panel.
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(w - 0.2f, 0.3f, 0.5f), new Vector3(0, 1.2f, f.HalfLength - 0.35f), Palette.DarkMetal);

        if (fine)
        {
            // Rubber frames along the window line, split at the doorways on the right.
            var glassTo = MathF.Min(lastPillar, nose);
            // Both frames stop at the last pillar. The upper strip runs unbroken on either side,
            // doorways included; only the lower one on the right is split.
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var x = side * (f.HalfWidth - 0.025f);
                Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.06f, 0.06f, glassTo + f.HalfLength), new Vector3(x, top - 0.04f, (glassTo - f.HalfLength) / 2f), Rubber);
                // With no doorway on the left, one lower strip does for the whole side and the
                // splitting below is skipped.
                if (side < 0)
                {
                    Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.06f, 0.05f, glassTo + f.HalfLength), new Vector3(x, sill + 0.02f, (glassTo - f.HalfLength) / 2f), Rubber);
                    continue;
                }

                foreach (var (from, to) in RightSideSpans(f, glassTo))
                {
                    // A centimetre short of each doorway, so its ends do not share the skirt's faces.
                    Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.06f, 0.05f, to - from - 0.02f), new Vector3(x, sill + 0.02f, (from + to) / 2f), Rubber);
                }
            }
        }
    }

    /// <summary>Seat places in boarding order, front to back, two each side of the aisle, none in the doorways.</summary>
    private static List<Vector3> Seats(GameObject shell, BusFrame f, int count)
    {
        // For a count of zero or more the list ends up with exactly that many places: rows fill
        // first, then the back makes up whatever is missing.
        var places = new List<Vector3>();
        const float pitch = 0.82f;
        // Rows start 1 behind the front door's centre and step 0.82 towards the tail, stopping
        // when the count is met or less than 0.4 is left behind.
        for (var z = f.FrontDoorZ - 1f; places.Count < count && z > -f.HalfLength + 0.4f; z -= pitch)
        {
            // This order is the boarding order within a row: right aisle, right window, left
            // aisle, left window. Changing it changes which seat each index in the returned list
            // means.
            foreach (var x in (ReadOnlySpan<float>)[0.5f, 0.95f, -0.5f, -0.95f])
            {
                // Only the right-hand pair gives way to the middle door, so a row beside it still
                // gets its two left seats.
                if (x > 0 && MathF.Abs(z - BusFrame.MiddleDoorZ) < 0.9f)
                {
                    continue;
                }

                // Tested again for each seat because the count can be reached partway through a
                // row.
                if (places.Count < count)
                {
                    // The x offsets are laid out for a bus 2.55 wide and scale with the real
                    // width. At 2.4 the window seat moves from 0.95 to about 0.89.
                    places.Add(new Vector3(x * (f.Width / 2.55f), BusKit.FloorHeight, z));
                }
            }
        }

        // Short buses fold extra seats along the back.
        for (var i = 0; places.Count < count; i++)
        {
            // The remainder gives -2 to 2, so the extra seats sit at -0.9, -0.45, 0, 0.45 and 0.9,
            // all half a metre in from the tail.
            places.Add(new Vector3(((i % 5) - 2) * 0.45f, BusKit.FloorHeight, (-f.HalfLength) + 0.5f));
        }

        // Seats are drawn only once the list is complete, so row seats and extra ones get the same
        // shapes. A place is a point on the floor; the cushion is 0.45 above it.
        foreach (var p in places)
        {
            Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.42f, 0.12f, 0.42f), new Vector3(p.X, BusKit.FloorHeight + 0.45f, p.Z), SeatColour);
            // The backrest is on the tail side of the cushion, which makes the seats face the
            // nose.
            Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.42f, 0.55f, 0.08f), new Vector3(p.X, BusKit.FloorHeight + 0.75f, p.Z - 0.24f), SeatColour);
        }

        return places;
    }

    /// <summary>
    /// Closes the bus from the window top to f.Top, then adds whatever the roof line puts above
    /// that, and last the roof units on the highest surface.
    /// </summary>
    private static void Roof(GameObject shell, BusFrame f, BusLook look, bool fine)
    {
        var shape = look.Shape;
        var band = BusKit.WindowTop;
        var top = f.Top;
        // Over a raked front the roof starts further back, to meet the top of the leaning screen.
        var front = f.HalfLength - (shape.Front == FrontMask.Raked ? RakeSetBack : 0f);
        var back = -f.HalfLength;
        if (shape.Roof == RoofLine.Rounded)
        {
            // Rounded ends: a half-round across the roof at either end, the band between them.
            front -= Dome;
            // Both ends move in by the radius, so the half-rounds centred there reach just as far
            // as the square roof would. With a front at 6, the centre is at 5.5 and the curve
            // touches 6.
            back += Dome;
            foreach (var z in (ReadOnlySpan<float>)[front, back])
            {
                // A quarter turn about z lays the upright cylinder across the bus. Its centre is
                // one radius below f.Top, so its crown is level with the roof.
                Turned(shell, new Vector3(0, top - Dome, z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), PrimitiveKind.Cylinder, new Vector3(2f * Dome, f.Width - 0.02f, 2f * Dome), look.Trim);

                // Corner panels close the end windows round the half-round's lower part, which would show through them.
                var lower = band - (top - (2f * Dome));
                // The panel height is what the half-round hangs below the window top. With a
                // window top of 2.7 and a roof at 3.0 the cylinder reaches down to 2.0, so the
                // panels are 0.7 high.
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    // The sign of z pushes each panel 3 cm towards its own end of the bus, front
                    // or rear.
                    Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.07f, lower, Dome + 0.06f), new Vector3(side * (f.HalfWidth - 0.035f), band - (lower / 2f), z + (MathF.Sign(z) * 0.03f)), look.Trim);
                }
            }
        }

        foreach (var (from, to) in RoofSpans(f, shape, back, front))
        {
            var length = to - from;
            var z = (from + to) / 2f;
            // At low quality a rounded roof keeps its half-round ends but gets a plain square band
            // between them.
            if (shape.Roof == RoofLine.Rounded && fine)
            {
                // Rounded side edges over a lower band and a narrower top.
                const float edge = 0.18f;
                // The side edge takes the top 0.18 of the band, so f.Top must be more than 0.18
                // above the window top for this lower box to have any height.
                Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(f.Width, top - band - edge, length), new Vector3(0, band + ((top - band - edge) / 2f), z), look.Trim);
                Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(f.Width - (2f * edge), edge, length), new Vector3(0, top - (edge / 2f), z), look.Trim);
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    // Turned to lie along the bus, each cylinder is centred one radius in from the
                    // side and one down from the top, so it touches both faces and rounds the
                    // corner between them.
                    Turned(shell, new Vector3(side * (f.HalfWidth - edge), top - edge, z), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), PrimitiveKind.Cylinder, new Vector3(2f * edge, length, 2f * edge), look.Trim);
                }
            }
            else
            {
                Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(f.Width, top - band, length), new Vector3(0, (top + band) / 2f, z), look.Trim);
            }
        }

        // The height the roof units stand on. A raised rear leaves it alone, while the two deck
        // cases lift it.
        var roofTop = top;
        switch (shape.Roof)
        {
            case RoofLine.RaisedRear:
                RaisedRear(shell, f, look, fine);
                break;
            case RoofLine.DoubleDeck:
                UpperDeck(shell, f, look, fine);
                // The extra 0.08 is the thickness of the lid UpperDeck lays over its walls, so
                // units stand on the lid and not in it.
                roofTop = top + UpperDeckHeight + 0.08f;
                break;
            case RoofLine.HighDeck:
                HighDeck(shell, f, look, fine);
                // Repeats the rise set inside HighDeck; change one and the units float above the
                // deck or sink into it unless the other follows.
                roofTop = top + 0.4f;
                break;
        }

        RoofUnits(shell, f, shape, roofTop, fine);
    }

    /// <summary>The roof band's stretches: one, or two either side of an articulated bus's bellows.</summary>
    private static (float From, float To)[] RoofSpans(BusFrame f, BusShape shape, float back, float front)
    {
        if (!shape.Articulated)
        {
            return [(back, front)];
        }

        // The gap is as long as the joint and centred on JointZ, the same length and centre that
        // Joint gives the bellows.
        var half = BusFrame.JointLength / 2f;
        return [(back, f.JointZ - half), (f.JointZ + half, front)];
    }

    /// <summary>
    /// Sets a box 0.42 high on the last 3.2 of the roof, with a thin lid, and uses Slope to bring
    /// its front down to roof level.
    /// </summary>
    private static void RaisedRear(GameObject shell, BusFrame f, BusLook look, bool fine)
    {
        const float rise = 0.42f;
        const float length = 3.2f;
        var w = f.Width - 0.06f;
        var z = -f.HalfLength + (length / 2f);
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(w, rise, length), new Vector3(0, f.Top + (rise / 2f), z), look.Body);
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(w + 0.02f, 0.04f, length + 0.02f), new Vector3(0, f.Top + rise + 0.02f, z), look.Trim);

        // Its front leans down onto the roof.
        Slope(shell, -f.HalfLength + length, 0.7f, f.Top, rise, w, look.Body);
        if (fine)
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // Three dark slats on each side, at 0.1, 0.2 and 0.3 above the roof, all within
                // the 0.42 rise.
                for (var k = 0; k < 3; k++)
                {
                    Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.02f, 0.05f, 1.9f), new Vector3(side * ((w / 2f) + 0.01f), f.Top + 0.1f + (k * 0.1f), z - 0.3f), Rubber);
                }
            }
        }
    }

    /// <summary>
    /// The upper deck is a solid box with its windows laid on the outside, so unlike the lower deck
    /// it cannot be seen into.
    /// </summary>
    private static void UpperDeck(GameObject shell, BusFrame f, BusLook look, bool fine)
    {
        const float h = UpperDeckHeight;
        var y = f.Top + (h / 2f);
        var glassY = f.Top + 0.5f;
        // Shortened by 0.1 and set back 0.02, the box ends 7 cm short of the nose and 3 cm short
        // of the tail. The front and rear panes below are placed from those faces, each 2.5 cm
        // proud.
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(f.Width, h, f.Length - 0.1f), new Vector3(0, y, -0.02f), look.Body);
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(f.Width + 0.02f, 0.08f, f.Length - 0.06f), new Vector3(0, f.Top + h + 0.04f, -0.02f), look.Trim);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.03f, 0.56f, f.Length - 0.8f), new Vector3(side * (f.HalfWidth + 0.005f), glassY, 0), look.Window);
        }

        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(f.Width - 0.3f, 0.56f, 0.03f), new Vector3(0, glassY, f.HalfLength - 0.06f), look.Window);
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(f.Width - 0.5f, 0.5f, 0.03f), new Vector3(0, glassY, -f.HalfLength + 0.02f), look.Window);
        if (!fine)
        {
            return;
        }

        // The same bay count as the lower windows, but spread over the glass, which is 0.8 shorter
        // than the bus. Starting at 1 and stopping before the last leaves out the glass's own
        // ends: 7 bays give 6 posts a side.
        var bays = Math.Max(4, (int)(f.Length / 1.7f));
        for (var i = 1; i < bays; i++)
        {
            var z = (-f.HalfLength) + 0.4f + (i * (f.Length - 0.8f) / bays);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.04f, 0.62f, 0.12f), new Vector3(side * (f.HalfWidth + 0.01f), glassY, z), look.Body);
            }
        }
    }

    private static void HighDeck(GameObject shell, BusFrame f, BusLook look, bool fine)
    {
        const float rise = 0.4f;
        // The deck starts 2.8 behind the nose. The 1.1 slope ahead of it comes down 1.7 behind the
        // nose, so it still lands on the roof, whose raked edge is 0.6 back.
        var front = f.HalfLength - RakeSetBack - 2.2f;
        var length = front + f.HalfLength;
        var z = (front - f.HalfLength) / 2f;
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(f.Width, rise, length), new Vector3(0, f.Top + (rise / 2f), z), look.Body);
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(f.Width + 0.02f, 0.05f, length + 0.02f), new Vector3(0, f.Top + rise - 0.02f, z), look.Trim);

        // The step up behind the cab leans forward, as a coach's roof does over its raised floor.
        Slope(shell, front, 1.1f, f.Top, rise, f.Width, look.Trim);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Shorter than the deck by 0.8 and moved back 0.2, the glass strip stops 0.6 short of
            // the step at the front and 0.2 short of the tail.
            Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.03f, 0.2f, length - 0.8f), new Vector3(side * (f.HalfWidth + 0.005f), f.Top + 0.18f, z - 0.2f), look.Window);
        }

        // The upright runs from 1.3 above the ground line to the top of the deck, just behind the
        // rear wall.
        if (fine)
        {
            // A ladder up the back.
            Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.04f, f.Top + rise - 1.3f, 0.04f), new Vector3(0.8f, (f.Top + rise + 1.3f) / 2f, -f.HalfLength - 0.05f), Palette.Metal);
        }
    }

    /// <summary>
    /// Draws as many units as the shape asks for, none for zero, each with its base on roofTop.
    /// </summary>
    private static void RoofUnits(GameObject shell, BusFrame f, BusShape shape, float roofTop, bool fine)
    {
        for (var i = 0; i < shape.RoofUnits; i++)
        {
            float z;
            // On an articulated bus even numbers go 3.4 behind the joint and odd ones near the
            // middle of the front part, which keeps them off the bellows.
            if (shape.Articulated)
            {
                // One over each part of the bus.
                z = i % 2 == 0 ? f.JointZ - 3.4f : (f.JointZ + f.HalfLength) / 2f + 0.3f;
            }
            else
            {
                // The first unit's centre is 2.6 behind the roof's front edge in both cases, as a
                // raked roof itself starts 0.6 back.
                var first = f.HalfLength - (shape.Front == FrontMask.Raked ? 3.2f : 2.6f);
                // Units are 2.1 long and 3.4 apart from centre to centre, which leaves 1.3 of
                // clear roof between them.
                z = first - (i * 3.4f);
            }

            var y = roofTop + (RoofUnitHeight / 2f);
            Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(1.6f, RoofUnitHeight, 2.1f), new Vector3(0, y, z), RoofUnit);
            if (fine)
            {
                Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(1.2f, 0.03f, 1.5f), new Vector3(0, roofTop + RoofUnitHeight + 0.01f, z), Palette.DarkMetal);
            }
        }
    }

    /// <summary>
    /// Draws the lamps, grille, bumper and plate common to all fronts, then the posts, screen parts
    /// and mirrors that suit the mask. Returns the two head light renderers, left one first.
    /// </summary>
    private static List<MeshRenderer> Front(GameObject shell, BusFrame f, BusLook look, int routeNumber, bool fine)
    {
        var (w, bottom) = (f.Width, f.Bottom);
        var nose = f.HalfLength;
        var band = BusKit.WindowTop;
        var inset = NoseInset(look);
        // Moves the lamps in by the post radius on a rounded front, so they stay on the flat panel
        // between the corners.
        var lampX = f.HalfWidth - 0.35f - inset;

        var headlights = new List<MeshRenderer>();
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.56f, 0.3f, 0.04f), new Vector3(side * lampX, bottom + 0.45f, nose + 0.01f), Rubber);
            // The lamp is smaller than its dark surround and stands 3 cm further out, leaving a
            // rim round it. Only these glowing pieces go into the list; the amber ones beside them
            // do not.
            headlights.Add(Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.45f, 0.22f, 0.06f), new Vector3(side * lampX, bottom + 0.45f, nose + 0.03f), Lamp, glow: true));
            Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.14f, 0.14f, 0.05f), new Vector3(side * (lampX + 0.4f), bottom + 0.45f, nose + 0.02f), Amber);
        }

        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(w * 0.4f, 0.28f, 0.06f), new Vector3(0, bottom + 0.45f, nose + 0.02f), Palette.DarkMetal);
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(w + 0.04f - (2f * inset), 0.22f, 0.16f), new Vector3(0, bottom + 0.1f, nose), Palette.DarkMetal);
        // The bumper reaches 8 cm ahead of the nose, so the plate is set at 9 cm to show on its
        // face.
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.52f, 0.12f, 0.03f), new Vector3(0, bottom + 0.12f, nose + 0.09f), Plate);
        if (fine)
        {
            for (var k = 0; k < 2; k++)
            {
                Shapes.Piece(shell, PrimitiveKind.Box, new Vector3((w * 0.4f) - 0.08f, 0.03f, 0.02f), new Vector3(0, bottom + 0.4f + (k * 0.1f), nose + 0.06f), Palette.Metal);
            }
        }

        // A raked front leaves here, because RakedScreen builds its own display, wipers and
        // mirrors; going on would draw a second set for an upright screen.
        switch (look.Shape.Front)
        {
            case FrontMask.Raked:
                RakedScreen(shell, f, look, routeNumber, fine);
                return headlights;
            case FrontMask.Rounded:
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    // Centred one radius in from both the side and the nose, the post touches each
                    // and fills the corner NoseInset left open, from the bottom to the window top.
                    Shapes.Piece(shell, PrimitiveKind.Cylinder, new Vector3(2f * RoundCorner, band - bottom, 2f * RoundCorner), new Vector3(side * (f.HalfWidth - RoundCorner), (band + bottom) / 2f, nose - RoundCorner), look.Body);
                }

                break;
            default:
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    // Any other mask gets square posts, and only from 1.45 up, as the flat front
                    // panel already reaches the corners below that.
                    Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.12f, band - 1.45f, 0.12f), new Vector3(side * (f.HalfWidth - 0.06f), (band + 1.45f) / 2f, nose - 0.06f), look.Trim);
                }

                break;
        }

        // An upright screen: the display in the band over it (behind the screen's top under a rounded roof).
        var rounded = look.Shape.Roof == RoofLine.Rounded;
        // A rounded roof curves away where the display would otherwise sit, so there it drops to
        // 0.5 below the window top and moves 6 cm inside the nose.
        var displayY = rounded ? band - 0.5f : band + 0.18f;
        var displayZ = rounded ? nose - 0.06f : nose + 0.01f;
        DestinationDisplay.Build(shell, new Vector3(0, displayY, displayZ), new Vector2(w - 0.7f, 0.28f), 1f, routeNumber);
        Wipers(shell, 1.62f, nose - 0.02f, 0f, fine);
        Mirrors(shell, f, look, fine);
        return headlights;
    }

    /// <summary>
    /// Leans the screen's posts back from a low point near the nose to a high point under the
    /// roof's front edge, then fits the display, wipers and mirrors to that line.
    /// </summary>
    private static void RakedScreen(GameObject shell, BusFrame f, BusLook look, int routeNumber, bool fine)
    {
        var nose = f.HalfLength;
        var band = BusKit.WindowTop;
        var (lowY, highY) = (1.5f, band + 0.05f);
        var (lowZ, highZ) = (nose - 0.04f, nose - RakeSetBack + 0.04f);
        // Lean is measured from upright. The top is 0.52 behind the foot (0.6 less 0.04 at each
        // end), so with a window top of 2.65 the rise is 1.2, the lean about 23 degrees and the
        // post length about 1.31.
        var lean = MathF.Atan2(lowZ - highZ, highY - lowY);
        var length = MathF.Sqrt(((highY - lowY) * (highY - lowY)) + ((lowZ - highZ) * (lowZ - highZ)));
        // A positive turn about x tips the top towards the nose, so the lean is negated to tip it
        // back.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -lean);
        var middle = new Vector3(0, (lowY + highY) / 2f, (lowZ + highZ) / 2f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // A shape turns about its own middle, so placing it halfway between the two points
            // with the full slanted length brings its ends to both of them.
            Turned(shell, middle + new Vector3(side * (f.HalfWidth - 0.06f), 0, 0), tilt, PrimitiveKind.Box, new Vector3(0.12f, length, 0.12f), look.Trim);
        }

        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(f.Width, 0.12f, 0.14f), new Vector3(0, highY, highZ), look.Trim);
        DestinationDisplay.Build(shell, new Vector3(0, band - 0.14f, highZ + 0.1f), new Vector2(f.Width - 0.8f, 0.24f), 1f, routeNumber);
        // Takes the same negated lean as the posts, which keeps the blades flat against the
        // screen.
        Wipers(shell, 1.64f, nose - 0.08f, -lean, fine);
        if (fine)
        {
            // Mirrors hung forward from the roof's front edge, as a coach's.
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.05f, 0.05f, 0.95f), new Vector3(side * (f.HalfWidth + 0.02f), band + 0.02f, highZ + 0.45f), Palette.DarkMetal);
                Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.05f, 0.35f, 0.05f), new Vector3(side * (f.HalfWidth + 0.02f), band - 0.15f, highZ + 0.9f), Palette.DarkMetal);
            }
        }

        // The mirror heads are drawn at either quality; only the arms they hang from are left out
        // at low quality.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.08f, 0.4f, 0.22f), new Vector3(side * (f.HalfWidth + 0.05f), band - 0.5f, highZ + 0.92f), Palette.DarkMetal);
        }
    }

    private static void Wipers(GameObject shell, float y, float z, float lean, bool fine)
    {
        if (!fine)
        {
            return;
        }

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The right-hand turn of the product is applied first: each blade tilts about 20
            // degrees in the screen's plane, then leans back with the screen. Swapping the two
            // would twist the blades out of that plane. The sign of side raises the outer end of
            // both.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, lean) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.35f);
            Turned(shell, new Vector3(side * 0.5f, y, z), turn, PrimitiveKind.Box, new Vector3(0.75f, 0.03f, 0.03f), Rubber);
        }
    }

    private static void Mirrors(GameObject shell, BusFrame f, BusLook look, bool fine)
    {
        // Set behind the nose, and further back by the post radius on a rounded front, so the arms
        // meet the straight part of the side.
        var z = f.HalfLength - 0.2f - NoseInset(look);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            if (fine)
            {
                Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.26f, 0.04f, 0.04f), new Vector3(side * (f.HalfWidth + 0.13f), 2.5f, z), Palette.DarkMetal);
            }

            Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.08f, 0.4f, 0.22f), new Vector3(side * (f.HalfWidth + 0.25f), 2.3f, z), Palette.DarkMetal);
        }
    }

    /// <summary>
    /// Tail is negative, so parts are pushed outwards by subtracting, the reverse of Front. They
    /// have to clear the rear wall, whose face is already 2 cm behind the tail.
    /// </summary>
    private static void Rear(GameObject shell, BusFrame f, BusLook look, int routeNumber, bool fine)
    {
        var (w, bottom) = (f.Width, f.Bottom);
        var tail = -f.HalfLength;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.3f, 0.5f, 0.06f), new Vector3(side * (f.HalfWidth - 0.25f), bottom + 0.7f, tail - 0.03f), Lens);
            Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.3f, 0.12f, 0.05f), new Vector3(side * (f.HalfWidth - 0.25f), bottom + 0.36f, tail - 0.03f), Amber);
        }

        // Unlike the front bumper it takes no inset, since the rear corners are square whatever
        // the front mask.
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(w + 0.04f, 0.22f, 0.16f), new Vector3(0, bottom + 0.1f, tail), Palette.DarkMetal);
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.52f, 0.12f, 0.03f), new Vector3(0, bottom + 0.12f, tail - 0.09f), Plate);

        // The engine sits at the back: its grille between the lights.
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(w - 1f, 0.55f, 0.04f), new Vector3(0, bottom + 0.62f, tail - 0.03f), Palette.DarkMetal);
        if (fine)
        {
            for (var k = 0; k < 3; k++)
            {
                // The bars are at 0.46, 0.62 and 0.78 above the bottom, evenly about the grille's
                // middle at 0.62, and stand 1.5 cm out from it.
                Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(w - 1.1f, 0.04f, 0.02f), new Vector3(0, bottom + 0.46f + (k * 0.16f), tail - 0.055f), Palette.Metal);
            }
        }

        var rounded = look.Shape.Roof == RoofLine.Rounded;
        // Under a rounded roof the display drops onto the rear window, whose face is 3 cm behind
        // the tail, so it is set further out there than on the band of a square roof.
        DestinationDisplay.Build(shell, new Vector3(0, rounded ? BusKit.WindowTop - 0.3f : BusKit.WindowTop + 0.15f, tail - (rounded ? 0.05f : 0.035f)), new Vector2(0.9f, 0.24f), -1f, routeNumber);
    }

    /// <summary>
    /// Wheel wells are thin dark panels laid on the skirts, not openings. Each axle gets one a
    /// side, cut short on the right where it would run into a doorway.
    /// </summary>
    private static void Arches(GameObject shell, BusFrame f, BusLook look, bool fine)
    {
        var r = f.WheelRadius;
        var reach = r + 0.12f;
        // A wheel standing at y = 0 has its top at twice its radius, so this leaves 14 cm over it.
        // For a radius of 0.5 the well is 1.14 high and reaches 0.62 either way from the axle.
        var archTop = r + r + 0.14f;
        foreach (var axle in f.AxleZ)
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var (from, to) = (axle - reach, axle + reach);
                if (side > 0)
                {
                    // The well stops where a doorway begins.
                    foreach (var door in (ReadOnlySpan<float>)[f.FrontDoorZ, BusFrame.MiddleDoorZ])
                    {
                        // Cuts only a well that starts behind the doorway's rear edge and runs
                        // past it. A well from 2.38 to 3.62 with a doorway starting at 3.4 ends at
                        // 3.4; one wholly behind or ahead is left whole.
                        if (to > door - BusFrame.DoorHalf && from < door - BusFrame.DoorHalf)
                        {
                            to = door - BusFrame.DoorHalf;
                        }
                    }
                }

                // Half the panel's 12 mm thickness, so its inner face lies on the bus's side and
                // all of it shows.
                var x = side * (f.HalfWidth + 0.006f);
                Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.012f, archTop - f.Bottom, to - from), new Vector3(x, (archTop + f.Bottom) / 2f, (from + to) / 2f), Rubber);
                if (!fine)
                {
                    continue;
                }

                // A trim round the top of the well, its ends cut at 45 degrees.
                var trimX = side * (f.HalfWidth + 0.02f);
                // Leaves 0.25 at each end for the slanted pieces: 0.4 long at 45 degrees, they
                // cover about 0.28 along the bus and so just overlap the flat one.
                var flat = (to - from) - 0.5f;
                Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.03f, 0.07f, flat), new Vector3(trimX, archTop + 0.03f, (from + to) / 2f), look.Trim);
                Turned(shell, new Vector3(trimX, archTop - 0.1f, from + 0.12f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 4f), PrimitiveKind.Box, new Vector3(0.03f, 0.07f, 0.4f), look.Trim);
                // The front corner is trimmed only if the well kept its full length; one cut at a
                // doorway ends square there. The centimetre allows for rounding in the sums.
                if (to >= axle + reach - 0.01f)
                {
                    Turned(shell, new Vector3(trimX, archTop - 0.1f, to - 0.12f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f), PrimitiveKind.Box, new Vector3(0.03f, 0.07f, 0.4f), look.Trim);
                }
            }
        }
    }

    /// <summary>An articulated bus's bellows: dark folds round the gap, a little below the roof line.</summary>
    private static void Joint(GameObject shell, BusFrame f, bool fine)
    {
        var z = f.JointZ;
        // With the offset below, the bellows run from 0.12 above the bottom to 0.3 below f.Top.
        var height = f.Top - f.Bottom - 0.42f;
        var y = f.Bottom + 0.12f + (height / 2f);
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(f.Width - 0.1f, height, BusFrame.JointLength), new Vector3(0, y, z), Bellows);
        if (!fine)
        {
            return;
        }

        // Four folds 0.22 apart, the first 0.12 from the joint's rear end. Each is 3 cm wider a
        // side than the bellows and so shows as a ridge.
        for (var k = 0; k < 4; k++)
        {
            var fold = z - (BusFrame.JointLength / 2f) + 0.12f + (k * 0.22f);
            Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(f.Width - 0.04f, height - 0.06f, 0.06f), new Vector3(0, y, fold), Rubber);
        }
    }

    /// <summary>The right side's stretches between the doorways, from the tail to <paramref name="nose"/>.</summary>
    private static IEnumerable<(float From, float To)> RightSideSpans(BusFrame f, float nose)
    {
        // Relies on the middle door being behind the front one, as the three stretches are listed
        // from tail to nose.
        var spans = new[]
        {
            (-f.HalfLength, BusFrame.MiddleDoorZ - BusFrame.DoorHalf),
            (BusFrame.MiddleDoorZ + BusFrame.DoorHalf, f.FrontDoorZ - BusFrame.DoorHalf),
            (f.FrontDoorZ + BusFrame.DoorHalf, nose),
        };
        // Drops stretches of 5 cm or less, including ones that come out negative when the end
        // given lies behind the front doorway's forward edge. With that edge at 5.6, an end at
        // 5.85 keeps a 0.25 stretch and one at 5.3 gives none.
        return spans.Where(s => s.Item2 - s.Item1 > 0.05f);
    }

    /// <summary>
    /// The margin widens the doorway on both sides and its edges count as inside: with a DoorHalf
    /// of 0.6 and a margin of 0.05, anything within 0.65 of a door's centre is in.
    /// </summary>
    private static bool InDoorway(BusFrame f, float z, float margin) =>
        MathF.Abs(z - f.FrontDoorZ) <= BusFrame.DoorHalf + margin || MathF.Abs(z - BusFrame.MiddleDoorZ) <= BusFrame.DoorHalf + margin;

    /// <summary>
    /// A slab whose top runs down from <paramref name="rise"/> over <paramref name="baseY"/> at
    /// <paramref name="highZ"/> to <paramref name="baseY"/> <paramref name="run"/> further forward; its
    /// underside sinks into the roof below.
    /// </summary>
    private static void Slope(GameObject shell, float highZ, float run, float baseY, float rise, float width, Color color)
    {
        const float thickness = 0.3f;
        // The fall of the slab's top. For the high deck, 0.4 over 1.1 gives about 20 degrees and a
        // slanted length of about 1.17.
        var angle = MathF.Atan2(rise, run);
        var up = new Vector3(0, MathF.Cos(angle), MathF.Sin(angle));
        // Starts from the middle of the sloping top face and goes half the thickness down, square
        // to that face, so the top and not the slab's centre runs between the two given points.
        var middle = new Vector3(0, baseY + (rise / 2f), highZ + (run / 2f)) - (up * (thickness / 2f));
        var length = MathF.Sqrt((rise * rise) + (run * run));
        Turned(shell, middle, Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle), PrimitiveKind.Box, new Vector3(width, thickness, length), color);
    }

    /// <summary>A shape turned on its own child of the shell.</summary>
    private static void Turned(GameObject shell, Vector3 position, Quaternion rotation, PrimitiveKind kind, Vector3 size, Color color)
    {
        // The turn belongs to a transform, and turning the shell's own would turn the whole bus,
        // so the shape gets a child. Position and rotation are local, which lets it move with the
        // shell.
        var go = shell.CreateChild("turned");
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        go.AddComponent<MeshRenderer>(r => (r.Primitive, r.Size, r.Color) = (kind, size, color));
    }
}
