using System.Runtime.InteropServices;

namespace Kerbside.Engine;

/// <summary>The desktop family the engine runs on; Linux stands for every other Unix too.</summary>
internal static class HostPlatform
{
    public static OSPlatform Current =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;
}
