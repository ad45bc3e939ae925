namespace Battlegrid.Progression;

/// <summary>
/// What the game-state singleton asks of the gameplay controller, a component on the scene object tagged
/// "GameController".
/// </summary>
public interface IGameController
{
    bool TimerPaused { get; set; }

    void OnLevelCheck(int reasonIndex);

    void SwitchPlayer(int index, bool active);
}
