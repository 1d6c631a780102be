using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tutorial;
/// <summary>
/// The window that shows each tutorial step the tutorial manager hands it: a dialogue with typed-out text
/// and a speaking hero, a focus frame on the one control to touch, a drag guide, a framed target with a
/// guide text, or a plain touch lock. It never advances by itself: its buttons and the feature windows
/// call the manager. It lives on the Tutorial layer; when it loads it registers itself with the manager.
/// </summary>
public partial class UIPopup_TutorialMain : UIPopup
{
    public const string TemplateName = KitTemplates.TutorialTemplateName;
    public const string VoiceSuffix = "_JP";
    public const string HeroVisualLocation = "UIPopup_TutorialMain";
    public const string HeroLayerName = "Tutorial_Character", HeroFaceLayerName = "Tutorial_Character_Face";
    /// <summary>The guide hero's layers where the host has none of those names.</summary>
    public const int HeroLayer = 22, HeroFaceLayer = 23;
    /// <summary>What a dialogue highlight frame adds to its target's width and height.</summary>
    public const float TalkFocusGrow = 25f;
    /// <summary>The margin of the drag source and destination frames around their targets.</summary>
    public const float DragFrameMargin = 15f;
    /// <summary>The dialogue box's height; its text keeps a margin inside it.</summary>
    public const float TalkBoxHeight = 150f;

    /// <summary>The dialogue's text area: the box less its skip row at the foot, lifted by half that row.</summary>
    public const float TalkTextHeight = TalkBoxHeight - 56f, TalkTextLift = 22f;
    // Room left between a guide box moved up and the buttons it would cover.
    private const float GuideGap = 8f;
    /// <summary>The dialogue box's left part that the hero stands in: the text starts right of it.</summary>
    public const float HeroViewWidth = 390f;
    /// <summary>Real seconds a step may take to prepare before the popup says that it is coming; a quicker one shows no notice.</summary>
    public const double LoadingNoticeSeconds = 0.5;
    public const string LoadingNoticeKey = "UI_TUTORIAL_LOADING";
    /// <summary>The toast a tap on a waiting step's touch lock shows.</summary>
    public const string WaitTouchKey = "UI_TUTORIAL_WAIT_TOUCH";
    public const string FollowGuideKey = "TUTORIAL_COMMON_GUIDE_TEXT_4";
    public const string TapHintKey = "UI_TUTORIAL_TAP_NEXT";
    /// <summary>The hero camera's depth when there is no interface camera to draw above.</summary>
    public const float DefaultHeroCamDepth = 4f;

    // ---- set in the window asset; the optional ones may be missing ----

    public UIHitbox? hitBox;
    public RectTransform? _rectFocus;
    public Image?[] _iFocusbgImg = [];
    /// <summary>Guide-text roots by side: up, down, right, left.</summary>
    public RectTransform?[] _rectRootFocusText = [];
    public Label?[] _tmFocusTextGuide = [];
    public RawImage? _iRootTalkbg;
    public RectTransform? _rectTalkbg;
    public Image?[] _iTalkFocus = [];
    private float talkTextWidth;
    public Label? _tmTalkDesc;
    public SceneObject? _goImageInfo;
    public RawImage? _iImage;
    public RectTransform? _rectFocusDrag;
    public RectTransform? _rectFocusFrom;
    public RectTransform? _rectFocusTo;
    public SceneObject? _rootDrag;
    public UICanvas_AlphaPingPong? _focusDragGuideBGPingPong;
    public Label? _tmDragGuide;
    public UIImage_Move? _dragArrowMove;
    public RectTransform? _rectWait;
    public RectTransform? _rectFocusAllTouch;
    public Image?[] _iFocusAllbgImg = [];
    public Transform? _rootHeroCam;
    /// <summary>The camera that draws the tutorial hero.</summary>
    public Camera? _camHero;
    /// <summary>Where the hero stands in its view; the hero is made once it has got there.</summary>
    public UIHeroUnitPos? _heroUnitPos;
    /// <summary>Lights the guide hero over a scene with no light of its own (the title's nickname screen), where it would stand dark.</summary>
    private Light? _heroLight;
    public Transform? transRootTutorialHero;
    public AudioSource? audio;
    public RectTransform? _rootWaitTouch;
    public RectTransform? _rectWaitTouchFoucs;
    public Label? _tmWaitTouchText;
    public UICanvas_AlphaPingPong? _waitTouchGuideBGPingPong;
    public SceneObject? _gLoadingWait;
    /// <summary>The visible part of the loading wait: a notice that the guide is coming.</summary>
    public SceneObject? _loadingNotice;
    public Label? _loadingNoticeText;
    public UICanvas_AlphaPingPong? _loadingNoticePulse;
    /// <summary>Buttons that move the chain on (the dialogue area, the wait-touch area).</summary>
    public Button?[] _btnNext = [];
    /// <summary>The button that skips the rest of the group.</summary>
    public Button? _btnSkip;
    /// <summary>The dialogue box's hint that a tap goes on, shown once the words are all out.</summary>
    public Label? _talkTapHint;

    // ---- run time ----

    /// <summary>Set by the manager to make the typing finish at once.</summary>
    public bool isTalkSkip;

    private RectTransform? _rectCurFocus;
    private RectTransform? _rectCurTarget;
    private Routine? talkRoutine;
    private Routine? talkFocusRoutine;
    private SceneObject? heroModel;
    private bool _registered;
    // The template made a hero rig: one lost with its world is made again.
    private bool _rigBuilt;
    private Vector2[]? _guideHomes;
    private Vector3 _focusOffset;
    private Vector2? _dragGuideHome;

    public override WindowLayer LayerType => WindowLayer.Tutorial;

    /// <summary>The dialogue is being typed out.</summary>
    public bool isTalkCoroutine => talkRoutine is { IsDone: false };

    public SceneObject? HeroModel => heroModel is { IsDestroyed: false } model ? model : null;

    public RectTransform? CurrentFocus => _rectCurFocus;

    /// <summary>What the step being prepared waits for, for the log when it never gets on screen.</summary>
    public string StepWaitReason { get; private set; } = "";

    protected override void Awake()
    {
        base.Awake();
        foreach (var button in _btnNext) button?.OnClick.AddListener(OnBtnNextTutorialSetop);
        _btnSkip?.OnClick.AddListener(OnBtnEndTutorialSetop);
        _rectWait?.Owner.GetComponent<UIButton>()?.OnClick.AddListener(() => ToastMessageBox.Create(WaitTouchKey));
        foreach (var blocker in _iFocusbgImg) blocker?.Owner.GetComponent<TutorialFocusBlocker>()?.Tapped.AddListener(AnswerHeldBackTap);
    }

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (!_registered)
        {
            _registered = true;
            _rigBuilt = _rootHeroCam is not null;
            SetUpHeroRig();
            TutorialManager.inst.SetTutorialMain(this);
        }
        yield return base.Load(argument);
    }

    private void SetUpHeroRig()
    {
        if (_rootHeroCam is null) return;
        StageHeroRig();
        // The hero camera films the guide hero's own layers.
        var layers = Layers.Of(Host);
        if (layers.NameToLayer(HeroLayerName) < 0) layers.Define(HeroLayer, HeroLayerName);
        if (layers.NameToLayer(HeroFaceLayerName) < 0) layers.Define(HeroFaceLayer, HeroFaceLayerName);
        var mask = LayerMask.Of(layers.NameToLayer(HeroLayerName), layers.NameToLayer(HeroFaceLayerName));
        if (_camHero is not null) _camHero.CullingMask = mask;
        _heroLight = _rootHeroCam.Owner.GetComponentInChildren<Light>(includeInactive: true);
        if (_heroLight is not null) _heroLight.CullingMask = mask;
    }

    /// <summary>
    /// Stages the hero camera's root in the current 3D world, apart from other camera set-ups. A battle whose rolled map
    /// takes over from the scene's own field removes that field, and the hero rig staged in it with it: the rig is made
    /// again in the world that is shown.
    /// </summary>
    private void StageHeroRig()
    {
        if (_rootHeroCam is null) return;
        _rootHeroCam.SetParent(WorldManager.curSpace?.Transform, false);
        _rootHeroCam.LocalPosition = WorldManager.inst.GetMoveCamObjectPosition();
        _rootHeroCam.LocalRotation = Quaternion.Identity;
        _rootHeroCam.LocalScale = Vector3.One;
    }

    public void HitBoxEnalbe(bool on)
    {
        if (hitBox is not null) hitBox.Enabled = on;
    }

    /// <summary>Makes <paramref name="obj"/> a child of the drag root, so it is drawn with the popup.</summary>
    public void SetDragSlotDepth(SceneObject? obj)
    {
        if (obj is null || _rootDrag is null) return;
        obj.SetParent(_rootDrag, true);
    }

    public void OnBtnNextTutorialSetop() => TutorialManager.inst.NextTutorial(0f, null);

    public void OnBtnEndTutorialSetop()
    {
        Log.Write(LogLevel.Info, TutorialManager.LogCategory, "OnBtnEndTutorialSetop");
        TutorialManager.inst.SkipTutorial();
    }

    // ---- one step ----

    /// <summary>Prepares and shows one step; the manager runs it as its own routine.</summary>
    public IEnumerator NextTutorialStep(sTutorialData row, float delay, Action? callback, int previousIndex)
    {
        StopFollowing();
        _gLoadingWait?.SetActive(true);
        // The scene's loading and the wait screen say so themselves, and a step's delay is a pause the guide means
        // (the battle plays on under it): the notice counts only from the preparation after them.
        _preparingSince = double.PositiveInfinity;
        _loadingNotice?.SetActive(false);
        var previous = TableManager.TutorialTable.GetData(previousIndex);
        // A chain's first step starts clean: the last group's display stays after it ends, and a first step that shows
        // nothing (reading as the same kind as no step) would otherwise leave it standing over the window.
        if (previous.TOUCH_TYPE != row.TOUCH_TYPE || previous.INDEX < 1) ResetFocus();
        audio?.Stop();
        StepWaitReason = "the scene loading or the wait screen";
        while ((SceneManager.Exists && !SceneManager.inst.IsLoadingEnd()) || UIWaitScreen.IsWait()) yield return null;
        if (delay > 0)
        {
            Log.Write(LogLevel.Info, TutorialManager.LogCategory, $"id : {row.INDEX}//delay Time : {delay}");
            StepWaitReason = "the step's delay";
            yield return Wait.RealSeconds(delay);
        }
        _preparingSince = Host.Clock.UnscaledElapsed;
        int character = row.TUTORIAL_CHARACTER_ID_JP;
        StepWaitReason = $"the hero {character}";
        yield return ChangeTutorialHero(previous.TUTORIAL_CHARACTER_ID_JP, character);
        StepWaitReason = $"the picture {row.MINI_TUTORIAL}";
        yield return LoadMiniTutorialImage(row.MINI_TUTORIAL);
        if (NeedsTarget(row.TOUCH_TYPE))
        {
            StepWaitReason = $"the target of step {row.INDEX} to show";
            double until = Host.Clock.UnscaledElapsed + TargetShowWaitSeconds;
            // A target still coming into view (a panel opening, the camera moving to it) is waited for, whole on screen.
            while ((HiddenTarget(row) is not null || !TargetsWhole(row)) && Host.Clock.UnscaledElapsed < until) yield return null;
        }
        StepWaitReason = "";
        if (HiddenTarget(row) is { } hidden)
        {
            // Nothing says what a step whose target is there but not shown does: moving on beats a frame around nothing.
            Log.Write(LogLevel.Warning, TutorialManager.LogCategory, $"tutorial step {row.INDEX} of {row.GROUP_TYPE}: its target {hidden.Owner.Path} is not on screen ({WhyNotShown(hidden)}); the step is skipped");
            _gLoadingWait?.SetActive(false);
            TutorialManager.inst.SkipStep(row.INDEX);
            yield break;
        }
        SetTouchType(row, character);
        PlayTutorialVoice(row.VOICE_FILE_JP, character, VoiceSuffix, row.BGM_FILE);
        callback?.Invoke();
        HitBoxEnalbe(false);
        Log.Write(LogLevel.Info, TutorialManager.LogCategory, $"[id : {row.INDEX}][touch_Type : {row.TOUCH_TYPE}][char Id : {character}]");
        _gLoadingWait?.SetActive(false);
    }

    private void SetTouchType(sTutorialData row, int character)
    {
        switch (row.TOUCH_TYPE)
        {
            case TutorialTouchType.ALLTOUCH:
                SetAllTouch(row, character);
                break;
            case TutorialTouchType.FOUCS_TOUCH:
                HitBoxEnalbe(false);
                SetFocusTouch(row);
                break;
            case TutorialTouchType.FOUCS_DRAG:
                HitBoxEnalbe(false);
                SetFocusDrag(row);
                break;
            case TutorialTouchType.WAIT:
                _rectWait?.Owner.SetActive(true);
                break;
            case TutorialTouchType.WAIT_TOUCH:
                SetWaitTouch(row);
                break;
            case TutorialTouchType.FOUCS_ALL_TOUCH:
                SetFocusAllTouch(row);
                break;
        }
    }

    /// <summary>Hides every step display; consecutive steps of one kind keep and overwrite it instead.</summary>
    public void ResetFocus()
    {
        _guideSide = -1;
        _rectCurFocus = null;
        _rectCurTarget = null;
        _talkTargets = [];
        _talkPlaced = false;
        _rectFocus?.Owner.SetActive(false);
        _iRootTalkbg?.Owner.SetActive(false);
        _rectFocusDrag?.Owner.SetActive(false);
        _rectWait?.Owner.SetActive(false);
        _rectFocusAllTouch?.Owner.SetActive(false);
        _rootWaitTouch?.Owner.SetActive(false);
    }

    /// <summary>Real seconds a focus step waits for its target to show (a panel still opening) before it is skipped.</summary>
    public const double TargetShowWaitSeconds = 3;

    private static bool NeedsTarget(TutorialTouchType kind) => kind is TutorialTouchType.FOUCS_TOUCH or TutorialTouchType.FOUCS_ALL_TOUCH or TutorialTouchType.FOUCS_DRAG;

    /// <summary>Whether a step's target is on screen: shown, with a size, and at least partly inside the window.</summary>
    public static bool IsTargetShown(RectTransform target)
    {
        if (target.IsDestroyed || !target.Owner.ActiveInHierarchy) return false;
        // A target inside a window that is hidden or closing is not there to be touched.
        if (target.Owner.GetComponentInParent<UIWindow>() is { IsShow: false }) return false;
        var rect = target.WorldRect;
        if (rect.Width < 1 || rect.Height < 1) return false;
        var renderer = target.Owner.Host.Renderer;
        return renderer.Width <= 0 || rect.Overlaps(new Rect(0, 0, renderer.Width, renderer.Height));
    }

    private static bool TargetsWhole(sTutorialData row)
    {
        var targets = TargetsOf(row);
        if (targets.Count == 0 || targets[0].rectTransform is not { IsDestroyed: false } target) return true;
        var renderer = target.Owner.Host.Renderer;
        return renderer.Width <= 0 || Inside(target.WorldRect, new Rect(0, 0, renderer.Width, renderer.Height));
    }

    /// <summary>Why a target is not on screen, for the log.</summary>
    public static string WhyNotShown(RectTransform target)
    {
        if (target.IsDestroyed) return "it is gone";
        if (!target.Owner.ActiveInHierarchy) return "it is hidden";
        if (target.Owner.GetComponentInParent<UIWindow>() is { IsShow: false } window) return $"its window {window.Owner.Name} is hidden";
        return $"it lies at {target.WorldRect}, outside the window";
    }

    /// <summary>The first registered target of a focus or drag step that is not on screen; none when all are (or none is registered).</summary>
    public static RectTransform? HiddenTarget(sTutorialData row)
    {
        if (!NeedsTarget(row.TOUCH_TYPE)) return null;
        var targets = TargetsOf(row);
        // A drag step points at its source and destination; its area may reach off screen.
        int first = row.TOUCH_TYPE == TutorialTouchType.FOUCS_DRAG ? 1 : 0, last = row.TOUCH_TYPE == TutorialTouchType.FOUCS_DRAG ? Math.Min(targets.Count, 3) : Math.Min(targets.Count, 1);
        for (int i = first; i < last; i++)
            if (targets[i].rectTransform is { } target && !IsTargetShown(target)) return target;
        return null;
    }

    private static List<TutorialFocusTarget> TargetsOf(sTutorialData row) => TutorialManager.inst.FocusTargetsOf(row.INDEX);

    private static RectTransform? FirstTarget(sTutorialData row) => TargetsOf(row) is { Count: > 0 } list ? list[0].rectTransform : null;

    private static string Text(string? key) => GameUtil.LocalStringText(key ?? "", "");

    // ---- hiding ----

    public override void Hide()
    {
        base.Hide();
        StopRoutine(talkRoutine);
        talkRoutine = null;
        isTalkSkip = false;
        StopFollowing();
        audio?.Stop();
        heroCamActive(false);
        if (HeroModel is { } model) SceneObject.Destroy(model);
        heroModel = null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
        StopRoutine(talkFocusRoutine);
        talkFocusRoutine = null;
        if (_rootHeroCam is { IsDestroyed: false } cam) SceneObject.Destroy(cam.Owner);
    }

    protected override void OnDestroy()
    {
        if (_rootHeroCam is { IsDestroyed: false } cam) SceneObject.Destroy(cam.Owner);
        base.OnDestroy();
    }
}
