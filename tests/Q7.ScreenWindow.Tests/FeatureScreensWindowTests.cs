using Q7.Desktop;
using Q7.Engine;
using Q7.Server;
using Q7.Tests.Shared;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The lobby's feature screens as a new player meets them, driven by taps after a first play: the hero screen's
/// growth button by the hero's change kind, the costume tab without a resource error, a worn rune opened from its
/// socket, the re-roll's choice by its cards, the chat's user menu from a sender's name, and the guild button
/// locked below the guild level, for the guild and the guild war alike.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class FeatureScreensWindowTests
{
    private static bool Toasted(string key, int level = 0)
    {
        var text = GameUtil.LocalStringText(key, key).Replace("{0}", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return ToastMessageBox.toastInstance?.ShownEntries.Any(e => e._texDesc?.Text == text) == true;
    }

    /// <summary>Waits until no toast is on screen, so the next one checked is the next tap's.</summary>
    private static void NoToasts(RaylibWindowRig window) =>
        WindowChecks.WaitFor(window, () => ToastMessageBox.toastInstance?.ShownEntries.Any() != true, "the toasts to go");

    private static bool ResourceErrorShown() =>
        UIPopup_ClientMessageBox.PopupList.Any(b => !b.IsClosed && b.TitleText == GameUtil.LocalClientStringText(AssetBundleManager.ResourceErrorTitleKey, AssetBundleManager.ResourceErrorTitleKey));

    /// <summary>
    /// A costume unlocked and worn from the costume tab changes the model beside it: the plain costume's body colour
    /// (Wu's red) mostly leaves the model picture, whatever pose the hero strikes, and the coat's headdress shows whole.
    /// </summary>
    [WindowFact]
    public async Task An_unlocked_costume_changes_the_model_beside_the_costume_tab()
    {
        await LobbyWindowRun.RunAsync("Q7 hero costume", (play, window, server) =>
        {
            const int SunHaoran = 1005;
            Assert.True(Color.TryParseHex("#B8322A", out var wuRed));
            if (!UserData.dicCharacter.Values.Any(h => h.characterIdx == SunHaoran)) WindowChecks.GiveHeroes(window, server, [SunHaoran]);
            UserData.ReplaceCostumes(WindowChecks.Request<PKTGameCostumeList.Recv>(window, new PKTGameCostumeList.Send()).costumeList);
            var hero = UserData.dicCharacter.Values.First(h => h.characterIdx == SunHaoran);
            UIManager.inst.OpenWindow(WindowType.Panel_HeroInfo, new UIHeroInfoArgument { infoData = hero, seqList = [hero.characterSeq], tapMenu = HeroInfoTab.DEFAULT }, false);
            var info = WindowChecks.WaitReady<UIPanel_HeroInfo>(window, WindowType.Panel_HeroInfo);
            WindowChecks.Tap(play, window, info._tglInfoList[(int)HeroInfoTab.COSTUME]!.Owner.GetComponent<Button>(), "costume-tab");
            UISlot_Costume? cell = null;
            WindowChecks.WaitFor(window, () => !UIWaitScreen.IsWait() && info.HeroModel is not null
                && (cell = info.Owner.GetComponentsInChildren<UISlot_Costume>().FirstOrDefault(c => c.Owner.ActiveInHierarchy && c.State == CostumeCellState.Unlockable)) is not null,
                "an unlockable costume beside the model");
            window.Frames(30);
            int plain = PixelsOfHue(play, window, info, wuRed, "costume-plain");
            Assert.True(plain > 100, $"the plain costume shows only {plain} pixels of its body colour");
            int before = info.ShownCostumeId;

            WindowChecks.Tap(play, window, WindowChecks.Named(cell!.Owner, "Btn_Open"), "costume-unlock");
            WindowChecks.WaitFor(window, () => Toasted(UISlot_Costume.ChangedKey) && info.ShownCostumeId != before && !UIWaitScreen.IsWait() && info.HeroModel is not null,
                "the costume changed and its model loaded");
            window.Frames(30);
            int worn = PixelsOfHue(play, window, info, wuRed, "costume-worn");
            Assert.True(worn * 4 < plain, $"the model looks the same in costume {info.ShownCostumeId}: {worn} pixels of the plain body colour, {plain} before");
            // The coat's headdress, dressed from its parts model on the model's first frame, is drawn and inside the picture.
            var model = info.HeroModel!;
            var plumes = model.GetComponentsInChildren<SkinnedMeshRenderer>().Single(r => r.Owner.Name == ArmedFigure.HeaddressPieces[1]);
            Assert.True(plumes is { SharedMesh: not null, IsVisible: true }, "the costume's plumes are not drawn");
            WindowChecks.AssertWholeInView(info.ModelStage!.Camera, model, "the hero in the coat's headdress");
        });
    }

    /// <summary>The pixels of the hero screen's model picture whose hue (colour share, brightness aside) is near <paramref name="colour"/>'s.</summary>
    private static int PixelsOfHue(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, UIPanel_HeroInfo info, Color colour, string shot)
    {
        play.Shot(shot);
        var path = Path.Combine(Path.GetTempPath(), $"q7-{shot}-{Environment.ProcessId}.png");
        Assert.True(window.Render.SaveScreenshot(path), "the screenshot was not written");
        try
        {
            using var picture = new Screenshot(path);
            var rect = info._rawHeroModel!.RectTransform.WorldRect;
            float sum = colour.R + colour.G + colour.B;
            var want = (colour.R / sum, colour.G / sum, colour.B / sum);
            int n = 0;
            for (float y = rect.Y; y < rect.YMax; y += 2)
                for (float x = rect.X; x < rect.XMax; x += 2)
                {
                    var p = picture.AtWindow(new System.Numerics.Vector2(x, y));
                    float total = p.R + p.G + p.B;
                    if (total < 60) continue;
                    if (Math.Abs(p.R / total - want.Item1) + Math.Abs(p.G / total - want.Item2) + Math.Abs(p.B / total - want.Item3) < 0.15f) n++;
                }
            return n;
        }
        finally
        {
            File.Delete(path);
        }
    }

    [WindowFact]
    public async Task Hero_growth_costume_worn_rune_and_re_roll_choice_answer_taps()
    {
        await LobbyWindowRun.RunAsync("Q7 hero screens", (play, window, server) =>
        {
            // The first hero wears a headband, as a player who equipped one.
            var hero = UserData.dicCharacter.Values.Single(h => h.characterIdx == 1001);
            var band = UserData.dicRune.Values.First(r => r.tableData.TYPE == RunePart.HEADBAND && r.characterSeq == 0 && r.tableData.STAR_GRADE > 1);
            WindowChecks.Request<PKTGameRuneEquip.Recv>(window, new PKTGameRuneEquip.Send { characterSeq = hero.characterSeq, equips = [new stEquipRune { pos = 0, runeSeq = band.runeSeq }] });
            hero = WindowChecks.Request<PKTGameCharacterInfo.Recv>(window, new PKTGameCharacterInfo.Send { targetUserId = SessionInfo.userId, seq = hero.characterSeq }).character;
            UserData.CharacterAddAndRefresh(hero);
            var stored = UserData.dicRune[band.runeSeq];
            UserData.dicRune[band.runeSeq] = stored with { characterSeq = hero.characterSeq, pos = 0 };

            var plain = UserData.dicCharacter.Values.First(h => h.GetTableData().CHANGE_TYPE == ChangeType.NONE);
            UIManager.inst.OpenWindow(WindowType.Panel_HeroInfo, new UIHeroInfoArgument { infoData = hero, seqList = [hero.characterSeq, plain.characterSeq], tapMenu = HeroInfoTab.DEFAULT }, false);
            var info = WindowChecks.WaitReady<UIPanel_HeroInfo>(window, WindowType.Panel_HeroInfo);
            window.Frames(20);
            play.Shot("hero-growth-shown");
            // A hero with a next step shows its growth button; one without shows none.
            var growth = info._growthBtn!.GetComponent<Button>()!;
            Assert.True(FirstPlayWindowTests.FirstPlay.IsOnTop(growth), "the limit break button is not there to tap");
            Assert.Equal(GameUtil.LocalStringText("UI_HEROINFO_LIMITEBREAK_BTN", ""), info._tmGrowth!.Text);
            WindowChecks.Tap(play, window, WindowChecks.Named(info.Owner, "Btn_Next"), "hero-next");
            WindowChecks.WaitFor(window, () => info.Hero.characterSeq == plain.characterSeq && !UIWaitScreen.IsWait(), "the hero without growth");
            window.Frames(10);
            play.Shot("hero-no-growth");
            Assert.False(info._growthBtn.ActiveInHierarchy);
            WindowChecks.Tap(play, window, WindowChecks.Named(info.Owner, "Btn_Prev"), "hero-prev");
            WindowChecks.WaitFor(window, () => info.Hero.characterSeq == hero.characterSeq && !UIWaitScreen.IsWait(), "the first hero again");

            // The costume tab: its cells show, no resource error for a background the bundles do not hold.
            play.Tap(info._tglInfoList[(int)HeroInfoTab.COSTUME]!.Owner.GetComponent<Button>(), "hero-costume");
            window.Frames(30);
            play.Shot("hero-costume-shown");
            Assert.False(ResourceErrorShown(), "the costume tab raised the resource error box");
            Assert.Contains(info.Owner.GetComponentsInChildren<UISlot_Costume>(), c => c.Owner.ActiveInHierarchy && c.State == CostumeCellState.Requirement);

            // The worn headband opens in the card from its socket.
            play.Tap(info._tglInfoList[(int)HeroInfoTab.JEWEL]!.Owner.GetComponent<Button>(), "hero-runes");
            window.Frames(20);
            var socket = info._entryRuneEquip[0]!;
            Assert.Equal(band.runeSeq, socket._rune.runeSeq);
            play.Tap(socket.GetComponent<Button>(), "hero-worn-rune");
            window.Frames(10);
            play.Shot("hero-worn-rune-card");
            Assert.True(info.RuneInfoOpen, "a tap on the worn rune opened nothing");
            Assert.Equal(band.runeSeq, info._equipRuneInfo!.GetRune().runeSeq);
            Assert.True(info._equipRuneInfo.Owner.ActiveInHierarchy);

            // The re-roll, then its choice: nothing chosen says so, a card chooses its side.
            WindowChecks.Tap(play, window, info._equipRuneInfo._btnDuctility!.GetComponent<Button>(), "rune-re-roll-open");
            var reroll = WindowChecks.WaitReady<UIPopup_RuneDuctility>(window, WindowType.Popup_RuneDuctility);
            WindowChecks.Tap(play, window, reroll._btnDuctility, "rune-re-roll");
            var select = WindowChecks.WaitReady<UIPopup_RuneDuctilityOptionsSelect>(window, WindowType.Popup_RuneDuctilityOptionsSelect);
            window.Frames(10);
            play.Shot("rune-choice-shown");
            Assert.Null(select.Chosen);
            var confirm = WindowChecks.Named(select.Owner, "Btn_Select");
            WindowChecks.Tap(play, window, confirm, "rune-choice-none");
            window.Frames(5);
            play.Shot("rune-choice-none-toast");
            Assert.True(Toasted(UIPopup_RuneDuctilityOptionsSelect.ChooseKey), "Confirm with nothing chosen said nothing");
            Assert.True(select.IsShow);
            play.TapAt(((RectTransform)select._cards[1]!.Transform).WorldRect.Center + new System.Numerics.Vector2(0, 60));
            window.Frames(5);
            play.Shot("rune-choice-new-card");
            Assert.Equal(InventorySelect.TakeCandidates, select.Chosen);
            WindowChecks.Tap(play, window, confirm, "rune-choice-confirm");
            WindowChecks.WaitReady<UIPopup_RuneDuctility>(window, WindowType.Popup_RuneDuctility);
            Assert.Null(UserData.GetRune(band.runeSeq).ductilityOptions);
        });
    }

    [WindowFact]
    public async Task Guild_button_and_chronicle_entrance_locked_below_their_levels_and_chat_names_open_the_user_menu()
    {
        await LobbyWindowRun.RunAsync("Q7 lobby gates", (play, window, server) =>
        {
            Task.Run(async () =>
            {
                var p = await LoopbackPlayer.SignUpAsync(server, GameSettings.Current.ProtocolKey, "Bravo");
                await p.Send<PKTChattingChannelAutosetNormal.Recv>(new PKTChattingChannelAutosetNormal.Send());
                await p.Send<PKTChattingSendNormal.Recv>(new PKTChattingSendNormal.Send { msg = "Morning, lord!" });
            }).GetAwaiter().GetResult();
            var lobby = WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            window.Frames(30);
            play.Shot("lobby-guild-locked");
            Assert.True(UserData.userInfo.Level < UIPanel_LobbyMain.GuildStartLevel);
            Assert.True(lobby._gGuildlock!.ActiveInHierarchy, "the guild button is not marked locked");
            Assert.False(lobby._attentionJoinGuild!.ActiveInHierarchy, "a locked guild button carries an attention dot");
            var guild = WindowChecks.Named(lobby.Owner, "Btn_Guild");
            WindowChecks.Tap(play, window, guild, "lobby-guild-tap");
            window.Frames(20);
            play.Shot("lobby-guild-toast");
            Assert.True(Toasted("ERROR_CODE : GUILD_NEED_MORE_LEVEL_TO_OPEN_CONTENTS", UIPanel_LobbyMain.GuildStartLevel), "the locked guild button said nothing");
            Assert.Equal(WindowType.Panel_LobbyMain, UIManager.curCanvas?.CurWindowType);

            // The arena says its level too.
            NoToasts(window);
            WindowChecks.Tap(play, window, WindowChecks.Named(lobby.Owner, "Btn_PvP"), "lobby-arena-tap");
            window.Frames(10);
            play.Shot("lobby-arena-toast");
            Assert.True(Toasted("ERROR_CODE : PVP_NEED_MORE_LEVEL_TO_OPEN_CONTENTS", TableManager.SystemValueTable.GetValue<int>("PVP_START_USER_LEVEL")), "the locked arena said nothing");
            Assert.Equal(WindowType.Panel_LobbyMain, UIManager.curCanvas?.CurWindowType);

            // The guild raid below the guild level tells the level instead of offering a guild whose join is refused.
            NoToasts(window);
            var dominion = ((UICanvas_Lobby)UIManager.curCanvas!)._dominionBg!;
            WindowChecks.Tap(play, window, dominion._rtGuildRaidObject!.Owner.GetComponentInChildren<Button>(), "lobby-raid-tap");
            window.Frames(20);
            play.Shot("lobby-raid-below-level");
            Assert.True(Toasted("ERROR_CODE : GUILD_NEED_MORE_LEVEL_TO_OPEN_CONTENTS", UIPanel_LobbyMain.GuildStartLevel), "the guild raid below the guild level said nothing");
            Assert.DoesNotContain(UIPopup_MessageBox.PopupList, b => !b.IsClosed && !b.IsDestroyed);
            Assert.Equal(WindowType.Panel_LobbyMain, UIManager.curCanvas?.CurWindowType);
            NoToasts(window);

            // The chronicle entrance shows its level on itself as well; a tap still says why, and the level reached takes the lock off.
            var background = ((UICanvas_Lobby)UIManager.curCanvas!)._dominionBg!;
            int chronicleLevel = DominionBG.ChronicleLevel, ownLevel = UserData.userInfo.Level;
            Assert.True(ownLevel < chronicleLevel);
            Assert.True(background._goChronicleLock is { ActiveInHierarchy: true }, "the chronicle entrance is not marked locked");
            Assert.Equal(GameUtil.LocalStringText("UI_LOBBY_LOCK_LEVEL", "").Replace("{0}", chronicleLevel.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                background._tmChronicleLock!.Text);
            WindowChecks.AssertTextsFit(background._rtChronicleObject!.Owner);
            WindowChecks.Tap(play, window, background._rtChronicleObject.Owner.GetComponentInChildren<Button>(), "lobby-chronicle-tap");
            window.Frames(20);
            play.Shot("lobby-chronicle-locked");
            Assert.True(Toasted("ERROR_CODE : CHRONICLE_NEED_MORE_LEVEL_TO_OPEN_CONTENTS", chronicleLevel), "the locked chronicle entrance said nothing");
            UserData.userInfo.Level = chronicleLevel;
            window.Frames(3);
            Assert.False(background._goChronicleLock.ActiveInHierarchy, "the chronicle entrance stays locked at its level");
            UserData.userInfo.Level = ownLevel;
            window.Frames(3);

            // Below the guild level the guild war and the guild raid look locked, as the guild button does.
            Assert.True(UIPanel_LobbyMain.BelowGuildLevel);
            Assert.True(lobby._gGvGlock is { ActiveInHierarchy: true }, "the guild war looks open below the guild level");
            Assert.True(background._goGuildRaidLock is { ActiveInHierarchy: true }, "the guild raid looks open below the guild level");
            WindowChecks.AssertTextsFit(lobby._gGvGlock);
            WindowChecks.AssertTextsFit(background._goGuildRaidLock);
            // The guild war neither asks to make or find a guild nor opens the list below the level.
            WindowChecks.Tap(play, window, WindowChecks.Named(lobby.Owner, "Btn_GvG"), "lobby-war-group");
            window.Frames(30);
            NoToasts(window);
            // The main-quest guide folds to its caption while a group is open: it stays there to tap.
            if (lobby._rootQuest is { Owner.ActiveInHierarchy: true })
                Assert.True(WindowChecks.Named(lobby.Owner, "Btn_Quest") is { Owner.ActiveInHierarchy: true }
                    && lobby._rootQuest.Owner.GetComponentsInChildren<Label>(false).Any(l => l.Owner.Name == "Text_QuestCaption"),
                    "the main-quest guide is gone while the guild-war group is open");
            WindowChecks.Tap(play, window, WindowChecks.Named(lobby.Owner, "Btn_NormalGvG"), "lobby-war");
            window.Frames(30);
            play.Shot("lobby-war-below-level");
            Assert.DoesNotContain(UIPopup_MessageBox.PopupList, b => !b.IsClosed && !b.IsDestroyed);
            Assert.NotEqual(WindowType.Panel_GuildCreate, UIManager.curCanvas?.CurWindowType);
            Assert.True(Toasted("ERROR_CODE : GUILD_NEED_MORE_LEVEL_TO_OPEN_CONTENTS", UIPanel_LobbyMain.GuildStartLevel), "the server war below the guild level said nothing");
            // The world war, closed by its flag, says the flag's text.
            NoToasts(window);
            WindowChecks.Tap(play, window, WindowChecks.Named(lobby.Owner, "Btn_GlobalGvG"), "lobby-world-war");
            window.Frames(10);
            play.Shot("lobby-world-war-closed");
            if (TableManager.SystemValueTable.GetValue<int>("GUILDWAR_GLOBAL_ENTER_FLAG") == 1)
                Assert.True(Toasted(TableManager.SystemValueTable.GetValue<string>("GUILDWAR_GLOBAL_ENTER_FLAG_TEXT") ?? ""), "the closed world war said nothing");
            else
                Assert.True(Toasted("ERROR_CODE : GUILD_NEED_MORE_LEVEL_TO_OPEN_CONTENTS", UIPanel_LobbyMain.GuildStartLevel), "the world war below the guild level said nothing");
            Assert.Equal(WindowType.Panel_LobbyMain, UIManager.curCanvas?.CurWindowType);

            // Back from a panel, pressed twice on its spot: the second press lands on the profile as it slides in and opens nothing.
            WindowChecks.Tap(play, window, WindowChecks.Named(lobby.Owner, "Btn_Items"), "lobby-items");
            var items = WindowChecks.WaitReady<UIPanel_InvenMain>(window, WindowType.Panel_InvenMain);
            window.Frames(20);
            // The other-items tab with nothing touched: its buttons are named and greyed; a touched item makes them its own.
            WindowChecks.Tab(play, items, nameof(InvenTab.ETC));
            window.Frames(20);
            play.Shot("items-other-nothing-chosen");
            var sell = WindowChecks.Named(items.Owner, "Btn_Sell")!;
            var use = WindowChecks.Named(items.Owner, "Btn_Use")!;
            foreach (var b in new[] { sell, use })
            {
                Assert.False(string.IsNullOrEmpty(b.Owner.GetComponentInChildren<Label>()!.Text), b.Owner.Name + " shows no label");
                Assert.False(b.Interactable, b.Owner.Name + " acts with nothing chosen");
            }
            var first = items.scrollController!.GetSlotInUse.First(c => c.Owner.ActiveSelf && c.nSlotIndex == 0);
            play.TapAt(((RectTransform)first.Transform).WorldRect.Center);
            window.Frames(10);
            play.Shot("items-other-chosen");
            Assert.True(items.Selection.itemIdx > 0);
            var back = WindowChecks.TopBarBack()!;
            var spot = back.RectTransform.WorldRect.Center;
            play.Tap(back, "items-back");
            for (int i = 0; i < 6; i++) play.TapAt(spot);
            window.Frames(30);
            play.Shot("lobby-after-double-back");
            Assert.Equal(WindowType.Panel_LobbyMain, UIManager.curCanvas?.CurWindowType);
            Assert.False(UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Popup_ProfileMain) is { IsShow: true }, "the second back press opened the profile");
            Assert.DoesNotContain(UIPopup_MessageBox.PopupList, b => !b.IsClosed && !b.IsDestroyed);
            // Later, a press on the profile opens it.
            window.Frames(60);
            WindowChecks.Tap(play, window, WindowChecks.Named(UIManager.curCanvasLobby!.Owner, "Btn_Profile"), "lobby-profile");
            var profile = WindowChecks.WaitReady<UIWindow>(window, WindowType.Popup_ProfileMain);
            window.Frames(10);
            // One's own profile offers what one changes on it, not the actions on another player.
            play.Shot("own-profile");
            foreach (var name in new[] { "Btn_Friend", "Btn_GuildStatus", "Btn_Chat" })
                Assert.False(WindowChecks.Named(profile.Owner, name) is { Owner.ActiveInHierarchy: true }, $"the own profile offers {name}");
            var own = (UIPopup_ProfileMain)profile;
            foreach (var shown in new[] { own._nickNameChange, own._heroIconChange, own._teamBatch, own._btnGuildJoin,
                WindowChecks.Named(profile.Owner, "Btn_SupportChange")?.Owner, WindowChecks.Named(profile.Owner, "Btn_NoticeWriting")?.Owner })
                Assert.True(shown is { ActiveInHierarchy: true }, $"the own profile does not offer {shown?.Name}");
            // Its team edit opens the team screen.
            WindowChecks.Tap(play, window, own._teamBatch!.GetComponent<Button>(), "own-profile-team");
            WindowChecks.WaitReady<UIPanel_TeamBatch>(window, WindowType.Panel_TeamBatch);
            WindowChecks.Back(window, WindowType.Popup_ProfileMain);
            WindowChecks.Back(window, WindowType.Panel_LobbyMain);

            // Channel chat: a tap on the sender's name opens the user menu on that sender.
            var chat = UIManager.curCanvasLobby!.TopChatting_Lobby!;
            WindowChecks.WaitFor(window, () => chat.ChatsList.Count >= 1, "Bravo's line");
            WindowChecks.Tap(play, window, WindowChecks.Named(chat.Owner, "Btn_SmallOpen"), "chat-open");
            WindowChecks.WaitFor(window, () => chat.ViewType == eChattingViewType.LARGE, "the large list");
            window.Frames(10);
            var row = chat.view!.GetSlotInUse.OfType<UISlot_LargeChatting>().First(r => r.Owner.ActiveSelf && r.SlotType == eLargeChattingType.USER);
            play.TapAt(WindowChecks.TextWorldRect(row._textUserNickName!).Center);
            WindowChecks.WaitFor(window, () => chat._userMenu!.IsShown, "the user menu from the name");
            window.Frames(5);
            play.Shot("chat-user-menu-from-name");
            Assert.Equal("Bravo", GameUtil.GetNickName(chat._userMenu!.GetNickName));
        });
    }
}
