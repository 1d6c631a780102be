using Q7.Engine;

namespace Q7.Game.Tests.Title;

/// <summary>The patch panel's lines and bar, and the pre-download that feeds it.</summary>
[Trait("Kind", "Loopback")]
public sealed class PatchPanelTests : IDisposable
{
    private readonly HeadlessHost _h = new();
    private readonly UIPanel_PatchDownload _panel;

    public PatchPanelTests()
    {
        _h.Host.MakeCurrent();
        UIPanel_PatchDownload.EnsureTemplate(_h.Host);
        _panel = GameUtil.CreateResource<UIPanel_PatchDownload>(UIPanel_PatchDownload.ResourcePath, null)!;
        _h.Step();
    }

    public void Dispose() => _h.Dispose();

    private static readonly IEqualityComparer<(float, float, float)> ColourClose = EqualityComparer<(float, float, float)>.Create(
        (a, b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f && MathF.Abs(a.Item3 - b.Item3) < 1e-4f, _ => 0);

    [Theory]
    [InlineData(0L, 1048576L, "0.00% (0 MB / 1 MB)", 0)]
    [InlineData(1048575L, 1048576L, "100.00% (0 MB / 1 MB)", 1)]
    [InlineData(80L, 100L, "80.00% (0 MB / 0 MB)", 1)]
    [InlineData(79L, 100L, "79.00% (0 MB / 0 MB)", 0)]
    [InlineData(3L * 1048576, 10L * 1048576, "30.00% (3 MB / 10 MB)", 0)]
    public void The_line_shows_percent_and_whole_megabytes_and_the_dialog_turns_at_80(long done, long total, string line, int dialog)
    {
        _panel.SetPatchDownloadByte(done, total, isPreDownload: false);
        Assert.Equal(line, _panel._loadProgressText!.Text);
        Assert.Equal(dialog, _panel.CurDialogIndex);
        Assert.Equal([dialog == 0, dialog == 1], _panel._loadDialogTexts.Select(t => t!.Owner.ActiveSelf));
    }

    [Fact]
    public void A_zero_total_changes_nothing_and_the_pre_download_shows_no_dialog()
    {
        _panel.SetPatchDownloadByte(5, 10, isPreDownload: true);
        var line = _panel._loadProgressText!.Text;
        _panel.SetPatchDownloadByte(5, 0, isPreDownload: false);
        Assert.Equal((line, -1), (_panel._loadProgressText.Text, _panel.CurDialogIndex));
        Assert.All(_panel._loadDialogTexts, t => Assert.False(t!.Owner.ActiveSelf));
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void The_bar_takes_the_clamped_progress_at_the_next_frame(float given, float shown)
    {
        _panel.SetPatchProgress(given);
        _h.Step();
        Assert.Equal(shown, _panel._sldLoadingBar!.Value);
        // Shown, its fill goes from red when empty to green when full.
        _panel.ShowDownloadUI(true);
        _h.Step();
        var fill = _panel._sldLoadingBar.FillRect!.Owner.GetComponent<Image>()!.Color;
        Assert.Equal((1 - shown, shown, 0f), (fill.R, fill.G, fill.B), ColourClose);
    }

    [Fact]
    public void An_empty_version_text_disables_the_line_and_a_new_one_brings_it_back()
    {
        _panel.SetVersionText("");
        Assert.False(_panel._versionText!.Enabled);
        _panel.SetVersionText("v1.0.0 (1) s");
        Assert.Equal((true, "v1.0.0 (1) s"), (_panel._versionText.Enabled, _panel._versionText.Text));
        Assert.False(_panel._downloadRoot!.ActiveSelf);
    }

    // The sandbox mark is for builds that report to the sandbox; the label players see carries none.
    [Theory]
    [InlineData(AttributionEnvironment.Production, "v1.0.0 (12)")]
    [InlineData(AttributionEnvironment.Sandbox, "v1.0.0 (12) s")]
    public void The_download_version_label_marks_only_a_sandbox_build(AttributionEnvironment environment, string label) =>
        Assert.Equal(label, PatchDownloader.DownloadVersionText("1.0.0", "12", environment));

    // Whatever the build, the label a player sees carries no sandbox mark.
    [Fact]
    public void Every_build_reports_to_production() => Assert.Equal(AttributionEnvironment.Production, AttributionEvents.Environment);
}

/// <summary>The pre-download: only the table's files, then the panel goes.</summary>
[Trait("Kind", "Loopback")]
public sealed class PreDownloadTests : IDisposable
{
    private readonly PatchHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Only_the_bundles_of_the_table_are_fetched_and_the_panel_is_removed_afterwards()
    {
        var pre = _h.NewDownloader<PrePatchDownloader>();
        _h.Run(pre, pre.CheckPatchPacket(), "the service check");
        // A worker for each kind the shipped table has rows of, the videos first.
        var kinds = new[] { DownloadType.VIDEO, DownloadType.BUNDLE }.Where(TableManager.PreDownloadTable.ContainsKey);
        Assert.Equal(kinds, pre.Workers.Select(w => w.DownloadType));

        bool? completed = null;
        pre.OnCompleteDownloadCallback = b => completed = b;
        var run = pre.StartRoutine(pre.StartPatch(true, WindowType.None));
        _h.StepUntil(() => _h.Prompts.Boxes.Any(b => b.Kind == "client-yesno"), "the question");
        var question = _h.Prompts.Boxes.Last(b => b.Kind == "client-yesno");
        Assert.StartsWith("Additional game data", question.Text);
        var panel = pre.UIPatchDownload!;
        question.Yes!();
        _h.StepUntil(() => run.IsDone, "the pre-download");

        Assert.True(completed);
        var listed = TableManager.PreDownloadTable.GetData(DownloadType.BUNDLE)!.Select(r => r.BUNDLE_NAME).ToHashSet();
        foreach (var name in new[] { "music", "tables", "ui", "Android" })
            Assert.Equal(listed.Contains(name), File.Exists(Path.Combine(_h.BundleFolder, GameUtil.EncryptFileName(name))));
        Assert.True(panel.IsDestroyed);
    }
}
