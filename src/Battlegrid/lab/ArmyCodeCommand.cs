/*
 * Turns an army, typed as parts or pasted as an existing code, into a fresh code for one level or
 * sandbox side. Run is a chain of checks, each of which writes one line to the error writer and
 * returns the usage error. An army that passes them all is encoded for the chosen target, written
 * to the output and answered with 0.
 */
namespace Battlegrid.Lab;

using Battlegrid.Placement;
using Battlegrid.Platform;
using Battlegrid.Screens;

/// <summary>
/// The army-code verb's work: place an army (parts in order, front row first, or an army code's cells) on a
/// level's player grid or a sandbox side, check it against that grid's budget and cap, and print its code.
/// </summary>
public static class ArmyCodeCommand
{
    public static int Run(int? level, char? sandboxSide, string? armyText, TextWriter output, TextWriter error)
    {
        // Equal answers mean that both targets or neither were given; past this check a null level
        // guarantees a sandbox side.
        if (level is null == sandboxSide is null)
        {
            error.WriteLine("battlegrid army-code: give either --level N or --sandbox A|B.");
            return SimulateCommand.UsageError;
        }
        // A pasted code's own target and grid size are dropped here; its cell numbers are reused
        // on the grid chosen by the arguments.
        if (!ArmyInput.TryParse(armyText, out var army, out _, out var why))
        {
            error.WriteLine($"battlegrid army-code: {why}");
            return SimulateCommand.UsageError;
        }
        LevelTable table;
        try
        {
            table = GamePlayLaunch.ShippedTable(ContentFolders.Shipped);
        }
        catch (Exception e) when (e is LevelTableException or IOException)
        {
            error.WriteLine($"battlegrid army-code: {e.Message}");
            return SimulateCommand.UsageError;
        }
        if (level is int n && (n < 1 || n > table.Count))
        {
            error.WriteLine($"battlegrid army-code: --level {n}: the game has {table.Count} levels.");
            return SimulateCommand.UsageError;
        }
        using var host = BattleSimulation.ShippedHost(1);
        var arena = GamePlayScene.Arena;
        // The sandbox's null budget makes Admits skip the cost check.
        var limits = level is int l ? GridArmy.Limits(table, l)
            : new ArmyLimits(ArmyTarget.ForSandbox(sandboxSide!.Value), arena.Rows, arena.Columns,
                sandboxSide == 'A' ? table.SandboxTeamA : table.SandboxTeamB, null);
        // Cells can exceed units when a code leaves gaps: one unit at cell 60 needs 61 cells, too
        // many for a 6×10 grid. Admits receives the grid's own size below, so its size comparison
        // cannot catch this.
        if (army.CellsNeeded > limits.Rows * limits.Columns)
        {
            error.WriteLine($"battlegrid army-code: the army needs {army.CellsNeeded} cells; {limits.Target} has {limits.Rows * limits.Columns}.");
            return SimulateCommand.UsageError;
        }
        if (!limits.Admits(limits.Rows, limits.Columns, army, out why))
        {
            error.WriteLine($"battlegrid army-code: {why}.");
            return SimulateCommand.UsageError;
        }
        output.WriteLine(new ArmyCode(limits.Target, limits.Rows, limits.Columns, army).Encode());
        return 0;
    }
}
