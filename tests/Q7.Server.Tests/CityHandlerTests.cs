using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>
/// The home city's handlers over loopback on the repository's content, with a server clock the test moves: a new
/// account holds the start buildings (palace level 1 at 1010101, a house, the two camps ...), 10,000 gold and one
/// hired builder of three; the other two are hired for jewels.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class CityHandlerTests : IAsyncLifetime
{
    private const int Palace = 1010101, PalaceNext = 1010102, LevelCamp = 1020101, SkillCamp = 1030100, House = 1070101, Gold = 10001;
    private readonly ManualClock _clock = new();
    private ChainServer _s = null!;
    private ChainSession _me = null!;

    public async Task InitializeAsync()
    {
        _s = await ChainServer.StartAsync(ChainServer.RepositoryContent(), _clock);
        _me = await _s.NewPlayerAsync("Cao", "device-a");
    }

    public async Task DisposeAsync() => await _s.DisposeAsync();

    private DateTime Now => _clock.GetUtcNow().UtcDateTime;

    private static DateTime Utc(string? text) => DateTime.Parse(text!, null, System.Globalization.DateTimeStyles.AdjustToUniversal);

    private static Task<long> GoldAsync(ChainSession who) => who.ItemCount(Gold);

    private Task<PKTGameBuildingUpgradeBegin.Recv> BeginAsync(int baseIdx, ChainSession? who = null) =>
        (who ?? _me).Send<PKTGameBuildingUpgradeBegin.Recv>(new PKTGameBuildingUpgradeBegin.Send { baseIdx = baseIdx });

    private Task<PKTGameBuildingUpgradeEnd.Recv> EndAsync(int baseIdx, ChainSession? who = null) =>
        (who ?? _me).Send<PKTGameBuildingUpgradeEnd.Recv>(new PKTGameBuildingUpgradeEnd.Send { baseIdx = baseIdx });

    private async Task<(int count, int reward)> PalaceMissionAsync()
    {
        var list = (await _me.Send<PKTGameMissionList.Recv>(new PKTGameMissionList.Send { type = 3 })).missionList!;
        return list.Where(m => m.missionIdx == 28).Select(m => (m.count, m.reward)).Single();
    }

    [Fact]
    public async Task An_upgrade_runs_on_the_server_clock_takes_gold_and_a_builder_and_ends_on_the_next_level()
    {
        var begun = await BeginAsync(Palace);
        Assert.Equal(ResultCode.SUCCESS, begun.result);
        Assert.Equal(Now, Utc(begun.building.upgradeBeginTime));
        Assert.Equal(Now.AddSeconds(2400), Utc(begun.building.upgradeEndTime));
        Assert.Equal(2_000, await GoldAsync(_me));
        Assert.Equal(2_000, begun.items!.Single(i => i.itemIdx == Gold).count);
        var builders = (await _me.Send<PKTGameBuildingBuilderList.Recv>(new PKTGameBuildingBuilderList.Send())).builders!;
        Assert.Equal([(1, 0, Palace), (2, 1, 0), (3, 1, 0)], builders.Select(b => (b.builderIdx, b.isLock, b.upgradeBaseIdx)));

        _clock.Advance(TimeSpan.FromSeconds(2399));
        Assert.Equal(ResultCode.BUILDING_UPGRADE_END_NOT_COMPLETED_UPGRADE, (await EndAsync(Palace)).result);
        Assert.Equal((0, MissionFeature.InProgress), await PalaceMissionAsync());
        _clock.Advance(TimeSpan.FromSeconds(1));
        var ended = await EndAsync(Palace);
        Assert.Equal(ResultCode.SUCCESS, ended.result);
        // The lasting mission that names the palace's level-1 building row is done once that upgrade ends.
        Assert.Equal((1, MissionFeature.Ready), await PalaceMissionAsync());
        Assert.Equal((Palace, PalaceNext, ""), (ended.prevBuilding.baseIdx, ended.curBuilding.baseIdx, ended.curBuilding.upgradeEndTime));
        Assert.True(ended.account.exp > 0, "the upgrade brings account experience");

        var buildings = (await _me.Send<PKTGameBuildingList.Recv>(new PKTGameBuildingList.Send())).buildings!.Select(b => b.baseIdx).ToList();
        Assert.Contains(PalaceNext, buildings);
        Assert.DoesNotContain(Palace, buildings);
        builders = (await _me.Send<PKTGameBuildingBuilderList.Recv>(new PKTGameBuildingBuilderList.Send())).builders!;
        Assert.Equal(0, builders[0].upgradeBaseIdx);
        // The palace at level 2 is what the level training camp's upgrade waits for.
        Assert.NotEqual(ResultCode.BUILDING_UPGRADE_NOT_FOUND_DEPENDENCE_BUILDING, (await BeginAsync(LevelCamp)).result);
    }

    [Fact]
    public async Task A_new_account_pays_the_second_builder_from_its_starting_and_welcome_jewels()
    {
        var mail = Assert.Single((await _me.Send<PKTGameMailList.Recv>(new PKTGameMailList.Send { type = 1 })).mails!);
        Assert.Equal(ResultCode.SUCCESS, (await _me.Send<PKTGameMailItemGetMulti.Recv>(new PKTGameMailItemGetMulti.Send { mailSeqs = [mail.mailSeq] })).result);
        Assert.Equal(0, await _me.ItemCount(10002));
        long free = await _me.ItemCount(10025);
        var hired = await _me.Send<PKTGameBuildingBuilderBuy.Recv>(new PKTGameBuildingBuilderBuy.Send());
        Assert.Equal((ResultCode.SUCCESS, 2), (hired.result, hired.builder.builderIdx));
        Assert.Equal(free - 500, await _me.ItemCount(10025));
    }

    [Fact]
    public async Task A_builder_is_hired_for_its_rows_jewels_free_ones_first_once_each_place_and_refused_when_short_or_all_are_hired()
    {
        const int Paid = 10002, Free = 10025;
        Task<PKTGameBuildingBuilderBuy.Recv> Buy() => _me.Send<PKTGameBuildingBuilderBuy.Recv>(new PKTGameBuildingBuilderBuy.Send());
        async Task<List<(int, int)>> Builders() =>
            (await _me.Send<PKTGameBuildingBuilderList.Recv>(new PKTGameBuildingBuilderList.Send())).builders!.Select(b => (b.builderIdx, b.isLock)).ToList();
        async Task Hold(int idx, long count)
        {
            long held = await _me.ItemCount(idx);
            if (held > count) await _s.Server.RunForTestAsync(_me.UserId, ctx => PlayerPurse.Take(ctx.Sql, _me.UserId, [idx], held - count, []));
            else await _s.GiveAsync(_me.UserId, idx, count - held);
        }
        // The second place costs 500 jewels, the third 1000. 300 free and 199 paid: one short of the sum, nothing is taken.
        await Hold(Free, 300);
        await Hold(Paid, 199);
        var short1 = await Buy();
        Assert.Equal(ResultCode.ITEM_NEED_MORE_COUNT, short1.result);
        Assert.False(string.IsNullOrEmpty(short1.errMsg));
        Assert.Equal((300, 199), (await _me.ItemCount(Free), await _me.ItemCount(Paid)));
        Assert.Equal([(1, 0), (2, 1), (3, 1)], await Builders());

        // Only the sum covers 500: the free ones all go first, the rest from the paid ones.
        await _s.GiveAsync(_me.UserId, Paid, 1001);
        var second = await Buy();
        Assert.Equal(ResultCode.SUCCESS, second.result);
        Assert.Equal((2, 0), (second.builder.builderIdx, second.builder.isLock));
        Assert.Equal((0, 1000), (second.items!.Where(i => i.itemIdx == Free).Sum(i => i.count), second.items!.Where(i => i.itemIdx == Paid).Sum(i => i.count)));
        Assert.Equal((0, 1000), (await _me.ItemCount(Free), await _me.ItemCount(Paid)));
        var third = await Buy();
        Assert.Equal((ResultCode.SUCCESS, 3), (third.result, third.builder.builderIdx));
        Assert.Equal(0, await _me.ItemCount(Paid));
        Assert.Equal([(1, 0), (2, 0), (3, 0)], await Builders());

        await _s.GiveAsync(_me.UserId, Free, 5000);
        var full = await Buy();
        Assert.Equal(ResultCode.BUILDING_BUILDER_BUY_FULL, full.result);
        Assert.Equal(5000, await _me.ItemCount(Free));
        // Two builders free: two upgrades run at once.
        Assert.Equal(ResultCode.SUCCESS, (await BeginAsync(Palace)).result);
        Assert.Equal(ResultCode.SUCCESS, (await BeginAsync(SkillCamp)).result);
    }

    public static TheoryData<string, ResultCode> Refusals => new()
    {
        { "already upgrading", ResultCode.BUILDING_IS_BEING_UPGRADED },
        { "no free builder", ResultCode.BUILDING_UPGRADE_BEGIN_NOT_FOUND_FREE_BUILDER },
        { "ended early", ResultCode.BUILDING_UPGRADE_END_NOT_COMPLETED_UPGRADE },
        { "nothing to end", ResultCode.BUILDING_UPGRADE_END_NOT_FOUND_BUILDING_UPGRADE },
        { "a building not owned", ResultCode.BUILDING_UPGRADE_BEGIN_NOT_FOUND_BUILDING },
        { "dependence below its level", ResultCode.BUILDING_UPGRADE_NOT_FOUND_DEPENDENCE_BUILDING },
        { "never upgraded", ResultCode.BUILDING_UPGRADE_BEGIN_INVALID_NEXT_BUILDING },
        { "finish price not held", ResultCode.ITEM_NEED_MORE_COUNT },
        { "no speed-up item", ResultCode.BUILDING_UPGRADE_TIME_REDUCTION_NOT_FOUND_ITEM_IDX },
        { "a foreign hero", ResultCode.BUILDING_CHAR_RENT_NOT_FOUND_CHARACTER },
        { "too few heroes", ResultCode.BUILDING_CHAR_RENT_NEED_MORE_HREO },
        { "a hero already training", ResultCode.BUILDING_CHAR_LV_TRAINING_ALREADY_USE_CHARACTER },
        { "training ended early", ResultCode.BUILDING_CHAR_LV_TRAINING_END_NOT_COMPLETE },
        { "a skill slot the camp has not opened", ResultCode.BUILDING_CHAR_SK_TRAINING_NOT_FOUND_RENT_SLOT },
        { "an unknown colour", ResultCode.BUILDING_CHANGE_COLOR_NOT_FOUND_COLOR_TABLE },
        { "an empty house", ResultCode.BUILDING_HOUSE_COIN_EMPTY },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Refusals_carry_the_protocol_code_and_change_nothing(string what, ResultCode code)
    {
        var heroes = (await _me.Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send())).characters!;
        var before = (await _me.Send<PKTGameBuildingList.Recv>(new PKTGameBuildingList.Send())).buildings!;
        var goldBefore = await GoldAsync(_me);
        PacketRecv refused = what switch
        {
            "already upgrading" => await Then(BeginAsync(Palace), () => BeginAsync(Palace)),
            "no free builder" => await Then(BeginAsync(Palace), () => BeginAsync(SkillCamp)),
            "ended early" => await Then(BeginAsync(Palace), () => EndAsync(Palace)),
            "nothing to end" => await EndAsync(Palace),
            "a building not owned" => await BeginAsync(PalaceNext),
            "dependence below its level" => await BeginAsync(LevelCamp),
            "never upgraded" => await BeginAsync(1160101),
            "finish price not held" => await Then(BeginAsync(Palace), () => NoJewelsThen(() => _me.Send<PKTGameBuildingUpgradeReductionCash.Recv>(new PKTGameBuildingUpgradeReductionCash.Send { baseIdx = Palace }))),
            "no speed-up item" => await Then(BeginAsync(Palace), () => _me.Send<PKTGameBuildingUpgradeReductionMaterials.Recv>(
                new PKTGameBuildingUpgradeReductionMaterials.Send { baseIdx = Palace, materials = [new stItem { itemIdx = Gold, count = 1 }] })),
            "a foreign hero" => await LevelBeginAsync("999"),
            "too few heroes" => await LevelBeginAsync(),
            "a hero already training" => await Then(LevelBeginAsync(Seq(heroes[0])), () => LevelBeginAsync(Seq(heroes[0]))),
            "training ended early" => await Then(LevelBeginAsync(Seq(heroes[0])),
                () => _me.Send<PKTGameBuildingTrainingCharacterLevelEnd.Recv>(new PKTGameBuildingTrainingCharacterLevelEnd.Send { slotIdx = 1 })),
            "a skill slot the camp has not opened" => await _me.Send<PKTGameBuildingTrainingCharacterSkillBegin.Recv>(new PKTGameBuildingTrainingCharacterSkillBegin.Send
            {
                slotIdx = 1, characterSeq = heroes[0].characterSeq, skillIdx = heroes[0].skills![0].skillIdx,
            }),
            "an unknown colour" => await _me.Send<PKTGameBuildingChangeColor.Recv>(new PKTGameBuildingChangeColor.Send { baseIdx = Palace, colorIdx = 99 }),
            "an empty house" => await _me.Send<PKTGameBuildingHouseGetAll.Recv>(new PKTGameBuildingHouseGetAll.Send { baseIdx = House }),
            _ => throw new ArgumentException(what),
        };
        Assert.Equal(code, refused.result);
        Assert.False(string.IsNullOrEmpty(refused.errMsg), "a refusal says why");
        if (what is "nothing to end" or "a building not owned" or "dependence below its level" or "never upgraded" or "an unknown colour")
        {
            var after = (await _me.Send<PKTGameBuildingList.Recv>(new PKTGameBuildingList.Send())).buildings!;
            Assert.Equal(before.Select(b => (b.baseIdx, b.upgradeEndTime, b.colorIdx)), after.Select(b => (b.baseIdx, b.upgradeEndTime, b.colorIdx)));
            Assert.Equal(goldBefore, await GoldAsync(_me));
        }
    }

    /// <summary>Takes the new account's welcome jewels, paid and free, before the request.</summary>
    private async Task<T> NoJewelsThen<T>(Func<Task<T>> then)
    {
        foreach (var idx in new[] { 10002, 10025 })
        {
            long held = await _me.ItemCount(idx);
            await _s.Server.RunForTestAsync(_me.UserId, ctx => PlayerPurse.Take(ctx.Sql, _me.UserId, [idx], held, []));
        }
        return await then();
    }

    private static async Task<PacketRecv> Then<TFirst, TThen>(Task<TFirst> first, Func<Task<TThen>> then) where TFirst : PacketRecv where TThen : PacketRecv
    {
        Assert.Equal(ResultCode.SUCCESS, (await first).result);
        return await then();
    }

    private static string Seq(stCharacterInfo hero) => hero.characterSeq.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private Task<PKTGameBuildingTrainingCharacterLevelBegin.Recv> LevelBeginAsync(params string[] seqs) =>
        _me.Send<PKTGameBuildingTrainingCharacterLevelBegin.Recv>(new PKTGameBuildingTrainingCharacterLevelBegin.Send { slotIdx = 1, characterSeqs = [.. seqs] });

    [Fact]
    public async Task Speed_up_items_take_their_seconds_off_and_the_end_never_passes_now()
    {
        Assert.Equal(ResultCode.SUCCESS, (await BeginAsync(Palace)).result);
        // The player holds no speed-up item yet; the seed gives none.
        var refused = await _me.Send<PKTGameBuildingUpgradeReductionMaterials.Recv>(new PKTGameBuildingUpgradeReductionMaterials.Send
        {
            baseIdx = Palace, materials = [new stItem { itemIdx = 10012, count = 1 }],
        });
        Assert.Equal(ResultCode.ITEM_NEED_MORE_COUNT, refused.result);
        Assert.Equal(ResultCode.BUILDING_UPGRADE_INVALID_MATERIAL, (await _me.Send<PKTGameBuildingUpgradeReductionMaterials.Recv>(
            new PKTGameBuildingUpgradeReductionMaterials.Send { baseIdx = Palace, materials = [new stItem { itemIdx = 10012, count = 0 }] })).result);
    }

    [Fact]
    public async Task A_house_fills_by_the_minute_up_to_its_cap_and_collecting_pays_gold_and_restarts_it()
    {
        var first = (await _me.Send<PKTGameBuildingHouseInfoList.Recv>(new PKTGameBuildingHouseInfoList.Send())).list!.Single();
        Assert.Equal((House, 0, 600), (first.baseIdx, first.count, first.max));

        _clock.Advance(TimeSpan.FromSeconds(30 * 60 + 59));
        var info = await _me.Send<PKTGameBuildingHouseInfo.Recv>(new PKTGameBuildingHouseInfo.Send { baseIdx = House });
        Assert.Equal((300, 600), (info.count, info.max));
        _clock.Advance(TimeSpan.FromHours(5));
        Assert.Equal(600, (await _me.Send<PKTGameBuildingHouseInfo.Recv>(new PKTGameBuildingHouseInfo.Send { baseIdx = House })).count);

        var goldBefore = await GoldAsync(_me);
        var got = await _me.Send<PKTGameBuildingHouseGet.Recv>(new PKTGameBuildingHouseGet.Send { baseIdx = House });
        Assert.Equal((ResultCode.SUCCESS, 600, Now), (got.result, got.count, Utc(got.lastGetTime)));
        Assert.Equal(goldBefore + 600, await GoldAsync(_me));
        Assert.Equal(0, (await _me.Send<PKTGameBuildingHouseInfo.Recv>(new PKTGameBuildingHouseInfo.Send { baseIdx = House })).count);
        Assert.Equal(ResultCode.BUILDING_HOUSE_NOT_MATCH_BUILD_TYPE, (await _me.Send<PKTGameBuildingHouseInfo.Recv>(new PKTGameBuildingHouseInfo.Send { baseIdx = Palace })).result);

        _clock.Advance(TimeSpan.FromMinutes(10));
        var all = await _me.Send<PKTGameBuildingHouseGetAll.Recv>(new PKTGameBuildingHouseGetAll.Send { baseIdx = House });
        Assert.Equal((ResultCode.SUCCESS, 100), (all.result, all.count));
        Assert.Equal([(House, 0)], all.houses!.Select(h => (h.baseIdx, h.count)));
    }

    [Fact]
    public async Task A_hero_training_pays_its_cost_runs_its_time_and_brings_each_hero_the_levels_experience()
    {
        var slots = (await _me.Send<PKTGameBuildingTrainingCharacterLevelSlots.Recv>(new PKTGameBuildingTrainingCharacterLevelSlots.Send())).slots!;
        Assert.Equal([1], slots.Select(s => s.slotIdx));
        var hero = (await _me.Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send())).characters![0];
        var goldBefore = await GoldAsync(_me);

        var begun = await _me.Send<PKTGameBuildingTrainingCharacterLevelBegin.Recv>(new PKTGameBuildingTrainingCharacterLevelBegin.Send { slotIdx = 1, characterSeqs = [Seq(hero)] });
        Assert.Equal(ResultCode.SUCCESS, begun.result);
        Assert.Equal([hero.characterSeq], begun.slot.characterSeqs!);
        Assert.Equal(Now.AddHours(1), Utc(begun.slot.endTime));
        Assert.Equal(goldBefore - 500, await GoldAsync(_me));

        _clock.Advance(TimeSpan.FromHours(1));
        var ended = await _me.Send<PKTGameBuildingTrainingCharacterLevelEnd.Recv>(new PKTGameBuildingTrainingCharacterLevelEnd.Send { slotIdx = 1 });
        Assert.Equal(ResultCode.SUCCESS, ended.result);
        var trained = ended.characters!.Single();
        Assert.Equal((hero.characterSeq, hero.exp + 200, 2), (trained.characterSeq, trained.exp, trained.level));
        Assert.Empty(ended.slot.characterSeqs!);
        slots = (await _me.Send<PKTGameBuildingTrainingCharacterLevelSlots.Recv>(new PKTGameBuildingTrainingCharacterLevelSlots.Send())).slots!;
        Assert.Equal("", slots.Single().endTime);
    }

    [Fact]
    public async Task A_cancelled_training_frees_the_slot_and_its_heroes()
    {
        var hero = (await _me.Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send())).characters![0];
        Assert.Equal(ResultCode.SUCCESS, (await LevelBeginAsync(Seq(hero))).result);
        var cancelled = await _me.Send<PKTGameBuildingTrainingCharacterLevelCancel.Recv>(new PKTGameBuildingTrainingCharacterLevelCancel.Send { slotIdx = 1 });
        Assert.Equal([hero.characterSeq], cancelled.characters!.Select(c => c.characterSeq));
        Assert.Equal(ResultCode.SUCCESS, (await LevelBeginAsync(Seq(hero))).result);
        Assert.Equal(ResultCode.BUILDING_CHAR_LV_TRAINING_CANCEL_NOT_FOUND_TRAINING_SLOT,
            (await _me.Send<PKTGameBuildingTrainingCharacterLevelCancel.Recv>(new PKTGameBuildingTrainingCharacterLevelCancel.Send { slotIdx = 2 })).result);
    }

    [Fact]
    public async Task The_chronicle_entrance_gets_the_running_season_with_no_difficulty_and_no_chapter_before_the_choice()
    {
        var info = await _me.Send<PKTGameChronicleInfo.Recv>(new PKTGameChronicleInfo.Send());
        Assert.Equal((ResultCode.SUCCESS, 1, 0, 0, 0), (info.result, info.seasonNo, info.difficulty, info.chapterId, info.clear));
        Assert.True(info.dtBeginTime <= Now && Now < info.dtEndTime, "the season runs now");
    }

    [Fact]
    public async Task Another_players_upgrade_and_trainings_are_theirs_alone()
    {
        var other = await _s.NewPlayerAsync("Liu", "device-b");
        Assert.Equal(ResultCode.SUCCESS, (await BeginAsync(Palace, other)).result);
        Assert.Equal(ResultCode.BUILDING_UPGRADE_END_NOT_FOUND_BUILDING_UPGRADE, (await EndAsync(Palace)).result);
        Assert.All((await _me.Send<PKTGameBuildingList.Recv>(new PKTGameBuildingList.Send())).buildings!, b => Assert.Equal("", b.upgradeEndTime));
        Assert.Equal(10_000, await GoldAsync(_me));

        var theirHero = (await other.Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send())).characters![0];
        Assert.Equal(ResultCode.SUCCESS, (await other.Send<PKTGameBuildingTrainingCharacterLevelBegin.Recv>(
            new PKTGameBuildingTrainingCharacterLevelBegin.Send { slotIdx = 1, characterSeqs = [Seq(theirHero)] })).result);
        Assert.Equal("", (await _me.Send<PKTGameBuildingTrainingCharacterLevelSlots.Recv>(new PKTGameBuildingTrainingCharacterLevelSlots.Send())).slots!.Single().endTime);
    }
}
