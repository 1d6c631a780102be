using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Q7.Engine;
using Q7.Server;
using Q7.Tests.Shared;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The guild windows in a real window after a first play against the embedded server: the lobby's guild button opens
/// the create and join panel over its suggestion, with the placeholder guilds, the request and invitation tabs, the
/// creation form and the mark editor; a founded guild opens the main panel with its tabs, the setup's five menus, the
/// grade box and the rights popup. Texts fit their boxes, rows do not overlap and no raw key shows.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class GuildWindowTests
{
    private static readonly Regex RawKey = new("^[A-Z][A-Za-z0-9]*(_[A-Za-z0-9]+)+$");

    [WindowFact]
    public async Task The_guild_button_finds_and_founds_a_guild_and_the_guild_is_run_from_its_tabs()
    {
        await LobbyWindowRun.RunAsync("Q7 guild", (play, window, server) =>
        {
            var me = SessionInfo.userId!;
            var asker = Prepare(server, me);
            Check(play, window, server, asker);
        });
    }

    /// <summary>
    /// A player waiting on the request tab is taken into the guild soon after its master approves, with no tap of
    /// Refresh; the approval mail lies in the mail's guild tab.
    /// </summary>
    [WindowFact]
    public async Task An_approved_request_takes_the_waiting_player_into_the_guild_and_its_mail_is_in_the_guild_tab()
    {
        await LobbyWindowRun.RunAsync("Q7 guild approval", (play, window, server) =>
        {
            var me = SessionInfo.userId!;
            var master = Prepare(server, me);
            Sql(server, "INSERT INTO item (user_id, record_key, record) VALUES ($u, 9002, '{\"itemSeq\":9002,\"itemIdx\":10001,\"count\":200000,\"chargeTime\":\"\"}')", ("$u", master.UserId));
            var founded = Task.Run(() => master.Send<PKTGameGuildCreate.Recv>(new PKTGameGuildCreate.Send
            {
                guildName = "Shuhan", joinRestrictLevelIdx = 1, joinAutoOk = 0, markIndex = 1, markColorIndex = 1, markBgIndex = 101, markBgColorIndex = 101,
                notice = "Welcome.",
            })).GetAwaiter().GetResult();
            Assert.Equal(ResultCode.SUCCESS, founded.result);
            // The player's request, as the join button leaves it.
            Sql(server, "INSERT INTO guild_request (guild_id, user_id, created_utc) VALUES ($g, $u, '2026-01-01T00:00:00Z')", ("$g", founded.guild.guildId!), ("$u", me));

            var lobby = UIManager.curCanvasLobby!.Panel_LobbyMain!;
            play.Tap(Named(lobby.Owner, "Btn_Guild"), "approval-guild-button");
            var induce = WindowChecks.WaitReady<UIPopup_GuildInduce>(window, WindowType.Popup_GuildInduce);
            play.Tap(Named(induce.Owner, "Btn_Ok"), "approval-induce-ok");
            var create = WindowChecks.WaitReady<UIPanel_GuildCreate>(window, WindowType.Panel_GuildCreate);
            WindowChecks.Tab(play, create, nameof(eGuildCreateTab.GuildReqList));
            Until(window, () => create._cGuildReqList._guildReqList.Count == 1, "the request list");
            // While the request waits, the quiet checks change nothing and say nothing.
            window.Frames((int)(UIPanel_GuildCreate.ApprovalCheckSeconds * 60) + 60);
            Assert.Empty(UIPopup_MessageBox.PopupList);
            Assert.Equal(WindowType.Panel_GuildCreate, UIManager.curCanvas?.CurWindowType);
            Assert.Single(create._cGuildReqList._guildReqList);
            Assert.Equal(ResultCode.SUCCESS, Task.Run(() => master.Send<PKTGameGuildMemberRequestConfirm.Recv>(new PKTGameGuildMemberRequestConfirm.Send { confirmUserId = me, confirm = 1 }))
                .GetAwaiter().GetResult().result);
            // Nothing is tapped: within the check interval the screen learns of the approval.
            int frames = (int)(UIPanel_GuildCreate.ApprovalCheckSeconds * 60) + 120;
            for (int i = 0; i < frames && UIPopup_MessageBox.PopupList.All(b => b.BtnConfirm is null); i++) window.Frames(1);
            Press(play, window, b => b.BtnConfirm, "approval-joined");
            WindowChecks.WaitReady<UIPanel_GuildMain>(window, WindowType.Panel_GuildMain);
            Assert.Equal(founded.guild.guildId, UserData.userInfo.guildId);
            Assert.Equal(1L, Sql(server, "SELECT COUNT(*) FROM mail WHERE user_id = $u AND kind = 2 AND title = 'MAIL_GUILD_JOIN_APPROVED_TITLE'", ("$u", me)));
        });
    }

    private static object? Sql(LocalGameServer server, string text, params (string name, string value)[] args)
    {
        using var db = new SqliteConnection("Data Source=" + server.DatabasePath + ";Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = text;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        return cmd.ExecuteScalar();
    }

    /// <summary>The guild start level and a guild's price for the player; a second player who will ask to join.</summary>
    private static LoopbackPlayer Prepare(LocalGameServer server, string userId)
    {
        var asker = Task.Run(() => LoopbackPlayer.SignUpAsync(server, GameSettings.Current.ProtocolKey, "Asker")).GetAwaiter().GetResult();
        using (var db = new SqliteConnection("Data Source=" + server.DatabasePath + ";Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "UPDATE account SET level = 20; INSERT INTO item (user_id, record_key, record) VALUES ($u, 9001, $r)";
            cmd.Parameters.AddWithValue("$u", userId);
            cmd.Parameters.AddWithValue("$r", """{"itemSeq":9001,"itemIdx":10001,"count":200000,"chargeTime":""}""");
            cmd.ExecuteNonQuery();
        }
        UserData.userInfo.Level = 20;
        UserData.ItemAddAndRefresh([new stItem { itemSeq = 9001, itemIdx = 10001, count = 200_000, chargeTime = "" }]);
        return asker;
    }

    private static void Until(RaylibWindowRig window, Func<bool> condition, string what)
    {
        for (int i = 0; i < 600; i++)
        {
            if (condition() && !UIWaitScreen.IsWait()) return;
            window.Frames(1);
        }
        throw new TimeoutException(what + " never came");
    }

    private static void CheckTexts(UIWindow w)
    {
        foreach (var label in w.Owner.GetComponentsInChildren<Label>().Where(l => l.Owner.ActiveInHierarchy))
        {
            if (string.IsNullOrEmpty(label.Text)) continue;
            // Players' and guilds' names may look like keys.
            if (label.Owner.Name is not ("Text_Master" or "Text_Name")) Assert.DoesNotMatch(RawKey, label.Text);
            if (label.HorizontalOverflow == HorizontalWrapMode.Wrap) continue;
            Assert.True(label.PreferredWidth <= label.RectTransform.Size.X + 0.5f, $"'{label.Text}' ({label.Owner.Path}) is wider than its box");
        }
    }

    private static Button Named(SceneObject root, string name) => root.GetComponentsInChildren<Button>().First(b => b.Owner.Name == name && b.Owner.ActiveInHierarchy);

    private static MessageBoxBase Press(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, Func<MessageBoxBase, Button?> which, string shot)
    {
        MessageBoxBase? box = null;
        for (int i = 0; i < 300 && ((box = UIPopup_MessageBox.PopupList.LastOrDefault(b => which(b) is not null)) is null || UIWaitScreen.IsWait()); i++) window.Frames(1);
        Assert.NotNull(box);
        window.Frames(15);
        play.Shot(shot);
        play.Tap(which(box!), shot + "-pressed");
        window.Frames(10);
        return box!;
    }

    private static void Check(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, LocalGameServer server, LoopbackPlayer asker)
    {
        var lobby = UIManager.curCanvasLobby!.Panel_LobbyMain!;
        play.Tap(Named(lobby.Owner, "Btn_Guild"), "guild-button");
        var induce = WindowChecks.WaitReady<UIPopup_GuildInduce>(window, WindowType.Popup_GuildInduce);
        window.Frames(15);
        play.Shot("guild-induce");
        CheckTexts(induce);
        // A player who never joined a guild is promised the first-guild mission, which the guild's missions hold.
        Assert.True(induce._rootFirst!.ActiveSelf, "the first-guild line is hidden for a player who never joined a guild");
        play.Tap(Named(induce.Owner, "Btn_Ok"), "guild-induce-ok");
        var create = WindowChecks.WaitReady<UIPanel_GuildCreate>(window, WindowType.Panel_GuildCreate);
        Until(window, () => create._cGuildList._guildList.Count == 4, "the placeholder guilds");
        window.Frames(15);
        play.Shot("guild-list");
        CheckTexts(create);
        WindowChecks.NoOverlap<UISlot_GuildCreateGuildList>(create._cGuildList._view);
        // A guild's join level is never one below the level at which guilds open at all.
        int opens = TableManager.SystemValueTable.GetValue<int>("GUILD_START_USER_LEVEL");
        foreach (var row in create._cGuildList._view!.GetSlotInUse.OfType<UISlot_GuildCreateGuildList>().Where(r => r.Owner.ActiveSelf))
        {
            var shown = int.Parse(Regex.Match(row._tmjoinRestrictLevel!.Text, @"\d+").Value, System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(shown >= opens, $"{row._texGuildName!.Text} reads '{row._tmjoinRestrictLevel.Text}' while guilds open at level {opens}");
        }

        // A request to a guild that approves: it waits on the request tab.
        var redCliffs = create._cGuildList._view!.GetSlotInUse.OfType<UISlot_GuildCreateGuildList>().First(r => r.Owner.ActiveSelf && r._texGuildName!.Text == "RedCliffs");
        play.Tap(Named(redCliffs.Owner, "Btn_Join"), "guild-join-request");
        Press(play, window, b => b.BtnYes, "guild-join-question");
        Press(play, window, b => b.BtnConfirm, "guild-request-sent");
        WindowChecks.Tab(play, create, nameof(eGuildCreateTab.GuildReqList));
        Until(window, () => create._cGuildReqList._guildReqList.Count == 1, "the request list");
        window.Frames(15);
        play.Shot("guild-my-requests");
        CheckTexts(create);
        WindowChecks.Tab(play, create, nameof(eGuildCreateTab.GuildInviteList));
        Until(window, () => create._eCurTab == eGuildCreateTab.GuildInviteList, "the invitation tab");
        window.Frames(15);
        play.Shot("guild-invitations-empty");
        CheckTexts(create);

        WindowChecks.Tab(play, create, nameof(eGuildCreateTab.GuildCreate));
        window.Frames(15);
        play.Shot("guild-create-form");
        CheckTexts(create);
        create._cGuildCreate._inputGuildName!.Text = "Weiguo";
        play.Tap(Named(create.Owner, "Btn_Mark"), "guild-mark-button");
        var editor = WindowChecks.WaitReady<UIPopup_GuildIconCreate>(window, WindowType.Popup_GuildIconCreate);
        window.Frames(15);
        play.Shot("guild-mark-editor");
        CheckTexts(editor);
        var picture = editor._viewMark!.GetSlotInUse.OfType<UISlot_GuildIconCreateDesign>().First(r => r.Owner.ActiveSelf && r.nSlotIndex == 2);
        play.Tap(picture.GetComponent<Button>(), "guild-mark-picture");
        WindowChecks.Tab(play, editor, nameof(eGuildIconPart.BG));
        window.Frames(10);
        var colour = editor._viewMarkColor!.GetSlotInUse.OfType<UISlot_GuildIconCreateColor>().First(r => r.Owner.ActiveSelf && r.nSlotIndex == 1);
        play.Tap(colour.GetComponent<Button>(), "guild-mark-colour");
        window.Frames(10);
        play.Shot("guild-mark-edited");
        play.Tap(Named(editor.Owner, "Btn_Confirm"), "guild-mark-confirm");
        WindowChecks.WaitReady<UIPanel_GuildCreate>(window, WindowType.Panel_GuildCreate);
        Assert.Equal([3, 1, 101, 102], create._cGuildCreate.guildMark);
        play.Tap(Named(create.Owner, "Btn_NameCheck"), "guild-name-check");
        // The creation form's name check answers a free name in a box titled as a warning.
        Assert.Equal(GameUtil.LocalStringText("POP_COMMON_TITLE_WARNING", "?"), Press(play, window, b => b.BtnConfirm, "guild-name-free").TitleText);
        play.Tap(Named(create.Owner, "Btn_Create"), "guild-create");
        Press(play, window, b => b.BtnYes, "guild-create-question");
        Press(play, window, b => b.BtnConfirm, "guild-created");

        var main = WindowChecks.WaitReady<UIPanel_GuildMain>(window, WindowType.Panel_GuildMain);
        Until(window, () => main.memberList.Count == 1, "the new guild's members");
        window.Frames(20);
        play.Shot("guild-main-info");
        WindowChecks.AssertOneBack(window, "the guild");
        CheckTexts(main);
        Assert.Equal("Weiguo", main._cInfo._texGuildName!.Text);

        Assert.Equal(ResultCode.SUCCESS, Task.Run(() => asker.Send<PKTGameGuildMemberRequest.Recv>(new PKTGameGuildMemberRequest.Send { guildId = UserData.userInfo.guildId }))
            .GetAwaiter().GetResult().result);
        WindowChecks.Tab(play, main, nameof(eGuildMainTab.MISSION));
        Until(window, () => main._cMission.missionList.Count > 0, "the guild missions");
        int firstGuild = TableManager.missionTable.Datas!.Values.Single(r => r.TRIGGER == MissionType.GUILD_JOIN).MISSION_INDEX;
        Assert.Contains(main._cMission.missionList, m => m.missionIdx == firstGuild && m.count == 1);
        window.Frames(15);
        play.Shot("guild-main-missions");
        CheckTexts(main);
        WindowChecks.NoOverlap<UISlot_Mission>(main._cMission._scroll);
        WindowChecks.Tab(play, main, nameof(eGuildMainTab.REQUEST));
        Until(window, () => main._cRequest._reqList.Count == 1, "the join request");
        window.Frames(15);
        play.Shot("guild-main-requests");
        CheckTexts(main);
        // The asker's profile opens from the request's row.
        var requestRow = main.Owner.GetComponentsInChildren<UISlot_GuildMainReuest>().First(r => r.Owner.ActiveInHierarchy);
        play.Tap(Named(requestRow.Owner, "Btn_Profile"), "guild-request-profile-button");
        var profile = WindowChecks.WaitShown<UIPopup_ProfileMain>(window, WindowType.Popup_ProfileMain);
        window.Frames(15);
        play.Shot("guild-request-profile");
        Assert.Equal(requestRow._userId, profile.Argument?.recv?.userId);
        profile.Back();
        Until(window, () => !profile.IsShow, "the profile's close");
        // The master approves: the asker is a second, real member.
        play.Tap(Named(requestRow.Owner, "Btn_Join"), "guild-request-approve");
        Until(window, () => main.memberList.Count == 2, "the approved member");
        WindowChecks.Tab(play, main, nameof(eGuildMainTab.INVITE));
        Until(window, () => main._eCurTab == eGuildMainTab.INVITE, "the invitation tab");
        window.Frames(15);
        play.Shot("guild-main-invitations");
        CheckTexts(main);

        WindowChecks.Tab(play, main, nameof(eGuildMainTab.SETUP));
        foreach (var menu in Enum.GetValues<eGuildSetupMenu>().Where(m => m != eGuildSetupMenu.NONE))
        {
            WindowChecks.Tab(play, main, menu.ToString());
            Until(window, () => main._cSetup._eMenu == menu, "the menu " + menu);
            window.Frames(15);
            play.Shot("guild-setup-" + menu.ToString().ToLowerInvariant().Replace('_', '-'));
            CheckTexts(main);
        }
        WindowChecks.Tab(play, main, nameof(eGuildSetupMenu.MEMBER_MANAGEMENT));
        Until(window, () => main._cSetup._eMenu == eGuildSetupMenu.MEMBER_MANAGEMENT, "the member management");
        // The master's own row: its dimmed Expel and Rank buttons say why when tapped.
        window.Frames(10);
        static bool OnTop(Button b)
        {
            var hits = new List<RaycastResult>();
            EventSystem.Current.RaycastAll(b.RectTransform.WorldRect.Center, hits);
            for (var o = hits.Count == 0 ? null : hits[0].Object; o is not null; o = o.Parent)
                if (o == b.Owner) return true;
            return false;
        }
        foreach (var (button, key) in new[] { ("Btn_Kick", "GUILD_CAN_NOT_KICK_MYSELF"), ("Btn_Change", GuildRules.OwnGradeNoticeKey) })
        {
            WindowChecks.WaitFor(window, () => ToastMessageBox.toastInstance?.ShownEntries.Any() != true, "the toasts to go", 1200);
            // The master's own row is the only member: the one of its buttons the player sees.
            var dimmed = main.Owner.GetComponentsInChildren<UISlot_GuildMainMemberManagement>().Where(r => r.Member.userId == SessionInfo.userId)
                .SelectMany(r => r.Owner.GetComponentsInChildren<Button>()).First(b => b.Owner.Name == button && b.Owner.ActiveInHierarchy && OnTop(b));
            Assert.False(dimmed.IsInteractable());
            play.Shot("guild-own-" + button.ToLowerInvariant());
            bool Toasted() => ToastMessageBox.toastInstance?.ShownEntries.Any(e => e._texDesc?.Text == GameUtil.LocalStringText(key, key)) == true;
            // A tap lost while a loaded machine lays the window out again is made again, up to three times.
            for (int attempt = 0; attempt < 3 && !Toasted(); attempt++)
            {
                play.TapAt(dimmed.RectTransform.WorldRect.Center);
                for (int f = 0; f < 30 && !Toasted(); f++) window.Frames(1);
            }
            WindowChecks.WaitFor(window, Toasted, "the toast of " + button);
        }
        // The other member's row: the master makes it an officer by taps.
        WindowChecks.WaitFor(window, () => ToastMessageBox.toastInstance?.ShownEntries.Any() != true, "the toasts to go", 1200);
        var askerRow = main.Owner.GetComponentsInChildren<UISlot_GuildMainMemberManagement>().Single(r => r.Owner.ActiveInHierarchy && r.Member.userId == asker.UserId);
        play.Tap(Named(askerRow.Owner, "Btn_Change"), "guild-grade-button");
        Until(window, () => main._cSetup._rootMemeberGradeChange!.ActiveInHierarchy, "the grade box");
        window.Frames(10);
        play.Shot("guild-grade-box");
        CheckTexts(main);
        // The member's rank now is marked, under its own toggle only.
        Assert.Equal([nameof(eGuildGrade.NORMAL)], main._cSetup._goCurrentGrade.Where(m => m!.ActiveSelf).Select(m => m!.Name["Current_".Length..]));
        var officer = main._cSetup._tMemeberGrade.Single(t => t!.Owner.Name == nameof(eGuildGrade.ADMIN))!;
        for (int attempt = 0; attempt < 3 && !officer.IsOn; attempt++)
        {
            play.TapAt(officer.RectTransform.WorldRect.Center);
            window.Frames(5);
        }
        Assert.True(officer.IsOn, "the officer toggle did not take the tap");
        play.Shot("guild-grade-officer");
        play.Tap(Named(main._cSetup._rootMemeberGradeChange!, "Btn_Confirm"), "guild-grade-confirm");
        Press(play, window, b => b.BtnYes, "guild-grade-question");
        Until(window, () => !main._cSetup._rootMemeberGradeChange!.ActiveInHierarchy, "the grade box's close");
        Assert.Equal(GuildRules.GradeToSend(eGuildGrade.ADMIN), main.memberList.Single(m => m.userId == asker.UserId).grade);
        Assert.Equal((long)GuildRules.GradeToSend(eGuildGrade.ADMIN), Sql(server, "SELECT grade FROM guild_member WHERE user_id = $u", ("$u", asker.UserId)));

        // Expelled from the member's profile: the card still open no longer names the guild or the rank.
        WindowChecks.Tab(play, main, nameof(eGuildMainTab.INFO));
        Until(window, () => main._eCurTab == eGuildMainTab.INFO, "the information tab");
        window.Frames(10);
        var memberRow = main.Owner.GetComponentsInChildren<UISlot_GuildMainMember>().Single(r => r.Owner.ActiveInHierarchy && r.Member.userId == asker.UserId);
        play.Tap(memberRow._faceIcon!.GetComponent<Button>(), "guild-member-profile-button");
        var card = WindowChecks.WaitShown<UIPopup_ProfileMain>(window, WindowType.Popup_ProfileMain);
        window.Frames(15);
        Assert.True(card._rootGuild!.ActiveInHierarchy, "the member's card names no guild");
        play.Tap(Named(card.Owner, "Btn_GuildStatus"), "guild-member-expel");
        Press(play, window, b => b.BtnYes, "guild-member-expel-question");
        Until(window, () => main.memberList.Count == 1, "the expelled member's leave");
        window.Frames(10);
        play.Shot("guild-member-expelled-card");
        Assert.False(card._rootGuild!.ActiveInHierarchy, "the expelled member's card still names the guild and its rank");
        Assert.True(card._tmNoGuild!.Owner.ActiveInHierarchy, "the expelled member's card leaves the guild row blank");
        card.Back();
        Until(window, () => !card.IsShow, "the card's close");

        WindowChecks.Tab(play, main, nameof(eGuildMainTab.INFO));
        Until(window, () => main._eCurTab == eGuildMainTab.INFO, "the information tab");
        play.Tap(Named(main.Owner, "Btn_Authority"), "guild-authority-button");
        var rights = WindowChecks.WaitReady<UIPopup_GuildAuthority>(window, WindowType.Popup_GuildAuthority);
        window.Frames(15);
        play.Shot("guild-authority");
        CheckTexts(rights);
        WindowChecks.NoOverlap<UISlot_GuildAuthority>(rights._viewControl);
        play.Tap(Named(rights.Owner, "Btn_Close"), "guild-authority-close");
        WindowChecks.WaitReady<UIPanel_GuildMain>(window, WindowType.Panel_GuildMain);
        play.Tap(Named(main.Owner, "Btn_Raid"), "guild-raid-button");
        var raid = WindowChecks.WaitReady<UIPanel_GuildRaidMain>(window, WindowType.Panel_GuildRaidMain);
        Until(window, () => raid._eCurTab == eGuildRaidTab.RAID_ING, "the raid main panel's list");
        window.Frames(15);
        play.Shot("guild-raid-main");
        WindowChecks.AssertOneBack(window, "the guild raid");
        CheckTexts(raid);
    }
}
