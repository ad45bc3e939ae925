#pragma warning disable CS8981 // an all-lower-case type name is the authored one

namespace Battlegrid.Battle;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;

/// <summary>An instant shot drawn as a two-point line from the unit to its target.</summary>
public sealed class rayshoot : Behaviour
{
    public LineRenderer? Trail;
    public Vector3 StartPoint;
    public Vector3 AimPoint;

    public void DrawRay()
    {
        if (!Trail.Exists()) return;
        Trail.SetPosition(0, StartPoint);
        Trail.SetPosition(1, AimPoint);
    }
}
