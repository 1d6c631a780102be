using Q7.Engine;
using Q7.Game.Tests.Common;

namespace Q7.Game.Tests.Gvg;

/// <summary>
/// The rules of the guild-war deck windows without a window: the placement steps, the slot rows' buttons by whose base
/// it is and the step, the first empty slot, the castle lists, the release request, the placement countdown and the texts.
/// </summary>
[Trait("Kind", "Headless")]
public sealed class GvgDeckRuleTests
{
    private static stGvGDeckList Deck(string user, int deckSeq, int power, int leader = 7, int baseId = 0, int heroes = 1) => new()
    {
        userId = user, deckSeq = deckSeq, power = power, leaderSeq = leader, baseId = baseId,
        characters = [.. Enumerable.Range(0, heroes).Select(i => new stHeroInfo { pos = i + 1, characterSeq = leader + i, characterIdx = 1001, level = 3 })],
    };

    private static stGvGBaseInfoDetail.slot Slot(int slotSeq, bool deck, params (int result, int realm)[] results) => new()
    {
        slotSeq = slotSeq, deck = deck ? Deck("u", 0, 10) : default,
        battleResult = [.. results.Select(r => new stGvGBaseInfoDetail.battleResult { result = r.result, realmType = r.realm })],
    };

    /// <summary>The castle's deck button opens the decks in the two placement steps and in every other step says why they wait.</summary>
    [Theory]
    [InlineData(eGvGStep.NONE, "GUILDWAR_CASTLE_HERO_ADD_NOT_YET")]
    [InlineData(eGvGStep.MATCH, "GUILDWAR_CASTLE_HERO_ADD_NOT_YET")]
    [InlineData(eGvGStep.BATTLE_READY, "")]
    [InlineData(eGvGStep.BATTLE, "GUILDWAR_CASTLE_HERO_ADD_BATTLE")]
    [InlineData(eGvGStep.BATTLE_END_WAIT, "GUILDWAR_CASTLE_HERO_ADD_BATTLE")]
    [InlineData(eGvGStep.REPAIR, "")]
    [InlineData(eGvGStep.REWARD, "GUILDWAR_NEXT_STEP_GUIDE_TEXT_2")]
    public void Decks_are_placed_only_in_the_battle_preparation_and_the_repair(eGvGStep step, string toast)
    {
        bool open = toast == "";
        Assert.Equal(open, GvgDeckRules.IsPlacementStep(step));
        var (action, said) = GvgDeckRules.CastleButton(step);
        Assert.Equal(open ? GvgCastleButtonAction.OpenDecks : GvgCastleButtonAction.Toast, action);
        if (open) return;
        Assert.Equal(toast, said);
        // Every reason has its words in the shipped strings.
        Assert.Contains($"\"STRINGKEY\": \"{said}\"", File.ReadAllText(Path.Combine(Q7.Game.Tests.Tables.Content.Tables, "String_Table.json")));
    }

    // team, step, base status, slot 0 has a deck: attack, take without battle, history, place, no-placing mark, defence count
    [Theory]
    [InlineData(eGvGTeamType.MY_TEAM, eGvGStep.BATTLE_READY, 0, false, false, false, true, true, false, true)]
    [InlineData(eGvGTeamType.MY_TEAM, eGvGStep.REPAIR, 0, false, false, false, true, true, false, true)]
    [InlineData(eGvGTeamType.MY_TEAM, eGvGStep.BATTLE, 0, false, false, false, true, false, true, true)]
    [InlineData(eGvGTeamType.MY_TEAM, eGvGStep.BATTLE, 2, false, false, false, true, true, false, true)]
    [InlineData(eGvGTeamType.MY_TEAM, eGvGStep.BATTLE_READY, 0, true, false, false, true, false, false, true)]
    [InlineData(eGvGTeamType.USER_TEAM, eGvGStep.BATTLE, 0, false, false, true, false, false, false, true)]
    [InlineData(eGvGTeamType.USER_TEAM, eGvGStep.BATTLE, 0, true, true, false, false, false, false, true)]
    [InlineData(eGvGTeamType.NPC_TEAM, eGvGStep.BATTLE, 0, true, true, false, false, false, false, false)]
    public void A_slot_row_offers_what_the_base_and_the_step_allow(eGvGTeamType team, eGvGStep step, int status, bool deck,
        bool attack, bool noblood, bool history, bool place, bool noPlacing, bool defence)
    {
        List<stGvGBaseInfoDetail.slot> slots = [Slot(1, deck), Slot(2, false)];
        var row = GvgDeckRules.RowButtons(team, slots, 0, 1, step, status, 3);
        Assert.Equal((attack, noblood, history, place, noPlacing, defence), (row.Attack, row.Noblood, row.History, row.AddDeck, row.NoPlacingNow, row.Defence));
        // A computer base can be beaten by all three realms, a realm's base by the two others.
        Assert.Equal(team == eGvGTeamType.NPC_TEAM ? 3 : 2, row.ResultBackgrounds);
        // The take without battle is offered on the first row only.
        Assert.False(GvgDeckRules.RowButtons(team, slots, 1, 1, step, status, 3).Noblood);
    }

    [Fact]
    public void A_slot_the_players_realm_beat_offers_no_attack_while_other_realms_wins_do_not_count()
    {
        List<stGvGBaseInfoDetail.slot> slots = [Slot(1, true, (2, 2), (1, 1)), Slot(2, true, (2, 1))];
        Assert.True(GvgDeckRules.RowButtons(eGvGTeamType.USER_TEAM, slots, 0, 1, eGvGStep.BATTLE, 0, 3).Attack);
        Assert.False(GvgDeckRules.RowButtons(eGvGTeamType.USER_TEAM, slots, 1, 1, eGvGStep.BATTLE, 0, 3).Attack);
        Assert.Equal(["rank_flag_red", "rank_flag_blue", "rank_flag_green", "rank_flag_red"], new[] { 1, 2, 3, 4 }.Select(GvgDeckRules.RealmFlagSprite));
    }

    [Theory]
    [InlineData(new[] { 5, 0, 0 }, 1)]
    [InlineData(new[] { 0, 5, 0 }, 0)]
    [InlineData(new[] { 5, 5, -1 }, 2)]
    [InlineData(new[] { 5, 5, 5 }, -1)]
    [InlineData(new int[0], -1)]
    public void A_castle_deck_goes_to_the_first_slot_without_a_leader(int[] leaders, int expected) =>
        Assert.Equal(expected, GvgDeckRules.FirstEmptySlot([.. leaders.Select(l => new stGvGDeckList { leaderSeq = l })]));

    [Fact]
    public void The_castle_lists_show_filled_decks_strongest_first_and_the_placement_list_only_those_on_no_base()
    {
        List<stGvGDeckList> reply = [Deck("a", 0, 100), Deck("b", 0, 300, baseId: 302), Deck("c", 0, 200), Deck("d", 0, 900, leader: 0), Deck("e", 0, 800, heroes: 0)];
        Assert.Equal(["b", "c", "a"], GvgDeckRules.CastleList(reply).Select(d => d.userId));
        // A deck with a leader but no hero list still counts for placement; a deck on a base or without a leader does not.
        Assert.Equal(["e", "c", "a"], GvgDeckRules.PlacementCandidates(reply).Select(d => d.userId));
        Assert.Empty(GvgDeckRules.CastleList(null));
    }

    [Fact]
    public void The_players_castle_slots_are_the_own_decks_by_number_with_empty_ones_between_and_nobody_elses()
    {
        List<stGvGDeckList> reply = [Deck("me", 2, 50), Deck("other", 1, 70), Deck("me", 0, 40), Deck("me", 3, 99), Deck("me", 0, 10)];
        var slots = GvgDeckRules.OwnCastleSlots(reply, "me", 3);
        Assert.Equal([(0, "me", 40), (1, null, 0), (2, "me", 50)], slots.Select(d => (d.deckSeq, d.userId, d.power)));
        Assert.False(GvgDeckRules.IsFilled(slots[1]));
    }

    [Fact]
    public void A_release_saves_the_deck_with_leader_minus_1_and_every_position_empty()
    {
        using var rig = new SlotSceneRig();
        var release = GvgDeckRules.ReleaseRequest("N1-1", 2, 9);
        Assert.Equal(("N1-1", 2, -1), (release.sguid, release.deckSeq, release.leaderSeq));
        Assert.Equal(Enumerable.Range(1, 9), release.defenseDeck!.Select(d => d.pos));
        Assert.All(release.defenseDeck!, d => Assert.Equal(-1, d.characterSeq));
    }

    [Fact]
    public void The_placement_countdown_shows_hours_and_minutes_then_the_last_seconds_then_ends_and_an_unreadable_repair_time_gives_none()
    {
        using var rig = new SlotSceneRig();
        SlotSceneRig.Texts(("UI_GUILDWAR_BASE_ARRANGE_TIME_TEXT_1", "{0}h{1}m"), ("UI_GUILDWAR_BASE_ARRANGE_TIME_TEXT_2", "{0}s"));
        Assert.Equal("2h5m", GvgDeckRules.CountdownText(new TimeSpan(2, 5, 30)));
        // Whole hours, as the step display counts: a day and two hours read 26 hours.
        Assert.Equal("26h5m", GvgDeckRules.CountdownText(new TimeSpan(1, 2, 5, 30)));
        Assert.Equal("0h1m", GvgDeckRules.CountdownText(TimeSpan.FromSeconds(61)));
        Assert.Equal("60s", GvgDeckRules.CountdownText(TimeSpan.FromSeconds(60)));
        Assert.Equal("1s", GvgDeckRules.CountdownText(TimeSpan.FromMilliseconds(300)));
        Assert.Null(GvgDeckRules.CountdownText(TimeSpan.Zero));

        var stepEnd = new DateTime(2026, 3, 2, 12, 0, 0, DateTimeKind.Local);
        Assert.Equal(stepEnd, GvgDeckRules.CountdownTarget(eGvGStep.REPAIR, stepEnd, 0, ""));
        Assert.Equal(new DateTime(2026, 3, 2, 8, 30, 0, DateTimeKind.Utc).ToLocalTime(), GvgDeckRules.CountdownTarget(eGvGStep.BATTLE, stepEnd, 2, "2026-03-02T08:30:00Z"));
        Assert.Null(GvgDeckRules.CountdownTarget(eGvGStep.BATTLE, stepEnd, 0, "2026-03-02T08:30:00Z"));
        Assert.Null(GvgDeckRules.CountdownTarget(eGvGStep.BATTLE, stepEnd, 2, "soon"));
        Assert.Contains(rig.Headless.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"soon\""));
    }

    [Fact]
    public void History_lines_name_both_players_in_their_display_form_and_unknown_modes_stay_empty()
    {
        using var rig = new SlotSceneRig();
        SlotSceneRig.Texts(("POP_GUILDWAR_BASE_ARRANGE_HISTORY_COMPLETE_TEXT", "{1} placed {0}"), ("POP_GUILDWAR_BASE_ARRANGE_HISTORY_CLEAR_TEXT", "{1} cleared {0}"));
        PKTGvgSeasonBaseDeckAssignedHistory.stHistory Entry(int mode) => new() { mode = mode, p0 = "Cao@aaa12", p1 = "Xun" };
        Assert.Equal("Xun placed Cao", GvgDeckRules.HistoryLine(Entry(1)));
        Assert.Equal("Xun cleared Cao", GvgDeckRules.HistoryLine(Entry(0)));
        Assert.Equal("", GvgDeckRules.HistoryLine(Entry(7)));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(9, 8)]
    [InlineData(0, -1)]
    [InlineData(10, -1)]
    public void A_hero_position_outside_the_formation_has_no_cell_and_is_logged(int pos, int cell)
    {
        using var rig = new SlotSceneRig();
        Assert.Equal(cell, GvgDeckRules.CellOfPosition(pos, 9, "castle deck 0"));
        Assert.Equal(cell < 0, rig.Headless.Logs.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains($"position {pos}")));
    }
}
