/*
 * Checks how a unit's kind and air tier pick its table of per-state behaviours, and how units
 * register, start and step with it. Two tests read MachineFor directly. The others place units
 * through BattleFixture and step once so that they join the manager; most then call StartBattle
 * and compare states, timers or positions afterwards. Tables are indexed by the numeric value of
 * NPCStates, and both a whole table and a single entry can be null.
 */
namespace Battlegrid.Tests.Units;

using Battlegrid.Tests.Support;
using Battlegrid.Units;

public class StateMachineTests
{
    // Rows: Idle, Search, Chase, Strafe, Attack, Dead, Retreat, FlyUp, FlyDown ("-" = no entry).
    public static TheoryData<NPCTypes, AirForceTier, string> Tables => new()
    {
        { NPCTypes.Melee, AirForceTier.None, "Idle SearchExotic ChaseExotic StrafeExotic AttackExotic Dead - - -" },
        { NPCTypes.Ranged, AirForceTier.None, "Idle SearchExotic ChaseExotic StrafeExotic AttackRangedExotic Dead - - -" },
        { NPCTypes.Ships, AirForceTier.None, "Idle SearchExotic ChaseExotic StrafeExotic AttackRangedExotic Dead - - -" },
        { NPCTypes.Cavalry, AirForceTier.None, "Idle SearchExotic ChaseCavalry - AttackCavalryExotic Dead RetreatForwardCavalry - -" },
        { NPCTypes.Cars, AirForceTier.None, "Idle SearchExotic ChaseCarsExotic - AttackCarsExotic Dead RetreatBackward - -" },
        { NPCTypes.AirWithContinueFire, AirForceTier.StayInAir, "Idle SearchAirExotic ChaseAirExotic StrafeExotic AttackAirExotic DeadAir RetreatForward Fly -" },
        { NPCTypes.AirWithContinueFire, AirForceTier.PatrolingAttack, "Idle SearchAirExotic ChaseAirExotic StrafeExotic AttackAirExotic DeadAir RetreatForwardGoesDown Fly FlyDown" },
        { NPCTypes.AirWithStaticFire, AirForceTier.None, "Idle SearchExotic ChaseExotic StrafeExotic AttackRangedExotic DeadAir - Fly -" },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void EachKindRunsItsBehaviourPerState(NPCTypes type, AirForceTier tier, string expected)
    {
        var table = NPCStateManager.MachineFor(type, tier)!;
        // Enum.GetValues sorts by value, so the names line up with the columns of a row. The text
        // holds method names: renaming a behaviour breaks its rows, and a new state adds a column
        // to each row.
        var names = string.Join(' ', Enum.GetValues<NPCStates>().Select(s => table[(int)s]?.Method.Name ?? "-"));
        Assert.Equal(expected, names);
    }

    /// <summary>
    /// The whole table is null here, unlike a "-" entry inside one. AirWithStaticFire does get a
    /// table with tier None, so the tier matters by kind.
    /// </summary>
    [Fact]
    public void PlaneWithoutTierHasNoMachine() => Assert.Null(NPCStateManager.MachineFor(NPCTypes.AirWithContinueFire, AirForceTier.None));

    [Fact]
    public void UnitsTakeTheirTeamLayerAndRegisterInOrder()
    {
        using var f = new BattleFixture();
        var a1 = f.Unit(NPCTypes.Melee, NPCTeams.TeamA, Vector3.Zero);
        var a2 = f.Unit(NPCTypes.Ranged, NPCTeams.TeamA, new Vector3(2, 0, 0));
        var b = f.Unit(NPCTypes.Cars, NPCTeams.TeamB, new Vector3(0, 0, 30));
        f.Step();
        Assert.Equal(10, a1.GameObject.Layer);
        Assert.Equal(11, b.GameObject.Layer);
        // Both lists are compared in order, and must run parallel: the same index means the same
        // unit in each.
        Assert.Equal([a1, a2], f.Manager.TeamA_NPC.Select(r => r.AI));
        Assert.Equal([a1.NPC_State, a2.NPC_State], f.Manager.TeamA_NPCManager);
        Assert.Equal(1, f.Manager.TeamBCount);
        // Team A looks along +Z and team B is turned half round, so the two sides face each other
        // across the 30 units between them.
        Assert.Equal(Quaternion.Identity, a1.Transform.Rotation);
        Assert.Equal(180f, b.Transform.EulerAngles.Y, 3);
        Assert.False(a1.NPC_State.isStarted);
    }

    [Fact]
    public void CarSetToStrafeDoesNothing()
    {
        using var f = new BattleFixture();
        var car = f.Unit(NPCTypes.Cars, NPCTeams.TeamA, Vector3.Zero);
        f.Unit(NPCTypes.Melee, NPCTeams.TeamB, new Vector3(0, 0, 20));
        f.Step();
        f.StartBattle();
        car.NPC_State.ChangeNPCState(NPCStates.Strafe);
        // The Strafe entry for cars is null, so 30 steps must leave this snapshot equal by value,
        // even with an enemy 20 units away.
        var before = (car.IdleTime, car.AttackTime, car.Transform.Position, car.NPC_Mover.CanMove);
        f.Step(30);
        Assert.Equal(NPCStates.Strafe, car.NPC_State.State);
        Assert.Equal(before, (car.IdleTime, car.AttackTime, car.Transform.Position, car.NPC_Mover.CanMove));
    }

    [Fact]
    public void AKindRetypedInBattleStepsWithItsNewTableAtOnce()
    {
        using var f = new BattleFixture();
        var car = f.Unit(NPCTypes.Cars, NPCTeams.TeamA, Vector3.Zero);
        var plane = f.Unit(NPCTypes.AirWithContinueFire, NPCTeams.TeamA, new Vector3(4, 0, 0),
            u => u.GetComponent<NPCBehaviourType>()!.Tier = AirForceTier.PatrolingAttack);
        f.Unit(NPCTypes.Melee, NPCTeams.TeamB, new Vector3(0, 0, 40));
        f.Step();
        f.StartBattle();
        car.NPC_State.ChangeNPCState(NPCStates.Strafe);
        plane.NPC_State.ChangeNPCState(NPCStates.Retreat);
        f.Step(3);
        // A car has no strafe, and a patrolling plane heads for its landing point, which it lacks.
        Assert.Equal(NPCStates.Strafe, car.NPC_State.State);
        Assert.Null(plane.NPC_BehaviourType.RetreatPoint);

        // Only the type and tier change, and a single step follows, so a table kept from the start
        // of battle would fail here. The car goes from an empty Strafe entry to StrafeExotic, the
        // plane from RetreatForwardGoesDown to RetreatForward, after which it has a RetreatPoint.
        car.NPC_BehaviourType.Type = NPCTypes.Melee;
        plane.NPC_BehaviourType.Tier = AirForceTier.StayInAir;
        f.Step();
        // A melee unit strafing with no target goes back to searching.
        Assert.Equal(NPCStates.Search, car.NPC_State.State);
        Assert.NotNull(plane.NPC_BehaviourType.RetreatPoint);
    }

    [Fact]
    public void PlaneWithoutTierCountsButNeverSteps()
    {
        using var f = new BattleFixture();
        var plane = f.Unit(NPCTypes.AirWithContinueFire, NPCTeams.TeamA, Vector3.Zero);
        f.Unit(NPCTypes.Melee, NPCTeams.TeamB, new Vector3(0, 0, 20));
        f.Step();
        f.StartBattle();
        // With no table the plane keeps its FlyUp state for all 40 steps, but its climb time stays
        // 0 and it never gets into the air. It still counts for its team, so registering must not
        // depend on having a table.
        f.Step(40);
        Assert.False(plane.NPC_State.isStarted);
        Assert.Equal(NPCStates.FlyUp, plane.NPC_State.State);
        Assert.Equal(0f, plane.moveUptime);
        Assert.False(plane.NPC_BehaviourType.InAir);
        Assert.Equal(1, f.Manager.TeamACount);
    }

    [Fact]
    public void AirborneContinueFirePlaneKeepsItsAuthoredState()
    {
        using var f = new BattleFixture();
        // These values are set before the first step. InAir is what lets the authored Search
        // survive the start; the grounded plane below ends up in FlyUp instead.
        var plane = f.Unit(NPCTypes.AirWithContinueFire, NPCTeams.TeamA, Vector3.Zero, u =>
        {
            u.GetComponent<NPCBehaviourType>()!.InAir = true;
            u.GetComponent<NPCBehaviourType>()!.Tier = AirForceTier.StayInAir;
            u.GetComponent<NPCStateManager>()!.State = NPCStates.Search;
        });
        var ground = f.Unit(NPCTypes.AirWithStaticFire, NPCTeams.TeamB, new Vector3(0, 0, 200));
        f.Step();
        f.StartBattle();
        Assert.Equal(NPCStates.Search, plane.NPC_State.State);
        Assert.Equal(NPCStates.FlyUp, ground.NPC_State.State);
        Assert.True(plane.NPC_State.isStarted);
    }

    [Fact]
    public void BoxColliderIsDisabledAtBattleStart()
    {
        using var f = new BattleFixture();
        var a = f.Unit(NPCTypes.Melee, NPCTeams.TeamA, Vector3.Zero);
        f.Unit(NPCTypes.Melee, NPCTeams.TeamB, new Vector3(0, 0, 20));
        f.Step();
        Assert.True(a.boxCol!.Enabled);
        // No step runs between the two checks, so the collider must be switched off within
        // StartBattle itself.
        f.StartBattle();
        Assert.False(a.boxCol.Enabled);
    }
}
