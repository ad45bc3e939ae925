namespace Battlegrid.Engine.Physics;

/// <summary>Two colliders that touch. A has the lower instance id.</summary>
internal sealed class ContactPair
{
    public Collider A = null!;
    public Collider B = null!;
    public bool Trigger;
    public int Index;

    /// <summary>Its slot in <see cref="OpenPairs"/>, which notes when it last touched.</summary>
    public int Slot;
    public Vector3 Point;
    public Vector3 Normal;
}
