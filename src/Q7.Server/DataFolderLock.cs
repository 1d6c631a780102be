using System.Globalization;
using System.Text;
using Q7.Engine;

namespace Q7.Server;

/// <summary>
/// The data folder's lock: a file held open and locked for the server's whole run, so a second server on the same
/// folder stops at its start instead of rebuilding what the first one serves. It also records that the folder's
/// database was made (<see cref="MadeLine"/>), as the record file <see cref="RecordFileName"/> does too: the lock file
/// is the one an operator removes when a server will not start, and a database found emptied or gone later must
/// still be told from a folder never used (<see cref="EarlierUse"/>).
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "q7-server.lock";

    /// <summary>The file that keeps the record beside the lock; nothing else in the folder is named like it.</summary>
    public const string RecordFileName = "q7-server.made";

    /// <summary>The lock file's text once a server has made the folder's database and its tables.</summary>
    public const string MadeLine = "q7-server.db made\n";

    // The error of a file held by another process: Windows' sharing violation, and EWOULDBLOCK of the Unix lock.
    private const int SharingViolation = unchecked((int)0x80070020);

    // A lock file longer than this is no lock file a server wrote.
    private const int ReadLimit = 4096;

    private readonly FileStream _file;
    private readonly string _folder;

    private DataFolderLock(FileStream file, string folder)
    {
        _file = file;
        _folder = folder;
        var text = new byte[ReadLimit];
        int read = file.ReadAtLeast(text, text.Length, throwOnEndOfStream: false);
        // Read tolerantly: a copy through another system may have added a byte-order mark or CRLF line ends.
        var lines = Encoding.UTF8.GetString(text, 0, read).Trim('\uFEFF', ' ', '\t', '\r', '\n', '\0');
        LockLineFound = lines.Split('\n').Any(l => l.Trim().Equals(MadeLine.Trim(), StringComparison.OrdinalIgnoreCase));
        LockTextUnknown = !LockLineFound && lines.Length > 0;
    }

    /// <summary>Whether the lock file holds the line a server writes once it made the database.</summary>
    private bool LockLineFound { get; set; }

    /// <summary>Whether the lock file holds text no server writes (earlier builds left it empty): it was damaged.</summary>
    private bool LockTextUnknown { get; }

    private string RecordPath => Path.Combine(_folder, RecordFileName);

    /// <summary>
    /// What in the folder shows that a server made its database before, each as a few words, or none for a folder no
    /// server used: the lock file's line, the record file, a WAL or shared-memory file of the database, the patch files
    /// (a start builds them only once the database holds its tables), and a lock file damaged.
    /// </summary>
    public IReadOnlyList<string> EarlierUse(string databasePath)
    {
        var signs = new List<string>();
        if (LockLineFound) signs.Add($"its lock file {FileName} says so");
        if (File.Exists(RecordPath) || Directory.Exists(RecordPath)) signs.Add($"its record {RecordFileName} says so");
        foreach (var (suffix, what) in new[] { ("-wal", "WAL"), ("-shm", "shared-memory file") })
            if (File.Exists(databasePath + suffix)) signs.Add($"its {what} {Path.GetFileName(databasePath)}{suffix} is left beside it");
        if (Directory.Exists(Path.Combine(_folder, "cdn"))) signs.Add("the folder holds the patch files (cdn) a server builds once its database is made");
        if (LockTextUnknown) signs.Add($"its lock file {FileName} holds text no server writes");
        return signs;
    }

    /// <summary>Records that the folder's database holds the server's tables, in the lock file and the record file.</summary>
    public void MarkDatabaseMade()
    {
        if (!LockLineFound)
        {
            _file.SetLength(0);
            _file.Write(Encoding.ASCII.GetBytes(MadeLine));
            _file.Flush(flushToDisk: true);
            LockLineFound = true;
        }
        if (!File.Exists(RecordPath) && !Directory.Exists(RecordPath))
            AtomicFile.WriteAllText(RecordPath, "q7-server.db made " + DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture) + "\n"
                + "A server keeps this file to tell an emptied or missing database from a new one: keep it while the folder's accounts matter.\n");
    }

    /// <summary>
    /// Takes the lock; an <see cref="IOException"/> says the folder is in use when another server holds it, or names
    /// the lock file and what is wrong with it.
    /// </summary>
    public static DataFolderLock Take(string dataRoot)
    {
        var folder = Path.GetFullPath(dataRoot);
        var path = Path.Combine(folder, FileName);
        // Asked before the open: the system's answer for a folder or a device names neither.
        if (RegularFile.Problem(path) is { } notFile)
            throw new IOException($"the data folder's lock file {path} {notFile}: remove it, and the server makes it again");
        try
        {
            // An exclusive share takes the system's advisory lock on the file, held until it is closed (or the process ends).
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), folder);
        }
        catch (IOException ex) when (ex.HResult == SharingViolation || ex.HResult == (OperatingSystem.IsMacOS() ? 35 : 11))
        {
            throw new IOException($"the data folder {folder} is in use by another server", ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the data folder's lock file {path} cannot be opened for writing: {ex.Message}", ex);
        }
    }

    public void Dispose() => _file.Dispose();
}
