// "--render-check" draws the renderer's own check scene (render tests, development runs only); anything else runs the game.
using Kerbside.Desktop.Host;
using Kerbside.Desktop.Rendering;

if (args.Length > 0 && args[0] == RenderCheck.Option)
{
    if (!args.Contains(DevelopmentSwitch.Option) && !DevelopmentSwitch.InEnvironment)
    {
        Console.Error.WriteLine($"Kerbside: {RenderCheck.Option} is a development check; give {DevelopmentSwitch.Option} (or {DevelopmentSwitch.EnvironmentVariable}=1) with it.");
        return 2;
    }

    return RenderCheck.Run([.. args[1..].Where(a => a != DevelopmentSwitch.Option)]);
}

return DesktopHost.Run(args);
