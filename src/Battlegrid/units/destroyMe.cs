namespace Battlegrid.Units;

using Battlegrid.Engine.Audio;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Effects;

/// <summary>A pooled effect that plays its sound when spawned and is destroyed after <see cref="deathtimer"/> seconds.</summary>
public sealed class destroyMe : Behaviour, IPoolable
{
    public float timer;
    public float deathtimer = 10f;
    public AudioClip? CLip;

    public void OnSpawned()
    {
        var source = GetComponent<AudioSource>();
        if (source.Exists() && CLip is not null) source.PlayOneShot(CLip);
    }

    public void OnDespawned() { }

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer >= deathtimer) Destroy(GameObject);
    }
}
