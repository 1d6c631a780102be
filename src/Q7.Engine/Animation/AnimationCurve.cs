namespace Q7.Engine;

/// <summary>A key of a curve: value at a time, with the slopes on each side.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0, float OutTangent = 0);

public enum WrapMode
{
    /// <summary>Holds the end value (a clip with it stops at its end).</summary>
    Once,
    Loop,
    PingPong,
    /// <summary>Holds the end value and keeps playing.</summary>
    ClampForever,
}

/// <summary>A value over time made of Hermite segments between keys.</summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys = [];

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var k in keys) AddKey(k);
    }

    public WrapMode PreWrapMode { get; set; } = WrapMode.ClampForever;
    public WrapMode PostWrapMode { get; set; } = WrapMode.ClampForever;
    public IReadOnlyList<Keyframe> Keys => _keys;
    public int Length => _keys.Count;
    /// <summary>Time of the first and last keys (0 without keys).</summary>
    public float StartTime => _keys.Count > 0 ? _keys[0].Time : 0;
    public float EndTime => _keys.Count > 0 ? _keys[^1].Time : 0;

    /// <summary>Adds a key, replacing one at the same time; answers its index.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value)) throw new ArgumentException($"curve key ({key.Time}, {key.Value}) is not a finite number");
        int i = _keys.FindIndex(k => k.Time >= key.Time);
        if (i >= 0 && _keys[i].Time == key.Time) { _keys[i] = key; return i; }
        if (i < 0) i = _keys.Count;
        _keys.Insert(i, key);
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public float Evaluate(float time)
    {
        int n = _keys.Count;
        if (n == 0) return 0;
        if (n == 1) return _keys[0].Value;
        float start = _keys[0].Time, end = _keys[^1].Time, span = end - start;
        if (time < start) time = Wrap(time, start, span, PreWrapMode);
        else if (time > end) time = Wrap(time, start, span, PostWrapMode);
        if (time <= start) return _keys[0].Value;
        if (time >= end) return _keys[^1].Value;
        int hi = 1;
        while (_keys[hi].Time < time) hi++;
        var a = _keys[hi - 1];
        var b = _keys[hi];
        float dt = b.Time - a.Time;
        if (dt <= 0) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float t = (time - a.Time) / dt, t2 = t * t, t3 = t2 * t;
        float h00 = 2 * t3 - 3 * t2 + 1, h10 = t3 - 2 * t2 + t, h01 = -2 * t3 + 3 * t2, h11 = t3 - t2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    private static float Wrap(float time, float start, float span, WrapMode mode)
    {
        if (span <= 0) return start;
        float local = time - start;
        return mode switch
        {
            WrapMode.Loop => start + Mod(local, span),
            WrapMode.PingPong => start + PingPong(local, span),
            _ => time,
        };
    }

    internal static float Mod(float x, float m)
    {
        float r = x % m;
        return r < 0 ? r + m : r;
    }

    internal static float PingPong(float x, float length)
    {
        float r = Mod(x, length * 2);
        return r <= length ? r : length * 2 - r;
    }

    /// <summary>A straight line between two keys.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd != timeStart ? (valueEnd - valueStart) / (timeEnd - timeStart) : 0;
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>Flat at both keys: eases in and out.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Keys joined by straight lines (slopes set from the neighbours).</summary>
    public static AnimationCurve Piecewise(params (float time, float value)[] points)
    {
        var c = new AnimationCurve();
        for (int i = 0; i < points.Length; i++)
        {
            float left = i > 0 ? Slope(points[i - 1], points[i]) : i + 1 < points.Length ? Slope(points[i], points[i + 1]) : 0;
            float right = i + 1 < points.Length ? Slope(points[i], points[i + 1]) : left;
            c.AddKey(new Keyframe(points[i].time, points[i].value, left, right));
        }
        return c;

        static float Slope((float t, float v) a, (float t, float v) b) => b.t != a.t ? (b.v - a.v) / (b.t - a.t) : 0;
    }
}
