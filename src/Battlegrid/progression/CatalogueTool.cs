namespace Battlegrid.Progression;

using System.Text;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Hosting;
using Battlegrid.Engine.Rendering;
using Battlegrid.Engine.Storage;
using Battlegrid.Platform;

/// <summary>
/// The catalogue's authoring tools, for the executable's verbs: the import of the catalogue table into the
/// asset, and the catalogue dump. Each runs in a headless engine of its own and returns an exit code.
/// </summary>
public static class CatalogueTool
{
    public static readonly Color DefaultTeamA = Color.FromBytes(44, 110, 220);
    public static readonly Color DefaultTeamB = Color.FromBytes(214, 52, 48);

    /// <summary>The exit code of a table that is missing or cannot be read, as for any bad argument.</summary>
    public const int UnreadableTable = 2;

    private static int Unreadable(string tablePath, string problem, TextWriter error)
    {
        error.WriteLine($"The catalogue table \"{tablePath}\" cannot be read: {problem}.");
        return UnreadableTable;
    }

    /// <summary>
    /// Imports the table into the asset under <paramref name="contentFolder"/> (by default the folder that holds
    /// the table) and keeps the asset it replaces as the backup. Icons, templates, materials, purchase types and
    /// ranks of characters that the asset already has are kept; new characters get their own name as template
    /// and icon, the team colours as materials, and gems as purchase type when epic, coins otherwise.
    /// Nothing is written when the table or the existing asset cannot be read.
    /// </summary>
    public static int ImportCatalogue(string tablePath, string? contentFolder, TextWriter output, TextWriter error)
    {
        // An empty table is read, and refused by the table's own rule below.
        if (!File.Exists(tablePath))
            return Unreadable(tablePath, SafeFile.Problem(tablePath, CsvControll.MaxTableBytes) ?? "there is no such file", error);
        contentFolder ??= Path.GetDirectoryName(Path.GetFullPath(tablePath))!;
        using var host = new HeadlessHost();
        var importer = ReadDataFromJSON.Instance;
        importer.SetVariables(tablePath);
        try
        {
            importer.GetData(importer.JSONPath);
        }
        catch (CatalogueTableException e)
        {
            error.WriteLine($"{tablePath}: {e.Message}. Nothing was written.");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unreadable(tablePath, e.Message, error);
        }

        // An empty catalogue would leave the game with nothing to field: an empty file, a header alone, a file
        // without the header row, or bytes that are not a table at all.
        if (importer.GetFinalReadMeta().All(static e => e.CharacterAttributes.Count == 0))
        {
            error.WriteLine($"{tablePath}: line 1: the table gives no characters (it needs a header row naming the columns, " +
                "CharacterID among them, and a row per character and upgrade level). Nothing was written.");
            return 1;
        }

        var fileName = importer.DatabaseAssetName + importer.DatabaseAssetExtension;
        var assetPath = Path.Combine(contentFolder, importer.DatabaseAssetPath, fileName);
        var backupPath = Path.Combine(contentFolder, importer.DatabaseAssetBackupPath, fileName);
        WritingDataAsset? existing = null;
        byte[]? previous = null;
        if (File.Exists(assetPath))
        {
            try
            {
                previous = SafeFile.ReadRegular(assetPath, CatalogueAssetFormat.MaxFileBytes, out var problem) ?? throw new IOException(problem);
                existing = CatalogueAssetFormat.Read(Encoding.UTF8.GetString(previous));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or CatalogueAssetException)
            {
                error.WriteLine($"The catalogue asset {assetPath} could not be read ({e.Message}); it was left as it is and nothing was written.");
                return 1;
            }
        }

        var asset = new WritingDataAsset { TeamA = existing?.TeamA ?? DefaultTeamA, TeamB = existing?.TeamB ?? DefaultTeamB };
        var entries = importer.GetFinalReadMeta();
        for (int i = 0; i < entries.Count; i++)
        {
            if (existing is not null && i < existing.MetaData.Count) KeepAuthoredFields(entries[i], existing.MetaData[i]);
            else GiveDefaults(entries[i], asset);
        }
        asset.SetMeta(entries);
        var text = Encoding.UTF8.GetBytes(CatalogueAssetFormat.Write(asset));

        try
        {
            SafeFile.Write(backupPath, previous ?? text);
            SafeFile.Write(assetPath, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"The catalogue asset {assetPath} could not be written: {e.Message}");
            return 1;
        }
        output.WriteLine($"Imported {entries.Count} characters ({importer.Meta.Count} rows) from {tablePath} into {assetPath}.");
        output.WriteLine($"Backup of the previous asset: {backupPath}");
        return 0;
    }

    /// <summary>Prints the catalogue dump of the asset in the content folder's resources (the shipped one by default).</summary>
    public static int DumpCatalogue(string? contentFolder, bool richText, TextWriter output, TextWriter error)
    {
        using var host = new HeadlessHost(resourceRoots: ContentFolders.ResourceRoots(contentFolder ?? ContentFolders.Shipped));
        var catalogue = GameMeta.GetMetaList();
        foreach (var line in host.Log.Errors) error.WriteLine(line);
        if (host.Log.Errors.Any()) return 1;
        var dump = CatalogueDump.Build(catalogue);
        output.Write(richText ? dump : CatalogueDump.WithoutMarkup(dump));
        return 0;
    }

    private static void KeepAuthoredFields(GameMetaData entry, GameMetaData authored)
    {
        entry.PurchaseType = authored.PurchaseType;
        entry.RequiredRank = authored.RequiredRank;
        entry.Icon = authored.Icon;
        entry.TemplateName = authored.TemplateName;
        entry.TeamA = authored.TeamA;
        entry.TeamB = authored.TeamB;
    }

    private static void GiveDefaults(GameMetaData entry, WritingDataAsset asset)
    {
        if (entry.CharacterName.Length == 0) return;
        entry.PurchaseType = entry.CharacterType == CharacterTypes.Epic ? PurchaseTypes.Gems : PurchaseTypes.Coins;
        entry.Icon = new Sprite(entry.CharacterName, CatalogueAssetFormat.IconSize, CatalogueAssetFormat.IconSize);
        entry.TemplateName = entry.CharacterName;
        entry.TeamA = new Material(entry.CharacterName + " TeamA", asset.TeamA);
        entry.TeamB = new Material(entry.CharacterName + " TeamB", asset.TeamB);
    }
}
