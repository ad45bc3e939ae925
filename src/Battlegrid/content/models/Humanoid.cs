/*
 * Builds low-poly people from a HumanoidLook: Build lays out the skeleton, adds the body, then
 * lets AddHead and AddWeapon hang the gear on the head, arm and torso bones. The weapon also
 * decides the attack motion, through StyleOf for the first attack and Alternate for the second.
 * Poses are stored on the model by state name and, when called, write bone rotations and offsets
 * computed only from the query. PoseIdle and PoseDeath are public, so they can serve any skeleton
 * that keeps the same bone numbers.
 */
namespace Battlegrid.Content.Models;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;
using static Battlegrid.Content.Models.Rig;

public enum Gear { None, Helmet, Hat, Hood, Crown, Plume }

public enum HandWeapon { Sword, Spear, Bow, Musket, Crossbow, Grenade, Club, Lance, Reins }

/// <summary>How a humanoid looks: headgear, weapon, shield, skin and size.</summary>
public sealed record HumanoidLook(string Name, Gear Head, HandWeapon Weapon, bool Shield = false, Color? SkinColor = null, float Scale = 1f, Color? Trim = null);

/// <summary>A low-poly person on an eight-bone skeleton, with poses for the seven unit states.</summary>
public static class Humanoid
{
    /// <summary>
    /// Indices must match the order of the AddBone calls in Build, counting on from root bone 0.
    /// The poses index the span with them directly, so a reordered bone would bend the wrong limb
    /// without an error.
    /// </summary>
    public const int Hips = 1, Torso = 2, Head = 3, ArmL = 4, ArmR = 5, LegL = 6, LegR = 7;

    public static Model Build(HumanoidLook look)
    {
        // The scale multiplies bone positions and part sizes only. Pose offsets such as the
        // stride's bob are fixed distances and stay the same for a larger or smaller figure.
        float s = look.Scale;
        var m = new Model(look.Name);
        m.AddBone("hips", 0, new Vector3(0, 0.9f, 0) * s);
        m.AddBone("torso", Hips, new Vector3(0, 0.05f, 0) * s);
        m.AddBone("head", Torso, new Vector3(0, 0.62f, 0) * s);
        m.AddBone("armL", Torso, new Vector3(-0.32f, 0.56f, 0) * s);
        m.AddBone("armR", Torso, new Vector3(0.32f, 0.56f, 0) * s);
        // Legs pivot at hip height 0.9 and are 0.9 long, centred 0.45 below the pivot, so the
        // soles sit at height 0 whatever the scale.
        m.AddBone("legL", Hips, new Vector3(-0.12f, 0, 0) * s);
        m.AddBone("legR", Hips, new Vector3(0.12f, 0, 0) * s);
        var skin = look.SkinColor ?? Palette.Skin;
        var trim = look.Trim ?? Palette.Leather;
        m.Add(Part(PrimitiveKind.Box, Torso, new Vector3(0, 0.3f, 0) * s, new Vector3(0.5f, 0.62f, 0.3f) * s, Color.White, team: true))
         .Add(Part(PrimitiveKind.Box, Torso, new Vector3(0, 0.02f, 0) * s, new Vector3(0.54f, 0.08f, 0.33f) * s, trim))
         .Add(Part(PrimitiveKind.Sphere, Head, new Vector3(0, 0.13f, 0) * s, new Vector3(0.3f, 0.3f, 0.3f) * s, skin))
         .Add(Part(PrimitiveKind.Capsule, ArmL, new Vector3(0, -0.27f, 0) * s, new Vector3(0.13f, 0.6f, 0.13f) * s, Color.White, team: true))
         .Add(Part(PrimitiveKind.Capsule, ArmR, new Vector3(0, -0.27f, 0) * s, new Vector3(0.13f, 0.6f, 0.13f) * s, Color.White, team: true))
         .Add(Part(PrimitiveKind.Cylinder, LegL, new Vector3(0, -0.45f, 0) * s, new Vector3(0.17f, 0.9f, 0.17f) * s, Palette.Cloth))
         .Add(Part(PrimitiveKind.Cylinder, LegR, new Vector3(0, -0.45f, 0) * s, new Vector3(0.17f, 0.9f, 0.17f) * s, Palette.Cloth));
        AddHead(m, look.Head, s);
        AddWeapon(m, look.Weapon, s);
        if (look.Shield)
            m.Add(Part(PrimitiveKind.Cylinder, ArmL, new Vector3(-0.08f, -0.35f, 0.1f) * s, new Vector3(0.45f, 0.05f, 0.45f) * s, Palette.Wood).Turned(Z(MathF.PI / 2f)));
        // The style is worked out once here and captured by the attack lambdas, so no pose call
        // has to look at the weapon again.
        var style = StyleOf(look.Weapon);
        m.Poses["Idle"] = PoseIdle;
        m.Poses["Chase"] = (in PoseQuery q, Span<BonePose> b) => Stride(q, b, 0.75f, 0.12f);
        m.Poses["Walk"] = (in PoseQuery q, Span<BonePose> b) => Stride(q, b, 0.4f, 0.02f);
        m.Poses["Attack"] = (in PoseQuery q, Span<BonePose> b) => Attack(q, b, style);
        m.Poses["Attack2"] = (in PoseQuery q, Span<BonePose> b) => Attack(q, b, Alternate(style));
        m.Poses["Damage"] = PoseDamage;
        m.Poses["Death"] = PoseDeath;
        m.DefaultPose = PoseIdle;
        return m;
    }

    /// <summary>
    /// Adds headgear on top of the head sphere. Gear.None matches no case, so the head stays bare,
    /// and a new Gear value would also add nothing until it gets a case.
    /// </summary>
    private static void AddHead(Model m, Gear gear, float s)
    {
        switch (gear)
        {
            case Gear.Helmet:
                m.Add(Part(PrimitiveKind.Sphere, Head, new Vector3(0, 0.2f, 0) * s, new Vector3(0.34f, 0.22f, 0.34f) * s, Palette.Iron));
                break;
            case Gear.Plume:
                m.Add(Part(PrimitiveKind.Sphere, Head, new Vector3(0, 0.2f, 0) * s, new Vector3(0.34f, 0.22f, 0.34f) * s, Palette.Steel))
                 .Add(Part(PrimitiveKind.Box, Head, new Vector3(0, 0.38f, -0.03f) * s, new Vector3(0.05f, 0.2f, 0.26f) * s, Color.White, team: true));
                break;
            case Gear.Hat:
                m.Add(Part(PrimitiveKind.Cylinder, Head, new Vector3(0, 0.27f, 0) * s, new Vector3(0.5f, 0.04f, 0.5f) * s, Palette.Cloth))
                 .Add(Part(PrimitiveKind.Cylinder, Head, new Vector3(0, 0.36f, 0) * s, new Vector3(0.28f, 0.18f, 0.28f) * s, Palette.Cloth));
                break;
            case Gear.Hood:
                m.Add(Part(PrimitiveKind.Cone, Head, new Vector3(0, 0.3f, -0.02f) * s, new Vector3(0.36f, 0.3f, 0.36f) * s, Palette.Olive));
                break;
            case Gear.Crown:
                m.Add(Part(PrimitiveKind.Cylinder, Head, new Vector3(0, 0.3f, 0) * s, new Vector3(0.3f, 0.1f, 0.3f) * s, Palette.Gold));
                break;
        }
    }

    /// <summary>
    /// Hangs the weapon on an arm bone so that it follows the arm in each pose. Reins has no case
    /// and leaves the hands empty, though StyleOf still gives it a swing.
    /// </summary>
    private static void AddWeapon(Model m, HandWeapon weapon, float s)
    {
        // This is near the lower end of the arm, which reaches about 0.57 below the shoulder. It
        // is already scaled, so the offsets added to it below are scaled on their own and the sum
        // must not be multiplied by s again.
        var hand = new Vector3(0, -0.55f, 0) * s;
        switch (weapon)
        {
            case HandWeapon.Sword:
                m.Add(Part(PrimitiveKind.Box, ArmR, hand + new Vector3(0, 0, 0.34f) * s, new Vector3(0.05f, 0.06f, 0.72f) * s, Palette.Steel))
                 .Add(Part(PrimitiveKind.Box, ArmR, hand + new Vector3(0, 0, 0.02f) * s, new Vector3(0.2f, 0.05f, 0.05f) * s, Palette.Gold));
                break;
            case HandWeapon.Spear:
                // A cylinder's length runs along Y, so the quarter turn about X lays the shaft
                // along Z. At 1.7 long and centred 0.5 ahead of the hand, it runs from 0.35 behind
                // the hand to 1.35 in front, where the tip overlaps it.
                m.Add(Part(PrimitiveKind.Cylinder, ArmR, hand + new Vector3(0, 0, 0.5f) * s, new Vector3(0.05f, 1.7f, 0.05f) * s, Palette.Wood).Turned(X(MathF.PI / 2f)))
                 .Add(Part(PrimitiveKind.Cone, ArmR, hand + new Vector3(0, 0, 1.4f) * s, new Vector3(0.1f, 0.22f, 0.1f) * s, Palette.Steel).Turned(X(MathF.PI / 2f)));
                break;
            case HandWeapon.Lance:
                m.Add(Part(PrimitiveKind.Cone, ArmR, hand + new Vector3(0, 0, 1.1f) * s, new Vector3(0.12f, 2.4f, 0.12f) * s, Palette.Steel).Turned(X(MathF.PI / 2f)));
                break;
            case HandWeapon.Bow:
                // The bow goes in the left hand because the Draw style holds the left arm still
                // and moves the right one.
                m.Add(Part(PrimitiveKind.Box, ArmL, hand + new Vector3(0, 0, 0.05f) * s, new Vector3(0.04f, 0.9f, 0.06f) * s, Palette.Wood));
                break;
            case HandWeapon.Musket:
                m.Add(Part(PrimitiveKind.Cylinder, ArmR, hand + new Vector3(0, 0, 0.45f) * s, new Vector3(0.06f, 1.1f, 0.06f) * s, Palette.Iron).Turned(X(MathF.PI / 2f)))
                 .Add(Part(PrimitiveKind.Box, ArmR, hand + new Vector3(0, -0.03f, -0.05f) * s, new Vector3(0.08f, 0.12f, 0.3f) * s, Palette.Wood));
                break;
            case HandWeapon.Crossbow:
                m.Add(Part(PrimitiveKind.Box, ArmR, hand + new Vector3(0, 0, 0.25f) * s, new Vector3(0.07f, 0.07f, 0.6f) * s, Palette.Wood))
                 .Add(Part(PrimitiveKind.Box, ArmR, hand + new Vector3(0, 0, 0.5f) * s, new Vector3(0.6f, 0.04f, 0.05f) * s, Palette.Iron));
                break;
            case HandWeapon.Grenade:
                m.Add(Part(PrimitiveKind.Sphere, ArmR, hand, new Vector3(0.18f, 0.18f, 0.18f) * s, Palette.Rubber))
                 .Add(Part(PrimitiveKind.Box, Torso, new Vector3(0, 0.3f, -0.2f) * s, new Vector3(0.4f, 0.4f, 0.14f) * s, Palette.Leather));
                break;
            case HandWeapon.Club:
                m.Add(Part(PrimitiveKind.Capsule, ArmR, hand + new Vector3(0, 0, 0.5f) * s, new Vector3(0.22f, 1.1f, 0.22f) * s, Palette.Wood).Turned(X(MathF.PI / 2f)));
                break;
        }
    }

    private enum Style { Swing, Thrust, Draw, Aim, Throw }

    private static Style StyleOf(HandWeapon w) => w switch
    {
        HandWeapon.Spear or HandWeapon.Lance => Style.Thrust,
        HandWeapon.Bow => Style.Draw,
        HandWeapon.Musket or HandWeapon.Crossbow => Style.Aim,
        HandWeapon.Grenade => Style.Throw,
        _ => Style.Swing,
    };

    /// <summary>
    /// Gives Attack2 a different motion only for swinging and thrusting weapons, which trade
    /// places; the drawn, aimed and thrown styles repeat the first attack.
    /// </summary>
    private static Style Alternate(Style s) => s switch
    {
        Style.Swing => Style.Thrust,
        Style.Thrust => Style.Swing,
        _ => s,
    };

    /// <summary>
    /// Driven by StateTime rather than NormalizedTime, so the breathing does not depend on the
    /// length of a clip. The arms mirror each other, staying between 0.05 and 0.11 radians out from
    /// the sides, and the head turns at a slower rate than the breath.
    /// </summary>
    public static void PoseIdle(in PoseQuery q, Span<BonePose> b)
    {
        float breath = MathF.Sin(q.StateTime * 2.2f);
        b[Torso].Offset = new Vector3(0, 0.012f * breath, 0);
        b[ArmL].Rotation = Z(-0.08f - 0.03f * breath);
        b[ArmR].Rotation = Z(0.08f + 0.03f * breath);
        b[Head].Rotation = Y(0.25f * MathF.Sin(q.StateTime * 0.7f));
    }

    /// <summary>
    /// Legs swing in opposite phase, and each arm goes against the leg on its own side at 0.8 of
    /// its angle. With the chase's 0.75, the legs reach 0.75 radians and the arms 0.6, and the hips
    /// rise by up to 0.045 as the legs pass each other. The lean is constant, not part of the
    /// cycle.
    /// </summary>
    private static void Stride(in PoseQuery q, Span<BonePose> b, float swingAmount, float lean)
    {
        float phase = q.NormalizedTime * MathF.Tau;
        float swing = MathF.Sin(phase);
        b[LegL].Rotation = X(swingAmount * swing);
        b[LegR].Rotation = X(-swingAmount * swing);
        b[ArmL].Rotation = X(-0.8f * swingAmount * swing);
        b[ArmR].Rotation = X(0.8f * swingAmount * swing);
        b[Hips].Offset = new Vector3(0, 0.06f * swingAmount * MathF.Abs(MathF.Cos(phase)), 0);
        b[Torso].Rotation = X(lean);
    }

    private static void Attack(in PoseQuery q, Span<BonePose> b, Style style)
    {
        float t = q.NormalizedTime;
        float k = Strike(t);
        switch (style)
        {
            case Style.Swing:
                b[ArmR].Rotation = X(2.4f * k);
                b[Torso].Rotation = Y(0.4f * k);
                break;
            case Style.Thrust:
                b[ArmR].Rotation = X(-1.4f);
                // The arm is held at a fixed angle and only slides: at k = -1 it is moved 0.35
                // along +Z, and at k = 0 it is back at the shoulder.
                b[ArmR].Offset = new Vector3(0, 0, -0.35f * k);
                b[Torso].Rotation = X(-0.15f * k);
                break;
            case Style.Draw:
                b[ArmL].Rotation = X(-1.55f);
                b[ArmR].Rotation = X(-1.5f) * Y(0.3f);
                // Adding 1 to k makes the offset run from 0 at k = -1 to 0.25 at k = 0, so the
                // right hand moves against the fixed left arm.
                b[ArmR].Offset = new Vector3(0, 0, 0.25f * (1f + k));
                break;
            case Style.Aim:
                b[ArmR].Rotation = X(-1.5f);
                b[ArmL].Rotation = X(-1.4f) * Z(-0.4f);
                // The torso stays still until k drops below -0.7, which limits the movement to the
                // strongest part of the strike; at k = -1 it is 0.08 * 0.3 = 0.024.
                b[Torso].Offset = new Vector3(0, 0, 0.08f * MathF.Max(0f, -k - 0.7f));
                break;
            case Style.Throw:
                b[ArmR].Rotation = X(3f * k + 0.4f);
                b[Torso].Rotation = X(0.25f * k);
                break;
        }
        // Every style shares this braced stance, left leg forward and right leg back, so the feet
        // hold still while the upper body moves.
        b[LegL].Rotation = X(-0.3f);
        b[LegR].Rotation = X(0.25f);
    }

    private static void PoseDamage(in PoseQuery q, Span<BonePose> b)
    {
        // Half a sine wave rises from 0 to 1 at mid-clip and returns to 0, so the flinch ends
        // where it began. The clamp stops k from turning negative if the time runs past 1.
        float k = MathF.Sin(Mathf.Clamp01(q.NormalizedTime) * MathF.PI);
        b[Torso].Rotation = X(-0.35f * k);
        b[Head].Rotation = X(-0.3f * k);
        b[ArmL].Rotation = Z(-0.6f * k);
        b[ArmR].Rotation = Z(0.6f * k);
    }

    public static void PoseDeath(in PoseQuery q, Span<BonePose> b)
    {
        float e = Fall(q.NormalizedTime);
        b[0].Rotation = X(-MathF.PI / 2f * e);
        // Lying on its back, the figure would sink by half the torso's 0.3 depth, so the root
        // rises 0.15 as it falls.
        b[0].Offset = new Vector3(0, 0.15f * e, 0);
        b[ArmL].Rotation = Z(-1.2f * e);
        b[ArmR].Rotation = Z(1.2f * e);
        b[LegL].Rotation = X(0.2f * e);
    }
}
