namespace Q7.Desktop;

/// <summary>
/// Whether the game can keep its data in its folder before anything is written there: the folder is there or can be
/// made, and a file can be written in it. A read-only folder must stop the start with a word in the window, not a
/// console line a player who started the game from the desktop never sees.
/// </summary>
internal static class DataFolderCheck
{
    /// <summary>Why the game cannot write <paramref name="root"/>, in the system's words, or null when it can.</summary>
    public static string? Problem(string root)
    {
        try
        {
            Directory.CreateDirectory(root);
            var probe = Path.Combine(root, ".q7-write-check-" + Guid.NewGuid().ToString("N"));
            using var file = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            file.WriteByte(0);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return "permission denied";
        }
        catch (IOException ex)
        {
            // The system's words without the path the message names already.
            var reason = ex.Message;
            int at = reason.IndexOf(" : '", StringComparison.Ordinal);
            return (at > 0 ? reason[..at] : reason).Trim().ToLowerInvariant();
        }
    }

    /// <summary>The message the window, the console and (when it can be written) the log show.</summary>
    public static string Message(string root, string problem) =>
        $"Q7 cannot keep its data in the folder {root}: {problem}.\n\nThe game keeps this device's sign-in, its options and "
        + $"its saved data there. Make the folder writable, or start the game with another folder in the environment "
        + $"variable {Q7.Engine.AppPaths.DataDirVariable}.";
}
