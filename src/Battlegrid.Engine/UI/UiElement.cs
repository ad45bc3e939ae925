namespace Battlegrid.Engine.UI;

using Battlegrid.Engine.Core;

internal static class UiElement
{
    /// <summary>UI components live on objects with a rectangle; add one when the object has none yet.</summary>
    public static void RequireRectTransform(GameObject owner)
    {
        if (!owner.GetComponent<RectTransform>().Exists()) owner.AddComponent<RectTransform>();
    }
}
