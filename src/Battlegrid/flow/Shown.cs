namespace Battlegrid.Flow;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;

/// <summary>Authored references may be left empty: these touch an object or label only when it is there.</summary>
internal static class Shown
{
    public static void Set(GameObject? target, bool on)
    {
        if (target.Exists()) target.SetActive(on);
    }

    public static void Text(Text? label, string value)
    {
        if (label.Exists()) label.Value = value;
    }
}
