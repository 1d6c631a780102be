using System.Text;
using Microsoft.Data.Sqlite;
using Q7.Server;

namespace Q7.Tests.Shared;

/// <summary>
/// A second player on the same local server, played by plain requests over loopback (as another device would):
/// signs up, then sends each request with the session, the next packet id and a later time stamp.
/// </summary>
internal sealed class LoopbackPlayer
{
    private static readonly HttpClient s_http = NewHttpClient();
    private readonly string _base, _key, _device = "device-" + Guid.NewGuid().ToString("N")[..8];
    private long _stamp = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
    private long _pid;

    private LoopbackPlayer(LocalGameServer server, string key)
    {
        _base = server.BaseUrl.ToString().TrimEnd('/');
        _key = key;
    }

    /// <summary>
    /// A client for the local server: the server closes a connection idle for a few seconds, so one idle for two is not
    /// reused (a request sent on a connection the server is closing at that moment fails with no answer).
    /// </summary>
    public static HttpClient NewHttpClient() => new(new SocketsHttpHandler { PooledConnectionIdleTimeout = TimeSpan.FromSeconds(2) });

    public string UserId { get; private set; } = "";
    public string SessionId { get; private set; } = "";

    public static async Task<LoopbackPlayer> SignUpAsync(LocalGameServer server, string key, string nickname)
    {
        var player = new LoopbackPlayer(server, key);
        var token = Guid.NewGuid().ToString();
        var reg = await player.PostAsync<PKTLobbyPlatformMemberRegister.Recv>(new PKTLobbyPlatformMemberRegister.Send { authToken = token });
        var created = await player.PostAsync<PKTGameAccountCreate.Recv>(new PKTGameAccountCreate.Send { platformId = reg.platformId, authToken = token, nickname = nickname });
        Assert.Equal(ResultCode.SUCCESS, created.result);
        var login = await player.PostAsync<PKTGameAccountGameLogin.Recv>(new PKTGameAccountGameLogin.Send { platformId = reg.platformId, authToken = token });
        Assert.Equal(ResultCode.SUCCESS, login.result);
        (player.UserId, player.SessionId, player._pid) = (login.userId!, login.sessionId!, login.pid);
        return player;
    }

    private async Task<T> PostAsync<T>(PacketSend request) where T : PacketRecv
    {
        request.deviceId = _device;
        request.timestamp = Interlocked.Increment(ref _stamp);
        using var response = await s_http.PostAsync(_base + request.UrlPath,
            new StringContent(PacketEnvelope.Wrap(request.ToJson(), _key), Encoding.UTF8, PacketEnvelope.ContentType));
        var body = await response.Content.ReadAsStringAsync();
        Assert.True(response.IsSuccessStatusCode, $"{request.UrlPath} answered {(int)response.StatusCode}: {body}");
        return PacketJson.Deserialize<T>(PacketEnvelope.Unwrap(body, _key));
    }

    /// <summary>A request of the signed-in player.</summary>
    public Task<T> Send<T>(PacketSend request) where T : PacketRecv
    {
        request.GetType().GetField("userId")?.SetValue(request, UserId);
        request.GetType().GetField("sessionId")?.SetValue(request, SessionId);
        request.pid = _pid++;
        return PostAsync<T>(request);
    }

    /// <summary>Writes one of a player's item stacks straight into the server's store (between requests), as its record.</summary>
    public static void PutItemStack(LocalGameServer server, string userId, stItem stack)
    {
        using var db = new SqliteConnection($"Data Source={server.DatabasePath};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "UPDATE item SET record = $r WHERE user_id = $u AND record_key = $k";
        cmd.Parameters.AddWithValue("$r", PacketJson.Serialize(stack));
        cmd.Parameters.AddWithValue("$u", userId);
        cmd.Parameters.AddWithValue("$k", stack.itemSeq);
        if (cmd.ExecuteNonQuery() != 1) throw new InvalidOperationException($"player {userId} has no item stack {stack.itemSeq}");
    }

    /// <summary>Marks a lasting mission (one of no day or week) of a player as done and collected, straight in the server's store.</summary>
    public static void CollectMission(LocalGameServer server, string userId, int missionIdx, int count) => PutMission(server, userId, missionIdx, count, collected: true);

    /// <summary>Marks a lasting mission (one of no day or week) of a player as done and not yet collected, straight in the server's store.</summary>
    public static void FinishMission(LocalGameServer server, string userId, int missionIdx, int count) => PutMission(server, userId, missionIdx, count, collected: false);

    private static void PutMission(LocalGameServer server, string userId, int missionIdx, int count, bool collected)
    {
        using var db = new SqliteConnection($"Data Source={server.DatabasePath};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = """
            INSERT INTO mission (user_id, mission_idx, period, count, collected) VALUES ($u, $m, '', $c, $k)
            ON CONFLICT (user_id, mission_idx) DO UPDATE SET period = '', count = $c, collected = $k
            """;
        cmd.Parameters.AddWithValue("$u", userId);
        cmd.Parameters.AddWithValue("$m", missionIdx);
        cmd.Parameters.AddWithValue("$c", count);
        cmd.Parameters.AddWithValue("$k", collected ? 1 : 0);
        cmd.ExecuteNonQuery();
    }

    /// <summary>Makes two players friends, both ways, straight in the server's store (between requests).</summary>
    public static void Befriend(LocalGameServer server, string a, string b)
    {
        using var db = new SqliteConnection($"Data Source={server.DatabasePath};Pooling=False");
        db.Open();
        foreach (var (x, y) in new[] { (a, b), (b, a) })
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = "INSERT INTO friend (user_id, friend_id, since_utc) VALUES ($a, $b, $t)";
            cmd.Parameters.AddWithValue("$a", x);
            cmd.Parameters.AddWithValue("$b", y);
            cmd.Parameters.AddWithValue("$t", DateTime.UtcNow.ToString("O"));
            cmd.ExecuteNonQuery();
        }
    }
}
