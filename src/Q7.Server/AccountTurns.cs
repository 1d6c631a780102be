using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Q7.Server;

/// <summary>
/// One turn at a time per key: a request waits for the requests of its account that came before it, and for no
/// one else's. A key's entry lives while a request holds or waits for it.
/// </summary>
internal sealed class AccountTurns
{
    private sealed class Entry
    {
        public readonly SemaphoreSlim Turn = new(1, 1);
        public int Users;
    }

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    /// <summary>The key's turn, given back on dispose; null when it did not come within <paramref name="wait"/>.</summary>
    public async Task<IDisposable?> EnterAsync(string key, TimeSpan wait, CancellationToken cancel)
    {
        Entry entry;
        lock (_entries)
        {
            if (!_entries.TryGetValue(key, out entry!)) _entries[key] = entry = new Entry();
            entry.Users++;
        }
        bool got = false;
        try
        {
            got = wait > TimeSpan.Zero && await entry.Turn.WaitAsync(wait, cancel).ConfigureAwait(false);
        }
        finally
        {
            if (!got) Leave(key, entry);
        }
        return got ? new Held(this, key, entry) : null;
    }

    private void Leave(string key, Entry entry)
    {
        lock (_entries)
        {
            if (--entry.Users == 0) _entries.Remove(key);
        }
    }

    private sealed class Held(AccountTurns owner, string key, Entry entry) : IDisposable
    {
        private int _done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _done, 1) != 0) return;
            entry.Turn.Release();
            owner.Leave(key, entry);
        }
    }
}
