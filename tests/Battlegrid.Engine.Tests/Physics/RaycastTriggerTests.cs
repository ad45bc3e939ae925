/*
 * Casts one ray at a single trigger box under different per-call trigger settings and global
 * switches, and checks whether it is hit.
 */
namespace Battlegrid.Engine.Tests.Physics;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Physics;
using Battlegrid.Engine.Tests.Support;

public sealed class RaycastTriggerTests
{
    [Theory]
    [InlineData(QueryTriggerInteraction.Collide, false, true)]
    [InlineData(QueryTriggerInteraction.Ignore, true, false)]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, false)]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, true)]
    public void OneRayCanSeeTriggersWhateverTheGlobalSwitch(QueryTriggerInteraction triggers, bool global, bool hits)
    {
        using var host = new TestHost();
        host.Load("Rays");
        var target = new GameObject("Trigger");
        target.Transform.Position = new Vector3(0f, 0f, 5f);
        target.AddComponent<BoxCollider>().IsTrigger = true;
        // No step runs here, so the new position is handed to physics explicitly before the ray is
        // cast.
        Physics.SyncTransforms();
        // Collide and Ignore are each paired with the opposite switch, so a ray obeying the switch
        // would fail.
        Physics.QueriesHitTriggers = global;

        bool found = Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, float.PositiveInfinity, LayerMask.Everything, triggers);

        Assert.Equal(hits, found);
        if (hits) Assert.Same(target, hit.Collider.GameObject);
    }
}
