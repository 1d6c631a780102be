using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The player's own castle defence decks of the season, a row per deck slot filled or empty, and the selected deck in
/// detail: its power and its heroes in the cells of their formation positions, the leader marked. A deck is built or
/// changed in the team formation's castle mode, or released, which saves it empty.
/// </summary>
public class UIPopup_GvGCastleHeroBatch : UIPopup
{
    public ReuseScrollView? _batchHeroView;
    public UITextMeshQ7? _tmPower;
    /// <summary>Cell i shows the hero at formation position i + 1.</summary>
    public UISlot_BaseHero_?[] uISlot_BaseHeroes = [];
    public UIButton? _btnRelease;

    public readonly List<stGvGDeckList> _heroDeckList = [];
    public UIGvGCastleHeroBatchArgument? _windowArg;
    public int _selectIndex;

    private eGvGStep Step => _windowArg?.mainArg?.step ?? eGvGStep.NONE;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_batchHeroView is { } view)
        {
            view.OnUpdate = OnUpdateDeckSlot;
            view.SetBtnEvent(OnClickDeckSlot);
        }
        ClearCells();
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _windowArg = argument as UIGvGCastleHeroBatchArgument;
        if (_windowArg is null) Log.Warning($"GvG: the castle defence deck popup was opened with {argument?.GetType().Name ?? "no argument"}");
        _selectIndex = 0;
        if (_windowArg is not null && GvgDeckRules.IsLive(Step)) SendPkt_GvGCastleDeckList();
    }

    public override void BackShow()
    {
        base.BackShow();
        if (_windowArg is not null && GvgDeckRules.IsLive(Step)) SendPkt_GvGCastleDeckList();
    }

    public override void Close()
    {
        _windowArg = null;
        _heroDeckList.Clear();
        _batchHeroView?.InitializeWithData(_heroDeckList);
        base.Close();
    }

    public void SendPkt_GvGCastleDeckList() =>
        NetworkManager.inst.SendPacket<PKTGvgSeasonCastleDeckList.Recv>(new PKTGvgSeasonCastleDeckList.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, sguid = _windowArg?.mainArg?.sguid,
        }, RecvPkt_GvGCastleDeckList, true, true);

    public void RecvPkt_GvGCastleDeckList(PKTGvgSeasonCastleDeckList.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply) || IsDestroyed) return;
        int max = TableManager.SystemValueTable.GetValue<int>(GvgDeckRules.CastleDeckMaxKey);
        if (max < 1)
        {
            Log.Warning($"GvG: the system value {GvgDeckRules.CastleDeckMaxKey} is {max}; one castle deck slot is shown");
            max = 1;
        }
        _heroDeckList.Clear();
        _heroDeckList.AddRange(GvgDeckRules.OwnCastleSlots(reply.deckList, UserData.userInfo.GetId(), max));
        if (_selectIndex >= _heroDeckList.Count) _selectIndex = 0;
        ShowDeckDetail(_heroDeckList[_selectIndex]);
        _batchHeroView?.InitializeWithData(_heroDeckList);
    }

    private void OnUpdateDeckSlot(UIBaseReuseSlot row)
    {
        if (row is UISlot_GvGCastleHeroBatch slot && slot.nSlotIndex < _heroDeckList.Count) slot.Setting(_heroDeckList[slot.nSlotIndex], OpenDeckFormation);
    }

    public void OnClickDeckSlot(UIBaseReuseSlot row)
    {
        if (row is not UISlot_GvGCastleHeroBatch || row.nSlotIndex >= _heroDeckList.Count) return;
        _selectIndex = row.nSlotIndex;
        ShowDeckDetail(_heroDeckList[row.nSlotIndex]);
    }

    private void ClearCells()
    {
        foreach (var cell in uISlot_BaseHeroes) cell?.Setting(new HeroSlotData(0, 0, null));
    }

    public void ShowDeckDetail(in stGvGDeckList deck)
    {
        if (_tmPower is not null) _tmPower.Text = GvgDeckRules.PowerText(deck.power);
        ClearCells();
        if (deck.characters is { Count: > 0 } heroes)
            for (int i = 0; i < heroes.Count && i < uISlot_BaseHeroes.Length; i++)
            {
                var hero = heroes[i];
                int cellIndex = GvgDeckRules.CellOfPosition(hero.pos, uISlot_BaseHeroes.Length, $"castle deck {deck.deckSeq}");
                if (cellIndex < 0 || uISlot_BaseHeroes[cellIndex] is not { } cell) continue;
                cell.Setting(new HeroSlotData(hero.characterIdx, 0, ""));
                cell.SetLv(hero.level);
                if (deck.leaderSeq > 0 && deck.leaderSeq == hero.characterSeq) cell.SetLeader(true);
            }
        _btnRelease?.SetSpriteSwapDefault(GvgDeckRules.IsFilled(deck));
    }

    public void OnBtn_SlotDeckChagne()
    {
        if (_selectIndex < _heroDeckList.Count) OpenDeckFormation(_heroDeckList[_selectIndex]);
    }

    /// <summary>Hands the deck to the team formation's castle mode, which saves it and comes back here.</summary>
    public void OpenDeckFormation(stGvGDeckList deck)
    {
        if (_windowArg is null || !GvgDeckRules.IsPlacementStep(Step)) return;
        var argument = new UITeamBatchArgument
        {
            eType = eTeamBatchType.GVG_CASTLE, argGvG = _windowArg.mainArg, GvGDeckList = GvgDeckRules.CastleFormationDeck(_windowArg.mainArg?.sguid, deck),
        };
        _selectIndex = _heroDeckList.FindIndex(d => d.deckSeq == deck.deckSeq);
        if (_selectIndex < 0)
        {
            Log.Error("_heroDeckList.FindIndex = null");
            _selectIndex = 0;
        }
        UIManager.inst.OpenWindow(WindowType.Panel_TeamBatch, argument, false);
    }

    public void OnBtn_SlotDeckRelease()
    {
        if (_selectIndex < _heroDeckList.Count && GvgDeckRules.IsFilled(_heroDeckList[_selectIndex])) SendPkt_GvGCastleDeckRelease();
    }

    public void SendPkt_GvGCastleDeckRelease() =>
        NetworkManager.inst.SendPacket<PKTGvgSeasonCastleDeckListSetup.Recv>(
            GvgDeckRules.ReleaseRequest(_windowArg?.mainArg?.sguid, _heroDeckList[_selectIndex].deckSeq, uISlot_BaseHeroes.Length),
            RecvPkt_GvGCastleDeckRelease, true, true);

    public void RecvPkt_GvGCastleDeckRelease(PKTGvgSeasonCastleDeckListSetup.Recv reply)
    {
        if (NetworkManager.LogReplyResult(reply) && !IsDestroyed && _windowArg is not null) SendPkt_GvGCastleDeckList();
    }
}

/// <summary>One of the player's castle deck slots: the strip of a set deck, or the face that invites one.</summary>
public class UISlot_GvGCastleHeroBatch : UIBaseReuseSlot
{
    public UIGvGBaseHeroListSlot? _UIGvGBaseHeroListSlot;
    public SceneObject? _rootDeckChange;
    public Action<stGvGDeckList>? _deckChagneCallback;
    public stGvGDeckList _deckData;

    public void Setting(in stGvGDeckList deck, Action<stGvGDeckList>? onChange)
    {
        _deckData = deck;
        _rootDeckChange?.SetActive(deck.leaderSeq < 1);
        if (_UIGvGBaseHeroListSlot is { } strip)
        {
            strip.Owner.SetActive(deck.leaderSeq >= 1 && deck.deckSeq >= 0);
            if (deck.deckSeq >= 0 && deck.leaderSeq > 0) strip.Setting(deck, false);
        }
        _deckChagneCallback = onChange;
    }

    public void OnBtnDeckChange() => _deckChagneCallback?.Invoke(_deckData);
}
