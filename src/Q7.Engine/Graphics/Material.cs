using System.Numerics;

namespace Q7.Engine;

/// <summary>A shader by name and the values it is drawn with. Renderers share materials unless they take a copy.</summary>
public sealed class Material : PropertySet
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const int GeometryQueue = 2000;
    public const int TransparentQueue = 3000;

    private int? _renderQueue;
    private BlendMode? _blend;

    public Material(string shader = ShaderNames.Standard, string? name = null)
    {
        Shader = string.IsNullOrEmpty(shader) ? ShaderNames.Standard : shader;
        Name = name ?? Shader;
    }

    /// <summary>A copy with the same shader, settings and values.</summary>
    public Material(Material source) : this(source.Shader, source.Name)
    {
        _renderQueue = source._renderQueue;
        _blend = source._blend;
        Cull = source.Cull;
        ZWrite = source.ZWrite;
        CopyValuesFrom(source);
        foreach (var (k, v) in source._tiling) _tiling[k] = v;
    }

    private readonly Dictionary<string, (Vector2 scale, Vector2 offset)> _tiling = new(StringComparer.Ordinal);

    public string Name { get; set; }
    public string Shader { get; set; }

    /// <summary>Draw order: lower first; 2500 and above draw after opaque geometry, back to front.</summary>
    public int RenderQueue
    {
        get => _renderQueue ?? (Blend == BlendMode.Opaque ? GeometryQueue : TransparentQueue);
        set => _renderQueue = value;
    }

    public BlendMode Blend
    {
        get => _blend ?? (_renderQueue >= 2500 ? BlendMode.Transparent : BlendMode.Opaque);
        set => _blend = value;
    }

    public CullMode Cull { get; set; } = CullMode.Back;
    /// <summary>Null: write depth for opaque materials only.</summary>
    public bool? ZWrite { get; set; }
    public bool IsTransparent => RenderQueue >= 2500;

    public Color Color
    {
        get => TryGetColor(ColorProperty, out var c) ? c : Color.White;
        set => SetColor(ColorProperty, value);
    }

    public TextureId MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTextureProperty);
        set => SetTextureScale(MainTextureProperty, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureProperty);
        set => SetTextureOffset(MainTextureProperty, value);
    }

    public Vector2 GetTextureScale(string name) => _tiling.TryGetValue(name, out var t) ? t.scale : Vector2.One;
    public Vector2 GetTextureOffset(string name) => _tiling.TryGetValue(name, out var t) ? t.offset : Vector2.Zero;
    public void SetTextureScale(string name, Vector2 scale) => _tiling[name] = (scale, GetTextureOffset(name));
    public void SetTextureOffset(string name, Vector2 offset) => _tiling[name] = (GetTextureScale(name), offset);

    public override bool HasProperty(string name) => base.HasProperty(name) || _tiling.ContainsKey(name);

    public override string ToString() => $"Material({Name}, {Shader})";
}
