using Kerbside.Engine;

namespace Kerbside.Game.Ads;

/// <summary>
/// The device services the ad code asks for the system memory. The app does not carry its device
/// services yet, so the host hands them over here; without that the ads make their own on first use.
/// </summary>
public static class AdDevice
{
    private static readonly AppLocal<DeviceServices?> Services = new(default(DeviceServices));

    /// <summary>Hands the run's device services to the ad code (the host at start-up, tests with a memory figure).</summary>
    public static void Use(DeviceServices device) => Services.Value = device;

    /// <summary>The system memory in MB, as the device services report it.</summary>
    public static int SystemMemoryMB => (Services.Value ??= new DeviceServices(App.Current.Log)).SystemMemoryMB;
}
