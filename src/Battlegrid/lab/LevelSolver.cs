namespace Battlegrid.Lab;

using Battlegrid.Content;
using Battlegrid.Placement;
using Battlegrid.Progression;

/// <summary>
/// What the solver found for a level: the first army within its budget and cap that won often enough (none when
/// no candidate did), its win rate and cost, and the cheapest winning army it met on the way.
/// </summary>
public sealed record SolvedLevel(int Level, int Budget, int UnitCap, ArmyCode? Army, double WinRate, int Coins, int? CheapestBudget)
{
    public bool Solved => Army is not null;
}

/// <summary>
/// Searches each level for a winning army of starting-level coin characters: the enemy's own characters with the
/// rest of the coins on one more character, then armies of one character, then a front of melee with ranged
/// behind. Each candidate fights <c>runs</c> seeded battles; the first that wins at least
/// <see cref="WinningRate"/> of them is the answer, and its shortest front part that still wins gives the
/// cheapest budget.
/// </summary>
public sealed class LevelSolver(LevelTable table, int runs, int jobs, int maxFrames)
{
    public const double WinningRate = 0.9;

    public SolvedLevel Solve(int level)
    {
        var limits = GridArmy.Limits(table, level);
        int budget = limits.Budget ?? 0;
        var buyable = Buyable();
        foreach (var units in Candidates(Enemy(level), buyable, budget, limits.UnitCap))
        {
            var army = ArmyDescription.FromUnits(units);
            if (!limits.Admits(limits.Rows, limits.Columns, army, out _)) continue;
            double rate = WinRate(level, army);
            if (rate < WinningRate) continue;
            var code = new ArmyCode(limits.Target, limits.Rows, limits.Columns, army);
            return new SolvedLevel(level, budget, limits.UnitCap, code, rate, ArmyLimits.Cost(army), CheapestPrefix(level, units));
        }
        return new SolvedLevel(level, budget, limits.UnitCap, null, 0, 0, null);
    }

    private double WinRate(int level, ArmyDescription army)
    {
        var reports = BattleLab.Run(seed => BattleSimulation.StartLevel(level, army, seed), 1, runs, jobs, maxFrames);
        return reports.Count(r => r.Outcome.Winner == BattleWinner.TeamA) / (double)runs;
    }

    /// <summary>The cost of the fewest front units of a winning army that still win, found by halving.</summary>
    private int CheapestPrefix(int level, List<PlacedUnit> units)
    {
        int low = 1, high = units.Count;
        while (low < high)
        {
            int mid = (low + high) / 2;
            if (WinRate(level, ArmyDescription.FromUnits(units.Take(mid))) >= WinningRate) high = mid;
            else low = mid + 1;
        }
        return ArmyLimits.Cost(ArmyDescription.FromUnits(units.Take(high)));
    }

    private List<int> Enemy(int level)
    {
        var ids = new List<int>();
        foreach (var text in table.Levels[level - 1].Army)
            if (ArmyEntry.TryParse(text, table.Delimiters, out var entry, out _)) ids.Add(entry.CharacterId);
        return ids;
    }

    private sealed record Buy(Character Character, int Price, bool Ranged);

    /// <summary>Coin characters at their first level, with their prices, cheapest first.</summary>
    private static List<Buy> Buyable()
    {
        var buyable = new List<Buy>();
        foreach (var c in Roster.All)
            if (GameMeta.GetCharacterMeta(c.Id, 0) is { PurchaseType: PurchaseTypes.Coins } meta && meta.CharacterAttributes.CoinsPrice > 0)
                buyable.Add(new Buy(c, meta.CharacterAttributes.CoinsPrice, meta.CharacterType == CharacterTypes.Ranged));
        return buyable.OrderBy(b => b.Price).ThenBy(b => b.Character.Id).ToList();
    }

    private static IEnumerable<List<PlacedUnit>> Candidates(List<int> enemy, List<Buy> buyable, int budget, int cap)
    {
        var mirror = enemy.Select(id => buyable.Find(b => b.Character.Id == id)).OfType<Buy>()
            .OrderBy(b => b.Ranged).ThenBy(b => b.Character.Id).ToList();
        // Dearest fill first: it packs the most strength into the coins left over.
        foreach (var fill in Enumerable.Reverse(buyable)) yield return Cells(Fill(mirror, fill, budget, cap));
        foreach (var only in Enumerable.Reverse(buyable)) yield return Cells(Fill([], only, budget, cap));
        foreach (var front in buyable.Where(b => !b.Ranged))
            foreach (var back in buyable.Where(b => b.Ranged))
                yield return Cells(Fill(Fill([], front, budget / 2, cap), back, budget, cap));
    }

    /// <summary>The units given, as far as coins and the cap allow, then as many of one more character as still fit.</summary>
    private static List<Buy> Fill(List<Buy> start, Buy more, int budget, int cap)
    {
        var units = new List<Buy>();
        int spent = 0;
        foreach (var unit in start.Append(more).Concat(Enumerable.Repeat(more, cap)))
        {
            if (units.Count >= cap) break;
            if (spent + unit.Price > budget) continue;
            units.Add(unit);
            spent += unit.Price;
        }
        return units;
    }

    /// <summary>Front row first, in the order given.</summary>
    private static List<PlacedUnit> Cells(List<Buy> units) => units.Select((u, cell) => new PlacedUnit(u.Character, 0, cell)).ToList();
}
