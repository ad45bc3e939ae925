namespace Battlegrid.Platform;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;

/// <summary>
/// A full-screen card of the local ad service. It counts real seconds, so it runs while the game is frozen:
/// the close button appears after <see cref="CloseAfter"/>, and a card with a <see cref="Duration"/> finishes
/// by itself once that has run out.
/// </summary>
internal sealed class AdCard : Behaviour
{
    public float CloseAfter;
    public float Duration = float.PositiveInfinity;
    public GameObject? CloseButton;
    public Text? Countdown;
    public string CountdownFormat = "{0}";
    public Action? Finished;
    public Action? Closed;

    private float elapsed;
    private int shownSeconds = -1;
    private bool done;

    protected override void Start() => Refresh();

    protected override void Update()
    {
        if (done) return;
        elapsed += Time.UnscaledDeltaTime;
        if (elapsed >= Duration)
        {
            Finish(Finished);
            return;
        }
        Refresh();
    }

    public void Close() => Finish(Closed);

    private void Refresh()
    {
        if (CloseButton.Exists() && !CloseButton.ActiveSelf && elapsed >= CloseAfter) CloseButton.SetActive(true);
        if (!Countdown.Exists() || float.IsInfinity(Duration)) return;
        int left = (int)MathF.Ceiling(Duration - elapsed);
        if (left == shownSeconds) return;
        shownSeconds = left;
        Countdown.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, CountdownFormat, left);
    }

    private void Finish(Action? then)
    {
        if (done) return;
        done = true;
        Destroy(GameObject);
        then?.Invoke();
    }
}
