/*
 * Takes hits and carries a unit through its death. The three ReceiveDamage variants share
 * SurvivesHit, which turns a lethal hit into a request for the Dead state; only a survivor loses
 * Health in the variant itself and shows its effects. Dead and DeadAir do the dying: they raise
 * OnDead, leave the target's attacker list, deal with the body, call LeaveBattle and finish with
 * the state manager's teardown. The helpers below them throw off a part, swap in a replacement
 * body or switch renderers.
 */
namespace Battlegrid.Units;

using Battlegrid.Battle;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Effects;
using Battlegrid.Engine.Physics;
using Battlegrid.Engine.Rendering;
using Battlegrid.Progression;

// Hits, ground and air deaths, and the renderer switches of death bodies.
public sealed partial class NPCBehaviour
{
    public const string PoolName = "Projectiles";

    /// <summary>
    /// Looked up by name on each use rather than kept, so this class holds no reference to a pool.
    /// </summary>
    private static Pool Pool => Pools.Get(PoolName);

    /// <summary>The opening of every damage entry point; true when the hit was not lethal.</summary>
    private bool SurvivesHit(float damageAmount)
    {
        NPC_Events.OnRecieveDamage.Invoke();
        // A unit already at zero asks for the Dead state again and takes nothing more, so callers
        // never subtract from a spent unit.
        if (Health <= 0f)
        {
            NPC_State.ChangeNPCState(NPCStates.Dead);
            return false;
        }
        // The damage is only tested here; the caller subtracts it after a true result. With Health
        // 10, a hit of 10 leaves 0 and is lethal, while a hit of 9 returns true and the caller
        // brings Health to 1.
        if (Health - damageAmount <= 0f)
        {
            // Overkill is cut to exactly zero, so Health does not go negative through a hit.
            Health = 0f;
            NPC_State.ChangeNPCState(NPCStates.Dead);
            return false;
        }
        return true;
    }

    private void SpawnHitEffect()
    {
        // Needs both a live effect point and a blood template; without either the hit still counts
        // but shows nothing. The effect goes back to the pool after a delay of 0.5.
        var type = NPC_BehaviourType;
        if (!type.EffectPoint.Exists() || type.BloodEffect is null) return;
        var effect = Pool.Spawn(type.BloodEffect, type.EffectPoint.Transform.Position, type.BloodEffect.Rotation);
        Pool.Despawn(effect, 0.5f);
    }

    public void ReceiveDamage(float damageAmount)
    {
        if (!SurvivesHit(damageAmount)) return;
        SpawnHitEffect();
        Health -= damageAmount;
        // Health is already reduced by now, so a unit in the middle of an attack or a flinch still
        // takes the damage; it only skips the splat and does not have its animation cut short.
        if (NPC_Anim.IsPlayingAny(NPC_Anim.DamageState, NPC_Anim.AttackState, NPC_Anim.AttackState1)) return;
        var splats = NPCManager.Instance!.BloodSplat;
        if (splats.Length > 0)
        {
            var splat = Pool.Spawn(splats[Random.Range(0, splats.Length)], Self.Position, Quaternion.Identity);
            splat.LocalScale = ScaleNew;
        }
        NPC_Anim.UpdateAnimator(NPC_Anim.DamageState);
    }

    /// <summary>
    /// Unlike ReceiveDamage, this leaves no ground splat and plays the damage state even over an
    /// attack. The extra particle is for AirWithStaticFire units that have one set.
    /// </summary>
    public void ReceiveDamageDragon(float damageAmount)
    {
        if (!SurvivesHit(damageAmount)) return;
        var type = NPC_BehaviourType;
        if (type.EffectPoint.Exists())
        {
            SpawnHitEffect();
            if (type.Type == NPCTypes.AirWithStaticFire && type.DragonHitEffectParticle is not null)
            {
                var extra = Pool.Spawn(type.DragonHitEffectParticle, type.EffectPoint.Transform.Position, Quaternion.Identity);
                Pool.Despawn(extra, 1f);
            }
        }
        Health -= damageAmount;
        NPC_Anim.UpdateAnimator(NPC_Anim.DamageState);
    }

    public void ReceiveDamageGiant(float damageAmount)
    {
        if (!SurvivesHit(damageAmount)) return;
        SpawnHitEffect();
        Health -= damageAmount;
        // Units of the Giant era lose health without flinching, so hits do not interrupt what they
        // are playing.
        if (NPC_BehaviourType.Era != NPCEra.Giant) NPC_Anim.UpdateAnimator(NPC_Anim.DamageState);
    }

    /// <summary>Ground death: the death effect, roster removal, the end-of-battle check, then teardown.</summary>
    public void Dead()
    {
        NPC_Events.OnDead.Invoke();
        // The target counts its attackers, so this unit takes out the records it stands for while
        // its reference to the target is still at hand.
        if (TargetAI_B.Exists()) TargetAI_B.RemoveAttacker(this);
        StopRoutine(shootingRoutine);
        var type = NPC_BehaviourType;
        switch (type.DeadEffect)
        {
            case DeadType.ByAnimation:
                NPC_Anim.UpdateAnimator(NPC_Anim.DeathState);
                GameObject.AddComponent<DeathMovement>();
                break;
            case DeadType.ByRagdoll:
                // The unit's own renderers go off before the ragdoll appears in the same pose,
                // otherwise both bodies would be drawn on top of each other.
                DeactiveMesh(mesh_renderer, skin_mesh);
                if (type.RagDoll is not null) ReplaceBody(type.RagDoll);
                break;
            case DeadType.ByThrowingChild:
                ThrowChild(type, true, true);
                GameObject.AddComponent<DeathMovement>();
                break;
            case DeadType.ByReplacingObject:
                if (type.DeadReplacement is not null) ReplaceBody(type.DeadReplacement);
                GameObject.AddComponent<DeathMovement>();
                break;
        }
        LeaveBattle();
        NPC_State.NPCDead(NPC_State, this, NPC_Mover, NPC_Anim, NPC_Weapon, NPC_BehaviourType, NPC_Events);
    }

    /// <summary>Air death: the plane throws off its part and is left to fall where it is.</summary>
    public void DeadAir()
    {
        NPC_Events.OnDead.Invoke();
        if (TargetAI_B.Exists()) TargetAI_B.RemoveAttacker(this);
        // Passing false for groundDeath gives the part a rigidbody and a push but no collider or
        // constant force; spin is left to the unit type.
        ThrowChild(NPC_BehaviourType, NPC_BehaviourType.ApplyTorqueOnDead, false);
        LeaveBattle();
        NPC_State.NPCDeadAirPlaneDragon(NPC_State, this, NPC_Mover, NPC_Anim, NPC_Weapon, NPC_BehaviourType, NPC_Events);
    }

    /// <summary>The death particle, roster removal, the end-of-battle check, and the unit stands for good.</summary>
    private void LeaveBattle()
    {
        var type = NPC_BehaviourType;
        if (type.Particle is not null) Pool.Spawn(type.Particle, Self.Position, Quaternion.Identity);
        UnitPaint.Darken(mesh_renderer);
        UnitPaint.Darken(skin_mesh);
        NPCManager.Instance!.RemoveFromNPCList(Team, this, Self);
        NPCManager.Instance!.EndBattle(this);
        NPC_Mover.MoverDead();
    }

    /// <summary>
    /// Detaches the type's throwable child and pushes it with an impulse of (0, 5, -5), plus a
    /// torque impulse of (5, 0, 5) when spin is set. The direction is fixed and does not follow the
    /// unit's facing. A missing child means nothing is thrown.
    /// </summary>
    private void ThrowChild(NPCBehaviourType type, bool spin, bool groundDeath)
    {
        var child = type.ChildThrowing;
        if (!child.Exists()) return;
        child.Transform.SetParent(null, true);
        var body = child.AddComponent<Rigidbody>();
        // The box exists exactly when groundDeath is true, and the return below ends the other
        // case, which is why it can be used without a null check at the end.
        BoxCollider? box = groundDeath ? child.AddComponent<BoxCollider>() : null;
        body.AddForce(new Vector3(0f, 1f, -1f) * 5f, ForceMode.Impulse);
        if (spin) body.AddTorque(new Vector3(1f, 0f, 1f) * 5f, ForceMode.Impulse);
        if (!groundDeath) return;
        var pull = child.AddComponent<ConstantForce>();
        pull.Force = new Vector3(0f, -0.00000001f, 0f);
        box!.Enabled = false;
    }

    /// <summary>
    /// The new body takes the unit's position and rotation, then its side's colours, with
    /// CharacterId as the index into the meta list.
    /// </summary>
    private void ReplaceBody(Template body)
    {
        var instance = body.Instantiate(Self.Position, Self.Rotation);
        ChangeMaterial(instance.GetComponentsInChildren<MeshRenderer>(), CharacterId);
    }

    public void DeactiveMesh(List<MeshRenderer> meshRender, List<MeshRenderer> skinMeshed)
    {
        foreach (var r in meshRender) if (r.Exists()) r.Enabled = false;
        foreach (var r in skinMeshed) if (r.Exists()) r.Enabled = false;
    }

    /// <summary>
    /// An index outside the meta list, or an entry with no material for the side, leaves the
    /// renderers as they are: with 3 entries, 0 to 2 are accepted and 3 returns early. A team other
    /// than TeamA gets the TeamB material.
    /// </summary>
    public void ChangeMaterial(List<MeshRenderer> renderers, int num)
    {
        var list = GameMeta.GetMetaList();
        if (num < 0 || num >= list.Count) return;
        var material = Team == NPCTeams.TeamA ? list[num].TeamA : list[num].TeamB;
        if (material is null) return;
        // Remains keep their side's colour, a shade darker than the living.
        var fallen = UnitPaint.Remains(material);
        foreach (var r in renderers) UnitPaint.Paint(r, fallen);
    }

    /// <summary>Takes a placed unit off the grid before the battle.</summary>
    public void RemoveNPC()
    {
        // Only the roster entry and the object go: no death event is raised and no end-of-battle
        // check is made, unlike in LeaveBattle.
        NPCManager.Instance!.RemoveFromNPCList(Team, this, Self);
        Destroy(GameObject);
    }
}
