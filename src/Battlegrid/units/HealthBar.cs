namespace Battlegrid.Units;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;

/// <summary>
/// A small health bar over a unit from its first wound until it dies. The bar rides on the body and reads the
/// unit's health when it is drawn, so nothing runs per frame. The player can switch all bars off; the choice is
/// kept in the stored settings.
/// </summary>
public sealed class HealthBar : Behaviour
{
    public const string SettingKey = "HealthBars";

    /// <summary>Gap between the top of the body and the bar, in world units.</summary>
    public const float Clearance = 0.3f;

    private static readonly Color Healthy = Color.FromBytes(96, 220, 90);
    private static readonly Color Wounded = Color.FromBytes(250, 200, 60);
    private static readonly Color Dying = Color.FromBytes(235, 60, 50);

    private BarRenderer? bar;

    /// <summary>Whether health bars are shown: kept in the stored settings and handed to the renderer.</summary>
    public static bool Shown
    {
        get => Engine.Current.Application.Settings.GetInt(SettingKey, 1) != 0;
        set
        {
            Engine.Current.Application.Settings.SetInt(SettingKey, value ? 1 : 0);
            Engine.Current.Module<RenderWorld>().ShowBars = value;
        }
    }

    /// <summary>Hands the kept choice to the renderer; a battle scene calls it when it starts.</summary>
    public static void ApplySetting() => Engine.Current.Module<RenderWorld>().ShowBars = Shown;

    /// <summary>Bound to the unit's damage event, which comes before the hit takes its health.</summary>
    public void Hurt()
    {
        if (bar.Exists()) return;
        var agent = GetComponent<NPCBehaviour>();
        if (!agent.Exists() || agent.Health <= 0f) return;
        float full = agent.Health;
        var body = agent.Rend;
        var holder = new GameObject("Health Bar", body.Exists() ? body.Transform : Transform);
        float top = body.Exists() && body.Model is { } model ? model.RestBounds().Max.Y : 2f;
        holder.Transform.LocalPosition = new Vector3(0f, top + Clearance, 0f);
        bar = holder.AddComponent<BarRenderer>();
        bar.FullColor = Healthy;
        bar.HalfColor = Wounded;
        bar.EmptyColor = Dying;
        bar.Fill = () => agent.Exists() ? agent.Health / full : 0f;
    }

    /// <summary>Bound to the unit's death: the fallen carry no bar.</summary>
    public void Gone()
    {
        if (bar.Exists()) Destroy(bar.GameObject);
    }
}
