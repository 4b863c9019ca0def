using System.Globalization;
using System.Numerics;

namespace JabLab.Platform;

/// <summary>
/// Plays a <see cref="Script"/> one frame at a time: before each frame it works out that frame's
/// pointer, keys and real duration, as the step in hand asks. The headless driver runs the frames
/// back to back; the window runs them at the pace of the wall clock (a replay), so both see the
/// very same frames. World points and element centres are looked up when their step begins,
/// through the camera and layout of that moment.
/// </summary>
public sealed class ScriptPlayer : IHostInput
{
    readonly HeadlessGame game;
    readonly Script script;
    readonly IEnumerator<bool> frames;
    Vector2 pointer;
    bool held;
    bool done;
    readonly HashSet<KeyCode> keysHeld = new();
    readonly HashSet<KeyCode> keysFed = new();
    PadState pad = PadState.None;

    public ScriptPlayer(HeadlessGame game, Script script)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(script);
        this.game = game;
        this.script = script;
        pointer = game.PointerScreen;
        held = game.PointerHeld;
        frames = Frames().GetEnumerator();
    }

    public Script Script => script;
    /// <summary>The step being played, counted from 1 (0 before the first).</summary>
    public int StepNumber { get; private set; }
    /// <summary>The step being played, or null before the first and after the last.</summary>
    public ScriptStep? CurrentStep => StepNumber >= 1 && StepNumber <= script.Steps.Count && !done ? script.Steps[StepNumber - 1] : null;
    /// <summary>Frames played so far.</summary>
    public int FramesPlayed { get; private set; }
    /// <summary>True once every step has been played.</summary>
    public bool IsDone => done;
    /// <summary>Where the scripted pointer is, in screen pixels (origin bottom-left), and whether it is pressed.</summary>
    public Vector2 Pointer => pointer;
    public bool Held => held;

    /// <summary>
    /// Plays the next frame on the game. False, with nothing run, once the script is over. A step
    /// that cannot be done throws <see cref="HeadlessGameException"/>; <see cref="StepNumber"/> names it.
    /// </summary>
    public bool Step()
    {
        if (done) return false;
        if (!frames.MoveNext())
        {
            done = true;
            return false;
        }
        game.RunFrame(script.FrameTimeOf(FramesPlayed), this);
        FramesPlayed++;
        return true;
    }

    void IHostInput.Feed(Engine engine)
    {
        engine.Input.SetPointer(pointer, held);
        foreach (var k in keysFed) if (!keysHeld.Contains(k)) engine.Input.SetKey(k, false);
        foreach (var k in keysHeld) engine.Input.SetKey(k, true);
        keysFed.Clear();
        keysFed.UnionWith(keysHeld);
        engine.Input.SetPad(pad.connected, pad.name, pad.leftStick, pad.buttons, pad.rightTrigger);
    }

    // Each true is one frame to run with the input set just before it.
    IEnumerable<bool> Frames()
    {
        var steps = script.Steps;
        for (int i = 0; i < steps.Count; i++)
        {
            StepNumber = i + 1;
            var step = steps[i];
            switch (step.Kind)
            {
                case ScriptStepKind.Wait:
                    for (int n = game.FramesFor(step.Seconds); n > 0; n--) yield return true;
                    break;
                case ScriptStepKind.Frames:
                    for (int n = step.Frames; n > 0; n--) yield return true;
                    break;
                case ScriptStepKind.Down:
                    pointer = ToScreen(step.Point);
                    held = true;
                    Tap(step);
                    yield return true;
                    break;
                case ScriptStepKind.Move:
                {
                    Vector2 from = pointer, to = ToScreen(step.Point);
                    for (int n = 1; n <= step.Frames; n++)
                    {
                        // A recorded (screen) move lands exactly on its point; world scripts keep their old path.
                        pointer = n == step.Frames && script.Points == ScriptPoints.Screen ? to : Vector2.Lerp(from, to, n / (float)step.Frames);
                        if (n == 1) Tap(step);
                        yield return true;
                    }
                    break;
                }
                case ScriptStepKind.Up:
                    if (step.HasPoint) pointer = ToScreen(step.Point);
                    held = false;
                    Tap(step);
                    yield return true;
                    break;
                case ScriptStepKind.Key:
                    Tap(step);
                    yield return true;
                    break;
                case ScriptStepKind.Input:
                    for (int n = 1; n <= step.Frames; n++)
                    {
                        if (n == 1) Tap(step);
                        yield return true;
                    }
                    break;
                case ScriptStepKind.Click:
                {
                    Vector2 centre = game.ElementCentre(step.Text);
                    pointer = centre;
                    held = true;
                    yield return true;
                    pointer = centre;
                    held = false;
                    yield return true;
                    break;
                }
                case ScriptStepKind.Probe:
                    game.Trace.Probe(step.Text, ScriptRunner.Probe(game, step.Text));
                    break;
            }
        }
    }

    // A step's keys held and pad take effect in its first frame, with its taps.
    void Tap(ScriptStep step)
    {
        if (step.Hold != null)
        {
            keysHeld.Clear();
            keysHeld.UnionWith(step.Hold);
        }
        if (step.Pad is PadState p) pad = p;
        foreach (var k in step.Keys) game.Engine.Input.TapKey(k);
    }

    Vector2 ToScreen(Vector2 point) => script.Points == ScriptPoints.Screen ? point : game.ToScreen(point);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"step {StepNumber} of {script.Steps.Count}, frame {FramesPlayed}");
}
