using JabLab.Platform;

namespace JabLab.Desktop.Headless;

/// <summary>A script that cannot be played; the message is one line saying what is wrong.</summary>
public sealed class ScriptException(string message) : Exception(message);

/// <summary>Plays a scripted run through the headless driver and writes its trace as JSON lines.</summary>
public interface IScriptPlayer
{
    /// <exception cref="ScriptException">The script is malformed or a step cannot be carried out.</exception>
    void Play(string scriptJson, ScriptOverrides overrides, Action<Engine> install, TextWriter trace);
}

/// <summary>What the command line may override in a script.</summary>
public sealed record ScriptOverrides(string? Scene, int? Seed);
