namespace Q7.Game.Tests.Campaign;

/// <summary>The scenario map's rules: its lists of episodes, the moves between them, the star boxes and the pairing of chapter records.</summary>
[Trait("Kind", "Unit")]
public sealed class ScenarioMapTests
{
    private static sScenarioEpisodeTableData Episode(int id, NationType nation, ChronicleDifficulty difficulty, int group) =>
        new() { EPISODE_ID = id, NATION = nation, DIFFICULTY = difficulty, CHAPTER_GROUP = group };

    // Wei 1, Wu 2, Shu 3 and a Wei 4 past its nation's final group; a hard Wei 1; two character stories.
    private static ScenarioEpisodeLists Lists()
    {
        var lists = new ScenarioEpisodeLists();
        lists.Build(
        [
            Episode(11, NationType.WEI, ChronicleDifficulty.NORMAL, 1), Episode(12, NationType.WU, ChronicleDifficulty.NORMAL, 2),
            Episode(13, NationType.SHU, ChronicleDifficulty.NORMAL, 3), Episode(14, NationType.WEI, ChronicleDifficulty.NORMAL, 4),
            Episode(21, NationType.WEI, ChronicleDifficulty.HARD, 1),
            Episode(31, NationType.ETC, ChronicleDifficulty.NORMAL, 101), Episode(32, NationType.ETC, ChronicleDifficulty.NORMAL, 102),
        ], nation => nation switch { NationType.WEI => 1, NationType.WU => 2, NationType.SHU => 3, _ => 102 });
        return lists;
    }

    private static readonly EpisodeListKey HistoryNormal = new(eScenarioMenu.HISTORY, ChronicleDifficulty.NORMAL);

    [Fact]
    public void The_lists_hold_every_menu_and_difficulty_with_the_history_nations_interleaved_and_episodes_past_their_final_group_left_out()
    {
        var lists = Lists();
        Assert.Equal(8, lists.Lists.Count);
        Assert.Equal([11, 12, 13], lists.Get(HistoryNormal)!.Select(e => e.EPISODE_ID));
        Assert.Equal([21], lists.Get(new(eScenarioMenu.HISTORY, ChronicleDifficulty.HARD))!.Select(e => e.EPISODE_ID));
        Assert.Equal([31, 32], lists.Get(new(eScenarioMenu.ETC, ChronicleDifficulty.NORMAL))!.Select(e => e.EPISODE_ID));
        Assert.Empty(lists.Get(new(eScenarioMenu.ETC, ChronicleDifficulty.HELL))!);
        Assert.Null(lists.Get(new(eScenarioMenu.NONE, ChronicleDifficulty.NORMAL)));
        Assert.Equal([11], lists.SideEpisodes(NationType.WEI, ChronicleDifficulty.NORMAL).Select(e => e.EPISODE_ID));
        Assert.Equal(0, lists.IndexOfGroup(Episode(21, NationType.WEI, ChronicleDifficulty.HARD, 1)));
    }

    [Theory]
    // menu, difficulty, kept index, episode asked (0: the one at the index), shown episode -> outcome, episode, index
    [InlineData(0, 0, 0, 0, 11, EpisodeMoveOutcome.Stay, 11, 0)] // previous on the first episode: the shown one, nothing sent
    [InlineData(0, 0, 2, 0, 13, EpisodeMoveOutcome.Stay, 13, 2)] // next on the last
    [InlineData(0, 0, 1, 0, 11, EpisodeMoveOutcome.Request, 12, 1)]
    [InlineData(0, 0, 0, 13, 11, EpisodeMoveOutcome.Request, 13, 2)] // an episode by id takes its position
    [InlineData(0, 0, 0, 14, 11, EpisodeMoveOutcome.Request, 14, -1)] // past the final group: asked by id, but at no position
    [InlineData(0, 1, 2, 0, 13, EpisodeMoveOutcome.Request, 21, 0)] // to hard at a position beyond its list: clamped
    [InlineData(1, 0, 5, 0, 11, EpisodeMoveOutcome.Request, 32, 1)] // to the stories with no last story: the kept position, clamped
    [InlineData(1, 3, 0, 0, 11, EpisodeMoveOutcome.Stay, 0, -1)] // an empty list changes nothing
    [InlineData(0, 0, 1, 0, 0, EpisodeMoveOutcome.NoData, 12, 1)] // no chapters: the toast
    public void A_move_finds_its_episode_in_the_list_and_sends_only_for_another_one_with_chapters(
        int menu, int difficulty, int index, int asked, int shown, EpisodeMoveOutcome outcome, int episode, int newIndex)
    {
        var lists = Lists();
        var result = lists.Move(new((eScenarioMenu)menu, (ChronicleDifficulty)difficulty), index, asked, shown, id => shown != 0 || id != 12);
        Assert.Equal((outcome, episode, newIndex), result);
    }

    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)] // the hard list is shorter: the map stays and says so
    [InlineData(0, 2, true)]
    [InlineData(0, 3, false)]
    public void A_difficulty_change_keeps_the_position_only_where_that_list_reaches_it(int difficulty, int index, bool valid) =>
        Assert.Equal(valid, Lists().IsIndexValid(new(eScenarioMenu.HISTORY, (ChronicleDifficulty)difficulty), index));

    [Theory]
    // stars, next step to claim, box number, the box's stars -> state, text
    [InlineData(5, 2, 1, 2, eStarRewardState.REWARD_RECEIVE, "2/2")]
    [InlineData(5, 2, 2, 4, eStarRewardState.REWARD_OPEN, "4/4")]
    [InlineData(5, 2, 3, 6, eStarRewardState.REWARD_NO_OPEN, "5/6")]
    [InlineData(6, 0, 3, 6, eStarRewardState.REWARD_RECEIVE, "6/6")] // every step claimed
    [InlineData(25, 1, 1, 20, eStarRewardState.REWARD_OPEN, "20/20")] // never more stars than the step needs
    [InlineData(0, 1, 1, 2, eStarRewardState.REWARD_NO_OPEN, "0/2")]
    public void A_star_box_is_claimed_before_the_next_step_claimable_from_it_and_closed_below_its_stars(
        int stars, int next, int box, int boxStars, eStarRewardState state, string text)
    {
        Assert.Equal(state, ScenarioEpisodeLists.StarBoxState(stars, next, box, boxStars));
        Assert.Equal(text, ScenarioEpisodeLists.StarText(stars, boxStars));
    }

    [Fact]
    public void A_chapter_record_is_found_by_its_chapter_id_in_a_sparse_unordered_reply()
    {
        List<PKTGameScenarioEpisode.stChapters> reply =
        [
            new() { chapterId = 11003, clearCount = 1, stars = [1, 1, 0] },
            new() { chapterId = 11001, clearCount = 2, stars = [] },
        ];
        Assert.Equal(2, ScenarioEpisodeLists.StarCount(ScenarioEpisodeLists.RecordOf(reply, 11003)));
        Assert.Equal(2, ScenarioEpisodeLists.RecordOf(reply, 11001)!.Value.clearCount);
        // The chapter between has no record: no stars, rather than the next chapter's.
        Assert.Null(ScenarioEpisodeLists.RecordOf(reply, 11002));
        Assert.Equal(0, ScenarioEpisodeLists.StarCount(null));
    }
}
