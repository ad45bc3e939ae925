namespace Battlegrid.Units;

using System.Collections;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Physics;

/// <summary>A parking spot on a ship: a plane that touches it idles, then takes off again.</summary>
public sealed class PlaneParking : Behaviour
{
    public Transform? PlaneToPark;
    public NPCBehaviour? PlaneToParkBehaviour;
    public float DelayBetweenNextFly = 2f;
    public NPCAnimator? NPCAnim;
    public NPCStateManager? NPCState;
    public WaitForSeconds Wait = null!;

    protected override void Awake()
    {
        Wait = new WaitForSeconds(DelayBetweenNextFly);
        if (!PlaneToParkBehaviour.Exists()) return;
        NPCAnim = PlaneToParkBehaviour.GetComponent<NPCAnimator>();
        NPCState = PlaneToParkBehaviour.GetComponent<NPCStateManager>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!PlaneToPark.Exists() || other.GameObject.Name != PlaneToPark.GameObject.Name) return;
        if (NPCAnim.Exists()) NPCAnim.UpdateAnimator(NPCAnim.IdleState);
        StartRoutine(TakeOffLater());
    }

    private IEnumerator TakeOffLater()
    {
        yield return Wait;
        // A plane shot down while it waited on the spot stays down.
        if (NPCState.Exists() && NPCState.State != NPCStates.Dead) NPCState.ChangeNPCState(NPCStates.FlyUp);
    }
}
