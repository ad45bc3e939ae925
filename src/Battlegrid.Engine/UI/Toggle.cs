/*
 * Keeps one on/off state and passes each change to the checkmark, the group and the listeners.
 * Clicks, submits and code all end in SetIsOn, which may refuse. When a toggle turns on, its group
 * calls SetIsOn on the others with fromGroup set, which skips the refusal.
 */
namespace Battlegrid.Engine.UI;

using Battlegrid.Engine.Core;

/// <summary>An on/off control: a click or Return flips <see cref="IsOn"/>; <see cref="Graphic"/> (the checkmark) shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool isOn = true;
    private Graphic? checkmark;
    private ToggleGroup? group;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set => SetIsOn(value, notify: true, fromGroup: false);
    }

    /// <summary>Shown (enabled) while the toggle is on, hidden while off.</summary>
    public Graphic? Graphic
    {
        get => checkmark;
        set { checkmark = value; ShowCheckmark(); }
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (ReferenceEquals(group, value)) return;
            if (group.Exists()) group.Unregister(this);
            group = value;
            if (!group.Exists()) return;
            group.Register(this);
            // The newcomer wins: joining while on, the initial state, switches the others off and
            // raises their events.
            if (isOn) group.TurnOthersOff(this);
        }
    }

    /// <summary>
    /// Silences only this toggle; others the group switches off as a result still raise their
    /// events.
    /// </summary>
    public void SetIsOnWithoutNotify(bool value) => SetIsOn(value, notify: false, fromGroup: false);

    public void OnPointerClick(PointerEventData eventData) => Flip();

    public void OnSubmit() => Flip();

    private void Flip()
    {
        if (IsInteractable()) IsOn = !isOn;
    }

    internal void SetIsOn(bool value, bool notify, bool fromGroup)
    {
        // With A on and B off in a live group that forbids switching off, setting A to false ends
        // here.
        if (!fromGroup && !value && isOn && group.Exists() && group.IsLive && !group.AllowSwitchOff && !OtherOn(group)) return;
        if (isOn == value) return;
        isOn = value;
        ShowCheckmark();
        // isOn is already true, so listeners of the toggles switched off here see this one on.
        if (value && !fromGroup && group.Exists()) group.TurnOthersOff(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    private bool OtherOn(ToggleGroup inGroup)
    {
        foreach (var t in inGroup.Toggles)
            if (!ReferenceEquals(t, this) && t.Exists() && t.IsOn) return true;
        return false;
    }

    private void ShowCheckmark()
    {
        if (checkmark.Exists()) checkmark.Enabled = isOn;
    }

    protected internal override void OnDestroy()
    {
        if (group.Exists()) group.Unregister(this);
    }
}
