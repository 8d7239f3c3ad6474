using System.Diagnostics;
using Raylib_cs;

// The floor the game's start-up is measured against: a Raylib-cs window of the game's size, opened
// with the game's flags, that clears itself each frame. It says so on stderr, in the game's words,
// when its first frame is presented, and closes about a second later.
const int WIDTH = 540;
const int HEIGHT = 960;
const double LIFETIME_SECONDS = 1.0;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
Raylib.InitWindow(WIDTH, HEIGHT, "Naos bare window");
Raylib.SetTargetFPS(60);
Stopwatch? sinceFirstFrame = null;
while (!Raylib.WindowShouldClose() && (sinceFirstFrame is null || sinceFirstFrame.Elapsed.TotalSeconds < LIFETIME_SECONDS))
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.EndDrawing();
    if (sinceFirstFrame is null)
    {
        sinceFirstFrame = Stopwatch.StartNew();
        Console.Error.WriteLine("first frame presented");
        Console.Error.Flush();
    }
}
Raylib.CloseWindow();
