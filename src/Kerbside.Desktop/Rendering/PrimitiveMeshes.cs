using System.Numerics;

namespace Kerbside.Desktop.Rendering;

/// <summary>Builds the geometry of the built-in shapes (see <see cref="MeshKind"/> for their sizes).</summary>
public static class PrimitiveMeshes
{
    // Segments round the axis and rings from pole to pole. Segments divisible by 4 and even rings keep
    // the extreme points on the shape, so every size stays exact at either detail.
    private static readonly (int Segments, int Rings) Full = (16, 8);
    private static readonly (int Segments, int Rings) Coarse = (8, 4);

    /// <summary>The mesh of a built-in shape; throws for <see cref="MeshKind.Custom"/>.</summary>
    public static MeshData Create(MeshKind kind) => Create(kind, Full);

    /// <summary>True for the shapes that have a coarse form (the round ones).</summary>
    public static bool HasCoarseForm(MeshKind kind) => kind is MeshKind.Sphere or MeshKind.Cylinder or MeshKind.Capsule;

    /// <summary>
    /// A round shape with half the segments and rings, for when it is a few pixels across: the same size,
    /// about a quarter of the triangles. Boxes and planes have one form and come back as <see cref="Create(MeshKind)"/> makes them.
    /// </summary>
    public static MeshData CreateCoarse(MeshKind kind) => Create(kind, Coarse);

    private static MeshData Create(MeshKind kind, (int Segments, int Rings) detail) => kind switch
    {
        MeshKind.Box => Box(),
        MeshKind.Plane => Plane(),
        MeshKind.Sphere => Sphere(new Builder(detail)),
        MeshKind.Cylinder => Cylinder(new Builder(detail)),
        MeshKind.Capsule => Capsule(new Builder(detail)),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a built-in shape"),
    };

    // Corner c of the unit box has x, y, z set by bits 0, 1, 2. Each face lists its corners in turn
    // round the face and the corner that lights it: six different corners, so one normal each.
    private static readonly (Vector3 Normal, int[] Corners, int Lit)[] BoxFaces =
    [
        (Vector3.UnitX, [1, 3, 7, 5], 1),
        (-Vector3.UnitX, [0, 4, 6, 2], 6),
        (Vector3.UnitY, [2, 6, 7, 3], 7),
        (-Vector3.UnitY, [0, 1, 5, 4], 0),
        (Vector3.UnitZ, [4, 5, 7, 6], 4),
        (-Vector3.UnitZ, [0, 2, 3, 1], 3),
    ];

    /// <summary>
    /// The box as 8 shared corners, lit per face: both triangles of a face end at the corner that carries
    /// its normal. A third of the vertices of one quad per face, for the same picture.
    /// </summary>
    private static MeshData Box()
    {
        var positions = new Vector3[8];
        var normals = new Vector3[8];
        for (var c = 0; c < 8; c++)
        {
            positions[c] = new Vector3((c & 1) != 0 ? 0.5f : -0.5f, (c & 2) != 0 ? 0.5f : -0.5f, (c & 4) != 0 ? 0.5f : -0.5f);
        }

        var indices = new List<int>(36);
        foreach (var (normal, corners, lit) in BoxFaces)
        {
            normals[lit] = normal;
            var k = Array.IndexOf(corners, lit);
            var (a, b, d) = (corners[(k + 1) % 4], corners[(k + 2) % 4], corners[(k + 3) % 4]);
            AddFacing(positions, indices, normal, a, b, lit);
            AddFacing(positions, indices, normal, b, d, lit);
        }

        // The two corners that light no face still need a unit normal.
        for (var c = 0; c < 8; c++)
        {
            if (normals[c] == Vector3.Zero)
            {
                normals[c] = Vector3.UnitY;
            }
        }

        return new MeshData(positions, normals, [.. indices], flatFaces: true);
    }

    /// <summary>Adds triangle (a, b, last) with its front along <paramref name="normal"/>, keeping <paramref name="last"/> last.</summary>
    private static void AddFacing(Vector3[] positions, List<int> indices, Vector3 normal, int a, int b, int last)
    {
        if (Vector3.Dot(Vector3.Cross(positions[b] - positions[a], positions[last] - positions[a]), normal) < 0f)
        {
            (a, b) = (b, a);
        }

        indices.Add(a);
        indices.Add(b);
        indices.Add(last);
    }

    private static MeshData Plane()
    {
        var builder = new Builder(Full);
        builder.Quad(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ * 0.5f);
        return builder.Build(flatFaces: true);
    }

    private static MeshData Sphere(Builder builder)
    {
        var first = builder.VertexCount;
        for (var ring = 0; ring <= builder.Rings; ring++)
        {
            builder.SphereRing(ring, Vector3.Zero);
        }

        builder.StitchRings(first, builder.Rings + 1);
        return builder.Build();
    }

    private static MeshData Capsule(Builder builder)
    {
        // A sphere split at the equator, halves pushed 0.5 apart; the band between is the shaft.
        var first = builder.VertexCount;
        for (var ring = 0; ring <= builder.Rings / 2; ring++)
        {
            builder.SphereRing(ring, Vector3.UnitY * 0.5f);
        }

        for (var ring = builder.Rings / 2; ring <= builder.Rings; ring++)
        {
            builder.SphereRing(ring, -Vector3.UnitY * 0.5f);
        }

        builder.StitchRings(first, builder.Rings + 2);
        return builder.Build();
    }

    private static MeshData Cylinder(Builder builder)
    {
        var first = builder.VertexCount;
        foreach (var y in (ReadOnlySpan<float>)[0.5f, -0.5f])
        {
            for (var s = 0; s <= builder.Segments; s++)
            {
                var radial = builder.RadialDirection(s);
                builder.Vertex((radial * 0.5f) + (Vector3.UnitY * y), radial);
            }
        }

        builder.StitchRings(first, 2);
        builder.Disc(Vector3.UnitY);
        builder.Disc(-Vector3.UnitY);
        return builder.Build();
    }

    private sealed class Builder((int Segments, int Rings) detail)
    {
        private readonly List<Vector3> positions = [];
        private readonly List<Vector3> normals = [];
        private readonly List<int> indices = [];

        public int Segments => detail.Segments;

        public int Rings => detail.Rings;

        public Vector3 RadialDirection(int segment)
        {
            var angle = segment * (MathF.Tau / Segments);
            return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        }

        public int VertexCount => positions.Count;

        public void Vertex(Vector3 position, Vector3 normal)
        {
            positions.Add(position);
            normals.Add(normal);
        }

        /// <summary>A square centred at <paramref name="centre"/> facing <paramref name="normal"/>, half-size |<paramref name="halfU"/>|.</summary>
        public void Quad(Vector3 centre, Vector3 normal, Vector3 halfU)
        {
            var halfV = Vector3.Cross(normal, halfU);
            var first = positions.Count;
            Vertex(centre - halfU - halfV, normal);
            Vertex(centre + halfU - halfV, normal);
            Vertex(centre + halfU + halfV, normal);
            Vertex(centre - halfU + halfV, normal);
            Triangle(first, first + 1, first + 2);
            Triangle(first, first + 2, first + 3);
        }

        /// <summary>One latitude ring of a diameter-1 sphere, ring 0 at the top pole.</summary>
        public void SphereRing(int ring, Vector3 offset)
        {
            var theta = ring * (MathF.PI / Rings);
            for (var s = 0; s <= Segments; s++)
            {
                var radial = RadialDirection(s);
                var direction = (radial * MathF.Sin(theta)) + (Vector3.UnitY * MathF.Cos(theta));
                Vertex((direction * 0.5f) + offset, direction);
            }
        }

        /// <summary>Joins consecutive rings of Segments+1 vertices into a band of triangles.</summary>
        public void StitchRings(int first, int ringCount)
        {
            var stride = Segments + 1;
            for (var ring = 0; ring < ringCount - 1; ring++)
            {
                for (var s = 0; s < Segments; s++)
                {
                    var a = first + (ring * stride) + s;
                    var b = a + stride;
                    Triangle(a, b, b + 1);
                    Triangle(a, b + 1, a + 1);
                }
            }
        }

        /// <summary>The closing disc at y = ±0.5 of the cylinder.</summary>
        public void Disc(Vector3 normal)
        {
            var centre = positions.Count;
            var middle = normal * 0.5f;
            Vertex(middle, normal);
            for (var s = 0; s <= Segments; s++)
            {
                Vertex((RadialDirection(s) * 0.5f) + middle, normal);
            }

            for (var s = 0; s < Segments; s++)
            {
                Triangle(centre, centre + 1 + s, centre + 2 + s);
            }
        }

        /// <summary>Adds a triangle turned so its front faces along the vertex normals; drops slivers at the poles.</summary>
        public void Triangle(int a, int b, int c)
        {
            var faceNormal = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (faceNormal.LengthSquared() < 1e-12f)
            {
                return;
            }

            if (Vector3.Dot(faceNormal, normals[a] + normals[b] + normals[c]) < 0f)
            {
                (b, c) = (c, b);
            }

            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        public MeshData Build(bool flatFaces = false) => new([.. positions], [.. normals], [.. indices], flatFaces);
    }
}
