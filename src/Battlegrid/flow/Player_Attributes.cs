namespace Battlegrid.Flow;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;

/// <summary>A player the controller can make active: its object and its on-screen controls.</summary>
public sealed class Player_Attributes
{
    public GameObject? PlayerObject;
    public CanvasGroup? PlayerControls;
}
