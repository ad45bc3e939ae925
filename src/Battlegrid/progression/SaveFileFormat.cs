namespace Battlegrid.Progression;

using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

/// <summary>
/// The save file's JSON: members in record order, pretty-printed with two spaces and '\n', UTF-8 without a
/// byte-order mark. The digest is taken over this same text, so writer and digest can never disagree.
/// </summary>
internal static class SaveFileFormat
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        IndentSize = 2,
        NewLine = "\n",
        // Readable names (quotes as \", letters as themselves); the file is never embedded in a web page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Write(SaveData data) => Encoding.UTF8.GetString(WriteBytes(data));

    public static byte[] WriteBytes(SaveData data)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("Level", data.Level);
            w.WriteNumber("Coins", data.Coins);
            w.WriteNumber("Gems", data.Gems);
            w.WriteBoolean("Sound", data.Sound);
            w.WriteNumber("qualitysetting", data.qualitysetting);
            w.WriteBoolean("Postprocessing", data.Postprocessing);
            w.WriteBoolean("firstUpdate", data.firstUpdate);
            WriteArray(w, "CharacterIDs", data.CharacterIDs, static (w, c) =>
            {
                w.WriteNumber("CharacterID", c.CharacterID);
                w.WriteNumber("UpgradeID", c.UpgradeID);
            });
            WriteArray(w, "EpicCharacters", data.EpicCharacters, static (w, e) =>
            {
                w.WriteNumber("CharacterID", e.CharacterID);
                w.WriteBoolean("Unlock", e.Unlock);
            });
            WriteArray(w, "storeItems", data.storeItems, static (w, s) =>
            {
                w.WriteString("name", s.name ?? "");
                w.WriteNumber("rewardedVideosToWatch", s.rewardedVideosToWatch);
                w.WriteBoolean("isPurchased", s.isPurchased);
            });
            w.WriteString("hashOfSaveData", data.hashOfSaveData ?? "");
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>A member holding an array of objects, each written by <paramref name="members"/>.</summary>
    private static void WriteArray<T>(Utf8JsonWriter w, string name, IEnumerable<T> items, Action<Utf8JsonWriter, T> members)
    {
        w.WriteStartArray(name);
        foreach (var item in items)
        {
            w.WriteStartObject();
            members(w, item);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Overwrites the record's fields with the members found in the text. A missing member, or one of the wrong
    /// JSON kind, keeps the record's value; unknown members are ignored. A byte-order mark, which some editors
    /// add on saving, is skipped. Throws <see cref="JsonException"/> when the text is not a JSON object.
    /// </summary>
    public static void Apply(ReadOnlySpan<byte> utf8, SaveData data)
    {
        if (utf8.StartsWith(Encoding.UTF8.Preamble)) utf8 = utf8[Encoding.UTF8.Preamble.Length..];
        using var doc = JsonDocument.Parse(utf8.ToArray());
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the save file does not hold a JSON object");
        ReadInt(root, "Level", ref data.Level);
        ReadInt(root, "Coins", ref data.Coins);
        ReadInt(root, "Gems", ref data.Gems);
        ReadBool(root, "Sound", ref data.Sound);
        ReadInt(root, "qualitysetting", ref data.qualitysetting);
        ReadBool(root, "Postprocessing", ref data.Postprocessing);
        ReadBool(root, "firstUpdate", ref data.firstUpdate);
        if (Array(root, "CharacterIDs") is { } ids)
            data.CharacterIDs = ids.Select(static e =>
            {
                var c = new CharacterIdentification(0, 0);
                ReadInt(e, "CharacterID", ref c.CharacterID);
                ReadInt(e, "UpgradeID", ref c.UpgradeID);
                return c;
            }).ToList();
        if (Array(root, "EpicCharacters") is { } epics)
            data.EpicCharacters = epics.Select(static e =>
            {
                var c = new EpicCharacterInfo(0, false);
                ReadInt(e, "CharacterID", ref c.CharacterID);
                ReadBool(e, "Unlock", ref c.Unlock);
                return c;
            }).ToList();
        if (Array(root, "storeItems") is { } items)
            data.storeItems = items.Select(static e =>
            {
                var s = new StoreSaveableAttributes("", 0, false);
                ReadString(e, "name", ref s.name);
                ReadInt(e, "rewardedVideosToWatch", ref s.rewardedVideosToWatch);
                ReadBool(e, "isPurchased", ref s.isPurchased);
                return s;
            }).ToList();
        ReadString(root, "hashOfSaveData", ref data.hashOfSaveData);
    }

    private static bool Member(JsonElement obj, string name, out JsonElement value)
    {
        value = default;
        return obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out value);
    }

    private static void ReadInt(JsonElement obj, string name, ref int field)
    {
        if (Member(obj, name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) field = i;
    }

    private static void ReadBool(JsonElement obj, string name, ref bool field)
    {
        if (Member(obj, name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False) field = v.GetBoolean();
    }

    private static void ReadString(JsonElement obj, string name, ref string field)
    {
        if (Member(obj, name, out var v) && v.ValueKind == JsonValueKind.String) field = v.GetString() ?? "";
    }

    private static JsonElement.ArrayEnumerator? Array(JsonElement obj, string name) =>
        Member(obj, name, out var v) && v.ValueKind == JsonValueKind.Array ? v.EnumerateArray() : null;
}
