using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game.Route;

/// <summary>
/// The gameplay camera switchboard: picks the follow camera's mark on the bus and its distance and
/// height for each view, and swaps between the follow camera and the bus's own fixed camera.
/// Marks are the children of the bus's "campos" group: 0 driving view, 1 fixed camera, 4 rotate-around,
/// 5 door view.
/// </summary>
public sealed class CameraController : Component
{
    internal const int DrivingMark = 0;
    internal const int FixedCameraMark = 1;
    internal const int RotateMark = 4;
    internal const int DoorMark = 5;
    internal const float DrivingDistance = 9.2f;
    internal const float DrivingHeight = 2.36f;
    internal const float DoorDistance = 15f;
    internal const float DoorHeight = 7.88f;
    internal const float RotateDegreesPerSecond = 35f;

    private static readonly InstanceSlot<CameraController> Slot = new();

    /// <summary>The follow camera (scene value).</summary>
    public SmoothFollow1? smooth;

    private int camnum;
    private GameObject? campositions;
    private bool rotatecam;

    /// <summary>The scene's switchboard, set on its first frame.</summary>
    public static CameraController? instance
    {
        get => Slot.Value;
        set => Slot.Value = value;
    }

    /// <summary>The chosen driving view: 0 follow camera, 1 the bus's fixed camera.</summary>
    public int CamNum => camnum;

    /// <summary>The camera marks of the bus in use; unset until driving begins.</summary>
    public GameObject? CamPositions => campositions;

    /// <summary>True while the rotate-around view turns.</summary>
    public bool RotatingAround => rotatecam;

    /// <summary>Driving begins: follow mark 0 of this bus, keeping whichever view is chosen.</summary>
    public void SetDefaultCam(GameObject bus)
    {
        rotatecam = false;
        campositions = bus.Transform.Find("campos")?.GameObject;
        if (campositions is null)
        {
            Log.Write($"CameraController: bus '{bus.Name}' has no \"campos\" group; the camera stays where it is.");
            return;
        }

        Follow(DrivingMark, DrivingDistance, DrivingHeight);
    }

    /// <summary>A stop or the final point completed: watch the door from above.</summary>
    public void SetDoorCam()
    {
        rotatecam = false;
        if (!HasMarks(nameof(SetDoorCam)))
        {
            return;
        }

        ShowFollowCamera(true);
        Mark(FixedCameraMark)?.GameObject.SetActive(false);
        Follow(DoorMark, DoorDistance, DoorHeight);
    }

    /// <summary>After the doors close: back to the view the player chose.</summary>
    public void ResetCamPosition()
    {
        rotatecam = false;
        if (HasMarks(nameof(ResetCamPosition)))
        {
            ApplyView();
        }
    }

    /// <summary>The camera button: the other driving view.</summary>
    public void CamBtnClick()
    {
        rotatecam = false;
        camnum = camnum >= 1 ? 0 : camnum + 1;
        if (HasMarks(nameof(CamBtnClick)))
        {
            ApplyView();
        }
    }

    /// <summary>The camera button's press.</summary>
    public void cambtnpressed(GameObject button) => button.Transform.LocalScale = new Vector3(0.8f);

    /// <summary>The camera button's release.</summary>
    public void cambtnUnpressed(GameObject button) => button.Transform.LocalScale = Vector3.One;

    /// <summary>Follows <paramref name="obj"/> instead of a mark.</summary>
    public void CamPosForPassengers(GameObject obj)
    {
        if (smooth is not null)
        {
            smooth.target = obj.Transform;
        }
    }

    /// <summary>The rotate-around view of <paramref name="bus"/>: turns mark 0 until another view is chosen.</summary>
    public void RotateCam(GameObject bus)
    {
        ShowFollowCamera(true);
        Mark(FixedCameraMark)?.GameObject.SetActive(false);
        campositions = bus.Transform.Find("campos")?.GameObject;
        if (!HasMarks(nameof(RotateCam)))
        {
            return;
        }

        Follow(RotateMark, DrivingDistance, DrivingHeight);
        rotatecam = true;
        Invoke(nameof(RotateCamAround), 0f);
    }

    /// <summary>One frame of the rotate-around turn; asks again for the next frame while the view lasts.</summary>
    public void RotateCamAround()
    {
        if (!rotatecam || Mark(DrivingMark) is not { } mark)
        {
            return;
        }

        mark.RotateAround(mark.Position, Vector3.UnitY, RotateDegreesPerSecond * Time.DeltaTime);
        Invoke(nameof(RotateCamAround), 0f);
    }

    protected override void Start() => instance = this;

    private void ApplyView()
    {
        if (camnum == 1)
        {
            ShowFollowCamera(false);
            Mark(camnum)?.GameObject.SetActive(true);
            return;
        }

        if (smooth is not null)
        {
            smooth.distance = DrivingDistance;
            smooth.height = DrivingHeight;
        }

        ShowFollowCamera(true);
        Mark(FixedCameraMark)?.GameObject.SetActive(false);
        if (smooth is not null && Mark(camnum) is { } mark)
        {
            smooth.target = mark;
        }
    }

    private void Follow(int markIndex, float distance, float height)
    {
        if (smooth is null)
        {
            Log.Write("CameraController: no follow camera is set.");
            return;
        }

        if (Mark(markIndex) is { } mark)
        {
            smooth.target = mark;
        }

        smooth.distance = distance;
        smooth.height = height;
    }

    private void ShowFollowCamera(bool show) => smooth.Alive()?.GameObject.SetActive(show);

    private bool HasMarks(string operation)
    {
        if (campositions.Alive() is not null)
        {
            return true;
        }

        Log.Write($"CameraController.{operation}: no bus camera marks yet (driving has not begun).");
        return false;
    }

    private Transform? Mark(int index)
    {
        var group = campositions.Alive();
        if (group is null)
        {
            return null;
        }

        if (index >= group.Transform.ChildCount)
        {
            Log.Write($"CameraController: the \"campos\" group of '{group.Transform.Parent?.GameObject.Name}' has no mark {index}.");
            return null;
        }

        return group.Transform.GetChild(index);
    }
}
