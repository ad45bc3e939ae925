namespace Battlegrid.Units;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;

/// <summary>
/// A short white flash over a unit's body when it is hit, so hits read from the battle camera's distance. The
/// renderers fade it themselves: a hit costs one call per body part and nothing runs in between.
/// </summary>
public sealed class HitFlash : Behaviour
{
    public const float Seconds = 0.14f;

    /// <summary>How white the body turns at the moment of the hit.</summary>
    public const float Strength = 0.85f;

    private MeshRenderer[]? body;

    /// <summary>Bound to the unit's damage event.</summary>
    public void Flash()
    {
        body ??= GetComponentsInChildren<MeshRenderer>().ToArray();
        foreach (var r in body)
            if (r.Exists()) r.Flash(Seconds, Strength);
    }
}
