/*
 * Builds the canvas shown over a battle and stores its labels and panels in the battle manager's
 * fields, so other code reaches them through the manager. Build makes the two team counters, the
 * pause sign, a victory and a defeat panel and a pop-up; Panel and Stats give both results the
 * same layout. It has to run before the placement screen is built, because that code takes the
 * counters, the pause sign and the Reference component from the manager and skips any that are
 * absent.
 */
namespace Battlegrid.Screens;

using Battlegrid.Battle;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;
using Battlegrid.Flow;
using Battlegrid.Lab;

/// <summary>The battle screen's labels, result panels and pop-up, wired into the battle manager.</summary>
public static class BattleScreen
{
    public static void Build(NPCManager m)
    {
        var ui = UiBuilder.CreateCanvas("Battle Screen");
        var root = ui.Root;
        m.CurrentTeamA = root.AddLabel("CurrentTeamA", "0", 34, TextAnchor.MiddleLeft, Color.FromBytes(120, 170, 255)).Anchor(UiAnchor.TopLeft).At(30, -20).Size(200, 50).Text;
        m.CurrentTeamB = root.AddLabel("CurrentTeamB", "0", 34, TextAnchor.MiddleRight, Color.FromBytes(255, 130, 120)).Anchor(UiAnchor.TopRight).At(-30, -20).Size(200, 50).Text;
        // Starts inactive; the placement screen later moves this object under its battle HUD and
        // adds the Button that makes it clickable.
        m.Pause = root.AddLabel("Pause", BattlePause.Sign, 30).Anchor(UiAnchor.Top).At(0, -20).Size(160, 50).Active(false).GameObject;
        // Holds the HudSystem field only until the placement screen switches this label off and
        // puts its own HUD there.
        m.HudSystem = root.AddLabel("Hud", "Placement", 22).Anchor(UiAnchor.Bottom).At(0, 30).Size(300, 40).GameObject;

        var completed = Panel(root, "BattleCompleted", LevelCompleteTitle, VictoryText, Color.FromBytes(40, 120, 60));
        // Shares its position and size with the victory title, so only one of the two can be
        // active without the texts overlapping.
        completed.AddLabel(SandboxCompleteTitle, SandboxTitleText, 48).Anchor(UiAnchor.Top).At(0, -30).Size(600, 60).Active(false);
        m.BattleCompleted = completed.GameObject;
        (m.CompleteGameTotalTeamA, m.CompleteGameKilledTeamA, m.CompleteGameDeadTeamA) = Stats(completed, "TeamA", 30);
        (m.CompleteGameTotalTeamB, m.CompleteGameKilledTeamB, m.CompleteGameDeadTeamB) = Stats(completed, "TeamB", 80);
        m.SandBoxWinText = completed.AddLabel("SandBoxWinText", "", 40, TextAnchor.MiddleCenter, Color.FromBytes(255, 230, 120)).Anchor(UiAnchor.Top).At(0, -90).Size(600, 60).Text;

        var lost = Panel(root, "BattleLoose", LevelFailedTitle, DefeatText, Color.FromBytes(130, 40, 40));
        m.BattleLoose = lost.GameObject;
        (m.FailGameTotalTeamA, m.FailGameKilledTeamA, m.FailGameDeadTeamA) = Stats(lost, "TeamA", 30);
        (m.FailGameTotalTeamB, m.FailGameKilledTeamB, m.FailGameDeadTeamB) = Stats(lost, "TeamB", 80);

        var popUp = root.AddPanel("PopUp", Color.FromBytes(20, 20, 30, 220)).Anchor(UiAnchor.Center).Size(620, 110);
        popUp.AddLabel("Message", "", 28).Anchor(UiAnchor.Stretch).Size(-24f, -12f);
        // Zero scale keeps the pop-up invisible while its object stays active.
        popUp.GameObject.Transform.LocalScale = Vector3.Zero;
        m.info.PopUp = popUp.GameObject;
        m.info.Text = BattleArena.DefaultPopUpText;
        m.Reference = root.GameObject.AddComponent<ActiveDeactiveBattleStarted>();
        root.GameObject.AddComponent<HealthBarKey>();
        // Both result panels must already be in the manager's fields here, since the charts are
        // attached to them.
        ResultChart.AddTo(m.BattleCompleted, m);
        ResultChart.AddTo(m.BattleLoose, m);
        var speed = BattleSpeed.Build(root);
        // Hands over the label made above, so that BattlePause can switch it between "II" and
        // "Paused" and hide it once the level is decided.
        if (speed.Pause.Exists()) speed.Pause.SignText = m.Pause.GetComponent<Text>();
    }

    /// <summary>
    /// The three Title names identify the label objects; the player reads the Text constants.
    /// </summary>
    public const string LevelCompleteTitle = "Victory Title";
    public const string SandboxCompleteTitle = "Sandbox Title";
    public const string LevelFailedTitle = "Defeat Title";
    public const string VictoryText = "Victory!";
    public const string SandboxTitleText = "Battle over";
    public const string DefeatText = "Defeat";

    private static UiNode Panel(UiNode root, string name, string titleName, string title, Color color)
    {
        // Top down: the title, the sandbox winner line, the column headers, one row per team, then the result's
        // own line and buttons, which the game flow adds.
        var panel = root.AddPanel(name, color).Anchor(UiAnchor.Center).Size(680, 440);
        panel.AddLabel(titleName, title, 48).Anchor(UiAnchor.Top).At(0, -30).Size(600, 60);
        panel.AddLabel("TotalHeader", "Total", 24).Anchor(UiAnchor.Center).At(-40, 40).Size(120, 40);
        panel.AddLabel("KilledHeader", "Killed", 24).Anchor(UiAnchor.Center).At(80, 40).Size(120, 40);
        panel.AddLabel("DeadHeader", "Dead", 24).Anchor(UiAnchor.Center).At(200, 40).Size(120, 40);
        panel.Active(false);
        return panel;
    }

    /// <summary>
    /// A larger y puts the row lower, at 30 - y from the centre: 30 gives 0 and 80 gives -50, both
    /// under the headers at 40. The x offsets repeat those of the headers, so move them together.
    /// </summary>
    private static (Text Total, Text Killed, Text Dead) Stats(UiNode panel, string team, float y)
    {
        panel.AddLabel(team + "Name", team == "TeamA" ? "Your army" : "Enemy", 28, TextAnchor.MiddleLeft).Anchor(UiAnchor.Center).At(-220, -y + 30).Size(160, 40);
        var total = panel.AddLabel(team + "Total", "0", 28).Anchor(UiAnchor.Center).At(-40, -y + 30).Size(100, 40).Text;
        var killed = panel.AddLabel(team + "Killed", "0", 28).Anchor(UiAnchor.Center).At(80, -y + 30).Size(100, 40).Text;
        var dead = panel.AddLabel(team + "Dead", "0", 28).Anchor(UiAnchor.Center).At(200, -y + 30).Size(100, 40).Text;
        return (total, killed, dead);
    }
}
