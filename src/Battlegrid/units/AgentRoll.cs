namespace Battlegrid.Units;

/// <summary>
/// Whether each enlisted agent is gone, side by side in one array, so a step that asks about another unit reads a
/// flag instead of reaching the unit. An agent is enlisted only once it is awake, which makes sure its OnDestroy, the
/// last thing run before it counts as destroyed, marks it here.
/// </summary>
public sealed class AgentRoll
{
    private bool[] gone = new bool[64];
    private int count;

    /// <summary>Gives the agent its entry in this roll, unless it has one in some roll already or is not awake yet.</summary>
    public void Enlist(NPCBehaviour agent)
    {
        if (agent.Roll is not null || !agent.IsAwake) return;
        if (count == gone.Length) Array.Resize(ref gone, count * 2);
        agent.Roll = this;
        agent.RollSlot = count++;
    }

    public bool IsGone(int slot) => gone[slot];

    /// <summary>Where the searching unit's candidate list files the agents of this roll.</summary>
    internal RollFiling Filing { get; } = new();

    internal void MarkGone(int slot) => gone[slot] = true;
}
