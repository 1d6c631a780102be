namespace Q7.Engine.Tests.Platform;

[Trait("Kind", "Headless")]
public class PlatformTests
{
    [Fact]
    public void The_device_id_is_stable_per_machine_and_user()
    {
        // The id is this machine's and user's digest, which another run computes again from the same inputs.
        Assert.Equal(DeviceInfo.ComputeUniqueId(DeviceInfo.ReadMachineId(), Environment.MachineName, Environment.UserName), DeviceInfo.UniqueIdentifier);
        Assert.Matches("^[0-9a-f]{40}$", DeviceInfo.UniqueIdentifier);
        var a = DeviceInfo.ComputeUniqueId("m1", "host", "ann");
        Assert.Equal(a, DeviceInfo.ComputeUniqueId("m1", "other-name", "ann"));
        Assert.NotEqual(a, DeviceInfo.ComputeUniqueId("m1", "host", "bob"));
        Assert.NotEqual(a, DeviceInfo.ComputeUniqueId("m2", "host", "ann"));
        // Without a machine id the machine's name stands in.
        Assert.NotEqual(DeviceInfo.ComputeUniqueId(null, "host", "ann"), DeviceInfo.ComputeUniqueId(null, "other-name", "ann"));
        Assert.DoesNotContain("ann", a);
    }

    [Fact]
    public void Guest_sign_in_works_and_the_others_say_they_are_not_available()
    {
        using var h = new HeadlessHost();
        var guest = SignInProviders.SignIn(SignInKind.Guest);
        var google = SignInProviders.SignIn(SignInKind.Google);
        Assert.False(guest.IsDone);
        h.Step();

        Assert.Equal(SignInResult.Success, guest.Result);
        Assert.StartsWith("guest-", guest.UserId);
        Assert.Equal(guest.UserId, SignInProviders.SignIn(SignInKind.Guest) is var again && h.StepUntil(() => again.IsDone) ? again.UserId : null);
        Assert.Equal(SignInResult.NotAvailable, google.Result);
        Assert.Equal("Google sign-in is not available on this platform", google.Error);
        Assert.Equal("", google.Token);
    }

    [Fact]
    public void Push_gives_a_local_token_that_survives_restarts_and_delivers_messages_in_order()
    {
        var root = Path.Combine(Path.GetTempPath(), "q7-push-" + Guid.NewGuid().ToString("N"));
        try
        {
            string? first;
            using (var h = new HeadlessHost(new EngineOptions { DataRoot = root }))
            {
                var push = PushMessaging.For(h.Host);
                var received = new List<string>();
                string? token = null;
                push.TokenReceived += t => token = t;
                push.MessageReceived += m => received.AddRange(m.DataPairs.Select(p => p.Key + "=" + p.Value));
                push.EnableTokenRegistration();
                push.Subscribe("ALL");
                push.Subscribe("NIGHT");
                push.Unsubscribe("NIGHT");
                push.DeliverLocal(new PushMessage(Data: [new("screen", "mail"), new("id", "7")]));
                h.Step();

                Assert.StartsWith("local-", token);
                Assert.Equal(token, push.Token);
                Assert.Equal(["ALL"], push.Topics);
                Assert.Equal(["screen=mail", "id=7"], received);
                first = token;
            }
            using (var h = new HeadlessHost(new EngineOptions { DataRoot = root }))
            {
                var push = PushMessaging.For(h.Host);
                push.EnableTokenRegistration();
                h.Step();
                Assert.Equal(first, push.Token);
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData("https://example.com/help?x=1", true)]
    [InlineData("http://127.0.0.1:8080/notice", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("market://details?id=app", false)]
    public void Web_views_open_only_http_and_https_in_the_browser_and_close_next_frame(string url, bool opens)
    {
        using var h = new HeadlessHost();
        var views = WebViews.For(h.Host);
        int closed = 0;
        var page = views.OpenUrl("Help", url);
        page.Closed += _ => closed++;
        Assert.True(page.IsOpen);
        h.Step();

        Assert.Equal(opens, HeadlessBrowser.For(h.Host).Opened.Count == 1);
        Assert.Equal(opens, page.Error is null);
        Assert.Equal((1, false), (closed, page.IsOpen));
        Assert.Empty(views.OpenPages);
        if (!opens)
        {
            Assert.True(h.Logs.Contains("only http and https addresses are opened", LogLevel.Warning));
            Assert.EndsWith("was not opened: only http and https addresses are opened", page.Error);
        }
    }

    [Fact]
    public void Html_shows_as_text_until_closed_and_form_posts_escape_their_values()
    {
        using var h = new HeadlessHost();
        var views = WebViews.For(h.Host);
        var page = views.ShowText("Mail", "<style>p{}</style><p>Hello&nbsp;<b>lord</b></p><ul><li>one</li><li>two &amp; three</li></ul><script>x()</script>");
        h.Step(3);
        Assert.True(page.IsOpen);
        Assert.Equal("Hello lord\n\n• one\n• two & three", page.Text);
        page.Close();
        Assert.Empty(views.OpenPages);

        views.OpenUrlWithPost("Centre", "https://example.com/cs", [new("tagname", "a\"><script>"), new("k", "abc")]);
        var opened = Assert.Single(HeadlessBrowser.For(h.Host).Opened);
        Assert.StartsWith("file://", opened);
        var html = File.ReadAllText(new Uri(opened).LocalPath);
        Assert.Contains("action=\"https://example.com/cs\"", html);
        Assert.Contains("value=\"a&quot;&gt;&lt;script&gt;\"", html);
        Assert.DoesNotContain("a\"><script>", html);
    }

    [Fact]
    public void Analytics_events_go_to_the_log()
    {
        using var h = new HeadlessHost();
        AttributionAnalytics.TrackEvent("TUTORIAL_GACHAR_OK", new Dictionary<string, string> { ["step"] = "1" });
        Assert.True(h.Logs.Contains("attribution event TUTORIAL_GACHAR_OK step=1", LogLevel.Info));
    }

    [Fact]
    public void Lip_sync_opens_the_mouth_with_loudness_and_closes_it_in_silence()
    {
        const int rate = 8000;
        var data = new float[rate];
        for (int i = rate / 2; i < rate; i++) data[i] = 0.8f * MathF.Sin(2 * MathF.PI * 100 * i / rate);
        var track = LipSyncAnalyser.Analyse(new AudioClip("voice", 1, rate, data), framesPerSecond: 10);

        Assert.Equal(10, track.Frames.Count);
        Assert.All(track.Frames.Take(5), f => Assert.Equal(default, f));
        Assert.All(track.Frames.Skip(5), f => Assert.True(f.A + f.O > 0.8f));
        Assert.True(track.At(0.75f).O > track.At(0.75f).A); // a low tone is a round vowel
        Assert.Equal(default, track.At(1.0f));
    }
}
