using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Gacha;

/// <summary>The hero draw presentation's rules: the card table, the result order, the shuffle, doors, scroll effects, rarity and backs, the again button.</summary>
[Trait("Kind", "Unit")]
public sealed class GachaDirectingRuleTests
{
    private static readonly Vector2 Start = new(-425, 115), Spacing = new(170, -230);

    [Fact]
    public void Eleven_cards_lie_in_two_rows_of_five_with_the_eleventh_beside_them_half_way_between_the_rows()
    {
        var places = UIPopup_GachaDirectingHero.LayCardPositions(11, Start, Spacing, Start.Y + Spacing.Y);

        Assert.Equal(11, places.Count);
        for (int i = 0; i < 10; i++)
            Assert.Equal(new Vector2(Start.X + Spacing.X * (i % 5), Start.Y + Spacing.Y * (i / 5)), places[i]);
        Assert.Equal(new Vector2(Start.X + Spacing.X * 5, Start.Y + Spacing.Y * 0.5f), places[10]);
        // The template's own card places are the same table.
        Assert.Equal(places, UIPopup_GachaDirectingHero.LayCardPositions(GachaTemplates.DirectingCards, GachaTemplates.CardStart, GachaTemplates.CardSpacing,
            GachaTemplates.CardStart.Y + GachaTemplates.CardSpacing.Y));
    }

    [Theory]
    [InlineData(1, new[] { 1 })]
    [InlineData(3, new[] { 3 })]
    [InlineData(7, new[] { 5, 2 })]
    public void A_draw_of_fewer_cards_than_the_table_lies_in_centred_rows_of_five(int results, int[] rowSizes)
    {
        var grid = UIPopup_GachaDirectingHero.LayCardPositions(11, Start, Spacing, Start.Y + Spacing.Y);
        var places = UIPopup_GachaDirectingHero.TableCardPositions(grid, results, Spacing);

        Assert.Equal(grid.Count, places.Count);
        var used = places.Take(results).ToList();
        // Row by row, the grid's spacing, each row's middle and the rows' middle on the table's middle (0, 0 here).
        Assert.Equal(rowSizes, used.GroupBy(p => p.Y).Select(g => g.Count()).ToArray());
        foreach (var row in used.GroupBy(p => p.Y))
        {
            var xs = row.Select(p => p.X).ToList();
            Assert.Equal(0, xs.Average(), 3);
            Assert.All(xs.Zip(xs.Skip(1)), pair => Assert.Equal(Spacing.X, pair.Second - pair.First, 3));
        }
        Assert.Equal(0, used.Select(p => p.Y).Distinct().Average(), 3);
        // A draw that fills the grid's rows keeps the grid's places.
        Assert.Equal(grid, UIPopup_GachaDirectingHero.TableCardPositions(grid, 10, Spacing));
        Assert.Equal(grid, UIPopup_GachaDirectingHero.TableCardPositions(grid, 11, Spacing));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(1680, 720)]
    public void The_door_picture_covers_the_whole_screen_whatever_its_shape(int width, int height)
    {
        using var headless = new HeadlessHost(width: width, height: height);
        headless.Host.MakeCurrent();
        var canvas = UIFactory.CreateCanvas();
        GachaTemplates.Register(headless.Host);
        var popup = headless.Host.Templates.Instantiate(UIWindowTemplates.TemplateName(WindowType.Popup_GachaDirectingHero)!, canvas.Owner)!;
        headless.Step(2);
        var screen = canvas.RectTransform.WorldRect;
        var door = ((RectTransform)popup.Find("Step_Door/Doors/DoorOut")!.Transform).WorldRect;
        Assert.True(door.X <= screen.X + 0.5f && door.Y <= screen.Y + 0.5f && door.XMax >= screen.XMax - 0.5f && door.YMax >= screen.YMax - 0.5f,
            $"the door {door} leaves part of the screen {screen} uncovered");
    }

    private static stCharacterInfo Hero(int idx) => new() { characterIdx = idx };

    [Fact]
    public void The_first_draw_puts_the_chosen_hero_first_and_a_draw_lists_heroes_items_then_runes_in_reply_order()
    {
        var first = new UIGachaDirectingHeroArgument
        {
            eGachDirectingType = GachaDirectingFrom.Gacha_Directing_From_First,
            characters = [Hero(1001), Hero(1005), Hero(1009)],
            firstSelectCharacterIdx = 1009,
        };
        Assert.Equal([1009, 1001, 1005], UIPopup_GachaDirectingHero.OrderResults(first).Select(r => r.index));

        var draw = new UIGachaDirectingHeroArgument
        {
            eGachDirectingType = GachaDirectingFrom.Gacha_Directing_From_Gacha,
            characters = [Hero(1003)],
            items = [new stItem { itemIdx = 1001, count = 30 }],
            runes = [new stGainRune { runeIdx = 20005 }],
            // Only the first draw honours a chosen hero.
            firstSelectCharacterIdx = 1003,
        };
        Assert.Equal([new cGachaResult(eGachaResultKind.HERO, 1003, 0), new cGachaResult(eGachaResultKind.ITEM, 1001, 30), new cGachaResult(eGachaResultKind.RUNE, 20005, 0)],
            UIPopup_GachaDirectingHero.OrderResults(draw));
        Assert.Empty(UIPopup_GachaDirectingHero.OrderResults(new UIGachaDirectingHeroArgument()));
    }

    [Fact]
    public void The_shuffle_is_as_many_random_pair_swaps_as_entries_drawn_with_an_exclusive_upper_bound()
    {
        var draws = new Queue<int>([0, 2, 1, 1, 3, 0, 2, 2]);
        var bounds = new List<(int, int)>();
        var list = new List<char> { 'a', 'b', 'c', 'd' };

        UIPopup_GachaDirectingHero.ShuffleList(list, (min, max) =>
        {
            bounds.Add((min, max));
            return draws.Dequeue();
        });

        // (0,2) cbad, (1,1) cbad, (3,0) dbac, (2,2) dbac.
        Assert.Equal("dbac", new string([.. list]));
        Assert.Equal(Enumerable.Repeat((0, 4), 8), bounds);
    }

    [Theory]
    [InlineData(ItemType.CASH_FREE, false, 10, 2, 1)]
    [InlineData(ItemType.CASH, false, 10, 2, 1)]
    [InlineData(ItemType.CASH, false, 6, 2, 1)]
    [InlineData(ItemType.CASH, false, 5, 1, 1)]
    [InlineData(ItemType.CASH_FREE, false, 1, 1, 1)]
    [InlineData(ItemType.GOLD, false, 10, 0, 0)]
    [InlineData(ItemType.GACHA_TICKET, false, 1, 0, 0)]
    [InlineData(ItemType.NONE, false, 1, 0, 0)]
    [InlineData(ItemType.GOLD, true, 1, 1, 1)]
    [InlineData(ItemType.GOLD, true, 10, 2, 1)]
    public void The_door_and_the_scroll_look_follow_the_price_and_the_draw_count(ItemType price, bool subscription, int count, int door, int look) =>
        Assert.Equal((door, look), UIPopup_GachaDirectingHero.DoorKind(price, subscription, count));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(11, 2)]
    public void The_scroll_opens_with_the_effect_of_its_count_of_high_grades(int highGrades, int level) =>
        Assert.Equal(level, UIPopup_GachaDirectingHero.ScrollEffectLevel(highGrades));

    [Fact]
    public void High_grades_are_heroes_of_rarity_items_of_grade_and_runes_of_stars_above_two()
    {
        cGachaResult[] results =
        [
            new(eGachaResultKind.HERO, 3, 0), new(eGachaResultKind.HERO, 2, 0),
            new(eGachaResultKind.ITEM, 3, 5), new(eGachaResultKind.ITEM, 2, 5),
            new(eGachaResultKind.RUNE, 3, 0), new(eGachaResultKind.RUNE, 2, 0),
        ];
        // Each lookup answers the index as the grade; each kind is read through its own.
        Assert.Equal(3, UIPopup_GachaDirectingHero.HighGradeCount(results, i => i, i => i, i => i));
        Assert.Equal(4, UIPopup_GachaDirectingHero.HighGradeCount(results, i => i, i => i, _ => 9));
        Assert.Equal(1, UIPopup_GachaDirectingHero.HighGradeCount(results, i => i, _ => 0, _ => 0));
    }

    public static TheoryData<ItemType, int, int, int> Grades => new()
    {
        // item type, item grade, born rarity of the soul's hero, card grade
        { ItemType.RUNE, 3, 0, 0 },
        { ItemType.RUNE, 4, 0, 3 },
        { ItemType.RUNE, 5, 0, 3 },
        { ItemType.SOUL, 1, 3, 3 },
        { ItemType.SOUL, 5, 2, 2 },
        { ItemType.GOLD, 2, 5, 2 },
        { ItemType.BOX, 4, 0, 4 },
    };

    [Theory]
    [MemberData(nameof(Grades))]
    public void An_item_card_takes_its_grade_a_rune_only_rare_from_grade_four_and_a_soul_its_heroes_rarity(ItemType type, int itemGrade, int heroRare, int grade)
    {
        var item = new sItemTableData { INDEX = 1001, ITEM_TYPE = type, ITEM_GRADE = itemGrade };
        int asked = 0;
        Assert.Equal(grade, UIEntry_GachaHeroCard.ItemCardGrade(item, i =>
        {
            asked = i;
            return new sCharacterTableData { INDEX = i, BORN_RARE = heroRare };
        }));
        // A soul's hero is the one whose index is the soul's own.
        Assert.Equal(type == ItemType.SOUL ? 1001 : 0, asked);
    }

    [Theory]
    [InlineData(0, "card_back_02", "card_back_02_01", false)]
    [InlineData(2, "card_back_02", "card_back_02_01", false)]
    [InlineData(3, "card_back_01", "card_back_01_01", true)]
    [InlineData(5, "card_back_01", "card_back_01_01", true)]
    public void Grades_from_three_up_are_rare_with_the_rare_backs(int grade, string back, string itemBack, bool rare)
    {
        Assert.Equal((back, itemBack), UIEntry_GachaHeroCard.BackSprites(grade));
        Assert.Equal(rare, UIEntry_GachaHeroCard.IsRareGrade(grade));
    }

    private static readonly sGachaRandomBoxTableData Ten = new()
    {
        RANDOM_BOX_ID = 2, ITEM_INDEX = 10002, ITEM_COUNT = 2700, COUNT = 10, TICKET_ITEM_INDEX = 10040, TICKET_ITEM_COUNT = 10,
    };

    private static PKTGameGachaLimitInfoList.stLimit Limit(string free, int count, int max) =>
        new() { boxId = 2, freeNextTime = free, dayLimitCount = count, dayLimitMax = max };

    public static TheoryData<string, PKTGameGachaLimitInfoList.stLimit?, long, long, bool> Agains => new()
    {
        // case, limit entry, tickets held, jewels held, again shown
        { "free draw due, nothing held", Limit("", 0, 0), 0, 0, true },
        { "enough tickets", null, 10, 0, true },
        { "too few tickets, no price", null, 9, 0, false },
        { "the price held", null, 0, 2700, true },
        { "a jewel short", null, 0, 2699, false },
        { "the price held, day limit left", Limit("2999-01-01 00:00:00", 2, 3), 0, 5000, true },
        { "the price held, day limit used", Limit("2999-01-01 00:00:00", 3, 3), 0, 5000, false },
        { "tickets held, day limit used", Limit("2999-01-01 00:00:00", 3, 3), 10, 0, true },
    };

    [Theory]
    [MemberData(nameof(Agains))]
    public void Again_shows_only_when_the_next_draw_can_be_had(string what, PKTGameGachaLimitInfoList.stLimit? limit, long tickets, long jewels, bool shown)
    {
        var limits = limit is { } l ? new[] { l } : [];
        long Held(int idx) => idx == Ten.TICKET_ITEM_INDEX ? tickets : idx == Ten.ITEM_INDEX ? jewels : 0;
        var confirm = GachaRules.Confirm(Ten, limits, Held, new DateTime(2030, 1, 1, 12, 0, 0, DateTimeKind.Local));
        Assert.True(shown == GachaRules.CanDrawAgain(confirm, Ten, (idx, amount) => Held(idx) >= amount), what);
    }
}
