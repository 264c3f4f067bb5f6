using System.Numerics;

namespace Kerbside.Engine;

/// <summary>
/// What the player sees of a scene, for casts: every running <see cref="MeshRenderer"/>'s shape at its
/// size, offset and transform, as a renderer draws it. Still shapes sit in a grid over the ground, made
/// again only when the set of them changes; moving shapes are placed once a frame, on the first cast.
/// Get it with <c>scene.GetSystem&lt;SceneShapes&gt;()</c>. A cast allocates nothing.
/// </summary>
public sealed class SceneShapes : SceneSystem
{
    private const float CellSize = 8f;
    private const int MaxCellsPerSide = 512;

    // A still shape this many cells across (the ground, a long wall) is tested on every cast instead.
    private const int LargeCells = 24;

    // How far a moving shape may be from a cast and still be placed again for it (metres).
    private const float Slack = 25f;

    private readonly List<MeshRenderer> walkedStatics = [];
    private readonly List<MeshRenderer> gridStatics = [];
    private readonly List<Still> stills = [];
    private readonly List<int> large = [];
    private readonly List<Moving> moving = [];
    private readonly List<Owner> owners = [];
    private readonly Stack<GameObject> walk = new();
    private int[] cellStart = [];
    private int[] cellItems = [];
    private int[] seen = [];
    private int stamp;
    private Vector2 gridMin;
    private int cellsX;
    private int cellsZ;
    private int walkedVersion = -1;

    /// <summary>Still and moving shapes found by the last walk (for tests and diagnostics).</summary>
    public int Count
    {
        get
        {
            Refresh();
            return stills.Count + moving.Count;
        }
    }

    /// <summary>
    /// The fraction of the way from <paramref name="from"/> to <paramref name="to"/> at which the segment
    /// first enters a shape, or 1 when it enters none. Shapes under <paramref name="ignore"/> (the object
    /// itself or its children) and shapes the segment starts inside do not count.
    /// </summary>
    public float Cast(Vector3 from, Vector3 to, Transform? ignore = null) => Cast(from, to, [Vector3.Zero], ignore);

    /// <summary>
    /// As <see cref="Cast(Vector3, Vector3, Transform?)"/> for the parallel segments from
    /// <paramref name="from"/> + offset to <paramref name="to"/> + offset, one per offset: the nearest entry
    /// of any of them. The shapes near the bundle are found once for all of it. Shapes thinner than
    /// <paramref name="thinnest"/> across (posts, beams: the second largest side of their box) count only where
    /// a segment enters them past the fraction <paramref name="thinFrom"/> (by default, nowhere).
    /// </summary>
    public float Cast(Vector3 from, Vector3 to, ReadOnlySpan<Vector3> offsets, Transform? ignore = null, float thinnest = 0f, float thinFrom = 1f)
    {
        Refresh();
        stamp++;
        var best = 1f;
        var spread = Vector3.Zero;
        foreach (var o in offsets)
        {
            spread = Vector3.Max(spread, Vector3.Abs(o));
        }

        var lo = Vector3.Min(from, to) - spread;
        var hi = Vector3.Max(from, to) + spread;
        foreach (var i in large)
        {
            best = TestStill(i, from, to, offsets, lo, hi, ignore, thinnest, thinFrom, best);
        }

        if (cellsX > 0)
        {
            var (x0, z0) = Cell(lo);
            var (x1, z1) = Cell(hi);
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var cell = (z * cellsX) + x;
                    for (var k = cellStart[cell]; k < cellStart[cell + 1]; k++)
                    {
                        var i = cellItems[k];
                        if (seen[i] != stamp)
                        {
                            seen[i] = stamp;
                            best = TestStill(i, from, to, offsets, lo, hi, ignore, thinnest, thinFrom, best);
                        }
                    }
                }
            }
        }

        // A moving object near the bundle is placed again only when a transform on its way to the root has changed.
        var frame = Scene.App.Time.FrameCount;
        for (var o = 0; o < owners.Count; o++)
        {
            var owner = owners[o];
            if (Ignored(owner.Transform, owner.Root, ignore))
            {
                continue;
            }

            if (owner.CheckedFrame != frame)
            {
                // Far from the bundle by more than anything walks or rolls between two casts near it: left as it was.
                if (owner.ChainVersion != -1 && (owner.Min.X > hi.X + Slack || owner.Max.X < lo.X - Slack || owner.Min.Y > hi.Y + Slack ||
                    owner.Max.Y < lo.Y - Slack || owner.Min.Z > hi.Z + Slack || owner.Max.Z < lo.Z - Slack))
                {
                    continue;
                }

                owner.CheckedFrame = frame;
                var version = ChainVersion(owner.Transform);
                if (version != owner.ChainVersion)
                {
                    owner.ChainVersion = version;
                    Place(ref owner);
                }

                owners[o] = owner;
            }

            if (owner.Min.X > hi.X || owner.Max.X < lo.X || owner.Min.Y > hi.Y || owner.Max.Y < lo.Y || owner.Min.Z > hi.Z || owner.Max.Z < lo.Z)
            {
                continue;
            }

            for (var i = owner.First; i < owner.First + owner.Count; i++)
            {
                var m = moving[i];
                var after = m.Thickness < thinnest ? thinFrom : 0f;
                if (after >= best)
                {
                    continue;
                }

                foreach (var offset in offsets)
                {
                    if (NearSegment(m.Centre, m.Radius, from + offset, to + offset) && Matrix4x4.Invert(m.World, out var toLocal))
                    {
                        best = MathF.Min(best, Entry(m.Renderer.Primitive, Vector3.Transform(from + offset, toLocal), Vector3.Transform(to + offset, toLocal), after, best));
                    }
                }
            }
        }

        return best;
    }

    private float TestStill(int i, Vector3 from, Vector3 to, ReadOnlySpan<Vector3> offsets, Vector3 lo, Vector3 hi, Transform? ignore, float thinnest, float thinFrom, float best)
    {
        var s = stills[i];
        var after = s.Thickness < thinnest ? thinFrom : 0f;
        if (after >= best || hi.X < s.Min.X || lo.X > s.Max.X || hi.Y < s.Min.Y || lo.Y > s.Max.Y || hi.Z < s.Min.Z || lo.Z > s.Max.Z || Ignored(s.Owner, s.Root, ignore))
        {
            return best;
        }

        foreach (var o in offsets)
        {
            best = MathF.Min(best, Entry(s.Kind, Vector3.Transform(from + o, s.ToLocal), Vector3.Transform(to + o, s.ToLocal), after, best));
        }

        return best;
    }

    // Versions only grow, so their sum along the way to the root changes whenever one of them does.
    private static int ChainVersion(Transform t)
    {
        var sum = 0;
        for (var p = t; p is not null; p = p.Parent)
        {
            sum += p.Version;
        }

        return sum;
    }

    private static bool Ignored(Transform owner, Transform root, Transform? ignore)
    {
        if (ignore is null)
        {
            return false;
        }

        if (ignore.Parent is null)
        {
            return ReferenceEquals(root, ignore);
        }

        for (var t = owner; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, ignore))
            {
                return true;
            }
        }

        return false;
    }

    private static bool NearSegment(Vector3 centre, float radius, Vector3 from, Vector3 to)
    {
        var d = to - from;
        var lengthSquared = d.LengthSquared();
        var t = lengthSquared > 1e-12f ? Math.Clamp(Vector3.Dot(centre - from, d) / lengthSquared, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(from + (d * t), centre) <= radius * radius;
    }

    // The segment o → e in the unit shape's space; the fraction of its entry from after on and below best, or best.
    private static float Entry(PrimitiveKind kind, Vector3 o, Vector3 e, float after, float best)
    {
        var d = e - o;
        var t0 = float.NegativeInfinity;
        var t1 = float.PositiveInfinity;
        switch (kind)
        {
            case PrimitiveKind.Plane:
                if (MathF.Abs(d.Y) < 1e-9f || o.Y == 0f)
                {
                    return best;
                }

                var t = -o.Y / d.Y;
                var p = o + (d * t);
                return t >= after && t < best && MathF.Abs(p.X) <= 0.5f && MathF.Abs(p.Z) <= 0.5f ? t : best;
            case PrimitiveKind.Sphere:
                if (!Round(o, d, includeY: true, ref t0, ref t1))
                {
                    return best;
                }

                break;
            case PrimitiveKind.Cylinder:
                if (!Slab(o.Y, d.Y, 0.5f, ref t0, ref t1) || !Round(o, d, includeY: false, ref t0, ref t1))
                {
                    return best;
                }

                break;
            default:
                var halfHeight = kind == PrimitiveKind.Capsule ? 1f : 0.5f;
                if (!Slab(o.X, d.X, 0.5f, ref t0, ref t1) || !Slab(o.Y, d.Y, halfHeight, ref t0, ref t1) || !Slab(o.Z, d.Z, 0.5f, ref t0, ref t1))
                {
                    return best;
                }

                break;
        }

        // Started inside (t0 < after) or entered past the end or past a nearer hit: no entry that counts.
        return t0 <= t1 && t0 >= after && t0 < best ? t0 : best;
    }

    private static bool Slab(float o, float d, float half, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-9f)
        {
            return o >= -half && o <= half;
        }

        var a = (-half - o) / d;
        var b = (half - o) / d;
        if (a > b)
        {
            (a, b) = (b, a);
        }

        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    // The unit-diameter sphere, or the infinite cylinder round Y without includeY.
    private static bool Round(Vector3 o, Vector3 d, bool includeY, ref float t0, ref float t1)
    {
        if (!includeY)
        {
            o.Y = 0f;
            d.Y = 0f;
        }

        var a = d.LengthSquared();
        var c = o.LengthSquared() - 0.25f;
        if (a < 1e-12f)
        {
            return c <= 0f;
        }

        var b = Vector3.Dot(o, d);
        var disc = (b * b) - (a * c);
        if (disc < 0f)
        {
            return false;
        }

        var root = MathF.Sqrt(disc);
        t0 = MathF.Max(t0, (-b - root) / a);
        t1 = MathF.Min(t1, (-b + root) / a);
        return t0 <= t1;
    }

    private (int X, int Z) Cell(Vector3 p) => (
        Math.Clamp((int)MathF.Floor((p.X - gridMin.X) / CellSize), 0, cellsX - 1),
        Math.Clamp((int)MathF.Floor((p.Z - gridMin.Y) / CellSize), 0, cellsZ - 1));

    private void Refresh()
    {
        var app = Scene.App;
        if (app.HierarchyVersion == walkedVersion)
        {
            return;
        }

        walkedVersion = app.HierarchyVersion;
        walkedStatics.Clear();
        moving.Clear();
        owners.Clear();
        walk.Clear();
        var roots = Scene.RootObjects;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            walk.Push(roots[i]);
        }

        while (walk.Count > 0)
        {
            var go = walk.Pop();
            if (!go.ActiveInHierarchy)
            {
                continue;
            }

            var root = go.Transform;
            while (root.Parent is not null)
            {
                root = root.Parent;
            }

            var first = moving.Count;
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is MeshRenderer { IsActiveAndEnabled: true } mr)
                {
                    if (mr.IsStatic)
                    {
                        walkedStatics.Add(mr);
                    }
                    else
                    {
                        moving.Add(new Moving(mr, default, default, 0f, 0f));
                    }
                }
            }

            if (moving.Count > first)
            {
                owners.Add(new Owner { Transform = go.Transform, Root = root, First = first, Count = moving.Count - first, CheckedFrame = -1, ChainVersion = -1 });
            }

            var t = go.Transform;
            for (var i = t.ChildCount - 1; i >= 0; i--)
            {
                walk.Push(t.GetChild(i).GameObject);
            }
        }

        if (!SameStatics())
        {
            BuildGrid();
        }
    }

    private bool SameStatics()
    {
        if (walkedStatics.Count != gridStatics.Count)
        {
            return false;
        }

        for (var i = 0; i < walkedStatics.Count; i++)
        {
            if (!ReferenceEquals(walkedStatics[i], gridStatics[i]))
            {
                return false;
            }
        }

        return true;
    }

    private void BuildGrid()
    {
        gridStatics.Clear();
        gridStatics.AddRange(walkedStatics);
        stills.Clear();
        large.Clear();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var mr in gridStatics)
        {
            var world = mr.WorldMatrix;
            Matrix4x4.Invert(world, out var toLocal);
            var (lo, hi) = WorldBox(mr.Primitive, world);
            var root = mr.Transform;
            while (root.Parent is not null)
            {
                root = root.Parent;
            }

            stills.Add(new Still(mr.Primitive, toLocal, lo, hi, Thickness(lo, hi), mr.Transform, root));
            if (Cells(hi.X - lo.X) <= LargeCells && Cells(hi.Z - lo.Z) <= LargeCells)
            {
                min = Vector2.Min(min, new Vector2(lo.X, lo.Z));
                max = Vector2.Max(max, new Vector2(hi.X, hi.Z));
            }
        }

        if (seen.Length < stills.Count)
        {
            seen = new int[stills.Count];
        }

        cellsX = min.X <= max.X ? Math.Min(MaxCellsPerSide, Cells(max.X - min.X)) : 0;
        cellsZ = min.Y <= max.Y ? Math.Min(MaxCellsPerSide, Cells(max.Y - min.Y)) : 0;
        gridMin = min;
        var cellCount = cellsX * cellsZ;
        if (cellStart.Length < cellCount + 1)
        {
            cellStart = new int[cellCount + 1];
        }

        Array.Clear(cellStart, 0, cellCount + 1);

        // Count, sum, then fill: one flat array of shape indices per cell.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < stills.Count; i++)
            {
                var s = stills[i];
                if (cellCount == 0 || Cells(s.Max.X - s.Min.X) > LargeCells || Cells(s.Max.Z - s.Min.Z) > LargeCells)
                {
                    if (pass == 0)
                    {
                        large.Add(i);
                    }

                    continue;
                }

                var (x0, z0) = Cell(s.Min);
                var (x1, z1) = Cell(s.Max);
                for (var z = z0; z <= z1; z++)
                {
                    for (var x = x0; x <= x1; x++)
                    {
                        var cell = (z * cellsX) + x;
                        if (pass == 0)
                        {
                            cellStart[cell + 1]++;
                        }
                        else
                        {
                            cellItems[cellStart[cell]++] = i;
                        }
                    }
                }
            }

            if (pass == 0)
            {
                for (var c = 0; c < cellCount; c++)
                {
                    cellStart[c + 1] += cellStart[c];
                }

                if (cellItems.Length < cellStart[cellCount])
                {
                    cellItems = new int[cellStart[cellCount]];
                }
            }
        }

        // The fill moved each start to the next cell's; move them back.
        for (var c = cellCount; c > 0; c--)
        {
            cellStart[c] = cellStart[c - 1];
        }

        if (cellCount > 0)
        {
            cellStart[0] = 0;
        }
    }

    // The middle one of a box's three sides: a post or a beam is thin, a wall or a crown is not.
    private static float Thickness(Vector3 lo, Vector3 hi)
    {
        var d = hi - lo;
        return MathF.Max(MathF.Min(d.X, d.Y), MathF.Min(MathF.Max(d.X, d.Y), d.Z));
    }

    private static int Cells(float extent) => Math.Max(1, (int)MathF.Ceiling(extent / CellSize));

    private static (Vector3 Min, Vector3 Max) WorldBox(PrimitiveKind kind, Matrix4x4 world)
    {
        var halfHeight = kind == PrimitiveKind.Capsule ? 1f : 0.5f;
        var centre = world.Translation;
        var extent = (Vector3.Abs(new Vector3(world.M11, world.M12, world.M13)) * 0.5f) +
                     (Vector3.Abs(new Vector3(world.M21, world.M22, world.M23)) * halfHeight) +
                     (Vector3.Abs(new Vector3(world.M31, world.M32, world.M33)) * 0.5f);
        return (centre - extent, centre + extent);
    }

    private void Place(ref Owner owner)
    {
        var toWorld = owner.Transform.LocalToWorld;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = owner.First; i < owner.First + owner.Count; i++)
        {
            var r = moving[i].Renderer;
            var world = Matrix4x4.CreateScale(r.Size) * Matrix4x4.CreateTranslation(r.Offset) * toWorld;
            var (lo, hi) = WorldBox(r.Primitive, world);
            moving[i] = new Moving(r, world, (lo + hi) * 0.5f, Vector3.Distance(lo, hi) * 0.5f, Thickness(lo, hi));
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
        }

        (owner.Min, owner.Max) = (min, max);
    }

    private readonly record struct Still(PrimitiveKind Kind, Matrix4x4 ToLocal, Vector3 Min, Vector3 Max, float Thickness, Transform Owner, Transform Root);

    private struct Owner
    {
        public Transform Transform;
        public Transform Root;
        public int First;
        public int Count;
        public int CheckedFrame;
        public int ChainVersion;
        public Vector3 Min;
        public Vector3 Max;
    }

    private readonly record struct Moving(MeshRenderer Renderer, Matrix4x4 World, Vector3 Centre, float Radius, float Thickness);
}
