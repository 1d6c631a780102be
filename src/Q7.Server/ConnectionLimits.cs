using System.Net;
using System.Runtime.InteropServices;
using Microsoft.AspNetCore.Connections;
using Microsoft.Extensions.Logging;

namespace Q7.Server;

/// <summary>
/// Connections open at once, in total and per source address: past either limit a new connection is closed before
/// anything is read from it, so sockets that send nothing cannot use up the process's open files or its memory.
/// </summary>
internal sealed class ConnectionLimits(int total, int perAddress, ILogger log)
{
    private readonly Dictionary<IPAddress, int> _byAddress = [];
    private int _open;
    private readonly LogThrottle _refusals = new(TimeSpan.FromMinutes(1));

    public int Total => total;
    public int PerAddress => perAddress;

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
        return new ConnectionLimits(total, Math.Min(perAddress, total), log);
    }

    /// <summary>Runs the connection when both limits leave room for it; otherwise it is closed at once.</summary>
    public async Task Run(ConnectionContext connection, ConnectionDelegate next)
    {
        var address = (connection.RemoteEndPoint as IPEndPoint)?.Address ?? IPAddress.None;
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (!TryEnter(address))
        {
            Refused(address);
            return;
        }
        try
        {
            await next(connection).ConfigureAwait(false);
        }
        finally
        {
            Leave(address);
        }
    }

    private bool TryEnter(IPAddress address)
    {
        lock (_byAddress)
        {
            _byAddress.TryGetValue(address, out var mine);
            if (_open >= total || mine >= perAddress) return false;
            _open++;
            _byAddress[address] = mine + 1;
            return true;
        }
    }

    private void Leave(IPAddress address)
    {
        lock (_byAddress)
        {
            _open--;
            if (--_byAddress[address] == 0) _byAddress.Remove(address);
        }
    }

    /// <summary>Logs refusals at most once a minute: a flood must not fill the log.</summary>
    private void Refused(IPAddress address)
    {
        if (!_refusals.Due()) return;
        log.LogWarning("a connection from {Address} was refused: {Total} connections at once are kept open, {PerAddress} from one address", address, total, perAddress);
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

/// <summary>
/// The data folder's lock: a file held open and locked for the server's whole run, so a second server on the same
/// folder stops at its start instead of rebuilding what the first one serves.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "q7-server.lock";

    // The error of a file held by another process: Windows' sharing violation, and EWOULDBLOCK of the Unix lock.
    private const int SharingViolation = unchecked((int)0x80070020);

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>Takes the lock; an <see cref="IOException"/> says the folder is in use when another server holds it.</summary>
    public static DataFolderLock Take(string dataRoot)
    {
        var folder = Path.GetFullPath(dataRoot);
        try
        {
            // An exclusive share takes the system's advisory lock on the file, held until it is closed (or the process ends).
            return new DataFolderLock(new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException ex) when (ex.HResult == SharingViolation || ex.HResult == (OperatingSystem.IsMacOS() ? 35 : 11))
        {
            throw new IOException($"the data folder {folder} is in use by another server", ex);
        }
    }

    public void Dispose() => _file.Dispose();
}
