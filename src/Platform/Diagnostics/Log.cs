namespace JabLab.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>The developer log: lines, warnings and errors, to a writer (stderr in the window) and to the trace.</summary>
public sealed class Log
{
    readonly Engine engine;
    readonly TextWriter? writer;
    readonly LogLevel writerLevel;

    internal Log(Engine engine, TextWriter? writer, LogLevel writerLevel = LogLevel.Info)
    {
        this.engine = engine;
        this.writer = writer;
        this.writerLevel = writerLevel;
    }

    /// <summary>Every error logged so far; the headless driver fails a test on ones it did not expect.</summary>
    public int ErrorCount { get; private set; }
    public event Action<LogLevel, string>? Logged;

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    // The names game code uses.
    public void WriteLine(string text) => Info(text);
    public void LogWarning(string text) => Warning(text);
    public void LogError(string text) => Error(text);

    internal void Exception(Exception ex, Component? source)
    {
        string where = source == null ? "" : $" in {source.GetType().Name} on '{source.gameObject?.name}'";
        Error($"{ex.GetType().Name}{where}: {ex.Message}");
        writer?.WriteLine(ex.StackTrace);
    }

    void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Error) ErrorCount++;
        if (level >= writerLevel) writer?.WriteLine(level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" } + text);
        engine.Trace.LogLine(level, text);
        Logged?.Invoke(level, text);
    }
}
