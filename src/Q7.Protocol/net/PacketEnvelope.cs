using System.Buffers;
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Q7;

/// <summary>
/// The body of every request and reply is one member, "encrypt", holding the record's JSON encrypted and in
/// Base64. This wraps a record's JSON into the envelope and back; shared by the client and the local server. The outer
/// object is written and read on UTF-8 bytes in pooled buffers: Base64 needs no escaping inside a JSON text,
/// so it is written as it is (a '+' stays a '+'), and a reader takes either form.
/// </summary>
public static class PacketEnvelope
{
    public const string ContentType = "application/json";

    private const string Prefix = "{\"encrypt\":\"", Suffix = "\"}";

    public static string Wrap(string recordJson, string protocolKey)
    {
        ArgumentNullException.ThrowIfNull(recordJson);
        var plain = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(recordJson.Length));
        var cipher = ArrayPool<byte>.Shared.Rent(PacketCipher.CipherLength(plain.Length));
        try
        {
            int plainLength = Encoding.UTF8.GetBytes(recordJson, plain);
            int cipherLength = PacketCipher.Encrypt(plain.AsSpan(0, plainLength), cipher, protocolKey);
            int base64Length = (cipherLength + 2) / 3 * 4;
            return string.Create(Prefix.Length + base64Length + Suffix.Length, (cipher, cipherLength), static (text, state) =>
            {
                Prefix.CopyTo(text);
                Convert.TryToBase64Chars(state.cipher.AsSpan(0, state.cipherLength), text[Prefix.Length..], out int written);
                Suffix.CopyTo(text[(Prefix.Length + written)..]);
            });
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(plain);
            ArrayPool<byte>.Shared.Return(cipher);
        }
    }

    /// <summary>The record JSON inside <paramref name="body"/>; a <see cref="PacketFormatException"/> says what was wrong with it.</summary>
    public static string Unwrap(string body, string protocolKey)
    {
        ArgumentNullException.ThrowIfNull(body);
        var utf8 = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(body.Length));
        byte[]? cipher = null, plain = null;
        try
        {
            int length = Encoding.UTF8.GetBytes(body, utf8);
            var base64 = EncryptText(utf8.AsSpan(0, length), out var unescaped);
            var text = unescaped ?? utf8.AsSpan(base64);
            cipher = ArrayPool<byte>.Shared.Rent(Base64.GetMaxDecodedFromUtf8Length(text.Length));
            if (Base64.DecodeFromUtf8(text, cipher, out _, out int cipherLength) != OperationStatus.Done)
                throw new PacketFormatException("the \"encrypt\" value is not Base64");
            plain = ArrayPool<byte>.Shared.Rent(Math.Max(cipherLength, 16));
            int plainLength;
            try
            {
                plainLength = PacketCipher.Decrypt(cipher.AsSpan(0, cipherLength), plain, protocolKey);
            }
            catch (CryptographicException ex)
            {
                throw new PacketFormatException($"the \"encrypt\" value does not decrypt with the protocol key: {ex.Message}", ex);
            }
            return Encoding.UTF8.GetString(plain, 0, plainLength);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(utf8);
            if (cipher is not null) ArrayPool<byte>.Shared.Return(cipher);
            if (plain is not null) ArrayPool<byte>.Shared.Return(plain, clearArray: true);
        }
    }

    /// <summary>
    /// Where the body's "encrypt" text is (matched ignoring case, as records are; the last one counts), or,
    /// when it was written with escapes, its unescaped bytes; other members are passed over. The body must be
    /// exactly one JSON object.
    /// </summary>
    private static Range EncryptText(ReadOnlySpan<byte> body, out byte[]? unescaped)
    {
        Range found = default;
        unescaped = null;
        bool seen = false;
        try
        {
            var reader = new Utf8JsonReader(body);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                throw new PacketFormatException("the body is not an envelope {\"encrypt\": ...}: it is not a JSON object");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool isEncrypt = reader.ValueTextEquals("encrypt"u8) || (!reader.ValueIsEscaped && Ascii.EqualsIgnoreCase(reader.ValueSpan, "encrypt"u8))
                    || (reader.ValueIsEscaped && string.Equals(reader.GetString(), "encrypt", StringComparison.OrdinalIgnoreCase));
                reader.Read();
                if (!isEncrypt)
                {
                    reader.Skip();
                    continue;
                }
                seen = true;
                switch (reader.TokenType)
                {
                    case JsonTokenType.Null:
                        seen = false;
                        break;
                    case JsonTokenType.String:
                        int start = (int)reader.TokenStartIndex + 1;
                        found = start..(start + reader.ValueSpan.Length);
                        unescaped = reader.ValueIsEscaped ? Encoding.UTF8.GetBytes(reader.GetString()!) : null;
                        break;
                    default:
                        throw new PacketFormatException($"the body is not an envelope {{\"encrypt\": ...}}: \"encrypt\" is a {reader.TokenType}, not a text");
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
                throw new PacketFormatException("the body is not an envelope {\"encrypt\": ...}: it is not one JSON object");
        }
        catch (JsonException ex)
        {
            throw new PacketFormatException($"the body is not an envelope {{\"encrypt\": ...}}: {ex.Message}", ex);
        }
        if (!seen) throw new PacketFormatException("the envelope has no \"encrypt\" text");
        return found;
    }
}
