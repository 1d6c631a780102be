using Q7.Engine;

namespace Q7.Game.Features;
// The draws of the gacha panel: the confirmation with its price, free-draw and daily-limit checks, the draw and
// subscription requests, the winnings stored, the limits fetched again and the result handed on.
public partial class UIPanel_GachaMain
{
    /// <summary>The panel's own list of a draw's results, shown while this build has no result presentation window.</summary>
    public SceneObject? _goResultList;
    public UITextMeshQ7? _tmResultTitle;
    public UISlot_Item?[] _resultSlots = [];
    public UITextMeshQ7?[] _tmResultNames = [];
    public UIButton? _btnResultAgain;
    public UITextMeshQ7? _tmResultNote;

    private Action? _resultAgain;

    /// <summary>The last result handed on: the window it is for and its argument record.</summary>
    public (WindowType Window, IWindowArgument Argument)? LastHandOff { get; private set; }

    /// <summary>Whether the last result went to its window (true) or to the panel's own list (false).</summary>
    public bool LastHandOffOpenedWindow { get; private set; }

    /// <summary>The last draw confirmation asked.</summary>
    public UIUseItemSelectArgument? LastConfirmation { get; private set; }

    public bool IsResultListShown => _goResultList is { ActiveSelf: true };

    private bool IsRuneTab => _curMenu == eGachaBackground.GACHA_IMAGE_03;

    /// <summary>A draw button: confirms the draw with what it costs, or stops at the daily limit or a shortage.</summary>
    public void OnBtn_Gacha(sGachaRandomBoxTableData row)
    {
        var desc = Text(IsRuneTab ? "GACHA_POPUP_RUNE_BUY_TEXT" : "GACHA_POPUP_BUY_TEXT");
        var confirm = GachaRules.Confirm(row, _limitList, GameUtil.ItemCount, GameUtil.LocalNow);
        switch (confirm.Kind)
        {
            case GachaPayKind.DAY_LIMIT_OVER:
                ToastMessageBox.Create("GACHA_BUY_LIMIT_COUNT_OVER");
                return;
            case GachaPayKind.PRICE:
                if (confirm.HasDayLimitLine) desc += "\n" + string.Format(Text("GACHA_POPUP_BUY_LIMIT_COUNT"), confirm.DayLeft, confirm.DayMax);
                if (UIManager.inst.isPriceToShop(row.ITEM_INDEX, row.ITEM_COUNT)) return;
                break;
        }
        LastConfirmation = new UIUseItemSelectArgument
        {
            title = Text(IsRuneTab ? "GACHA_POPUP_RUNE_BUY_TITLE" : "GACHA_POPUP_BUY_TITLE"),
            desc = desc,
            itemIdx = confirm.ItemIdx,
            itemCount = confirm.Amount,
            onUseItemCallBack = () => SendPkt_GachaGet(row),
        };
        UIManager.inst.OpenWindow(WindowType.Popup_UseItemSelect, LastConfirmation, false);
    }

    public void SendPkt_GachaGet(sGachaRandomBoxTableData row) =>
        NetworkManager.inst.SendPacket<PKTGameGachaGet.Recv>(
            new PKTGameGachaGet.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, boxId = row.RANDOM_BOX_ID },
            reply => RecvPkt_GachaGet(reply, row));

    public void RecvPkt_GachaGet(PKTGameGachaGet.Recv reply, sGachaRandomBoxTableData row)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        OnGachaResult(row, reply.rewards, reply.gains, false, reply.isSendRewardMail == 1);
    }

    /// <summary>The subscription button while one is held: asks first, or tells that this month's draws are used.</summary>
    public void OnBtn_PeriodGacha(int boxId)
    {
        if (CurPage.SUBSCRIPTION_BOX_ID < 1 || PeriodOf(boxId) is not { } entry) return;
        if (entry.count < entry.max)
        {
            var box = UIPopup_MessageBox.CreateUISystemMessageBox("GACHA_POPUP_BUY_TITLE", "GACHA_POPUP_BUY_TEXT", eMessageBoxButtonType.NOYES_RED_RED,
                eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
            box?.registerEvent(null, () => SendPkt_GachaGetPerioditem(boxId));
        }
        else ToastMessageBox.Create(TableManager.StringTable.GetLocalString("TICKET_GACHA_MONTH_USED", ""));
    }

    public void SendPkt_GachaGetPerioditem(int boxId) =>
        NetworkManager.inst.SendPacket<PKTGameGachaGetPerioditem.Recv>(
            new PKTGameGachaGetPerioditem.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, boxId = boxId },
            reply => RecvPkt_GachaGetPerioditem(reply, boxId));

    public void RecvPkt_GachaGetPerioditem(PKTGameGachaGetPerioditem.Recv reply, int boxId)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        OnGachaResult(TableManager.GachaRandomTable.GetData(boxId), reply.rewards, reply.gains, true, reply.isSendRewardMail == 1);
    }

    /// <summary>The subscription button while none is held: the way to the shop's event goods.</summary>
    public void OnBtn_OpenShopMain()
    {
        var box = UIPopup_MessageBox.CreateUISystemMessageBox("POP_COMMON_TITLE_NOTICE", "Shop_Gacha_Month_Confirm", eMessageBoxButtonType.NOYES_RED_RED,
            eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
        box?.registerEvent(null, () => UIManager.inst.OpenWindow(WindowType.Panel_ShopMain, new UIShopMainArgument { showTapCategory = ShopTapCategory.EVENT }, false));
    }

    /// <summary>
    /// A draw answered: the winnings stored, then the limits fetched and the page rebuilt, then the result handed on.
    /// A stored draw always shows its result: when the limit refresh fails it is handed on with the limits held.
    /// </summary>
    public void OnGachaResult(sGachaRandomBoxTableData row, stReward rewards, stGains gains, bool subscriptionBox, bool isSendRewardMail)
    {
        AttributionEvents.GACHA_DRAW.Track();
        UserData.CharacterAddAndRefresh(rewards.characters);
        UserData.RuneAddAndRefresh(rewards.runes);
        UIManager.inst.TopMenuDataUpdate(rewards.items);
        var tab = _curMenu;
        var page = CurPage;
        void HandOff() => OpenGachaDirecting(tab, page, row, rewards, gains, subscriptionBox, isSendRewardMail);
        SendPkt_GachaLimitInfoList(false, HandOff, HandOff);
    }

    /// <summary>
    /// Hands a draw's result to its presentation: the hero result popup on the hero tabs, the rune result popup on
    /// the rune tab. A hero page whose cutscene is missing still shows its result, without the cutscene. Drawing
    /// again sends the same row's draw at once, without the confirmation (a subscription's again is its box's plain
    /// draw); the server decides what it charges and refuses what cannot be had.
    /// </summary>
    private void OpenGachaDirecting(eGachaBackground tab, stRandomboxPageData page, sGachaRandomBoxTableData row, stReward rewards, stGains gains,
        bool subscriptionBox, bool isSendRewardMail)
    {
        void Again() => SendPkt_GachaGet(row);
        (WindowType, IWindowArgument) handOff;
        if (tab == eGachaBackground.GACHA_IMAGE_03)
        {
            handOff = (WindowType.Popup_GachaDirectingRune, new UIGachaDirectingRuneArgument
            {
                tableData = row, runes = rewards.runes?.ToArray(), isSendRewardMail = isSendRewardMail, onAgainOnCallback = Again,
                limitList = _limitList.ToList(),
            });
        }
        else if (tab is eGachaBackground.GACHA_VIDEO_00 or eGachaBackground.GACHA_VIDEO_01 or eGachaBackground.GACHA_IMAGE_02)
        {
            var cutscene = string.IsNullOrEmpty(page.OPEN_CUTSCENE_PATH) ? null : _openCutscenes.GetValueOrDefault(page.OPEN_CUTSCENE_PATH);
            if (cutscene is null) Log.Warning($"gacha: page {page.CUBE_ID} has no loaded cutscene \"{page.OPEN_CUTSCENE_PATH}\"; its result shows without it");
            int dayCount = GachaRules.LimitOf(_limitList, row.RANDOM_BOX_ID) is { dayLimitMax: >= 1 } limit ? limit.dayLimitCount : -1;
            handOff = (WindowType.Popup_GachaDirectingHero, new UIGachaDirectingHeroArgument
            {
                eGachDirectingType = GachaDirectingFrom.Gacha_Directing_From_Gacha,
                eGachaToggleMenu = tab,
                tableData = row,
                characters = gains.characters?.ToArray(),
                items = gains.items?.ToArray(),
                runes = gains.runes?.ToArray(),
                gachaCutscene = cutscene,
                daylimitCount = dayCount,
                subscriptionBox = subscriptionBox,
                isSendRewardMail = isSendRewardMail,
                onAgainOnCallback = Again,
                limitList = _limitList.ToList(),
            });
        }
        else return;
        LastHandOff = handOff;
        LastHandOffOpenedWindow = IsPresentationAvailable(handOff.Item1);
        if (LastHandOffOpenedWindow) UIManager.inst.OpenWindow(handOff.Item1, handOff.Item2, false);
        else ShowResultList(gains, isSendRewardMail, Again);
    }

    /// <summary>Whether the interface bundle carries the presentation window of <paramref name="type"/>.</summary>
    private static bool IsPresentationAvailable(WindowType type) =>
        UIWindowTemplates.TemplateName(type) is { } name && UIAssets.GetLoadedAssetBundle(UIAssets.UIBundle) is { IsUnloaded: false } bundle && bundle.Contains(name);

    // ---- the panel's own result list ----

    /// <summary>Shows what was drawn, in the reply's order: heroes with their names, souls and runes with their counts.</summary>
    private void ShowResultList(in stGains gains, bool isSendRewardMail, Action again)
    {
        if (_goResultList is null) return;
        var shown = new List<(int itemIdx, int count, string name)>();
        foreach (var hero in gains.characters ?? [])
            shown.Add((hero.characterIdx, 0, GameUtil.LocalStringText(TableManager.CharacterTable.GetData(hero.characterIdx).NAME_STRING ?? "", "")));
        foreach (var item in gains.items ?? [])
            shown.Add((item.itemIdx, item.count, TableManager.ItemTable.GetData(item.itemIdx).NAME));
        foreach (var rune in gains.runes ?? [])
            shown.Add((rune.runeIdx, 0, TableManager.ItemTable.GetData(rune.runeIdx).NAME));
        for (int i = 0; i < _resultSlots.Length; i++)
        {
            var slot = _resultSlots[i];
            var name = i < _tmResultNames.Length ? _tmResultNames[i] : null;
            bool on = i < shown.Count;
            slot.SetActive(on);
            name.SetActive(on);
            if (!on) continue;
            // Centred rows of six, then five.
            int line = i < 6 ? 0 : 1, inRow = line == 0 ? Math.Min(shown.Count, 6) : shown.Count - 6, col = line == 0 ? i : i - 6;
            var at = new System.Numerics.Vector2((col - (inRow - 1) / 2f) * 160, 120 - line * 200);
            if (slot!.Transform is RectTransform slotRect) slotRect.AnchoredPosition = at;
            if (name?.RectTransform is { } nameRect) nameRect.AnchoredPosition = at + new System.Numerics.Vector2(0, -72);
            slot.Setting(shown[i].itemIdx);
            slot.SetCountActive(shown[i].count > 0);
            if (shown[i].count > 0) slot.SetCount_X(shown[i].count);
            if (name is not null) name.Text = shown[i].name;
        }
        if (_tmResultTitle is not null) _tmResultTitle.Text = string.Format(Text("UI_GACHA_RESULT_TITLE"), shown.Count);
        if (_tmResultNote is not null)
        {
            _tmResultNote.Owner.SetActive(isSendRewardMail);
            _tmResultNote.Text = Text("UI_INVEN_FULL");
        }
        _resultAgain = again;
        _goResultList.Show();
        StopVideos();
    }

    /// <summary>The list's again button: the same box's draw, sent at once with no confirmation.</summary>
    public void OnBtn_ResultAgain()
    {
        var again = _resultAgain;
        CloseResultList();
        again?.Invoke();
    }

    public void OnBtn_ResultClose()
    {
        CloseResultList();
        SendPkt_GachaLimitInfoList(true, null);
    }

    private void CloseResultList()
    {
        _resultAgain = null;
        _goResultList.Hide();
    }
}
