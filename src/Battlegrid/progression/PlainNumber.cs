namespace Battlegrid.Progression;

using System.Globalization;
using CsvHelper;

/// <summary>
/// A table number in the invariant culture with no group separators: "100,5" is a mistake for 100.5 or
/// 1005, and guessing either would put a wrong value in the catalogue. An empty field is 0.
/// </summary>
internal sealed class PlainNumber : ICsvConverter<float>
{
    public float Read(CsvReader reader, int index)
    {
        var text = reader.GetString(index);
        if (text.Length == 0) return 0f;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value)) return value;
        throw new FormatException($"\"{text}\" is not a number (a point before the decimals, no group separators)");
    }

    public void Write(CsvWriter writer, float value) => writer.WriteField(value.ToString("R", CultureInfo.InvariantCulture));
}
