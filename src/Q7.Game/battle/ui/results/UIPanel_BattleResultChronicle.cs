using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// The result of chronicle battles: the chapter, the account experience, each hero's HP as the chronicle keeps it
/// after the battle (grey at 0), and the rewards. Retry and next chapter first ask the server for the HP states.
/// </summary>
public class UIPanel_BattleResultChronicle : UIPanel_BaseBattleResult
{
    public Label? _tmAccountLv;
    public UIGauge? _accountExpGauge;
    public UISlot_HeroChronicleHPbar?[] heroList = [];
    public RectTransform? _rewardItemRoot;
    public ReuseScrollView? rewardItemView;
    public Label? _tmChapterName;
    public GridLayoutGroup? _layoutGroupBtn;
    public SceneObject? _goNextBtn;

    private UIChronicleBattleResultArgument? _resultArg;
    private readonly List<stItem> _rewardItemList = [];
    private int _heroCount;

    public IReadOnlyList<stItem> RewardItems => _rewardItemList;
    public int HeroCount => _heroCount;

    private PKTGameChronicleBattleEnd.Recv Recv => _resultArg?.recv ?? new PKTGameChronicleBattleEnd.Recv();

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_layoutGroupBtn is not null) _layoutGroupBtn.CellSize = new System.Numerics.Vector2(200, 68);
        _goNextBtn?.SetActive(false);
        if (rewardItemView is not null) rewardItemView.OnUpdate = OnUpdateRewardSlot;
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        _resultArg = argument as UIChronicleBattleResultArgument;
        base.Init(argument);
        var arg = _resultArg ?? throw new ArgumentException("the chronicle result needs its own argument", nameof(argument));
        var recv = Recv;
        SetUIResult(arg.result);
        SetParticleResultObject(arg.result);
        base.ShowTargetUIMenu(-1);
        SetStar(null);
        if (arg.result == BattleResultType.WIN) SetRetryActive(false);
        SetRootStarInfoActive(false);
        if (_tmChapterName is not null) _tmChapterName.Text = GameUtil.LocalStringText(TableManager.ChronicleChapterTable.GetData(arg.chapterId).CHAPTER_NAME, "");
        SetLevel(_tmAccountLv, UserData.userInfo.Level);
        _accountExpGauge?.SetNowGaugeFillAmount(TableManager.AccountExpTable.GetAccountProgress(UserData.userInfo.Level, UserData.userInfo.exp));
        foreach (var slot in heroList) slot?.Owner.SetActive(false);
        int i = 0;
        if (UserData.dicDeck.TryGetValue(DeckType.CHRONICLE, out var deck))
            foreach (var serial in deck.deck ?? [])
            {
                if (!UserData.GetCharacterInfo(serial, out var hero)) continue;
                if (i >= heroList.Length) break;
                if (heroList[i] is { } slot)
                {
                    slot.Setting(new HeroSlotData(hero.characterIdx, 0, ""));
                    slot.SetLv(hero.level);
                    // A maximum of 0 (no record) keeps the full bar of the common rule: no division by it.
                    GameUtil.SetChronicleUserSlot(slot, UserData.chronicleInfo.GetCharacterHp(serial));
                }
                i++;
            }
        _heroCount = i;
        _rewardItemList.Clear();
        _rewardItemList.AddRange(RewardRows(recv.rewardInfo.items, recv.runes));
    }

    public override IEnumerator ShowEffectResult(BattleResultType result) => ShowEffectResult(result, WinLoseEffect(result));

    public override IEnumerator ShowResultUI(BattleResultType battleResult)
    {
        yield return base.ShowResultUI(battleResult);
        ShowResult(battleResult);
    }

    public override void ShowTargetUIMenu(int index)
    {
        base.ShowTargetUIMenu(index);
        for (int i = 0; i < _heroCount && i < heroList.Length; i++) heroList[i]?.Owner.SetActive(true);
        rewardItemView?.InitializeWithData(_rewardItemList);
        rewardItemView?.SetScrollFocus(0);
        StartRoutine(PlayExpAndRewardSequence());
        SetRootBtnActive(true);
    }

    public IEnumerator PlayExpAndRewardSequence()
    {
        if (_resultArg is not { } arg) yield break;
        yield return PlayAccountExp(_accountExpGauge, _tmAccountLv, arg.prevLevel, arg.prevExp);
        yield return Wait.EndOfFrame;
        yield return SlideRewards(_rewardItemRoot);
        if (Recv.isSendRewardMail == 1) ToastMessageBox.Create("UI_INVEN_FULL");
    }

    private void OnUpdateRewardSlot(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_BattleResultItemReward row && slot.nSlotIndex >= 0 && slot.nSlotIndex < _rewardItemList.Count) row.Setting(_rewardItemList[slot.nSlotIndex]);
    }

    /// <summary>The chronicle map: at the next chapter after a win, at the played one otherwise.</summary>
    public int ExitChapter()
    {
        int played = _resultArg?.chapterId ?? 0;
        return Recv.battleResult == 1 ? TableManager.ChronicleChapterTable.GetData(played).NEXT_CHAPTER_ID : played;
    }

    public void OnBtn_Exit() => GoLobby([WindowType.Panel_ChronicleMain, ExitChapter()]);

    public void OnBtn_NaviGachaMain() => GoLobby([WindowType.Panel_GachaMain]);

    public void OnBtn_NaviHeroInfo(int value) =>
        GoLobby([WindowType.Panel_HeroInfo, value, TableManager.CharacterTable.GetData(_resultArg?.leaderCharacterIndex ?? 0).GROUP_ID]);

    public void OnBtn_Retry() => SendPktChronicleHpInfos(false);

    public void OnBtn_Next() => SendPktChronicleHpInfos(true);

    public void SendPktChronicleHpInfos(bool nextChapter)
    {
        if (_resultArg is not { } arg) return;
        var send = new PKTGameChronicleHpInfos.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId,
            chapterId = nextChapter ? arg.nextChapterId : arg.chapterId, seasonNo = UserData.chronicleInfo.seasonNo,
        };
        NetworkManager.inst.SendPacket<PKTGameChronicleHpInfos.Recv>(send, reply => RecvPktChronicleHpInfos(reply, nextChapter, arg));
    }

    /// <summary>The HP states replace the chronicle's; the next chapter opens its chapter popup over the result, a retry goes to the team set-up.</summary>
    public void RecvPktChronicleHpInfos(PKTGameChronicleHpInfos.Recv reply, bool nextChapter, UIChronicleBattleResultArgument arg)
    {
        if (reply.result != ResultCode.SUCCESS)
        {
            WarnReply(reply);
            return;
        }
        UserData.chronicleInfo.RefreshCharacterHps(reply.characterHps);
        if (nextChapter)
            UIManager.inst.OpenWindow(WindowType.Popup_ChronicleChapterReward, new UIChronicleChapterRewardArgument
            {
                eType = eBatchWindowMove.BATCH_WINDOWS_OUT, chapterTableDataIndex = arg.nextChapterId, enemyHps = reply.enemyHps,
            }, false);
        else GoLobby([WindowType.Panel_ChronicleTeamBatch, arg.chapterId, reply.enemyHps ?? []]);
    }

    protected override void OnDisable()
    {
        _resultArg = null;
        _accountExpGauge?.Stop();
        base.OnDisable();
    }
}
