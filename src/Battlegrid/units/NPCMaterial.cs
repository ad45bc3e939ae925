namespace Battlegrid.Units;

using Battlegrid.Engine.Core;

/// <summary>Marks a body part with the unit it belongs to.</summary>
public sealed class NPCMaterial : Behaviour
{
    public NPCBehaviour? NPC_Main;

    protected override void Awake() => Init();

    public void Init() => NPC_Main = GetComponentInParent<NPCBehaviour>();
}
