namespace Battlegrid.Desktop.Tests.Support;

/// <summary>A table of cases that open the real window: skipped, not failed, where no display can be opened.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowFactAttribute.DisplayProblem.Value is { } problem) Skip = $"needs a display ({problem})";
    }
}
