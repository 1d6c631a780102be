using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The hero book: every hero the dictionary lists, the uncollected ones covered, filtered by arm and rarity and in
/// name order either way; the collected count with its count rewards beside the list; the hero sets on their own tab.
/// The collected groups are those the lobby fetched when it opened the book.
/// </summary>
public partial class UIPanel_HeroBook : UIPanel
{
    public SceneObject?[] _rootMenu = new SceneObject?[2];
    public ReuseScrollView? scrollCommonController;
    public ToggleGroup? _tGroup;
    public UIToggle? _tDefault;
    public Dropdown? _dropHeroSort;
    public RectTransform? sortDown;
    public Dropdown? _dropHeroArmFilter;
    public Dropdown? _dropHeroRareFilter;

    private UIHeroBookArgument? argument;
    private readonly List<sCharacterTableData> allHeroes = [];
    private readonly List<sCharacterTableData> shownHeroes = [];
    private readonly List<HeroArrayType> sortChoices = [];
    private readonly List<HeroBookArmFilter> armChoices = [];
    private readonly List<RareType> rareChoices = [];
    private HeroBookTab curTab = HeroBookTab.COMMON;

    public UIHeroBookArgument? Argument => argument;
    public IReadOnlyList<sCharacterTableData> ShownHeroes => shownHeroes;
    public HeroBookTab CurrentTab => curTab;
    public IReadOnlyList<int> Groups => argument?.dicGetCharGroupList ?? [];
    public bool IsDescending => sortDown is not null && sortDown.LocalScale.Y == -1f;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        foreach (var root in _rootMenu) root?.SetActive(true);
        if (_dropHeroSort is not null)
        {
            _dropHeroSort.ClearOptions();
            sortChoices.Clear();
            sortChoices.Add(HeroArrayType.Array_Name);
            _dropHeroSort.AddOptions([GameUtil.LocalStringText(nameof(HeroArrayType.Array_Name), nameof(HeroArrayType.Array_Name))]);
            _dropHeroSort.OnValueChanged.AddListener(_ => SortDropDownOnValueChanged());
        }
        if (_dropHeroArmFilter is not null)
        {
            _dropHeroArmFilter.ClearOptions();
            armChoices.Clear();
            armChoices.AddRange(Enum.GetValues<HeroBookArmFilter>());
            _dropHeroArmFilter.AddOptions(armChoices.Select(a => a == HeroBookArmFilter.ALL
                ? GameUtil.LocalStringText("POP_MAIL_SEND_USER_SELECT_ALL_BTN", "POP_MAIL_SEND_USER_SELECT_ALL_BTN")
                : GameUtil.LocalStringText("UI_DICTIONARY_" + a, a.ToString())));
            _dropHeroArmFilter.OnValueChanged.AddListener(_ => FilterDropDownOnValueChanged());
        }
        if (_dropHeroRareFilter is not null)
        {
            _dropHeroRareFilter.ClearOptions();
            rareChoices.Clear();
            rareChoices.AddRange(HeroGrowthRules.RareChoices);
            _dropHeroRareFilter.AddOptions(rareChoices.Select(r => r == RareType.NONE
                ? GameUtil.LocalStringText("POP_MAIL_SEND_USER_SELECT_ALL_BTN", "POP_MAIL_SEND_USER_SELECT_ALL_BTN")
                : GameUtil.LocalStringText("UI_HERO_" + r + "_RARE_TEXT", r.ToString())));
            _dropHeroRareFilter.OnValueChanged.AddListener(_ => FilterDropDownOnValueChanged());
        }
        LoadRewardEntries();
        if (scrollCommonController is not null)
        {
            scrollCommonController.OnUpdate = OnHeroCellUpdate;
            scrollCommonController.SetBtnEvent(OnHeroCellTouch);
        }
        if (scrollSetController is not null) scrollSetController.OnUpdate = OnSetCellUpdate;
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        this.argument = argument as UIHeroBookArgument ?? new UIHeroBookArgument();
        curTab = HeroBookTab.COMMON;
        if (sortDown is not null) sortDown.LocalScale = Vector3.One;
        BuildBook();
        ShowCountGauge();
        _dropHeroSort?.SetValueWithoutNotify(0);
        _dropHeroArmFilter?.SetValueWithoutNotify(0);
        _dropHeroRareFilter?.SetValueWithoutNotify(0);
        SortDropDownOnValueChanged();
        scrollCommonController?.InitializeWithData(shownHeroes);
        scrollCommonController?.SetScrollFocus(0);
        scrollSetController?.InitializeWithData(setRows);
        scrollSetController?.SetScrollFocus(0);
        if (_nomalRewardScroll is not null) _nomalRewardScroll.VerticalNormalizedPosition = 0f;
        if (_tGroup is not null)
            foreach (var toggle in _tGroup.Owner.GetComponentsInChildren<UIToggle>(includeInactive: true)) toggle.SetIsOnWithoutCallback(false);
        _tDefault?.DefaultIsOn(true);
        _CommonAttention?.SetActive(false);
        base.Init(argument);
        StartRewardStates();
    }

    public override void Close()
    {
        argument = null;
        allHeroes.Clear();
        shownHeroes.Clear();
        scrollCommonController?.InitializeWithData(shownHeroes);
        setRows.Clear();
        scrollSetController?.InitializeWithData(setRows);
        base.Close();
    }

    /// <summary>Every listed dictionary row's hero, in the table's order; the set rows too.</summary>
    private void BuildBook()
    {
        allHeroes.Clear();
        shownHeroes.Clear();
        if (TableManager.dicChatacterTable.Datas is { } book)
            foreach (var entry in book.Values)
            {
                if (!entry.IsListed) continue;
                var row = TableManager.CharacterTable.GetData(entry.CHARACTER_ID);
                allHeroes.Add(row);
                shownHeroes.Add(row);
            }
        setRows.Clear();
        if (TableManager.dicSetTable.Datas is { } sets) setRows.AddRange(sets.Values);
    }

    public void ToggleOnValueChanged(Toggle toggle)
    {
        if (!IsShow || !toggle.IsOn) return;
        if (!Enum.TryParse<HeroBookTab>(toggle.Owner.Name, out var tab) || !Enum.IsDefined(tab))
        {
            Log.Warning($"Hero book: the tab toggle \"{toggle.Owner.Name}\" names no tab");
            return;
        }
        if (tab == curTab) return;
        curTab = tab;
        ShowTab();
    }

    private void ShowTab()
    {
        for (int i = 0; i < _rootMenu.Length; i++) _rootMenu[i]?.SetActive(i == (int)curTab);
        RequestTabRewardState();
    }

    public void SortDropDownOnValueChanged()
    {
        int at = _dropHeroSort?.Value ?? 0;
        var kind = at >= 0 && at < sortChoices.Count ? sortChoices[at] : HeroArrayType.Array_Name;
        GameUtil.HeroSort(kind, shownHeroes);
        if (IsDescending) shownHeroes.Reverse();
    }

    public void FilterDropDownOnValueChanged()
    {
        int a = _dropHeroArmFilter?.Value ?? 0, r = _dropHeroRareFilter?.Value ?? 0;
        var arm = a >= 0 && a < armChoices.Count ? armChoices[a] : HeroBookArmFilter.ALL;
        var rare = r >= 0 && r < rareChoices.Count ? rareChoices[r] : RareType.NONE;
        shownHeroes.Clear();
        foreach (var row in allHeroes)
            if (HeroGrowthRules.PassesFilter(row, arm, rare)) shownHeroes.Add(row);
        SortDropDownOnValueChanged();
        scrollCommonController?.InitializeWithData(shownHeroes);
        scrollCommonController?.SetScrollFocus(0);
    }

    public void OnBtn_SortDown()
    {
        if (sortDown is not null) sortDown.LocalScale = IsDescending ? Vector3.One : new Vector3(1, -1, 1);
        shownHeroes.Reverse();
        allHeroes.Reverse();
        scrollCommonController?.InitializeWithData(shownHeroes);
    }

    private void OnHeroCellUpdate(UIBaseReuseSlot cell)
    {
        if (cell is not UISlot_HeroHide slot || cell.nSlotIndex < 0 || cell.nSlotIndex >= shownHeroes.Count) return;
        var row = shownHeroes[cell.nSlotIndex];
        slot.Setting(new HeroSlotData { characterIdx = row.INDEX, characterSeq = 0, userId = "" });
        if (!Groups.Contains(row.GROUP_ID)) slot.SetHide(true);
    }

    private void OnHeroCellTouch(UIBaseReuseSlot cell)
    {
        if (cell is not UISlot_HeroHide || cell.nSlotIndex < 0 || cell.nSlotIndex >= shownHeroes.Count) return;
        GameUtil.OpenPopupHeroInfo_Default(shownHeroes[cell.nSlotIndex].INDEX);
    }
}
