/*
 * Writes a Canvas to disk as a PNG: the signature, then a header chunk, one chunk of compressed
 * rows and an empty end chunk, in the order the format demands. Chunk frames each of them with its
 * length and a CRC taken from a table built once.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Jianghu.TextureGen;

/// <summary>Writes 8-bit RGBA images as PNG files.</summary>
internal static class Png
{
    private static readonly uint[] _crcTable = BuildCrcTable();

    public static void Write(string path, Canvas image)
    {
        // The full path is taken first because a bare file name has no directory part, and
        // CreateDirectory rejects an empty string.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        // Eight bits a channel, then colour type 6, which is RGB with alpha. The three bytes after
        // these stay 0: standard compression and filtering, no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);
        using var raw = new MemoryStream();
        // The block closes the compressor before the buffer is read. Until then the last data and
        // the checksum may be missing from it.
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var row = new byte[image.Width * 4 + 1];
            for (int y = 0; y < image.Height; y++)
            {
                // Each row starts with its filter type, 0 for unfiltered, hence the extra byte in
                // the row's length.
                row[0] = 0;
                for (int x = 0; x < image.Width; x++)
                {
                    (float r, float g, float b, float a) = image[x, y];
                    row[1 + x * 4] = ToByte(r);
                    row[2 + x * 4] = ToByte(g);
                    row[3 + x * 4] = ToByte(b);
                    row[4 + x * 4] = ToByte(a);
                }
                z.Write(row);
            }
        }
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    private static void Chunk(Stream output, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        output.Write(length);
        byte[] typeBytes = [.. type.Select(c => (byte)c)];
        output.Write(typeBytes);
        output.Write(data);
        // The CRC covers the type and the data but not the length, and is inverted at the end.
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in typeBytes.Concat(data))
            crc = _crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        var crcBytes = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crcBytes, crc ^ 0xFFFFFFFFu);
        output.Write(crcBytes);
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            // Runs one byte value through eight steps of the bit-reversed CRC-32 polynomial, so
            // that Chunk can handle a byte per lookup.
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
