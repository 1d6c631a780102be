using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;
// The stamina or PvP-ticket counter, the builder strip and the rolling notices of the bar.
public partial class UIPanel_TopMenu
{
    /// <summary>With no charge time known, how long to wait before asking the server again.</summary>
    public static readonly TimeSpan NoChargeTimeRetry = TimeSpan.FromSeconds(60);

    private DateTime _noChargeAskAfter = DateTime.MinValue;

    private static int PvpTicketIndex => TableManager.SystemValueTable.GetValue<int>("PVP_TICKET_INDEX");

    private void SelectCounterItem()
    {
        if (_counterKind == eTopMenuCounter.PVP) SetCounterItem(UserData.GetIndexItems(PvpTicketIndex));
        else if (_counterKind == eTopMenuCounter.STAMINA) SetCounterItem([CommonKitServices.StaminaItem()]);
    }

    public void SetCounterItem(List<stItem>? items)
    {
        _nextRecoverTime = DateTime.MinValue;
        if (items is { Count: > 0 })
        {
            foreach (var item in items)
            {
                bool match = _counterKind == eTopMenuCounter.PVP ? item.itemIdx == PvpTicketIndex
                    : _counterKind == eTopMenuCounter.STAMINA && TableManager.ItemTable.GetData(item.itemIdx).ITEM_TYPE == ItemType.STAMINA;
                if (match) _counterItem = item;
            }
            if (!string.IsNullOrEmpty(_counterItem.chargeTime))
                _nextRecoverTime = GameUtil.GetLocalDateTimeByUTCTimeStringFormat(_counterItem.chargeTime)
                    .AddSeconds(TableManager.ItemRecoverTable.GetData(_counterItem.itemIdx).RECOVER_SECOND);
        }
        if (_counterKind == eTopMenuCounter.PVP) _counterMax = TableManager.SystemValueTable.GetValue<int>("PVP_TICKET_MAX_CAPACITY");
        else if (_counterKind == eTopMenuCounter.STAMINA) _counterMax = TableManager.AccountExpTable.GetData(UserData.userInfo.Level).STAMINA;
        if (_tmStamina is not null) _tmStamina.Text = CounterText();
    }

    private string CounterText() => $"{GameUtil.CountComma(_counterItem.count)} / {GameUtil.CountComma(_counterMax)}";

    /// <summary>
    /// A countdown as the bar writes it: for the PvP tickets the whole hours (days included), minutes and seconds, for
    /// stamina the minutes and seconds only; two digits each, joined by " : ".
    /// </summary>
    public static string TimeToText(TimeSpan remaining, WindowType kind)
    {
        static string D(long v) => v.ToString("00", CultureInfo.InvariantCulture);
        if (kind == WindowType.TopMenu_LobbyPvpTicketCharge)
            return $"{D((long)remaining.TotalHours)} : {D(remaining.Minutes)} : {D(remaining.Seconds)}";
        return $"{D(remaining.Minutes)} : {D(remaining.Seconds)}";
    }

    public void RefreshCounter()
    {
        if (_counterKind is not (eTopMenuCounter.STAMINA or eTopMenuCounter.PVP)) return;
        if (_shownCount == _counterItem.count && _shownCount >= _counterMax) return;
        if (_shownCount != -1 && _counterKind == eTopMenuCounter.STAMINA && _shownCount < _counterItem.count)
            SoundManager.inst.PlaySoundBySoundKey("SE_UI_STAMINA_RECOVERY");
        var remaining = _nextRecoverTime - DateTime.Now;
        var kind = _counterKind == eTopMenuCounter.PVP ? WindowType.TopMenu_LobbyPvpTicketCharge : WindowType.TopMenu_LobbyStaminaCharge;
        if (_tmStamina is not null) _tmStamina.Text = CounterText();
        if (_tmStaminaChargeTime is not null) _tmStaminaChargeTime.Text = remaining.TotalSeconds > 0 ? TimeToText(remaining, kind) : "";
        _shownCount = _counterItem.count;
    }

    public void SetCounterIcon()
    {
        int index = _counterKind switch { eTopMenuCounter.PVP => PvpTicketIndex, eTopMenuCounter.STAMINA => StaminaIconItem, _ => 0 };
        if (index > 0 && _iStamina is not null) UIManager.inst.LoadItemSpriteAtlas(TableManager.ItemTable.GetData(index), _iStamina);
    }

    private bool CanTick() => SceneManager.inst.IsLoadingEnd() && !UIWaitScreen.IsWait() && IsShow;

    /// <summary>
    /// Redraws the countdown about once a second and asks for the counter item once its next point is due. An item
    /// without a charge time is asked for once and then again only after <see cref="NoChargeTimeRetry"/>, not every tick.
    /// </summary>
    private IEnumerator CounterTickRoutine(float delay)
    {
        yield return Wait.Seconds(delay);
        yield return Wait.Until(CanTick);
        var now = DateTime.Now;
        if (_counterItem.count < _counterMax && _nextRecoverTime < now && now >= _noChargeAskAfter)
        {
            if (string.IsNullOrEmpty(_counterItem.chargeTime) && _nextRecoverTime == DateTime.MinValue) _noChargeAskAfter = now + NoChargeTimeRetry;
            SendPkt_ItemList();
        }
        else RefreshCounter();
        _counterRoutine = StartRoutine(CounterTickRoutine(1f));
    }

    public int ItemListRequests { get; private set; }

    // The background asks hold no wait level: a level's hit box would take the player's taps for the exchange, and an
    // ask put off while a window closed goes out on the first free frame, under the next tap.
    private void SendPkt_ItemList()
    {
        ItemListRequests++;
        NetworkManager.inst.SendPacket<PKTGameItemList.Recv>(new PKTGameItemList.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, itemIdx = _counterItem.itemIdx,
        }, OnRecvItemList, waitResponse: false, waitScreen: false);
    }

    private void OnRecvItemList(PKTGameItemList.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply) || SceneManager.inst.NextSceneType != SceneType.SCENE_03_Lobby || IsDestroyed) return;
        SetCounterItem(reply.items);
        UserData.ItemAddAndRefresh(reply.items);
        RefreshCounter();
    }

    public virtual void ItemChange(eTopMenuCounter kind)
    {
        _shownCount = -1;
        _counterKind = kind;
        SelectCounterItem();
        SetCounterIcon();
        RefreshCounter();
    }

    public virtual void FoodItemUsePlay(int count)
    {
        if (iUseIConItem is not null && _iStamina is not null) iUseIConItem.Sprite = _iStamina.Sprite;
        if (tmUseItemCount is not null) tmUseItemCount.Text = "-" + count.ToString(CultureInfo.InvariantCulture);
        aniUseItem?.Play();
    }

    // ---- builder strip ----

    /// <summary>Wants the builder strip shown or hidden; it shows only while the lobby main or the building panel is in front.</summary>
    public void UIBuilderShow(bool show)
    {
        var front = UIManager.curCanvas?.CurWindowType;
        if (show && front is not (WindowType.Panel_LobbyMain or WindowType.Panel_BuildingMain or WindowType.None)) show = false;
        _builderState = _builderState with { isChange = true, isShow = show };
    }

    public void UIBuilderBackBtn(bool show, bool direct) => _builderBackState = new GroupShowState(true, direct, show);

    /// <summary>Asks for the builders; the strip shows them in place order.</summary>
    public virtual void SendPkt_BuilderList(bool flag) =>
        NetworkManager.inst.SendPacket<PKTGameBuildingBuilderList.Recv>(new PKTGameBuildingBuilderList.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId }, OnRecvBuilderList, true, false);

    private void OnRecvBuilderList(PKTGameBuildingBuilderList.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply) || IsDestroyed) return;
        _builderList.Clear();
        _builderList.AddRange((reply.builders ?? []).OrderBy(b => b.builderIdx));
        InitBuilderSlots();
    }

    /// <summary>The builder places drawn in the strip, in place order.</summary>
    public UISlot_BuildingMainBuilder?[] _slotBuilderList = [];

    // Slots past the end of the list keep what they showed.
    private void InitBuilderSlots()
    {
        for (int i = 0; i < _slotBuilderList.Length && i < _builderList.Count; i++) _slotBuilderList[i]?.Init(_builderList[i]);
    }

    /// <summary>A tap on the strip's slot <paramref name="index"/> (the template binds places by number).</summary>
    public void OnBtn_BuilderAt(int index) => OnBtn_Builder(_slotBuilderList.ElementAtOrDefault(index));

    /// <summary>A tap on a builder place, by what it shows.</summary>
    public void OnBtn_Builder(UISlot_BuildingMainBuilder? slot)
    {
        if (slot is null) return;
        switch (slot._eState)
        {
            case eBuilderState.UPGRADE:
                int baseIdx = slot._UpgradeBuildingBaseIndex;
                UIManager.inst.OpenWindow(WindowType.Popup_BuildingShorten, new UIBuildingShortenArgument
                {
                    pack = GameMode.GetCurrentMode<LobbyMode>()?.GetDominionBuildingPack(baseIdx),
                    onUpgradeItemUseCallback = result =>
                    {
                        if (result == 1) UIManager.inst.TopMenuBuilderUpdate(true);
                        else if (result == 0)
                        {
                            SendPkt_BuildingUpgradeEnd(baseIdx);
                            UIManager.inst.BackwardWindow();
                        }
                    },
                }, true);
                break;
            case eBuilderState.WAITING:
                if (GameMode.GetCurrentMode<LobbyMode>() is not { } lobby) return;
                var chosen = lobby.GetDominionBuildingPack(BuildingType.PALACE) is { ui.isNextUpgradeCheck: true } palace ? palace : null;
                if (chosen is null && lobby._dominion?._buildingPackList is { } buildings)
                {
                    buildings.Sort(CompareBuildingLevel);
                    chosen = buildings.FirstOrDefault(b => b.ui is { isNextUpgradeCheck: true });
                }
                if (chosen is null)
                {
                    ToastMessageBox.Create("WORK_ALRAT_EMPTY");
                    return;
                }
                UIManager.inst.TargetUIMove(WindowType.Panel_LobbyMain);
                DominionManager.inst.BuildingFocusIn(chosen.buildingData.baseIdx);
                break;
            case eBuilderState.ADD:
                AddBuilder(slot.builderTableIdx);
                break;
            case eBuilderState.FINISH:
                SendPkt_BuildingUpgradeEnd(slot._UpgradeBuildingBaseIndex);
                break;
        }
    }

    /// <summary>Lower level first, then the lower base row.</summary>
    public static int CompareBuildingLevel(DominionBuildingSlot a, DominionBuildingSlot b)
    {
        var x = a.buildingData.baseBuildingTable;
        var y = b.buildingData.baseBuildingTable;
        int byLevel = x.LEVEL.CompareTo(y.LEVEL);
        return byLevel != 0 ? byLevel : x.INDEX.CompareTo(y.INDEX);
    }

    /// <summary>Offers to hire the builder place of a builder table row, for the row's price.</summary>
    public void AddBuilder(int builderTableIdx)
    {
        if (!TableManager.BuilderTable.GetData(builderTableIdx, out var row))
        {
            Log.Warning($"top menu: the builder table has no row {builderTableIdx}; nothing to hire");
            return;
        }
        UIManager.inst.OpenWindow(WindowType.Popup_UseItemSelect, new UIUseItemSelectArgument
        {
            title = GameUtil.LocalStringText("BLDG_UI_BUILDER_EMPLOY_NAME", ""),
            desc = GameUtil.LocalStringText("BLDG_UI_BUILDER_EMPLOY_DESC", ""),
            itemIdx = row.BUY_ITEM_INDEX,
            itemCount = row.BUY_PRICE,
            onUseItemCallBack = () =>
            {
                if (GameUtil.isPrice(row.BUY_ITEM_INDEX, row.BUY_PRICE)) SendPkt_BuilderBuy();
                else if (GameUtil.IsJewel(row.BUY_ITEM_INDEX)) OfferMailJewels(row.BUY_ITEM_INDEX, row.BUY_PRICE);
                else UIManager.inst.isPriceToShop(row.BUY_ITEM_INDEX, row.BUY_PRICE);
            },
        }, false);
    }

    /// <summary>
    /// Short of jewels for a price: when the reward mail still holds jewels (a new account's welcome gift), the
    /// notice says how many are missing and leads to the mail; otherwise the shop notice shows as for any price.
    /// </summary>
    public void OfferMailJewels(int itemIdx, int price) =>
        NetworkManager.inst.SendPacket<PKTGameMailList.Recv>(new PKTGameMailList.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, type = (int)eMailTab.REWARD, mailSeq = 0 }, reply =>
        {
            long inMail = NetworkManager.LogReplyResult(reply) ? MailRules.UncollectedJewels(reply.mails) : 0;
            if (inMail <= 0)
            {
                UIManager.inst.isPriceToShop(itemIdx, price);
                return;
            }
            long missing = Math.Max(0, price - Cash);
            string text = GameUtil.LocalStringText(MailJewelsKey, "")
                .Replace("{0}", GameUtil.CountComma(missing), StringComparison.Ordinal)
                .Replace("{1}", GameUtil.CountComma(inMail), StringComparison.Ordinal);
            var box = UIPopup_MessageBox.CreateUISystemMessageBox("POP_COMMON_TITLE_NOTICE", text, eMessageBoxButtonType.NOYES_RED_YELLOW,
                eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
            box?.SetButtonText(eMessageBoxButtonType.NOYES_RED_YELLOW, "", MailJewelsButtonKey);
            box?.registerEvent(null, onBtn_Mail);
        }, true, true);

    public const string MailJewelsKey = "POP_JEWEL_NOT_ENOUGH_MAIL_TEXT", MailJewelsButtonKey = "POP_JEWEL_NOT_ENOUGH_MAIL_BUTTON";

    public void SendPkt_BuilderBuy() =>
        NetworkManager.inst.SendPacket<PKTGameBuildingBuilderBuy.Recv>(new PKTGameBuildingBuilderBuy.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId }, reply =>
        {
            if (!NetworkManager.LogReplyResult(reply)) return;
            UIManager.inst.TopMenuDataUpdate(reply.items);
            int at = _builderList.FindIndex(b => b.builderIdx == reply.builder.builderIdx);
            if (at >= 0) _builderList[at] = reply.builder;
            InitBuilderSlots();
            if (at >= 0) _slotBuilderList.ElementAtOrDefault(at)?.PlayAddEffect();
            ToastMessageBox.Create("BLDG_UI_BUILDER_EMPLOY_COMPLATE");
        }, true, true);

    /// <summary>Collects a finished upgrade; the reply updates the city, the account and the strip.</summary>
    public static void SendPkt_BuildingUpgradeEnd(int baseIdx) =>
        NetworkManager.inst.SendPacket<PKTGameBuildingUpgradeEnd.Recv>(
            new PKTGameBuildingUpgradeEnd.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, baseIdx = baseIdx },
            OnRecvBuildingUpgradeEnd, true, true);

    private static void OnRecvBuildingUpgradeEnd(PKTGameBuildingUpgradeEnd.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        BuildingUpgradeEnd.Apply(reply);
        if (UIManager.curCanvas is { CurWindowType: WindowType.Panel_BuildingMain } canvas
            && canvas.ContainsWindow<UIPanel_BuildingMain>(WindowType.Panel_BuildingMain) is { } main)
            main.MenuUpdate(eBuildingMainMenuType.UPGRADE, false);
    }

    // ---- notices and marks ----

    public void SetAlarmMegActive(bool active) => _rootObject?.Owner.SetActive(active);

    private void PollAlarms()
    {
        if (!IsShow || !SceneManager.inst.IsLoadingEnd() || _alarmPollTime <= 0f) return;
        if ((Now - _alarmPollTime) / Math.Max(_rollingMsgTime, 1f) > 1f && !UIWaitScreen.IsWait())
        {
            _alarmPollTime = 0f;
            SendPkt_AlarmList();
        }
    }

    private void SendPkt_AlarmList()
    {
        if (_alarmQueue.Count > 0) _alarmQueue.RemoveFirst();
        NetworkManager.inst.SendPacket<PKTGameAlarmList.Recv>(new PKTGameAlarmList.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, stamp = _lastAlarmStamp,
        }, OnRecvAlarmList, waitResponse: false, waitScreen: false);
    }

    /// <summary>A failed poll only waits one period and asks again: the notices do not stop for good.</summary>
    private void OnRecvAlarmList(PKTGameAlarmList.Recv reply)
    {
        if (IsDestroyed) return;
        if (!NetworkManager.LogReplyResult(reply) || SceneManager.inst.NextSceneType != SceneType.SCENE_03_Lobby)
        {
            _alarmPollTime = Math.Max(Now, float.Epsilon);
            return;
        }
        foreach (var alarm in reply.alarms ?? []) _alarmQueue.AddLast(alarm);
        if (_alarmQueue.Count > 0) _lastAlarmStamp = _alarmQueue.Last!.Value.stamp;
        if (_alarmQueue.Count > 0 && _texAlarmMesg is not null) _texAlarmMesg.Text = AlarmText(_alarmQueue.First!.Value);
        _alarmPollTime = Math.Max(Now, float.Epsilon);
        if (_alarmQueue.Count == 0) return;
        if (_alarmRoutine is { IsDone: false }) StopRoutine(_alarmRoutine);
        _alarmRoutine = StartRoutine(AlarmFadeRoutine());
    }

    public static string AlarmText(PKTGameAlarmList.stAlarms alarm)
    {
        string? key = alarm.type switch
        {
            0 => "UI_ROLLINGMASSAGE_CHARACTER_EVO_SUCCESS_TEXT",
            1 => "UI_ROLLINGMASSAGE_CHARACTER_LIM_SUCCESS_TEXT",
            2 => "UI_ROLLINGMASSAGE_CHARACTER_SUM_SUCCESS_TEXT",
            _ => null,
        };
        if (key is null || !int.TryParse(alarm.p1, NumberStyles.Integer, CultureInfo.InvariantCulture, out var hero)) return "";
        var row = TableManager.CharacterTable.GetData(hero);
        return string.Format(CultureInfo.InvariantCulture, GameUtil.LocalStringText(key, ""), GameUtil.GetNickName(alarm.p0),
            GameUtil.GetHeroRareIntToString(row.RARE_TYPE), row.STAR_GRADE, GameUtil.LocalStringText(row.NAME_STRING, row.NAME_STRING));
    }

    private static float EaseOutQuad(float from, float to, float t) => GameUtil.EaseOutQuad(from, to, t);

    private IEnumerator AlarmFadeRoutine()
    {
        float start = Now;
        while (Now - start < 1f)
        {
            if (_rootObject is not null) _rootObject.Alpha = EaseOutQuad(0, 1, Now - start);
            yield return Wait.EndOfFrame;
        }
        yield return Wait.Seconds(Math.Max(0f, _rollingMsgTime - 2f));
        start = Now;
        while (Now - start < 1f)
        {
            if (_rootObject is not null) _rootObject.Alpha = EaseOutQuad(1, 0, Now - start);
            yield return Wait.EndOfFrame;
        }
    }

    public int MailCount => _mailCount;

    public virtual void SetAttentionMailCount(int count)
    {
        _mailCount = Math.Min(count, 99);
        if (tmAttentionMailCount is not null) tmAttentionMailCount.Text = _mailCount.ToString(CultureInfo.InvariantCulture);
        CheckAttentionNotice();
    }

    public virtual void CheckAttentionNotice()
    {
        bool notice = false;
        if (attentionNotice is { } mark)
        {
            int saved = UserData.dicSetting.TryGetValue(OptionKey.Notice_Save_Last_Seq, out var s) ? s : -1;
            int latest = UserData.dicSetting.TryGetValue(OptionKey.Notice_Packet_Last_Seq, out var l) ? l : -1;
            notice = saved < latest && latest > 0;
            mark.SetActive(notice);
        }
        attentionMail?.SetActive(!notice && _mailCount > 0);
    }

    public virtual void SetAttenionMissionReward(bool on) => attentionMissionReward?.SetActive(on);
}
