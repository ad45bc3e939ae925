namespace Battlegrid.Units;

using Battlegrid.Engine.Core;

/// <summary>
/// The rotation a turn toward <see cref="Look"/> at blend <see cref="Blend"/> gave from rotation <see cref="From"/>.
/// The turn is a function of these alone, so the same inputs, bit for bit, give the same rotation without working it out.
/// </summary>
internal readonly record struct TurnAnswer(Quaternion From, Vector3 Look, float Blend, Quaternion To)
{
    /// <summary>Whether this answer is the turn's for these inputs; never for the default, which was not worked out.</summary>
    public bool Answers(Quaternion from, Vector3 look, float blend) =>
        Known && Bitwise.Same(From, from) && Bitwise.Same(new Quaternion(Look, Blend), new Quaternion(look, blend));

    private bool Known => To != default;
}
