namespace Battlegrid.Screens;

using Battlegrid.Battle;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;
using Battlegrid.Lab;
using Battlegrid.Progression;
using Battlegrid.Units;

/// <summary>
/// The battle chart on a result panel: units alive over time for both sides and the damage each character
/// dealt, drawn when the panel opens from the statistics the battle manager gathered, the same chart that
/// <c>simulate --chart</c> writes.
/// </summary>
public sealed class ResultChart : Behaviour
{
    public const float Width = 680f, Height = 130f;

    public NPCManager? Manager;
    private UiNode? area;
    private readonly List<GameObject> drawn = new();

    /// <summary>Hangs a chart under the bottom edge of a result panel.</summary>
    public static void AddTo(GameObject? panel, NPCManager manager)
    {
        if (!panel.Exists() || UiBuilder.NodeOf(panel) is not { } node) return;
        var area = node.AddPanel("Battle Chart", BattleChart.Background).Anchor(UiAnchor.Bottom).Pivot(0.5f, 1f).At(0, 0).Size(Width, Height);
        // The chart keeps a margin round each half; the titles sit in the top one.
        area.AddLabel("Alive Title", "Units alive", 13, TextAnchor.UpperLeft, BattleChart.Axis).Anchor(UiAnchor.TopLeft).At(24, -1).Size(200, 16);
        area.AddLabel("Damage Title", "Damage by character", 13, TextAnchor.UpperLeft, BattleChart.Axis).Anchor(UiAnchor.TopLeft).At(Width / 2f + 24, -1).Size(200, 16);
        var chart = area.GameObject.AddComponent<ResultChart>();
        chart.Manager = manager;
        chart.area = area;
    }

    protected override void OnEnable()
    {
        if (!Manager.Exists() || area is null) return;
        foreach (var old in drawn) Destroy(old);
        drawn.Clear();
        var stats = Manager.Statistics;
        var a = Results(stats, NPCTeams.TeamA);
        var b = Results(stats, NPCTeams.TeamB);
        var catalogue = GameMeta.Instance;
        foreach (var r in BattleChart.Layout(stats.Timeline, a, b, Width, Height, new BattleChart.TeamColors(catalogue.TeamA, catalogue.TeamB)))
        {
            var piece = area.AddImage("Chart Piece", null, r.Color).Anchor(UiAnchor.TopLeft).Pivot(0f, 1f).At(r.X, -r.Y).Size(r.Width, r.Height);
            piece.Image.CornerRadius = 0f;
            drawn.Add(piece.GameObject);
        }
    }

    private static List<CharacterResult> Results(BattleStatistics stats, NPCTeams team) =>
        stats.Tallies(team).Select(t => new CharacterResult("", t.Fielded, t.DamageDealt, t.Kills, t.Survived)).ToList();
}
