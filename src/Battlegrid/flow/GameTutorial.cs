namespace Battlegrid.Flow;

using System.Collections;
using Battlegrid.Engine.Core;
using Battlegrid.Progression;

/// <summary>
/// Walks a new player through level 1: a few seconds in, the first instruction panel opens; each panel waits for
/// its action, and answering the last one completes one objective of the level.
/// </summary>
public sealed class GameTutorial : Behaviour
{
    public const float OpenDelay = 7.5f;
    public const float PanelGap = 0.25f;

    public GameObject[] Instruction = [];
    public GameObject? MsgPanel;
    public bool nextMsg;
    public int x;

    private bool finished;

    /// <summary>Whether the tutorial has completed its objective.</summary>
    public bool Finished => finished;

    protected override void Start() => Invoke(Delay, OpenDelay);

    public void Delay()
    {
        var game = GameManager.Instance;
        if (game.Sandbox || game.CurrentLevel != 1 || finished || Instruction.Length == 0) return;
        Shown.Set(MsgPanel, true);
        Shown.Set(Instruction[0], true);
        nextMsg = true;
        x++;
    }

    public void ShowInstruction(int count)
    {
        if (!nextMsg || count != x) return;
        x = count + 1;
        Time.TimeScale = 1f;
        Shown.Set(MsgPanel, false);
        Shown.Set(Instruction[count - 1], false);
        nextMsg = false;
        StartRoutine(ShowNextMsg(count));
    }

    public IEnumerator ShowNextMsg(int step)
    {
        yield return new WaitForSeconds(PanelGap);
        if (step != Instruction.Length)
        {
            Shown.Set(MsgPanel, true);
            Shown.Set(Instruction[step], true);
            nextMsg = true;
        }
        else Complete();
    }

    /// <summary>
    /// The battle has started. Its objective is the tutorial's to complete, so a player who starts before the
    /// panels are through is not left with a level that can never be won: the rest is skipped and counted done.
    /// </summary>
    public void BattleStarted()
    {
        var game = GameManager.Instance;
        if (finished || game.Sandbox || game.CurrentLevel != 1) return;
        if (nextMsg && x == Instruction.Length)
        {
            ShowInstruction(x);
            return;
        }
        CancelInvoke();
        StopAllRoutines();
        nextMsg = false;
        Shown.Set(MsgPanel, false);
        foreach (var panel in Instruction) Shown.Set(panel, false);
        Complete();
    }

    private void Complete()
    {
        if (finished) return;
        finished = true;
        GameManager.Instance.TaskComplete();
    }

}
