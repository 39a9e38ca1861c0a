using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;

namespace Jianghu.Bench.Server;

/// <summary>
/// What the machine's RSA-2048 allows: private and public operations per second on a number of threads, and the
/// enveloped requests per second they permit at 2 private (open k, sign the reply) and 2 public (check s, seal the
/// reply key) operations each.
/// </summary>
public sealed record RsaBound(int Threads, double PrivatePerSecond, double PublicPerSecond)
{
    public double RequestsPerSecond => 1 / (2 / PrivatePerSecond + 2 / PublicPerSecond);

    /// <summary>The processor time one request's RSA took while measured, in ms (2 private and 2 public operations).</summary>
    public double ProcessorMsPerRequest { get; init; }

    public static RsaBound Measure(int threads, TimeSpan duration)
    {
        using RSA key = RSA.Create(2048);
        byte[] private8 = key.ExportPkcs8PrivateKey(), spki = key.ExportSubjectPublicKeyInfo();
        byte[] text = Encoding.UTF8.GetBytes("code=0&data=&msg=成功");
        byte[] signature = key.SignData(text, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        (double privateRate, double privateMs) = Rate(threads, duration, () =>
        {
            var rsa = RSA.Create();
            rsa.ImportPkcs8PrivateKey(private8, out _);
            return rsa;
        }, rsa => rsa.SignData(text, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1));
        (double publicRate, double publicMs) = Rate(threads, duration, () =>
        {
            var rsa = RSA.Create();
            rsa.ImportSubjectPublicKeyInfo(spki, out _);
            return rsa;
        }, rsa => rsa.VerifyData(text, signature, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1));
        return new RsaBound(threads, privateRate, publicRate) { ProcessorMsPerRequest = 2 * privateMs + 2 * publicMs };
    }

    /// <summary>Operations per second on the threads, and the processor time of one, in ms.</summary>
    private static (double PerSecond, double ProcessorMs) Rate(int threads, TimeSpan duration, Func<RSA> key, Action<RSA> operation)
    {
        long count = 0;
        TimeSpan processorBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, _ =>
        {
            using RSA rsa = key();
            long mine = 0;
            while (clock.Elapsed < duration)
            {
                operation(rsa);
                mine++;
            }
            Interlocked.Add(ref count, mine);
        });
        TimeSpan processor = Process.GetCurrentProcess().TotalProcessorTime - processorBefore;
        return (count / clock.Elapsed.TotalSeconds, processor.TotalMilliseconds / count);
    }
}
