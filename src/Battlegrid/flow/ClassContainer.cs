/*
 * Pairs buttons with saved characters by position, stopping at the shorter list, so surplus
 * buttons get no listener.
 */
namespace Battlegrid.Flow;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;
using Battlegrid.Progression;

/// <summary>A fixed row of class buttons, button k choosing saved character k.</summary>
public sealed class ClassContainer : Behaviour
{
    public List<Button> ClassButtons = new();
    public ShowSpecificationOfArmyMan? specification;

    public void SetListener()
    {
        var saved = SaveData.Instance.CharacterIDs;
        for (int k = 0; k < ClassButtons.Count && k < saved.Count; k++)
        {
            // A local per pass gives each listener its own entry; capturing k would share one
            // variable among them all.
            var entry = saved[k];
            ClassButtons[k].OnClick.AddListener(() =>
            {
                if (specification.Exists()) specification.ShowSpecification(entry.CharacterID, entry.UpgradeID);
            });
        }
    }
}
