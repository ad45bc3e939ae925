/*
 * Checks that a physics step drives unit movers in the order of the manager's rosters, even after
 * a roster was changed during the battle. The test starts a battle, applies one kind of edit,
 * makes the movers log, and steps until a physics step has run. It then compares the ids in the
 * log with the rosters as they stand after the edit, team A before team B.
 */
namespace Battlegrid.Tests.Battle;

using Battlegrid.Tests.Support;
using Battlegrid.Units;

public class PhysicsStepMoverTests
{
    /// <summary>
    /// Removal and DoubleRegistration go through the manager's own methods. The two OtherHands
    /// cases write straight into TeamA_NPC, so the manager gets no call that tells it of the
    /// change.
    /// </summary>
    public enum RosterEdit { None, Removal, DoubleRegistration, SwappedByOtherHands, ReplacedByOtherHands }

    /// <summary>Each physics step moves the roster's units once each, in roster order, however the roster got there.</summary>
    [Theory]
    [InlineData(RosterEdit.None)]
    [InlineData(RosterEdit.Removal)]
    [InlineData(RosterEdit.DoubleRegistration)]
    [InlineData(RosterEdit.SwappedByOtherHands)]
    [InlineData(RosterEdit.ReplacedByOtherHands)]
    public void MoversFollowTheRosterAsItIsNow(RosterEdit edit)
    {
        using var f = new BattleFixture();
        var units = Enumerable.Range(0, 4)
            .Select(i => f.Unit(NPCTypes.Melee, NPCTeams.TeamA, new Vector3(3 * i, 0, 0), name: "A" + i)).ToArray();
        var enemy = f.Unit(NPCTypes.Melee, NPCTeams.TeamB, new Vector3(0, 0, 30));
        var outsider = f.Unit(NPCTypes.Melee, NPCTeams.TeamB, new Vector3(5, 0, 30));
        f.Step();
        f.StartBattle();
        var m = f.Manager;
        switch (edit)
        {
            case RosterEdit.Removal:
                m.RemoveFromNPCList(NPCTeams.TeamA, units[1], units[1].Transform);
                break;
            case RosterEdit.DoubleRegistration:
                m.AddToNPCList(NPCTeams.TeamA, units[2], units[2].Transform);
                break;
            case RosterEdit.SwappedByOtherHands:
                (m.TeamA_NPC[0], m.TeamA_NPC[3]) = (m.TeamA_NPC[3], m.TeamA_NPC[0]);
                break;
            case RosterEdit.ReplacedByOtherHands:
                // The outsider belongs to team B but now fills a place in team A, while units[2]
                // has lost its own.
                m.TeamA_NPC[2] = new NPCs(outsider, outsider.Transform);
                break;
        }
        // Units that were taken out of the roster get orders and logging too, so one that still
        // moved would show as an extra id.
        foreach (var u in units.Append(enemy).Append(outsider))
        {
            u.NPC_State.PauseResumeStateMachine(false);
            u.NPC_Mover.StartMovement(enemy.Transform, true, false, false);
            u.NPC_Mover.CanDebug = true;
        }
        // The loop sent the enemy towards itself; this gives it a real target.
        enemy.NPC_Mover.StartMovement(units[0].Transform, true, false, false);
        // Drops earlier lines, so that what is read below comes from a single physics step.
        f.Log.Clear();
        // Frames are shorter than physics steps: the first frame that logs ran exactly one.
        while (!f.Log.Debugs.Any()) f.Step();

        var expected = m.TeamA_NPC.Concat(m.TeamB_NPC).Select(r => r.AI.NPC_Mover.InstanceId);
        // The last word of a debug line is taken as the mover's instance id; a line that ends in
        // anything else makes the parse throw.
        var moved = f.Log.Debugs.Select(line => int.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[^1]));
        Assert.Equal(expected, moved);
    }
}
