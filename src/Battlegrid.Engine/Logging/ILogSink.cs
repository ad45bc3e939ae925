/*
 * Receives lines from LogHub, which catches whatever Write throws.
 */
namespace Battlegrid.Engine.Logging;

public interface ILogSink
{
    void Write(LogLevel level, string message);
}
