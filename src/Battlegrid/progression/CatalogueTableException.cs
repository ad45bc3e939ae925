namespace Battlegrid.Progression;

/// <summary>A catalogue table that is refused; names the line, the column (0 when the fault is the line's) and the rule.</summary>
public sealed class CatalogueTableException(int line, int column, string columnName, string problem, Exception? inner)
    : Exception(column > 0 ? $"line {line}, column {column} ({columnName}): {problem}" : $"line {line}: {problem}", inner)
{
    public int Line { get; } = line;
    public int Column { get; } = column;
    public string ColumnName { get; } = columnName;
}
