using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The yardstick for the game's frame cost: a window opened as the game opens its own (4× MSAA, resizable), that only
// clears itself and fills the 540×960 view each loop, timed the way a screenshot run times the game's frames.
//
//   LapGarage.BareWindow --frames 600              as fast as it goes, then print the frame times
//   LapGarage.BareWindow --seconds 60 --fps 60     at a frame cap for a while, for measuring CPU time from outside
//
// Other options: --window-size WxH (default 540x960).
var frames = 0;
var seconds = 0.0;
var fps = 0;
var (width, height) = (540, 960);
for (var i = 0; i < args.Length; i++)
{
    var value = i + 1 < args.Length ? args[i + 1] : "";
    switch (args[i])
    {
        case "--frames" when int.TryParse(value, CultureInfo.InvariantCulture, out frames) && frames > 0:
        case "--seconds" when double.TryParse(value, CultureInfo.InvariantCulture, out seconds) && seconds > 0:
        case "--fps" when int.TryParse(value, CultureInfo.InvariantCulture, out fps) && fps >= 0:
            i++;
            break;
        case "--window-size" when TryParseSize(value, out width, out height):
            i++;
            break;
        default:
            Console.Error.WriteLine("usage: LapGarage.BareWindow (--frames N | --seconds S) [--fps F] [--window-size WxH]");
            return 2;
    }
}

if ((frames > 0) == (seconds > 0))
{
    Console.Error.WriteLine("give either --frames or --seconds");
    return 2;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow);
Raylib.InitWindow(width, height, "Bare window");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("no window could be opened (set DISPLAY, or run under xvfb-run)");
    return 1;
}

Raylib.SetTargetFPS(fps);
var bars = new Color(8, 10, 16, 255);
var view = new Color(18, 24, 38, 255);
var times = new List<double>(frames > 0 ? frames : (int)(seconds * Math.Max(fps, 60)) + 1);
var focused = 0;
var runStarted = Stopwatch.GetTimestamp();
while (!Raylib.WindowShouldClose())
{
    if (frames > 0 ? times.Count >= frames : Stopwatch.GetElapsedTime(runStarted).TotalSeconds >= seconds) break;
    var started = Stopwatch.GetTimestamp();
    if (Raylib.IsWindowFocused()) focused++;
    var scale = MathF.Min(Raylib.GetScreenWidth() / 540f, Raylib.GetScreenHeight() / 960f);
    Raylib.BeginDrawing();
    Raylib.ClearBackground(bars);
    Raylib.DrawRectangleRec(new Rectangle((Raylib.GetScreenWidth() - (540f * scale)) / 2f, (Raylib.GetScreenHeight() - (960f * scale)) / 2f, 540f * scale, 960f * scale), view);
    Raylib.EndDrawing();
    times.Add(Stopwatch.GetElapsedTime(started).TotalMicroseconds);
}

Raylib.CloseWindow();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Bare window: {times.Count} frames; whole frame {Summary(times)}; focused in {focused} of them"));
return 0;

// The same summary as the game's screenshot runs print: mean and 99th percentile in microseconds.
static string Summary(List<double> micros)
{
    if (micros.Count == 0) return "no frames";
    var sorted = micros.Order().ToArray();
    var p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
    return string.Create(CultureInfo.InvariantCulture, $"mean {sorted.Average():F0} µs, p99 {p99:F0} µs");
}

static bool TryParseSize(string text, out int width, out int height)
{
    width = height = 0;
    var parts = text.Split('x');
    return parts.Length == 2
        && int.TryParse(parts[0], CultureInfo.InvariantCulture, out width) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out height)
        && width >= 135 && height >= 240;
}
