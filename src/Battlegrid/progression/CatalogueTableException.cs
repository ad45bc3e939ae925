namespace Battlegrid.Progression;

/// <summary>A value in the catalogue table that does not parse; names the line and column.</summary>
public sealed class CatalogueTableException(int line, int column, string columnName, string problem, Exception inner)
    : Exception($"line {line}, column {column} ({columnName}): {problem}", inner)
{
    public int Line { get; } = line;
    public int Column { get; } = column;
    public string ColumnName { get; } = columnName;
}
