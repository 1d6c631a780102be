using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Q7.Engine;

/// <summary>A data asset: a JSON document that code reads into its own record type.</summary>
public sealed class DataAsset : Asset
{
    public DataAsset(string name, string json) : base(name)
    {
        Json = json;
        try
        {
            using var _ = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            throw new AssetFormatException($"data asset '{name}' is not valid JSON: {ex.Message}", ex);
        }
    }

    public override string Kind => AssetKind.Data;
    public string Json { get; }

    public static readonly JsonSerializerOptions DefaultOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads the document into <typeparamref name="T"/>; a mismatch raises <see cref="AssetFormatException"/>.</summary>
    public T Read<T>(JsonSerializerOptions? options = null)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(Json, options ?? DefaultOptions)
                ?? throw new AssetFormatException($"data asset '{Name}' holds null, not a {typeof(T).Name}");
        }
        catch (JsonException ex)
        {
            throw new AssetFormatException($"data asset '{Name}' does not fit {typeof(T).Name}: {ex.Message}", ex);
        }
    }
}
