using Q7.Engine;
using Q7.Game.Tests.Tables;

namespace Q7.Game.Tests.Assets;

/// <summary>
/// The screens' placeholder pictures: the shipped font draws their words where a reader finds them (in the middle, in
/// the text colour, the panel's own colour at the corners), words fit the picture on one line or two or fail, and a
/// description that names a string, font or size the content lacks fails with the picture named.
/// </summary>
[Trait("Kind", "Unit")]
public sealed class PlaceholderPicturesTests
{
    private static string ContentRoot => Path.Combine(AssetRig.RepositoryRoot(), "content");

    private static readonly Lazy<TrueTypeFont> s_font = new(() =>
    {
        var path = Path.Combine(ContentRoot, "bundles", "font_ttf", GameDefine.URL_UI_DEFAULT_FONT_TTF[SystemLanguage.ChineseTraditional] + ".ttf");
        return new TrueTypeFont(File.ReadAllBytes(path), path);
    });

    [Fact]
    public void A_banner_shows_its_words_in_the_middle_in_the_text_colour()
    {
        var picture = new PlaceholderPictures.Picture { Name = "img_x", Size = [380, 150], Colour = "#34406B", TextColour = "#FFFFFF", FontSize = 30 };
        var image = PngDecoder.Decode(PlaceholderPictures.Draw(picture, "Spend and Earn", s_font.Value));
        Assert.Equal((380, 150), (image.Width, image.Height));
        int Ink(int x0, int x1, int y0, int y1)
        {
            int n = 0;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    int i = (y * image.Width + x) * 4;
                    if (image.Pixels[i] > 240 && image.Pixels[i + 1] > 240 && image.Pixels[i + 2] > 240) n++;
                }
            return n;
        }
        // The glyphs' strokes fill a good part of the middle band and nothing above or below it.
        Assert.InRange(Ink(40, 340, 55, 95), 800, 6000);
        Assert.Equal(0, Ink(0, 380, 10, 45) + Ink(0, 380, 105, 140));
        Assert.Equal(0, Ink(0, 30, 0, 150));
    }

    /// <summary>A hero's picture shows a figure standing in its middle, head to feet, in its colour; the panel stays beside it.</summary>
    [Fact]
    public void A_heros_picture_shows_the_figure_standing_in_its_middle()
    {
        var bare = new PlaceholderPictures.Picture { Name = "img_x", Size = [380, 500], Colour = "#5A2E2A" };
        var hero = new PlaceholderPictures.Picture { Name = "img_x", Size = [380, 500], Colour = "#5A2E2A", Figure = "#3E8E4A" };
        var (plain, drawn) = (PngDecoder.Decode(PlaceholderPictures.Draw(bare, "", s_font.Value)), PngDecoder.Decode(PlaceholderPictures.Draw(hero, "", s_font.Value)));
        bool Green(RgbaImage image, int x, int y)
        {
            int i = (y * image.Width + x) * 4;
            return image.Pixels[i + 1] > image.Pixels[i] + 20 && image.Pixels[i + 1] > image.Pixels[i + 2];
        }
        // The body, the legs near the foot, and the head above them (lighter than the body); the sides are panel.
        Assert.Equal((true, true, false, false), (Green(drawn, 190, 250), Green(drawn, 190 - 24, 400), Green(drawn, 30, 250), Green(drawn, 350, 250)));
        Assert.False(Green(plain, 190, 250));
        int headAt = (130 * 380 + 190) * 4, bodyAt = (250 * 380 + 190) * 4;
        Assert.True(drawn.Pixels[headAt] > drawn.Pixels[bodyAt] + 40, "the head is not lighter than the body");
    }

    [Theory]
    [InlineData("Dice Board", 120, 66, 17, 1)]
    [InlineData("Spend and Earn", 372, 140, 30, 1)]
    // Too wide for one line at any readable size of a small banner: two lines, split at the middle space.
    [InlineData("Limited Attendance Rewards", 150, 66, 17, 2)]
    public void Words_fit_on_one_line_or_two(string words, float width, float height, float largest, int lines)
    {
        var (fitted, size) = PlaceholderPictures.Fit(words, s_font.Value, largest, width, height);
        Assert.Equal(lines, fitted.Count);
        Assert.Equal(words, string.Join(" ", fitted));
        Assert.All(fitted, l => Assert.True(s_font.Value.Measure(l, size) <= width, $"'{l}' is wider than {width}"));
        Assert.True(size >= 10, $"'{words}' shrank to {size}");
    }

    [Theory]
    [InlineData("Antidisestablishmentarianism", "does not fit")]
    [InlineData("三國", "has no '三'")]
    public void Words_that_cannot_be_drawn_fail_saying_why(string words, string why) =>
        Assert.Contains(why, Assert.Throws<FormatException>(() => PlaceholderPictures.Fit(words, s_font.Value, 17, 112, 30)).Message);

    [Theory]
    [InlineData("""{ "name": "img_a", "size": [100, 50], "text": ["NO_SUCH_KEY"] }""", "names the string 'NO_SUCH_KEY'")]
    [InlineData("""{ "name": "img_a", "size": [100], "text": [] }""", "needs a size")]
    [InlineData("""{ "name": "img a", "size": [100, 50] }""", "not a plain picture name")]
    [InlineData("""{ "name": "img_a", "size": [100, 50], "colour": "blue" }""", "not #RRGGBB")]
    public void A_broken_description_fails_naming_the_picture(string entry, string why)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder["art"]);
        Directory.CreateDirectory(folder["tables"]);
        File.WriteAllText(Path.Combine(folder["tables"], PlaceholderPictures.StringTableFile), """[{"STRINGKEY": "A", "TW": "A"}]""");
        File.WriteAllText(Path.Combine(folder["art"], PlaceholderPictures.FileName), $$"""{ "font": "f.ttf", "pictures": [{{entry}}] }""");
        var ex = Assert.Throws<FormatException>(() => PlaceholderPictures.Describe(folder.Path));
        Assert.Contains(why, ex.Message);
        Assert.Contains(PlaceholderPictures.FileName, ex.Message);
    }
}
