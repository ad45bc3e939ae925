/*
 * Runs the menu screens, from the consent dialog to level selection and the unlocking of
 * characters, and checks how saved progress decides what can be pressed or bought. Small tests
 * build a level selection by hand through Selection, while those that need the real catalogue or
 * scenes use a host from Shipped. Progress has to be initialised before SaveData.Instance is
 * changed, and a scene needs a step after loading before its screen is examined.
 * GameManager.Instance carries the chosen level, player and mode from one screen to the next.
 */
namespace Battlegrid.Tests.Flow;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;
using Battlegrid.Flow;
using Battlegrid.Platform;
using Battlegrid.Progression;
using Battlegrid.Screens;
using Battlegrid.Tests.Support;

public sealed class MenuTests
{
    /// <summary>
    /// Gives the host the shipped resource folders, which the real character catalogue and level
    /// list are read from.
    /// </summary>
    private static GameTestHost Shipped() => new(resourceRoots: ContentFolders.ResourceRoots(ContentFolders.Shipped));

    /// <summary>A level selection over buttons with the given names, built in that order under one panel.</summary>
    private static Nox_LevelSelection Selection(GameTestHost host, string[] names, bool locked, int playable, int saved)
    {
        ProgressStartup.Initialize(firstUpdateStep: false);
        SaveData.Instance.Level = saved;
        Nox_LevelSelection selection = null!;
        host.Engine.Scenes.Register(nameof(Scenes.GamePlay), _ => { });
        host.Load(nameof(Scenes.LevelSelection), _ =>
        {
            var panel = new GameObject("Panel");
            foreach (var name in names) new GameObject(name, panel.Transform).AddComponent<Button>();
            selection = new GameObject("Selection").AddComponent<Nox_LevelSelection>();
            selection.LevelsPanel = [panel];
            selection.Locked = locked;
            selection.PlayableLevels = playable;
        });
        host.Step();
        return selection;
    }

    [Fact]
    public void LevelButtonsAreOrderedByTheirNamesAsNumbersAndStartLevelsByPosition()
    {
        using var host = new GameTestHost();
        // Sorted as text, "10" would come before "2"; as numbers the order is 1, 2, 10.
        var selection = Selection(host, ["10", "2", "1"], locked: false, playable: 6, saved: 1);
        Assert.Equal(["1", "2", "10"], selection.LevelButtons.Select(b => b.GameObject.Name));
        selection.LevelButtons[2].OnClick.Invoke();
        // The button named 10 is third in the row and starts level 3: the name only sets the
        // order.
        Assert.Equal(3, GameManager.Instance.CurrentLevel);
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == nameof(Scenes.GamePlay), 10));
    }

    /// <summary>
    /// With locking on, the smaller of the saved level and the playable levels counts: saved 9 with
    /// 6 playable gives 6. With locking off the saved level is ignored, but the limit of 6 still
    /// holds, so the last two of the eight buttons stay disabled.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 1)]
    [InlineData(true, 2, 2)]
    [InlineData(true, 9, 6)]
    [InlineData(false, 1, 6)]
    public void ProgressAndThePlayableLevelsDecideWhichButtonsCanBePressed(bool locked, int saved, int pressable)
    {
        using var host = new GameTestHost();
        var names = Enumerable.Range(1, 8).Select(i => i.ToString()).ToArray();
        var selection = Selection(host, names, locked, playable: 6, saved);
        Assert.Equal(Enumerable.Range(0, 8).Select(i => i < pressable), selection.LevelButtons.Select(b => b.Interactable));
    }

    [Fact]
    public void PagingMovesTheHighlightOneButtonAtATimeAndStopsAtTheEnds()
    {
        using var host = new GameTestHost();
        var selection = Selection(host, ["1", "2", "3"], locked: false, playable: 6, saved: 1);
        selection.Left = new GameObject("Left").AddComponent<Button>();
        selection.Right = new GameObject("Right").AddComponent<Button>();
        // Three buttons have indices 0 to 2, so the third call has nowhere to go and must leave
        // the index at 2.
        selection.ShowNext();
        selection.ShowNext();
        selection.ShowNext();
        host.RunFor(0.5f);
        Assert.Equal((2, true, false), (selection.index, selection.Left.Interactable, selection.Right.Interactable));
        // The panel slides left by one PageStep for each button passed. The half second before
        // this lets the movement finish.
        Assert.Equal(-2 * Nox_LevelSelection.PageStep, selection.LevelsPanel[0].Transform.LocalPosition.X, 0.01f);
        selection.ShowPrevious();
        selection.ShowPrevious();
        host.RunFor(0.5f);
        Assert.Equal((0, false, true), (selection.index, selection.Left.Interactable, selection.Right.Interactable));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void AnEpicCharacterIsUnlockedWithExactlyItsPriceAndNotOneGemLess(int gemsShort, bool unlocked)
    {
        using var host = Shipped();
        Nox_PlayerSelection selection = null!;
        ProgressStartup.Initialize(firstUpdateStep: false);
        GameMeta.InitializeMetaList(false);
        // The price is read from the catalogue, so the test keeps working when the shipped price
        // changes.
        int price = GameMeta.GetCharacterMeta(16, 0)!.CharacterAttributes.GemsPrice;
        SaveData.Instance.Gems = price - gemsShort;
        host.Load(nameof(Scenes.PlayerSelection), _ =>
        {
            PlayerSelectionScene.Build();
            selection = EngineObject.FindObjectOfType<Nox_PlayerSelection>()!;
        });
        host.Step();
        // Guards the setup: the price above belongs to character 16, so that must be the entry on
        // show when the unlock is tried.
        Assert.Equal(16, selection.Players[0].characterId);
        selection.UnlockEpic();
        Assert.Equal(unlocked, SaveData.Instance.EpicCharacters[0].Unlock);
        Assert.Equal(!unlocked, selection.EnoughPanel!.ActiveSelf);
        // An unlock at the exact price leaves 0 gems. One gem short, nothing is taken and the
        // balance stays at the price minus 1.
        Assert.Equal(price - gemsShort - (unlocked ? price : 0), SaveData.Instance.Gems);
        Assert.Equal(unlocked ? Nox_PlayerSelection.UnlockedText : price.ToString(), selection.PriceText!.Value);

        // Play takes the entry into a level, even straight after a sandbox visit.
        GameManager.Instance.Sandbox = true;
        selection.PlayLevel();
        Assert.Equal((1, false), (GameManager.Instance.CurrentPlayer, GameManager.Instance.Sandbox));
    }

    [Fact]
    public void AProgressResetStartsAFreshSaveWithTheCatalogueRegisteredAtOnce()
    {
        using var host = Shipped();
        host.Load(nameof(Scenes.MainMenu), _ => MainMenuScene.Build());
        host.Step();
        SaveData.Instance.Level = 7;
        SaveData.Instance.Gems = 300;
        // The old progress is written to storage first, so the reset is tried against an existing
        // save and not only against values in memory.
        Nox_SaveLoad.SaveProgress();
        EngineObject.FindObjectOfType<Nox_MainMenu>()!.ResetSaveData();
        Assert.Equal((1, 0), (SaveData.Instance.Level, SaveData.Instance.Gems));
        // Ordinary and epic characters are saved in two lists, which together need one record for
        // each catalogue entry. Screens that look up a record right after a reset would otherwise
        // find none.
        Assert.Equal(GameMeta.GetMetaList().Count, SaveData.Instance.CharacterIDs.Count + SaveData.Instance.EpicCharacters.Count);
        Assert.Equal("0", EngineObject.FindObjectOfType<Nox_MainMenu>()!.Gems!.Value);
    }

    /// <summary>
    /// Walks through the real scenes in the order a new player meets them. RunUntil returns false
    /// when its limit passes, so a broken link in the chain fails at its own step; the splash gets
    /// a much larger limit than the others.
    /// </summary>
    [Fact]
    public void TheChainRunsFromTheConsentDialogThroughTheSplashToTheMenuAndOnToTheLevelsAndBack()
    {
        using var host = Shipped();
        GameScenes.Open(host.Engine);
        host.Step();
        Assert.Equal(ConsentScene.Name, host.Engine.Scenes.ActiveScene.Name);
        EngineObject.FindObjectOfType<ConsentScript>()!.Yes();
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == nameof(Scenes.SplashScreen), 5));
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == nameof(Scenes.MainMenu), 60 * 3));
        Assert.True(SaveData.Instance.firstUpdate);
        EngineObject.FindObjectOfType<Nox_MainMenu>()!.PlayBtn();
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == nameof(Scenes.LevelSelection), 5));
        // The scene is active before its buttons have been collected, so one more frame is needed
        // before they can be counted.
        host.Step();
        var selection = EngineObject.FindObjectOfType<Nox_LevelSelection>()!;
        Assert.Equal(GamePlayLaunch.ShippedLevelCount(ContentFolders.Shipped), selection.LevelButtons.Count);
        // A new save has only level 1 unlocked, so the second button is already disabled.
        Assert.Equal([true, false], selection.LevelButtons.Take(2).Select(b => b.Interactable));
        selection.BackBtn();
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == nameof(Scenes.MainMenu), 10));
        Assert.Empty(host.Log.Errors);
    }
}
