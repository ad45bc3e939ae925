namespace Battlegrid.Screens;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;
using Battlegrid.Units;

/// <summary>H switches the units' health bars on and off; the choice outlives the battle.</summary>
public sealed class HealthBarKey : Behaviour
{
    public const KeyCode Key = KeyCode.H;

    protected override void Start() => HealthBar.ApplySetting();

    protected override void Update()
    {
        if (Input.GetKeyDown(Key)) HealthBar.Shown = !HealthBar.Shown;
    }
}
