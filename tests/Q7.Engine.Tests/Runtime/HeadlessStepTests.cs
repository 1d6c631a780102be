namespace Q7.Engine.Tests.Runtime;

[Trait("Kind", "Headless")]
public class HeadlessStepTests
{
    [Fact]
    public void Waits_end_when_work_of_another_thread_arrives_and_fail_naming_what_never_came()
    {
        using var h = new HeadlessHost();
        int reply = 0;
        _ = Task.Run(async () => { await Task.Delay(50); Volatile.Write(ref reply, 7); });
        int frames = 0;
        h.WaitFor(() => Volatile.Read(ref reply) == 7, "the reply", beforeFrame: () => frames++);
        Assert.True(frames > 0 && h.Clock.FrameCount >= frames, "the host stepped while it waited");

        var ex = Assert.Throws<TimeoutException>(() => h.WaitFor(() => false, "a reply that never comes", TimeSpan.FromMilliseconds(100), describe: () => "2 requests sent"));
        Assert.Equal("timed out waiting for a reply that never comes; 2 requests sent", ex.Message);

        // A bounded game-time wait answers false once its frames are spent.
        int before = h.Clock.FrameCount;
        Assert.False(h.StepUntil(() => false, maxFrames: 10));
        Assert.Equal(before + 10, h.Clock.FrameCount);
    }

    [Fact]
    public void Stepping_for_a_while_runs_frames_for_that_real_time()
    {
        using var h = new HeadlessHost();
        var started = DateTime.UtcNow;
        int frames = 0;
        h.StepFor(TimeSpan.FromMilliseconds(120), () => frames++);
        Assert.True(DateTime.UtcNow - started >= TimeSpan.FromMilliseconds(120));
        Assert.True(frames > 1);
        Assert.Equal(frames, h.Clock.FrameCount);
    }

    [Fact]
    public void A_host_with_its_own_folder_keeps_saved_preferences_in_memory_and_one_on_a_given_folder_writes_them()
    {
        string ownRoot;
        using (var h = new HeadlessHost())
        {
            ownRoot = h.Host.Paths.Root;
            var prefs = h.Host.Preferences;
            prefs.SetInt("kept", 1);
            prefs.Save();
            prefs.SetInt("kept", 2);
            prefs.SetInt("dropped", 3);
            Assert.True(prefs.IsDirty);
            prefs.Load();
            Assert.Equal(1, prefs.GetInt("kept"));
            Assert.False(prefs.HasKey("dropped"));
            Assert.False(prefs.IsDirty);
            Assert.False(Directory.Exists(ownRoot), "the throwaway folder was written");
        }
        Assert.False(Directory.Exists(ownRoot));

        var given = Path.Combine(Path.GetTempPath(), "q7-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var h = new HeadlessHost(new EngineOptions { DataRoot = given })) h.Host.Preferences.SetInt("kept", 4);
            using var again = new HeadlessHost(new EngineOptions { DataRoot = given });
            Assert.Equal(4, again.Host.Preferences.GetInt("kept"));
        }
        finally { Directory.Delete(given, recursive: true); }
    }
}
