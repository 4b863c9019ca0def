using BenchmarkDotNet.Attributes;

namespace JabLab.Bench;

/// <summary>
/// The level editor with 200 entries (<see cref="EditorFrameBench"/>) in a real 1280×720 window:
/// the engine frame and layout, then the renderer's whole picture (the canvas's entries, grid,
/// outlines, the panels) and the present (<see cref="DrawnGame"/>).
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class EditorDrawnBench : DrawnBench
{
    protected override DrawnGame Open() => new(EditorFrameBench.Start(), "Jab Lab editor", msaa: false);
}
