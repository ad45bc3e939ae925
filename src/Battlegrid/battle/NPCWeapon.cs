/*
 * Carries out a unit's attack in the way Weapon selects: damage dealt straight to Target, a salvo
 * spawned within one call, or routines that step through a volley. Init has to run before firing,
 * because it supplies the owning unit, the target mask, the bullet damage and the delay object.
 * Both bullet paths keep one order per origin: turn the origin, spawn from it, aim the bullet,
 * write its damage, clear TempBullet. They share Bullet and TempBullet as the slot for the
 * projectile being set up, so a volley that waits in mid-shot keeps its own reference.
 */
namespace Battlegrid.Battle;

using Battlegrid.Engine.Audio;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Effects;
using Battlegrid.Placement;
using Battlegrid.Units;

/// <summary>
/// What one attack of a unit is: a direct melee hit, a salvo of projectiles with muzzle sparks, or a
/// sequential volley whose origins fire one after another.
/// </summary>
public sealed partial class NPCWeapon : Behaviour
{
    public enum GetLayers { MyTeam = 0, EnemyTeam = 1 }

    public NPCWeapons Weapon;
    public string TargetMask = "";
    /// <summary>
    /// Copied from the unit in Init and given to bullets; melee and ray hits read NPC_Main.Damage
    /// at the moment of the hit instead.
    /// </summary>
    public float DamageAmount;
    public AudioClip? AttackSound;
    public float AttackDelay = 1f;
    public Template? BulletTemplate;
    public Transform[] ProjectileOrigin = [];
    public Template? spark;
    public Transform[] SparkOrigin = [];
    public float OriginOffset;
    public Template? SequencialBulletTemplate;
    public Transform[] SequencialProjectileOrigin = [];
    public Template? Sequencialspark;
    public Transform[] SequencialSparkOrigin = [];
    public float SequencialOriginOffset;
    public float SequencialShootingDelay = 1f;
    public NPCBehaviour NPC_Main = null!;
    /// <summary>
    /// Filled by SetUpProjectile and cleared once the damage is written, so it is only meaningful
    /// while one shot is being configured.
    /// </summary>
    public NPCProjectileBullet? TempBullet;
    public int LayerIndex;
    public AudioSource? Audio;
    public Transform? Bullet;
    public NPCMeleeWeaponAttack? MeleeAttack;
    /// <summary>
    /// One wait object that the volley routines yield after a shot or spark; a later change to
    /// SequencialShootingDelay takes effect only when Init runs again.
    /// </summary>
    public WaitForSeconds SequencialShootingDelayRoutine = null!;
    public GetLayers Layer;
    public Transform? Target;
    public Quaternion rotation = Quaternion.Identity;
    public Quaternion sequencialrotation = Quaternion.Identity;

    private static Pool Pool => Pools.Get(NPCBehaviour.PoolName);

    public void Init(NPCBehaviour behaviour)
    {
        NPC_Main = behaviour;
        Audio = GetComponent<AudioSource>();
        TargetMask = NPCManager.IsPlayerNPC(NPC_Main.Team) ? "TeamB" : "TeamA";
        DamageAmount = NPC_Main.Damage;
        // The layer number becomes a one-bit mask, so layer 11 gives 1 << 11 = 2048; the & 31
        // keeps the shift within the 32 bits of an int. A melee weapon leaves LayerIndex
        // untouched.
        if (Weapon is NPCWeapons.SEQUENCIAL or NPCWeapons.PROJECTILE)
            LayerIndex = 1 << (LayerMask.NameToLayer(TargetMask) & 31);
        MeleeAttack = GetComponentInChildren<NPCMeleeWeaponAttack>();
        SequencialShootingDelayRoutine = new WaitForSeconds(SequencialShootingDelay);
    }

    /// <summary>
    /// Resolves a side relative to the given team: EnemyTeam seen from TeamA gives layer 11, MyTeam
    /// gives 10. A team other than these two falls through to NoTeam, 12.
    /// </summary>
    public static int GetTeamLayer(GetLayers layervalue, NPCTeams team) => (layervalue, team) switch
    {
        (GetLayers.MyTeam, NPCTeams.TeamA) => TeamLayers.TeamA,
        (GetLayers.MyTeam, NPCTeams.TeamB) => TeamLayers.TeamB,
        (GetLayers.EnemyTeam, NPCTeams.TeamA) => TeamLayers.TeamB,
        (GetLayers.EnemyTeam, NPCTeams.TeamB) => TeamLayers.TeamA,
        _ => TeamLayers.NoTeam,
    };

    public void FireWeapon()
    {
        switch (Weapon)
        {
            case NPCWeapons.SEQUENCIAL: FireProjectileWeaponSequencial(); break;
            case NPCWeapons.PROJECTILE: InstantiateBullet(); InstantiateSpark(); break;
            case NPCWeapons.MELEE: FireMeleeWeapon(); break;
        }
        // Played once per call whatever the weapon kind, so a volley sounds at its start and not
        // again for its later shots.
        if (Audio.Exists() && AttackSound is not null) Audio.PlayOneShot(AttackSound);
    }

    public void FireProjectileWeapon()
    {
        InstantiateBullet();
        InstantiateSpark();
    }

    public void FireMeleeWeapon()
    {
        // Queued before the target check, so the camera shakes half a second later even if the
        // blow finds no victim.
        if (GameObject.Name == "Giant") Invoke(ShakeCamera, 0.5f);
        if (!Target.Exists()) return;
        var victim = Target.GameObject.GetComponent<NPCBehaviour>();
        if (victim.Exists()) Damage.Deal(NPC_Main, victim, NPC_Main.Damage);
    }

    public void ShakeCamera()
    {
        var camera = CameraMovement.Instance;
        if (camera.Exists()) camera.CameraShake();
    }

    // --- aiming ---------------------------------------------------------------------------

    public void TargetOffset(Transform projectileStartingPoint) => Aim(projectileStartingPoint, OriginOffset);

    public void SequecnialTargetOffset(Transform projectileStartingPoint)
    {
        // Without a target the origin keeps its last rotation; the volley still spawns the bullet
        // from it, then looks for a target once more on its next step.
        if (!NPC_Main.TargetAI_T.Exists()) return;
        Aim(projectileStartingPoint, SequencialOriginOffset);
    }

    /// <summary>The aim point rises with the squared distance, so lobbed shots arc over long ranges.</summary>
    private void Aim(Transform origin, float offset)
    {
        var target = NPC_Main.TargetAI_T;
        if (!target.Exists()) return;
        var v = target.Position - origin.Position;
        // Raises the aim point in proportion to distanceToTarget: an offset of 2 with a value of
        // 30 adds 2 * 30 / 15 = 4 units of height. An offset of zero aims straight at the target.
        v.Y += offset * (NPC_Main.distanceToTarget / 15f);
        rotation = Quat.LookRotation(v, Vector3.UnitY);
        // The origin itself is turned, and SetUpProjectile spawns with that rotation, so aiming
        // must come first. The blend factor reaches 1 at a frame time of 4 ms (0.004 * 250).
        origin.Rotation = Quat.Slerp(origin.Rotation, rotation, Time.DeltaTime * 250f);
    }

    // --- salvo ----------------------------------------------------------------------------

    private void SetUpProjectile(Template template, Transform origin)
    {
        Bullet = Pool.Spawn(template, origin.Position, origin.Rotation);
        TempBullet = Bullet.GameObject.GetComponent<NPCProjectileBullet>();
        // A template may lack the bullet component; Bullet is then set while TempBullet is not,
        // and the later aiming and damage steps skip themselves.
        if (!TempBullet.Exists()) return;
        TempBullet.CollisionMask = TargetMask;
        TempBullet.Shooter = NPC_Main;
        TempBullet.LayerMaskVal = LayerIndex;
        // Layer 3 stays only if the mask names neither team; a mask of "TeamB" ends with layer 11.
        TempBullet.LayerIndex = 3;
        if (TempBullet.CollisionMask == "TeamA") TempBullet.LayerIndex = TeamLayers.TeamA;
        if (TempBullet.CollisionMask == "TeamB") TempBullet.LayerIndex = TeamLayers.TeamB;
    }

    private void AimProjectileAtTarget()
    {
        if (!TempBullet.Exists()) return;
        var target = NPC_Main.TargetAI_T;
        // With no target the bullet keeps the rotation it was spawned with.
        if (!target.Exists()) return;
        TempBullet.Aim(target.GameObject);
    }

    public void InstantiateBullet()
    {
        if (BulletTemplate is null) return;
        foreach (var origin in ProjectileOrigin)
        {
            TargetOffset(origin);
            SetUpProjectile(BulletTemplate, origin);
            AimProjectileAtTarget();
            var ray = Bullet!.GameObject.GetComponent<rayshoot>();
            // A template with a rayshoot hits at once: the line is drawn, the damage goes directly
            // to TargetAI_B, and the object is despawned half a second later. Both end points must
            // be set before DrawRay, which copies them into the line.
            if (ray.Exists())
            {
                var target = NPC_Main.TargetAI_T;
                if (target.Exists()) ray.AimPoint = target.Position;
                var start = NPC_Main.NPC_BehaviourType.ChildThrowing;
                ray.StartPoint = start.Exists() ? start.Transform.Position : origin.Position;
                ray.DrawRay();
                if (NPC_Main.TargetAI_B.Exists()) Damage.Deal(NPC_Main, NPC_Main.TargetAI_B, NPC_Main.Damage);
                Pool.Despawn(Bullet, 0.5f);
            }
            if (TempBullet.Exists()) TempBullet.BulletDamage = DamageAmount;
            TempBullet = null;
        }
    }

    public void InstantiateSpark()
    {
        if (spark is null) return;
        // Each spark is handed back to the pool with a 0.05 delay as soon as it is spawned, so
        // nothing here needs to keep track of it.
        foreach (var origin in SparkOrigin)
            Pool.Despawn(Pool.Spawn(spark, origin.Position, origin.Rotation), 0.05f);
    }
}
