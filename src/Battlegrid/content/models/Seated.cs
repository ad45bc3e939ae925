/*
 * Builds a humanoid, then wraps each of its pose functions so the legs are overwritten after the
 * original has run.
 */
namespace Battlegrid.Content.Models;

using Battlegrid.Engine.Rendering;

/// <summary>A rider: the person's poses with the legs astride and no stride.</summary>
public static class Seated
{
    public static Model Build(HumanoidLook look)
    {
        var m = Humanoid.Build(look);
        // The keys are copied because the loop assigns back into Poses.
        foreach (var state in m.Poses.Keys.ToArray())
        {
            var pose = state is "Chase" or "Walk" ? Humanoid.PoseIdle : m.Poses[state];
            m.Poses[state] = (in PoseQuery q, Span<BonePose> b) =>
            {
                pose(q, b);
                // Death keeps the legs its own pose gave them.
                if (q.State == "Death") return;
                b[Humanoid.LegL].Rotation = Rig.X(-1.3f) * Rig.Z(-0.35f);
                b[Humanoid.LegR].Rotation = Rig.X(-1.3f) * Rig.Z(0.35f);
            };
        }
        return m;
    }
}
