namespace Battlegrid.Engine;

/// <summary>Base of the collider shapes. Disabling a collider stops its contacts and queries at once.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
