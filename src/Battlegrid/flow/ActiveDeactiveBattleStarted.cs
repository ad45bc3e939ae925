namespace Battlegrid.Flow;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;

/// <summary>Switches the battle screen between its placement panel and its battle panel.</summary>
public sealed class ActiveDeactiveBattleStarted : Behaviour
{
    public CanvasGroup? BattlePanel;
    public CanvasGroup? OtherPanel;

    /// <summary>Fades both panels out and lets the pointer through them.</summary>
    public void ShowBattlePanel()
    {
        foreach (var group in new[] { BattlePanel, OtherPanel })
        {
            if (!group.Exists()) continue;
            group.Alpha = 0f;
            group.Interactable = false;
            group.BlocksRaycasts = false;
        }
    }

    public void HideBattlePanel(bool check)
    {
        Show(BattlePanel, !check);
        Show(OtherPanel, check);
    }

    private static void Show(CanvasGroup? group, bool on)
    {
        if (!group.Exists()) return;
        group.Alpha = on ? 1f : 0f;
        group.Interactable = on;
        group.BlocksRaycasts = on;
        group.GameObject.SetActive(on);
    }
}
