namespace Battlegrid.Units;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;

/// <summary>
/// A small health bar over a unit once it has been hurt, until it dies. The player can switch all of them off;
/// the choice is kept in the stored settings.
/// </summary>
public sealed class HealthBar : Behaviour
{
    public const string SettingKey = "HealthBars";

    /// <summary>Gap between the top of the body and the bar, in world units.</summary>
    public const float Clearance = 0.3f;

    private static readonly Color Healthy = Color.FromBytes(96, 220, 90);
    private static readonly Color Wounded = Color.FromBytes(250, 200, 60);
    private static readonly Color Dying = Color.FromBytes(235, 60, 50);

    private NPCBehaviour? agent;
    private BarRenderer? bar;
    private float full;

    /// <summary>Whether health bars are shown at all.</summary>
    public static bool Shown
    {
        get => Engine.Current.Application.Settings.GetInt(SettingKey, 1) != 0;
        set => Engine.Current.Application.Settings.SetInt(SettingKey, value ? 1 : 0);
    }

    /// <summary>Bound to the unit's damage event, which comes before the hit takes its health.</summary>
    public void Hurt()
    {
        if (!agent.Exists()) agent = GetComponent<NPCBehaviour>();
        if (!agent.Exists()) return;
        if (!bar.Exists())
        {
            full = agent.Health;
            bar = new GameObject("Health Bar", Transform).AddComponent<BarRenderer>();
            bar.Enabled = false;
        }
        Enabled = true;
    }

    /// <summary>Bound to the unit's death: the fallen carry no bar.</summary>
    public void Gone()
    {
        if (bar.Exists()) Destroy(bar.GameObject);
        Enabled = false;
    }

    protected override void LateUpdate()
    {
        if (!bar.Exists()) return;
        if (!agent.Exists() || full <= 0f)
        {
            Gone();
            return;
        }
        float fill = Mathf.Clamp01(agent.Health / full);
        bar.Enabled = Shown && fill < 1f;
        if (!bar.Enabled) return;
        bar.Fill = fill;
        bar.FillColor = fill > 0.5f ? Color.Lerp(Wounded, Healthy, (fill - 0.5f) * 2f) : Color.Lerp(Dying, Wounded, fill * 2f);
        var top = agent.Rend.Exists() ? agent.Rend.Bounds : new Bounds(Transform.Position + new Vector3(0f, 2f, 0f), Vector3.Zero);
        bar.Transform.Position = new Vector3(top.Center.X, top.Max.Y + Clearance, top.Center.Z);
    }
}
