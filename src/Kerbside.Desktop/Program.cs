// "--render-check" draws the renderer's own demo list (render tests); anything else runs the game.
return args.Length > 0 && args[0] == "--render-check"
    ? Kerbside.Desktop.Rendering.RenderSmoke.Run(args[1..])
    : Kerbside.Desktop.Host.DesktopHost.Run(args);
