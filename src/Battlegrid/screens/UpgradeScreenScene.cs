namespace Battlegrid.Screens;

using Battlegrid.Content;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Storage;
using Battlegrid.Engine.UI;
using Battlegrid.Progression;

/// <summary>The upgrade screen as a scene of its own: the player's progress is loaded and the screen fills the window.</summary>
public static class UpgradeScreenScene
{
    public const string Name = "Upgrades";

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(Name, _ => Build());
        engine.Scenes.LoadImmediately(Name);
    }

    private static void Build()
    {
        if (ProgressStartup.Initialize(firstUpdateStep: true)) GameMeta.InitializeMetaList(false);
        Roster.RegisterTemplates();
        CatalogueIcons.PaintAll();
        UpgradePanel.Build(UiBuilder.CreateCanvas("Canvas").Root, Application.Quit);
    }
}
