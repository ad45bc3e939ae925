namespace Battlegrid.Units;

using Battlegrid.Engine.Core;

/// <summary>Hooks that templates bind to a unit's search, attack, damage and death.</summary>
public sealed class NPCEvents : Behaviour
{
    public readonly UnitEvent OnStartSearching = new();
    public readonly UnitEvent OnStartAttacking = new();
    public readonly UnitEvent OnRecieveDamage = new();
    public readonly UnitEvent OnDead = new();
}
