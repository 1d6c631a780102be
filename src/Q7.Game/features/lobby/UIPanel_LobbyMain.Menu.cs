using Q7.Engine;

namespace Q7.Game.Features;
// The menu buttons and content gates, and the request chains of the guild, the guild wars, the chronicle and the
// scenario window. Most feature windows open on the reply of the request sent for them.
public partial class UIPanel_LobbyMain
{
    private static string? UserId => SessionInfo.userId;

    /// <summary>Runs a window's request chain only when this build has the window; otherwise tells the player at once.</summary>
    protected void Gated(WindowType window, Action chain)
    {
        if (LobbyWindows.IsAvailable(Host, window)) chain();
        else OpenFeature(window, null);
    }
    private static string? SessionId => SessionInfo.sessionId;

    private static void Send<T>(PacketSend request, Action<T> onReply) where T : PacketRecv =>
        NetworkManager.inst.SendPacket(request, onReply, true, true);

    public void OnBtn_StartScenario() => ScenarioUIOpen(0, false, false, 0);

    public void OnBtn_TeamBatch() => OpenFeature(WindowType.Panel_TeamBatch, new UITeamBatchArgument { eType = eTeamBatchType.BATCH });

    public virtual void OnBtn_HeroList() =>
        Gated(WindowType.Panel_HeroList, () => Send<PKTGameCostumeListOpenable.Recv>(new PKTGameCostumeListOpenable.Send { userId = UserId, sessionId = SessionId }, reply =>
        {
            if (Succeeded(reply)) OpenFeature(WindowType.Panel_HeroList, new UIHeroListArgument { initRecvPacket = reply });
        }));

    public void OnBtn_HeroBook() =>
        Gated(WindowType.Panel_HeroBook, () => Send<PKTGameDicCharGroupidList.Recv>(new PKTGameDicCharGroupidList.Send { userId = UserId, sessionId = SessionId }, reply =>
        {
            if (Succeeded(reply)) OpenFeature(WindowType.Panel_HeroBook, new UIHeroBookArgument { dicGetCharGroupList = [.. reply.list ?? []] });
        }));

    public virtual void OnBtn_Inventory() => OpenFeature(WindowType.Panel_InvenMain, null);

    public void OnBtn_Shop() => SendShopGoodsList(ShopTapCategory.ITEM);

    public virtual void OnBtn_ExChange() =>
        Gated(WindowType.Panel_ExchangeMain, () => Send<PKTGameExchangeShopList.Recv>(new PKTGameExchangeShopList.Send { userId = UserId, sessionId = SessionId, category = 2 }, reply =>
        {
            if (Succeeded(reply)) OpenFeature(WindowType.Panel_ExchangeMain, new UIExchangeMainArgument { initRecvPacket = reply });
        }));

    public void OnBtn_Friend() => FriendUIOpen(eFriendTab.FRIEND_LIST);

    /// <summary>The day list, then the normal list; the mission window opens with both.</summary>
    public void OnBtn_Mission() =>
        Gated(WindowType.Panel_Mission, () => Send<PKTGameMissionList.Recv>(new PKTGameMissionList.Send { userId = UserId, sessionId = SessionId, type = 1 }, day =>
        {
            if (!Succeeded(day)) return;
            var argument = new UIMissionMainArgument { initRecvPacket_Day = day };
            Send<PKTGameMissionList.Recv>(new PKTGameMissionList.Send { userId = UserId, sessionId = SessionId, type = 3 }, normal =>
            {
                if (!Succeeded(normal)) return;
                argument.initRecvPacket_Normal = normal;
                OpenFeature(WindowType.Panel_Mission, argument);
            });
        }));

    /// <summary>
    /// The ranking opens on whatever the membership reply holds, failing or not; a player in no guild is an
    /// ordinary state, noted as such rather than as a fault.
    /// </summary>
    public void OnBtn_Ranking() =>
        Gated(WindowType.Panel_RankMain, () => Send<PKTGameGuildMemberInfoMe.Recv>(new PKTGameGuildMemberInfoMe.Send { userId = UserId, sessionId = SessionId }, reply =>
        {
            if (reply.result == ResultCode.GUILD_NOT_FOUND_MEMBER) Log.Info("Ranking: the player belongs to no guild");
            else Succeeded(reply);
            OpenFeature(WindowType.Panel_RankMain, new UIRankMainArgument { initRecvPacket = reply });
        }));

    public void OnBtn_Setting() => SettingUIOpen(eOptionMenu.NONE);

    public void OnBtn_Cartoon() => OpenFeature(WindowType.Panel_CartoonMain, null);

    public virtual void OnBtn_NomarlGvG()
    {
        if (TableManager.SystemValueTable.GetValue<int>("GUILDWAR_ENTER_FLAG") == 1)
        {
            ToastMessageBox.Create(TableManager.SystemValueTable.GetValue<string>("GUILDWAR_ENTER_FLAG_TEXT") ?? "");
            return;
        }
        SendGuildMemberInfoMe(WindowType.Panel_GvGMain, eGvGType.NORMAL);
    }

    public virtual void OnBtn_GlobalGvG()
    {
        if (TableManager.SystemValueTable.GetValue<int>("GUILDWAR_GLOBAL_ENTER_FLAG") == 1)
        {
            ToastMessageBox.Create(TableManager.SystemValueTable.GetValue<string>("GUILDWAR_GLOBAL_ENTER_FLAG_TEXT") ?? "");
            return;
        }
        SendGuildMemberInfoMe(WindowType.Panel_GvGMain, eGvGType.GLOBAL);
    }

    public void OnClickBtn_PvPOpen() => OpenPvp(null);

    /// <summary>
    /// The PvP window after the season's state is in; <paramref name="settled"/> runs once the window was asked to open
    /// or the player was told why not.
    /// </summary>
    internal void OpenPvp(Action? settled)
    {
        var level = PvpStartLevel;
        if (UserData.userInfo.Level < level)
        {
            LevelToast("ERROR_CODE : PVP_NEED_MORE_LEVEL_TO_OPEN_CONTENTS", level);
            settled?.Invoke();
            return;
        }
        if (!LobbyWindows.IsAvailable(Host, WindowType.Panel_PvpMain))
        {
            OpenFeature(WindowType.Panel_PvpMain, null);
            settled?.Invoke();
            return;
        }
        Send<PKTGamePvpSeasonNow.Recv>(new PKTGamePvpSeasonNow.Send { userId = UserId, sessionId = SessionId }, reply =>
        {
            if (reply.result is ResultCode.SUCCESS or ResultCode.PVP_SEASON_NOT_FOUND_INFO or ResultCode.PVP_SEASON_NOT_OPEN)
                OpenFeature(WindowType.Panel_PvpMain, new UIPvpMainArgument { initRecvPacket = reply });
            else Succeeded(reply);
            settled?.Invoke();
        });
    }

    public void OnClickBtn_GuildOpen()
    {
        if (TutorialManager.inst.CheckTutorialStart(TutorialType.PVP)) return;
        SendGuildMemberInfoMe(WindowType.Panel_GuildMain, eGvGType.NONE);
    }

    public virtual void OnClickBtn_GachaOpen() => GachaUIOpen(eGachaBackground.GACHA_VIDEO_00);

    public void OnClickBtn_CharPanelOpen()
    {
        if (TutorialManager.inst.CheckTutorialStart(TutorialType.PVP)) return;
        ToggleGroup(_aniHeroBtn, ref _isHeroBtnOpen);
    }

    public void OnBtn_GVGOpen() => ToggleGroup(_aniGvGBtn, ref _isGvGBtnOpen);

    public void onBtn_Attendance() => SendLoginBonusCheckInfoAll(null, alwaysOpen: true);

    public void onBtn_NoContents()
    {
        var box = UIPopup_MessageBox.CreateUISystemMessageBox("Can_Not_Play_System_Messege_Title", "Can_Not_Play_System_Messege_Desc",
            eMessageBoxButtonType.CONFIRM_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
        box?.registerEvent(null, null);
    }

    /// <summary>The same reaction as a tap on the leader hero.</summary>
    public void OnBtn_SpeechBubble()
    {
        if (Lobby?.leaderCam?.leader is not { } hero) return;
        bool idle = hero._motionTime == -1f;
        hero.touchMotion();
        // The hero's hello is also written in the bubble while the gesture plays, for a device without its voice.
        if (idle && _speechBubble?.Owner.Find("Text")?.GetComponent<Label>() is { } text) StartRoutine(SpeakHello(hero, text));
    }

    private static System.Collections.IEnumerator SpeakHello(UIHero hero, Label text)
    {
        string greet = text.Text;
        text.Text = GameUtil.LocalStringText("UI_LOBBY_LEADER_HELLO_" + GameUtil.GetVoiceMannerType(), "Greetings, my lord!");
        yield return Wait.Seconds(0.1f);
        yield return Wait.Until(() => hero.IsDestroyed || hero._motionTime == -1f);
        if (!text.IsDestroyed) text.Text = greet;
    }

    public void FriendUIOpen(eFriendTab tab) =>
        Gated(WindowType.Panel_FriendMain, () => Send<PKTGameFriendListRecv.Recv>(new PKTGameFriendListRecv.Send { userId = UserId, sessionId = SessionId }, reply =>
        {
            if (Succeeded(reply)) OpenFeature(WindowType.Panel_FriendMain, new UIFriendMainArgument { initRecvPacket = reply, _eDefaultMenu = tab });
        }));

    public void GachaUIOpen(eGachaBackground background) => SendGachaLimitInfoList(background);

    public void SettingUIOpen(eOptionMenu menu) => OpenFeature(WindowType.Panel_OptionMain, new UIOptionMainArgument { _eNextMenu = menu });

    /// <summary>The shop's tab asks for the category of the same name (ALL when none matches).</summary>
    public static eShopGoodsCategory CategoryOf(ShopTapCategory tab) => ShopRules.CategoryOf(tab);

    public void SendShopGoodsList(ShopTapCategory tab) =>
        Gated(WindowType.Panel_ShopMain, () => Send<PKTGameShopGoodsList.Recv>(new PKTGameShopGoodsList.Send { userId = UserId, sessionId = SessionId, category = (int)CategoryOf(tab) }, reply =>
        {
            if (reply.IsSuccess) OpenFeature(WindowType.Panel_ShopMain, new UIShopMainArgument { initRecvPacket = reply, showTapCategory = tab });
            else if (reply.result == ResultCode.SHOP_NOT_FOUND_USER_BIRTH_DATE) OpenFeature(WindowType.Panel_ShopMain, new UIShopMainArgument { isShowInputPopup = true });
            else Succeeded(reply);
        }));

    private void SendGachaLimitInfoList(eGachaBackground background) =>
        Gated(WindowType.Panel_GachaMain, () => Send<PKTGameGachaLimitInfoList.Recv>(new PKTGameGachaLimitInfoList.Send { userId = UserId, sessionId = SessionId }, reply =>
        {
            if (!Succeeded(reply)) return;
            TimeManager.inst.ServerTime = reply.dtServerTime;
            OpenFeature(WindowType.Panel_GachaMain, new UIGachaMainArgument { initRecvPacket = reply, _eMenu = background });
        }));

    /// <summary>
    /// The login bonus popup: always on the attendance button; from the automatic check only while an entry is
    /// unchecked (the first such entry decides), and then nothing opens and the callback is not run.
    /// </summary>
    public void SendLoginBonusCheckInfoAll(Action? closeCallBack, bool alwaysOpen) =>
        Send<PKTGameLoginBonusCheckInfoAll.Recv>(new PKTGameLoginBonusCheckInfoAll.Send { userId = UserId, sessionId = SessionId }, reply =>
        {
            if (!Succeeded(reply)) return;
            if (!alwaysOpen && !(reply.loginbonus?.Exists(b => b.chk == 0) ?? false)) return;
            OpenFeature(WindowType.Popup_LoginBonusMain, new UILoginBonusMainArgument { initRecvPacket = reply, closeCallBack = closeCallBack });
        });

    /// <summary>A banner's window that this panel opens with the banner row's index.</summary>
    public void OpenBannerWindow(WindowType type, int bannerIndex) =>
        OpenFeature(type, type == WindowType.Popup_HeroEvent ? new UIHeroEventArgument { bannerIndex = bannerIndex } : null);

    // ---- guild, guild war, chronicle ----

    public void SendGuildMemberInfoMe(WindowType window, eGvGType warKind) =>
        Send<PKTGameGuildMemberInfoMe.Recv>(new PKTGameGuildMemberInfoMe.Send { userId = UserId, sessionId = SessionId }, reply =>
        {
            if (reply.IsSuccess)
            {
                UserData.userInfo.guildId = reply.member.guildId;
                if (window == WindowType.Panel_GvGMain)
                {
                    SendGuildInfo(warKind);
                    return;
                }
                if (!TutorialManager.inst.CheckTutorialGroupClear(TutorialType.GUILD)) TutorialManager.inst.EndTutorial(TutorialType.NONE);
                OpenFeature(WindowType.Panel_GuildMain, null);
                return;
            }
            Succeeded(reply);
            if (window == WindowType.Panel_GvGMain && !BelowGuildLevel)
            {
                var box = UIPopup_MessageBox.CreateUISystemMessageBox(GameUtil.LocalStringText("POP_COMMON_TITLE_NOTICE", "POP_COMMON_TITLE_NOTICE"),
                    GameUtil.LocalStringText("GVG_NEED_Guild_JOIN", "GVG_NEED_Guild_JOIN"), eMessageBoxButtonType.NOYES_RED_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
                box?.registerEvent(null, () => OpenFeature(WindowType.Panel_GuildCreate, null));
                return;
            }
            // Below the guild level neither the guild button nor a guild war offers the guild list, whose joins would be refused.
            if (!BelowGuildLevel) OpenFeature(WindowType.Panel_GuildCreate, null);
            else LevelToast("ERROR_CODE : GUILD_NEED_MORE_LEVEL_TO_OPEN_CONTENTS", GuildStartLevel);
        });

    public void SendGuildInfo(eGvGType warKind) =>
        Send<PKTGameGuildInfo.Recv>(new PKTGameGuildInfo.Send { userId = UserId, sessionId = SessionId, guildId = UserData.userInfo.guildId }, reply =>
        {
            if (!Succeeded(reply)) return;
            UserData.userInfo.guildId = reply.guild.guildId;
            UserData.guildInfo = reply.guild;
            if (warKind == eGvGType.GLOBAL) SendGlobalGvGSeasonNow();
            else if (warKind == eGvGType.NORMAL) SendGvGSeasonNow();
        });

    public void SendGvGSeasonNow() =>
        Send<PKTGameGvgSeasonNow.Recv>(new PKTGameGvgSeasonNow.Send { userId = UserId, sessionId = SessionId }, reply =>
        {
            if (reply.result is ResultCode.SUCCESS or ResultCode.GVG_NOT_FOUND_SEASON_INFO) EnterGvG(reply.host, eGvGType.NORMAL);
            else Succeeded(reply);
        });

    public void SendGlobalGvGSeasonNow() =>
        Send<PKTGameGlobalGvgSeasonNow.Recv>(new PKTGameGlobalGvgSeasonNow.Send { userId = UserId, sessionId = SessionId }, reply =>
        {
            if (reply.result == ResultCode.GVG_NOT_FOUND_SEASON_INFO)
            {
                var box = UIPopup_MessageBox.CreateUISystemMessageBox("ERROR", "POP_GUILDWAR_GLOBAL_NOT_OPEN_TEXT", eMessageBoxButtonType.CONFIRM_RED,
                    eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
                box?.registerEvent(null, null);
            }
            else if (reply.IsSuccess) EnterGvG(reply.host, eGvGType.GLOBAL);
            else Succeeded(reply);
        });

    public void EnterGvG(string? host, eGvGType warKind)
    {
        NetworkManager.inst.SetConnectGvGServerURL(host);
        OpenFeature(WindowType.Panel_GvGMain, new UIGvGMainArgument { _eGvGType = warKind });
    }

    /// <summary>The chronicle's way in as the city's, opening through this panel's build check.</summary>
    private ChronicleEntrance Chronicle(int chapterId, bool missionTrigger, Action? closeAction) =>
        new(OpenFeature)
        {
            targetChapterId = chapterId, missionTrigger = missionTrigger, closeAction = closeAction,
            infoLink = () => SendChronicleInfo(missionTrigger, chapterId, closeAction), deckLink = SendDeckGetChronicle,
        };

    public void ChronicleUIOpen(int chapterId, bool missionTrigger, Action? closeAction) => Chronicle(chapterId, missionTrigger, closeAction).Start();

    public void SendChronicleInfo(bool missionTrigger, int chapterId, Action? closeAction) => Chronicle(chapterId, missionTrigger, closeAction).SendInfo();

    public void SendDeckGetChronicle(UIChronicleMainArgument argument) => Chronicle(0, false, null).SendDeckGet(argument);

    // ---- scenario ----

    public const int TutorialEpisodeId = 100101;

    /// <summary>Opens the scenario window on an episode: below 1 the last played, or the last main or character-story position.</summary>
    public void ScenarioUIOpen(int episodeId, bool lastScenario, bool lastCharStory, int rewardUIOpenChapterIndex)
    {
        if (!LobbyWindows.IsAvailable(Host, WindowType.Panel_ScenarioMain))
        {
            OpenFeature(WindowType.Panel_ScenarioMain, null);
            return;
        }
        // The tutorial's own episode.
        if ((!LobbyGroupClear(TutorialType.SCENARIO_CINEMATIC) || !LobbyGroupClear(TutorialType.BATTLE)) && TutorialEpisode > 0) episodeId = TutorialEpisode;
        Send<PKTGameScenarioChapterLastPlay.Recv>(new PKTGameScenarioChapterLastPlay.Send { userId = UserId, sessionId = SessionId }, reply =>
        {
            if (!Succeeded(reply)) return;
            var episode = episodeId < 1 ? reply.lastPlay.episodeId : episodeId;
            if (lastScenario) episode = reply.lastFromScenario.episodeId;
            if (lastCharStory) episode = reply.lastFromCharStory.episodeId;
            if (episode == 0) episode = FirstChapter(r => !lastCharStory || r.TYPE == ScenarioKind.CHAR_STORY)?.EPISODE_ID ?? 0;
            SendScenarioEpisode(episode, reply.lastFromScenario, reply.lastFromCharStory, rewardUIOpenChapterIndex);
        });
    }

    /// <summary>The tutorial's own episode: 100101 where the content has it, else the first episode of the main scenario; 0 for none.</summary>
    public static int TutorialEpisode =>
        TableManager.ScenarioEpisodeTable.GetData(TutorialEpisodeId).EPISODE_ID == TutorialEpisodeId
            ? TutorialEpisodeId
            : FirstChapter(r => r.TYPE == ScenarioKind.SCENARIO && r.NATION <= NationType.SHU)?.EPISODE_ID ?? 0;

    /// <summary>
    /// The first-battle tutorial's way in: the scenario window opens by itself on the tutorial's episode once the map
    /// shows the battle tutorial's chapter (the episode's second); before the first chapter is played there is nothing
    /// it could point at, and the lobby stays free. Asked quietly, without the wait screen, on each lobby visit.
    /// </summary>
    private void LeadToFirstBattle()
    {
        int episodeId = TutorialEpisode;
        var chapters = ChaptersOf(episodeId);
        if (chapters.Count < 2)
        {
            Log.Info($"Lobby: the first-battle tutorial has no battle chapter to lead to: episode {episodeId} has {chapters.Count} chapters");
            return;
        }
        int battleChapter = chapters[1].CHAPTER_ID;
        NetworkManager.inst.SendPacket<PKTGameScenarioChapterLastPlay.Recv>(new PKTGameScenarioChapterLastPlay.Send { userId = UserId, sessionId = SessionId }, last =>
        {
            if (!Succeeded(last)) return;
            NetworkManager.inst.SendPacket<PKTGameScenarioEpisode.Recv>(new PKTGameScenarioEpisode.Send { userId = UserId, sessionId = SessionId, episodeId = episodeId }, reply =>
            {
                if (!Succeeded(reply) || !IsFront) return;
                int frontier = reply.next.chapterId;
                bool shown = frontier == -1 || (frontier > 0 && chapters.FindIndex(c => c.CHAPTER_ID == frontier) >= 1);
                if (!shown)
                {
                    Log.Info($"Lobby: the first-battle tutorial waits for chapter {battleChapter} to open; the map shows up to chapter {frontier}");
                    return;
                }
                // The same way in as the player's own press, which opens the tutorial's episode while its battle is due.
                OnBtn_StartScenario();
            }, true, false);
        }, true, false);
    }

    private static List<sScenarioChapterTableData> ChaptersOf(int episodeId)
    {
        var list = new List<sScenarioChapterTableData>();
        foreach (var row in TableManager.ScenarioChapterTable.Datas?.Values ?? Enumerable.Empty<sScenarioChapterTableData>())
            if (row.EPISODE_ID == episodeId) list.Add(row);
        return list;
    }

    /// <summary>The soul popup's way into the scenario window; its extra numbers are the window's concern.</summary>
    void ILobbyPlaceNavigation.ScenarioUIOpen(int episode, int mode, int subMode, int chapter) => ScenarioUIOpen(episode, mode != 0, subMode != 0, chapter);

    private static sScenarioChapterTableData? FirstChapter(Func<sScenarioChapterTableData, bool> match)
    {
        foreach (var row in TableManager.ScenarioChapterTable.Datas?.Values ?? Enumerable.Empty<sScenarioChapterTableData>())
            if (match(row)) return row;
        return null;
    }

    public void SendScenarioEpisode(int episodeId, PKTGameScenarioEpisode.stNext lastFromScenario, PKTGameScenarioEpisode.stNext lastFromCharStory, int rewardUIOpenChapterIndex) =>
        Send<PKTGameScenarioEpisode.Recv>(new PKTGameScenarioEpisode.Send { userId = UserId, sessionId = SessionId, episodeId = episodeId }, reply =>
        {
            if (!Succeeded(reply)) return;
            OpenScenario(reply, lastFromScenario, lastFromCharStory, rewardUIOpenChapterIndex);
        });

    private void OpenScenario(PKTGameScenarioEpisode.Recv reply, PKTGameScenarioEpisode.stNext lastFromScenario, PKTGameScenarioEpisode.stNext lastFromCharStory, int rewardUIOpenChapterIndex)
    {
        var argument = new UIScenarioMainArgument { recv = reply, rewardUIOpenChapterIndex = rewardUIOpenChapterIndex };
        argument.lastFromScenario = Filled(lastFromScenario, r => r.NATION == NationType.WEI && r.DIFFICULTY == ChronicleDifficulty.NORMAL && r.OPEN_TYPE == 0);
        argument.lastFromCharStory = Filled(lastFromCharStory, r => r.NATION == NationType.ETC && r.DIFFICULTY == ChronicleDifficulty.NORMAL);
        OpenFeature(WindowType.Panel_ScenarioMain, argument);
        Log.Info("NET:[패킷수신] " + reply.RecordName + " // ResultCode: " + reply.result);
    }

    private static PKTGameScenarioEpisode.stNext Filled(PKTGameScenarioEpisode.stNext position, Func<sScenarioChapterTableData, bool> match)
    {
        if (position.episodeId != 0 || FirstChapter(match) is not { } row) return position;
        position.episodeId = row.EPISODE_ID;
        position.chapterId = row.Key;
        position.chapterGroup = row.CHAPTER_GROUP;
        return position;
    }
}
