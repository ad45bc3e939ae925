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

    private static Dictionary<string, JsonElement> Load(string path)
    {
        if (!File.Exists(path)) return new();
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(path)) ?? new();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            var kept = KeepUnreadable(path);
            Debug.LogWarning($"Stored settings at '{path}' could not be read ({e.Message}); starting with defaults" +
                (kept is null ? "." : $", the old file kept as '{kept}'."));
            return new();
        }
    }

    private static string? KeepUnreadable(string path)
    {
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
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(values, new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Stored settings could not be saved to '{path}': {e.Message}");
        }
    }
}
