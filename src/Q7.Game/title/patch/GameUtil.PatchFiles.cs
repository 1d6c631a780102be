using System.Text;
using Q7.Engine;

namespace Q7;

// The texts of the patch lists and version files, and the device storage the patch fills.
public static partial class GameUtil
{
    /// <summary>
    /// The stored form of a version text: its UTF-8 bytes scrambled, then Base64. The patch server writes
    /// its lists with the same scrambler (<see cref="ScrambleVersionBytes"/>).
    /// </summary>
    public static string EncryptVersionString(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var bytes = Encoding.UTF8.GetBytes(text);
        ScrambleVersionBytes(bytes);
        return Convert.ToBase64String(bytes);
    }

    /// <summary>The text of a stored version text; a <see cref="FormatException"/> when it is not Base64.</summary>
    public static string DecryptVersionString(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var bytes = Convert.FromBase64String(text.Trim());
        ScrambleVersionBytes(bytes);
        return new UTF8Encoding(false, true).GetString(bytes);
    }

    /// <summary>
    /// The byte scrambler of the version texts, in place. Each byte is XOR-ed with a mask that depends only
    /// on its position, so the same call also unscrambles. It hides the lists from casual reading; it is
    /// not a cipher and carries no key.
    /// </summary>
    public static void ScrambleVersionBytes(Span<byte> bytes)
    {
        for (int i = 0; i < bytes.Length; i++) bytes[i] ^= (byte)(0x5C ^ (i * 0x9D + 0x3B));
    }

    /// <summary>Free bytes of the file system that holds the data folder; 0 when it cannot be read.</summary>
    public static long GetAvailableStorageBytes()
    {
        var root = EngineHost.RequireCurrent().Paths.Root;
        try
        {
            Directory.CreateDirectory(root);
            return new DriveInfo(Path.GetFullPath(root)).AvailableFreeSpace;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"the free space of {root} cannot be read: {ex.Message}");
            return 0;
        }
    }
}
