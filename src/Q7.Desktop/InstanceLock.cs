namespace Q7.Desktop;

/// <summary>
/// One game at a time on one data folder: the device's sign-in token, the options and the embedded server's data
/// live there, and a second game on them would sign in as the same device and fight the first over its files.
/// </summary>
internal sealed class InstanceLock : IDisposable
{
    public const string FileName = "q7-desktop.lock";

    // The error of a file held by another process: Windows' sharing violation, and EWOULDBLOCK of the Unix lock.
    private const int SharingViolation = unchecked((int)0x80070020);

    private readonly FileStream _file;

    private InstanceLock(FileStream file) => _file = file;

    /// <summary>Takes the folder's lock, or null when another game holds it.</summary>
    public static InstanceLock? TryTake(string root)
    {
        Directory.CreateDirectory(root);
        try
        {
            // An exclusive share takes the system's advisory lock on the file, held until it is closed or the process ends.
            return new InstanceLock(new FileStream(Path.Combine(root, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException ex) when (ex.HResult == SharingViolation || ex.HResult == (OperatingSystem.IsMacOS() ? 35 : 11))
        {
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
