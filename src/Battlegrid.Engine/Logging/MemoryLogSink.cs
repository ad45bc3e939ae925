/*
 * Records lines in arrival order until Clear, and answers queries by filtering that one list.
 */
namespace Battlegrid.Engine.Logging;

/// <summary>Keeps every line; tests assert on the game's exact texts.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> entries = new();

    /// <summary>
    /// A live view, so later writes and Clear show through it.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Entries => entries;

    /// <summary>
    /// Filtered lazily, on each enumeration; call ToList to keep a snapshot.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel level) => entries.Where(e => e.Level == level).Select(e => e.Message);

    public IEnumerable<string> Errors => Messages(LogLevel.Error);

    public IEnumerable<string> Warnings => Messages(LogLevel.Warning);

    public IEnumerable<string> Infos => Messages(LogLevel.Info);

    public IEnumerable<string> Debugs => Messages(LogLevel.Debug);

    /// <summary>
    /// Compares the whole text, case included, at any level.
    /// </summary>
    public bool Contains(string message) => entries.Exists(e => e.Message == message);

    public void Clear() => entries.Clear();

    public void Write(LogLevel level, string message) => entries.Add((level, message));
}
