/*
 * Checks the geometry that PrimitiveMeshes builds for each MeshKind: size, centring, winding,
 * normals and the coarse forms. The triangle tests read the index list three at a time and take
 * the cross product of two edges as the front direction, so the order of the indices matters as
 * much as the positions.
 */
using System.Numerics;
using Kerbside.Desktop.Rendering;

namespace Kerbside.Desktop.Tests;

public sealed class PrimitiveMeshesTests
{
    [Theory]
    [InlineData(MeshKind.Box, 1f, 1f, 1f)]
    [InlineData(MeshKind.Sphere, 1f, 1f, 1f)]
    [InlineData(MeshKind.Cylinder, 1f, 1f, 1f)]
    [InlineData(MeshKind.Capsule, 1f, 2f, 1f)]
    [InlineData(MeshKind.Plane, 1f, 0f, 1f)]
    public void Shapes_have_their_documented_size_centred_on_the_origin(MeshKind kind, float x, float y, float z)
    {
        var mesh = PrimitiveMeshes.Create(kind);

        // Vector3.Min and Max work per component, so these are the corners of the bounding box,
        // not actual vertices.
        var min = mesh.Positions.Aggregate(Vector3.Min);
        var max = mesh.Positions.Aggregate(Vector3.Max);

        Assert.Null(mesh.Validate());
        // The comparison is exact, so round shapes need vertices right on their extremes. A
        // capsule must run from y -1 to 1, giving size 2 and centre 0.
        Assert.Equal(new Vector3(x, y, z), max - min);
        Assert.Equal(Vector3.Zero, (min + max) * 0.5f);
    }

    [Theory]
    [InlineData(MeshKind.Box)]
    [InlineData(MeshKind.Sphere)]
    [InlineData(MeshKind.Cylinder)]
    [InlineData(MeshKind.Capsule)]
    [InlineData(MeshKind.Plane)]
    public void Every_triangle_faces_outward_with_unit_normals(MeshKind kind)
    {
        var mesh = PrimitiveMeshes.Create(kind);

        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            // For a = (0,0,0), b = (0,0,1), c = (1,0,0) this gives (0,1,0), facing up; swapping b
            // and c turns it down. A triangle without area gives zero and fails the strict check
            // below.
            var front = Vector3.Cross(b - a, c - a);
            // Convex shapes around the origin: outward is away from it; the plane's outside is up.
            var outward = kind == MeshKind.Plane ? Vector3.UnitY : (a + b + c) / 3f;
            Assert.True(Vector3.Dot(front, outward) > 0f, $"{kind} triangle {t / 3} faces inward");
        }

        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 4));
    }

    [Theory]
    [InlineData(MeshKind.Box, true)]
    [InlineData(MeshKind.Plane, true)]
    [InlineData(MeshKind.Sphere, false)]
    [InlineData(MeshKind.Cylinder, false)]
    [InlineData(MeshKind.Capsule, false)]
    public void Shapes_lit_per_face_give_each_triangle_its_face_normal_on_the_last_corner(MeshKind kind, bool flat)
    {
        var mesh = PrimitiveMeshes.Create(kind);

        Assert.Equal(flat, mesh.FlatFaces);
        // With flat false the loop never runs, so smooth shapes are checked for their flag alone.
        for (var t = 0; flat && t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // Rotating a triangle's three indices keeps its facing but changes which corner is
            // last, and so can break this check.
            Assert.True(Vector3.Distance(face, mesh.Normals[mesh.Indices[t + 2]]) < 1e-5f, $"{kind} triangle {t / 3} is lit by {mesh.Normals[mesh.Indices[t + 2]]}, faces {face}");
        }
    }

    [Theory]
    [InlineData(MeshKind.Sphere)]
    [InlineData(MeshKind.Cylinder)]
    [InlineData(MeshKind.Capsule)]
    public void Coarse_forms_keep_the_size_and_outward_faces_with_at_most_half_the_triangles(MeshKind kind)
    {
        var full = PrimitiveMeshes.Create(kind);
        var coarse = PrimitiveMeshes.CreateCoarse(kind);

        Assert.True(PrimitiveMeshes.HasCoarseForm(kind));
        Assert.Null(coarse.Validate());
        Assert.Equal(full.Positions.Aggregate(Vector3.Max) - full.Positions.Aggregate(Vector3.Min), coarse.Positions.Aggregate(Vector3.Max) - coarse.Positions.Aggregate(Vector3.Min));
        // Both lengths count three indices per triangle, so comparing them compares triangle
        // counts.
        Assert.True(coarse.Indices.Length * 2 <= full.Indices.Length, $"{coarse.Indices.Length / 3} coarse triangles against {full.Indices.Length / 3}");
        for (var t = 0; t < coarse.Indices.Length; t += 3)
        {
            var a = coarse.Positions[coarse.Indices[t]];
            var b = coarse.Positions[coarse.Indices[t + 1]];
            var c = coarse.Positions[coarse.Indices[t + 2]];
            // The outward test from the origin needs no plane case here, as the three kinds tested
            // are all solids around it.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f) > 0f, $"{kind} coarse triangle {t / 3} faces inward");
        }
    }
}
