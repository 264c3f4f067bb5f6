using Kerbside.Engine;
using Kerbside.Game.Ads;

namespace Kerbside.Game;

/// <summary>
/// Turns touches on the driving controls into the player bus's four inputs, switches the steering
/// mode and the rear lights. It drives nothing before the hand-over binds it to the bus.
/// </summary>
public sealed class GameControl : Component
{
    private static readonly InstanceSlot<GameControl> Slot = new();

    private VehicleInput? vehiclecontrols;

    /// <summary>The bus's rear lights, its direct child "backlights"; found by <see cref="setDefaultControls"/>, may stay empty.</summary>
    public GameObject? backlights;

    /// <summary>The left and right steering buttons (scene value).</summary>
    public GameObject steercontrols = null!;

    /// <summary>The on-screen steering wheel (scene value).</summary>
    public GameObject steerWheelUI = null!;

    /// <summary>The scene's driving controls; set on the first frame.</summary>
    public static GameControl? instance
    {
        get => Slot.Value;
        set => Slot.Value = value;
    }

    public void SteeringControl()
    {
        SideBannerAds.Instance?.HideBannerMRECT();
        Constants.steercontrol = true;
        steercontrols.SetActive(false);
        steerWheelUI.SetActive(true);
    }

    public void ButtonControl()
    {
        SideBannerAds.Instance?.HideBannerMRECT();
        Constants.steercontrol = false;
        steercontrols.SetActive(true);
        steerWheelUI.SetActive(false);
    }

    /// <summary>Binds the controls to the bus for the rest of the level.</summary>
    public void setDefaultControls(GameObject obj)
    {
        vehiclecontrols = obj.GetComponent<VehicleInput>();
        backlights = DirectChild(obj, "backlights");
    }

    public void RaceButtonPressed() => Drive(c => c.Forward = 1f);

    public void RaceButtonReleased() => Drive(c => (c.Forward, c.Reverse) = (0f, 0f));

    public void ReverseButtonPressed()
    {
        if (Drive(c => (c.Forward, c.Reverse) = (0f, 1f)))
        {
            RearLights(true, "back on");
        }
    }

    public void ReverseButtonReleased()
    {
        if (Drive(c => (c.Forward, c.Reverse) = (0f, 0f)))
        {
            RearLights(false, "back off");
        }
    }

    public void BreakButtonPressed()
    {
        if (Drive(c => c.Handbrake = 1f))
        {
            RearLights(true, null);
        }
    }

    public void BreakButtonReleased()
    {
        if (Drive(c => c.Handbrake = 0f))
        {
            RearLights(false, null);
        }
    }

    public void LeftButtonPressed() => Drive(c => c.Steering = -1f);

    public void LeftButtonReleased() => Drive(c => c.Steering = 0f);

    public void RightButtonPressed() => Drive(c => c.Steering = 1f);

    public void RightButtonReleased() => Drive(c => c.Steering = 0f);

    /// <summary>The pad's stick in button mode: its value is the steering, so a gentle curve is possible.</summary>
    public void SteerBy(float value)
    {
        if (vehiclecontrols.Alive() is { } controls)
        {
            controls.Steering = value;
        }
    }

    /// <summary>A stop halts the bus: steering and pedals go to 0; a held handbrake stays applied.</summary>
    public void btnsReleased()
    {
        if (Drive(c => (c.Steering, c.Forward, c.Reverse) = (0f, 0f, 0f)))
        {
            RearLights(false, null);
        }
    }

    protected override void Start()
    {
        instance = this;
        Constants.steercontrol = false;
    }

    private static GameObject? DirectChild(GameObject parent, string name)
    {
        var t = parent.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject.Name == name)
            {
                return t.GetChild(i).GameObject;
            }
        }

        return null;
    }

    /// <summary>Writes the inputs when bound to a bus; a button used before the hand-over changes nothing.</summary>
    private bool Drive(Action<VehicleInput> write)
    {
        if (vehiclecontrols.Alive() is not { } controls)
        {
            return false;
        }

        write(controls);
        return true;
    }

    private void RearLights(bool on, string? line)
    {
        if (backlights.Alive() is not { } lights)
        {
            return;
        }

        lights.SetActive(on);
        if (line is not null)
        {
            Log.Write(line);
        }
    }
}
