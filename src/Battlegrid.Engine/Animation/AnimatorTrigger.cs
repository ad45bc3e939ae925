namespace Battlegrid.Engine.Animation;

/// <summary>A named trigger that enters <see cref="State"/> from any state except those listed in <see cref="Except"/>.</summary>
public sealed class AnimatorTrigger(string name, string state, IReadOnlyList<string> except)
{
    public string Name { get; } = name;

    public string State { get; } = state;

    /// <summary>States the trigger cannot leave, so a dead body does not flinch back to life.</summary>
    public IReadOnlyList<string> Except { get; } = except;

    internal bool Blocks(string current)
    {
        for (int i = 0; i < Except.Count; i++)
            if (Except[i] == current) return true;
        return false;
    }
}
