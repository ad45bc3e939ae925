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

    public char[] Delimiters = ['_'];
    public int SandboxTeamA;
    public int SandboxTeamB;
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
            file = JsonSerializer.Deserialize<TableFile>(json, Options);
        }
        catch (JsonException e)
        {
            throw new LevelTableException($"{source}: not a valid level table ({e.Message})", e);
        }
        if (file is null || file.Levels is null || file.Levels.Count == 0)
            throw new LevelTableException($"{source}: the table lists no levels.");
        if (string.IsNullOrEmpty(file.Delimiters))
            throw new LevelTableException($"{source}: \"delimiters\" must name at least one character.");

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
            if (row.Level is { } number && number != i + 1)
                throw new LevelTableException($"{where} is numbered {number}; levels must be listed in order from 1.");
            if (row.Cash < 0) throw new LevelTableException($"{where}: \"cash\" cannot be negative.");
            if (row.SpawnNumber < 1) throw new LevelTableException($"{where}: \"spawnNumber\" must be at least 1.");
            if (row.Environment < 0) throw new LevelTableException($"{where}: \"environment\" cannot be negative.");
            if (row.LookAt is { Length: not 3 })
                throw new LevelTableException($"{where}: \"lookAt\" must be three numbers x, y, z.");
            table.Levels.Add(new LevelRecord
            {
                LevelNo = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                Cash = row.Cash,
                SpawnNumber = row.SpawnNumber,
                Environment = row.Environment,
                LookAt = row.LookAt is { } p ? new Vector3(p[0], p[1], p[2]) : null,
                Army = row.Army ?? [],
            });
        }
        return table;
    }

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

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
    }
}
