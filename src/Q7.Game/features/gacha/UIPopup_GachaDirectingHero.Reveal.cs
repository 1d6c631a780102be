using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
// The card reveals once the cards lie on the table: an item flips, a hero comes to the centre (a unique hero plays its
// strike and result cutscenes), flips, waits for a tap and goes back. Skip turns the rest in order, still revealing
// every hero; skip-all opens everything at once but the rare heroes, which then come one after another.
public partial class UIPopup_GachaDirectingHero
{
    /// <summary>Seconds a result cutscene may run after skip-all before it is stopped.</summary>
    public const float AllSkipResultSeconds = 6.5f;
    public const float SkipFlipSeconds = 0.2f, AllSkipPauseSeconds = 0.5f;

    private int _tapCount, _revealDoneCount;
    private bool _isSkip, _isAllSkip;
    private Routine? _heroOpenRoutine, _skipRoutine;
    private UIEntry_GachaHeroCard? _skipCard;
    // The card of the hero reveal now running, in any mode: a skip pressed during it takes that reveal over.
    private UIEntry_GachaHeroCard? _revealCard;
    private readonly List<Routine> _itemRoutines = [];

    public bool IsSkipping => _isSkip;
    public bool IsAllSkipping => _isAllSkip;

    private Vector3 Centre => new(centerPos, 0);

    private void StopRevealRoutines()
    {
        StopRoutine(_heroOpenRoutine);
        StopRoutine(_skipRoutine);
        foreach (var r in _itemRoutines) StopRoutine(r);
        _itemRoutines.Clear();
        _heroOpenRoutine = _skipRoutine = null;
        _skipCard = _revealCard = null;
    }

    private void SetSkipButtons(bool skip, bool allSkip)
    {
        At(goSkipObject, 0)?.SetActive(skip);
        At(goSkipObject, 1)?.SetActive(allSkip);
    }

    /// <summary>The back of card <paramref name="index"/> was tapped.</summary>
    public void OnBtn_FristCard(int index)
    {
        _tapCount++;
        SetSkipButtons(false, false);
        if (_curStep != eGachaDirectingStep.CARD_MOVE_END || index < 0 || index >= ResultCount) return;
        // A hero's reveal, also one a touched soul gave way to, keeps every other card still.
        bool hero = _resultList[index].type == eGachaResultKind.HERO;
        bool soulOfHero = !hero && SwapSoulWithHero(index, false);
        if (hero || soulOfHero)
            foreach (var card in ResultCards())
                if (!card.isOpen) card.SetbtnEventCardBack(false);
        if (hero)
        {
            _heroOpenRoutine = StartRoutine(HeroCardOpen(index, true, true));
            return;
        }
        if (soulOfHero)
        {
            _heroOpenRoutine = StartRoutine(HeroCardOpen(index, true, true));
            _revealDoneCount++;
            ShowSkipButtons(true);
            return;
        }
        Card(index)?.SetbtnEventCardBack(false);
        _itemRoutines.Add(StartRoutine(ItemCardOpen(index)));
    }

    /// <summary>The last button of a revealed hero: it hides, and the card goes back to the table.</summary>
    public void OnBtn_LastCard(UIEntry_GachaHeroCard card) => card.SetActiveLastBtn(false);

    public void OnBtn_LastCard(int index)
    {
        if (Card(index) is { } card) OnBtn_LastCard(card);
    }

    /// <summary>
    /// A soul of a hero drawn in the same batch is never turned before that hero: the soul's card takes the hero and
    /// the hero's card the soul. False when the card holds no such soul, the hero's card is open, or (only later)
    /// the hero lies before it.
    /// </summary>
    public bool SwapSoulWithHero(int selectIndex, bool onlyLater)
    {
        if (selectIndex < 0 || selectIndex >= ResultCount || _resultList[selectIndex].type != eGachaResultKind.ITEM) return false;
        var soul = _resultList[selectIndex];
        int h = _resultList.FindIndex(r => r.type == eGachaResultKind.HERO && r.index == soul.index);
        if (h < 0 || h >= ResultCount || (onlyLater && h < selectIndex) || Card(h) is not { } heroCard || heroCard.isOpen) return false;
        var hero = _resultList[h];
        if (Card(selectIndex) is { } selected)
        {
            selected.SetCardDefaultActive();
            selected.SetHero(hero.index);
        }
        heroCard.SetCardDefaultActive();
        heroCard.SetItem(soul.index, soul.count);
        (_resultList[selectIndex], _resultList[h]) = (_resultList[h], _resultList[selectIndex]);
        return true;
    }

    /// <summary>The reveal of the hero on card <paramref name="cardEntryIndex"/>.</summary>
    public IEnumerator HeroCardOpen(int cardEntryIndex, bool isReturn, bool isPlayResult)
    {
        if (Card(cardEntryIndex) is not { } card) yield break;
        _revealCard = card;
        _tapCount = 0;
        _revealDoneCount = 0;
        if (_goHeroBlockTouch is not null)
        {
            _goHeroBlockTouch.SetActive(true);
            _goHeroBlockTouch.Transform.SetAsLastSibling();
        }
        if (!_isSkip) StepObject(_curStep)?.SetActive(false);
        if (!TutorialManager.inst.IsPlayGacha) _goGuideText?.SetActive(false);
        else if (TableData.GACHA_TYPE == GachaKind.PICKUP) _goPickUpText?.SetActive(false);
        if (_isSkip)
        {
            _skipCard = card;
            At(goSkipObject, 1)?.SetActive(false);
        }
        var row = TableManager.CharacterTable.GetData(_resultList[cardEntryIndex].index);
        Log.Info(row.CHA_TYPE + " // " + row.BASE_NAME);

        yield return card.CardCenterMove(Centre, true);
        bool unique = row.CHA_TYPE == CharacterType.UQ;
        if (unique) yield return ReadyHeroCutscenes(row);
        yield return card.newHeroEffectsPlay();
        if (!unique) yield return card.CardFlip();
        else
        {
            ShowWorldLight(false);
            if (_strikeCutscene is { IsDestroyed: false } strike)
            {
                PlayCutsceneOnScreen(strike);
                Log.Info($"gacha reveal {cardEntryIndex}: strike cutscene (skip all {_isAllSkip})");
                yield return WaitCutsceneEnd(strike);
                EndCutsceneOnScreen();
            }
            else Log.Warning($"gacha result: {row.BASE_NAME} has no strike cutscene; it is revealed without it");
            if (isPlayResult)
            {
                if (_resultCutscene is { IsDestroyed: false } result)
                {
                    PlayCutsceneOnScreen(result);
                    Log.Info($"gacha reveal {cardEntryIndex}: result cutscene (skip all {_isAllSkip}, playing {CutsceneControl.isPlaying})");
                    yield return WaitCutsceneEnd(result);
                    EndCutsceneOnScreen();
                }
                else Log.Warning($"gacha result: the result cutscene is missing; {row.BASE_NAME} is revealed without it");
            }
            ShowWorldLight(true);
            ReleaseStrikeCutscene();
            yield return card.CardFlip();
        }

        card.SetActiveLastBtn(true);
        if (_isSkip)
        {
            if (_isAllSkip) card.SetActiveLastBtn(false);
            else card.WaitOpenCard(true);
        }
        if (isReturn)
        {
            while (card.isLastBtnactiveSelf) yield return null;
            yield return card.CardOrgMove(Centre, true);
        }
        card.CardEnd();
        _revealCard = null;
        if (!TutorialManager.inst.IsPlayGacha) _goGuideText?.SetActive(true);
        else if (TableData.GACHA_TYPE == GachaKind.PICKUP) _goPickUpText?.SetActive(true);

        if (_isSkip)
        {
            _heroOpenRoutine = null;
            _skipCard = null;
            // A reveal that leaves its card in the centre hands the skip back to its caller, which puts the card back first.
            if (!isReturn) yield break;
            if (!_isAllSkip) At(goSkipObject, 1)?.SetActive(true);
            StartSkip();
            yield break;
        }
        TryEndDirecting(false);
        StepObject(_curStep)?.SetActive(true);
        _goHeroBlockTouch?.SetActive(false);
        foreach (var other in ResultCards())
        {
            if (!other.isOpen) other.SetbtnEventCardBack(true);
            else if (Route != GachaDirectingFrom.Gacha_Directing_From_Soul) card.SetBtnHeroFaceInfo(true);
        }
        ShowSkipButtons(false);
    }

    /// <summary>
    /// Waits while a reveal's cutscene plays. After skip-all it runs at most <see cref="AllSkipResultSeconds"/> of real
    /// time and is then stopped, so no cutscene holds the remaining reveals.
    /// </summary>
    private IEnumerator WaitCutsceneEnd(CutsceneControl cutscene)
    {
        double began = Host.Clock.UnscaledElapsed;
        while (CutsceneControl.isPlaying)
        {
            yield return null;
            if (_isAllSkip && Host.Clock.UnscaledElapsed - began > AllSkipResultSeconds)
            {
                Log.Info($"gacha reveal: {cutscene.Owner.Name} cut after skip all");
                cutscene.StopCutscene([]);
                CutsceneControl.isPlaying = false;
            }
        }
    }

    /// <summary>The flip of an item or rune card in place.</summary>
    public IEnumerator ItemCardOpen(int cardEntryIndex)
    {
        yield return Wait.EndOfFrame;
        if (Card(cardEntryIndex) is not { } card) yield break;
        yield return card.CardFlip();
        card.CardEnd();
        _revealDoneCount++;
        ShowSkipButtons(false);
        TryEndDirecting(false);
    }

    /// <summary>The skip buttons come back when a reveal ends (with <paramref name="checkCounts"/>: only once every tap is answered).</summary>
    public void ShowSkipButtons(bool checkCounts)
    {
        if (checkCounts && (_revealDoneCount < _tapCount || _tapCount == 0)) return;
        // Nothing is left to skip once the end step shows.
        if (_curStep == eGachaDirectingStep.END) return;
        if (!_isSkip) At(goSkipObject, 0)?.SetActive(true);
        if (!_isAllSkip) At(goSkipObject, 1)?.SetActive(true);
    }

    private void StartSkip()
    {
        for (int i = 0; i < ResultCount; i++)
        {
            if (Card(i) is not { } card) continue;
            card.SetbtnEventCardBack(false);
            card.SetBtnHeroFaceInfo(false);
            if (!card.isOpen) SwapSoulWithHero(i, true);
        }
        _skipRoutine = StartRoutine(PlaySkip());
    }

    public void OnBtn_Skip()
    {
        _isSkip = true;
        At(goSkipObject, 0)?.SetActive(false);
        EndOpeningForSkip();
        // The first draw's own reveal of its chosen hero shows the skips: that reveal goes on as the skip's, and the
        // skip turns the rest once it is over, so no card is revealed twice at once.
        if (_revealCard is { } running)
        {
            _skipCard = running;
            At(goSkipObject, 1)?.SetActive(false);
            return;
        }
        StartSkip();
    }

    private IEnumerator PlaySkip()
    {
        var closed = Enumerable.Range(0, ResultCount).Where(i => Card(i) is { isOpen: false }).ToList();
        if (closed.Count == 0)
        {
            TryEndDirecting(true);
            _skipRoutine = null;
            yield break;
        }
        for (int k = 0; k < closed.Count; k++)
        {
            if (_resultList[closed[k]].type == eGachaResultKind.HERO)
            {
                _heroOpenRoutine = StartRoutine(HeroCardOpen(closed[k], true, true));
                _skipRoutine = null;
                yield break;
            }
            bool last = k == closed.Count - 1;
            if (last) SetSkipButtons(false, false);
            Log.Info("skip last card: " + last);
            _itemRoutines.Add(StartRoutine(QuickCardOpen(Card(closed[k])!, last)));
            yield return Wait.Seconds(SkipFlipSeconds);
            if (!last && !_isSkip) At(goSkipObject, 0)?.SetActive(true);
        }
    }

    private IEnumerator QuickCardOpen(UIEntry_GachaHeroCard card, bool isLastCard)
    {
        if (!card.isOpen) yield return card.CardFlip();
        card.CardEnd();
        if (isLastCard) TryEndDirecting(true);
    }

    public void OnBtn_AllSkip()
    {
        Log.Info($"gacha: skip all (a reveal running {_heroOpenRoutine is not null}, a cutscene playing {CutsceneControl.isPlaying})");
        _isSkip = true;
        if (_isAllSkip) return;
        foreach (var card in ResultCards())
        {
            card.SetbtnEventCardBack(false);
            card.SetBtnHeroFaceInfo(false);
        }
        _isAllSkip = true;
        SetSkipButtons(false, false);
        EndOpeningForSkip();
        StopRoutine(_heroOpenRoutine);
        StopRoutine(_skipRoutine);
        _heroOpenRoutine = _skipRoutine = null;
        // The reveal cut here (also the first draw's own, which showed the skips) leaves its card in the centre: skip-all
        // shows its face and puts it back.
        if (_revealCard is { } cut)
        {
            _skipCard = cut;
            _revealCard = null;
            ShowWorldLight(true);
        }
        StopHeroCutscene();
        ReleaseStrikeCutscene();
        _skipRoutine = StartRoutine(PlayAllSkip());
    }

    // A hero cutscene stopped with its reveal must not hold the picture, its label or the play state.
    private void StopHeroCutscene()
    {
        if (CutsceneControl.curPlayingCutscene is { } playing && (ReferenceEquals(playing, _strikeCutscene) || ReferenceEquals(playing, _resultCutscene)))
            playing.StopCutscene([]);
        EndCutsceneOnScreen();
    }

    private IEnumerator PlayAllSkip()
    {
        if (_skipCard is { } centred)
        {
            yield return centred.TargetSkip();
            centred.SetActiveLastBtn(false);
            yield return centred.CardOrgMove(Centre, true);
            centred.CardEnd();
            _skipCard = null;
        }
        for (int a = 0; a < ResultCount; a++)
        {
            if (Card(a) is not { } card || card.isOpen) continue;
            if (SwapSoulWithHero(a, false) && card.IsRare() && card.IsHero()) continue;
            if (card.IsRare() && card.IsHero()) continue;
            card.NoSkipGachaDirect();
            if (card.IsHero() && Route != GachaDirectingFrom.Gacha_Directing_From_Soul) card.SetBtnHeroFaceInfo(true);
        }
        yield return Wait.Seconds(AllSkipPauseSeconds);
        _skipRoutine = null;
        StartSkip();
    }
}
