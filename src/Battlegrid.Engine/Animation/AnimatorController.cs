namespace Battlegrid.Engine.Animation;

/// <summary>
/// Named states and the triggers between them. One controller is shared by every animator of a template,
/// so build it once and then leave it alone.
/// </summary>
public sealed class AnimatorController(string name = "Controller")
{
    private readonly List<AnimatorState> states = new();
    private readonly Dictionary<string, AnimatorState> stateByName = new(StringComparer.Ordinal);
    private readonly List<AnimatorTrigger> triggers = new();
    private string? defaultState;

    public string Name { get; } = name;

    /// <summary>Names already warned about, so a missing state is reported once, not once per unit.</summary>
    internal HashSet<string> Warned { get; } = new(StringComparer.Ordinal);

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTrigger> Triggers => triggers;

    /// <summary>The state an animator starts in; the first added state unless set.</summary>
    public string? DefaultState
    {
        get => defaultState ?? (states.Count > 0 ? states[0].Name : null);
        set
        {
            if (value is not null && !stateByName.ContainsKey(value))
                throw new ArgumentException($"controller {Name} has no state \"{value}\"", nameof(value));
            defaultState = value;
        }
    }

    /// <summary>Adds (or replaces) a state and returns the controller for chaining.</summary>
    public AnimatorController AddState(string stateName, float length, bool loop = true, string? next = null, float speed = 1f)
    {
        var state = new AnimatorState(stateName, length, loop) { NextState = next, Speed = speed };
        if (stateByName.TryGetValue(stateName, out var old)) states[states.IndexOf(old)] = state;
        else states.Add(state);
        stateByName[stateName] = state;
        return this;
    }

    /// <summary>A trigger that enters <paramref name="state"/> from any state but <paramref name="except"/>.</summary>
    public AnimatorController AddTrigger(string trigger, string state, params string[] except)
    {
        int existing = TriggerIndex(trigger);
        var t = new AnimatorTrigger(trigger, state, except);
        if (existing >= 0) triggers[existing] = t;
        else triggers.Add(t);
        return this;
    }

    public AnimatorState? FindState(string stateName) => stateByName.GetValueOrDefault(stateName);

    public bool HasState(string stateName) => stateByName.ContainsKey(stateName);

    public int TriggerIndex(string trigger)
    {
        for (int i = 0; i < triggers.Count; i++)
            if (triggers[i].Name == trigger) return i;
        return -1;
    }

    public override string ToString() => Name;
}
