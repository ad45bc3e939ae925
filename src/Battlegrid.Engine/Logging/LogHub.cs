namespace Battlegrid.Engine.Logging;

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
