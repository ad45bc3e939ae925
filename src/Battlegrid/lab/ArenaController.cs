namespace Battlegrid.Lab;

using Battlegrid.Engine.Core;
using Battlegrid.Progression;

/// <summary>
/// The game controller of a battle run without the gameplay screen (simulate, watch, bench): it takes the
/// battle's level checks and keeps count of them.
/// </summary>
public sealed class ArenaController : Behaviour, IGameController
{
    public bool TimerPaused { get; set; }

    public int LevelChecks { get; private set; }

    public int LastReason { get; private set; } = -1;

    public void OnLevelCheck(int reasonIndex)
    {
        LevelChecks++;
        LastReason = reasonIndex;
    }

    public void SwitchPlayer(int index, bool active) { }
}
