/*
 * Runs real battles with fixed seeds and checks how the roster's units are built, move through
 * their states and die. Most tests parse two army texts, start a simulation, pick units from the
 * team rosters and then either step it while recording states or run it to its end. Trace and
 * Passes work as a pair: the first gives each unit's list of state changes, the second looks for
 * an expected order in it. References to units and their objects are taken before the fight,
 * because the rosters are not relied on afterwards.
 */
namespace Battlegrid.Tests.Content;

using Battlegrid.Content;
using Battlegrid.Engine.Animation;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Physics;
using Battlegrid.Lab;
using Battlegrid.Units;

public class RosterTests
{
    /// <summary>
    /// Fails the calling test with the parser's own message when the text is not a valid army, so a
    /// typing mistake in a test does not look like a battle fault.
    /// </summary>
    private static ArmyDescription Army(string text)
    {
        Assert.True(ArmyDescription.TryParse(text, out var army, out var error), error);
        return army;
    }

    /// <summary>
    /// Copies the units of both teams into a new list, team A first, so later changes to the
    /// rosters do not alter a list already taken.
    /// </summary>
    private static List<NPCBehaviour> Units(BattleSimulation sim) =>
        sim.Manager.TeamA_NPC.Concat(sim.Manager.TeamB_NPC).Select(r => r.AI).ToList();

    /// <summary>
    /// Builds a fresh unit from the template on each call. Two calls for one character therefore
    /// compare the controllers of two separate instances. An engine host must be running.
    /// </summary>
    private static AnimatorController ControllerOf(string character) =>
        Roster.Find(character)!.Template.Instantiate().GetComponentInChildren<Animator>()!.Controller!;

    /// <summary>A controller keeps the warnings it gave: a battle on another thread must never be handed it.</summary>
    [Fact]
    public void UnitsOfATemplateShareOneControllerThatNoOtherBattleSees()
    {
        AnimatorController first;
        using (BattleSimulation.ShippedHost(1))
        {
            first = ControllerOf("Swordsman");
            Assert.Same(first, ControllerOf("Swordsman"));
            Assert.NotSame(first, ControllerOf("Spearman"));
        }
        // The variable outlives the first host, so this compares a controller from the ended
        // battle with one made under a new host for the same character.
        using (BattleSimulation.ShippedHost(1)) Assert.NotSame(first, ControllerOf("Swordsman"));
    }

    [Fact]
    public void RosterCoversEveryKindDeathEraAndTier()
    {
        // Joins one unit of each character into a single army text, in the form "Name:1,Name:1",
        // so a character added to the roster is covered without editing this test.
        var all = string.Join(',', Roster.All.Select(c => c.Name + ":1"));
        using var sim = BattleSimulation.Start(Army(all), Army("Wolf:1"), 1);
        var kinds = Units(sim).Where(u => u.Team == NPCTeams.TeamA).Select(u => u.NPC_BehaviourType).ToList();
        // Comparing sets makes this hold in both directions: an enum value that no unit uses fails
        // the test, while repeated kinds do not matter.
        Assert.Equal(Enum.GetValues<NPCTypes>().ToHashSet(), kinds.Select(k => k.Type).ToHashSet());
        Assert.Equal(Enum.GetValues<DeadType>().ToHashSet(), kinds.Select(k => k.DeadEffect).ToHashSet());
        Assert.Contains(kinds, k => k.Era == NPCEra.Giant);
        Assert.Contains(kinds, k => k.Era == NPCEra.Kamikaze);
        Assert.Contains(kinds, k => k.Tier == AirForceTier.StayInAir);
        Assert.Contains(kinds, k => k.Tier == AirForceTier.PatrolingAttack);
        Assert.Equal(Roster.All.Count + 3, kinds.Count); // the carrier brings its three planes
        Assert.Contains(Units(sim), u => u.GameObject.Name == "Giant");
        // Ids must run 0, 1, 2 and so on in list order, since other code uses an id as an index.
        Assert.Equal(Enumerable.Range(0, Roster.All.Count), Roster.All.Select(c => c.Id));
        Assert.All(Roster.All, c => Assert.Equal(c.Name, c.Template.Name));
        Assert.Empty(sim.Host.Log.Errors);
    }

    /// <summary>Runs the battle and records every state each unit passes through.</summary>
    private static Dictionary<NPCBehaviour, List<NPCStates>> Trace(BattleSimulation sim, int frames)
    {
        // The keys are fixed here, so a unit that joins the battle later is not followed.
        var trace = Units(sim).ToDictionary(u => u, _ => new List<NPCStates>());
        for (int i = 0; i < frames; i++)
        {
            // Looks before stepping, so the starting state is included. A state is added only when
            // it differs from the last one: Search, Search, Chase, Search becomes Search, Chase,
            // Search. Destroyed units are skipped and keep the list they had. A state entered and
            // left within one step is not seen, nor is one first reached by the final step.
            foreach (var (u, states) in trace)
                if (u.Exists() && (states.Count == 0 || states[^1] != u.NPC_State.State)) states.Add(u.NPC_State.State);
            sim.Step();
        }
        return trace;
    }

    /// <summary>
    /// Tells whether the expected states occur in this order, with other states allowed between
    /// them. For the order FlyUp, Chase and the states FlyUp, Search, Chase, the position goes 1,
    /// 1, 2 and the result is true. An empty order is met by any list.
    /// </summary>
    private static bool Passes(List<NPCStates> states, params NPCStates[] order)
    {
        int at = 0;
        foreach (var s in states)
            if (at < order.Length && s == order[at]) at++;
        return at == order.Length;
    }

    [Fact]
    public void CarrierPlanesTakeOffStrafeRetreatLandAndTakeOffAgain()
    {
        using var sim = BattleSimulation.Start(Army("Carrier:1"), Army("Giant@3:1"), 3);
        var planes = Units(sim).Where(u => u.NPC_BehaviourType.Tier == AirForceTier.PatrolingAttack).ToList();
        Assert.Equal(3, planes.Count);
        var carrier = Units(sim).Single(u => u.NPC_BehaviourType.Type == NPCTypes.Ships);
        // The carrier's own list must hold the same three planes in the same order as the team
        // roster.
        Assert.Equal(planes, carrier.PlaneStoppingPoint);
        var trace = Trace(sim, 60 * 40);
        // One plane completing the whole cycle is enough, as the others may be shot down or still
        // be under way after the 2400 steps. The last FlyUp proves a second take-off, because it
        // must come after FlyDown.
        Assert.Contains(planes, p => Passes(trace[p], NPCStates.FlyUp, NPCStates.Search, NPCStates.Chase, NPCStates.Strafe,
            NPCStates.Attack, NPCStates.Retreat, NPCStates.FlyDown, NPCStates.FlyUp));
    }

    [Fact]
    public void CarrierPlanesStandOnTheirDeckSpotsAtTheStart()
    {
        using var sim = BattleSimulation.Start(Army("Carrier:1"), Army("Wolf:1"), 1);
        var planes = Units(sim).Where(u => u.NPC_BehaviourType.Tier == AirForceTier.PatrolingAttack).ToList();
        Assert.Equal(3, planes.Count);
        Assert.All(planes, p =>
        {
            var spot = p.NPC_BehaviourType.LandingPoint!.Position;
            var at = p.Transform.Position;
            // X and Z allow a hundredth of a unit. The message gives both positions, as a bare
            // true or false would not show how far off the plane is.
            Assert.True(MathF.Abs(spot.X - at.X) < 0.01f && MathF.Abs(spot.Z - at.Z) < 0.01f, $"plane at {at}, its spot at {spot}");
            // Height is read from the child named Body, not from the plane's root, and is compared
            // to three decimals.
            Assert.Equal(spot.Y, p.Transform.Find("Body")!.Position.Y, 3);
        });
    }

    [Theory]
    [InlineData("Knight:1", NPCStates.Retreat)]
    [InlineData("Horse Archer:1", NPCStates.Retreat)]
    [InlineData("Jeep:1", NPCStates.Retreat)]
    [InlineData("Tank:1", NPCStates.Retreat)]
    [InlineData("Fighter Plane:1", NPCStates.Retreat)]
    [InlineData("Bomber:1", NPCStates.Retreat)]
    public void HitAndRunKindsRetreatAfterTheirAttacks(string army, NPCStates after)
    {
        using var sim = BattleSimulation.Start(Army(army), Army("Bear:3"), 4);
        var unit = sim.Manager.TeamA_NPC[0].AI;
        var trace = Trace(sim, 60 * 25);
        // On failure the message lists the states the unit really went through, which shows where
        // the expected order broke off.
        Assert.True(Passes(trace[unit], NPCStates.Search, NPCStates.Chase, NPCStates.Attack, after), string.Join(' ', trace[unit]));
    }

    [Fact]
    public void GrenadierDiesByItsOwnThrow()
    {
        using var sim = BattleSimulation.Start(Army("Grenadier:1"), Army("Giant:1"), 2);
        var grenadier = sim.Manager.TeamA_NPC[0].AI;
        var giant = sim.Manager.TeamB_NPC[0].AI;
        // Held from the start because the name is read after the grenadier has died.
        var body = grenadier.GameObject;
        float giantHealth = giant.Health;
        var outcome = sim.RunToEnd(60 * 60);
        Assert.Equal(BattleWinner.TeamB, outcome.Winner);
        // Past the finishing shot's four slowed seconds.
        sim.Step(240 + 120);
        // Team B winning does not prove the throw landed, so the giant must also have lost health.
        // The message adds the battle's length and the logged warnings.
        Assert.True(giant.Health < giantHealth, $"giant {giant.Health} after {outcome.Frames}; {string.Join("|", sim.Host.Log.Warnings)}");
        Assert.Equal("Grenadier(DEAD)", body.Name);
    }

    [Fact]
    public void RagdollLiesOnTheGroundNotInsideItAndTheDeadLoseTheirHitBox()
    {
        using var sim = BattleSimulation.Start(Army("Spearman:1"), Army("Bear@3:1"), 2);
        var spearman = sim.Manager.TeamA_NPC[0].AI;
        var root = spearman.GameObject;
        sim.RunToEnd(60 * 60);
        Assert.False(spearman.Exists());
        // One more second lets the ragdoll come to rest before its height is measured.
        sim.Step(60);
        Assert.False(root.GetComponent<CapsuleCollider>().Exists());
        // Single also fails when more than one ragdoll was left for the one dead spearman.
        var ragdoll = EngineObject.FindObjectsOfType<HeldPose>().Single(p => p.GameObject.Name == "SpearmanRagdoll");
        // The band lets the ragdoll dip slightly below ground level at 0, but not sink into it or
        // hang in the air.
        Assert.InRange(ragdoll.Transform.Position.Y, -0.15f, 0.5f);
    }

    [Fact]
    public void JeepLosesItsTurretWhichSinksThroughTheGround()
    {
        using var sim = BattleSimulation.Start(Army("Jeep:1"), Army("Tank@3:2"), 2);
        var jeep = sim.Manager.TeamA_NPC[0].AI;
        var turret = jeep.NPC_BehaviourType.ChildThrowing!;
        sim.RunToEnd(60 * 120);
        Assert.False(jeep.Exists());
        // A null parent shows the turret was detached and did not go down with the jeep.
        Assert.Null(turret.Transform.Parent);
        float y = turret.Transform.Position.Y;
        // Past the finishing shot's four slowed seconds.
        sim.Step(240 + 60 * 4);
        // The turret must end below both ground level and its height when the battle ended. From
        // 0.8 it has to fall under 0, and from -0.2 under -0.2, so a turret that merely lies still
        // fails.
        Assert.True(turret.Transform.Position.Y < MathF.Min(y, 0f), $"turret at {turret.Transform.Position.Y}");
    }

    [Fact]
    public void SameArmiesAndSeedGiveTheSameBattle()
    {
        string Run(int seed)
        {
            using var sim = BattleSimulation.Start(Army("Swordsman:4,Archer:3,Knight:2,Jeep:1"), Army("Spearman:4,Musketeer:3,Wolf:3,Cannon:1"), seed);
            return sim.RunToEnd(60 * 120).ToString();
        }
        // Two full runs are compared by the text of their outcomes, so whatever that text contains
        // must match exactly. Anything random that does not draw on the seed can break this.
        Assert.Equal(Run(9), Run(9));
    }
}
