using Raylib_cs;

// The yardstick for cold start: a bare window that opens and presents one frame.
Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 720, "bare");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.DarkBlue);
Raylib.EndDrawing();
Raylib.CloseWindow();

// As the game does for the benchmark: the peak resident memory, when asked.
if (Environment.GetEnvironmentVariable("JABLAB_PEAK_MEMORY") == "1" && File.Exists("/proc/self/status"))
    foreach (string line in File.ReadLines("/proc/self/status"))
        if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            Console.Error.WriteLine("jablab: peak memory " + line[6..].Trim().Replace(" kB", "", StringComparison.Ordinal) + " KiB");
