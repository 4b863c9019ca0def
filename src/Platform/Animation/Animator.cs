namespace JabLab.Platform;

public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>A state machine of tweens driven by trigger and integer parameters.</summary>
public sealed class Animator : Component
{
    public AnimatorController? controller;
    public bool applyRootMotion;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    public float speed = 1f;
    readonly Dictionary<string, int> ints = new();
    readonly HashSet<string> triggers = new();
    public void SetTrigger(string name) => triggers.Add(name);
    public void ResetTrigger(string name) => triggers.Remove(name);
    public void SetInteger(string name, int value) => ints[name] = value;
    public int GetInteger(string name) => ints.TryGetValue(name, out var v) ? v : 0;
}

/// <summary>The states and transitions an animator runs.</summary>
public sealed class AnimatorController
{
    public string name = "controller";
}

public sealed class AnimationSystem
{
    readonly Engine engine;
    internal AnimationSystem(Engine engine) { this.engine = engine; }
    internal void Tick() { _ = engine; }
}
