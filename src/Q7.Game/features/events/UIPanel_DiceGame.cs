using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The dice board: cells laid out from the dice reward table, the player's hero as the pawn on the current cell, and
/// the rolls: one die, or every die held after a question. The server decides the dice, the new cell and the
/// rewards; the board throws the die, walks the pawn cell by cell and announces the rewards and the lap reward. A roll
/// of several dice shows no throw and no walk, only how far the pawn moved. A refused roll gives the buttons back.
/// </summary>
public sealed class UIPanel_DiceGame : UIPanel
{
    public UIButton? _btnRoll, _btnAllRoll;
    public RectTransform?[] _rectCubeList = [];
    public RectTransform? _rectFlameOutLine;
    public DicePawn? _pawn;
    public Transform? _transPawnCamera;
    public Image? _iExchangeItemIcon;
    public UITextMeshQ7? _tmExchangeItemCount;
    public Image? _iPlayGameIcon;
    public UITextMeshQ7? _tmPlayGameItemCount;
    public UITextMeshQ7? _tmFinishCount;
    public RectTransform? _transDicecShadow;
    public Image? _idiceImg;
    public SpriteAtlas? _sprDice;
    public string[] _sDiceRollName = [];
    public string[] _sDiceRollNumberName = [];
    public string[] _sDiceStartRewardLanguageName = ["", "", ""];
    public string[] _sDiceRewardItemCount = [];

    private UIDiceGameArgument? _argument;
    private Routine? _rollRoutine;
    private int _diceNo;
    // The top menu's totals before a roll's rewards, kept until the walk lands so the bar does not tell the prize first.
    private TopMenuTotal? _topMenuBefore;

    public UIDiceGameArgument? Argument => _argument;
    public int DiceNo => _diceNo;
    public bool IsRolling => _rollRoutine is { IsDone: false };
    public int RollRequests { get; private set; }

    private int Position => _argument?.position ?? DiceBoardRule.StartCell;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        // The pawn's camera is its stage's, far from the interface; the board only switches it.
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _argument = argument as UIDiceGameArgument;
        LayOutBoard();
        SetItemInit();
        _pawn?.Create(Position);
        _transPawnCamera ??= _pawn?.CameraTransform;
        CoroutineStop(true, Position);
        DiceRollBtnInteractable(true);
    }

    public override void BackShow()
    {
        base.BackShow();
        CoroutineStop(true, Position);
        DiceRollBtnInteractable(true);
        DiceNumberSetSprite();
        SetItemInit();
    }

    public override void WindwsHide()
    {
        base.WindwsHide();
        CoroutineStop(false, Position);
    }

    public override void Close()
    {
        base.Close();
        CoroutineStop(false, Position);
        _pawn?.PawnDestory();
        DiceNumberSetSprite();
        _argument = null;
    }

    public Sprite? GetDiceSprite(string name) => _sprDice?.GetSprite(name);

    /// <summary>Each cell widget at its row's place with its picture: the start picture of the client's language on cell 1, else its reward count's.</summary>
    private void LayOutBoard()
    {
        int start = DiceEventRules.StartPictureIndex(DataManager.LanguageType);
        foreach (var cell in DiceBoardCells.CellsToLayOut(TableManager.DiceGameRewardTable, _rectCubeList.Length))
        {
            if (cell.BOX_NO < 1 || _rectCubeList[cell.BOX_NO - 1] is not { } widget) continue;
            widget.AnchoredPosition = new Vector2(cell.POS_X, cell.POS_Y);
            if (widget.Owner.Children.FirstOrDefault()?.GetComponent<Image>() is not { } picture) continue;
            var name = cell.BOX_NO < 2 ? NameAt(_sDiceStartRewardLanguageName, start) : NameAt(_sDiceRewardItemCount, cell.REWARD_ITEM_COUNT);
            picture.Sprite = GetDiceSprite(name);
            picture.SetNativeSize();
        }
    }

    private static string NameAt(string[] names, int index) => index >= 0 && index < names.Length ? names[index] : "";

    public void CoroutineStop(bool isPawnActive, int position)
    {
        if (_rollRoutine is { IsDone: false } running) StopRoutine(running);
        _rollRoutine = null;
        ShowRewardsInTopMenu();
        if (_pawn is not null)
        {
            _pawn.PawnActive(isPawnActive);
            _pawn.PawnSetPos(position);
            _pawn.MoveSoundStop();
        }
        PlaceFrame(position);
        DicePosInit();
        DiceShdowScale(1);
        PawnCameraActive(isPawnActive);
    }

    private void PlaceFrame(int position)
    {
        var tile = TableManager.DiceGameRewardTable.GetData(position);
        if (_rectFlameOutLine is not null) _rectFlameOutLine.AnchoredPosition = new Vector2(tile.POS_X, tile.POS_Y);
    }

    public void DiceRollBtnInteractable(bool on)
    {
        if (_btnRoll is not null) _btnRoll.Interactable = on;
        if (_btnAllRoll is not null) _btnAllRoll.Interactable = on;
    }

    public void SetItemInit()
    {
        int season = _argument?.seasonNo ?? 0;
        UIPanel_DiceGameMain.GetExchangeItem(season, out var points, out var pointCount);
        UIPanel_DiceGameMain.ShowItem(_iExchangeItemIcon, _tmExchangeItemCount, points, pointCount, "x {0}");
        RefreshDice();
        if (_tmFinishCount is not null)
            _tmFinishCount.Text = TableFieldText.Format("UI_EVENT_DICE_GAME_FINISH_COUNT", GameUtil.LocalStringText("UI_EVENT_DICE_GAME_FINISH_COUNT", "Finish : {0}"),
                GameUtil.CountComma(_argument?.finishCnt ?? 0));
    }

    private void RefreshDice()
    {
        UIPanel_DiceGameMain.GetPlayGameItem(_argument?.seasonNo ?? 0, out var dice, out var diceCount);
        UIPanel_DiceGameMain.ShowItem(_iPlayGameIcon, _tmPlayGameItemCount, dice, diceCount, "x {0}");
    }

    public void DicePosInit()
    {
        if (_idiceImg?.RectTransform is { } die) die.AnchoredPosition = Vector2.Zero;
    }

    public void DiceShdowScale(float scale)
    {
        if (_transDicecShadow is not null) _transDicecShadow.LocalScale = new Vector3(scale);
    }

    public void DiceNumberSetSprite()
    {
        if (_idiceImg is null || _sDiceRollNumberName.Length == 0) return;
        int face = Math.Min(DiceEventRules.FaceIndex(_diceNo), _sDiceRollNumberName.Length - 1);
        _idiceImg.Sprite = GetDiceSprite(_sDiceRollNumberName[face]);
    }

    public void PawnCameraActive(bool on)
    {
        _pawn?.CameraActive(on);
        _transPawnCamera?.Owner.SetActive(on);
    }

    // ---- rolls ----

    /// <summary>The dice a roll may spend: none after the exchange period or without dice, each with its toast.</summary>
    public long GetRollableDiceCount()
    {
        if (_argument is null || DiceEventRules.IsClosed(GameUtil.LocalNow, _argument.endTime))
        {
            ToastMessageBox.Create("COLLECT_EVENT_SHOP_NOT_OPEN");
            return 0;
        }
        UIPanel_DiceGameMain.GetPlayGameItem(_argument.seasonNo, out _, out var count);
        if (count > 0) return count;
        ToastMessageBox.Create("UI_EVENT_NOT_ENOUGH_DICE_TEXT");
        return 0;
    }

    public void onBtn_rollDice()
    {
        if (GetRollableDiceCount() > 0) SendPkt_CollectEventRollDice(1);
    }

    public void onBtn_AllRollDice()
    {
        long count = GetRollableDiceCount();
        if (count <= 0) return;
        var box = UIPopup_MessageBox.CreateUISystemMessageBox("UI_POPUP_EVENT_DICE_GAME_ALL_ROLL_TITLE", "UI_POPUP_EVENT_DICE_GAME_ALL_ROLL_TEXT",
            eMessageBoxButtonType.NOYES_RED_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
        box?.registerEvent(null, () => SendPkt_CollectEventRollDice((int)Math.Min(int.MaxValue, count)));
    }

    public void SendPkt_CollectEventRollDice(int useDiceCnt)
    {
        DiceRollBtnInteractable(false);
        RollRequests++;
        NetworkManager.inst.SendPacket<PKTGameCollecteventRollDice.Recv>(new PKTGameCollecteventRollDice.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, seasonNo = _argument?.seasonNo ?? 0, useDiceCnt = useDiceCnt,
        }, OnRecvRollDice, true, true);
    }

    public void OnRecvRollDice(PKTGameCollecteventRollDice.Recv reply)
    {
        if (IsDestroyed) return;
        if (reply.result != ResultCode.SUCCESS || _argument is null)
        {
            Log.Warning(NetworkManager.ReplyLogLine(reply, withMessage: true));
            // A refused roll spent nothing: the player may roll again.
            DiceRollBtnInteractable(true);
            return;
        }
        _diceNo = reply.diceNo;
        int start = _argument.position;
        _argument.finishCnt = reply.finishCnt;
        _argument.position = reply.position;
        CoroutineStop(true, start);
        _topMenuBefore = UIManager.TopMenuTotals();
        UserData.ItemAddAndRefresh(reply.rewards.items);
        UserData.RuneAddAndRefresh(reply.rewards.runes);
        RefreshDice();
        if (reply.gameDetails is { Count: > 0 }) _diceNo = 0;
        _rollRoutine = StartRoutine(DiceRoll_Co(reply.gains, reply.gainsFinish, reply.isSendRewardMail, start, reply.diceNo));
    }

    private IEnumerator DiceRoll_Co(stGains gains, stGains gainsFinish, int isSendRewardMail, int startPos, int totalCount)
    {
        var tile = TableManager.DiceGameRewardTable.GetData(startPos);
        if (_diceNo < 1)
        {
            ToastMessageBox.Create(TableFieldText.Format("UI_EVENT_DICE_GAME_ALL_ROLL_MOVE_TEXT",
                GameUtil.LocalStringText("UI_EVENT_DICE_GAME_ALL_ROLL_MOVE_TEXT", "{0} MOVE"), totalCount.ToString(CultureInfo.InvariantCulture)));
            yield return Wait.Seconds(1);
        }
        else
        {
            SoundManager.inst.Play(SoundType.SE, "SE_DICE_ROLL");
            yield return DiceJump_Co();
            if (_pawn is not null)
            {
                _pawn.MoveSoundPlay();
                yield return _pawn.Move_Co(tile, _diceNo, at =>
                {
                    if (_rectFlameOutLine is not null) _rectFlameOutLine.AnchoredPosition = at;
                });
                _pawn.MoveSoundStop();
            }
        }
        _pawn?.PawnSetPos(Position);
        PlaceFrame(Position);
        // The notice covers the board, which stops what runs; this presentation is over by then.
        _rollRoutine = null;
        DiceRollBtnInteractable(true);
        SetItemInit();
        ShowRewardsInTopMenu();
        rewardFinishNotice(gains, gainsFinish, isSendRewardMail);
    }

    /// <summary>Rolls the top menu's counts to the rewards of the roll whose walk has landed or was cut short.</summary>
    private void ShowRewardsInTopMenu()
    {
        if (_topMenuBefore is not { } before) return;
        _topMenuBefore = null;
        UIManager.inst.TopMenuRedraw(before);
    }

    public IEnumerator DiceJump_Co()
    {
        int frame = 0;
        double t0 = Host.Clock.Elapsed;
        while ((Host.Clock.Elapsed - t0) * 2.5 < 1)
        {
            float height = GameUtil.EaseInOutCubic(0, 400, (float)((Host.Clock.Elapsed - t0) * 2.5));
            DiceMove(ref frame, new Vector2(0, height));
            yield return null;
        }
        t0 = Host.Clock.Elapsed;
        while ((Host.Clock.Elapsed - t0) * 2 < 1)
        {
            float height = GameUtil.EaseOutBounce(400, 0, (float)((Host.Clock.Elapsed - t0) * 2));
            DiceMove(ref frame, new Vector2(0, height));
            yield return null;
        }
        DicePosInit();
        DiceNumberSetSprite();
        DiceShdowScale(1);
    }

    /// <summary>One frame of the throw: the die at its height with the next tumbling picture, the shadow scaled by the die's distance.</summary>
    public void DiceMove(ref int frame, Vector2 position)
    {
        if (_idiceImg?.RectTransform is not { } die) return;
        die.AnchoredPosition = position;
        if (_sDiceRollName.Length > 0)
        {
            _idiceImg.Sprite = GetDiceSprite(_sDiceRollName[frame]);
            frame = (frame + 1) % _sDiceRollName.Length;
        }
        if (_transDicecShadow is not null)
            DiceShdowScale(DiceEventRules.ShadowScale(Vector2.Distance(_transDicecShadow.AnchoredPosition, die.AnchoredPosition)));
    }

    public void rewardFinishNotice(stGains gains, stGains gainsFinish, int isSendRewardMail)
    {
        UIManager.inst.RewardNoticeUIOpen(gains, isSendRewardMail);
        if (gainsFinish.items is not { Count: > 0 } finish) return;
        UIPopup_MessageBox.CreateUISystemMessageBox("UI_POPUP_EVENT_DICE_GAME_FINISH_TITLE", "UI_POPUP_EVENT_DICE_GAME_FINISH_TEXT",
            eMessageBoxButtonType.CONFIRM_RED, finish[0].itemIdx, finish[0].count, eMessageBoxFontType.FONT_ASSET);
    }
}
