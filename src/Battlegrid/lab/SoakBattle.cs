namespace Battlegrid.Lab;

using System.Globalization;
using System.Text;
using Battlegrid.Content;
using Battlegrid.Engine.Core;

/// <summary>
/// One battle of a soak: two random armies and the battle's seed, drawn from the soak's seed and the battle's
/// number alone, so any battle can be drawn again by itself and run with <see cref="Command"/>.
/// </summary>
public sealed record SoakBattle(int Number, string ArmyA, string ArmyB, int Seed)
{
    public const int MaxPerSide = 200;
    public const int SmallSide = 40;
    public const int MaxSquads = 4;

    /// <summary>The simulate command line that runs this battle again.</summary>
    public string Command => string.Create(CultureInfo.InvariantCulture, $"simulate --a \"{ArmyA}\" --b \"{ArmyB}\" --seed {Seed}");

    public static SoakBattle Draw(int soakSeed, int number)
    {
        var random = new RandomSource(RandomSource.SeedFor(soakSeed, number));
        var a = Army(random);
        var b = Army(random);
        return new SoakBattle(number, a, b, unchecked((int)random.NextUInt()));
    }

    public static ArmyDescription Parse(string text) =>
        ArmyDescription.TryParse(text, out var army, out var why) ? army : throw new ArgumentException(why, nameof(text));

    /// <summary>
    /// A side of 1 to 200 units in one to four squads of any character at any upgrade. A quarter of the sides
    /// draw their size from the whole range, the rest from 1 to 40: most battles are quick, large ones still come often.
    /// </summary>
    private static string Army(RandomSource random)
    {
        int total = random.Range(1, (random.Range(0, 4) == 0 ? MaxPerSide : SmallSide) + 1);
        int squads = random.Range(1, Math.Min(MaxSquads, total) + 1);
        var text = new StringBuilder();
        for (int i = 0; i < squads; i++)
        {
            int left = squads - i - 1;
            int count = left == 0 ? total : random.Range(1, total - left + 1);
            total -= count;
            var character = Roster.All[random.Range(0, Roster.All.Count)];
            int upgrade = random.Range(0, ArmyDescription.MaxUpgrade + 1);
            if (text.Length > 0) text.Append(',');
            text.Append(CultureInfo.InvariantCulture, $"{character.Name}@{upgrade}:{count}");
        }
        return text.ToString();
    }
}
