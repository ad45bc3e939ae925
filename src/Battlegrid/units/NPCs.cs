namespace Battlegrid.Units;

/// <summary>One roster entry: a unit's agent and its own transform.</summary>
public sealed class NPCs(NPCBehaviour ai, Transform t)
{
    public NPCBehaviour AI = ai;
    public Transform AITransform = t;
}
