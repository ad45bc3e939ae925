/*
 * Defines each playable character as a unit template and lets callers find or register them. An
 * entry in All gives UnitRecipe.Template a name, a unit type, a way to build the model and a
 * lambda that authors weapons, death, size and special fields, with optional animation lengths.
 * RegisterTemplates puts those templates into the engine's resource store under their names, and
 * Find looks an entry up by name or id. The ids must equal the positions in All, because Find uses
 * an id as an index. Static fields are set in the order written, which matters for CarrierFighter,
 * declared after All.
 */
namespace Battlegrid.Content;

using Battlegrid.Battle;
using Battlegrid.Content.Models;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Physics;
using Battlegrid.Units;

/// <summary>One character of the roster: its catalogue id, name and unit template.</summary>
public sealed record Character(int Id, string Name, Template Template);

/// <summary>
/// The battle roster. Ids are catalogue indices; every unit kind, death effect, era and air tier appears.
/// </summary>
public static class Roster
{
    /// <summary>
    /// The Crossbowman passes this point three times to Volley, so all three of its shot origins
    /// coincide.
    /// </summary>
    private static readonly Vector3 Hand = new(0.35f, 1.3f, 0.6f);

    /// <summary>Where a rider sits on a horse: hips just over the saddle.</summary>
    private static readonly Vector3 Saddle = new(0, 0.58f, -0.1f);

    /// <summary>The catalogue's plane, whose numbers the carrier's own planes fly with.</summary>
    private const int FighterPlane = 13;

    /// <summary>
    /// Add new characters at the end, with the next number as id: inserting or reordering entries
    /// would make Find return the wrong one. Names must stay distinct too, since they are the store
    /// keys and Find stops at the first match.
    /// </summary>
    public static readonly IReadOnlyList<Character> All =
    [
        new(0, "Swordsman", UnitRecipe.Template("Swordsman", NPCTypes.Melee,
            () => Humanoid.Build(new HumanoidLook("Swordsman", Gear.Helmet, HandWeapon.Sword, Shield: true)),
            u => u.Melee(Sounds.SwordClash).Dies(DeadType.ByAnimation))),

        new(1, "Spearman", UnitRecipe.Template("Spearman", NPCTypes.Melee,
            () => Humanoid.Build(new HumanoidLook("Spearman", Gear.Helmet, HandWeapon.Spear)), u =>
            {
                // ByRagdoll comes with a body template as its second argument, here and for the
                // Bear.
                u.Melee(Sounds.SwordClash).Dies(DeadType.ByRagdoll, Bodies.SpearmanRagdoll);
                u.Agent.Offset = -3f; // the spear reaches further than the body
            })),

        new(2, "Archer", UnitRecipe.Template("Archer", NPCTypes.Ranged,
            () => Humanoid.Build(new HumanoidLook("Archer", Gear.Hood, HandWeapon.Bow)),
            u => u.Salvo(Projectiles.Arrow, null, lob: 0.05f, Sounds.Whoosh, new Vector3(-0.3f, 1.4f, 0.5f))
                .Dies(DeadType.ByAnimation))),

        new(3, "Musketeer", UnitRecipe.Template("Musketeer", NPCTypes.Ranged,
            () => Humanoid.Build(new HumanoidLook("Musketeer", Gear.Hat, HandWeapon.Musket)),
            u => u.Salvo(Projectiles.MusketBall, Effects.MuzzleSpark, lob: 0f, Sounds.Gunshot, new Vector3(0.35f, 1.35f, 1.1f))
                .Dies(DeadType.ByAnimation))),

        new(4, "Crossbowman", UnitRecipe.Template("Crossbowman", NPCTypes.Ranged,
            () => Humanoid.Build(new HumanoidLook("Crossbowman", Gear.Hood, HandWeapon.Crossbow, Trim: Palette.Iron)),
            u => u.Volley(Projectiles.Bolt, shotDelay: 0.25f, lob: 0f, minWait: 1f, maxWait: 2f, Hand, Hand, Hand)
                .VolleyIsTheAttack().Dies(DeadType.ByAnimation))),

        new(5, "Knight", UnitRecipe.Template("Knight", NPCTypes.Cavalry,
            () => Beast.Build("Warhorse", BeastKind.Horse, saddleColour: true), u =>
            {
                // The rider is a separate child, not part of the horse's model. The characters
                // that die by ByThrowingChild, this one, the Horse Archer and the Jeep, each mount
                // such a child.
                u.Mount("Rider", Seated.Build(new HumanoidLook("Knight", Gear.Plume, HandWeapon.Lance, Shield: true)), Saddle);
                u.Salvo(Projectiles.LanceThrust, null, lob: 0f, Sounds.SwordClash, new Vector3(0.35f, 1.5f, 1.4f)).Dies(DeadType.ByThrowingChild).Size(radius: 0.8f, height: 2.4f);
                // Cavalry and cars set their own retreat distance: 16 here, 22 for the Horse
                // Archer, 14 for the Jeep and 10 for the Tank.
                u.Kind.RetreatPointOffset = 16f;
                u.Kind.retreatCoolDown = 3f;
            })),

        new(6, "Horse Archer", UnitRecipe.Template("Horse Archer", NPCTypes.Cavalry,
            () => Beast.Build("Horse", BeastKind.Horse), u =>
            {
                u.Mount("Rider", Seated.Build(new HumanoidLook("Horse Archer", Gear.Hood, HandWeapon.Bow)), Saddle);
                // The arrow starts at height 1.9 against the foot Archer's 1.4, to suit a bow held
                // on horseback.
                u.Salvo(Projectiles.Arrow, null, lob: 0.05f, Sounds.Whoosh, new Vector3(-0.3f, 1.9f, 0.4f)).Dies(DeadType.ByThrowingChild).Size(radius: 0.8f, height: 2.4f);
                u.Kind.RetreatPointOffset = 22f;
            })),

        new(7, "Wolf", UnitRecipe.Template("Wolf", NPCTypes.Melee, () => Beast.Build("Wolf", BeastKind.Wolf), u =>
            {
                u.Melee(Sounds.Hit).Dies(DeadType.ByAnimation).Size(radius: 0.45f, height: 0.9f);
                u.Agent.Offset = -1.5f;
            })),

        new(8, "Bear", UnitRecipe.Template("Bear", NPCTypes.Melee, () => Beast.Build("Bear", BeastKind.Bear),
            u => u.Melee(Sounds.Hit).Dies(DeadType.ByRagdoll, Bodies.BearRagdoll).Size(radius: 0.8f, height: 1.3f))),

        new(9, "Grenadier", UnitRecipe.Template("Grenadier", NPCTypes.Ranged,
            () => Humanoid.Build(new HumanoidLook("Grenadier", Gear.Helmet, HandWeapon.Grenade, Trim: Palette.Olive)), u =>
            {
                // The explosion belongs to the death here; the thrown grenade carries its own
                // through the projectile.
                u.Salvo(Projectiles.Grenade, null, lob: 0.6f, Sounds.Whoosh, new Vector3(0.35f, 1.6f, 0.2f)).Dies(DeadType.ByAnimation, particle: Effects.Explosion);
                u.Kind.Era = NPCEra.Kamikaze;
            })),

        new(10, "Cannon", UnitRecipe.Template("Cannon", NPCTypes.Ranged, Machines.Cannon, u =>
            {
                // ByReplacingObject needs the wreck that takes the unit's place, followed by the
                // smoke effect.
                u.Salvo(Projectiles.CannonShell, Effects.MuzzleSpark, lob: 0.35f, Sounds.Explosion, new Vector3(0, 1f, 1.4f))
                    .Dies(DeadType.ByReplacingObject, Bodies.CannonWreck, Effects.WreckSmoke).Size(radius: 0.9f, height: 1.2f);
                // Machines show sparks when hit in place of the default effect; the dragon, though
                // built by Machines, keeps the default.
                u.Kind.BloodEffect = Effects.SparkHit;
            }, new AnimationTimings(Attack: 0.5f, Attack2: 0.5f))),

        new(11, "Jeep", UnitRecipe.Template("Jeep", NPCTypes.Cars, Machines.Jeep, u =>
            {
                var turret = u.Mount("Turret", Machines.JeepTurret(), new Vector3(0, 1.05f, -0.4f));
                // The turret gets its own collider, separate from the size set for the car below.
                var col = turret.AddComponent<SphereCollider>();
                col.Radius = 0.35f;
                turret.AddComponent<TurretBurry>();
                u.Salvo(Projectiles.Tracer, Effects.MuzzleSpark, lob: 0f, Sounds.Gunshot, new Vector3(0, 1.4f, 0.6f))
                    .Dies(DeadType.ByThrowingChild, particle: Effects.WreckSmoke).Size(radius: 1f, height: 1.4f);
                u.Kind.BloodEffect = Effects.SparkHit;
                u.Kind.RetreatPointOffset = 14f;
                u.Kind.retreatCoolDown = 3f;
                var car = u.Root.AddComponent<CarCreating>();
                // The marker is a child of the root, so it moves with the car; at 0.4 it sits well
                // below the turret's 1.05.
                car.com = UnitKit.Marker(u.Root.Transform, "CentreOfMass", new Vector3(0, 0.4f, 0));
            }, new AnimationTimings(Attack: 0.3f, Attack2: 0.3f))),

        new(12, "Tank", UnitRecipe.Template("Tank", NPCTypes.Cars, Machines.Tank, u =>
            {
                u.Salvo(Projectiles.TankShell, Effects.MuzzleSpark, lob: 0f, Sounds.Explosion, new Vector3(0, 1.5f, 2.6f))
                    .Dies(DeadType.ByReplacingObject, Bodies.TankWreck, Effects.WreckSmoke).Size(radius: 1.5f, height: 1.8f);
                u.Kind.BloodEffect = Effects.SparkHit;
                u.Kind.RetreatPointOffset = 10f;
            }, new AnimationTimings(Attack: 0.5f, Attack2: 0.5f))),

        new(FighterPlane, "Fighter Plane", Fighter("Fighter Plane", AirForceTier.StayInAir)),

        new(14, "Bomber", UnitRecipe.Template("Bomber", NPCTypes.AirWithContinueFire, Machines.Bomber, u =>
            {
                // Two origins, one under each side. The fliers trade height for agility: the
                // bomber flies at 9 turning at 60, the fighter at 7 and 90, the dragon at 5 and
                // 120.
                u.Salvo(Projectiles.Bomb, null, lob: 0f, Sounds.Whoosh, new Vector3(-1.5f, -0.3f, 0.3f), new Vector3(1.5f, -0.3f, 0.3f)).Flies(altitude: 9f, turnRate: 60f, AirForceTier.StayInAir);
                u.Agent.StrafeRange = 900f;
                u.Mount("Wing", Machines.Wreck("BomberWing", 1.6f), new Vector3(2f, 0, 0.3f));
                u.Kind.ApplyTorqueOnDead = true;
                u.Kind.BloodEffect = Effects.SparkHit;
            })),

        new(15, "Carrier", UnitRecipe.Template("Carrier", NPCTypes.Ships, Machines.Carrier, u =>
            {
                // One gun points out from the bow on the right and the other from the stern on the
                // left, at z 6.2 and -6.
                u.Salvo(Projectiles.CannonShell, Effects.MuzzleSpark, lob: 0.2f, Sounds.Gunshot, new Vector3(1.4f, 1.9f, 6.2f), new Vector3(-1.4f, 1.9f, -6f))
                    .Dies(DeadType.ByAnimation, particle: Effects.WreckSmoke).Size(radius: 2.6f, height: 3f);
                u.Kind.BloodEffect = Effects.SparkHit;
                var deck = u.Root.AddComponent<CarrierDeck>();
                // Reading CarrierFighter inside this lambda matters: the field is still null while
                // All is being built, so it must not be passed as a direct argument of an entry.
                deck.Plane = CarrierFighter;
                // The planes have a template of their own but take the catalogue numbers of
                // character 13.
                deck.PlaneCharacter = FighterPlane;
                // Three parking places in a line along the deck, 3.6 apart: z 4.2, 0.6 and -3.
                deck.Spots = [new Vector3(-0.6f, 1.6f, 4.2f), new Vector3(-0.6f, 1.6f, 0.6f), new Vector3(-0.6f, 1.6f, -3f)];
            }, new AnimationTimings(Death: 3f))),

        new(16, "Giant", UnitRecipe.Template("Giant", NPCTypes.Melee,
            () => Humanoid.Build(new HumanoidLook("Giant", Gear.None, HandWeapon.Club, SkinColor: Palette.DarkSkin, Scale: 2.6f)), u =>
            {
                // The look's Scale of 2.6 and this size are given separately, so change them
                // together.
                u.Melee(Sounds.Hit).Dies(DeadType.ByAnimation).Size(radius: 1.2f, height: 5f);
                u.Kind.Era = NPCEra.Giant;
                u.Kind.GiantAnimationSpeed = 0.8f;
            }, new AnimationTimings(Attack: 1.2f, Attack2: 1.2f, Death: 2f))),

        new(17, "Dragon Rider", UnitRecipe.Template("Dragon Rider", NPCTypes.AirWithStaticFire, Machines.Dragon, u =>
            {
                u.Mount("Rider", Seated.Build(new HumanoidLook("Dragon Rider", Gear.Crown, HandWeapon.Spear)), new Vector3(0, 1.35f, 0.3f));
                // No tier is passed, so the dragon takes the default of Flies, unlike the planes.
                u.Salvo(Projectiles.Fireball, Effects.DragonFire, lob: 0.05f, Sounds.Explosion, new Vector3(0, 2.6f, 2.6f)).Flies(altitude: 5f, turnRate: 120f).Dies(DeadType.ByAnimation);
                u.Kind.DragonHitEffectParticle = Effects.DragonFire;
                u.Kind.ApplyTorqueOnDead = true;
            })),
    ];

    /// <summary>The carrier's own planes: they patrol from its deck.</summary>
    private static readonly Template CarrierFighter = Fighter("Carrier Fighter", AirForceTier.PatrolingAttack);

    /// <summary>
    /// Shared by the catalogue's Fighter Plane and the carrier's planes, which differ only in name
    /// and tier; a change here reaches both.
    /// </summary>
    private static Template Fighter(string name, AirForceTier tier) => UnitRecipe.Template(name, NPCTypes.AirWithContinueFire, Machines.Fighter, u =>
        {
            u.Salvo(Projectiles.MusketBall, Effects.MuzzleSpark, lob: 0f, Sounds.Gunshot, new Vector3(-0.8f, 0f, 1f), new Vector3(0.8f, 0f, 1f)).Flies(altitude: 7f, turnRate: 90f, tier);
            // Rockets come on top of the guns: the Salvo above stays, and VolleyIsTheAttack is not
            // called as it is for the Crossbowman.
            u.Volley(Projectiles.Rocket, shotDelay: 0.3f, lob: 0.05f, minWait: 1.5f, maxWait: 3f, new Vector3(-1.2f, -0.1f, 0.4f), new Vector3(1.2f, -0.1f, 0.4f));
            u.Agent.StrafeRange = 1100f;
            u.Mount("Wing", Machines.Wreck("FighterWing", 1f), new Vector3(1.2f, 0, 0.2f));
            u.Kind.BloodEffect = Effects.SparkHit;
        });

    /// <summary>The character with this name (any letter case) or catalogue id.</summary>
    public static Character? Find(string nameOrId)
    {
        // Text that parses as a number is never tried as a name: "13" gives the Fighter Plane,
        // while "18" and "-1" give null.
        if (int.TryParse(nameOrId, out int id)) return id >= 0 && id < All.Count ? All[id] : null;
        foreach (var c in All)
            if (string.Equals(c.Name, nameOrId, StringComparison.OrdinalIgnoreCase)) return c;
        return null;
    }

    /// <summary>Registers the unit templates in the running engine's resource store, where the catalogue finds them by name.</summary>
    public static void RegisterTemplates()
    {
        // Needs a current engine, and fills that engine's store only.
        var store = Engine.Current.Application.Resources;
        // A template already stored under the name is kept, so repeated calls add nothing. The
        // Carrier Fighter is not in All and so is not registered here; it reaches the game through
        // the deck.
        foreach (var c in All)
            if (store.Load<Template>(c.Name) is null) store.Register(c.Name, c.Template);
    }
}
