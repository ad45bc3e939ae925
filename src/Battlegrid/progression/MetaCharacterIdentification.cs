/*
 * Declares a CSV row for one character at one upgrade level, with every column optional and 0 as
 * the default of the numbers.
 */
namespace Battlegrid.Progression;

using CsvHelper;

/// <summary>A table row with whole-number health and damage; kept as an alternative row shape.</summary>
[CsvRecord]
public sealed partial class MetaCharacterIdentification
{
    /// <summary>
    /// Carries no range check, unlike the same column in MetaInfo.
    /// </summary>
    [CsvColumn(Optional = true), CsvDefault(0)] public int CharacterID;
    [CsvColumn(Optional = true)] public string Name = "";
    [CsvColumn(Optional = true)] public string Type = "";
    [CsvColumn(Optional = true), CsvDefault(0)] public int Upgrades;
    [CsvColumn(Optional = true), CsvDefault(0)] public int Health;
    [CsvColumn(Optional = true), CsvDefault(0)] public int Damage;
    /// <summary>
    /// Speed, Range and AttackDelay do not go through PlainNumber, so its rules for number text do
    /// not apply here.
    /// </summary>
    [CsvColumn(Optional = true), CsvDefault(0f)] public float Speed;
    [CsvColumn(Optional = true), CsvDefault(0f)] public float Range;
    [CsvColumn(Optional = true), CsvDefault(0f)] public float AttackDelay;
    [CsvColumn(Optional = true), CsvDefault(0)] public int Coins;
    [CsvColumn(Optional = true), CsvDefault(0)] public int Gems;
}
