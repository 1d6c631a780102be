using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>The chapter buttons' "/game/scenario/open_cutscene_chapter" on loopback: a watched chapter again, and one not reached.</summary>
[Trait("Kind", "Loopback")]
public sealed class CutsceneChapterTests : IAsyncLifetime
{
    private RawServer _s = null!;
    private PKTGameAccountGameLogin.Recv _login = null!;
    private long _pid;

    public async Task InitializeAsync()
    {
        _s = await RawServer.StartAsync(tune: o => o with { ContentRoot = ChainServer.RepositoryContent() });
        _login = (await _s.SignUpAsync("Narrator")).login;
        _pid = _login.pid;
    }

    public async Task DisposeAsync() => await _s.DisposeAsync();

    private async Task<PKTGameScenarioOpenCutsceneChapter.Recv> Open(int chapterId, string? sessionId = null)
    {
        var send = new PKTGameScenarioOpenCutsceneChapter.Send { userId = _login.userId, sessionId = sessionId ?? _login.sessionId, chapterId = chapterId, pid = _pid++ };
        return await _s.SendAsync<PKTGameScenarioOpenCutsceneChapter.Recv>(send);
    }

    [Fact]
    public async Task A_watched_chapter_is_answered_again_from_the_stored_record_with_its_next_battle()
    {
        var first = await Open(11001);
        Assert.Equal(ResultCode.SUCCESS, first.result);
        var again = await Open(11001);
        Assert.Equal(ResultCode.SUCCESS, again.result);
        Assert.Equal((first.episodeId, first.difficulty, first.nextBattleInfo.chapterId), (again.episodeId, again.difficulty, again.nextBattleInfo.chapterId));
        Assert.Equal(11001, again.chapter.chapterId);
        Assert.True(again.chapter.clearCount >= first.chapter.clearCount, "the second answer lost the stored clears");
        // A watched chapter is no battle won: the campaign duty, which counts wins, does not move, however often it is watched.
        var day = await _s.SendAsync<PKTGameMissionList.Recv>(new PKTGameMissionList.Send { userId = _login.userId, sessionId = _login.sessionId, type = 1, pid = _pid++ });
        Assert.Equal(ResultCode.SUCCESS, day.result);
        Assert.Equal(0, day.missionList!.Single(m => m.missionIdx == CampaignDuty).count);
    }

    private const int CampaignDuty = 2;

    [Theory]
    [InlineData(12001)] // not reached yet: the next episode's first chapter
    [InlineData(99999)] // in no table
    public async Task A_chapter_the_player_cannot_watch_is_refused_and_changes_nothing(int chapterId)
    {
        var refused = await Open(chapterId);
        Assert.Equal(ResultCode.SCENARIO_NOT_FOUND_CHAPTER_INFO, refused.result);
        Assert.False(string.IsNullOrEmpty(refused.errMsg));
        Assert.Equal(ResultCode.SUCCESS, (await Open(11001)).result);
    }

    [Fact]
    public async Task Without_the_players_session_the_chapter_stays_shut()
    {
        var refused = await Open(11001, sessionId: "not-the-session");
        Assert.NotEqual(ResultCode.SUCCESS, refused.result);
    }
}
