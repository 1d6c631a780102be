using System.Numerics;

namespace Q7.Engine.Tests.UI;

/// <summary>Headless glyphs advance by half the font size and lines are one size high.</summary>
[Trait("Kind", "Headless")]
public class LabelTests
{
    private static Label Make(UiHarness ui, string text, float width = 400, float height = 200, float size = 20)
    {
        var label = UIFactory.CreateLabel(ui.Root, "label", text, size, Color.White);
        label.RectTransform.SizeDelta = new Vector2(width, height);
        return label;
    }

    [Theory]
    [InlineData("<b>Hello</b>", "Hello", 50)]
    [InlineData("a<color=#FF0000>bc</color>d", "abcd", 40)]
    [InlineData("a<color=red>b</color>", "ab", 20)]
    [InlineData("<size=40>ab</size>cd", "abcd", 60)]
    [InlineData("<size=50%>abcd</size>", "abcd", 20)]
    [InlineData("x<unknown>y", "x<unknown>y", 110)]
    [InlineData("<color=#zzz>a</color>", "<color=#zzz>a</color>", 210)]
    [InlineData("open <b>bold", "open <b>bold", 120)]
    public void Rich_text_tags_are_read_and_measured(string text, string plain, float width)
    {
        using var ui = new UiHarness();
        var label = Make(ui, text);
        Assert.Equal(plain, label.PlainText);
        Assert.Equal(width, label.PreferredWidth, 3);
    }

    [Theory]
    [InlineData("<b>Lu</b>")]
    [InlineData("a</noparse><color=red>b</color>")]
    [InlineData("x</NOPARSE>y<noparse>z")]
    [InlineData("<")]
    [InlineData("plain")]
    public void Escaped_text_shows_as_written_inside_a_styled_line(string name)
    {
        using var ui = new UiHarness();
        var label = Make(ui, "<color=red>[" + Label.EscapeRichText(name) + "]</color>: <b>hi</b>");
        Assert.Equal("[" + name + "]: hi", label.PlainText);
    }

    [Fact]
    public void Size_tags_raise_their_line_and_plain_text_ignores_tags()
    {
        using var ui = new UiHarness();
        var label = Make(ui, "<size=30>big</size>\nsmall");
        Assert.Equal(30 + 20, label.PreferredHeight, 3);
        label.RichText = false;
        Assert.Equal("<size=30>big</size>\nsmall", label.PlainText);
        Assert.Equal(2 * 20, label.PreferredHeight, 3);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_inside_long_words()
    {
        using var ui = new UiHarness();
        var label = Make(ui, "aaaa bbbb cccccccccccccccccccc", width: 100);
        // 10 characters per line: "aaaa bbbb " / 20 c's split in two.
        Assert.Equal(3, label.LineCount);
        Assert.Equal(60, label.PreferredHeight, 3);
        Assert.Equal(300, label.PreferredWidth, 3);

        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(1, label.LineCount);
    }

    [Fact]
    public void Wrapping_at_any_width_keeps_every_space_between_words_on_a_line_or_at_its_break()
    {
        using var ui = new UiHarness();
        const string text = "Rebel Spear Captain uses Spear Thrust!";
        for (float width = 60; width <= 420; width += 5)
        {
            var label = Make(ui, text, width: width, height: 400);
            label.VerticalOverflow = VerticalWrapMode.Overflow;
            for (int i = 1; i < text.Length; i++)
            {
                var a = label.GetCaretPosition(i - 1, out _);
                var b = label.GetCaretPosition(i, out _);
                if (a.Y != b.Y)
                {
                    // A break: the new line starts at a word, the old one ended at its space.
                    Assert.True(text[i - 1] == ' ' || text[i] != ' ', $"width {width}: the line broken before {i} starts with a space");
                    continue;
                }
                // On one line every character, a space too, moves the next one on by its advance.
                Assert.Equal(10f, b.X - a.X, 3);
            }
        }
    }

    [Fact]
    public void Truncation_drops_lines_that_do_not_fit_and_best_fit_shrinks_the_size()
    {
        using var ui = new UiHarness();
        var label = Make(ui, "one\ntwo\nthree\nfour", width: 200, height: 50);
        Assert.Equal(2, label.LineCount);
        label.VerticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(4, label.LineCount);

        label.BestFit = true;
        label.MinSize = 6;
        label.MaxSize = 30;
        Assert.Equal(12, label.ResolvedFontSize);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    [InlineData(0.25f)]
    public void Letters_of_a_word_on_a_fractional_pixel_stay_evenly_spaced(float x)
    {
        using var ui = new UiHarness();
        var label = Make(ui, "SSSR", size: 14);
        label.Alignment = TextAnchor.MiddleLeft;
        label.RectTransform.AnchoredPosition = new Vector2(x, 0);
        ui.Host.Step();
        var xs = ui.Host.Renderer.LastFrame.Where(c => c.Kind == "text").Select(c => c.Bounds.X).ToList();
        Assert.Equal(4, xs.Count);
        // Headless glyphs advance 7 pixels: a half pixel rounded to even would make the gaps 8, 6, 8.
        Assert.Equal([7f, 7f, 7f], xs.Zip(xs.Skip(1), (a, b) => b - a));
    }

    [Fact]
    public void Visible_character_count_limits_what_is_drawn()
    {
        using var ui = new UiHarness();
        var label = Make(ui, "ab cd");
        label.MaxVisibleCharacters = 4;
        ui.Host.Step();
        var drawn = ui.Host.Renderer.LastFrame.Where(c => c.Kind == "text").Select(c => c.Text).ToList();
        Assert.Equal(["a", "b", "c"], drawn);
    }

    [Fact]
    public void A_gradient_shades_the_glyphs_top_to_bottom_times_the_colour_and_a_tagged_run_keeps_its_own_colour()
    {
        using var ui = new UiHarness();
        var label = Make(ui, "a<color=#FF0000>b</color>c");
        label.Color = new Color(1, 1, 1, 0.5f);
        label.Gradient = new TextGradient(new Color(1, 1, 0), new Color(0, 0, 1));
        ui.Host.Step();
        var drawn = ui.Host.Renderer.LastFrame.Where(c => c.Kind == "text").ToDictionary(c => c.Text!);
        Assert.Equal((new Color(1, 1, 0, 0.5f), (Color?)new Color(0, 0, 1, 0.5f)), (drawn["a"].Color, drawn["a"].Bottom));
        Assert.Equal((new Color(1, 0, 0, 0.5f), (Color?)null), (drawn["b"].Color, drawn["b"].Bottom));
        Assert.Equal(drawn["a"].Bottom, drawn["c"].Bottom);

        label.Gradient = null;
        ui.Host.Step();
        Assert.All(ui.Host.Renderer.LastFrame.Where(c => c.Kind == "text"), c => Assert.Null(c.Bottom));
    }

    [Fact]
    public void A_shadow_and_an_outline_ring_draw_under_the_glyphs_in_their_colours_times_the_labels_alpha()
    {
        using var ui = new UiHarness();
        var label = Make(ui, "ab");
        label.Color = new Color(1, 1, 1, 0.5f);
        label.ShadowOffset = new Vector2(3, 4);
        label.ShadowColor = new Color(0, 0, 1, 0.5f);
        label.OutlineWidth = 2;
        label.OutlineColor = new Color(1, 0, 0);
        ui.Host.Step();
        var a = ui.Host.Renderer.LastFrame.Where(c => c.Kind == "text" && c.Text == "a").ToList();
        Assert.Equal(10, a.Count);
        // Drawn in order: the shadow, the ring of eight, the glyph itself on top.
        var glyph = a[^1];
        Assert.Equal(new Color(1, 1, 1, 0.5f), glyph.Color);
        Assert.Equal((new Color(0, 0, 1, 0.25f), new Vector2(3, 4)), (a[0].Color, a[0].Bounds.Position - glyph.Bounds.Position));
        var ring = a.Skip(1).Take(8).ToList();
        Assert.All(ring, r => Assert.Equal(new Color(1, 0, 0, 0.5f), r.Color));
        Assert.Equal(8, ring.Select(r => r.Bounds.Position - glyph.Bounds.Position).Distinct().Count());
        Assert.All(ring, r => Assert.Equal(2f, MathF.Max(MathF.Abs(r.Bounds.X - glyph.Bounds.X), MathF.Abs(r.Bounds.Y - glyph.Bounds.Y))));

        // Without them a glyph draws once.
        label.OutlineWidth = 0;
        label.ShadowOffset = Vector2.Zero;
        ui.Host.Step();
        Assert.Single(ui.Host.Renderer.LastFrame, c => c.Kind == "text" && c.Text == "a");
    }

    [Fact]
    public void Caret_positions_and_hit_indices_follow_the_glyphs()
    {
        using var ui = new UiHarness();
        var label = Make(ui, "abcd", width: 200, height: 20);
        var at2 = label.GetCaretPosition(2, out float height);
        Assert.Equal(-100 + 20, at2.X, 3);
        Assert.Equal(20, height);
        Assert.Equal(2, label.GetCharacterIndexAt(new Vector2(-100 + 21, 0)));
        Assert.Equal(4, label.GetCharacterIndexAt(new Vector2(90, 0)));
    }
}
