namespace Battlegrid.Flow;

/// <summary>Switches the battle screen between its placement panel and its battle panel.</summary>
public sealed class ActiveDeactiveBattleStarted : Behaviour
{
    public CanvasGroup? BattlePanel;
    public CanvasGroup? OtherPanel;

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
