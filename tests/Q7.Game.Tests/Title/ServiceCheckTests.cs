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
}
