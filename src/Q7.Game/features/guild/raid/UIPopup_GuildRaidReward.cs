using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>The season's boss kind and the reward group of its season rewards.</summary>
public sealed class UIGuildRaidRewardArgument : IWindowArgument
{
    public eGuildRaidBossType _eBossType;
    public int REWARD_GROUP_ID;
}

/// <summary>
/// The rewards of guild raids for the season's boss kind, on three tabs: the guild and the personal ranking rewards of
/// the season's reward group, and the rewards of one raid (entering, the clear, the finishing blow) by boss level.
/// </summary>
public class UIPopup_GuildRaidReward : UIPopup
{
    public const int TutorialStep = 1001906;

    public ReuseScrollView? _view;
    public ToggleGroup? _tGroup;
    public UIToggle? _tDefault;
    public RectTransform? _rectTBg;

    public eGuildRaidRewardTab _eCurTab = eGuildRaidRewardTab.NONE;
    public UIGuildRaidRewardArgument? _arg;
    public readonly List<sGuildRaidRewardTableDate> _listReward = [];

    public override IEnumerator Load(IWindowArgument? argument)
    {
        yield return base.Load(argument);
        if (_view is not null)
            _view.OnUpdate = slot =>
            {
                if (slot is UISlot_GuildRaidReward row && slot.nSlotIndex >= 0 && slot.nSlotIndex < _listReward.Count) row.Setting(_listReward[slot.nSlotIndex]);
            };
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _arg = argument as UIGuildRaidRewardArgument;
        _eCurTab = eGuildRaidRewardTab.NONE;
        _tGroup?.SetAllTogglesOff(notify: false);
        _tDefault?.DefaultIsOn(true);
        if (TutorialManager.Exists && !TutorialManager.inst.CheckTutorialGroupClear(TutorialType.RAID) && TutorialManager.inst.CurrentGroup == TutorialType.RAID)
        {
            TutorialManager.inst.SetTutorialFocusList([new TutorialFocusTarget(TutorialStep, _rectTBg)]);
            TutorialManager.inst.NextTutorial(0, null);
        }
    }

    public override void Close()
    {
        base.Close();
        _listReward.Clear();
        _view?.InitializeWithData(_listReward);
        _arg = null;
    }

    /// <summary>The rows of a tab: the group's ranking rows, or every group's per-raid rows of the boss kind.</summary>
    public static List<sGuildRaidRewardTableDate> RowsOf(eGuildRaidRewardTab tab, UIGuildRaidRewardArgument arg) => tab switch
    {
        eGuildRaidRewardTab.GUILD => GuildRaidRewards.RankingRows(TableManager.sGuildRaidRewardTable, arg.REWARD_GROUP_ID, GuildRaidTab.GUILD_RANKING),
        eGuildRaidRewardTab.PERSONAL => GuildRaidRewards.RankingRows(TableManager.sGuildRaidRewardTable, arg.REWARD_GROUP_ID, GuildRaidTab.PERSONAL_RANKING),
        eGuildRaidRewardTab.ETC => GuildRaidRewards.PerRaidRows(TableManager.sGuildRaidRewardTable, arg._eBossType),
        _ => [],
    };

    public void OnMemuToggleChanged(Toggle toggle)
    {
        if (!toggle.IsOn || !Enum.TryParse<eGuildRaidRewardTab>(toggle.Owner.Name, out var tab) || tab == _eCurTab) return;
        _eCurTab = tab;
        _listReward.Clear();
        if (_arg is not null) _listReward.AddRange(RowsOf(tab, _arg));
        _view?.InitializeWithData(_listReward);
        _view?.SetScrollFocus(0);
    }
}

/// <summary>A reward row: its description and up to two items with their counts.</summary>
public class UISlot_GuildRaidReward : UIBaseReuseSlot
{
    public UITextMeshQ7? _tmRank;
    public List<SceneObject?> _rootItems = [];
    public List<UISlot_Item?> slot_Items = [];
    public List<UITextMeshQ7?> _tmItemCount = [];

    /// <summary>The description of a row: per-raid rows take their LEVEL into the text, ranking rows show it as it is.</summary>
    public static string? Description(in sGuildRaidRewardTableDate row)
    {
        var text = GameUtil.LocalStringText(row.DESC_STRING, row.DESC_STRING ?? "");
        if (row.RANK_CLASSIFY_TYPE is GuildRaidTab.GUILD_RANKING or GuildRaidTab.PERSONAL_RANKING) return text;
        if (!row.IsPerRaid) return null;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, row.LEVEL);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    public void Setting(sGuildRaidRewardTableDate row)
    {
        if (_tmRank is not null && Description(row) is { } text) _tmRank.Text = text;
        foreach (var root in _rootItems) root?.SetActive(false);
        var items = row.itemList;
        for (int i = 0; i < items.Count && i < _rootItems.Count; i++)
        {
            _rootItems[i]?.SetActive(true);
            if (i < slot_Items.Count) slot_Items[i]?.Setting(items[i].itemIdx);
            if (i < _tmItemCount.Count && _tmItemCount[i] is { } count) count.Text = GameUtil.CountComma(items[i].count);
        }
    }
}
