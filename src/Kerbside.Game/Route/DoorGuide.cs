using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game.Route;

/// <summary>
/// On foot, names the way to the bus door from where the camera looks ("Bus door: 12 m, to your right"):
/// the door is on the kerb side, often behind the bus from where the driver starts. Shown with guidance on,
/// while the driver walks and the chosen bus's door zone is up.
/// </summary>
public sealed class DoorGuide : Component
{
    // Texts made once for every whole metre up to this; farther reads as this many.
    private const int MostMetres = 200;

    private static readonly string[] Ways = ["ahead", "to your right", "behind you", "to your left"];

    private string[][] texts = [];

    /// <summary>The walking driver (scene value).</summary>
    public GameObject? Walker { get; set; }

    /// <summary>The on-foot camera, whose look gives ahead and right (scene value).</summary>
    public GameObject? Camera { get; set; }

    /// <summary>Each bus's door zone; the first one up is the chosen bus's (scene value).</summary>
    public GameObject[] Doors { get; set; } = [];

    /// <summary>The box the line sits in (scene value).</summary>
    public GameObject? Box { get; set; }

    /// <summary>The line (scene value).</summary>
    public UiLabel? Label { get; set; }

    /// <summary>Which of the four ways the door lies from a camera looking along <paramref name="forward"/> (right along <paramref name="right"/>): 0 ahead, 1 right, 2 behind, 3 left.</summary>
    public static int WayOf(Vector3 toDoor, Vector3 forward, Vector3 right)
    {
        var ahead = (toDoor.X * forward.X) + (toDoor.Z * forward.Z);
        var side = (toDoor.X * right.X) + (toDoor.Z * right.Z);
        var degrees = MathF.Atan2(side, ahead) * (180f / MathF.PI);
        return MathF.Abs(degrees) <= 40f ? 0 : MathF.Abs(degrees) >= 140f ? 2 : degrees > 0f ? 1 : 3;
    }

    protected override void Start()
    {
        texts = new string[Ways.Length][];
        for (var w = 0; w < Ways.Length; w++)
        {
            texts[w] = new string[MostMetres + 1];
            for (var m = 0; m <= MostMetres; m++)
            {
                texts[w][m] = "Bus door: " + NumberText.Of(m) + " m, " + Ways[w];
            }
        }
    }

    protected override void LateUpdate()
    {
        if (Box is null)
        {
            return;
        }

        var door = FirstUp();
        var on = App.Settings.Guidance && door is not null && Walker is { ActiveInHierarchy: true } && Camera is not null;
        Box.SetActive(on);
        if (!on || Label is null)
        {
            return;
        }

        var toDoor = door!.Transform.Position - Walker!.Transform.Position;
        var metres = Math.Clamp((int)MathF.Round(new Vector2(toDoor.X, toDoor.Z).Length()), 0, MostMetres);
        var view = Camera!.Transform;
        var text = texts[WayOf(toDoor, view.Forward, view.Right)][metres];
        if (!ReferenceEquals(Label.Text, text))
        {
            Label.Text = text;
        }
    }

    private GameObject? FirstUp()
    {
        foreach (var door in Doors)
        {
            if (door.Alive() is { ActiveInHierarchy: true } up)
            {
                return up;
            }
        }

        return null;
    }
}
