/*
 * Checks that CatalogueIcons paints character templates into the pixels of their icon sprites. One
 * test uses a simple figure whose body and head can be told apart by colour and position; the
 * other runs over the shipped roster and only asks that each icon is plausibly filled. In both,
 * templates must be registered before PaintAll, which returns how many icons it painted.
 */
namespace Battlegrid.Tests.Progression;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;
using Battlegrid.Progression;
using Battlegrid.Tests.Support;

public class CatalogueIconsTests
{
    private static readonly Color Skin = new(0.9f, 0.75f, 0.6f);

    /// <summary>A figure: a body in the team colour and a head.</summary>
    private static Template Figure(string name) => new(name, root =>
    {
        var model = new Model(name);
        // This part takes the material's colour in place of its grey, which is how the team colour
        // reaches the icon; the head below keeps its skin tone.
        model.Add(new ModelPart(PrimitiveKind.Box, 0, new Vector3(0f, 1f, 0f), new Vector3(0.8f, 1.4f, 0.5f), Color.Grey) { UseMaterialColor = true });
        model.Add(new ModelPart(PrimitiveKind.Sphere, 0, new Vector3(0f, 2f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Skin));
        var body = new GameObject("Body", root.Transform);
        body.AddComponent<MeshRenderer>().Model = model;
    });

    /// <summary>
    /// Pixels are four bytes each, stored row by row with row 0 at the top. In a 64 wide icon, (32,
    /// 42) starts at byte (42 * 64 + 32) * 4 = 10880.
    /// </summary>
    private static Color Pixel(Sprite icon, int x, int y)
    {
        int i = (y * icon.Width + x) * 4;
        return Color.FromBytes(icon.Pixels![i], icon.Pixels[i + 1], icon.Pixels[i + 2], icon.Pixels[i + 3]);
    }

    [Fact]
    public void Icons_are_painted_from_registered_templates_outside_the_game_scene()
    {
        using var host = new GameTestHost();
        host.Load("Game");
        var knight = CatalogueFixture.Character("Knight", CharacterTypes.Cavalry, 0);
        knight.Icon = new Sprite("Knight", 64, 64);
        knight.TemplateName = "Knight";
        knight.TeamA = new Material("Knight TeamA", Color.Blue);
        var ghost = CatalogueFixture.Character("Ghost", CharacterTypes.Melee, 0);
        ghost.Icon = new Sprite("Ghost", 64, 64);
        ghost.TemplateName = "Ghost";
        CatalogueFixture.Register(host, knight, ghost);
        host.Engine.Application.Resources.Register("Knight", Figure("Knight"));

        // Only the knight counts: no template is registered for "Ghost", so that icon is skipped
        // and keeps no pixels.
        Assert.Equal(1, CatalogueIcons.PaintAll());

        // Painting must leave no trace: the same engine is current and the active scene has no
        // leftover objects.
        Assert.Same(host.Engine, Engine.Current);
        Assert.Empty(host.Engine.Scenes.ActiveScene.RootObjects);
        Assert.Null(ghost.Icon.Pixels);
        var icon = knight.Icon;
        Assert.Equal(1, icon.Version);
        Assert.Equal(0f, Pixel(icon, 0, 0).A);
        Assert.Equal(0f, Pixel(icon, 63, 63).A);
        var body = Pixel(icon, 32, 42);
        Assert.Equal(1f, body.A);
        // Loose bounds leave room for shading while still telling blue from grey or skin.
        Assert.True(body.B > 0.5f && body.R < 0.2f, $"the body takes the team colour, not {body}");
        var head = Pixel(icon, 32, 12);
        Assert.True(head.R > 0.5f && head.G > 0.4f, $"the head is above the body, not {head}");
        // An icon that already has its picture is not painted again.
        Assert.Equal(0, CatalogueIcons.PaintAll());
    }

    [Fact]
    public void Every_shipped_character_has_a_template_and_gets_its_icon()
    {
        using var host = new GameTestHost(resourceRoots: Battlegrid.Platform.ContentFolders.ResourceRoots(Battlegrid.Platform.ContentFolders.Shipped));
        Battlegrid.Content.Roster.RegisterTemplates();

        Assert.All(GameMeta.GetMetaList(), c => Assert.NotNull(c.Template));
        Assert.Equal(18, CatalogueIcons.PaintAll());

        foreach (var c in GameMeta.GetMetaList())
        {
            var pixels = c.Icon!.Pixels!;
            int painted = 0;
            // Counts pixels with non-zero alpha, the fourth byte of each.
            for (int i = 3; i < pixels.Length; i += 4) if (pixels[i] != 0) painted++;
            // Between a twentieth and nine tenths of the icon must be painted, for 64 by 64 that
            // is 204 to 3686 of 4096 pixels. This catches both an empty picture and a figure that
            // fills the frame.
            Assert.InRange(painted, pixels.Length / 4 / 20, pixels.Length / 4 * 9 / 10);
        }
    }
}
