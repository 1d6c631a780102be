using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// Stands before a chronicle chapter's battle: the chapter, its rewards, the player's chronicle team with each hero's
/// HP left (the fallen left out), the chapter's enemies with theirs and both powers. Start stores the team (the
/// fallen as -1) and starts the battle; the team button leads to the chronicle team setup.
/// </summary>
public class UIPopup_ChronicleChapterReward : UIPopup
{
    public ReuseScrollView? rewardItemView;
    public SceneObject? _goBatchBtn;
    public SceneObject? _goWindowsOutBtn;
    public SceneObject? _goWindowsInBtn;
    public UITextMeshQ7? texChapterName;
    public UISlot_HeroChronicleHPbar[] _slotMyDeckList = [];
    public UISlot_HeroChronicleHPbar[] _slotEnemyDeckList = [];
    public UITextMeshQ7?[] _tmPower = new UITextMeshQ7?[2];

    private readonly List<stItem> _rewardItemList = [];
    private UIChronicleChapterRewardArgument? _args;

    public IReadOnlyList<stItem> RewardItems => _rewardItemList;
    public int MyPower { get; private set; }
    public int EnemyPower { get; private set; }
    private int ChapterKey => _args?.chapterTableDataIndex ?? 0;
    private static cChronicleInfo Chronicle => UserData.chronicleInfo;

    public override System.Collections.IEnumerator Load(IWindowArgument? argument)
    {
        if (rewardItemView is not null) rewardItemView.OnUpdate = OnUpdateRewardSlot;
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _args = argument as UIChronicleChapterRewardArgument ?? new UIChronicleChapterRewardArgument();
        _goWindowsOutBtn?.SetActive(false);
        _goWindowsInBtn?.SetActive(false);
        var chapter = TableManager.ChronicleChapterTable.GetData(ChapterKey);
        if (texChapterName is not null) texChapterName.Text = GameUtil.LocalStringText(chapter.CHAPTER_NAME, "");
        _rewardItemList.Clear();
        _rewardItemList.AddRange(ChronicleTables.GetRewards(chapter));
        rewardItemView?.InitializeWithData(_rewardItemList);
        rewardItemView?.SetScrollFocus(0);
        SetMyDeck(SetEnemyDeck(chapter));
        if (_args.eType == eBatchWindowMove.BATCH_WINDOWS_OUT) _goWindowsOutBtn?.SetActive(true);
        else if (_args.eType == eBatchWindowMove.BATCH_WINDOWS_IN) _goWindowsInBtn?.SetActive(true);
    }

    public override void Close()
    {
        base.Close();
        _rewardItemList.Clear();
        _args = null;
    }

    private void OnUpdateRewardSlot(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_ChapterRewardItem row || slot.nSlotIndex < 0 || slot.nSlotIndex >= _rewardItemList.Count) return;
        row.Setting(_rewardItemList[slot.nSlotIndex].itemIdx);
        row.SetCount(_rewardItemList[slot.nSlotIndex].count);
    }

    /// <summary>The colour of the player's power: red below the enemy's, green above 1.3 times it, white otherwise.</summary>
    public static Color PowerColour(int myPower, int enemyPower) => UIPopup_ChapterReward.PowerColour(myPower, enemyPower);

    private int SetEnemyDeck(in sChronicleChapterTableData chapter)
    {
        foreach (var slot in _slotEnemyDeckList) slot.Owner.SetActive(false);
        int power = 0, i = 0;
        foreach (var row in ChronicleTables.GetEnemies(chapter.ENEMY_LIST_INDEX, Chronicle.enemyGroup))
        {
            int character = TableManager.BattleNPCTable.GetData(row.NPC_INDEX).CHAR_INDEX;
            var hp = _args?.enemyHps?.FirstOrDefault(h => h.npcIdx == row.NPC_INDEX) ?? default;
            if (i < _slotEnemyDeckList.Length)
            {
                var slot = _slotEnemyDeckList[i];
                slot.Owner.SetActive(true);
                slot.Setting(new HeroSlotData(character, 0, ""));
                slot.SetLv(row.LEVEL);
                slot.SetLeader(row.IsLeader);
                GameUtil.SetChronicleEnemySlot(slot, hp);
            }
            if (!hp.IsDead) power += GameUtil.GetNpcBattlePowerInfo(character, row.LEVEL);
            i++;
        }
        EnemyPower = power;
        if (_tmPower[1] is { } text)
            text.Text = string.Format(CultureInfo.InvariantCulture, GameUtil.LocalStringText("UI_POPUP_ENTERANCE_ENEMY_DECK_POWER_TEXT", "{0}"), GameUtil.CountComma(power));
        return power;
    }

    /// <summary>Shown for the own team's power while the player has saved no chronicle team.</summary>
    public const string NoTeamKey = "UI_CHRONICLE_MY_TEAM_NONE";

    private void SetMyDeck(int enemyPower)
    {
        foreach (var slot in _slotMyDeckList) slot.Owner.SetActive(false);
        int power = 0, k = 0;
        bool saved = UserData.dicDeck.TryGetValue(DeckType.CHRONICLE, out var deck) && deck.deck is { Count: > 0 } list && list.Any(seq => seq > 0 && UserData.GetCharacterInfo(seq, out _));
        if (saved)
            foreach (var seq in deck!.deck!)
            {
                if (!UserData.GetCharacterInfo(seq, out var hero)) continue;
                var hp = Chronicle.GetCharacterHp(seq);
                // The fallen are left out; the others move up.
                if (hp.IsDead) continue;
                if (k < _slotMyDeckList.Length)
                {
                    var slot = _slotMyDeckList[k];
                    slot.Owner.SetActive(true);
                    slot.Setting(new HeroSlotData(hero.characterIdx, 0, ""));
                    slot.SetLv(hero.level);
                    GameUtil.SetChronicleUserSlot(slot, hp);
                    slot.SetLeader(seq == deck.leaderSeq);
                }
                power += GameUtil.GetStatBattlePowerInfo(hero, DeckPosition.NONE, 0, 1);
                k++;
            }
        MyPower = power;
        if (_tmPower[0] is not { } text) return;
        // Without a saved team there is no power to weigh: "Power 0" would read as a team of nobodies.
        if (!saved)
        {
            text.Text = GameUtil.LocalStringText(NoTeamKey, "No team saved yet");
            text.Color = Color.White;
            return;
        }
        text.Text = string.Format(CultureInfo.InvariantCulture, GameUtil.LocalStringText("UI_POPUP_ENTERANCE_MY_DECK_POWER_TEXT", "{0}"), GameUtil.CountComma(power));
        text.Color = PowerColour(power, enemyPower);
    }

    private static bool Alive(int seq) => seq > 0 && UserData.GetCharacterInfo(seq, out _) && !Chronicle.GetCharacterHp(seq).IsDead;

    public void OnBtn_StartBattle()
    {
        if (_args is null) return;
        // A player without a chronicle team has nobody to send.
        if (!UserData.dicDeck.TryGetValue(DeckType.CHRONICLE, out var deck) || deck.deck is not { Count: > 0 } list || !list.Any(Alive))
        {
            ToastMessageBox.Create("CHRONICLE_MESSAGE_NONCHARACTER");
            return;
        }
        if (deck.leaderSeq == 0 || !Alive(deck.leaderSeq))
        {
            ToastMessageBox.Create("Batch_Leader_Select_Popup");
            return;
        }
        SendPkt_DeckSet(deck);
    }

    /// <summary>
    /// Sends a copy of the team with every fallen hero's place as -1; the stored team changes only when the server took
    /// it (the reply replaces it), so a refused or lost request leaves it as it was.
    /// </summary>
    private void SendPkt_DeckSet(stDeck deck) =>
        NetworkManager.inst.SendPacket<PKTGameDeckSet.Recv>(new PKTGameDeckSet.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, type = (int)DeckType.CHRONICLE, leaderSeq = deck.leaderSeq, deck = DeckToSend(deck),
        }, RecvPkt_DeckSet, true, true);

    /// <summary>The stored team as the start sends it: a new list, each fallen hero's place -1.</summary>
    public static List<int> DeckToSend(stDeck deck) => [.. (deck.deck ?? []).Select(seq => Chronicle.GetCharacterHp(seq).IsDead ? -1 : seq)];

    public void RecvPkt_DeckSet(PKTGameDeckSet.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply) || IsDestroyed) return;
        var type = (DeckType)reply.type;
        UserData.dicDeck.Remove(type);
        UserData.dicDeck[type] = new stDeck { type = reply.type, leaderSeq = reply.leaderSeq, deck = reply.deck };
        SendPkt_BattleStart();
    }

    private void SendPkt_BattleStart()
    {
        int leader = UserData.dicDeck.TryGetValue(DeckType.CHRONICLE, out var deck) ? deck.leaderSeq : 0;
        NetworkManager.inst.SendPacket<PKTGameChronicleBattleStart.Recv>(new PKTGameChronicleBattleStart.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, seasonNo = Chronicle.seasonNo, chapterId = ChapterKey, leaderSeq = leader,
        }, RecvPkt_BattleStart, true, true);
    }

    /// <summary>The chronicle battle mode's seven scene arguments, in their order.</summary>
    public static object?[] BattleArguments(int chapterKey, PKTGameChronicleBattleStart.Recv reply, List<stEnemyHp>? enemyHps) =>
        [chapterKey, reply.battleDeck, reply.enemyBattleDeck, reply.tacticsSkills, reply.buid, reply.timeUp, enemyHps];

    public void RecvPkt_BattleStart(PKTGameChronicleBattleStart.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply) || _args is null) return;
        UserData.ItemAddAndRefresh(reply.items);
        SceneManager.inst.LoadScene(SceneType.SCENE_04_Battle, LoadingRouteType.CHRONICLE_LOADING, "ChronicleMode", BattleArguments(ChapterKey, reply, _args.enemyHps));
    }

    public void OnBtn_TeamBatch()
    {
        if (_args is null) return;
        int key = ChapterKey;
        var enemyHps = _args.enemyHps;
        switch (SceneManager.inst.NextSceneType)
        {
            case SceneType.SCENE_03_Lobby:
                Back();
                LobbyWindows.Open(Host, WindowType.Panel_ChronicleTeamBatch, new UIChronicleTeamBatchArgument { chapterTableDataIndex = key, enemyHps = enemyHps });
                break;
            case SceneType.SCENE_04_Battle or SceneType.SCENE_05_Cutscene:
                SceneManager.inst.LoadScene(SceneType.SCENE_03_Lobby, SceneManager.inst.GetLoadingRouteType(), null, [WindowType.Panel_ChronicleTeamBatch, key, enemyHps]);
                break;
        }
    }
}
