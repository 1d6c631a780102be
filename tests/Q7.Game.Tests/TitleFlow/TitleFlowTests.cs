using System.Text.Json.Nodes;
using Q7.Engine;

namespace Q7.Game.Tests.TitleFlow;

/// <summary>
/// The title flow from process start to the lobby scene on the headless host, against the local server
/// on loopback, with the order of the requests it sends.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class TitleFlowTests
{
    // Up to the title of a first start: the service check, a new platform member, the pre-download's
    // check and the first-gacha question.
    private static readonly string[] NewDeviceToTitle =
    [
        "/patch", "/lobby/platform_member_register", "/lobby/platform_member_login", "/patch", "/game/tutorial/gacha/check",
    ];

    // First play: the pre-download brought what the prologue and the first-hero panel need, so the draw
    // comes first; then the main patch's check, a game login that finds no account, the gacha question.
    private static readonly string[] FirstPlay =
    [
        "/game/tutorial/gacha/get", "/patch", "/game/account/game_login", "/game/tutorial/gacha/check",
    ];

    // The user-data load after a successful game login, in its fixed order: no guild, and the content's
    // system values say "NOTICE_CHECK_LAST_ID" 0, so the newest notice's number is asked last (the new-notice mark).
    private static readonly string[] UserDataChain =
    [
        "/game/building/list", "/game/character/list", "/game/costume/list", "/game/deck/list/all", "/game/item/list",
        "/game/rune/list", "/game/common_api/main/on", "/chatting/channel/autoset/normal", "/game/gvg/battle/forceend",
        "/game/global_gvg/battle/forceend", "/game/tutorial/get", "/game/notice/last/seq",
    ];

    // The lobby's first load builds the home city: the slots of its two training camps, then its houses' gold.
    private static readonly string[] CityLoad =
    [
        "/game/building/training/character/level/slots", "/game/building/training/character/skill/slots", "/game/building/house/info/list",
    ];

    // Start on a new account: the patch check again, the nickname, the first game login with push settings sent.
    private static readonly string[] StartNewAccount =
    [
        "/patch", "/game/nickname/count/new/user", "/game/account/create", "/game/account/game_login",
        "/game/account/out_game_info", "/game/push/setting/set",
    ];

    // A returning device: stored member signs in, the gacha is done, the title patches and logs in.
    private static readonly string[] ReturningToTitle =
    [
        "/patch", "/lobby/platform_member_login", "/game/tutorial/gacha/check", "/game/tutorial/gacha/check", "/patch",
        "/game/account/game_login", "/game/account/out_game_info", "/game/push/setting/get",
    ];

    /// <summary>What the lobby asks for by itself once it has opened (its bar, its main panel, the notice ticker and the chat).</summary>
    internal static readonly HashSet<string> LobbyOwnPaths =
    [
        "/game/in_game_notice/list", "/game/building/builder/list", "/game/attention/info", "/game/banner/list", "/game/item/list",
        "/game/alarm/list", "/game/scenario/chapter/last_play", "/game/scenario/episode", "/game/tutorial/start", "/chatting/get/normal",
        // The session's keep-alive goes out on its own clock, wherever a slow machine has got to by then.
        "/game/ping",
    ];

    /// <summary>The requests hold <paramref name="chain"/> in its order; whatever else was asked is the lobby's own.</summary>
    internal static void AssertChainThenLobby(IEnumerable<string> chain, IEnumerable<string> paths)
    {
        var expected = chain.ToList();
        var actual = paths.ToList();
        int next = 0;
        foreach (var path in actual)
        {
            if (next < expected.Count && path == expected[next]) next++;
            else Assert.True(LobbyOwnPaths.Contains(path), $"{path} is neither the chain's next request ({(next < expected.Count ? expected[next] : "none")}) nor the lobby's own: {string.Join(" ", actual)}");
        }
        Assert.True(next == expected.Count, $"the chain stopped at {(next < expected.Count ? expected[next] : "")}: {string.Join(" ", actual)}");
    }

    internal static void PlayNewAccountToLobby(TitleRig rig, string nickname) => PlayNewAccount(rig, nickname, tapThroughPrologue: false);

    private static void PlayNewAccount(TitleRig rig, string nickname, bool tapThroughPrologue, Action? afterStart = null)
    {
        rig.StartToFirstPlayTitle();
        Assert.Equal(NewDeviceToTitle, rig.Front.Paths);

        TitleRig.Press(rig.Title!._btnStartNewGame, "first play");
        Assert.False(rig.Title.IsTitleGroupShown);
        // The prologue first: tapped through line by line, or skipped in its first phase.
        rig.PassPrologue(tapThroughPrologue);
        Assert.Equal(tapThroughPrologue ? [2, 3, 4, 5] : [2, 2, 3, 4], rig.PrologueRefIds);
        rig.StepUntil(() => rig.Window<UIPanel_GachaSelectFirst>(WindowType.Panel_GachaSelectFirst) is { HeroSlots.Count: > 0 }, "the first-hero choice");
        var gacha = rig.Window<UIPanel_GachaSelectFirst>(WindowType.Panel_GachaSelectFirst)!;
        var second = gacha.HeroSlots[1];
        TitleRig.Press(second.GetComponent<Q7.Engine.Button>(), "the second hero");
        TitleRig.Press(gacha._btnConfirm, "confirm");
        TitleRig.Press(rig.LastQuestion()?.BtnYes, "yes to the draw");
        rig.StepUntil(() => rig.Title?._btnStartGame is { Owner.ActiveInHierarchy: true }, "the start button after the first draw");
        Assert.Equal(second.Data.characterIdx, gacha.ChosenCharacterIdx);
        Assert.Equal(NewDeviceToTitle.Concat(FirstPlay), rig.Front.Paths);
        // The main patch after the draw brings the rest of the game behind the download screen.
        Assert.Contains(rig.Headless.Logs.Entries, e => e.Message.Contains("Load ::::: ctrl: UIPanel_PatchDownloading", StringComparison.Ordinal));

        TitleRig.Press(rig.Title!._btnStartGame, "start");
        rig.StepUntil(() => rig.Window<UIPopup_NickNameCreate>(WindowType.Popup_NickNameCreate) is not null, "the nickname popup");
        afterStart?.Invoke();
        var popup = rig.Window<UIPopup_NickNameCreate>(WindowType.Popup_NickNameCreate)!;
        // A name that breaks the rules is refused on the device: nothing is sent and the popup stays.
        popup._inputNickName!.Text = "Liu Bei";
        TitleRig.Press(popup._btnCreate, "create with a blank in the name");
        rig.Settle(200);
        Assert.DoesNotContain("/game/nickname/count/new/user", rig.Front.Paths);
        Assert.NotNull(rig.Window<UIPopup_NickNameCreate>(WindowType.Popup_NickNameCreate));
        popup._inputNickName.Text = nickname;
        TitleRig.Press(popup._btnCreate, "create");
        rig.StepUntil(() => rig.Scene == SceneType.SCENE_03_Lobby && SceneManager.inst.IsLoadingEnd(), "the lobby");
        AssertChainThenLobby(NewDeviceToTitle.Concat(FirstPlay).Concat(StartNewAccount).Concat(UserDataChain).Concat(CityLoad), rig.Front.Paths);
    }

    [Fact]
    public void A_new_account_reaches_the_lobby_with_the_typed_nickname_and_the_chosen_hero()
    {
        using var rig = new TitleRig();
        PlayNewAccount(rig, "Guan_Yu7", tapThroughPrologue: true);

        Assert.Equal("Guan_Yu7", UserData.userInfo.nickname);
        Assert.False(string.IsNullOrEmpty(SessionInfo.userId));
        Assert.NotEmpty(UserData.dicCharacter);
        Assert.Equal(1, GameUtil.Config_GetInt(ConfigCategory.Login, StartMode.CompletePrologueKey, 0));
        Assert.Empty(rig.FlowErrors);
    }

    [Fact]
    public void A_start_pressed_while_the_title_calls_out_leaves_no_title_video_and_no_wait_screen_over_what_follows()
    {
        using var rig = new TitleRig();
        PlayNewAccount(rig, "Zhang_Fei2", tapThroughPrologue: false, afterStart: () =>
        {
            // The press came at once, inside the title call: the video that would follow it must not start over the nickname step.
            rig.Settle((int)(StartMode.TitleCallSeconds * 1000) + 1000);
            Assert.False(UIWaitScreen.IsWait(), "a wait screen stands over the nickname step");
            var player = StartMode.current?.GetComponent<Q7.Engine.VideoPlayer>();
            Assert.False(player is { IsPlaying: true } or { IsPreparing: true }, "the title video started after the start was pressed");
        });
        Assert.Equal("Zhang_Fei2", UserData.userInfo.nickname);
    }

    [Fact]
    public void The_title_keeps_its_language_choice_hidden_on_the_system_language_and_its_community_button_opens_the_community_page()
    {
        using var rig = new TitleRig();
        rig.StartToFirstPlayTitle();
        var title = rig.Title!;
        Assert.False(title._cmbLanguage!.Owner.ActiveSelf);
        Assert.False(title._btnOfficialCafe!.Owner.ActiveSelf);
        Assert.Equal(UIPanel_StartMain.LanguageChoice(DataManager.LanguageType), title._cmbLanguage.Value);
        Assert.Equal(1, title._cmbLanguage.Value);
        // A choice changes nothing of the title.
        title._cmbLanguage.Value = 2;
        Assert.True(title._btnStartNewGame!.Owner.ActiveInHierarchy);
        // Its (never shown) button is wired: the community's page from the URL table, in the browser.
        title._btnOfficialCafe.OnClick.Invoke();
        TableManager.URLTable.TryResolveLink(URLType.CAFE, _ => "", out var cafe);
        Assert.Equal([cafe.Address], HeadlessBrowser.For(rig.Host).Opened);
    }

    [Theory]
    [InlineData(SystemLanguage.Japanese, 0)]
    [InlineData(SystemLanguage.ChineseTraditional, 1)]
    [InlineData(SystemLanguage.Chinese, 3)]
    [InlineData(SystemLanguage.ChineseSimplified, 3)]
    [InlineData(SystemLanguage.English, 2)]
    [InlineData(SystemLanguage.Korean, 2)]
    public void The_language_choice_of_a_system_language(SystemLanguage language, int choice) =>
        Assert.Equal(choice, UIPanel_StartMain.LanguageChoice(language));

    [Fact]
    public void A_returning_player_signs_in_with_the_stored_account_and_goes_straight_to_the_lobby()
    {
        using var first = new TitleRig();
        PlayNewAccountToLobby(first, "Returner");
        var userId = SessionInfo.userId;
        first.StopGame();

        using var again = new TitleRig(first);
        again.Start();
        again.StepUntil(() => again.Title?._btnStartGame is { Owner.ActiveInHierarchy: true }, "the start button");
        Assert.Equal(ReturningToTitle, again.Front.Paths);
        Assert.Null(again.Window<UIPopup_AgreeTermsOfService>(WindowType.Popup_AgreeTermsOfService));
        Assert.Equal(UIPanel_StartMain.AccountNumberText(userId!), again.Title!._textAccountNum!.Text);
        Assert.StartsWith("Account No. ", again.Title._textAccountNum.Text);

        TitleRig.Press(again.Title._btnStartGame, "start");
        again.StepUntil(() => again.Scene == SceneType.SCENE_03_Lobby && SceneManager.inst.IsLoadingEnd(), "the lobby");
        AssertChainThenLobby(ReturningToTitle.Append("/patch").Concat(UserDataChain).Concat(CityLoad), again.Front.Paths);
        Assert.Equal(userId, SessionInfo.userId);
        Assert.Empty(again.FlowErrors);
    }

    [Fact]
    public void Frames_run_uncapped_while_the_title_prepares_and_at_the_set_rate_while_it_waits_on_the_player()
    {
        using var rig = new TitleRig();
        var platform = (Q7.Engine.HeadlessPlatformBackend)rig.Host.Platform;
        bool uncappedSeen = false;
        bool Watch(bool done)
        {
            uncappedSeen |= platform.FrameRateUncapped;
            return done;
        }
        rig.Start();
        rig.StepUntil(() => Watch(rig.Window<UIPopup_AgreeTermsOfService>(WindowType.Popup_AgreeTermsOfService) is not null), "the terms of service");
        Assert.True(uncappedSeen, "the start scene's loading and the title's first steps ran at the set rate");
        // The pace is set at a frame's end, from what that frame shows.
        rig.Settle(50);
        Assert.False(platform.FrameRateUncapped, "the terms ask the player, yet frames run uncapped");

        var terms = rig.Window<UIPopup_AgreeTermsOfService>(WindowType.Popup_AgreeTermsOfService)!;
        TitleRig.Press(terms._btnCheckAll, "agree to all");
        TitleRig.Press(terms._aceeptButton, "accept");
        uncappedSeen = false;
        rig.StepUntil(() => Watch(rig.Title is { IsPlayOpeningMovie: true }), "the opening movie");
        Assert.True(uncappedSeen, "the sign-in and the pre-download's check ran at the set rate");
        rig.Settle(50);
        Assert.False(platform.FrameRateUncapped, "the opening movie plays uncapped");
        while (rig.Title is { IsPlayOpeningMovie: true })
        {
            rig.Touch();
            rig.Settle(50);
        }
        rig.StepUntil(() => rig.Title?._btnStartNewGame is { Owner.ActiveInHierarchy: true } && !UIWaitScreen.IsWait(), "the first-play button");
        rig.Settle(100);
        Assert.False(platform.FrameRateUncapped, "the title waits on the player with its buttons, yet frames run uncapped");
    }

    public static TheoryData<string, string, string> StoppingStates => new()
    {
        { """{"maintenance": 1, "mainMsg": "Back at 18:00"}""", "NOTICE_SERVER_CHECK_TEMPOR_TITLE", "Back at 18:00" },
        { """{"fu": 1}""", "UI_NOTICE", "NOTICE_NEW_CLIENT_VERSION_TEXT" },
        { """{"fu": 1, "maintenance": 1}""", "UI_NOTICE", "NOTICE_NEW_CLIENT_VERSION_TEXT" },
    };

    [Theory]
    [MemberData(nameof(StoppingStates))]
    public void Maintenance_and_a_required_update_stop_at_the_title_before_any_sign_in(string flags, string title, string text)
    {
        using var rig = new TitleRig();
        rig.Front.EditReply = (path, _) => path == "/patch" ? JsonNode.Parse(flags)!.AsObject() : null;
        rig.Start();
        rig.AcceptTerms();
        rig.StepUntil(() => rig.ClientBox(text) is not null, "the service box");
        rig.Settle();

        Assert.Equal(["/patch"], rig.Front.Paths);
        Assert.Equal(GameUtil.LocalClientStringText(title, title), rig.ClientBox(text)!.TitleText);
        Assert.Equal(SceneType.SCENE_01_Start, rig.Scene);
        Assert.False(rig.Title!._btnStartGame!.Owner.ActiveInHierarchy);
        bool maintenance = flags.Contains("maintenance\": 1") && !flags.Contains("fu");
        Assert.Equal(maintenance, rig.Title._btnCheckMaintenance!.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void The_maintenance_check_button_goes_on_to_the_sign_in_once_maintenance_is_over()
    {
        using var rig = new TitleRig();
        bool maintenance = true;
        rig.Front.EditReply = (path, _) => path == "/patch" && maintenance ? new JsonObject { ["maintenance"] = 1, ["mainMsg"] = "soon" } : null;
        rig.Start();
        rig.AcceptTerms();
        rig.StepUntil(() => rig.Title?._btnCheckMaintenance is { Owner.ActiveInHierarchy: true }, "the maintenance state");
        rig.ClientBox("soon")!.BtnConfirm!.OnClick.Invoke();

        maintenance = false;
        TitleRig.Press(rig.Title!._btnCheckMaintenance, "check again");
        rig.StepUntil(() => rig.Front.Paths.Contains("/lobby/platform_member_register"), "the sign-in after maintenance");
        Assert.Equal(["/patch", "/patch", "/lobby/platform_member_register"], rig.Front.Paths.Take(3));
    }

    [Fact]
    public void A_failure_in_the_middle_of_the_start_chain_brings_the_start_button_back_and_a_second_press_reaches_the_lobby()
    {
        using var first = new TitleRig();
        PlayNewAccountToLobby(first, "Chained");
        first.StopGame();

        using var rig = new TitleRig(first);
        // The first rune list of this run fails with a result code; every later one is answered.
        rig.Front.EditReply = (path, seen) => path == "/game/rune/list" && seen == 0
            ? new JsonObject { ["result"] = (int)ResultCode.UNKNOWN_ERROR, ["errMsg"] = "disk full" }
            : null;
        rig.Start();
        rig.StepUntil(() => rig.Title?._btnStartGame is { Owner.ActiveInHierarchy: true }, "the start button");
        TitleRig.Press(rig.Title!._btnStartGame, "start");
        Assert.False(rig.Title.IsTitleGroupShown);
        rig.StepUntil(() => rig.Front.Paths.Contains("/game/rune/list") && rig.Title._btnStartGame!.Owner.ActiveInHierarchy, "the start button back after the failure");
        rig.Settle();
        Assert.Equal(SceneType.SCENE_01_Start, rig.Scene);
        Assert.Equal("/game/rune/list", rig.Front.Paths.Last());

        TitleRig.Press(rig.Title._btnStartGame, "start again");
        rig.StepUntil(() => rig.Scene == SceneType.SCENE_03_Lobby && SceneManager.inst.IsLoadingEnd(), "the lobby");
        var afterRetry = rig.Front.Paths.SkipWhile(p => p != "/game/rune/list").Skip(1).ToList();
        AssertChainThenLobby(UserDataChain.Prepend("/patch").Concat(CityLoad), afterRetry);
    }

    [Fact]
    public void A_game_login_that_fails_at_the_title_shows_the_error_and_a_retry_instead_of_hidden_buttons()
    {
        using var first = new TitleRig();
        PlayNewAccountToLobby(first, "Relogin");
        first.StopGame();

        using var rig = new TitleRig(first);
        rig.Front.EditReply = (path, seen) => path == "/game/account/game_login" && seen == 0
            ? new JsonObject { ["result"] = (int)ResultCode.INVALID_PARAMETER, ["errMsg"] = "try later" }
            : null;
        rig.Start();
        rig.StepUntil(() => rig.Title?._btnRestart is { Owner.ActiveInHierarchy: true }, "the retry button");
        Assert.NotNull(rig.ClientBox("TITLE_LOGIN_ERROR_MESSAGE"));

        TitleRig.Press(rig.Title!._btnRestart, "retry");
        rig.StepUntil(() => rig.Title._btnStartGame is { Owner.ActiveInHierarchy: true }, "the start button after the retry");
        TitleRig.Press(rig.Title._btnStartGame, "start");
        rig.StepUntil(() => rig.Scene == SceneType.SCENE_03_Lobby && SceneManager.inst.IsLoadingEnd(), "the lobby");
    }

    [Fact]
    public void Data_repair_deletes_the_downloads_then_signs_in_patches_and_offers_start_again()
    {
        using var first = new TitleRig();
        PlayNewAccountToLobby(first, "Repairer");
        first.StopGame();

        using var rig = new TitleRig(first);
        rig.Start();
        rig.StepUntil(() => rig.Title?._btnStartGame is { Owner.ActiveInHierarchy: true }, "the start button");
        var bundles = rig.Host.Paths.Bundle;
        var tables = Path.Combine(bundles, GameUtil.EncryptFileName("tables"));
        var firstCopy = File.GetLastWriteTimeUtc(tables);
        int before = rig.Front.Paths.Count;

        TitleRig.Press(rig.Title!._btnDataRepair, "repair");
        TitleRig.Press(rig.LastQuestion()?.BtnYes, "yes to the repair");
        rig.StepUntil(() => rig.Title._btnStartGame is { Owner.ActiveInHierarchy: true } && rig.Front.Paths.Count > before + 3, "the start button after the repair");

        // Signed in again with the stored account, everything fetched anew, the same account logged in.
        var after = rig.Front.Paths.Skip(before).ToList();
        Assert.Equal("/lobby/platform_member_login", after[0]);
        Assert.Contains("/game/account/game_login", after);
        Assert.DoesNotContain("/lobby/platform_member_register", after);
        Assert.True(File.Exists(tables) && File.GetLastWriteTimeUtc(tables) > firstCopy, "the table bundle was not fetched again");
        Assert.True(GameMain.isLoadMainResource);

        TitleRig.Press(rig.Title._btnStartGame, "start");
        rig.StepUntil(() => rig.Scene == SceneType.SCENE_03_Lobby && SceneManager.inst.IsLoadingEnd(), "the lobby");
    }

    [Fact]
    public void A_start_press_that_brings_a_patch_shows_the_download_panel_then_the_start_button_again()
    {
        using var first = new TitleRig();
        PlayNewAccountToLobby(first, "Patched");
        first.StopGame();

        using var rig = new TitleRig(first);
        rig.Start();
        rig.StepUntil(() => rig.Title?._btnStartGame is { Owner.ActiveInHierarchy: true }, "the start button");
        // A downloaded file gone from the device: the next patch check fetches it again.
        File.Delete(Path.Combine(rig.Host.Paths.Bundle, GameUtil.EncryptFileName("tables")));

        TitleRig.Press(rig.Title!._btnStartGame, "start");
        bool sawPanel = false, barAbove = false;
        rig.StepUntil(() =>
        {
            if (rig.Window<UIPanel_PatchDownloading>(WindowType.Panel_PatchDownloading) is { } screen)
            {
                sawPanel = true;
                // The progress bar lies above the full-screen download panel.
                foreach (var bar in UIManager.curCanvas!.Owner.GetComponentsInChildren<UIPanel_PatchDownload>())
                    barAbove |= bar.GetComponentInParent<Q7.Engine.Canvas>()!.EffectiveSortingOrder > screen.GetComponentInParent<Q7.Engine.Canvas>()!.EffectiveSortingOrder;
            }
            return sawPanel && rig.Title._btnStartGame is { Owner.ActiveInHierarchy: true };
        }, "the download panel, then the start button");
        Assert.True(barAbove, "the progress bar is under the download panel");
        Assert.Equal(SceneType.SCENE_01_Start, rig.Scene);
        Assert.True(rig.Title.IsShow);

        TitleRig.Press(rig.Title._btnStartGame, "start again");
        rig.StepUntil(() => rig.Scene == SceneType.SCENE_03_Lobby && SceneManager.inst.IsLoadingEnd(), "the lobby");
        Assert.Empty(rig.FlowErrors);
    }
}
