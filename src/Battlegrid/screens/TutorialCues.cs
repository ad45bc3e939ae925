namespace Battlegrid.Screens;

using Battlegrid.Engine.Core;
using Battlegrid.Flow;
using Battlegrid.Placement;
using Battlegrid.Progression;

/// <summary>
/// Answers the tutorial's later steps from what the player does: a unit on the grid answers the painting step,
/// and the battle's start the last one. The tutorial ignores an answer while its step is not the one waiting.
/// </summary>
public sealed class TutorialCues : Behaviour
{
    public const int PaintStep = 2;

    public GameTutorial? Tutorial;
    public NPCSpawner? Spawner;

    protected override void Update()
    {
        if (!Tutorial.Exists() || Tutorial.Finished) return;
        if (GameManager.Instance.BattleStarted) Tutorial.BattleStarted();
        else if (Spawner.Exists() && Spawner.CountA > 0) Tutorial.ShowInstruction(PaintStep);
    }
}
