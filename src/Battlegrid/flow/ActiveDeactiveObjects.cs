/*
 * Switches this component's own object and a given one to opposite states; if the other is
 * missing, only its own object changes.
 */
namespace Battlegrid.Flow;

using Battlegrid.Engine.Core;

/// <summary>Swaps this panel for another and back.</summary>
public sealed class ActiveDeactiveObjects : Behaviour
{
    public void ShowPanel(GameObject next)
    {
        GameObject.SetActive(false);
        if (next.Exists()) next.SetActive(true);
    }

    public void HidePanel(GameObject next)
    {
        GameObject.SetActive(true);
        if (next.Exists()) next.SetActive(false);
    }
}
