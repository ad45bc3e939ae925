namespace Battlegrid.Progression;

/// <summary>One character as the battle sees it: its name, team materials and unit template.</summary>
public sealed class CharacterMeta(string characterName, Material teamA, Material teamB, Template? template)
{
    public string CharacterName = characterName;
    public Material TeamA = teamA;
    public Material TeamB = teamB;
    public Template? Template = template;
}

/// <summary>Façade over the character catalogue, indexed by character id.</summary>
public static class GameMeta
{
    public static List<CharacterMeta> GetMetaList() => Battlegrid.Engine.Engine.Current.Module<CatalogueModule>().Entries;
}

public sealed class CatalogueModule : EngineModule
{
    public List<CharacterMeta> Entries { get; } = new();
}
