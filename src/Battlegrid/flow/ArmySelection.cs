namespace Battlegrid.Flow;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;

/// <summary>The roster's tabs: one panel shown at a time, and a marker on the selected tab.</summary>
public sealed class ArmySelection : Behaviour
{
    public GameObject[] armyClass = [];
    public GameObject? HighlightedImage;

    public void ShowClass(GameObject panel)
    {
        foreach (var o in armyClass)
            if (o.Exists()) o.SetActive(false);
        if (panel.Exists()) panel.SetActive(true);
    }

    public void SwitchHighlighted()
    {
        var selected = EventSystem.Current.CurrentSelectedGameObject;
        if (!HighlightedImage.Exists() || !selected.Exists()) return;
        HighlightedImage.Transform.SetParent(selected.Transform, false);
        HighlightedImage.Transform.LocalPosition = Vector3.Zero;
    }
}
