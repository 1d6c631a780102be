using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>
/// The scenario map's requests on loopback against the repository's content: the episode's records and frontier
/// as battles and cutscenes clear chapters, star reward steps, sweeps and entry refills against the server's counts.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class ScenarioCampaignTests : OnePlayerServerTests
{
    private const int Stamina = 10003, FreeJewel = 10025, Gold = 10001;
    // Entries count per server day; the battles move the clock minutes on, so they start well inside one day.
    public ScenarioCampaignTests() : base("Marshal", start: new DateTimeOffset(DateTime.UtcNow.Date.AddHours(9), TimeSpan.Zero), readItems: false) { }

    private Task<PKTGameScenarioEpisode.Recv> Episode(int id) => Send<PKTGameScenarioEpisode.Recv>(new PKTGameScenarioEpisode.Send { episodeId = id });

    private Task<long> ItemCount(int itemIdx) => _player.ItemCount(itemIdx);

    private Task SaveTeam() => _player.SaveTeam(DeckType.SCENARIO);

    /// <summary>
    /// Fights a chapter to a win after <paramref name="seconds"/> of the battle's own time, its log streamed as the
    /// client does; with or without a troop of the player's down. The server's clock runs on a minute further: the
    /// orders screen, pauses and aims, which the battle's time leaves out.
    /// </summary>
    private async Task<PKTGameScenarioBattleEnd.Recv> Win(int chapterId, int seconds = 30, bool troopDown = false, bool logged = true)
    {
        var start = await Send<PKTGameScenarioBattleStart.Recv>(new PKTGameScenarioBattleStart.Send { chapterId = chapterId });
        _clock.Advance(TimeSpan.FromSeconds(seconds + 60));
        if (logged)
            await Send<PKTGameBattleActionV2.Recv>(new PKTGameBattleActionV2.Send
            {
                buid = start.buid,
                logs = [new stBattleLog { type = BattleFeature.TypeStart, count = 0 }, new stBattleLog { type = BattleFeature.TypeEnd, count = 1, battleTime = seconds }],
            });
        var blue = start.battleDeck!.Select((d, i) => new PKTGameScenarioBattleEnd.stCharacter { battleId = d.battleId, hp = troopDown && i == 0 ? 0 : d.hp });
        var red = start.enemyBattleDeck!.Select(d => new PKTGameScenarioBattleEnd.stCharacter { battleId = d.battleId, hp = 0 });
        return await Send<PKTGameScenarioBattleEnd.Recv>(new PKTGameScenarioBattleEnd.Send
        {
            chapterId = chapterId, battleResult = 1, buid = start.buid, characterHps = [.. blue], enemyHps = [.. red],
        });
    }

    private static List<int> StarsOf(PKTGameScenarioEpisode.Recv episode, int chapterId) => episode.episode.chapters!.Single(c => c.chapterId == chapterId).stars!;

    [Fact]
    public async Task The_episode_reply_follows_the_players_clears_stars_and_frontier_chapter_by_chapter()
    {
        await SaveTeam();
        var fresh = await Episode(11);
        Assert.Equal((11001, 0, 1), (fresh.next.chapterId, fresh.episode.accStarCount, fresh.episode.accStarNextReward));
        Assert.Equal(0, (await Episode(12)).next.chapterId); // opened by clearing 11003

        // Only an open cutscene chapter can be watched.
        await Send<PKTGameScenarioOpenCutsceneChapter.Recv>(new PKTGameScenarioOpenCutsceneChapter.Send { chapterId = 12001 }, ResultCode.SCENARIO_NOT_FOUND_CHAPTER_INFO);
        await Send<PKTGameScenarioOpenCutsceneChapter.Recv>(new PKTGameScenarioOpenCutsceneChapter.Send { chapterId = 11002 }, ResultCode.SCENARIO_TYPE_MUST_NOT_BE_STORY);
        var watched = await Send<PKTGameScenarioOpenCutsceneChapter.Recv>(new PKTGameScenarioOpenCutsceneChapter.Send { chapterId = 11001 });
        Assert.Equal((11, 1, 11002), (watched.episodeId, watched.chapter.clearCount, watched.nextBattleInfo.chapterId));
        Assert.Equal(11002, (await Episode(11)).next.chapterId);

        // Slow and with a troop down: one star; the best of each condition is kept over later battles.
        var first = await Win(11002, seconds: 200, troopDown: true);
        Assert.Equal([1, 0, 0], first.chapter.stars!);
        Assert.Equal(11, first.episodeId);
        var second = await Win(11002, seconds: 30);
        Assert.Equal([1, 1, 1], second.chapter.stars!);
        var third = await Win(11002, seconds: 185);
        Assert.Equal([1, 1, 0], third.chapter.stars!);
        // A battle whose log never reached its end earns no time condition: nothing tells its time.
        var unlogged = await Win(11002, seconds: 30, logged: false);
        Assert.Equal([1, 1, 0], unlogged.chapter.stars!);

        // Sparse: the reply lists the battle chapters reached, by id, each with its own record; the watched
        // cutscene chapter holds neither stars nor entries and is left out.
        var after = await Episode(11);
        Assert.Equal([11002, 11003], after.episode.chapters!.Select(c => c.chapterId));
        Assert.Equal([1, 1, 1], StarsOf(after, 11002));
        Assert.Equal([0, 0, 0], StarsOf(after, 11003));
        Assert.Equal([4, 0], after.episode.chapters!.Select(c => c.clearCount));
        Assert.Equal([6, 10], after.episode.chapters!.Select(c => c.remainEnterCount));
        Assert.Equal((11003, 3), (after.next.chapterId, after.episode.accStarCount));
        Assert.Empty((await Episode(12)).episode.chapters!); // locked: nothing reached

        await Win(11003);
        Assert.Equal(-1, (await Episode(11)).next.chapterId);
        Assert.Equal(12001, (await Episode(12)).next.chapterId);
    }

    [Fact]
    public async Task What_opened_is_told_once_a_new_frontier_chapter_and_an_episode_opened_by_another()
    {
        await SaveTeam();
        static string Opened(PKTGameScenarioEpisode.Recv r) => string.Join(",", (r.openChapters ?? []).Select(o => $"{o.type}:{o.episodeId}:{o.chapterId}"));
        Assert.Equal("", Opened(await Episode(11))); // the first episode is open from the start
        Assert.Equal("", Opened(await Episode(31))); // locked until 11002 is cleared
        await Send<PKTGameScenarioOpenCutsceneChapter.Recv>(new PKTGameScenarioOpenCutsceneChapter.Send { chapterId = 11001 });
        Assert.Equal("2:11:11002", Opened(await Episode(11)));
        Assert.Equal("", Opened(await Episode(11)));
        await Win(11002);
        Assert.Equal("2:11:11003", Opened(await Episode(11)));
        Assert.Equal("1:31:31001", Opened(await Episode(31)));
        Assert.Equal("", Opened(await Episode(31)));
    }

    /// <summary>
    /// The first main quests follow the chapters in play: Wei 1-1 seen and 1-2 won ready the first two, each claim
    /// moves the guide to the next, and 1-3 done by its own battle shows its quest done at once, the claim sent right
    /// after paying it.
    /// </summary>
    [Fact]
    public async Task The_first_main_quests_are_done_by_their_chapters_in_order_and_each_claim_pays_it_and_moves_on()
    {
        await SaveTeam();
        var fresh = await Send<PKTGameAttentionInfo.Recv>(new PKTGameAttentionInfo.Send());
        Assert.Equal((26, 0), (fresh.mainQuest.idx, fresh.mainQuest.cnt));
        await Send<PKTGameScenarioOpenCutsceneChapter.Recv>(new PKTGameScenarioOpenCutsceneChapter.Send { chapterId = 11001 });
        await Win(11002);
        var seen = await Send<PKTGameAttentionInfo.Recv>(new PKTGameAttentionInfo.Send());
        Assert.Equal((26, 1), (seen.mainQuest.idx, seen.mainQuest.cnt));
        var first = await Send<PKTGameMissionReward.Recv>(new PKTGameMissionReward.Send { missionIdx = 26 });
        Assert.Equal([(FreeJewel, 20)], first.gains!.Select(g => (g.itemIdx, g.count)));
        Assert.Equal((27, 1), (first.mainQuest.idx, first.mainQuest.cnt)); // 1-2 was won before its quest came up
        var second = await Send<PKTGameMissionReward.Recv>(new PKTGameMissionReward.Send { missionIdx = 27 });
        Assert.Equal([(Gold, 1000)], second.gains!.Select(g => (g.itemIdx, g.count)));
        Assert.Equal((3, 0), (second.mainQuest.idx, second.mainQuest.cnt));

        await Win(11003);
        var after = await Send<PKTGameAttentionInfo.Recv>(new PKTGameAttentionInfo.Send());
        Assert.Equal((3, 1), (after.mainQuest.idx, after.mainQuest.cnt));
        var got = await Send<PKTGameMissionReward.Recv>(new PKTGameMissionReward.Send { missionIdx = 3 });
        Assert.Equal(19, got.mainQuest.idx);
        Assert.Equal([(FreeJewel, 50), (10031, 1)], got.gains!.Select(g => (g.itemIdx, g.count)));
    }

    [Fact]
    public async Task Star_reward_steps_are_claimed_once_and_only_with_their_stars_a_later_one_paying_the_earlier_with_it()
    {
        await SaveTeam();
        await Send<PKTGameScenarioOpenCutsceneChapter.Recv>(new PKTGameScenarioOpenCutsceneChapter.Send { chapterId = 11001 });
        await Win(11002);
        var gold = await ItemCount(Gold);

        static PKTGameScenarioEpisodeAccrueStarReward.Send Claim(int step, int episode = 11) => new() { episodeId = episode, rewardNum = step };
        var got = await Send<PKTGameScenarioEpisodeAccrueStarReward.Recv>(Claim(1));
        Assert.Equal((2, Gold, 1000), (got.accStarNextReward, got.gains!.Single().itemIdx, got.gains!.Single().count));
        Assert.Equal(gold + 1000, got.items!.Single().count);
        Assert.Equal(gold + 1000, await ItemCount(Gold));

        await Send<PKTGameScenarioEpisodeAccrueStarReward.Recv>(Claim(1), ResultCode.SCENARIO_ALREADY_DONE_ACCRUE_STAR_REWEARD);
        await Send<PKTGameScenarioEpisodeAccrueStarReward.Recv>(Claim(2), ResultCode.SCENARIO_NOT_ENOUGH_ACCRUE_STAR_COUNT); // 3 of 4 stars
        await Send<PKTGameScenarioEpisodeAccrueStarReward.Recv>(Claim(4), ResultCode.SCENARIO_INVALID_ACCRUE_STAR_REWARD_NUMBER);
        await Send<PKTGameScenarioEpisodeAccrueStarReward.Recv>(Claim(1, episode: 99), ResultCode.SCENARIO_NOT_FOUND_TARGET_EPISODE_FROM_USER);
        Assert.Equal(2, (await Episode(11)).episode.accStarNextReward);

        // All six stars: the third step taken first pays the second with it, and leaves none to claim.
        await Win(11003);
        var before = await ItemCount(Gold);
        var both = await Send<PKTGameScenarioEpisodeAccrueStarReward.Recv>(Claim(3));
        Assert.Equal(0, both.accStarNextReward);
        Assert.Equal(2, both.gains!.Count);
        var gained = both.gains.GroupBy(g => g.itemIdx).ToDictionary(g => g.Key, g => g.Sum(x => x.count));
        foreach (var stack in both.items!) Assert.Equal(await ItemCount(stack.itemIdx), stack.count);
        Assert.Equal(before + gained.GetValueOrDefault(Gold), await ItemCount(Gold));
        await Send<PKTGameScenarioEpisodeAccrueStarReward.Recv>(Claim(2), ResultCode.SCENARIO_ALREADY_DONE_ACCRUE_STAR_REWEARD);
        var done = await Episode(11);
        Assert.Equal((6, 0), (done.episode.accStarCount, done.episode.accStarNextReward));
    }

    [Fact]
    public async Task A_sweep_needs_three_stars_entries_and_stamina_and_a_refill_pays_its_price_for_a_full_day_of_entries()
    {
        await SaveTeam();
        PKTGameScenarioBattleSweep.Send Sweep(int runs) => new() { chapterId = 11002, playCount = runs, npcList = [] };
        await Send<PKTGameScenarioBattleSweep.Recv>(Sweep(1), ResultCode.SCENARIO_CAN_NOT_PROCEED_BECAUSE_NOT_CLEAR_CHAPTER);
        await Send<PKTGameScenarioOpenCutsceneChapter.Recv>(new PKTGameScenarioOpenCutsceneChapter.Send { chapterId = 11001 });
        await Win(11002, troopDown: true);
        await Send<PKTGameScenarioBattleSweep.Recv>(Sweep(1), ResultCode.SCENARIO_CAN_NOT_PROCEED_BECAUSE_NOT_ENOUGH_CHAPTER_STARS);
        await Win(11002);
        await Send<PKTGameScenarioBattleSweep.Recv>(Sweep(0), ResultCode.SCENARIO_INVALID_PARAMETER);
        await Send<PKTGameScenarioBattleSweep.Recv>(Sweep(11), ResultCode.SCENARIO_CHAPTER_CAN_NOT_ENTER_BECAUSE_SWEEP_LIMIT_COUNT_OVER);
        await Send<PKTGameScenarioBattleSweep.Recv>(new PKTGameScenarioBattleSweep.Send { chapterId = 11001, playCount = 1 }, ResultCode.SCENARIO_TYPE_MUST_BE_STORY);
        await Send<PKTGameScenarioBattleSweep.Recv>(new PKTGameScenarioBattleSweep.Send { chapterId = 11002, playCount = 1, npcList = [new() { npcIdx = 50001, pos = 9 }] },
            ResultCode.SCENARIO_NOT_REINFORCEMENT_NPC);

        // 8 entries and 48 stamina left after two battles.
        Assert.Equal(48, await ItemCount(Stamina));
        var swept = await Send<PKTGameScenarioBattleSweep.Recv>(Sweep(3));
        Assert.Equal((3, 5, 3), (swept.sweepList!.Count, swept.remainEnterCount, swept.remainChargeCount));
        Assert.Equal(30, swept.items!.Single(i => i.itemIdx == Stamina).count);
        Assert.Equal(3, swept.characters!.Count);
        Assert.All(swept.sweepList!, run => Assert.True(run.reward.characterExp > 0));
        // Every drop the runs report is in the stacks after.
        foreach (var drop in swept.sweepList!.SelectMany(r => r.reward.items!).GroupBy(i => i.itemIdx))
            Assert.Equal(await ItemCount(drop.Key), swept.items!.Single(i => i.itemIdx == drop.Key).count);

        await Send<PKTGameScenarioBattleSweep.Recv>(Sweep(6), ResultCode.SCENARIO_CHAPTER_CAN_NOT_MORE_ENTER_BECAUSE_LIMIT_COUNT);
        static PKTGameScenarioChapterEnterCountCharge.Send Refill(int chapter = 11002) => new() { chapterId = chapter };
        static PKTGameScenarioChapterEnterCount.Send Counts() => new() { chapterId = 11002 };
        await Send<PKTGameScenarioChapterEnterCountCharge.Recv>(Refill(), ResultCode.SCENARIO_CHAPTER_ENTER_COUNT_IS_REMAINED);
        await Send<PKTGameScenarioBattleSweep.Recv>(Sweep(5));
        Assert.Equal(0, await ItemCount(Stamina));
        await Send<PKTGameScenarioBattleSweep.Recv>(Sweep(1), ResultCode.SCENARIO_CHAPTER_CAN_NOT_MORE_ENTER_BECAUSE_LIMIT_COUNT);

        // The first refill of a PLUS row costs its base price, paid in free jewels when the paid ones run short.
        var jewels = await ItemCount(FreeJewel);
        var paid = await Send<PKTGameScenarioChapterEnterCountCharge.Recv>(Refill());
        Assert.Equal(jewels - 50, paid.consumedItems!.Single(i => i.itemIdx == FreeJewel).count);
        Assert.Equal(jewels - 50, await ItemCount(FreeJewel));
        var counts = await Send<PKTGameScenarioChapterEnterCount.Recv>(Counts());
        Assert.Equal((10, 2), (counts.remainEnterCount, counts.remainChargeCount));
        await Send<PKTGameScenarioChapterEnterCountCharge.Recv>(Refill(11001), ResultCode.SCENARIO_NOT_FOUND_TABLE_CHARGE_COST);
        await Send<PKTGameScenarioChapterEnterCountCharge.Recv>(Refill(7), ResultCode.SCENARIO_NOT_FOUND_CHAPTER_INFO);

        // A new server day gives the day's entries and refills again.
        _clock.Advance(TimeSpan.FromDays(1));
        counts = await Send<PKTGameScenarioChapterEnterCount.Recv>(Counts());
        Assert.Equal((10, 3), (counts.remainEnterCount, counts.remainChargeCount));
    }

    /// <summary>
    /// The battle clock counts a chapter's time limit down; a timed star reads against it only when it fits inside the
    /// limit, and the guided battle's chapter (played under the tutorial's own limit) starts its clock at its star's time.
    /// </summary>
    [Fact]
    public void Every_timed_star_fits_the_clock_its_chapter_is_fought_on_and_the_guided_battle_starts_at_its_star_time()
    {
        var content = ServerContent.For(_s.Server.Options);
        int tutorialLimit = content.SystemInt("PLAY_TIME_SCENARIO_TUTORIAL", 0);
        static int? Seconds(string? condition) => condition switch
        {
            "STAR_DESC_TIME" => ScenarioCampaignFeature.StarTimeSeconds,
            { } key when key.StartsWith("STAR_DESC_TIME_", StringComparison.Ordinal) && int.TryParse(key.AsSpan("STAR_DESC_TIME_".Length), out int s) => s,
            _ => null,
        };
        foreach (var row in content.Rows<AccrueStarRow>("AccrueStar_Table"))
            foreach (var seconds in row.Conditions.Select(Seconds).OfType<int>())
                Assert.True(seconds <= ContentBattles.TimeLimitSeconds, $"chapter {row.CHAPTER_ID}: a star of {seconds} s on a {ContentBattles.TimeLimitSeconds} s clock");
        var guided = content.Rows<AccrueStarRow>("AccrueStar_Table").Single(r => r.CHAPTER_ID == 11002);
        Assert.Equal(tutorialLimit, guided.Conditions.Select(Seconds).OfType<int>().Single());
    }

    private Task<PKTGameTutorialClear.Recv> ClearGuidedBattle(int battleResult, int seconds, long[] hps, int exit = 0, ResultCode expect = ResultCode.SUCCESS) =>
        Send<PKTGameTutorialClear.Recv>(new PKTGameTutorialClear.Send
        {
            groupId = (int)TutorialType.BATTLE, battleResult = battleResult, playTime = seconds, exit = exit,
            characterHps = [.. hps.Select((hp, i) => new PKTGameScenarioBattleEnd.stCharacter { battleId = $"t{i}", hp = hp })],
        }, expect);

    /// <summary>
    /// The guided first battle is fought on the client alone; its clear request reports the outcome, the troops' HP and
    /// the battle's time, and the server scores the chapter's stars from them by the chapter's own conditions. Only a
    /// win clears the chapter; a loss or a quit leaves it to be fought.
    /// </summary>
    [Theory]
    [InlineData(1, 150, false, 0, new[] { 1, 1, 1 })]
    [InlineData(1, 200, true, 0, new[] { 1, 0, 0 })]
    [InlineData(0, 60, false, 0, new[] { 0, 0, 0 })]
    [InlineData(1, 60, false, 1, new[] { 0, 0, 0 })]
    public async Task The_guided_battles_clear_scores_its_stars_from_the_reported_outcome_hp_and_time(int battleResult, int seconds, bool troopDown, int exit, int[] stars)
    {
        await SaveTeam();
        // The episode's opening scene is watched first, which opens the guided battle's chapter on the map.
        await Send<PKTGameScenarioOpenCutsceneChapter.Recv>(new PKTGameScenarioOpenCutsceneChapter.Send { chapterId = 11001 });
        await Send<PKTGameTutorialStart.Recv>(new PKTGameTutorialStart.Send { groupId = (int)TutorialType.BATTLE });
        var reply = await ClearGuidedBattle(battleResult, seconds, [troopDown ? 0 : 900, 800], exit);

        bool won = stars[0] == 1;
        Assert.Equal((stars[0], 11002, won ? 1 : 0), (reply.battleResult, reply.chapter.chapterId, reply.chapter.clearCount));
        Assert.Equal(stars, reply.chapter.stars!);
        var episode = await Episode(11);
        Assert.Equal(won ? stars : [0, 0, 0], StarsOf(episode, 11002));
        Assert.Equal(won ? 11003 : 11002, episode.next.chapterId);
    }

    /// <summary>
    /// SKIP on the map's battle guide clears the tutorial group with no battle behind it: nothing is paid and the
    /// chapter is not won, so its first real win is its first clear, with the clear's experience and drops.
    /// </summary>
    [Fact]
    public async Task A_skipped_battle_guide_pays_nothing_and_leaves_the_chapters_first_clear_to_its_first_win()
    {
        await SaveTeam();
        await Send<PKTGameScenarioOpenCutsceneChapter.Recv>(new PKTGameScenarioOpenCutsceneChapter.Send { chapterId = 11001 });
        await Send<PKTGameTutorialStart.Recv>(new PKTGameTutorialStart.Send { groupId = (int)TutorialType.BATTLE });
        long gold = await ItemCount(Gold);
        var skipped = await Send<PKTGameTutorialClear.Recv>(new PKTGameTutorialClear.Send { groupId = (int)TutorialType.BATTLE });

        Assert.Contains([(int)TutorialType.BATTLE, 1], skipped.clearList!);
        Assert.Equal((0, 0, 0), (skipped.battleResult, skipped.chapter.clearCount, skipped.rewardInfo.accountExp));
        Assert.Empty(skipped.items!);
        Assert.Equal(gold, await ItemCount(Gold));
        Assert.Equal(11002, (await Episode(11)).next.chapterId);

        var first = await Win(11002);
        Assert.Equal(1, first.chapter.clearCount);
        Assert.True(first.rewardInfo.accountExp > 0, "the first win pays the chapter's clear experience");
        Assert.Equal(11003, (await Episode(11)).next.chapterId);
    }

    [Theory]
    [InlineData(1, -1, 100L, "playTime -1")]
    [InlineData(2, 60, 100L, "battleResult 2")]
    [InlineData(1, 60, -5L, "HP -5")]
    public async Task A_guided_battle_report_that_cannot_be_true_is_refused_and_leaves_the_tutorial_to_be_cleared(int battleResult, int seconds, long hp, string named)
    {
        await SaveTeam();
        await Send<PKTGameTutorialStart.Recv>(new PKTGameTutorialStart.Send { groupId = (int)TutorialType.BATTLE });
        var refused = await ClearGuidedBattle(battleResult, seconds, [hp], expect: ResultCode.INVALID_PARAMETER);
        Assert.Contains(named, refused.errMsg);
        var cleared = await ClearGuidedBattle(1, 60, [100]);
        Assert.Equal([1, 1, 1], cleared.chapter.stars!);
    }
}
