namespace Q7.Game.Features;
/// <summary>
/// The chronicle's way in, for every opener (the city's building and button, the difficulty popup, the lobby's
/// missions and its return from a battle): the level gate, the season info with its difficulty, the chronicle deck,
/// then the main panel. Openers differ only in how a window opens and in what replaces the difficulty popup.
/// </summary>
public sealed class ChronicleEntrance(Action<WindowType, IWindowArgument?> open)
{
    public const string LevelName = "CHRONICLE_START_USER_LEVEL";

    /// <summary>The chapter the main panel is to point at; 0 for the season's own.</summary>
    public int targetChapterId;

    /// <summary>A closed season is told by a toast instead of the next season's dates (the missions' way in).</summary>
    public bool missionTrigger;

    /// <summary>Runs instead of opening the difficulty popup (a closed season or no difficulty yet).</summary>
    public Action? closeAction;

    // An opener that names its own links of the chain (the city's and the lobby's request and reply methods)
    // has the chain run through them; the links left unset are this class's own steps.
    public Action? infoLink;
    public Action<PKTGameChronicleInfo.Recv>? infoReplyLink;
    public Action<UIChronicleMainArgument>? deckLink;
    public Action<PKTGameDeckGet.Recv, UIChronicleMainArgument>? deckReplyLink;

    /// <summary>Opens a window as the city does, with no build check of its own.</summary>
    public static void OpenWindow(WindowType type, IWindowArgument? argument) => UIManager.inst.OpenWindow(type, argument, false);

    /// <summary>The level gate, then the season info; below the level a toast says which level is needed.</summary>
    public void Start()
    {
        int required = TableManager.SystemValueTable.GetValue<int>(LevelName);
        if (UserData.userInfo.Level < required)
        {
            var text = UIStrings.Local("ERROR_CODE : CHRONICLE_NEED_MORE_LEVEL_TO_OPEN_CONTENTS", "");
            ToastMessageBox.Create(text.Replace("{0}", required.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
            return;
        }
        (infoLink ?? SendInfo)();
    }

    public void SendInfo() =>
        NetworkManager.inst.SendPacket<PKTGameChronicleInfo.Recv>(
            new PKTGameChronicleInfo.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId }, infoReplyLink ?? OnInfo);

    public void OnInfo(PKTGameChronicleInfo.Recv reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (reply.result == ResultCode.CHRONICLE_SEASON_NOT_OPEN)
        {
            if (closeAction is not null) closeAction();
            else if (missionTrigger) ToastMessageBox.Create("CHRONICLE_MESSAGE_SEASON_END");
            else open(WindowType.Popup_ChronicleDifficultySelect, new UIChronicleDifficultySelectArgument
            {
                open = false, nextSeasonBeginTime = reply.dtNextSeasonBeginTime, nextSeasonEndTime = reply.dtNextSeasonEndTime,
            });
            return;
        }
        if (!NetworkManager.LogReplyResult(reply)) return;
        var info = UserData.chronicleInfo;
        info.seasonNo = reply.seasonNo;
        info.enemyGroup = reply.enemyGroup;
        info.beginTime = reply.dtBeginTime;
        info.endTime = reply.dtEndTime;
        if (reply.difficulty == 0)
        {
            // The popup shows the season just stored and comes back here once a difficulty is accepted.
            if (closeAction is not null) closeAction();
            else open(WindowType.Popup_ChronicleDifficultySelect, new UIChronicleDifficultySelectArgument { open = true });
            return;
        }
        // The server counts difficulties from 1.
        info.difficulty = (ChronicleDifficulty)(reply.difficulty - 1);
        (deckLink ?? SendDeckGet)(new UIChronicleMainArgument { clear = reply.clear, chapterId = reply.chapterId, targetChapterId = targetChapterId });
    }

    public void SendDeckGet(UIChronicleMainArgument argument) =>
        NetworkManager.inst.SendPacket<PKTGameDeckGet.Recv>(
            new PKTGameDeckGet.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, type = (int)DeckType.CHRONICLE },
            reply => (deckReplyLink ?? OnDeckGet)(reply, argument));

    /// <summary>An empty deck is a deck too: the main panel opens on it all the same.</summary>
    public void OnDeckGet(PKTGameDeckGet.Recv reply, UIChronicleMainArgument argument)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (reply.result != ResultCode.DECK_EMPTY_DECK && !NetworkManager.LogReplyResult(reply)) return;
        UserData.dicDeck[DeckType.CHRONICLE] = new stDeck { leaderSeq = reply.leaderSeq, deck = reply.deck ?? [] };
        open(WindowType.Panel_ChronicleMain, argument);
    }
}
