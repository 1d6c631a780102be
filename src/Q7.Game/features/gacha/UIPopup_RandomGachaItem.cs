using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The opening of a random box whose prize the server has already given: a strip of the box's possible contents
/// spins past a pointer for two seconds, the prize shows in the result slot with its line, and a hero prize is
/// presented by the hero draw result popup before the opening ends. The spin is presentation only and never stops
/// on the prize; nothing is sent from here.
/// </summary>
public class UIPopup_RandomGachaItem : UIPopup
{
    public const string ResultKey = "UI_BOX_RESULT", MailedKey = "UI_MAIL_INVENTORY_FULL_SEND_TEXT";

    public ReuseScrollView? _scrollController;
    /// <summary>One strip slot; its width is the strip's step.</summary>
    public RectTransform? _rtSlotRandomGachaItem;
    public SceneObject? _goOpenEffectObject;
    /// <summary>The opening particles; their play time paces the end of the opening.</summary>
    public UIParticles? _psOpenParticles;
    /// <summary>Seconds before the end of the opening particles at which a hero presentation starts.</summary>
    public float _calPaticlesWait = 0.5f;
    public SceneObject?[] _goSlotObjects = [];
    public SceneObject?[] _goResultObjects = [];
    public SceneObject? _goArrowObject;
    public SceneObject? _goSkipImage;
    public SceneObject? _goBackImage;
    public UISlot_CheckItemBox? _resultSlotCheckItemBox;
    public Label? _tmResultInfo;
    public float _endAnimationAfterStart;
    public float _randomTime_Tatol = RandomBoxRules.SpinSeconds;
    public float _randomTime_Effect = RandomBoxRules.ResultSeconds;
    public float _afterEffectProcessTime = RandomBoxRules.AfterResultSeconds;
    public int _getMaxGroupDataCount = RandomBoxRules.MaxCandidates;
    public int _minItemCount = RandomBoxRules.MinStripEntries;
    public int _startExtraSlotItemCount = RandomBoxRules.StartExtraEntries;

    private UIRandomGachaItemArgument? argument;
    private sItemTableData boxItemData;
    private List<stItemBoxData> candidateList = [];
    private List<stItemBoxData> stripList = [];
    private double spinStartTime;
    private bool skipRequested;
    private Routine? startRoutine, spinRoutine, resultRoutine;

    public UIRandomGachaItemArgument? Argument => argument;
    public IReadOnlyList<stItemBoxData> CandidateList => candidateList;
    public IReadOnlyList<stItemBoxData> StripList => stripList;
    public bool IsSpinning => spinRoutine is { IsDone: false };
    public bool IsResultShown { get; private set; }
    /// <summary>The result counted as a hero (and was handed to the hero presentation unless mailed).</summary>
    public bool IsHeroResult { get; private set; }
    /// <summary>The opening is over: only leaving is left.</summary>
    public bool IsFinished => _goBackImage is { ActiveSelf: true };

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_scrollController is not null) _scrollController.OnUpdate = OnUpdateSlot;
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        this.argument = argument as UIRandomGachaItemArgument;
        ResetState();
        _scrollController?.InitializeWithData(stripList);
        _scrollController?.Refresh();
        DragOff();

        boxItemData = TableManager.ItemTable.GetData(this.argument?.selectItem.itemIdx ?? 0);
        if (TableManager.ItemBoxTable.GetGroupItemBoxDataList(boxItemData.VALUE_1) is null)
            Log.Error($"random box {boxItemData.INDEX}: the item box table has no group {boxItemData.VALUE_1}; the opening shows nothing");
        candidateList = RandomBoxRules.Candidates(TableManager.ItemBoxTable, boxItemData.VALUE_1, _getMaxGroupDataCount);

        StripPhase(true);
        _goOpenEffectObject?.SetActive(false);
        if (_tmResultInfo is not null) _tmResultInfo.Text = "";
        if (candidateList.Count > 0)
        {
            startRoutine = StartRoutine(StartDirecting());
            return;
        }
        foreach (var o in _goSlotObjects) o?.SetActive(false);
        foreach (var o in _goResultObjects) o?.SetActive(false);
        _goArrowObject?.SetActive(false);
        _resultSlotCheckItemBox?.Hide();
        _goBackImage?.SetActive(true);
    }

    private void ResetState()
    {
        skipRequested = false;
        IsResultShown = IsHeroResult = false;
        _goSkipImage?.SetActive(false);
        _goBackImage?.SetActive(false);
        stripList = [];
        candidateList = [];
        StopRoutine(startRoutine);
        StopRoutine(resultRoutine);
        StopRoutine(spinRoutine);
        startRoutine = resultRoutine = spinRoutine = null;
    }

    /// <summary>The strip is driven by the spin only: no drag, no inertia, no pull back to its ends.</summary>
    private void DragOff()
    {
        if (_scrollController?.scrollRect is not { } scroll) return;
        scroll.MovementType = ScrollRect.MovementKind.Unrestricted;
        scroll.Inertia = false;
        scroll.StopMovement();
    }

    private void StripPhase(bool on)
    {
        foreach (var o in _goSlotObjects) o?.SetActive(on);
        _goArrowObject?.SetActive(on);
        foreach (var o in _goResultObjects) o?.SetActive(!on);
    }

    public override void Back()
    {
        argument?.callBackAction?.Invoke();
        base.Back();
    }

    public override void Close()
    {
        ResetState();
        argument = null;
        base.Close();
    }

    /// <summary>The skip control: the result shows at once instead of 1.5 seconds in; only while the strip spins.</summary>
    public void OnClick_SkipDirecting()
    {
        if (IsSpinning) skipRequested = true;
    }

    public void OnUpdateSlot(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_CheckItemBox row || row.nSlotIndex < 0 || row.nSlotIndex >= stripList.Count) return;
        var data = stripList[row.nSlotIndex];
        row.Setting(data.INDEX);
        row.SetCount(data.ITEM_COUNT);
    }

    private IEnumerator StartDirecting()
    {
        yield return Wait.Until(IsOpenAnimationDone);
        if (_endAnimationAfterStart > 0) yield return Wait.Seconds(_endAnimationAfterStart);
        FillStrip();
        spinRoutine = StartRoutine(SpinStrip());
    }

    private void FillStrip()
    {
        stripList = RandomBoxRules.FillStrip(candidateList, _minItemCount);
        _scrollController?.InitializeWithData(stripList);
        _scrollController?.Refresh();
        _scrollController?.SetScrollFocus(stripList.Count - 1);
        DragOff();
    }

    private IEnumerator SpinStrip()
    {
        spinStartTime = Time.Elapsed;
        var content = _scrollController?.scrollRect?.Content;
        var at = content?.AnchoredPosition ?? Vector2.Zero;
        float width = _rtSlotRandomGachaItem?.Width ?? 0;
        float x0 = RandomBoxRules.SpinStartX(width, stripList.Count, _startExtraSlotItemCount), x = x0;
        _goSkipImage?.SetActive(true);
        while (x <= -1)
        {
            double t = Time.Elapsed - spinStartTime;
            if (RandomBoxRules.ShowsResult(t, skipRequested, _randomTime_Effect) && resultRoutine is null) resultRoutine = StartRoutine(ShowResult());
            x = RandomBoxRules.SpinX(x0, t, _randomTime_Tatol);
            if (content is null || _scrollController is not { Enabled: true, Owner.ActiveInHierarchy: true }) break;
            content.AnchoredPosition = new Vector2(x, at.Y);
            yield return null;
        }
        yield return null;
        // A spin cut short (its strip switched off) still shows what the box gave.
        if (resultRoutine is null) resultRoutine = StartRoutine(ShowResult());
    }

    private IEnumerator ShowResult()
    {
        var gains = argument?.gainItems ?? default;
        int mailed = argument?.isSendRewardMail ?? 0;
        string line = "";
        stCharacterInfo? hero = null;
        _resultSlotCheckItemBox?.Show();
        if (gains.characters is { Count: > 0 } heroes)
        {
            hero = heroes[0];
            _resultSlotCheckItemBox?.Setting(false, heroes[0].characterIdx);
            line = CommonText.LocalFormat(ResultKey, GameUtil.LocalStringText(TableManager.CharacterTable.GetData(heroes[0].characterIdx).NAME_STRING, ""), 1);
        }
        else if (gains.runes is { Count: > 0 } runes)
        {
            _resultSlotCheckItemBox?.Setting(true, runes[0].runeIdx);
            line = CommonText.LocalFormat(ResultKey, TableManager.ItemTable.GetData(runes[0].runeIdx).NAME, GameUtil.CountComma(runes[0].count));
        }
        else if (gains.items is { Count: > 0 } items)
        {
            _resultSlotCheckItemBox?.Setting(true, items[0].itemIdx);
            line = CommonText.LocalFormat(ResultKey, TableManager.ItemTable.GetData(items[0].itemIdx).NAME, GameUtil.CountComma(items[0].count));
        }
        else _resultSlotCheckItemBox?.Hide();
        IsHeroResult = hero is not null;

        _goOpenEffectObject?.SetActive(true);
        _psOpenParticles?.Play(0);
        if (mailed == 1) line = GameUtil.LocalStringText(MailedKey, MailedKey);
        if (_tmResultInfo is not null) _tmResultInfo.Text = line;
        StripPhase(false);
        // Once the prize shows there is nothing left to skip.
        _goSkipImage?.SetActive(false);
        IsResultShown = true;

        float playTime = _psOpenParticles?._playTime ?? 0;
        if (hero is not { } won || mailed != 0) yield return Wait.Seconds(_afterEffectProcessTime);
        else
        {
            yield return Wait.Seconds(RandomBoxRules.HeroWait(playTime, _calPaticlesWait));
            yield return GameUtil.PresentHero(won);
        }

        StopRoutine(spinRoutine);
        spinRoutine = null;
        float w = RandomBoxRules.EndingWait(playTime, _afterEffectProcessTime);
        if (w > 0) yield return Wait.Seconds(w);
        _goBackImage?.SetActive(true);
    }
}
