namespace Battlegrid.Battle;

using Battlegrid.Engine.Core;

/// <summary>Lets an animation event on a unit's animated child fire the unit's weapon.</summary>
public sealed class NPCParentCaller : Behaviour
{
    public void CallParentForFire()
    {
        var weapon = GetComponentInParent<NPCWeapon>();
        if (weapon.Exists()) weapon.FireWeapon();
    }
}
