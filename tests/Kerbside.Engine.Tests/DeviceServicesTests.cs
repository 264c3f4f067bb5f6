/*
 * Checks the services that reach outside the game: opening web addresses, quitting, memory size
 * and network reachability. A recording launcher takes the place of real processes, and the
 * platform and meminfo path go in through the constructor, so the cases for each desktop can run
 * on one machine. Bad addresses, a missing launcher and an unreadable meminfo must end as log
 * lines, not exceptions. Parsing and classifying are static and are fed text or tuples directly.
 */
using System.ComponentModel;
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;

namespace Kerbside.Engine.Tests;

public sealed class DeviceServicesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the log and the list of launches start
    /// empty and Assert.Single sees this case's launch only.
    /// </summary>
    private readonly DiagnosticLog log = new();
    private readonly DeviceRecordingLauncher launcher = new();
    private readonly StoreTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("https://example.com/bus?level=3&x=1", "https://example.com/bus?level=3&x=1")]
    [InlineData("HTTP://Example.com", "http://example.com/")]
    [InlineData("https://example.com/a b;rm -rf ~&&x", "https://example.com/a%20b;rm%20-rf%20~&&x")]
    public void Web_address_goes_to_the_launcher_as_one_escaped_argument(string address, string passed)
    {
        Services(OSPlatform.Linux).OpenURL(address);

        // The address arrives in normal form, with scheme and host in lower case and spaces as
        // %20. Characters such as ; and && must stay inside the one argument instead of splitting
        // it.
        var (program, arguments) = Assert.Single(launcher.Started);
        Assert.Equal("xdg-open", program);
        Assert.Equal([passed], arguments);
    }

    [Theory]
    [InlineData("LINUX", "xdg-open")]
    [InlineData("OSX", "open")]
    [InlineData("WINDOWS", "rundll32", "url.dll,FileProtocolHandler")]
    public void Each_desktop_uses_its_default_handler(string platform, string program, params string[] leading)
    {
        Services(OSPlatform.Create(platform)).OpenURL("https://example.com/");

        var started = Assert.Single(launcher.Started);
        Assert.Equal(program, started.Program);
        // The leading values are the arguments that go before the address; only the Windows row
        // has one.
        Assert.Equal([.. leading, "https://example.com/"], started.Arguments);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("; rm -rf ~")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("example.com")]
    [InlineData("/etc/passwd")]
    [InlineData("ftp://example.com/bus")]
    [InlineData("mailto:driver@example.com")]
    [InlineData("http://")]
    public void Anything_but_an_absolute_web_address_is_logged_and_ignored(string? address)
    {
        Services(OSPlatform.Linux).OpenURL(address!);

        Assert.Empty(launcher.Started);
        Assert.Contains(log.Lines, l => l.StartsWith("OpenURL: ignored", StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_launcher_is_logged_and_the_game_goes_on()
    {
        // Process.Start reports a program it cannot find with this exception type, so OpenURL has
        // to catch it and log both the program and the reason.
        var missing = new DeviceRecordingLauncher { Failure = new Win32Exception(2, "No such file or directory") };
        var services = new DeviceServices(log, missing, OSPlatform.Linux, "/proc/meminfo");

        services.OpenURL("https://example.com/");

        Assert.Contains(log.Lines, l => l.Contains("could not start xdg-open", StringComparison.Ordinal) && l.Contains("No such file", StringComparison.Ordinal));
    }

    [Fact]
    public void Quit_raises_its_event_once_and_leaves_the_flag_for_the_host()
    {
        var services = Services(OSPlatform.Linux);
        var raised = 0;
        services.Quitting += () => raised++;
        Assert.False(services.QuitRequested);

        services.Quit();
        // The second call must not raise the event again, while the flag stays set.
        services.Quit();

        Assert.True(services.QuitRequested);
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// The kB figure is divided by 1024 and the fraction dropped: 16318352 / 1024 is about 15935.9
    /// and gives 15935. MemTotal may stand on a later line and needs no final newline. A value that
    /// is not a number, a unit other than kB or a missing entry gives null.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       16318352 kB\nMemFree:         1000 kB\n", 15935)]
    [InlineData("MemFree: 10 kB\nMemTotal: 2048 kB", 2)]
    [InlineData("MemTotal: plenty kB\n", null)]
    [InlineData("MemTotal: 2048 MB\n", null)]
    [InlineData("MemFree: 10 kB\n", null)]
    public void Mem_total_is_read_in_mebibytes(string meminfo, int? expected) =>
        Assert.Equal(expected, DeviceServices.ParseMemTotalMB(meminfo));

    [Fact]
    public void Memory_comes_from_meminfo_unless_overridden()
    {
        var meminfo = folder.Combine("meminfo");
        File.WriteAllText(meminfo, "MemTotal:        8388608 kB\n");
        var services = new DeviceServices(log, launcher, OSPlatform.Linux, meminfo);

        Assert.Equal(8192, services.SystemMemoryMB);
        services.SystemMemoryMBOverride = 512;
        Assert.Equal(512, services.SystemMemoryMB);
        // Clearing the override must bring back the figure from meminfo, 8388608 / 1024 = 8192.
        services.SystemMemoryMBOverride = null;
        Assert.Equal(8192, services.SystemMemoryMB);
    }

    [Fact]
    public void Unreadable_meminfo_falls_back_to_the_runtimes_figure_with_a_log_line()
    {
        var services = new DeviceServices(log, launcher, OSPlatform.Linux, folder.Combine("no-meminfo"));

        // The fallback figure depends on the machine, so the test can only ask that it is
        // positive.
        Assert.True(services.SystemMemoryMB > 0);
        Assert.Contains(log.Lines, l => l.Contains("no-meminfo", StringComparison.Ordinal));
    }

    /// <summary>
    /// Interfaces that are down and loopback ones do not count. A local network wins over a carrier
    /// one even when listed second, as with ppp0 before wlan0. The type Unknown gives a carrier for
    /// wwan0 but nothing for tun0, so there the name decides.
    /// </summary>
    [Theory]
    [InlineData(NetworkReachability.NotReachable)]
    [InlineData(NetworkReachability.NotReachable, "lo:Loopback:Up", "eth0:Ethernet:Down")]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, "lo:Loopback:Up", "eth0:Ethernet:Up")]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, "ppp0:Ppp:Up", "wlan0:Wireless80211:Up")]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, "wlan0:Wireless80211:Down", "ppp0:Ppp:Up")]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, "wwan0:Unknown:Up")]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, "mbim:Wwanpp:Up")]
    [InlineData(NetworkReachability.NotReachable, "tun0:Unknown:Up", "vpn:Tunnel:Up")]
    public void Reachability_comes_from_the_up_non_loopback_interfaces(NetworkReachability expected, params string[] interfaces)
    {
        // Each interface is written as name:type:state and split into the tuple that Classify
        // takes.
        var parsed = interfaces.Select(i => i.Split(':')).Select(p => (p[0], Enum.Parse<NetworkInterfaceType>(p[1]), Enum.Parse<OperationalStatus>(p[2])));

        Assert.Equal(expected, DeviceServices.Classify(parsed));
    }

    [Fact]
    public void Reachability_override_wins()
    {
        var services = Services(OSPlatform.Linux);

        services.ReachabilityOverride = NetworkReachability.ReachableViaCarrierDataNetwork;

        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, services.Reachability);
    }

    /// <summary>
    /// Tests that check the memory figure build their own services instead, with a meminfo path
    /// inside the test folder.
    /// </summary>
    private DeviceServices Services(OSPlatform platform) => new(log, launcher, platform, "/proc/meminfo");
}
