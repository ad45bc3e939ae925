namespace Battlegrid.Units;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;

/// <summary>
/// Overhead marker: follows its target and shows a number (the unit's upgrade level). Level 0 shows nothing,
/// so only upgraded units carry a "+N" over their heads.
/// </summary>
public sealed class UnitMarker : Behaviour
{
    public Transform? Target;

    private int number;

    /// <summary>Gap between the top of the target's body and the label, in world units.</summary>
    public float Clearance = 0.5f;

    private LabelRenderer? label;
    private NPCBehaviour? agent;
    private float height = 2f;
    private int shown = int.MinValue;

    /// <summary>The number shown; a marker with nothing to show is switched off and leaves the frame's work.</summary>
    public int Number
    {
        get => number;
        set
        {
            number = value;
            // Only a started marker is switched back on: one that has not started yet still makes its label first.
            if (value > 0 && label.Exists()) Enabled = true;
        }
    }

    protected override void Start()
    {
        var holder = new GameObject("Marker");
        label = holder.AddComponent<LabelRenderer>();
        label.Height = 0.45f;
        label.Color = new Color(1f, 0.86f, 0.3f);
        label.Enabled = false;
        agent = GetComponent<NPCBehaviour>();
        if (Target.Exists())
        {
            var body = Target.GetComponentInChildren<MeshRenderer>();
            if (body.Exists()) height = body.Bounds.Max.Y - Target.Position.Y + Clearance;
        }
        if (number <= 0) Enabled = false;
    }

    protected override void LateUpdate()
    {
        if (!label.Exists()) return;
        // A fallen unit's body stays a while; its marker goes with its agent.
        if (number <= 0 || !Target.Exists() || !agent.Exists())
        {
            label.Enabled = false;
            Enabled = false;
            return;
        }
        label.Enabled = true;
        if (shown != Number)
        {
            shown = Number;
            label.Text = "+" + Number;
        }
        label.Transform.Position = Target.Position + new Vector3(0f, height, 0f);
    }

    protected override void OnDestroy()
    {
        if (label.Exists()) Destroy(label.GameObject);
    }
}
