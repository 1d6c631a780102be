using System.Numerics;
using Q7.Engine;
using static Q7.EndToEnd.Tests.WindowChecks;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// An account carried to another device by what the screens show: the settings' export popup gives the id and sets
/// a password, typed as stars, and says so; a game started on a fresh data folder loads the account from the title's
/// data-link button by typing them, with no question about replacing an account it does not have, and signs in as it.
/// The account page the local server does not offer says so. Games that take their server for an embedded one say on
/// both screens that an account moves only between games on one server, and how to start them so.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class AccountMoveWindowTests
{
    private const string Password = "Red7Hare";

    [WindowFact]
    public async Task An_account_exported_in_the_settings_is_loaded_on_a_fresh_data_folder_by_typing_what_the_export_popup_showed()
    {
        await using var rig = await ServerRig.StartAsync();
        string userId, shownId, shownPassword, nickname;
        using (var window = rig.OpenWindow("Q7 account export"))
        {
            var play = rig.NewPlay(embeddedServerData: ServerData(rig));
            play.RunToLobby(window);
            (userId, nickname) = (SessionInfo.userId!, UserData.userInfo.nickname!);
            var lobby = (UIPanel_LobbyMain)UIManager.curCanvas!.Windows[WindowType.Panel_LobbyMain];
            // The main quest's reward icon shows the item in its own colours: no tint over the gems.
            WaitFor(window, () => lobby._iQuestRewardIcon?.Sprite is not null, "the main quest's reward icon");
            Assert.Equal(Color.White, lobby._iQuestRewardIcon!.Color);
            lobby.OnBtn_Setting();
            var menu = WaitReady<UIPanel_OptionMain>(window, WindowType.Panel_OptionMain);
            Tap(play, window, Named(menu._rtmAccount!, "Btn"), "options-account");
            var account = WaitReady<UIPopup_OptionAccount>(window, WindowType.Popup_OptionAccount);
            Tap(play, window, Named(account.Owner, "Btn_ExportData"), "account-export");
            var export = WaitReady<UIPopup_ExportData>(window, WindowType.Popup_ExportData);
            AssertOneServerNote(export._txtOneServer, ServerData(rig));
            Assert.False(export._txtPasswordSet!.Owner.ActiveInHierarchy, "the password-set line shows before a password was set");
            play.TapAt(export._inputPassword!.RectTransform.WorldRect.Center);
            window.Input.Next.Text.AddRange(Password);
            window.Frames(2);
            play.Shot("export-typed");
            Assert.Equal(new string('*', Password.Length), export._inputPassword.TextComponent!.Text);
            // Tapped again after the focus went elsewhere, the starred field keeps what was typed: the next key adds to it.
            play.TapAt(((RectTransform)export.Owner.FindInDescendants("PasswordName")!.Transform).WorldRect.Center);
            Assert.False(export._inputPassword.IsFocused, "a tap beside the password leaves it focused");
            play.TapAt(export._inputPassword.RectTransform.WorldRect.Center);
            play.Shot("export-tapped-again");
            Assert.Equal(Password, export._inputPassword.Text);
            window.Input.Next.Text.Add('9');
            window.Frames(2);
            Assert.Equal(Password + "9", export._inputPassword.Text);
            window.Input.Next.KeysDown.Add(Key.Backspace);
            window.Frames(1);
            window.Input.Next.KeysDown.Remove(Key.Backspace);
            window.Frames(1);
            Assert.Equal(Password, export._inputPassword.Text);
            Tap(play, window, Named(export.Owner, "Btn_Set"), "export-set");
            WaitFor(window, () => !UIWaitScreen.IsWait() && window.Host.Scenes.FindAll<ToastMessageBoxEntry>(includeInactive: false).Any(), "the password-set toast");
            window.Frames(10);
            play.Shot("export-set");
            AssertTextsFit(export.Owner);
            // The toast keeps off the popup's buttons for its time.
            var toast = window.Host.Scenes.FindAll<ToastMessageBoxEntry>(includeInactive: false).Single(e => e._backGround is { Owner.ActiveInHierarchy: true })._backGround!.WorldRect;
            foreach (var button in export.Owner.GetComponentsInChildren<Button>(false).Where(b => b.Owner.ActiveInHierarchy && b.Owner.Name.StartsWith("Btn_", StringComparison.Ordinal)))
                Assert.False(button.RectTransform.WorldRect.Overlaps(toast), $"the toast {toast} covers {button.Owner.Path}");
            // The toast goes; the popup's own line stays while it is open.
            Assert.True(export._txtPasswordSet.Owner.ActiveInHierarchy, "no line says the password was set");
            Assert.Equal(GameUtil.LocalStringText(UIPopup_ExportData.SetToast, ""), export._txtPasswordSet.Text);
            Assert.Equal(new string('*', Password.Length), export._inputPassword.TextComponent!.Text);
            (shownId, shownPassword) = (export._textCode!.Text, export._inputPassword.Text);
            Assert.Equal(userId, shownId);
            Assert.Equal(Password, shownPassword);
        }

        // Another device: a data folder of its own, the same server.
        using var fresh = new RaylibWindowRig("Q7 account import", Path.Combine(rig.Temp.Path, "fresh-device"));
        var next = rig.NewPlay();
        next.Window = fresh;
        fresh.Host.MakeCurrent();
        fresh.Host.Logger.AddSink(next.Logs);
        BuiltinResources.For(fresh.Host).Root = Path.Combine(rig.Content, "resources");
        GameApp.Start(fresh.Host, new GameLaunchOptions { ServerUrl = rig.Server.BaseUrl, EmbeddedServerData = ServerData(rig) });
        next.Tap(next.WaitFor(() => UIManager.curCanvasLogo?.Windows.GetValueOrDefault(WindowType.Popup_RequestAOSPermission) is
            UIPopup_RequestAOSPermission { IsShow: true, IsAnimationPlaying: false } p ? p._btnConfirm : null, "the storage notice's OK"), "fresh-notice");
        next.Tap(next.WaitFor(() => FirstPlayWindowTests.FirstPlay.Shown<UIPopup_AgreeTermsOfService>(WindowType.Popup_AgreeTermsOfService)?._btnCheckAll, "the terms' agree-to-all"), "fresh-terms");
        next.Tap(next.WaitFor(() => FirstPlayWindowTests.FirstPlay.Shown<UIPopup_AgreeTermsOfService>(WindowType.Popup_AgreeTermsOfService)?._aceeptButton, "the terms' accept"), "fresh-terms-accepted");
        next.WaitForObject(() => next.AnswerDownloads() is null && Title()?._rtmTouchScreen is { Owner.ActiveInHierarchy: true } prompt && !UIWaitScreen.IsWait() ? prompt : null, "the title's touch prompt");
        next.TapAt(new Vector2(640, 560));
        next.WaitFor(() => next.AnswerDownloads() ?? (Title()?._btnStartNewGame is { } b && FirstPlayWindowTests.FirstPlay.IsOnTop(b) ? b : null), "the title's first-play button");
        Assert.NotEqual(userId, SessionInfo.userId);

        // Load account: this server names no account page, and the player is told so.
        next.Tap(next.WaitFor(() => Title()?._btnDataLink, "the title's data-link button"), "data-link");
        var choice = next.WaitForObject(() => FirstPlayWindowTests.FirstPlay.Shown<UIPopup_SelectLoginPlatform>(WindowType.Popup_SelectLoginPlatform), "the login-platform choice");
        next.Tap(choice._btnBridge, "load-account");
        var told = next.WaitForObject(() => UIPopup_ClientMessageBox.PopupList.LastOrDefault(b => !b.IsClosed && b.BtnConfirm is { Owner.ActiveInHierarchy: true }), "the answer to Load account");
        fresh.Frames(10);
        next.Shot("load-account-not-offered");
        Assert.Equal(GameUtil.LocalClientStringText(BridgeAccountPage.UnavailableKey, ""), told.MessageLabel?.Text);
        Assert.NotEqual("", told.MessageLabel?.Text);
        // No account is on this computer yet: nothing would be replaced, so nothing was asked.
        AssertNothingAsked();
        next.Tap(told.BtnConfirm, "load-account-ok");

        // The id and password, typed as the export popup showed them.
        if (FirstPlayWindowTests.FirstPlay.Shown<UIPopup_SelectLoginPlatform>(WindowType.Popup_SelectLoginPlatform) is null)
            next.Tap(next.WaitFor(() => Title()?._btnDataLink, "the title's data-link button again"), "data-link-again");
        choice = next.WaitForObject(() => FirstPlayWindowTests.FirstPlay.Shown<UIPopup_SelectLoginPlatform>(WindowType.Popup_SelectLoginPlatform), "the login-platform choice again");
        next.Tap(choice._btnIdPassword, "id-and-password");
        var load = next.WaitForObject(() => FirstPlayWindowTests.FirstPlay.Shown<UIPopup_LoadAccountDataIdPassword>(WindowType.Popup_LoadAccountDataIdPassword) is { } p
            && !UIWaitScreen.IsWait() ? p : null, "the id and password popup, ready");
        AssertNothingAsked();
        AssertOneServerNote(load._txtOneServer, null);
        AssertTextsFit(load.Owner);
        next.TapAt(load._inputId!.RectTransform.WorldRect.Center);
        fresh.Input.Next.Text.AddRange(shownId);
        fresh.Frames(2);
        next.TapAt(load._inputPassword!.RectTransform.WorldRect.Center);
        fresh.Input.Next.Text.AddRange(shownPassword);
        fresh.Frames(2);
        // Tapped again, the starred password stays whole.
        next.TapAt(load._inputId.RectTransform.WorldRect.Center);
        next.TapAt(load._inputPassword.RectTransform.WorldRect.Center);
        Assert.True(load._inputPassword.IsFocused && load._inputPassword.SelectionAnchorPosition == load._inputPassword.SelectionFocusPosition,
            "the password tapped again is selected whole, for the next key to wipe");
        next.Shot("import-typed");
        Assert.Equal((shownId, shownPassword), (load._inputId.Text, load._inputPassword.Text));
        next.Tap(Named(load.Owner, "Btn_Load"), "import-load");
        next.WaitFor(() => SessionInfo.userId == userId && Title()?._btnStartGame is { } start && FirstPlayWindowTests.FirstPlay.IsOnTop(start) && !UIWaitScreen.IsWait() ? start : null,
            "the title signed in as the exported account");
        fresh.Frames(10);
        next.Shot("imported");
        Assert.Equal(nickname, UserData.userInfo.nickname);
        Assert.DoesNotContain(next.Logs.Entries, e => e.Message.Contains("ACCOUNT_DATA_LINK_INVALID_ID_OR_PW", StringComparison.Ordinal));
    }

    private static UIPanel_StartMain? Title() => UIManager.curCanvasStart?.PanelStartMain;

    private static void AssertNothingAsked()
    {
        Assert.DoesNotContain(UIPopup_MessageBox.PopupList, b => !b.IsClosed && b.BtnYes is { Owner.ActiveInHierarchy: true });
        Assert.DoesNotContain(UIPopup_ClientMessageBox.PopupList, b => !b.IsClosed && b.BtnYes is { Owner.ActiveInHierarchy: true });
    }

    private static string ServerData(ServerRig rig) => Path.GetDirectoryName(rig.Server.DatabasePath)!;

    /// <summary>The note that an account moves only between games on one server shows, says how to start them so, and fits.</summary>
    private static void AssertOneServerNote(Label? note, string? folder)
    {
        Assert.True(note is { Owner.ActiveInHierarchy: true }, "no note says where the account can move");
        Assert.Contains("one server", note!.Text, StringComparison.Ordinal);
        Assert.Contains("dotnet run --project src/Q7.Server -- --data", note.Text, StringComparison.Ordinal);
        Assert.Contains("--server", note.Text, StringComparison.Ordinal);
        if (folder is not null) Assert.Contains(folder, note.Text, StringComparison.Ordinal);
        AssertTextsFit(note.Owner);
    }
}
