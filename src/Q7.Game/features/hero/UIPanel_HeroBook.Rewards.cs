using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>A count reward of the hero book: the need, the reward, and its state (locked, claimable, claimed).</summary>
public class UIEntry_HeroBookNormalReward : Component
{
    public SceneObject?[] reward = new SceneObject?[3];
    public Image? _iReward;
    public UIButton? _btnReward;
    public Label? _tmCount;
    public Image? _iRewardItem;
    public SpriteAtlas? _atlasItem;
    public Label? _tmRewardItem;
    public SceneObject? _rewardEffect;
    public SceneObject? line;

    public sDicNormalTableData tableData { get; private set; }
    /// <summary>0 locked, 1 claimable, 2 claimed.</summary>
    public int State { get; private set; }

    public void Load(sDicNormalTableData row)
    {
        tableData = row;
        if (_tmCount is not null) _tmCount.Text = row.NEED_COUNT.ToString(CultureInfo.InvariantCulture);
        HeroGrowthRules.ShowItemIcon(_iRewardItem, _atlasItem, row.REWARD_ITEM);
        if (_tmRewardItem is not null) _tmRewardItem.Text = row.REWARD_ITEM_COUNT.ToString(CultureInfo.InvariantCulture);
    }

    public void SetBtnEvent(Action action) => _btnReward.SetEvent(action);

    private void Show(int state)
    {
        State = state;
        if (_btnReward is not null) _btnReward.Interactable = state == 1;
        for (int i = 0; i < reward.Length; i++) reward[i]?.SetActive(i == state);
        _rewardEffect?.SetActive(state == 1);
    }

    public void NoGetReward() => Show(0);

    public void rewardGain() => Show(1);

    public void GetRewardGain()
    {
        Show(2);
        _iRewardItem?.Owner.SetActive(false);
        _tmRewardItem?.Owner.SetActive(false);
    }

    public void HideLine() => line?.SetActive(false);
}

/// <summary>A set of the hero book: its members covered until collected, its reward and one of three buttons.</summary>
public class UISlot_HeroBookSet : UIBaseReuseSlot
{
    public Label? _tmTitle;
    public Label? _tmDesc;
    public UISlot_Item? _slotItem;
    public Label? _tmItemCount;
    public UIButton? _btnReward;
    public UIButton? _btnCompleteReward;
    public UIButton? _btnNotCollect;
    public UISlot_HeroHide?[] baseHero = [];

    public sDicSetTableData _tableData { get; private set; }
    private int[] members = [];

    public void Setting(sDicSetTableData row)
    {
        _tableData = row;
        members = row.DIC_CHARACTER_INDEX;
        for (int j = 0; j < baseHero.Length; j++)
        {
            if (baseHero[j] is not { } cell) continue;
            cell.Owner.SetActive(false);
            if (j >= members.Length) continue;
            cell.Owner.SetActive(true);
            cell.Setting(new HeroSlotData { characterIdx = MemberCharacter(j), characterSeq = 0, userId = "" });
        }
        _slotItem?.Setting(row.REWARD_ITEM);
        if (_tmTitle is not null) _tmTitle.Text = GameUtil.LocalStringText(row.DIC_TITLE_STRINGKEY ?? "", "");
        if (_tmDesc is not null) _tmDesc.Text = GameUtil.LocalStringText(row.DIC_TEXT_STRINGKEY ?? "", "");
        if (_tmItemCount is not null) _tmItemCount.Text = "x" + row.REWARD_ITEM_COUNT.ToString(CultureInfo.InvariantCulture);
    }

    private int MemberCharacter(int j) => TableManager.dicChatacterTable.GetData(members[j]).CHARACTER_ID;

    /// <summary>Covers each member whose hero's group is not among the collected groups.</summary>
    public void SetGetGroupIndex(IReadOnlyCollection<int> groups)
    {
        for (int j = 0; j < members.Length && j < baseHero.Length; j++)
            baseHero[j]?.SetHide(!groups.Contains(TableManager.CharacterTable.GetData(MemberCharacter(j)).GROUP_ID));
    }

    public void SetRewardBtn(IReadOnlyCollection<int> claimed)
    {
        foreach (var b in new[] { _btnReward, _btnCompleteReward, _btnNotCollect }) b?.Owner.SetActive(false);
        UIButton? shown;
        if (claimed.Contains(_tableData.INDEX)) shown = _btnCompleteReward;
        else if (baseHero.Any(c => c is { Owner.ActiveInHierarchy: true, Enabled: true, isHide: true })) shown = _btnNotCollect;
        else shown = _btnReward;
        if (shown is null) return;
        shown.Owner.SetActive(true);
        shown.SetInteractable(ReferenceEquals(shown, _btnReward));
    }

    public void OnClickBtnEvent_Reward(Action<UISlot_HeroBookSet>? handler)
    {
        if (handler is null) return;
        _btnReward.SetEvent(() => handler(this));
    }

    public void OnClickBtn_HeroInfo(int n)
    {
        if (n >= 0 && n < members.Length) GameUtil.OpenPopupHeroInfo_Default(MemberCharacter(n));
    }

    /// <summary>Which button the cell shows: 0 claim, 1 claimed, 2 not complete; -1 none.</summary>
    public int ShownButton => _btnReward is { Owner.ActiveSelf: true } ? 0 : _btnCompleteReward is { Owner.ActiveSelf: true } ? 1 : _btnNotCollect is { Owner.ActiveSelf: true } ? 2 : -1;
}

// The count rewards and the set rewards of the book, with the reward-state and claim requests.
public partial class UIPanel_HeroBook
{
    public RectTransform? rootNomalReward;
    public SceneObject? nomalRewardEntryTemplate;
    public float nomalRewardCellHeight = 96f;
    public float nomalRewardPaddingTop = 8f, nomalRewardPaddingBottom = 8f;
    public RectTransform? _rectNomalRewardGageBack;
    public RectTransform? _rectFrontGage;
    public ScrollRect? _nomalRewardScroll;
    public Label? _tmNomalGetGroupCount;
    public ReuseScrollView? scrollSetController;
    public SceneObject? _CommonAttention;
    public SceneObject? _SetAttention;

    private readonly List<UIEntry_HeroBookNormalReward> normalEntries = [];
    private readonly List<sDicSetTableData> setRows = [];
    private readonly List<int> claimedSets = [];
    private int highestCount;

    public IReadOnlyList<UIEntry_HeroBookNormalReward> NormalEntries => normalEntries;
    public IReadOnlyList<sDicSetTableData> SetRows => setRows;
    /// <summary>How many reward-state replies arrived since the panel opened (tests wait on it).</summary>
    public int RewardStatesReceived { get; private set; }

    private void LoadRewardEntries()
    {
        if (normalEntries.Count > 0 || rootNomalReward is null || nomalRewardEntryTemplate is null) return;
        var rows = TableManager.dicNormalTable.Datas?.Values.ToList() ?? [];
        for (int i = 0; i < rows.Count; i++)
        {
            var copy = SceneObject.Instantiate(nomalRewardEntryTemplate, rootNomalReward.Owner, false);
            copy.SetActive(true);
            if (copy.GetComponent<UIEntry_HeroBookNormalReward>() is not { } entry) continue;
            if (copy.Transform is RectTransform rect)
                rect.AnchoredPosition = new Vector2(0, -nomalRewardPaddingTop - nomalRewardCellHeight * (rows.Count - 1 - i) - nomalRewardCellHeight / 2);
            var row = rows[i];
            entry.Load(row);
            entry.SetBtnEvent(() => SendClaim(row.INDEX));
            if (i == rows.Count - 1)
            {
                highestCount = row.NEED_COUNT;
                entry.HideLine();
            }
            normalEntries.Add(entry);
        }
        float height = nomalRewardCellHeight * rows.Count + nomalRewardPaddingTop + nomalRewardPaddingBottom;
        if (_rectNomalRewardGageBack is not null)
            _rectNomalRewardGageBack.SizeDelta = new Vector2(_rectNomalRewardGageBack.SizeDelta.X, height);
        // The column scrolls when it is taller than its area.
        if (_nomalRewardScroll?.Content is { } content && _nomalRewardScroll.Viewport is { } viewport)
            content.SizeDelta = new Vector2(content.SizeDelta.X, Math.Max(height, viewport.Size.Y));
    }

    private void ShowCountGauge()
    {
        int collected = Groups.Count;
        if (_rectFrontGage is not null && _rectNomalRewardGageBack is not null)
            _rectFrontGage.SizeDelta = new Vector2(_rectFrontGage.SizeDelta.X,
                HeroGrowthRules.GaugeHeight(collected, highestCount, normalEntries.Count, nomalRewardCellHeight, _rectNomalRewardGageBack.SizeDelta.Y));
        if (_tmNomalGetGroupCount is not null) _tmNomalGetGroupCount.Text = collected.ToString(CultureInfo.InvariantCulture);
    }

    private bool CountClaimable(IReadOnlyCollection<int> claimed) =>
        TableManager.dicNormalTable.Datas?.Values.Any(r => r.IsClaimable(Groups.Count, claimed)) == true;

    private bool SetClaimable(IReadOnlyCollection<int> claimed) =>
        TableManager.dicSetTable.Datas?.Values.Any(r => r.IsClaimable(TableManager.dicChatacterTable, TableManager.CharacterTable, Groups, claimed)) == true;

    private int Missing(sDicSetTableData row) => row.MissingMembers(TableManager.dicChatacterTable, TableManager.CharacterTable, Groups);

    private void SendRewardState(HeroBookTab kind, Action<PKTGameDicCharRewardGainList.Recv> onReply) =>
        NetworkManager.inst.SendPacket<PKTGameDicCharRewardGainList.Recv>(
            new PKTGameDicCharRewardGainList.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, type = (int)kind }, onReply, true, true);

    /// <summary>The two attention marks from the server's claimed lists, then the current tab.</summary>
    private void StartRewardStates()
    {
        SendRewardState(HeroBookTab.COMMON, common =>
        {
            RewardStatesReceived++;
            _CommonAttention?.SetActive(CountClaimable(common.idxs ?? []));
            SendRewardState(HeroBookTab.SET, set =>
            {
                RewardStatesReceived++;
                _SetAttention?.SetActive(SetClaimable(set.idxs ?? []));
                if (argument is not null) ShowTab();
            });
        });
    }

    private void RequestTabRewardState() => SendRewardState(curTab, reply =>
    {
        RewardStatesReceived++;
        if (!NetworkManager.LogReplyResult(reply)) return;
        var claimed = reply.idxs ?? [];
        if (curTab == HeroBookTab.SET)
        {
            claimedSets.Clear();
            claimedSets.AddRange(claimed);
            setRows.Sort((a, b) => HeroGrowthRules.CompareSets(a, b, Missing, claimedSets));
            _SetAttention?.SetActive(SetClaimable(claimed));
            scrollSetController?.Refresh();
            return;
        }
        foreach (var entry in normalEntries)
        {
            if (Groups.Count < entry.tableData.NEED_COUNT) entry.NoGetReward();
            else if (claimed.Contains(entry.tableData.INDEX)) entry.GetRewardGain();
            else entry.rewardGain();
        }
        _CommonAttention?.SetActive(CountClaimable(claimed));
    });

    private void OnSetCellUpdate(UIBaseReuseSlot cell)
    {
        if (cell is not UISlot_HeroBookSet slot || cell.nSlotIndex < 0 || cell.nSlotIndex >= setRows.Count) return;
        slot.Setting(setRows[cell.nSlotIndex]);
        slot.SetGetGroupIndex(Groups);
        slot.SetRewardBtn(claimedSets);
        slot.OnClickBtnEvent_Reward(OnSetClaim);
    }

    private void OnSetClaim(UISlot_HeroBookSet cell)
    {
        if (cell.nSlotIndex >= 0 && cell.nSlotIndex < setRows.Count) SendClaim(setRows[cell.nSlotIndex].INDEX);
    }

    public void SendClaim(int idx) =>
        NetworkManager.inst.SendPacketOnSuccess<PKTGameDicCharRewardGain.Recv>(new PKTGameDicCharRewardGain.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, type = (int)curTab, idx = idx }, reply =>
        {
            UIManager.inst.TopMenuDataUpdate(reply.items);
            if (reply.isSendRewardMail == 1) ToastMessageBox.Create("UI_INVEN_FULL");
            else
                UIManager.inst.OpenWindow(WindowType.Popup_RewardNotice, new UIRewardNoticeArgument
                {
                    rewardItemList = [.. (reply.gains ?? []).Select(g => new stRewardItem { rewardType = RewardType.ITEM, idx = g.itemIdx, count = g.count })],
                }, false);
            RequestTabRewardState();
        });
}
