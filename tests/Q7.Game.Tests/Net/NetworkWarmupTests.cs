namespace Q7.Game.Tests.Net;

/// <summary>The start's request warm-up against a real local server: it must leave the device's exchanges as they were.</summary>
[Trait("Kind", "Loopback")]
public sealed class NetworkWarmupTests : IDisposable
{
    private readonly NetHarness _h = new();

    [Fact]
    public async Task The_warm_up_posts_one_enveloped_check_and_the_devices_own_exchanges_then_start_as_on_a_fresh_server()
    {
        Assert.True(await NetworkWarmup.Start(_h.Front.BaseUrl, NetHarness.Key));
        var check = Assert.Single(_h.Front.Requests);
        Assert.Equal("/patch", check.Path);

        // The check named no device, so the server kept nothing of it: packet ids and time stamps start afresh.
        var patch = _h.Exchange<PKTPatch.Recv>(new PKTPatch.Send { os = "Android", cVer = "10203", country = "TW" });
        Assert.Equal(ResultCode.SUCCESS, patch.result);
        var (_, login) = _h.SignUpAndLogIn("Warm");
        Assert.Equal(ResultCode.SUCCESS, login.result);
    }

    [Theory]
    [InlineData("http://127.0.0.1:1")]
    [InlineData("not an address")]
    public async Task A_server_that_cannot_be_reached_ends_the_warm_up_quietly(string url)
    {
        Assert.False(await NetworkWarmup.Start(url, NetHarness.Key));
    }

    [Fact]
    public async Task A_wrong_key_is_a_quiet_failure_not_a_crash()
    {
        Assert.False(await NetworkWarmup.Start(_h.Front.BaseUrl, "fedcba9876543210fedcba9876543210"));
    }

    public void Dispose() => _h.Dispose();
}
