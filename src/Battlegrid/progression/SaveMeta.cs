namespace Battlegrid.Progression;

/// <summary>A holder of imported rows.</summary>
public sealed class SaveMeta
{
    public List<MetaInfo> Meta = new();

    public static SaveMeta Instance => GameProcess.Get(static () => new SaveMeta());
}
