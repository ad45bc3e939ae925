namespace Battlegrid.Units;

using System.Diagnostics.CodeAnalysis;
using Battlegrid.Engine.Core;

/// <summary>
/// Tells whether one agent still exists from its entry in a roll, so a step asking about its target every frame
/// reads a flag instead of reaching the target. The entry is noted the first time the agent is asked about and again
/// whenever the caller asks about another one; an agent in no roll is asked itself.
/// </summary>
internal struct WatchedAgent
{
    private NPCBehaviour? of;
    private AgentRoll? roll;
    private int slot;

    /// <summary>As <c>agent.Exists()</c> tells.</summary>
    public bool Exists([NotNullWhen(true)] NPCBehaviour? agent)
    {
        if (!ReferenceEquals(of, agent))
        {
            of = agent;
            roll = agent?.Roll;
            slot = agent?.RollSlot ?? -1;
        }
        // An agent is enlisted only once awake, so its OnDestroy, run just before it counts as destroyed, marks the roll.
        return roll is not null ? !roll.IsGone(slot) : agent.Exists();
    }
}
