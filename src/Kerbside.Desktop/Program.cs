// "--render-check" draws the renderer's own demo list (render tests, development runs only); anything else runs the game.
using Kerbside.Desktop.Host;

if (args.Length > 0 && args[0] == "--render-check")
{
    if (!args.Contains(DevelopmentSwitch.Option) && !DevelopmentSwitch.InEnvironment)
    {
        Console.Error.WriteLine($"Kerbside: --render-check is a development check; give {DevelopmentSwitch.Option} (or {DevelopmentSwitch.EnvironmentVariable}=1) with it.");
        return 2;
    }

    return Kerbside.Desktop.Rendering.RenderSmoke.Run([.. args[1..].Where(a => a != DevelopmentSwitch.Option)]);
}

return DesktopHost.Run(args);
