namespace Battlegrid.Engine;

public interface ILogSink
{
    void Write(LogLevel level, string message);
}
