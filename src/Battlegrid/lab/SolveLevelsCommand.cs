/*
 * Searches a range of levels for armies that beat them and prints the findings as a Markdown
 * table, one row per level. Run loads the shipped level table, has TryRange turn the range text
 * into bounds, and only then sets up the engine host and the LevelSolver. Row formats each result
 * for the output writer, while a missing table or a bad range is reported on the error writer. The
 * exit code is 0 only when every level in the range was solved.
 */
namespace Battlegrid.Lab;

using System.Globalization;
using Battlegrid.Placement;
using Battlegrid.Platform;
using Battlegrid.Screens;

/// <summary>
/// The solve-levels verb's work: for each level asked for, search for a winning army and print a table row; exits
/// 1 when a level has none, so an unwinnable level shows as a failure.
/// </summary>
public static class SolveLevelsCommand
{
    public const int Unsolved = 1;

    public static int Run(string? range, int runs, int jobs, int maxFrames, TextWriter output, TextWriter error)
    {
        LevelTable table;
        try
        {
            table = GamePlayLaunch.ShippedTable(ContentFolders.Shipped);
        }
        catch (Exception e) when (e is LevelTableException or IOException)
        {
            error.WriteLine($"battlegrid solve-levels: {e.Message}");
            return Unsolved;
        }
        // The range is checked against the table's level count, so the table has to be loaded
        // first.
        if (!TryRange(range, table.Count, out int first, out int last, out var why))
        {
            error.WriteLine($"battlegrid solve-levels: --levels: {why}");
            return SimulateCommand.UsageError;
        }
        // Prices come from the catalogue, which lives in an engine.
        using var host = BattleSimulation.ShippedHost(1);
        var solver = new LevelSolver(table, runs, jobs, maxFrames);
        output.WriteLine("| Level | Budget | Cap | Win rate | Coins used | Cheapest win | Army code |");
        output.WriteLine("|---|---|---|---|---|---|---|");
        bool all = true;
        for (int level = first; level <= last; level++)
        {
            // Made current again before each search, so that every level starts with this host's
            // engine whichever one was current after the last.
            host.Engine.MakeCurrent();
            var solved = solver.Solve(level);
            // An unsolved level only clears the flag; the loop goes on, so later levels still get
            // their rows.
            all &= solved.Solved;
            output.WriteLine(Row(solved));
        }
        return all ? 0 : Unsolved;
    }

    /// <summary>
    /// Army is read only when the level was solved. The other row leaves its last cells blank to
    /// keep the header's seven columns.
    /// </summary>
    public static string Row(SolvedLevel s) => s.Solved
        ? string.Create(CultureInfo.InvariantCulture,
            $"| {s.Level} | {s.Budget} | {s.UnitCap} | {s.WinRate * 100:0} % | {s.Coins} | {s.CheapestBudget} | `{s.Army!.Encode()}` |")
        : string.Create(CultureInfo.InvariantCulture, $"| {s.Level} | {s.Budget} | {s.UnitCap} | no winning army found | | | |");

    /// <summary>"A..B", "A.." or "A", within the table.</summary>
    public static bool TryRange(string? text, int count, out int first, out int last, out string why)
    {
        // These defaults serve as the open ends: with 10 levels, blank text gives 1..10 and "3.."
        // gives 3..10, while "3" gives 3..3.
        first = 1;
        last = count;
        why = "";
        if (string.IsNullOrWhiteSpace(text)) return true;
        var parts = text.Split("..");
        // NumberStyles.None refuses signs and spaces, so "-1" and "2 .. 5" fail, as does "..5"
        // with its empty first part.
        bool ok = parts.Length is 1 or 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out first);
        if (ok && parts.Length == 1) last = first;
        else if (ok && parts[1].Length > 0) ok = int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out last);
        if (!ok) why = $"\"{text}\" is not a level or a range A..B";
        else if (first < 1 || last > count || first > last) why = $"\"{text}\" is not within levels 1..{count}";
        else return true;
        return false;
    }
}
