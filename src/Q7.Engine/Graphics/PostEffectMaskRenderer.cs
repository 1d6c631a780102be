using System.Collections;

namespace Q7.Engine;

/// <summary>Marks a model (its object and everything under it) as one that a camera's <see cref="PostEffectMask"/> lets its effects touch.</summary>
public sealed class PostEffectMaskRenderer : Component
{
    public PostEffectMask? Mask { get; set; }

    /// <summary>Whether <paramref name="renderer"/> lies under a model marked for <paramref name="mask"/>.</summary>
    internal static bool Covers(Renderer renderer, PostEffectMask mask)
    {
        for (var o = renderer.Owner; o is not null; o = o.Parent)
            if (o.GetComponent<PostEffectMaskRenderer>() is { Enabled: true } marker && ReferenceEquals(marker.Mask, mask)) return true;
        return false;
    }
}
