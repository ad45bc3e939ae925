/*
 * Ends one of two units in three different ways and compares, frame by frame, the roll's answer
 * for its slot with the unit's own Exists test.
 */
namespace Battlegrid.Tests.Units;

using Battlegrid.Engine.Core;
using Battlegrid.Tests.Support;
using Battlegrid.Units;

public sealed class AgentRollTests
{
    [Theory]
    [InlineData("agent destroyed")]
    [InlineData("object destroyed")]
    [InlineData("killed in battle")]
    public void TheRollTellsAUnitGoneExactlyWhenItsOwnTestDoes(string end)
    {
        using var f = new BattleFixture();
        var a = f.Unit(NPCTypes.Melee, NPCTeams.TeamA, Vector3.Zero);
        var b = f.Unit(NPCTypes.Melee, NPCTeams.TeamB, new Vector3(0, 0, 40));
        f.Step();
        f.StartBattle();
        var roll = b.Roll!;
        Assert.Same(roll, a.Roll);
        Assert.NotEqual(a.RollSlot, b.RollSlot);
        switch (end)
        {
            case "agent destroyed": EngineObject.Destroy(b); break;
            case "object destroyed": EngineObject.Destroy(b.GameObject); break;
            default: b.NPC_State.ChangeNPCState(NPCStates.Dead); break;
        }
        // The comparison comes before the step, so the first pass reads the state right after the
        // ending is requested, before a frame has run.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(!b.Exists(), roll.IsGone(b.RollSlot));
            f.Step();
        }
        Assert.True(roll.IsGone(b.RollSlot));
        // The survivor's slot must stay untouched by the other unit's end.
        Assert.False(roll.IsGone(a.RollSlot));
    }
}
