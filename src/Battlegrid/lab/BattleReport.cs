namespace Battlegrid.Lab;

using Battlegrid.Battle;
using Battlegrid.Content;
using Battlegrid.Units;

/// <summary>What one character's units on one side did in a battle.</summary>
public sealed record CharacterResult(string Name, int Fielded, float Damage, int Kills, int Survived);

/// <summary>One finished battle: its seed, how it ended, what each character did and units alive second by second.</summary>
public sealed record BattleReport(int Seed, BattleOutcome Outcome, IReadOnlyList<CharacterResult> TeamA,
    IReadOnlyList<CharacterResult> TeamB, IReadOnlyList<AliveSample> Timeline)
{
    /// <summary>Reads the battle manager's statistics, closing them first so a battle cut short counts its survivors.</summary>
    public static BattleReport Of(BattleSimulation sim, int seed)
    {
        var manager = sim.Manager;
        manager.CloseStatistics();
        var stats = manager.Statistics;
        return new BattleReport(seed, sim.Outcome(), Results(stats, NPCTeams.TeamA), Results(stats, NPCTeams.TeamB), stats.Timeline.ToArray());
    }

    private static CharacterResult[] Results(BattleStatistics stats, NPCTeams team) =>
        stats.Tallies(team).Select(t => new CharacterResult(NameOf(t.CharacterId), t.Fielded, t.DamageDealt, t.Kills, t.Survived)).ToArray();

    private static string NameOf(int id) => id >= 0 && id < Roster.All.Count ? Roster.All[id].Name : $"#{id}";
}
