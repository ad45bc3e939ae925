/*
 * Runs the GameMetaDemo component in a small scene with one registered character. The scene gives
 * the demo a label, a step of the host lets it start, and the test then checks the label text, the
 * written save and the logged name.
 */
namespace Battlegrid.Tests.Progression;

using Battlegrid.Engine.UI;
using Battlegrid.Progression;
using Battlegrid.Tests.Support;

public class GameMetaDemoTests
{
    [Fact]
    public void The_demo_loads_the_save_and_appends_the_dump_to_its_label()
    {
        using var host = new GameTestHost();
        CatalogueFixture.Register(host, CatalogueFixture.Character("Bear", CharacterTypes.Melee, 0, 40));
        GameMetaDemo demo = null!;
        host.Load("Demo", _ =>
        {
            var canvas = UiBuilder.CreateCanvas("Canvas");
            demo = canvas.CanvasObject.AddComponent<GameMetaDemo>();
            // The label is assigned while the scene loads, before the first step, because the demo
            // writes to it once it runs.
            demo.LogText = canvas.Root.AddLabel("Log", "Catalogue:\n").Text;
        });

        host.Step();
        demo.GetSpecificCharacterMeta(0);

        // The label's own first line must survive, as the dump is appended. The fixture prices 0
        // and 40 appear as the gems prices of levels 0 and 1.
        Assert.Equal("Catalogue:\n{(<color=black>0</color>) Name : <color=black>Bear</color>, Character Type : <color=black>Melee</color>, " +
            "Purchase Type : <color=black>None</color>, Required Rank : <color=black>None</color>, " +
            "Upgrade Level (<color=black>0</color>)Health : <color=black>100</color>, Damage : <color=black>10</color>, " +
            "Speed : <color=black>3</color>, Coins Price : <color=black>20</color>, Gems Price : <color=black>0</color>, " +
            "Upgrade Level (<color=black>1</color>)Health : <color=black>110</color>, Damage : <color=black>11</color>, " +
            "Speed : <color=black>4</color>, Coins Price : <color=black>21</color>, Gems Price : <color=black>40</color>, }\n\n",
            demo.LogText!.Value);
        Assert.True(File.Exists(Nox_SaveLoad.GetSavePath()));
        Assert.Contains("Bear", host.Log.Infos);
    }
}
