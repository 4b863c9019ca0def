using System.Diagnostics;
using Raylib_cs;

// The yardstick for cold start: a bare window that opens and presents one frame ("--frames N":
// N frames at 60 a second, to set beside the game's first second).
// With JABLAB_PROFILE_START=1 it writes its steps as the game does (see StartupProfile), so the
// two starts can be laid side by side.
var profile = Environment.GetEnvironmentVariable("JABLAB_PROFILE_START") == "1" ? Stopwatch.StartNew() : null;
double startedMs = 0;
if (profile != null)
{
    using var self = Process.GetCurrentProcess();
    startedMs = (DateTime.Now - self.StartTime).TotalMilliseconds;
}
void Mark(string step)
{
    if (profile == null) return;
    Console.Error.WriteLine($"bare: start {startedMs + profile.Elapsed.TotalMilliseconds,8:F1} ms  {step}  [rss {Environment.WorkingSet >> 20} MiB, peak {PeakKiB() >> 10} MiB]");
}
Mark("Main entered");
int frames = args.Length == 2 && args[0] == "--frames" && int.TryParse(args[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 1;
Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 720, "bare");
Mark("window open");
if (frames > 1) Raylib.SetTargetFPS(60);
for (int i = 0; i < frames; i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.DarkBlue);
    Raylib.EndDrawing();
    if (i == 0) Mark("first frame presented");
}
Raylib.CloseWindow();
Mark("window closed");

// As the game does for the benchmark: the peak resident memory, when asked.
if (Environment.GetEnvironmentVariable("JABLAB_PEAK_MEMORY") == "1" && PeakKiB() is > 0 and var kib)
    Console.Error.WriteLine($"jablab: peak memory {kib} KiB");

static long PeakKiB()
{
    if (!File.Exists("/proc/self/status")) return 0;
    foreach (string line in File.ReadLines("/proc/self/status"))
        if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            return long.Parse(line[6..].Trim().Replace(" kB", "", StringComparison.Ordinal), System.Globalization.CultureInfo.InvariantCulture);
    return 0;
}
