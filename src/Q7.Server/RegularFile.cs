using System.Runtime.InteropServices;

namespace Q7.Server;

/// <summary>
/// Whether a path names a regular file, asked of the system before the file is opened: a named pipe blocks its
/// reader's open until a writer comes, and a device never ends, so the start reads neither.
/// </summary>
internal static class RegularFile
{
    private const int AtCurrentFolder = -100, StatxType = 1;
    private const ushort TypeMask = 0xF000, Regular = 0x8000;

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, string path, int flags, uint mask, byte[] buffer);

    /// <summary>
    /// Why <paramref name="path"/> is no regular file (a named pipe, a device, a socket, a folder), or null: for a
    /// regular file, a missing path, and where the system does not say (outside Linux).
    /// </summary>
    public static string? Problem(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        // The record's layout is the same on every Linux: the file's type and mode are the 16 bits at offset 28.
        var buffer = new byte[256];
        try
        {
            if (statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0) return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        int type = BitConverter.ToUInt16(buffer, 28) & TypeMask;
        return type switch
        {
            Regular => null,
            0x1000 => "is a named pipe, not a regular file",
            0x2000 or 0x6000 => "is a device, not a regular file",
            0x4000 => "is a folder, not a regular file",
            0xC000 => "is a socket, not a regular file",
            _ => "is not a regular file",
        };
    }
}
