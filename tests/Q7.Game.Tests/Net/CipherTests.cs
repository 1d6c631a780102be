using System.Security.Cryptography;
using System.Text;

namespace Q7.Game.Tests.Net;

[Trait("Kind", "Unit")]
public sealed class CipherTests
{
    private const string Key = "0123456789abcdef0123456789abcdef";

    // Made with: printf '<plain>' | openssl enc -aes-256-cbc -K <hex of the key's bytes> -iv 00..00 | base64
    [Theory]
    [InlineData("", "iqNiQf3o3wVNwyXGxpW4ng==")]
    [InlineData("{\"pid\":1}", "Gxj367HyZEcM1NmTljFhTw==")]
    [InlineData("조운 자룡", "U4xbe6OyLZkRMdyLVtRtlg==")]
    public void Encryption_matches_AES_256_CBC_with_a_zero_IV_and_the_key_text_as_bytes(string plain, string expected)
    {
        Assert.Equal(expected, GameUtil.EncryptStringAES256(plain, Key));
        Assert.Equal(plain, GameUtil.DecryptStringAES256(expected, Key));
    }

    [Theory]
    [InlineData(0, 24)]
    [InlineData(15, 24)]
    [InlineData(16, 44)]
    [InlineData(31, 44)]
    [InlineData(32, 64)]
    public void Padding_always_adds_a_block_part(int plainBytes, int base64Length)
    {
        var plain = new string('x', plainBytes);
        var cipher = GameUtil.EncryptStringAES256(plain, Key);
        Assert.Equal(base64Length, cipher.Length);
        Assert.Equal(plain, GameUtil.DecryptStringAES256(cipher, Key));
    }

    [Fact]
    public void Korean_record_text_round_trips_through_its_UTF8_bytes()
    {
        const string plain = "{\"nickname\":\"관우 운장\",\"msg\":\"삼국지 🐉\"}";
        var cipher = GameUtil.EncryptStringAES256(plain, Key);
        Assert.Equal(0, Convert.FromBase64String(cipher).Length % 16);
        Assert.True(Convert.FromBase64String(cipher).Length > Encoding.UTF8.GetByteCount(plain));
        Assert.Equal(plain, GameUtil.DecryptStringAES256(cipher, Key));
    }

    [Fact]
    public void Bad_cipher_texts_throw_what_the_pipeline_catches()
    {
        Assert.Throws<FormatException>(() => GameUtil.DecryptStringAES256("not base64!", Key));
        Assert.Throws<CryptographicException>(() => GameUtil.DecryptStringAES256(Convert.ToBase64String(new byte[15]), Key));
        Assert.Throws<CryptographicException>(() => GameUtil.DecryptStringAES256("", Key));
        // Decrypted with the wrong key the last block's padding does not check out.
        Assert.Throws<CryptographicException>(() => GameUtil.DecryptStringAES256("Gxj367HyZEcM1NmTljFhTw==", "ffffffffffffffffffffffffffffffff"));
    }

    [Theory]
    [InlineData("short")]
    [InlineData("0123456789abcdef0123456789abcdef0")]
    [InlineData("0123456789abcdef0123456789abcde관")]
    public void A_key_that_is_not_32_bytes_is_refused(string key)
    {
        var ex = Assert.Throws<ArgumentException>(() => GameUtil.EncryptStringAES256("x", key));
        Assert.DoesNotContain(key, ex.Message);
    }
}
