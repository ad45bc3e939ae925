namespace Battlegrid.Engine.Core;

/// <summary>An object and how many cache lines it spans, so a loop can ask for all of it ahead in one call.</summary>
public readonly struct WholeObject(object? target)
{
    public object? Target { get; } = target;

    private readonly int lines = target is null ? 0 : MemoryHint.LinesOf(target.GetType());

    public void Fetch() => MemoryHint.Fetch(Target, lines);
}
