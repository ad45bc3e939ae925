namespace Battlegrid.Progression;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Hosting;

/// <summary>Gives every catalogue icon its picture, painted from the character's unit template.</summary>
public static class CatalogueIcons
{
    /// <summary>
    /// Paints the icons that have no picture yet and whose template is registered. The templates are built in a
    /// headless engine of their own, so nothing of this runs in the game's scenes. Returns how many were painted.
    /// </summary>
    public static int PaintAll()
    {
        var waiting = GameMeta.GetMetaList()
            .Where(e => e.Icon is { Pixels: null } && e.Template is not null)
            .Select(e => (Icon: e.Icon!, Template: e.Template!, Team: e.TeamA))
            .ToList();
        if (waiting.Count == 0) return 0;
        var game = Engine.Current;
        try
        {
            using var studio = new HeadlessHost();
            foreach (var (icon, template, team) in waiting) IconPainter.Paint(template.Instantiate(), icon, team);
        }
        finally
        {
            game.MakeCurrent();
        }
        return waiting.Count;
    }
}
