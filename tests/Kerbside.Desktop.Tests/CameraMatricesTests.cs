/*
 * Pins down the camera's conventions by projecting world points to normalised device coordinates
 * through one helper, Project. The tests check which side counts as right at three headings, that
 * LookAt centres its target without rolling the view, and which way front faces wind on screen.
 * Mirroring one screen axis would swap sides and reverse the winding, so a change to the matrices
 * has to keep these results together.
 */
using System.Numerics;
using Kerbside.Desktop.Rendering;

namespace Kerbside.Desktop.Tests;

public sealed class CameraMatricesTests
{
    [Theory]
    [InlineData(0f, 1f, 0f, 5f)] // looking +Z: +X is right
    [InlineData(90f, 5f, 0f, -1f)] // turned +90° about Y, looking +X: −Z is right
    [InlineData(-90f, -5f, 0f, 1f)] // looking −X: +Z is right
    public void Points_on_the_camera_right_show_on_the_right(float yawDegrees, float x, float y, float z)
    {
        var camera = new RenderCamera { Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f) };

        var ndc = Project(camera, new Vector3(x, y, z));

        Assert.True(ndc.X > 0.1f, $"NDC x {ndc.X}");
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void Look_at_points_the_camera_at_the_target_with_up_kept_up()
    {
        var camera = new RenderCamera { Position = new Vector3(0f, 5f, -10f) };

        camera.LookAt(new Vector3(0f, 1f, 6f));

        var ndc = Project(camera, new Vector3(0f, 1f, 6f));
        Assert.Equal(0f, ndc.X, 4);
        // The target is 4 lower and 16 ahead, so it reaches the centre only if the camera pitches
        // down as well as facing it.
        Assert.Equal(0f, ndc.Y, 4);
        Assert.True(Project(camera, new Vector3(0f, 3f, 6f)).Y > 0f);
        Assert.True(Project(camera, new Vector3(2f, 1f, 6f)).X > 0f);
    }

    [Fact]
    public void Front_faces_come_out_clockwise_on_screen_so_the_renderer_culls_gl_front_faces()
    {
        // The box's −Z face, seen from a camera in front of it.
        var box = PrimitiveMeshes.Create(MeshKind.Box);
        var camera = new RenderCamera { Position = new Vector3(0f, 0f, -5f) };
        var checkedFaces = 0;
        for (var t = 0; t < box.Indices.Length; t += 3)
        {
            // A box is lit per face: the last corner of a triangle carries its face's normal.
            if (box.Normals[box.Indices[t + 2]] != -Vector3.UnitZ)
            {
                continue;
            }

            var a = Project(camera, box.Positions[box.Indices[t]]);
            var b = Project(camera, box.Positions[box.Indices[t + 1]]);
            var c = Project(camera, box.Positions[box.Indices[t + 2]]);
            // Twice the triangle's signed area, with Y pointing up, so clockwise is negative:
            // (0,0), (0,1), (1,0) gives 0 * 0 - 1 * 1 = -1.
            var signedArea = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
            Assert.True(signedArea < 0f, $"triangle {t / 3} is counter-clockwise on screen");
            checkedFaces++;
        }

        // Proves the filter above found the whole face, two triangles; with no match the loop
        // would check nothing and pass.
        Assert.Equal(2, checkedFaces);
    }

    private static Vector3 Project(RenderCamera camera, Vector3 world)
    {
        // System.Numerics treats vectors as rows, so the view matrix stands left of the projection
        // and applies first.
        var clip = Vector4.Transform(new Vector4(world, 1f), CameraMatrices.View(camera) * CameraMatrices.Projection(camera, 16f / 9f));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
