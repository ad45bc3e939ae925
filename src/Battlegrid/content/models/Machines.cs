/*
 * Builds the vehicle, aircraft, ship and dragon models from primitive parts, each with its own
 * small skeleton. AddBone returns the new bone's index, which the parts use and the pose lambdas
 * capture, so no shared bone constants are needed here. Ground vehicles get their poses from two
 * helpers: Recoil fills the attack states, and Rumble fills movement, damage and death. As those
 * names do not overlap, the two can be called in either order. Planes, the carrier and the dragon
 * define their own poses, reusing one function for several states.
 */
namespace Battlegrid.Content.Models;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;
using static Battlegrid.Content.Models.Rig;

/// <summary>Wheeled guns, cars, planes, ships and the dragon: bodies with a few moving parts.</summary>
public static class Machines
{
    /// <summary>
    /// Installs one firing pose for both attacks. The kick is greatest at the very start and fades
    /// linearly to nothing a third of the way through: at time 1/6, k is 0.5. The root also moves
    /// back by 0.3 of the amount, so the cannon's barrel, a child of the root, starts 0.35 + 0.105
    /// = 0.455 behind its rest position.
    /// </summary>
    private static void Recoil(Model m, int bone, float amount)
    {
        PoseFunction fire = (in PoseQuery q, Span<BonePose> b) =>
        {
            float k = MathF.Max(0f, 1f - q.NormalizedTime * 3f);
            b[bone].Offset = new Vector3(0, 0, -amount * k);
            b[0].Offset = new Vector3(0, 0, -amount * 0.3f * k);
        };
        m.Poses["Attack"] = fire;
        m.Poses["Attack2"] = fire;
    }

    /// <summary>
    /// Installs the ground vehicles' driving, damage and death poses, all on root bone 0 so that
    /// the whole model moves as one. The absolute sine keeps the bounce at or above rest height, so
    /// wheels do not dip below the ground while driving.
    /// </summary>
    private static void Rumble(Model m, float bob)
    {
        m.Poses["Chase"] = (in PoseQuery q, Span<BonePose> b) => b[0].Offset = new Vector3(0, bob * MathF.Abs(MathF.Sin(q.StateTime * 18f)), 0);
        m.Poses["Walk"] = m.Poses["Chase"];
        // Two full sine waves fit in one clip, so the body rocks to each side twice and is level
        // again at time 1.
        m.Poses["Damage"] = (in PoseQuery q, Span<BonePose> b) => b[0].Rotation = Z(0.08f * MathF.Sin(q.NormalizedTime * MathF.Tau * 2f));
        m.Poses["Death"] = (in PoseQuery q, Span<BonePose> b) =>
        {
            float e = Fall(q.NormalizedTime);
            b[0].Rotation = Z(0.35f * e) * X(0.15f * e);
        };
    }

    public static Model Cannon()
    {
        var m = new Model("Cannon");
        int barrel = m.AddBone("barrel", 0, new Vector3(0, 0.75f, 0.1f));
        // The wheels are 0.9 across and centred at 0.45, so they touch height 0; turning them
        // about Z puts their axles across the carriage. The barrel is turned 0.15 radians short of
        // a quarter turn, which leaves its muzzle slightly raised.
        m.Add(Part(PrimitiveKind.Box, 0, new Vector3(0, 0.45f, -0.3f), new Vector3(0.7f, 0.3f, 1.4f), Palette.Wood))
         .Add(Part(PrimitiveKind.Cylinder, 0, new Vector3(-0.5f, 0.45f, 0.1f), new Vector3(0.9f, 0.1f, 0.9f), Palette.Wood).Turned(Z(MathF.PI / 2f)))
         .Add(Part(PrimitiveKind.Cylinder, 0, new Vector3(0.5f, 0.45f, 0.1f), new Vector3(0.9f, 0.1f, 0.9f), Palette.Wood).Turned(Z(MathF.PI / 2f)))
         .Add(Part(PrimitiveKind.Cylinder, barrel, new Vector3(0, 0, 0.5f), new Vector3(0.34f, 1.8f, 0.34f), Palette.Iron).Turned(X(MathF.PI / 2f - 0.15f)))
         .Add(Part(PrimitiveKind.Box, 0, new Vector3(0, 0.62f, -0.9f), new Vector3(0.72f, 0.08f, 0.3f), Color.White, team: true));
        Recoil(m, barrel, 0.35f);
        Rumble(m, 0.02f);
        return m;
    }

    public static Model Jeep()
    {
        var m = new Model("Jeep");
        m.Add(Part(PrimitiveKind.Box, 0, new Vector3(0, 0.75f, 0), new Vector3(1.5f, 0.55f, 2.8f), Color.White, team: true))
         .Add(Part(PrimitiveKind.Box, 0, new Vector3(0, 1.15f, 0.6f), new Vector3(1.4f, 0.35f, 0.08f), Palette.Steel));
        Wheels(m, 0.7f, 1.0f, 0.45f);
        Rumble(m, 0.05f);
        Recoil(m, 0, 0.05f);
        return m;
    }

    /// <summary>The jeep's gun mount: a child part that is thrown off when the jeep dies.</summary>
    public static Model JeepTurret()
    {
        // The gun mount is a model of its own because it sits on a separate object. Its bone
        // numbers start again from its own root, and its recoil runs independently of the jeep's
        // skeleton.
        var m = new Model("JeepTurret");
        int gun = m.AddBone("gun", 0, new Vector3(0, 0.25f, 0));
        m.Add(Part(PrimitiveKind.Cylinder, 0, new Vector3(0, 0.1f, 0), new Vector3(0.4f, 0.2f, 0.4f), Palette.Iron))
         .Add(Part(PrimitiveKind.Cylinder, gun, new Vector3(0, 0, 0.5f), new Vector3(0.1f, 1f, 0.1f), Palette.Iron).Turned(X(MathF.PI / 2f)))
         .Add(Part(PrimitiveKind.Box, gun, new Vector3(0, 0.05f, 0), new Vector3(0.25f, 0.2f, 0.35f), Palette.Olive));
        Recoil(m, gun, 0.12f);
        return m;
    }

    public static Model Tank()
    {
        var m = new Model("Tank");
        int turret = m.AddBone("turret", 0, new Vector3(0, 1.35f, -0.1f));
        // The gun hangs off the turret, so turning the turret would carry the gun with it. Its
        // pivot ends up at height 1.35 + 0.1 = 1.45, and its 2-long barrel is centred 1 ahead so
        // that it begins at the pivot.
        int gun = m.AddBone("gun", turret, new Vector3(0, 0.1f, 0.5f));
        m.Add(Part(PrimitiveKind.Box, 0, new Vector3(0, 0.75f, 0), new Vector3(2.2f, 0.8f, 3.6f), Color.White, team: true))
         .Add(Part(PrimitiveKind.Box, 0, new Vector3(-1.15f, 0.45f, 0), new Vector3(0.45f, 0.7f, 3.8f), Palette.Rubber))
         .Add(Part(PrimitiveKind.Box, 0, new Vector3(1.15f, 0.45f, 0), new Vector3(0.45f, 0.7f, 3.8f), Palette.Rubber))
         .Add(Part(PrimitiveKind.Box, turret, Vector3.Zero, new Vector3(1.4f, 0.5f, 1.6f), Palette.Olive))
         .Add(Part(PrimitiveKind.Cylinder, gun, new Vector3(0, 0, 1f), new Vector3(0.18f, 2f, 0.18f), Palette.Iron).Turned(X(MathF.PI / 2f)));
        Recoil(m, gun, 0.4f);
        Rumble(m, 0.03f);
        return m;
    }

    /// <summary>
    /// Places four wheels symmetrically at plus and minus x and z. Using r as the centre height and
    /// r * 2 as the diameter keeps them on the ground for any radius. They belong to the root bone
    /// and do not spin.
    /// </summary>
    private static void Wheels(Model m, float x, float z, float r)
    {
        foreach (var (wx, wz) in new[] { (-x, z), (x, z), (-x, -z), (x, -z) })
            m.Add(Part(PrimitiveKind.Cylinder, 0, new Vector3(wx, r, wz), new Vector3(r * 2f, 0.3f, r * 2f), Palette.Rubber).Turned(Z(MathF.PI / 2f)));
    }

    public static Model Fighter() => Plane("Fighter", 1f, false);

    public static Model Bomber() => Plane("Bomber", 1.6f, true);

    /// <summary>
    /// Shared body for both planes, scaled by s. The fuselage is 3 long, so the propeller bone at
    /// 1.5 sits on the nose. Heavy widens the wing before scaling: the bomber spans 5 * 1.6 = 8
    /// against the fighter's 3.6.
    /// </summary>
    private static Model Plane(string name, float s, bool heavy)
    {
        var m = new Model(name);
        int prop = m.AddBone("prop", 0, new Vector3(0, 0, 1.5f * s));
        m.Add(Part(PrimitiveKind.Capsule, 0, Vector3.Zero, new Vector3(0.5f, 3f, 0.55f) * s, Color.White, team: true).Turned(X(MathF.PI / 2f)))
         .Add(Part(PrimitiveKind.Box, 0, new Vector3(0, 0, 0.2f) * s, new Vector3(heavy ? 5f : 3.6f, 0.08f, 0.7f) * s, Palette.Steel))
         .Add(Part(PrimitiveKind.Box, 0, new Vector3(0, 0.1f, -1.3f) * s, new Vector3(1.3f, 0.06f, 0.4f) * s, Palette.Steel))
         .Add(Part(PrimitiveKind.Box, 0, new Vector3(0, 0.4f, -1.3f) * s, new Vector3(0.06f, 0.6f, 0.4f) * s, Color.White, team: true))
         .Add(Part(PrimitiveKind.Sphere, 0, new Vector3(0, 0.25f, 0.5f) * s, new Vector3(0.35f, 0.3f, 0.6f) * s, Palette.Steel))
         .Add(Part(PrimitiveKind.Box, prop, Vector3.Zero, new Vector3(1f, 0.1f, 0.04f) * s, Palette.Rubber));
        if (heavy)
            m.Add(Part(PrimitiveKind.Cylinder, 0, new Vector3(-1.2f, -0.1f, 0.3f) * s, new Vector3(0.35f, 0.8f, 0.35f) * s, Palette.Iron).Turned(X(MathF.PI / 2f)))
             .Add(Part(PrimitiveKind.Cylinder, 0, new Vector3(1.2f, -0.1f, 0.3f) * s, new Vector3(0.35f, 0.8f, 0.35f) * s, Palette.Iron).Turned(X(MathF.PI / 2f)));
        // Flying looks the same in five states, so they share this function. It uses StateTime,
        // which lets the propeller spin and the body sway without being tied to a clip's length.
        PoseFunction fly = (in PoseQuery q, Span<BonePose> b) =>
        {
            b[prop].Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, q.StateTime * 40f);
            b[0].Rotation = Z(0.25f * MathF.Sin(q.StateTime * 1.1f));
        };
        foreach (var state in new[] { "Idle", "Chase", "Walk", "Attack", "Attack2" }) m.Poses[state] = fly;
        m.Poses["Damage"] = (in PoseQuery q, Span<BonePose> b) => b[0].Rotation = Z(0.6f * MathF.Sin(q.NormalizedTime * MathF.PI));
        // The roll grows with StateTime and has no end, while the nose drops to 0.5 radians as the
        // fall completes. Pitch is applied before roll, so the lowered nose circles around the
        // flight line in a spiral.
        m.Poses["Death"] = (in PoseQuery q, Span<BonePose> b) => b[0].Rotation = Z(q.StateTime * 6f) * X(0.5f * Fall(q.NormalizedTime));
        return m;
    }

    /// <summary>A wing torn off when a plane goes down.</summary>
    public static Model Wreck(string name, float s) =>
        new Model(name).Add(Part(PrimitiveKind.Box, 0, Vector3.Zero, new Vector3(1.8f, 0.08f, 0.7f) * s, Palette.Steel));

    public static Model Carrier()
    {
        var m = new Model("Carrier");
        m.Add(Part(PrimitiveKind.Box, 0, new Vector3(0, 0.7f, 0), new Vector3(4.5f, 1.4f, 14f), Palette.Hull))
         .Add(Part(PrimitiveKind.Box, 0, new Vector3(0, 1.45f, 0), new Vector3(4.8f, 0.12f, 14.5f), Color.White, team: true))
         .Add(Part(PrimitiveKind.Box, 0, new Vector3(1.7f, 2.6f, -1.5f), new Vector3(0.9f, 2.2f, 2.6f), Palette.Hull))
         .Add(Part(PrimitiveKind.Cylinder, 0, new Vector3(1.7f, 4f, -1.5f), new Vector3(0.12f, 1.2f, 0.12f), Palette.Iron))
         .Add(Part(PrimitiveKind.Box, 0, new Vector3(1.4f, 1.6f, 5.5f), new Vector3(0.6f, 0.35f, 1.4f), Palette.Iron));
        // Heave and roll run at different rates, so the swell does not visibly repeat in step.
        // Damage uses it too, which means a hit does not shake the ship.
        PoseFunction bob = (in PoseQuery q, Span<BonePose> b) =>
        {
            b[0].Offset = new Vector3(0, 0.08f * MathF.Sin(q.StateTime * 0.9f), 0);
            b[0].Rotation = Z(0.02f * MathF.Sin(q.StateTime * 0.7f));
        };
        foreach (var state in new[] { "Idle", "Chase", "Walk", "Attack", "Attack2", "Damage" }) m.Poses[state] = bob;
        m.Poses["Death"] = (in PoseQuery q, Span<BonePose> b) =>
        {
            float e = Fall(q.NormalizedTime);
            b[0].Rotation = Z(0.3f * e) * X(-0.1f * e);
            // The hull sinks by up to 1.2 while its deck top is at about 1.5, so before tilting
            // roughly 0.3 of it is still above the starting waterline.
            b[0].Offset = new Vector3(0, -1.2f * e, 0);
        };
        return m;
    }

    public static Model Dragon()
    {
        var m = new Model("Dragon");
        int body = m.AddBone("body", 0, new Vector3(0, 1.6f, 0));
        int neck = m.AddBone("neck", body, new Vector3(0, 0.4f, 1.4f));
        int head = m.AddBone("head", neck, new Vector3(0, 0.6f, 0.5f));
        // Wing bones sit at the shoulders, and each 3-wide wing is centred 1.5 outward, so its
        // inner edge lies on the pivot and it flaps as if hinged there.
        int wingL = m.AddBone("wingL", body, new Vector3(-0.6f, 0.3f, 0.2f));
        int wingR = m.AddBone("wingR", body, new Vector3(0.6f, 0.3f, 0.2f));
        int tail = m.AddBone("tail", body, new Vector3(0, 0, -1.4f));
        m.Add(Part(PrimitiveKind.Capsule, body, Vector3.Zero, new Vector3(1.2f, 2.8f, 1.1f), Palette.Dragon).Turned(X(MathF.PI / 2f)))
         .Add(Part(PrimitiveKind.Capsule, neck, new Vector3(0, 0.2f, 0.2f), new Vector3(0.5f, 1.2f, 0.5f), Palette.Dragon).Turned(X(0.6f)))
         .Add(Part(PrimitiveKind.Box, head, new Vector3(0, 0, 0.3f), new Vector3(0.5f, 0.4f, 0.9f), Palette.Dragon))
         .Add(Part(PrimitiveKind.Cone, head, new Vector3(-0.15f, 0.3f, 0f), new Vector3(0.12f, 0.4f, 0.12f), Palette.Gold))
         .Add(Part(PrimitiveKind.Cone, head, new Vector3(0.15f, 0.3f, 0f), new Vector3(0.12f, 0.4f, 0.12f), Palette.Gold))
         .Add(Part(PrimitiveKind.Box, wingL, new Vector3(-1.5f, 0, 0), new Vector3(3f, 0.06f, 1.6f), Color.White, team: true))
         .Add(Part(PrimitiveKind.Box, wingR, new Vector3(1.5f, 0, 0), new Vector3(3f, 0.06f, 1.6f), Color.White, team: true))
         .Add(Part(PrimitiveKind.Cone, tail, new Vector3(0, 0, -0.9f), new Vector3(0.4f, 2f, 0.4f), Palette.Dragon).Turned(X(-MathF.PI / 2f)));
        // The wings point in opposite directions, so opposite rotation signs make both tips rise
        // and fall together. The body moves with the same wave, and the tail sways at its own
        // slower rate.
        PoseFunction flap = (in PoseQuery q, Span<BonePose> b) =>
        {
            float w = MathF.Sin(q.StateTime * 5f);
            b[wingL].Rotation = Z(0.6f * w);
            b[wingR].Rotation = Z(-0.6f * w);
            b[body].Offset = new Vector3(0, -0.1f * w, 0);
            b[tail].Rotation = Y(0.3f * MathF.Sin(q.StateTime * 2f));
        };
        foreach (var state in new[] { "Idle", "Chase", "Walk" }) m.Poses[state] = flap;
        PoseFunction breathe = (in PoseQuery q, Span<BonePose> b) =>
        {
            // Runs the flap first so the wings keep beating during an attack, then bends the neck
            // and head, which the flap leaves alone. The head turns back 0.4 against the neck's
            // 0.5, keeping it nearly level.
            flap(q, b);
            float k = MathF.Sin(Mathf.Clamp01(q.NormalizedTime) * MathF.PI);
            b[neck].Rotation = X(0.5f * k);
            b[head].Rotation = X(-0.4f * k);
        };
        m.Poses["Attack"] = breathe;
        m.Poses["Attack2"] = breathe;
        m.Poses["Damage"] = (in PoseQuery q, Span<BonePose> b) => { flap(q, b); b[neck].Rotation = X(-0.5f * MathF.Sin(q.NormalizedTime * MathF.PI)); };
        m.Poses["Death"] = (in PoseQuery q, Span<BonePose> b) =>
        {
            float e = Fall(q.NormalizedTime);
            b[0].Rotation = Z(1.2f * e);
            // The roll brings the left side down, so the left wing folds the other way: 1.2 - 0.8
            // leaves it 0.4 radians from level rather than pointing steeply down.
            b[wingL].Rotation = Z(-0.8f * e);
        };
        return m;
    }
}
