using System.Numerics;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// Merges static instances into a few big meshes: instances are grouped by ground cell (so far-away
/// cells can be skipped whole), within a cell into meshes lit per face and round ones (they take
/// different shaders) and opaque and see-through ones, and each group is split where a mesh would pass
/// the 16-bit index limit. Planes and boxes longer than a tile are cut into tiles first: the fog is
/// worked out at the corners, and across a long face it would not follow the distance.
/// Runs when the static set changes, never per frame.
/// </summary>
public static class StaticBatchBuilder
{
    /// <summary>Edge of a ground cell in metres.</summary>
    public const float CellSize = 64f;

    /// <summary>The longest a plane or box runs along one side before it is cut into tiles, in metres.</summary>
    public const float TileSize = 32f;

    /// <summary>Cells a side of a block of open ground merged into one mesh.</summary>
    public const int OpenGroundCells = 4;

    /// <summary>
    /// Merges the static entries of <paramref name="instances"/>; <paramref name="meshOf"/> gives each one's
    /// local mesh (null skips it). Instances with a singular matrix are skipped: they have no size to show.
    /// With <paramref name="contactShade"/>, each opaque upright box standing on the ground that
    /// <paramref name="meshOf"/> gives a mesh lit per face also gets a dark band at the foot of its sides
    /// (see <see cref="ContactShade"/>), merged with it.
    /// </summary>
    public static List<StaticChunk> Build(IReadOnlyList<MeshInstance> instances, Func<MeshInstance, MeshData?> meshOf, bool contactShade = false)
    {
        var chunks = new List<StaticChunk>();
        if (!AnyStatic(instances))
        {
            // A scene without static scenery (the splash, the menus) starts without the grouping's code.
            return chunks;
        }

        var cells = new Dictionary<(int, int), List<Piece>>();
        for (var i = 0; i < instances.Count; i++)
        {
            if (!instances[i].IsStatic)
            {
                continue;
            }

            foreach (var piece in Tiles(instances[i], i))
            {
                var key = ((int)MathF.Floor(piece.World.M41 / CellSize), (int)MathF.Floor(piece.World.M43 / CellSize));
                if (!cells.TryGetValue(key, out var members))
                {
                    members = [];
                    cells.Add(key, members);
                }

                members.Add(piece);
            }
        }

        cells = JoinOpenGround(cells, instances);

        // Opaque and see-through shapes apart too: the see-through ones are drawn after everything else.
        ChunkBuilder[] builders = [new(flatFaces: true), new(flatFaces: false), new(flatFaces: true), new(flatFaces: false)];
        foreach (var (cell, members) in cells.OrderBy(c => c.Key))
        {
            foreach (var piece in members)
            {
                var instance = instances[piece.Index];
                if (!Matrix4x4.Invert(piece.World, out var inverse))
                {
                    continue;
                }

                var mesh = meshOf(instance);
                if (mesh is null)
                {
                    continue;
                }

                var normalMatrix = Matrix4x4.Transpose(inverse);
                var bands = contactShade && mesh.FlatFaces && ContactShade.Stands(instance, piece.World);
                var builder = builders[(mesh.FlatFaces ? 0 : 1) + (instance.Color.A < byte.MaxValue ? 2 : 0)];
                if (builder.VertexCount + mesh.Positions.Length + (bands ? ContactShade.MaxVertices : 0) > MeshData.MaxVertices)
                {
                    chunks.Add(builder.Finish(cell));
                }

                builder.Append(mesh, piece.World, normalMatrix, instance.Color);
                if (bands)
                {
                    ContactShade.Append(builder, piece.World, normalMatrix, piece.Inner, instance.Color);
                }
            }

            foreach (var builder in builders)
            {
                if (builder.VertexCount > 0)
                {
                    chunks.Add(builder.Finish(cell));
                }
            }
        }

        return chunks;
    }

    /// <summary>
    /// The instance as tiles no longer than <see cref="TileSize"/> along its local X and Z when it is a plane
    /// or a box, else whole. Each tile says which of its side faces lie against a neighbouring tile.
    /// </summary>
    private static IEnumerable<Piece> Tiles(MeshInstance instance, int index)
    {
        var world = instance.World;
        if (instance.Kind is not (MeshKind.Plane or MeshKind.Box))
        {
            yield return new Piece(index, world, Sides.None);
            yield break;
        }

        var across = TileCount(new Vector3(world.M11, world.M12, world.M13).Length());
        var along = TileCount(new Vector3(world.M31, world.M32, world.M33).Length());
        for (var i = 0; i < across; i++)
        {
            for (var k = 0; k < along; k++)
            {
                var inner = Sides.None;
                inner |= i > 0 ? Sides.MinusX : Sides.None;
                inner |= i < across - 1 ? Sides.PlusX : Sides.None;
                inner |= k > 0 ? Sides.MinusZ : Sides.None;
                inner |= k < along - 1 ? Sides.PlusZ : Sides.None;
                var tile = Matrix4x4.CreateScale(1f / across, 1f, 1f / along)
                    * Matrix4x4.CreateTranslation(((i + 0.5f) / across) - 0.5f, 0f, ((k + 0.5f) / along) - 0.5f);
                yield return new Piece(index, tile * world, inner);
            }
        }
    }

    /// <summary>
    /// Cells that hold nothing but tiles of planes (the ground far from the town) join in blocks of
    /// <see cref="OpenGroundCells"/> cells a side, keyed by the block's first cell: a few more tiles
    /// drawn past the edge of the view cost less than a draw call per cell.
    /// </summary>
    private static Dictionary<(int, int), List<Piece>> JoinOpenGround(Dictionary<(int, int), List<Piece>> cells, IReadOnlyList<MeshInstance> instances)
    {
        var joined = new Dictionary<(int, int), List<Piece>>(cells.Count);
        foreach (var (cell, members) in cells)
        {
            var open = members.TrueForAll(p => instances[p.Index].Kind == MeshKind.Plane);
            var key = open ? (FloorTo(cell.Item1), FloorTo(cell.Item2)) : cell;
            if (open && key != cell && cells.TryGetValue(key, out var there) && !there.TrueForAll(p => instances[p.Index].Kind == MeshKind.Plane))
            {
                // The block's first cell has scenery of its own; keep apart rather than widen its cell.
                key = cell;
            }

            if (!joined.TryGetValue(key, out var list))
            {
                list = [];
                joined.Add(key, list);
            }

            list.AddRange(members);
        }

        return joined;
    }

    private static int FloorTo(int cell) => (int)MathF.Floor(cell / (float)OpenGroundCells) * OpenGroundCells;

    private static int TileCount(float length) =>
        length > TileSize * 1.25f ? (int)MathF.Min(MathF.Ceiling(length / TileSize), 4096f) : 1;

    private static bool AnyStatic(IReadOnlyList<MeshInstance> instances)
    {
        for (var i = 0; i < instances.Count; i++)
        {
            if (instances[i].IsStatic)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>One instance, or one tile of it, with the side faces it shares with the next tile.</summary>
    private readonly record struct Piece(int Index, Matrix4x4 World, Sides Inner);

    /// <summary>The side faces of a unit box, by their local normals.</summary>
    [Flags]
    internal enum Sides
    {
        None = 0,
        PlusX = 1,
        MinusX = 2,
        PlusZ = 4,
        MinusZ = 8,
    }

    internal sealed class ChunkBuilder(bool flatFaces)
    {
        private readonly List<Vector3> positions = [];
        private readonly List<Vector3> normals = [];
        private readonly List<byte> colors = [];
        private readonly List<ushort> indices = [];

        public int VertexCount => positions.Count;

        public void Append(MeshData mesh, Matrix4x4 world, Matrix4x4 normalMatrix, RenderColor color)
        {
            var first = positions.Count;
            for (var v = 0; v < mesh.Positions.Length; v++)
            {
                var normal = Vector3.TransformNormal(mesh.Normals[v], normalMatrix);
                Vertex(Vector3.Transform(mesh.Positions[v], world), normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY, color);
            }

            // A mirroring matrix turns the triangles inside out; swap the first two corners to keep fronts
            // outside and the last corner last, since it lights a face lit per face.
            var mirrored = world.GetDeterminant() < 0f;
            for (var t = 0; t < mesh.Indices.Length; t += 3)
            {
                indices.Add((ushort)(first + mesh.Indices[mirrored ? t + 1 : t]));
                indices.Add((ushort)(first + mesh.Indices[mirrored ? t : t + 1]));
                indices.Add((ushort)(first + mesh.Indices[t + 2]));
            }
        }

        /// <summary>
        /// A quad of four world corners in turn round it, front along the unit <paramref name="normal"/>, in one
        /// colour; each corner keeps its share of the light in <paramref name="keep"/>, carried as its normal's length.
        /// </summary>
        public void Quad(ReadOnlySpan<Vector3> corners, Vector3 normal, RenderColor color, ReadOnlySpan<float> keep)
        {
            var first = positions.Count;
            for (var c = 0; c < 4; c++)
            {
                Vertex(corners[c], normal * keep[c], color);
            }

            var facing = Vector3.Dot(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]), normal) >= 0f;
            ReadOnlySpan<int> order = facing ? [0, 1, 2, 0, 2, 3] : [0, 2, 1, 0, 3, 2];
            foreach (var o in order)
            {
                indices.Add((ushort)(first + o));
            }
        }

        public StaticChunk Finish((int X, int Z) cell)
        {
            var chunk = new StaticChunk([.. positions], [.. normals], [.. colors], [.. indices], flatFaces, cell);
            positions.Clear();
            normals.Clear();
            colors.Clear();
            indices.Clear();
            return chunk;
        }

        private void Vertex(Vector3 position, Vector3 normal, RenderColor color)
        {
            positions.Add(position);
            normals.Add(normal);
            colors.Add(color.R);
            colors.Add(color.G);
            colors.Add(color.B);
            colors.Add(color.A);
        }
    }
}
