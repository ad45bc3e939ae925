namespace Battlegrid.Progression;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;
using Battlegrid.Engine.UI;

/// <summary>A test component: loads the save file and writes the rich-text dump of the whole catalogue into a label.</summary>
public sealed class GameMetaDemo : Behaviour
{
    public Text? LogText;

    protected override void Start()
    {
        SaveData.Instance = new SaveData();
        Nox_SaveLoad.LoadProgress();
        if (LogText.Exists()) LogText.Value += CatalogueDump.Build(GameMeta.GetMetaList());
    }

    public void IsUpgradeAvailable(int charId) => Debug.Log(GameMeta.IsUpgradeAvailable(charId));

    public void GetSpecificCharacterMeta(int charId) => Debug.Log(GameMeta.GetCharacterMeta(charId, 1)?.CharacterName);
}
