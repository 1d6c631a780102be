using System.Numerics;
using Q7.Engine;
using Q7.Game.Tests.Tables;
using Q7.Game.Tests.Tables.City;

namespace Q7.Game.Tests.Gacha;

/// <summary>The random-box opening's strip and spin, and the rune result card's grade effect, fly-in and typing.</summary>
[Trait("Kind", "Headless")]
public sealed class BoxRuleTests
{
    [Theory]
    [InlineData(20, 15, 105)]
    [InlineData(15, 15, 105)]
    [InlineData(10, 10, 110)]
    [InlineData(1, 1, 101)]
    [InlineData(0, 0, 0)]
    public void The_strip_takes_the_first_fifteen_rows_by_index_and_repeats_them_to_the_smallest_multiple_above_100(int rows, int candidates, int strip)
    {
        using var host = new TableHost();
        // Rows written in falling INDEX order: the candidates are the lowest INDEX first.
        var json = "[" + string.Join(",", Enumerable.Range(0, rows).Select(i =>
            $$"""{"INDEX":{{900 - i}},"INDEX_BOX":7,"ITEM_INDEX":10001,"ITEM_COUNT":1,"RATING":1}""")) + "]";
        var table = CityTables.Load(new ItemBoxTable("Item_Box_Table"), rows == 0 ? "[]" : json);

        var chosen = RandomBoxRules.Candidates(table, 7);
        Assert.Equal(Enumerable.Range(0, candidates).Select(i => 900 - rows + 1 + i), chosen.Select(r => r.INDEX));
        Assert.Equal(strip, RandomBoxRules.FillStrip(chosen).Count);
        // The table's own list keeps its file order.
        if (rows > 1) Assert.Equal(900, table.GetGroupItemBoxDataList(7)![0].INDEX);
    }

    [Theory]
    [InlineData(0.0, -13130f)]
    [InlineData(0.5, -9847.5f)]
    [InlineData(1.0, -6565f)]
    [InlineData(2.0, 0f)]
    [InlineData(3.0, 0f)]
    public void The_spin_starts_all_but_four_slots_to_the_left_and_runs_linearly_to_rest_in_two_seconds(double t, float x)
    {
        float start = RandomBoxRules.SpinStartX(130, 105);
        Assert.Equal(-130f * 101, start);
        Assert.Equal(x, RandomBoxRules.SpinX(start, t), 2);
    }

    [Theory]
    [InlineData(1.4, false, false)]
    [InlineData(1.5, false, false)]
    [InlineData(1.51, false, true)]
    [InlineData(0.5, true, true)]
    public void The_result_shows_after_one_and_a_half_seconds_or_at_once_on_skip(double t, bool skip, bool shows) =>
        Assert.Equal(shows, RandomBoxRules.ShowsResult(t, skip));

    [Theory]
    [InlineData(1.0f, 0.7f, 0.5f)]
    [InlineData(0.2f, 0f, 0.2f)]
    [InlineData(0.4f, 0.1f, 0.4f)]
    public void The_endings_wait_the_particles_less_a_share_and_never_below_zero(float playTime, float ending, float heroWait)
    {
        Assert.Equal(ending, RandomBoxRules.EndingWait(playTime), 4);
        Assert.Equal(heroWait, RandomBoxRules.HeroWait(playTime, 0.5f), 4);
    }

    [Theory]
    [InlineData(1, -2, 0)]
    [InlineData(3, 0, 0)]
    [InlineData(4, 1, 0)]
    [InlineData(5, 2, 1)]
    [InlineData(6, 3, 1)]
    public void A_rune_card_shows_the_grade_effect_of_its_star_grade_less_three_and_the_rich_back_from_grade_five(int grade, int effect, int back)
    {
        Assert.Equal(effect, UIEntry_GachaRune.GradeEffectIndex(grade));
        Assert.Equal(back, UIEntry_GachaRune.SmallBackgroundIndex(grade));
    }

    [Fact]
    public void The_fly_in_fades_linearly_to_half_and_eases_out_exponentially_from_300_above()
    {
        Assert.Equal([0f, 0.25f, 0.5f], new[] { 0f, 0.25f, 0.5f }.Select(UIEntry_GachaRune.FlyInAlpha));
        Assert.Equal(300f, UIEntry_GachaRune.FlyInY(300, 0, 0), 3);
        Assert.Equal(300f * MathF.Pow(2, -5), UIEntry_GachaRune.FlyInY(300, 0, 0.25f), 3);
        Assert.Equal(300f * MathF.Pow(2, -10), UIEntry_GachaRune.FlyInY(300, 0, 0.5f), 3);
        Assert.Equal(0.1f, UIEntry_GachaRune.TypingStepSeconds(1.1f, 11)!.Value, 5);
        Assert.Null(UIEntry_GachaRune.TypingStepSeconds(1.1f, 0));
    }

    private static (TableHost host, UIEntry_GachaRune card, Label main) Card()
    {
        var host = new TableHost();
        CityTables.ReadRecordsFromTables();
        CityTables.Load(TableManager.StringTable, """[{"STRINGKEY":"ABILITY_HP","TW":"HP"}]""");
        CityTables.Load(TableManager.RuneAbilityTable, """[{"INDEX":1,"ABILITY":"HP","NAME_STRING":"ABILITY_HP","UPGRADE_VALUE":5}]""");
        var root = new SceneObject("Card");
        root.AddComponent<RectTransform>().AnchoredPosition = new Vector2(10, 20);
        var card = root.AddComponent<UIEntry_GachaRune>();
        card._canvasGroup = root.AddComponent<CanvasGroup>();
        var main = KitUI.Label(root, "Main", Vector2.Zero, new Vector2(200, 30), 16);
        card._smallInfo.tmMainOption = main;
        host.Headless.Step();
        return (host, card, main);
    }

    private static stRune Rune(params stRune.option[] options) => new() { runeSeq = 1, runeIdx = 20001, level = 2, options = [.. options] };

    [Fact]
    public void A_small_card_flies_in_then_types_its_main_option_one_character_a_step_over_the_text_speed()
    {
        var (host, card, main) = Card();
        using var _ = host;
        card.Init([Rune(new stRune.option { optionSeq = 0, abilityIdx = 1, value = 100 }, new stRune.option { optionSeq = 1, abilityIdx = 1, value = 7 }), false]);
        Assert.Equal("HP : 110", main.Text);
        Assert.Equal((0, 8, 0f), (main.MaxVisibleCharacters, card.TotalTextLength, card.Alpha));

        card.StartRoutine(card.Directing(0.8f));
        host.Headless.StepSeconds(0.25);
        Assert.InRange(card.Alpha, 0.2f, 0.3f);
        Assert.InRange(((RectTransform)card.Transform).AnchoredPosition.Y, 20f, 40f);
        host.Headless.StepSeconds(0.3);
        Assert.Equal(1f, card.Alpha);
        Assert.Equal(new Vector2(10, 20), ((RectTransform)card.Transform).AnchoredPosition);
        // Then a character every 0.1 s, from none to all eight: nine steps.
        var seen = new List<int>();
        for (int i = 0; i < 60 && seen.LastOrDefault() != 8; i++)
        {
            host.Headless.Step();
            if (seen.Count == 0 || seen[^1] != main.MaxVisibleCharacters) seen.Add(main.MaxVisibleCharacters);
        }
        Assert.Equal(Enumerable.Range(0, 9), seen.SkipWhile(k => k < 0));
    }

    [Fact]
    public void A_card_that_counted_no_characters_shows_its_text_at_once_and_an_ended_card_is_whole_at_once()
    {
        var (host, card, main) = Card();
        using var _ = host;
        card.Init([Rune(), false]);
        Assert.Equal(0, card.TotalTextLength);
        // A text set after the count (nothing to spread the typing over) shows whole, without a division by zero.
        main.Text = "late text";
        var running = card.StartRoutine(card.Directing(0.8f));
        host.Headless.StepSeconds(0.6);
        Assert.True(running.IsDone);
        Assert.Equal(-1, main.MaxVisibleCharacters);

        card.Init([Rune(new stRune.option { optionSeq = 0, abilityIdx = 1, value = 100 }), false]);
        card.EndDirecting();
        Assert.Equal((1f, -1, true), (card.Alpha, main.MaxVisibleCharacters, card.IsEndDirecting));
        running = card.StartRoutine(card.Directing(0.8f));
        host.Headless.Step(2);
        Assert.True(running.IsDone);
        Assert.Equal(new Vector2(10, 20), ((RectTransform)card.Transform).AnchoredPosition);
    }
}
