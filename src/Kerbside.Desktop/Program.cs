// Until the game host exists the desktop build runs the render check.
return Kerbside.Desktop.Rendering.RenderSmoke.Run(args);
