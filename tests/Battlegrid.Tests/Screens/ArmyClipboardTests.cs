/*
 * Checks copying an army as text and pasting it back on the placement grid, both through the
 * keyboard and through ArmyClipboard.Paste. PlacementFixture supplies the running scene; tests
 * place units by cell, step the host so that key presses are seen, then compare the grid, the unit
 * counts and the message. The clipboard text is held in the static Application.Clipboard, so a
 * test sets or overwrites it before relying on it.
 */
namespace Battlegrid.Tests.Screens;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;
using Battlegrid.Engine.Storage;
using Battlegrid.Lab;
using Battlegrid.Screens;
using Battlegrid.Tests.Placement;
using Battlegrid.Units;

public sealed class ArmyClipboardTests
{
    /// <summary>
    /// Searches the running scene, so the fixture must exist before this is called.
    /// </summary>
    private static ArmyClipboard Clipboard() => EngineObject.FindObjectOfType<ArmyClipboard>()!;

    [Fact]
    public void ACopiedArmyPastesBackOntoTheSameCellsWithinTheBudget()
    {
        using var f = new PlacementFixture(level: 2);
        foreach (var (character, cell) in new[] { (0, 3), (0, 4), (7, 12), (8, 25) })
        {
            f.Choose(character);
            f.Spawner.OnCellPlacing(f.HitOn(f.CellA(cell)));
        }
        var placed = GridArmy.Read(f.Manager, NPCTeams.TeamA);
        string coins = f.Price;
        var clipboard = Clipboard();
        f.Input.Press(KeyCode.LeftControl).Tap(KeyCode.C);
        f.Host.Step();
        f.Input.Release(KeyCode.LeftControl);
        string code = Application.Clipboard.Text;
        Assert.StartsWith(ArmyCode.Prefix, code);

        // A fifth unit is added after the copy, so the paste has to replace the army and not
        // merely add to it: the count must return to 4 and the price to what it was.
        f.Choose(7);
        f.Spawner.OnCellPlacing(f.HitOn(f.CellA(40)));
        f.Input.Press(KeyCode.RightControl).Tap(KeyCode.V);
        f.Host.Step();
        f.Input.Release(KeyCode.RightControl);
        f.Host.Step();
        Assert.Equal(placed.Units, GridArmy.Read(f.Manager, NPCTeams.TeamA).Units);
        Assert.Equal((coins, 4), (f.Price, f.Spawner.CountA));
        Assert.Contains("pasted", clipboard.Message!.Value);
    }

    [Fact]
    public void InTheSandboxShiftCopiesAndPastesTheOtherSide()
    {
        using var f = new PlacementFixture(sandbox: true);
        f.Choose(7);
        f.Spawner.OnCellPlacing(f.HitOn(f.CellB(5)));
        f.Spawner.OnCellPlacing(f.HitOn(f.CellB(6)));
        f.Input.Press(KeyCode.LeftControl).Press(KeyCode.LeftShift).Tap(KeyCode.C);
        f.Host.Step();
        // Decoding the text shows which side was copied: the target is side B with its two units,
        // though no shift is involved in reading it.
        Assert.True(ArmyCode.TryDecode(Application.Clipboard.Text, out var code, out var why), why);
        Assert.Equal((ArmyTarget.ForSandbox('B'), 2), (code.Target, code.Army.UnitCount));
        f.Host.Step();
        // Control is still held while Shift is let go, so this paste goes to side A. The units
        // land on cells 5 and 6, the same numbers as on side B, whose own two units stay.
        f.Input.Release(KeyCode.LeftShift).Tap(KeyCode.V);
        f.Host.Step(2);
        Assert.Equal(new[] { 5, 6 }, GridArmy.Read(f.Manager, NPCTeams.TeamA).Units.Select(u => u.Cell));
        Assert.Equal((2, 2), (f.Spawner.CountA, f.Spawner.CountB));
    }

    [Fact]
    public void TheKeysDoNothingOnceTheBattleHasStarted()
    {
        using var f = new PlacementFixture(level: 2);
        f.Choose(0);
        f.Spawner.OnCellPlacing(f.HitOn(f.CellA(0)));
        // Cleared first, so that any text found at the end must have come from the key press made
        // after the battle started.
        Application.Clipboard.Text = "";
        f.Host.Step(2);
        f.Manager.StartBattle();
        f.Input.Press(KeyCode.LeftControl).Tap(KeyCode.C);
        f.Host.Step();
        Assert.Equal("", Application.Clipboard.Text);
    }

    [Theory]
    [InlineData("not a code", "an army code starts with")]
    [InlineData("Tank:3", "costs 660 coins; level 2 has 160")]
    [InlineData("Wolf:13", "has 13 units; level 2 takes at most 12")]
    [InlineData("Swordsman@3:1", "the army has Swordsman at upgrade 3; yours is at 0")]
    public void ACodeThatDoesNotFitPlacesNothingAndSaysWhy(string army, string reason)
    {
        using var f = new PlacementFixture(level: 2);
        // Text that does not parse as an army goes to the clipboard as it stands and fails for
        // lacking the prefix. The others become valid codes for level 2, so they decode and are
        // refused by a limit: 660 coins against 160, 13 units against 12, or upgrade 3 against the
        // player's 0.
        if (ArmyDescription.TryParse(army, out var parts, out _))
            army = new ArmyCode(ArmyTarget.ForLevel(2), 6, 10, parts).Encode();
        Application.Clipboard.Text = army;
        var clipboard = Clipboard();
        clipboard.Paste();
        f.Host.Step();
        // A refusal is all or nothing: no unit is placed, not even those that would have fitted
        // the budget.
        Assert.Equal(0, f.Spawner.CountA);
        Assert.Contains(reason, clipboard.Message!.Value);
    }
}
