namespace Battlegrid.Progression;

/// <summary>A holder of the catalogue asset being authored.</summary>
public sealed class CreateDataAsset
{
    private readonly WritingDataAsset asset = new();

    public static CreateDataAsset Instance => GameProcess.Get(static () => new CreateDataAsset());

    public WritingDataAsset Asset => asset;
}
