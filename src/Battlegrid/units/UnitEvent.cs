namespace Battlegrid.Units;

/// <summary>An authored event: listeners bound on the template, raised without arguments.</summary>
public sealed class UnitEvent
{
    private readonly List<Action> listeners = new();

    // Kept beside the list: most events have no listener, and units raise them every step.
    private int count;

    /// <summary>Told whether anyone listens, whenever that may have changed, so a caller can skip raising a silent event.</summary>
    internal Action<bool>? Listening;

    public bool HasListeners => count > 0;

    public void AddListener(Action listener)
    {
        listeners.Add(listener);
        count++;
        Listening?.Invoke(true);
    }

    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener)) count--;
        Listening?.Invoke(count > 0);
    }

    public void Invoke()
    {
        if (count == 0) return;
        for (int i = 0; i < listeners.Count; i++) listeners[i]();
    }
}
