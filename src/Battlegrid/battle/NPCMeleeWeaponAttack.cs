namespace Battlegrid.Battle;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Physics;
using Battlegrid.Units;

/// <summary>A trigger on a weapon part that damages the first enemy it touches, then switches itself off.</summary>
public sealed class NPCMeleeWeaponAttack : Behaviour
{
    public int EnemyLayer = TeamLayers.NoTeam;
    public float Damage;
    public Collider? Col;

    private NPCBehaviour? wielder;

    protected override void Start()
    {
        Col = GetComponent<Collider>();
        wielder = GetComponentInParent<NPCBehaviour>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Two colliders of one enemy can report in the same contact pass; the first hit switches this one off.
        if ((Col.Exists() && !Col.Enabled) || other.GameObject.Layer != EnemyLayer) return;
        var unit = other.GameObject.GetComponent<NPCBehaviour>();
        if (!unit.Exists()) return;
        Battle.Damage.Deal(wielder, unit, Damage);
        if (Col.Exists()) Col.Enabled = false;
    }
}
