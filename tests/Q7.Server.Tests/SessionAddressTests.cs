using System.Net;

namespace Q7.Server.Tests;

/// <summary>
/// A session opens nothing from another address than the one it signed in from: the envelope's built-in key hides its
/// id from no one who captures a request, so the id alone must not be enough. Over loopback, 127.0.0.2 standing for
/// another machine.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class SessionAddressTests : IAsyncLifetime
{
    private RawServer _s = null!;

    public async Task InitializeAsync() => _s = await RawServer.StartAsync();
    public async Task DisposeAsync() => await _s.DisposeAsync();

    private Task<T> SendFrom<T>(string address, PacketSend request, string device) where T : PacketRecv =>
        _s.SendFromAsync<T>(IPAddress.Parse(address), request, device);

    [Theory]
    [InlineData("127.0.0.1", "127.0.0.1", ResultCode.SUCCESS)]
    [InlineData("127.0.0.1", "127.0.0.2", ResultCode.INVALID_SESSION_CACHE)]
    [InlineData("127.0.0.2", "127.0.0.2", ResultCode.SUCCESS)]
    [InlineData("127.0.0.2", "127.0.0.1", ResultCode.INVALID_SESSION_CACHE)]
    public async Task A_session_answers_only_the_address_it_signed_in_from(string signedInFrom, string usedFrom, ResultCode expected)
    {
        const string device = "phone";
        var token = Guid.NewGuid().ToString();
        var reg = await SendFrom<PKTLobbyPlatformMemberRegister.Recv>(signedInFrom, new PKTLobbyPlatformMemberRegister.Send { authToken = token }, device);
        await SendFrom<PKTGameAccountCreate.Recv>(signedInFrom, new PKTGameAccountCreate.Send { platformId = reg.platformId, authToken = token, nickname = "Bound" }, device);
        var login = await SendFrom<PKTGameAccountGameLogin.Recv>(signedInFrom, new PKTGameAccountGameLogin.Send { platformId = reg.platformId, authToken = token }, device);
        Assert.Equal(ResultCode.SUCCESS, login.result);

        // The same user, session, device and packet id: only the address differs.
        var ping = await SendFrom<PKTGamePing.Recv>(usedFrom, ServerClient.Ping(login, login.pid), device);
        Assert.Equal(expected, ping.result);
        // A refused ride costs the owner nothing: its next request is the one the session expects.
        Assert.Equal(ResultCode.SUCCESS, (await SendFrom<PKTGamePing.Recv>(signedInFrom, ServerClient.Ping(login, login.pid + (expected == ResultCode.SUCCESS ? 1 : 0)), device)).result);
    }

    [Fact]
    public async Task A_session_from_before_sessions_had_an_address_ends_and_a_new_sign_in_binds_one()
    {
        var (token, platformId, login) = await _s.SignUpAsync("Older", "phone");
        _s.Write(sql => sql.Execute("UPDATE session SET source = NULL"));
        Assert.Equal(ResultCode.INVALID_SESSION_CACHE, (await _s.SendAsync<PKTGamePing.Recv>(ServerClient.Ping(login, login.pid), "phone")).result);
        var again = await _s.LogInAsync(platformId, token, "phone");
        Assert.Equal(ResultCode.SUCCESS, (await _s.SendAsync<PKTGamePing.Recv>(ServerClient.Ping(again, again.pid), "phone")).result);
    }
}
