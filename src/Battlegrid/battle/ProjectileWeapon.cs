namespace Battlegrid.Battle;

using Battlegrid.Engine.Core;

/// <summary>Marks an object as a projectile weapon part.</summary>
public sealed class ProjectileWeapon : Behaviour
{
}
