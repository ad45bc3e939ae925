namespace Battlegrid.Lab;

using System.Globalization;
using Battlegrid.Engine.Logging;

/// <summary>The warnings and errors a headless battle logged: counted for its summary, and written out in full.</summary>
public readonly record struct LoggedProblems(int Warnings, int Errors)
{
    public bool Any => Warnings > 0 || Errors > 0;

    public static LoggedProblems In(MemoryLogSink log)
    {
        int warnings = 0, errors = 0;
        foreach (var (level, _) in log.Entries)
        {
            if (level == LogLevel.Warning) warnings++;
            else if (level == LogLevel.Error) errors++;
        }
        return new LoggedProblems(warnings, errors);
    }

    /// <summary>Writes every warning and error of the log, one a line with its level in front.</summary>
    public static LoggedProblems Write(MemoryLogSink log, TextWriter to)
    {
        foreach (var (level, message) in log.Entries)
        {
            if (level == LogLevel.Warning) to.WriteLine("warning: " + message);
            else if (level == LogLevel.Error) to.WriteLine("error: " + message);
        }
        return In(log);
    }

    /// <summary>What the result line adds: nothing for a clean battle, else the counts that are not zero.</summary>
    public string Summary => string.Create(CultureInfo.InvariantCulture,
        $"{(Warnings > 0 ? $"  warnings: {Warnings}" : "")}{(Errors > 0 ? $"  errors: {Errors}" : "")}");
}
