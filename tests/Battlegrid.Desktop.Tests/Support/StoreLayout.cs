/*
 * Builds the consent dialog and the store in a headless engine and reads where their buttons lie,
 * so a test can aim at them without fixed coordinates.
 */
namespace Battlegrid.Desktop.Tests.Support;

using Battlegrid.Engine.Input;
using Battlegrid.Engine.Hosting;
using Battlegrid.Engine.UI;
using Battlegrid.Flow;
using Battlegrid.Platform;
using Battlegrid.Screens;

/// <summary>Where the window shows the consent dialog's Yes and the store's first item, laid out headless.</summary>
internal static class StoreLayout
{
    public static (Vector2 Yes, Vector2 FirstItem) YesAndFirstItem()
    {
        using var host = new HeadlessHost(resourceRoots: ContentFolders.ResourceRoots(ContentFolders.Shipped));
        Button yes = null!;
        Nox_StoreManager store = null!;
        // The callback fills both variables while the scene loads, so they may be read only after
        // LoadImmediately.
        host.Engine.Scenes.Register("Layout", _ =>
        {
            yes = ConsentScene.Build("Layout").GetComponentsInChildren<Button>(true).Single(b => b.GameObject.Name == "Yes");
            store = StorePanel.Open();
        });
        host.Engine.Scenes.LoadImmediately("Layout");
        return (TopDown(yes.RectTransform.ScreenRect.Center), TopDown(store.VirtualItems[0].ItemButton!.RectTransform.ScreenRect.Center));
    }

    /// <summary>
    /// Screen coordinates here grow upward and the window's grow downward: at a height of 720, y
    /// 700 becomes 20.
    /// </summary>
    private static Vector2 TopDown(Vector2 p) => new(p.X, Screen.Height - p.Y);
}
