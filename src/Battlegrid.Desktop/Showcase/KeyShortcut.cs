namespace Battlegrid.Desktop.Showcase;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;

/// <summary>Calls an action when a key is pressed.</summary>
internal sealed class KeyShortcut : Behaviour
{
    public KeyCode Key { get; set; } = KeyCode.Space;
    public Action? OnPress { get; set; }

    protected internal override void Update()
    {
        if (Input.GetKeyDown(Key)) OnPress?.Invoke();
    }
}
