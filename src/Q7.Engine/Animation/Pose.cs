using System.Numerics;

namespace Q7.Engine;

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
