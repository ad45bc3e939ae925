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
    public int Number;

    /// <summary>Gap between the top of the target's body and the label, in world units.</summary>
    public float Clearance = 0.5f;

    private LabelRenderer? label;
    private NPCBehaviour? agent;
    private float height = 2f;
    private int shown = int.MinValue;

    protected override void Start()
    {
        var holder = new GameObject("Marker");
        label = holder.AddComponent<LabelRenderer>();
        label.Height = 0.45f;
        label.Color = new Color(1f, 0.86f, 0.3f);
        label.Enabled = false;
        agent = GetComponent<NPCBehaviour>();
        if (!Target.Exists()) return;
        var body = Target.GetComponentInChildren<MeshRenderer>();
        if (body.Exists()) height = body.Bounds.Max.Y - Target.Position.Y + Clearance;
    }

    protected override void LateUpdate()
    {
        if (!label.Exists()) return;
        // A fallen unit's body stays a while; its marker goes with its agent.
        if (Number <= 0 || !Target.Exists() || !agent.Exists())
        {
            label.Enabled = false;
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
