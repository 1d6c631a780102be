using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

// The rune tab: the six worn runes with the set effects, the filtered and sorted list of owned runes, the rune
// information area with its two cards and the left / right switch, the detail stat panel, and the automatic
// equipment and release buttons.
public partial class UIPanel_HeroInfo
{
    public const string SelectedItemKey = "UI_RUNE_SELECTED_ITEM_TEXT";
    public const string NoOtherSideKey = "UI_RUNE_NONE_EQUIP_NOTICE_TEXT";

    public cRune? _cRune;
    public UIEntry_HeroRuneEquip?[] _entryRuneEquip = [];
    public UIParticle_ChangeColor?[] _runeEquipParticleSystem = [];
    public SceneObject?[] _goRootPopupRuneInfoObjects = [];
    public SceneObject? _goRuneInfoMoveTopBg;
    public UIEntry_RuneInfo? _equipRuneInfo;
    public UIEntry_RuneInfo? _selectRuneInfo;
    public SceneObject? _tglRuneInfoRootGroup;
    /// <summary>Index = <see cref="RuneSide"/>.</summary>
    public Image?[] _tglRuneInfo = [];
    public SceneObject? _goDetailStatInfo;
    public RectTransform? _rtDetailStatInfoArrow;
    public UISlot_DetailStat?[] _slotDetailStat = [];
    public UISlot_DetailSet?[] _slotDetailSet = [];
    public SceneObject?[] _goAutoReleaseObjects = [];

    private cRune CR => _cRune ??= new cRune();
    private RunePartFilter _partFilter;
    private RuneSetFilter _setFilter;
    private RuneSide _side;
    private int _comparedIndex;
    private readonly List<stRune> _compared = [];
    private bool _runeInfoOpen;
    private bool _detailStatOpen;

    public RunePartFilter PartFilter => _partFilter;
    public RuneSetFilter SetFilter => _setFilter;
    public RuneSide Side => _side;
    public bool RuneInfoOpen => _runeInfoOpen;
    public IReadOnlyList<stRune> ShownRunes => CR._allRuneFilterList;

    private void LoadRuneTab()
    {
        if (CR._runeView is { } view)
        {
            view.OnUpdate = OnRuneSlotUpdate;
            view.SetBtnEvent(OnRuneSlotTouch);
        }
        if (CR._prefixDrop is { } drop)
        {
            drop.ClearOptions();
            drop.AddOptions(Enum.GetValues<RuneGradeLetter>().Select(v => v == RuneGradeLetter.NONE
                ? GameUtil.LocalStringText("POP_MAIL_SEND_USER_SELECT_ALL_BTN", "POP_MAIL_SEND_USER_SELECT_ALL_BTN")
                : GameUtil.LocalStringText("MAIN_ABILITY_NAME_" + v, "MAIN_ABILITY_NAME_" + v)));
            drop.OnValueChanged.AddListener(_ => OnFilterDropDownOnValueChanged());
        }
    }

    /// <summary>Init's part: filters, side and the information area back to their start.</summary>
    private void ResetRuneTab()
    {
        _partFilter = RunePartFilter.ALL;
        _setFilter = RuneSetFilter.ALL;
        _comparedIndex = 0;
        _runeInfoOpen = false;
        ShowRuneInfo(false);
    }

    /// <summary>Switching to the tab: the filters reset, worn runes listed, the main-ability choice back to all, the detail panel closed.</summary>
    private void EnterRuneTab()
    {
        _partFilter = RunePartFilter.ALL;
        _setFilter = RuneSetFilter.ALL;
        CR.equipOn = true;
        _detailStatOpen = false;
        CR._prefixDrop?.SetValueWithoutNotify(0);
        _runeInfoOpen = false;
        ShowRuneInfo(false);
    }

    public void RefreshRuneTab()
    {
        if (argument is null) return;
        PaintFilterButtons();
        if (CR._tmSetInfo is { } setInfo)
        {
            if (_setFilter == RuneSetFilter.ALL) setInfo.Text = GameUtil.LocalStringText("UI_RUNE_SET_TEXT_ALL", "");
            else if (TableManager.RuneSetTable.GetData(RuneRules.SetGroup(_setFilter)) is { Count: > 0 } rows)
            {
                var row = rows[0];
                var ability = TableManager.RuneAbilityTable.GetData(row.ABILITY_INDEX);
                var bonus = CommonText.LocalFormat(ability.NAME_STRING ?? "", GameUtil.CountComma(ability.GetAbilityTypeValue(ability.MAX)));
                setInfo.Text = CommonText.LocalFormat("UI_RUNE_SET_TEXT_SELECTED", GameUtil.LocalStringText(row.SET_NAME ?? "", ""), row.COUNT, bonus);
            }
        }
        CR._allRuneList.Clear();
        CR._allRuneList.AddRange(UserData.dicRune.Values);
        RefreshEquipEntries();
        RefreshSetEffects();
        RefreshDetailStatPanel();
        RefreshDetailStats();
        OnFilterDropDownOnValueChanged();
        RefreshAutoReleaseButton();
    }

    private void PaintFilterButtons()
    {
        for (int i = 0; i < CR._tglPart.Length; i++)
            if (CR._tglPart[i] is { } b) b.Color = i == (int)_partFilter ? KitUI.Yellow : KitUI.Cell;
        for (int i = 0; i < CR._tglSet.Length; i++)
        {
            if (CR._tglSet[i] is not { } b) continue;
            b.Color = i == (int)_setFilter ? KitUI.Yellow : KitUI.Cell;
            // A set filter reads as its set's name, not its group number.
            if ((RuneSetFilter)i != RuneSetFilter.ALL && TableManager.RuneSetTable.GetData(RuneRules.SetGroup((RuneSetFilter)i)) is { Count: > 0 } rows
                && b.Owner.GetComponentInChildren<Label>(includeInactive: true) is { } caption)
                caption.Text = GameUtil.LocalStringText(rows[0].SET_NAME ?? "", caption.Text);
        }
        if (CR._tglEquip is { } e) e.Color = CR.equipOn ? KitUI.Yellow : KitUI.Cell;
        PaintSockets();
    }

    /// <summary>The sockets of the part the list is narrowed to pulse; "all" narrows to none.</summary>
    private void PaintSockets()
    {
        var choosing = _partFilter == RunePartFilter.ALL ? RunePart.NONE : (RunePart)(int)_partFilter;
        foreach (var entry in _entryRuneEquip) entry?._slot?.BGColorSetting(choosing);
    }

    public void OnFilterDropDownOnValueChanged()
    {
        int main = Math.Max(0, CR._prefixDrop?.Value ?? 0);
        var shown = RuneRules.Filter(CR._allRuneList, CR.equipOn, _partFilter, _setFilter, main);
        CR._allRuneFilterList.Clear();
        CR._allRuneFilterList.AddRange(shown);
        CR.SetNoRune(shown.Count == 0);
        CR._runeView?.InitializeWithData(CR._allRuneFilterList);
        CR._runeView?.SetScrollFocus(0);
    }

    private void OnRuneSlotUpdate(UIBaseReuseSlot cell)
    {
        if (cell.GetSlot<UISlot_Item>() is not { } item || cell.nSlotIndex >= CR._allRuneFilterList.Count) return;
        var rune = CR._allRuneFilterList[cell.nSlotIndex];
        item.Setting(rune.item.itemIdx);
        item.SetRuneEquip(rune.characterSeq > 0);
        item.SetRuneLevel(rune.level);
    }

    private void OnRuneSlotTouch(UIBaseReuseSlot cell)
    {
        if (cell.GetSlot<UISlot_Item>() is null || cell.nSlotIndex >= CR._allRuneFilterList.Count) return;
        _compared.Clear();
        SelectRune(CR._allRuneFilterList[cell.nSlotIndex]);
        // The guide's rune step asks for a tap on a rune of the list: it moves on once that rune's box is open, the
        // worn rune's card for a rune this hero wears as the choice's card for any other.
        if (TutorialManager.Exists && TutorialManager.inst.CheckTutoiralGroupAndIndex(TutorialType.HEROINFO, RunePickTutorialStep)
            && (_selectRuneInfo is { Owner.ActiveInHierarchy: true } || _equipRuneInfo is { Owner.ActiveInHierarchy: true }))
            TutorialManager.inst.NextTutorial(0, null);
    }

    public void OnRuneToggleChange_Part(int value)
    {
        if (!IsShow || !Enum.IsDefined((RunePartFilter)value) || (RunePartFilter)value == _partFilter) return;
        _partFilter = (RunePartFilter)value;
        ApplyTab();
    }

    public void OnRuneToggleChange_Set(int value)
    {
        if (!IsShow || !Enum.IsDefined((RuneSetFilter)value) || (RuneSetFilter)value == _setFilter) return;
        _setFilter = (RuneSetFilter)value;
        ApplyTab();
    }

    public void OnRuneToggleChange_Equip()
    {
        if (!IsShow) return;
        CR.equipOn = !CR.equipOn;
        PaintFilterButtons();
        OnFilterDropDownOnValueChanged();
    }

    public void RefreshEquipEntries()
    {
        foreach (var entry in _entryRuneEquip) entry?.Init(null);
        foreach (var rune in Hero.runes ?? [])
        {
            if (rune.pos < 0 || rune.pos >= _entryRuneEquip.Length) continue;
            var copy = rune;
            copy.characterSeq = Hero.characterSeq;
            copy.item = copy.AsItem();
            _entryRuneEquip[rune.pos]?.Init([copy]);
        }
        PaintSockets();
    }

    public void RefreshSetEffects()
    {
        foreach (var effect in _runeEquipParticleSystem) effect?.Owner.SetActive(false);
        foreach (var group in Hero.runeSetIds ?? [])
        {
            if (TableManager.RuneSetTable.GetData(group) is not { Count: > 0 } rows) continue;
            for (int i = 0; i < _entryRuneEquip.Length && i < _runeEquipParticleSystem.Length; i++)
            {
                if (_entryRuneEquip[i] is not { } entry || entry._rune.tableData.SET_GROUP_ID != group || _runeEquipParticleSystem[i] is not { } effect) continue;
                effect.Owner.SetActive(true);
                effect.ChangeColor(rows[0].SET_COLOR_HEX);
            }
        }
    }

    /// <summary>A touch on an equip entry: the list narrows to its part, and a worn rune opens in the cards.</summary>
    public void OnBtn_RuneSelect(int position)
    {
        if (position < 0 || position >= _entryRuneEquip.Length || _entryRuneEquip[position] is not { } entry) return;
        _compared.Clear();
        if (curTab != HeroInfoTab.JEWEL) OnBtn_Tab((int)HeroInfoTab.JEWEL);
        _partFilter = (RunePartFilter)(int)entry.GetePart;
        CR._prefixDrop?.SetValueWithoutNotify(0);
        PaintFilterButtons();
        OnFilterDropDownOnValueChanged();
        if (entry._rune.runeSeq >= 1) SelectRune(UserData.GetRune(entry._rune.runeSeq) is { runeIdx: > 0 } stored ? stored : entry._rune);
    }

    private List<stRune> HeroWornRunes() =>
        Hero.characterSeq >= 1 && UserData.dicCharacter.TryGetValue(Hero.characterSeq, out var owned) ? owned.GetRunes() : [];

    private List<stRune> GetEquippedRunesOfType(in stRune rune)
    {
        var type = rune.tableData.TYPE;
        var list = HeroWornRunes().Where(r => r.tableData.TYPE == type).ToList();
        list.Sort((a, b) => a.pos.CompareTo(b.pos));
        return list;
    }

    private bool SetInForce(in stRune rune) => Hero.runeSetIds is { } sets && sets.Contains(rune.tableData.SET_GROUP_ID);

    public void SelectRune(stRune rune)
    {
        ShowRuneCards(rune);
        PlaceRuneInfoClose();
    }

    /// <summary>The rune cards' close button, on the top right corner of the rightmost card shown.</summary>
    public RectTransform? _rtHideRuneInfo;

    private void PlaceRuneInfoClose()
    {
        if (_rtHideRuneInfo is null) return;
        var card = _selectRuneInfo is { Owner.ActiveSelf: true } select ? select : _equipRuneInfo is { Owner.ActiveSelf: true } equip ? equip : null;
        if (card?.Transform is not RectTransform box) return;
        var corner = box.AnchoredPosition + box.SizeDelta / 2;
        _rtHideRuneInfo.AnchoredPosition = corner - new Vector2(4, 4);
    }

    private void ShowRuneCards(stRune rune)
    {
        if (rune.ductilityOptions is { Count: > 0 })
        {
            RuneWindows.OpenDuctility(rune);
            return;
        }
        _runeInfoOpen = true;
        ShowRuneInfo(true);
        _compared.AddRange(GetEquippedRunesOfType(rune));
        var worn = HeroWornRunes();
        var hero = Hero;
        int seq = rune.runeSeq;
        if (worn.Any(r => r.runeSeq == seq))
        {
            _comparedIndex = 0;
            _selectRuneInfo?.Owner.SetActive(false);
            _equipRuneInfo?.Owner.SetActive(true);
            _selectRuneInfo?.ClearRune();
            SetCard(_equipRuneInfo, hero, false, rune, default, worn, true);
            _side = (RuneSide)(rune.pos % 2);
            if (_compared.Count >= 2) _comparedIndex = (int)_side;
            RefreshSideToggles(rune);
            return;
        }
        _comparedIndex = 0;
        _selectRuneInfo?.Owner.SetActive(true);
        if (_compared.Count == 0)
        {
            _equipRuneInfo?.Owner.SetActive(false);
            SetCard(_selectRuneInfo, hero, true, rune, default, worn, true);
            _tglRuneInfoRootGroup?.SetActive(false);
            return;
        }
        _equipRuneInfo?.Owner.SetActive(true);
        if (_compared.Count == 1) _side = (RuneSide)(_compared[0].pos % 2);
        else _comparedIndex = (int)_side;
        var w = _compared[_comparedIndex];
        SetCard(_selectRuneInfo, hero, true, rune, w, worn, true);
        SetCard(_equipRuneInfo, hero, false, w, rune, worn, true);
        RefreshSideToggles(w);
    }

    private void SetCard(UIEntry_RuneInfo? card, stCharacterInfo hero, bool select, stRune rune, stRune compare, List<stRune> worn, bool buttons)
    {
        if (card is null) return;
        card.Setting(hero, select, rune, compare, RefreshAfterRuneChange);
        card.SetSetImageOn(worn);
        if (buttons) card.SetButtonInfo(worn);
        card.SetSetColor(SetInForce(rune));
    }

    private void RefreshSideToggles(in stRune rune)
    {
        if (rune.tableData.TYPE is RunePart.EARRING or RunePart.RING)
        {
            _tglRuneInfoRootGroup?.SetActive(true);
            PaintSides();
        }
        else _tglRuneInfoRootGroup?.SetActive(false);
    }

    private void PaintSides()
    {
        for (int i = 0; i < _tglRuneInfo.Length; i++)
            if (_tglRuneInfo[i] is { } t) t.Color = i == (int)_side ? KitUI.Yellow : KitUI.Cell;
    }

    public void OnRuneEquipToggleChanged(int value)
    {
        var next = (RuneSide)value;
        if (!Enum.IsDefined(next) || next == _side) return;
        var worn = HeroWornRunes();
        var s = _selectRuneInfo?.GetRune() ?? default;
        if (s.runeIdx > 0 && worn.Any(r => r.runeSeq == s.runeSeq))
        {
            PaintSides();
            ToastMessageBox.Create(GameUtil.LocalStringText(SelectedItemKey, SelectedItemKey));
            return;
        }
        if (_compared.Count == 0)
        {
            if (_equipRuneInfo is null) return;
            _compared.AddRange(GetEquippedRunesOfType(_equipRuneInfo.GetRune()));
            if (_compared.Count == 0) return;
        }
        var current = _compared[Math.Min(_comparedIndex, _compared.Count - 1)];
        if (current.tableData.TYPE is RunePart.EARRING or RunePart.RING && _compared.All(r => r.runeSeq == current.runeSeq))
        {
            PaintSides();
            ToastMessageBox.Create(GameUtil.LocalStringText(NoOtherSideKey, NoOtherSideKey));
            return;
        }
        _side = next;
        _comparedIndex = 1 - _comparedIndex;
        var w = _compared[_comparedIndex];
        var hero = Hero;
        SetCard(_selectRuneInfo, hero, true, s, w, worn, true);
        SetCard(_equipRuneInfo, hero, false, w, s, worn, false);
        PaintSides();
        CR._runeView?.SetScrollFocus(0);
    }

    public void ShowRuneInfo(bool show)
    {
        foreach (var o in _goRootPopupRuneInfoObjects) o?.SetActive(show);
        _goRuneInfoMoveTopBg?.SetActive(show);
        if (show) _compared.Clear();
        else _side = _equipRuneInfo is not null ? (RuneSide)(Math.Abs(_equipRuneInfo.GetRune().pos) % 2) : RuneSide.LEFT;
    }

    /// <summary>The cards read their runes again, as a popup above may have changed them.</summary>
    private void RefreshRuneCards()
    {
        _equipRuneInfo?.RefreshRuneInfo();
        _selectRuneInfo?.RefreshRuneInfo();
    }

    public void OnBtn_HideRuneInfo()
    {
        _runeInfoOpen = false;
        ShowRuneInfo(false);
    }

    /// <summary>After an equip, change, release or lock on a card, and after the automatic release.</summary>
    public void RefreshAfterRuneChange()
    {
        RequestHeroInfo(0);
        _equipRuneInfo?.RefreshRuneInfo();
        _selectRuneInfo?.RefreshRuneInfo();
        RefreshRuneTab();
        _runeInfoOpen = false;
        ShowRuneInfo(false);
    }

    public void OnBtn_CharDetailStatInfo()
    {
        _detailStatOpen = !_detailStatOpen;
        RefreshDetailStatPanel();
    }

    private void RefreshDetailStatPanel()
    {
        _goDetailStatInfo?.SetActive(_detailStatOpen);
        if (_rtDetailStatInfoArrow is not null) _rtDetailStatInfoArrow.LocalScale = _detailStatOpen ? Vector3.One : new Vector3(1, -1, 1);
    }

    private void RefreshDetailStats()
    {
        var hero = Hero;
        var s = GameUtil.GetStatInfo(hero, DeckPosition.NONE, 0, 1);
        static string P(int perMille) => GameUtil.CountComma(perMille / 1000f * 100f);
        string Flat<T>(StatBreakdown<T> b) where T : struct => GameUtil.CountComma(b.runeAdd + b.runeSetAdd) + "(" + P(b.runeRate + b.runeSetRate) + " %)";
        string Rate<T>(StatBreakdown<T> b) where T : struct => P(b.runeRate + b.runeSetRate) + " %";
        (string key, int icon, string total, string rune)[] rows =
        [
            ("Array_AtkPhy", 101, GameUtil.CountComma(s.StrAtk.total), Flat(s.StrAtk)),
            ("MagAttack", 701, GameUtil.CountComma(s.IntAtk.total), Flat(s.IntAtk)),
            ("PhyDefense", 301, GameUtil.CountComma(s.StrDef.total), Flat(s.StrDef)),
            ("MagDefense", 901, GameUtil.CountComma(s.IntDef.total), Flat(s.IntDef)),
            ("HP", 501, GameUtil.CountComma(s.Hp.total), Flat(s.Hp)),
            ("Movement_Speed", 11131, GameUtil.CountComma(s.MoveSpeed.total), Flat(s.MoveSpeed)),
            ("Attack_Speed", 11101, GameUtil.CountComma(s.AttackSpeed.total), Flat(s.AttackSpeed)),
            ("Critical_Rate", 1101, P((int)s.CriticalChance.total) + " %", Rate(s.CriticalChance)),
            ("Critical_Damage", 11111, P((int)s.CriticalHitRate.total) + " %", Rate(s.CriticalHitRate)),
        ];
        for (int i = 0; i < rows.Length && i < _slotDetailStat.Length; i++)
            _slotDetailStat[i]?.Setting(GameUtil.LocalStringText(rows[i].key, ""), rows[i].total, rows[i].rune, TableManager.RuneAbilityTable.GetData(rows[i].icon).ICON_NAME ?? "");
        foreach (var set in _slotDetailSet) set?.Owner.SetActive(false);
        var ids = hero.runeSetIds ?? [];
        for (int i = 0; i < ids.Count && i < _slotDetailSet.Length; i++)
        {
            _slotDetailSet[i]?.Setting(ids[i]);
            _slotDetailSet[i]?.Owner.SetActive(true);
        }
    }

    public void OnBtn_RunSetInfo() =>
        UIManager.inst.OpenWindow(WindowType.Popup_HeroRuneSetInfo, new UIHeroRuneSetInfoArgument { info = Hero }, false);

    // ---- automatic equipment and release ----

    public void OnBtn_AutoEquip()
    {
        if (argument is null) return;
        var hero = Hero;
        UIManager.inst.OpenWindow(WindowType.Popup_AutoEquipInfo, new UIAutoEquipInfoArgument
        {
            characterSeq = hero.characterSeq,
            nowRune = HeroWornRunes(),
            changeEquipRune = MakeAutoEquipList(hero.characterSeq),
            successCallBack = RefreshRuneTab,
        }, false);
    }

    public List<stEquipRune> MakeAutoEquipList(int characterSeq) => RuneRules.MakeAutoEquipList(CR._allRuneList, characterSeq);

    public void RefreshAutoReleaseButton()
    {
        foreach (var o in _goAutoReleaseObjects) o?.SetActive(false);
        bool wears = Hero.runes is { Count: > 0 };
        if (_goAutoReleaseObjects.Length > 1) _goAutoReleaseObjects[wears ? 0 : 1]?.SetActive(true);
    }

    public void OnBtn_AutoRelease_Disable() => ToastMessageBox.Create("UI_RUNE_SET_TEXT_AUTO4");

    public void OnBtn_AutoRelease()
    {
        if (argument is null) return;
        int seq = Hero.characterSeq;
        UIPopup_MessageBox.CreateUISystemMessageBox(UIEntry_RuneInfo.NoticeTitleKey, "UI_RUNE_SET_TEXT_AUTO_POPUP2", eMessageBoxButtonType.NOYES_RED_RED,
            eMessageBoxFontType.FONT_ASSET, WindowLayer.System)?.registerEvent(null, () => SendPkt_RuneRelease(seq));
    }

    public void SendPkt_RuneRelease(int characterSeq) => RuneNet.Release(characterSeq, -1, () =>
    {
        ToastMessageBox.Create("UI_RUNE_SET_TEXT_AUTO3");
        RefreshAfterRuneChange();
    }, clearSound: false);
}
