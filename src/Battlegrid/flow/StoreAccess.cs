namespace Battlegrid.Flow;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;

/// <summary>The way from a screen to the store: every store button goes through <see cref="OpenStore"/>.</summary>
public sealed class StoreAccess : Behaviour
{
    public const string NoStoreWarning = "No store panel has been assigned in the inspector !";

    public GameObject? StorePanel;

    public void OpenStore()
    {
        if (StorePanel.Exists()) StorePanel.SetActive(true);
        else Debug.LogWarning(NoStoreWarning);
    }
}
