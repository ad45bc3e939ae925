namespace Battlegrid.Screens;

using System.Globalization;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;
using Battlegrid.Progression;

/// <summary>
/// Keeps a gem balance label on the saved count, whatever changed it: the store and the free-gems offer pay
/// over the screen without its knowing.
/// </summary>
public sealed class GemCount : Behaviour
{
    private Text? label;
    private int shown = -1;

    protected override void Awake() => label = GetComponent<Text>();

    protected override void LateUpdate()
    {
        int gems = SaveData.Instance.Gems;
        if (gems == shown || !label.Exists()) return;
        shown = gems;
        label.Value = gems.ToString(CultureInfo.InvariantCulture);
    }
}
