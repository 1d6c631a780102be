using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>
/// The hero draw result presentation: one face-down card per result on a grid, turned by the player one by one
/// (a unique hero plays its own cutscenes first), with skip and skip-all, and at the end a second draw of the same
/// kind. Three callers: the gacha panel's draw (door, opening cutscene, scroll, card flight), the title flow's first
/// draw (cards laid at once, the chosen hero revealed by itself) and one hero gained elsewhere (one card, revealed,
/// then the popup closes itself). The opening sequences, the reveals and the cutscenes are the other parts of this class.
/// </summary>
public partial class UIPopup_GachaDirectingHero : UIPopup
{
    public const string BuyCountKey = "Gacha_Buy_Count";
    public const string InventoryFullKey = "UI_INVEN_FULL";
    public const int TutorialStepFirstReveal = 1001104, TutorialStepFirstWait = 1001105, TutorialStepEnd = 1001106;

    public delegate Vector3 EaseFunc(Vector3 start, Vector3 end, float t);

    public SceneObject?[] _step = new SceneObject?[4];
    public Vector2 startPos, spacing, centerPos;
    public UIEntry_GachaHeroCard?[] entryHeroCard = [];
    public SceneObject? _goHeroBlockTouch;
    /// <summary>[0] the skip button, [1] the skip-all button.</summary>
    public SceneObject?[] goSkipObject = new SceneObject?[2];
    public Image? _iBackground;
    public SceneObject? _goCardBackground, _goBackSkip;
    public SceneObject?[] _goDoorImage = [];
    public SceneObject? _goGuideText, _goPickUpText;
    public Image? _iAgain;
    public UITextMeshQ7? _tmAgain, _tmAgainName;
    public UIButton? _btnAgain;
    /// <summary>The end stage's close control (bound to <see cref="Back"/>).</summary>
    public UIButton? _btnClose;

    private UIGachaDirectingHeroArgument? _args;
    private eGachaDirectingStep _curStep;
    private readonly List<cGachaResult> _resultList = [];
    private readonly List<int> _drawnHeroGroupIds = [];
    private readonly List<Vector2> _cardPositions = [];
    // The full table's places; a draw of fewer cards lies centred on it.
    private readonly List<Vector2> _gridPositions = [];
    private readonly EaseFunc[] _easeFuncs = [GameUtil.EaseOutCubic, GameUtil.EaseOutQuart, GameUtil.EaseOutExpo, GameUtil.EaseOutQuad, GameUtil.Spring];
    private Routine? _presentation;

    /// <summary>The random range the shuffle draws from (min inclusive, max exclusive); none: the host's presentation stream.</summary>
    public Func<int, int, int>? ShuffleRange { get; set; }

    public UIGachaDirectingHeroArgument? Argument => _args;
    public eGachaDirectingStep CurStep => _curStep;
    public IReadOnlyList<cGachaResult> ResultList => _resultList;
    public IReadOnlyList<Vector2> CardPositions => _cardPositions;
    public bool IsAgainShown => _btnAgain is { Owner.ActiveSelf: true };

    private bool IsFirstGacha => _args?.eGachDirectingType == GachaDirectingFrom.Gacha_Directing_From_First;
    private GachaDirectingFrom Route => _args?.eGachDirectingType ?? GachaDirectingFrom.Gacha_Directing_From_Soul;
    private sGachaRandomBoxTableData TableData => _args?.tableData ?? default;
    private int ResultCount => Math.Min(_resultList.Count, entryHeroCard.Length);

    private UIEntry_GachaHeroCard? Card(int index) => index >= 0 && index < entryHeroCard.Length ? entryHeroCard[index] : null;

    private IEnumerable<UIEntry_GachaHeroCard> ResultCards()
    {
        for (int i = 0; i < ResultCount; i++)
            if (entryHeroCard[i] is { } card) yield return card;
    }

    // ---- rules ----

    /// <summary>
    /// The table places of <paramref name="count"/> cards: rows of five from <paramref name="start"/>, and the last card
    /// beside the grid, half-way between the first row and the height <paramref name="cardBeforeLastY"/> of the card before it.
    /// </summary>
    /// <summary>
    /// Where <paramref name="results"/> cards lie on the table of <paramref name="grid"/> (the full table's places): a draw
    /// that fills the grid's rows (a ten-draw) takes the grid's places; fewer cards lie in rows of five at the grid's
    /// spacing, each row centred, the rows centred on the table's middle, so one or three cards do not sit in its corner.
    /// </summary>
    public static List<Vector2> TableCardPositions(IReadOnlyList<Vector2> grid, int results, Vector2 spacing)
    {
        const int perRow = 5;
        if (results >= grid.Count - grid.Count % perRow || grid.Count == 0) return [.. grid];
        var (min, max) = (grid[0], grid[0]);
        foreach (var p in grid) (min, max) = (Vector2.Min(min, p), Vector2.Max(max, p));
        var middle = (min + max) * 0.5f;
        int rows = (results + perRow - 1) / perRow;
        var positions = new List<Vector2>(grid.Count);
        for (int k = 0; k < grid.Count; k++)
        {
            if (k >= results)
            {
                positions.Add(grid[k]);
                continue;
            }
            int r = k / perRow, c = k % perRow, inRow = Math.Min(perRow, results - r * perRow);
            positions.Add(middle + new Vector2(spacing.X * (c - (inRow - 1) * 0.5f), spacing.Y * (r - (rows - 1) * 0.5f)));
        }
        return positions;
    }

    public static List<Vector2> LayCardPositions(int count, Vector2 start, Vector2 spacing, float cardBeforeLastY)
    {
        var positions = new List<Vector2>();
        if (count <= 0) return positions;
        int c = 0, r = 0;
        for (int k = 1; k < count; k++)
        {
            if (k % 6 == 0)
            {
                c = 0;
                r++;
            }
            positions.Add(start + new Vector2(spacing.X * c, spacing.Y * r));
            c++;
        }
        positions.Add(new Vector2(start.X + spacing.X * c, (start.Y + cardBeforeLastY) * 0.5f));
        return positions;
    }

    /// <summary>
    /// The results in card order: heroes, then items, then runes, in the reply's order; on the first draw the chosen
    /// hero goes to the front.
    /// </summary>
    public static List<cGachaResult> OrderResults(UIGachaDirectingHeroArgument args)
    {
        var list = new List<cGachaResult>();
        bool first = args.eGachDirectingType == GachaDirectingFrom.Gacha_Directing_From_First;
        foreach (var hero in args.characters ?? [])
        {
            var entry = new cGachaResult(eGachaResultKind.HERO, hero.characterIdx, 0);
            if (first && hero.characterIdx == args.firstSelectCharacterIdx) list.Insert(0, entry);
            else list.Add(entry);
        }
        foreach (var item in args.items ?? []) list.Add(new cGachaResult(eGachaResultKind.ITEM, item.itemIdx, item.count));
        foreach (var rune in args.runes ?? []) list.Add(new cGachaResult(eGachaResultKind.RUNE, rune.runeIdx, 0));
        return list;
    }

    /// <summary>Random pair swaps, as many as there are entries; <paramref name="range"/> draws from min inclusive to max exclusive.</summary>
    public static void ShuffleList<T>(IList<T> list, Func<int, int, int> range)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            int a = range(0, count), b = range(0, count);
            (list[a], list[b]) = (list[b], list[a]);
        }
    }

    // ---- window ----

    public override IEnumerator Load(IWindowArgument? argument)
    {
        foreach (var step in _step) step?.SetActive(true);
        _gridPositions.Clear();
        float beforeLast = entryHeroCard.Length >= 2 && entryHeroCard[^2]?.Transform is RectTransform r ? r.AnchoredPosition.Y : startPos.Y;
        _gridPositions.AddRange(LayCardPositions(entryHeroCard.Length, startPos, spacing, beforeLast));
        _cardPositions.Clear();
        _cardPositions.AddRange(_gridPositions);
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        StopRoutine(_presentation);
        StopRevealRoutines();
        _args = argument as UIGachaDirectingHeroArgument;
        _isSkip = _isAllSkip = false;
        _tapCount = _revealDoneCount = 0;
        foreach (var skip in goSkipObject) skip?.SetActive(true);
        _goHeroBlockTouch?.SetActive(false);
        ResetScrollHand();
        ResetScrollAnimation();
        ResetDoorAnimation();
        StopAllEffects();
        EndCutsceneOnScreen();
        _isScrollTouched = false;
        foreach (var step in _step) step?.SetActive(false);
        foreach (var card in entryHeroCard)
        {
            if (card is null) continue;
            card.Owner.SetActive(false);
            card.Init([]);
        }
        SetResultCards();
        _cardPositions.Clear();
        _cardPositions.AddRange(TableCardPositions(_gridPositions, _resultList.Count, spacing));
        _btnAgain?.Owner.SetActive(false);
        if (!IsFirstGacha) SetAgainButton();
        foreach (var card in ResultCards())
        {
            if (card.isOpen) continue;
            card.SetbtnEventCardBack(false);
            card.SetBtnHeroFaceInfo(false);
        }
        switch (Route)
        {
            case GachaDirectingFrom.Gacha_Directing_From_Soul:
                if (_iBackground is not null) _iBackground.Color = new Color(0, 0, 0, 0.5f);
                _goCardBackground?.SetActive(false);
                _goBackSkip?.SetActive(false);
                foreach (var door in _goDoorImage) door?.SetActive(false);
                _presentation = StartRoutine(PlaySoulDirecting());
                break;
            case GachaDirectingFrom.Gacha_Directing_From_Gacha:
                ShowTable();
                _presentation = StartRoutine(PlayGachaDirecting(_args?.gachaCutscene));
                break;
            default:
                ShowTable();
                _presentation = StartRoutine(PlayFirstGachaDirecting());
                break;
        }
        MovePickUpTextUnder(eGachaDirectingStep.CARD_MOVE_END);
        // The table's own tap hint says what the first presentation's guide says, in the same place: one of them shows.
        _step[(int)eGachaDirectingStep.CARD_MOVE_END]?.Find("TableGuideText")?.SetActive(TutorialManager.inst.IsPlayGacha);
        if (TutorialManager.inst.IsPlayGacha)
        {
            _goGuideText?.SetActive(false);
            _goPickUpText?.SetActive(TableData.GACHA_TYPE == GachaKind.PICKUP);
        }
        else
        {
            _goGuideText?.SetActive(true);
            _goPickUpText?.SetActive(false);
        }
    }

    private void ShowTable()
    {
        if (_iBackground is not null) _iBackground.Color = Color.Black;
        _goCardBackground?.SetActive(true);
        _goBackSkip?.SetActive(true);
        foreach (var door in _goDoorImage) door?.SetActive(true);
    }

    private void MovePickUpTextUnder(eGachaDirectingStep step)
    {
        if (_goPickUpText is not null && _step[(int)step] is { } parent) _goPickUpText.SetParent(parent, false);
    }

    /// <summary>Fills the result list in card order (shuffled unless it is the first draw) and gives each card its result.</summary>
    public void SetResultCards()
    {
        _resultList.Clear();
        _drawnHeroGroupIds.Clear();
        if (_args is null) return;
        _resultList.AddRange(OrderResults(_args));
        foreach (var hero in _args.characters ?? []) _drawnHeroGroupIds.Add(TableManager.CharacterTable.GetData(hero.characterIdx).GROUP_ID);
        if (!IsFirstGacha) ShuffleList(_resultList, ShuffleRange ?? Host.PresentationRandom.Range);
        if (_resultList.Count > entryHeroCard.Length)
            Log.Error($"gacha result: {_resultList.Count} results for {entryHeroCard.Length} cards; the rest are not shown");
        for (int i = 0; i < ResultCount; i++)
        {
            var card = entryHeroCard[i];
            if (card is null) continue;
            var result = _resultList[i];
            switch (result.type)
            {
                case eGachaResultKind.HERO:
                    card.SetHero(result.index);
                    break;
                case eGachaResultKind.ITEM:
                    card.SetItem(result.index, result.count);
                    var item = TableManager.ItemTable.GetData(result.index);
                    if (item.ITEM_TYPE == ItemType.SOUL && _drawnHeroGroupIds.Contains(item.INDEX)) card.SetNewAttention(true);
                    break;
                default:
                    card.SetItem(result.index, 0);
                    break;
            }
            card.AuraEffectListPlay();
        }
    }

    /// <summary>
    /// The again button shows only when the next draw of the row can be had: its free draw is due, enough tickets are
    /// held, or the price is held and the day limit allows. It shows what that draw costs.
    /// </summary>
    private void SetAgainButton()
    {
        var row = TableData;
        var again = GachaRules.AgainButton(row, _args?.limitList, GameUtil.ItemCount, GameUtil.LocalNow, (item, amount) => GameUtil.isPrice(item, amount));
        if (_iAgain is not null && TableManager.ItemTable.GetData(again.CostItemIdx) is { INDEX: > 0 } icon) UIManager.inst.LoadItemSpriteAtlas(icon, _iAgain);
        if (_tmAgain is not null) _tmAgain.Text = again.CostText;
        if (_tmAgainName is not null) _tmAgainName.Text = CommonText.Format(BuyCountKey, GameUtil.LocalStringText(BuyCountKey, "{0}"), row.ResultCount);
        _btnAgain?.Owner.SetActive(again.Shown);
    }

    public void ShowStep(eGachaDirectingStep step)
    {
        for (int i = 0; i < 4; i++) _step[i]?.SetActive(i == (int)step);
    }

    private SceneObject? StepObject(eGachaDirectingStep step) => (int)step < _step.Length ? _step[(int)step] : null;

    /// <summary>The again button: the caller's draw of the same row, sent at once with no confirmation between; the popup stays.</summary>
    public void OnBtn_Again() => _args?.onAgainOnCallback?.Invoke();

    public override void Close()
    {
        StopRoutine(_presentation);
        StopRevealRoutines();
        StopHeroCutscene();
        ReleaseCutscenePicture();
        ShowWorldLight(true);
        _strikeCutscene = null;
        if (!IsFirstGacha) _args = null;
        _resultList.Clear();
        StopAllEffects();
        if (!TutorialManager.inst.IsPlayGacha) TutorialManager.inst.TutorialPlayGacha();
        base.Close();
    }

    /// <summary>The end stage's close: one window back; the first draw then tells the title flow it is over.</summary>
    public override void Back()
    {
        base.Back();
        if (_args is { eGachDirectingType: GachaDirectingFrom.Gacha_Directing_From_First } first)
        {
            _args = null;
            first.onAgainOnCallback?.Invoke();
        }
    }

    /// <summary>The end step, once every result card is open (or at once when forced by the skips).</summary>
    public void TryEndDirecting(bool force)
    {
        if (!force)
        {
            int open = ResultCards().Count(c => c.Owner.ActiveInHierarchy && c.Enabled && c.isOpen);
            if (open != _resultList.Count) return;
        }
        StepObject(_curStep)?.SetActive(false);
        _curStep = eGachaDirectingStep.END;
        StepObject(eGachaDirectingStep.END)?.SetActive(true);
        MovePickUpTextUnder(eGachaDirectingStep.END);
        if (_args?.isSendRewardMail == true) ToastMessageBox.Create(InventoryFullKey);
        _goHeroBlockTouch?.SetActive(false);
        SetSkipButtons(false, false);
        if (Route != GachaDirectingFrom.Gacha_Directing_From_Soul)
            foreach (var card in ResultCards()) card.SetBtnHeroFaceInfo(true);
        CheckTutorialStep(TutorialStepEnd);
    }

    public static void CheckTutorialStep(int index)
    {
        if (TutorialManager.inst.CheckTutoiralGroupAndIndex(TutorialType.SELECT_TUTORUAL_GACHA, index)) TutorialManager.inst.NextTutorial(0, null);
    }

    public void StopAllEffects()
    {
        _doorBackEffect?.Stop();
        _doorCashEffect?.Stop();
        foreach (var e in _doorFrontEffect) e?.Stop();
        foreach (var e in _scrollopenEffect) e?.Stop();
        StopScrollGlow(false);
    }

    public void StopScrollGlow(bool keep)
    {
        if (keep) return;
        foreach (var e in _scroll_Glow) e?.Stop();
    }

    /// <summary>Shows or hides the current world's directional light; nothing without one.</summary>
    private static void ShowWorldLight(bool on) => WorldManager.curSpace?.LightWorldDir?.Owner.SetActive(on);
}
