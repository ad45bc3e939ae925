namespace Battlegrid.Placement;

using Battlegrid.Battle;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;
using Battlegrid.Units;

/// <summary>
/// Widens the finishing shot so that it shows the last kill together with the winners, whole: the camera backs
/// off along its own offset until every winner's body, fliers high up included, is inside the picture.
/// </summary>
public sealed class ShotFraming : Behaviour
{
    /// <summary>Room left around the framed bodies, as a factor on the distance that just fits them.</summary>
    public float Margin = 1.2f;

    /// <summary>The shot never comes closer than this to the middle of what it frames.</summary>
    public float MinDistance = 9f;

    /// <summary>The side the shot looks from: the shot camera's offset in its rig.</summary>
    public Vector3 From = Vector3.Normalize(new Vector3(6f, 5f, -9f));

    private ActionCamera? shot;
    private Camera? lens;

    protected override void Awake()
    {
        shot = GetComponent<ActionCamera>();
        lens = GetComponent<Camera>();
    }

    // After the shot turned toward its target, so this framing is what shows.
    protected override void LateUpdate()
    {
        if (!shot.Exists() || !lens.Exists() || !shot.Target.Exists() || NPCManager.Instance is not { } manager) return;
        var frame = new Bounds(shot.Target.Position, Vector3.Zero);
        Include(ref frame, manager.TeamA_NPC);
        Include(ref frame, manager.TeamB_NPC);
        float radius = frame.Extents.Length();
        float halfHeight = lens.FieldOfView * 0.5f * Mathf.Deg2Rad;
        float halfWidth = MathF.Atan(MathF.Tan(halfHeight) * lens.Aspect);
        float distance = MathF.Max(MinDistance, radius / MathF.Sin(MathF.Min(halfHeight, halfWidth)) * Margin);
        Transform.Position = frame.Center + From * distance;
        Transform.LookAt(frame.Center);
    }

    /// <summary>The bodies of a side still standing: after the last kill, only the winners are.</summary>
    private static void Include(ref Bounds frame, List<NPCs> roster)
    {
        for (int i = 0; i < roster.Count; i++)
        {
            var unit = roster[i].AI;
            if (!unit.Exists()) continue;
            if (unit.Rend.Exists()) frame.Encapsulate(unit.Rend.Bounds);
            else frame.Encapsulate(unit.Transform.Position);
        }
    }
}
