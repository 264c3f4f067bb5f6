using System.Numerics;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// Merges static instances into a few big meshes: instances are grouped by ground cell (so far-away
/// cells can be skipped whole), within a cell into meshes lit per face and round ones (they take
/// different shaders) and opaque and see-through ones, and each group is split where a mesh would pass
/// the 16-bit index limit.
/// Runs when the static set changes, never per frame.
/// </summary>
public static class StaticBatchBuilder
{
    /// <summary>Edge of a ground cell in metres.</summary>
    public const float CellSize = 64f;

    /// <summary>
    /// Merges the static entries of <paramref name="instances"/>; <paramref name="meshOf"/> gives each one's
    /// local mesh (null skips it). Instances with a singular matrix are skipped: they have no size to show.
    /// </summary>
    public static List<StaticChunk> Build(IReadOnlyList<MeshInstance> instances, Func<MeshInstance, MeshData?> meshOf)
    {
        var chunks = new List<StaticChunk>();
        if (!AnyStatic(instances))
        {
            // A scene without static scenery (the splash, the menus) starts without the grouping's code.
            return chunks;
        }

        var cells = new Dictionary<(int, int), List<int>>();
        for (var i = 0; i < instances.Count; i++)
        {
            if (!instances[i].IsStatic)
            {
                continue;
            }

            var world = instances[i].World;
            var key = ((int)MathF.Floor(world.M41 / CellSize), (int)MathF.Floor(world.M43 / CellSize));
            if (!cells.TryGetValue(key, out var members))
            {
                members = [];
                cells.Add(key, members);
            }

            members.Add(i);
        }

        // Opaque and see-through shapes apart too: the see-through ones are drawn after everything else.
        ChunkBuilder[] builders = [new(flatFaces: true), new(flatFaces: false), new(flatFaces: true), new(flatFaces: false)];
        foreach (var (cell, members) in cells.OrderBy(c => c.Key))
        {
            foreach (var index in members)
            {
                var instance = instances[index];
                var mesh = meshOf(instance);
                if (mesh is null || !Matrix4x4.Invert(instance.World, out var inverse))
                {
                    continue;
                }

                var builder = builders[(mesh.FlatFaces ? 0 : 1) + (instance.Color.A < byte.MaxValue ? 2 : 0)];
                if (builder.VertexCount + mesh.Positions.Length > MeshData.MaxVertices)
                {
                    chunks.Add(builder.Finish(cell));
                }

                builder.Append(mesh, instance.World, Matrix4x4.Transpose(inverse), instance.Color);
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

    private sealed class ChunkBuilder(bool flatFaces)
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
                positions.Add(Vector3.Transform(mesh.Positions[v], world));
                var normal = Vector3.TransformNormal(mesh.Normals[v], normalMatrix);
                normals.Add(normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY);
                colors.Add(color.R);
                colors.Add(color.G);
                colors.Add(color.B);
                colors.Add(color.A);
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

        public StaticChunk Finish((int X, int Z) cell)
        {
            var chunk = new StaticChunk([.. positions], [.. normals], [.. colors], [.. indices], flatFaces, cell);
            positions.Clear();
            normals.Clear();
            colors.Clear();
            indices.Clear();
            return chunk;
        }
    }
}
