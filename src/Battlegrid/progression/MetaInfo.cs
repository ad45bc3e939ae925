namespace Battlegrid.Progression;

using CsvHelper;

/// <summary>One row of the catalogue table: a character at one upgrade level.</summary>
[CsvRecord]
public sealed partial class MetaInfo
{
    /// <summary>Counted from 1: the row belongs to catalogue entry CharacterID − 1.</summary>
    [CsvColumn(Optional = true), CsvDefault(0)] public int CharacterID;

    [CsvColumn(Optional = true)] public string Name = "";

    /// <summary>"Ranged", "Melee", "Cavalry", "Heavy", "Special" or "Epic".</summary>
    [CsvColumn(Optional = true)] public string Type = "";

    /// <summary>Upgrade level 1 to 4.</summary>
    [CsvColumn(Optional = true), CsvDefault(0)] public int Upgrades;

    [CsvColumn(Optional = true), CsvDefault(0f), CsvValidate(nameof(IsFinite))] public float Health;
    [CsvColumn(Optional = true), CsvDefault(0f), CsvValidate(nameof(IsFinite))] public float Damage;
    [CsvColumn(Optional = true), CsvDefault(0f), CsvValidate(nameof(IsFinite))] public float Speed;
    [CsvColumn(Optional = true), CsvDefault(0f), CsvValidate(nameof(IsFinite))] public float Range;
    [CsvColumn(Optional = true), CsvDefault(0f), CsvValidate(nameof(IsFinite))] public float AttackDelay;
    [CsvColumn(Optional = true), CsvDefault(0)] public int Coins;
    [CsvColumn(Optional = true), CsvDefault(0)] public int Gems;

    /// <summary>"NaN", "Infinity" and numbers beyond a float parse, but no unit can fight with them.</summary>
    private static bool IsFinite(float value) => float.IsFinite(value);
}
