/*
 * Builds the projectile templates that the roster's weapons fire. Most of them call Body for the
 * collider, rigidbody, mesh, trail and bullet, then Guided or Explosive to fill in more of the
 * bullet's fields; Tracer skips Body because it needs no collider. The flight mode is chosen in
 * Body alone, so Guided must be paired with Mode.Guided. Several templates serve more than one
 * character, so a change here can alter several units at once.
 */
namespace Battlegrid.Content;

using Battlegrid.Battle;
using Battlegrid.Content.Models;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Physics;
using Battlegrid.Engine.Rendering;
using static Battlegrid.Content.Models.Rig;
using Mode = Battlegrid.Battle.NPCProjectileBullet.MissleType;

/// <summary>Pooled projectile templates: arrows, balls, bolts, grenades, shells, rockets, bombs, fire and a ray.</summary>
public static class Projectiles
{
    /// <summary>
    /// Adds the shared components and returns the bullet so that the caller can set what differs.
    /// The collider radius is given apart from the model's size: a musket ball is drawn at 0.12 but
    /// touches at radius 0.2.
    /// </summary>
    private static NPCProjectileBullet Body(GameObject o, Mode mode, float radius, Model model, Color trail, float trailTime = 0.25f, float trailWidth = 0.08f)
    {
        var col = o.AddComponent<SphereCollider>();
        col.Radius = radius;
        col.IsTrigger = true;
        var rb = o.AddComponent<Rigidbody>();
        // Kinematic and free of gravity, so physics neither pulls the shot down nor knocks it
        // aside; being a trigger, the collider reports overlaps without blocking.
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var r = o.AddComponent<MeshRenderer>();
        r.Model = model;
        r.CastShadows = false;
        // A trail time of zero adds no TrailRenderer at all, which leaves the trail colour and
        // width unused.
        if (trailTime > 0f)
        {
            var t = o.AddComponent<TrailRenderer>();
            t.Time = trailTime;
            t.StartWidth = trailWidth;
            t.StartColor = trail;
            t.EndColor = trail.WithAlpha(0f);
        }
        var b = o.AddComponent<NPCProjectileBullet>();
        b.missileType = mode;
        return b;
    }

    /// <summary>
    /// The cylinder is long in Y, so a quarter turn about X lays it along Z.
    /// </summary>
    private static Model Stick(string name, float length, Color color) =>
        new Model(name).Add(Part(PrimitiveKind.Cylinder, 0, Vector3.Zero, new Vector3(0.05f, length, 0.05f), color).Turned(X(MathF.PI / 2f)));

    private static Model Ball(string name, float size, Color color) =>
        new Model(name).Add(Part(PrimitiveKind.Sphere, 0, Vector3.Zero, new Vector3(size), color));

    public static readonly Template Arrow = new("Arrow", o =>
    {
        var b = Body(o, Mode.Guided, 0.2f, Stick("Arrow", 0.8f, Palette.Wood), new Color(1f, 1f, 1f, 0.5f));
        // The Archer and the Horse Archer both shoot this template.
        Guided(b, 26f, 6f, 4f);
        b.DestroyTime = 0.05f;
    });

    public static readonly Template MusketBall = new("MusketBall", o =>
    {
        // Without a call to Guided, speed, acceleration and seekPrecision keep the bullet's own
        // defaults. The Musketeer and both kinds of fighter fire this ball.
        var b = Body(o, Mode.Straight, 0.2f, Ball("Ball", 0.12f, Palette.Iron), new Color(1f, 0.9f, 0.6f, 0.7f), 0.15f, 0.05f);
        b.DestroyTime = 0.05f;
    });

    public static readonly Template Bolt = new("Bolt", o =>
    {
        var b = Body(o, Mode.Straight, 0.2f, Stick("Bolt", 0.5f, Palette.Iron), new Color(0.9f, 0.9f, 1f, 0.5f), 0.12f, 0.05f);
        b.DestroyTime = 0.05f;
    });

    public static readonly Template Grenade = new("Grenade", o =>
    {
        var b = Body(o, Mode.Guided, 0.25f, Ball("Grenade", 0.22f, Palette.Rubber), new Color(0.6f, 0.6f, 0.6f, 0.5f), 0.3f);
        Guided(b, 14f, 5f, 2.5f);
        // Explosive also sets DestroyTime, so the exploding shots need no line of their own for
        // it.
        Explosive(b, 3f);
    });

    public static readonly Template CannonShell = new("CannonShell", o =>
    {
        var b = Body(o, Mode.Guided, 0.3f, Ball("Shell", 0.3f, Palette.Iron), new Color(0.5f, 0.5f, 0.5f, 0.6f), 0.4f, 0.12f);
        // Used by the Cannon and by the Carrier's guns.
        Guided(b, 22f, 3f, 1.6f);
        Explosive(b, 4f);
    });

    public static readonly Template TankShell = new("TankShell", o =>
    {
        var b = Body(o, Mode.Straight, 0.3f, Ball("TankShell", 0.25f, Palette.Gold), new Color(1f, 0.8f, 0.4f, 0.8f), 0.2f, 0.1f);
        Explosive(b, 3.5f);
    });

    public static readonly Template Rocket = new("Rocket", o =>
    {
        var b = Body(o, Mode.Guided, 0.25f, Stick("Rocket", 0.6f, Palette.Steel), new Color(0.85f, 0.85f, 0.85f, 0.8f), 0.6f, 0.14f);
        // The last argument is noise; only the rocket and the fireball set it, at 2 and 1.5.
        Guided(b, 30f, 4f, 3f, 2f);
        Explosive(b, 2.5f);
    });

    public static readonly Template Bomb = new("Bomb", o =>
    {
        var b = Body(o, Mode.Guided, 0.3f, Ball("Bomb", 0.4f, Palette.Rubber), new Color(0.4f, 0.4f, 0.4f, 0.5f), 0.3f);
        Guided(b, 16f, 2f, 2f);
        Explosive(b, 5f);
    });

    public static readonly Template Fireball = new("Fireball", o =>
    {
        var b = Body(o, Mode.Guided, 0.4f, Ball("Fireball", 0.5f, Palette.Fire), new Color(1f, 0.5f, 0.1f, 0.9f), 0.5f, 0.35f);
        Guided(b, 18f, 3f, 2.5f, 1.5f);
        Explosive(b, 3.5f);
    });

    /// <summary>A lance thrust: a short invisible strike from the rider's lance tip.</summary>
    public static readonly Template LanceThrust = new("LanceThrust", o =>
    {
        // An empty model and a trail time of zero leave nothing to see, while the 0.5 collider,
        // the widest here, still makes the strike.
        var b = Body(o, Mode.Straight, 0.5f, new Model("Thrust"), Color.Clear, 0f);
        b.DestroyTime = 0.02f;
    });

    /// <summary>A machine-gun burst drawn as a line; the weapon applies its damage at once.</summary>
    public static readonly Template Tracer = new("Tracer", o =>
    {
        var line = o.AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.StartWidth = 0.06f;
        line.EndWidth = 0.03f;
        line.StartColor = new Color(1f, 0.95f, 0.6f);
        line.EndColor = new Color(1f, 0.6f, 0.2f, 0.6f);
        // The line has to exist before this, since rayshoot is handed it as its Trail.
        o.AddComponent<rayshoot>().Trail = line;
        // No collider: the ray's hit is the weapon's own; the bullet only carries the pool's bookkeeping.
        o.AddComponent<NPCProjectileBullet>().missileType = Mode.Straight;
    });

    /// <summary>How a guided shot flies: top speed, how fast it gets there, how hard it turns, how much it weaves.</summary>
    private static void Guided(NPCProjectileBullet b, float speed, float acceleration, float seekPrecision, float noise = 0f)
    {
        // Sets the flight numbers only and leaves missileType alone. An omitted noise is written
        // as 0, not left at the bullet's default.
        b.speed = speed;
        b.acceleration = acceleration;
        b.seekPrecision = seekPrecision;
        b.noise = noise;
    }

    /// <summary>
    /// The radius is the only thing that varies, from 2.5 for the rocket to 5 for the bomb; the
    /// effect and the DestroyTime are the same for each exploding shot.
    /// </summary>
    private static void Explosive(NPCProjectileBullet b, float radius)
    {
        b.isExplosive = true;
        b.ExplosionRadius = radius;
        b.ExplosionEffect = Effects.Explosion;
        b.DestroyTime = 0.05f;
    }
}
