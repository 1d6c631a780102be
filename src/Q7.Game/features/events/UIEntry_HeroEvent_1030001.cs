using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>
/// Hero event 1030001, a consume campaign: its dates, the amount consumed so far, a vertical track with one step per
/// threshold of the campaign's season and a bar filled up to the amount, the items of the next step to claim, and the
/// claims. Outside the campaign the server answers 4200 and the season's steps show locked with nothing consumed.
/// </summary>
public sealed class UIEntry_HeroEvent_1030001 : UIEntry_BaseHeroEvent
{
    public const string Picture = "img_pop_wonsul";
    public const string StepTemplate = nameof(UIEntry_HeroEvent_1030001_Reward);

    public UITextMeshQ7? _tmDateInfo;
    public UITextMeshQ7? _tmRewardInfo;
    public ReuseScrollView? _scrollController;
    public RectTransform? _rtEntryReward;
    public RectTransform? _rtProgressImage;
    public float _progressHeightMin = -23;
    public float _progressHeightMax = 370;
    public float _calProgressUpImageHeight = -46;
    public UITextMeshQ7? _nowConsumeCount;

    private sShopEventData _shopEventData;
    private readonly List<UIEntry_HeroEvent_1030001_Reward> _rewardEntries = [];
    private List<stConsumeRewardStatus>? _rewardStatusList = [];
    private int _consumeCount;
    private readonly List<stConsumeData> _rewardItems = [];
    private readonly List<stConsumeListInfo> _consumeListInfoList = [];
    private stConsumeListInfo _currentStep;
    private float _stepHeight;
    private Routine? _createRoutine;

    public int ConsumeCount => _consumeCount;
    public float StepHeight => _stepHeight;
    public IReadOnlyList<stConsumeListInfo> Steps => _consumeListInfoList;
    public stConsumeListInfo CurrentStep => _currentStep;
    public IReadOnlyList<UIEntry_HeroEvent_1030001_Reward> RewardEntries => _rewardEntries;
    public IReadOnlyList<stConsumeData> RewardItems => _rewardItems;
    public bool IsBuilding => _createRoutine is { IsDone: false };
    public sShopEventData ShopEventData => _shopEventData;

    public override void Setting(sBannerData bannerData, RawImage? heroBackground)
    {
        base.Setting(bannerData, heroBackground);
        if (_scrollController is not null) _scrollController.OnUpdate = OnUpdateItemSlot;
        if (!int.TryParse(bannerData.VALUE_03, NumberStyles.Integer, CultureInfo.InvariantCulture, out var eventIdx))
        {
            Log.Warning($"HeroEvent: banner {bannerData.INDEX} names the campaign \"{bannerData.VALUE_03}\" in VALUE_03, which is no number");
            return;
        }
        _shopEventData = TableManager.ShopEventTable.GetData(eventIdx);
        if (_tmDateInfo is not null)
            _tmDateInfo.Text = TableFieldText.Format("EVENT_POPUP_CONSUME_DATE", TableManager.StringTable.GetLocalString("EVENT_POPUP_CONSUME_DATE", ""),
                _shopEventData.DATE_START, _shopEventData.DATE_END);
        RequestCampaignInfo();
    }

    public override IEnumerator LoadBackgroundImage() => LoadBackground(Picture);

    public override void OnClick_Btn01() =>
        UIManager.inst.OpenWindow(WindowType.Popup_HeroEvent_1030001_RewardInfo, new UIHeroEventRewardInfoArgument { consumeListInfoList = _consumeListInfoList }, false);

    public void RequestCampaignInfo()
    {
        _rewardStatusList?.Clear();
        _consumeCount = -1;
        NetworkManager.inst.SendPacket<PKTGameConsumeCampaignInfo.Recv>(new PKTGameConsumeCampaignInfo.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, shopEventIdx = _shopEventData.INDEX_EVENT,
        }, OnCampaignInfo, true, true);
    }

    public void OnCampaignInfo(PKTGameConsumeCampaignInfo.Recv reply)
    {
        if (IsDestroyed) return;
        if (reply.result == ResultCode.CONSUME_CAMPAIGN_NOT_FOUND_DOING_EVENT)
        {
            // Outside the campaign: the season's steps from the tables, all locked, nothing consumed.
            if (!int.TryParse(_shopEventData.VALUE_1, NumberStyles.Integer, CultureInfo.InvariantCulture, out var group)) return;
            _rewardStatusList = [.. (TableManager.ConsumeListTable.GetConsumeSeasonGroup(group) ?? []).Select(r => new stConsumeRewardStatus { eventIdx = r.EVENT_INDEX, gain = 0 })];
            _consumeCount = 0;
            BuildSteps();
            return;
        }
        if (!NetworkManager.LogReplyResult(reply)) return;
        _rewardStatusList = reply.rewardStatus;
        _consumeCount = reply.consumeCount;
        BuildSteps();
    }

    public void BuildSteps()
    {
        _consumeListInfoList.Clear();
        foreach (var entry in _rewardEntries) entry.Hide();
        if (_rewardStatusList is null) return;
        _consumeListInfoList.AddRange(ConsumeTrackRules.Steps(_rewardStatusList, TableManager.ConsumeListTable.GetData));
        if (ConsumeTrackRules.Current(_consumeListInfoList) is { } current) _currentStep = current;
        if (_rewardEntries.Count < _rewardStatusList.Count)
        {
            if (_createRoutine is { IsDone: false } running) StopRoutine(running);
            _createRoutine = StartRoutine(CreateRewardEntries(_rewardStatusList.Count));
        }
        else LayoutRewardTrack();
    }

    private IEnumerator CreateRewardEntries(int wanted)
    {
        for (int n = _rewardEntries.Count; n < wanted; n++)
        {
            UIEntry_HeroEvent_1030001_Reward? made = null;
            yield return UIAssets.CreateAsset<UIEntry_HeroEvent_1030001_Reward>(UIAssets.UIBundle, StepTemplate, e => made = e, _rtEntryReward);
            if (IsDestroyed) yield break;
            if (made is null)
            {
                Log.Warning($"HeroEvent: the track step '{StepTemplate}' could not be made");
                break;
            }
            AddRewardEntry(made);
        }
        LayoutRewardTrack();
    }

    public void AddRewardEntry(UIEntry_HeroEvent_1030001_Reward entry) => _rewardEntries.Add(entry);

    public void LayoutRewardTrack()
    {
        int n = _consumeListInfoList.Count;
        _stepHeight = ConsumeTrackRules.StepHeight(_progressHeightMin, _progressHeightMax, n);
        for (int i = 0; i < n && i < _rewardEntries.Count; i++)
        {
            int step = i;
            float line = i == n - 1 ? 0 : _stepHeight + _calProgressUpImageHeight;
            var entry = _rewardEntries[i];
            entry.Setting(() => RequestReward(_consumeListInfoList[step].consumeListData.EVENT_INDEX), _consumeListInfoList[i], _consumeCount, line);
            entry.Show();
            if (entry.RectTransform is { } rect) rect.AnchoredPosition = new Vector2(0, _progressHeightMin + _stepHeight * (i + 1));
        }
        if (_tmRewardInfo is not null)
            _tmRewardInfo.Text = TableFieldText.Format("EVENT_POPUP_CONSUME_GOODS", GameUtil.LocalStringText("EVENT_POPUP_CONSUME_GOODS", ""),
                GameUtil.CountComma(_currentStep.consumeListData.CONSUME_COST));
        SetRewardItems(_currentStep.consumeListData.EVENT_INDEX);
        SetProgress(_consumeCount);
    }

    public void SetRewardItems(int eventIndex)
    {
        _rewardItems.Clear();
        _rewardItems.AddRange(TableManager.ConsumeTable.GetConsumeEventIndexList(eventIndex) ?? []);
        _scrollController?.InitializeWithData(_rewardItems);
    }

    public void SetProgress(int consumed)
    {
        if (_nowConsumeCount is not null) _nowConsumeCount.Text = GameUtil.CountComma(consumed);
        if (_rtProgressImage is null) return;
        float height = ConsumeTrackRules.ProgressHeight(_consumeListInfoList, consumed, _stepHeight);
        _rtProgressImage.SizeDelta = new Vector2(_rtProgressImage.SizeDelta.X, height);
    }

    public void RequestReward(int eventIndex) =>
        NetworkManager.inst.SendPacket<PKTGameConsumeCampaignReward.Recv>(new PKTGameConsumeCampaignReward.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, shopEventIdx = _shopEventData.INDEX_EVENT, consumeEventIdx = eventIndex,
        }, OnReward, true, true);

    public void OnReward(PKTGameConsumeCampaignReward.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply) || IsDestroyed) return;
        _rewardStatusList = reply.rewardStatus;
        BuildSteps();
        if (reply.isSendRewardMail == 1) ToastMessageBox.Create("UI_INVEN_FULL");
        // Through the top menu, so the gold and gem counts it shows move with the reward.
        UIManager.inst.TopMenuDataUpdate(reply.rewards.items);
        UserData.RuneAddAndRefresh(reply.rewards.runes);
        var notice = new List<stRewardItem>();
        foreach (var item in reply.gains.items ?? []) notice.Add(new stRewardItem { rewardType = RewardType.ITEM, idx = item.itemIdx, count = item.count });
        foreach (var rune in reply.gains.runes ?? []) notice.Add(new stRewardItem { rewardType = RewardType.ITEM, idx = rune.runeIdx, count = rune.count });
        UIManager.inst.OpenWindow(WindowType.Popup_RewardNotice, new UIRewardNoticeArgument { rewardItemList = notice }, false);
    }

    public void OnUpdateItemSlot(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_Item item || slot.nSlotIndex < 0 || slot.nSlotIndex >= _rewardItems.Count) return;
        var d = _rewardItems[slot.nSlotIndex];
        item.Setting(d.ITEM_INDEX);
        item.SetCount(d.ITEM_COUNT, 0);
    }
}
