using System.Numerics;

namespace Q7.Engine;

public enum BlendMode { Opaque, Transparent, Additive }
public enum CullMode { Back, Front, Off }

/// <summary>Names of the shaders every backend knows. Other names draw as <see cref="Standard"/>.</summary>
public static class ShaderNames
{
    /// <summary>Lit by the ambient and directional lights; "_Color", "_MainTex", "_Dissolve" (1 shown, 0 gone).</summary>
    public const string Standard = "Q7/Standard";
    /// <summary>Colour and texture, no lighting: sprites, lines, overlays.</summary>
    public const string Unlit = "Q7/Unlit";
    /// <summary>
    /// Instanced crowds: per instance a colour ("_Color" array), an animation frame ("_AniFrame") that
    /// swings arms and legs of an upright figure, and a texture layer ("_TextureIndex") that shades the tint.
    /// </summary>
    public const string Crowd = "Q7/Crowd";
    /// <summary>Camera-facing particles, unlit, per-instance colour.</summary>
    public const string Particle = "Q7/Particle";

    public const string CrowdFrame = "_AniFrame";
    public const string CrowdLayer = "_TextureIndex";

    public static bool IsUnlit(string shader) =>
        shader.StartsWith(Unlit, StringComparison.Ordinal) || shader.StartsWith(Particle, StringComparison.Ordinal) ||
        shader.StartsWith("UI/", StringComparison.Ordinal) || shader.Contains("Sprite", StringComparison.Ordinal);
}

/// <summary>Named values that a shader reads: colours, floats, vectors and textures with tiling.</summary>
public abstract class PropertySet
{
    private protected readonly Dictionary<string, Color> Colors = new(StringComparer.Ordinal);
    private protected readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    private protected readonly Dictionary<string, Vector4> Vectors = new(StringComparer.Ordinal);
    private protected readonly Dictionary<string, TextureId> Textures = new(StringComparer.Ordinal);

    public void SetColor(string name, Color value) => Colors[name] = value;
    public void SetFloat(string name, float value) => Floats[name] = value;
    public void SetInt(string name, int value) => Floats[name] = value;
    public void SetVector(string name, Vector4 value) => Vectors[name] = value;
    public void SetTexture(string name, TextureId texture) => Textures[name] = texture;

    public bool TryGetColor(string name, out Color value) => Colors.TryGetValue(name, out value);
    public bool TryGetFloat(string name, out float value) => Floats.TryGetValue(name, out value);
    public bool TryGetVector(string name, out Vector4 value) => Vectors.TryGetValue(name, out value);
    public bool TryGetTexture(string name, out TextureId value) => Textures.TryGetValue(name, out value);

    public Color GetColor(string name) => Colors.TryGetValue(name, out var c) ? c : default;
    public float GetFloat(string name) => Floats.TryGetValue(name, out var f) ? f : 0f;
    public int GetInt(string name) => (int)GetFloat(name);
    public Vector4 GetVector(string name) => Vectors.TryGetValue(name, out var v) ? v : default;
    public TextureId GetTexture(string name) => Textures.TryGetValue(name, out var t) ? t : default;

    public virtual bool HasProperty(string name) =>
        Colors.ContainsKey(name) || Floats.ContainsKey(name) || Vectors.ContainsKey(name) || Textures.ContainsKey(name);

    public IEnumerable<KeyValuePair<string, Color>> ColorProperties => Colors;
    public IEnumerable<KeyValuePair<string, float>> FloatProperties => Floats;
    public IEnumerable<KeyValuePair<string, Vector4>> VectorProperties => Vectors;
    public IEnumerable<KeyValuePair<string, TextureId>> TextureProperties => Textures;

    private protected void CopyValuesFrom(PropertySet other)
    {
        foreach (var (k, v) in other.Colors) Colors[k] = v;
        foreach (var (k, v) in other.Floats) Floats[k] = v;
        foreach (var (k, v) in other.Vectors) Vectors[k] = v;
        foreach (var (k, v) in other.Textures) Textures[k] = v;
    }

    private protected void ClearValues()
    {
        Colors.Clear();
        Floats.Clear();
        Vectors.Clear();
        Textures.Clear();
    }
}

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

/// <summary>
/// Values that override a material for one renderer or one draw, without copying the material.
/// Arrays hold one value per instance of an instanced draw.
/// </summary>
public sealed class MaterialPropertyBlock : PropertySet
{
    private readonly Dictionary<string, float[]> _floatArrays = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color[]> _colorArrays = new(StringComparer.Ordinal);
    private readonly List<string> _floatArrayOrder = [];

    public bool IsEmpty => Colors.Count == 0 && Floats.Count == 0 && Vectors.Count == 0 && Textures.Count == 0 && _floatArrays.Count == 0 && _colorArrays.Count == 0;

    /// <summary>Copies the values; the block keeps its own buffer, reused while the length stays.</summary>
    public void SetFloatArray(string name, ReadOnlySpan<float> values)
    {
        if (!_floatArrays.TryGetValue(name, out var buffer) || buffer.Length != values.Length)
        {
            buffer = new float[values.Length];
            if (!_floatArrays.ContainsKey(name)) _floatArrayOrder.Add(name);
            _floatArrays[name] = buffer;
        }
        values.CopyTo(buffer);
    }

    public void SetFloatArray(string name, float[] values) => SetFloatArray(name, values.AsSpan());

    public void SetColorArray(string name, ReadOnlySpan<Color> values)
    {
        if (!_colorArrays.TryGetValue(name, out var buffer) || buffer.Length != values.Length)
            _colorArrays[name] = buffer = new Color[values.Length];
        values.CopyTo(buffer);
    }

    public void SetColorArray(string name, Color[] values) => SetColorArray(name, values.AsSpan());

    public float[]? GetFloatArray(string name) => _floatArrays.GetValueOrDefault(name);
    public Color[]? GetColorArray(string name) => _colorArrays.GetValueOrDefault(name);

    /// <summary>Float arrays in the order they were first set.</summary>
    public IEnumerable<KeyValuePair<string, float[]>> FloatArrays => _floatArrayOrder.Select(n => new KeyValuePair<string, float[]>(n, _floatArrays[n]));
    public IEnumerable<KeyValuePair<string, Color[]>> ColorArrays => _colorArrays;

    public override bool HasProperty(string name) => base.HasProperty(name) || _floatArrays.ContainsKey(name) || _colorArrays.ContainsKey(name);

    public void Clear()
    {
        ClearValues();
        _floatArrays.Clear();
        _colorArrays.Clear();
        _floatArrayOrder.Clear();
    }

    /// <summary>Becomes a copy of <paramref name="other"/>, keeping its own array buffers where the sizes match.</summary>
    public void CopyFrom(MaterialPropertyBlock other)
    {
        if (ReferenceEquals(other, this)) return;
        ClearValues();
        CopyValuesFrom(other);
        if (_floatArrays.Keys.Any(k => !other._floatArrays.ContainsKey(k)))
        {
            foreach (var k in _floatArrays.Keys.Where(k => !other._floatArrays.ContainsKey(k)).ToList()) _floatArrays.Remove(k);
            _floatArrayOrder.RemoveAll(k => !_floatArrays.ContainsKey(k));
        }
        if (_colorArrays.Keys.Any(k => !other._colorArrays.ContainsKey(k)))
            foreach (var k in _colorArrays.Keys.Where(k => !other._colorArrays.ContainsKey(k)).ToList()) _colorArrays.Remove(k);
        foreach (var n in other._floatArrayOrder) SetFloatArray(n, other._floatArrays[n]);
        foreach (var (k, v) in other._colorArrays) SetColorArray(k, v);
    }

    /// <summary>The block's value, else the material's, else <paramref name="fallback"/>.</summary>
    public static Color ResolveColor(Material material, MaterialPropertyBlock? block, string name, Color fallback) =>
        block is not null && block.TryGetColor(name, out var c) ? c : material.TryGetColor(name, out c) ? c : fallback;

    public static float ResolveFloat(Material material, MaterialPropertyBlock? block, string name, float fallback) =>
        block is not null && block.TryGetFloat(name, out var f) ? f : material.TryGetFloat(name, out f) ? f : fallback;

    public static TextureId ResolveTexture(Material material, MaterialPropertyBlock? block, string name) =>
        block is not null && block.TryGetTexture(name, out var t) ? t : material.GetTexture(name);
}
