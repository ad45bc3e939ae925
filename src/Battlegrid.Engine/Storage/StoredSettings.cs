namespace Battlegrid.Engine.Storage;

using System.Text.Json;
using Battlegrid.Engine.Logging;

/// <summary>Small integer, float and string settings kept in one file in the data directory.</summary>
public sealed class StoredSettings
{
    public const string FileName = "settings.json";

    /// <summary>Suffix of the copy kept of a settings file that could not be read, so saving anew loses nothing.</summary>
    public const string UnreadableSuffix = ".unreadable";

    private readonly string path;
    private readonly Dictionary<string, JsonElement> values;

    internal StoredSettings(string path)
    {
        this.path = path;
        values = Load(path);
    }

    /// <summary>Far above any real settings file; a larger file is not one and is never read into memory.</summary>
    public const int MaxFileBytes = 1 << 20;

    private static Dictionary<string, JsonElement> Load(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) return new();
        var values = SafeFile.ReadJson<Dictionary<string, JsonElement>>(path, MaxFileBytes, out var problem);
        if (values is not null && values.Values.All(Readable)) return values;
        var kept = KeepUnreadable(path);
        Debug.LogWarning($"Stored settings at '{path}' could not be read ({(problem.Length > 0 ? problem : "a string in it is not text")}); " +
            "starting with defaults" + (kept is null ? "." : $", the old file kept as '{kept}'."));
        return new();
    }

    /// <summary>A string holding half a surrogate pair parses, but throws when read: such a file is refused whole.</summary>
    private static bool Readable(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.String) return true;
        try
        {
            value.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static string? KeepUnreadable(string path)
    {
        // Pipes and devices are not copied: reading one could block or never end.
        if (!SafeFile.IsRegularFile(path)) return null;
        try
        {
            File.Copy(path, path + UnreadableSuffix, true);
            return path + UnreadableSuffix;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, JsonSerializer.SerializeToElement(value));

    public void SetFloat(string key, float value) => Set(key, JsonSerializer.SerializeToElement(value));

    public void SetString(string key, string value) => Set(key, JsonSerializer.SerializeToElement(value));

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Save();
    }

    private void Set(string key, JsonElement value)
    {
        values[key] = value;
        Save();
    }

    /// <summary>
    /// Written at once, through a temporary file so a crash never leaves half a file. A folder that cannot be
    /// written is reported and the values stay in memory, so play goes on.
    /// </summary>
    public void Save()
    {
        try
        {
            SafeFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(values, new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Stored settings could not be saved to '{path}': {e.Message}");
        }
    }
}
