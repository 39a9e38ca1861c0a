/*
 * Renders the recipes of Sounds.All one after another and saves each as a WAV file. Every recipe
 * gets a new Synth seeded with its place in the list, counted from 1, so a recipe's position is
 * part of its sound. Normalize then sets the peak level, and Wav packs the samples behind a
 * hand-written header.
 */
using System.Text;

namespace Jianghu.SoundGen;

/// <summary>Writes the game's generated sounds as mono 16-bit WAV files into content/sounds (or the folder given),
/// the same bytes on every run.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string folder = args.Length > 0 ? args[0] : Path.Combine(RepositoryRoot(), "content", "sounds");
        Directory.CreateDirectory(folder);
        int seed = 1;
        foreach ((string name, bool loop, Func<Synth, float[]> make) in Sounds.All)
        {
            float[] samples = Synth.Normalize(make(new Synth(seed++)), loop ? 0.6 : 0.85, loop);
            string path = Path.Combine(folder, name + ".wav");
            File.WriteAllBytes(path, Wav(samples));
            Console.WriteLine($"{path}: {samples.Length / (double)Synth.Rate:0.00} s");
        }
        return 0;
    }

    private static byte[] Wav(float[] samples)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true))
        {
            int bytes = samples.Length * 2;
            // BinaryWriter puts a length prefix before a string but not before a byte span, so the
            // four-letter tags go out bare.
            w.Write("RIFF"u8);
            // The RIFF size leaves out its own first 8 bytes of the 44-byte header: one second is
            // 22050 samples, 44100 data bytes, and 44136 here.
            w.Write(36 + bytes);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(Synth.Rate);
            w.Write(Synth.Rate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(bytes);
            foreach (float x in samples)
                w.Write((short)Math.Round(Math.Clamp(x, -1f, 1f) * 32767));
        }
        return stream.ToArray();
    }

    private static string RepositoryRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Jianghu.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("run from inside the repository, or name the output folder");
    }
}
