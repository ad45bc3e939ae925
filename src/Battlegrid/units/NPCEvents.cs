namespace Battlegrid.Units;

using Battlegrid.Engine.Core;

/// <summary>Hooks that templates bind to a unit's search, attack, damage and death.</summary>
public sealed class NPCEvents : Behaviour
{
    public UnitEvent OnStartSearching = new();
    public UnitEvent OnStartAttacking = new();
    public UnitEvent OnRecieveDamage = new();
    public UnitEvent OnDead = new();
}
