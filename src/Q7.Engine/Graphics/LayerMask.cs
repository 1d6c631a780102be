namespace Q7.Engine;

/// <summary>A set of object layers (bit n = layer n), as cameras and ray casts select objects.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);

    public bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;
    public LayerMask With(int layer) => new(Value | Bit(layer));
    public LayerMask Without(int layer) => new(Value & ~Bit(layer));

    public static LayerMask Of(params int[] layers)
    {
        int v = 0;
        foreach (var l in layers) v |= Bit(l);
        return new LayerMask(v);
    }

    /// <summary>The mask of the named layers of the current host; unknown names add nothing.</summary>
    public static LayerMask GetMask(params string[] names) => Layers.Of(EngineHost.RequireCurrent()).GetMask(names);

    /// <summary>The layer of that name on the current host, or -1.</summary>
    public static int NameToLayer(string name) => Layers.Of(EngineHost.RequireCurrent()).NameToLayer(name);

    public static implicit operator LayerMask(int value) => new(value);
    public static implicit operator int(LayerMask mask) => mask.Value;

    private static int Bit(int layer) => layer is >= 0 and < 32
        ? 1 << layer
        : throw new ArgumentOutOfRangeException(nameof(layer), layer, "layer must be 0..31");
}

/// <summary>
/// Names of the 32 object layers of one host. Layers 0 to 5 have their usual names; the game names
/// the rest (for example "Ground", "Character") once at start-up.
/// </summary>
public sealed class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    private readonly string?[] _names = new string?[32];

    private Layers()
    {
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    public static Layers Of(EngineHost host) => host.GetService(static _ => new Layers());

    /// <summary>Gives a layer its name. A name may belong to one layer only.</summary>
    public void Define(int layer, string name)
    {
        if (layer is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layer must be 0..31");
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        int existing = NameToLayer(name);
        if (existing >= 0 && existing != layer)
            throw new InvalidOperationException($"layer name '{name}' already belongs to layer {existing}");
        _names[layer] = name;
    }

    public int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++)
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public string LayerToName(int layer) => layer is >= 0 and < 32 ? _names[layer] ?? "" : "";

    public LayerMask GetMask(params string[] names)
    {
        int v = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) v |= 1 << l;
        }
        return new LayerMask(v);
    }
}
