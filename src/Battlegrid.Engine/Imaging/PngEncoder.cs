/*
 * Write emits the signature, then hands each part to Chunk, which frames it with a length, a type
 * and a checksum. Compress builds the IDAT data in memory first, because the length precedes the
 * data. Write leaves the caller's stream open, while WriteFile creates or overwrites its file and
 * closes it.
 */
namespace Battlegrid.Engine.Imaging;

using System.Buffers.Binary;
using System.IO.Compression;

/// <summary>
/// Writes an RGBA canvas as a PNG: one IHDR, one zlib-compressed IDAT with no row filters, IEND. Small and
/// headless; the window's screenshots go through the graphics library instead.
/// </summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static void Write(PixelCanvas canvas, Stream output)
    {
        output.Write(Signature);
        // The last three bytes stay zero: deflate compression, the standard filter method and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, canvas.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), canvas.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(output, "IHDR", header);
        Chunk(output, "IDAT", Compress(canvas));
        Chunk(output, "IEND", []);
    }

    public static void WriteFile(PixelCanvas canvas, string path)
    {
        using var file = File.Create(path);
        Write(canvas, file);
    }

    private static byte[] Compress(PixelCanvas canvas)
    {
        using var packed = new MemoryStream();
        // This stream must be disposed before ToArray, since disposal flushes the remaining
        // compressed data and the zlib trailer.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            int stride = canvas.Width * 4;
            for (int row = 0; row < canvas.Height; row++)
            {
                zlib.WriteByte(0); // filter: none
                zlib.Write(canvas.Pixels, row * stride, stride);
            }
        }
        return packed.ToArray();
    }

    private static void Chunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length. The running value passes from one
        // call to the next and is inverted only once, at the end.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Runs the reflected CRC-32 polynomial over one byte value, low bit first, so Crc can
            // advance a whole byte per lookup.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
