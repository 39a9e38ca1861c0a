/*
 * Builds a PNG in memory and returns its bytes: the signature, then IHDR, a single IDAT and IEND,
 * each framed by one helper that adds length and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Jianghu.Tools;

/// <summary>Writes 8-bit RGBA pixels as a PNG file (no filtering, smallest deflate).</summary>
internal static class Png
{
    private static readonly uint[] _crcTable = BuildCrcTable();

    /// <summary>The file's bytes for rows of <paramref name="width"/> RGBA pixels, top row first.</summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 to 12 stay zero: deflate compression, the standard filter method, no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bit depth
        header[9] = 6; // RGBA
        Chunk(output, "IHDR", header);
        using var raw = new MemoryStream();
        // Must be disposed before raw is read, since disposal writes the final compressed data and
        // checksum; leaveOpen keeps raw usable.
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // Byte 0 stays zero, marking the row unfiltered; a width of 2 gives 9 bytes.
            var row = new byte[width * 4 + 1];
            for (int y = 0; y < height; y++)
            {
                // Throws if rgba is too short for this row; surplus bytes are ignored.
                rgba.AsSpan(y * width * 4, width * 4).CopyTo(row.AsSpan(1));
                z.Write(row);
            }
        }
        Chunk(output, "IDAT", raw.ToArray());
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void Chunk(Stream output, string type, byte[] data)
    {
        var head = new byte[8];
        // Counts data only, so IHDR stores 13.
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++)
            head[4 + i] = (byte)type[i];
        output.Write(head);
        output.Write(data);
        // The checksum covers type and data, not the length.
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in head.AsSpan(4))
            crc = _crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (byte b in data)
            crc = _crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc ^ 0xFFFFFFFFu);
        output.Write(tail);
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            // Eight shifts per byte value: 128 reaches 1 after seven, so table[128] is 0xEDB88320.
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
