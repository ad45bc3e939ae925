namespace Battlegrid.Content;

using Battlegrid.Battle;
using Battlegrid.Engine.Animation;
using Battlegrid.Engine.Audio;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Navigation;
using Battlegrid.Engine.Physics;
using Battlegrid.Engine.Rendering;
using Battlegrid.Progression;
using Battlegrid.Units;

/// <summary>Lengths of one character's animation states, in seconds.</summary>
public sealed record AnimationTimings(float Attack = 0.8f, float Attack2 = 0.9f, float Damage = 0.35f, float Death = 1.2f);

/// <summary>
/// Assembles the component set every unit template carries, in the order the unit relies on: catalogue
/// setter first, the agent and its state machine last.
/// </summary>
public static class UnitKit
{
    /// <summary>A controller with the seven unit states; "Damage" and "Death" enter from any state.</summary>
    public static AnimatorController Controller(string name, AnimationTimings? timings = null)
    {
        var t = timings ?? new AnimationTimings();
        return new AnimatorController(name)
            .AddState("Idle", 1.6f)
            .AddState("Chase", 0.7f)
            .AddState("Walk", 1f)
            .AddState("Attack", t.Attack, false, "Idle")
            .AddState("Attack2", t.Attack2, false, "Idle")
            .AddState("Damage", t.Damage, false, "Idle")
            .AddState("Death", t.Death, false)
            .AddTrigger("Damage", "Damage", "Death")
            .AddTrigger("Death", "Death");
    }

    /// <summary>
    /// Adds the unit components to <paramref name="root"/> and a child "Body" that carries the animator and the
    /// model. Returns the agent; its fields and its siblings' can then be authored.
    /// </summary>
    public static NPCBehaviour Assemble(GameObject root, NPCTypes type, AnimatorController controller, Model? model = null, Material? material = null)
    {
        var setter = root.AddComponent<AttributesSetter>();
        var kind = root.AddComponent<NPCBehaviourType>();
        kind.Type = type;
        root.AddComponent<NPCEvents>();
        root.AddComponent<AudioSource>();
        root.AddComponent<UnitMarker>();
        bool air = type is NPCTypes.AirWithContinueFire or NPCTypes.AirWithStaticFire;
        if (air)
        {
            var capsule = root.AddComponent<CapsuleCollider>();
            capsule.Center = new Vector3(0f, 1f, 0f);
            capsule.Radius = 1f;
            capsule.Height = 2f;
        }
        else
        {
            var body = root.AddComponent<CapsuleCollider>();
            body.Center = new Vector3(0f, 1f, 0f);
            body.Radius = 0.5f;
            body.Height = 2f;
            // The hit box goes with the life: a corpse would soak up shots, and a ragdoll made inside it would
            // be pressed into the ground.
            root.GetComponent<NPCEvents>()!.OnDead.AddListener(() => EngineObject.Destroy(body));
        }
        var nav = root.AddComponent<NavMeshAgent>();
        nav.AngularSpeed = 360f;
        nav.Acceleration = 40f;
        nav.Radius = 0.5f;
        nav.StoppingDistance = 1f;
        root.AddComponent<NavMeshObstacle>();
        root.AddComponent<NPCMovement>();
        var bodyObject = new GameObject("Body", root.Transform);
        bodyObject.AddComponent<NPCMaterial>();
        var animator = bodyObject.AddComponent<Animator>();
        animator.Controller = controller;
        MeshRenderer? renderer = null;
        if (model is not null)
        {
            renderer = bodyObject.AddComponent<MeshRenderer>();
            renderer.Model = model;
            renderer.Material = material;
        }
        setter.Footer = Footer(root.Transform);
        root.AddComponent<NPCAnimator>();
        root.AddComponent<NPCWeapon>();
        var placement = root.AddComponent<BoxCollider>();
        placement.Center = new Vector3(0f, 1f, 0f);
        placement.Size = new Vector3(1f, 2f, 1f);
        var agent = root.AddComponent<NPCBehaviour>();
        agent.boxCol = placement;
        agent.Rend = renderer;
        root.AddComponent<NPCStateManager>();
        BattleLook(root);
        return agent;
    }

    /// <summary>What makes a unit's fight read from afar: a flash when it is hit and a health bar once hurt.</summary>
    private static void BattleLook(GameObject root)
    {
        var events = root.GetComponent<NPCEvents>()!;
        events.OnRecieveDamage.AddListener(root.AddComponent<HitFlash>().Flash);
        var health = root.AddComponent<HealthBar>();
        events.OnRecieveDamage.AddListener(health.Hurt);
        events.OnDead.AddListener(health.Gone);
    }

    /// <summary>Across a unit of the default body radius, in world units.</summary>
    public const float FooterSize = 1.7f;

    /// <summary>
    /// The team ring on the ground under the unit, painted by the attribute setter. It stays on the ground when a
    /// flier's body climbs, and goes when the unit dies so that only the living carry a team colour.
    /// </summary>
    private static SpriteRenderer Footer(Transform root)
    {
        var footer = new GameObject("Footer", root);
        footer.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f); // over the grid cell it stands on
        var sprite = footer.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprites.FooterRing;
        sprite.Size = new Vector2(FooterSize, FooterSize);
        sprite.Alignment = SpriteAlignment.Ground;
        sprite.SortingOrder = 1; // over blood splats
        root.GetComponent<NPCEvents>()!.OnDead.AddListener(() => footer.SetActive(false));
        return sprite;
    }

    /// <summary>An empty child marker at a local position, for origins, effect points and landing points.</summary>
    public static Transform Marker(Transform parent, string name, Vector3 localPosition)
    {
        var marker = new GameObject(name, parent).Transform;
        marker.LocalPosition = localPosition;
        return marker;
    }
}
