namespace Battlegrid.Desktop.Hosting;

using Battlegrid.Engine.Logging;

/// <summary>
/// The game's log on the console, one line per message with its level in front; errors go to stderr, and
/// debug lines only show when <paramref name="verbose"/> asks for them.
/// </summary>
internal sealed class ConsoleLogSink(TextWriter output, TextWriter error, bool verbose = false) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Debug:
                if (verbose) output.WriteLine("debug: " + message);
                break;
            case LogLevel.Error: error.WriteLine("error: " + message); break;
            case LogLevel.Warning: output.WriteLine("warning: " + message); break;
            default: output.WriteLine("info: " + message); break;
        }
    }
}
