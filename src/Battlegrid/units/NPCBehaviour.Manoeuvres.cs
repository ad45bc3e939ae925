/*
 * Runs the steps of a unit that is not fighting: idling, retreating, landing and climbing. These
 * methods are written to be called repeatedly, adding StepIncrement to a counter and asking the
 * state machine for the next state once a limit is reached. The timed retreats share a marker to
 * move toward, kept in NPC_BehaviourType.RetreatPoint, and a cooldown counter beside it;
 * FinishRetreatWhenCool resets both and returns the unit to Search.
 */
namespace Battlegrid.Units;

using Battlegrid.Engine.Core;

// Idle pauses, retreats, take-off and landing, and the re-typing of a lost ship's planes.
public sealed partial class NPCBehaviour
{
    public void Idle()
    {
        // A menu unit keeps its target, because the choice of its next state below depends on it.
        if (!IsForMainMenu)
        {
            TargetAI_T = null;
            TargetAI_B = null;
        }
        NPC_Anim.UpdateAnimator(NPC_Anim.IdleState);
        Machine.ChangeNPCState(NPCStates.Idle);
        IdleTime += StepIncrement;
        // The wait builds up over calls: with a StepIncrement of 0.25 the second call reaches 0.5
        // and moves on.
        if (IdleTime < 0.5f) return;
        IdleTime = 0f;
        var next = NPCStates.Search;
        if (IsForMainMenu) next = TargetAI_B.Exists() ? NPCStates.Attack : NPCStates.Idle;
        Machine.ChangeNPCState(next);
    }

    private void ClearForRetreat()
    {
        // Refreshing clears the current target as well, which ForgetAttackers does not do; the
        // latter then empties the list and zeroes the count.
        RefreshAttackersList();
        ForgetAttackers();
    }

    /// <summary>A marker <see cref="NPCBehaviourType.RetreatPointOffset"/> ahead (+1) or behind (−1), left fixed in the world.</summary>
    private void CreateDetachedRetreatPoint(float side)
    {
        var type = NPC_BehaviourType;
        var local = Self.LocalPosition;
        var point = CreateRetreatPoint();
        // The offset is set while the marker is still a child, so it is measured in the unit's own
        // frame. Detaching comes after, or the marker would travel with the unit and never get
        // nearer.
        point.LocalPosition = new Vector3(local.X, local.Y, local.Z + side * type.RetreatPointOffset);
        point.SetParent(null, true);
        type.RetreatPoint = point;
    }

    /// <summary>Ends a retreat once its counter reaches the cool-down.</summary>
    private void FinishRetreatWhenCool()
    {
        var type = NPC_BehaviourType;
        // Callers add the step before this test, so a cool-down of 3 with steps of 0.5 ends on the
        // sixth call.
        if (type.cooldown < type.retreatCoolDown) return;
        type.cooldown = 0f;
        Machine.ChangeNPCState(NPCStates.Search);
        var marker = type.RetreatPoint.Exists() ? type.RetreatPoint.GetComponent<DestroyObject>() : null;
        if (marker.Exists()) marker.DestroyItself();
        // Clearing the reference lets the next retreat make a new marker.
        type.RetreatPoint = null;
    }

    public void RetreatForward()
    {
        ClearForRetreat();
        var type = NPC_BehaviourType;
        type.cooldown += StepIncrement;
        // Marker and movement are set up only on the first step of a retreat; later steps just
        // count until the cool-down.
        if (!type.RetreatPoint.Exists())
        {
            CreateDetachedRetreatPoint(+1f);
            NPC_Anim.UpdateAnimator(NPC_Anim.ChaseState);
            NPC_Mover.StartMovement(type.RetreatPoint, true, false, false);
            NPC_Mover.RotateSpeed = type.rotatespeed;
        }
        FinishRetreatWhenCool();
    }

    public void RetreatForwardCavalry()
    {
        ClearForRetreat();
        var type = NPC_BehaviourType;
        type.cooldown += StepIncrement;
        // The marker was made by AttackCavalryExotic as a child of the unit, so it is released
        // here to stay put while the unit rides to it.
        if (type.RetreatPoint.Exists()) type.RetreatPoint.SetParent(null, true);
        NPC_Anim.UpdateAnimator(NPC_Anim.ChaseState);
        NPC_Mover.StartMovement(type.RetreatPoint, true, false, false);
        FinishRetreatWhenCool();
    }

    public void RetreatBackward()
    {
        ClearForRetreat();
        var type = NPC_BehaviourType;
        type.cooldown += StepIncrement;
        if (!type.RetreatPoint.Exists())
        {
            CreateDetachedRetreatPoint(-1f);
            NPC_Anim.UpdateAnimator(NPC_Anim.ChaseState);
            NPC_Mover.StartMovement(type.RetreatPoint, false, false, false);
        }
        FinishRetreatWhenCool();
    }

    /// <summary>
    /// This retreat ends by place, not by time: the cooldown is untouched and height is not
    /// compared. With no landing point the state stays as it is.
    /// </summary>
    public void RetreatForwardGoesDown()
    {
        ClearForRetreat();
        var type = NPC_BehaviourType;
        NPC_Anim.UpdateAnimator(NPC_Anim.ChaseState);
        NPC_Mover.StartMovement(type.LandingPoint, true, false, false);
        NPC_Mover.RotateSpeed = type.rotatespeed;
        if (!type.LandingPoint.Exists()) return;
        var landing = type.LandingPoint.Position;
        var self = Self.Position;
        // Signed differences, as authored: a plane on the +x, +z side switches early.
        if (landing.X - self.X < 0.2f && landing.Z - self.Z < 0.2f) Machine.ChangeNPCState(NPCStates.FlyDown);
    }

    public void FlyDown()
    {
        NPC_Mover.StartMovement(TargetAI_T, false, false, true);
        NPC_BehaviourType.InAir = false;
    }

    public void Fly()
    {
        moveUptime += StepIncrement;
        NPC_Mover.MoveSpeed = speed;
        NPC_Mover.StartMovement(TargetAI_T, false, true, false);
        NPC_BehaviourType.InAir = true;
        // moveUptime is this unit's running counter and moveUpTime the limit set by its type; the
        // climb ends in Idle, which leads on to a new search.
        if (moveUptime < NPC_BehaviourType.moveUpTime) return;
        moveUptime = 0f;
        Machine.ChangeNPCState(NPCStates.Idle);
    }

    public void ChangeRetreatType()
    {
        // The tier is written before the restart so that the battle begins again with it, and the
        // running routines are stopped first so they do not carry on beside the new ones.
        NPC_BehaviourType.Tier = AirForceTier.StayInAir;
        NPC_State.StopAllRoutines();
        NPC_State.StartBattle();
    }
}
