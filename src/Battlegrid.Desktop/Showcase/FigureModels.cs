/*
 * Builds the soldier model and the animator controllers that drive it. Soldier adds the bones and
 * hangs primitive parts on them, then registers a pose function under each state name. The
 * controllers use those same names, so a state finds its pose by string. A pose function computes
 * bone offsets and rotations from the time in the state and keeps nothing between calls.
 */
namespace Battlegrid.Desktop.Showcase;

using Battlegrid.Engine.Animation;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;
using Color = Battlegrid.Engine.Core.Color;
using Model = Battlegrid.Engine.Rendering.Model;

/// <summary>A low-poly soldier on an eight-bone skeleton with idle, run, attack and death poses.</summary>
internal static class FigureModels
{
    public const string Idle = "Idle", Run = "Run", Attack = "Attack", Death = "Death";

    private static readonly Color Skin = Color.FromBytes(236, 196, 158);
    private static readonly Color Cloth = Color.FromBytes(52, 58, 84);
    private static readonly Color Iron = Color.FromBytes(70, 72, 78);
    private static readonly Color Steel = Color.FromBytes(200, 204, 212);

    /// <summary>Idle, run, attack and death in a ring, each handing over to the next.</summary>
    public static AnimatorController Cycle() => new AnimatorController("Showcase")
        .AddState(Idle, 2.2f, loop: false, next: Run)
        .AddState(Run, 2.1f, loop: false, next: Attack)
        .AddState(Attack, 0.9f, loop: false, next: Death)
        .AddState(Death, 2.2f, loop: false, next: Idle);

    /// <summary>Running only, for the render bench.</summary>
    public static AnimatorController Running() => new AnimatorController("Running").AddState(Run, Stride);

    /// <summary>
    /// Torso and arms take the material's colour, which is how one model serves both teams; the
    /// other parts keep their fixed colours.
    /// </summary>
    public static Model Soldier()
    {
        var m = new Model("Soldier");
        // Parent 0 is the root bone that the model has before anything is added. The order of
        // these calls must match the Hips to LegR constants, which the pose functions use as
        // indexes.
        int hips = m.AddBone("hips", 0, new Vector3(0, 0.9f, 0));
        int torso = m.AddBone("torso", hips, new Vector3(0, 0.05f, 0));
        int head = m.AddBone("head", torso, new Vector3(0, 0.62f, 0));
        int armL = m.AddBone("armL", torso, new Vector3(-0.32f, 0.56f, 0));
        int armR = m.AddBone("armR", torso, new Vector3(0.32f, 0.56f, 0));
        int legL = m.AddBone("legL", hips, new Vector3(-0.12f, 0, 0));
        int legR = m.AddBone("legR", hips, new Vector3(0.12f, 0, 0));
        // Limb parts are centred below their bone so that they swing from the joint: a leg 0.9
        // long centred at -0.45 runs from the hip at 0.9 down to the ground. The blade hangs on
        // the right arm and follows its swing.
        m.Add(new ModelPart(PrimitiveKind.Box, torso, new Vector3(0, 0.3f, 0), new Vector3(0.5f, 0.62f, 0.3f), Color.White) { UseMaterialColor = true })
         .Add(new ModelPart(PrimitiveKind.Sphere, head, new Vector3(0, 0.13f, 0), new Vector3(0.3f, 0.3f, 0.3f), Skin))
         .Add(new ModelPart(PrimitiveKind.Cone, head, new Vector3(0, 0.33f, 0), new Vector3(0.34f, 0.2f, 0.34f), Iron))
         .Add(new ModelPart(PrimitiveKind.Capsule, armL, new Vector3(0, -0.27f, 0), new Vector3(0.13f, 0.6f, 0.13f), Color.White) { UseMaterialColor = true })
         .Add(new ModelPart(PrimitiveKind.Capsule, armR, new Vector3(0, -0.27f, 0), new Vector3(0.13f, 0.6f, 0.13f), Color.White) { UseMaterialColor = true })
         .Add(new ModelPart(PrimitiveKind.Box, armR, new Vector3(0, -0.55f, 0.32f), new Vector3(0.05f, 0.06f, 0.72f), Steel))
         .Add(new ModelPart(PrimitiveKind.Cylinder, legL, new Vector3(0, -0.45f, 0), new Vector3(0.17f, 0.9f, 0.17f), Cloth))
         .Add(new ModelPart(PrimitiveKind.Cylinder, legR, new Vector3(0, -0.45f, 0), new Vector3(0.17f, 0.9f, 0.17f), Cloth));
        m.Poses[Idle] = PoseIdle;
        m.Poses[Run] = PoseRun;
        m.Poses[Attack] = PoseAttack;
        m.Poses[Death] = PoseDeath;
        return m;
    }

    /// <summary>
    /// Bone indexes in the order Soldier adds them, starting at 1 because 0 is the root. Adding or
    /// moving a bone there means renumbering here, or the poses turn the wrong limbs.
    /// </summary>
    private const int Hips = 1, Torso = 2, Head = 3, ArmL = 4, ArmR = 5, LegL = 6, LegR = 7;

    private static Quaternion AboutX(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians);

    private static Quaternion AboutZ(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);

    /// <summary>
    /// Sways on two sines of different speed, so breathing and head turning drift apart. The arms
    /// mirror each other by sign, between 0.05 and 0.11 radians from the body. Bones not set here
    /// keep what the caller put in the span.
    /// </summary>
    private static void PoseIdle(in PoseQuery q, Span<BonePose> b)
    {
        float breath = MathF.Sin(q.StateTime * 2.2f);
        b[Torso].Offset = new Vector3(0, 0.012f * breath, 0);
        b[ArmL].Rotation = AboutZ(-0.08f - 0.03f * breath);
        b[ArmR].Rotation = AboutZ(0.08f + 0.03f * breath);
        b[Head].Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.25f * MathF.Sin(q.StateTime * 0.7f));
    }

    /// <summary>Seconds of one stride, whatever the state's length.</summary>
    private const float Stride = 0.7f;

    private static void PoseRun(in PoseQuery q, Span<BonePose> b)
    {
        // Counts from state time, not normalized time, so the pace stays the same whatever the
        // state's length. The 2.1 second run in Cycle holds three whole strides and ends on the
        // phase it began with.
        float phase = q.StateTime / Stride * MathF.Tau;
        float swing = MathF.Sin(phase);
        b[LegL].Rotation = AboutX(0.7f * swing);
        b[LegR].Rotation = AboutX(-0.7f * swing);
        // Each arm swings against the leg on its own side.
        b[ArmL].Rotation = AboutX(-0.6f * swing);
        b[ArmR].Rotation = AboutX(0.6f * swing);
        // The absolute value makes two rises per stride: the hips are 0.05 up as the legs pass and
        // back at rest height when they are furthest apart, at a quarter stride.
        b[Hips].Offset = new Vector3(0, 0.05f * MathF.Abs(MathF.Cos(phase)), 0);
        b[Torso].Rotation = AboutX(0.12f);
    }

    /// <summary>
    /// Works on normalized time, so the cut stretches with the state's length. The arm reaches -2.5
    /// radians at 0.6, where both halves of the formula meet, and is at -1.05 by 0.8.
    /// </summary>
    private static void PoseAttack(in PoseQuery q, Span<BonePose> b)
    {
        float t = q.NormalizedTime;
        // Wind up over the first 60 %, then a fast cut down and forward.
        float angle = t < 0.6f ? Mathf.Lerp(0f, -2.5f, t / 0.6f) : Mathf.Lerp(-2.5f, 0.4f, (t - 0.6f) / 0.4f);
        b[ArmR].Rotation = AboutX(angle);
        b[Torso].Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t < 0.6f ? -0.3f * t : 0.4f * (t - 0.6f));
        b[LegL].Rotation = AboutX(-0.3f);
        b[LegR].Rotation = AboutX(0.25f);
    }

    private static void PoseDeath(in PoseQuery q, Span<BonePose> b)
    {
        float fall = Mathf.Clamp01(q.StateTime / 0.8f);
        // Fast at first, slowing towards the ground: 0.4 seconds in, fall is 0.5 and eased is
        // 0.75. After 0.8 seconds the clamp holds the body lying for the rest of the state.
        float eased = 1f - (1f - fall) * (1f - fall);
        // Turning the root tips the whole skeleton a quarter turn about X, since the other bones
        // descend from it.
        b[0].Rotation = AboutX(-MathF.PI / 2f * eased);
        b[0].Offset = new Vector3(0, 0.15f * eased, 0);
        b[ArmL].Rotation = AboutZ(-1.2f * eased);
        b[ArmR].Rotation = AboutZ(1.2f * eased);
    }
}
