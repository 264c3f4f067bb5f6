using System.Globalization;
using Kerbside.Engine;
using Kerbside.Engine.Animation;
using Path = Kerbside.Engine.Paths.Path;

namespace Kerbside.Game.Route;

/// <summary>
/// On every bus: answers what the player bus meets on the route by the other object's tag (route
/// checkpoints, grill gates, the final point, deadly obstacles), and holds the bus's seat paths, door
/// animators and seated driver for the other parts of the scene.
/// </summary>
public sealed class EnvironmentInterectorController : Component
{
    public const string RouteCheckpointTag = "CheckPoint";
    public const string GrillGateTag = "checkpoint";
    public const string FinalPointTag = "FinalPoint";
    public const string DeadlyTag = "GameOver";

    private static readonly AppLocal<bool> FinalPointReached = new(false);

    /// <summary>The bus's walking paths, one per seat; entry i is walked by the i-th passenger to board in the level (scene value).</summary>
    public Path[] PassengerPaths = [];

    /// <summary>The bus's doors; "isOpen" opens and closes them (scene value).</summary>
    public Animator[] DoorAnimators = [];

    /// <summary>The driver seated at the wheel, shown at the hand-over to driving (scene value).</summary>
    public GameObject? driver;

    private bool isEntered;
    private int count;

    /// <summary>True once the bus has completed its hold at the final point; cleared when any bus's component activates.</summary>
    public static bool isFinalPoint
    {
        get => FinalPointReached.Value;
        set => FinalPointReached.Value = value;
    }

    /// <summary>Index of the route checkpoint the bus must reach next.</summary>
    public int NextCheckpoint => count;

    /// <summary>Hides the checkpoint effect and sound; asked for 1 s after each checkpoint.</summary>
    public void ParticleOff()
    {
        if (GameManager.instance is { } hub)
        {
            hub.particleCP.SetActive(false);
            hub.checkpointSound.SetActive(false);
        }
    }

    /// <summary>Hides the hazard alert and its sound.</summary>
    public void AlertOff()
    {
        if (GameManager.instance is { } hub)
        {
            hub.alert.SetActive(false);
            hub.alertSound.SetActive(false);
        }
    }

    public void InvokeGameComplete() => GameManager.instance?.GameComplete();

    public void StoneOff()
    {
    }

    protected override void OnEnable() => isFinalPoint = false;

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag == RouteCheckpointTag)
        {
            ReachCheckpoint(other);
        }

        if (other.Tag == GrillGateTag)
        {
            SetGrill(other, true);
        }

        if (other.Tag == FinalPointTag && Hub() is { } hub)
        {
            hub.progressSlider.GameObject.SetActive(true);
            hub.progressSlider.Value = 0f;
        }
    }

    protected override void OnTriggerStay(GameObject other)
    {
        if (other.Tag == FinalPointTag)
        {
            HoldAtFinalPoint(other);
        }
    }

    protected override void OnTriggerExit(GameObject other)
    {
        if (other.Tag == GrillGateTag)
        {
            SetGrill(other, false);
        }

        if (other.Tag == FinalPointTag && Hub() is { } hub)
        {
            hub.progressSlider.Value = 0f;
            hub.progressSlider.GameObject.SetActive(false);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Other.Tag == DeadlyTag)
        {
            Hub()?.GameFail();
        }
    }

    private void ReachCheckpoint(GameObject zone)
    {
        var hub = Hub();
        var holder = CheckPointController.instance;
        if (hub is null || holder is null)
        {
            Log.Write("EnvironmentInterectorController: a checkpoint was reached with no checkpoint holder in the scene.");
            return;
        }

        var list = holder.checkpoint;
        if (count >= list.Length)
        {
            Log.Write($"EnvironmentInterectorController: checkpoint zone '{zone.Name}' is active past the end of the route's {list.Length} checkpoints; ignored.");
            return;
        }

        list[count].SetActive(false);
        hub.particleCP.SetActive(true);
        hub.checkpointSound.SetActive(true);
        Invoke(nameof(ParticleOff), 1f);
        count++;
        if (count < list.Length)
        {
            list[count].SetActive(true);
        }
        else
        {
            Log.Write("CheckPoints Finished");
        }
    }

    private void HoldAtFinalPoint(GameObject zone)
    {
        if (Hub() is not { } hub)
        {
            return;
        }

        var bar = hub.progressSlider;
        bar.Value += Time.DeltaTime;
        if (bar.Value < bar.MaxValue || isEntered)
        {
            return;
        }

        isEntered = true;
        bar.GameObject.SetActive(false);
        CameraController.instance?.SetDoorCam();
        hub.BusControlObjects[0].SetActive(false);
        var bus = hub.PlayerBusses[StoredProgress.ReadSelectedBus(App, hub.PlayerBusses.Length)];
        if (bus.GetComponent<Rigidbody>() is { } body)
        {
            body.Constraints = RigidbodyConstraints.FreezeAll;
        }

        var seated = App.FindAllWithTag(PassengerController.SeatedTag);
        Log.Write(seated.Count.ToString(CultureInfo.InvariantCulture));
        foreach (var passenger in seated)
        {
            if (passenger.GetComponent<PassengerController>() is { } controller)
            {
                controller.Enabled = true;
            }
        }

        isFinalPoint = true;
        zone.SetActive(false);
        hub.DoorOpen();
    }

    private GameManager? Hub()
    {
        var hub = GameManager.instance;
        if (hub is null)
        {
            Log.Write("EnvironmentInterectorController: no GameManager in the scene.");
        }

        return hub;
    }

    private static void SetGrill(GameObject zone, bool on) =>
        zone.Transform.Parent?.GameObject.GetComponent<Animator>()?.SetBool("isGrillOn", on);
}
