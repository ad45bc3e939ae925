namespace Battlegrid.Engine.Storage;

using Battlegrid.Engine.Logging;

/// <summary>
/// Read-only named resources: files under one or more root folders, and objects registered in code.
/// Names are relative, use '/', and may never leave the store's root.
/// </summary>
public sealed class ResourceStore
{
    private readonly List<string> roots;
    private readonly Dictionary<string, object> registered = new(StringComparer.Ordinal);

    internal ResourceStore(IReadOnlyList<string> roots) => this.roots = roots.Select(Path.GetFullPath).ToList();

    public IReadOnlyList<string> Roots => roots;

    public void AddRoot(string root) => roots.Add(Path.GetFullPath(root));

    /// <summary>Makes an object available under a name (templates, generated assets).</summary>
    public void Register(string name, object value) => registered[CheckName(name)] = value;

    public T? Load<T>(string name) where T : class
    {
        name = CheckName(name);
        return registered.TryGetValue(name, out var v) ? v as T : null;
    }

    /// <summary>Far above any resource read whole; a larger file, or one that is no regular file, is not read into memory.</summary>
    public const int MaxFileBytes = 256 << 20;

    /// <summary>
    /// The text of the first file that matches the name, with or without an extension; null when absent, or with a
    /// warning when it cannot be read as text.
    /// </summary>
    public string? LoadText(string name)
    {
        var file = FindFile(name);
        if (file is null) return null;
        var text = SafeFile.ReadText(file, MaxFileBytes, out var problem);
        if (text is null) Debug.LogWarning($"The resource file '{file}' cannot be read: {problem}.");
        return text;
    }

    public byte[]? LoadBytes(string name)
    {
        var file = FindFile(name);
        if (file is null) return null;
        var bytes = SafeFile.ReadRegular(file, MaxFileBytes, out var problem);
        if (bytes is null) Debug.LogWarning($"The resource file '{file}' cannot be read: {problem}.");
        return bytes;
    }

    /// <summary>Full path of the file a name refers to, or null.</summary>
    public string? FindFile(string name)
    {
        name = CheckName(name);
        foreach (var root in roots)
        {
            var full = Path.GetFullPath(Path.Combine(root, name));
            if (!IsInside(root, full)) continue;
            if (File.Exists(full)) return full;
            var dir = Path.GetDirectoryName(full)!;
            if (!Directory.Exists(dir)) continue;
            var stem = Path.GetFileName(full);
            var match = Directory.EnumerateFiles(dir, stem + ".*").OrderBy(f => f, StringComparer.Ordinal).FirstOrDefault();
            if (match is not null) return match;
        }
        return null;
    }

    /// <summary>Refuses rooted names and names with '..' parts, so no lookup can leave a root.</summary>
    public static string CheckName(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A resource name cannot be empty.", nameof(name));
        var normalised = name.Replace('\\', '/');
        if (Path.IsPathRooted(name) || normalised.StartsWith('/') || (normalised.Length > 1 && normalised[1] == ':'))
            throw new ArgumentException($"Resource name '{name}' is rooted; resource names are relative to the store.", nameof(name));
        foreach (var part in normalised.Split('/'))
            if (part == "..")
                throw new ArgumentException($"Resource name '{name}' leaves the resource store ('..' is not allowed).", nameof(name));
        return normalised;
    }

    private static bool IsInside(string root, string full)
    {
        var r = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(r, StringComparison.Ordinal);
    }
}
