using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>
/// The draw rates of one gacha page, worked out from the tables; nothing is asked of the server. A hero page lists
/// the chance of each rarity, of the bonus draw's rarities, the souls per rarity, every hero of both draws and the
/// pick-up heroes; the rune page one toggle per rune box, one per star grade with its chance, and the runes of the
/// chosen grade. Rates are cut, not rounded, to five decimals.
/// </summary>
public class UIPopup_GachaRate : UIPopup
{
    /// <summary>Rarities run from none (0) to the legend (5).</summary>
    public const int RareCount = (int)RareType.LE + 1;
    public const float TitleHeight = 40, LineHeight = 36, SectionGap = 16;

    public SpriteAtlas? _atlasFinalHero;
    public SceneObject?[] root = [];
    public UITextMeshQ7? _tmTotalRate;
    public ScrollRect? _heroScrollRect;
    public GachaRateSection?[] _stHeroRateInfoList = [];
    public RectTransform? _rtMainHeroContent;
    public UIEntry_GachaHeroLine_Two? _entryGachaHeroLine_Two;
    public UIEntry_GachaHeroLine_Four? _entryGachaHeroLine_Four;
    public SceneObject?[] _goRootBonusRates = [];
    public SceneObject? _goPickUpRates;
    public ToggleGroup? _tRuneTypeGroup;
    public UIToggle?[] uIRuneTypeToggles = [];
    public UITextMeshQ7?[] _tmRuneTypeName = [];
    public ToggleGroup? _tRuneStarGroup;
    public UIToggle?[] uIRunStarToggles = [];
    public GachaRuneStarMarks?[] stRuneStars = [];
    public UITextMeshQ7?[] _tmRuneStarRate = [];
    public GachaRuneStarMarks? _selectRuneStar;
    public UITextMeshQ7? _tmSelecRuneStarRate;
    /// <summary>The runes of the chosen grade, a list that fills only its visible rows.</summary>
    public ReuseScrollView? _runeView;
    public RectTransform? _runeViewRectTransform;
    public float _runeViewAreaHeight = 365;
    public UITextMeshQ7? _tmRuneRateDropText;

    private stRandomboxPageData _pageData;
    private bool _hasPickUp;
    private sGachaRandomBoxOutPutTableData _pickUpOutput;
    private readonly Dictionary<int, List<sGachaRandomBoxOutPutTableData>> _outputsByRare = [];
    private readonly Dictionary<int, List<sGachaRandomBoxOutPutTableData>> _bonusOutputsByRare = [];
    private readonly List<UIEntry_GachaHeroLine_Two> _rateLines = [], _bonusRateLines = [], _soulLines = [];
    private readonly List<UIEntry_GachaHeroLine_Four> _allListLines = [], _bonusAllListLines = [], _pickUpLines = [];
    private sGachaRandomBoxCubeTableData _runeCube;
    private readonly Dictionary<int, List<sGachaRandomBoxOutPutTableData>> _runeOutputsByStar = [];
    private readonly List<sGachaRandomBoxOutPutTableData> _runeViewList = [];

    public stRandomboxPageData PageData => _pageData;
    public sGachaRandomBoxCubeTableData RuneCube => _runeCube;
    public IReadOnlyList<sGachaRandomBoxOutPutTableData> RuneViewList => _runeViewList;
    public IReadOnlyList<UIEntry_GachaHeroLine_Two> RateLines => _rateLines;
    public IReadOnlyList<UIEntry_GachaHeroLine_Two> BonusRateLines => _bonusRateLines;
    public IReadOnlyList<UIEntry_GachaHeroLine_Two> SoulLines => _soulLines;
    public IReadOnlyList<UIEntry_GachaHeroLine_Four> AllListLines => _allListLines;
    public IReadOnlyList<UIEntry_GachaHeroLine_Four> BonusAllListLines => _bonusAllListLines;
    public IReadOnlyList<UIEntry_GachaHeroLine_Four> PickUpLines => _pickUpLines;

    private static string Str(string key) => TableManager.StringTable.GetLocalString(key, "");

    private GachaRateSection? Section(eGachaRateTab tab) => (int)tab < _stHeroRateInfoList.Length ? _stHeroRateInfoList[(int)tab] : null;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        yield return base.Load(argument);
        foreach (var r in root) r.Show();
        if (_runeView is not null) _runeView.OnUpdate = OnUpdateRuneSlot;
        // The list keeps its width and leaves the drop note its room.
        if (_runeViewRectTransform is not null)
            _runeViewRectTransform.SizeDelta = new Vector2(_runeViewRectTransform.SizeDelta.X, _runeViewAreaHeight - (_tmRuneRateDropText?.PreferredHeight ?? 0));
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        foreach (var r in root) r.Hide();
        int cubeId = (argument as UIGachaRateArgument)?.cubeId ?? 0;
        _pageData = TableManager.RandomboxPageTable.GetData(cubeId);
        if (_pageData.CUBE_ID == 0) Log.Error($"gacha rates: no gacha page {cubeId}; the popup shows nothing");
        else if (_pageData.GACHA_TAP_INDEX < 3)
        {
            SetHeroRate();
            root.ElementAtOrDefault(0).Show();
            LayOutSections();
            if (_heroScrollRect?.Content is { } content) content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, 0);
        }
        else if (_pageData.GACHA_TAP_INDEX == 3)
        {
            _tRuneTypeGroup?.SetAllTogglesOff();
            root.ElementAtOrDefault(1).Show();
            var boxes = _pageData.RANDOM_BOX_ID ?? [];
            for (int i = 0; i < uIRuneTypeToggles.Length; i++)
            {
                var toggle = uIRuneTypeToggles[i];
                int id = i < boxes.Count ? boxes[i] : 0;
                toggle?.Owner.SetActive(id > 0);
                if (toggle is null || id <= 0) continue;
                toggle.Owner.Name = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
                var tabName = TableManager.SystemValueTable.GetValue<string>("GACHA_UI_RUNE_TAB_NAME_" + id) ?? "";
                if (i < _tmRuneTypeName.Length && _tmRuneTypeName[i] is { } label) label.Text = GameUtil.LocalStringText("RUNE_UI_" + tabName, "");
            }
            uIRuneTypeToggles.ElementAtOrDefault(0)?.DefaultIsOn(true);
            SetRuneRate(cubeId);
        }
    }

    public override void Close()
    {
        base.Close();
        _runeOutputsByStar.Clear();
        _runeViewList.Clear();
        _outputsByRare.Clear();
        _bonusOutputsByRare.Clear();
    }

    // ---- heroes ----

    private List<TLine> MakeLines<TLine>(List<TLine> lines, TLine? template, eGachaRateTab tab, int count) where TLine : UIEntry
    {
        var parent = Section(tab)?._rtRateRoot;
        while (lines.Count < count && template is not null && parent is not null)
        {
            var line = GameUtil.Instant(template.Owner, parent)?.GetComponent<TLine>();
            if (line is null) break;
            line.ResetTM(parent, true);
            lines.Add(line);
        }
        foreach (var line in lines) line.Owner.Hide();
        return lines;
    }

    private static (long[] sums, long total) Sort(IEnumerable<sGachaRandomBoxOutPutTableData> outputs, Dictionary<int, List<sGachaRandomBoxOutPutTableData>> byRare,
        Action<sGachaRandomBoxOutPutTableData>? each = null)
    {
        var sums = new long[RareCount];
        long total = 0;
        foreach (var o in outputs)
        {
            int rare = TableManager.CharacterTable.GetData(o.OUTPUT_INDEX).RARE_TYPE;
            if (rare < 0 || rare >= RareCount) throw new InvalidDataException($"gacha rates: hero {o.OUTPUT_INDEX} has the rarity {rare}, not 0 to {RareCount - 1}");
            sums[rare] += o.OUTPUT_CHANCE;
            if (!byRare.TryGetValue(rare, out var list)) byRare[rare] = list = [];
            list.Add(o);
            total += o.OUTPUT_CHANCE;
            each?.Invoke(o);
        }
        return (sums, total);
    }

    private static List<sGachaRandomBoxOutPutTableData> OutputsOf(int cubeId) =>
        TableManager.GachaRandomBoxCubeTable.GetData(cubeId) is { CUBE_ID: > 0 } cube ? TableManager.GachaRandomBoxOutPutTable.GetData(cube.CUBE_GROUP_ID) ?? [] : [];

    private void SetHeroRate()
    {
        _outputsByRare.Clear();
        _bonusOutputsByRare.Clear();
        var cubes = GachaTabCubes.Choose(_pageData.RANDOM_BOX_ID ?? [], TableManager.GachaRandomTable);
        bool hasBonus = cubes.BonusCubeId != 0;
        _hasPickUp = false;
        _pickUpOutput = default;
        var outputs = OutputsOf(cubes.MainCubeId);
        var (sums, total) = Sort(outputs, _outputsByRare, o =>
        {
            if (_hasPickUp || !o.IS_PICKUP) return;
            _hasPickUp = true;
            _pickUpOutput = o;
        });

        FillRarities(MakeLines(_rateLines, _entryGachaHeroLine_Two, eGachaRateTab.SELECT, RareCount), sums, total);
        if (Section(eGachaRateTab.SELECT)?._tmTitle is { } selectTitle) selectTitle.Text = Str(cubes.MainRateTextKey);

        int n = FillHeroes(MakeLines(_allListLines, _entryGachaHeroLine_Four, eGachaRateTab.ALL_LIST, outputs.Count), _outputsByRare, total, pickUpOnly: false);
        if (Section(eGachaRateTab.ALL_LIST)?._tmTitle is { } allTitle)
            allTitle.Text = string.Format(Str(hasBonus ? "UI_POPUP_PRIMIUM_GACHA_ALL_LIST_TITLE" : "UI_POPUP_NORMAL_GACHA_ALL_LIST_TITLE"), n);

        var souls = MakeLines(_soulLines, _entryGachaHeroLine_Two, eGachaRateTab.SOUL, RareCount + 1);
        int k = 0;
        if (_hasPickUp)
        {
            souls[0].Setting(_atlasFinalHero, Str("UI_POPUP_PICKUP_GACHA_SOUL_TITLE"), "", SoulsOf(_pickUpOutput).ToString(System.Globalization.CultureInfo.InvariantCulture));
            k = 1;
        }
        for (int r = RareCount - 1; r >= 0 && k < souls.Count; r--)
        {
            if (!_outputsByRare.TryGetValue(r, out var list) || list.Count == 0) continue;
            var first = _hasPickUp ? list.Where(o => !o.IS_PICKUP).Cast<sGachaRandomBoxOutPutTableData?>().FirstOrDefault() : list[0];
            // A rarity of pick-ups alone has its souls on the pick-up's line: a line of its own would say 0.
            if (first is not { } o) continue;
            int count = SoulsOf(o);
            souls[k++].Setting(_atlasFinalHero, "", GameUtil.GetRareImagePath_HeroData(r), count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        foreach (var o in _goRootBonusRates) o?.SetActive(hasBonus);
        if (hasBonus)
        {
            var bonusOutputs = OutputsOf(cubes.BonusCubeId);
            var (bonusSums, bonusTotal) = Sort(bonusOutputs, _bonusOutputsByRare);
            FillRarities(MakeLines(_bonusRateLines, _entryGachaHeroLine_Two, eGachaRateTab.TEN, RareCount), bonusSums, bonusTotal);
            int m = FillHeroes(MakeLines(_bonusAllListLines, _entryGachaHeroLine_Four, eGachaRateTab.TEN_ALL_LIST, bonusOutputs.Count), _bonusOutputsByRare, bonusTotal, pickUpOnly: false);
            if (Section(eGachaRateTab.TEN_ALL_LIST)?._tmTitle is { } tenTitle) tenTitle.Text = string.Format(Str("UI_POPUP_PRIMIUM_GACHA_ALL_LIST_TITLE_2"), m);
        }

        int p = FillHeroes(MakeLines(_pickUpLines, _entryGachaHeroLine_Four, eGachaRateTab.PICKUP_LIST, outputs.Count(o => o.IS_PICKUP)), _outputsByRare, total, pickUpOnly: true);
        _goPickUpRates?.SetActive(p > 0);
        if (Section(eGachaRateTab.PICKUP_LIST)?._tmTitle is { } pickTitle) pickTitle.Text = string.Format(Str("UI_POPUP_PRIMIUM_GACHA_PICKUP_TITLE"), p);
        _tmTotalRate.Hide();
    }

    private static int SoulsOf(in sGachaRandomBoxOutPutTableData o) => TableManager.CharacterSoulTable.GetData(o.OUTPUT_INDEX).SOUL_COUNT + o.OUTPUT_SOUL_COUNT;

    /// <summary>One line per rarity with weight, the highest first; a rarity without keeps its place, hidden.</summary>
    private void FillRarities(List<UIEntry_GachaHeroLine_Two> lines, long[] sums, long total)
    {
        for (int r = RareCount - 1; r >= 0; r--)
        {
            int at = RareCount - 1 - r;
            if (sums[r] <= 0 || at >= lines.Count) continue;
            lines[at].Setting(_atlasFinalHero, "", GameUtil.GetRareImagePath_HeroData(r), GachaRules.RatePercent(sums[r], total));
        }
    }

    private int FillHeroes(List<UIEntry_GachaHeroLine_Four> lines, Dictionary<int, List<sGachaRandomBoxOutPutTableData>> byRare, long total, bool pickUpOnly)
    {
        int n = 0;
        for (int r = RareCount - 1; r >= 0; r--)
        {
            if (!byRare.TryGetValue(r, out var list)) continue;
            foreach (var o in list)
            {
                if (pickUpOnly && !o.IS_PICKUP) continue;
                if (n >= lines.Count) return n;
                var hero = TableManager.CharacterTable.GetData(o.OUTPUT_INDEX);
                lines[n].Setting(_atlasFinalHero, "", GameUtil.GetRareImagePath_HeroData(r), GameUtil.LocalStringText(hero.NAME_STRING ?? "", ""),
                    GameUtil.GetStringHeroArm(hero.ARM, hero.DETAIL_ARM), GameUtil.GetArmImagePath_HeroData(hero.ARM, hero.DETAIL_ARM), GachaRules.RatePercent(o.OUTPUT_CHANCE, total));
                n++;
            }
        }
        return n;
    }

    /// <summary>Stacks the shown sections and their shown lines from the top of the scrolled content.</summary>
    private void LayOutSections()
    {
        float y = 0;
        foreach (var section in _stHeroRateInfoList)
        {
            if (section?._rtRateAreaRoot is not { Owner.ActiveSelf: true } area) continue;
            int lines = 0;
            if (section._rtRateRoot is { } parent)
                foreach (var child in parent.Children)
                {
                    if (!child.Owner.ActiveSelf) continue;
                    if (child is RectTransform line) line.AnchoredPosition = new Vector2(line.AnchoredPosition.X, -TitleHeight - lines * LineHeight - LineHeight / 2);
                    lines++;
                }
            float height = TitleHeight + lines * LineHeight + 8;
            area.SizeDelta = new Vector2(area.SizeDelta.X, height);
            area.AnchoredPosition = new Vector2(area.AnchoredPosition.X, -y);
            y += height + SectionGap;
        }
        if (_rtMainHeroContent is not null) _rtMainHeroContent.SizeDelta = new Vector2(_rtMainHeroContent.SizeDelta.X, y);
    }

    // ---- runes ----

    /// <summary>A rune box toggle turned on: that box's rates.</summary>
    public void OnRuneTypeValueChanged(Toggle toggle)
    {
        if (!IsShow || !toggle.IsOn || !int.TryParse(toggle.Owner.Name, out var id)) return;
        SetRuneRate(id);
    }

    /// <summary>A grade toggle turned on: that grade's runes.</summary>
    public void OnRuneStarValeChanged(Toggle toggle)
    {
        if (!IsShow || !toggle.IsOn || !int.TryParse(toggle.Owner.Name, out var grade)) return;
        SelectRuneStar(GameDefine.RUNE_STAR_MAX - grade);
    }

    /// <summary>The rune cube of an id: the cube of that id, else the cube of the rune box of that id.</summary>
    private static sGachaRandomBoxCubeTableData RuneCubeOf(int id)
    {
        if (TableManager.GachaRandomBoxCubeTable.GetData(id) is { CUBE_ID: > 0 } cube) return cube;
        return TableManager.GachaRandomTable.GetData(id) is { CUBE_ID: > 0 } box ? TableManager.GachaRandomBoxCubeTable.GetData(box.CUBE_ID) : default;
    }

    public void SetRuneRate(int cubeId)
    {
        _runeOutputsByStar.Clear();
        _runeViewList.Clear();
        var sums = new long[GameDefine.RUNE_STAR_MAX];
        _runeCube = RuneCubeOf(cubeId);
        long total = 0;
        foreach (var o in TableManager.GachaRandomBoxOutPutTable.GetData(_runeCube.CUBE_GROUP_ID) ?? [])
        {
            int grade = TableManager.RuneTable.GetData(o.OUTPUT_INDEX).STAR_GRADE;
            if (grade < 1 || grade > GameDefine.RUNE_STAR_MAX) throw new InvalidDataException($"gacha rates: rune {o.OUTPUT_INDEX} has the grade {grade}, not 1 to {GameDefine.RUNE_STAR_MAX}");
            int slot = GameDefine.RUNE_STAR_MAX - grade;
            sums[slot] += o.OUTPUT_CHANCE;
            if (!_runeOutputsByStar.TryGetValue(slot, out var list)) _runeOutputsByStar[slot] = list = [];
            list.Add(o);
            total += o.OUTPUT_CHANCE;
        }
        for (int i = 0; i < GameDefine.RUNE_STAR_MAX; i++)
        {
            uIRunStarToggles.ElementAtOrDefault(i)?.Owner.SetActive(sums[i] >= 1);
            if (sums[i] >= 1 && _tmRuneStarRate.ElementAtOrDefault(i) is { } rate) rate.Text = GachaRules.RatePercent(sums[i], _runeCube.DRAW_CHANCE);
        }
        _tRuneStarGroup?.SetAllTogglesOff();
        for (int i = 0; i < GameDefine.RUNE_STAR_MAX; i++)
        {
            if (sums[i] <= 0) continue;
            SelectRuneStar(i);
            uIRunStarToggles.ElementAtOrDefault(i)?.DefaultIsOn(true);
            break;
        }
        if (_tmTotalRate is not null)
        {
            _tmTotalRate.Text = string.Format(GameUtil.LocalStringText("GACHA_RUNE_TOTAL_RATE_TEXT", ""), GachaRules.RateText(total, _runeCube.DRAW_CHANCE));
            _tmTotalRate.Owner.Show();
        }
    }

    public void SelectRuneStar(int slot)
    {
        _runeViewList.Clear();
        if (_runeOutputsByStar.TryGetValue(slot, out var list))
            _runeViewList.AddRange(list.OrderBy(o => TableManager.RuneTable.GetData(o.OUTPUT_INDEX).SET_GROUP_ID)
                .ThenBy(o => TableManager.RuneTable.GetData(o.OUTPUT_INDEX).MAIN_ABILITY));
        if (_runeView is not null)
        {
            _runeView.InitializeWithData(_runeViewList);
            _runeView.SetScrollFocus(0);
        }
        if (_selectRuneStar is not null && slot < stRuneStars.Length && stRuneStars[slot] is { } marks)
            for (int j = 0; j < _selectRuneStar.star.Length; j++)
                _selectRuneStar.star[j]?.SetActive(j < marks.star.Length && marks.star[j] is { ActiveSelf: true });
        if (_tmSelecRuneStarRate is not null && _tmRuneStarRate.ElementAtOrDefault(slot) is { } rate) _tmSelecRuneStarRate.Text = rate.Text;
    }

    /// <summary>A rune row scrolled into view: the rune of its place in the chosen grade's list.</summary>
    public void OnUpdateRuneSlot(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_GachaRuneIndividualRate row && row.nSlotIndex >= 0 && row.nSlotIndex < _runeViewList.Count)
            row.Setting(_runeViewList[row.nSlotIndex], _runeCube.DRAW_CHANCE);
    }
}
