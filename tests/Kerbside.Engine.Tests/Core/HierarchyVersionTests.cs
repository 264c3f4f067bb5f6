/*
 * Checks which changes to the scene move App.HierarchyVersion. Each row loads a parent with a
 * shaped child, notes the version, makes the one change its text names, and compares. Structure,
 * active and enabled state, and the shape's static, glow and stripe settings must move it;
 * position, rotation, colour and size must not. Only a difference is tested, not by how much the
 * number moves.
 */
using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Core;

/// <summary>The counter that lets per-frame readers keep what a walk of the scenes found.</summary>
public class HierarchyVersionTests
{
    [Theory]
    [InlineData("deactivate the parent", true)]
    [InlineData("reparent to the root", true)]
    [InlineData("create an object", true)]
    [InlineData("add a component", true)]
    [InlineData("disable a component", true)]
    [InlineData("destroy the child", true)]
    [InlineData("destroy a component", true)]
    [InlineData("keep across loads", true)]
    [InlineData("make the shape static", true)]
    [InlineData("make the shape glow", true)]
    [InlineData("stripe the shape", true)]
    [InlineData("move, turn and colour", false)]
    [InlineData("set the same flags again", false)]
    [InlineData("run a frame", false)]
    public void Changes_to_what_a_walk_finds_bump_it_and_nothing_else_does(string change, bool bumps)
    {
        GameObject? parent = null, child = null;
        MeshRenderer? shape = null;
        using var host = new HeadlessHost(s => s.Register("T", scene =>
        {
            parent = scene.CreateObject("parent");
            child = parent.CreateChild("child");
            shape = child.AddComponent<MeshRenderer>();
        }));
        host.Load("T");
        host.Step();
        // Read after a full frame, so that nothing left over from loading is mistaken for the
        // change.
        var before = host.App.HierarchyVersion;

        // Row texts must match these labels exactly, as a text without a case changes nothing.
        switch (change)
        {
            case "deactivate the parent": parent!.SetActive(false); break;
            case "reparent to the root": child!.Transform.SetParent(null); break;
            case "create an object": host.App.ActiveScene!.CreateObject("new"); break;
            case "add a component": parent!.AddComponent<Recorder>(); break;
            case "disable a component": shape!.Enabled = false; break;
            // The destroy cases step a frame before comparing. The "run a frame" row shows that a
            // step alone does not move the version, so the destruction must have.
            case "destroy the child": child!.Destroy(); host.Step(); break;
            case "destroy a component": host.App.Destroy(shape); host.Step(); break;
            case "keep across loads": parent!.DontDestroyOnLoad(); break;
            case "make the shape static": shape!.IsStatic = true; break;
            case "make the shape glow": shape!.Glow = true; break;
            case "stripe the shape": shape!.Stripes = 8; break;
            case "move, turn and colour":
                child!.Transform.Position = new Vector3(1, 2, 3);
                parent!.Transform.Rotate(new Vector3(0, 90, 0));
                shape!.Color = new Color(1, 0, 0);
                shape.Size = new Vector3(2, 2, 2);
                break;
            // These are the values a new shape and an active parent already have, so setting them
            // again must count as no change.
            case "set the same flags again": (shape!.IsStatic, shape.Glow, shape.Stripes, shape.Enabled) = (false, false, 0, true); parent!.SetActive(true); break;
            case "run a frame": host.Step(); break;
        }

        Assert.Equal(bumps, host.App.HierarchyVersion != before);
    }
}
