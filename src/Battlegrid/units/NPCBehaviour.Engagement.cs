namespace Battlegrid.Units;

using System.Collections;
using System.Runtime.InteropServices;
using Battlegrid.Battle;
using Battlegrid.Engine.Core;

// Search, chase, strafe and attack, candidate bookkeeping, facing, and the sequential-volley routine.
public sealed partial class NPCBehaviour
{
    private NPCStateManager Machine => NPC_State;

    // --- candidate bookkeeping ---------------------------------------------------------

    // Every improving candidate of every search is one more record, so a long battle's searches would grow the list
    // without bound; it holds each agent once instead, with the number of records it stands for, and the count moves
    // exactly as one record per append would.
    private readonly List<AttackerRecord> attackerRecords = new();

    /// <summary>
    /// How many records an entry of <see cref="NPCAttackers"/> stands for, and the roll entry it is filed by; an entry
    /// filed by its agent instead has no slot here and keeps what it needs in <see cref="attackerSlot"/>.
    /// </summary>
    private record struct AttackerRecord(int Count, int Slot)
    {
        public const int BySelf = -1;

        public readonly bool ByRoll => Slot != BySelf;
    }

    /// <summary>Where an agent filed by itself sits in the list, and where its liveness is kept.</summary>
    private readonly record struct SelfFiled(int At, AgentRoll? Roll, int Slot)
    {
        public bool IsGone(NPCBehaviour? agent) => Roll is not null ? Roll.IsGone(Slot) : !agent.Exists();
    }

    // Agents that share this unit's roll are filed by their entry in it, so the scan's candidates are found without
    // reaching them; any other agent by itself. An agent's roll and this unit's are set once and never change, so
    // an agent filed by its roll entry is always looked up that way. The roll's filing is lent to one unit at a time
    // and rebuilt from the list when this unit takes it back; the table by agent is made only once one is filed so.
    private Dictionary<NPCBehaviour, SelfFiled>? attackerSlot;

    public void RefreshAttackersList()
    {
        TargetAI_T = null;
        TargetAI_B = null;
        // One pass that keeps the order; the count drops by one per record gone and never below zero.
        int gone = DropAttackers(true, null);
        if (gone > 0) CurrentAttackers = Math.Max(0, CurrentAttackers - gone);
    }

    public void ClearAttackerList() => RefreshAttackersList();

    public void AssignAttacker(Transform attackerTransform, NPCBehaviour attackerBehaviour) =>
        Assign(attackerTransform, attackerBehaviour, attackerBehaviour.Roll, attackerBehaviour.RollSlot);

    /// <summary>The scan's candidate, with its roll entry as the roster noted it rather than read from the agent.</summary>
    internal void AssignCandidate(NPCs record, AgentRoll roll, int rollSlot) => Assign(record.AITransform, record.AI, roll, rollSlot);

    private void Assign(Transform attackerTransform, NPCBehaviour attackerBehaviour, AgentRoll? roll, int rollSlot)
    {
        bool byRoll = roll is not null && ReferenceEquals(roll, Roll);
        // One filed before either roll was set is filed by itself.
        bool known = byRoll
            ? FiledByRoll(rollSlot, out int slot) || FiledByItself(attackerBehaviour, out slot)
            : FiledByItself(attackerBehaviour, out slot);
        if (known)
        {
            var held = attackerRecords[slot];
            attackerRecords[slot] = held with { Count = held.Count + 1 };
        }
        else
        {
            if (byRoll) Roll!.Filing.File(rollSlot, NPCAttackers.Count);
            else (attackerSlot ??= new()).Add(attackerBehaviour, new SelfFiled(NPCAttackers.Count, roll, rollSlot));
            NPCAttackers.Add(new NPCs(attackerBehaviour, attackerTransform));
            attackerRecords.Add(new AttackerRecord(1, byRoll ? rollSlot : AttackerRecord.BySelf));
        }
        CurrentAttackers++;
    }

    private bool FiledByItself(NPCBehaviour agent, out int slot)
    {
        slot = -1;
        if (attackerSlot is not { Count: > 0 } || !attackerSlot.TryGetValue(agent, out var filed)) return false;
        slot = filed.At;
        return true;
    }

    /// <summary>Where the list holds the roll entry <paramref name="rollSlot"/>, taking the roll's filing first if another unit has it.</summary>
    private bool FiledByRoll(int rollSlot, out int slot)
    {
        var filing = Roll!.Filing;
        if (!filing.IsHeldBy(this))
        {
            filing.Take(this);
            var held = CollectionsMarshal.AsSpan(attackerRecords);
            for (int i = 0; i < held.Length; i++)
            {
                if (held[i].ByRoll) filing.File(held[i].Slot, i);
            }
        }
        return filing.TryFind(rollSlot, out slot);
    }

    public void RemoveAttacker(NPCBehaviour attacker) => CurrentAttackers -= DropAttackers(false, attacker);

    /// <summary>Forgets every candidate, as a retreat does.</summary>
    private void ForgetAttackers()
    {
        NPCAttackers.Clear();
        attackerRecords.Clear();
        attackerSlot?.Clear();
        Roll?.Filing.Release(this);
        CurrentAttackers = 0;
    }

    /// <summary>Drops the agents gone (or else <paramref name="agent"/>) in one pass that keeps the order; returns the records they stood for.</summary>
    private int DropAttackers(bool goneOnes, NPCBehaviour? agent)
    {
        var records = CollectionsMarshal.AsSpan(NPCAttackers);
        var held = CollectionsMarshal.AsSpan(attackerRecords);
        int kept = 0, dropped = 0;
        for (int i = 0; i < records.Length; i++)
        {
            var record = records[i];
            bool byRoll = held[i].ByRoll;
            bool drop = !goneOnes ? ReferenceEquals(record.AI, agent)
                : byRoll ? Roll!.IsGone(held[i].Slot)
                : attackerSlot![record.AI].IsGone(record.AI);
            if (drop)
            {
                dropped += held[i].Count;
                if (!byRoll) attackerSlot!.Remove(record.AI);
                continue;
            }
            if (kept != i)
            {
                if (!byRoll) attackerSlot![record.AI] = attackerSlot[record.AI] with { At = kept };
                held[kept] = held[i];
                records[kept] = record;
            }
            kept++;
        }
        // Entries behind a dropped one have moved, so the roll's filing no longer tells where they are.
        if (kept < records.Length) Roll?.Filing.Release(this);
        NPCAttackers.RemoveRange(kept, records.Length - kept);
        attackerRecords.RemoveRange(kept, records.Length - kept);
        return dropped;
    }

    // --- search ---------------------------------------------------------------------------

    public bool LookForTarget()
    {
        TargetAI_T = null;
        TargetAI_B = null;
        TargetAI_T = NPCManager.Instance!.FindNearestNPC(Team, Self, this, false);
        return TargetAI_T.Exists();
    }

    public void SearchExotic()
    {
        NPC_Events.OnStartSearching.Invoke();
        RefreshAttackersList();
        NPC_Anim.UpdateAnimator(NPC_Anim.IdleState);
        if (!LookForTarget())
        {
            NPC_Mover.StopMovement();
            Machine.ChangeNPCState(NPCStates.Idle);
            return;
        }
        NPC_Mover.StartMovement(TargetAI_T, true, false, false);
        Machine.ChangeNPCState(NPCStates.Chase);
    }

    public void SearchAirExotic()
    {
        NPC_Events.OnStartSearching.Invoke();
        RefreshAttackersList();
        NPC_Anim.UpdateAnimator(NPC_Anim.IdleState);
        if (!LookForTarget()) return;
        NPC_Mover.StartMovement(TargetAI_T, true, false, false);
        Machine.ChangeNPCState(NPCStates.Chase);
    }

    // --- distance and facing --------------------------------------------------------------

    public float DistanceToTarget()
    {
        if (!targetPosition.TryRead(TargetAI_T, out var target)) return 0f;
        directionToTarget = target - selfPosition.Read(Self);
        distanceToTarget = directionToTarget.LengthSquared();
        return distanceToTarget;
    }

    public float LookAtTarget()
    {
        // Turning changes neither position, so both are read once.
        var look = targetPosition.Read(TargetAI_T!) - selfPosition.Read(Self);
        TurnToward(look, lookAtSpeed);
        var to = Vec3.Normalized(look);
        angleToTarget = Vector3.Dot(to, Self.Forward);
        return angleToTarget;
    }

    public void LookAtCustom(float lookSpeed, Transform target)
    {
        if (target.Exists()) TurnToward(target.Position - Self.Position, lookSpeed);
    }

    /// <summary>Interpolates the raw yaw values, not along the shorter arc: 350° to 10° sweeps through 180°.</summary>
    private void TurnToward(Vector3 look, float rate)
    {
        var from = Self.Rotation;
        float t = Time.DeltaTime * rate;
        // An attacker and its target standing still ask the same turn frame after frame; its answer is kept.
        if (!lastTurn.Answers(from, look, t))
        {
            // The unit's own angles are those of the rotation already read, and worked out once.
            var e = Quat.ToEuler(from);
            float desired = look.LengthSquared() < 1e-12f ? e.Y : Quat.ToEuler(Quat.LookRotation(look)).Y;
            float yaw = Mathf.Lerp(e.Y, desired, t);
            lastTurn = new TurnAnswer(from, look, t, Quat.Euler(e.X, yaw, e.Z));
        }
        Self.Rotation = lastTurn.To;
    }

    // --- chase and strafe -----------------------------------------------------------------

    public void ChaseExotic()
    {
        if (!targetAgent.Exists(TargetAI_B))
        {
            NPC_Mover.StopMovement();
            NPC_Anim.UpdateAnimator(NPC_Anim.IdleState);
            Machine.ChangeNPCState(NPCStates.Search);
            return;
        }
        if (DistanceToTarget() > AttackRange)
        {
            Pursue();
            return;
        }
        NPC_Mover.StopMovement();
        Machine.ChangeNPCState(NPCStates.Attack);
    }

    public void ChaseCavalry() => ChaseMoving();

    public void ChaseCarsExotic() => ChaseMoving();

    /// <summary>Cavalry and cars keep moving into their attack.</summary>
    private void ChaseMoving()
    {
        if (!targetAgent.Exists(TargetAI_B))
        {
            NPC_Mover.StopMovement();
            Machine.ChangeNPCState(NPCStates.Search);
            return;
        }
        if (DistanceToTarget() > AttackRange)
        {
            Pursue();
            return;
        }
        Machine.ChangeNPCState(NPCStates.Attack);
    }

    public void ChaseAirExotic()
    {
        if (!targetAgent.Exists(TargetAI_B))
        {
            NPC_Mover.StopMovement();
            Machine.ChangeNPCState(NPCStates.Search);
            return;
        }
        if (DistanceToTarget() > StrafeRange)
        {
            NPC_Mover.RotateSpeed = NPC_BehaviourType.AttackRotateSpeed;
            Pursue();
            return;
        }
        Machine.ChangeNPCState(NPCStates.Strafe);
    }

    private void Pursue()
    {
        updateTargetBool = true;
        pauseRoutine = false;
        // Bit for bit, as a write of an equal value of another sign would still change the mover.
        if (!Bitwise.Same(MoverSpeed, speed)) NPC_Mover.MoveSpeed = speed;
        Show(NPC_Anim.ChaseState);
        Machine.ChangeNPCState(NPCStates.Chase);
    }

    /// <summary>Plays a state unless the animator is known to be showing it since it last changed state.</summary>
    private void Show(string state)
    {
        if (ReferenceEquals(shownState, state)) return;
        NPC_Anim.UpdateAnimator(state);
        // A trigger's name is asked again every time.
        shownState = !NPCAnimator.FiresTrigger(state) && NPC_Anim.IsPlaying(state) ? state : null;
    }

    public void StrafeExotic() => Strafe(true);

    public void StrafeAirExotic() => Strafe(false);

    private void Strafe(bool stopToAttack)
    {
        if (!targetAgent.Exists(TargetAI_B))
        {
            NPC_Mover.StopMovement();
            Machine.ChangeNPCState(NPCStates.Search);
            return;
        }
        if (DistanceToTarget() > AttackRange)
        {
            NPC_Mover.MoveSpeed = strafespeed;
            NPC_Anim.UpdateAnimator(NPC_Anim.StrafeState);
            Machine.ChangeNPCState(NPCStates.Strafe);
            return;
        }
        if (stopToAttack) NPC_Mover.StopMovement();
        Machine.ChangeNPCState(NPCStates.Attack);
    }

    // --- attacks --------------------------------------------------------------------------

    /// <summary>The opening every attack shares; true when the variant's firing step may go on.</summary>
    private bool AttackOpening()
    {
        if (!targetPosition.Exists(TargetAI_T))
        {
            NPC_Mover.StopMovement();
            Machine.ChangeNPCState(NPCStates.Search);
            return false;
        }
        // Events other than the ones heard at start-up are raised as they are.
        if (attackHeard || eventsHeard is null || !ReferenceEquals(eventsHeard, NPC_Events)) NPC_Events.OnStartAttacking.Invoke();
        updateTargetBool = false;
        pauseRoutine = true;
        if (DistanceToTarget() > AttackRange)
        {
            NPC_Mover.StartMovement(TargetAI_T, true, false, false);
            Machine.ChangeNPCState(NPCStates.Chase);
            return false;
        }
        if (LookAtTarget() <= AttackerAngle) return false;
        if (!targetAgent.Exists(TargetAI_B))
        {
            NPC_Mover.StopMovement();
            Machine.ChangeNPCState(NPCStates.Search);
            return false;
        }
        return true;
    }

    private string RandomAttackState() => Random.Range(1, 3) == 2 ? NPC_Anim.AttackState1 : NPC_Anim.AttackState;

    private void PlayClip(bool randomVolume)
    {
        if (Clip is null || !Source.Exists()) return;
        if (randomVolume) Source.Volume = Random.Range(0.3f, 0.8f);
        Source.PlayOneShot(Clip);
    }

    public void AttackExotic()
    {
        if (!AttackOpening()) return;
        AttackTime += StepIncrement;
        if (AttackTime < AttackDelay) return;
        var chosen = RandomAttackState();
        if (!NPC_Anim.IsPlayingAny(NPC_Anim.AttackState, NPC_Anim.AttackState1, NPC_Anim.DamageState)) NPC_Anim.UpdateAnimator(chosen);
        AttackTime = 0f;
        NPC_Weapon.Target = TargetAI_T;
        NPC_Weapon.FireWeapon();
        PlayClip(true);
    }

    /// <summary>Counts the wait; in its last stretch re-chooses the attack animation. True when due.</summary>
    private bool RangedWaitDone()
    {
        AttackTime += StepIncrement;
        if (AttackTime / AttackDelay > 0.85f) Show(RandomAttackState());
        return AttackTime >= AttackDelay;
    }

    public void AttackRangedExotic()
    {
        if (!AttackOpening() || !RangedWaitDone()) return;
        AttackTime = 0f;
        if (autocallAttack) NPC_Weapon.FireWeapon();
        FilterKamikaze();
        PlayClip(false);
    }

    public void FilterKamikaze()
    {
        if (NPC_BehaviourType.Era == NPCEra.Kamikaze) Machine.ChangeNPCState(NPCStates.Dead);
    }

    public void AttackAirExotic()
    {
        if (!AttackOpening() || !RangedWaitDone()) return;
        AttackTime = 0f;
        NPC_Weapon.FireWeapon();
        PlayClip(false);
        Machine.ChangeNPCState(NPCStates.Retreat);
    }

    public void AttackCavalryExotic()
    {
        if (!AttackOpening()) return;
        AttackTime += StepIncrement;
        if (AttackTime < AttackDelay) return;
        AttackTime = 0f;
        NPC_Weapon.FireWeapon();
        PlayClip(false);
        var type = NPC_BehaviourType;
        if (!type.RetreatPoint.Exists())
        {
            var local = Self.LocalPosition;
            type.RetreatPoint = CreateRetreatPoint();
            type.RetreatPoint.LocalPosition = new Vector3(local.X, local.Y, local.Z + type.RetreatPointOffset);
        }
        Machine.ChangeNPCState(NPCStates.Retreat);
    }

    public void AttackCarsExotic()
    {
        if (!AttackOpening()) return;
        AttackTime += StepIncrement;
        retreatdelaycounter += StepIncrement;
        if (AttackTime / AttackDelay > 0.85f) Show(RandomAttackState());
        if (AttackTime >= AttackDelay)
        {
            AttackTime = 0f;
            NPC_Weapon.FireWeapon();
            PlayClip(false);
        }
        if (retreatdelaycounter < retreatdelay) return;
        retreatdelaycounter = 0f;
        Machine.ChangeNPCState(NPCStates.Retreat);
    }

    /// <summary>A retreat marker made from the battle manager's template, as a child of the unit.</summary>
    private Transform CreateRetreatPoint()
    {
        var template = NPCManager.Instance!.offsetPoint!;
        return template.Instantiate(Self).Transform;
    }

    private void HearAttackEvent()
    {
        if (!NPC_Events.Exists()) return;
        eventsHeard = NPC_Events;
        var attacking = NPC_Events.OnStartAttacking;
        attackHeard = attacking.HasListeners;
        attacking.Listening = heard => attackHeard = heard;
    }

    // --- sequential volleys ---------------------------------------------------------------

    public IEnumerator StartShooting()
    {
        if (DontShoot)
        {
            yield return null;
            yield break;
        }
        var pause = new WaitForSeconds(0f);
        while (true)
        {
            if (targetPosition.Exists(TargetAI_T)) NPC_Weapon.FireProjectileWeaponSequencial();
            pause.Seconds = Random.Range(MinDelay, MaxDelay);
            yield return pause;
        }
    }
}
