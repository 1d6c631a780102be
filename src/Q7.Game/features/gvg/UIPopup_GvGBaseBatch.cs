using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// Places defence decks on the slots of one base of the player's realm, or takes them off: the base list (a row per
/// slot) and the castle list (decks set up and standing on no base). A castle deck goes to the first empty slot; a
/// placed deck comes off when pressed. The lists change only when the server agrees. Requests name a slot by the
/// slot record's own number, which the history names it by too, not by its place in the list.
/// </summary>
public class UIPopup_GvGBaseBatch : UIPopup
{
    public ReuseScrollView? _baseBatchListView;
    public ReuseScrollView? _castleBatchListView;
    public readonly List<stGvGDeckList> baseDeckList = [];
    /// <summary>The slot record's number of each entry of <see cref="baseDeckList"/>.</summary>
    public readonly List<int> baseSlotSeqs = [];
    public readonly List<stGvGDeckList> castleDeckList = [];
    public SceneObject? _tmCatleCount;
    public UITextQ7? _texBasePlaceName, _texGuildName;

    public UIGvGBaseBatchArgument? Argument { get; private set; }

    private int BaseId => Argument?.data.BASE_ID ?? 0;
    private string? Sguid => Argument?.mainArg?.sguid;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_baseBatchListView is { } bases)
        {
            bases.OnUpdate = OnUpdateBaseSlot;
            bases.AllSetBtnEvent(OnBtn_BaseSlot);
        }
        if (_castleBatchListView is { } castle)
        {
            castle.OnUpdate = OnUpdateCastleDeck;
            castle.AllSetBtnEvent(OnBtn_CastleDeck);
        }
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        Argument = argument as UIGvGBaseBatchArgument;
        if (Argument is null) Log.Warning($"GvG: the deck placement popup was opened with {argument?.GetType().Name ?? "no argument"}");
        if (_texBasePlaceName is not null) _texBasePlaceName.Text = Argument?.basePlaceName ?? "";
        if (_texGuildName is not null) _texGuildName.Text = Argument?.guildName ?? "";
        baseDeckList.Clear();
        baseSlotSeqs.Clear();
        foreach (var s in Argument?.slot ?? [])
        {
            baseDeckList.Add(s.deck);
            baseSlotSeqs.Add(s.slotSeq);
        }
        _baseBatchListView?.InitializeWithData(baseDeckList);
        _baseBatchListView?.SetScrollFocus(0);
        if (Argument is not null) SendPkt_GvGCastleDeckList();
        base.Init(argument);
    }

    public override void Close()
    {
        Argument = null;
        baseDeckList.Clear();
        baseSlotSeqs.Clear();
        _baseBatchListView?.InitializeWithData(baseDeckList);
        castleDeckList.Clear();
        _castleBatchListView?.InitializeWithData(castleDeckList);
        base.Close();
    }

    private void OnUpdateBaseSlot(UIBaseReuseSlot row)
    {
        if (row is UISlot_GvGBaseBatch slot && slot.nSlotIndex < baseDeckList.Count) slot.Setting(baseDeckList[slot.nSlotIndex]);
    }

    private void OnUpdateCastleDeck(UIBaseReuseSlot row)
    {
        if (row is UISlot_GvGBaseBatch slot && slot.nSlotIndex < castleDeckList.Count) slot.Setting(castleDeckList[slot.nSlotIndex]);
    }

    public void SendPkt_GvGCastleDeckList() =>
        NetworkManager.inst.SendPacket<PKTGvgSeasonCastleDeckList.Recv>(new PKTGvgSeasonCastleDeckList.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, sguid = Sguid,
        }, RecvPkt_GvGCastleDeckList, true, true);

    public void RecvPkt_GvGCastleDeckList(PKTGvgSeasonCastleDeckList.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply) || IsDestroyed) return;
        castleDeckList.Clear();
        castleDeckList.AddRange(GvgDeckRules.PlacementCandidates(reply.deckList));
        SortCastleDeckList();
    }

    public void SortCastleDeckList()
    {
        GvgDeckRules.SortByPower(castleDeckList);
        _castleBatchListView?.InitializeWithData(castleDeckList);
        _tmCatleCount?.SetActive(castleDeckList.Count == 0);
    }

    /// <summary>A castle deck goes to the first empty slot of the base.</summary>
    public void OnBtn_CastleDeck(UIBaseReuseSlot row)
    {
        if (Argument is null || row.nSlotIndex < 0 || row.nSlotIndex >= castleDeckList.Count) return;
        int b = GvgDeckRules.FirstEmptySlot(baseDeckList);
        if (b < 0)
        {
            ToastMessageBox.Create("GUILDWAR_BASE_LIST_FULL_ARRANGEMENT_TEXT");
            return;
        }
        SendPkt_GvGBaseDeckSetup(row.nSlotIndex, b);
    }

    public void SendPkt_GvGBaseDeckSetup(int castleIdx, int baseIdx)
    {
        var deck = castleDeckList[castleIdx];
        NetworkManager.inst.SendPacket<PKTGvgSeasonBaseDeckSetup.Recv>(new PKTGvgSeasonBaseDeckSetup.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, sguid = Sguid, baseId = BaseId, slotSeq = baseSlotSeqs[baseIdx],
            deckUserId = deck.userId, deckSeq = deck.deckSeq,
        }, reply => RecvPkt_GvGBaseDeckSetup(reply, castleIdx, baseIdx), true, true);
    }

    public void RecvPkt_GvGBaseDeckSetup(PKTGvgSeasonBaseDeckSetup.Recv reply, int castleIdx, int baseIdx)
    {
        if (IsDestroyed || Argument is null) return;
        switch (reply.result)
        {
            case ResultCode.SUCCESS:
                if (castleIdx >= castleDeckList.Count || baseIdx >= baseDeckList.Count) return;
                var old = baseDeckList[baseIdx];
                // The deck now stands on this base: its record says so, as the server's list would.
                var moved = castleDeckList[castleIdx] with { baseId = BaseId };
                baseDeckList[baseIdx] = moved;
                castleDeckList.RemoveAt(castleIdx);
                if (!string.IsNullOrEmpty(old.userId)) castleDeckList.Add(old with { baseId = 0 });
                _castleBatchListView?.Refresh();
                _baseBatchListView?.InitializeWithData(baseDeckList);
                SortCastleDeckList();
                break;
            case ResultCode.GVG_NOT_ALLOW_STEP:
                ToastMessageBox.Create("GUILDWAR_NEXT_STEP_GUIDE_TEXT_2");
                Back();
                break;
            case ResultCode.GVG_DEFENSE_DECK_SETUP_DECK_ALREADY_IN_USE:
                SendPkt_GvGBaseInfoDetail();
                break;
            default:
                NetworkManager.LogReplyResult(reply);
                break;
        }
    }

    /// <summary>A placed deck comes off when pressed: one's own always, another member's only with the editing right.</summary>
    public void OnBtn_BaseSlot(UIBaseReuseSlot row)
    {
        if (Argument is null || row.nSlotIndex < 0 || row.nSlotIndex >= baseDeckList.Count) return;
        var e = baseDeckList[row.nSlotIndex];
        if (Argument.edit == 0 && e.userId != UserData.userInfo.GetId())
        {
            ToastMessageBox.Create("GUILDWAR_MEMBER_NOT_AUTHORITY");
            return;
        }
        if (e.leaderSeq >= 1 && !string.IsNullOrEmpty(e.userId)) SendPkt_GvGBaseDeckRemove(row.nSlotIndex);
    }

    public void SendPkt_GvGBaseDeckRemove(int baseIdx) =>
        NetworkManager.inst.SendPacket<PKTGvgSeasonBaseDeckRemove.Recv>(new PKTGvgSeasonBaseDeckRemove.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, sguid = Sguid, baseId = BaseId, slotSeq = baseSlotSeqs[baseIdx],
        }, reply => RecvPkt_GvGBaseDeckRemove(reply, baseIdx), true, true);

    public void RecvPkt_GvGBaseDeckRemove(PKTGvgSeasonBaseDeckRemove.Recv reply, int baseIdx)
    {
        if (IsDestroyed || Argument is null) return;
        switch (reply.result)
        {
            case ResultCode.SUCCESS:
                if (baseIdx >= baseDeckList.Count) return;
                castleDeckList.Add(baseDeckList[baseIdx] with { baseId = 0 });
                baseDeckList[baseIdx] = new stGvGDeckList();
                _baseBatchListView?.InitializeWithData(baseDeckList);
                _castleBatchListView?.Refresh();
                SortCastleDeckList();
                break;
            case ResultCode.GVG_NOT_ALLOW_STEP:
                ToastMessageBox.Create("GUILDWAR_NEXT_STEP_GUIDE_TEXT_2");
                Back();
                break;
            default:
                NetworkManager.LogReplyResult(reply);
                break;
        }
    }

    public void SendPkt_GvGBaseInfoDetail() =>
        NetworkManager.inst.SendPacket<PKTGvgSeasonBaseInfoDetail.Recv>(new PKTGvgSeasonBaseInfoDetail.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, sguid = Sguid, baseId = BaseId,
        }, RecvPkt_GvGBaseInfoDetail, true, true);

    public void RecvPkt_GvGBaseInfoDetail(PKTGvgSeasonBaseInfoDetail.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply) || IsDestroyed || Argument is null) return;
        Argument.slot = [.. reply.BASE.slots ?? []];
        Init(Argument);
    }
}

/// <summary>A row of either list of the placement popup: the deck's hero strip.</summary>
public class UISlot_GvGBaseBatch : UIBaseReuseSlot
{
    public UIGvGBaseHeroListSlot? _UIGvGBaseHeroListSlot;
    /// <summary>What an empty slot's row shows in place of the strip.</summary>
    public SceneObject? _rootEmpty;

    public void Setting(in stGvGDeckList deck)
    {
        bool shown = deck.deckSeq >= 0 && deck.characters is { Count: > 0 };
        if (_UIGvGBaseHeroListSlot is { } strip)
        {
            strip.Owner.SetActive(shown);
            if (shown) strip.Setting(deck, false);
        }
        _rootEmpty?.SetActive(!shown);
    }
}
