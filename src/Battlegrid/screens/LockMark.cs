namespace Battlegrid.Screens;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;

/// <summary>Shows its mark while the button beside it cannot be pressed, so a locked level reads as locked.</summary>
public sealed class LockMark : Behaviour
{
    public GameObject? Mark;

    private Button? button;

    protected override void Start() => button = GetComponent<Button>();

    protected override void Update()
    {
        if (!Mark.Exists() || !button.Exists()) return;
        bool locked = !button.Interactable;
        if (Mark.ActiveSelf != locked) Mark.SetActive(locked);
    }
}
