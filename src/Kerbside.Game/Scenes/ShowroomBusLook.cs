using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Scenes.GamePlay.Kit;

namespace Kerbside.Game.Scenes;

/// <summary>A bus made of primitives for the garage stand, from a line-up entry's length and colours.</summary>
public static class ShowroomBusLook
{
    private static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Hub = new(0.7f, 0.7f, 0.72f);
    private static readonly Color Light = new(1f, 0.95f, 0.75f);
    private static readonly Color Rear = new(0.85f, 0.1f, 0.1f);

    public static GameObject Build(GameObject parent, string name, ShowroomBus bus)
    {
        var root = parent.CreateChild(name);
        var half = bus.Length / 2f;
        Part(root, "Body", new Vector3(2.5f, 2.4f, bus.Length), new Vector3(0, 1.75f, 0), bus.BodyColor);
        Part(root, "Roof", new Vector3(2.4f, 0.2f, bus.Length - 0.4f), new Vector3(0, 3.05f, 0), bus.TrimColor);
        Part(root, "Skirt", new Vector3(2.56f, 0.35f, bus.Length + 0.04f), new Vector3(0, 0.72f, 0), bus.TrimColor);
        Part(root, "Windows", new Vector3(2.56f, 0.9f, bus.Length - 1.6f), new Vector3(0, 2.25f, -0.4f), bus.WindowColor);
        Part(root, "Windscreen", new Vector3(2.3f, 1.3f, 0.06f), new Vector3(0, 2.05f, half + 0.01f), bus.WindowColor);
        Part(root, "Door", new Vector3(0.06f, 1.9f, 1.1f), new Vector3(1.27f, 1.5f, half - 1.1f), bus.WindowColor);
        Part(root, "Destination", new Vector3(1.6f, 0.3f, 0.07f), new Vector3(0, 2.85f, half + 0.02f), new Color(0.1f, 0.1f, 0.1f));
        foreach (var x in new[] { -0.85f, 0.85f })
        {
            Part(root, "Headlight", new Vector3(0.45f, 0.22f, 0.06f), new Vector3(x, 0.95f, half + 0.02f), Light);
            Part(root, "Backlight", new Vector3(0.4f, 0.3f, 0.06f), new Vector3(x, 1.1f, -half - 0.02f), Rear);
        }

        foreach (var z in new[] { half - 1.4f, -half + 1.6f })
        {
            foreach (var x in new[] { -1.2f, 1.2f })
            {
                var wheel = root.CreateChild("Wheel");
                wheel.Transform.LocalPosition = new Vector3(x, 0.55f, z);
                wheel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
                wheel.AddComponent<MeshRenderer>(r => (r.Primitive, r.Size, r.Color) = (PrimitiveKind.Cylinder, new Vector3(1.1f, 0.4f, 1.1f), Tyre));
                var hub = wheel.CreateChild("Hub");
                hub.Transform.LocalPosition = new Vector3(0, x > 0 ? 0.05f : -0.05f, 0);
                hub.AddComponent<MeshRenderer>(r => (r.Primitive, r.Size, r.Color) = (PrimitiveKind.Cylinder, new Vector3(0.55f, 0.36f, 0.55f), Hub));
            }
        }

        // It stands on the stand's ring, 2 cm over its own foot.
        ShadowKit.Bus(root, 2.5f, bus.Length, new Vector3(0f, 0.02f, 0f), floor: float.NegativeInfinity);
        return root;
    }

    private static void Part(GameObject root, string name, Vector3 size, Vector3 offset, Color colour)
    {
        var part = root.CreateChild(name);
        part.AddComponent<MeshRenderer>(r => (r.Size, r.Offset, r.Color) = (size, offset, colour));
    }
}
