using System.Numerics;

namespace Q7.Engine;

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
