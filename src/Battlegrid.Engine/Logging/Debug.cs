namespace Battlegrid.Engine;

public enum LogLevel { Info, Warning, Error }

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// Fans log lines out to the installed sinks. Sinks may be added or removed from inside a sink, and one that
/// throws is reported to the others instead of losing the line for everyone.
/// </summary>
public sealed class LogHub
{
    private ILogSink[] sinks = [];

    public void AddSink(ILogSink sink) => sinks = [.. sinks, sink];

    public void RemoveSink(ILogSink sink) => sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));

    public void Write(LogLevel level, string message)
    {
        var current = sinks;
        foreach (var s in current)
        {
            try { s.Write(level, message); }
            catch (Exception e)
            {
                foreach (var other in current)
                {
                    if (ReferenceEquals(other, s)) continue;
                    try { other.Write(LogLevel.Error, $"Log sink {s.GetType().Name} failed: {e.Message}"); }
                    catch (Exception) { } // a second failure has nowhere left to go
                }
            }
        }
    }
}

/// <summary>Keeps every line; tests assert on the game's exact texts.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> entries = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Entries => entries;

    public IEnumerable<string> Messages(LogLevel level) => entries.Where(e => e.Level == level).Select(e => e.Message);

    public IEnumerable<string> Errors => Messages(LogLevel.Error);

    public IEnumerable<string> Warnings => Messages(LogLevel.Warning);

    public IEnumerable<string> Infos => Messages(LogLevel.Info);

    public bool Contains(string message) => entries.Exists(e => e.Message == message);

    public void Clear() => entries.Clear();

    public void Write(LogLevel level, string message) => entries.Add((level, message));
}

/// <summary>The game's log facade.</summary>
public static class Debug
{
    public static void Log(object? message) => Write(LogLevel.Info, message);

    public static void LogWarning(object? message) => Write(LogLevel.Warning, message);

    public static void LogError(object? message) => Write(LogLevel.Error, message);

    public static void LogException(Exception exception, EngineObject? context = null) =>
        Write(LogLevel.Error, context is null ? exception.ToString() : $"{exception} (in {context})");

    private static void Write(LogLevel level, object? message)
    {
        if (Engine.HasCurrent) Engine.Current.Log.Write(level, message?.ToString() ?? "Null");
    }
}
