/*
 * Builds the level selection from the buttons found under the panels and starts the chosen level.
 * Start prepares the progress, then CacheButtons collects, orders and wires the buttons, and
 * LevelsInit opens them according to the saved level, so that order has to hold. ShowNext and
 * ShowPrevious share index for the highlighted button and slide the panel through Page; Update
 * calls them for the arrow keys. A click or the Return key reaches PlayLevel, which stores the
 * level number in GameManager and begins the load that Update then follows.
 */
namespace Battlegrid.Flow;

using System.Collections;
using System.Globalization;
using Battlegrid.Engine.Audio;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;
using Battlegrid.Engine.Tweening;
using Battlegrid.Engine.UI;
using Battlegrid.Progression;

/// <summary>
/// The level selection: one button per level, ordered by their names read as numbers and started by position,
/// locked by progress and by the number of playable levels, paged one button at a time.
/// </summary>
public sealed class Nox_LevelSelection : Behaviour
{
    public const string AdScene = "Level Selection";
    /// <summary>How far the panel moves per page, canvas units: one button and its gap.</summary>
    public const float PageStep = 288f;
    public const float PageSeconds = 0.1f;
    public const float HighlightScale = 1.2f;

    public Scenes PreviousScene = Scenes.MainMenu;
    public Scenes NextScene = Scenes.GamePlay;
    /// <summary>
    /// When false, saved progress is ignored and only PlayableLevels limits the buttons.
    /// </summary>
    public bool Locked = true;
    public int PlayableLevels = 6;
    public GameObject? LoadingScreen;
    public GameObject[] LevelsPanel = [];
    public Image? FillBar;
    public Button? Right;
    public Button? Left;
    public int current;
    public AudioSource? ButtonClick;
    public int SequenceID;
    public bool LoadingSequence;
    public int LoadingSequenceID;
    public List<Button> LevelButtons = new();
    public SceneLoad? async;
    public int index;

    protected override void Start()
    {
        if (FillBar.Exists()) FillBar.FillAmount = 0f;
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        if (LoadingScreen.Exists()) LoadingScreen.SetActive(false);
        ProgressStartup.Initialize(firstUpdateStep: false);
        CacheButtons();
        LevelsInit();
        if (Left.Exists()) Left.Interactable = false;
        if (Right.Exists()) Right.Interactable = LevelButtons.Count > 1;
        if (LevelButtons.Count > 0) LevelButtons[0].Transform.LocalScale = Vector3.One * HighlightScale;
        ShowAds(SequenceID, AdScene);
    }

    /// <summary>
    /// Meant to run once per set of buttons: each call adds the listeners again, and after a second
    /// call one click would start the level twice.
    /// </summary>
    public void CacheButtons()
    {
        LevelButtons.Clear();
        foreach (var panel in LevelsPanel)
            if (panel.Exists()) LevelButtons.AddRange(panel.GetComponentsInChildren<Button>(includeInactive: true));
        // A stable sort: buttons with the same name keep their panel order.
        var ordered = LevelButtons.Select((button, i) => (button, i)).OrderBy(p => NameAsNumber(p.button)).ThenBy(p => p.i).Select(p => p.button).ToList();
        // The list can be emptied here only because ToList has already run the query; a lazy one
        // would find nothing left to sort.
        LevelButtons.Clear();
        LevelButtons.AddRange(ordered);
        for (int i = 0; i < LevelButtons.Count; i++)
        {
            // A fresh variable per pass: the listeners run later, and capturing i would give them
            // all its final value.
            int level = i + 1;
            LevelButtons[i].OnClick.AddListener(() => PlayLevel(level));
            LevelButtons[i].OnClick.AddListener(() =>
            {
                if (ButtonClick.Exists()) ButtonClick.Play();
            });
        }
    }

    /// <summary>A name that is not a number sorts after every numbered button.</summary>
    private static long NameAsNumber(Button button) =>
        int.TryParse(button.GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : long.MaxValue;

    /// <summary>
    /// With 3 as the saved level and 6 playable, buttons 0 to 2 open, which are levels 1 to 3; a
    /// saved level of 9 still opens only 6.
    /// </summary>
    public void LevelsInit()
    {
        int reached = SaveData.Instance.Level;
        for (int i = 0; i < LevelButtons.Count; i++)
            LevelButtons[i].Interactable = Locked ? i < reached && i < PlayableLevels : i < PlayableLevels;
    }

    protected override void Update()
    {
        async?.Follow(FillBar);
        // Once a load has begun the keys are ignored, so the keyboard cannot start a second one;
        // the empty check protects the index used below.
        if (async is not null || LevelButtons.Count == 0) return;
        if (Input.GetKeyDown(KeyCode.RightArrow) && index < LevelButtons.Count - 1) ShowNext();
        if (Input.GetKeyDown(KeyCode.LeftArrow) && index > 0) ShowPrevious();
        // The highlighted level is the one Return starts, unless another control has the keyboard.
        var selected = EventSystem.Current.CurrentSelectedGameObject;
        if (Input.GetKeyDown(KeyCode.Return) && !selected.Exists() && LevelButtons[index].IsInteractable()) LevelButtons[index].OnClick.Invoke();
    }

    /// <summary>
    /// The level counts from 1, as Nox_GameController expects, and is stored before the load
    /// because that component reads it on waking.
    /// </summary>
    public void PlayLevel(int level)
    {
        var game = GameManager.Instance;
        game.CurrentLevel = level;
        game.SessionStatus = 1;
        if (LoadingScreen.Exists()) LoadingScreen.SetActive(true);
        StartRoutine(Load(NextScene));
    }

    public void BackBtn()
    {
        if (LoadingScreen.Exists()) LoadingScreen.SetActive(true);
        StartRoutine(Load(PreviousScene));
    }

    /// <summary>
    /// The callback stores the running load in async, which Update needs for the bar. The loading
    /// ads belong to the way into a level; going back passes none.
    /// </summary>
    private IEnumerator Load(Scenes target) => SceneLoad.Routine(target, LoadingSequence && target == NextScene ? LoadingAds : null, l => async = l);

    private void LoadingAds()
    {
        Nox_AdsManager.ShowBanner(LoadingSequenceID, SceneLoad.LoadingAdScene);
        Nox_AdsManager.ShowInterstitial(LoadingSequenceID, SceneLoad.LoadingAdScene);
    }

    public void ShowNext()
    {
        if (index >= LevelButtons.Count - 1) return;
        if (Left.Exists()) Left.Interactable = true;
        Highlight(index, 1f);
        index++;
        if (index > LevelButtons.Count - 2 && Right.Exists()) Right.Interactable = false;
        Highlight(index, HighlightScale);
        Page(-PageStep);
    }

    public void ShowPrevious()
    {
        if (index <= 0) return;
        if (Right.Exists()) Right.Interactable = true;
        Highlight(index, 1f);
        int old = index;
        index--;
        if (old == 1 && Left.Exists()) Left.Interactable = false;
        Highlight(index, HighlightScale);
        Page(PageStep);
    }

    private void Highlight(int at, float scale) => Tween.Scale(LevelButtons[at].Transform, Vector3.One * scale, PageSeconds);

    private void Page(float by)
    {
        if (current < 0 || current >= LevelsPanel.Length || !LevelsPanel[current].Exists()) return;
        var panel = LevelsPanel[current].Transform;
        // From where the last page was headed, so quick presses never lose a step to a tween still running.
        float from = Tween.IsTweening(panel) ? targetX : panel.LocalPosition.X;
        // Killed only after the check above, which would otherwise find no tween running and start
        // from a half-way position. Two quick presses of Right from 0 aim at -288 and then at
        // -576.
        Tween.Kill(panel);
        targetX = from + by;
        Tween.MoveLocalX(panel, targetX, PageSeconds).SetEase(Ease.InOutBounce);
    }

    private float targetX;

    public void ShowAds(int id, string sceneName) => Nox_AdsManager.ShowInterstitial(id, sceneName);
}
