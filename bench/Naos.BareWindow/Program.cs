using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The floor the game is measured against: a Raylib-cs window of the game's size, opened with the
// game's flags, that clears itself each frame. It says so on stderr, in the game's words, when its
// first frame is presented, and closes about a second later; `--seconds N` keeps it drawing for N
// seconds. When NAOS_FRAME_TRACE names a file it writes one line per presented frame there, in
// the game's frame-trace columns (scene "BareWindow", stage "bare"), for the frame-rate benchmark.
const int WIDTH = 540;
const int HEIGHT = 960;
var lifetimeSeconds = 1.0;
if (args is ["--seconds", var given] && double.TryParse(given, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0)
{
    lifetimeSeconds = seconds;
}
else if (args.Length > 0)
{
    Console.Error.WriteLine("usage: Naos.BareWindow [--seconds N]");
    return 2;
}
var tracePath = Environment.GetEnvironmentVariable("NAOS_FRAME_TRACE");
using var trace = string.IsNullOrEmpty(tracePath) ? null : new StreamWriter(tracePath) { NewLine = "\n" };
trace?.WriteLine("# seconds frame-ms scene scene-frame stage overlay");

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
Raylib.InitWindow(WIDTH, HEIGHT, "Naos bare window");
Raylib.SetTargetFPS(60);
Stopwatch? sinceFirstFrame = null;
var start = Stopwatch.GetTimestamp();
var previous = start;
var frame = 0L;
while (!Raylib.WindowShouldClose() && (sinceFirstFrame is null || sinceFirstFrame.Elapsed.TotalSeconds < lifetimeSeconds))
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
    var now = Stopwatch.GetTimestamp();
    trace?.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{Stopwatch.GetElapsedTime(start, now).TotalSeconds:F3} {Stopwatch.GetElapsedTime(previous, now).TotalMilliseconds:F3} BareWindow {frame++} bare -"));
    previous = now;
}
Raylib.CloseWindow();
return 0;
