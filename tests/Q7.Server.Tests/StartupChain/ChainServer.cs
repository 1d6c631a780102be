using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;

namespace Q7.Server.Tests.StartupChain;

/// <summary>A local server on loopback that reads a content folder, and a client that numbers its requests as the game does.</summary>
internal sealed class ChainServer : IDevicePost, IAsyncDisposable
{
    private static readonly HttpClient s_http = Q7.Tests.Shared.LoopbackPlayer.NewHttpClient();
    private long _clock = 1_700_000_000_000;

    private readonly TimeProvider _serverClock;

    private ChainServer(string dataRoot, string? contentRoot, TimeProvider? clock)
    {
        DataRoot = dataRoot;
        ContentRoot = contentRoot;
        _serverClock = clock ?? TimeProvider.System;
    }

    private Func<LocalServerOptions, LocalServerOptions>? _tune;

    public LocalGameServer Server { get; private set; } = null!;
    public string DataRoot { get; }
    public string? ContentRoot { get; }
    public ConcurrentQueue<string> Errors { get; } = new();

    /// <summary>The repository's content folder, which the client's tables are packed from; found from this source file.</summary>
    public static string RepositoryContent([CallerFilePath] string here = "")
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(here)!); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Q7.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no repository above " + here);
    }

    /// <param name="clock">The server's clock; the system clock when null.</param>
    /// <param name="tune">Changes the server's options (schedules and the like).</param>
    public static async Task<ChainServer> StartAsync(string? contentRoot, TimeProvider? clock = null, Func<LocalServerOptions, LocalServerOptions>? tune = null)
    {
        var server = new ChainServer(Path.Combine(Path.GetTempPath(), "q7-chain-" + Guid.NewGuid().ToString("N")), contentRoot, clock) { _tune = tune };
        await server.RestartAsync();
        return server;
    }

    /// <summary>Starts the server, or stops it and starts a new one on the same data.</summary>
    public async Task RestartAsync()
    {
        if (Server is not null) await Server.DisposeAsync();
        var options = new LocalServerOptions
        {
            DataRoot = DataRoot, ContentRoot = ContentRoot, ProtocolKey = RawServer.Key, ErrorLog = (m, _) => Errors.Enqueue(m), Clock = _serverClock,
        };
        Server = await LocalGameServer.StartAsync(_tune is null ? options : _tune(options));
    }

    public long NextStamp() => Interlocked.Increment(ref _clock);

    /// <summary>Writes straight into the server's store between requests (a state no request makes quickly).</summary>
    public void Execute(string sql, params (string name, object value)[] args)
    {
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Server.DatabasePath};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        cmd.ExecuteNonQuery();
    }

    /// <summary>Adds items to a player's purse straight in the server's store, between requests.</summary>
    public Task GiveAsync(string userId, int itemIdx, long count) =>
        Server.RunForTestAsync(userId, ctx => { PlayerPurse.Add(ctx.Sql, userId, itemIdx, count, []); return 0; });

    /// <summary>Posts the request as it stands and reads the reply; the status must be 200.</summary>
    public async Task<(int status, T? reply)> TryPostAsync<T>(PacketSend request) where T : PacketRecv
    {
        var body = PacketEnvelope.Wrap(request.ToJson(), RawServer.Key);
        using var response = await s_http.PostAsync(Server.BaseUrl.ToString().TrimEnd('/') + request.UrlPath,
            new StringContent(body, Encoding.UTF8, PacketEnvelope.ContentType));
        var text = await response.Content.ReadAsStringAsync();
        if ((int)response.StatusCode != 200) return ((int)response.StatusCode, null);
        return (200, PacketJson.Deserialize<T>(PacketEnvelope.Unwrap(text, RawServer.Key)));
    }

    public async Task<T> PostAsync<T>(PacketSend request, string device) where T : PacketRecv
    {
        request.deviceId = device;
        request.timestamp = NextStamp();
        var (status, reply) = await TryPostAsync<T>(request);
        Assert.True(status == 200, $"{request.UrlPath} answered {status}: {string.Join(" | ", Errors)}");
        return reply!;
    }

    /// <summary>Registers a device's member and creates its game account; returns the token the device keeps.</summary>
    /// <param name="firstHero">The hero picked at the first draw before the account is made, as the title flow does; 0 for none.</param>
    public async Task<string> CreateAccountAsync(string nickname, string device, int firstHero = 0)
    {
        var token = Guid.NewGuid().ToString();
        var reg = await PostAsync<PKTLobbyPlatformMemberRegister.Recv>(new PKTLobbyPlatformMemberRegister.Send { userType = 100, os = 29, authToken = token }, device);
        Assert.Equal(ResultCode.SUCCESS, reg.result);
        if (firstHero > 0)
        {
            var drawn = await PostAsync<PKTGameTutorialGachaGet.Recv>(new PKTGameTutorialGachaGet.Send
            {
                platformId = reg.platformId, characterIdx = firstHero, os = 29, userType = 100, authToken = token,
            }, device);
            Assert.Equal(ResultCode.SUCCESS, drawn.result);
        }
        var created = await PostAsync<PKTGameAccountCreate.Recv>(new PKTGameAccountCreate.Send
        {
            userType = 100, os = 29, platformId = reg.platformId, authToken = token, nickname = nickname,
        }, device);
        Assert.Equal(ResultCode.SUCCESS, created.result);
        return token;
    }

    /// <summary>Signs in with the device's token, as the title flow does, and returns the seeded game session.</summary>
    public async Task<ChainSession> SignInAsync(string token, string device)
    {
        var member = await PostAsync<PKTLobbyPlatformMemberLogin.Recv>(new PKTLobbyPlatformMemberLogin.Send { userType = 100, os = 29, authToken = token }, device);
        Assert.Equal((ResultCode.SUCCESS, 1), (member.result, member.hasGameAccount));
        var login = await PostAsync<PKTGameAccountGameLogin.Recv>(new PKTGameAccountGameLogin.Send
        {
            userType = 100, os = 29, platformId = member.platformId, authToken = token, pushToken = "",
        }, device);
        Assert.Equal(ResultCode.SUCCESS, login.result);
        return new ChainSession(this, device, login.userId!, login.sessionId!, login.pid);
    }

    /// <summary>A new account made and signed in on its device, as the title flow does.</summary>
    public async Task<ChainSession> NewPlayerAsync(string nickname, string device) => await SignInAsync(await CreateAccountAsync(nickname, device), device);

    /// <summary>A guild founded by <paramref name="master"/> (raised to the level and given the gold it takes), the others written in as members.</summary>
    public async Task<string> GuildAsync(ChainSession master, string name, params ChainSession[] members)
    {
        Execute("UPDATE account SET level = 30 WHERE user_id = $u", ("$u", master.UserId));
        await GiveAsync(master.UserId, 10001, 200_000);
        var created = await master.Send<PKTGameGuildCreate.Recv>(new PKTGameGuildCreate.Send
        {
            guildName = name, joinRestrictLevelIdx = 1, markIndex = 1, markColorIndex = 1, markBgIndex = 101, markBgColorIndex = 101, notice = "Welcome.",
        });
        Assert.Equal(ResultCode.SUCCESS, created.result);
        foreach (var member in members) JoinGuild(member.UserId, created.guild.guildId!);
        return created.guild.guildId!;
    }

    /// <summary>Writes a player into a guild as a plain member.</summary>
    public void JoinGuild(string userId, string guildId) =>
        Execute("INSERT INTO guild_member (user_id, guild_id, grade, joined_utc) VALUES ($u, $g, 4, '2026-03-07'); UPDATE account SET guild_id = $g WHERE user_id = $u",
            ("$u", userId), ("$g", guildId));

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        try { Directory.Delete(DataRoot, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Posts a request as one device sends it: the device id and a later time stamp, the reply read when the status is 200.</summary>
internal interface IDevicePost
{
    Task<T> PostAsync<T>(PacketSend request, string device) where T : PacketRecv;
}

/// <summary>One signed-in game session: every request carries its user and session and the next packet id.</summary>
internal sealed class ChainSession(IDevicePost server, string device, string userId, string sessionId, long firstPid)
{
    public string UserId { get; } = userId;
    public string SessionId { get; } = sessionId;
    public long NextPid { get; private set; } = firstPid;
    private readonly Dictionary<ServerType, long> _otherPids = [];

    public async Task<T> Send<T>(PacketSend request) where T : PacketRecv
    {
        request.GetType().GetField("userId")?.SetValue(request, UserId);
        request.GetType().GetField("sessionId")?.SetValue(request, SessionId);
        // Each server kind numbers its own requests; the login seeded the game server's, a war server's connect its own.
        if (request.ServerType == ServerType.GAME) request.pid = NextPid++;
        else request.pid = _otherPids[request.ServerType] = _otherPids.GetValueOrDefault(request.ServerType) + 1;
        var reply = await server.PostAsync<T>(request, device);
        if (reply is PKTGvgConnect.Recv { result: ResultCode.SUCCESS } connected) _otherPids[ServerType.GVG] = connected.pid - 1;
        return reply;
    }

    /// <summary>A request whose reply must carry <paramref name="expected"/>; the message names the request and the server's text.</summary>
    public async Task<T> Expect<T>(PacketSend request, ResultCode expected = ResultCode.SUCCESS) where T : PacketRecv
    {
        var reply = await Send<T>(request);
        Assert.True(reply.result == expected, $"{request.GetType().DeclaringType?.Name}: {reply.result} ({reply.errMsg}), expected {expected}");
        return reply;
    }

    /// <summary>
    /// Saves a deck of the first <paramref name="count"/> heroes of the list, hero i at <paramref name="place"/>(i)
    /// (the middle column unless told), the first one leading; returns their serials.
    /// </summary>
    public async Task<List<int>> SaveTeam(DeckType type, int count = 3, Func<int, int>? place = null)
    {
        var heroes = (await Expect<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send())).characters!.Take(count).Select(h => h.characterSeq).ToList();
        var slots = Enumerable.Repeat(-1, 9).ToList();
        for (int i = 0; i < heroes.Count; i++) slots[place?.Invoke(i) ?? i * 3 + 1] = heroes[i];
        await Expect<PKTGameDeckSet.Recv>(new PKTGameDeckSet.Send { type = (int)type, leaderSeq = heroes[0], deck = slots });
        return heroes;
    }

    /// <summary>How many of the items the player holds, from the whole item list.</summary>
    public async Task<long> Count(params int[] items) =>
        (await Expect<PKTGameItemList.Recv>(new PKTGameItemList.Send())).items!.Where(i => items.Contains(i.itemIdx)).Sum(i => (long)i.count);

    /// <summary>How many of one item the player holds, from the item list the server narrows to it.</summary>
    public async Task<long> ItemCount(int itemIdx) =>
        (await Expect<PKTGameItemList.Recv>(new PKTGameItemList.Send { itemIdx = itemIdx })).items!.Sum(i => (long)i.count);
}

/// <summary>The content tables as the test reads them, apart from the server's code.</summary>
internal static class ContentFile
{
    /// <summary>The local server's own file <paramref name="name"/> of the content's server folder.</summary>
    public static JsonElement Server(string contentRoot, string name)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(contentRoot, "server", name)));
        return doc.RootElement.Clone();
    }

    public static List<JsonElement> Rows(string contentRoot, string table)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(contentRoot, "tables", table + ".json")));
        return [.. doc.RootElement.EnumerateArray().Select(e => e.Clone())];
    }
}
