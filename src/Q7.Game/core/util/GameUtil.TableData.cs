using System.Text;

namespace Q7.Game.Core;
public static partial class GameUtil
{
    /// <summary>
    /// The JSON text of an enciphered table file: the stored Base64 is decoded and deciphered in place.
    /// Throws <see cref="FormatException"/> for text that is not Base64, which the loader reports as a failed parse.
    /// </summary>
    public static string DecryptTableData(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var bytes = Convert.FromBase64String(text);
        BadMessageLoader.Decipher(bytes, bytes.Length);
        return Encoding.UTF8.GetString(bytes);
    }
}

/// <summary>
/// Stands in for the native deciphering library of the bad-word message file, which is not part of this
/// build: our message files are stored as plain Base64, so the bytes stay as they are.
/// </summary>
internal static class BadMessageLoader
{
    public static void Decipher(byte[] buffer, int length)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, buffer.Length);
    }
}
