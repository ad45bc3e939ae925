namespace Battlegrid.Lab;

/// <summary>A rate with its 95 % Wilson interval.</summary>
public sealed record Rate(int Count, double Value, double Low, double High)
{
    public static Rate Of(int count, int runs)
    {
        var w = WilsonInterval.Of(count, runs);
        return new Rate(count, runs == 0 ? 0 : (double)count / runs, w.Low, w.High);
    }
}

/// <summary>Mean and standard deviation (of the sample) of a measure over the battles.</summary>
public sealed record Spread(double Mean, double Deviation)
{
    public static Spread Of(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return new Spread(0, 0);
        double mean = values.Average();
        double sum = values.Sum(v => (v - mean) * (v - mean));
        return new Spread(mean, values.Count > 1 ? Math.Sqrt(sum / (values.Count - 1)) : 0);
    }
}

/// <summary>One character on one side over all battles: units fielded, damage and kills per battle, share that survived.</summary>
public sealed record CharacterSummary(string Team, string Name, int Fielded, double DamagePerBattle, double KillsPerBattle, double SurvivalRate);

/// <summary>
/// What the battle lab prints: win, loss and draw rates of Team A with their intervals (a battle cut off by the
/// frame limit counts as a draw, and is counted apart too), survivors and duration, and every character's share.
/// </summary>
public sealed record LabSummary(int Runs, int FirstSeed, Rate Wins, Rate Losses, Rate Draws, int Undecided,
    Spread SurvivorsA, Spread SurvivorsB, Spread Seconds, IReadOnlyList<CharacterSummary> Characters)
{
    public static LabSummary Of(IReadOnlyList<BattleReport> reports, int firstSeed)
    {
        int n = reports.Count;
        int wins = reports.Count(r => r.Outcome.Winner == BattleWinner.TeamA);
        int losses = reports.Count(r => r.Outcome.Winner == BattleWinner.TeamB);
        int undecided = reports.Count(r => r.Outcome.Winner == BattleWinner.None);
        return new LabSummary(n, firstSeed, Rate.Of(wins, n), Rate.Of(losses, n), Rate.Of(n - wins - losses, n), undecided,
            Spread.Of(reports.Select(r => (double)r.Outcome.SurvivorsA).ToList()),
            Spread.Of(reports.Select(r => (double)r.Outcome.SurvivorsB).ToList()),
            Spread.Of(reports.Select(r => (double)r.Outcome.Seconds).ToList()),
            [.. PerCharacter("A", reports.Select(r => r.TeamA), n), .. PerCharacter("B", reports.Select(r => r.TeamB), n)]);
    }

    private static IEnumerable<CharacterSummary> PerCharacter(string team, IEnumerable<IReadOnlyList<CharacterResult>> battles, int runs) =>
        battles.SelectMany(b => b)
            .GroupBy(c => c.Name)
            .OrderBy(g => g.Key, StringComparer.Ordinal)
            .Select(g =>
            {
                int fielded = g.Sum(c => c.Fielded);
                return new CharacterSummary(team, g.Key, fielded, g.Sum(c => (double)c.Damage) / runs, g.Sum(c => (double)c.Kills) / runs,
                    fielded == 0 ? 0 : (double)g.Sum(c => c.Survived) / fielded);
            });
}
