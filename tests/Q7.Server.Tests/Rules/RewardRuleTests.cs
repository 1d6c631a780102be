namespace Q7.Server.Tests;

/// <summary>
/// The rules the server decides rewards and progress by, called without a server: the stars of a battle, a refill's
/// price, a house's gold, a guild's grade after a war season, and the check of a reward list against the tables.
/// </summary>
[Trait("Kind", "Unit")]
public sealed class RewardRuleTests
{
    [Theory]
    [InlineData(true, 0, 90, new[] { 1, 1, 1 })]
    [InlineData(true, 0, 91, new[] { 1, 1, 0 })]
    [InlineData(true, 1, 10, new[] { 1, 0, 1 })]
    [InlineData(false, 0, 10, new[] { 0, 0, 0 })]
    public void A_battles_stars_are_the_win_no_troop_down_and_the_win_within_the_time(bool win, int down, int seconds, int[] stars) =>
        Assert.Equal(stars, ScenarioCampaignFeature.StarsOf(win, Enumerable.Range(0, 3).Select(i => i < down ? 0L : 100L), TimeSpan.FromSeconds(seconds)));

    [Theory]
    [InlineData("STAR_DESC_TIME_180", 180, new[] { 1, 1, 1 })]
    [InlineData("STAR_DESC_TIME_180", 181, new[] { 1, 1, 0 })]
    [InlineData("STAR_DESC_TIME", 91, new[] { 1, 1, 0 })]
    [InlineData("STAR_DESC_TIME_x", 10, new[] { 1, 1, 0 })]
    [InlineData("STAR_DESC_SOMETHING_NEW", 10, new[] { 1, 1, 0 })]
    public void A_chapters_time_condition_is_the_one_its_star_row_names_and_an_unknown_condition_is_never_given(string third, int seconds, int[] stars) =>
        Assert.Equal(stars, ScenarioCampaignFeature.StarsOf(["STAR_DESC_WIN", "STAR_DESC_NO_RETREAT", third], true, [100L, 100L], TimeSpan.FromSeconds(seconds)));

    [Theory]
    [InlineData(ChargeCostType.PLUS, 50, 50, new[] { 50, 100, 150 })]
    [InlineData(ChargeCostType.DOUBLE, 50, 2, new[] { 50, 100, 200 })]
    [InlineData((ChargeCostType)7, 50, 2, new[] { 0, 0, 0 })]
    public void A_refill_price_grows_by_the_rows_rule_with_each_refill_bought(ChargeCostType type, int basePrice, int value, int[] prices) =>
        Assert.Equal(prices, Enumerable.Range(0, 3).Select(bought => ChargeCostRule.Price(type, basePrice, value, bought)));

    [Theory]
    [InlineData(0, 600, 60, 0)]
    [InlineData(10, 0, 60, 0)]
    [InlineData(7, 1000, 42, 294)]
    [InlineData(7, 1000, 143, 1000)]
    [InlineData(int.MaxValue, int.MaxValue, 1_000_000, int.MaxValue)]
    public void House_gold_is_whole_minutes_of_production_capped_and_a_row_without_production_holds_none(int production, int max, int minutes, int held) =>
        Assert.Equal(held, BuildingFeature.HeldGold(new sBuildingTableData { PRODUCTION = production, MAX_PRODUCTION = max }, TimeSpan.FromMinutes(minutes)));

    [Theory]
    [InlineData(1, 1, 3, 2)]
    [InlineData(3, 1, 3, 3)]
    [InlineData(2, 2, 3, 2)]
    [InlineData(2, 3, 3, 1)]
    [InlineData(1, 3, 3, 1)]
    [InlineData(2, 1, 1, 3)]
    public void A_season_moves_the_first_place_up_a_grade_and_the_last_down_within_the_rank_tables_grades(int grade, int place, int size, int after) =>
        Assert.Equal(after, GvgSeasonResults.GradeAfter(grade, place, size, 1, 3));

    [Theory]
    [InlineData(RewardType.ITEM, 10001, 100, null)]
    [InlineData(RewardType.CHARACTER, 1001, 1, null)]
    [InlineData(RewardType.ITEM, 10001, 0, "ITEM 10001 has the count 0")]
    [InlineData(RewardType.ITEM, 99999, 1, "ITEM 99999 is not in the content tables")]
    [InlineData(RewardType.CHARACTER, 99999, 1, "CHARACTER 99999 is not in the content tables")]
    [InlineData((RewardType)7, 10001, 1, "7 10001 is not in the content tables")]
    public void A_reward_list_names_only_heroes_and_items_of_the_tables_each_at_least_once(RewardType kind, int idx, int count, string? problem)
    {
        stRewardItem[] items = [new() { rewardType = RewardType.ITEM, idx = 10001, count = 1 }, new() { rewardType = kind, idx = idx, count = count }];
        Assert.Equal(problem, PlayerRewards.Problem(PowerRuleTests.Content(), items));
    }

    [Theory]
    [InlineData(MissionFeature.Day, "2027-01-03 23:59:59", "2027-01-03")]
    // A week runs from Monday: a Sunday is still the week of the Monday before.
    [InlineData(MissionFeature.Week, "2027-01-03 23:59:59", "W2026-12-28")]
    [InlineData(MissionFeature.Week, "2027-01-04 00:00:00", "W2027-01-04")]
    [InlineData(MissionFeature.Normal, "2027-01-04 00:00:00", "")]
    public void A_missions_count_renews_with_its_groups_period(int group, string utc, string period) =>
        Assert.Equal(period, MissionFeature.PeriodOf(group, ShopFeature.ReadTime(utc)!.Value));
}
