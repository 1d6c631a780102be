using Q7.Engine;

namespace Q7.Game.Tests.Core;

[Trait("Kind", "Headless")]
public class TimeManagerTests
{
    [Theory]
    // Each letter sets Play: f = false (pause), t = true (resume).
    [InlineData("f", false, 1, 0)]
    [InlineData("ft", true, 1, 1)]
    [InlineData("fft", false, 2, 1)]
    [InlineData("fftt", true, 2, 2)]
    [InlineData("ffttt", true, 2, 3)]
    [InlineData("t", true, 0, 1)]
    [InlineData("tf", false, 1, 1)]
    public void Pauses_are_counted_and_every_pause_and_resume_calls_back(string sets, bool playing, int pauses, int resumes)
    {
        using var host = new HeadlessHost();
        var time = new SceneObject("T").AddComponent<TimeManager>();
        int paused = 0, resumed = 0;
        time.OnPauseCallback = () => paused++;
        time.OnResumeCallback = () => resumed++;
        time.Speed = 2f;
        foreach (var c in sets) time.Play = c == 't';
        Assert.Equal(playing, time.Play);
        Assert.Equal(pauses, paused);
        Assert.Equal(resumes, resumed);
        Assert.Equal(playing ? 2.0 : 0.0, host.Clock.Scale);
    }

    [Fact]
    public void Speed_set_during_a_pause_waits_for_the_last_resume()
    {
        using var host = new HeadlessHost();
        var time = new SceneObject("T").AddComponent<TimeManager>();
        var heard = new List<float>();
        time.SpeedChanged += heard.Add;
        time.Play = false;
        time.Speed = 2f;
        Assert.Equal(0.0, host.Clock.Scale);
        host.Step(10);
        Assert.Equal(0.0, host.Clock.Elapsed);
        time.Play = true;
        Assert.Equal(2.0, host.Clock.Scale);
        Assert.Equal([2f], heard);
    }

    [Fact]
    public void Reset_clears_pauses_speed_callbacks_and_the_server_offset()
    {
        using var host = new HeadlessHost();
        var time = new SceneObject("T").AddComponent<TimeManager>();
        int calls = 0;
        time.OnResumeCallback = () => calls++;
        time.Play = false;
        time.Play = false;
        time.Speed = 2f;
        time.ServerTime = host.Clock.UtcNow.AddHours(1);
        time.Reset();
        Assert.True(time.Play);
        Assert.Equal(1.0, host.Clock.Scale);
        Assert.Equal(TimeSpan.Zero, time.ServerOffset);
        time.Play = true;
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Server_time_keeps_its_offset_to_the_device_clock()
    {
        using var host = new HeadlessHost();
        var device = new DateTime(2025, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        host.Clock.SetUtcSource(() => device);
        var time = new SceneObject("T").AddComponent<TimeManager>();
        time.ServerTime = new DateTime(2025, 1, 1, 12, 5, 0, DateTimeKind.Unspecified);
        device = device.AddMinutes(10);
        Assert.Equal(new DateTime(2025, 1, 1, 12, 15, 0), time.ServerTime);
        Assert.Equal(new DateTimeOffset(device).ToUnixTimeMilliseconds(), time.DeviceTimeStamp);
    }
}
