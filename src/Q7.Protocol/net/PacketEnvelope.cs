using System.Security.Cryptography;
using System.Text.Json;

namespace Q7;

/// <summary>The body of every request and reply: one member, "encrypt", holding the record's JSON encrypted and in Base64.</summary>
public struct EncryptedBody
{
    public string? encrypt;
}

/// <summary>Wraps a record's JSON into the envelope and back; shared by the client and the local server.</summary>
public static class PacketEnvelope
{
    public const string ContentType = "application/json";

    public static string Wrap(string recordJson, string protocolKey) =>
        JsonSerializer.Serialize(new EncryptedBody { encrypt = PacketCipher.Encrypt(recordJson, protocolKey) }, PacketJson.Options);

    /// <summary>The record JSON inside <paramref name="body"/>; a <see cref="PacketFormatException"/> says what was wrong with it.</summary>
    public static string Unwrap(string body, string protocolKey)
    {
        EncryptedBody envelope;
        try
        {
            envelope = JsonSerializer.Deserialize<EncryptedBody>(body, PacketJson.Options);
        }
        catch (JsonException ex)
        {
            throw new PacketFormatException($"the body is not an envelope {{\"encrypt\": ...}}: {ex.Message}", ex);
        }
        if (envelope.encrypt is not { } cipher)
            throw new PacketFormatException("the envelope has no \"encrypt\" text");
        try
        {
            return PacketCipher.Decrypt(cipher, protocolKey);
        }
        catch (FormatException ex)
        {
            throw new PacketFormatException("the \"encrypt\" value is not Base64", ex);
        }
        catch (CryptographicException ex)
        {
            throw new PacketFormatException($"the \"encrypt\" value does not decrypt with the protocol key: {ex.Message}", ex);
        }
    }
}
