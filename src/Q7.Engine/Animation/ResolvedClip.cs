using System.Numerics;

namespace Q7.Engine;

internal sealed class ResolvedClip(AnimationClip clip, (AnimationChannel channel, AnimationCurve curve)[] bindings)
{
    public AnimationClip Clip { get; } = clip;
    public (AnimationChannel channel, AnimationCurve curve)[] Bindings { get; } = bindings;

    public void Sample(float clipTime, Dictionary<AnimationChannel, float> into)
    {
        foreach (var (channel, curve) in Bindings) into[channel] = curve.Evaluate(clipTime);
    }
}
