/*
 * Writes one line at each of four levels to check that errors go only to the error writer, the
 * rest to the output writer, and debug lines appear only when verbose.
 */
namespace Battlegrid.Desktop.Tests;

using Battlegrid.Desktop.Hosting;
using Battlegrid.Engine.Logging;

public sealed class ConsoleLogSinkTests
{
    [Theory]
    [InlineData(false, "info: shown\nwarning: careful\n")]
    [InlineData(true, "debug: 4   4\ninfo: shown\nwarning: careful\n")]
    public void DebugLinesShowOnlyWhenVerbose(bool verbose, string expected)
    {
        // A fixed line ending keeps the expected strings valid on every platform.
        var output = new StringWriter { NewLine = "\n" };
        var error = new StringWriter { NewLine = "\n" };
        var sink = new ConsoleLogSink(output, error, verbose);
        sink.Write(LogLevel.Debug, "4   4");
        sink.Write(LogLevel.Info, "shown");
        sink.Write(LogLevel.Warning, "careful");
        sink.Write(LogLevel.Error, "broken");
        Assert.Equal(expected, output.ToString());
        Assert.Equal("error: broken\n", error.ToString());
    }
}
