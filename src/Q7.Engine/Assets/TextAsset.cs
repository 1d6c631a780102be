using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Q7.Engine;

/// <summary>Text or raw bytes (tables, data files, ".bytes").</summary>
public sealed class TextAsset : Asset
{
    private string? _text;

    public TextAsset(string name, byte[] bytes, string kind = AssetKind.Text) : base(name)
    {
        Bytes = bytes;
        Kind = kind;
    }

    public override string Kind { get; }
    public byte[] Bytes { get; }

    /// <summary>The bytes read as UTF-8, without a byte-order mark.</summary>
    public string Text => _text ??= DecodeUtf8(Bytes);
}
