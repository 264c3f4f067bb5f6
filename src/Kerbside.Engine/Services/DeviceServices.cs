using System.ComponentModel;
using System.Globalization;
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;

namespace Kerbside.Engine;

/// <summary>
/// What the game asks of the device: platform, memory, network, opening web pages and quitting.
/// Made once by the host at start-up; members are safe from any thread.
/// </summary>
public sealed class DeviceServices
{
    private readonly DiagnosticLog log;
    private readonly IProcessLauncher launcher;
    private readonly OSPlatform platform;
    private readonly Lazy<int> measuredMemoryMB;
    private int quitRequested;
    private int networkErrorLogged;

    /// <summary>Made by the host at start-up. <paramref name="launcher"/> defaults to <see cref="ProcessLauncher"/>.</summary>
    public DeviceServices(DiagnosticLog log, IProcessLauncher? launcher = null)
        : this(log, launcher ?? new ProcessLauncher(), HostPlatform.Current, "/proc/meminfo")
    {
    }

    internal DeviceServices(DiagnosticLog log, IProcessLauncher launcher, OSPlatform platform, string meminfoPath)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        this.launcher = launcher;
        this.platform = platform;
        measuredMemoryMB = new Lazy<int>(() => MeasureMemoryMB(meminfoPath));
    }

    /// <summary>Raised once, on the thread of the first <see cref="Quit"/> call; the host ends the run.</summary>
    public event Action? Quitting;

    /// <summary>Whether the game runs on a phone or tablet; false on every desktop.</summary>
    public bool IsMobilePlatform => false;

    /// <summary>
    /// The machine's memory in MiB: <see cref="SystemMemoryMBOverride"/> when set, else MemTotal of
    /// /proc/meminfo on Linux or what the runtime reports elsewhere (read once, on first use).
    /// </summary>
    public int SystemMemoryMB => SystemMemoryMBOverride ?? measuredMemoryMB.Value;

    /// <summary>When set, <see cref="SystemMemoryMB"/> returns this instead of the machine's figure (tests, tuning).</summary>
    public int? SystemMemoryMBOverride { get; set; }

    /// <summary>
    /// How the network can be reached: <see cref="ReachabilityOverride"/> when set, else read from the
    /// machine's interfaces on every call (an up, non-loopback one). It costs a system call; poll it sparingly.
    /// </summary>
    public NetworkReachability Reachability => ReachabilityOverride ?? ReadReachability();

    /// <summary>When set, <see cref="Reachability"/> returns this instead of the machine's state.</summary>
    public NetworkReachability? ReachabilityOverride { get; set; }

    /// <summary>Whether <see cref="Quit"/> has been called; the host checks it after each frame.</summary>
    public bool QuitRequested => Volatile.Read(ref quitRequested) != 0;

    /// <summary>
    /// Opens a web page in the desktop's default browser. Only absolute http and https addresses are
    /// opened; anything else is logged and ignored. No shell is involved: the launcher gets the address,
    /// normalised and escaped, as one argument. A missing launcher is logged and the game goes on.
    /// </summary>
    public void OpenURL(string address)
    {
        if (!TryParseWebAddress(address, out var uri))
        {
            log.Write($"OpenURL: ignored \"{Printable(address)}\": only absolute http and https addresses are opened.");
            return;
        }

        var (program, arguments) = LaunchCommand(platform, uri.AbsoluteUri);
        try
        {
            launcher.Start(program, arguments);
            log.Write($"OpenURL: opening {uri.AbsoluteUri} with {program}.");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            log.Write($"OpenURL: could not start {program} to open {uri.AbsoluteUri} ({e.Message}); ignored.");
        }
    }

    /// <summary>Asks the host to end the run after this frame. The engine itself never exits the process.</summary>
    public void Quit()
    {
        if (Interlocked.Exchange(ref quitRequested, 1) == 0)
        {
            log.Write("Quit requested.");
            Quitting?.Invoke();
        }
    }

    internal static bool TryParseWebAddress(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address)
            || !Uri.TryCreate(address, UriKind.Absolute, out var parsed)
            || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }

        uri = parsed;
        return true;
    }

    internal static (string Program, string[] Arguments) LaunchCommand(OSPlatform platform, string address) =>
        platform == OSPlatform.Windows ? ("rundll32", ["url.dll,FileProtocolHandler", address])
        : platform == OSPlatform.OSX ? ("open", [address])
        : ("xdg-open", [address]);

    internal static NetworkReachability Classify(IEnumerable<(string Name, NetworkInterfaceType Type, OperationalStatus Status)> interfaces)
    {
        var carrier = false;
        foreach (var (name, type, status) in interfaces)
        {
            if (status != OperationalStatus.Up)
            {
                continue;
            }

            switch (type)
            {
                case NetworkInterfaceType.Ethernet or NetworkInterfaceType.Ethernet3Megabit or NetworkInterfaceType.FastEthernetT
                    or NetworkInterfaceType.FastEthernetFx or NetworkInterfaceType.GigabitEthernet or NetworkInterfaceType.Wireless80211:
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
                case NetworkInterfaceType.Ppp or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2:
                    carrier = true;
                    break;
                // Linux reports raw-IP modems as Unknown; their names give them away.
                case NetworkInterfaceType.Unknown when name.StartsWith("wwan", StringComparison.Ordinal) || name.StartsWith("ppp", StringComparison.Ordinal):
                    carrier = true;
                    break;
            }
        }

        return carrier ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
    }

    /// <summary>MemTotal of a /proc/meminfo text in MiB, or null when the line is missing or unreadable.</summary>
    internal static int? ParseMemTotalMB(string meminfo)
    {
        foreach (var line in meminfo.Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal))
            {
                continue;
            }

            var parts = line["MemTotal:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            return parts.Length == 2 && parts[1] == "kB" && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var kb)
                ? (int)Math.Min(kb / 1024, int.MaxValue)
                : null;
        }

        return null;
    }

    private int MeasureMemoryMB(string meminfoPath)
    {
        if (platform == OSPlatform.Linux)
        {
            try
            {
                if (ParseMemTotalMB(File.ReadAllText(meminfoPath)) is { } mb)
                {
                    return mb;
                }

                log.Write($"Device: no readable MemTotal line in {meminfoPath}; using the runtime's memory figure.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Write($"Device: cannot read {meminfoPath} ({e.Message}); using the runtime's memory figure.");
            }
        }

        return (int)Math.Min(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024), int.MaxValue);
    }

    private NetworkReachability ReadReachability()
    {
        try
        {
            return Classify(NetworkInterface.GetAllNetworkInterfaces().Select(n => (n.Name, n.NetworkInterfaceType, n.OperationalStatus)));
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or IOException)
        {
            if (Interlocked.Exchange(ref networkErrorLogged, 1) == 0)
            {
                log.Write($"Device: cannot list network interfaces ({e.Message}); reporting no network.");
            }

            return NetworkReachability.NotReachable;
        }
    }

    private static string Printable(string? text) =>
        text is null ? "(null)" : string.Concat(text.Select(c => char.IsControl(c) ? '?' : c));
}
