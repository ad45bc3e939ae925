namespace Battlegrid.Battle;

/// <summary>Marks an object as a projectile weapon part.</summary>
public sealed class ProjectileWeapon : Behaviour
{
}
