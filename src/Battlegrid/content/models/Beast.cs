/*
 * Builds low-poly four-legged models from code: Build picks proportions for the kind, lays out the
 * skeleton, hangs primitive parts on its bones and stores one pose function per state name. A pose
 * function writes the bones it moves from the query's times alone. That matters because
 * UnitRecipe.Template shares one model among the units of a template, so a pose must keep no state
 * of its own.
 */
namespace Battlegrid.Content.Models;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;
using static Battlegrid.Content.Models.Rig;

public enum BeastKind { Horse, Wolf, Bear }

/// <summary>Four-legged bodies: horses for riders, wolves and bears that fight themselves.</summary>
public static class Beast
{
    /// <summary>
    /// These are positions in the skeleton, where bone 0 is the root that exists before any AddBone
    /// call. Build must add its bones in exactly this order, or parts and poses land on the wrong
    /// bone.
    /// </summary>
    public const int Body = 1, Neck = 2, Head = 3, LegFL = 4, LegFR = 5, LegBL = 6, LegBR = 7, Tail = 8;

    public static Model Build(string name, BeastKind kind, bool saddleColour = false)
    {
        var (len, height, width, color) = kind switch
        {
            BeastKind.Horse => (1.7f, 1.05f, 0.55f, Palette.Horse),
            BeastKind.Wolf => (1.1f, 0.6f, 0.38f, Palette.Wolf),
            _ => (1.6f, 0.75f, 0.8f, Palette.Bear),
        };
        // Legs pivot 0.05 below the body bone, so 0.95 of the height about reaches the ground: a
        // horse's pivot is at 1.05 - 0.05 = 1.0 and its leg length is 0.9975.
        float legLen = height * 0.95f;
        var m = new Model(name);
        m.AddBone("body", 0, new Vector3(0, height, 0));
        m.AddBone("neck", Body, new Vector3(0, 0.1f, len * 0.45f));
        m.AddBone("head", Neck, new Vector3(0, kind == BeastKind.Horse ? 0.5f : 0.12f, 0.18f));
        m.AddBone("legFL", Body, new Vector3(-width * 0.35f, -0.05f, len * 0.38f));
        m.AddBone("legFR", Body, new Vector3(width * 0.35f, -0.05f, len * 0.38f));
        m.AddBone("legBL", Body, new Vector3(-width * 0.35f, -0.05f, -len * 0.38f));
        m.AddBone("legBR", Body, new Vector3(width * 0.35f, -0.05f, -len * 0.38f));
        m.AddBone("tail", Body, new Vector3(0, 0.1f, -len * 0.5f));
        m.Add(Part(PrimitiveKind.Capsule, Body, Vector3.Zero, new Vector3(width, len, width * 1.1f), color).Turned(X(MathF.PI / 2f)))
         .Add(Part(PrimitiveKind.Box, Head, new Vector3(0, 0, 0.15f), new Vector3(width * 0.55f, width * 0.55f, kind == BeastKind.Wolf ? 0.5f : 0.6f), color))
         .Add(Part(PrimitiveKind.Cone, Head, new Vector3(-width * 0.18f, width * 0.35f, 0.05f), new Vector3(0.1f, 0.16f, 0.1f), color))
         .Add(Part(PrimitiveKind.Cone, Head, new Vector3(width * 0.18f, width * 0.35f, 0.05f), new Vector3(0.1f, 0.16f, 0.1f), color))
         .Add(Part(PrimitiveKind.Box, Tail, new Vector3(0, -0.2f, -0.1f), new Vector3(0.1f, 0.45f, 0.1f), color).Turned(X(0.5f)));
        if (kind == BeastKind.Horse)
            m.Add(Part(PrimitiveKind.Box, Neck, new Vector3(0, 0.25f, 0.05f), new Vector3(0.28f, 0.6f, 0.3f), color).Turned(X(0.5f)))
             .Add(Part(PrimitiveKind.Box, Body, new Vector3(0, width * 0.55f, 0), new Vector3(width * 1.05f, 0.08f, 0.6f), saddleColour ? Color.White : Palette.Leather, team: saddleColour));
        else
            m.Add(Part(PrimitiveKind.Box, Body, new Vector3(0, width * 0.5f, 0), new Vector3(width * 0.6f, 0.06f, len * 0.6f), Color.White, team: true));
        foreach (int leg in new[] { LegFL, LegFR, LegBL, LegBR })
            m.Add(Part(PrimitiveKind.Cylinder, leg, new Vector3(0, -legLen / 2f, 0), new Vector3(0.14f, legLen, 0.14f) * (kind == BeastKind.Bear ? 1.6f : 1f), color));
        m.Poses["Idle"] = (in PoseQuery q, Span<BonePose> b) => b[Head].Rotation = X(0.15f * MathF.Sin(q.StateTime * 1.3f));
        m.Poses["Chase"] = (in PoseQuery q, Span<BonePose> b) => Gait(q, b, 0.7f, 0.08f);
        m.Poses["Walk"] = (in PoseQuery q, Span<BonePose> b) => Gait(q, b, 0.35f, 0.02f);
        m.Poses["Attack"] = Rear;
        m.Poses["Attack2"] = Lunge;
        m.Poses["Damage"] = (in PoseQuery q, Span<BonePose> b) => b[Body].Rotation = Z(0.25f * MathF.Sin(Mathf.Clamp01(q.NormalizedTime) * MathF.PI));
        m.Poses["Death"] = (in PoseQuery q, Span<BonePose> b) =>
        {
            // Turning bone 0 tips the whole animal about its ground point, reaching a quarter turn
            // onto its side when e is 1, while one front and one back leg splay apart.
            float e = Fall(q.NormalizedTime);
            b[0].Rotation = Z(MathF.PI / 2f * e);
            b[0].Offset = new Vector3(0, 0.1f * e, 0);
            b[LegFL].Rotation = X(0.4f * e);
            b[LegBR].Rotation = X(-0.4f * e);
        };
        m.DefaultPose = m.Poses["Idle"];
        return m;
    }

    /// <summary>
    /// Swings diagonal legs together, front left with back right, and the other pair in opposite
    /// phase. At a quarter cycle the sine is 1, so the legs are at full swing and the bob is 0; the
    /// body is highest as the legs pass upright, twice per cycle.
    /// </summary>
    private static void Gait(in PoseQuery q, Span<BonePose> b, float swing, float bob)
    {
        float p = q.NormalizedTime * MathF.Tau;
        b[LegFL].Rotation = X(swing * MathF.Sin(p));
        b[LegBR].Rotation = X(swing * MathF.Sin(p));
        b[LegFR].Rotation = X(-swing * MathF.Sin(p));
        b[LegBL].Rotation = X(-swing * MathF.Sin(p));
        b[Body].Offset = new Vector3(0, bob * MathF.Abs(MathF.Cos(p)), 0);
        b[Tail].Rotation = X(0.3f * MathF.Sin(p * 2f));
    }

    private static void Rear(in PoseQuery q, Span<BonePose> b)
    {
        float k = MathF.Sin(Mathf.Clamp01(q.NormalizedTime) * MathF.PI);
        b[Body].Rotation = X(-0.5f * k);
        b[LegFL].Rotation = X(-0.9f * k);
        b[LegFR].Rotation = X(-0.7f * k);
        // The head inherits the body's pitch through the neck, so 0.4 forward against 0.5 backward
        // leaves the face only 0.1 off level at the peak.
        b[Head].Rotation = X(0.4f * k);
    }

    private static void Lunge(in PoseQuery q, Span<BonePose> b)
    {
        // The sign flip makes k positive when Strike is negative, which pushes the body along +Z,
        // the end the head is on.
        float k = -Strike(q.NormalizedTime);
        b[Body].Offset = new Vector3(0, 0, 0.3f * k);
        b[Head].Rotation = X(0.5f * k);
        b[LegBL].Rotation = X(-0.4f * k);
        b[LegBR].Rotation = X(-0.4f * k);
    }
}
