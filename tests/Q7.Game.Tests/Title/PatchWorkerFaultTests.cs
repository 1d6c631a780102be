using System.Security.Cryptography;

namespace Q7.Game.Tests.Title;

/// <summary>The bundle worker against the local server through a front that corrupts or cuts downloads.</summary>
[Trait("Kind", "Loopback")]
public sealed class PatchWorkerFaultTests : IDisposable
{
    private readonly PatchHarness _h = new();
    private readonly PatchDownloader _owner;

    public PatchWorkerFaultTests() => _owner = _h.NewDownloader<PatchDownloader>();

    public void Dispose() => _h.Dispose();

    private const string DownloadFailedKey = "BUNDLE_CANNOT_DOWNLOAD_DATA";

    private PatchDownloaderBase CheckedWorker()
    {
        var worker = PatchDownloaderBase.Create(DownloadType.BUNDLE, _h.FrontPatchBase, "1", null)!;
        _h.Run(_owner, worker.CheckDownloadData(), "the check");
        Assert.Equal(ePatchDataStep.DOWNLOAD_DATA, worker.Step);
        return worker;
    }

    private string StoredPath(string name) => Path.Combine(_h.BundleFolder, GameUtil.EncryptFileName(name));

    private List<string> RecordedNames()
    {
        var path = Path.Combine(_h.Host.Paths.Root, GameDefine.PATCH_FILENAME_BUNDLEVERSIONLIST);
        if (!File.Exists(path)) return [];
        var list = PacketJson.Deserialize<sLocalPatchBundleVersionList>(GameUtil.DecryptVersionString(File.ReadAllText(path)));
        return list.bundleVersionList!.Select(r => r.name).ToList();
    }

    [Fact]
    public void A_download_that_arrives_corrupt_once_is_fetched_again_without_asking()
    {
        int corrupted = 0;
        _h.Cdn.Corrupt = path => path.EndsWith("/tables", StringComparison.Ordinal) && corrupted++ == 0;
        var worker = CheckedWorker();
        _h.Run(_owner, worker.StartDownloadData(), "the download");

        Assert.True(worker.IsComplete);
        Assert.Equal(2, _h.Cdn.CountOf("/tables"));
        Assert.DoesNotContain(_h.Prompts.Boxes, b => b.Text == DownloadFailedKey);
        Assert.Contains(_h.Logs(Q7.Engine.LogLevel.Warning), e => e.Message.Contains("tables arrived with the wrong hash", StringComparison.Ordinal));
    }

    [Fact]
    public void A_download_that_stays_corrupt_is_reported_kept_out_of_place_and_retried_on_yes()
    {
        _h.Cdn.Corrupt = path => path.EndsWith("/tables", StringComparison.Ordinal);
        var worker = CheckedWorker();
        var run = _owner.StartRoutine(worker.StartDownloadData());

        var box = _h.WaitForBox(DownloadFailedKey);
        Assert.Equal(("client-yesno", "UI_NOTICE", true), (box.Kind, box.Title, box.HideBackSpareArea));
        Assert.Equal(PatchDownloaderBase.HashAttempts, _h.Cdn.CountOf("/tables"));
        Assert.Equal(ePatchDataError.CANNOT_DOWNLOAD_DATA, worker.Error);
        // Nothing of the bad file is in place or recorded; the bundle before it is both.
        Assert.False(File.Exists(StoredPath("tables")));
        Assert.Empty(Directory.EnumerateFiles(_h.BundleFolder, "*.tmp-*"));
        Assert.Equal(["music"], RecordedNames());
        Assert.Equal("tables", worker.PendingList[0].Name);
        Assert.Equal(new FileInfo(StoredPath("music")).Length, worker.CurDownloadByte);

        _h.Cdn.Corrupt = _ => false;
        box.Yes!();
        _h.StepUntil(() => run.IsDone, "the download after yes");
        Assert.True(worker.IsComplete);
        Assert.Equal(["music", "tables", "ui", "Android"], RecordedNames());
        Assert.Equal(1, _h.Cdn.CountOf("/music"));
    }

    [Fact]
    public void No_on_the_error_box_leaves_for_the_logo_scene()
    {
        _h.Cdn.Corrupt = path => path.EndsWith("/ui", StringComparison.Ordinal);
        var worker = CheckedWorker();
        _owner.StartRoutine(worker.StartDownloadData());
        _h.WaitForBox(DownloadFailedKey).No!();
        Assert.Equal(1, _h.Flow.ReturnedToTitle);
        _h.Settle(200);
        Assert.False(worker.IsComplete);
    }

    [Fact]
    public void A_cut_connection_is_reported_and_the_download_resumes_with_the_cut_file_keeping_the_finished_ones()
    {
        bool cut = false;
        long? CutOnce()
        {
            if (cut) return null;
            cut = true;
            return 100;
        }
        _h.Cdn.CutAfter = path => path.EndsWith("/tables", StringComparison.Ordinal) ? CutOnce() : null;
        var worker = CheckedWorker();
        long total = worker.TotalDownloadByte;
        var run = _owner.StartRoutine(worker.StartDownloadData());

        var box = _h.WaitForBox(DownloadFailedKey);
        Assert.Equal(["music"], RecordedNames());
        Assert.Equal(new FileInfo(StoredPath("music")).Length, worker.CurDownloadByte);
        Assert.Equal("tables", worker.PendingList[0].Name);
        Assert.False(File.Exists(StoredPath("tables")));

        box.Yes!();
        _h.StepUntil(() => run.IsDone, "the resumed download");
        Assert.True(worker.IsComplete);
        Assert.Equal(1, _h.Cdn.CountOf("/music"));
        Assert.Equal(2, _h.Cdn.CountOf("/tables"));
        Assert.Equal(total, worker.CurDownloadByte);
        Assert.Equal(["music", "tables", "ui", "Android"], RecordedNames());
    }

    [Fact]
    public void An_unreadable_server_list_asks_and_yes_repeats_the_whole_check()
    {
        var worker = PatchDownloaderBase.Create(DownloadType.BUNDLE, _h.FrontPatchBase, "no-such-version", null)!;
        var run = _owner.StartRoutine(worker.CheckDownloadData());
        var box = _h.WaitForBox("BUNDLE_CANNOT_READ_NEW_VERSION");
        Assert.Equal(ePatchDataStep.NONE, worker.Step);
        box.Yes!();
        _h.WaitForBox("BUNDLE_CANNOT_READ_NEW_VERSION", count: 2);
        Assert.Equal(2, _h.Cdn.CountOf("/" + GameDefine.PATCH_FILENAME_BUNDLEVERSIONLIST));
        Assert.Equal(0, _h.Prompts.WaitDepth);
        Assert.False(run.IsDone);
    }

    [Fact]
    public void Starting_the_download_before_the_check_is_a_fault_of_the_caller()
    {
        var worker = PatchDownloaderBase.Create(DownloadType.BUNDLE, _h.FrontPatchBase, "1", null)!;
        var run = _owner.StartRoutine(worker.StartDownloadData());
        _h.StepUntil(() => run.IsDone, "the misused download");
        Assert.Equal(ePatchDataError.NOT_CHECK_NEW_DATA, worker.Error);
        Assert.Contains(_h.Logs(Q7.Engine.LogLevel.Error), e => e.Message.Contains("Please check the download first.", StringComparison.Ordinal));
        Assert.Throws<ArgumentException>(() => PatchDownloaderBase.Create(DownloadType.BUNDLE, "", "1", null));
        Assert.Null(PatchDownloaderBase.Create(DownloadType.UNKNOWN, "http://x", "1", null));
    }

    [Fact]
    public void List_entries_with_unsafe_names_or_without_a_hash_are_refused_and_the_rest_is_taken()
    {
        _h.Cdn.Rewrite = (path, body) =>
        {
            if (!path.EndsWith(GameDefine.PATCH_FILENAME_BUNDLEVERSIONLIST, StringComparison.Ordinal)) return body;
            var list = PacketJson.Deserialize<sPatchBundleVersionList>(GameUtil.DecryptVersionString(System.Text.Encoding.UTF8.GetString(body)));
            var good = list.bundleVersionList!.Single(b => b.name == "ui");
            list.bundleVersionList = [
                good,
                new() { version = good.version, name = "../../escape", hash = good.hash, size = 1 },
                new() { version = good.version, name = "sub/dir", hash = good.hash, size = 1 },
                new() { version = good.version, name = "UI", hash = good.hash, size = 1 },
                new() { version = good.version, name = "nohash", hash = "", size = 1 },
                new() { version = good.version, name = "badhash", hash = "md5:1234", size = 1 },
            ];
            return System.Text.Encoding.UTF8.GetBytes(GameUtil.EncryptVersionString(PacketJson.Serialize(list)));
        };
        var worker = CheckedWorker();
        Assert.Equal(["ui"], worker.PendingList.Select(e => e.Name));
        Assert.Equal(5, _h.Logs(Q7.Engine.LogLevel.Error).Count(e => e.Message.Contains("which is refused", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_unreadable_device_list_counts_as_empty_so_everything_is_checked_again()
    {
        Directory.CreateDirectory(_h.Host.Paths.Root);
        File.WriteAllText(Path.Combine(_h.Host.Paths.Root, GameDefine.PATCH_FILENAME_BUNDLEVERSIONLIST), "not a version text");
        var worker = CheckedWorker();
        Assert.Equal(["music", "tables", "ui", "Android"], worker.PendingList.Select(e => e.Name));
        Assert.Contains(_h.Logs(Q7.Engine.LogLevel.Error), e => e.Message.Contains("cannot be read", StringComparison.Ordinal));
    }
}
