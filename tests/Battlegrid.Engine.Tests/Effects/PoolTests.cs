/*
 * Checks how a named pool hands out, takes back and reuses instances built from templates.
 * Components implementing IPoolable record the notifications they get, and the tests compare those
 * records with the object's active state, parent and identity. Delayed returns and deferred
 * destroys need host.Step to take effect, whereas a plain Spawn or Despawn is checked straight
 * after the call. With 0.1 s frames, timed tests stop a frame before and after the due moment, so
 * they do not depend on rounding at the exact boundary.
 */
namespace Battlegrid.Engine.Tests.Effects;

using System.Collections;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Effects;
using Battlegrid.Engine.Tests.Support;

public sealed class PoolTests : IDisposable
{
    private readonly TestHost host = new(frameTime: 0.1f);
    /// <summary>
    /// The listener on the child shows whether notifications reach below the root.
    /// </summary>
    private readonly Template bullet = new("Bullet", go =>
    {
        go.AddComponent<Listener>();
        new GameObject("Trail", go.Transform).AddComponent<Listener>();
    });
    private readonly Template splat = new("Splat", go => go.AddComponent<Listener>());

    public PoolTests() => host.Load("Battle");

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Stores whether the object was active at the moment of each notification, which reveals the
    /// order of telling and activating. The values could not be recovered afterwards, because a
    /// returned object is inactive either way.
    /// </summary>
    private sealed class Listener : Behaviour, IPoolable
    {
        public int Spawned, Despawned;
        public bool ActiveWhenSpawned, ActiveWhenDespawned;
        public void OnSpawned() { Spawned++; ActiveWhenSpawned = GameObject.ActiveInHierarchy; }
        public void OnDespawned() { Despawned++; ActiveWhenDespawned = GameObject.ActiveInHierarchy; }
    }

    /// <summary>
    /// Looks the pool up by name on each use, so after a scene change it shows what Pools.Get gives
    /// then.
    /// </summary>
    private static Pool Projectiles => Pools.Get("Projectiles");

    /// <summary>Returns itself the moment it is spawned, and asks again while being returned.</summary>
    private sealed class Boomerang : Behaviour, IPoolable
    {
        public int Despawned;
        public void OnSpawned() => Pools.Get("Projectiles").Despawn(Transform);
        public void OnDespawned() { Despawned++; Pools.Get("Projectiles").Despawn(Transform); }
    }

    [Fact]
    public void Spawn_places_activates_and_tells_the_object_and_its_children()
    {
        var rotation = Quat.Euler(new Vector3(0f, 90f, 0f));
        var item = Projectiles.Spawn(bullet, new Vector3(1f, 2f, 3f), rotation);
        Assert.Equal(new Vector3(1f, 2f, 3f), item.Position);
        // Two rotations agree when their dot product is close to 1. Exact equality could fail on
        // rounding.
        Assert.True(Quaternion.Dot(rotation, item.Rotation) > 0.9999f);
        Assert.True(item.GameObject.ActiveInHierarchy);
        Assert.True(Projectiles.IsSpawned(item));
        var listeners = item.GameObject.GetComponentsInChildren<Listener>();
        Assert.Equal(2, listeners.Count);
        Assert.All(listeners, l => Assert.Equal((1, true), (l.Spawned, l.ActiveWhenSpawned)));
    }

    [Fact]
    public void Return_tells_then_deactivates_under_the_holder_and_the_next_spawn_reuses_it()
    {
        var parent = new GameObject("Muzzle").Transform;
        parent.Position = new Vector3(5f, 0f, 0f);
        var item = Projectiles.Spawn(bullet, new Vector3(6f, 0f, 0f), Quaternion.Identity, parent);
        Assert.Same(parent, item.Parent);
        var root = item.GetComponent<Listener>()!;

        // The notification comes first, while the object is still active. After it the object is
        // deactivated and moved from its parent to the pool's holder, so it no longer depends on
        // the muzzle's hierarchy.
        Projectiles.Despawn(item);
        Assert.Equal((1, true), (root.Despawned, root.ActiveWhenDespawned));
        Assert.False(item.GameObject.ActiveSelf);
        Assert.Same(Projectiles.Holder, item.Parent);
        Assert.False(Projectiles.IsSpawned(item));

        var again = Projectiles.Spawn(bullet, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        // Getting the same instance back also means its listener is notified again, so the spawn
        // count rises to 2 rather than starting over.
        Assert.Same(item, again);
        Assert.Equal(2, root.Spawned);
        Assert.Equal(new Vector3(0f, 1f, 0f), again.Position);

        var other = Projectiles.Spawn(splat, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(item, other);
    }

    [Fact]
    public void Repeated_return_requests_for_one_spawn_return_it_once()
    {
        var item = Projectiles.Spawn(bullet, Vector3.Zero, Quaternion.Identity);
        var root = item.GetComponent<Listener>()!;
        // The immediate return wins, and the second one finds the item already returned. Ten
        // frames are 1 s, enough for both the 0.5 s and 0.3 s requests to fall due, and they must
        // pass without another notification or a warning.
        Projectiles.Despawn(item, 0.5f);
        Projectiles.Despawn(item, 0.3f);
        Projectiles.Despawn(item);
        Projectiles.Despawn(item);
        host.Step(10);
        Assert.Equal(1, root.Despawned);
        Assert.Empty(host.Log.Warnings);
    }

    [Fact]
    public void Delayed_return_of_an_earlier_spawn_does_not_return_a_later_respawn()
    {
        var item = Projectiles.Spawn(bullet, Vector3.Zero, Quaternion.Identity);
        // This request belongs to the first spawn. The item is returned and spawned again before
        // it falls due, so after 1.5 s the stale request must leave the new spawn alone.
        Projectiles.Despawn(item, 1f);
        Projectiles.Despawn(item);
        var again = Projectiles.Spawn(bullet, Vector3.Zero, Quaternion.Identity);
        Assert.Same(item, again);
        host.Step(15);
        Assert.True(Projectiles.IsSpawned(again));

        // A request made for the current spawn still works: the item is out at 0.9 s and back at
        // 1.1 s.
        Projectiles.Despawn(again, 1f);
        host.Step(9);
        Assert.True(Projectiles.IsSpawned(again));
        host.Step(2);
        Assert.False(Projectiles.IsSpawned(again));
    }

    [Fact]
    public void Delayed_return_runs_on_scaled_time()
    {
        Time.TimeScale = 0.5f;
        var item = Projectiles.Spawn(bullet, Vector3.Zero, Quaternion.Identity);
        Projectiles.Despawn(item, 1f);
        // At half speed, 19 frames amount to 0.95 s of scaled time and 21 frames to 1.05 s, either
        // side of the 1 s delay.
        host.Step(19);
        Assert.True(Projectiles.IsSpawned(item));
        host.Step(2);
        Assert.False(Projectiles.IsSpawned(item));
    }

    [Fact]
    public void Object_from_elsewhere_is_refused_with_a_warning_and_destroyed_instances_are_not_reused()
    {
        var stranger = new GameObject("Stranger").Transform;
        // The refused object stays active: the pool warns and leaves it as it was.
        Projectiles.Despawn(stranger);
        Assert.True(stranger.GameObject.ActiveSelf);
        Assert.Single(host.Log.Warnings, "Pool Projectiles: Stranger was not spawned by this pool.");

        var item = Projectiles.Spawn(bullet, Vector3.Zero, Quaternion.Identity);
        Projectiles.Despawn(item);
        // The item is destroyed while it waits in the pool. The step lets the destroy land, and
        // the next spawn must then pass over the dead entry and build a new instance.
        EngineObject.Destroy(item.GameObject);
        host.Step();
        var fresh = Projectiles.Spawn(bullet, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(item, fresh);
        Assert.True(fresh.Exists());
    }

    [Fact]
    public void Pools_start_empty_in_a_new_scene()
    {
        var pool = Projectiles;
        var item = pool.Spawn(bullet, Vector3.Zero, Quaternion.Identity);
        // Leaves a return pending when the scene changes. Its due time passes during the 20 frames
        // in the new scene, and no error may be logged for the item that is gone.
        pool.Despawn(item, 1f);
        host.Load("Menu");
        host.Step(20);
        // The pool object itself outlives the scene; its instances do not.
        Assert.Same(pool, Projectiles);
        Assert.False(item.Exists());
        var fresh = pool.Spawn(bullet, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(item, fresh);
        Assert.Equal("Menu", fresh.GameObject.Scene.Name);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Returns_requested_from_inside_the_notifications_happen_once()
    {
        // Boomerang is added before Listener, so it is told of the spawn first and returns the
        // item before Listener hears of it. Listener therefore sees no spawn but one return.
        var template = new Template("Boomerang", go => { go.AddComponent<Boomerang>(); go.AddComponent<Listener>(); });
        var item = Projectiles.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.False(Projectiles.IsSpawned(item));
        Assert.False(item.GameObject.ActiveSelf);
        Assert.Equal(1, item.GetComponent<Boomerang>()!.Despawned);
        Assert.Equal((0, 1), (item.GetComponent<Listener>()!.Spawned, item.GetComponent<Listener>()!.Despawned));
        // Asking again during the return must not disturb the pool: the next spawn still finds
        // this item.
        Assert.Same(item, Projectiles.Spawn(template, Vector3.Zero, Quaternion.Identity));
    }

    /// <summary>Counts its every-frame routine and its repeating call, so a stop that reaches too far shows.</summary>
    private sealed class Ticker : Behaviour
    {
        public int Resumes, Calls;

        /// <summary>
        /// The repeat interval equals the frame time, so both counters rise by one per frame while
        /// they run.
        /// </summary>
        protected internal override void OnEnable()
        {
            StartRoutine(EveryFrame());
            InvokeRepeating(Tick, 0f, 0.1f);
        }

        private void Tick() => Calls++;

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                Resumes++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Returning_and_destroying_pooled_items_ends_only_their_own_routines_and_calls()
    {
        var ticking = new Template("Ticking", go => go.AddComponent<Ticker>());
        var bystander = new GameObject("Bystander").AddComponent<Ticker>();
        // ToList makes the spawns happen once, here. Left lazy, the query would spawn four more
        // items at each enumeration.
        var items = Enumerable.Range(0, 4).Select(_ => Projectiles.Spawn(ticking, Vector3.Zero, Quaternion.Identity)).ToList();
        host.Step(2);
        var tickers = items.Select(t => t.GetComponent<Ticker>()!).ToList();
        // Later checks compare against this snapshot, so they hold however many ticks the first
        // frames gave.
        var before = tickers.Select(t => (t.Resumes, t.Calls)).ToList();
        var bystanderBefore = (bystander.Resumes, bystander.Calls);

        Projectiles.Despawn(items[0]);
        EngineObject.Destroy(items[1].GameObject);
        host.Step(3);

        // A returned item is only inactive: its routine ends, its repeating call goes on.
        Assert.Equal((before[0].Resumes, before[0].Calls + 3), (tickers[0].Resumes, tickers[0].Calls));
        // A destroy lands at the end of the next frame, which it still runs.
        Assert.Equal((before[1].Resumes + 1, before[1].Calls + 1), (tickers[1].Resumes, tickers[1].Calls));
        // The untouched items use the same template and pool as the two that ended, so a full
        // three ticks each shows that nothing of theirs was stopped.
        foreach (int i in new[] { 2, 3 })
            Assert.Equal((before[i].Resumes + 3, before[i].Calls + 3), (tickers[i].Resumes, tickers[i].Calls));
        Assert.Equal((bystanderBefore.Resumes + 3, bystanderBefore.Calls + 3), (bystander.Resumes, bystander.Calls));
    }

    [Fact]
    public void Listeners_added_or_destroyed_between_spawns_are_heard_or_dropped_at_the_next_one()
    {
        var item = Projectiles.Spawn(splat, Vector3.Zero, Quaternion.Identity);
        var first = item.GetComponent<Listener>()!;
        Projectiles.Despawn(item);
        // The listeners change while the item waits in the pool. Had the pool kept the list from
        // the first spawn, it would miss the added one and still call the destroyed one.
        var added = item.GameObject.AddComponent<Listener>();
        EngineObject.Destroy(first);
        host.Step();

        Assert.Same(item, Projectiles.Spawn(splat, Vector3.Zero, Quaternion.Identity));
        Projectiles.Despawn(item);
        // The first listener's counts come from the first round and the added one's from the
        // second.
        Assert.Equal((1, 1), (first.Spawned, first.Despawned));
        Assert.Equal((1, 1), (added.Spawned, added.Despawned));

        // A child that joins later is heard too.
        var child = new GameObject("Glow", item).AddComponent<Listener>();
        Projectiles.Spawn(splat, Vector3.Zero, Quaternion.Identity);
        Assert.Equal((2, 1, 1), (added.Spawned, added.Despawned, child.Spawned));
    }
}
