using System.Numerics;

namespace Q7.Engine;

/// <summary>Names of the shaders every backend knows. Other names draw as <see cref="Standard"/>.</summary>
public static class ShaderNames
{
    /// <summary>Lit by the ambient and directional lights; "_Color", "_MainTex", "_Dissolve" (1 shown, 0 gone).</summary>
    public const string Standard = "Q7/Standard";
    /// <summary>Colour and texture, no lighting: sprites, lines, overlays.</summary>
    public const string Unlit = "Q7/Unlit";
    /// <summary>
    /// Instanced crowds: per instance a colour ("_Color" array), an animation frame ("_AniFrame") that
    /// swings arms and legs of an upright figure, and a texture layer ("_TextureIndex") that shades the tint.
    /// </summary>
    public const string Crowd = "Q7/Crowd";
    /// <summary>Camera-facing particles, unlit, per-instance colour.</summary>
    public const string Particle = "Q7/Particle";

    public const string CrowdFrame = "_AniFrame";
    public const string CrowdLayer = "_TextureIndex";

    public static bool IsUnlit(string shader) =>
        shader.StartsWith(Unlit, StringComparison.Ordinal) || shader.StartsWith(Particle, StringComparison.Ordinal) ||
        shader.StartsWith("UI/", StringComparison.Ordinal) || shader.Contains("Sprite", StringComparison.Ordinal);
}
