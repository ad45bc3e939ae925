/*
 * Checks that one logged line reaches the registered sinks, and that a sink which throws or leaves
 * during delivery does not cost the others their line. Lines enter through the static Debug calls
 * and are read back from the host's own memory sink and the sinks added by each test.
 */
namespace Battlegrid.Engine.Tests.Logging;

using Battlegrid.Engine.Logging;
using Battlegrid.Engine.Tests.Support;

public class LogHubTests
{
    private sealed class Failing : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new IOException("console closed");
    }

    /// <summary>
    /// Removes itself from inside Write, so the hub's set of sinks changes while a line is being
    /// delivered.
    /// </summary>
    private sealed class Unsubscribing(LogHub hub) : ILogSink
    {
        public readonly List<string> Lines = new();
        public void Write(LogLevel level, string message)
        {
            Lines.Add(message);
            hub.RemoveSink(this);
        }
    }

    [Fact]
    public void EverySinkGetsTheLineWithItsLevel()
    {
        using var host = new TestHost();
        var second = new MemoryLogSink();
        host.Engine.Log.AddSink(second);
        Debug.Log("Player's data loaded");
        Debug.LogWarning("careful");
        // A null message is logged as the text "Null" instead of failing.
        Debug.LogError(null);
        Assert.Equal(host.Log.Entries, second.Entries);
        Assert.Equal(new[] { (LogLevel.Info, "Player's data loaded"), (LogLevel.Warning, "careful"), (LogLevel.Error, "Null") }, second.Entries);
        host.Engine.Log.RemoveSink(second);
        Debug.Log("after");
        Assert.Equal(3, second.Entries.Count);
        Assert.True(host.Log.Contains("after"));
    }

    [Fact]
    public void AFailingSinkIsReportedAndTheOthersKeepTheLine()
    {
        using var host = new TestHost();
        host.Engine.Log.AddSink(new Failing());
        var leaving = new Unsubscribing(host.Engine.Log);
        host.Engine.Log.AddSink(leaving);
        Debug.Log("first");
        Debug.Log("second");
        Assert.True(host.Log.Contains("first"));
        Assert.True(host.Log.Contains("second"));
        // The failure comes back through the log as an error with the sink's type name and the
        // exception's message.
        Assert.Contains(host.Log.Errors, e => e == "Log sink Failing failed: console closed");
        Assert.Contains("first", leaving.Lines); // lines already on their way when it left
        Assert.DoesNotContain("second", leaving.Lines);
    }
}
