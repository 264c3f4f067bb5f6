using Raylib_cs;

// The yardstick for the game's start-up time: a bare Raylib-cs window, the same size and settings as the
// game's, that draws one frame and quits. Time both as whole processes, side by side:
//   dotnet benchmarks/Kerbside.BareWindow/bin/Release/net10.0/Kerbside.BareWindow.dll
//   dotnet src/Kerbside.Desktop/bin/Release/net10.0/Kerbside.Desktop.dll --frames 1
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 720, "Kerbside bare window");
Raylib.InitAudioDevice();
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.DrawText("bare", 20, 20, 20, Color.Black);
Raylib.EndDrawing();
Raylib.CloseAudioDevice();
Raylib.CloseWindow();
