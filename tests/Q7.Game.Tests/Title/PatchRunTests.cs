using System.Security.Cryptography;
using Q7.Engine;

namespace Q7.Game.Tests.Title;

/// <summary>Whole patch runs of the title flow against the local server: service check, question, download, bookkeeping.</summary>
[Trait("Kind", "Loopback")]
public sealed class PatchRunTests : IDisposable
{
    private readonly PatchHarness _h = new();

    public void Dispose() => _h.Dispose();

    private static bool IsQuestion(Net.ScriptedPrompts.Box b) => b.Kind == "client-yesno" && b.Title == "UI_NOTICE";

    private sealed record Outcome(PatchDownloader Downloader, Routine Run, int Started, bool? Completed, int Cancelled);

    /// <summary>Checks, starts the main run and, when a question comes, answers it; returns once the run ended.</summary>
    private Outcome Patch(bool accept = true, Func<long>? freeBytes = null)
    {
        var pd = _h.NewDownloader<PatchDownloader>();
        if (freeBytes is not null) pd.AvailableStorageBytes = freeBytes;
        _h.Run(pd, pd.CheckPatchPacket(), "the service check");
        int started = 0, cancelled = 0;
        bool? completed = null;
        pd.OnStartDownloadCallback = () => started++;
        pd.OnCompleteDownloadCallback = b => completed = b;
        pd.OnCancelDownloadCallback = () => cancelled++;
        int asked = _h.Prompts.Boxes.Count(IsQuestion);
        var run = pd.StartRoutine(pd.StartPatch(false, WindowType.None));
        _h.StepUntil(() => run.IsDone || _h.Prompts.Boxes.Count(IsQuestion) > asked || _h.Prompts.Boxes.Count > asked + 1, "the run or its question");
        if (!run.IsDone && _h.Prompts.Boxes.Count(IsQuestion) > asked)
        {
            var question = _h.Prompts.Boxes.Last(IsQuestion);
            if (accept) question.Yes!();
            else question.No!();
            _h.StepUntil(() => run.IsDone || _h.Prompts.Boxes.Last() != question, "the run's end");
        }
        return new Outcome(pd, run, started, completed, cancelled);
    }

    private List<(string version, string name)> LocalBundleList()
    {
        var text = File.ReadAllText(Path.Combine(_h.Host.Paths.Root, GameDefine.PATCH_FILENAME_BUNDLEVERSIONLIST));
        var list = PacketJson.Deserialize<sLocalPatchBundleVersionList>(GameUtil.DecryptVersionString(text));
        return list.bundleVersionList!.Select(r => (r.version, r.name)).ToList();
    }

    private string StoredHash(string name) =>
        Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(Path.Combine(_h.BundleFolder, GameUtil.EncryptFileName(name)))));

    [Fact]
    public void A_download_of_a_few_bytes_is_asked_about_all_the_same()
    {
        var o = Patch();
        Assert.InRange(o.Downloader.TotalDownloadBytes, 1, 1048576 / 20);
        Assert.Single(_h.Prompts.Boxes, IsQuestion);
        Assert.Equal((true, ePatchState.COMPLETED), (o.Completed, o.Downloader.PatchState));
    }

    /// <summary>The title panel on the start canvas, as the title flow opens it, with the downloaded teaser on the device.</summary>
    private UIPanel_StartMain TitleWithTeaser()
    {
        TitleWindows.Prepare(_h.Host);
        if (UIManager.curCanvasStart is null) new SceneObject(nameof(UICanvas_Start)).AddComponent<UICanvas_Start>();
        UIManager.curCanvasStart!.OpenWindow(WindowType.Panel_StartMain, null, false);
        _h.StepUntil(() => UIManager.curCanvasStart!.PanelStartMain is { IsShow: true }, "the title panel");
        var teaser = GameUtil.GetVideoUrl(UIPanel_StartMain.TeaserVideo);
        Directory.CreateDirectory(Path.GetDirectoryName(teaser)!);
        File.WriteAllText(teaser, """{"length": 5, "frameRate": 30, "width": 1280, "height": 720, "title": "teaser", "color": "#203040"}""");
        return UIManager.curCanvasStart!.PanelStartMain!;
    }

    [Fact]
    public void Yes_to_the_download_stops_the_title_video_and_no_plays_it_again_on_the_main_run_only()
    {
        var title = TitleWithTeaser();
        _h.Run(title, title.PlayTitleVideo(), "the title video");
        Assert.Equal(eTitleVideoState.TitleVideo, title.VideoState);
        var accepted = Patch(accept: true);
        Assert.Equal((1, true), (accepted.Started, accepted.Completed));
        Assert.Equal(eTitleVideoState.None, title.VideoState);

        // Something new again, declined: the main run plays the title video once more.
        _h.WriteContent("bundles/ui/panel.txt", "the panel, redrawn");
        _h.RestartServer();
        var declined = Patch(accept: false);
        Assert.Equal((1, ePatchError.CANCEL_DOWNLOAD_USER), (declined.Cancelled, declined.Downloader.PatchError));
        Assert.Equal(eTitleVideoState.TitleVideo, title.VideoState);

        // The pre-download declined leaves the title as it stood.
        title.StopTitleVideo();
        var pre = _h.NewDownloader<PrePatchDownloader>();
        _h.Run(pre, pre.CheckPatchPacket(), "the pre-download's service check");
        int asked = _h.Prompts.Boxes.Count(IsQuestion);
        var run = pre.StartRoutine(pre.StartPatch(true, WindowType.None));
        _h.StepUntil(() => run.IsDone || _h.Prompts.Boxes.Count(IsQuestion) > asked, "the pre-download's question");
        if (!run.IsDone) _h.Prompts.Boxes.Last(IsQuestion).No!();
        _h.StepUntil(() => run.IsDone, "the pre-download's end");
        Assert.Equal(eTitleVideoState.None, title.VideoState);
    }

    [Fact]
    public void A_first_install_fetches_every_bundle_and_video_and_records_them()
    {
        var o = Patch();
        Assert.True(o.Run.IsDone);
        Assert.Equal((1, true, ePatchState.COMPLETED, ePatchError.NONE), (o.Started, o.Completed, o.Downloader.PatchState, o.Downloader.PatchError));

        var question = _h.Prompts.Boxes.Single(IsQuestion);
        Assert.Contains("MB", question.Text);
        Assert.Equal(["music", "tables", "ui", "Android"], LocalBundleList().Select(r => r.name));
        foreach (var (version, name) in LocalBundleList()) Assert.StartsWith(version, StoredHash(name));

        // The Korean cut is never fetched; the title movie is, under its stored name.
        Assert.True(File.Exists(Path.Combine(_h.Host.Paths.Video, GameUtil.EncryptFileName("Title.webm"))));
        Assert.False(File.Exists(Path.Combine(_h.Host.Paths.Video, GameUtil.EncryptFileName("Opening_KR.webm"))));

        // The bundle layer can open what arrived, with the manifest's hash.
        var manifestBundle = AssetBundle.Open(Path.Combine(_h.BundleFolder, GameUtil.EncryptFileName("Android")));
        var manifest = manifestBundle.LoadAsset<PlatformManifest>(PlatformManifest.AssetName)!;
        var tables = AssetBundle.Open(Path.Combine(_h.BundleFolder, GameUtil.EncryptFileName("tables")), manifest.GetSha256("tables"));
        Assert.Contains(tables.GetAllAssetNames(), n => n.Contains("demo_table", StringComparison.Ordinal));

        var stored = PacketJson.Deserialize<sPatchVersion>(GameUtil.DecryptVersionString(File.ReadAllText(PatchDownloader.LocalPatchVersionPath)));
        Assert.Equal(ServerResourceVersion, stored.patchversion);
        Assert.StartsWith("v", PatchDownloader.Version);
        Assert.Equal(0, _h.Prompts.WaitDepth);
        Assert.Empty(_h.Logs(Q7.Engine.LogLevel.Error));
    }

    /// <summary>The resource version the local server's "/patch" reply gives.</summary>
    private const string ServerResourceVersion = "1";

    [Fact]
    public void A_second_run_with_nothing_new_asks_nothing_and_writes_nothing()
    {
        Patch();
        var versionFile = PatchDownloader.LocalPatchVersionPath;
        var written = File.GetLastWriteTimeUtc(versionFile);
        int boxes = _h.Prompts.Boxes.Count;

        var o = Patch();
        Assert.True(o.Run.IsDone);
        Assert.Equal((0, false, ePatchState.COMPLETED), (o.Started, o.Completed, o.Downloader.PatchState));
        Assert.Equal(boxes, _h.Prompts.Boxes.Count);
        Assert.Equal(written, File.GetLastWriteTimeUtc(versionFile));
        Assert.Empty(o.Downloader.Workers);
    }

    // The main run after the pre-download fetches only the rest, and its question says the data is more of it.
    [Fact]
    public void The_main_run_after_the_pre_download_fetches_only_the_rest_and_asks_for_more_data()
    {
        var pre = _h.NewDownloader<PrePatchDownloader>();
        _h.Run(pre, pre.CheckPatchPacket(), "the pre-download's service check");
        var preRun = pre.StartRoutine(pre.StartPatch(true, WindowType.None));
        _h.StepUntil(() => _h.Prompts.Boxes.Any(IsQuestion), "the pre-download's question");
        Assert.StartsWith("Additional game data", _h.Prompts.Boxes.Last(IsQuestion).Text);
        _h.Prompts.Boxes.Last(IsQuestion).Yes!();
        _h.StepUntil(() => preRun.IsDone, "the pre-download");
        var fetched = LocalBundleList();
        Assert.NotEmpty(fetched);
        var written = fetched.ToDictionary(r => r.name, r => File.GetLastWriteTimeUtc(Path.Combine(_h.BundleFolder, GameUtil.EncryptFileName(r.name))));

        var o = Patch();
        Assert.Equal((1, true), (o.Started, o.Completed));
        Assert.StartsWith("More game data", _h.Prompts.Boxes.Last(IsQuestion).Text);
        var after = LocalBundleList();
        Assert.True(after.Count > fetched.Count);
        Assert.All(fetched, r => Assert.Contains(r, after));
        foreach (var (name, time) in written)
            Assert.Equal(time, File.GetLastWriteTimeUtc(Path.Combine(_h.BundleFolder, GameUtil.EncryptFileName(name))));
    }

    [Fact]
    public void One_changed_bundle_is_the_only_one_fetched_again_and_its_record_is_replaced_in_place()
    {
        Patch();
        var before = LocalBundleList();
        _h.WriteContent("bundles/ui/panel.txt", "the panel, redrawn");
        _h.RestartServer();

        var pd = _h.NewDownloader<PatchDownloader>();
        _h.Run(pd, pd.CheckPatchPacket(), "the service check");
        var bundles = pd.Workers.Single(w => w.DownloadType == DownloadType.BUNDLE);
        _h.Run(pd, bundles.CheckDownloadData(), "the bundle check");
        Assert.Equal(["ui", "Android"], bundles.PendingList.Select(e => e.Name));
        Assert.Equal(bundles.PendingList.Sum(e => e.Size), bundles.TotalDownloadByte);
        _h.Run(pd, bundles.StartDownloadData(), "the bundle download");

        var after = LocalBundleList();
        Assert.Equal(before.Select(r => r.name), after.Select(r => r.name));
        Assert.Equal(before.Where(r => r.name is "music" or "tables"), after.Where(r => r.name is "music" or "tables"));
        Assert.NotEqual(before.Single(r => r.name == "ui").version, after.Single(r => r.name == "ui").version);
        Assert.StartsWith(after.Single(r => r.name == "ui").version, StoredHash("ui"));
    }

    [Fact]
    public void A_bundle_recorded_but_missing_on_disk_is_fetched_again()
    {
        Patch();
        File.Delete(Path.Combine(_h.BundleFolder, GameUtil.EncryptFileName("music")));

        var o = Patch();
        Assert.Equal((1, true), (o.Started, o.Completed));
        Assert.True(File.Exists(Path.Combine(_h.BundleFolder, GameUtil.EncryptFileName("music"))));
        Assert.Equal(2, _h.Prompts.Boxes.Count(IsQuestion));
    }

    [Fact]
    public void Declining_calls_the_cancel_callback_and_fetches_nothing()
    {
        var o = Patch(accept: false);
        Assert.True(o.Run.IsDone);
        Assert.Equal((1, 0, (bool?)null, ePatchError.CANCEL_DOWNLOAD_USER), (o.Cancelled, o.Started, o.Completed, o.Downloader.PatchError));
        Assert.False(Directory.Exists(_h.BundleFolder) && Directory.EnumerateFiles(_h.BundleFolder).Any());
        // The player's No is no fault: nothing of it is logged as an error.
        Assert.Empty(_h.Logs(Q7.Engine.LogLevel.Error));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Too_little_storage_stops_before_the_download_with_the_shortfall_in_tens_of_megabytes(bool accept)
    {
        var o = Patch(accept, freeBytes: () => 1000);
        Assert.False(o.Run.IsDone);
        Assert.Equal((ePatchError.NOT_ENOUGH_STORAGE_SIZE, 0, 0), (o.Downloader.PatchError, o.Started, o.Cancelled));
        var box = _h.Prompts.Last!;
        Assert.Equal("client-confirm", box.Kind);
        Assert.Contains("at least 0 MB", box.Text);
        box.Confirm!();
        Assert.Equal(1, _h.Flow.ReturnedToTitle);
        Assert.False(File.Exists(PatchDownloader.LocalPatchVersionPath));
    }

    [Theory]
    [InlineData(1L, 0L)]
    [InlineData(1048575L, 0L)]
    [InlineData(1048576L, 10L)]
    [InlineData(10L * 1048576 + 1, 10L)]
    [InlineData(11L * 1048576, 20L)]
    public void The_storage_shortfall_counts_whole_megabytes_rounded_up_to_tens(long missing, long shown) =>
        Assert.Equal(shown, PatchDownloader.MissingMegabytes(5_000_000 + missing, 5_000_000));
}
