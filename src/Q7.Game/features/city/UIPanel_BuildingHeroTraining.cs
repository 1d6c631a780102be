using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>
/// The level training camp: one row per row of the hero training table, each a slot in which heroes train for the
/// row's time and gain the experience of the camp's level. Heroes are added through the hero list popup; a running
/// training may be cancelled, a finished one collected. Every reply is mirrored into the camp's icon state.
/// </summary>
public class UIPanel_BuildingHeroTraining : UIPanel
{
    public UITextMeshQ7? _tmTitle;
    /// <summary>The training rows; the list scrolls over every row of the table.</summary>
    public ReuseScrollView? _scrollView;
    public List<stHeroTrainingSlot> _slotList = [];
    public List<sBuildingHeroTrainingTable> _tableList = [];
    public List<int> _trainingHeroList = [];
    public sBuildingBaseTableData _baseTable;
    public UIBuildingHeroTrainingArgument? _arg;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _arg = argument as UIBuildingHeroTrainingArgument;
        var record = _arg?.pack?.buildingData ?? default;
        _baseTable = record.baseBuildingTable;
        if (_tmTitle is not null) _tmTitle.Text = UIEntry_Building.BuildingName(record);
        if (_scrollView is { } view && view.OnUpdate is null) view.OnUpdate = OnSlotUpdate;
        _scrollView?.SetScrollFocus(0);
        RequestTrainingSlots();
    }

    public override void BackShow()
    {
        base.BackShow();
        RequestTrainingSlots();
    }

    public override void Close()
    {
        base.Close();
        _slotList.Clear();
        _tableList.Clear();
        _trainingHeroList.Clear();
        _scrollView?.InitializeWithData(_tableList);
        _arg = null;
    }

    /// <summary>The cost row of a training row at the camp's level; null without one (the row's buttons then do nothing).</summary>
    private sBuildingHeroTrainingRTableData? CostRow(in sBuildingHeroTrainingTable row)
    {
        int level = _baseTable.LEVEL;
        return TableManager.BuildingHeroTrainingRTable.GetData(row.INDEX)?.Where(r => r.BUILDING_LEVEL == level).Select(r => (sBuildingHeroTrainingRTableData?)r).FirstOrDefault();
    }

    private void RequestTrainingSlots() =>
        NetworkManager.inst.SendPacket<PKTGameBuildingTrainingCharacterLevelSlots.Recv>(
            new PKTGameBuildingTrainingCharacterLevelSlots.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId },
            reply =>
            {
                if (!Dominion.Received(reply)) return;
                _slotList.Clear();
                _trainingHeroList.Clear();
                foreach (var slot in reply.slots ?? [])
                {
                    _slotList.Add(slot);
                    _trainingHeroList.AddRange(slot.characterSeqs ?? []);
                }
                _tableList.Clear();
                _tableList.AddRange(TableManager.BuildingHeroTrainingTable.GetDataAll()?.Values ?? Enumerable.Empty<sBuildingHeroTrainingTable>());
                _scrollView?.InitializeWithData(_tableList);
                State()?.Setting(_slotList);
                RequestSkillTrainingSlots();
            });

    private void RequestSkillTrainingSlots() =>
        NetworkManager.inst.SendPacket<PKTGameBuildingTrainingCharacterSkillSlots.Recv>(
            new PKTGameBuildingTrainingCharacterSkillSlots.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId },
            reply =>
            {
                if (!Dominion.Received(reply)) return;
                foreach (var slot in reply.slots ?? []) _trainingHeroList.Add(slot.characterSeq);
            });

    private BuildingTrainingSlotState? State() => _arg?.pack?.ui?.GetInfoArgData<BuildingTrainingSlotState>();

    /// <summary>The visible rows, filled again.</summary>
    public IEnumerable<UISlot_BuildingHeroTraining> Rows => _scrollView?.GetSlotInUse.OfType<UISlot_BuildingHeroTraining>().Where(r => r.Owner.ActiveSelf) ?? [];

    /// <summary>The row showing table row <paramref name="index"/>, when it is laid out.</summary>
    public UISlot_BuildingHeroTraining? Row(int index) => Rows.FirstOrDefault(r => r.nSlotIndex == index);

    public void OnSlotUpdate(UIBaseReuseSlot widget)
    {
        if (widget is not UISlot_BuildingHeroTraining cell || cell.nSlotIndex >= _tableList.Count) return;
        var row = _tableList[cell.nSlotIndex];
        cell.Setting(row, _baseTable.LEVEL, OnAddHeroes, OnCancelTraining, OnEndTraining);
        int at = _slotList.FindIndex(s => s.slotIdx == row.INDEX);
        if (at >= 0) cell.SlotDataSetting(_slotList[at]);
    }

    public void OnAddHeroes(int index)
    {
        if (index >= _tableList.Count || CostRow(_tableList[index]) is not { } cost) return;
        if (UIManager.inst.isPriceToShop(cost.COST_ITEM, cost.COST_COUNT)) return;
        UIManager.inst.OpenWindow(WindowType.Popup_BuildingTrainingHeroList, new UIBuildingTrainingHeroListArgument
        {
            traingType = eTrainingType.HERO_EXP, heroTableData = _tableList[index], heroRTableData = cost, trainingHeroList = [.. _trainingHeroList],
        }, false);
    }

    public void OnCancelTraining(int index)
    {
        if (index >= _tableList.Count || CostRow(_tableList[index]) is null) return;
        int slotIdx = _tableList[index].INDEX;
        var box = UIPopup_MessageBox.CreateUISystemMessageBox("POP_COMMON_TITLE_NOTICE", UIStrings.Local("BLDG_UI_LEVELCAMP_POP_1", "BLDG_UI_LEVELCAMP_POP_1"),
            eMessageBoxButtonType.NOYES_RED_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
        box?.registerEvent(null, () => NetworkManager.inst.SendPacket<PKTGameBuildingTrainingCharacterLevelCancel.Recv>(
            new PKTGameBuildingTrainingCharacterLevelCancel.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, slotIdx = slotIdx },
            reply => RecvCancel(reply, slotIdx)));
    }

    public void RecvCancel(PKTGameBuildingTrainingCharacterLevelCancel.Recv reply, int slotIdx)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        UserData.CharacterAddAndRefresh(reply.characters);
        int at = _slotList.FindIndex(s => s.slotIdx == slotIdx);
        if (at >= 0)
        {
            foreach (var seq in _slotList[at].characterSeqs ?? []) _trainingHeroList.Remove(seq);
            _slotList[at] = new stHeroTrainingSlot { slotIdx = slotIdx, characterSeqs = null, beginTime = "", endTime = "" };
        }
        State()?.Setting(_slotList);
        _scrollView?.Refresh();
    }

    public void OnEndTraining(int index)
    {
        if (index >= _tableList.Count || CostRow(_tableList[index]) is not { } cost) return;
        NetworkManager.inst.SendPacket<PKTGameBuildingTrainingCharacterLevelEnd.Recv>(
            new PKTGameBuildingTrainingCharacterLevelEnd.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, slotIdx = _tableList[index].INDEX },
            reply => RecvEnd(reply, cost));
    }

    public void RecvEnd(PKTGameBuildingTrainingCharacterLevelEnd.Recv reply, sBuildingHeroTrainingRTableData cost)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        int at = _slotList.FindIndex(s => s.slotIdx == reply.slot.slotIdx);
        if (at >= 0) _slotList[at] = reply.slot;
        var reward = new UIBuildingHeroTrainingRewardArgument { exp = cost.EXP };
        foreach (var hero in reply.characters ?? [])
            if (UserData.GetCharacterInfo(hero.characterSeq, out var before))
            {
                reward.prevLv.Add(before.level);
                reward.prevExp.Add(before.exp);
            }
        UserData.CharacterAddAndRefresh(reply.characters);
        UIManager.inst.TopMenuDataUpdate(reply.items);
        _scrollView?.Refresh();
        foreach (var hero in reply.characters ?? [])
        {
            reward.heroIdx.Add(hero.characterIdx);
            reward.curLv.Add(hero.level);
            reward.curExp.Add(hero.exp);
        }
        UIManager.inst.OpenWindow(WindowType.Popup_BuildingHeroTrainingReward, reward, false);
        State()?.Setting(_slotList);
    }
}
