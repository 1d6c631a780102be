using Q7.Engine;

namespace Q7.Game.Title;
// The user-data load after the start press: one fixed chain of game requests, each sent from the reply
// handler of the one before, filling the user-data store; it ends with the lobby scene, or stops at the
// first failing reply with the start button back on the title.
public sealed partial class StartMode
{
    public const string NoticeCheckLastIdKey = "NOTICE_CHECK_LAST_ID";
    /// <summary>The notice-sequence request's platform and operating-system codes.</summary>
    public const int NoticePlatformType = 2;
    public const int NoticeOs = 1;

    /// <summary>Starts the ping clock and sends the first request of the chain.</summary>
    public void LoadUserDataAndEnterLobby()
    {
        SceneManager.inst.StartPing();
        SendPkt_BuildingList();
    }

    private static void Send<T>(PacketSend send, Action<T> onSuccess, params ResultCode[] accepted) where T : PacketRecv =>
        NetworkManager.inst.SendPacket<T>(send, reply =>
        {
            if (reply.result != ResultCode.SUCCESS && !accepted.Contains(reply.result))
            {
                NetworkManager.LogReplyResult(reply);
                StopChain();
                return;
            }
            Log.Info(NetworkManager.ReplyLogLine(reply));
            onSuccess(reply);
        }, waitResponse: true, waitScreen: true);

    // The protocol layer has shown its box for the code; the player can press start again.
    private static void StopChain() => Title?.ShowStartGame();

    private static string? UserId => SessionInfo.userId;
    private static string? SessionId => SessionInfo.sessionId;

    public void SendPkt_BuildingList() =>
        Send<PKTGameBuildingList.Recv>(new PKTGameBuildingList.Send { userId = UserId, sessionId = SessionId }, r =>
        {
            UserData.ReplaceBuildings(r.buildings);
            SendPkt_CharacterList();
        });

    public void SendPkt_CharacterList() =>
        Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send { userId = UserId, sessionId = SessionId }, r =>
        {
            UserData.ReplaceCharacters(r.characters);
            SendPkt_CostumeList();
        });

    public void SendPkt_CostumeList() =>
        Send<PKTGameCostumeList.Recv>(new PKTGameCostumeList.Send { userId = UserId, sessionId = SessionId }, r =>
        {
            UserData.ReplaceCostumes(r.costumeList);
            SendPkt_DeckListAll();
        });

    public void SendPkt_DeckListAll() =>
        Send<PKTGameDeckListAll.Recv>(new PKTGameDeckListAll.Send { userId = UserId, sessionId = SessionId }, r =>
        {
            // An empty deck list leaves the decks of an earlier sign-in as they are.
            if (r.result == ResultCode.SUCCESS) UserData.ReplaceDecks(r.list);
            SendPkt_ItemList();
        }, ResultCode.DECK_EMPTY_DECK);

    public void SendPkt_ItemList() =>
        Send<PKTGameItemList.Recv>(new PKTGameItemList.Send { userId = UserId, sessionId = SessionId, itemIdx = 0 }, r =>
        {
            UserData.ReplaceItems(r.items);
            SendPkt_RuneList();
        });

    public void SendPkt_RuneList() =>
        Send<PKTGameRuneList.Recv>(new PKTGameRuneList.Send { userId = UserId, sessionId = SessionId }, r =>
        {
            UserData.ReplaceRunes(r.runes);
            SendPkt_CommonMainOn();
        });

    public void SendPkt_CommonMainOn() =>
        Send<PKTGameCommonApiMainOn.Recv>(new PKTGameCommonApiMainOn.Send { userId = UserId, sessionId = SessionId }, _ => SendPkt_ChatChannelAutoSet());

    public void SendPkt_ChatChannelAutoSet() =>
        Send<PKTChattingChannelAutosetNormal.Recv>(new PKTChattingChannelAutosetNormal.Send { userId = UserId, sessionId = SessionId }, r =>
        {
            ChatChannel.Current = r.ch;
            SendPkt_GvgBattleForceEnd();
        }, ResultCode.CHATTING_CHANGE_CHANNEL_NORMAL_MAX_USER_COUNT);

    public void SendPkt_GvgBattleForceEnd() =>
        Send<PKTGameGvgBattleForceend.Recv>(new PKTGameGvgBattleForceend.Send { userId = UserId, sessionId = SessionId }, _ => SendPkt_GlobalGvgBattleForceEnd());

    public void SendPkt_GlobalGvgBattleForceEnd() =>
        Send<PKTGameGlobalGvgBattleForceend.Recv>(new PKTGameGlobalGvgBattleForceend.Send { userId = UserId, sessionId = SessionId }, _ => SendPkt_TutorialGet());

    public void SendPkt_TutorialGet() =>
        Send<PKTGameTutorialGet.Recv>(new PKTGameTutorialGet.Send { userId = UserId, sessionId = SessionId }, r =>
        {
            TutorialManager.inst.SetTutorialGroupStates(r.clearList);
            if (TableManager.SystemValueTable.GetValue<int>(NoticeCheckLastIdKey) == 1) EnterLobby();
            else SendPkt_NoticeLastSeq();
        });

    public void SendPkt_NoticeLastSeq() =>
        Send<PKTGameNoticeLastSeq.Recv>(new PKTGameNoticeLastSeq.Send
        {
            userId = UserId,
            sessionId = SessionId,
            platformType = NoticePlatformType,
            os = NoticeOs,
        }, r =>
        {
            StoreNoticeSequence(r.lastSeq);
            EnterLobby();
        });

    public static void StoreNoticeSequence(int lastSeq)
    {
        UserData.LoadNoticeSaveLastSeq();
        UserData.SetNoticePacketLastSeq(lastSeq);
    }

    public void EnterLobby()
    {
        if (!string.IsNullOrEmpty(UserData.userInfo.guildId)) SendPkt_GuildInfo();
        else LoadLobbyScene();
    }

    public void SendPkt_GuildInfo() =>
        Send<PKTGameGuildInfo.Recv>(new PKTGameGuildInfo.Send { userId = UserId, sessionId = SessionId, guildId = UserData.userInfo.guildId }, r =>
        {
            UserData.guildInfo = r.guild;
            LoadLobbyScene();
        });

    private static void LoadLobbyScene() => SceneManager.inst.LoadScene(SceneType.SCENE_03_Lobby, LoadingRouteType.START_LOADING, null, []);
}
