using BenchmarkDotNet.Attributes;

namespace JabLab.Bench;

/// <summary>
/// The crowd of <see cref="CrowdBench"/> in a real 1280×720 window: one frame is the engine frame
/// and the layout, then the renderer's whole picture (world sprites in order, lights, particles,
/// the HUD) and the present (<see cref="DrawnGame"/>).
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class CrowdDrawnBench : DrawnBench
{
    [ParamsSource(typeof(CrowdBench), nameof(CrowdBench.Sizes))]
    public int Viruses { get; set; }

    protected override DrawnGame Open() =>
        new(CrowdBench.Grow(Viruses), "Jab Lab crowd", msaa: Environment.GetEnvironmentVariable("NOMSAA") == null);
}
