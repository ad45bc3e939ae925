/*
 * Turns a finished LabSummary into text in two independent ways: ToJson serializes the object with
 * camel-case names, while Write prints aligned lines for reading, with RateLine shaping the three
 * outcome rows. Write formats its numbers with the invariant culture, so the decimal sign does not
 * follow the machine's locale.
 */
namespace Battlegrid.Lab;

using System.Globalization;
using System.Text.Json;

/// <summary>The battle lab's summary as a table for people, or as one JSON document for scripts.</summary>
public static class LabSummaryText
{
    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = true };

    public static string ToJson(LabSummary summary) => JsonSerializer.Serialize(summary, Json);

    public static void Write(LabSummary s, TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        // The last seed is inclusive: first seed 5 with 10 runs prints 5..14.
        output.WriteLine(string.Create(c, $"battles: {s.Runs}  seeds: {s.FirstSeed}..{s.FirstSeed + s.Runs - 1}"));
        output.WriteLine(RateLine("Team A wins", s.Wins));
        output.WriteLine(RateLine("Team A losses", s.Losses));
        output.WriteLine(RateLine("draws", s.Draws) + (s.Undecided > 0 ? string.Create(c, $"  ({s.Undecided} cut off by --max-frames)") : ""));
        output.WriteLine(string.Create(c, $"survivors      A {s.SurvivorsA.Mean:0.00} ± {s.SurvivorsA.Deviation:0.00}   B {s.SurvivorsB.Mean:0.00} ± {s.SurvivorsB.Deviation:0.00}"));
        output.WriteLine(string.Create(c, $"duration       {s.Seconds.Mean:0.00} ± {s.Seconds.Deviation:0.00} s"));
        // The column widths below match this header; a name longer than 14 characters is not cut
        // but pushes its row's later columns right.
        output.WriteLine("team  character       fielded  damage/battle  kills/battle  survival");
        foreach (var ch in s.Characters)
            output.WriteLine(string.Create(c,
                $"{ch.Team,-4}  {ch.Name,-14}  {ch.Fielded,7}  {ch.DamagePerBattle,13:0.0}  {ch.KillsPerBattle,12:0.00}  {ch.SurvivalRate * 100,6:0.0} %"));
    }

    /// <summary>
    /// Rates are fractions, so 0.925 prints as 92.5 %.
    /// </summary>
    private static string RateLine(string label, Rate r) => string.Create(CultureInfo.InvariantCulture,
        $"{label,-14} {r.Value * 100,5:0.0} %  (95 % {r.Low * 100:0.0}-{r.High * 100:0.0} %)  {r.Count}");
}
