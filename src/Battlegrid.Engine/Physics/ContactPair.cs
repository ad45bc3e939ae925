namespace Battlegrid.Engine.Physics;

/// <summary>
/// Two colliders that touch. A has the lower instance id. Each collider's open pairs form a chain through the pairs
/// themselves, the last begun first, so opening and ending a pair touches no list of the collider's.
/// </summary>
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

    private ContactPair? nextOfA, nextOfB, previousOfA, previousOfB;

    /// <summary>The side's pair that began before this one.</summary>
    private ContactPair? NextOf(Collider side) => ReferenceEquals(side, A) ? nextOfA : nextOfB;

    /// <summary>Puts the pair at the head of both sides' chains.</summary>
    public void Link()
    {
        LinkInto(A);
        LinkInto(B);
    }

    /// <summary>Takes the pair out of both sides' chains, keeping the others in order.</summary>
    public void Unlink()
    {
        UnlinkFrom(A);
        UnlinkFrom(B);
    }

    private void LinkInto(Collider side)
    {
        var head = side.FirstContact;
        SetNext(side, head);
        SetPrevious(side, null);
        head?.SetPrevious(side, this);
        side.FirstContact = this;
    }

    private void UnlinkFrom(Collider side)
    {
        var previous = ReferenceEquals(side, A) ? previousOfA : previousOfB;
        var next = NextOf(side);
        if (previous is null) side.FirstContact = next;
        else previous.SetNext(side, next);
        next?.SetPrevious(side, previous);
        SetNext(side, null);
        SetPrevious(side, null);
    }

    private void SetNext(Collider side, ContactPair? pair)
    {
        if (ReferenceEquals(side, A)) nextOfA = pair;
        else nextOfB = pair;
    }

    private void SetPrevious(Collider side, ContactPair? pair)
    {
        if (ReferenceEquals(side, A)) previousOfA = pair;
        else previousOfB = pair;
    }
}
