using System.Globalization;
using Kerbside.Engine;
using Kerbside.Game.Route;

namespace Kerbside.Game;

public sealed partial class GameManager
{
    /// <summary>Opens the doors and sends the chosen passengers walking; boarding runs at 1.2.</summary>
    public void DoorOpen()
    {
        PlayDoorSound();
        Time.TimeScale = 1.2f;
        SetDoors(true);
        temp = LevelsPassengers[levelNo - 1] != PickedPassengers;
        PassengerWalk();
        DoorOpenBtn.SetActive(false);
        if (EnvironmentInterectorController.isFinalPoint)
        {
            Invoke(nameof(GameComplete), 2f);
        }

        Invoke(nameof(InvokeDoorCloseBtn), 7f);
    }

    public void InvokeDoorCloseBtn()
    {
        DoorClose();
        Time.TimeScale = 1f;
    }

    public void DoorClose()
    {
        FastForwardBtn.SetActive(false);
        PlayDoorSound();
        DoorCloseBtn.SetActive(false);
        SetDoors(false);
        Invoke(nameof(invokeCloseBtnFunction), 4f);
    }

    /// <summary>Gives the bus back to the player after the doors closed.</summary>
    public void invokeCloseBtnFunction()
    {
        if (selectedVehicle?.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
            body.Constraints = RigidbodyConstraints.None;
        }

        CameraController.instance?.ResetCamPosition();
        BusControlObjects[0].SetActive(true);
    }

    /// <summary>Raises the door event with <see cref="temp"/>.</summary>
    public void PassengerWalk() => DoorEvent.Value?.Invoke(temp);

    public void Passmove()
    {
        temp = true;
        PassengerWalk();
    }

    public void PassMoveBack()
    {
        temp = false;
        PassengerWalk();
    }

    /// <summary>A stop's hold completed: show the next parking mark.</summary>
    public void ParkingHandler()
    {
        // The bar is shared: a stop that completed leaves it full, and the next stop must start from empty.
        progressSlider.Value = 0f;
        var parkings = CheckPointController.instance?.Parkings ?? [];
        var n = parkings.Length;
        Log.Write("Parking Length" + n.ToString(CultureInfo.InvariantCulture));
        counter++;
        if (counter < n)
        {
            Log.Write("Parking " + counter.ToString(CultureInfo.InvariantCulture));
            parkings[counter].SetActive(true);
        }
        else
        {
            Log.Write("Parking Finished");
        }
    }

    public void ParkReverse()
    {
        reverse.SetActive(true);
        Invoke(nameof(OffRev), 2f);
    }

    public void OffRev() => reverse.SetActive(false);

    /// <summary>The fast-forward button: 2 while held, 1 on release.</summary>
    public void FastForwardTrigger(bool trigger) => Time.TimeScale = trigger ? 2f : 1f;

    /// <summary>The checkpoint walkie-talkie, while sound is on.</summary>
    public void CheckpointSound() => PlayEffect(walkieTalkie);

    /// <summary>The hand-over to driving: the bus camera, the controls and the camera marks follow the chosen bus.</summary>
    public void CamActive()
    {
        cameraBus.SetActive(true);
        controls.setDefaultControls(selectedVehicle!);
        campos.SetDefaultCam(selectedVehicle!);
    }

    private void SetDoors(bool open)
    {
        if (selectedVehicle?.GetComponent<EnvironmentInterectorController>() is not { } bus)
        {
            return;
        }

        foreach (var doorAnimator in bus.DoorAnimators)
        {
            doorAnimator.SetBool("isOpen", open);
        }
    }

    private void PlayDoorSound()
    {
        if (doorOpenCloseClip is not null)
        {
            thisSource.PlayOneShot(doorOpenCloseClip);
        }
    }
}
