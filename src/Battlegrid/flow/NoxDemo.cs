namespace Battlegrid.Flow;

using Battlegrid.Engine.Core;
using Battlegrid.Progression;

/// <summary>A test component whose operations forward to the game-state singleton, for trying a level's flow by hand.</summary>
public sealed class NoxDemo : Behaviour
{
    public void TaskComplete() => GameManager.Instance.TaskComplete();

    public void GameLoose(int index) => GameManager.Instance.GameLoose(index);

    public void PauseTimer() => GameManager.Instance.PauseTimer();

    public void ResumeTimer() => GameManager.Instance.ResumeTimer();

    public void SwitchPlayer(int index) => GameManager.Instance.SwitchPlayer(index, true);
}
