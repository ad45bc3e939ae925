namespace Battlegrid.Units;

/// <summary>An authored event: listeners bound on the template, raised without arguments.</summary>
public sealed class UnitEvent
{
    private readonly List<Action> listeners = new();

    // Kept beside the list: most events have no listener, and units raise them every step.
    private int count;

    public void AddListener(Action listener)
    {
        listeners.Add(listener);
        count++;
    }

    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener)) count--;
    }

    public void Invoke()
    {
        if (count == 0) return;
        for (int i = 0; i < listeners.Count; i++) listeners[i]();
    }
}
