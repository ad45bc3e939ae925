namespace Battlegrid.Flow;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;

/// <summary>What the back key (Escape on the desktop) does on a screen.</summary>
public sealed class BackKey : Behaviour
{
    public Action? OnBack;

    protected override void Update()
    {
        if (Input.BackKeyDown) OnBack?.Invoke();
    }
}
