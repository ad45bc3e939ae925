namespace Battlegrid.Screens;

using Battlegrid.Battle;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;
using Battlegrid.Engine.Storage;
using Battlegrid.Engine.UI;
using Battlegrid.Lab;
using Battlegrid.Placement;
using Battlegrid.Progression;
using Battlegrid.Units;

/// <summary>
/// Copies the player's placed army to the clipboard as an army code, and places a code from the clipboard:
/// Ctrl+C and Ctrl+V, or the "Copy army" and "Paste army" buttons, before the battle starts; in the sandbox,
/// Ctrl+Shift+C and Ctrl+Shift+V do it for the other side. A code that does not fit the grid places nothing, and
/// the message line says why.
/// </summary>
public sealed class ArmyClipboard : Behaviour
{
    public const string CopyLabel = "Copy army";
    public const string PasteLabel = "Paste army";

    public NPCManager? Manager;
    public NPCSpawner? Spawner;
    public Text? Message;

    /// <summary>Adds the two buttons and the message line to the placement screen.</summary>
    public static ArmyClipboard Build(UiNode hud, NPCManager manager, NPCSpawner spawner)
    {
        // Under the roster's hide button, clear of the grid the pointer paints on.
        var bar = hud.AddEmpty("Army Code").Anchor(UiAnchor.TopRight).At(-10, -60).Size(160, 230);
        var clipboard = bar.GameObject.AddComponent<ArmyClipboard>();
        clipboard.Manager = manager;
        clipboard.Spawner = spawner;
        bar.AddButton("Copy Army", CopyLabel, clipboard.Copy).Anchor(UiAnchor.TopRight).At(0, -24).Size(160, 44);
        bar.AddButton("Paste Army", PasteLabel, clipboard.Paste).Anchor(UiAnchor.TopRight).At(0, -76).Size(160, 44);
        clipboard.Message = bar.AddLabel("Army Code Message", "", 16, TextAnchor.UpperRight).Anchor(UiAnchor.TopRight).At(0, -128).Size(160, 96).Text;
        return clipboard;
    }

    protected override void Update()
    {
        if (GameManager.Instance.BattleStarted || !(Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl))) return;
        bool otherSide = GameManager.Instance.Sandbox && (Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift));
        var team = otherSide ? NPCTeams.TeamB : NPCTeams.TeamA;
        if (Input.GetKeyDown(KeyCode.C)) Copy(team);
        else if (Input.GetKeyDown(KeyCode.V)) Paste(team);
    }

    public void Copy() => Copy(NPCTeams.TeamA);

    public void Paste() => Paste(NPCTeams.TeamA);

    public void Copy(NPCTeams team)
    {
        if (!Ready(out var manager, out var spawner)) return;
        var army = GridArmy.Read(manager, team);
        if (army.UnitCount == 0)
        {
            Say("Place some units first: there is no army to copy.");
            return;
        }
        var limits = GridArmy.Limits(manager, spawner, team);
        Application.Clipboard.Text = new ArmyCode(limits.Target, limits.Rows, limits.Columns, army).Encode();
        Say($"Army of {army.UnitCount} copied as a code.");
    }

    public void Paste(NPCTeams team)
    {
        if (!Ready(out var manager, out var spawner)) return;
        var limits = GridArmy.Limits(manager, spawner, team);
        if (!ArmyCode.TryDecode(Application.Clipboard.Text, out var code, out var why)
            || !limits.Admits(code, out why) || !PlayerArmyCheck.Owns(code.Army, out why))
        {
            Say($"Nothing pasted: {why}.");
            return;
        }
        GridArmy.Place(spawner, manager, team, code.Army);
        Say($"Army of {code.Army.UnitCount} pasted from a code made for {code.Target}.");
    }

    private bool Ready(out NPCManager manager, out NPCSpawner spawner)
    {
        manager = Manager!;
        spawner = Spawner!;
        return !GameManager.Instance.BattleStarted && Manager.Exists() && Spawner.Exists();
    }

    private void Say(string text)
    {
        if (Message.Exists()) Message.Value = text;
    }
}
