using Q7.Engine;

namespace Q7.Game.Core;
// The texts of the patch lists and version files, and the device storage the patch fills.
public static partial class GameUtil
{
    /// <summary>The stored form of a version text (<see cref="PatchFiles.EncryptVersionString"/>).</summary>
    public static string EncryptVersionString(string text) => PatchFiles.EncryptVersionString(text);

    /// <summary>The text of a stored version text; a <see cref="FormatException"/> when it is not Base64.</summary>
    public static string DecryptVersionString(string text) => PatchFiles.DecryptVersionString(text);

    public static void ScrambleVersionBytes(Span<byte> bytes) => PatchFiles.ScrambleVersionBytes(bytes);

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
