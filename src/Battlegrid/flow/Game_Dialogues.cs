/*
 * Holds references only, with no behaviour of its own; code that drives the dialogs reads them
 * from here. Each one is nullable, so a scene may leave it unset and users must check.
 */
namespace Battlegrid.Flow;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;

/// <summary>The gameplay scene's dialogs, timer, instruction line and loading screen.</summary>
public sealed class Game_Dialogues
{
    public GameObject? LevelComplete;
    public GameObject? FinalComplete;
    public GameObject? LevelFailed;
    public GameObject? ReasonObject;
    public Image? GameOverLogo;
    public Text? GameOverText;
    public GameObject? GameExit;
    public GameObject? PauseMenu;
    public GameObject? HelpScreen;
    public GameObject? LoadingScreen;
    public GameObject? Timer;
    public Text? Timer_txt;
    public Text? InstructionText;
    public Image? FillBar;
}
