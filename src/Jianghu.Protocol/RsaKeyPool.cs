using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Jianghu.Protocol;

/// <summary>
/// Imported private keys kept for reuse: setting up a key costs more than one RSA operation with it. A key object
/// serves one caller at a time (RSA objects are not safe for concurrent use), so each key text has a small stack of
/// objects that callers rent and hand back. Only private keys are kept: they come from our own settings and files,
/// while public keys arrive with every request and are cheap to read.
/// </summary>
internal static class RsaKeyPool
{
    // A host holds one or two private keys; tests make many, and those past the limit are simply not kept.
    private const int MaxKeys = 8;

    private static readonly ConcurrentDictionary<string, ConcurrentBag<RSA>> _pools = new(StringComparer.Ordinal);
    private static readonly int _maxPerKey = Math.Max(4, Environment.ProcessorCount * 2);

    /// <summary>A key object for one caller; disposing hands it back (or frees it when its stack is full).</summary>
    public static Lease RentPrivate(string privateKey)
    {
        ArgumentNullException.ThrowIfNull(privateKey);
        if (_pools.TryGetValue(privateKey, out ConcurrentBag<RSA>? pool) && pool.TryTake(out RSA? kept))
            return new Lease(kept, pool);
        // A key that fails to import throws here and is never kept.
        RSA rsa = RsaKeys.ImportPrivateKey(privateKey);
        pool ??= _pools.Count < MaxKeys ? _pools.GetOrAdd(privateKey, _ => []) : null;
        return new Lease(rsa, pool);
    }

    /// <summary>One rented key object.</summary>
    public readonly struct Lease : IDisposable
    {
        private readonly ConcurrentBag<RSA>? _home;

        internal Lease(RSA key, ConcurrentBag<RSA>? home)
        {
            Key = key;
            _home = home;
        }

        /// <summary>The imported key, for this caller alone until disposed.</summary>
        public RSA Key { get; }

        /// <summary>Hands the key back to its stack.</summary>
        public void Dispose()
        {
            if (_home != null && _home.Count < _maxPerKey)
                _home.Add(Key);
            else
                Key.Dispose();
        }
    }
}
