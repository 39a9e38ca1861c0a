using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Jianghu.Protocol;

/// <summary>
/// Imported keys kept for reuse: setting up a key costs more than one RSA operation with it, and gets slower as
/// threads are added (the import takes locks the whole process shares). A key object serves one caller at a time
/// (RSA objects are not safe for concurrent use). Private keys come from our own settings and files and are few:
/// each thread keeps the ones it used last to itself, the least recently used giving way to a new one. Public keys
/// arrive with the requests (one per client run): each key text has a small stack of objects that callers rent and
/// hand back, the most recently used texts are kept, up to a bound, and the least recently used go first.
/// </summary>
internal static class RsaKeyPool
{
    private const int MaxPublicKeys = 4096;

    // Private keys each thread keeps to itself: the host's own key is used on every request from every thread,
    // and a shared stack of its objects becomes the point all requests queue at. A process that has used more keys
    // (tests, benches, a game with its embedded server) keeps those it uses now.
    private const int ThreadKeys = 4;

    [ThreadStatic]
    private static (string? Text, RSA? Key, long LastUsed)[]? _threadPrivate;

    [ThreadStatic]
    private static long _threadClock;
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
            return new Lease(entry.Keys.TryTake() ?? RsaKeys.ImportPublicKey(publicKey), entry.Keys);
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
                if (_public.TryRemove(old.Key, out PublicEntry? gone))
                    gone.Keys.Close();
            }
        }
        finally
        {
            Volatile.Write(ref _evicting, 0);
        }
    }

    /// <summary>The number of public key texts kept.</summary>
    internal static int PublicKeysKept => _public.Count;

    /// <summary>A key object for one caller, this thread's own; disposing the lease leaves it kept.</summary>
    public static Lease RentPrivate(string privateKey)
    {
        ArgumentNullException.ThrowIfNull(privateKey);
        (string? Text, RSA? Key, long LastUsed)[] mine = _threadPrivate ??= new (string?, RSA?, long)[ThreadKeys];
        long now = ++_threadClock;
        int oldest = 0;
        for (int i = 0; i < mine.Length; i++)
        {
            if (mine[i].Text is { } text && (ReferenceEquals(text, privateKey) || text == privateKey))
            {
                mine[i].LastUsed = now;
                return new Lease(mine[i].Key!, null, threadOwned: true);
            }
            if (mine[i].LastUsed < mine[oldest].LastUsed)
                oldest = i;
        }
        // A key that fails to import throws here and is never kept. Every lease ends before its thread rents
        // again (the operations are synchronous), so the object given way is no longer in use.
        RSA rsa = RsaKeys.ImportPrivateKey(privateKey);
        mine[oldest].Key?.Dispose();
        mine[oldest] = (privateKey, rsa, now);
        return new Lease(rsa, null, threadOwned: true);
    }

    private sealed class PublicEntry
    {
        public KeyStack Keys { get; } = new();

        public long LastUsed { get; set; }
    }

    /// <summary>Spare objects of one key; a plain lock, held only to push or pop.</summary>
    internal sealed class KeyStack
    {
        private readonly Stack<RSA> _keys = new();
        private bool _closed;

        public RSA? TryTake()
        {
            lock (_keys)
                return _keys.TryPop(out RSA? key) ? key : null;
        }

        /// <summary>Keeps a returned object, or frees it when the stack is full or dropped.</summary>
        public void Return(RSA key)
        {
            lock (_keys)
            {
                if (!_closed && _keys.Count < _maxPerKey)
                {
                    _keys.Push(key);
                    return;
                }
            }
            key.Dispose();
        }

        /// <summary>Frees the spares; objects still rented are freed when they come back.</summary>
        public void Close()
        {
            lock (_keys)
            {
                _closed = true;
                while (_keys.TryPop(out RSA? key))
                    key.Dispose();
            }
        }
    }

    /// <summary>One rented key object.</summary>
    public readonly struct Lease : IDisposable
    {
        private readonly KeyStack? _home;
        private readonly bool _threadOwned;

        internal Lease(RSA key, KeyStack? home, bool threadOwned = false)
        {
            Key = key;
            _home = home;
            _threadOwned = threadOwned;
        }

        /// <summary>The imported key, for this caller alone until disposed.</summary>
        public RSA Key { get; }

        /// <summary>Hands the key back to its stack.</summary>
        public void Dispose()
        {
            if (_threadOwned)
                return;
            if (_home != null)
                _home.Return(Key);
            else
                Key.Dispose();
        }
    }
}
