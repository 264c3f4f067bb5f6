using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Benchmarks;

/// <summary>The benchmarks' town: ground and 1,000 static 6 × 4 × 6 boxes on a 12 m grid, clear of the bus's circle.</summary>
internal static class BoxField
{
    public static void Place(Scene scene, bool drawn)
    {
        scene.CreateObject("ground").AddComponent<GroundPlane>();
        var placed = 0;
        for (var x = -40; x < 40 && placed < 1000; x++)
        {
            for (var z = -40; z < 40 && placed < 1000; z++)
            {
                var at = new Vector3(x * 12f, 2f, z * 12f);
                if (at.Length() < 160f)
                {
                    continue; // keep the bus's circle clear
                }

                var box = scene.CreateObject("box" + placed++);
                box.Transform.Position = at;
                box.AddComponent<BoxCollider>(c => c.Size = new Vector3(6f, 4f, 6f));
                if (drawn)
                {
                    box.AddComponent<MeshRenderer>(r => (r.Size, r.IsStatic) = (new Vector3(6f, 4f, 6f), true));
                }
            }
        }
    }
}
