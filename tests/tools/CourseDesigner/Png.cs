/*
 * Writes the signature and three chunks, IHDR, IDAT and IEND, in the order a PNG reader expects.
 * Each goes through chunk, which frames the data with its length and a checksum from the shared
 * table.
 */
using System.IO.Compression;

namespace CourseDesigner;

/// <summary>Writes an RGB picture as a PNG file: enough for the designer's maps.</summary>
internal static class Png
{
    /// <summary>
    /// CRC-32 remainders for each byte value, worked out once so chunk can take a byte at a time.
    /// </summary>
    private static readonly uint[] s_crc = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++)
        {
            c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }

        return c;
    }).ToArray();

    public static void write(string path, int width, int height, byte[] rgb)
    {
        using var f = File.Create(path);
        f.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        bigEndian(header, 0, (uint)width);
        bigEndian(header, 4, (uint)height);
        // 8 bits a channel, colour type 2 (RGB without alpha); the bytes left zero mean no
        // interlacing.
        header[8] = 8;
        header[9] = 2;
        chunk(f, "IHDR", header);
        using var data = new MemoryStream();
        // The compressor must be disposed before data is read, or the end of the stream would be
        // missing.
        using (var z = new ZLibStream(data, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                // Each row starts with its filter type; 0 means unfiltered.
                z.WriteByte(0);
                z.Write(rgb, y * width * 3, width * 3);
            }
        }

        chunk(f, "IDAT", data.ToArray());
        chunk(f, "IEND", []);
    }

    /// <summary>
    /// The length counts only the data, while the checksum covers type and data.
    /// </summary>
    private static void chunk(Stream s, string type, byte[] data)
    {
        var length = new byte[4];
        bigEndian(length, 0, (uint)data.Length);
        s.Write(length);
        var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        var crc = 0xFFFFFFFFu;
        foreach (var b in body)
        {
            crc = s_crc[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        var tail = new byte[4];
        bigEndian(tail, 0, crc ^ 0xFFFFFFFFu);
        s.Write(tail);
    }

    private static void bigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }
}
