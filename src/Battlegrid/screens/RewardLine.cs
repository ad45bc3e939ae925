namespace Battlegrid.Screens;

using System.Globalization;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;
using Battlegrid.Flow;

/// <summary>The result panel's line of what the win paid, read when the panel opens.</summary>
public sealed class RewardLine : Behaviour
{
    public Nox_GameController? Controller;

    protected override void OnEnable()
    {
        var label = GetComponent<Text>();
        if (!label.Exists() || !Controller.Exists()) return;
        int gems = Controller.GemsPaid;
        label.Value = gems > 0 ? "+" + gems.ToString(CultureInfo.InvariantCulture) + " gems" : "";
    }
}
