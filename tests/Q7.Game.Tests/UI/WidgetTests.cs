using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.UI;

[Trait("Kind", "Headless")]
public class WidgetTests
{
    public static TheoryData<string, string> Typed => new()
    {
        // typed, kept
        { "abcXYZ019", "abcXYZ019" },
        { "Hello, world! (ok?) \"a\" 'b' - _ . / @ # % &", "Hello, world! (ok?) \"a\" 'b' - _ . / @ # % &" },
        { "+<=>|~$€¥", "+<=>|~$€¥" },
        { "a^b`c", "abc" },
        { "e\u0301", "e" },
        { "x😀y", "xy" },
        { "☺♥©®", "" },
        { "한글かな漢字", "한글かな漢字" },
        { "a\u200Db", "a\u200Db" },
    };

    [Theory]
    [MemberData(nameof(Typed))]
    public void The_input_field_drops_marks_surrogates_modifier_and_other_symbols_and_keeps_everything_else(string typed, string kept)
    {
        using var host = new HeadlessHost();
        host.Host.MakeCurrent();
        var canvas = UIFactory.CreateCanvas().Owner;
        var obj = new SceneObject("Field", canvas);
        obj.AddComponent<RectTransform>();
        var field = obj.AddComponent<UIInputField>();
        field.ContentType = InputField.ContentKind.Alphanumeric;
        field.Append(typed);
        Assert.Equal(kept, field.Text);
    }

    [Fact]
    public void A_disabled_button_dims_its_graphics_and_enabling_restores_them_with_a_recolouring_kept()
    {
        using var host = new HeadlessHost();
        host.Host.MakeCurrent();
        var canvas = UIFactory.CreateCanvas().Owner;
        var obj = new SceneObject("Button", canvas);
        obj.SetActive(false);
        obj.AddComponent<RectTransform>();
        var image = obj.AddComponent<Image>();
        image.Color = new Color(1f, 0.5f, 0.25f, 0.8f);
        var label = UIFactory.CreateLabel(obj, "Text", "ok", 20, Color.White);
        var button = obj.AddComponent<UIButton>();
        button.Transition = Selectable.TransitionKind.Animation;
        obj.SetActive(true);
        host.Step();

        button.SetInteractable(false);
        const float f = 96f / 255f;
        Assert.Equal(new Color(f, 0.5f * f, 0.25f * f, 0.8f), image.Color);
        Assert.Equal(new Color(f, f, f, 1f), label.Color);
        button.SetOriginalColor(image, Color.Blue);
        button.SetInteractable(true);
        Assert.Equal(Color.Blue, image.Color);
        Assert.Equal(Color.White, label.Color);

        button.Transition = Selectable.TransitionKind.ColorTint;
        button.SetInteractable(false);
        Assert.Equal(Color.Blue, image.Color);
    }

    [Fact]
    public void A_toggle_colours_its_texts_by_state_and_DefaultIsOn_changes_nothing_when_the_state_is_the_same()
    {
        using var host = new HeadlessHost();
        host.Host.MakeCurrent();
        var canvas = UIFactory.CreateCanvas().Owner;
        var obj = new SceneObject("Toggle", canvas);
        obj.SetActive(false);
        obj.AddComponent<RectTransform>();
        var label = UIFactory.CreateLabel(obj, "Text", "t", 20, Color.Black);
        var toggle = obj.AddComponent<UIToggle>();
        var on = UIFactory.CreateImage(obj, "On", Vector2.Zero, Vector2.One, Color.White);
        var off = UIFactory.CreateImage(obj, "Off", Vector2.Zero, Vector2.One, Color.White);
        obj.AddComponent<UIToggleQ7>()._on = [on];
        obj.GetComponent<UIToggleQ7>()!._off = [off];
        obj.SetActive(true);
        Assert.False(on.Enabled);
        Assert.True(off.Enabled);

        toggle.DefaultIsOn(false);
        Assert.Equal(Color.Black, label.Color);
        toggle.DefaultIsOn(true);
        Assert.Equal(toggle.colorOn, label.Color);
        Assert.True(on.Enabled);
        toggle.IsOn = false;
        Assert.Equal(new Color(248f / 255f, 189f / 255f, 199f / 255f, 1f), label.Color);
        Assert.False(on.Enabled);
    }

    [Fact]
    public void A_gauge_wraps_through_a_full_bar_for_each_level_gained_and_finishes_on_time()
    {
        using var host = new HeadlessHost();
        host.Host.MakeCurrent();
        var canvas = UIFactory.CreateCanvas().Owner;
        var obj = new SceneObject("Gauge", canvas);
        obj.SetActive(false);
        obj.AddComponent<RectTransform>();
        var gauge = obj.AddComponent<UIGauge>();
        var now = UIFactory.CreateImage(obj, "Now", Vector2.Zero, Vector2.One, Color.White);
        now.Type = Image.ImageType.Filled;
        gauge._iNowGauge = now;
        obj.SetActive(true);
        var levels = new List<(int level, double at)>();
        bool finished = false;
        var fills = new List<float>();
        gauge.Play(3, 0.5f, 5, 0.2f, l => levels.Add((l, host.Clock.Elapsed)), () => finished = true);
        while (!finished && host.Clock.Elapsed < 2)
        {
            fills.Add(now.FillAmount);
            host.Step();
        }
        Assert.True(finished);
        Assert.InRange(host.Clock.Elapsed, 0.99, 1.05);
        Assert.Equal([4, 5], levels.Select(l => l.level));
        Assert.InRange(levels[0].at, 0.33, 0.37);
        Assert.InRange(levels[1].at, 0.66, 0.72);
        Assert.Equal(0.2f, now.FillAmount);
        Assert.Contains(fills, x => x > 0.9f);
        Assert.True(fills.Max() <= 1f && fills.Min() >= 0f);

        bool again = false;
        gauge.Play(2, 0.3f, 2, 0.3f, null, () => again = true);
        Assert.True(again);
    }

    [Fact]
    public void A_rolling_counter_takes_two_seconds_and_writes_digit_groups()
    {
        using var host = new HeadlessHost();
        host.Host.MakeCurrent();
        var canvas = UIFactory.CreateCanvas().Owner;
        var obj = new SceneObject("Counter", canvas);
        obj.SetActive(false);
        obj.AddComponent<RectTransform>();
        var counter = obj.AddComponent<CountRolling>();
        var textObj = new SceneObject("Text", obj);
        textObj.AddComponent<RectTransform>();
        var text = textObj.AddComponent<UITextQ7>();
        counter._texDesc = text;
        obj.SetActive(true);
        counter.CountUpdate(0, 1000);
        Assert.Equal("0", text.Text);
        host.StepSeconds(1);
        Assert.InRange(long.Parse(text.Text, NumberStyles.AllowThousands, CultureInfo.CurrentCulture), 480, 520);
        host.StepSeconds(1.05);
        Assert.Equal(GameUtil.CountComma(1000L), text.Text);
        Assert.False(counter.IsRolling);
    }

    [Fact]
    public void Repeating_text_cycles_its_counts_one_step_a_period()
    {
        using var host = new HeadlessHost();
        host.Host.MakeCurrent();
        var canvas = UIFactory.CreateCanvas().Owner;
        var obj = new SceneObject("Dots", canvas);
        obj.SetActive(false);
        obj.AddComponent<RectTransform>();
        var label = obj.AddComponent<Label>();
        label.Text = "wait";
        var repeat = obj.AddComponent<UIRepeatText>();
        repeat._tmText = label;
        repeat._strText = ".";
        repeat._minCount = 1;
        repeat._maxCount = 3;
        repeat._repeatPeriod = 0.5f;
        obj.SetActive(true);
        var seen = new List<string>();
        for (int i = 0; i < 150; i++)
        {
            host.Step();
            if (seen.Count == 0 || seen[^1] != label.Text) seen.Add(label.Text);
        }
        Assert.Equal(["wait", ".", "..", "...", ".", ".."], seen.Take(6));
    }

    [Theory]
    [InlineData(-3, "a")]
    [InlineData(1, "b")]
    [InlineData(9, "c")]
    public void An_item_frame_index_is_clamped_into_the_list(int index, string name)
    {
        var frame = new UISprite_ItemFrame { _frame = [Sprite("a"), Sprite("b"), Sprite("c")] };
        Assert.Equal(name, frame.GetFrame(index)!.Name);
        Assert.Null(new UISprite_ItemFrame().GetFrame(0));
    }

    private static Sprite Sprite(string name) => new(name, default, 4, 4, new Rect(0, 0, 4, 4));
}
