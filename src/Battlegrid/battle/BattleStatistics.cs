namespace Battlegrid.Battle;

using Battlegrid.Units;

/// <summary>Units alive on each side at one moment of a battle, in seconds since it started.</summary>
public readonly record struct AliveSample(float Second, int TeamA, int TeamB);

/// <summary>
/// What the battle manager gathers while a battle runs: the units alive on each side once a second, and per team
/// and character the units fielded, the damage they dealt, their kills and how many lived to the end.
/// </summary>
public sealed class BattleStatistics
{
    public const float SampleInterval = 1f;

    private readonly List<AliveSample> timeline = new();
    private CharacterTally?[] teamA = [];
    private CharacterTally?[] teamB = [];

    public IReadOnlyList<AliveSample> Timeline => timeline;

    /// <summary>Every character that took part on the team, by catalogue id.</summary>
    public IEnumerable<CharacterTally> Tallies(NPCTeams team)
    {
        foreach (var t in team == NPCTeams.TeamA ? teamA : teamB)
            if (t is not null) yield return t;
    }

    /// <summary>The battle starts: both armies are counted as fielded and the first sample is taken.</summary>
    public void Begin(List<NPCs> a, List<NPCs> b)
    {
        timeline.Clear();
        teamA = [];
        teamB = [];
        foreach (var unit in a) Tally(NPCTeams.TeamA, unit.AI.CharacterId).Fielded++;
        foreach (var unit in b) Tally(NPCTeams.TeamB, unit.AI.CharacterId).Fielded++;
        timeline.Add(new AliveSample(0f, a.Count, b.Count));
    }

    public void Sample(float second, int aliveA, int aliveB)
    {
        // The closing sample can fall on a whole second already taken; keep one per moment.
        if (timeline.Count > 0 && timeline[^1].Second >= second) timeline.RemoveAt(timeline.Count - 1);
        timeline.Add(new AliveSample(second, aliveA, aliveB));
    }

    /// <summary>The battle is over (or stopped): who is still standing, and the last sample.</summary>
    public void Close(float second, List<NPCs> a, List<NPCs> b)
    {
        foreach (var t in Tallies(NPCTeams.TeamA)) t.Survived = 0;
        foreach (var t in Tallies(NPCTeams.TeamB)) t.Survived = 0;
        foreach (var unit in a) Tally(NPCTeams.TeamA, unit.AI.CharacterId).Survived++;
        foreach (var unit in b) Tally(NPCTeams.TeamB, unit.AI.CharacterId).Survived++;
        Sample(second, a.Count, b.Count);
    }

    /// <summary>A hit landed: the health it took and, when it was the last, the kill go to the dealer's character.</summary>
    public void Hit(NPCBehaviour dealer, float damage, bool killed)
    {
        var tally = Tally(dealer.Team, dealer.CharacterId);
        tally.DamageDealt += damage;
        if (killed) tally.Kills++;
    }

    private CharacterTally Tally(NPCTeams team, int characterId)
    {
        ref var list = ref team == NPCTeams.TeamA ? ref teamA : ref teamB;
        if (characterId >= list.Length) Array.Resize(ref list, characterId + 1);
        return list[characterId] ??= new CharacterTally(characterId);
    }
}
