/*
 * At start, each panel creates its buttons, and this code fills them with a character id, upgrade
 * level, icon and the shared specification card. A panel's objects and its index list run in
 * parallel, so button j belongs to catalogue entry indices[j]. Epic panels look up the save by
 * button position instead.
 */
namespace Battlegrid.Flow;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;
using Battlegrid.Progression;

/// <summary>Builds the battle screen's roster: every tab panel's buttons, wired to the saved upgrade levels.</summary>
public sealed class ButtonsInstantiateManager : Behaviour
{
    public InstantiateButtons[] AllPanels = [];
    public ShowSpecificationOfArmyMan? specification;
    public GameObject? Locked;
    private List<GameObject> Objs = new();
    private List<int> indices = new();
    /// <summary>
    /// Character id and upgrade level of the button being filled, overwritten for each one.
    /// </summary>
    private int b;
    private int c;

    protected override void Start()
    {
        var save = SaveData.Instance;
        var catalogue = GameMeta.GetMetaList();
        foreach (var panel in AllPanels)
        {
            if (!panel.Exists()) continue;
            Objs = panel.InitiateObjects();
            indices = panel.index;
            Debug.LogDebug(indices.Count + "   " + Objs.Count);
            bool epic = panel.type == CharacterTypes.Epic;
            for (int j = 0; j < Objs.Count; j++)
            {
                var button = Objs[j].GetComponent<ShowImageOnButtons>();
                if (!button.Exists()) continue;
                if (epic)
                {
                    if (j >= save.EpicCharacters.Count)
                    {
                        Debug.LogError($"Epic roster button {j} has no entry in the saved epic characters in the inspector !");
                        continue;
                    }
                    // Epic characters are matched by order: the third epic button reads
                    // EpicCharacters[2], whatever its catalogue index. Their upgrade level is set
                    // to 0.
                    b = save.EpicCharacters[j].CharacterID;
                    c = 0;
                    button.x = j;
                    button.Locked = Locked;
                }
                else
                {
                    if (indices[j] >= save.CharacterIDs.Count)
                    {
                        Debug.LogError($"Roster character {indices[j]} has no entry in the saved characters in the inspector !");
                        continue;
                    }
                    // The catalogue index doubles as the position in the save: with indices 0, 4,
                    // 7, the third button reads CharacterIDs[7].
                    var saved = save.CharacterIDs[indices[j]];
                    b = saved.CharacterID;
                    c = saved.UpgradeID;
                }
                // An id outside the catalogue leaves the button without a picture, but the button
                // is still wired.
                button.picture = b >= 0 && b < catalogue.Count ? catalogue[b].Icon : null;
                button.characterId = b;
                button.UpgradeId = c;
                button.specification = specification;
            }
        }
    }
}
