namespace Battlegrid.Lab;

using System.Globalization;
using Battlegrid.Content;

/// <summary>What the simulate verb was asked for.</summary>
public sealed record SimulateRequest(string? ArmyA, string? ArmyB)
{
    public int Seed { get; init; } = 1;
    public int MaxFrames { get; init; } = SimulateCommand.DefaultMaxFrames;
    public int HashEvery { get; init; }
    public int Runs { get; init; } = 1;
    public int Jobs { get; init; } = 1;
    public bool Json { get; init; }
    public string? ChartPath { get; init; }
    public int? Threads { get; init; }
}

/// <summary>
/// The simulate verb's work: read both armies, run the battle headless and print its one-line result; with more
/// than one run (or --json), run the battle lab over consecutive seeds and print its summary.
/// </summary>
public static class SimulateCommand
{
    public const int UsageError = 2;
    public const int DefaultMaxFrames = 60 * 60 * 5;

    public static int List(TextWriter output)
    {
        foreach (var c in Roster.All) output.WriteLine(c.Name);
        return 0;
    }

    public static int Run(SimulateRequest request, TextWriter output, TextWriter error)
    {
        if (!Parse("--a", request.ArmyA, error, out var a, out var codeA) || !Parse("--b", request.ArmyB, error, out var b, out var codeB)) return UsageError;
        if (!TryArena(a, codeA, b, codeB, out var arena, out var why))
        {
            error.WriteLine($"battlegrid simulate: {why}");
            return UsageError;
        }
        if (request.HashEvery > 0 && request.Runs > 1)
        {
            error.WriteLine("battlegrid simulate: --hash-every follows one battle; leave out --runs.");
            return UsageError;
        }
        if (request.Runs > 1 || request.Json)
        {
            var progress = request.Runs > 1 ? new LabProgress(request.Runs, error) : null;
            var reports = BattleLab.Run(seed => BattleSimulation.Start(a, b, seed, arena: arena, threads: 1), request.Seed, request.Runs, request.Jobs,
                request.MaxFrames, progress is null ? null : progress.Report);
            progress?.Finish();
            var summary = LabSummary.Of(reports, request.Seed);
            if (request.Json) output.WriteLine(LabSummaryText.ToJson(summary));
            else LabSummaryText.Write(summary, output);
            return WriteChart(request.ChartPath, reports[0], error);
        }
        using var sim = BattleSimulation.Start(a, b, request.Seed, arena: arena, threads: request.Threads);
        Report(sim, request.MaxFrames, request.HashEvery, output, error);
        return WriteChart(request.ChartPath, BattleReport.Of(sim, request.Seed), error);
    }

    /// <summary>
    /// Runs a started battle to its end or the frame limit and prints its result line, after the warnings and
    /// errors it logged (to standard error, counted on the result line when there are any); with
    /// <paramref name="hashEvery"/> above 0 it first prints the state hash at battle frame 0 and every that many
    /// frames, and at the last frame.
    /// </summary>
    public static void Report(BattleSimulation sim, int maxFrames, int hashEvery, TextWriter output, TextWriter error)
    {
        if (hashEvery > 0)
        {
            PrintHash(sim, output);
            while (!sim.IsDecided && sim.BattleFrames < maxFrames)
            {
                sim.Step();
                if (sim.BattleFrames % hashEvery == 0 || sim.IsDecided || sim.BattleFrames == maxFrames) PrintHash(sim, output);
            }
        }
        var outcome = sim.RunToEnd(maxFrames);
        var problems = LoggedProblems.Write(sim.Host.Log, error);
        output.WriteLine(outcome + problems.Summary);
    }

    private static int WriteChart(string? path, BattleReport report, TextWriter error)
    {
        if (path is null) return 0;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            BattleChart.WritePng(report, path);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"battlegrid simulate: --chart: cannot write \"{path}\": {e.Message}");
            return 1;
        }
    }

    /// <summary>An army code keeps its cells only on a grid of its own size; plain armies get a grid that fits them.</summary>
    private static bool TryArena(ArmyDescription a, ArmyCode? codeA, ArmyDescription b, ArmyCode? codeB, out ArenaOptions? arena, out string why)
    {
        arena = null;
        why = "";
        var code = codeA ?? codeB;
        if (code is null) return true;
        if (codeA is not null && codeB is not null && (codeA.Rows, codeA.Columns) != (codeB.Rows, codeB.Columns))
        {
            why = $"the army codes were placed on grids of different sizes ({codeA.Rows}×{codeA.Columns} and {codeB.Rows}×{codeB.Columns})";
            return false;
        }
        int cells = code.Rows * code.Columns;
        if (Math.Max(a.CellsNeeded, b.CellsNeeded) > cells)
        {
            why = $"the other army needs more than the {cells} cells of the army code's grid";
            return false;
        }
        arena = BattleArena.OptionsFor(1, withScreen: false) with { Rows = code.Rows, Columns = code.Columns };
        return true;
    }

    private static void PrintHash(BattleSimulation sim, TextWriter output) =>
        output.WriteLine($"frame {sim.BattleFrames.ToString(CultureInfo.InvariantCulture)} hash {BattleStateHash.Text(sim.StateHash())}");

    private static bool Parse(string option, string? text, TextWriter error, out ArmyDescription army, out ArmyCode? code)
    {
        if (ArmyInput.TryParse(text, out army, out code, out var why)) return true;
        error.WriteLine($"battlegrid simulate: {option}: {why}");
        return false;
    }
}
