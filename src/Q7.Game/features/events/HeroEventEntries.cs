using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// Hero event 1001001, a featured hero: the live model of the base, the hero's name, arm, rarity, stars and three
/// skills over the event picture; its button leads to the shop's jewel tab.
/// </summary>
public sealed class UIEntry_HeroEvent_1001001 : UIEntry_BaseHeroEvent
{
    public const string Picture = "img_pop_jangbi";

    /// <summary>One skill row of the hero panel, a component on the row so that a copy of the entry points into its own rows.</summary>
    public sealed class stSkillData : Component
    {
        public SceneObject? _goRoot;
        public UITextMeshQ7? _tmSkillType;
        public UISlot_BaseSkill? _baseSkill;
        public UITextMeshQ7? _tmName;
    }

    public SpriteAtlas? _atlasFinalHero;
    public SpriteAtlas? _heroCardSprite;
    public Image? _iArm;
    public UITextMeshQ7? _tmArm;
    public Image? _iRare;
    public SceneObject?[] _goRareStars = [];
    public stSkillData?[] _skillInfos = [];

    public sCharacterTableData CharacterData => _characterData;

    public override void Setting(sBannerData bannerData, RawImage? heroBackground)
    {
        base.Setting(bannerData, heroBackground);
        RefreshHero();
    }

    public override IEnumerator LoadBackgroundImage() => LoadBackground(Picture);

    public void RefreshHero()
    {
        _characterData = TableManager.CharacterTable.GetData(_characterIndex);
        SetArm();
        SetRarity();
        SetSkills();
    }

    private void SetArm()
    {
        if (_iArm is not null)
        {
            var name = GameUtil.GetArmImagePath_HeroData(_characterData.ARM, _characterData.DETAIL_ARM);
            bool shown = _atlasFinalHero is not null && !string.IsNullOrEmpty(name);
            if (shown) _iArm.Sprite = _atlasFinalHero!.GetSprite(name);
            _iArm.Owner.SetActive(shown);
        }
        if (_tmArm is not null) _tmArm.Text = GameUtil.LocalStringText(_characterData.NAME_STRING, "");
    }

    private void SetRarity()
    {
        if (_iRare is not null) _iRare.Sprite = _heroCardSprite?.GetSprite(GameUtil.GetRareImagePath_HeroData(_characterData.RARE_TYPE));
        if (_goRareStars.Length > 0) GameUtil.SetGradeStar(_goRareStars, _characterData.STAR_GRADE);
    }

    /// <summary>The skills of the first, second and sixth slots; a slot without a skill row leaves its place empty.</summary>
    private void SetSkills()
    {
        foreach (var info in _skillInfos) info?._goRoot?.SetActive(false);
        int[] slots = [0, 1, 5];
        var skills = _characterData.Skill ?? [];
        for (int i = 0; i < slots.Length && i < _skillInfos.Length; i++)
        {
            int index = slots[i] < skills.Length ? skills[slots[i]] : 0;
            if (index < 1 || !TableManager.SkillTable.GetData(index, out var row) || _skillInfos[i] is not { } info) continue;
            info._goRoot?.SetActive(true);
            info._baseSkill?.Setting(row, 1);
            if (info._tmName is not null) info._tmName.Text = GameUtil.LocalStringText(row.NAME_STRING, "");
            if (info._tmSkillType is not null)
                info._tmSkillType.Text = GameUtil.LocalStringText(i == 2 ? "UI_POPUP_LEADER_SKILL" : row.SKILL_TYPE == SkillType.ACTIVE ? "UI_POPUP_ACTIVE_SKILL" : "UI_POPUP_PASSIVE_SKILL", "");
        }
    }

    /// <summary>Closes the event popup, then opens the shop on its jewel tab.</summary>
    public override void OnClick_Btn01()
    {
        UIManager.inst.BackwardWindow();
        UIManager.inst.OpenWindow(WindowType.Panel_ShopMain, new UIShopMainArgument { showTapCategory = ShopTapCategory.CASH, initRecvPacket = null }, false);
    }
}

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

/// <summary>One step of the consume track: its threshold, its state's picture, the claim button and the line up to the next step.</summary>
public sealed class UIEntry_HeroEvent_1030001_Reward : UIEntry
{
    public Sprite?[] _spReward = [null, null, null];
    public UITextMeshQ7? _tmCount;
    public Image? _iReward;
    public UIButton? _btnReward;
    public SceneObject? _rewardEffect;
    public RectTransform? _rtUpLineImage;

    public eConsumeStepState State { get; private set; }
    public int Threshold { get; private set; }

    public void Setting(Action onClick, stConsumeListInfo step, int consumed, float lineHeight)
    {
        if (_btnReward is not null)
        {
            _btnReward.OnClick.RemoveAllListeners();
            _btnReward.OnClick.AddListener(onClick);
        }
        Threshold = step.consumeListData.CONSUME_COST;
        if (_tmCount is not null) _tmCount.Text = GameUtil.CountComma(Threshold);
        if (_rtUpLineImage is not null) _rtUpLineImage.SizeDelta = new Vector2(_rtUpLineImage.SizeDelta.X, lineHeight);
        switch (ConsumeTrackRules.State(step, consumed))
        {
            case eConsumeStepState.Locked: NoGetReward(); break;
            case eConsumeStepState.Claimed: GetRewardGain(); break;
            default: rewardGain(); break;
        }
    }

    private void Look(eConsumeStepState state, bool enabled, bool effect)
    {
        State = state;
        if (_btnReward is not null) _btnReward.Interactable = enabled;
        if (_iReward is not null && (int)state < _spReward.Length) _iReward.Sprite = _spReward[(int)state];
        _rewardEffect?.SetActive(effect);
    }

    public void NoGetReward() => Look(eConsumeStepState.Locked, false, false);

    public void rewardGain() => Look(eConsumeStepState.Claimable, true, true);

    public void GetRewardGain() => Look(eConsumeStepState.Claimed, false, false);
}

/// <summary>Every step of the consume campaign with its threshold and items, in the entry's order.</summary>
public sealed class UIPopup_HeroEvent_1030001_RewardInfo : UIPopup
{
    public ReuseScrollView? _reuseScrollView;

    private UIHeroEventRewardInfoArgument? _argument;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_reuseScrollView is not null) _reuseScrollView.OnUpdate = OnUpdateRewardSlot;
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        _argument = argument as UIHeroEventRewardInfoArgument;
        _reuseScrollView?.InitializeWithData(_argument?.consumeListInfoList ?? []);
        base.Init(argument);
    }

    public override void Close()
    {
        _argument = null;
        base.Close();
    }

    public void OnUpdateRewardSlot(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_HeroEvent_1030001_Reward row || _argument?.consumeListInfoList is not { } steps || slot.nSlotIndex < 0 || slot.nSlotIndex >= steps.Count) return;
        var step = steps[slot.nSlotIndex].consumeListData;
        row.Setting(step.CONSUME_COST, step.EVENT_INDEX);
    }
}

/// <summary>One row of the consume campaign's reward list: the threshold and as many of its items as the row holds.</summary>
public sealed class UISlot_HeroEvent_1030001_Reward : UIBaseReuseSlot
{
    public UISlot_Item?[] _slotItemList = [];
    public UITextMeshQ7? _tmRewardInfo;

    public void Setting(int threshold, int eventIndex)
    {
        if (_tmRewardInfo is not null) _tmRewardInfo.Text = GameUtil.CountComma(threshold);
        foreach (var slot in _slotItemList) slot?.Owner.SetActive(false);
        if (TableManager.ConsumeTable.GetConsumeEventIndexList(eventIndex) is not { Count: > 0 } items) return;
        for (int k = 0; k < items.Count && k < _slotItemList.Length; k++)
        {
            if (_slotItemList[k] is not { } slot) continue;
            slot.Owner.SetActive(true);
            slot.Setting(items[k].ITEM_INDEX);
            slot.SetCount(items[k].ITEM_COUNT, 0);
        }
    }
}
