namespace Battlegrid.Progression;

using System.Globalization;
using CsvHelper;

/// <summary>
/// Reads tables of plain records (types marked [CsvRecord]): comma separated, double-quote qualified, a header
/// row whose names match the record's members in any case, fields trimmed of surrounding spaces and tabs,
/// missing trailing fields empty. A value that does not parse stops the read with a
/// <see cref="CatalogueTableException"/> naming its line and column.
/// </summary>
public static class CsvControll
{
    private static readonly CsvReaderOptions Options = new()
    {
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

    public static IEnumerable<T> LoadCSVDataFromFile<T>(string resourcePath) =>
        LoadCSVDataFromBytes<T>(File.ReadAllBytes(resourcePath)) ?? [];

    public static IEnumerable<T>? LoadCSVDataFromBytes<T>(byte[]? bytes)
    {
        if (bytes is null || bytes.Length == 0) return null;
        using var csv = CsvReader.Create(bytes, Options);
        try
        {
            return csv.GetRecords<T>().ToList();
        }
        catch (CsvFormatException e) when (e.FieldIndex >= 0)
        {
            var headers = csv.Headers;
            var column = e.FieldIndex < headers.Count ? headers[e.FieldIndex] : e.Member ?? "?";
            throw new CatalogueTableException((int)e.LineNumber, e.FieldIndex + 1, column, Problem<T>(csv, e), e);
        }
    }

    /// <summary>What is wrong with the field, in the table author's words: its text and the kind of value expected.</summary>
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
        var expected = type == typeof(int) ? "a whole number" : type == typeof(float) || type == typeof(double) ? "a number" : "a valid value";
        return $"\"{text}\" is not {expected}";
    }
}
