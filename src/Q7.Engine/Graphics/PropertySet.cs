using System.Numerics;

namespace Q7.Engine;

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
