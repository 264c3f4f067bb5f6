/*
 * Keeps the mode in Driving and makes controls, walker, camera and caption follow it through
 * SetDriving. Toggle passes the opposite mode, while Start reapplies the current one, so the yard
 * opens in walking mode unless SetDriving ran earlier.
 */
using Kerbside.Engine;

namespace Kerbside.Game.Scenes.Yard;

/// <summary>Switches the yard between walking the driver and driving the bus.</summary>
public sealed class YardModeSwitch : Component
{
    public GameObject? Walker { get; set; }

    public GameObject? Bus { get; set; }

    public GameObject? WalkControls { get; set; }

    public GameObject? DriveControls { get; set; }

    public FollowCamera? Camera { get; set; }

    public UiLabel? Caption { get; set; }

    public bool Driving { get; private set; }

    /// <summary>Bound to the mode button: gets in or out of the bus.</summary>
    public void Toggle() => SetDriving(!Driving);

    public void SetDriving(bool driving)
    {
        Driving = driving;
        WalkControls?.SetActive(!driving);
        DriveControls?.SetActive(driving);
        // Placed before the walker is activated, so it appears beside the bus, not where it was
        // left; Start in walking mode does this too.
        if (Walker is not null && Bus is not null && !driving)
        {
            // Step out beside the door.
            Walker.Transform.Position = Bus.Transform.TransformPoint(new System.Numerics.Vector3(2.5f, 0f, 3f)) with { Y = 0.9f };
        }

        Walker?.SetActive(!driving);
        if (Camera is not null)
        {
            // A missing bus or walker gives a null Target, and FollowCamera then holds still.
            Camera.Target = driving ? Bus?.Transform : Walker?.Transform;
            Camera.FollowHeading = driving;
            Camera.Distance = driving ? 16f : 8f;
            Camera.Height = driving ? 6f : 3.5f;
        }

        if (Caption is not null)
        {
            Caption.Text = driving ? "Walk (E)" : "Drive (E)";
        }
    }

    protected override void Start() => SetDriving(Driving);
}
