namespace Battlegrid.Battle;

using Battlegrid.Engine.Audio;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Effects;
using Battlegrid.Engine.Physics;
using Battlegrid.Placement;
using Battlegrid.Units;

/// <summary>
/// A pooled projectile: homes on its target with a little weave or steps straight at it, hits units of the
/// enemy layer, optionally explodes, and goes back to the pool.
/// </summary>
public sealed class NPCProjectileBullet : Behaviour, IPoolable
{
    public enum MissleType { Guided = 0, Straight = 1 }

    public enum BulletType { Arrow_Rock = 0, Caster = 1 }

    /// <summary>Fixed step of a straight projectile per frame, whatever the frame's length.</summary>
    public const float StraightStep = 0.5f;

    public float BulletDamage = 10f;
    public float DestroyTime = 2f;
    public string CollisionMask = "";
    public int LayerMaskVal;
    public int LayerIndex;
    public AudioClip? FireSound;
    public BulletType type;
    public MissleType missileType;
    public float acceleration = 1f;
    public float seekPrecision = 1.3f;
    public float noise;
    public float effectRadius = 5f;
    public float effectDamage = 5f;
    public float effectForce = 5f;
    public float speed = 10f;
    public float dist = 10f;
    public GameObject? targetObject;
    public Collider? targetCollider;
    public bool isExplosive;
    public Template? ExplosionEffect;
    public float ExplosionRadius;
    public AudioClip? ExplosionSound;
    public Transform tr = null!;

    /// <summary>The unit that fired this shot, credited with its damage.</summary>
    public NPCBehaviour? Shooter;
    public float lifeDistance;

    /// <summary>
    /// How far a shot flies before it gives up: one that cannot catch or reach its target (a fast plane, a hit box
    /// out of its path) would otherwise fly for as long as the target lives, and such shots pile up.
    /// </summary>
    public float MaxLifeDistance = 120f;
    private Vector3 dir;
    private float currentSpeed;
    private Transform Self = null!;
    private Rigidbody? RB;
    private AudioSource? Audio;
    private bool Exploded;
    private Transform? particle;

    public Vector3 Direction => dir;

    public float CurrentSpeed => currentSpeed;

    public bool HasExploded => Exploded;

    private static Pool Pool => Pools.Get(NPCBehaviour.PoolName);

    protected override void Awake()
    {
        Self = Transform;
        RB = GetComponent<Rigidbody>();
        Audio = GetComponent<AudioSource>();
        tr = Transform;
        // Each frame moves the shot's own transform toward its target's hit box.
        StepsThrough = Self;
    }

    /// <summary>Flies at <paramref name="target"/>'s collider.</summary>
    public void Aim(GameObject target)
    {
        targetObject = target;
        targetCollider = target.GetComponent<Collider>();
        StepsAlsoThrough = targetCollider;
    }

    protected override void OnEnable()
    {
        if (Audio.Exists() && FireSound is not null) Audio.PlayOneShot(FireSound);
        dir = Transform.Forward;
        currentSpeed = 0f;
        lifeDistance = 0f;
    }

    public void OnSpawned() { }

    public void OnDespawned()
    {
        if (RB.Exists())
        {
            RB.Velocity = Vector3.Zero;
            RB.AngularVelocity = Vector3.Zero;
        }
        Exploded = false;
        Shooter = null;
        StepsAlsoThrough = null;
        if (particle.Exists()) Pool.Despawn(particle, 0.5f);
    }

    protected override void Update()
    {
        // The straight step is per frame, so a frozen game would otherwise keep its shots flying.
        if (Time.TimeScale == 0f) return;
        Move();
    }

    public void Move()
    {
        switch (missileType)
        {
            case MissleType.Straight:
                // At the hit box, not the object's origin: a plane's origin stays on the ground below its body.
                if (targetCollider.Exists() && targetObject.Exists()) StepToward(targetCollider.Bounds.Center);
                else DespawnObject(0f);
                break;
            case MissleType.Guided:
                if (targetCollider.Exists()) Seek(targetCollider);
                else DespawnObject(0f);
                break;
        }
        if (lifeDistance >= MaxLifeDistance) DespawnObject(0f);
    }

    private void StepToward(Vector3 toward)
    {
        Self.Position = Vec3.MoveTowards(Self.Position, toward, StraightStep);
        // A full step counts even when the shot already sits at its aim point: one parked there must still end.
        lifeDistance += StraightStep;
    }

    private void Seek(Collider target)
    {
        float dt = Time.DeltaTime;
        float p = Mathf.PingPong(Time.GameTime, 1f);
        var from = Self.Position;
        var aim = target.Bounds.Center + Self.Right * (p - 0.5f) * noise;
        var v = aim - from;
        float m = v.Length();
        var want = m > 1e-12f ? v / m : Self.Forward;
        if (m < 1f) want += new Vector3(0f, -0.25f, 0f);
        float a = Vec3.Angle(Self.Forward, want);
        float k = a > 90f ? 1f : 2f;
        dir = SlerpDirection(dir, want, Mathf.Clamp01(k * dt * seekPrecision));
        currentSpeed = Mathf.Lerp(currentSpeed, speed, dt * acceleration);
        // Turning first would not move the shot, so both are written at once from where it stood.
        Self.SetPositionAndRotation(from + dir * currentSpeed * dt, Quat.LookRotation(dir));
        lifeDistance += currentSpeed * dt;
    }

    /// <summary>Turns a direction toward another by angle and blends the lengths linearly.</summary>
    internal static Vector3 SlerpDirection(Vector3 from, Vector3 to, float t)
    {
        float la = from.Length(), lb = to.Length();
        if (la < 1e-9f || lb < 1e-9f) return Vector3.Lerp(from, to, t);
        var a = from / la;
        var b = to / lb;
        float cos = Mathf.Clamp(Vector3.Dot(a, b), -1f, 1f);
        float angle = MathF.Acos(cos);
        Vector3 d;
        if (angle < 1e-5f) d = b;
        else
        {
            var axis = Vector3.Cross(a, b);
            if (axis.LengthSquared() < 1e-12f) axis = MathF.Abs(a.Y) < 0.99f ? Vector3.Cross(a, Vector3.UnitY) : Vector3.Cross(a, Vector3.UnitX);
            d = Vector3.Transform(a, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t));
        }
        return d * (la + (lb - la) * t);
    }

    protected override void OnCollisionEnter(Collision collision) => Hit(collision.GameObject, collision.ContactPoint);

    // Projectile templates carry trigger colliders so they pass through what they do not hit.
    protected override void OnTriggerEnter(Collider other) => Hit(other.GameObject, other.Bounds.Center);

    private void Hit(GameObject other, Vector3 contactPoint)
    {
        if (other.Layer != LayerIndex) return;
        if (isExplosive)
        {
            var camera = CameraMovement.Instance;
            if (camera.Exists()) camera.CameraShake();
            if (ExplosionEffect is not null) particle = Pool.Spawn(ExplosionEffect, contactPoint, Quaternion.Identity);
            ActivateExplosion();
            Exploded = true;
        }
        var unit = other.GetComponent<NPCBehaviour>();
        if (unit.Exists()) Damage.Deal(Shooter, unit, BulletDamage);
        DespawnObject(DestroyTime);
    }

    public void ActivateExplosion()
    {
        foreach (var c in Physics.OverlapSphere(Self.Position, ExplosionRadius, LayerMaskVal))
        {
            var unit = c.GameObject.GetComponent<NPCBehaviour>();
            if (unit.Exists()) Damage.Deal(Shooter, unit, BulletDamage);
        }
        DespawnObject(DestroyTime);
    }

    public void DespawnObject(float timer) => Pool.Despawn(Transform, timer);
}
