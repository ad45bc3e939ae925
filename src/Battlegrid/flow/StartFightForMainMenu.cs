namespace Battlegrid.Flow;

using Battlegrid.Battle;
using Battlegrid.Engine.Core;

/// <summary>Starts the decorative battle behind the main menu as soon as its units have registered.</summary>
// After the units' own start, which registers them with the battle manager.
[ExecutionOrder(100)]
public sealed class StartFightForMainMenu : Behaviour
{
    protected override void Start()
    {
        if (NPCManager.Instance is { } manager) manager.StartBattleForMainMenu();
    }
}
