namespace Battlegrid.Screens;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;
using Battlegrid.Lab;

/// <summary>The result panel's "Watch replay": the battle just fought, fought again from its armies and seed.</summary>
public static class ReplayButton
{
    public const string Label = "Watch replay";

    public static void AddTo(GameObject? panel, ReplayRecorder recorder)
    {
        if (!panel.Exists() || UiBuilder.NodeOf(panel) is not { } node) return;
        // Beside the panel, clear of its texts and of the buttons other results add under them.
        node.AddButton("Watch Replay", Label, () => Watch(recorder)).Anchor(UiAnchor.Right).Pivot(0f, 0.5f).At(16, 0).Size(190, 52);
    }

    private static void Watch(ReplayRecorder recorder)
    {
        if (recorder.Last is not { } replay) return;
        ReplayLauncher.Pending = replay;
        Time.TimeScale = 1f;
        Engine.Current.Scenes.LoadScene(GamePlayScene.Name);
    }
}
