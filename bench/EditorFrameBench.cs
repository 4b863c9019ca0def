using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using JabLab.Game;
using JabLab.Game.Editor;
using JabLab.Game.LevelObjects;
using JabLab.Game.Setup;
using JabLab.Platform;

namespace JabLab.Bench;

/// <summary>
/// The level editor's frame with 200 entries placed (40 viruses, 60 crates, 100 walls, a room
/// the reader accepts): left alone, and while one entry is dragged across the canvas (each
/// frame moves it, so the draft is checked by the level reader and the canvas and outlines
/// follow). Headless: the game's whole frame and the interface's layout, not the drawing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 5, iterationCount: 15, invocationCount: 1)]
public class EditorFrameBench
{
    public const int Frames = 120;
    public const int Entries = 200;

    HeadlessGame? game;

    public static HeadlessGame Start()
    {
        var g = new HeadlessGame(e => GameSetup.Install(e), SceneNames.LevelEditor);
        g.RunSeconds(1.2f);
        var s = g.Engine.GetShared<EditorSession>()!;
        s.draft.Edit(d =>
        {
            d.Root["maxVirus"] = 100;
            int n = d.Count;
            for (int i = 0; n < Entries; i++, n++)
            {
                var at = new Vector2(-9f + (i % 19), -4f + (i / 19) * 0.9f);
                ILevelObjectKind kind = i < 40 ? VirusKind.Instance : i < 100 ? CrateKind.Instance : WallKind.Instance;
                int k = d.Add(kind, at);
                if (kind is not VirusKind) d.Object(k)["size"] = RoomDraft.Vec(new Vector2(0.4f, 0.3f));
            }
        });
        g.RunFrames(2);
        if (!RoomCheck.Read(s.draft).ok) throw new InvalidOperationException(RoomCheck.Read(s.draft).Message);
        return g;
    }

    [IterationSetup]
    public void Setup()
    {
        game?.Dispose();
        game = Start();
    }

    [GlobalCleanup]
    public void Cleanup() => game?.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void IdleFrame() => game!.RunFrames(Frames);

    /// <summary>Takes hold of the last wall and drags it a unit a frame and back.</summary>
    [Benchmark(OperationsPerInvoke = Frames + 2)]
    public void DragFrame()
    {
        var g = game!;
        var s = g.Engine.GetShared<EditorSession>()!;
        var at = RoomDraft.PositionOf(s.draft.Object(s.draft.Count - 1));
        g.PointerDown(at);
        for (int i = 0; i < Frames; i++) g.PointerMove(at + new Vector2((i % 8) * 0.5f, 0f));
        g.PointerUp();
    }
}
