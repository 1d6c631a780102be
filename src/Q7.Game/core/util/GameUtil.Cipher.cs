namespace Q7.Game.Core;
public static partial class GameUtil
{
    /// <summary>The envelope's AES-256 cipher (<see cref="PacketCipher.Encrypt"/>).</summary>
    public static string EncryptStringAES256(string plain, string key) => PacketCipher.Encrypt(plain, key);

    /// <summary>The reverse of <see cref="EncryptStringAES256"/> (<see cref="PacketCipher.Decrypt"/>).</summary>
    public static string DecryptStringAES256(string cipher, string key) => PacketCipher.Decrypt(cipher, key);
}
