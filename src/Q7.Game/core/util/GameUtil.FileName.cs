using System.Security.Cryptography;
using System.Text;

namespace Q7;

public static partial class GameUtil
{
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
}
