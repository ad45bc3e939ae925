/*
 * Checks how the battle manager picks the nearest enemy and how units and rosters keep their books
 * while doing so. A scan through FindNearestNPC walks the enemy roster in order, sets the
 * searcher's target and files each candidate that beats the best so far in its NPCAttackers, with
 * CurrentAttackers as a running total. The tests compare that list and total after searches,
 * removals and destroyed units. Others cover the team rosters, where a record list, a state list
 * and a count must stay in step. Units join a roster on the first frame, so a test steps once
 * after creating them.
 */
namespace Battlegrid.Tests.Battle;

using Battlegrid.Engine.Core;
using Battlegrid.Tests.Support;
using Battlegrid.Units;

/// <summary>
/// Distances are compared squared, so the numbers behind these tests are squares: a unit 2 away
/// counts as 4. Expected lists follow the order in which the units were created, because that is
/// the roster order.
/// </summary>
public class TargetScanTests
{
    private static NPCBehaviour Idle(BattleFixture f, NPCTeams team, Vector3 at, string name = "U") =>
        f.Unit(NPCTypes.AirWithContinueFire, team, at, null, name);

    /// <summary>
    /// The squared distances in roster order are 9, 4, 6.25 and 1. The first, second and fourth
    /// each beat the best so far and are filed; 6.25 does not beat 4 and leaves no record. The list
    /// thus shows the path to the winner, not the winner alone.
    /// </summary>
    [Fact]
    public void NearestEnemyWinsAndEveryImprovementIsRecorded()
    {
        using var f = new BattleFixture();
        var a = Idle(f, NPCTeams.TeamA, Vector3.Zero);
        var t0 = Idle(f, NPCTeams.TeamB, new Vector3(0, 0, 3));
        var t1 = Idle(f, NPCTeams.TeamB, new Vector3(0, 0, 2));
        var t2 = Idle(f, NPCTeams.TeamB, new Vector3(0, 0, 2.5f));
        var t3 = Idle(f, NPCTeams.TeamB, new Vector3(1, 0, 0));
        f.Step();
        var found = f.Manager.FindNearestNPC(NPCTeams.TeamA, a.Transform, a, false);
        Assert.Same(t3.Transform, found);
        Assert.Same(t3, a.TargetAI_B);
        Assert.Equal([t0, t1, t3], a.NPCAttackers.Select(r => r.AI));
        Assert.Equal(3, a.CurrentAttackers);
    }

    /// <summary>
    /// Both remaining enemies are 2 units away. The comparison is strict, so the second one does
    /// not replace the first and adds no record. The destroyed unit at distance 1 would have won
    /// had it not been skipped.
    /// </summary>
    [Fact]
    public void TiesKeepTheEarlierRosterEntryAndGoneTransformsAreSkipped()
    {
        using var f = new BattleFixture();
        var a = Idle(f, NPCTeams.TeamA, Vector3.Zero);
        var gone = Idle(f, NPCTeams.TeamB, new Vector3(0, 0, 1));
        var first = Idle(f, NPCTeams.TeamB, new Vector3(2, 0, 0));
        var second = Idle(f, NPCTeams.TeamB, new Vector3(-2, 0, 0));
        f.Step();
        EngineObject.Destroy(gone.GameObject);
        f.Step();
        Assert.Same(first.Transform, f.Manager.FindNearestNPC(NPCTeams.TeamA, a.Transform, a, false));
        Assert.Single(a.NPCAttackers);
        EngineObject.Destroy(first.GameObject);
        EngineObject.Destroy(second.GameObject);
        f.Step();
        // With every enemy destroyed the scan has no candidate left and returns null.
        Assert.Null(f.Manager.FindNearestNPC(NPCTeams.TeamA, a.Transform, a, false));
    }

    /// <summary>
    /// An empty roster ends the search before it touches the attacker: the result is null, yet the
    /// earlier target stays in place. A caller cannot take a null result to mean that the target
    /// was cleared.
    /// </summary>
    [Fact]
    public void EmptyTargetListLeavesTheAttackerAsItWas()
    {
        using var f = new BattleFixture();
        var a = Idle(f, NPCTeams.TeamA, Vector3.Zero);
        var b = Idle(f, NPCTeams.TeamB, new Vector3(0, 0, 1));
        f.Step();
        a.TargetAI_B = b;
        f.Manager.TeamB_NPC.Clear();
        Assert.Null(f.Manager.SearchForTargetNPC(f.Manager.TeamA_NPC, f.Manager.TeamB_NPC, Vector3.Zero, a));
        Assert.Same(b, a.TargetAI_B);
    }

    /// <summary>
    /// The number of passes depends on the attacker list, which grows during the scan. The first
    /// pass starts with no attackers and a best of Infinity, and files the enemy at squared
    /// distance 4. The list now holds one entry, so a second pass runs; there 4 does not beat 4 and
    /// nothing is assigned. Each trace line is written before the assignment it leads to.
    /// </summary>
    [Fact]
    public void DebugTraceRepeatsTheScanOncePerAttackerPlusOne()
    {
        using var f = new BattleFixture();
        var a = Idle(f, NPCTeams.TeamA, Vector3.Zero);
        var b = Idle(f, NPCTeams.TeamB, new Vector3(0, 0, 2));
        f.Step();
        f.Manager.debug = true;
        f.Log.Clear();
        f.Manager.FindNearestNPC(NPCTeams.TeamA, a.Transform, a, false);
        int id = a.InstanceId;
        Assert.Equal(
        [
            $"True 4 Dsqr Infinity Closet distance 0 Attacker count 0 cycle {id}",
            $"Assigning Target {id}",
            $"True 4 Dsqr 4 Closet distance 0 Attacker count 1 cycle {id}",
        ], f.Log.Debugs);
    }

    [Fact]
    public void DebugTraceSaysFalseForADeadUnitWhoseBodyRemains()
    {
        using var f = new BattleFixture();
        var a = Idle(f, NPCTeams.TeamA, Vector3.Zero);
        var b = Idle(f, NPCTeams.TeamB, new Vector3(0, 0, 2));
        f.Step();
        // Destroys the behaviour alone and leaves its game object, so the roster entry still has a
        // usable transform. The scan then accepts the transform as target although no living unit
        // stands behind it, and callers must check the two separately.
        EngineObject.Destroy(b);
        f.Step();
        f.Manager.debug = true;
        f.Log.Clear();
        f.Manager.FindNearestNPC(NPCTeams.TeamA, a.Transform, a, false);
        Assert.Equal("False", f.Log.Debugs.First());
        Assert.False(a.TargetAI_B.Exists());
        Assert.Same(b.Transform, a.TargetAI_T);
    }

    /// <summary>
    /// Filing the same candidate twice raises the total by two, so pruning has to take off both: 3
    /// filings minus 2 leaves 1 for the living unit.
    /// </summary>
    [Fact]
    public void SearchPrunesBothEntriesOfADeadCandidate()
    {
        using var f = new BattleFixture();
        var a = Idle(f, NPCTeams.TeamA, Vector3.Zero);
        var dead = Idle(f, NPCTeams.TeamB, new Vector3(0, 0, 2));
        var alive = Idle(f, NPCTeams.TeamB, new Vector3(0, 0, 5));
        f.Step();
        a.AssignAttacker(dead.Transform, dead);
        a.AssignAttacker(dead.Transform, dead);
        a.AssignAttacker(alive.Transform, alive);
        EngineObject.Destroy(dead);
        f.Step();
        a.RefreshAttackersList();
        Assert.Equal([alive], a.NPCAttackers.Select(r => r.AI));
        Assert.Equal(1, a.CurrentAttackers);
        a.RemoveAttacker(alive);
        // The second removal finds no record and must leave the total at zero instead of taking it
        // to -1.
        a.RemoveAttacker(alive);
        Assert.Equal(0, a.CurrentAttackers);
    }

    /// <summary>
    /// Each search files the unit at 5 and then the nearer one at 2, so 1000 searches add 2000 to
    /// the total while the list keeps two records. Removing a unit takes off its whole share, 1000,
    /// not just one.
    /// </summary>
    [Fact]
    public void RepeatedSearchesKeepOneRecordPerCandidateAndCountEveryAppend()
    {
        using var f = new BattleFixture();
        var a = Idle(f, NPCTeams.TeamA, Vector3.Zero);
        var far = Idle(f, NPCTeams.TeamB, new Vector3(0, 0, 5));
        var near = Idle(f, NPCTeams.TeamB, new Vector3(0, 0, 2));
        f.Step();
        for (int i = 0; i < 1000; i++) f.Manager.FindNearestNPC(NPCTeams.TeamA, a.Transform, a, false);
        Assert.Equal([far, near], a.NPCAttackers.Select(r => r.AI));
        Assert.Equal(2000, a.CurrentAttackers);
        a.RemoveAttacker(far);
        Assert.Equal(1000, a.CurrentAttackers);
        EngineObject.Destroy(near);
        f.Step();
        // Filing the far unit again brings the total to 1001. Refreshing then drops the destroyed
        // unit with its share of 1000, which leaves 1.
        a.AssignAttacker(far.Transform, far);
        a.RefreshAttackersList();
        Assert.Equal([far], a.NPCAttackers.Select(r => r.AI));
        Assert.Equal(1, a.CurrentAttackers);
    }

    /// <summary>
    /// A record made before enlistment must be recognised afterwards, or the scan would add a
    /// second one for the same unit. One early filing plus two searches with two filings each gives
    /// 5: three for the early unit and two for the near one.
    /// </summary>
    [Fact]
    public void ACandidateFiledBeforeTheUnitsWereEnlistedKeepsItsOneRecordWhenTheScanFindsItAgain()
    {
        using var f = new BattleFixture();
        var a = Idle(f, NPCTeams.TeamA, Vector3.Zero);
        var early = Idle(f, NPCTeams.TeamB, new Vector3(0, 0, 5));
        var near = Idle(f, NPCTeams.TeamB, new Vector3(0, 0, 2));
        a.AssignAttacker(early.Transform, early); // before the first frame: neither is in a roll yet
        f.Step();
        Assert.NotNull(early.Roll);
        f.Manager.FindNearestNPC(NPCTeams.TeamA, a.Transform, a, false);
        f.Manager.FindNearestNPC(NPCTeams.TeamA, a.Transform, a, false);
        Assert.Equal([early, near], a.NPCAttackers.Select(r => r.AI));
        Assert.Equal(5, a.CurrentAttackers);
        EngineObject.Destroy(early);
        f.Step();
        a.RefreshAttackersList();
        // Refreshing took the early unit's three filings off, leaving 2, and this call makes it 3.
        // The final removal must then reach exactly zero, which shows that no share was lost or
        // counted twice.
        a.AssignAttacker(near.Transform, near);
        Assert.Equal([near], a.NPCAttackers.Select(r => r.AI));
        Assert.Equal(3, a.CurrentAttackers);
        a.RemoveAttacker(near);
        Assert.Equal(0, a.CurrentAttackers);
        Assert.Empty(a.NPCAttackers);
    }

    /// <summary>
    /// A unit's place in one searcher's list says nothing about its place in another's, and
    /// removals shift places too. Alternating the searchers shows that neither updates the wrong
    /// record. For a, the near unit is filed three times and the far one twice after its removal,
    /// hence 5; b searches twice, hence 4.
    /// </summary>
    [Fact]
    public void SearchersTakingTurnsFindTheirOwnEntriesAfterRemovalsMoveThem()
    {
        using var f = new BattleFixture();
        var a = Idle(f, NPCTeams.TeamA, Vector3.Zero);
        var b = Idle(f, NPCTeams.TeamA, new Vector3(0, 0, 1));
        var far = Idle(f, NPCTeams.TeamB, new Vector3(0, 0, 6));
        var near = Idle(f, NPCTeams.TeamB, new Vector3(0, 0, 3));
        f.Step();
        f.Manager.FindNearestNPC(NPCTeams.TeamA, a.Transform, a, false);
        a.RemoveAttacker(far); // near moves to the front of a's list
        f.Manager.FindNearestNPC(NPCTeams.TeamA, a.Transform, a, false);
        f.Manager.FindNearestNPC(NPCTeams.TeamA, b.Transform, b, false);
        f.Manager.FindNearestNPC(NPCTeams.TeamA, a.Transform, a, false);
        f.Manager.FindNearestNPC(NPCTeams.TeamA, b.Transform, b, false);
        Assert.Equal([near, far], a.NPCAttackers.Select(r => r.AI));
        Assert.Equal(5, a.CurrentAttackers);
        Assert.Equal([far, near], b.NPCAttackers.Select(r => r.AI));
        Assert.Equal(4, b.CurrentAttackers);
        // Takes off the near unit's three filings, so 5 becomes 2.
        a.RemoveAttacker(near);
        Assert.Equal([far], a.NPCAttackers.Select(r => r.AI));
        Assert.Equal(2, a.CurrentAttackers);
    }

    [Fact]
    public void RemovalByIdRestoresTheRostersAndUnknownUnitsChangeNothing()
    {
        using var f = new BattleFixture();
        var a = Idle(f, NPCTeams.TeamA, Vector3.Zero);
        var b = Idle(f, NPCTeams.TeamB, new Vector3(0, 0, 2));
        f.Step();
        // Created after the step, so this unit is not enlisted yet. Removing it must not lower the
        // count or disturb another unit's record.
        var stranger = Idle(f, NPCTeams.TeamA, Vector3.One);
        f.Manager.RemoveFromNPCList(NPCTeams.TeamA, stranger, stranger.Transform);
        Assert.Equal(1, f.Manager.TeamACount);
        f.Manager.RemoveFromNPCList(NPCTeams.TeamA, a, a.Transform);
        Assert.Equal(0, f.Manager.TeamACount);
        Assert.Empty(f.Manager.TeamA_NPC);
        Assert.Empty(f.Manager.TeamA_NPCManager);
        Assert.Equal(1, f.Manager.TeamBCount);
    }

    /// <summary>
    /// The first frame has already enlisted the unit, and two more registrations follow. One
    /// removal has to clear them from both lists and correct the count to match, leaving just the
    /// other unit.
    /// </summary>
    [Fact]
    public void AUnitRegisteredTwiceLeavesWithBothRecords()
    {
        using var f = new BattleFixture();
        var a = Idle(f, NPCTeams.TeamA, Vector3.Zero);
        var other = Idle(f, NPCTeams.TeamA, Vector3.One);
        f.Step();
        f.Manager.AddToNPCList(NPCTeams.TeamA, a, a.Transform);
        f.Manager.AddToNPCList(NPCTeams.TeamA, a, a.Transform);
        f.Manager.RemoveFromNPCList(NPCTeams.TeamA, a, a.Transform);
        Assert.Equal(1, f.Manager.TeamACount);
        Assert.Equal([other], f.Manager.TeamA_NPC.Select(r => r.AI));
        Assert.Equal([other.NPC_State], f.Manager.TeamA_NPCManager);
    }

    /// <summary>
    /// Rosters are open lists that other code may reorder or shorten, so a remembered position can
    /// be out of date. Removal has to find the right record anyway and keep the order of the rest.
    /// </summary>
    [Fact]
    public void RemovalFindsItsRecordsInARosterEditedByOtherHands()
    {
        using var f = new BattleFixture();
        var a = Idle(f, NPCTeams.TeamA, Vector3.Zero, "A");
        var b = Idle(f, NPCTeams.TeamA, Vector3.One, "B");
        var c = Idle(f, NPCTeams.TeamA, -Vector3.One, "C");
        var d = Idle(f, NPCTeams.TeamA, Vector3.UnitX, "D");
        f.Step();
        var roster = f.Manager.TeamA_NPC;
        (roster[0], roster[2]) = (roster[2], roster[0]); // c b a d, swapped in place
        (f.Manager.TeamA_NPCManager[0], f.Manager.TeamA_NPCManager[2]) = (f.Manager.TeamA_NPCManager[2], f.Manager.TeamA_NPCManager[0]);
        f.Manager.RemoveFromNPCList(NPCTeams.TeamA, c, c.Transform);
        Assert.Equal([b, a, d], roster.Select(r => r.AI));

        // Drops b by hand, which means the state list and the count must be changed here as well.
        // The last unit, d, has moved from index 3 to index 1 by the time it is removed.
        roster.RemoveAt(0);
        f.Manager.TeamA_NPCManager.RemoveAt(0);
        f.Manager.TeamACount--;
        f.Manager.RemoveFromNPCList(NPCTeams.TeamA, d, d.Transform);
        Assert.Equal([a], roster.Select(r => r.AI));
        Assert.Equal([a.NPC_State], f.Manager.TeamA_NPCManager);
        Assert.Equal(1, f.Manager.TeamACount);
    }
}
