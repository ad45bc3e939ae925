namespace Battlegrid.Screens;

using Battlegrid.Engine.Core;

/// <summary>
/// Shows a roster card's face at its dock beside the roster. The roster moves the card itself under the pressed
/// button; the face stays docked, clear of the grid and the enemy panel, and shows exactly while the card does.
/// </summary>
public sealed class DockedCard : Behaviour
{
    public GameObject? Face;

    protected override void OnEnable()
    {
        if (Face.Exists()) Face.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (Face.Exists()) Face.SetActive(false);
    }
}
