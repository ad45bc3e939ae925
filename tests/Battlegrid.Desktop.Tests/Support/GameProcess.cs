/*
 * Starts the built game under dotnet and gathers its two output streams while it runs. The
 * constructor starts the process and the readers; after that a test either waits for the exit or
 * polls for a text. Handlers on other threads fill the two buffers, so each access goes through
 * one lock. Run wraps the whole life of a process for tests that need only its result.
 */
namespace Battlegrid.Desktop.Tests.Support;

using System.Diagnostics;
using System.Text;

/// <summary>The built game executable run as a child process, with its output captured line by line.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly StringBuilder error = new();
    /// <summary>
    /// Guards both buffers: StringBuilder is not thread-safe, and the handlers run on other threads
    /// than the test.
    /// </summary>
    private readonly object gate = new();

    public GameProcess(IEnumerable<string> args, IDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Battlegrid.Desktop.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (key, value) in environment)
            {
                // A null value removes a variable the child would otherwise inherit from the test
                // run.
                if (value is null) start.Environment.Remove(key);
                else start.Environment[key] = value;
            }
        process = new Process { StartInfo = start };
        // A null Data marks the end of the stream, not an empty line.
        process.OutputDataReceived += (_, e) => { lock (gate) if (e.Data is not null) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (gate) if (e.Data is not null) error.AppendLine(e.Data); };
        process.Start();
        // Both streams are drained in the background; a child writing to a full pipe that nobody
        // reads would block.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Output { get { lock (gate) return output.ToString(); } }

    public string Error { get { lock (gate) return error.ToString(); } }

    /// <summary>Waits for the exit; the exit code, or null after the timeout (the process is then ended).</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(true);
            return null;
        }
        // The wait with a timeout can return before the last lines have been handled. This one,
        // without a timeout, also waits for both streams to end.
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Waits until the output holds <paramref name="text"/>.</summary>
    public bool WaitForOutput(string text, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (Output.Contains(text, StringComparison.Ordinal)) return true;
            // Looks once more, since the text may have arrived between the check above and the
            // exit.
            if (process.HasExited) return Output.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>
    /// Code is null after a timeout, so a test for exit code 0 fails then too.
    /// </summary>
    public static (int? Code, string Output, string Error) Run(TimeSpan timeout, params string[] args)
    {
        using var game = new GameProcess(args);
        var code = game.WaitForExit(timeout);
        return (code, game.Output, game.Error);
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(true);
        process.Dispose();
    }
}
