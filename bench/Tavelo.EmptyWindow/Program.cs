/*
 * Opens a 540 by 960 window, clears it to black each frame and reports on stderr how long the
 * first frame took from process start. It ends when the window closes, or after N frames with
 * --frames N.
 */
using System.Diagnostics;
using Raylib_cs;

// An empty raylib window opened the way the game opens its own, for side-by-side measurements.
int frames = args.Length >= 2 && args[0] == "--frames" && int.TryParse(args[1], out var n) ? n : 0;
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
// These flags act on window creation, so they must come before InitWindow.
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "empty");
if (!Raylib.IsWindowReady()) return 1;
Raylib.SetTargetFPS(60);
for (long frame = 1; !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.EndDrawing();
    if (frame == 1)
        Console.Error.WriteLine($"first frame drawn {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after process start");
    if (frames > 0 && frame >= frames) break;
}
Raylib.CloseWindow();
return 0;
