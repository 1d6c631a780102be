using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The season's ranking rewards from the reward table, on a guild and a personal tab; it reads tables only.</summary>
public sealed class UIPopup_DiceGameReward : UIPopup
{
    public ReuseScrollView? _view;
    public ToggleGroup? _tGroup;
    public UIToggle? _tDefault;

    private eDiceRewardTab _tab = eDiceRewardTab.NONE;
    private UIDiceGameRewardArgument? _argument;
    private readonly List<sCollectionEventRewardTableData> _rewardList = [];

    public eDiceRewardTab Tab => _tab;
    public IReadOnlyList<sCollectionEventRewardTableData> RewardList => _rewardList;
    public int Rebuilds { get; private set; }

    public override IEnumerator Load(IWindowArgument? argument)
    {
        yield return base.Load(argument);
        if (_view is not null) _view.OnUpdate = OnUpdateRewardSlot;
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _argument = argument as UIDiceGameRewardArgument;
        _tab = eDiceRewardTab.NONE;
        if (_tGroup is not null)
        {
            _tGroup.SetAllTogglesOff();
            _tDefault?.DefaultIsOn(true);
        }
    }

    public override void Close()
    {
        base.Close();
        _rewardList.Clear();
        _view?.InitializeWithData(_rewardList);
        _argument = null;
    }

    public void OnMemuToggleChanged(Toggle toggle)
    {
        if (!toggle.IsOn) return;
        if (!Enum.TryParse<eDiceRewardTab>(toggle.Owner.Name, out var tab) || tab == _tab) return;
        _tab = tab;
        _rewardList.Clear();
        var rows = TableManager.CollectionEventRewardTable.Datas is { } map && map.TryGetValue(_argument?.REWARD_GROUP_ID ?? 0, out var list) && list.Count > 0 ? list.ToList() : [];
        var kind = tab switch
        {
            eDiceRewardTab.GUILD => eRankClassifyType.GUILD_RANKING,
            eDiceRewardTab.PERSONAL => eRankClassifyType.PERSONAL_RANKING,
            _ => (eRankClassifyType?)null,
        };
        if (kind is { } wanted) _rewardList.AddRange(rows.Where(r => r.RANK_CLASSIFY_TYPE == wanted));
        Rebuilds++;
        if (_view is not null)
        {
            _view.InitializeWithData(_rewardList);
            _view.SetScrollFocus(0);
        }
    }

    public void OnUpdateRewardSlot(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_DiceGameReward row && slot.nSlotIndex >= 0 && slot.nSlotIndex < _rewardList.Count) row.Setting(_rewardList[slot.nSlotIndex]);
    }
}
