using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Jianghu.Protocol;

/// <summary>
/// Imported keys kept for reuse: setting up a key costs more than one RSA operation with it, and gets slower as
/// threads are added. A key object serves one caller at a time (RSA objects are not safe for concurrent use), so
/// each key text has a small stack of objects that callers rent and hand back. Private keys come from our own
/// settings and files and are few; public keys arrive with the requests (one per client run), so the most recently
/// used of them are kept, up to a bound, and the least recently used go first.
/// </summary>
internal static class RsaKeyPool
{
    // A host holds one or two private keys; tests make many, and those past the limit are simply not kept.
    private const int MaxKeys = 8;

    private const int MaxPublicKeys = 4096;

    private static readonly ConcurrentDictionary<string, ConcurrentBag<RSA>> _pools = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, PublicEntry> _public = new(StringComparer.Ordinal);
    private static readonly int _maxPerKey = Math.Max(4, Environment.ProcessorCount * 2);
    private static long _clock;
    private static int _evicting;

    /// <summary>A public key object for one caller, imported once per key text while it stays in use.</summary>
    public static Lease RentPublic(string publicKey)
    {
        ArgumentNullException.ThrowIfNull(publicKey);
        long now = Interlocked.Increment(ref _clock);
        if (_public.TryGetValue(publicKey, out PublicEntry? entry))
        {
            entry.LastUsed = now;
            if (entry.Keys.TryTake(out RSA? kept))
                return new Lease(kept, entry.Keys);
            return new Lease(RsaKeys.ImportPublicKey(publicKey), entry.Keys);
        }
        // A key that fails to import throws here and is never kept.
        RSA rsa = RsaKeys.ImportPublicKey(publicKey);
        entry = _public.GetOrAdd(publicKey, _ => new PublicEntry { LastUsed = now });
        if (_public.Count > MaxPublicKeys)
            EvictLeastRecentlyUsed();
        return new Lease(rsa, entry.Keys);
    }

    // Drops the least recently used quarter; one thread at a time, the others go on meanwhile.
    private static void EvictLeastRecentlyUsed()
    {
        if (Interlocked.Exchange(ref _evicting, 1) == 1)
            return;
        try
        {
            foreach (KeyValuePair<string, PublicEntry> old in _public.OrderBy(e => e.Value.LastUsed).Take(MaxPublicKeys / 4).ToList())
            {
                if (!_public.TryRemove(old.Key, out PublicEntry? gone))
                    continue;
                while (gone.Keys.TryTake(out RSA? key))
                    key.Dispose();
            }
        }
        finally
        {
            Volatile.Write(ref _evicting, 0);
        }
    }

    /// <summary>The number of public key texts kept.</summary>
    internal static int PublicKeysKept => _public.Count;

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

    private sealed class PublicEntry
    {
        public ConcurrentBag<RSA> Keys { get; } = [];

        public long LastUsed { get; set; }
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
