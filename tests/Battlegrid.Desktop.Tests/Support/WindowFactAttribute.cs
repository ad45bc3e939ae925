namespace Battlegrid.Desktop.Tests.Support;

using Battlegrid.Desktop.Hosting;

/// <summary>A test that opens the real window: skipped, not failed, where no display can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    // Asked once: test discovery builds attributes on several threads, and the X library is not safe for that.
    internal static readonly Lazy<string?> DisplayProblem = new(DisplayCheck.Problem, LazyThreadSafetyMode.ExecutionAndPublication);

    public WindowFactAttribute()
    {
        if (DisplayProblem.Value is { } problem) Skip = $"needs a display ({problem})";
    }

    /// <summary>Also skip where the pointer cannot be driven from outside.</summary>
    public bool NeedsXdotool
    {
        get => false;
        set
        {
            if (value && Skip is null && !Tools.Has("xdotool")) Skip = "needs xdotool to drive the pointer";
        }
    }
}

internal static class Tools
{
    public static bool Has(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, name)));
}
