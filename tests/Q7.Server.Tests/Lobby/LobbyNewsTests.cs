using System.Text.Json;
using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests.Lobby;

/// <summary>
/// What the lobby hears of others on loopback over the repository's content: the rolling alarms of players' deeds,
/// and the server's own players, who talk in a lone player's channel and do deeds of their own now and then.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class LobbyNewsTests : IAsyncLifetime
{
    private readonly string _content = ChainServer.RepositoryContent();
    private readonly ManualClock _clock = new();
    private ChainServer _s = null!;

    public async Task InitializeAsync() => _s = await ChainServer.StartAsync(_content, _clock);
    public async Task DisposeAsync() => await _s.DisposeAsync();

    private static async Task<List<PKTGameAlarmList.stAlarms>> AlarmsAsync(ChainSession who, long stamp = 0)
    {
        var reply = await who.Send<PKTGameAlarmList.Recv>(new PKTGameAlarmList.Send { stamp = stamp });
        Assert.Equal(ResultCode.SUCCESS, reply.result);
        return reply.alarms!;
    }

    private Dictionary<int, int> Rarities() =>
        ContentFile.Rows(_content, "Character_Table").ToDictionary(r => r.GetProperty("INDEX").GetInt32(), r => r.GetProperty("RARE_TYPE").GetInt32());

    private JsonElement Activity() => ContentFile.Server(_content, "placeholder_activity.json");

    private void PassSeconds(string range) => _clock.Advance(TimeSpan.FromSeconds(Activity().GetProperty(range)[1].GetInt32() + 1));

    [Fact]
    public async Task A_players_limit_break_evolution_and_rare_summons_roll_by_for_everyone_with_the_new_form_until_they_are_old()
    {
        var cao = await _s.NewPlayerAsync("Cao", "device-a");
        var sun = await _s.NewPlayerAsync("Sun", "device-b");
        var heroes = (await cao.Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send())).characters!;
        Assert.Equal(ResultCode.SUCCESS, (await cao.Send<PKTGameSoulLimitBreak.Recv>(new PKTGameSoulLimitBreak.Send { seq = heroes.Single(h => h.characterIdx == 1001).characterSeq })).result);
        var mail = Assert.Single((await cao.Send<PKTGameMailList.Recv>(new PKTGameMailList.Send { type = 1 })).mails!);
        await cao.Send<PKTGameMailItemGetMulti.Recv>(new PKTGameMailItemGetMulti.Send { mailSeqs = [mail.mailSeq] });
        var rider = (await cao.Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send())).characters!.Single(h => h.characterIdx == 1002);
        Assert.Equal(ResultCode.SUCCESS, (await cao.Send<PKTGameSoulEvolve.Recv>(new PKTGameSoulEvolve.Send { seq = rider.characterSeq })).result);
        // The ten draw's bonus cube gives a hero of SSR or more: that one is told (a hero already owned too, whose draw
        // gives its souls), the common ones are not.
        await _s.GiveAsync(cao.UserId, 10016, 10);
        var before = (await cao.Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send())).characters!.Select(h => h.characterSeq).ToHashSet();
        var drawn = await cao.Send<PKTGameGachaGet.Recv>(new PKTGameGachaGet.Send { boxId = 2 });
        Assert.Equal(ResultCode.SUCCESS, drawn.result);
        var rarity = Rarities();

        var heard = await AlarmsAsync(sun);
        var caos = heard.Where(a => a.p0!.StartsWith("Cao", StringComparison.Ordinal)).ToList();
        Assert.Equal([(1, "31001"), (0, "11002")], caos.Take(2).Select(a => (a.type, a.p1!)));
        var summoned = caos.Skip(2).ToList();
        Assert.NotEmpty(summoned);
        Assert.All(summoned, a => Assert.True(a.type == 2 && rarity[int.Parse(a.p1!)] >= 4, $"alarm {a.type} of hero {a.p1}"));
        // Each rare hero the draw gave as a hero is among them.
        var newRare = drawn.rewards.characters!.Where(h => !before.Contains(h.characterSeq) && rarity[h.characterIdx] >= 4).Select(h => h.characterIdx.ToString()).ToList();
        Assert.All(newRare, r => Assert.Contains(summoned, a => a.p1 == r));
        Assert.Equal(heard.Select(a => a.stamp).Order(), heard.Select(a => a.stamp));
        // After the last one nothing of them comes again; once they are old, a new poll from the start hears none of them.
        Assert.DoesNotContain(await AlarmsAsync(sun, heard[^1].stamp), a => caos.Any(c => c.stamp == a.stamp));
        _clock.Advance(TimeSpan.FromMinutes(11));
        Assert.DoesNotContain(await AlarmsAsync(sun), a => caos.Any(c => c.stamp == a.stamp));
    }

    [Fact]
    public async Task A_lone_player_hears_the_servers_own_players_talk_in_the_channel_and_do_deeds_now_and_then()
    {
        var me = await _s.NewPlayerAsync("Lone", "device-a");
        var names = ContentFile.Server(_content, "placeholder_players.json").EnumerateArray().Select(p => p.GetProperty("nickname").GetString()!).ToList();
        var lines = Activity().GetProperty("lines").EnumerateArray().Select(l => l.GetString()).ToList();
        var channel = await me.Send<PKTChattingChannelAutosetNormal.Recv>(new PKTChattingChannelAutosetNormal.Send());
        Assert.Equal(ResultCode.SUCCESS, channel.result);

        // The first reads only set the time; nothing is said or done before it.
        Assert.Empty((await me.Send<PKTChattingGetNormal.Recv>(new PKTChattingGetNormal.Send { stamp = 0 })).chats!);
        Assert.Empty(await AlarmsAsync(me));
        PassSeconds("talkSeconds");
        var chats = (await me.Send<PKTChattingGetNormal.Recv>(new PKTChattingGetNormal.Send { stamp = 0 })).chats!;
        var said = Assert.Single(chats);
        Assert.Contains(said.nickName, names);
        Assert.Contains(said.msg, lines);
        // The speaker is a player like any: the chat's user menu opens their profile.
        var profile = await me.Send<PKTGameProfileGet.Recv>(new PKTGameProfileGet.Send { targetUserId = said.userId });
        Assert.Equal((ResultCode.SUCCESS, said.nickName), (profile.result, profile.nickname));
        // Until the next time is due nothing more is said.
        Assert.Single((await me.Send<PKTChattingGetNormal.Recv>(new PKTChattingGetNormal.Send { stamp = 0 })).chats!);

        PassSeconds("featSeconds");
        var deed = Assert.Single(await AlarmsAsync(me));
        Assert.Contains(deed.p0, names);
        var rarity = Rarities();
        int hero = int.Parse(deed.p1!);
        Assert.True(deed.type is 0 or 1 or 2 && rarity.ContainsKey(hero), $"alarm {deed.type} of hero {deed.p1}");
        if (deed.type == 2) Assert.True(rarity[hero] >= 4, "only a hero of SSR or more is told as summoned");
    }

    /// <summary>
    /// The lobby's news banner names a page of this server: its address comes back on the server's own base, and a
    /// browser's plain GET of it reads every open notice, newest first, a title's markup written as text.
    /// </summary>
    [Fact]
    public async Task The_news_banner_opens_the_servers_own_page_of_its_notices()
    {
        var me = await _s.NewPlayerAsync("Reader", "device-a");
        await _s.Server.PostNoticeAsync(NoticeCategory.EVENT, "Feast <b>tonight</b>", "<p>Come one, come all.</p>", _clock.GetUtcNow().UtcDateTime);
        var banners = await me.Send<PKTGameBannerList.Recv>(new PKTGameBannerList.Send());
        var news = ContentFile.Rows(_content, "Banner_Table").Single(b => b.GetProperty("LINK_TYPE").GetString() == "URL").GetProperty("INDEX").GetInt32();
        var address = banners.big!.Concat(banners.small!).Single(b => b.idx == news).val!;
        Assert.Equal(_s.Server.BaseUrl.ToString().TrimEnd('/') + "/notices", address);

        using var http = new HttpClient();
        using var page = await http.GetAsync(address);
        Assert.Equal(System.Net.HttpStatusCode.OK, page.StatusCode);
        Assert.Equal("text/html", page.Content.Headers.ContentType!.MediaType);
        var html = await page.Content.ReadAsStringAsync();
        var titles = ContentFile.Server(_content, "notices.json").GetProperty("notices").EnumerateArray().Select(n => n.GetProperty("title").GetString()!).ToList();
        Assert.All(titles, t => Assert.Contains(System.Net.WebUtility.HtmlEncode(t), html, StringComparison.Ordinal));
        Assert.Contains("Feast &lt;b&gt;tonight&lt;/b&gt;", html, StringComparison.Ordinal);
        Assert.Contains("<p>Come one, come all.</p>", html, StringComparison.Ordinal);
        Assert.True(html.IndexOf("Feast", StringComparison.Ordinal) < html.IndexOf(titles[^1], StringComparison.Ordinal), "the newest notice comes first");
    }
}
