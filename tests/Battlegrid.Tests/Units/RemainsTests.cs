/*
 * Checks timed behaviours by running simulated time in small stretches and looking at the scene
 * between them. Time adds up over the RunFor calls of one test, so the checks on either side of a
 * deadline fix when it falls. Each test builds its own BattleFixture and disposes it on leaving.
 */
namespace Battlegrid.Tests.Units;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Effects;
using Battlegrid.Engine.Physics;
using Battlegrid.Tests.Support;
using Battlegrid.Units;

public class RemainsTests
{
    [Fact]
    public void RagdollLosesItsPushThenItsColliders()
    {
        using var f = new BattleFixture();
        var ragdoll = new GameObject("Ragdoll");
        Collider col;
        ConstantForce push;
        using (f.Host.Engine.BeginBuild())
        {
            ragdoll.AddComponent<Rigidbody>();
            col = ragdoll.AddComponent<BoxCollider>();
            push = ragdoll.AddComponent<ConstantForce>();
            var drop = ragdoll.AddComponent<DestroyRagdoll>();
            drop.force = push;
        }
        // The checks fall at 0.45, 0.55 and 1.05 s, so the push must go between the first two and
        // the collider switch off between the last two, while the ragdoll object stays.
        f.Host.RunFor(0.45f);
        Assert.True(push.Exists());
        f.Host.RunFor(0.1f);
        Assert.False(push.Exists());
        Assert.True(col.Enabled);
        f.Host.RunFor(0.5f);
        Assert.False(col.Enabled);
        Assert.True(ragdoll.Exists());
    }

    [Fact]
    public void PooledEffectsReturnOrDestroyThemselves()
    {
        using var f = new BattleFixture();
        var pool = Pools.Get("Projectiles");
        var returning = pool.Spawn(new Template("Puff", o => o.AddComponent<DespawnItself>()), Vector3.Zero, Quaternion.Identity);
        var doomed = pool.Spawn(new Template("Flash", o => o.AddComponent<destroyMe>().deathtimer = 3f), Vector3.Zero, Quaternion.Identity);
        // Checks fall at 2.45, 2.55 and 3.05 s. A returned effect is only deactivated, hence
        // ActiveSelf; Flash, with a deathtimer of 3, is destroyed, hence Exists.
        f.Host.RunFor(2.45f);
        Assert.True(returning.GameObject.ActiveSelf);
        f.Host.RunFor(0.1f);
        Assert.False(returning.GameObject.ActiveSelf);
        Assert.True(doomed.Exists());
        f.Host.RunFor(0.5f);
        Assert.False(doomed.Exists());
    }

    [Fact]
    public void SlidingPanelMovesBetweenItsMarks()
    {
        using var f = new BattleFixture();
        var info = f.Manager.info;
        info.In = new GameObject("In");
        info.In.Transform.Position = new Vector3(0, 5, 0);
        info.Out = new GameObject("Out");
        info.Out.Transform.Position = new Vector3(-8, 5, 0);
        info.MovingPanel = new GameObject("Panel");
        f.Manager.MoveIn();
        // The comparison is exact, so the slide must finish on the mark within 0.3 s, not merely
        // come near it.
        f.Host.RunFor(0.3f);
        Assert.Equal(info.In.Transform.Position, info.MovingPanel.Transform.Position);
        f.Manager.MoveOut();
        f.Host.RunFor(0.3f);
        Assert.Equal(info.Out.Transform.Position, info.MovingPanel.Transform.Position);
    }
}
