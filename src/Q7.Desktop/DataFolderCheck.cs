using Q7.Engine;

namespace Q7.Desktop;

/// <summary>
/// Whether the game can keep its data in its folder before anything is written there: the folder is there or can be
/// made, and a file can be written in it; then the files every start uses can be used. A read-only folder, or a file
/// another account owns, must stop the start with a word in the window, not a console line a player who started the
/// game from the desktop never sees, and must not be taken for damage: a sign-in file moved aside would orphan its
/// account for a new guest one.
/// </summary>
internal static class DataFolderCheck
{
    /// <summary>The log file's name in the folder's <see cref="AppPaths.Logs"/>.</summary>
    public const string LogFileName = "desktop.log";

    private const string DiskFull = "its disk is full";

    /// <summary>Why the game cannot write <paramref name="root"/>, in the system's words, or null when it can.</summary>
    public static string? Problem(string root)
    {
        try
        {
            Directory.CreateDirectory(root);
            var probe = Path.Combine(root, ".q7-write-check-" + Guid.NewGuid().ToString("N"));
            using var file = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            file.WriteByte(0);
            file.Flush(flushToDisk: true);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Reason(ex);
        }
    }

    /// <summary>A file of the folder the game cannot use, why, and what the player can do about it.</summary>
    public readonly record struct FileProblem(string Path, string Reason, string Advice);

    /// <summary>
    /// The first file or folder the game cannot use as every start does, or null: the log folder and its file, which
    /// are written, and the sign-in and options files, which are read (when they are there). Asked before anything
    /// is written, so a refusal changes nothing.
    /// </summary>
    public static FileProblem? FileProblemOf(AppPaths paths)
    {
        const string NotOwned = "It may belong to another account that ran the game. Give it back to this account, or "
            + "make it readable and writable for it";
        const string NotAFolder = "Move it away (the game makes a folder there)";
        const string NotAFile = "Move that folder away";

        var logs = paths.Logs;
        if (File.Exists(logs)) return new(logs, "it is a file, not a folder", NotAFolder);
        if (Directory.Exists(logs) && Problem(logs) is { } logsProblem) return new(logs, logsProblem, Advice(logsProblem, NotOwned));
        var log = Path.Combine(logs, LogFileName);
        if (Directory.Exists(log)) return new(log, "it is a folder, not a file", NotAFile);
        if (File.Exists(log) && Opened(log, FileMode.Append, FileAccess.Write) is { } logProblem) return new(log, logProblem, Advice(logProblem, NotOwned));
        foreach (var store in new[] { paths.ProtectedStoreFile, paths.ProtectedStoreFile + ProtectedStore.CopySuffix, paths.PreferencesFile })
        {
            if (Directory.Exists(store)) return new(store, "it is a folder, not a file", NotAFile);
            // Damage inside a file that reads is the store's to mend; one that cannot be read at all is not damaged.
            if (File.Exists(store) && Opened(store, FileMode.Open, FileAccess.Read) is { } storeProblem) return new(store, storeProblem, Advice(storeProblem, NotOwned));
        }
        return null;
    }

    private static string? Opened(string path, FileMode mode, FileAccess access)
    {
        try
        {
            using var file = new FileStream(path, mode, access, FileShare.ReadWrite | FileShare.Delete);
            if (access == FileAccess.Read) file.ReadByte();
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Reason(ex);
        }
    }

    private static string Advice(string reason, string otherwise) => reason == DiskFull ? "Make room on its disk" : otherwise;

    // The system's words without the path the message names already.
    private static string Reason(Exception ex)
    {
        if (ex is UnauthorizedAccessException) return "permission denied";
        // ENOSPC and EDQUOT: writing the folder is allowed, there is no room.
        if (ex.HResult is 28 or 122 || ex.HResult == unchecked((int)0x80070070)) return DiskFull;
        var reason = ex.Message;
        int at = reason.IndexOf(" : '", StringComparison.Ordinal);
        return (at > 0 ? reason[..at] : reason).Trim().ToLowerInvariant();
    }

    /// <summary>The message the window, the console and (when it can be written) the log show.</summary>
    public static string Message(string root, string problem) =>
        $"Q7 cannot keep its data in the folder {root}: {problem}.\n\nThe game keeps this device's sign-in, its options and "
        + $"its saved data there. {Advice(problem, "Make the folder writable")}, or start the game with another folder in the environment "
        + $"variable {AppPaths.DataDirVariable}.";

    /// <summary>The message of a file in the folder the game cannot use; nothing was changed.</summary>
    public static string Message(FileProblem problem) =>
        $"Q7 cannot use {problem.Path} in its data folder: {problem.Reason}.\n\nThe game keeps this device's sign-in, its "
        + $"options and its log there, and changed nothing. {problem.Advice}, or start the game with another folder in the "
        + $"environment variable {AppPaths.DataDirVariable}.";
}
