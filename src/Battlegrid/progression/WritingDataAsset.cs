namespace Battlegrid.Progression;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;
using Battlegrid.Engine.Storage;

/// <summary>The catalogue asset: every character in CharacterID order and the two team colours.</summary>
public sealed class WritingDataAsset
{
    /// <summary>Colour of the footer sprite under Team A units.</summary>
    public Color TeamA;

    /// <summary>Colour of the footer sprite under Team B units.</summary>
    public Color TeamB;

    public List<GameMetaData> MetaData = new();

    /// <summary>Drops the held list and holds a new one with the given entries in their order.</summary>
    public void SetMeta(List<GameMetaData> givenMeta) => MetaData = new List<GameMetaData>(givenMeta);

    /// <summary>
    /// The asset held by this run of the game. When none is held it is loaded from the resource store under the
    /// importer's asset name: an object registered under that name, else the file of that name.
    /// </summary>
    public static WritingDataAsset? Instance
    {
        get
        {
            if (GameProcess.Peek<Held>() is { } held) return held.Asset;
            var loaded = Load(ReadDataFromJSON.Instance.DatabaseAssetName);
            if (loaded is not null) GameProcess.Set(new Held(loaded));
            return loaded;
        }
    }

    private static WritingDataAsset? Load(string name)
    {
        var store = Engine.Current.Application.Resources;
        if (store.Load<WritingDataAsset>(name) is { } registered) return registered;
        var file = store.FindFile(name);
        if (file is null)
        {
            Debug.LogError($"The catalogue asset \"{name}\" was not found in the resources.");
            return null;
        }
        try
        {
            return CatalogueAssetFormat.Read(SafeFile.ReadText(file, CatalogueAssetFormat.MaxFileBytes, out var problem) ?? throw new IOException(problem));
        }
        catch (Exception e) when (e is IOException or CatalogueAssetException)
        {
            Debug.LogError($"The catalogue asset {file} could not be read: {e.Message}");
            return null;
        }
    }

    private sealed record Held(WritingDataAsset Asset);
}
