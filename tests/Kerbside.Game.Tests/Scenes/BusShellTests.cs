/*
 * Looks for pairs of differently coloured boxes in each bus shell whose faces would flicker
 * against each other. Every pair goes through a geometric test that compares face planes, then the
 * overlap within the plane, then whether another box covers the spot. Conflicts are gathered per
 * bus, so one failure message lists them all.
 */
using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game.Tests.Scenes;

public sealed class BusShellTests
{
    // Two boxes of different colours with faces in one plane flicker in stripes where the faces overlap
    // in sight (the spot just outside them in no other box).
    [Fact]
    public void No_two_panels_of_a_bus_share_a_face_in_different_colours()
    {
        using var run = GamePlayRun.Start();
        foreach (var bus in run.Scene.Buses)
        {
            var shell = bus.Parts.Root.Transform.Find("shell")!.GameObject;
            // Only boxes on the shell object itself are kept, so their offsets share one space and
            // can be compared directly.
            var boxes = shell.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
                .Where(r => r.GameObject == shell && r.Primitive == PrimitiveKind.Box)
                .ToList();
            var fights = new List<string>();
            for (var i = 0; i < boxes.Count; i++)
            {
                for (var j = i + 1; j < boxes.Count; j++)
                {
                    if (boxes[i].Color != boxes[j].Color && SharedFace(boxes[i], boxes[j], boxes) is { } face)
                    {
                        fights.Add($"{face} of {Describe(boxes[i])} and {Describe(boxes[j])}");
                    }
                }
            }

            Assert.True(fights.Count == 0, $"{bus.Parts.Root.Name}: " + string.Join("; ", fights));
        }
    }

    /// <summary>
    /// Returns a description of the first visible shared face, or null when there is none. Like
    /// sides only are compared: a + face against a − face is two boxes touching, with both faces
    /// turned inwards.
    /// </summary>
    private static string? SharedFace(MeshRenderer a, MeshRenderer b, List<MeshRenderer> all)
    {
        for (var axis = 0; axis < 3; axis++)
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // Centre plus or minus half the size: centre 0 with size 2 and centre 0.5 with
                // size 1 both have their + face at 1.
                var planeA = Get(a.Offset, axis) + (side * Get(a.Size, axis) / 2f);
                var planeB = Get(b.Offset, axis) + (side * Get(b.Size, axis) / 2f);
                if (MathF.Abs(planeA - planeB) > 1e-4f)
                {
                    continue;
                }

                var (u, v) = ((axis + 1) % 3, (axis + 2) % 3);
                // Boxes that merely meet along an edge overlap by about zero and share no area.
                if (Overlap(a, b, u) <= 1e-3f || Overlap(a, b, v) <= 1e-3f)
                {
                    continue;
                }

                var outside = new float[3];
                // The step outwards is ten times the plane tolerance, so the spot clears both
                // boxes even when their planes differ slightly.
                outside[axis] = planeA + (side * 1e-3f);
                outside[u] = Middle(a, b, u);
                outside[v] = Middle(a, b, v);
                var spot = new Vector3(outside[0], outside[1], outside[2]);
                if (!all.Any(r => Inside(r, spot)))
                {
                    return $"the {"xyz"[axis]} {(side < 0 ? "-" : "+")} face";
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Length shared along one axis, negative when the boxes are apart: −1 to 1 against 0.5 to 2.5
    /// gives 1 − 0.5 = 0.5.
    /// </summary>
    private static float Overlap(MeshRenderer a, MeshRenderer b, int axis)
    {
        var (ca, ha) = (Get(a.Offset, axis), Get(a.Size, axis) / 2f);
        var (cb, hb) = (Get(b.Offset, axis), Get(b.Size, axis) / 2f);
        return MathF.Min(ca + ha, cb + hb) - MathF.Max(ca - ha, cb - hb);
    }

    /// <summary>
    /// Centre of that shared stretch; the same two boxes give (1 + 0.5) / 2 = 0.75.
    /// </summary>
    private static float Middle(MeshRenderer a, MeshRenderer b, int axis)
    {
        var (ca, ha) = (Get(a.Offset, axis), Get(a.Size, axis) / 2f);
        var (cb, hb) = (Get(b.Offset, axis), Get(b.Size, axis) / 2f);
        return (MathF.Min(ca + ha, cb + hb) + MathF.Max(ca - ha, cb - hb)) / 2f;
    }

    /// <summary>
    /// The comparison is strict, so a point lying on a face counts as outside.
    /// </summary>
    private static bool Inside(MeshRenderer r, Vector3 p)
    {
        var d = Vector3.Abs(p - r.Offset) - (r.Size / 2f);
        return d.X < 0f && d.Y < 0f && d.Z < 0f;
    }

    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static string Describe(MeshRenderer r) => $"the box {r.Size} at {r.Offset}";
}
