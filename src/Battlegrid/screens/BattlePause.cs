namespace Battlegrid.Screens;

using Battlegrid.Engine.Audio;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;
using Battlegrid.Engine.UI;
using Battlegrid.Flow;
using Battlegrid.Progression;

/// <summary>
/// The battle screen's one pause. Space and the pause sign toggle it, Escape opens and closes the pause menu
/// over it, a speed button ends it: whichever way it came, any of them resumes it all, and the sign and the speed
/// label always say whether the battle is frozen. A decided level freezes on its own and takes both away.
/// </summary>
public sealed class BattlePause : Behaviour
{
    public const string Sign = "II";
    public const string FrozenSign = "Paused";

    /// <summary>The gameplay controller, when the scene has one: the menu's pause is its PauseGame.</summary>
    public Nox_GameController? Controller;
    public GameObject? Menu;
    public GameObject? Help;
    public Text? SignText;

    // The time scale to come back to: the finishing shot's slow motion survives a pause.
    private float resumeScale = 1f;

    public bool Frozen { get; private set; }

    public bool MenuOpen => Menu.Exists() && Menu.ActiveSelf;

    /// <summary>Won or lost: the result panel's own freeze follows, which is no pause.</summary>
    public bool Over => Controller.Exists() && Controller.Decided;

    protected override void Update()
    {
        if (Over)
        {
            if (Frozen) Frozen = false;
            if (SignText.Exists() && SignText.GameObject.ActiveSelf) SignText.GameObject.SetActive(false);
            return;
        }
        if (GameManager.Instance.BattleStarted && Input.GetKeyDown(KeyCode.Space)) Toggle();
        ShowSign();
    }

    /// <summary>Freezes the battle; with the menu, opens the pause menu too (once).</summary>
    public void Pause(bool withMenu)
    {
        if (Over) return;
        if (!Frozen)
        {
            resumeScale = Time.TimeScale > 0f ? Time.TimeScale : 1f;
            Frozen = true;
        }
        if (withMenu && Menu.Exists() && !Menu.ActiveSelf)
        {
            Menu.SetActive(true);
            if (Controller.Exists()) Controller.PauseGame();
        }
        Time.TimeScale = 0f;
        AudioListener.Pause = true;
        ShowSign();
    }

    public void Resume()
    {
        if (Menu.Exists()) Menu.SetActive(false);
        if (Help.Exists()) Help.SetActive(false);
        if (!Frozen) return;
        Frozen = false;
        if (Controller.Exists()) Controller.ResumeGame();
        AudioListener.Pause = false;
        Time.TimeScale = resumeScale;
        ShowSign();
    }

    public void Toggle()
    {
        if (Frozen) Resume();
        else Pause(withMenu: false);
    }

    /// <summary>The sign: "II" opens the pause menu, "Paused" resumes.</summary>
    public void SignPressed()
    {
        if (Frozen) Resume();
        else Pause(withMenu: true);
    }

    /// <summary>Escape: the help first, then the menu, else the menu opens.</summary>
    public void Back()
    {
        if (Help.Exists() && Help.ActiveSelf) Help.SetActive(false);
        else if (MenuOpen) Resume();
        else Pause(withMenu: true);
    }

    private void ShowSign()
    {
        if (!SignText.Exists()) return;
        var text = Frozen ? FrozenSign : Sign;
        if (SignText.Value != text) SignText.Value = text;
    }
}
