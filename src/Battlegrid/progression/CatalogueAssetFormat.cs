namespace Battlegrid.Progression;

using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;
using Battlegrid.Engine.Rendering;

/// <summary>
/// The catalogue asset file: JSON, pretty-printed with '\n', enumerations by name. Icons, templates and
/// materials are stored by name (materials with their colour); the game fills icon pictures and resolves
/// templates by name when it runs.
/// </summary>
public static partial class CatalogueAssetFormat
{
    public const int IconSize = 128;

    /// <summary>Far above any real asset; a larger file, or one that is no regular file, is not read into memory.</summary>
    public const int MaxFileBytes = 16 << 20;

    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        IndentSize = 2,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        // Described at build time: a fresh process that reads the catalogue once would spend longer describing the
        // file's records by reflection than reading them.
        TypeInfoResolver = FileRecords.Default,
    };

    public static string Write(WritingDataAsset asset)
    {
        var file = new AssetFile(
            ToFile(asset.TeamA),
            ToFile(asset.TeamB),
            asset.MetaData.Select(e => new EntryFile(
                e.CharacterName,
                e.CharacterType,
                e.PurchaseType,
                e.RequiredRank,
                e.Icon?.Name ?? "",
                e.TemplateName,
                ToFile(e.TeamA),
                ToFile(e.TeamB),
                e.CharacterAttributes.Select(a => new AttributeFile(a.UpgradeLevel, a.Health, a.Damage, a.Speed,
                    a.AttackRange, a.AttackDelay, a.CoinsPrice, a.GemsPrice)).ToList())).ToList());
        return JsonSerializer.Serialize(file, Options) + "\n";
    }

    /// <summary>Reads an asset file; throws <see cref="CatalogueAssetException"/> naming what is wrong.</summary>
    public static WritingDataAsset Read(string text)
    {
        AssetFile? file;
        try
        {
            file = JsonSerializer.Deserialize<AssetFile>(text, Options);
        }
        catch (JsonException e)
        {
            throw new CatalogueAssetException($"not a catalogue asset ({e.Message})", e);
        }
        if (file is null) throw new CatalogueAssetException("not a catalogue asset (empty)");
        var asset = new WritingDataAsset { TeamA = ToColor(file.TeamA), TeamB = ToColor(file.TeamB) };
        asset.SetMeta(file.MetaData.Select((e, i) => IsPlain(e, i) ? Entry(e) : new GameMetaData { CharacterAttributes = [] }).ToList());
        return asset;
    }

    /// <summary>
    /// Names become resource names, which may not leave the store. An entry whose names are not plain is
    /// logged and left empty in its place, so every other character keeps its id and the game still starts.
    /// </summary>
    private static bool IsPlain(EntryFile e, int index)
    {
        foreach (var name in new[] { e.CharacterName, e.Icon, e.Template })
        {
            if (PlainNames.IsPlain(name)) continue;
            Debug.LogError($"Catalogue entry {index} is skipped: its name \"{name}\" {PlainNames.Rule}.");
            return false;
        }
        return true;
    }

    private static GameMetaData Entry(EntryFile e) => new()
    {
        CharacterName = e.CharacterName,
        CharacterType = e.CharacterType,
        PurchaseType = e.PurchaseType,
        RequiredRank = e.RequiredRank,
        Icon = e.Icon.Length == 0 ? null : new Sprite(e.Icon, IconSize, IconSize),
        TemplateName = e.Template,
        TeamA = ToMaterial(e.TeamA),
        TeamB = ToMaterial(e.TeamB),
        CharacterAttributes = e.CharacterAttributes.Select(a => new CharacterAttribute
        {
            UpgradeLevel = a.UpgradeLevel,
            Health = a.Health,
            Damage = a.Damage,
            Speed = a.Speed,
            AttackRange = a.AttackRange,
            AttackDelay = a.AttackDelay,
            CoinsPrice = a.CoinsPrice,
            GemsPrice = a.GemsPrice,
        }).ToList(),
    };

    private static ColorFile ToFile(Color c) => new(c.R, c.G, c.B, c.A);

    private static Color ToColor(ColorFile c) => new(c.R, c.G, c.B, c.A);

    private static MaterialFile? ToFile(Material? m) => m is null ? null : new MaterialFile(m.Name, ToFile(m.Color));

    private static Material? ToMaterial(MaterialFile? m) => m is null ? null : new Material(m.Name, ToColor(m.Color));

    private sealed record AssetFile(ColorFile TeamA, ColorFile TeamB, List<EntryFile> MetaData);

    private sealed record EntryFile(string CharacterName, CharacterTypes CharacterType, PurchaseTypes PurchaseType,
        PlayerRanks RequiredRank, string Icon, string Template, MaterialFile? TeamA, MaterialFile? TeamB,
        List<AttributeFile> CharacterAttributes);

    private sealed record AttributeFile(UpgradeLevels UpgradeLevel, float Health, float Damage, float Speed,
        float AttackRange, float AttackDelay, int CoinsPrice, int GemsPrice);

    private sealed record MaterialFile(string Name, ColorFile Color);

    private sealed record ColorFile(float R, float G, float B, float A);

    [JsonSerializable(typeof(AssetFile))]
    private sealed partial class FileRecords : JsonSerializerContext;
}
