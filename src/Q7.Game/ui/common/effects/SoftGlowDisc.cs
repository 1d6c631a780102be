using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>
/// A white disc, full in its middle and clear at its rim: tinted, it reads as a glow, a flash or a mote of light.
/// The placeholder art of the interface's light effects.
/// </summary>
public static class SoftGlowDisc
{
    /// <summary>The disc as a texture of <paramref name="size"/> × <paramref name="size"/> pixels named <paramref name="name"/>.</summary>
    public static Texture Draw(string name, int size)
    {
        var texture = new Texture(name, size, size);
        var middle = new Vector2(size / 2f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), middle) / (size / 2f);
                float a = Math.Clamp(1f - d, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
            }
        return texture;
    }
}
