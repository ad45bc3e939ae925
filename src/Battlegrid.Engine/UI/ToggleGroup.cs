namespace Battlegrid.Engine.UI;

using Battlegrid.Engine.Core;

/// <summary>Toggles of which at most one is on; with <see cref="AllowSwitchOff"/> off, the last one on stays on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    /// <summary>Live toggles of the group that are on.</summary>
    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.Exists() && t.IsOn);

    public bool AnyTogglesOn() => toggles.Exists(t => t.Exists() && t.IsActiveAndEnabled && t.IsOn);

    public void SetAllTogglesOff()
    {
        bool allow = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var t in toggles.ToArray()) if (t.Exists()) t.IsOn = false;
        AllowSwitchOff = allow;
    }

    internal bool IsLive => !IsDestroyed && GameObject.ActiveInHierarchy;

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle)) toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal void TurnOthersOff(Toggle on)
    {
        foreach (var t in toggles.ToArray())
            if (!ReferenceEquals(t, on) && t.Exists() && t.IsOn) t.SetIsOn(false, notify: true, fromGroup: true);
    }
}
