namespace Battlegrid.Flow;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;

/// <summary>The epic character screen's loading screen, its three stat bars, the info line and the navigation.</summary>
public sealed class Selection_Elements
{
    public GameObject? LoadingScreen;
    public Image? FillBar;
    public Image? Speed_Bar;
    public Image? Handling_Bar;
    public Image? Acceleration_Bar;
    public Text? InfoText;
    public Button? PlayBtn;
    public GameObject? NextBtn;
    public GameObject? PrevBtn;
}
