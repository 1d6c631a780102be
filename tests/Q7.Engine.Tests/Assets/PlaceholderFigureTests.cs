using System.Numerics;

namespace Q7.Engine.Tests.Assets;

/// <summary>An image-less atlas sprite with a "figure" is drawn as a person over its colour, the same every time.</summary>
[Trait("Kind", "Unit")]
public class PlaceholderFigureTests
{
    private static readonly Color Back = Color.FromBytes(0x8C, 0x7A, 0x5B);

    private static string Atlas(string figure, int w, int h) => $$"""
        {"sprites": [
          {"name": "flat", "width": 8, "height": 8, "color": "#102030"},
          {"name": "hero", "width": {{w}}, "height": {{h}}, "color": "#8C7A5B", "figure": {{figure}}}
        ]}
        """;

    private static int Distance(Color a, Color b) => Math.Abs(a.R8 - b.R8) + Math.Abs(a.G8 - b.G8) + Math.Abs(a.B8 - b.B8);

    /// <summary>Points (fractions of the sprite) beside the figure, where only its colour shows.</summary>
    public static TheoryData<string, int, int, Vector2[]> Poses => new()
    {
        { "bust", 64, 64, [new(0.2f, 0.2f), new(0.7f, 0.2f)] },
        { "bust", 256, 256, [new(0.15f, 0.15f), new(0.92f, 0.4f)] },
        { "standing", 256, 512, [new(0.06f, 0.1f), new(0.06f, 0.5f), new(0.06f, 0.9f), new(0.94f, 0.1f), new(0.94f, 0.5f), new(0.94f, 0.9f)] },
        { "banner", 512, 128, [new(0.1f, 0.5f), new(0.25f, 0.5f), new(0.5f, 0.2f)] },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_figure_shows_a_person_in_shades_of_its_colour_inside_a_darker_frame(string pose, int w, int h, Vector2[] beside)
    {
        var json = Atlas($$"""{"pose": "{{pose}}", "headgear": "plume", "skin": "#EDCBA8", "item": "Spear", "itemColor": "#D9D2C0", "shield": "#8C6238", "look": 2}""", w, h);
        var (texture, cuts) = SpriteAtlas.Read("faces", json, []);
        var rect = cuts.Single(c => c.Name == "hero").Rect;
        Color At(float fx, float fy) => texture.GetPixel((int)(rect.X + fx * (w - 1)), (int)(rect.Y + fy * (h - 1)));

        foreach (var p in beside) Assert.Equal(Back, At(p.X, p.Y));
        Assert.True(Distance(At(0, 0), Back) > 60 && At(0, 0).R < Back.R, $"no darker frame at the corner: {At(0, 0)}");
        // The colour stays the picture's main one, and the figure covers a good part of it.
        var pixels = Enumerable.Range(0, w * h).Select(i => texture.GetPixel((int)rect.X + i % w, (int)rect.Y + i / w)).ToList();
        Assert.Equal(Back, pixels.GroupBy(c => c).MaxBy(g => g.Count())!.Key);
        double figure = pixels.Count(c => Distance(c, Back) > 40) / (double)pixels.Count;
        Assert.InRange(figure, 0.08, 0.6);
        // Its neighbour stays flat, and the same description paints the same bytes.
        var flat = cuts.Single(c => c.Name == "flat").Rect;
        Assert.Equal(Color.FromBytes(0x10, 0x20, 0x30), texture.GetPixel((int)flat.X + 4, (int)flat.Y + 4));
        Assert.Equal(texture.Pixels, SpriteAtlas.Read("faces", json, []).Texture.Pixels);
    }

    [Fact]
    public void Headgear_beard_and_shield_change_the_picture()
    {
        byte[] Paint(string figure) => SpriteAtlas.Read("faces", Atlas(figure, 64, 64), []).Texture.Pixels;
        var helmet = Paint("""{"pose": "bust", "headgear": "helmet"}""");
        Assert.NotEqual(helmet, Paint("""{"pose": "bust", "headgear": "hat"}"""));
        Assert.NotEqual(helmet, Paint("""{"pose": "bust", "headgear": "helmet", "look": 3}"""));
        Assert.NotEqual(helmet, Paint("""{"pose": "bust", "headgear": "helmet", "shield": "#8C6238"}"""));
        Assert.NotEqual(helmet, Paint("""{"pose": "bust", "headgear": "helmet", "item": "Bow"}"""));
    }

    [Theory]
    [InlineData("""{"headgear": "cap"}""", "has no \"pose\"")]
    [InlineData("""{"pose": "kneeling"}""", "pose 'kneeling'")]
    [InlineData("""{"pose": "bust", "headgear": "crown"}""", "headgear 'crown'")]
    [InlineData("""{"pose": "bust", "look": 4}""", "\"look\"")]
    [InlineData("""{"pose": "bust", "skin": "pink"}""", "\"skin\" is not")]
    [InlineData("""{"pose": "bust", "shield": 3}""", "\"shield\" is not")]
    [InlineData("""[1]""", "is not a JSON object")]
    public void A_broken_figure_fails_naming_its_sprite_and_what_is_wrong(string figure, string wrong)
    {
        var ex = Assert.Throws<AssetFormatException>(() => SpriteAtlas.Read("faces", Atlas(figure, 64, 64), []));
        Assert.Contains("sprite 'hero' \"figure\"", ex.Message);
        Assert.Contains(wrong, ex.Message);
    }
}
