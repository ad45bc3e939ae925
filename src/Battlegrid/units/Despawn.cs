/*
 * Returns a pooled sprite to its pool by one of two routes chosen at each spawn: a timed despawn,
 * or a routine that lowers the alpha until it drops below 0.3.
 */
namespace Battlegrid.Units;

using System.Collections;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Effects;
using Battlegrid.Engine.Rendering;

/// <summary>A pooled sprite effect (a blood splat): returns after a time, or fades very slowly and then returns.</summary>
public sealed class Despawn : Behaviour, IPoolable
{
    public bool DespawnThis;
    public float time = 2f;
    public float delay = 2.5f;
    public SpriteRenderer? rend;
    private WaitForSeconds? pause;

    protected override void Awake() => rend = GetComponentInChildren<SpriteRenderer>();

    public void OnSpawned()
    {
        // A reused sprite may still carry the faded alpha of its last use.
        if (rend.Exists()) rend.Color = rend.Color.WithAlpha(1f);
        if (DespawnThis) Pools.Get(NPCBehaviour.PoolName).Despawn(Transform, time);
        else StartRoutine(Fade(delay));
    }

    public void OnDespawned() { }

    private IEnumerator Fade(float wait)
    {
        while (true)
        {
            if (!rend.Exists() || rend.Color.A < 0.3f)
            {
                Pools.Get(NPCBehaviour.PoolName).Despawn(Transform);
                yield break;
            }
            yield return Waits.For(ref pause, wait);
            // One frame's time is taken off per wait, not per second: at 0.02 s frames and 2.5 s
            // waits, going from 1 to 0.3 takes about 35 waits, nearly 90 s.
            rend.Color = Color.White.WithAlpha(rend.Color.A - Time.DeltaTime);
        }
    }
}
