namespace Battlegrid.Units;

using Battlegrid.Engine.Core;

/// <summary>A unit's kind and the authored tuning of its retreats, flight, hit effects and death.</summary>
public sealed class NPCBehaviourType : Behaviour
{
    private NPCTypes type = NPCTypes.Melee;
    private AirForceTier tier = AirForceTier.None;

    /// <summary>The state machine that keeps this kind's behaviour table at hand, told when the kind changes.</summary>
    internal NPCStateManager? Machine;

    public NPCTypes Type
    {
        get => type;
        set
        {
            type = value;
            Machine?.ForgetTable();
        }
    }

    public NPCEra Era = NPCEra.None;

    public AirForceTier Tier
    {
        get => tier;
        set
        {
            tier = value;
            Machine?.ForgetTable();
        }
    }

    public float cooldown;
    public float RetreatPointOffset = 20f;
    public float retreatCoolDown = 5f;
    public Transform? RetreatPoint;
    public float moveUpTime = 2f;
    public float moveDowntime = 2f;
    public float rotatespeed;
    public float AttackRotateSpeed;
    public Transform? LandingPoint;
    public bool InAir;
    public Template? BloodEffect;
    public GameObject? EffectPoint;
    public Template? DragonHitEffectParticle;
    public DeadType DeadEffect = DeadType.ByAnimation;
    public Template? RagDoll;
    public GameObject? ChildThrowing;
    public Template? DeadReplacement;
    public Template? Particle;
    public bool ApplyTorqueOnDead;
    public float GiantAnimationSpeed = 2f;
}
