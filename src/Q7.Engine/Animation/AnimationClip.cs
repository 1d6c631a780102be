using System.Numerics;

namespace Q7.Engine;

/// <summary>A call that a clip makes at a time of its timeline.</summary>
public sealed record AnimationEvent(float Time, string Name, float Float = 0, int Int = 0, string? String = null);

/// <summary>Components on an animated object that want the clip events of its animator or animation.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(AnimationEvent animationEvent);
}

/// <summary>A component whose own numbers clips animate by name ("field.NAME").</summary>
public interface IAnimatedFields
{
    float GetAnimatedField(string name);
    void SetAnimatedField(string name, float value);
}

/// <summary>
/// Keyframe curves that move objects below an animated root, addressed by a path of child names
/// ("" is the root itself) and a property: "position.x", "rotation.y" (local Euler degrees),
/// "scale.z", "blendShape.NAME" (weight 0..100 of a skinned mesh), "material.NAME" (a float
/// override of the renderer), "field.NAME" (a number of the object's <see cref="IAnimatedFields"/>
/// component) or "active" (shown above 0.5).
/// </summary>
public sealed class AnimationClip
{
    private readonly List<(string path, string property, AnimationCurve curve)> _curves = [];
    private readonly List<AnimationEvent> _events = [];
    private float? _length;

    public AnimationClip(string name) => Name = name;

    public string Name { get; set; }
    public WrapMode WrapMode { get; set; } = WrapMode.Once;
    public bool IsLooping => WrapMode is WrapMode.Loop or WrapMode.PingPong;

    /// <summary>The clip's duration: as set, else the last key or event time (at least a tiny span).</summary>
    public float Length
    {
        get => _length ?? MathF.Max(1e-4f, MathF.Max(_curves.Count > 0 ? _curves.Max(c => c.curve.EndTime) : 0, _events.Count > 0 ? _events[^1].Time : 0));
        set => _length = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "clip length must be positive");
    }

    public IReadOnlyList<(string path, string property, AnimationCurve curve)> Curves => _curves;
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip SetCurve(string path, string property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (!AnimationChannel.TryParse(property, out _, out _, out _))
            throw new ArgumentException($"clip '{Name}': '{property}' is not an animatable property (position.x, rotation.y, scale.z, blendShape.NAME, material.NAME, active)");
        path ??= "";
        _curves.RemoveAll(c => c.path == path && c.property == property);
        _curves.Add((path, property, curve));
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        int i = _events.FindIndex(x => x.Time > e.Time);
        if (i < 0) _events.Add(e);
        else _events.Insert(i, e);
        return this;
    }

    public AnimationClip AddEvent(float time, string name) => AddEvent(new AnimationEvent(time, name));

    /// <summary>Clip time for a play time, following the wrap mode.</summary>
    public float WrapTime(float time)
    {
        float length = Length;
        return WrapMode switch
        {
            WrapMode.Loop => AnimationCurve.Mod(time, length),
            WrapMode.PingPong => AnimationCurve.PingPong(time, length),
            _ => Math.Clamp(time, 0, length),
        };
    }

    /// <summary>Poses <paramref name="root"/> at <paramref name="time"/> of the clip at once.</summary>
    public void SampleAnimation(SceneObject root, float time)
    {
        var values = new Dictionary<AnimationChannel, float>();
        Resolve(root).Sample(WrapTime(time), values);
        Pose.Write(values);
    }

    internal ResolvedClip Resolve(SceneObject root)
    {
        var bindings = new List<(AnimationChannel, AnimationCurve)>();
        foreach (var (path, property, curve) in _curves)
        {
            var target = path.Length == 0 ? root : root.Find(path);
            if (target is null)
            {
                Log.Warning($"clip '{Name}' animates '{path}', which '{root.Path}' does not have");
                continue;
            }
            AnimationChannel.TryParse(property, out var kind, out var axis, out var name);
            object? channelTarget = kind switch
            {
                ChannelKind.BlendShape => target.GetComponent<SkinnedMeshRenderer>(),
                ChannelKind.MaterialFloat => target.GetComponent<Renderer>(),
                ChannelKind.Field => target.GetComponents<IAnimatedFields>().FirstOrDefault(),
                ChannelKind.Active => target,
                _ => target.Transform,
            };
            if (channelTarget is null)
            {
                Log.Warning($"clip '{Name}' animates {property} of '{target.Path}', which has no {(kind switch { ChannelKind.BlendShape => "skinned mesh", ChannelKind.Field => "animated fields", _ => "renderer" })}");
                continue;
            }
            bindings.Add((new AnimationChannel(channelTarget, kind, axis, name), curve));
        }
        return new ResolvedClip(this, [.. bindings]);
    }
}

internal enum ChannelKind { Position, Rotation, Scale, BlendShape, MaterialFloat, Field, Active }

/// <summary>One animated number of one object.</summary>
internal readonly record struct AnimationChannel(object Target, ChannelKind Kind, int Axis, string? Name)
{
    public static bool TryParse(string property, out ChannelKind kind, out int axis, out string? name)
    {
        kind = default;
        axis = 0;
        name = null;
        if (property == "active") { kind = ChannelKind.Active; return true; }
        int dot = property.IndexOf('.');
        if (dot <= 0 || dot == property.Length - 1) return false;
        string head = property[..dot], tail = property[(dot + 1)..];
        switch (head)
        {
            case "blendShape": kind = ChannelKind.BlendShape; name = tail; return true;
            case "material": kind = ChannelKind.MaterialFloat; name = tail; return true;
            case "field": kind = ChannelKind.Field; name = tail; return true;
            case "position": kind = ChannelKind.Position; break;
            case "rotation": kind = ChannelKind.Rotation; break;
            case "scale": kind = ChannelKind.Scale; break;
            default: return false;
        }
        axis = tail switch { "x" => 0, "y" => 1, "z" => 2, _ => -1 };
        return axis >= 0;
    }
}

internal sealed class ResolvedClip(AnimationClip clip, (AnimationChannel channel, AnimationCurve curve)[] bindings)
{
    public AnimationClip Clip { get; } = clip;
    public (AnimationChannel channel, AnimationCurve curve)[] Bindings { get; } = bindings;

    public void Sample(float clipTime, Dictionary<AnimationChannel, float> into)
    {
        foreach (var (channel, curve) in Bindings) into[channel] = curve.Evaluate(clipTime);
    }
}

/// <summary>Reads, blends and writes animated values.</summary>
internal static class Pose
{
    public static float Read(AnimationChannel c) => c.Kind switch
    {
        ChannelKind.Position => ((Transform)c.Target).LocalPosition[c.Axis],
        ChannelKind.Scale => ((Transform)c.Target).LocalScale[c.Axis],
        ChannelKind.Rotation => ((Transform)c.Target).LocalEulerAngles[c.Axis],
        ChannelKind.BlendShape => ReadBlendShape((SkinnedMeshRenderer)c.Target, c.Name!),
        ChannelKind.MaterialFloat => ((Renderer)c.Target) is var r && r.Block is { } b && b.TryGetFloat(c.Name!, out var f) ? f
            : ((Renderer)c.Target).DrawMaterial.GetFloat(c.Name!),
        ChannelKind.Field => ((IAnimatedFields)c.Target).GetAnimatedField(c.Name!),
        ChannelKind.Active => ((SceneObject)c.Target).ActiveSelf ? 1 : 0,
        _ => 0,
    };

    private static float ReadBlendShape(SkinnedMeshRenderer r, string name)
    {
        int i = r.SharedMesh?.GetBlendShapeIndex(name) ?? -1;
        return i >= 0 ? r.GetBlendShapeWeight(i) : 0;
    }

    /// <summary>Writes sampled values; rotations are assembled per object from their three angles.</summary>
    public static void Write(Dictionary<AnimationChannel, float> values)
    {
        Dictionary<Transform, Vector3>? rotations = null;
        foreach (var (c, v) in values)
        {
            if (c.Kind == ChannelKind.Rotation)
            {
                rotations ??= [];
                var t = (Transform)c.Target;
                if (!rotations.TryGetValue(t, out var e)) e = t.LocalEulerAngles;
                e[c.Axis] = v;
                rotations[t] = e;
            }
            else WriteOne(c, v);
        }
        if (rotations is not null)
            foreach (var (t, e) in rotations) t.LocalRotation = MathUtil.Euler(e);
    }

    /// <summary>Writes the mix of two poses, <paramref name="weight"/> of the way from a to b; channels one pose lacks keep their present value there.</summary>
    public static void WriteBlend(Dictionary<AnimationChannel, float> a, Dictionary<AnimationChannel, float> b, float weight, HashSet<AnimationChannel> scratch)
    {
        scratch.Clear();
        scratch.UnionWith(a.Keys);
        scratch.UnionWith(b.Keys);
        Dictionary<Transform, (Vector3 from, Vector3 to)>? rotations = null;
        foreach (var c in scratch)
        {
            bool ha = a.TryGetValue(c, out var va), hb = b.TryGetValue(c, out var vb);
            if (c.Kind == ChannelKind.Rotation)
            {
                rotations ??= [];
                var t = (Transform)c.Target;
                if (!rotations.TryGetValue(t, out var pair)) pair = (t.LocalEulerAngles, t.LocalEulerAngles);
                if (ha) pair.from[c.Axis] = va;
                if (hb) pair.to[c.Axis] = vb;
                rotations[t] = pair;
                continue;
            }
            float now = !ha || !hb ? Read(c) : 0;
            if (!ha) va = now;
            if (!hb) vb = now;
            WriteOne(c, c.Kind == ChannelKind.Active ? (weight < 0.5f ? va : vb) : va + (vb - va) * weight);
        }
        if (rotations is not null)
            foreach (var (t, (from, to)) in rotations)
                t.LocalRotation = Quaternion.Slerp(MathUtil.Euler(from), MathUtil.Euler(to), weight);
    }

    private static void WriteOne(AnimationChannel c, float v)
    {
        switch (c.Kind)
        {
            case ChannelKind.Position:
            {
                var t = (Transform)c.Target;
                var p = t.LocalPosition;
                p[c.Axis] = v;
                t.LocalPosition = p;
                break;
            }
            case ChannelKind.Scale:
            {
                var t = (Transform)c.Target;
                var s = t.LocalScale;
                s[c.Axis] = v;
                t.LocalScale = s;
                break;
            }
            case ChannelKind.BlendShape:
                ((SkinnedMeshRenderer)c.Target).SetBlendShapeWeight(c.Name!, v);
                break;
            case ChannelKind.MaterialFloat:
                ((Renderer)c.Target).SetFloat(c.Name!, v);
                break;
            case ChannelKind.Field:
                ((IAnimatedFields)c.Target).SetAnimatedField(c.Name!, v);
                break;
            case ChannelKind.Active:
                ((SceneObject)c.Target).SetActive(v > 0.5f);
                break;
        }
    }

    /// <summary>
    /// Adds the events passed while a play time moved from <paramref name="from"/> to <paramref name="to"/>
    /// (play time counts on past the clip's end; loops repeat their events), in the order they are met.
    /// <paramref name="includeFrom"/> also takes events exactly at the start, as on entering a clip.
    /// </summary>
    public static void CollectEvents(AnimationClip clip, float from, float to, bool includeFrom, List<AnimationEvent> into)
    {
        var events = clip.Events;
        if (events.Count == 0 || (to == from && !includeFrom)) return;
        if (to < from)
        {
            // Played backwards: met in falling time order.
            for (int i = events.Count - 1; i >= 0; i--)
            {
                float t = events[i].Time;
                if (t >= to && (t < from || (includeFrom && t == from))) into.Add(events[i]);
            }
            return;
        }
        if (!clip.IsLooping)
        {
            foreach (var e in events)
                if ((e.Time > from || (includeFrom && e.Time == from)) && e.Time <= to) into.Add(e);
            return;
        }
        double length = clip.Length;
        for (double cycle = Math.Floor(from / length) * length; cycle <= to; cycle += length)
            foreach (var e in events)
            {
                double at = cycle + e.Time;
                if ((at > from || (includeFrom && at == from)) && at <= to) into.Add(e);
            }
    }
}
