using System.Security.Cryptography;
using System.Text;

namespace Q7;

/// <summary>The patch environment of a run; the member names are also the environment part of preference keys.</summary>
public enum ePatchType
{
    unknown = -1,
    live = 0,
    staging = 1,
    review = 2,
    cbt = 3,
    qa = 4,
    test = 5,
    dev = 6,
    Max = 7,
}

/// <summary>The names and texts of the patch's files, written by the patch server and read by the client.</summary>
public static class PatchFiles
{
    /// <summary>
    /// The platform the bundles are built for, which also names the manifest bundle and the server's bundle
    /// folder. The desktop build stands in for the phone, so it reads the phone's bundles.
    /// </summary>
    public const string PlatformName = "Android";

    /// <summary>The bundle that carries the patch tables.</summary>
    public const string TableBundleName = "tables";

    /// <summary>The stored names of the patch lists (digests of their plain names).</summary>
    public static readonly string BundleVersionListFile = EncryptFileName("bundle_version_list.json");
    public static readonly string VideoVersionListFile = EncryptFileName("video_version_list.json");
    public static readonly string SandboxVersionFile = EncryptFileName("resourceVersion.json");

    /// <summary>The MD5 digest of the text's UTF-8 bytes as 32 lower-case hexadecimal digits.</summary>
    public static string EncryptStringMD5(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>The name a downloaded file is stored under: the digest of its name plus the name's extension (from the last dot).</summary>
    public static string EncryptFileName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var dot = name.LastIndexOf('.');
        return EncryptStringMD5(name) + (dot >= 0 ? name[dot..] : "");
    }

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

    /// <summary>The patch environment of the version check's <c>type</c> number; any number above 400 is dev.</summary>
    public static ePatchType TypeNumberToPatchType(int type) => type switch
    {
        0 => ePatchType.live,
        50 => ePatchType.staging,
        100 => ePatchType.review,
        150 => ePatchType.cbt,
        200 => ePatchType.qa,
        300 => ePatchType.test,
        >= 400 => ePatchType.dev,
        _ => ePatchType.unknown,
    };
}
