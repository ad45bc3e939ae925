namespace Battlegrid.Units;

using Battlegrid.Engine.Core;

/// <summary>One roster entry: a unit's agent and its own transform. A value, since every target scan records some.</summary>
public readonly struct NPCs(NPCBehaviour ai, Transform t)
{
    public readonly NPCBehaviour AI = ai;
    public readonly Transform AITransform = t;
}
