namespace Kerbside.Desktop.Host;

/// <summary>
/// Turns on the development pieces (the test yard, the placeholder scene, the render check): "--dev" on the
/// command line or KERBSIDE_DEV=1. A runtime switch, so Release builds under test keep them.
/// </summary>
internal static class DevelopmentSwitch
{
    public const string Option = "--dev";

    public const string EnvironmentVariable = "KERBSIDE_DEV";

    /// <summary>In a development run, the frame at which the host throws, to try the crash report: KERBSIDE_CRASH_AT_FRAME=N.</summary>
    public const string CrashVariable = "KERBSIDE_CRASH_AT_FRAME";

    public static bool InEnvironment => Environment.GetEnvironmentVariable(EnvironmentVariable) == "1";

    /// <summary>The frame <see cref="CrashVariable"/> names, only in a development run; -1 for none.</summary>
    public static int CrashAtFrame(bool development) =>
        development && int.TryParse(Environment.GetEnvironmentVariable(CrashVariable), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var frame) ? frame : -1;
}
