using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The draw screen: one tab per gacha page (two hero pages over a video, a hero page over a picture, the rune page),
/// each with up to four draw buttons showing their price, tickets, free draw or draws left today, and on the video
/// pages the monthly subscription button with its countdowns. The free draws, day counts and subscription uses are
/// the server's: the panel keeps the last limit reply and fetches it again when it needs fresh numbers (opened
/// without one, back on top, after every draw). The draws themselves are in the panel's draw part.
/// </summary>
public partial class UIPanel_GachaMain : UIPanel
{
    public ToggleGroup? _togGroup;
    public GachaTabGroup?[] _group = [];
    public UITextMeshQ7? _tmGachaDesc;
    public cBtnAreaInfo?[] _heroCashBtnAreaInfos = [];
    public cBtnAreaInfo? _heroCashBtnAreaInfo_SubscriptionBox;
    public cBtnAreaInfo?[] _heroFreeBtnAreaInfos = [];
    public cBtnAreaInfo?[] _runeCashBtnAreaInfos = [];
    public RawImage? _smallBannerImage;
    public UITextMeshQ7? tmBannerInfo;
    public SceneObject?[] _bannerEffect = [];
    public SceneObject? _goLeftBgImage;
    public SceneObject?[] _goRootBackGround = [];
    public SceneObject?[] _goRootVideoOption = [];
    public RectTransform? _rtVideoOffPosition;
    public SceneObject? _goCharacterImageObject;
    public SceneObject?[] _goRootButton = [];
    public cVideoGroupInfo?[] _videoGroupInfos = [];
    public cDefalutGroupInfo?[] _cDefalutGroupInfos = [];
    public RectTransform? _rtVideoHeroInfo;
    public SceneObject? _goPickUpInfo;
    public RawImage? _rawIPickUpInfo;
    /// <summary>The hero the playing page movie shows, over the stand-in movie's backdrop, and its name.</summary>
    public Image? _imgVideoHero;
    public UITextMeshQ7? _tmVideoHeroName;

    private UIGachaMainArgument? _args;
    private eGachaBackground _curMenu = eGachaBackground.GACHA_IMAGE_MAX;
    private readonly Dictionary<eGachaBackground, stRandomboxPageData> _pageDatas = [];
    private readonly Dictionary<string, LobbyCutscene> _openCutscenes = new(StringComparer.Ordinal);
    private readonly List<PKTGameGachaLimitInfoList.stLimit> _limitList = [];
    private readonly List<PKTGameGachaLimitInfoList.stPeriodLimit> _periodLimitList = [];
    private Routine? _videoPlayRoutine, _pickUpIconRoutine;
    private TimeSpan _periodNextRemain, _periodExpireRemain;
    private float _periodNextTimer, _periodExpireTimer;
    private bool _isVideoOn;
    private bool _isVideoPrepared;
    private readonly List<cVideoOffImage> _characterImagePool = [];
    private readonly List<(PreviewHero Stage, RawImage? Image)> _pictureModels = [];
    private readonly List<Routine?> _pictureModelRoutines = [];
    private readonly List<int> _imageCharacterIndexList = [];
    private int _videoHeroShown;

    public UIGachaMainArgument? Argument => _args;
    public eGachaBackground CurMenu => _curMenu;
    public IReadOnlyDictionary<eGachaBackground, stRandomboxPageData> PageDatas => _pageDatas;
    public IReadOnlyDictionary<string, LobbyCutscene> OpenCutscenes => _openCutscenes;
    public IReadOnlyList<PKTGameGachaLimitInfoList.stLimit> LimitList => _limitList;
    public IReadOnlyList<PKTGameGachaLimitInfoList.stPeriodLimit> PeriodLimitList => _periodLimitList;
    public IReadOnlyList<int> ImageCharacterIndexList => _imageCharacterIndexList;
    public bool IsVideoOn => _isVideoOn;
    /// <summary>The character index of the hero shown over the page movie; 0 for none.</summary>
    public int VideoHeroShown => _videoHeroShown;

    /// <summary>The page shown; the all-default row when the tab has none.</summary>
    public stRandomboxPageData CurPage => _pageDatas.GetValueOrDefault(_curMenu);

    /// <summary>The button areas of a tab: the video tabs share the hero buttons (without the subscription button).</summary>
    public cBtnAreaInfo?[] AreasOf(eGachaBackground tab) => tab switch
    {
        eGachaBackground.GACHA_VIDEO_00 or eGachaBackground.GACHA_VIDEO_01 => _heroCashBtnAreaInfos,
        eGachaBackground.GACHA_IMAGE_02 => _heroFreeBtnAreaInfos,
        eGachaBackground.GACHA_IMAGE_03 => _runeCashBtnAreaInfos,
        _ => [],
    };

    private static bool IsVideoTab(eGachaBackground tab) => tab is eGachaBackground.GACHA_VIDEO_00 or eGachaBackground.GACHA_VIDEO_01;

    private bool FreeDue(int boxId) => GachaRules.IsFreeDue(_limitList, boxId, GameUtil.LocalNow);

    private static string Text(string? key) => GameUtil.LocalStringText(key ?? "", "");

    // ---- opening ----

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        if (!_isVideoPrepared)
        {
            StartRoutine(PrepareVideoRoutine());
            _isVideoPrepared = true;
        }
        _args = argument as UIGachaMainArgument ?? throw new ArgumentException($"the gacha panel opens with a {nameof(UIGachaMainArgument)}, not {argument?.GetType().Name ?? "none"}");
        _isVideoOn = GameUtil.Config_GetInt(ConfigCategory.Option, OptionKey.GamePlay_GachaOption_VideoOff, 0) == 0;
        CopyLimits(_args.initRecvPacket);
        _togGroup?.SetAllTogglesOff();
        _curMenu = eGachaBackground.GACHA_IMAGE_MAX;
        var tab = _args._eMenu;
        // A banner may name a tab this content has no page for: the first page shown instead.
        if (!_pageDatas.ContainsKey(tab) && _pageDatas.Count > 0) tab = _pageDatas.Keys.Min();
        if ((int)tab < _group.Length && _group[(int)tab]?._toggle is { } toggle)
        {
            toggle.DefaultIsOn(false);
            toggle.DefaultIsOn(true);
            if (_curMenu != tab) SelectTab(tab);
        }
        if (_args.initRecvPacket is null) SendPkt_GachaLimitInfoList(false, null);
    }

    private void CopyLimits(PKTGameGachaLimitInfoList.Recv? reply)
    {
        _limitList.Clear();
        if (reply?.list is { Count: > 0 } list) _limitList.AddRange(list);
        _periodLimitList.Clear();
        if (reply?.periodItems is { Count: > 0 } periods) _periodLimitList.AddRange(periods);
    }

    public override void BackShow()
    {
        base.BackShow();
        SendPkt_GachaLimitInfoList(true, null);
    }

    public override void WindwsHide()
    {
        PauseVideo();
        base.WindwsHide();
    }

    public override void Close()
    {
        _args = null;
        foreach (var group in _videoGroupInfos)
        {
            if (group?.videoPlayer is not { } player) continue;
            player.Stop();
            player.TargetTexture = null;
            group.rimgVideo?.ClearTexture();
        }
        StopRoutineSafe(ref _videoPlayRoutine);
        StopRoutineSafe(ref _pickUpIconRoutine);
        ReleasePictureModels();
        CloseResultList();
        base.Close();
    }

    private static void StopRoutineSafe(ref Routine? routine)
    {
        routine?.Stop();
        routine = null;
    }

    // ---- tabs ----

    /// <summary>A tab toggle changed: an own toggle turned on selects its tab, once.</summary>
    public void OnValueChanged(Toggle toggle)
    {
        if (!toggle.IsOn) return;
        if (!Enum.TryParse<eGachaBackground>(toggle.Owner.Name, out var tab) || tab == _curMenu) return;
        SelectTab(tab);
    }

    private void SelectTab(eGachaBackground tab)
    {
        _curMenu = tab;
        ResetFreeCheck();
        RefreshPage();
        RefreshTabAttention();
    }

    private void ResetFreeCheck()
    {
        foreach (var area in AreasOf(_curMenu)) area?.ClearData();
        if (IsVideoTab(_curMenu)) _heroCashBtnAreaInfo_SubscriptionBox?.ClearData();
    }

    // ---- the page ----

    /// <summary>Builds the shown page: backgrounds, pictures or video, the buttons, the subscription, banner and texts.</summary>
    public void RefreshPage()
    {
        _imageCharacterIndexList.Clear();
        UpdateFreeGacha();
        foreach (var o in _bannerEffect) o.Hide();
        foreach (var o in _goRootBackGround) o.Hide();
        foreach (var o in _goRootButton) o.Hide();
        _goLeftBgImage.Hide();
        _rtVideoHeroInfo.Hide();
        _goPickUpInfo.Hide();
        StopVideos();
        if (!_pageDatas.TryGetValue(_curMenu, out var page)) return;
        int bg = page.BACKGROUND_INDEX;
        if (IsVideoTab(_curMenu)) BuildVideoPage(page, bg);
        else BuildPicturePage(page, bg);

        StartRoutine(LoadSmallBannerRoutine(TableManager.LocalizeResourceTable.GetLocalizeResourcePath(page.SMALL_BANNER_RESOURCE_KEY)));
        if (tmBannerInfo is not null)
        {
            var key = page.SMALL_BANNER_STRING_KEY;
            bool known = !string.IsNullOrEmpty(key) && TableManager.StringTable.ContainsKey(key);
            tmBannerInfo.Owner.SetActive(known);
            if (known) tmBannerInfo.Text = TableManager.StringTable.GetLocalString(key!, "");
        }
        if (_tmGachaDesc is not null) _tmGachaDesc.Text = Text(page.GACHA_DESCKEY);
    }

    private void BuildVideoPage(in stRandomboxPageData page, int bg)
    {
        _goRootBackGround.ElementAtOrDefault(0).Show();
        _goRootButton.ElementAtOrDefault(0).Show();
        foreach (var o in _goRootVideoOption) o.Hide();
        _rtVideoHeroInfo.Show();
        if (_isVideoOn)
        {
            _goRootVideoOption.ElementAtOrDefault(0).Show();
            for (int i = 0; i < _videoGroupInfos.Length; i++)
            {
                var group = _videoGroupInfos[i];
                group?.defalutGroupInfo?.goRootObject?.SetActive(i == bg);
                if (group?.videoAudioSource is { } audio) audio.Volume = SoundManager.GetVolume(SoundType.VOICE);
            }
            PlayVideo();
        }
        else
        {
            _goLeftBgImage.Show();
            _goRootVideoOption.ElementAtOrDefault(1).Show();
            LayOutHeroPictures(page);
        }
        if (bg >= 0 && bg < _videoGroupInfos.Length) _videoGroupInfos[bg]?.defalutGroupInfo?.goBannerEffect.Show();

        var boxes = page.RANDOM_BOX_ID ?? [];
        for (int i = 0; i < boxes.Count && i < _heroCashBtnAreaInfos.Length; i++)
        {
            if (_heroCashBtnAreaInfos[i] is not { } area) continue;
            int id = boxes[i];
            if (id < 1)
            {
                area.goRoot.Hide();
                continue;
            }
            var row = TableManager.GachaRandomTable.GetData(id);
            area.goRoot.Show();
            var bonus = Text(row.BONUS_TEXT);
            area.goBonusObject?.SetActive(bonus.Length > 0);
            if (bonus.Length > 0 && area.tmBonusDesc is not null) area.tmBonusDesc.Text = bonus;
            area.btnCashInfo.SetEvent(() => OnBtn_Gacha(row));
            if (area.tmName is not null) area.tmName.Text = Text(row.BuyButtonTextKey);
            if (area.checkFreeUpdate) WriteCost(area, row);
        }
        RefreshSubscriptionBox();

        if (_goPickUpInfo is not null && _rawIPickUpInfo is not null && !string.IsNullOrEmpty(page.SOUL_PLUS_ICON) && page.SOUL_PLUS_ICON != "NONE")
        {
            StopRoutineSafe(ref _pickUpIconRoutine);
            _pickUpIconRoutine = StartRoutine(LoadPickUpIconRoutine(page.SOUL_PLUS_ICON));
        }
    }

    /// <summary>The name over each still hero picture, and the hero's model standing in it.</summary>
    public const string VideoOffNameObject = "Name", VideoOffModelObject = "Model";
    /// <summary>Where the still pictures' model stages stand, one beside the next, away from every other stage.</summary>
    public static readonly Vector3 VideoOffStagePosition = new(-3200, -1800, -3200);

    /// <summary>The model picture of the still hero picture <paramref name="k"/>, with its stage; made once per picture.</summary>
    private (PreviewHero Stage, RawImage? Image) PictureModel(int k, cVideoOffImage entry)
    {
        while (_pictureModels.Count <= k)
        {
            var stage = new PreviewHero("GachaPicture" + _pictureModels.Count, VideoOffStagePosition + new Vector3(200 * _pictureModels.Count, 0, 0), new Vector3(0, 1.2f, -6.2f), 384, 576);
            _pictureModels.Add((stage, null));
        }
        var image = entry.goVideoOffObject?.Find(VideoOffModelObject)?.GetComponent<RawImage>();
        _pictureModels[k] = (_pictureModels[k].Stage, image);
        return _pictureModels[k];
    }

    private void ReleasePictureModels()
    {
        foreach (var routine in _pictureModelRoutines) routine?.Stop();
        _pictureModelRoutines.Clear();
        foreach (var (stage, image) in _pictureModels) stage.Release(image);
        _pictureModels.Clear();
    }

    private void LayOutHeroPictures(in stRandomboxPageData page)
    {
        var pictures = TableManager.GachaImgTable.GetSortedData(page.GACHA_IMG_GROUP_ID) ?? [];
        while (_characterImagePool.Count < pictures.Count && _goCharacterImageObject is not null && _rtVideoOffPosition is not null)
        {
            var copy = GameUtil.Instant(_goCharacterImageObject, _rtVideoOffPosition);
            _characterImagePool.Add(new cVideoOffImage { goVideoOffObject = copy, ImageVideoOff = copy?.GetComponentInChildren<Image>(includeInactive: true) });
        }
        foreach (var entry in _characterImagePool) entry.goVideoOffObject.Hide();
        for (int k = 0; k < pictures.Count && k < _characterImagePool.Count; k++)
        {
            var picture = pictures[k];
            var entry = _characterImagePool[k];
            var hero = TableManager.CharacterTable.GetData(picture.CHARACTER_IDX);
            if (entry.ImageVideoOff is { } image) UIManager.inst.LoadSprite_Illust_Full(hero, image);
            if (entry.goVideoOffObject?.Find(VideoOffNameObject)?.GetComponent<Label>() is { } name) name.Text = UIStrings.Local(hero.NAME_STRING, "");
            var (stage, model) = PictureModel(k, entry);
            _pictureModelRoutines.RemoveAll(r => r is null or { IsDone: true });
            if (model is not null && !stage.Shows(hero.INDEX)) _pictureModelRoutines.Add(StartRoutine(stage.Load(Host, hero.INDEX, model, "the recruit page's picture")));
            if (entry.goVideoOffObject?.Transform is { } t)
            {
                t.LocalScale = new Vector3(picture.Scale);
                t.LocalPosition = new Vector3(picture.POS_X, picture.POS_Y, 0);
            }
            entry.goVideoOffObject.Show();
            _imageCharacterIndexList.Add(picture.CHARACTER_IDX);
        }
    }

    private void BuildPicturePage(in stRandomboxPageData page, int bg)
    {
        _goLeftBgImage.Show();
        _goRootBackGround.ElementAtOrDefault(1).Show();
        for (int i = 0; i < _cDefalutGroupInfos.Length; i++) _cDefalutGroupInfos[i]?.goRootObject?.SetActive(i == bg);
        if (bg >= 0 && bg < _cDefalutGroupInfos.Length) _cDefalutGroupInfos[bg]?.goBannerEffect.Show();
        bool rune = _curMenu == eGachaBackground.GACHA_IMAGE_03;
        _goRootButton.ElementAtOrDefault(rune ? 2 : 1).Show();
        var areas = AreasOf(_curMenu);
        var boxes = page.RANDOM_BOX_ID ?? [];
        for (int i = 0; i < boxes.Count && i < areas.Length; i++)
        {
            if (areas[i] is not { } area) continue;
            int id = boxes[i];
            if (id < 1)
            {
                if (area.btnCashInfo is not null) area.btnCashInfo.Interactable = false;
                area.tmName.Hide();
                area.goCostObject.Hide();
                continue;
            }
            var row = TableManager.GachaRandomTable.GetData(id);
            if (area.btnCashInfo is not null) area.btnCashInfo.Interactable = true;
            area.tmName.Show();
            area.goCostObject.Show();
            area.tmlimitCount.Hide();
            area.btnCashInfo.SetEvent(() => OnBtn_Gacha(row));
            if (area.checkFreeUpdate)
            {
                WriteCost(area, row);
                if (GameUtil.ItemCount(row.TICKET_ITEM_INDEX) < 1 && GachaRules.LimitOf(_limitList, id) is { } limit && area.tmlimitCount is not null)
                {
                    area.tmlimitCount.Show();
                    area.tmlimitCount.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} / {1}", limit.dayLimitMax - limit.dayLimitCount, limit.dayLimitMax);
                }
            }
            if (area.tmName is not null)
                area.tmName.Text = rune ? string.Format(GameUtil.LocalStringText(row.GACHA_NAME ?? "", "{0}"), row.COUNT) : "";
        }
    }

    /// <summary>The price look: the ticket's icon and the tickets held when any are, else the price item and the price.</summary>
    private static void WriteCost(cBtnAreaInfo area, in sGachaRandomBoxTableData row)
    {
        long held = GameUtil.ItemCount(row.TICKET_ITEM_INDEX);
        if (area.iCost is not null && TableManager.ItemTable.GetData(held != 0 ? row.TICKET_ITEM_INDEX : row.ITEM_INDEX) is { INDEX: > 0 } item)
            UIManager.inst.LoadItemSpriteAtlas(item, area.iCost);
        if (area.tmCost is not null) area.tmCost.Text = held >= 1 ? GameUtil.CountComma(held) : GameUtil.CountComma(row.ITEM_COUNT);
    }

    /// <summary>Back on top: the costs and the subscription again; bindings, names and free looks stay.</summary>
    private void RefreshCost()
    {
        if (!_pageDatas.TryGetValue(_curMenu, out var page)) return;
        var areas = AreasOf(_curMenu);
        var boxes = page.RANDOM_BOX_ID ?? [];
        bool video = IsVideoTab(_curMenu);
        for (int i = 0; i < boxes.Count && i < areas.Length; i++)
        {
            if (areas[i] is not { } area) continue;
            if (boxes[i] < 1)
            {
                if (video) area.goRoot.Hide();
                else
                {
                    if (area.btnCashInfo is not null) area.btnCashInfo.Interactable = false;
                    area.tmName.Hide();
                    area.goCostObject.Hide();
                }
                continue;
            }
            if (area.checkFreeUpdate) WriteCost(area, TableManager.GachaRandomTable.GetData(boxes[i]));
        }
        if (video) RefreshSubscriptionBox();
    }

    // ---- each frame ----

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (!IsShow) return;
        UpdateFreeGacha();
        UpdateSubscriptionTime();
        UpdateVideoHero();
    }

    /// <summary>The hero of the page movie's present moment (the one the hero button opens) stands over the movie.</summary>
    private void UpdateVideoHero()
    {
        int hero = 0;
        if (_isVideoOn && IsVideoTab(_curMenu) && VideoPlayerOf(CurPage) is { } player)
            hero = TableManager.GachaVideoTable.GetCharacterIdxAt(CurPage.CUBE_ID, player.Time);
        if (hero == _videoHeroShown) return;
        _videoHeroShown = hero;
        _imgVideoHero?.Owner.SetActive(hero != 0);
        _tmVideoHeroName?.Owner.SetActive(hero != 0);
        if (hero == 0) return;
        var row = TableManager.CharacterTable.GetData(hero);
        if (_imgVideoHero is not null) UIManager.inst.LoadSprite_Illust_Full(row, _imgVideoHero);
        if (_tmVideoHeroName is not null) _tmVideoHeroName.Text = UIStrings.Local(row.NAME_STRING, "");
    }

    private VideoPlayer? VideoPlayerOf(in stRandomboxPageData page) =>
        page.BACKGROUND_INDEX >= 0 && page.BACKGROUND_INDEX < _videoGroupInfos.Length ? _videoGroupInfos[page.BACKGROUND_INDEX]?.videoPlayer : null;

    /// <summary>Turns a button into its free draw within a frame of its time passing.</summary>
    private void UpdateFreeGacha()
    {
        if (_limitList.Count == 0 || !_pageDatas.TryGetValue(_curMenu, out var page)) return;
        var areas = AreasOf(_curMenu);
        var boxes = page.RANDOM_BOX_ID ?? [];
        for (int i = 0; i < boxes.Count && i < areas.Length; i++)
            if (areas[i] is { checkFreeUpdate: true } area && FreeDue(boxes[i])) area.FreeGacha(boxes[i]);
    }

    // ---- subscription ----

    private PKTGameGachaLimitInfoList.stPeriodLimit? PeriodOf(int boxId)
    {
        foreach (var p in _periodLimitList)
            if (p.boxId == boxId) return p;
        return null;
    }

    private void UpdateSubscriptionTime()
    {
        if (!IsVideoTab(_curMenu) || !_pageDatas.TryGetValue(_curMenu, out var page) || page.SUBSCRIPTION_BOX_ID == 0) return;
        if (PeriodOf(page.SUBSCRIPTION_BOX_ID) is not { } entry) return;
        float dt = Time.Delta;
        _periodNextTimer += dt;
        if (_periodNextTimer > 1f) SetPeriodNextTimeText(entry.nextTime);
        _periodExpireTimer += dt;
        if ((_periodExpireRemain.Days >= 1 && _periodExpireTimer > 10f) || (_periodExpireRemain.Days == 0 && _periodExpireTimer > 1f))
            SetPeriodExpireTimeText(entry.expireTime);
    }

    private static TimeSpan RemainOf(string text) =>
        RecordTime.TryParseUtc(text, out var utc) ? GameUtil.CheckRemainTimeSpanByLocalTime(utc.ToLocalTime()) : TimeSpan.Zero;

    private void SetPeriodNextTimeText(string? next)
    {
        var area = _heroCashBtnAreaInfo_SubscriptionBox;
        if (string.IsNullOrEmpty(next))
        {
            if (area?.tmName is { } name) name.Text = Text("ITEM_TICKET_GACHA_MONTH_NAME");
            return;
        }
        _periodNextRemain = RemainOf(next);
        if (area?.tmName is { } tm)
            tm.Text = string.Format(TableManager.StringTable.GetLocalString("GACHA_MONTH_USETIME_3", ""), _periodNextRemain.Hours, _periodNextRemain.Minutes, _periodNextRemain.Seconds);
        _periodNextTimer = 0;
    }

    private void SetPeriodExpireTimeText(string? expire)
    {
        var area = _heroCashBtnAreaInfo_SubscriptionBox;
        if (string.IsNullOrEmpty(expire))
        {
            if (area?.tmBonusDesc is { } desc) desc.Text = Text("ICON_GACHA_MONTH_NOTBUY");
            return;
        }
        _periodExpireRemain = RemainOf(expire);
        if (area?.tmBonusDesc is { } tm)
            tm.Text = _periodExpireRemain.Days < 1
                ? string.Format(TableManager.StringTable.GetLocalString("GACHA_MONTH_USETIME_2", ""), _periodExpireRemain.Hours, _periodExpireRemain.Minutes, _periodExpireRemain.Seconds)
                : string.Format(TableManager.StringTable.GetLocalString("GACHA_MONTH_USETIME_1", ""), _periodExpireRemain.Days, _periodExpireRemain.Hours, _periodExpireRemain.Minutes);
        _periodExpireTimer = 0;
    }

    private void RefreshSubscriptionBox()
    {
        if (_heroCashBtnAreaInfo_SubscriptionBox is not { } area) return;
        int sub = CurPage.SUBSCRIPTION_BOX_ID;
        if (sub < 1)
        {
            area.goRoot.Hide();
            return;
        }
        area.goRoot.Show();
        area.goAttentionObject.Hide();
        if (PeriodOf(sub) is not { } entry)
        {
            if (area.tmName is not null) area.tmName.Text = Text("ITEM_TICKET_GACHA_MONTH_NAME");
            if (area.tmBonusDesc is not null) area.tmBonusDesc.Text = Text("ICON_GACHA_MONTH_NOTBUY");
            area.btnCashInfo.SetEvent(OnBtn_OpenShopMain);
            return;
        }
        area.btnCashInfo.SetEvent(() => OnBtn_PeriodGacha(sub));
        SetPeriodNextTimeText(entry.nextTime);
        SetPeriodExpireTimeText(entry.expireTime);
        if (entry.count < entry.max) area.goAttentionObject.Show();
    }

    // ---- limits ----

    /// <summary>Asks for the limits; behind the visible wait screen, or the invisible one when back on top.</summary>
    public void SendPkt_GachaLimitInfoList(bool isBackShow, Action? onReqEndCallback, Action? onFailCallback = null) =>
        NetworkManager.inst.SendPacket<PKTGameGachaLimitInfoList.Recv>(
            new PKTGameGachaLimitInfoList.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId },
            reply => RecvPkt_GachaLimitInfoList(reply, isBackShow, onReqEndCallback, onFailCallback), waitResponse: true, waitScreen: !isBackShow);

    public void RecvPkt_GachaLimitInfoList(PKTGameGachaLimitInfoList.Recv reply, bool isBackShow, Action? onReqEndCallback, Action? onFailCallback = null)
    {
        if (!NetworkManager.LogReplyResult(reply))
        {
            onFailCallback?.Invoke();
            return;
        }
        TimeManager.inst.ServerTime = reply.dtServerTime;
        CopyLimits(reply);
        if (isBackShow)
        {
            RefreshCost();
            PlayVideo();
        }
        else
        {
            ResetFreeCheck();
            RefreshPage();
        }
        RefreshTabAttention();
        onReqEndCallback?.Invoke();
    }

    /// <summary>
    /// A tab's mark: the first of its boxes that has a limit entry decides (its free draw due), else a subscription
    /// with draws left.
    /// </summary>
    public void RefreshTabAttention()
    {
        if (_limitList.Count == 0 || _pageDatas.Count == 0) return;
        foreach (var (tab, page) in _pageDatas)
        {
            if ((int)tab >= _group.Length || _group[(int)tab] is not { } group) continue;
            bool shown = false;
            foreach (var id in page.RANDOM_BOX_ID ?? [])
            {
                if (GachaRules.LimitOf(_limitList, id) is null) continue;
                shown = FreeDue(id);
                break;
            }
            if (!shown && PeriodOf(page.SUBSCRIPTION_BOX_ID) is { } period && period.count < period.max) shown = true;
            group._goAttention?.SetActive(shown);
        }
    }

    // ---- buttons ----

    public void OnBtn_GachaRate()
    {
        if (!_pageDatas.TryGetValue(_curMenu, out var page)) return;
        UIManager.inst.OpenWindow(WindowType.Popup_GachaRate, new UIGachaRateArgument { cubeId = page.CUBE_ID }, false);
    }

    /// <summary>The hero on screen: the video's hero at its playback time, or every hero pictured with video off.</summary>
    public void OnBtn_HeroInfo()
    {
        var page = CurPage;
        UIHeroInfoArgument argument;
        if (_isVideoOn)
        {
            var player = VideoPlayerOf(page);
            int hero = TableManager.GachaVideoTable.GetCharacterIdxAt(page.CUBE_ID, player?.Time ?? 0);
            if (hero == 0) return;
            argument = new UIHeroInfoArgument { characterInfo = UIPopup_HeroInfo.MakeDefaultHeroInfo(hero) };
        }
        else argument = new UIHeroInfoArgument { characterIndexList = [.. _imageCharacterIndexList] };
        argument.isShowRune = false;
        UIManager.inst.OpenWindow(WindowType.Popup_HeroInfo, argument, false);
    }
}
