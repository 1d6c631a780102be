using Q7.Engine;
using Q7.Game.Tests.Tables;
using Q7.Game.Tests.Tables.Hero;

namespace Q7.Game.Tests.Campaign;

/// <summary>
/// The chronicle's rules that read no window: who counts as fallen, the season countdown, where a tapped hero goes,
/// how a position bonus reads, the chain walk over a broken table, what both starts hand the battle and what the
/// chapter popup's start sends.
/// </summary>
[Trait("Kind", "Headless")]
public sealed class ChronicleRuleTests
{
    private static bool Fill(TableBase table, string json) => HeroFormulaTests.Fill(table, json);

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 1, true)]
    [InlineData(0, 900, true)]
    [InlineData(1, 900, false)]
    [InlineData(900, 900, false)]
    [InlineData(0, -5, false)]
    public void A_record_is_fallen_exactly_at_0_of_a_maximum_of_1_or_more(int hp, int maxHp, bool dead)
    {
        Assert.Equal(dead, new stCharacterHp { characterSeq = 7, hp = hp, maxHp = maxHp }.IsDead);
        Assert.Equal(dead, new stEnemyHp { npcIdx = 7, hp = hp, maxHp = maxHp }.IsDead);
        var season = new cChronicleInfo();
        season.RefreshCharacterHp(7, hp, maxHp);
        Assert.Equal(dead, season.GetCharacterHp(7).IsDead);
        // No record: alive at full health; a resurrection leaves a record that reads the same.
        Assert.False(season.GetCharacterHp(8).IsDead);
        season.ResetCharacterHps(7);
        Assert.Equal((0, 0, false), (season.GetCharacterHp(7).hp, season.GetCharacterHp(7).maxHp, season.GetCharacterHp(7).IsDead));
        Assert.Single(season.stCharacterHps, h => h.characterSeq == 7);
    }

    [Theory]
    [InlineData(3 * 86400 + 4 * 3600 + 5 * 60 + 6, "CHRONICLE_RESET_TIME_01", "3 4 5")]
    [InlineData(86400 + 1, "CHRONICLE_RESET_TIME_01", "1 0 0")]
    [InlineData(86400, "CHRONICLE_RESET_TIME_02", "24 0")]
    [InlineData(5 * 3600 + 7 * 60, "CHRONICLE_RESET_TIME_02", "5 7")]
    [InlineData(3600, "CHRONICLE_RESET_TIME_03", "60")]
    [InlineData(61, "CHRONICLE_RESET_TIME_03", "1")]
    [InlineData(60, "CHRONICLE_RESET_TIME_04", "60")]
    [InlineData(0, "CHRONICLE_RESET_TIME_04", "0")]
    [InlineData(-30, "CHRONICLE_RESET_TIME_04", "0")]
    public void The_season_countdown_takes_the_key_of_its_largest_unit_over_one(int seconds, string key, string values)
    {
        using var host = new TableHost();
        Assert.True(Fill(TableManager.StringTable, """
            [{"STRINGKEY":"CHRONICLE_RESET_TIME_01","TW":"D {0} {1} {2}"},{"STRINGKEY":"CHRONICLE_RESET_TIME_02","TW":"H {0} {1}"},
             {"STRINGKEY":"CHRONICLE_RESET_TIME_03","TW":"M {0}"},{"STRINGKEY":"CHRONICLE_RESET_TIME_04","TW":"S {0}"}]
            """));
        string letter = key[^1] switch { '1' => "D", '2' => "H", '3' => "M", _ => "S" };
        Assert.Equal(letter + " " + values, GameUtil.TimeToText(TimeSpan.FromSeconds(seconds), WindowType.Panel_ChronicleMain));
    }

    [Theory]
    [InlineData("0 150 -50 150 0", "1 1 1 1 1", 1)]
    [InlineData("0 150 -50 150 0", "1 0 1 1 1", 3)]
    [InlineData("-10 -20 -30", "0 1 1", 1)]
    [InlineData("5 5 5", "1 1 1", 0)]
    [InlineData("5 5", "0 0 1", 2)]
    [InlineData("", "0 1 1", 1)]
    [InlineData("9 9 9", "0 0 0", -1)]
    public void A_tapped_hero_takes_the_free_position_with_the_greatest_bonus_and_on_a_tie_the_lowest(string positions, string free, int expected)
    {
        int[]? values = positions.Length == 0 ? null : [.. positions.Split(' ').Select(int.Parse)];
        var open = free.Split(' ').Select(f => f == "1").ToList();
        Assert.Equal(expected, TeamFormationRules.BestFreeSlot(values, open));
    }

    [Theory]
    [InlineData(150, "+15%", TeamPositionBadge.BadgeColour.Positive)]
    [InlineData(100, "+10%", TeamPositionBadge.BadgeColour.Positive)]
    [InlineData(50, "+5%", TeamPositionBadge.BadgeColour.Positive)]
    [InlineData(25, "+2.5%", TeamPositionBadge.BadgeColour.Positive)]
    [InlineData(-30, "-3%", TeamPositionBadge.BadgeColour.Negative)]
    [InlineData(1, "+0.1%", TeamPositionBadge.BadgeColour.Positive)]
    [InlineData(155, "+15.5%", TeamPositionBadge.BadgeColour.Positive)]
    [InlineData(-50, "-5%", TeamPositionBadge.BadgeColour.Negative)]
    [InlineData(-1000, "-100%", TeamPositionBadge.BadgeColour.Negative)]
    [InlineData(0, "Normal", TeamPositionBadge.BadgeColour.Neutral)]
    public void A_position_bonus_reads_as_a_signed_percentage_or_the_normal_text(int value, string text, TeamPositionBadge.BadgeColour colour)
    {
        using var host = new TableHost();
        Assert.True(Fill(TableManager.StringTable, """[{"STRINGKEY":"UI_POSITION_NORMAL_DESC","TW":"Normal"}]"""));
        Assert.Equal((text, colour), TeamPositionBadge.Text(value));
    }

    [Theory]
    [InlineData(2, 3, "<color=red>2</color>/3")]
    [InlineData(3, 3, "3/3")]
    [InlineData(0, 5, "<color=red>0</color>/5")]
    public void The_hero_count_is_red_unless_it_is_the_chapters_count(int placed, int enterCount, string text)
    {
        using var host = new TableHost();
        Assert.True(Fill(TableManager.StringTable, """[{"STRINGKEY":"Batch_Character_Battle_Select","TW":"{0}/{1}"}]"""));
        Assert.Equal(text, TeamFormationRules.HeroCountText(placed, enterCount));
    }

    [Theory]
    [InlineData(30, "10+ 20+ 30-", "")]
    [InlineData(70, "60+ 70-", "the OPEN_VALUE 70 of chapter 60 leads back")]
    [InlineData(90, "80+ 90-", "the OPEN_VALUE 85 of chapter 80 names no row")]
    [InlineData(99, "", "chapter 99 has no row")]
    public void The_chain_walk_stops_at_a_loop_or_a_missing_row_and_names_the_row(int current, string chain, string warning)
    {
        using var host = new TableHost();
        Assert.True(Fill(TableManager.ChronicleChapterTable, """
            [{"CHAPTER_ID":10,"OPEN_TYPE":0},{"CHAPTER_ID":20,"OPEN_TYPE":1,"OPEN_VALUE":10},{"CHAPTER_ID":30,"OPEN_TYPE":1,"OPEN_VALUE":20},
             {"CHAPTER_ID":60,"OPEN_VALUE":70},{"CHAPTER_ID":70,"OPEN_VALUE":60},{"CHAPTER_ID":80,"OPEN_VALUE":85},{"CHAPTER_ID":90,"OPEN_VALUE":80}]
            """));
        var walked = ChronicleTables.GetChapterChain(current, false, ChronicleDifficulty.NORMAL);
        Assert.Equal(chain, string.Join(" ", walked.Select(e => e.ChapterId + (e.Cleared ? "+" : "-"))));
        var warned = host.Logs.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Chronicle_Chapter_Table", StringComparison.Ordinal)).ToList();
        if (warning.Length == 0) Assert.Empty(warned);
        else Assert.Contains(warned, e => e.Message.Contains(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void The_chapter_popup_hands_the_battle_seven_arguments_and_the_team_setup_six_in_the_same_order()
    {
        var reply = new PKTGameChronicleBattleStart.Recv
        {
            battleDeck = [new stBattleDeck { characterSeq = 1 }], enemyBattleDeck = [new stBattleDeck { npcIdx = 2 }],
            tacticsSkills = new stTacticsSkills { user = [3], enemy = [4] }, buid = "B-1", timeUp = 180,
        };
        List<stEnemyHp> enemyHps = [new stEnemyHp { npcIdx = 2, hp = 5, maxHp = 9 }];
        var fromPopup = UIPopup_ChronicleChapterReward.BattleArguments(101, reply, enemyHps);
        var fromTeam = UIPanel_TeamBatch.ChronicleBattleArguments(101, reply);
        Assert.Equal(7, fromPopup.Length);
        Assert.Equal(6, fromTeam.Length);
        Assert.Equal(fromTeam, fromPopup.Take(6));
        Assert.Equal<object?[]>([101, reply.battleDeck, reply.enemyBattleDeck, reply.tacticsSkills, "B-1", 180], fromTeam);
        Assert.Same(enemyHps, fromPopup[6]);
    }

    [Fact]
    public void The_popups_start_sends_a_copy_with_the_fallen_as_minus_1_and_leaves_the_stored_team_alone()
    {
        using var host = new TableHost();
        UserData.chronicleInfo.RefreshCharacterHps([new stCharacterHp { characterSeq = 12, hp = 0, maxHp = 800 }, new stCharacterHp { characterSeq = 11, hp = 40, maxHp = 800 }]);
        var stored = new stDeck { type = (int)DeckType.CHRONICLE, leaderSeq = 11, deck = [-1, 11, 12, -1, 13] };
        var sent = UIPopup_ChronicleChapterReward.DeckToSend(stored);
        Assert.Equal([-1, 11, -1, -1, 13], sent);
        Assert.Equal([-1, 11, 12, -1, 13], stored.deck);
        Assert.NotSame(stored.deck, sent);
    }
}
