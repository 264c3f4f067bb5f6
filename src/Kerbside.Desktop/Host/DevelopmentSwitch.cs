namespace Kerbside.Desktop.Host;

/// <summary>
/// Turns on the development pieces (the test yard, the placeholder scene, the render check): "--dev" on the
/// command line or KERBSIDE_DEV=1. A runtime switch, so Release builds under test keep them.
/// </summary>
internal static class DevelopmentSwitch
{
    public const string Option = "--dev";

    public const string EnvironmentVariable = "KERBSIDE_DEV";

    public static bool InEnvironment => Environment.GetEnvironmentVariable(EnvironmentVariable) == "1";
}
