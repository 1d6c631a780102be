using System.Numerics;

namespace Q7.Engine;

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
