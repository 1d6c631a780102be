using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>
/// The rune card: name and level, main stat, sub-options with their marks against the compared rune, the set line,
/// the wearer, the lock, and the actions (upgrade, re-roll, equip, release, change, lock). The panel decides which
/// rune it shows; the card sends its own requests and calls the panel's change callback after each.
/// </summary>
public class UIEntry_RuneInfo : Component
{
    public const string EquipQuestionKey = "RUNE_UI_EQUIP_POPUP_1";
    public const string ChangeQuestionKey = "RUNE_UI_CHANGE_POPUP_1";
    public const string ReleaseQuestionKey = "RUNE_UI_RELEASE_POPUP_1";
    public const string ReleasePriceKey = "RUNE_UI_COMMENT_3";
    public const string ChangePriceKey = "RUNE_UI_COMMENT_4";
    public const string ReleasedKey = "RUNE_UI_COMMENT_2";
    public const string NoticeTitleKey = "POP_COMMON_TITLE_NOTICE";

    /// <summary>One sub-option line.</summary>
    public sealed class StatRow : Component
    {
        public SceneObject? _root;
        public Image? _iCompare;
        public Label? _tmName;
        public Label? _tmOptionValue;
    }

    public UISlot_Item? _slotItem;
    public Label? _tmLvName;
    public Label? _tmRuneMainStat;
    public Label? _tmSet;
    public StatRow?[] _Stat = [];
    public SceneObject?[] _goRootEquipOnImage = [];
    /// <summary>Index = <c>lockOn</c>.</summary>
    public Color[] _sprLock = [new(0.45f, 0.45f, 0.5f), new(0.9f, 0.72f, 0.2f)];
    public SceneObject? _btnUpgrade;
    public SceneObject? _btnDuctility;
    public SceneObject? _btnEquip;
    public SceneObject? _btnRelease;
    public SceneObject? _btnChange;
    public UISlotHero? uISlot_HeroSample;
    public Image? _iLock;
    public Color _colorSet = new(0.4f, 1f, 0.5f);
    public Color _colorNormal = new(0.75f, 0.75f, 0.75f);
    /// <summary>Index = <see cref="eRuneCompare"/>: none, new, up, down.</summary>
    public Color[] _sprCompares = [new(0, 0, 0, 0), new(0.3f, 0.8f, 1f), new(0.35f, 0.9f, 0.35f), new(0.9f, 0.3f, 0.25f)];

    private stCharacterInfo _hero;
    private bool _selectMode;
    private stRune _rune;
    private stRune _compare;
    private sRuneTableData _row;
    private sItemTableData _itemRow;
    private Action? _onChange;
    private readonly List<stEquipRune> _equips = [];

    public stRune GetRune() => _rune;
    public stRune CompareRune => _compare;
    public bool SelectMode => _selectMode;
    /// <summary>The marks last drawn, one per sub-option row in use.</summary>
    public IReadOnlyList<eRuneCompare> Marks => _marks;
    private readonly List<eRuneCompare> _marks = [];

    public void Setting(stCharacterInfo hero, bool selectMode, stRune rune, stRune compare, Action? onChange)
    {
        _hero = hero;
        _selectMode = selectMode;
        _rune = rune;
        _compare = compare;
        _onChange = onChange;
        LookUp();
        Refresh();
    }

    /// <summary>Both runes again from the store by sequence; one no longer owned becomes the empty record.</summary>
    public void RefreshRuneInfo()
    {
        _rune = _rune.runeSeq > 0 ? UserData.GetRune(_rune.runeSeq) : default;
        _compare = _compare.runeSeq > 0 ? UserData.GetRune(_compare.runeSeq) : default;
        LookUp();
        Refresh();
    }

    public void ClearRune() => _rune = default;

    private void LookUp()
    {
        _row = _rune.tableData;
        _itemRow = TableManager.ItemTable.GetData(_rune.item.itemIdx);
    }

    private void Refresh()
    {
        _slotItem?.Setting(_itemRow);
        _slotItem?.SetRuneLevel(_rune.level);
        if (_tmLvName is not null) _tmLvName.Text = RuneRules.LevelName(_rune.level, _itemRow.NAME);
        if (_tmSet is not null && TableManager.RuneSetTable.GetData(_row.SET_GROUP_ID) is { Count: > 0 } sets)
        {
            var ability = TableManager.RuneAbilityTable.GetData(sets[0].ABILITY_INDEX);
            _tmSet.Text = CommonText.LocalFormat(_row.SET_DESC ?? "", GameUtil.CountComma(ability.GetAbilityTypeValue(ability.MAX)));
        }
        if (_iLock is not null) _iLock.Color = _sprLock[Math.Clamp(_rune.lockOn, 0, _sprLock.Length - 1)];

        foreach (var row in _Stat) row?._root?.SetActive(false);
        int next = 0;
        foreach (var o in _rune.options ?? [])
        {
            if (o.optionSeq > 99) continue;
            var name = GameUtil.LocalStringText(o.AbilityTableData.NAME_STRING ?? "", "");
            var value = RuneRules.OptionValueText(o, _rune.level);
            if (o.optionSeq == 0)
            {
                if (_tmRuneMainStat is not null) _tmRuneMainStat.Text = name + ":" + value;
                continue;
            }
            if (next >= _Stat.Length || _Stat[next++] is not { } line) continue;
            line._root?.SetActive(true);
            if (line._tmName is not null) line._tmName.Text = name;
            if (line._tmOptionValue is not null) line._tmOptionValue.Text = value;
        }

        uISlot_HeroSample?.Owner.SetActive(false);
        if (_rune.characterSeq > 0 && UserData.dicCharacter.TryGetValue(_rune.characterSeq, out var wearer) && uISlot_HeroSample is not null)
        {
            uISlot_HeroSample.Owner.SetActive(true);
            uISlot_HeroSample.Setting(wearer.GetTableData());
        }

        if (_rune.options is not { Count: > 0 }) return;
        _marks.Clear();
        _marks.AddRange(RuneRules.CompareMarks(_rune, _compare.runeIdx > 0 ? _compare : null));
        for (int i = 0; i < _marks.Count && i < _Stat.Length; i++)
            if (_Stat[i]?._iCompare is { } mark) mark.Color = _sprCompares[(int)_marks[i]];
    }

    private bool WornByOwnedHero => _rune.characterSeq > 0 && UserData.dicCharacter.ContainsKey(_rune.characterSeq);

    private List<stRune> HeroWorn() =>
        _hero.characterSeq > 0 && UserData.dicCharacter.TryGetValue(_hero.characterSeq, out var owned) ? owned.GetRunes() : [];

    public void SetButtonInfo(List<stRune> worn)
    {
        var b = RuneRules.CardButtons(_row, WornByOwnedHero, _selectMode, _compare.runeIdx > 0, worn);
        _btnUpgrade?.SetActive(b.Upgrade);
        _btnDuctility?.SetActive(b.Ductility);
        bool keep = !WornByOwnedHero && _selectMode && _compare.runeIdx > 0 && _row.TYPE is not (RunePart.HEADBAND or RunePart.NECKLACE or RunePart.EARRING or RunePart.RING);
        if (keep) return;
        _btnEquip?.SetActive(b.Equip);
        _btnRelease?.SetActive(b.Release);
        _btnChange?.SetActive(b.Change);
    }

    public void SetSetImageOn(List<stRune> worn)
    {
        foreach (var mark in _goRootEquipOnImage) mark?.SetActive(false);
        foreach (var r in worn)
            if (r.tableData.SET_GROUP_ID == _row.SET_GROUP_ID && r.pos >= 0 && r.pos < _goRootEquipOnImage.Length)
                _goRootEquipOnImage[r.pos]?.SetActive(true);
    }

    public void SetSetColor(bool inForce)
    {
        if (_tmSet is not null) _tmSet.Color = inForce ? _colorSet : _colorNormal;
    }

    public void OnBtn_RuneEquip()
    {
        var worn = HeroWorn();
        var rune = _rune;
        Ask(EquipQuestionKey, () =>
        {
            if (RuneRules.EquipPosition(rune.tableData.TYPE, worn) is int pos) SendEquip(pos, rune);
        });
    }

    public void OnBtn_RuneChange()
    {
        if (!CanPayRelease())
        {
            ToastMessageBox.Create(ChangePriceKey);
            return;
        }
        var rune = _rune;
        int pos = _compare.pos;
        AskPaid(ChangeQuestionKey, () => SendEquip(pos, rune));
    }

    public void OnBtn_RuneRelease()
    {
        if (!CanPayRelease())
        {
            ToastMessageBox.Create(ReleasePriceKey);
            return;
        }
        var rune = _rune;
        AskPaid(ReleaseQuestionKey, () => RuneNet.Release(rune.characterSeq, rune.pos, () =>
        {
            ToastMessageBox.Create(ReleasedKey);
            _onChange?.Invoke();
        }, clearSound: true));
    }

    private bool CanPayRelease() => _row.RELEASE_ITEM_INDEX == 0 || GameUtil.isPrice(_row.RELEASE_ITEM_INDEX, _row.RELEASE_PRICE);

    public void OnBtn_RuneLock()
    {
        int lockOn = _rune.lockOn == 0 ? 1 : 0;
        var seq = _rune.runeSeq;
        UIPopup_MessageBox.CreateUISystemMessageBox("POP_INVENTORY_ITEM_LOCK_TITLE", _rune.lockOn == 1 ? "POP_INVENTORY_ITEM_UNLOCK_TEXT" : "POP_INVENTORY_ITEM_LOCK_TEXT",
            eMessageBoxButtonType.NOYES_RED_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System)?.registerEvent(null, () => RuneNet.Lock(seq, lockOn, () =>
            {
                if (_rune.runeSeq == seq)
                {
                    _rune.lockOn = lockOn;
                    _rune.item.lockOn = lockOn;
                    if (_iLock is not null) _iLock.Color = _sprLock[lockOn];
                }
                _onChange?.Invoke();
            }));
    }

    public void OnBtn_AutoEquipLock() =>
        UIPopup_MessageBox.CreateUISystemMessageBox(NoticeTitleKey, _rune.lockOn == 1 ? "UI_RUNE_SET_TEXT_OWN2" : "UI_RUNE_SET_TEXT_OWN1",
            eMessageBoxButtonType.NOYES_RED_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System)?.registerEvent(null, () => ToastMessageBox.Create("UPGRADE_TACTIC_ERROR"));

    public void OnBtn_RuneUpgrade() => RuneWindows.OpenUpgrade(_rune);

    public void OnBtn_RuneDuctility() => RuneWindows.OpenDuctility(_rune);

    private static void Ask(string textKey, Action yes) =>
        UIPopup_MessageBox.CreateUISystemMessageBox(NoticeTitleKey, textKey, eMessageBoxButtonType.NOYES_RED_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System)
            ?.registerEvent(null, yes);

    // Taking a rune off or replacing it costs its release price; the question shows that item and amount.
    private void AskPaid(string textKey, Action yes)
    {
        if (_row.RELEASE_ITEM_INDEX == 0)
        {
            Ask(textKey, yes);
            return;
        }
        UIPopup_MessageBox.CreateUISystemMessageBox(NoticeTitleKey, textKey, eMessageBoxButtonType.NOYES_RED_RED, _row.RELEASE_ITEM_INDEX, _row.RELEASE_PRICE, eMessageBoxFontType.FONT_ASSET)
            ?.registerEvent(null, yes);
    }

    private void SendEquip(int pos, stRune rune)
    {
        _equips.Clear();
        _equips.Add(new stEquipRune { pos = pos, runeSeq = rune.runeSeq });
        RuneNet.Equip(_hero.characterSeq, [.. _equips], _ => _onChange?.Invoke());
    }
}
