/*
 * Defines effect templates whose builder functions assemble particle systems, sprites and sound on
 * a new object. Burst does the shared particle setup, and the templates differ in its numbers and
 * in the components they add for their later life. MuzzleSpark, BloodHit, SparkHit and DragonFire
 * add nothing beyond the particle system, so their lifetime is up to the code that spawns them.
 */
namespace Battlegrid.Content;

using Battlegrid.Content.Models;
using Battlegrid.Engine.Audio;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Effects;
using Battlegrid.Engine.Rendering;
using Battlegrid.Units;

/// <summary>Pooled effect templates: sparks, blood, splats, explosions, dust and smoke.</summary>
public static class Effects
{
    /// <summary>
    /// Sets up a one-shot system on the given object and returns it for further changes. The life,
    /// speed and size arguments are upper limits; the lower ones are fixed fractions of them.
    /// </summary>
    private static ParticleSystem Burst(GameObject o, int count, float life, float speed, float size, Color from, Color to, float gravity = 0f)
    {
        var p = o.AddComponent<ParticleSystem>();
        p.Looping = false;
        p.Duration = life;
        // No steady emission: the particles come from the single burst at time zero, so count is
        // the whole number emitted.
        p.EmissionRate = 0f;
        p.Bursts.Add(new ParticleBurst(0f, count));
        // Varies the lifetimes so the particles don't vanish together: a life of 0.7 gives 0.42 to
        // 0.7.
        p.StartLifetime = new ParticleRange(life * 0.6f, life);
        p.StartSpeed = new ParticleRange(speed * 0.5f, speed);
        p.StartSize = new ParticleRange(size * 0.6f, size);
        p.StartColor = from;
        p.EndColor = to;
        p.EndSize = 0.2f;
        p.GravityModifier = gravity;
        p.Shape = ParticleShape.Sphere;
        p.Radius = 0.1f;
        // In world space, particles already emitted stay behind if the object moves.
        p.SimulationSpace = ParticleSimulationSpace.World;
        return p;
    }

    public static readonly Template MuzzleSpark = new("MuzzleSpark", o =>
        Burst(o, 8, 0.12f, 4f, 0.18f, new Color(1f, 0.9f, 0.5f), new Color(1f, 0.4f, 0.1f, 0f)));

    public static readonly Template BloodHit = new("BloodHit", o =>
        Burst(o, 10, 0.45f, 2.5f, 0.12f, Palette.Blood, Palette.Blood.WithAlpha(0f), 1f));

    public static readonly Template SparkHit = new("SparkHit", o =>
        Burst(o, 12, 0.3f, 4f, 0.1f, new Color(1f, 0.85f, 0.4f), new Color(1f, 0.5f, 0.1f, 0f), 0.6f));

    /// <summary>
    /// The negative gravity makes the flames drift upwards.
    /// </summary>
    public static readonly Template DragonFire = new("DragonFire", o =>
        Burst(o, 16, 0.6f, 2f, 0.35f, Palette.Fire, new Color(0.3f, 0.1f, 0f, 0f), -0.2f));

    public static readonly Template BloodSplat = new("BloodSplat", o =>
    {
        var sprite = new GameObject("Splat", o.Transform);
        // Raised slightly so the splat doesn't flicker against ground at the same height; it sits
        // on a child because spawning places the root.
        sprite.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        var r = sprite.AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.Splat;
        r.Size = new Vector2(1.6f, 1.6f);
        r.Color = Palette.Blood;
        var d = o.AddComponent<Despawn>();
        d.DespawnThis = true;
        d.time = 8f;
    });

    public static readonly Template Explosion = new("Explosion", o =>
    {
        Burst(o, 30, 0.7f, 6f, 0.5f, new Color(1f, 0.75f, 0.3f), new Color(0.25f, 0.2f, 0.2f, 0f), -0.1f);
        // The smoke needs its own object since Burst adds a particle system to the one it is
        // given. Its particles last up to 1.6 against 0.7 for the blast, so it lingers afterwards.
        var smoke = new GameObject("Smoke", o.Transform);
        Burst(smoke, 14, 1.6f, 1.5f, 0.9f, new Color(0.35f, 0.33f, 0.3f, 0.8f), new Color(0.5f, 0.5f, 0.5f, 0f), -0.15f);
        o.AddComponent<DespawnItself>();
        var audio = o.AddComponent<AudioSource>();
        audio.Volume = 0.6f;
        var me = o.AddComponent<destroyMe>();
        me.CLip = Sounds.Explosion;
        me.deathtimer = 60f;
    });

    public static readonly Template DeathDust = new("DeathDust", o =>
    {
        Burst(o, 14, 0.9f, 1.6f, 0.45f, new Color(0.62f, 0.56f, 0.45f, 0.8f), new Color(0.62f, 0.56f, 0.45f, 0f));
        o.AddComponent<DespawnItself>();
    });

    public static readonly Template WreckSmoke = new("WreckSmoke", o =>
    {
        Burst(o, 24, 2.4f, 1.2f, 1f, new Color(0.15f, 0.15f, 0.15f, 0.9f), new Color(0.4f, 0.4f, 0.4f, 0f), -0.2f);
        // The flames burn out within 0.6 while the smoke around them lasts up to 2.4.
        Burst(new GameObject("Flames", o.Transform), 12, 0.6f, 2f, 0.5f, Palette.Fire, new Color(1f, 0.3f, 0f, 0f), -0.3f);
        o.AddComponent<DespawnItself>();
    });

    /// <summary>The battle manager's retreat marker.</summary>
    public static readonly Template OffsetPoint = new("offsetPoint", o => o.AddComponent<DestroyObject>());
}
