using Kerbside.Engine;

namespace Kerbside.Game.Route;

/// <summary>
/// A weather zone: when the player bus enters it a warning shows, and 3 s later snow or rain (by the
/// zone's own tag) switches on if it was off and off if it was on. Every entry asks for one switch.
/// </summary>
public sealed class WeatherController : Component
{
    public const string SnowTag = "SnowTrigger";
    public const string RainTag = "RainTrigger";

    /// <summary>Seconds of game time between the warning and the switch.</summary>
    public const float SwitchDelay = 3f;

    /// <summary>Switches the snow: the snowfall and its further effects flip, and the sky and light follow the snowfall.</summary>
    public void SnowFallEnabler()
    {
        if (Hub() is not { } hub)
        {
            return;
        }

        hub.snowAlert.SetActive(false);
        Toggle(hub.SnowFallObj);
        foreach (var effect in hub.snowInside)
        {
            Toggle(effect);
        }

        var snowing = hub.SnowFallObj.ActiveInHierarchy;
        GameObject.Scene.RenderSettings.AmbientLight = snowing ? hub.SnowFallLighingColor : hub.SimpleLightingColor;
        hub.SimpleSkyBox.SetActive(!snowing);
        hub.SnowFallSkyBox.SetActive(snowing);
    }

    /// <summary>Switches the rain: the rainfall and its further effects flip; the sky and the rain sound follow the rainfall.</summary>
    public void RainEnabler()
    {
        if (Hub() is not { } hub)
        {
            return;
        }

        hub.rainAlert.SetActive(false);
        hub.rainSound.SetActive(true);
        Toggle(hub.RainObj);
        foreach (var effect in hub.rainInside)
        {
            Toggle(effect);
        }

        if (hub.RainObj.ActiveInHierarchy)
        {
            hub.SimpleSkyBox.SetActive(false);
            hub.RainSkyBox.SetActive(true);
        }
        else
        {
            hub.rainSound.SetActive(false);
            hub.SimpleSkyBox.SetActive(true);
            hub.RainSkyBox.SetActive(false);
        }
    }

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag != PointActivityController.PlayerTag)
        {
            return;
        }

        if (Tag == SnowTag && Hub() is { } snowHub)
        {
            snowHub.snowAlert.SetActive(true);
            Invoke(nameof(SnowFallEnabler), SwitchDelay);
        }

        if (Tag == RainTag && Hub() is { } rainHub)
        {
            rainHub.rainAlert.SetActive(true);
            Invoke(nameof(RainEnabler), SwitchDelay);
        }
    }

    /// <summary>Flips an object against whether it shows now, itself and its parents included.</summary>
    private static void Toggle(GameObject target) => target.SetActive(!target.ActiveInHierarchy);

    private GameManager? Hub()
    {
        var hub = GameManager.instance;
        if (hub is null)
        {
            Log.Write($"WeatherController on '{Name}': no GameManager in the scene.");
        }

        return hub;
    }
}
