namespace Battlegrid.Units;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;

/// <summary>
/// A short white flash over a unit's body when it is hit, so hits read from the battle camera's distance. It
/// runs only while a flash fades.
/// </summary>
public sealed class HitFlash : Behaviour
{
    public const float Seconds = 0.14f;

    /// <summary>How white the body turns at the moment of the hit.</summary>
    public const float Strength = 0.85f;

    private MeshRenderer[]? body;
    private float left;

    /// <summary>Bound to the unit's damage event.</summary>
    public void Flash()
    {
        body ??= GetComponentsInChildren<MeshRenderer>().ToArray();
        left = Seconds;
        Enabled = true;
        Show(Strength);
    }

    protected override void Update()
    {
        left -= Time.DeltaTime;
        if (left > 0f)
        {
            Show(Strength * left / Seconds);
            return;
        }
        Show(0f);
        Enabled = false;
    }

    private void Show(float amount)
    {
        if (body is null) return;
        foreach (var r in body)
            if (r.Exists()) r.Flash = amount;
    }
}
