using System.Security.Cryptography;
using System.Text;

namespace Q7;

/// <summary>The AES cipher of the envelope, shared by the client and the local server.</summary>
public static class PacketCipher
{
    /// <summary>Both directions use the same all-zero IV; the servers depend on it.</summary>
    private static readonly byte[] s_zeroIv = new byte[16];

    [ThreadStatic] private static string? t_aesKey;
    [ThreadStatic] private static Aes? t_aes;

    /// <summary>
    /// AES-256-CBC over the UTF-8 bytes of <paramref name="plain"/>: key = the UTF-8 bytes of
    /// <paramref name="key"/> (32 of them), zero IV, PKCS#7 padding; the result in standard Base64.
    /// </summary>
    public static string Encrypt(string plain, string key)
    {
        ArgumentNullException.ThrowIfNull(plain);
        return Convert.ToBase64String(AesFor(key).EncryptCbc(Encoding.UTF8.GetBytes(plain), s_zeroIv, PaddingMode.PKCS7));
    }

    /// <summary>
    /// The reverse of <see cref="Encrypt"/>. Throws <see cref="FormatException"/> for text that is not
    /// Base64 and <see cref="CryptographicException"/> for a length that is not whole blocks or for bad padding.
    /// </summary>
    public static string Decrypt(string cipher, string key)
    {
        ArgumentNullException.ThrowIfNull(cipher);
        var bytes = Convert.FromBase64String(cipher);
        if (bytes.Length == 0 || bytes.Length % 16 != 0)
            throw new CryptographicException($"the cipher text is {bytes.Length} bytes, not a whole number of 16-byte blocks");
        return Encoding.UTF8.GetString(AesFor(key).DecryptCbc(bytes, s_zeroIv, PaddingMode.PKCS7));
    }

    /// <summary>Bytes of the cipher text of <paramref name="plainLength"/> plain bytes: whole blocks, padding included.</summary>
    public static int CipherLength(int plainLength) => (plainLength / 16 + 1) * 16;

    /// <summary><see cref="Encrypt(string, string)"/> on bytes, into <paramref name="destination"/> (at least <see cref="CipherLength"/> long); returns the bytes written.</summary>
    public static int Encrypt(ReadOnlySpan<byte> plain, Span<byte> destination, string key) =>
        AesFor(key).EncryptCbc(plain, s_zeroIv, destination, PaddingMode.PKCS7);

    /// <summary><see cref="Decrypt(string, string)"/> on bytes, into <paramref name="destination"/> (as long as the cipher text); returns the bytes written.</summary>
    public static int Decrypt(ReadOnlySpan<byte> cipher, Span<byte> destination, string key)
    {
        if (cipher.Length == 0 || cipher.Length % 16 != 0)
            throw new CryptographicException($"the cipher text is {cipher.Length} bytes, not a whole number of 16-byte blocks");
        return AesFor(key).DecryptCbc(cipher, s_zeroIv, destination, PaddingMode.PKCS7);
    }

    /// <summary>One cipher object per thread and key: making one per message costs more than the message.</summary>
    private static Aes AesFor(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (t_aes is not null && string.Equals(t_aesKey, key, StringComparison.Ordinal)) return t_aes;
        var keyBytes = Encoding.UTF8.GetBytes(key);
        if (keyBytes.Length != 32)
            throw new ArgumentException($"the protocol key must be 32 bytes of UTF-8 (AES-256); this one is {keyBytes.Length}", nameof(key));
        var aes = Aes.Create();
        aes.Key = keyBytes;
        t_aes?.Dispose();
        t_aes = aes;
        t_aesKey = key;
        return aes;
    }
}
