namespace Battlegrid.Units;

using System.Runtime.Intrinsics;

/// <summary>
/// The rotation a turn toward <see cref="Look"/> at blend <see cref="Blend"/> gave from rotation <see cref="From"/>.
/// The turn is a function of these alone, so the same inputs, bit for bit, give the same rotation without working it out.
/// </summary>
internal readonly record struct TurnAnswer(Quaternion From, Vector3 Look, float Blend, Quaternion To)
{
    /// <summary>Whether this answer is the turn's for these inputs; never for the default, which was not worked out.</summary>
    public bool Answers(Quaternion from, Vector3 look, float blend) =>
        Known && SameBits(From, from) && SameBits(new Quaternion(Look, Blend), new Quaternion(look, blend));

    private bool Known => To != default;

    private static bool SameBits(Quaternion a, Quaternion b) =>
        Vector128.Create(a.X, a.Y, a.Z, a.W).AsUInt32() == Vector128.Create(b.X, b.Y, b.Z, b.W).AsUInt32();
}
