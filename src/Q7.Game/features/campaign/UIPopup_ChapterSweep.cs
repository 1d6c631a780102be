using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// Clears a three-star chapter several times at once: the player picks the runs on a slider within the entries
/// left and the most runs of one sweep, sees the stamina they cost, and the server plays them out. From here the
/// player can also buy back the day's entries.
/// </summary>
public class UIPopup_ChapterSweep : UIPopup
{
    public Slider? slider;
    public UITextMeshQ7? _tmCount;
    public UITextMeshQ7? _tmStamina;
    public SceneObject? _btnSweepCharge;

    private int _remainEnterCount;
    private int _remainChargeCount;
    private UIChapterSweepArgument? _args;

    public UIChapterSweepArgument? Args => _args;
    public int RemainEnterCount => _remainEnterCount;
    public int RemainChargeCount => _remainChargeCount;

    private sScenarioChapterTableData Chapter => TableManager.ScenarioChapterTable.GetData(_args?.chapterId ?? 0);

    public override IEnumerator Load(IWindowArgument? argument)
    {
        // A drag on the slider redraws the texts as the buttons do.
        slider?.OnValueChanged.AddListener(_ => SweepResult());
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _args = argument as UIChapterSweepArgument;
        SendPkt_ChapterEnterCount();
    }

    public override void BackShow()
    {
        base.BackShow();
        SendPkt_ChapterEnterCount();
    }

    public override void Close()
    {
        _args = null;
        base.Close();
    }

    private void SendPkt_ChapterEnterCount()
    {
        if (_args is null) return;
        NetworkManager.inst.SendPacket<PKTGameScenarioChapterEnterCount.Recv>(
            new PKTGameScenarioChapterEnterCount.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, chapterId = _args.chapterId },
            RecvPkt_ChapterEnterCount);
    }

    public void RecvPkt_ChapterEnterCount(PKTGameScenarioChapterEnterCount.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        _remainEnterCount = reply.remainEnterCount;
        _remainChargeCount = reply.remainChargeCount;
        ResetSweepSlider();
        _btnSweepCharge?.SetActive(reply.remainEnterCount >= 0);
    }

    /// <summary>The slider's top: the most runs of one sweep, or fewer when fewer entries are left (none left below 0 means no limit).</summary>
    public static int SweepMaximum(int onceCount, int remainEnterCount) => remainEnterCount < 0 ? onceCount : Math.Min(onceCount, remainEnterCount);

    private void ResetSweepSlider()
    {
        if (slider is null) return;
        int once = TableManager.SystemValueTable.GetValue<int>("SCENARIO_SWEEPING_ONCE_COUNT");
        slider.WholeNumbers = true;
        slider.MinValue = 0;
        slider.MaxValue = SweepMaximum(once, _remainEnterCount);
        slider.SetValueWithoutNotify(0);
        SweepResult();
    }

    public void SweepResult()
    {
        float value = slider?.Value ?? 0;
        if (_tmCount is not null)
            _tmCount.Text = string.Format(UIStrings.Local("SCENARIO_SWEEPING_COUNT", "{0} / {1}"), (int)value, _remainEnterCount < 0 ? "-" : _remainEnterCount.ToString(System.Globalization.CultureInfo.CurrentCulture));
        var chapter = Chapter;
        if (_tmStamina is not null)
            _tmStamina.Text = string.Format(UIStrings.Local("SCENARIO_SWEEPING_STAMINA", "{0} / {1}"),
                GameUtil.CountComma(value * chapter.ENTERANCE_ITEM_VALUE_1), GameUtil.CountComma(GameUtil.ItemCount(chapter.ENTERANCE_ITEM_ID_1)));
    }

    public void OnBtnSweepPlus()
    {
        if (slider is null) return;
        if (slider.MaxValue == 0 && slider.MinValue == 0)
        {
            ToastMessageBox.Create("UI_POPUP_SCENARIO_SWEEP_NOT_ENOUGH_COUNT_TEXT");
            return;
        }
        slider.SetValueWithoutNotify(slider.Value + 1);
        SweepResult();
    }

    public void OnBtn_SweepMinus()
    {
        if (slider is null) return;
        slider.SetValueWithoutNotify(slider.Value - 1);
        SweepResult();
    }

    public void OnBtn_Sweep()
    {
        if (_args is null) return;
        float value = slider?.Value ?? 0;
        if (_remainEnterCount == 0)
        {
            if (_remainChargeCount > 0) ToastMessageBox.Create("SCENARIO_NOT_ENOUGH_ENTER_COUNT");
            else if (_remainChargeCount == 0) ToastMessageBox.Create("SCENARIO_ENTER_COUNT_NOT_COUNT");
            return;
        }
        if (value <= 0)
        {
            ToastMessageBox.Create("UI_POPUP_SCENARIO_SWEEP_CHOOSE_COUNT_TEXT");
            return;
        }
        int runs = (int)value;
        var chapter = Chapter;
        if (!UIManager.inst.isUseStaminaPopup(chapter.ENTERANCE_ITEM_ID_1, chapter.ENTERANCE_ITEM_VALUE_1 * runs)) return;
        NetworkManager.inst.SendPacket<PKTGameScenarioBattleSweep.Recv>(new PKTGameScenarioBattleSweep.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, chapterId = _args.chapterId, npcList = _args.npcList, playCount = runs,
        }, RecvPkt_BattleSweep);
    }

    public void RecvPkt_BattleSweep(PKTGameScenarioBattleSweep.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply) || _args is null) return;
        var result = new UIChapterSweepRewardArgument { recv = reply, chapterId = _args.chapterId };
        // The values before the sweep: the store takes the reply's heroes only below.
        foreach (var hero in reply.characters ?? [])
        {
            if (!UserData.GetCharacterInfo(hero.characterSeq, out var before)) continue;
            result.heroPrevExp.Add(before.exp);
            result.heroPrevLevel.Add(before.level);
        }
        _remainChargeCount = reply.remainChargeCount;
        _remainEnterCount = reply.remainEnterCount;
        UserData.CharacterAddAndRefresh(reply.characters);
        UserData.RuneAddAndRefresh(reply.runes);
        UIManager.inst.TopMenuDataUpdate(reply.items);
        _args.OnSweepingCallback?.Invoke();
        ResetSweepSlider();
        if (reply.isSendRewardMail == 1) ToastMessageBox.Create("UI_INVEN_FULL");
        UIManager.inst.OpenWindow(WindowType.Popup_ChapterSweepReward, result, false);
    }

    public void OnBtn_SweepCharge()
    {
        if (_args is null) return;
        if (_remainEnterCount > 0) ToastMessageBox.Create("SCENARIO_CHAPTER_ENTER_COUNT_IS_REMAINED");
        else if (_remainChargeCount < 1) ToastMessageBox.Create("SCENARIO_ENTER_COUNT_NOT_COUNT");
        else UIManager.inst.OpenWindow(WindowType.Popup_ChapterSweepCharge, new UIChapterSweepChargeArgument { chapterId = _args.chapterId, remainChargeCount = _remainChargeCount }, false);
    }
}
