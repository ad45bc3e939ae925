namespace Battlegrid.Flow;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;
using Battlegrid.Progression;

/// <summary>One tab panel of the roster: a button for every catalogue character of one type.</summary>
public sealed class InstantiateButtons : Behaviour
{
    public CharacterTypes type;
    public Template? Template;
    public List<GameMetaData> GameMetaList = new();

    /// <summary>Catalogue indices of the characters that got a button, in button order.</summary>
    public List<int> index = new();

    public List<GameObject> InitiateObjects()
    {
        GameMetaList = GameMeta.GetMetaList();
        var made = new List<GameObject>();
        if (Template is null)
        {
            Debug.LogError($"The roster panel \"{Name}\" has no button template in the inspector !");
            return made;
        }
        for (int k = 0; k < GameMetaList.Count; k++)
        {
            if (GameMetaList[k].CharacterType != type) continue;
            made.Add(Template.Instantiate(Transform));
            index.Add(k);
        }
        return made;
    }
}
