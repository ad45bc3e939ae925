namespace Battlegrid.Lab;

using Battlegrid.Content;

/// <summary>What an army was placed for: a level's player grid, or one side of the sandbox.</summary>
public sealed record ArmyTarget(int Level, char SandboxSide = ' ')
{
    public static ArmyTarget ForLevel(int level) => new(level);

    public static ArmyTarget ForSandbox(char side) => new(0, side);

    public bool IsSandbox => Level == 0;

    public override string ToString() => IsSandbox ? $"sandbox side {SandboxSide}" : $"level {Level}";
}

/// <summary>
/// A placed army as short text to copy and share: its characters with their upgrade levels at their grid cells,
/// what it was placed for, the grid's size and a checksum, in base 32 after <see cref="Prefix"/>, grouped in
/// fives. The bytes: format version, target (0 a level, then its number; 1 and 2 the sandbox sides), rows,
/// columns, and the units as runs of one character on neighbouring cells, as a stroke paints them: the run
/// count, then per run the cells skipped since the last, its length and its character × 4 + upgrade; then a
/// CRC-16 of all of them.
/// </summary>
public sealed record ArmyCode(ArmyTarget Target, int Rows, int Columns, ArmyDescription Army)
{
    public const string Prefix = "BG-";
    public const int FormatVersion = 1;
    private const int GroupLength = 5;

    public string Encode()
    {
        var bytes = new List<byte> { FormatVersion };
        if (Target.IsSandbox) bytes.Add((byte)(Target.SandboxSide == 'B' ? 2 : 1));
        else
        {
            bytes.Add(0);
            WriteNumber(bytes, Target.Level);
        }
        bytes.Add((byte)Rows);
        bytes.Add((byte)Columns);
        var groups = Groups(Army.Units);
        WriteNumber(bytes, groups.Count);
        int next = 0;
        foreach (var (first, run) in groups)
        {
            WriteNumber(bytes, first.Cell - next);
            WriteNumber(bytes, run);
            bytes.Add((byte)(first.Character.Id * 4 + first.Upgrade));
            next = first.Cell + run;
        }
        return Text(bytes);
    }

    /// <summary>The code of the given bytes: their checksum appended, in base 32, grouped.</summary>
    internal static string Text(List<byte> body)
    {
        ushort check = Crc16(body);
        var digits = CrockfordBase32.Encode([.. body, (byte)(check >> 8), (byte)check]);
        return Prefix + string.Join('-', digits.Chunk(GroupLength).Select(c => new string(c)));
    }

    /// <summary>Reads a code; on failure <paramref name="why"/> says what is wrong with it.</summary>
    public static bool TryDecode(string? text, out ArmyCode code, out string why)
    {
        code = null!;
        text = text?.Trim() ?? "";
        if (text.Length == 0) { why = "the army code is empty"; return false; }
        if (!text.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase)) { why = $"an army code starts with \"{Prefix}\""; return false; }
        var digits = new string(text[Prefix.Length..].Where(c => c != '-' && !char.IsWhiteSpace(c)).ToArray());
        if (!CrockfordBase32.TryDecode(digits, out var bytes, out int badAt))
        {
            why = $"\"{digits[badAt]}\" is not a letter or digit army codes use";
            return false;
        }
        if (bytes.Length < 3) { why = "the army code is cut short"; return false; }
        ushort stored = (ushort)((bytes[^2] << 8) | bytes[^1]);
        var body = bytes[..^2];
        if (Crc16(body) != stored) { why = "the checksum does not match: a character is mistyped, missing or extra"; return false; }
        if (body[0] != FormatVersion) { why = $"the army code is in format {body[0]}; this version of the game reads format {FormatVersion}"; return false; }
        var reader = new Reader(body, 1);
        return TryRead(reader, out code, out why);
    }

    private static bool TryRead(Reader reader, out ArmyCode code, out string why)
    {
        code = null!;
        if (!reader.TryByte(out int kind) || kind > 2) { why = "the army code names no level or sandbox side"; return false; }
        int level = 0;
        if (kind == 0 && (!reader.TryNumber(out level) || level < 1)) { why = "the army code names no level"; return false; }
        var target = kind == 0 ? ArmyTarget.ForLevel(level) : ArmyTarget.ForSandbox(kind == 1 ? 'A' : 'B');
        if (!reader.TryByte(out int rows) || !reader.TryByte(out int columns) || !reader.TryNumber(out int count))
        {
            why = "the army code is cut short";
            return false;
        }
        var units = new List<PlacedUnit>();
        int cell = 0;
        for (int i = 0; i < count; i++)
        {
            if (!reader.TryNumber(out int gap) || !reader.TryNumber(out int run) || !reader.TryByte(out int who)) { why = "the army code is cut short"; return false; }
            int id = who / 4, upgrade = who % 4;
            cell += gap;
            if (run < 1) { why = "the army code has a run of no units"; return false; }
            if (cell + run > rows * columns) { why = $"cell {cell + run - 1} is outside the code's {rows}×{columns} grid"; return false; }
            if (id >= Roster.All.Count) { why = $"character {id} is not in the roster"; return false; }
            for (int k = 0; k < run; k++) units.Add(new PlacedUnit(Roster.All[id], upgrade, cell++));
        }
        if (!reader.AtEnd) { why = "the army code has bytes after its last unit"; return false; }
        code = new ArmyCode(target, rows, columns, ArmyDescription.FromUnits(units));
        why = "";
        return true;
    }

    /// <summary>The units (in cell order) as runs of one character and upgrade on neighbouring cells.</summary>
    private static List<(PlacedUnit First, int Run)> Groups(IReadOnlyList<PlacedUnit> units)
    {
        var groups = new List<(PlacedUnit First, int Run)>();
        foreach (var u in units)
        {
            if (groups.Count > 0 && groups[^1] is var (first, run) && first.Cell + run == u.Cell
                && first.Character == u.Character && first.Upgrade == u.Upgrade)
                groups[^1] = (first, run + 1);
            else groups.Add((u, 1));
        }
        return groups;
    }

    private static void WriteNumber(List<byte> bytes, int value)
    {
        // Seven bits a byte, low first; the top bit says another byte follows.
        uint v = (uint)value;
        while (v >= 0x80)
        {
            bytes.Add((byte)(v | 0x80));
            v >>= 7;
        }
        bytes.Add((byte)v);
    }

    /// <summary>CRC-16/CCITT: any one mistyped character, or two neighbours swapped, changes it.</summary>
    private static ushort Crc16(IReadOnlyList<byte> data)
    {
        ushort crc = 0xFFFF;
        foreach (byte b in data)
        {
            crc ^= (ushort)(b << 8);
            for (int i = 0; i < 8; i++) crc = (crc & 0x8000) != 0 ? (ushort)((crc << 1) ^ 0x1021) : (ushort)(crc << 1);
        }
        return crc;
    }

    private sealed class Reader(byte[] data, int at)
    {
        public bool AtEnd => at == data.Length;

        public bool TryByte(out int value)
        {
            value = at < data.Length ? data[at++] : -1;
            return value >= 0;
        }

        public bool TryNumber(out int value)
        {
            value = 0;
            for (int shift = 0; shift < 28; shift += 7)
            {
                if (!TryByte(out int b)) return false;
                value |= (b & 0x7F) << shift;
                if (b < 0x80) return true;
            }
            return false;
        }
    }
}
