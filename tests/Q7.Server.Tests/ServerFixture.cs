using System.Text;

namespace Q7.Server.Tests;

/// <summary>A client that sets every header field itself, as a tampering or buggy client would, for a server at <see cref="Base"/>.</summary>
internal class ServerClient(Func<string> baseUrl)
{
    public const string Key = "0123456789abcdef0123456789abcdef";
    private static readonly HttpClient s_http = Q7.Tests.Shared.LoopbackPlayer.NewHttpClient();
    private long _clock = 1_700_000_000_000;

    public ServerClient(Uri baseUrl) : this(() => baseUrl.ToString().TrimEnd('/')) { }

    /// <summary>The server's address without the final "/".</summary>
    public string Base => baseUrl();

    /// <summary>A time stamp later than every one handed out before.</summary>
    public long NextStamp() => Interlocked.Increment(ref _clock);

    public async Task<(int status, string body)> PostRawAsync(string path, string body)
    {
        using var response = await s_http.PostAsync(Base + path, new StringContent(body, Encoding.UTF8, PacketEnvelope.ContentType));
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>Posts <paramref name="request"/> as it stands (pid, time stamp and device id included) and reads the reply.</summary>
    public async Task<(T reply, string json)> PostAsync<T>(PacketSend request) where T : PacketRecv
    {
        var (status, body) = await PostRawAsync(request.UrlPath, PacketEnvelope.Wrap(request.ToJson(), Key));
        Assert.True(status == 200, $"{request.UrlPath} answered {status}: {body}");
        var json = PacketEnvelope.Unwrap(body, Key);
        return (PacketJson.Deserialize<T>(json), json);
    }

    /// <summary>
    /// Sends <paramref name="request"/> as <see cref="SendAsync"/> does, but over a connection from <paramref name="from"/>
    /// (a loopback address such as 127.0.0.2: another machine, as the server sees it).
    /// </summary>
    public async Task<T> SendFromAsync<T>(System.Net.IPAddress from, PacketSend request, string device = "device-a") where T : PacketRecv
    {
        request.deviceId ??= device;
        if (request.timestamp == 0) request.timestamp = NextStamp();
        var port = new Uri(Base).Port;
        using var elsewhere = new HttpClient(new SocketsHttpHandler
        {
            ConnectCallback = async (_, cancel) =>
            {
                var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
                socket.Bind(new System.Net.IPEndPoint(from, 0));
                await socket.ConnectAsync(System.Net.IPAddress.Loopback, port, cancel);
                return new System.Net.Sockets.NetworkStream(socket, ownsSocket: true);
            },
        });
        using var response = await elsewhere.PostAsync(Base + request.UrlPath,
            new StringContent(PacketEnvelope.Wrap(request.ToJson(), Key), Encoding.UTF8, PacketEnvelope.ContentType));
        var body = await response.Content.ReadAsStringAsync();
        Assert.True(response.IsSuccessStatusCode, $"{request.UrlPath} answered {(int)response.StatusCode}: {body}");
        return PacketJson.Deserialize<T>(PacketEnvelope.Unwrap(body, Key));
    }

    public async Task<T> SendAsync<T>(PacketSend request, string device = "device-a") where T : PacketRecv
    {
        request.deviceId ??= device;
        if (request.timestamp == 0) request.timestamp = NextStamp();
        return (await PostAsync<T>(request)).reply;
    }

    /// <summary>A member with a game account, logged in; returns its token and the login reply.</summary>
    public async Task<(string token, string platformId, PKTGameAccountGameLogin.Recv login)> SignUpAsync(string nickname, string device = "device-a")
    {
        var token = Guid.NewGuid().ToString();
        var reg = await SendAsync<PKTLobbyPlatformMemberRegister.Recv>(new PKTLobbyPlatformMemberRegister.Send { authToken = token }, device);
        Assert.Equal(ResultCode.SUCCESS, reg.result);
        var created = await SendAsync<PKTGameAccountCreate.Recv>(new PKTGameAccountCreate.Send { platformId = reg.platformId, authToken = token, nickname = nickname }, device);
        Assert.Equal(ResultCode.SUCCESS, created.result);
        var login = await LogInAsync(reg.platformId!, token, device);
        return (token, reg.platformId!, login);
    }

    public async Task<PKTGameAccountGameLogin.Recv> LogInAsync(string platformId, string token, string device = "device-a")
    {
        var login = await SendAsync<PKTGameAccountGameLogin.Recv>(new PKTGameAccountGameLogin.Send { platformId = platformId, authToken = token }, device);
        Assert.Equal(ResultCode.SUCCESS, login.result);
        return login;
    }

    public static PKTGamePing.Send Ping(PKTGameAccountGameLogin.Recv login, long pid, long timestamp = 0) =>
        new() { userId = login.userId, sessionId = login.sessionId, pid = pid, timestamp = timestamp };

}

/// <summary>A local server on loopback in this process, with its <see cref="ServerClient"/>.</summary>
internal sealed class RawServer : ServerClient, StartupChain.IDevicePost, IAsyncDisposable
{
    private readonly LocalServerOptions _options;
    private LocalGameServer _server;

    private RawServer(LocalGameServer server, LocalServerOptions options, Func<string> baseUrl) : base(baseUrl)
    {
        _server = server;
        _options = options;
    }

    public LocalGameServer Server => _server;
    public string DataRoot => _options.DataRoot;

    /// <param name="tune">Changes to the server's options (its clock, the hash cost).</param>
    public static async Task<RawServer> StartAsync(string? dataRoot = null, Func<LocalServerOptions, LocalServerOptions>? tune = null)
    {
        dataRoot ??= Path.Combine(Path.GetTempPath(), "q7-server-" + Guid.NewGuid().ToString("N"));
        var options = new LocalServerOptions { DataRoot = dataRoot, ProtocolKey = Key };
        if (tune is not null) options = tune(options);
        RawServer? raw = null;
        raw = new RawServer(await LocalGameServer.StartAsync(options), options, () => raw!.Server.BaseUrl.ToString().TrimEnd('/'));
        return raw;
    }

    Task<T> StartupChain.IDevicePost.PostAsync<T>(PacketSend request, string device) => SendAsync<T>(request, device);

    /// <summary>A new member with a game account, logged in on <paramref name="device"/>, as a session that numbers its requests.</summary>
    public async Task<StartupChain.ChainSession> SignUpSessionAsync(string nickname, string device = "device-a")
    {
        var login = (await SignUpAsync(nickname, device)).login;
        return new StartupChain.ChainSession(this, device, login.userId!, login.sessionId!, login.pid);
    }

    /// <summary>Changes a player's state directly in the server's database, between requests.</summary>
    public void Write(Action<ServerSql> write)
    {
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Server.DatabasePath};Pooling=False");
        db.Open();
        using var tx = db.BeginTransaction();
        write(new ServerSql(db, tx));
        tx.Commit();
    }

    /// <summary>Stops the server and starts a new one on the same data, with the same options.</summary>
    public async Task RestartAsync()
    {
        await _server.DisposeAsync();
        _server = await LocalGameServer.StartAsync(_options);
    }

    public async ValueTask DisposeAsync()
    {
        await _server.DisposeAsync();
        try { Directory.Delete(DataRoot, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A server clock that moves only when told to.</summary>
internal sealed class ManualClock : TimeProvider
{
    private DateTimeOffset _now = DateTimeOffset.UtcNow;

    public ManualClock() { }

    public ManualClock(DateTimeOffset start) => _now = start;

    public override DateTimeOffset GetUtcNow() => _now;

    public void Advance(TimeSpan by) => _now += by;
}
