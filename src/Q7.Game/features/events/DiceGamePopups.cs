using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
public enum eDiceRankingTab { PERSONAL = 0, GUILD = 1 }

public enum eDiceRewardTab { NONE = -1, GUILD = 0, PERSONAL = 1 }

/// <summary>
/// The dice event's season ranking, of players or of guilds by the drop-down: the server's top entries in a
/// recycling list and the player's own entry (or the player's guild's) apart; a player in no guild sees the note
/// instead on the guild side.
/// </summary>
public sealed class UIPopup_DiceGameRanking : UIPopup
{
    public ReuseScrollView? _view;
    public UIDropdownTMP? _dropType;
    public UITextMeshQ7? _tmRankNotList;
    public UISlot_DiceGameRanking? myRanking;
    public SceneObject? noGuild;

    private readonly List<PKTGameCollecteventRanking.stRank> _rankList = [];
    private eDiceRankingTab _tab;
    private UIDiceGameRankingArgument? _argument;

    public IReadOnlyList<PKTGameCollecteventRanking.stRank> RankList => _rankList;
    public eDiceRankingTab Tab => _tab;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_dropType is not null)
        {
            _dropType.ClearOptions();
            _dropType.AddOptions([GameUtil.LocalStringText("UI_POPUP_EVENT_PERSONAL_RANK_TITLE", ""), GameUtil.LocalStringText("UI_POPUP_EVENT_GUILD_RANK_TITLE", "")]);
        }
        if (_view is not null) _view.OnUpdate = OnUpdateRankSlot;
        _tmRankNotList?.Owner.SetActive(false);
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _argument = argument as UIDiceGameRankingArgument;
        _tab = eDiceRankingTab.PERSONAL;
        noGuild?.SetActive(false);
        myRanking?.Owner.SetActive(false);
        _dropType?.SetValueWithoutNotify(0);
        SendPkt_CollectEventOldSeasons();
    }

    public void OnDropDowmValueChanged()
    {
        _tab = (eDiceRankingTab)(_dropType?.Value ?? 0);
        SendPkt_CollectEventOldSeasons();
    }

    public void SendPkt_CollectEventOldSeasons() =>
        NetworkManager.inst.SendPacket<PKTGameCollecteventRanking.Recv>(new PKTGameCollecteventRanking.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, seasonNo = _argument?.seasonNo ?? 0, isGuild = (int)_tab,
        }, OnRecvRanking, true, true);

    public void OnRecvRanking(PKTGameCollecteventRanking.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply) || IsDestroyed) return;
        _rankList.Clear();
        _rankList.AddRange(reply.RankTop ?? []);
        if (_view is not null)
        {
            _view.InitializeWithData(_rankList);
            _view.SetScrollFocus(0);
        }
        _tmRankNotList?.Owner.SetActive(_rankList.Count == 0);
        var me = reply.RankMe;
        var own = _tab == eDiceRankingTab.PERSONAL
            ? new PKTGameCollecteventRanking.stRank
            {
                id = SessionInfo.userId, rank = me.rank, score = me.score, nickname = UserData.userInfo.orgNickName,
                profileCharIdx = UserData.userInfo.profileCharIdx, mark = me.mark,
            }
            : new PKTGameCollecteventRanking.stRank
            {
                id = UserData.guildInfo.guildId, rank = me.rank, score = me.score, nickname = UserData.guildInfo.guildName,
                mark = UserData.guildInfo.mark is { Count: > 0 } mark ? [.. mark] : me.mark, profileCharIdx = me.profileCharIdx,
            };
        bool hasOwn = !string.IsNullOrEmpty(own.id);
        noGuild?.SetActive(!hasOwn);
        myRanking?.Owner.SetActive(hasOwn);
        if (hasOwn) myRanking?.Setting(own, _tab);
    }

    public void OnUpdateRankSlot(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_DiceGameRanking row && slot.nSlotIndex >= 0 && slot.nSlotIndex < _rankList.Count) row.Setting(_rankList[slot.nSlotIndex], _tab);
    }
}

/// <summary>One ranking row: the layout of its tab, the place, the hero face or guild mark, the name and the score.</summary>
public sealed class UISlot_DiceGameRanking : UIBaseReuseSlot
{
    public SceneObject?[] _root = [];
    public UITextMeshQ7? _tmRank;
    public UITextMeshQ7? _tmRankView;
    public UIEntry_GuildMark? _entryMark;
    public UISlot_HeroFaceSample? _uISlot_HeroFaceSample;
    public UITextMeshQ7? _tmScore;
    public UITextMeshQ7? _texNickName;

    public void Setting(PKTGameCollecteventRanking.stRank rank, eDiceRankingTab tab)
    {
        for (int k = 0; k < _root.Length; k++) _root[k]?.SetActive(k == (int)tab);
        SetRankText(rank.rank);
        if (tab == eDiceRankingTab.PERSONAL && _uISlot_HeroFaceSample is not null)
            _uISlot_HeroFaceSample.Setting(TableManager.CharacterTable.GetData(rank.profileCharIdx), rank.id, null);
        if (tab == eDiceRankingTab.GUILD && _entryMark is not null && !string.IsNullOrEmpty(rank.id)) _entryMark.Init(rank.mark);
        if (_texNickName is not null) _texNickName.Text = rank.nickname ?? "";
        if (_tmScore is not null) _tmScore.Text = GameUtil.CountComma(Math.Max(0, rank.score));
    }

    public void SetRankText(int rank)
    {
        if (_tmRank is not null)
        {
            _tmRank.Owner.SetActive(rank >= 1);
            if (rank >= 1) _tmRank.Text = GameUtil.CountComma(rank);
            GameUtil.SetVertexGradientColorByRank(_tmRank, rank);
        }
        if (_tmRankView is not null)
        {
            _tmRankView.Text = GameUtil.LocalStringText(rank < 1 ? "UI_PVP_TEXT_NO_MY_RANK" : "RANKVIEW_UI_RANK", "");
            GameUtil.SetVertexGradientColorByRank(_tmRankView, rank);
        }
    }
}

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

/// <summary>One reward band: its rank range caption and up to two reward items.</summary>
public sealed class UISlot_DiceGameReward : UIBaseReuseSlot
{
    public UITextMeshQ7? _tmRank;
    public SceneObject?[] _rootItems = [];
    public UISlot_Item?[] slot_Items = [];
    public UITextMeshQ7?[] _tmItemCount = [];

    public void Setting(sCollectionEventRewardTableData row)
    {
        if (_tmRank is not null) _tmRank.Text = GameUtil.LocalStringText(row.DESC_STRING, row.DESC_STRING ?? "");
        foreach (var holder in _rootItems) holder?.SetActive(false);
        var items = row.itemList;
        for (int i = 0; i < items.Count && i < _rootItems.Length; i++)
        {
            _rootItems[i]?.SetActive(true);
            if (i < slot_Items.Length) slot_Items[i]?.Setting(items[i].itemIdx);
            if (i < _tmItemCount.Length && _tmItemCount[i] is { } count) count.Text = GameUtil.CountComma(items[i].count);
        }
    }
}
