using System.Net;
using System.Runtime.InteropServices;
using Microsoft.AspNetCore.Connections;
using Microsoft.Extensions.Logging;

namespace Q7.Server;

/// <summary>
/// Connections open at once, in total and per source address. A connection must bring a whole request within
/// <see cref="RequestWait"/> of opening or of its last reply, or it is closed (the web host's keep-alive and header
/// timeouts, and the body's read); and when a new connection finds either limit reached, the connection that has been
/// idle longest (open, no request under way) in the full set is closed to make room. Only when every connection of
/// that set is in the middle of a request is the new one closed before anything is read from it. So sockets that send
/// nothing can neither use up the process's open files or memory, nor keep new players out: every local player shares
/// one address, and such sockets are the oldest idle ones.
/// </summary>
internal sealed class ConnectionLimits(int total, int perAddress, TimeSpan requestWait, ILogger log)
{
    /// <summary>How long a connection may take to bring a whole request, unless the options say otherwise.</summary>
    public static readonly TimeSpan DefaultRequestWait = TimeSpan.FromSeconds(5);

    private sealed class Open(ConnectionContext connection, IPAddress address)
    {
        public readonly ConnectionContext Connection = connection;
        public readonly IPAddress Address = address;
        /// <summary>When the connection opened or last finished a request (<see cref="Environment.TickCount64"/>).</summary>
        public long IdleSince = Environment.TickCount64;
        public int Requests;
        public bool Shed;
    }

    private readonly Dictionary<IPAddress, int> _byAddress = [];
    private readonly Dictionary<string, Open> _open = new(StringComparer.Ordinal);
    private readonly LogThrottle _refusals = new(TimeSpan.FromMinutes(1));
    private readonly LogThrottle _sheddings = new(TimeSpan.FromMinutes(1));

    public int Total => total;
    public int PerAddress => perAddress;
    public TimeSpan RequestWait => requestWait;

    /// <summary>
    /// The limits the options or settings give, the total held to half the open-file limit (the database, the
    /// content and the log need files too), with a warning when a setting asked for more.
    /// </summary>
    public static ConnectionLimits For(LocalServerOptions options, ILogger log)
    {
        int total = options.MaxConnections ?? GameSettings.Current.ServerMaxConnections;
        int perAddress = options.MaxConnectionsPerAddress ?? GameSettings.Current.ServerMaxConnectionsPerAddress;
        if (OpenFileLimit() is { } files && total > files / 2)
        {
            log.LogWarning("warning: {Total} connections would use most of the {Files} open files this process may have; at most {Kept} are kept open", total, files, files / 2);
            total = (int)(files / 2);
        }
        return new ConnectionLimits(total, Math.Min(perAddress, total), options.RequestWait ?? DefaultRequestWait, log);
    }

    /// <summary>Runs the connection when the limits leave room for it, or make room by closing an idle one; otherwise it is closed at once.</summary>
    public async Task Run(ConnectionContext connection, ConnectionDelegate next)
    {
        var address = (connection.RemoteEndPoint as IPEndPoint)?.Address ?? IPAddress.None;
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        var open = new Open(connection, address);
        if (!TryEnter(open, out var shed))
        {
            Refused(address);
            return;
        }
        if (shed is not null)
        {
            if (_sheddings.Due())
                log.LogWarning("the connection table was full ({Total} at once, {PerAddress} from one address): the connection from {Address} idle longest was closed for a new one", total, perAddress, shed.Address);
            shed.Connection.Abort(new ConnectionAbortedException("closed to make room for a new connection"));
        }
        try
        {
            await next(connection).ConfigureAwait(false);
        }
        finally
        {
            Leave(open);
        }
    }

    /// <summary>Marks the connection <paramref name="connectionId"/> in a request until the result is disposed.</summary>
    public IDisposable InRequest(string connectionId)
    {
        lock (_byAddress)
        {
            if (!_open.TryGetValue(connectionId, out var open)) return Nothing.Instance;
            open.Requests++;
            return new RequestDone(this, open);
        }
    }

    private sealed class Nothing : IDisposable
    {
        public static readonly Nothing Instance = new();
        public void Dispose() { }
    }

    private sealed class RequestDone(ConnectionLimits limits, Open open) : IDisposable
    {
        private int _done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _done, 1) != 0) return;
            lock (limits._byAddress)
            {
                if (--open.Requests == 0) open.IdleSince = Environment.TickCount64;
            }
        }
    }

    private bool TryEnter(Open open, out Open? shed)
    {
        shed = null;
        lock (_byAddress)
        {
            _byAddress.TryGetValue(open.Address, out var mine);
            bool addressFull = mine >= perAddress;
            if (_open.Count >= total || addressFull)
            {
                // The set that is full: the address's own connections when its share is used up, else all of them.
                foreach (var other in _open.Values)
                    if (other.Requests == 0 && (!addressFull || other.Address.Equals(open.Address)) && (shed is null || other.IdleSince < shed.IdleSince))
                        shed = other;
                if (shed is null) return false;
                Remove(shed);
                shed.Shed = true;
                _byAddress.TryGetValue(open.Address, out mine);
            }
            _open[open.Connection.ConnectionId] = open;
            _byAddress[open.Address] = mine + 1;
            return true;
        }
    }

    private void Remove(Open open)
    {
        _open.Remove(open.Connection.ConnectionId);
        if (--_byAddress[open.Address] == 0) _byAddress.Remove(open.Address);
    }

    private void Leave(Open open)
    {
        lock (_byAddress)
        {
            if (!open.Shed) Remove(open);
        }
    }

    /// <summary>Logs refusals at most once a minute: a flood must not fill the log.</summary>
    private void Refused(IPAddress address)
    {
        if (!_refusals.Due()) return;
        log.LogWarning("a connection from {Address} was refused: {Total} connections at once are kept open, {PerAddress} from one address, and all are in the middle of a request", address, total, perAddress);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RLimit
    {
        public ulong Current, Maximum;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int getrlimit(int resource, out RLimit limit);

    /// <summary>The process's open-file limit where the system tells it, else null.</summary>
    private static long? OpenFileLimit()
    {
        int resource = OperatingSystem.IsLinux() ? 7 : OperatingSystem.IsMacOS() ? 8 : -1;
        if (resource < 0) return null;
        try
        {
            return getrlimit(resource, out var limit) == 0 && limit.Current < int.MaxValue ? (long)limit.Current : null;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }
}
