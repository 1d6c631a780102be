namespace Q7.Game.Core;
public static partial class GameUtil
{
    /// <summary>The MD5 digest of the text's UTF-8 bytes as 32 lower-case hexadecimal digits.</summary>
    public static string EncryptStringMD5(string text) => PatchFiles.EncryptStringMD5(text);

    /// <summary>The name a downloaded file is stored under (<see cref="PatchFiles.EncryptFileName"/>).</summary>
    public static string EncryptFileName(string name) => PatchFiles.EncryptFileName(name);
}
