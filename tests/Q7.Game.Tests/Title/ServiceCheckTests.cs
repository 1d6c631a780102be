using Q7.Engine;
using Q7.Game.Tests.Net;

namespace Q7.Game.Tests.Title;

/// <summary>The "/patch" service check as the game-service manager and the patch downloader read it, and what the run does with each state.</summary>
[Trait("Kind", "Loopback")]
public sealed class ServiceCheckTests : IDisposable
{
    private readonly PatchHarness _h = new();

    public void Dispose() => _h.Dispose();

    private string ServerBase => _h.Server.BaseUrl.ToString().TrimEnd('/');

    /// <summary>Has the front answer "/patch" with this reply in place of the server's.</summary>
    private void AnswerPatch(int fu = 0, int maintenance = 0, int type = 0, ResultCode result = ResultCode.SUCCESS)
    {
        var reply = new PKTPatch.Recv
        {
            result = result, info = "local", os = "Android", type = type, cVer = "1", rVer = "1",
            game = ServerBase, chat = ServerBase, cdn = ServerBase + "/cdn/",
            support = "https://support.example/center", cafe = "https://cafe.example/", aLink = "", aLoad = "",
            fu = fu, maintenance = maintenance, mainMsg = "back at noon",
        };
        var body = NetHarness.Envelope(PacketJson.Serialize(reply));
        _h.Front.Decide = r => r.Path == "/patch" ? new FrontAction.Raw(body) : FrontAction.Forward;
    }

    private GameServiceManager CheckService()
    {
        var gsm = GameServiceManager.inst;
        _h.Run(gsm, gsm.CheckGameServiceState(), "the service check");
        return gsm;
    }

    private PatchDownloader CheckPatch()
    {
        var pd = _h.NewDownloader<PatchDownloader>();
        _h.Run(pd, pd.CheckPatchPacket(), "the patch check");
        return pd;
    }

    [Theory]
    [InlineData(1, 1, ServiceState.FIND_NEW_APP_VERSION, ePatchState.FIND_NEW_APP_VERSION)]
    [InlineData(1, 0, ServiceState.FIND_NEW_APP_VERSION, ePatchState.FIND_NEW_APP_VERSION)]
    [InlineData(0, 1, ServiceState.MAINTENANCE, ePatchState.MAINTENANCE)]
    [InlineData(0, 0, ServiceState.PLAYABLE, ePatchState.DOWNLOAD_PATCH)]
    public void An_update_beats_maintenance_and_only_a_playable_service_makes_workers(int fu, int maintenance, ServiceState service, ePatchState patch)
    {
        AnswerPatch(fu, maintenance);
        var gsm = CheckService();
        Assert.Equal(service, gsm.ServiceState);
        Assert.Equal(("back at noon", "https://support.example/center"), (gsm.MaintenanceMessage, gsm.CustomerCenterURL));
        Assert.Equal(ServerBase, _h.Net.gameServerUrl);
        Assert.Equal(ServerBase, _h.Net.lobbyServerUrl);

        var pd = CheckPatch();
        Assert.Equal(patch, pd.PatchState);
        Assert.Equal(patch == ePatchState.DOWNLOAD_PATCH ? [DownloadType.VIDEO, DownloadType.BUNDLE] : [], pd.Workers.Select(w => w.DownloadType));
    }

    [Theory]
    [InlineData(0, "live")]
    [InlineData(75, "unknown")]
    [InlineData(500, "dev")]
    public void The_patch_environment_comes_from_the_type_number(int type, string name)
    {
        AnswerPatch(type: type);
        var pd = CheckPatch();
        Assert.Equal(name, pd.PatchTypeName);
        Assert.Equal(name, DataManager.PatchType.ToString());
    }

    [Fact]
    public void The_local_server_is_playable_and_its_answer_sets_the_run()
    {
        var gsm = CheckService();
        Assert.Equal(ServiceState.PLAYABLE, gsm.ServiceState);
        var pd = CheckPatch();
        Assert.Equal((ePatchState.DOWNLOAD_PATCH, "1", "live"), (pd.PatchState, pd.PatchVersion, pd.PatchTypeName));
    }

    [Fact]
    public void Maintenance_keeps_the_run_behind_its_box_until_the_player_leaves_for_the_logo_scene()
    {
        AnswerPatch(maintenance: 1);
        var pd = CheckPatch();
        bool? completed = null;
        pd.OnCompleteDownloadCallback = b => completed = b;
        var run = pd.StartRoutine(pd.StartPatch(false, WindowType.None));
        var box = _h.WaitForBox("NOTICE_SERVER_CHECK_TEMPOR_TEXT");
        _h.Settle();
        Assert.False(run.IsDone);
        Assert.Null(completed);
        Assert.Equal(("client-confirm", "NOTICE_SERVER_CHECK_TEMPOR_TITLE"), (box.Kind, box.Title));
        box.Confirm!();
        Assert.Equal(1, _h.Flow.ReturnedToTitle);
    }

    [Fact]
    public void A_required_update_quits_from_its_box_and_the_run_never_ends()
    {
        AnswerPatch(fu: 1, maintenance: 1);
        var pd = CheckPatch();
        var run = pd.StartRoutine(pd.StartPatch(false, WindowType.None));
        _h.WaitForBox("NOTICE_NEW_CLIENT_VERSION_TEXT").Confirm!();
        _h.Settle();
        Assert.False(run.IsDone);
        Assert.Equal((1, 0), (_h.Flow.Quits, _h.Flow.ReturnedToTitle));
    }

    [Fact]
    public void An_outdated_client_is_told_so_and_quits()
    {
        AnswerPatch(result: ResultCode.PATCH_INVALID_CLIENT_VERSION);
        Assert.Equal(ServiceState.INVALID_APP_VERSION, CheckService().ServiceState);
        var pd = CheckPatch();
        Assert.Equal((ePatchState.NONE, ePatchError.INVALID_CLIENT_VERSION), (pd.PatchState, pd.PatchError));
        var run = pd.StartRoutine(pd.StartPatch(false, WindowType.None));
        _h.Settle();
        Assert.False(run.IsDone);
        _h.Prompts.Boxes.Last(b => b.Text == "INVALID_CLIENT_VERSION").Confirm!();
        Assert.True(_h.Flow.Quits >= 1);
    }

    [Fact]
    public void A_failing_check_leaves_the_state_and_the_run_shows_the_patch_server_error()
    {
        AnswerPatch(result: ResultCode.UNKNOWN_ERROR);
        Assert.Equal(ServiceState.UNKNOWN, CheckService().ServiceState);
        var pd = CheckPatch();
        Assert.Equal(ePatchError.CANNOT_CONNECT_PATCH_SERVER, pd.PatchError);
        var run = pd.StartRoutine(pd.StartPatch(false, WindowType.None));
        _h.WaitForBox("BundlePatch_Error_CannotConnectPatchServer").Confirm!();
        Assert.Equal(1, _h.Flow.ReturnedToTitle);
        Assert.False(run.IsDone);
    }

    [Fact]
    public void With_the_bundles_in_the_application_nothing_is_patched_and_no_callback_runs()
    {
        Settings.SetSettings(new Settings { m_releaseBuildSetting = ServerSetting.CreateServerSetting("inside", ServerSettingType.StreamingAssets) });
        var pd = CheckPatch();
        Assert.Equal(ePatchState.COMPLETED, pd.PatchState);
        Assert.Empty(pd.Workers);
        int calls = 0;
        pd.OnCompleteDownloadCallback = _ => calls++;
        pd.OnStartDownloadCallback = () => calls++;
        _h.Run(pd, pd.StartPatch(false, WindowType.None), "the run");
        Assert.Equal(0, calls);
    }

    /// <summary>A sandbox patch platform that serves its version file (while <paramref name="version"/> gives one) and named files.</summary>
    private static (Microsoft.AspNetCore.Builder.WebApplication app, string url) Sandbox(Func<string?> version, IReadOnlyDictionary<string, byte[]> files)
    {
        var app = LoopbackApp.Create();
        Microsoft.AspNetCore.Builder.EndpointRouteBuilderExtensions.MapGet(app, "/{**path}", (string path) =>
        {
            if (path.EndsWith(GameDefine.PATCH_FILENAME_SANBOX_VERSION, StringComparison.Ordinal) && version() is { } v)
                return Microsoft.AspNetCore.Http.Results.Text(GameUtil.EncryptVersionString($$"""{"rVersion":"{{v}}"}"""));
            return files.TryGetValue(path, out var bytes) ? Microsoft.AspNetCore.Http.Results.Bytes(bytes) : Microsoft.AspNetCore.Http.Results.NotFound();
        });
        return (app, LoopbackApp.Start(app));
    }

    [Fact]
    public async Task A_sandbox_check_reads_the_sandboxs_version_file_at_once_and_a_missing_one_leaves_the_list_unread()
    {
        string? version = "7";
        var (app, url) = Sandbox(() => version, new Dictionary<string, byte[]>());
        try
        {
            var setting = ServerSetting.CreateServerSetting("sandbox", ServerSettingType.Downlaod_Sandbox);
            setting.m_sandboxCdnUrl = url.TrimEnd('/') + "/";
            setting.m_sandboxName = "box";
            Settings.SetSettings(new Settings { m_releaseBuildSetting = setting });
            var pd = CheckPatch();
            Assert.Equal((ePatchState.DOWNLOAD_PATCH, ePatchError.NONE, "7"), (pd.PatchState, pd.PatchError, pd.PatchVersion));
            Assert.Equal(2, pd.Workers.Count);

            version = null;
            int warnings = _h.Logs(LogLevel.Warning).Count();
            pd = CheckPatch();
            Assert.Equal(ePatchError.CANNOT_READ_PATCH_LIST, pd.PatchError);
            Assert.Single(_h.Logs(LogLevel.Warning).Skip(warnings), e => e.Message.Contains("404", StringComparison.Ordinal));
        }
        finally
        {
            await LoopbackApp.StopAsync(app);
        }
    }

    [Fact]
    public async Task The_blocking_file_download_writes_the_body_under_the_segments_own_name_and_refuses_what_is_no_file_name()
    {
        var body = Enumerable.Range(0, 200_000).Select(i => (byte)(i * 7)).ToArray();
        var (app, url) = Sandbox(() => null, new Dictionary<string, byte[]> { ["files/movie.webm"] = body, ["files/empty.txt"] = [] });
        var folder = Path.Combine(_h.Host.Paths.Root, "blocking");
        Directory.CreateDirectory(folder);
        try
        {
            Assert.True(WebFileDownloader.DownloadFile(url.TrimEnd('/') + "/files/movie.webm", folder));
            Assert.Equal(body, File.ReadAllBytes(Path.Combine(folder, "movie.webm")));
            Assert.True(WebFileDownloader.DownloadFile(url.TrimEnd('/') + "/files/empty.txt", folder));
            Assert.Empty(File.ReadAllBytes(Path.Combine(folder, "empty.txt")));

            int errors = _h.Logs(LogLevel.Error).Count();
            Assert.False(WebFileDownloader.DownloadFile(url.TrimEnd('/') + "/files/missing.bin", folder));
            Assert.False(WebFileDownloader.DownloadFile(url.TrimEnd('/') + "/files/..%2F..%2Fescape.txt", folder));
            Assert.False(File.Exists(Path.Combine(_h.Host.Paths.Root, "escape.txt")));
            Assert.Equal(2, _h.Logs(LogLevel.Error).Count() - errors);
            // The text form answers the same server's error with empty text.
            Assert.Equal("", WebFileDownloader.ReadFile(url.TrimEnd('/') + "/files/missing.bin"));
        }
        finally
        {
            await LoopbackApp.StopAsync(app);
        }
    }
}
