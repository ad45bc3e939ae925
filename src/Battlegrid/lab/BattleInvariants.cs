namespace Battlegrid.Lab;

using System.Globalization;
using Battlegrid.Battle;
using Battlegrid.Engine.Core;
using Battlegrid.Units;

/// <summary>
/// What must hold after every frame of a battle: each roster counts its entries; every entry is a live unit of
/// that team, listed once, at a finite position, with health between 0 and what it started with (0 only once it
/// is dying); and every unit still alive is on its roster. <see cref="Check"/> names the first thing that does not.
/// </summary>
public sealed class BattleInvariants
{
    private readonly NPCManager manager;
    private readonly Dictionary<NPCBehaviour, float> startHealth = new(ReferenceEqualityComparer.Instance);
    private readonly List<(NPCBehaviour Unit, NPCTeams Team)> everyone = new();
    private readonly HashSet<NPCBehaviour> listed = new(ReferenceEqualityComparer.Instance);

    public BattleInvariants(NPCManager manager)
    {
        this.manager = manager;
        Meet(manager.TeamA_NPC);
        Meet(manager.TeamB_NPC);
    }

    /// <summary>The first broken rule, or null when all hold.</summary>
    public string? Check()
    {
        // Units that join a roster later (none should) are held to the health they came with.
        Meet(manager.TeamA_NPC);
        Meet(manager.TeamB_NPC);
        listed.Clear();
        var problem = CheckRoster(NPCTeams.TeamA, manager.TeamA_NPC, manager.TeamACount, manager.TeamA_NPCManager.Count)
            ?? CheckRoster(NPCTeams.TeamB, manager.TeamB_NPC, manager.TeamBCount, manager.TeamB_NPCManager.Count);
        if (problem is not null) return problem;
        foreach (var (unit, team) in everyone)
            if (unit.Exists() && unit.Health > 0f && unit.NPC_State.State != NPCStates.Dead && !listed.Contains(unit))
                return $"{team} unit {unit.GameObject.Name} is alive with health {F(unit.Health)} but not on its roster";
        return null;
    }

    private void Meet(List<NPCs> roster)
    {
        foreach (var entry in roster)
            if (entry.AI.Exists() && startHealth.TryAdd(entry.AI, entry.AI.Health)) everyone.Add((entry.AI, entry.AI.Team));
    }

    private string? CheckRoster(NPCTeams team, List<NPCs> roster, int count, int machines)
    {
        if (count != roster.Count || machines != roster.Count)
            return $"{team} counts {count} units, lists {roster.Count} and {machines} state machines";
        foreach (var entry in roster)
        {
            var unit = entry.AI;
            if (!unit.Exists()) return $"{team} roster lists a unit that is gone";
            string name = unit.GameObject.Name;
            if (!listed.Add(unit)) return $"{team} roster lists {name} twice";
            if (unit.Team != team) return $"{team} roster lists {name} of {unit.Team}";
            var at = entry.AITransform.Position;
            if (!float.IsFinite(at.X) || !float.IsFinite(at.Y) || !float.IsFinite(at.Z)) return $"{team} unit {name} stands at {at}";
            float health = unit.Health, most = startHealth[unit];
            if (!(health >= 0f && health <= most)) return $"{team} unit {name} has health {F(health)}, outside 0 to {F(most)}";
            if (health == 0f && unit.NPC_State.State != NPCStates.Dead) return $"{team} unit {name} has no health left but is in {unit.NPC_State.State}";
        }
        return null;
    }

    private static string F(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
