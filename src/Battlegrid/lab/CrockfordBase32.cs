namespace Battlegrid.Lab;

/// <summary>
/// Bytes as base-32 text in an alphabet without I, L, O and U, so a code read aloud or typed by hand survives:
/// reading is case-blind and takes O for 0 and I or L for 1.
/// </summary>
public static class CrockfordBase32
{
    private const string Alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";

    public static string Encode(ReadOnlySpan<byte> data)
    {
        var text = new System.Text.StringBuilder((data.Length * 8 + 4) / 5);
        int buffer = 0, bits = 0;
        foreach (byte b in data)
        {
            buffer = (buffer << 8) | b;
            bits += 8;
            while (bits >= 5)
            {
                bits -= 5;
                text.Append(Alphabet[(buffer >> bits) & 31]);
            }
        }
        if (bits > 0) text.Append(Alphabet[(buffer << (5 - bits)) & 31]);
        return text.ToString();
    }

    /// <summary>Reads the digits back; on a character outside the alphabet, gives its position.</summary>
    public static bool TryDecode(string digits, out byte[] data, out int badAt)
    {
        var bytes = new List<byte>(digits.Length * 5 / 8);
        int buffer = 0, bits = 0;
        data = [];
        for (badAt = 0; badAt < digits.Length; badAt++)
        {
            int value = ValueOf(digits[badAt]);
            if (value < 0) return false;
            buffer = ((buffer << 5) | value) & 0xFFFF;
            bits += 5;
            if (bits >= 8)
            {
                bits -= 8;
                bytes.Add((byte)(buffer >> bits));
            }
        }
        badAt = -1;
        data = bytes.ToArray();
        return true;
    }

    private static int ValueOf(char c)
    {
        c = char.ToUpperInvariant(c);
        if (c == 'O') return 0;
        if (c is 'I' or 'L') return 1;
        return Alphabet.IndexOf(c);
    }
}
