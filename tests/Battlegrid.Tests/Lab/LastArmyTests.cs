/*
 * Checks that the army a player last took into battle can be put back with the "Place Last Army"
 * button. The tests build a game with PlacementFixture, place units through the spawner and press
 * "Battle", then load the scene again or start a new game on the same data folder. Buttons and
 * cells are looked up through the static spawner and manager instances, so a lookup made after a
 * reload reads the new scene. What a cell holds is compared as a pair of character and upgrade,
 * with null for an empty cell.
 */
namespace Battlegrid.Tests.Lab;

using Battlegrid.Battle;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;
using Battlegrid.Lab;
using Battlegrid.Placement;
using Battlegrid.Progression;
using Battlegrid.Screens;
using Battlegrid.Tests.Placement;
using Battlegrid.Tests.Support;
using Battlegrid.Units;

/// <summary>After Retry the army the player last fought with goes back onto its cells with one press.</summary>
public sealed class LastArmyTests
{
    private const int Row = 30;
    private const int Swordsman = 0, Knight = 5;

    /// <summary>
    /// Looks the button up under the parent of InButton on the current spawner, so it must be
    /// called again after a reload. A missing name fails on the null.
    /// </summary>
    private static Button ButtonNamed(string name) =>
        NPCSpawner.Instance!.InButton!.Transform.Parent!.Find(name)!.GameObject.GetComponent<Button>()!;

    /// <summary>Loads the battle scene again, as Retry does, with the budget the level then has.</summary>
    private static NPCSpawner Retry(PlacementFixture f, int cash)
    {
        f.Host.Load(GamePlayScene.Name, _ => GamePlayScene.Build());
        var spawner = NPCSpawner.Instance!;
        // The budget goes in before the first step, so the scene's first frame already runs with
        // it.
        spawner.LevelCash = [cash];
        f.Host.Step();
        return spawner;
    }

    /// <summary>
    /// Null stands for an empty cell, so a whole row of cells can be compared with one list.
    /// </summary>
    private static (int Character, int Upgrade)? On(Transform cell)
    {
        var unit = cell.GameObject.GetComponent<CellInfo>()!.GetObjectOccupied();
        return unit.Exists() ? (unit.GetComponent<NPCBehaviour>()!.CharacterId, unit.GetComponent<NPCBehaviour>()!.UpgradeId) : null;
    }

    private static int Price(int character) => GameMeta.GetCharacterMeta(character, 0)!.CharacterAttributes.CoinsPrice;

    [Fact]
    public void RetryPlacesTheSameArmyOnTheSameCellsAsFarAsTheBudgetGoes()
    {
        using var f = new PlacementFixture(authored: p => p.Spawner.LevelCash = [1000]);
        // No battle has been fought yet, so there is no army to offer.
        Assert.False(ButtonNamed("Place Last Army").GameObject.ActiveSelf);
        f.Choose(Swordsman);
        f.Spawner.OnCellPlacing(f.HitOn(f.CellA(Row)));
        f.Spawner.OnCellPlacing(f.HitOn(f.CellA(Row + 2)));
        f.Choose(Knight);
        // The knight is placed last but stands between the two swordsmen, so the order of placing
        // differs from the order of the cells.
        f.Spawner.OnCellPlacing(f.HitOn(f.CellA(Row + 1)));
        f.Host.Step();
        ButtonNamed("Battle").OnClick.Invoke();
        Assert.True(f.Game.BattleStarted);

        Retry(f, 1000);
        var again = ButtonNamed("Place Last Army");
        Assert.True(again.GameObject.ActiveSelf);
        again.OnClick.Invoke();
        var manager = NPCManager.Instance!;
        // Cell captures the variable, not its value: giving manager a new instance further down
        // makes it read the next scene's cells.
        Transform Cell(int i) => manager.ParentA!.Transform.GetChild(i);
        Assert.Equal([(Swordsman, 0), (Knight, 0), (Swordsman, 0)], Enumerable.Range(Row, 3).Select(i => On(Cell(i))));

        // A smaller budget takes what it can, cheaper units after a dear one included.
        int sword = Price(Swordsman), knight = Price(Knight);
        // With a dearer knight, the halved sum below is at least a swordsman's price and less than
        // a knight's.
        Assert.True(knight > sword, "the knight must cost more than a swordsman");
        // After the first swordsman the rest of the budget is too little for the knight but enough for a swordsman.
        int left = (sword + knight) / 2;
        var spawner = Retry(f, sword + left);
        ButtonNamed("Place Last Army").OnClick.Invoke();
        manager = NPCManager.Instance!;
        Assert.Equal([(Swordsman, 0), null, (Swordsman, 0)], Enumerable.Range(Row, 3).Select(i => On(Cell(i))));
        // Two swordsmen are paid for out of sword + left, which leaves left - sword.
        Assert.Equal((left - sword).ToString(System.Globalization.CultureInfo.InvariantCulture), spawner.TeamA_Price!.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLastArmyOutlivesTheGameAndStaysWithItsLevel(bool sandbox)
    {
        using var folder = new TempFolder();
        // This block closes the first game before the folder is read again, so what follows can
        // come from the saved file alone.
        using (var f = new PlacementFixture(level: 2, sandbox: sandbox, dataDirectory: folder.Path, authored: p => p.Spawner.LevelCash = [1000, 1000]))
        {
            f.Choose(Swordsman);
            f.Spawner.OnCellPlacing(f.HitOn(f.CellA(Row)));
            // In the sandbox the player fills side B as well, so the file has to bring back both
            // armies.
            if (sandbox)
            {
                f.Choose(Knight);
                f.Spawner.OnCellPlacing(f.HitOn(f.CellB(3)));
            }
            f.Host.Step();
            ButtonNamed("Battle").OnClick.Invoke();
        }
        Assert.True(File.Exists(Path.Combine(folder.Path, LastArmy.FileName)));

        // Another level played from the same save has nothing to place again.
        if (!sandbox)
            using (new PlacementFixture(level: 3, dataDirectory: folder.Path))
                Assert.False(ButtonNamed("Place Last Army").GameObject.ActiveSelf);

        using var again = new PlacementFixture(level: 2, sandbox: sandbox, dataDirectory: folder.Path, authored: p => p.Spawner.LevelCash = [1000, 1000]);
        var button = ButtonNamed("Place Last Army");
        Assert.True(button.GameObject.ActiveSelf);
        button.OnClick.Invoke();
        Assert.Equal((Swordsman, 0), On(again.CellA(Row)));
        // On a level, cell 3 of side B must stay empty: the button puts back the player's side and
        // adds nothing there.
        Assert.Equal(sandbox ? (Knight, 0) : null, On(again.CellB(3)));
    }

    [Fact]
    public void ADamagedFileOffersNoArmyAndSaysSo()
    {
        using var folder = new TempFolder();
        // The broken file has to be there before the fixture is built, because the game meets it
        // while starting up.
        File.WriteAllText(Path.Combine(folder.Path, LastArmy.FileName), "{ not json");
        using var f = new PlacementFixture(dataDirectory: folder.Path);
        Assert.False(ButtonNamed("Place Last Army").GameObject.ActiveSelf);
        // Starting must not throw; the player merely gets no button, and the warning has to name
        // the file.
        Assert.Contains(f.Log.Warnings, w => w.Contains(LastArmy.FileName, StringComparison.Ordinal));
    }
}
