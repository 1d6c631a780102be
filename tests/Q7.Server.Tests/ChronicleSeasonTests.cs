using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>
/// The chronicle season on loopback, by a clock the tests move: the schedule with its break (7000 outside a season),
/// the difficulty chosen once a season (sent from 1, kept from 0), the frontier along the chosen difficulty's chain,
/// and resurrection stones against fallen heroes within the day's limit.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class ChronicleSeasonTests : OnePlayerServerTests
{
    private static readonly DateTime First = new(2026, 3, 2, 0, 0, 0, DateTimeKind.Utc);
    public ChronicleSeasonTests() : base("Chronicler", new DateTimeOffset(First.AddHours(5)), readItems: false,
        tune: o => o with { ChronicleSeasons = new ChronicleSeasonSchedule { FirstBegin = First, Length = TimeSpan.FromDays(7), Break = TimeSpan.FromDays(1) } },
        device: "dev-c") { }

    private Task<PKTGameChronicleInfo.Recv> Info() => _player.Send<PKTGameChronicleInfo.Recv>(new PKTGameChronicleInfo.Send());

    private Task<PKTGameChronicleDifficultyChoice.Recv> Choose(int season, int difficulty) =>
        _player.Send<PKTGameChronicleDifficultyChoice.Recv>(new PKTGameChronicleDifficultyChoice.Send { seasonNo = season, difficulty = difficulty });

    private Task<List<int>> SaveTeam(int count = 3) => _player.SaveTeam(DeckType.CHRONICLE, count);

    /// <summary>Fights a chapter of season 1: the heroes in <paramref name="fallen"/> end at 0, the others unhurt.</summary>
    private async Task<PKTGameChronicleBattleEnd.Recv> Fight(int chapter, bool win, params int[] fallen)
    {
        var start = await _player.Send<PKTGameChronicleBattleStart.Recv>(new PKTGameChronicleBattleStart.Send { seasonNo = 1, chapterId = chapter });
        Assert.True(start.result == ResultCode.SUCCESS, $"start of {chapter}: {start.result} {start.errMsg}");
        var end = await _player.Send<PKTGameChronicleBattleEnd.Recv>(new PKTGameChronicleBattleEnd.Send
        {
            seasonNo = 1, chapterId = chapter, buid = start.buid, battleResult = win ? 1 : 0,
            characterHps = [.. start.battleDeck!.Select(d => new PKTGameChronicleBattleEnd.stCharacter { battleId = d.battleId, hp = fallen.Contains(d.characterSeq) ? 0 : d.hp })],
            enemyHps = [.. start.enemyBattleDeck!.Select(d => new PKTGameChronicleBattleEnd.stCharacter { battleId = d.battleId, hp = win ? 0 : d.hp })],
        });
        Assert.Equal(ResultCode.SUCCESS, end.result);
        return end;
    }

    [Theory]
    [MemberData(nameof(BattleEndFaults.Cases), MemberType = typeof(BattleEndFaults))]
    public async Task A_chronicle_end_takes_no_hp_the_battle_could_not_give(string fault, bool? outOfRange)
    {
        await SaveTeam();
        Assert.Equal(ResultCode.SUCCESS, (await Choose(1, 1)).result);
        var start = await _player.Send<PKTGameChronicleBattleStart.Recv>(new PKTGameChronicleBattleStart.Send { seasonNo = 1, chapterId = 101 });
        Assert.True(start.result == ResultCode.SUCCESS, $"{start.result} {start.errMsg}");
        var (blue, red) = BattleEndFaults.Lists<PKTGameChronicleBattleEnd.stCharacter>(fault, start.battleDeck!, start.enemyBattleDeck!, _ => 0);

        var reply = await _player.Send<PKTGameChronicleBattleEnd.Recv>(new PKTGameChronicleBattleEnd.Send
        {
            seasonNo = 1, chapterId = 101, buid = start.buid, battleResult = 1, characterHps = blue, enemyHps = red,
        });

        Assert.True(BattleEndFaults.Expected(outOfRange) == reply.result, $"{reply.result} {reply.errMsg}");
        if (outOfRange is null) return;
        // Refused whole: the battle still takes its honest end, and no wound stands.
        var honest = await _player.Send<PKTGameChronicleBattleEnd.Recv>(new PKTGameChronicleBattleEnd.Send
        {
            seasonNo = 1, chapterId = 101, buid = start.buid, battleResult = 0,
            characterHps = [.. start.battleDeck!.Select(d => new PKTGameChronicleBattleEnd.stCharacter { battleId = d.battleId, hp = d.hp })],
            enemyHps = [.. start.enemyBattleDeck!.Select(d => new PKTGameChronicleBattleEnd.stCharacter { battleId = d.battleId, hp = d.hp })],
        });
        Assert.Equal(ResultCode.SUCCESS, honest.result);
    }

    [Fact]
    public async Task A_season_runs_by_the_clock_and_its_break_is_refused_with_7000_and_the_next_seasons_times()
    {
        var info = await Info();
        Assert.Equal((ResultCode.SUCCESS, 1, 0), (info.result, info.seasonNo, info.difficulty));
        Assert.Equal((First, First.AddDays(7)), (info.dtBeginTime, info.dtEndTime));

        _clock.Advance(TimeSpan.FromDays(7));
        var closed = await Info();
        Assert.Equal(ResultCode.CHRONICLE_SEASON_NOT_OPEN, closed.result);
        Assert.Equal((First.AddDays(8), First.AddDays(15)), (closed.dtNextSeasonBeginTime, closed.dtNextSeasonEndTime));
        Assert.Equal(ResultCode.CHRONICLE_SEASON_NOT_OPEN, (await Choose(1, 1)).result);
        Assert.Equal(ResultCode.CHRONICLE_SEASON_NOT_OPEN,
            (await _player.Send<PKTGameChronicleHpInfos.Recv>(new PKTGameChronicleHpInfos.Send { seasonNo = 1, chapterId = 101 })).result);

        _clock.Advance(TimeSpan.FromDays(1));
        var second = await Info();
        Assert.Equal((ResultCode.SUCCESS, 2, 0), (second.result, second.seasonNo, second.difficulty));
        // The table's two enemy groups take turns season by season.
        Assert.NotEqual(info.enemyGroup, second.enemyGroup);
    }

    [Theory]
    [InlineData(1, ChronicleDifficulty.NORMAL, 101)]
    [InlineData(4, ChronicleDifficulty.HELL, 3101)]
    public async Task The_difficulty_is_chosen_once_a_season_sent_from_1_and_only_its_chapters_are_fought(int sent, ChronicleDifficulty kept, int firstChapter)
    {
        Assert.Equal(ResultCode.CHRONICLE_INVALID_DIFFICULTY, (await Choose(1, 0)).result);
        Assert.Equal(ResultCode.CHRONICLE_INVALID_DIFFICULTY, (await Choose(1, 5)).result);
        Assert.Equal(ResultCode.CHRONICLE_SEASON_NO_NOT_MATCH, (await Choose(2, sent)).result);
        Assert.Equal(ResultCode.SUCCESS, (await Choose(1, sent)).result);
        Assert.Equal(ResultCode.CHRONICLE_ALREADY_CHOSEN, (await Choose(1, sent == 1 ? 2 : 1)).result);
        Assert.Equal((sent, 0, 0), ((await Info()).difficulty, (await Info()).chapterId, (await Info()).clear));
        var stored = await _s.Server.RunForTestAsync(UserId, ctx => ChronicleFeature.Difficulty(ctx.Sql, UserId, 1));
        Assert.Equal(kept, stored);

        await SaveTeam();
        int other = kept == ChronicleDifficulty.NORMAL ? 3101 : 101;
        Assert.Equal(ResultCode.CHRONICLE_CHAPTERID_NOT_INT_DIFFICULTY,
            (await _player.Send<PKTGameChronicleBattleStart.Recv>(new PKTGameChronicleBattleStart.Send { seasonNo = 1, chapterId = other })).result);
        await Fight(firstChapter, win: true);
        var after = await Info();
        Assert.Equal((firstChapter, 1), (after.chapterId, after.clear));
    }

    [Fact]
    public async Task Stones_bring_back_fallen_heroes_within_the_days_limit_and_refuse_the_living()
    {
        Assert.Equal(ResultCode.SUCCESS, (await Choose(1, 1)).result);
        var team = await SaveTeam(3);
        await Fight(101, win: false, team[1], team[2]);
        const int Stone = 10018;
        await _s.Server.RunForTestAsync(UserId, ctx => { PlayerPurse.Add(ctx.Sql, UserId, Stone, 5, []); return 0; });
        PKTGameItemUse.Send Use(int count, params int[] heroes) =>
            new() { items = [new stItem { itemSeq = -1, itemIdx = Stone, count = count }], value3 = [.. heroes] };

        var info = await _player.Send<PKTGameChronicleResurrectionInfo.Recv>(new PKTGameChronicleResurrectionInfo.Send());
        Assert.Equal((0, _clock.GetUtcNow().UtcDateTime.Date.AddDays(1)), (info.count, info.dtResetTime));
        Assert.Equal(ResultCode.ITEM_INVALID_VALUE, (await _player.Send<PKTGameItemUse.Recv>(Use(1, team[0]))).result);
        Assert.Equal(ResultCode.ITEM_INVALID_COUNT, (await _player.Send<PKTGameItemUse.Recv>(Use(1, team[1], team[2]))).result);
        Assert.Equal(ResultCode.ITEM_INVALID_VALUE, (await _player.Send<PKTGameItemUse.Recv>(Use(2, team[1], team[1]))).result);

        var used = await _player.Send<PKTGameItemUse.Recv>(Use(2, team[1], team[2]));
        Assert.Equal(ResultCode.SUCCESS, used.result);
        Assert.Equal(3, used.items!.Single(i => i.itemIdx == Stone).count);
        var hps = await _player.Send<PKTGameChronicleHpInfos.Recv>(new PKTGameChronicleHpInfos.Send { seasonNo = 1, chapterId = 101 });
        Assert.DoesNotContain(hps.characterHps!, h => h.maxHp >= 1 && h.hp == 0);
        Assert.Equal(2, (await _player.Send<PKTGameChronicleResurrectionInfo.Recv>(new PKTGameChronicleResurrectionInfo.Send())).count);

        // Two more fall; the limit of 3 a day leaves one, and the next day the count starts again.
        await Fight(101, win: false, team[1], team[2]);
        Assert.Equal(ResultCode.ITEM_COUNT_MAX_OVER, (await _player.Send<PKTGameItemUse.Recv>(Use(2, team[1], team[2]))).result);
        Assert.Equal(ResultCode.SUCCESS, (await _player.Send<PKTGameItemUse.Recv>(Use(1, team[1]))).result);
        _clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(0, (await _player.Send<PKTGameChronicleResurrectionInfo.Recv>(new PKTGameChronicleResurrectionInfo.Send())).count);
        Assert.Equal(ResultCode.SUCCESS, (await _player.Send<PKTGameItemUse.Recv>(Use(1, team[2]))).result);
    }
}
