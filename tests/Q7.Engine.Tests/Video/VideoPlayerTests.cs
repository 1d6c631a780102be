using Q7.Engine.Tests.Storage;

namespace Q7.Engine.Tests.Video;

[Trait("Kind", "Headless")]
public class VideoPlayerTests
{
    private static VideoPlayer NewPlayer() => new SceneObject("video").AddComponent<VideoPlayer>();

    [Fact]
    public void A_slate_plays_for_the_length_its_description_gives_and_reports_the_end()
    {
        using var h = new HeadlessHost(fixedDelta: 0.1);
        using var dir = new TempFolder();
        var file = dir.File("opening.webm");
        File.WriteAllBytes(file, [0x1A, 0x45, 0xDF, 0xA3, 0, 1, 2]);
        File.WriteAllText(file + ".json", """{"length": 2, "frameRate": 10, "width": 1280, "height": 720, "color": "#204060"}""");
        var player = NewPlayer();
        player.Url = file;
        int prepared = 0, ends = 0;
        player.PrepareCompleted += _ => prepared++;
        player.LoopPointReached += _ => ends++;
        h.Host.Clock.Scale = 0; // movies run on real time

        player.Play();
        h.Step(1);
        Assert.Equal((1, true, true), (prepared, player.IsPrepared, player.IsPlaying));
        Assert.Equal((20L, 640, 360), (player.FrameCount, player.Texture!.Width, player.Texture.Height));
        Assert.Equal(Color.FromBytes(0x20, 0x40, 0x60), player.Texture.GetPixel(2, 2));

        h.Step(10);
        Assert.Equal(10, player.Frame);
        player.Frame = 15;
        Assert.Equal(1.5, player.Time, 6);
        h.Step(6);
        Assert.Equal((1, false, 19L), (ends, player.IsPlaying, player.Frame));
    }

    [Fact]
    public void Looping_reports_every_pass_and_pause_holds_the_frame()
    {
        using var h = new HeadlessHost(fixedDelta: 0.25);
        var player = NewPlayer();
        player.Clip = new VideoClip("c") { Length = 1, FrameRate = 4 };
        player.IsLooping = true;
        int ends = 0;
        player.LoopPointReached += _ => ends++;
        player.Prepare();
        h.Step();
        player.Play();
        h.Step(9);
        Assert.Equal(2, ends);
        Assert.True(player.IsPlaying);
        player.Pause();
        var frame = player.Frame;
        h.Step(4);
        Assert.Equal(frame, player.Frame);
        player.Stop();
        Assert.False(player.IsPrepared);
        Assert.Null(player.Texture);
    }

    [Fact]
    public void A_stop_while_preparing_drops_the_preparation_so_a_waiter_sees_nothing_is_coming()
    {
        using var h = new HeadlessHost(fixedDelta: 0.1);
        var player = NewPlayer();
        player.Clip = new VideoClip("c") { Length = 1, FrameRate = 4 };
        int prepared = 0;
        player.PrepareCompleted += _ => prepared++;
        player.Prepare();
        Assert.True(player.IsPreparing);
        player.Stop();
        h.Step(3);
        Assert.Equal((0, false, false), (prepared, player.IsPrepared, player.IsPreparing));

        // Prepared, then stopped before anyone looked: neither prepared nor preparing, never both false while one is due.
        player.Prepare();
        h.Step();
        Assert.Equal((1, true, false), (prepared, player.IsPrepared, player.IsPreparing));
        player.Stop();
        Assert.Equal((false, false), (player.IsPrepared, player.IsPreparing));
        player.Play();
        h.Step();
        Assert.Equal((2, true), (prepared, player.IsPlaying));
    }

    [Fact]
    public void A_clip_of_several_slates_shows_each_part_as_it_plays_and_after_a_seek()
    {
        using var h = new HeadlessHost(fixedDelta: 0.1);
        using var dir = new TempFolder();
        var file = dir.File("skills.webm");
        File.WriteAllText(file, """{"length": 6, "frameRate": 10, "title": "Skills", "color": "#101010", "slates": [{"from": 0, "title": "First", "color": "#200000"}, {"from": 2, "title": "Second", "color": "#002000"}, {"from": 4, "color": "#000020"}]}""");
        var player = NewPlayer();
        player.Url = file;
        h.Host.Clock.Scale = 0;
        player.Play();
        h.Step(1);
        Assert.Equal(("First", Color.FromBytes(0x20, 0, 0)), (player.SlateTitle, player.Texture!.GetPixel(2, 2)));
        h.Step(25);
        Assert.Equal(("Second", Color.FromBytes(0, 0x20, 0)), (player.SlateTitle, player.Texture.GetPixel(2, 2)));
        // A part without a title keeps the clip's; a seek back shows the part sought.
        player.Frame = 45;
        Assert.Equal(("Skills", Color.FromBytes(0, 0, 0x20)), (player.SlateTitle, player.Texture.GetPixel(2, 2)));
        player.Frame = 5;
        Assert.Equal(("First", Color.FromBytes(0x20, 0, 0)), (player.SlateTitle, player.Texture.GetPixel(2, 2)));
    }

    [Theory]
    [InlineData("""{"slates": {"from": 0}}""", "is not a list")]
    [InlineData("""{"slates": [{"title": "no start"}]}""", "slate 1 needs a \"from\"")]
    [InlineData("""{"slates": [{"from": 2}, {"from": 1}]}""", "slate 2 needs a \"from\"")]
    [InlineData("""{"slates": [{"from": 0, "color": "red"}]}""", "slate 1 \"color\"")]
    public void A_bad_slate_list_is_reported_naming_the_slate(string sidecar, string message)
    {
        var error = Assert.Throws<AssetFormatException>(() => VideoClip.Describe("c", [], System.Text.Encoding.UTF8.GetBytes(sidecar)));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{"length": 3.5, "title": "Teaser"}""", 3.5)]
    [InlineData("not json at all", VideoClip.DefaultLength)]
    public void A_clip_file_may_describe_itself_or_fall_back_to_the_default_length(string content, double length)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("c.webm"), content);
        Assert.Equal(length, VideoClip.FromFile(dir.File("c.webm")).Length);
    }

    [Fact]
    public void A_missing_file_or_a_bad_description_is_reported()
    {
        using var h = new HeadlessHost();
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("bad.webm.json"), """{"length": -1}""");
        foreach (var url in new[] { dir.File("missing.webm"), dir.File("bad.webm") })
        {
            var player = NewPlayer();
            player.Url = url;
            string? error = null;
            player.ErrorReceived += (_, e) => error = e;
            player.Play();
            h.Step();
            Assert.NotNull(error);
            Assert.False(player.IsPlaying);
        }
        Assert.True(h.Logs.Contains("missing.webm' does not exist", LogLevel.Error));
        Assert.True(h.Logs.Contains("\"length\" must be a number", LogLevel.Error));
    }
}
