using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
// The opening sequences of the hero draw presentation, from Init until the cards lie on the table: the draw's door,
// opening cutscene, scroll and card flight; the first draw's table with the chosen hero revealed; one gained hero.
public partial class UIPopup_GachaDirectingHero
{
    public const string DoorStateName = "ANIM_UIPopup_GachaDirectingDoor";
    public const string ScrollClipName = "ANIM_UIPopup_GachaDirectingScroll";
    /// <summary>Seconds the cards fly from the scroll to their places.</summary>
    public const float CardFlightSeconds = 0.5f;

    public UIParticles? _doorBackEffect, _doorCashEffect;
    /// <summary>One per door kind.</summary>
    public UIParticles?[] _doorFrontEffect = new UIParticles?[3];
    public Texture?[] _textureDoorOut = new Texture?[3], _textureDoor = new Texture?[3];
    public RawImage?[] _rawDoorOut = [], _rawDoor = [];
    public Q7.Engine.Animation? _aniDoor, _aniScroll;
    /// <summary>One per effect level.</summary>
    public UIParticles?[] _scrollopenEffect = new UIParticles?[3];
    public UIParticles?[] _scroll_Glow = [];
    public SceneObject? _rootscrollTouchHand;
    public RectTransform? _transScollHand;
    public RawImage?[] scrollHand = [];
    /// <summary>[0] normal, [1] jewel draw.</summary>
    public Texture?[] textureScrollHand = new Texture?[2], textureScrollBackgroundHand = new Texture?[2];
    public RawImage? scrollBackground;
    /// <summary>Where a playing cutscene's cameras are shown inside the popup.</summary>
    public RawImage? _rawCutscene;

    private bool _isScrollTouched;
    private RenderTexture? _cutsceneTexture;
    private readonly List<Camera> _cutsceneCameras = [];
    private readonly List<Camera> _cityHiddenCameras = [];

    /// <summary>The cameras of the cutscene drawn into the popup now.</summary>
    public IReadOnlyList<Camera> CutsceneCamerasOnScreen => _cutsceneCameras;

    public bool IsScrollTouched() => _isScrollTouched;

    public void OnBtn_ScrollTouch() => _isScrollTouched = true;

    // A press this frame on the scroll's paper while this popup is the top window.
    private bool PressedOnScroll()
    {
        if (scrollBackground is not { Owner.ActiveInHierarchy: true } paper || UIManager.curCanvas?.CurWindowType != WindowType.Popup_GachaDirectingHero) return false;
        var input = InputSystem.Of(Host);
        return input.GetMouseButtonDown(0) && paper.RectTransform.WorldRect.Contains(input.MousePosition);
    }

    // ---- rules ----

    /// <summary>
    /// The door kind and the scroll look of a draw: a jewel price (or the subscription box) opens the jewel door, 1 for
    /// fewer than six draws and 2 from six, with the jewel look; anything else door 0 and look 0.
    /// </summary>
    public static (int Door, int Look) DoorKind(ItemType priceType, bool subscriptionBox, int drawCount) =>
        priceType is ItemType.CASH or ItemType.CASH_FREE || subscriptionBox ? (drawCount < 6 ? 1 : 2, 1) : (0, 0);

    /// <summary>The scroll's opening effect level for the count of high-grade results: none 0, one or two 1, three or more 2.</summary>
    public static int ScrollEffectLevel(int highGrades) => highGrades <= 0 ? 0 : highGrades <= 2 ? 1 : 2;

    /// <summary>A hero of rarity above 2, an item of grade above 2 or a rune of star grade above 2.</summary>
    public static int HighGradeCount(IEnumerable<cGachaResult> results, Func<int, int> heroRare, Func<int, int> itemGrade, Func<int, int> runeStar) =>
        results.Count(r => r.type switch
        {
            eGachaResultKind.HERO => heroRare(r.index) > 2,
            eGachaResultKind.ITEM => itemGrade(r.index) > 2,
            _ => runeStar(r.index) > 2,
        });

    // ---- the draw ----

    private IEnumerator PlayGachaDirecting(LobbyCutscene? cutscene)
    {
        ShowWorldLight(false);
        _curStep = eGachaDirectingStep.DOOR;
        ShowStep(eGachaDirectingStep.DOOR);
        yield return null;

        var price = TableManager.ItemTable.GetData(TableData.ITEM_INDEX);
        var (door, look) = DoorKind(price.INDEX > 0 ? price.ITEM_TYPE : ItemType.NONE, _args?.subscriptionBox == true, TableData.COUNT);
        if (look == 1) _doorCashEffect?.Play(0);
        else _doorCashEffect?.Stop();
        SetScrollHandTexture(look);
        At(_doorFrontEffect, door)?.Play(0);
        foreach (var raw in _rawDoorOut) ShowTexture(raw, At(_textureDoorOut, door));
        foreach (var raw in _rawDoor) ShowTexture(raw, At(_textureDoor, door));
        float length = _aniDoor?[DoorStateName]?.Length ?? 0f;
        _aniDoor?.Play();
        SoundManager.inst.PlaySoundBySoundKey("SE_GACHA_OPEN_DOOR", 0, 0);
        yield return Wait.Seconds(length * 0.5f);
        _doorBackEffect?.Play(0);
        yield return Wait.Seconds(length);

        if (cutscene is { IsDestroyed: false })
        {
            PlayCutsceneOnScreen(cutscene);
            yield return CutsceneControl.waitUntil_IsNotPlaying;
            EndCutsceneOnScreen();
        }
        else Log.Warning("gacha result: the draw has no opening cutscene; its cards are laid without it");

        _curStep = eGachaDirectingStep.SCROLL;
        ShowStep(eGachaDirectingStep.SCROLL);
        _rootscrollTouchHand?.SetActive(true);
        // A press of the frame the scroll comes up was meant for the stage before it; from the next frame a press on the
        // paper opens it even where its button did not get the press (a poll's wait level over it for a frame).
        yield return null;
        while (!_isScrollTouched && !PressedOnScroll()) yield return null;
        _isScrollTouched = true;

        SoundManager.inst.PlaySoundBySoundKey("SE_GACHA_COMMON", 0, 0);
        _rootscrollTouchHand?.SetActive(false);
        StopScrollGlow(false);
        int grades = HighGradeCount(_resultList.Take(ResultCount),
            i => TableManager.CharacterTable.GetData(i).RARE_TYPE, i => TableManager.ItemTable.GetData(i).ITEM_GRADE, i => TableManager.RuneTable.GetData(i).STAR_GRADE);
        Log.Info("frontEffectGrade :" + grades);
        int level = ScrollEffectLevel(grades);
        Log.Info("_scrollopenEffect :" + level);
        At(_scrollopenEffect, level)?.Play(0);
        _aniScroll?.Play();
        yield return Wait.Seconds(At(_scrollopenEffect, 0)?._playTime ?? 0f);
        foreach (var e in _scrollopenEffect) e?.Stop();

        _curStep = eGachaDirectingStep.SCROLL;
        ShowStep(eGachaDirectingStep.SCROLL);
        double t0 = Host.Clock.Elapsed;
        var ease = new EaseFunc[ResultCount];
        for (int i = 0; i < ease.Length; i++) ease[i] = _easeFuncs[Host.PresentationRandom.Range(0, _easeFuncs.Length)];
        foreach (var card in ResultCards()) card.Owner.SetActive(true);
        while ((Host.Clock.Elapsed - t0) / CardFlightSeconds < 1)
        {
            float t = (float)((Host.Clock.Elapsed - t0) / CardFlightSeconds);
            for (int i = 0; i < ease.Length; i++)
            {
                if (Card(i)?.Transform is not RectTransform rect || i >= _cardPositions.Count) continue;
                var to = _cardPositions[i];
                var p = ease[i](Vector3.Zero, new Vector3(to.X, to.Y, 0), t);
                rect.AnchoredPosition = new Vector2(p.X, p.Y);
            }
            yield return Wait.FixedStep;
        }
        _curStep = eGachaDirectingStep.CARD_MOVE_END;
        StepObject(eGachaDirectingStep.CARD_MOVE_END)?.SetActive(true);
        ShowWorldLight(true);
        foreach (var card in ResultCards()) card.SetbtnEventCardBack(true);
    }

    // ---- the first draw ----

    private IEnumerator PlayFirstGachaDirecting()
    {
        ShowWorldLight(false);
        _curStep = eGachaDirectingStep.SCROLL;
        foreach (var step in _step) step?.SetActive(false);
        SetScrollHandTexture(1);
        ShowScrollOpen();
        StepObject(eGachaDirectingStep.SCROLL)?.SetActive(true);
        PlaceCardsOnTable();
        yield return Wait.Seconds(0.5);

        _curStep = eGachaDirectingStep.CARD_MOVE_END;
        // The reveal is the hero reveal of the moment, so that the skips pressed during it take it over.
        if (ResultCount > 0)
        {
            _heroOpenRoutine = StartRoutine(HeroCardOpen(0, false, true));
            yield return _heroOpenRoutine;
        }
        if (_isAllSkip)
        {
            // Skip-all has the cards now, the chosen hero's too: only the tutorial's step is left here.
            CheckTutorialStep(TutorialStepFirstReveal);
            while (TutorialManager.inst.tutorialIndex == TutorialStepFirstWait) yield return null;
            ShowWorldLight(true);
            yield break;
        }
        bool skippedDuring = _isSkip;
        StepObject(_curStep)?.SetActive(false);
        CheckTutorialStep(TutorialStepFirstReveal);
        while (TutorialManager.inst.tutorialIndex == TutorialStepFirstWait) yield return null;
        if (Card(0) is { } first)
        {
            first.SetActiveLastBtn(false);
            yield return first.CardOrgMove(new Vector3(centerPos, 0), true);
        }
        yield return Wait.Seconds(0.5);
        ShowWorldLight(true);
        // A skip pressed during the chosen hero's reveal turns the rest now that its card is back; skip-all pressed
        // since has started its own turning.
        if (skippedDuring && !_isAllSkip)
        {
            At(goSkipObject, 1)?.SetActive(true);
            StartSkip();
            yield break;
        }
        if (_isSkip) yield break;
        StepObject(_curStep)?.SetActive(true);
        // A first draw of one hero is complete once that hero is back on the table: the end step, or no way out.
        if (_curStep != eGachaDirectingStep.END) TryEndDirecting(false);
    }

    private void ShowScrollOpen()
    {
        if (_aniScroll?[ScrollClipName] is not { } open) return;
        _aniScroll.Stop();
        open.Clip.SampleAnimation(_aniScroll.Owner, open.Length);
    }

    /// <summary>
    /// A skip pressed before the draw's cards lie on the table ends the opening at once (door, cutscene, scroll or
    /// flight): the scroll shows open and every card lies in its place, so the skip has cards to turn and show.
    /// </summary>
    private void EndOpeningForSkip()
    {
        if (Route != GachaDirectingFrom.Gacha_Directing_From_Gacha || _curStep is not (eGachaDirectingStep.DOOR or eGachaDirectingStep.SCROLL)) return;
        Log.Info($"gacha: skip at {_curStep}, the cards are laid at once");
        StopRoutine(_presentation);
        _presentation = null;
        if (_args?.gachaCutscene is { IsDestroyed: false } opening && ReferenceEquals(CutsceneControl.curPlayingCutscene, opening) && CutsceneControl.isPlaying)
            opening.StopCutscene([]);
        EndCutsceneOnScreen();
        StopAllEffects();
        _rootscrollTouchHand?.SetActive(false);
        ShowScrollOpen();
        ShowStep(eGachaDirectingStep.SCROLL);
        PlaceCardsOnTable();
        _curStep = eGachaDirectingStep.CARD_MOVE_END;
        StepObject(eGachaDirectingStep.CARD_MOVE_END)?.SetActive(true);
        ShowWorldLight(true);
    }

    private void PlaceCardsOnTable()
    {
        for (int i = 0; i < ResultCount; i++)
        {
            if (Card(i) is not { } card) continue;
            card.Owner.SetActive(true);
            if (i < _cardPositions.Count && card.Transform is RectTransform rect) rect.AnchoredPosition = _cardPositions[i];
        }
    }

    // ---- one gained hero ----

    private IEnumerator PlaySoulDirecting()
    {
        if (Card(0) is { } card)
        {
            card.SetbtnEventCardBack(false);
            card.SetBtnHeroFaceInfo(false);
            card.Owner.SetActive(true);
            if (card.Transform is RectTransform rect) rect.AnchoredPosition = centerPos;
        }
        _curStep = eGachaDirectingStep.SCROLL;
        StepObject(eGachaDirectingStep.SCROLL)?.SetActive(true);
        ShowWorldLight(true);
        yield return Wait.Seconds(2);

        _curStep = eGachaDirectingStep.CARD_MOVE_END;
        if (ResultCount > 0) yield return StartRoutine(HeroCardOpen(0, false, true));
        // The hero stands over another window until the popup closes: that window stays darkened behind it, so its
        // buttons do not read through beside the hero or under its tap prompt.
        if (ResultCount > 0) _goHeroBlockTouch?.SetActive(true);
        _curStep = eGachaDirectingStep.END;
        StepObject(eGachaDirectingStep.END)?.SetActive(false);
        MovePickUpTextUnder(eGachaDirectingStep.END);
        yield return Wait.Seconds(2);
        if (UIManager.curCanvasLobby?.ContainsWindow<UIWindow>(WindowType.Popup_HeroInfo) is { } info)
            while (!info.IsDestroyed && !info.IsHide) yield return null;
        Back();
    }

    // ---- scroll and hand ----

    public void SetScrollHandTexture(int look)
    {
        if (look < 0 || look >= textureScrollHand.Length) return;
        foreach (var hand in scrollHand) ShowTexture(hand, At(textureScrollHand, look));
        ShowTexture(scrollBackground, At(textureScrollBackgroundHand, look));
    }

    public void ResetScrollHand()
    {
        if (_transScollHand is not null) _transScollHand.LocalPosition = Vector3.Zero;
        _rootscrollTouchHand?.SetActive(false);
    }

    /// <summary>Puts the doors back closed: the last presentation left them open.</summary>
    public void ResetDoorAnimation() => ResetToFirstFrame(_aniDoor, DoorStateName);

    /// <summary>Leaves the scroll at the first frame of its opening.</summary>
    public void ResetScrollAnimation() => ResetToFirstFrame(_aniScroll, ScrollClipName);

    private static void ResetToFirstFrame(Q7.Engine.Animation? animation, string state)
    {
        if (animation is null) return;
        animation.Rewind(state);
        animation.Play(state);
        animation.Sample();
        animation.Stop();
    }

    // The pointing hand sweeps over the scroll while it waits for the touch.
    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (!IsShow || _curStep != eGachaDirectingStep.SCROLL || _rootscrollTouchHand is not { ActiveSelf: true } || _transScollHand is null) return;
        _transScollHand.AnchoredPosition = new Vector2(GameUtil.PingPong((float)Host.Clock.Elapsed * 150f, -150f, 150f), 0);
    }

    private static T? At<T>(T?[] array, int index) where T : class => index >= 0 && index < array.Length ? array[index] : null;

    private void ShowTexture(RawImage? raw, Texture? texture)
    {
        if (raw is null) return;
        if (texture is null) raw.ClearTexture();
        else raw.SetTexture(texture.GetHandle(Host.Renderer), texture.Width, texture.Height, texture.Name);
    }

    // ---- cutscenes on screen ----

    // A cutscene's cameras draw into the popup's picture while it plays: the popup covers the world.
    private void PlayCutsceneOnScreen(CutsceneControl cutscene)
    {
        EndCutsceneOnScreen();
        if (_rawCutscene is not null)
        {
            _cutsceneTexture ??= new RenderTexture(1280, 720, 24, 2) { Name = "GachaDirectingCutscene" };
            _cutsceneTexture.Create();
            // The lobby's cutscenes stand where the home city stands: its buildings and folk stay out of the picture.
            int city = Dominion.Layer(Host);
            foreach (var camera in CutsceneCameras(cutscene))
            {
                camera.TargetTexture = _cutsceneTexture;
                if (camera.CullingMask.Contains(city))
                {
                    camera.CullingMask = camera.CullingMask.Without(city);
                    _cityHiddenCameras.Add(camera);
                }
                _cutsceneCameras.Add(camera);
            }
            _rawCutscene.SetTexture(_cutsceneTexture.Texture, 1280, 720, _cutsceneTexture.Name);
            _rawCutscene.Owner.SetActive(_cutsceneCameras.Count > 0);
        }
        cutscene.PlayCutscene([]);
    }

    // A hidden cutscene's camera actors are parked outside the cutscene's object: they are found through its actors.
    private static HashSet<Camera> CutsceneCameras(CutsceneControl cutscene)
    {
        var cameras = new HashSet<Camera>(cutscene.Owner.GetComponentsInChildren<Camera>(includeInactive: true));
        foreach (var actor in cutscene.ActorRoot?.ChildActors ?? [])
            if (actor is { IsDestroyed: false })
                cameras.UnionWith(actor.Owner.GetComponentsInChildren<Camera>(includeInactive: true));
        return cameras;
    }

    private void EndCutsceneOnScreen()
    {
        foreach (var camera in _cutsceneCameras)
            if (!camera.IsDestroyed) camera.TargetTexture = null;
        foreach (var camera in _cityHiddenCameras)
            if (!camera.IsDestroyed) camera.CullingMask = camera.CullingMask.With(Dominion.Layer(Host));
        _cityHiddenCameras.Clear();
        _cutsceneCameras.Clear();
        _rawCutscene?.Owner.SetActive(false);
    }

    // The cutscenes' picture is a full-window target: it is made again at the next cutscene, not kept while closed.
    private void ReleaseCutscenePicture()
    {
        EndCutsceneOnScreen();
        _cutsceneTexture?.Release();
    }

    protected override void OnDestroy()
    {
        ReleaseCutscenePicture();
        base.OnDestroy();
    }
}
