namespace Battlegrid.Units;

/// <summary>An authored event: listeners bound on the template, raised without arguments.</summary>
public sealed class UnitEvent
{
    private readonly List<Action> listeners = new();

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void Invoke()
    {
        for (int i = 0; i < listeners.Count; i++) listeners[i]();
    }
}
