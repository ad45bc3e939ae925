namespace Battlegrid.Units;

using Battlegrid.Engine.Animation;
using Battlegrid.Engine.Core;

/// <summary>Plays the unit's animation states by name; "Damage" and "Death" go through their triggers.</summary>
public sealed class NPCAnimator : Behaviour
{
    public string IdleState = "Idle";
    public string ChaseState = "Chase";
    public string StrafeState = "Walk";
    public string AttackState = "Attack";
    public string AttackState1 = "Attack2";
    public string DamageState = "Damage";
    public string DeathState = "Death";
    public Animator? Anim;

    public void Init() => Anim = GetComponentInChildren<Animator>();

    /// <summary>Whether asking for the state fires its trigger, which it does even while the state is showing.</summary>
    public static bool FiresTrigger(string state) => state is "Damage" or "Death";

    public void UpdateAnimator(string currentState)
    {
        if (!Anim.Exists()) return;
        if (currentState == "Damage") Anim.SetTrigger("Damage");
        else if (currentState == "Death") Anim.SetTrigger("Death");
        else if (!Anim.IsInState(currentState)) Anim.Play(currentState);
    }

    public void ChangeSpeed(float speed)
    {
        if (Anim.Exists()) Anim.Speed = speed;
    }

    /// <summary>Whether the base layer's current state has the name.</summary>
    public bool IsPlaying(string state) => Anim.Exists() && Anim.IsInState(state);

    /// <summary>Whether the base layer's current state is one of the given names.</summary>
    public bool IsPlayingAny(string a, string b, string c)
    {
        if (!Anim.Exists()) return false;
        return Anim.IsInState(a) || Anim.IsInState(b) || Anim.IsInState(c);
    }
}
