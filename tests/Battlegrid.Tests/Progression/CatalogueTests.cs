/*
 * Checks how GameMeta answers questions about the character catalogue and how it enters those
 * characters in the save. Most tests open a GameTestHost, register a small catalogue through
 * CatalogueFixture, then call GameMeta and read its result or SaveData.Instance. Both are reached
 * statically, so the host must exist before the first call. A character id is a zero-based
 * position in the catalogue and an upgrade id a zero-based position in that character's
 * CharacterAttributes. The last test parses altered text of the shipped asset through
 * CatalogueAssetFormat instead.
 */
namespace Battlegrid.Tests.Progression;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;
using Battlegrid.Progression;
using Battlegrid.Tests.Support;
using static Battlegrid.Progression.CharacterTypes;

public class CatalogueTests
{
    [Fact]
    public void Character_meta_is_built_from_the_entry_and_shares_its_record()
    {
        using var host = new GameTestHost();
        var template = new Template("Knight", _ => { });
        // The trailing numbers are gems prices, one per level: 0 for level 0 and 50 for level 1,
        // so this entry has two attribute records.
        var entry = CatalogueFixture.Character("Knight", Cavalry, 0, 50);
        entry.Template = template;
        entry.TeamA = new Material("Knight TeamA", Color.Blue);
        CatalogueFixture.Register(host, entry);

        var a = GameMeta.GetCharacterMeta(0, 1)!;
        var b = GameMeta.GetCharacterMeta(0, 1)!;

        // The meta object is new on each call, but its attributes are the catalogue's own record,
        // so a write through either result would change the catalogue.
        Assert.NotSame(a, b);
        Assert.Same(entry.CharacterAttributes[1], a.CharacterAttributes);
        Assert.Same(a.CharacterAttributes, b.CharacterAttributes);
        Assert.Equal(("Knight", Cavalry, 50), (a.CharacterName, a.CharacterType, a.CharacterAttributes.GemsPrice));
        Assert.Same(template, a.Template);
        Assert.Same(entry.TeamA, a.TeamA);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(2, 0)]
    [InlineData(0, 4)]
    [InlineData(0, -1)]
    [InlineData(1, 1)]
    public void Character_meta_outside_the_catalogue_is_nothing(int charId, int upgradeId)
    {
        using var host = new GameTestHost();
        // "A" has levels 0 to 3 and "B" has level 0 alone. The rows step just past these ranges;
        // (1, 1) shows that the limit comes from the character asked for, not from the longest
        // list.
        CatalogueFixture.Register(host, CatalogueFixture.Character("A", Melee, 0, 1, 2, 3), CatalogueFixture.Character("B", Ranged, 0));
        Assert.Null(GameMeta.GetCharacterMeta(charId, upgradeId));
    }

    [Fact]
    public void Templates_are_found_by_name_once_they_are_registered()
    {
        using var host = new GameTestHost();
        var entry = CatalogueFixture.Character("Wolf", Melee, 0);
        entry.TemplateName = "Wolf";
        CatalogueFixture.Register(host, entry);
        // Nothing is registered under "Wolf" yet. Asking before and after the registration shows
        // that a failed lookup is not kept as the final answer.
        Assert.Null(GameMeta.GetCharacterMeta(0, 0)!.Template);

        var wolf = new Template("Wolf", _ => { });
        host.Engine.Application.Resources.Register("Wolf", wolf);
        Assert.Same(wolf, GameMeta.GetCharacterMeta(0, 0)!.Template);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, true)]
    [InlineData(0, 2, true)]
    [InlineData(0, 3, false)]
    [InlineData(1, 0, false)]
    [InlineData(2, 0, false)]
    [InlineData(-1, 0, false)]
    public void An_upgrade_is_available_below_the_last_level(int charId, int savedLevel, bool expected)
    {
        using var host = new GameTestHost();
        CatalogueFixture.Register(host,
            CatalogueFixture.Character("Four levels", Melee, 0, 10, 20, 30),
            CatalogueFixture.Character("One level", Ranged, 0),
            CatalogueFixture.Character("Epic", Epic, 100, 10));
        // Character 0 has last level 3, so saved level 2 can still rise and 3 cannot. Id -1 is
        // given a save entry too, so its false result does not come from a missing entry. The
        // epic, id 2, is unlocked and has a second level, yet the expected answer is false.
        SaveData.Instance.CharacterIDs = [new(0, charId == 0 ? savedLevel : 0), new(1, savedLevel), new(-1, 0)];
        SaveData.Instance.EpicCharacters = [new(2, true)];

        Assert.Equal(expected, GameMeta.IsUpgradeAvailable(charId));
    }

    [Fact]
    public void A_fresh_save_registers_every_character_and_is_written()
    {
        using var host = new GameTestHost();
        CatalogueFixture.Register(host, CatalogueFixture.Kinds(Melee, Ranged, Epic));

        GameMeta.InitializeMetaList(false);

        var save = SaveData.Instance;
        // Ids stay catalogue positions in both lists: the epic is stored as 2 although it is the
        // first in its own list. Its Unlock value is the false passed to InitializeMetaList.
        Assert.Equal([(0, 0), (1, 0)], save.CharacterIDs.Select(c => (c.CharacterID, c.UpgradeID)));
        Assert.Equal([(2, false)], save.EpicCharacters.Select(e => (e.CharacterID, e.Unlock)));
        Assert.Contains("\"Unlock\": false", File.ReadAllText(Nox_SaveLoad.GetSavePath()));
    }

    [Fact]
    public void A_grown_catalogue_extends_the_lists_without_touching_saved_entries()
    {
        using var folder = new TempFolder();
        // The first host is disposed before the second opens the same folder, which stands for
        // quitting the game and starting it again.
        using (var first = new GameTestHost(folder.Path))
        {
            CatalogueFixture.Register(first, CatalogueFixture.Kinds(Melee, Ranged, Epic));
            GameMeta.InitializeMetaList(false);
            SaveData.Instance.CharacterIDs[1].UpgradeID = 2;
            Nox_SaveLoad.SaveProgress();
        }
        using var next = new GameTestHost(folder.Path);
        CatalogueFixture.Register(next, CatalogueFixture.Kinds(Melee, Ranged, Epic, Epic));
        // An empty record replaces the one in memory, so the values checked below must come from
        // the file.
        SaveData.Instance = new SaveData();
        Nox_SaveLoad.LoadProgress();

        GameMeta.InitializeMetaList(true);

        var save = SaveData.Instance;
        Assert.Equal([(0, 0), (1, 2)], save.CharacterIDs.Select(c => (c.CharacterID, c.UpgradeID)));
        // The argument true reaches only the newly added epic 3; epic 2 keeps the false it was
        // saved with.
        Assert.Equal([(2, false), (3, true)], save.EpicCharacters.Select(e => (e.CharacterID, e.Unlock)));
    }

    [Fact]
    public void A_second_registration_adds_nothing_and_saves_again()
    {
        using var host = new GameTestHost();
        CatalogueFixture.Register(host, CatalogueFixture.Kinds(Melee, Ranged, Epic));
        GameMeta.InitializeMetaList(false);
        // With the file gone, the last assertion can hold only if the second registration writes
        // it again.
        File.Delete(Nox_SaveLoad.GetSavePath());

        GameMeta.InitializeMetaList(true);

        Assert.Equal(2, SaveData.Instance.CharacterIDs.Count);
        Assert.Single(SaveData.Instance.EpicCharacters);
        Assert.True(File.Exists(Nox_SaveLoad.GetSavePath()));
    }

    [Fact]
    public void Upgrade_meta_selects_the_record_by_the_character_index()
    {
        using var host = new GameTestHost();
        CatalogueFixture.Register(host, CatalogueFixture.Character("A", Melee, 0, 10), CatalogueFixture.Character("B", Melee, 0, 10, 20, 30));

        // The first argument picks both the character and the record: (1, 0) gives record 1 of
        // character 1, and (0, 3) gives record 0 although that character has just two levels.
        Assert.Same(GameMeta.GetMetaList()[0].CharacterAttributes[0], GameMeta.GetUpgradeMeta(0, 3));
        Assert.Same(GameMeta.GetMetaList()[1].CharacterAttributes[1], GameMeta.GetUpgradeMeta(1, 0));
        Assert.Null(GameMeta.GetUpgradeMeta(2, 0));
    }

    [Fact]
    public void A_missing_catalogue_is_logged_once_and_reads_as_empty()
    {
        using var host = new GameTestHost();

        Assert.Empty(GameMeta.GetMetaList());
        Assert.Null(GameMeta.GetCharacterMeta(0, 0));
        Assert.False(GameMeta.IsUpgradeAvailable(0));
        // Three calls needed the missing catalogue, but the list must hold exactly one error.
        Assert.Equal(["The catalogue asset \"GameMeta\" was not found in the resources."], host.Log.Errors);
    }

    [Theory]
    [InlineData("\"Template\": \"Swordsman\"", "\"Template\": \"../../Swordsman\"")]
    [InlineData("\"CharacterName\": \"Swordsman\"", "\"CharacterName\": \"Sword/man\"")]
    [InlineData("\"Icon\": \"Swordsman\"", "\"Icon\": \"Sword\\u0000man\"")]
    public void An_entry_whose_name_is_not_plain_is_skipped_in_its_place_with_an_error(string from, string to)
    {
        using var host = new GameTestHost();
        var shipped = File.ReadAllText(Path.Combine(SourceTree.GameContent, "ExternalAssets/GameMetaSystem/Resources/GameMeta.asset"));
        // Without this check, a change to the shipped text could turn Replace into a no-op and the
        // test would examine an undamaged asset.
        Assert.Contains(from, shipped);

        var asset = CatalogueAssetFormat.Read(shipped.Replace(from, to));

        var whole = CatalogueAssetFormat.Read(shipped);
        Assert.Equal(whole.MetaData.Count, asset.MetaData.Count);
        // The rejected entry leaves an empty one in its place. Removing it would shift entry 1 to
        // position 0, and saves refer to characters by position.
        Assert.Equal(("", 0), (asset.MetaData[0].CharacterName, asset.MetaData[0].CharacterAttributes.Count));
        Assert.Equal(whole.MetaData[1].CharacterName, asset.MetaData[1].CharacterName);
        Assert.StartsWith("Catalogue entry 0 is skipped", Assert.Single(host.Log.Errors));
    }
}
