namespace Battlegrid.Content;

using Battlegrid.Battle;
using Battlegrid.Content.Models;
using Battlegrid.Engine.Animation;
using Battlegrid.Engine.Audio;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Navigation;
using Battlegrid.Engine.Physics;
using Battlegrid.Engine.Rendering;
using Battlegrid.Progression;
using Battlegrid.Units;

/// <summary>
/// The small vocabulary unit templates are written in: a body, a weapon, a death, a mount. Each call authors
/// components of the unit being built and returns the recipe for chaining. Health, damage, speed, range and attack
/// delay are not authored here: the catalogue puts them on every unit before it starts.
/// </summary>
public sealed class UnitRecipe
{
    private UnitRecipe(GameObject root, NPCTypes type, Model model, AnimatorController controller)
    {
        Root = root;
        Agent = UnitKit.Assemble(root, type, controller, model);
        Kind = Agent.GetComponent<NPCBehaviourType>()!;
        Weapon = Agent.GetComponent<NPCWeapon>()!;
        Nav = Agent.GetComponent<NavMeshAgent>()!;
        Body = root.Transform.Find("Body")!.GameObject;
        Agent.Offset = 0.5f;
        Agent.MaxDelay = 2f;
        Kind.BloodEffect = Effects.BloodHit;
        Kind.EffectPoint = UnitKit.Marker(Body.Transform, "EffectPoint", new Vector3(0, 1.3f, 0.2f)).GameObject;
        Kind.Particle = Effects.DeathDust;
        Agent.Levels = RankRings(Body.Transform);
    }

    public GameObject Root { get; }
    public NPCBehaviour Agent { get; }
    public NPCBehaviourType Kind { get; }
    public NPCWeapon Weapon { get; }
    public NavMeshAgent Nav { get; }
    public GameObject Body { get; }

    /// <summary>A template built by the recipe; the template's name is the character's name.</summary>
    public static Template Template(string name, NPCTypes type, Func<Model> model, Action<UnitRecipe> author, AnimationTimings? timings = null)
    {
        var shared = new Lazy<Model>(model);
        var key = new object();
        return new Template(name, root =>
            author(new UnitRecipe(root, type, shared.Value, TemplateControllers.For(key, () => UnitKit.Controller(name, timings)))));
    }

    private static readonly Color[] RankColours =
    [
        Color.FromBytes(90, 90, 90, 120), Color.FromBytes(176, 112, 60), Color.FromBytes(196, 200, 210), Palette.Gold,
    ];

    private static readonly Lazy<Model[]> RankModels = new(() => RankColours
        .Select((c, i) => new Model("Rank" + i).Add(Rig.Part(PrimitiveKind.Disc, 0, Vector3.Zero, new Vector3(0.9f + 0.15f * i, 0.01f, 0.9f + 0.15f * i), c)))
        .ToArray());

    /// <summary>One ring per upgrade level under the unit, named by its level; the unit keeps only its own.</summary>
    private static GameObject?[] RankRings(Transform body)
    {
        var rings = new GameObject?[RankColours.Length];
        for (int i = 0; i < rings.Length; i++)
        {
            var ring = new GameObject(i.ToString(System.Globalization.CultureInfo.InvariantCulture), body.Parent);
            ring.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
            var r = ring.AddComponent<MeshRenderer>();
            r.Model = RankModels.Value[i];
            r.CastShadows = false;
            r.Material = new Material("Rank_Edit", Color.White);
            rings[i] = ring;
        }
        return rings;
    }

    public UnitRecipe Melee(AudioClip? clip)
    {
        Weapon.Weapon = NPCWeapons.MELEE;
        Agent.Clip = clip;
        return this;
    }

    /// <summary>
    /// One projectile per origin (local to the body) with a muzzle effect at each; <paramref name="lob"/> raises the
    /// aim by the squared distance, for shots that arc.
    /// </summary>
    public UnitRecipe Salvo(Template bullet, Template? spark, float lob, AudioClip? sound, params Vector3[] origins)
    {
        Weapon.Weapon = NPCWeapons.PROJECTILE;
        Weapon.BulletTemplate = bullet;
        Weapon.ProjectileOrigin = Origins("Muzzle", origins);
        Weapon.spark = spark;
        Weapon.SparkOrigin = spark is null ? [] : Weapon.ProjectileOrigin;
        Weapon.OriginOffset = lob;
        Weapon.AttackSound = sound;
        return this;
    }

    /// <summary>
    /// A battery that fires its origins one after another, <paramref name="shotDelay"/> seconds apart, with a wait of
    /// <paramref name="minWait"/> to <paramref name="maxWait"/> seconds between volleys.
    /// </summary>
    public UnitRecipe Volley(Template bullet, float shotDelay, float lob, float minWait, float maxWait, params Vector3[] origins)
    {
        Weapon.SequencialBulletTemplate = bullet;
        Weapon.SequencialProjectileOrigin = Origins("Launcher", origins);
        Weapon.Sequencialspark = Effects.MuzzleSpark;
        Weapon.SequencialSparkOrigin = Weapon.SequencialProjectileOrigin;
        Weapon.SequencialShootingDelay = shotDelay;
        Weapon.SequencialOriginOffset = lob;
        Agent.MinDelay = minWait;
        Agent.MaxDelay = maxWait;
        return this;
    }

    /// <summary>Makes the volley the weapon's own attack as well.</summary>
    public UnitRecipe VolleyIsTheAttack()
    {
        Weapon.Weapon = NPCWeapons.SEQUENCIAL;
        Agent.DontShoot = true;
        return this;
    }

    private Transform[] Origins(string name, Vector3[] at)
    {
        var list = new Transform[at.Length];
        for (int i = 0; i < at.Length; i++) list[i] = UnitKit.Marker(Body.Transform, name + i, at[i]);
        return list;
    }

    public UnitRecipe Dies(DeadType how, Template? body = null, Template? particle = null)
    {
        Kind.DeadEffect = how;
        if (how == DeadType.ByRagdoll) Kind.RagDoll = body;
        if (how == DeadType.ByReplacingObject) Kind.DeadReplacement = body;
        if (particle is not null) Kind.Particle = particle;
        return this;
    }

    /// <summary>A separate part (a rider, a turret) sitting on the body: thrown off at death and the ray's start.</summary>
    public GameObject Mount(string name, Model model, Vector3 seat)
    {
        var part = new GameObject(name, Body.Transform);
        part.Transform.LocalPosition = seat;
        part.AddComponent<MeshRenderer>().Model = model;
        Kind.ChildThrowing = part;
        return part;
    }

    /// <summary>A flier at <paramref name="altitude"/> that turns by <paramref name="turnRate"/> while chasing and retreating.</summary>
    public UnitRecipe Flies(float altitude, float turnRate, AirForceTier tier = AirForceTier.None)
    {
        Kind.Tier = tier;
        Kind.rotatespeed = turnRate;
        Kind.AttackRotateSpeed = turnRate;
        Kind.RetreatPointOffset = 28f;
        Kind.retreatCoolDown = 5f;
        var lift = Root.AddComponent<FlightHeight>();
        lift.Altitude = altitude;
        lift.Body = Body.Transform;
        lift.HitBox = Root.GetComponent<CapsuleCollider>();
        Nav.AngularSpeed = 140f;
        Nav.Acceleration = 12f;
        Nav.Radius = 1.2f;
        return this;
    }

    public UnitRecipe Size(float radius, float height)
    {
        Nav.Radius = radius;
        var body = Root.GetComponent<CapsuleCollider>()!;
        body.Radius = radius;
        body.Height = height;
        body.Center = new Vector3(0, height / 2f, 0);
        Agent.boxCol!.Size = new Vector3(radius * 2f, height, radius * 2f);
        Agent.boxCol.Center = body.Center;
        Kind.EffectPoint!.Transform.LocalPosition = new Vector3(0, height * 0.65f, 0);
        float across = MathF.Max(UnitKit.FooterSize, radius * 2.6f);
        Root.GetComponent<AttributesSetter>()!.Footer!.Size = new Vector2(across, across);
        return this;
    }
}
