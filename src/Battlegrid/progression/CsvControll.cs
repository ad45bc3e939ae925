namespace Battlegrid.Progression;

using System.Globalization;
using Battlegrid.Engine.Storage;
using CsvHelper;

/// <summary>
/// Reads tables of plain records (types marked [CsvRecord]): comma separated, double-quote qualified, a header
/// row whose names match the record's members in any case, fields trimmed of surrounding spaces and tabs,
/// missing trailing fields empty. A value that does not parse stops the read with a
/// <see cref="CatalogueTableException"/> naming its line and column.
/// </summary>
public static class CsvControll
{
    private static CsvReaderOptions Options(List<CsvMalformedRecord> malformed) => new()
    {
        OnMalformedRecord = malformed.Add,
        Separator = ',',
        Quote = '"',
        HasHeader = true,
        Mode = CsvMode.Rfc4180,
        TrimWhitespace = true,
        MissingField = CsvMissingFieldHandling.ReturnEmpty,
        FormatProvider = CultureInfo.InvariantCulture,
        DetectSeparatorHint = false,
        TrackLineNumbers = true,
    };

    /// <summary>Far above any real table; a larger file, or one that is no regular file, is not read into memory.</summary>
    public const int MaxTableBytes = 16 << 20;

    /// <summary>
    /// Pipes and devices (which report no length, as an empty file does) read as empty: opening one could block
    /// or never end. A file over <see cref="MaxTableBytes"/> cannot be read.
    /// </summary>
    public static IEnumerable<T> LoadCSVDataFromFile<T>(string resourcePath)
    {
        if (new FileInfo(resourcePath) is { Exists: true, Length: 0 }) return [];
        var bytes = SafeFile.ReadRegular(resourcePath, MaxTableBytes, out var problem) ?? throw new IOException(problem);
        return LoadCSVDataFromBytes<T>(bytes) ?? [];
    }

    public static IEnumerable<T>? LoadCSVDataFromBytes<T>(byte[]? bytes)
    {
        if (bytes is null || bytes.Length == 0) return null;
        var malformed = new List<CsvMalformedRecord>();
        using var csv = CsvReader.Create(bytes, Options(malformed));
        List<T> records;
        try
        {
            records = csv.GetRecords<T>().ToList();
        }
        catch (CsvFormatException e) when (e.FieldIndex >= 0)
        {
            RefuseUnterminatedQuote(malformed);
            var headers = csv.Headers;
            var column = e.FieldIndex < headers.Count ? headers[e.FieldIndex] : e.Member ?? "?";
            throw new CatalogueTableException((int)e.LineNumber, e.FieldIndex + 1, column, Problem<T>(csv, e), e);
        }
        RefuseUnterminatedQuote(malformed);
        return records;
    }

    /// <summary>What is wrong with the field, in the table author's words: its text and the kind of value expected.</summary>
    /// <summary>A quote left open swallows the rest of the file into one field: refused, at the line where it opened.</summary>
    private static void RefuseUnterminatedQuote(List<CsvMalformedRecord> malformed)
    {
        int open = malformed.FindIndex(static m => m.Reason == CsvMalformedReason.UnterminatedQuote);
        if (open >= 0)
            throw new CatalogueTableException((int)malformed[open].LineNumber, 0, "", "a quoted field is never closed (a \" is missing)", null);
    }

    private static string Problem<T>(CsvReader csv, CsvFormatException e)
    {
        string text;
        try
        {
            text = csv.GetString(e.FieldIndex);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentOutOfRangeException or CsvFormatException)
        {
            return e.InnerException?.Message ?? e.Message;
        }
        var member = e.Member?[(e.Member.LastIndexOf('.') + 1)..];
        var type = member is null ? null : typeof(T).GetField(member)?.FieldType ?? typeof(T).GetProperty(member)?.PropertyType;
        if (e.InnerException is CsvValidationException rule) return $"\"{text}\": {rule.Message}";
        var expected = type == typeof(int) ? "a whole number"
            : type == typeof(float) || type == typeof(double) ? "a number (a point before the decimals, no group separators)"
            : "a valid value";
        return $"\"{text}\" is not {expected}";
    }
}
