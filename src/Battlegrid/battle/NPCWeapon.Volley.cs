namespace Battlegrid.Battle;

using System.Collections;
using Battlegrid.Engine.Core;

public sealed partial class NPCWeapon
{
    // Volleys overlap when a unit fires faster than its origins take; each keeps its own place.
    private readonly Stack<VolleyShots> spareShots = new();
    private readonly Stack<VolleySparks> spareSparks = new();

    public void FireProjectileWeaponSequencial()
    {
        if (SequencialProjectileOrigin.Length > 0 && SequencialBulletTemplate is not null) StartRoutine(InstantiateSequencialBullet());
        if (SequencialSparkOrigin.Length > 0 && Sequencialspark is not null) StartRoutine(InstantiateSequencialSpark());
    }

    /// <summary>Fires one shot per origin, a shooting delay apart.</summary>
    public IEnumerator InstantiateSequencialBullet() => spareShots.TryPop(out var v) ? v.Begin() : new VolleyShots(this).Begin();

    /// <summary>Flashes one spark per spark origin, a shooting delay apart.</summary>
    public IEnumerator InstantiateSequencialSpark() => spareSparks.TryPop(out var v) ? v.Begin() : new VolleySparks(this).Begin();

    /// <summary>The shots of one volley, written out as steps so that the weapon can run it again.</summary>
    private sealed class VolleyShots(NPCWeapon weapon) : IReusableRoutine
    {
        private int next;
        private bool waitingForTarget;
        private NPCProjectileBullet? shot;

        public object? Current { get; private set; }

        public VolleyShots Begin()
        {
            next = 0;
            waitingForTarget = false;
            shot = null;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            var w = weapon;
            if (waitingForTarget)
            {
                waitingForTarget = false;
                if (!w.NPC_Main.TargetAI_T.Exists()) return false;
                // Another volley may have set up its own shot during the wait; this one configures the shot it spawned.
                w.TempBullet = shot;
                shot = null;
                return Aimed();
            }
            if (next >= w.SequencialProjectileOrigin.Length) return false;
            var origin = w.SequencialProjectileOrigin[next];
            w.SequecnialTargetOffset(origin);
            w.SetUpProjectile(w.SequencialBulletTemplate!, origin);
            if (!w.NPC_Main.TargetAI_T.Exists())
            {
                shot = w.TempBullet;
                waitingForTarget = true;
                Current = null;
                return true;
            }
            return Aimed();
        }

        private bool Aimed()
        {
            var w = weapon;
            w.AimProjectileAtTarget();
            if (w.TempBullet.Exists()) w.TempBullet.BulletDamage = w.DamageAmount;
            w.TempBullet = null;
            next++;
            Current = w.SequencialShootingDelayRoutine;
            return true;
        }

        public void Reset() => Begin();

        public void Released()
        {
            shot = null;
            weapon.spareShots.Push(this);
        }
    }

    /// <summary>The muzzle sparks of one volley, written out as steps so that the weapon can run it again.</summary>
    private sealed class VolleySparks(NPCWeapon weapon) : IReusableRoutine
    {
        private int next;

        public object? Current { get; private set; }

        public VolleySparks Begin()
        {
            next = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            var w = weapon;
            if (next >= w.SequencialSparkOrigin.Length) return false;
            var at = w.SequencialSparkOrigin[next++].Position;
            Pool.Despawn(Pool.Spawn(w.Sequencialspark!, at, w.Transform.Rotation), 0.05f);
            Current = w.SequencialShootingDelayRoutine;
            return true;
        }

        public void Reset() => Begin();

        public void Released() => weapon.spareSparks.Push(this);
    }
}
