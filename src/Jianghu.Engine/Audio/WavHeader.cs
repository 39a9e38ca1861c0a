using System.Buffers.Binary;
using System.Text;

namespace Jianghu.Engine.Audio;

/// <summary>What a PCM WAV file's header says: format and length. Read without a sound device, so a silent
/// machine keeps the same timing as one that plays.</summary>
public sealed record WavHeader(int Channels, int SampleRate, int BitsPerSample, long DataBytes)
{
    /// <summary>Length of the sound in seconds.</summary>
    public double Seconds => DataBytes / (double)(Channels * SampleRate * (BitsPerSample / 8));

    /// <summary>Reads the header of a WAV file.</summary>
    /// <exception cref="InvalidDataException">The file is not a PCM or float WAV file with sound data.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static WavHeader Read(string path)
    {
        using FileStream stream = File.OpenRead(path);
        Span<byte> head = stackalloc byte[12];
        if (stream.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12 || !Tag(head[..4], "RIFF") || !Tag(head[8..12], "WAVE"))
            throw new InvalidDataException("not a RIFF WAVE file");
        int channels = 0, rate = 0, bits = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        while (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (Tag(chunk[..4], "fmt "))
            {
                if (size < 16)
                    throw new InvalidDataException("format chunk too short");
                stream.ReadExactly(fmt);
                int format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // 1 is integer PCM, 3 float, 0xFFFE the extensible form of either.
                if (format is not (1 or 3 or 0xFFFE))
                    throw new InvalidDataException($"compressed format {format} is not played");
                stream.Seek(size - 16 + (size & 1), SeekOrigin.Current);
            }
            else if (Tag(chunk[..4], "data"))
            {
                if (channels <= 0 || rate <= 0 || bits is not (8 or 16 or 24 or 32))
                    throw new InvalidDataException("sound data before a valid format chunk");
                long available = stream.Length - stream.Position;
                long bytes = Math.Min(size, available);
                if (bytes <= 0)
                    throw new InvalidDataException("no sound data");
                return new WavHeader(channels, rate, bits, bytes);
            }
            else
            {
                stream.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }
        throw new InvalidDataException("no sound data chunk");
    }

    private static bool Tag(ReadOnlySpan<byte> bytes, string tag) => Encoding.ASCII.GetString(bytes) == tag;
}
