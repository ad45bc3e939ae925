namespace Battlegrid.Screens;

using System.Globalization;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;
using Battlegrid.Engine.Storage;
using Battlegrid.Engine.UI;
using Battlegrid.Progression;

/// <summary>
/// Time control in battle: keys 1 to 5 (or the buttons) watch at 0.25×, 0.5×, 1×, 2× or 4×, and the label
/// says "Paused" while the battle's pause holds (which a speed ends). A speed changes how many game frames the window runs per frame it draws, never the frames
/// themselves, so the battle ends the same at every speed; the finishing shot's slow motion stays on top of it.
/// </summary>
public sealed class BattleSpeed : Behaviour
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];
    private static readonly KeyCode[] Keys = [KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5];
    public const string PausedLabel = BattlePause.FrozenSign;

    public Text? Shown;
    public CanvasGroup? Controls;
    public BattlePause? Pause;

    private bool Paused => Pause.Exists() && Pause.Frozen;

    /// <summary>Adds the speed buttons and the speed label to the battle screen.</summary>
    public static BattleSpeed Build(UiNode screen)
    {
        // Hidden until the battle starts: the roster takes this place while placing.
        var bar = screen.AddEmpty("Battle Speed").Anchor(UiAnchor.Top).At(0, -80).Size(560, 50).Group(0f, false, false);
        var speed = bar.GameObject.AddComponent<BattleSpeed>();
        speed.Pause = bar.GameObject.AddComponent<BattlePause>();
        speed.Controls = bar.Get<CanvasGroup>();
        for (int i = 0; i < Speeds.Length; i++)
        {
            float s = Speeds[i];
            bar.AddButton("Speed " + Labels[i], Labels[i], () => speed.Set(s)).Anchor(UiAnchor.Left).At(i * 92, 0).Size(86, 44);
        }
        speed.Shown = bar.AddLabel("Speed Shown", Label(1f), 24).Anchor(UiAnchor.Right).Size(96, 44).Text;
        return speed;
    }

    public static string Label(float speed) => speed.ToString("0.##", CultureInfo.InvariantCulture) + "×";

    private static readonly string[] Labels = Speeds.Select(Label).ToArray();

    protected override void Start() => Show();

    protected override void OnDestroy() => Application.GameSpeed = 1f;

    protected override void Update()
    {
        if (!GameManager.Instance.BattleStarted) return;
        // Shown through the battle, gone with the result panel.
        float alpha = Pause.Exists() && Pause.Over ? 0f : 1f;
        if (Controls.Exists() && Controls.Alpha != alpha)
        {
            Controls.Alpha = alpha;
            Controls.Interactable = Controls.BlocksRaycasts = alpha > 0f;
        }
        for (int i = 0; i < Keys.Length; i++)
            if (Input.GetKeyDown(Keys[i])) Set(Speeds[i]);
    }

    // After every update: the pause may have changed in this frame.
    protected override void LateUpdate() => Show();

    public void Set(float speed)
    {
        Application.GameSpeed = speed;
        if (Pause.Exists()) Pause.Resume();
        Show();
    }

    private void Show()
    {
        if (!Shown.Exists()) return;
        int at = Array.IndexOf(Speeds, Application.GameSpeed);
        var text = Paused ? PausedLabel : at >= 0 ? Labels[at] : Label(Application.GameSpeed);
        if (Shown.Value != text) Shown.Value = text;
    }
}
