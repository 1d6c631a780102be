using System.Numerics;

namespace Q7.Engine;

/// <summary>Colour keys over 0..1, evaluated with linear blending; no keys gives white.</summary>
public sealed class Gradient
{
    private readonly List<(float time, Color color)> _keys = [];

    public Gradient() { }

    public Gradient(Color start, Color end)
    {
        AddKey(0, start);
        AddKey(1, end);
    }

    public IReadOnlyList<(float time, Color color)> Keys => _keys;

    public Gradient AddKey(float time, Color color)
    {
        _keys.Add((Math.Clamp(time, 0, 1), color));
        _keys.Sort((a, b) => a.time.CompareTo(b.time));
        return this;
    }

    public Color Evaluate(float t)
    {
        if (_keys.Count == 0) return Color.White;
        if (t <= _keys[0].time) return _keys[0].color;
        for (int i = 1; i < _keys.Count; i++)
            if (t <= _keys[i].time)
            {
                var (t0, c0) = _keys[i - 1];
                var (t1, c1) = _keys[i];
                return Color.Lerp(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1);
            }
        return _keys[^1].color;
    }
}
