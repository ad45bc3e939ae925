namespace Battlegrid.Screens;

using Battlegrid.Engine.Core;

/// <summary>Runs an action each time its panel is shown, so the panel always opens on the saved values.</summary>
public sealed class WhenShown : Behaviour
{
    public Action? OnShown;

    protected override void OnEnable() => OnShown?.Invoke();
}
