using Q7.Engine;

namespace Q7.Game.Tests.Campaign;

/// <summary>The chapter popup's rules: its reward rows, the colour of the player's power and the battle's scene arguments.</summary>
[Trait("Kind", "Headless")]
public sealed class ChapterPopupTests
{
    [Theory]
    [InlineData(999, 1000, "red")]
    [InlineData(1000, 1000, "white")]
    [InlineData(1300, 1000, "white")] // exactly 1.3 times
    [InlineData(1301, 1000, "green")]
    [InlineData(0, 0, "white")]
    public void The_players_power_is_red_below_the_enemy_green_above_one_point_three_times_white_between(int mine, int enemy, string colour) =>
        Assert.Equal(colour switch { "red" => Color.Red, "green" => Color.Green, _ => Color.White }, UIPopup_ChapterReward.PowerColour(mine, enemy));

    [Theory]
    [InlineData(0, new[] { UISlot_ChapterRewardItem.AccountExp, UISlot_ChapterRewardItem.HeroExp })]
    [InlineData(3, new[] { UISlot_ChapterRewardItem.HeroExp })]
    public void Account_experience_is_listed_until_the_first_clear_and_hero_experience_always(int clears, int[] first)
    {
        using var host = new Q7.Game.Tests.Tables.TableHost();
        var chapter = new sScenarioChapterTableData { CLEAR_ACCOUNT_EXP = 50, CLEAR_COMMANDER_EXP = 80 };
        var rows = UIPopup_ChapterReward.RewardRows(chapter, clears);
        Assert.Equal(first, rows.Select(r => r.itemIdx));
        Assert.Equal(80, rows.Single(r => r.itemIdx == UISlot_ChapterRewardItem.HeroExp).count);
    }

    [Fact]
    public void The_battle_gets_its_seven_scene_arguments_in_order()
    {
        using var host = new Q7.Game.Tests.Tables.TableHost();
        var reply = new PKTGameScenarioBattleStart.Recv
        {
            battleDeck = [new stBattleDeck { battleId = "U1" }], enemyBattleDeck = [new stBattleDeck { battleId = "E1" }],
            tacticsSkills = new stTacticsSkills { user = [7], enemy = [] }, buid = "b-1", timeUp = 180,
        };
        var args = UIPopup_ChapterReward.BattleArguments(12345, reply);
        Assert.Equal(7, args.Length);
        Assert.Equal(12345, args[0]);
        Assert.Equal(GameDefine.TROOP_BATTLE_DECK_MAX_SIZE, Assert.IsType<int[]>(args[1]).Length);
        Assert.Same(reply.battleDeck, args[2]);
        Assert.Same(reply.enemyBattleDeck, args[3]);
        Assert.Equal([7], Assert.IsType<stTacticsSkills>(args[4]).user!);
        Assert.Equal(("b-1", 180), ((string?)args[5], (int)args[6]!));
    }
}
