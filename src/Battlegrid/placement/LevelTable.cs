/*
 * Turns the JSON level table into checked LevelRecord objects. Load fetches the text from the
 * running game's resource store and hands it to Parse, which deserializes it into the private row
 * classes, checks the header values, then checks and converts one row after another. The first
 * problem throws a LevelTableException, so a caller gets a complete table or none. Row position
 * decides the level number: level n sits at index n − 1 in Levels and in the arrays derived from
 * it.
 */
namespace Battlegrid.Placement;

using System.Text.Json;
using System.Text.Json.Serialization;
using Battlegrid.Engine.Core;

/// <summary>
/// The authored level table: per level a budget, a unit cap, an environment, an optional look-at point and the
/// enemy army entries; also the sandbox unit caps and the delimiters of an army entry.
/// </summary>
public sealed class LevelTable
{
    /// <summary>Name of the table in the resource store.</summary>
    public const string ResourceName = "LevelTable.json";

    /// <summary>
    /// With '_' as delimiter, the army entry "12_3_1" names cell 12, character 3 and upgrade 1.
    /// Each character of the array splits on its own; they do not form one longer separator.
    /// </summary>
    public char[] Delimiters = ['_'];
    public int SandboxTeamA;
    public int SandboxTeamB;
    /// <summary>
    /// Parse fills this in file order, so level 1 is at index 0. The per-level properties below
    /// build a new collection from it on each read, so changing a returned array does not change
    /// the table.
    /// </summary>
    public List<LevelRecord> Levels = new();

    public int Count => Levels.Count;

    /// <summary>Budget per level, indexed by level number − 1.</summary>
    public int[] LevelCash => Levels.Select(l => l.Cash).ToArray();

    /// <summary>Unit cap per level, indexed by level number − 1.</summary>
    public int[] LevelSpawnNumber => Levels.Select(l => l.SpawnNumber).ToArray();

    /// <summary>Environment per level, indexed by level number − 1.</summary>
    public List<int> EnvironmentIndex => Levels.Select(l => l.Environment).ToList();

    /// <summary>The table in the running game's resource store.</summary>
    public static LevelTable Load()
    {
        // Needs a running engine, because the store comes from the current application. Parse has
        // no such need and can be given text directly.
        var store = Engine.Current.Application.Resources;
        var text = store.LoadText(ResourceName)
            ?? throw new LevelTableException($"The level table \"{ResourceName}\" was not found in the resources.");
        return Parse(text, ResourceName);
    }

    /// <summary>Reads and checks a table; every problem names the level it was found in.</summary>
    public static LevelTable Parse(string json, string source = ResourceName)
    {
        TableFile? file;
        try
        {
            // Unknown keys and values of the wrong type surface here as JsonException and are
            // rethrown as the one exception type callers of this class have to handle, with the
            // parser's message kept inside.
            file = JsonSerializer.Deserialize<TableFile>(json, Options);
        }
        catch (JsonException e)
        {
            throw new LevelTableException($"{source}: not a valid level table ({e.Message})", e);
        }
        // A document holding only the word null deserializes to null without an exception, so it
        // is caught here together with a missing or empty level list.
        if (file is null || file.Levels is null || file.Levels.Count == 0)
            throw new LevelTableException($"{source}: the table lists no levels.");
        if (string.IsNullOrEmpty(file.Delimiters))
            throw new LevelTableException($"{source}: \"delimiters\" must name at least one character.");

        // A missing "sandbox" section, or a missing cap inside it, gives 0, which passes the check
        // below.
        var table = new LevelTable
        {
            Delimiters = file.Delimiters.ToCharArray(),
            SandboxTeamA = file.Sandbox?.TeamA ?? 0,
            SandboxTeamB = file.Sandbox?.TeamB ?? 0,
        };
        if (table.SandboxTeamA < 0 || table.SandboxTeamB < 0)
            throw new LevelTableException($"{source}: sandbox unit caps cannot be negative.");

        for (int i = 0; i < file.Levels.Count; i++)
        {
            var row = file.Levels[i];
            string where = $"{source}: level {i + 1}";
            // "level" is optional and serves as a cross-check on the row's position. If the second
            // row says 3, the table is refused, which catches a deleted or swapped row before the
            // index-based lookups shift.
            if (row.Level is { } number && number != i + 1)
                throw new LevelTableException($"{where} is numbered {number}; levels must be listed in order from 1.");
            if (row.Cash < 0) throw new LevelTableException($"{where}: \"cash\" cannot be negative.");
            // An omitted "spawnNumber" stays 0 and is refused here, so each level must state it.
            // An omitted "cash" also stays 0 but is accepted.
            if (row.SpawnNumber < 1) throw new LevelTableException($"{where}: \"spawnNumber\" must be at least 1.");
            if (row.Environment < 0) throw new LevelTableException($"{where}: \"environment\" cannot be negative.");
            // A null "lookAt" does not match this pattern and passes; an array of any length but
            // three is refused, so p[0] to p[2] exist when the vector is built below.
            if (row.LookAt is { Length: not 3 })
                throw new LevelTableException($"{where}: \"lookAt\" must be three numbers x, y, z.");
            if (row.Minutes < 0 || row.Seconds is < 0 or > 59)
                throw new LevelTableException($"{where}: \"minutes\" cannot be negative and \"seconds\" must be 0 to 59.");
            // Both parts are known to be non-negative by now, so a sum of 0 means both are 0. An
            // untimed level may leave them out.
            if (row.Timed && row.Minutes * 60 + row.Seconds == 0)
                throw new LevelTableException($"{where}: a timed level needs \"minutes\" or \"seconds\".");
            var rewards = new List<RewardBand>();
            foreach (var band in row.Rewards ?? [])
            {
                // Equal bounds are allowed and make a band one percent value wide. An omitted
                // "minTime" is 0 and an omitted "maxTime" is 100, so a band with neither covers
                // the whole range.
                if (band.MinTime < 0 || band.MaxTime > 100 || band.MinTime > band.MaxTime)
                    throw new LevelTableException($"{where}: a reward band must lie within 0 to 100 percent, \"minTime\" first.");
                var pay = new List<RewardEntry>();
                foreach (var entry in band.Pay ?? [])
                {
                    // The comparison is case-sensitive, so "coins" is refused. A missing type is
                    // null and fails the same way.
                    if (entry.Type is not (CoinsReward or OtherReward))
                        throw new LevelTableException($"{where}: a reward's \"type\" is \"{CoinsReward}\" or \"{OtherReward}\", not \"{entry.Type}\".");
                    pay.Add(new RewardEntry(entry.Type, entry.Amount));
                }
                rewards.Add(new RewardBand(band.MinTime, band.MaxTime, pay));
            }
            // Added only after the whole row has passed its checks. Missing army and objective
            // lists become empty arrays, so readers of a parsed record need no null test for them.
            table.Levels.Add(new LevelRecord
            {
                LevelNo = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                Cash = row.Cash,
                SpawnNumber = row.SpawnNumber,
                Environment = row.Environment,
                LookAt = row.LookAt is { } p ? new Vector3(p[0], p[1], p[2]) : null,
                Army = row.Army ?? [],
                Objectives = row.Objectives ?? [],
                Timed = row.Timed,
                Minutes = row.Minutes,
                Seconds = row.Seconds,
                Rewards = rewards,
            });
        }
        return table;
    }

    public const string CoinsReward = "Coins";
    public const string OtherReward = "Other";

    /// <summary>
    /// Camel case maps "spawnNumber" to SpawnNumber. Comments and trailing commas are tolerated for
    /// hand editing, while Disallow turns a misspelled key into an error instead of a silently kept
    /// default.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>
    /// These row classes mirror the JSON shape. Nullable members let Parse tell an absent value
    /// from a given one; the plain numbers and flags fall back to their initial values.
    /// </summary>
    private sealed class TableFile
    {
        public string? Delimiters { get; set; }
        public SandboxCaps? Sandbox { get; set; }
        public List<LevelRow>? Levels { get; set; }
    }

    private sealed class SandboxCaps
    {
        public int TeamA { get; set; }
        public int TeamB { get; set; }
    }

    private sealed class LevelRow
    {
        public int? Level { get; set; }
        public int Cash { get; set; }
        public int SpawnNumber { get; set; }
        public int Environment { get; set; }
        public float[]? LookAt { get; set; }
        public string[]? Army { get; set; }
        public string[]? Objectives { get; set; }
        public bool Timed { get; set; }
        public int Minutes { get; set; }
        public int Seconds { get; set; }
        public List<BandRow>? Rewards { get; set; }
    }

    private sealed class BandRow
    {
        public int MinTime { get; set; }
        public int MaxTime { get; set; } = 100;
        public List<PayRow>? Pay { get; set; }
    }

    private sealed class PayRow
    {
        public string? Type { get; set; }
        public int Amount { get; set; }
    }
}
