namespace Battlegrid.Progression;

using CsvHelper;

/// <summary>One row of the catalogue table: a character at one upgrade level.</summary>
[CsvRecord]
public sealed partial class MetaInfo
{
    /// <summary>Counted from 1: the row belongs to catalogue entry CharacterID − 1.</summary>
    [CsvColumn(Optional = true), CsvDefault(0), CsvValidate(nameof(IsCharacterId), Message = "CharacterID must be 1 to 9999")] public int CharacterID;

    [CsvColumn(Optional = true), CsvValidate(nameof(IsPlainName), Message = "Name " + PlainNames.Rule)] public string Name = "";

    /// <summary>"Ranged", "Melee", "Cavalry", "Heavy", "Special" or "Epic".</summary>
    [CsvColumn(Optional = true)] public string Type = "";

    /// <summary>Upgrade level 1 to 4.</summary>
    [CsvColumn(Optional = true), CsvDefault(0), CsvValidate(nameof(IsUpgrade), Message = "Upgrades must be 1 to 4")] public int Upgrades;

    [CsvColumn(Optional = true), CsvConverter(typeof(PlainNumber)), CsvValidate(nameof(IsFinite))] public float Health;
    [CsvColumn(Optional = true), CsvConverter(typeof(PlainNumber)), CsvValidate(nameof(IsFinite))] public float Damage;
    [CsvColumn(Optional = true), CsvConverter(typeof(PlainNumber)), CsvValidate(nameof(IsFinite))] public float Speed;
    [CsvColumn(Optional = true), CsvConverter(typeof(PlainNumber)), CsvValidate(nameof(IsFinite))] public float Range;
    [CsvColumn(Optional = true), CsvConverter(typeof(PlainNumber)), CsvValidate(nameof(IsFinite))] public float AttackDelay;
    [CsvColumn(Optional = true), CsvDefault(0)] public int Coins;
    [CsvColumn(Optional = true), CsvDefault(0)] public int Gems;

    /// <summary>"NaN", "Infinity" and numbers beyond a float parse, but no unit can fight with them.</summary>
    public const int MaxCharacterId = 9999;

    private static bool IsFinite(float value) => float.IsFinite(value);

    private static bool IsCharacterId(int value) => value is >= 1 and <= MaxCharacterId;

    private static bool IsUpgrade(int value) => value is >= 1 and <= 4;

    private static bool IsPlainName(string value) => PlainNames.IsPlain(value);
}
