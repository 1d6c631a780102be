using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// Flat one-colour sprites the code-built templates give their images while no art names them, one per name and
/// host: the battle display's and the lobby lists' placeholders share the one cache.
/// </summary>
public static class PlaceholderSprites
{
    private static readonly HostLocal<Dictionary<string, Sprite>> s_sprites = new(() => []);

    /// <summary>A flat placeholder sprite of one colour, made once per host.</summary>
    public static Sprite Solid(EngineHost host, string name, Color color)
    {
        var cache = s_sprites.Value;
        if (cache.TryGetValue(name, out var sprite)) return sprite;
        var texture = new Texture(name, 4, 4);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++) texture.SetPixel(x, y, color);
        sprite = new Sprite(name, texture.GetHandle(host.Renderer), 4, 4, new Rect(0, 0, 4, 4));
        cache[name] = sprite;
        return sprite;
    }
}
