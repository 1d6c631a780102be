using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// The window that shows each tutorial step the tutorial manager hands it: a dialogue with typed-out text
/// and a speaking hero, a focus frame on the one control to touch, a drag guide, a framed target with a
/// guide text, or a plain touch lock. It never advances by itself: its buttons and the feature windows
/// call the manager. It lives on the Tutorial layer; when it loads it registers itself with the manager.
/// </summary>
public partial class UIPopup_TutorialMain : UIPopup
{
    public const string TemplateName = "UIPopup_TutorialMain";
    public const string VoiceSuffix = "_JP";
    public const string HeroVisualLocation = "UIPopup_TutorialMain";
    public const string HeroLayerName = "Tutorial_Character", HeroFaceLayerName = "Tutorial_Character_Face";
    /// <summary>The guide hero's layers where the host has none of those names.</summary>
    public const int HeroLayer = 22, HeroFaceLayer = 23;
    /// <summary>How far a dialogue text moves right to make room for the hero beside it.</summary>
    public const float HeroTextShift = 170f;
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
        foreach (var blocker in _iFocusbgImg) blocker?.Owner.GetComponent<UIButton>()?.OnClick.AddListener(() => ToastMessageBox.Create(FollowGuideKey));
    }

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (!_registered)
        {
            _registered = true;
            if (_rootHeroCam is not null)
            {
                // Staged apart from other camera set-ups in the 3D world.
                _rootHeroCam.SetParent(WorldManager.curSpace?.Transform, false);
                _rootHeroCam.LocalPosition = WorldManager.inst.GetMoveCamObjectPosition();
                _rootHeroCam.LocalRotation = Quaternion.Identity;
                _rootHeroCam.LocalScale = Vector3.One;
                // The hero camera films the guide hero's own layers.
                var layers = Layers.Of(Host);
                if (layers.NameToLayer(HeroLayerName) < 0) layers.Define(HeroLayer, HeroLayerName);
                if (layers.NameToLayer(HeroFaceLayerName) < 0) layers.Define(HeroFaceLayer, HeroFaceLayerName);
                var mask = LayerMask.Of(layers.NameToLayer(HeroLayerName), layers.NameToLayer(HeroFaceLayerName));
                if (_camHero is not null) _camHero.CullingMask = mask;
                _heroLight = _rootHeroCam.Owner.GetComponentInChildren<Light>(includeInactive: true);
                if (_heroLight is not null) _heroLight.CullingMask = mask;
            }
            TutorialManager.inst.SetTutorialMain(this);
        }
        yield return base.Load(argument);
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

    // ---- dialogue ----

    private void SetAllTouch(sTutorialData row, int character)
    {
        if (_iRootTalkbg is not null)
        {
            _iRootTalkbg.Owner.SetActive(true);
            _iRootTalkbg.Color = new Color(1, 1, 1, row.UI_DARK_VIEW);
        }
        var targets = TargetsOf(row);
        if (_rectTalkbg is not null)
        {
            _rectTalkbg.AnchoredPosition = _rectTalkbg.AnchoredPosition with { Y = row.TUTORIAL_DIALOG_LOCATION };
            // The words leave what they point at in view; over a live, undimmed screen (a battle playing on) they keep
            // off the buttons the player may need too, where there is room.
            _talkTargets = string.IsNullOrEmpty(row.TUTORIAL_DIALOG_STRING) ? [] : [.. targets.Select(t => t.rectTransform).OfType<RectTransform>()];
            _talkOffControls = row.UI_DARK_VIEW <= 0;
            _talkHomeY = row.TUTORIAL_DIALOG_LOCATION;
            _talkCharacter = character;
            _talkBoxWidth ??= _rectTalkbg.SizeDelta.X;
            _rectTalkbg.SizeDelta = new Vector2(_talkBoxWidth.Value, TalkBoxHeight);
            _rectTalkbg.AnchoredPosition = _rectTalkbg.AnchoredPosition with { X = 0 };
            _talkPlaced = !string.IsNullOrEmpty(row.TUTORIAL_DIALOG_STRING);
            _talkPlacedAt = Host.Clock.UnscaledElapsed;
            if (_talkPlaced) KeepTalkOffTargets(_rectTalkbg, _talkTargets, _talkOffControls);
        }
        if (_tmTalkDesc is not null) _tmTalkDesc.Text = "";
        EnsureTalkFocus(targets.Count);
        foreach (var image in _iTalkFocus) image?.Owner.SetActive(false);

        StopRoutine(talkFocusRoutine);
        talkFocusRoutine = null;
        Log.Write(LogLevel.Debug, TutorialManager.LogCategory, "_iTalkFocus : " + _iTalkFocus.Length);
        Log.Write(LogLevel.Debug, TutorialManager.LogCategory, "findFocusList : " + targets.Count);
        if (targets.Count > 0)
        {
            UISystem.Of(Host).ForceUpdateCanvases();
            var framed = targets.Select(t => t.rectTransform).OfType<RectTransform>().ToList();
            var controls = ShownControls(null);
            var others = controls.Concat(ShownTexts()).ToList();
            for (int i = 0; i < targets.Count && i < _iTalkFocus.Length; i++)
            {
                if (_iTalkFocus[i] is not { } image || targets[i].rectTransform is not { } target) continue;
                image.Owner.SetActive(true);
                var rect = image.RectTransform;
                rect.SizeDelta = target.Size;
                rect.Pivot = target.Pivot;
                rect.Position = target.Position;
                rect.SetPivot(new Vector2(0.5f));
                rect.LocalScale = Vector3.One;
                float scale = target.Size.X > 0 ? target.WorldRect.Width / target.Size.X : 1;
                rect.SizeDelta += new Vector2(TalkFrameGrow(target, framed, others) / Math.Max(scale, 0.01f));
                ClipUnderControls(rect, target.WorldRect, controls);
            }
            // The holes are where the frames settle, before they spring open.
            DimAround(row.UI_DARK_VIEW, [.. _iTalkFocus.Where(f => f is { Owner.ActiveSelf: true }).Select(f => f!.RectTransform.WorldRect)]);
            talkFocusRoutine = StartRoutine(TalkFocusEffect());
        }
        else DimAround(row.UI_DARK_VIEW, []);

        if (string.IsNullOrEmpty(row.TUTORIAL_DIALOG_STRING) || _tmTalkDesc is null) return;
        _tmTalkDesc.Text = Text(row.TUTORIAL_DIALOG_STRING);
        ShowTalkHero();
        StopRoutine(talkRoutine);
        talkRoutine = null;
        var typing = StartRoutine(TalkTyping(_tmTalkDesc, row.TUTORIAL_DIALOG_TIME));
        // A text shown whole at once has ended already.
        talkRoutine = typing.IsDone ? null : typing;
    }

    /// <summary>
    /// How much a frame round <paramref name="target"/> grows past it (screen pixels, both sides together): the full
    /// margin where there is room, less where it would reach onto another control or text shown, or meet the frame of
    /// another target of the step (the six rune places side by side).
    /// </summary>
    private static float TalkFrameGrow(RectTransform target, IReadOnlyList<RectTransform> framed, IReadOnlyList<Rect> others)
    {
        var t = target.WorldRect;
        float half = TalkFocusGrow / 2;
        foreach (var other in framed)
            if (other != target && Gap(t, other.WorldRect) is > 0 and var gap) half = Math.Min(half, gap / 2 - 1);
        foreach (var r in others)
            if (Gap(t, r) is > 0 and var gap) half = Math.Min(half, gap - 2);
        return 2 * Math.Max(0, half);
    }

    // The empty space between two rectangles that do not meet; zero or less where they do.
    private static float Gap(Rect a, Rect b) => Math.Max(Math.Max(b.X - a.XMax, a.X - b.XMax), Math.Max(b.Y - a.YMax, a.Y - b.YMax));

    // A step may point at more places than the window asset has frames for (a hero's six rune slots): the first
    // frame is copied, so that every place is framed.
    private void EnsureTalkFocus(int count)
    {
        if (_iTalkFocus.Length >= count || _iTalkFocus.FirstOrDefault(i => i is not null) is not { } model || model.Owner.Parent is not { } parent) return;
        var frames = new List<Image?>(_iTalkFocus);
        while (frames.Count < count)
        {
            var copy = UIFactory.CreateImage(parent, "TalkFocus_" + frames.Count, Vector2.Zero, model.RectTransform.SizeDelta, model.Color, model.Sprite);
            copy.Type = model.Type;
            copy.RaycastTarget = false;
            copy.Owner.SetActive(false);
            // Drawn where the asset's frames are: under the dialogue box.
            copy.Transform.SetSiblingIndex(model.Transform.GetSiblingIndex() + 1);
            frames.Add(copy);
        }
        _iTalkFocus = [.. frames];
    }

    // The text moves right to leave room for the hero and narrows by as much on both sides, so it stays in its box;
    // a box narrowed to find room narrows its text by as much.
    private void FitTalkText(int character)
    {
        if (_tmTalkDesc is null || _rectTalkbg is null) return;
        var textRect = _tmTalkDesc.RectTransform;
        if (talkTextWidth <= 0) talkTextWidth = textRect.SizeDelta.X;
        float width = talkTextWidth - ((_talkBoxWidth ?? _rectTalkbg.SizeDelta.X) - _rectTalkbg.SizeDelta.X);
        textRect.AnchoredPosition = new Vector2(character > 0 ? HeroTextShift : 0, TalkTextLift);
        textRect.SizeDelta = new Vector2(Math.Max(0, character > 0 ? width - 2 * HeroTextShift : width), TalkTextHeight + _rectTalkbg.SizeDelta.Y - TalkBoxHeight);
    }

    /// <summary>
    /// A frame's top edge that would run under a control lying across it (an open box's buttons over the top of the
    /// set bonus's row) is drawn just below that control instead, where the frame still holds its whole target: a
    /// control reaching into the target (a cell of the page under the open box) leaves the frame round the target's words.
    /// </summary>
    private static void ClipUnderControls(RectTransform frame, Rect target, IReadOnlyList<Rect> controls)
    {
        var f = frame.WorldRect;
        float top = f.Y;
        foreach (var c in controls)
            if (c.XMax > f.X && c.X < f.XMax && c.Y < top && c.YMax > top && c.YMax + 2 <= target.Y) top = c.YMax + 2;
        if (top == f.Y) return;
        PlaceOnScreen(frame, new Rect(f.X, top, f.Width, f.YMax - top));
    }

    private readonly List<Image> _dimParts = [];

    /// <summary>
    /// Dims the screen under the dialogue but for the framed places: a spotlight leaves what it frames lit. The dim is
    /// laid in bands round the holes; the dim's own image only takes the touches then.
    /// </summary>
    private void DimAround(float dark, IReadOnlyList<Rect> holes)
    {
        foreach (var part in _dimParts) part.Owner.SetActive(false);
        if (_iRootTalkbg is null) return;
        _iRootTalkbg.Color = new Color(1, 1, 1, holes.Count == 0 ? dark : 0);
        if (holes.Count == 0 || dark <= 0 || Window() is not { } window) return;
        var outer = Grow(window, BlockerReach);
        var color = new Color(0, 0, 0, DimAlpha * dark);
        var ys = holes.SelectMany(h => new[] { h.Y, h.YMax }).Append(outer.Y).Append(outer.YMax).Distinct().Order().ToList();
        int used = 0;
        for (int i = 0; i + 1 < ys.Count; i++)
        {
            float y0 = ys[i], y1 = ys[i + 1];
            float x = outer.X;
            foreach (var hole in holes.Where(h => h.Y < y1 && h.YMax > y0).OrderBy(h => h.X))
            {
                if (hole.X > x) Part(new Rect(x, y0, hole.X - x, y1 - y0));
                x = Math.Max(x, hole.XMax);
            }
            if (outer.XMax > x) Part(new Rect(x, y0, outer.XMax - x, y1 - y0));
        }

        void Part(Rect at)
        {
            if (used == _dimParts.Count)
            {
                var image = UIFactory.CreateImage(_iRootTalkbg.Owner, "Dim_" + used, Vector2.Zero, new Vector2(1), color);
                image.RaycastTarget = false;
                _dimParts.Add(image);
            }
            var part = _dimParts[used++];
            part.Owner.SetActive(true);
            part.Color = color;
            // Under the frames and the box.
            part.Transform.SetSiblingIndex(0);
            PlaceOnScreen(part.RectTransform, at);
        }
    }

    // Sets a box of fixed anchors over a window rectangle, its window pixels per unit read off as it stands.
    private static void PlaceOnScreen(RectTransform r, Rect at)
    {
        r.LocalScale = Vector3.One;
        if (r.SizeDelta.X < 1e-3f || r.SizeDelta.Y < 1e-3f) r.SizeDelta = Vector2.One;
        var now = r.WorldRect;
        if (now.Width < 1e-3f || now.Height < 1e-3f) return;
        r.SizeDelta = new Vector2(at.Width * r.SizeDelta.X / now.Width, at.Height * r.SizeDelta.Y / now.Height);
        var shift = at.Center - r.WorldRect.Center;
        if (shift != Vector2.Zero) r.Position += new Vector3(shift, 0);
    }

    private int _talkCharacter;
    private bool _talkPlaced;
    private double _talkPlacedAt;
    private const double TalkSettleSeconds = 1.0;
    private List<RectTransform> _talkTargets = [];
    private List<Rect> _talkTargetRects = [];
    private bool _talkOffControls;
    private float _talkHomeY;
    private double _talkRefitAt, _talkTextsCheckAt;
    // How much of the shown texts the box covered where it was last placed.
    private float _talkTextCover;

    private float TextCover(Rect box) => ShownTexts().Sum(t => OverlapArea(box, Grow(t, GuideGap))) + LookedAt().Sum(m => ControlWeight * OverlapArea(box, m));

    /// <summary>
    /// What the player looks at on the windows under the guide besides their buttons and texts, each weighed as a
    /// button: the heroes drawn there and the marks beside their controls (a building's upgrade arrow).
    /// </summary>
    private List<Rect> LookedAt() => [.. ModelRects(), .. MarkRects()];

    /// <summary>Where the shown marks of the windows under the guide stand, with a gap round each.</summary>
    private List<Rect> MarkRects() =>
        [.. ShownRects<ScreenMark>(mark => UnderHiddenGroup(mark.Owner, raycasts: false) ? null : mark.DrawnRect()).Select(r => Grow(r, GuideGap))];

    /// <summary>Where the heroes drawn on the windows under the guide stand (a hero page's or a hero choice's model), which the step shows the player.</summary>
    private List<Rect> ModelRects()
    {
        var list = new List<Rect>();
        if (UIManager.curCanvas is not { } canvas) return list;
        foreach (var root in UnderlyingRoots(canvas))
            foreach (var picture in root.GetComponentsInChildren<PreviewHeroPicture>())
                if (picture.DrawnRect() is { } drawn) list.Add(Grow(drawn, GuideGap));
        return list;
    }

    // Targets still moving after the box was placed (a popup scaling open) may come under it: placed again from its home.
    // A window still opening under the words (the hero page sliding in) moves what they keep off: for a moment after
    // the box is placed it is placed again a few times, from its home.
    private void KeepTalkClear()
    {
        if (_rectTalkbg is not { Owner.ActiveInHierarchy: true } box || !_talkPlaced) return;
        if (_talkTargets.Any(t => t.IsDestroyed) || Host.Clock.UnscaledElapsed < _talkRefitAt) return;
        bool settling = Host.Clock.UnscaledElapsed - _talkPlacedAt < TalkSettleSeconds;
        var now = _talkTargets.Select(t => t.WorldRect).ToList();
        var rect = box.WorldRect;
        // A text that shows after the box stood (the skill video's slate once the video plays) is kept clear too.
        if (!settling && Host.Clock.UnscaledElapsed >= _talkTextsCheckAt)
        {
            _talkTextsCheckAt = Host.Clock.UnscaledElapsed + 0.25;
            if (TextCover(rect) > _talkTextCover + 1) settling = true;
        }
        if (!settling && now.SequenceEqual(_talkTargetRects)) return;
        _talkTargetRects = now;
        if (!settling && !_talkTargets.Any(t => TargetArea(t).Overlaps(rect))) return;
        // At most a few times a second: where no height is clear, the box stays where it was put.
        _talkRefitAt = Host.Clock.UnscaledElapsed + 0.25;
        box.AnchoredPosition = box.AnchoredPosition with { Y = _talkHomeY };
        KeepTalkOffTargets(box, _talkTargets, _talkOffControls);
        ShowTalkHero();
    }

    // The step's hero stands in the box where the box keeps room for it; a box narrowed past that shows the words alone.
    private void ShowTalkHero()
    {
        if (_rectTalkbg is null) return;
        bool hero = _talkCharacter > 0 && _rectTalkbg.SizeDelta.X >= (_talkBoxWidth ?? _rectTalkbg.SizeDelta.X) * HeroTalkPart - 0.5f;
        FitTalkText(hero ? _talkCharacter : 0);
        if (_talkCharacter <= 0) return;
        if (hero) PlaceHeroView();
        heroCamActive(hero);
    }

    /// <summary>
    /// Places the dialogue box inside the window and off the rectangles it points at (with their frames where there is
    /// room), where it covers the least of what else the player reads or presses: the shown buttons, texts and troop
    /// plates; over a live, undimmed screen (a battle playing on) the bars along the window's top count too. The box
    /// moves up or down, and where its full width finds no clear height it narrows and moves across; of the places
    /// that cover as little, the nearest its home is taken. Where no place is clear of the targets it stays.
    /// </summary>
    private void KeepTalkOffTargets(RectTransform box, IReadOnlyList<RectTransform> targets, bool offControls)
    {
        if (Window() is not { } window) return;
        _talkBoxWidth ??= box.SizeDelta.X;
        if (_tmTalkDesc is not null && talkTextWidth <= 0) talkTextWidth = _tmTalkDesc.RectTransform.SizeDelta.X;
        box.SizeDelta = new Vector2(_talkBoxWidth.Value, TalkBoxHeight);
        box.AnchoredPosition = box.AnchoredPosition with { X = 0 };
        UISystem.Of(Host).ForceUpdateCanvases();
        _talkTargetRects = [.. targets.Select(t => t.WorldRect)];
        var rect = box.WorldRect;
        var first = targets.Count > 0 ? targets[0] : null;
        var controls = ShownControls(first);
        var texts = ShownTexts().Concat(PlateRects()).Select(t => Grow(t, GuideGap)).ToList();
        var models = LookedAt();
        var bars = new Rect(window.X, window.Y, window.Width, window.Height * 0.2f);
        // The frames round the targets are kept in view too, where there is room for that.
        foreach (float pad in new[] { TalkFocusGrow / 2 + 2, 0f })
        {
            var avoid = targets.Select(t => Grow(TargetArea(t), pad)).ToList();
            // Over a dimmed screen nothing under the words takes a touch: its buttons are read as its texts are.
            var others = controls.Where(c => !avoid.Any(a => a.Overlaps(c))).Select(c => (c, offControls ? ControlWeight : 1f))
                .Concat(texts.Where(t => !avoid.Any(a => a.Overlaps(t))).Select(t => (t, 1f)))
                // A hero the step shows, or a mark beside a control, is looked at as a button is: the words stand beside it, not over it.
                .Concat(models.Where(m => !avoid.Any(a => a.Overlaps(m))).Select(m => (m, ControlWeight)))
                .Concat(offControls ? [(bars, 0.5f)] : []).ToList();
            (float cost, float distance, Rect place)? best = null;
            foreach (float part in TalkWidths)
            {
                float width = rect.Width * part, height = rect.Height * TalkHeightFor(part) / TalkBoxHeight;
                var xs = new List<float> { rect.Center.X - width / 2, window.X + GuideGap, window.XMax - width - GuideGap };
                var ys = new List<float> { rect.Y, window.Y + GuideGap, window.YMax - height - GuideGap, bars.YMax };
                foreach (var (r, _) in others.Concat(avoid.Select(a => (a, 0f))))
                {
                    ys.Add(r.Y - height - GuideGap);
                    ys.Add(r.YMax + GuideGap);
                    if (part >= 1) continue;
                    xs.Add(r.X - width - GuideGap);
                    xs.Add(r.XMax + GuideGap);
                }
                foreach (float x in xs)
                    foreach (float y in ys)
                    {
                        var moved = new Rect(x, y, width, height);
                        if (!Inside(moved, window) || avoid.Any(a => moved.Overlaps(a))) continue;
                        float cost = 0;
                        foreach (var (r, weight) in others) cost += weight * OverlapArea(moved, r);
                        // A narrower box reads worse: taken only where it covers less.
                        float distance = Math.Abs(moved.Center.X - rect.Center.X) + Math.Abs(y - rect.Y) + (part < 1 ? window.Width : 0) + (part < HeroTalkPart ? window.Width : 0);
                        if (best is not { } b || cost < b.cost - 1 || (Math.Abs(cost - b.cost) <= 1 && distance < b.distance)) best = (cost, distance, moved);
                    }
            }
            if (best is not { place: var place }) continue;
            if (place.Width < rect.Width - 0.5f || place.Height > rect.Height + 0.5f)
                box.SizeDelta = new Vector2(_talkBoxWidth.Value * place.Width / rect.Width, TalkBoxHeight * place.Height / rect.Height);
            UISystem.Of(Host).ForceUpdateCanvases();
            var now = box.WorldRect;
            box.Position += new Vector3(place.X - now.X, place.Y - now.Y, 0);
            _talkTextCover = TextCover(place);
            return;
        }
        _talkTextCover = TextCover(box.WorldRect);
        Log.Write(LogLevel.Info, TutorialManager.LogCategory, $"tutorial step {TutorialManager.inst.tutorialIndex}: no place of the dialogue box is clear of its targets");
    }

    // The dialogue box's widths tried, as parts of its own: a narrower box finds room beside a crowded screen's texts.
    // Below HeroTalkPart the box leaves its hero out, so its words keep the room the hero took, and grows taller to
    // hold them: a narrow, tall box finds room in a column the page leaves empty (beside the hero page's figure).
    private static readonly float[] TalkWidths = [1f, 0.85f, 0.75f, 0.6f, 0.5f, 0.42f, 0.36f, 0.3f];
    private const float HeroTalkPart = 0.7f;

    // The box's height for a part of its width: its words' area kept (a little less, as their size shrinks to fit).
    private float TalkHeightFor(float part)
    {
        if (part >= HeroTalkPart || _rectTalkbg is null || _tmTalkDesc is null) return TalkBoxHeight;
        float full = _talkBoxWidth ?? _rectTalkbg.SizeDelta.X, text = talkTextWidth > 0 ? talkTextWidth : _tmTalkDesc.RectTransform.SizeDelta.X;
        float withHero = text - 2 * HeroTextShift, alone = Math.Max(1, text - full * (1 - part));
        return TalkBoxHeight + Math.Max(0, TalkTextHeight * (0.85f * withHero / alone - 1));
    }
    // A button covered weighs as much as this many times its area of text: a player must be able to press what they see.
    private const float ControlWeight = 20f;
    private float? _talkBoxWidth;

    private static float OverlapArea(Rect a, Rect b)
    {
        float w = Math.Min(a.XMax, b.XMax) - Math.Max(a.X, b.X), h = Math.Min(a.YMax, b.YMax) - Math.Max(a.Y, b.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }

    /// <summary>Where the plates over the field's troops stand (their names and bars) with the troops under them, which a player reads as the battle plays.</summary>
    private List<Rect> PlateRects()
    {
        var list = new List<Rect>();
        if (UIManager.curCanvas is not { } canvas) return list;
        foreach (var root in UnderlyingRoots(canvas))
            foreach (var plate in root.GetComponentsInChildren<FloatingUI>())
            {
                if (!plate.Owner.ActiveInHierarchy) continue;
                Rect? area = null;
                foreach (var part in plate.Owner.GetComponentsInChildren<Graphic>())
                    if (part.Owner.ActiveInHierarchy && part.Color.A > 0.01f && part.Owner.Transform is RectTransform { WorldRect: { Width: >= 1, Height: >= 1 } r })
                        area = area is { } a ? Rect.FromMinMax(Vector2.Min(a.Position, r.Position), Vector2.Max(a.Position + a.Size, r.Position + r.Size)) : r;
                // The troop under the plate is read with it: words over our leader hide what they talk about.
                if (area is { } found) list.Add(WithTroop(found, plate));
            }
        return list;
    }

    // One more character every time ÷ length seconds of game time; a skip shows the rest on the next frame.
    // While the game clock stands (a battle stopped for the guide) real time counts instead, so the text never waits for a touch.
    private IEnumerator TalkTyping(Label label, float seconds)
    {
        int count = label.CharacterCount;
        if (seconds > 0 && count > 0)
        {
            long step = Clock.ToTicks(seconds / count);
            long due = 0;
            for (int shown = 0; shown < count && !isTalkSkip; shown++)
            {
                label.MaxVisibleCharacters = shown;
                due += step;
                while (due > 0 && !isTalkSkip)
                {
                    yield return null;
                    var clock = Host.Clock;
                    due -= clock.Scale == 0 ? clock.UnscaledDeltaTicks : clock.DeltaTicks;
                }
            }
        }
        label.MaxVisibleCharacters = -1;
        isTalkSkip = false;
        talkRoutine = null;
    }

    // A spring from 110 % to 100 % for a second of real time, then a pulse between half and full opacity.
    private IEnumerator TalkFocusEffect()
    {
        var clock = Host.Clock;
        double start = clock.UnscaledElapsed;
        while (clock.UnscaledElapsed - start < 1.0)
        {
            float scale = GameUtil.EaseOutElastic(1.1f, 1.0f, (float)(clock.UnscaledElapsed - start));
            foreach (var image in _iTalkFocus)
                if (image is { Owner.ActiveSelf: true }) image.RectTransform.LocalScale = new Vector3(scale, scale, 1);
            yield return null;
        }
        while (true)
        {
            float alpha = PingPong((float)clock.UnscaledElapsed, 0.5f) + 0.5f;
            foreach (var image in _iTalkFocus)
                if (image is { Owner.ActiveSelf: true }) image.Color = new Color(1, 1, 1, alpha);
            yield return null;
        }
    }

    internal static float PingPong(float t, float length)
    {
        float m = t % (2 * length);
        return m <= length ? m : 2 * length - m;
    }

    // ---- focus frames ----

    private void SetFocusTouch(sTutorialData row)
    {
        foreach (var image in _iFocusbgImg)
            if (image is not null) image.Color = new Color(0, 0, 0, 0);
        foreach (var root in _rectRootFocusText) root?.Owner.SetActive(false);
        _guideSide = -1;
        int side = row.GuideTextBox;
        if (side >= 0 && side < _rectRootFocusText.Length)
        {
            _rectRootFocusText[side]?.Owner.SetActive(true);
            if (side < _tmFocusTextGuide.Length && _tmFocusTextGuide[side] is { } guide) guide.Text = Text(row.GUIDE_TEXT_STRING);
        }
        SetFocusRect(_rectFocus, FirstTarget(row));
        if (side >= 0 && side < _rectRootFocusText.Length && FirstTarget(row) is { } target) FitGuideText(side, Text(row.GUIDE_TEXT_STRING), target);
    }

    /// <summary>Half the size of the ground a troop stands on, round the point its plate follows.</summary>
    public const float TroopHalfSize = 70;

    /// <summary>
    /// What a target shows: its rectangle, and for a plate over a troop the troop under it too, so the words about
    /// the troop ("Tap our leader.") leave it in view.
    /// </summary>
    public static Rect TargetArea(RectTransform target) => WithTroop(target.WorldRect, target.Owner.GetComponentInParent<FloatingUI>());

    // A plate's rectangle grown over the troop it follows, where the field's camera shows that troop.
    private static Rect WithTroop(Rect area, FloatingUI? plate)
    {
        if (plate is not { Target: { IsDestroyed: false } followed } || FloatingUI.FieldCamera is not { } camera) return area;
        var at = camera.WorldToScreenPoint(followed.Position);
        if (at.Z <= 0) return area;
        float xMin = MathF.Min(area.X, at.X - TroopHalfSize), yMin = MathF.Min(area.Y, at.Y - TroopHalfSize);
        float xMax = MathF.Max(area.XMax, at.X + TroopHalfSize), yMax = MathF.Max(area.YMax, at.Y + TroopHalfSize);
        return new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }

    // What a guide text keeps off: its target, the troop under a plate, and the frame drawn round them.
    private Rect GuideAvoid(RectTransform target)
    {
        var area = TargetArea(target);
        if (_rectCurFocus is not { Owner.ActiveInHierarchy: true } frame || _rectCurTarget != target) return area;
        var f = frame.WorldRect;
        return Rect.FromMinMax(Vector2.Min(area.Position, f.Position), Vector2.Max(area.Position + area.Size, f.Position + f.Size));
    }

    /// <summary>
    /// The guide text stays inside the window and off its target, and where it can off every other control shown and
    /// every hero drawn on the window (a player must see what else there is to press and who is shown): the asked side
    /// first, then the opposite one, then the other two; where none fits, the asked side is moved inside the window.
    /// </summary>
    private void FitGuideText(int side, string text, RectTransform target)
    {
        _guideSide = side;
        _guideText = text;
        if (Window() is not { } window) return;
        // Each step starts from the sides' own places; a box moved inside the window for one step is put back.
        _guideHomes ??= [.. _rectRootFocusText.Select(r => r?.AnchoredPosition ?? Vector2.Zero)];
        for (int i = 0; i < _rectRootFocusText.Length && i < _guideHomes.Length; i++)
            if (_rectRootFocusText[i] is { } home) home.AnchoredPosition = _guideHomes[i];
        FitGuideWidths(text);
        UISystem.Of(Host).ForceUpdateCanvases();
        var avoid = GuideAvoid(target);
        // A hero drawn on the window (the first hero choice's model over its list) and the marks beside controls are kept clear as buttons are.
        _guideModels = ModelRects();
        var controls = ShownControls(target).Concat(_guideModels.Concat(MarkRects()).Where(m => !m.Overlaps(avoid))).ToList();
        // A text keeps a gap round it: a box that butts into a label reads as part of it.
        // The troops' plates are read as the battle plays: kept clear as the texts are, but for the target's own.
        var texts = ShownTexts().Concat(PlateRects().Where(p => !p.Overlaps(avoid))).Select(t => new Rect(t.X - GuideGap, t.Y - GuideGap, t.Width + 2 * GuideGap, t.Height + 2 * GuideGap)).ToList();
        int[] order = [side, side ^ 1, (side + 2) % 4, ((side + 2) % 4) ^ 1];
        // First off every control and every text shown, each side slid along the target's edge, near places of every
        // side before far ones across the window (a popup's row of texts and controls beside the target, with room past
        // its end); then off the controls alone, each side as it stands, then slid inside the window (a target at its edge).
        float across = MathF.Max(window.Width, window.Height);
        foreach (var (candidate, shift) in order.SelectMany(c => AlongEdge(c).Select(d => (c, d)))
                     .Concat(order.SelectMany(c => AlongEdge(c, FarAcross, across).Select(d => (c, d)))))
        {
            if (candidate >= _rectRootFocusText.Length || _rectRootFocusText[candidate] is not { } panel) continue;
            var home = panel.WorldRect;
            var rect = new Rect(home.X + shift.X, home.Y + shift.Y, home.Width, home.Height);
            // A box slid along the edge keeps a pixel off the target's area: one flush with it is carried onto it by
            // the least move of the camera it follows.
            var clear = shift == Vector2.Zero ? avoid : new Rect(avoid.X - 1, avoid.Y - 1, avoid.Width + 2, avoid.Height + 2);
            if (!Inside(rect, window) || rect.Overlaps(clear) || controls.Any(c => rect.Overlaps(c)) || texts.Any(t => rect.Overlaps(t))) continue;
            ShowGuideSide(candidate, text);
            if (shift != Vector2.Zero) panel.Position += new Vector3(shift, 0);
            return;
        }
        // Then off the controls, each side as it stands or slid inside the window; then farther out from a target hemmed in
        // by controls on every side (the hero page's rune list), where the box covers none; then over them.
        if (Beside(offControls: true) || FarOut() || Beside(offControls: false)) return;
        ShowGuideSide(side, text);
        if (_rectRootFocusText[side] is { } asked) MoveInside(asked, window);

        bool Beside(bool offControls)
        {
            foreach (bool slid in new[] { false, true })
                foreach (int candidate in order)
                {
                    if (candidate >= _rectRootFocusText.Length || _rectRootFocusText[candidate] is not { } panel) continue;
                    var rect = panel.WorldRect;
                    var shift = slid ? ShiftInside(rect, window) : Vector2.Zero;
                    rect = new Rect(rect.X + shift.X, rect.Y + shift.Y, rect.Width, rect.Height);
                    if (!Inside(rect, window) || rect.Overlaps(avoid) || (offControls && controls.Any(c => rect.Overlaps(c)))) continue;
                    ShowGuideSide(candidate, text);
                    if (shift != Vector2.Zero) panel.Position += new Vector3(shift, 0);
                    return true;
                }
            return false;
        }

        bool FarOut()
        {
            foreach (bool offTexts in new[] { true, false })
                foreach (int candidate in order)
                {
                    if (candidate >= _rectRootFocusText.Length || _rectRootFocusText[candidate] is not { } panel) continue;
                    var home = panel.WorldRect;
                    foreach (var shift in AlongEdge(candidate, FarReach))
                    {
                        var rect = new Rect(home.X + shift.X, home.Y + shift.Y, home.Width, home.Height);
                        if (!Inside(rect, window) || rect.Overlaps(avoid) || controls.Any(c => rect.Overlaps(c)) || (offTexts && texts.Any(t => rect.Overlaps(t)))) continue;
                        ShowGuideSide(candidate, text);
                        panel.Position += new Vector3(shift, 0);
                        return true;
                    }
                }
            return false;
        }
    }

    // Across the window a box may also stand a little nearer the target's line than its own place: beside the
    // target, not over it, it still reads as the target's. (The places tried already come again and fail at once.)
    private static readonly float[] FarAcross = [0f, -8f, 8f, -16f, 16f, -24f, 24f, -32f, 32f, -40f, 40f, 80f, 120f];

    // How far out from the target a box is looked for once none fits beside it.
    private static readonly float[] FarReach = [160f, 200f, 240f, 280f, 320f, 360f, 400f];

    /// <summary>Where the buttons and toggles of the shown windows under the guide are, the target's own and the markers that follow troops on the field left out.</summary>
    private List<Rect> ShownControls(RectTransform? target)
    {
        var list = new List<Rect>();
        var hits = new List<RaycastResult>();
        if (UIManager.curCanvas is not { } canvas) return list;
        var roots = UnderlyingRoots(canvas).ToList();
        foreach (var root in roots)
        {
            foreach (var button in root.GetComponentsInChildren<Selectable>())
            {
                if (!IsPressable(button) || button.Owner == target?.Owner || button.Owner.GetComponentInParent<FloatingUI>() is not null) continue;
                var rect = button.RectTransform.WorldRect;
                if (rect.Width >= 1 && rect.Height >= 1 && (target is null || !rect.Overlaps(target.WorldRect)) && InView(root, roots, rect.Center, hits)) list.Add(rect);
            }
        }
        return list;
    }

    /// <summary>
    /// Shifts of a guide box along its side of the target (across for the upper and lower sides, up and down for the
    /// others), nearest first; then the same a little further out from the target, past a row of texts beside it.
    /// </summary>
    private static IEnumerable<Vector2> AlongEdge(int side, float[]? outwards = null, float reach = 480)
    {
        const float step = 20;
        bool across = side is (int)TutorialArrowDirection.UP or (int)TutorialArrowDirection.DOWN;
        var outward = side switch
        {
            (int)TutorialArrowDirection.UP => new Vector2(0, -1),
            (int)TutorialArrowDirection.DOWN => new Vector2(0, 1),
            (int)TutorialArrowDirection.RIGHT => new Vector2(1, 0),
            _ => new Vector2(-1, 0),
        };
        foreach (float away in outwards ?? [0f, 40f, 80f, 120f])
        {
            var off = outward * away;
            yield return off;
            for (float d = step; d <= reach; d += step)
            {
                yield return off + (across ? new Vector2(d, 0) : new Vector2(0, d));
                yield return off + (across ? new Vector2(-d, 0) : new Vector2(0, -d));
            }
        }
    }

    /// <summary>
    /// The shown windows under the guide, and on the lobby the canvases beside them on the root that belong to no window
    /// (the home city's name plates over its buildings; any other panel is drawn over them).
    /// </summary>
    private IEnumerable<SceneObject> UnderlyingRoots(UICanvas canvas)
    {
        foreach (var window in canvas.Windows.Values)
            if (window != this && !window.IsDestroyed && window.IsShow && window.Owner.ActiveInHierarchy) yield return window.Owner;
        if (canvas.CurWindowType != WindowType.Panel_LobbyMain) yield break;
        for (int i = 0; i < canvas.Owner.Transform.ChildCount; i++)
            if (canvas.Owner.Transform.GetChild(i).Owner is { ActiveInHierarchy: true } child && child.GetComponent<Canvas>() is not null
                && child.GetComponent<UIWindow>() is null && child.GetComponentInChildren<UIWindow>() is null)
                yield return child;
    }

    /// <summary>Where the texts of the shown windows under the guide are drawn: each label's own text, not its whole box.</summary>
    private List<Rect> ShownTexts() => ShownRects<Label>(label =>
        !label.Owner.ActiveInHierarchy || string.IsNullOrWhiteSpace(label.Text) || label.Color.A <= 0.01f || UnderHiddenGroup(label.Owner, raycasts: false)
        || label.Owner.GetComponentInParent<FloatingUI>() is not null ? null : TextRect(label));

    /// <summary>Where each <typeparamref name="T"/> of the shown windows under the guide is drawn, those behind another of those windows left out.</summary>
    private List<Rect> ShownRects<T>(Func<T, Rect?> drawn) where T : Component
    {
        var list = new List<Rect>();
        var hits = new List<RaycastResult>();
        if (UIManager.curCanvas is not { } canvas) return list;
        var roots = UnderlyingRoots(canvas).ToList();
        foreach (var root in roots)
            foreach (var part in root.GetComponentsInChildren<T>())
                if (drawn(part) is { Width: >= 1, Height: >= 1 } rect && InView(root, roots, rect.Center, hits)) list.Add(rect);
        return list;
    }

    /// <summary>
    /// Whether a point of a window under the guide is not behind another of those windows drawn over it (a popup's
    /// backdrop over the panel it was opened from): the guide's own layer is looked through, and what lies on no such
    /// window (the home city's touch layer on its own canvas, the top menu) hides nothing.
    /// </summary>
    private bool InView(SceneObject root, List<SceneObject> roots, Vector2 at, List<RaycastResult> hits)
    {
        hits.Clear();
        UISystem.Of(Host).RaycastAll(at, hits);
        foreach (var hit in hits)
        {
            if (hit.Object is not { } o || IsWithin(o, Owner)) continue;
            return IsWithin(o, root) || !roots.Any(r => r != root && IsWithin(o, r));
        }
        return true;
    }

    private static bool IsWithin(SceneObject o, SceneObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    // Where the characters are drawn, on screen: a name wider than its box (a card's name above it) overflows it, and a
    // frame run between the box and its neighbour would cut the letters beyond the box.
    private static Rect TextRect(Label label) =>
        label.TextWorldBounds is { Width: > 0, Height: > 0 } drawn ? drawn : label.RectTransform.WorldRect;

    /// <summary>Shown and taking touches: active, interactable, and under no hidden or closed group.</summary>
    public static bool IsPressable(Selectable control)
    {
        if (!control.Owner.ActiveInHierarchy || !control.Interactable || !CanvasGroup.AllowsInteraction(control.Owner)) return false;
        return !UnderHiddenGroup(control.Owner, raycasts: true);
    }

    private static bool UnderHiddenGroup(SceneObject owner, bool raycasts)
    {
        for (var o = owner; o is not null; o = o.Parent)
            if (o.GetComponent<CanvasGroup>() is { Enabled: true } group)
            {
                if (group.Alpha <= 0.01f || (raycasts && !group.BlocksRaycasts)) return true;
                if (group.IgnoreParentGroups) break;
            }
        return false;
    }

    private int _guideSide = -1;
    private double _guideRefitAt, _guideModelsCheckAt;
    private string _guideText = "";
    private List<Rect> _guideModels = [];

    // A target that moves after its guide text was placed (a camera still turning to it) may carry the text onto
    // itself or off the window: the text is placed again.
    private void KeepGuideClear(RectTransform target)
    {
        if (_guideSide < 0 || _guideSide >= _rectRootFocusText.Length || Window() is not { } window) return;
        var shown = _rectRootFocusText.FirstOrDefault(r => r is { Owner.ActiveSelf: true });
        if (shown is null) return;
        var rect = shown.WorldRect;
        // A hero drawn under the text after it was placed (its model still loading) is another reason to place it again.
        bool underModel = false;
        if (Host.Clock.UnscaledElapsed >= _guideModelsCheckAt)
        {
            _guideModelsCheckAt = Host.Clock.UnscaledElapsed + 0.25;
            underModel = ModelRects() is var models && !models.SequenceEqual(_guideModels) && models.Any(m => rect.Overlaps(m));
        }
        if (Inside(rect, window) && !rect.Overlaps(GuideAvoid(target)) && !underModel) return;
        // At most a few times a second: where no side fits, the text stays where it was put.
        if (Host.Clock.UnscaledElapsed < _guideRefitAt) return;
        _guideRefitAt = Host.Clock.UnscaledElapsed + 0.25;
        FitGuideText(_guideSide, _guideText, target);
    }

    private const float GuidePadding = 48, GuideMinWidth = 200;
    private float[]? _guideWidths;

    // Each side's box only as wide as the text needs (up to its own width): a short text finds room between the controls.
    private void FitGuideWidths(string text)
    {
        _guideWidths ??= [.. _rectRootFocusText.Select(r => r?.SizeDelta.X ?? 0)];
        for (int i = 0; i < _rectRootFocusText.Length && i < _guideWidths.Length && i < _tmFocusTextGuide.Length; i++)
        {
            if (_rectRootFocusText[i] is not { } panel || _tmFocusTextGuide[i] is not { } label) continue;
            label.Text = text;
            float width = Math.Clamp(label.PreferredWidth + GuidePadding, Math.Min(GuideMinWidth, _guideWidths[i]), _guideWidths[i]);
            panel.SizeDelta = panel.SizeDelta with { X = width };
            label.RectTransform.SizeDelta = label.RectTransform.SizeDelta with { X = width - 20 };
        }
    }

    private void ShowGuideSide(int side, string text)
    {
        for (int i = 0; i < _rectRootFocusText.Length; i++) _rectRootFocusText[i]?.Owner.SetActive(i == side);
        if (side < _tmFocusTextGuide.Length && _tmFocusTextGuide[side] is { } guide) guide.Text = text;
    }

    private Rect? Window()
    {
        int width = Host.Renderer.Width, height = Host.Renderer.Height;
        return width > 0 && height > 0 ? new Rect(0, 0, width, height) : null;
    }

    private static bool Inside(Rect rect, Rect window) => rect.X >= window.X && rect.Y >= window.Y && rect.XMax <= window.XMax && rect.YMax <= window.YMax;

    /// <summary>Shifts a box by the least that brings it inside the window.</summary>
    private static void MoveInside(RectTransform box, Rect window)
    {
        var shift = ShiftInside(box.WorldRect, window);
        if (shift != Vector2.Zero) box.Position += new Vector3(shift, 0);
    }

    /// <summary>The least shift that brings <paramref name="rect"/> inside the window.</summary>
    private static Vector2 ShiftInside(Rect rect, Rect window) => new(
        rect.X < window.X ? window.X - rect.X : rect.XMax > window.XMax ? window.XMax - rect.XMax : 0,
        rect.Y < window.Y ? window.Y - rect.Y : rect.YMax > window.YMax ? window.YMax - rect.YMax : 0);

    /// <summary>
    /// The drag guide's text stays inside the window and off what the player must see to make the drag: the source, the
    /// destination and the way between them, the buttons of the screen (as the other guide texts keep off them) and its
    /// texts, the title among them. The box is only as wide as its text needs; of the places that are clear, the one
    /// nearest the drag is taken. Where none is, the controls' texts, then the controls are let go, before the box is only
    /// moved inside the window.
    /// </summary>
    private void FitDragGuide(RectTransform area, RectTransform from, RectTransform to)
    {
        if (_focusDragGuideBGPingPong?.Owner.GetComponent<RectTransform>() is not { } box || Window() is not { } window) return;
        _dragGuideHome ??= box.AnchoredPosition;
        _dragGuideWidth ??= box.SizeDelta.X;
        box.AnchoredPosition = _dragGuideHome.Value;
        if (_tmDragGuide is { } label)
        {
            float width = Math.Clamp(label.PreferredWidth + DragGuidePadding, DragGuideMinWidth, _dragGuideWidth.Value);
            box.SizeDelta = new Vector2(width, box.SizeDelta.Y);
            label.RectTransform.SizeDelta = new Vector2(width - DragGuidePadding / 2, label.RectTransform.SizeDelta.Y);
        }
        UISystem.Of(Host).ForceUpdateCanvases();
        var size = box.WorldRect;
        Rect f = from.WorldRect, t = to.WorldRect;
        var path = Rect.FromMinMax(Vector2.Min(f.Position, t.Position), Vector2.Max(f.Position + f.Size, t.Position + t.Size));
        var controls = ShownControls(from).Concat(LookedAt()).ToList();
        var texts = ShownTexts();
        var near = (f.Center + t.Center) / 2;
        foreach (var avoid in new[] { controls.Concat(texts).ToList(), controls, [] })
            if (NearestClearPlace(size, window, [f, t, path, .. avoid], near) is { } centre)
            {
                box.Position += new Vector3(centre - size.Center, 0);
                return;
            }
        MoveInside(box, window);
    }

    private const float DragGuidePadding = 60, DragGuideMinWidth = 240;
    private float? _dragGuideWidth;

    /// <summary>The centre nearest <paramref name="near"/>, on a grid of the window, where a box of that size lies inside the window and off every rectangle given.</summary>
    private static Vector2? NearestClearPlace(Rect size, Rect window, IReadOnlyList<Rect> avoid, Vector2 near)
    {
        const float step = 10, gap = 8;
        Vector2? best = null;
        float bestDistance = float.MaxValue;
        for (float y = window.Y + gap + size.Height / 2; y <= window.YMax - gap - size.Height / 2; y += step)
            for (float x = window.X + gap + size.Width / 2; x <= window.XMax - gap - size.Width / 2; x += step)
            {
                var centre = new Vector2(x, y);
                float distance = Vector2.DistanceSquared(centre, near);
                if (distance >= bestDistance) continue;
                var rect = new Rect(x - size.Width / 2 - gap, y - size.Height / 2 - gap, size.Width + 2 * gap, size.Height + 2 * gap);
                bool clear = true;
                foreach (var r in avoid)
                    if (rect.Overlaps(r)) { clear = false; break; }
                if (!clear) continue;
                best = centre;
                bestDistance = distance;
            }
        return best;
    }

    private void SetFocusAllTouch(sTutorialData row)
    {
        foreach (var image in _iFocusAllbgImg)
            if (image is not null) image.Color = new Color(0, 0, 0, 0);
        _rectFocusAllTouch?.Owner.SetActive(true);
        SetFocusRect(_rectFocusAllTouch, FirstTarget(row));
    }

    /// <summary>Puts a frame exactly over a target; a missing frame or target ends the group.</summary>
    private void SetFocusRect(RectTransform? frame, RectTransform? target)
    {
        if (frame is null || target is null)
        {
            Log.Write(LogLevel.Warning, TutorialManager.LogCategory, "rectFocus == null || target == null");
            Log.Write(LogLevel.Warning, TutorialManager.LogCategory, $"tutorial step {TutorialManager.inst.tutorialIndex} of {TutorialManager.inst.CurrentGroup}: {(frame is null ? "the popup has no focus frame" : "no target is registered for it")}; the tutorial ends");
            TutorialManager.inst.EndTutorial(TutorialType.NONE);
            return;
        }
        frame.Owner.SetActive(true);
        _rectCurFocus = frame;
        _rectCurTarget = target;
        FitFocusFrame(frame, target);
        // The frame keeps the place it was fitted to beside its target's pivot as the target moves.
        _focusOffset = frame.Position - target.Position;
    }

    /// <summary>How far a focus frame stands off its target, at the least: its edge runs round the control, not over its text.</summary>
    public const float FocusFrameMargin = 7f;

    /// <summary>How far beside a target a text may stand and still be taken for the target's own.</summary>
    public const float NearTextReach = 40f;

    /// <summary>
    /// Fits a focus frame round its target, its edge off the control and off the texts shown beside it (a card's name
    /// above it): the least margin whose edge crosses no text, else the frame takes in the texts its edge would cross.
    /// </summary>
    private void FitFocusFrame(RectTransform frame, RectTransform target, float least = FocusFrameMargin)
    {
        FitOver(frame, target, 0f);
        var inner = target.WorldRect;
        // The texts that read as the target's own: its labels and those just beside it (a card's name above it).
        var near = Grow(inner, NearTextReach);
        var shown = ShownTexts().Where(t => t.Overlaps(near) && !Inside(t, inner)).ToList();
        var texts = shown.Where(t => Inside(t, near)).ToList();
        // A neighbour's text reaching into that band (the next card's name) is kept clear of the edge too.
        var beside = shown.Where(t => !Inside(t, near)).ToList();
        Rect? chosen = null;
        foreach (float margin in new[] { least, least + 4, least + 8, least + 13 })
        {
            var grown = Grow(inner, margin);
            if (texts.Any(t => CrossesEdge(grown, t)) || beside.Any(t => CrossesEdge(grown, t))) continue;
            chosen = grown;
            break;
        }
        if (chosen is null)
        {
            var grown = Grow(inner, least);
            var pad = new Vector2(HighlightEdge + 1);
            foreach (var t in texts.Where(t => CrossesEdge(grown, t)).ToList())
                grown = Rect.FromMinMax(Vector2.Min(grown.Position, t.Position - pad), Vector2.Max(grown.Position + grown.Size, t.Position + t.Size + pad));
            chosen = grown;
        }
        // Window pixels per unit of the frame's size, as the frame fitted over the target shows them.
        var fitted = frame.WorldRect;
        if (fitted.Width < 1e-3f || fitted.Height < 1e-3f || frame.SizeDelta.X < 1e-3f || frame.SizeDelta.Y < 1e-3f) return;
        float perX = fitted.Width / frame.SizeDelta.X, perY = fitted.Height / frame.SizeDelta.Y;
        frame.SizeDelta = new Vector2(chosen.Value.Width / perX, chosen.Value.Height / perY);
        var shift = chosen.Value.Center - frame.WorldRect.Center;
        if (shift != Vector2.Zero) frame.Position += new Vector3(shift, 0);
    }

    private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    /// <summary>Whether a text lies under the edge of a frame drawn round <paramref name="frame"/>.</summary>
    private static bool CrossesEdge(Rect frame, Rect text)
    {
        const float edge = HighlightEdge;
        Rect[] strips =
        [
            new(frame.X, frame.Y, edge, frame.Height), new(frame.XMax - edge, frame.Y, edge, frame.Height),
            new(frame.X, frame.Y, frame.Width, edge), new(frame.X, frame.YMax - edge, frame.Width, edge),
        ];
        return strips.Any(s => s.Overlaps(text));
    }

    // The frame takes the target's pivot and box (with a margin each side), where the target is on screen.
    private static void FitOver(RectTransform frame, RectTransform target, float margin)
    {
        var targetScale = target.LossyScale;
        var frameScale = frame.Parent?.LossyScale ?? Vector3.One;
        frame.LocalScale = Vector3.One;
        frame.AnchorMin = frame.AnchorMax = new Vector2(0.5f);
        frame.Pivot = target.Pivot;
        frame.SizeDelta = new Vector2(
            (target.Size.X + 2 * margin) * targetScale.X / frameScale.X,
            (target.Size.Y + 2 * margin) * targetScale.Y / frameScale.Y);
        frame.Position = target.Position;
        var shift = target.WorldRect.Center - frame.WorldRect.Center;
        if (shift != Vector2.Zero) frame.Position += new Vector3(shift, 0);
    }

    // The frame stays on a target that scrolls or moves (the drag frames follow theirs by their own component).
    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (!IsShow) return;
        ShowLoadingNotice();
        ShowTapHint();
        KeepTalkClear();
        if (_rectCurFocus is { IsDestroyed: false } focus && _rectCurTarget is { IsDestroyed: false } target)
        {
            focus.Position = target.Position + _focusOffset;
            KeepGuideClear(target);
        }
        WatchLostTarget();
        // The chain's last wait step lets touches through: the player's first one has read its words, which
        // would otherwise stay over the battle to its end; a player who only watches has them gone after a while.
        if (_waitTextGoesOnTouch && _rootWaitTouch is { Owner.ActiveSelf: true } waitRoot
            && (Input.GetMouseButtonDown(0) || Host.Clock.UnscaledElapsed - _waitTextShownAt >= LastWaitTextSeconds))
        {
            _waitTextGoesOnTouch = false;
            waitRoot.Owner.SetActive(false);
        }
    }

    /// <summary>The dialogue's words are all out and a tap goes on: the hint says so.</summary>
    public bool IsTapHintShown => _talkTapHint is { Owner.ActiveInHierarchy: true };

    private void ShowTapHint()
    {
        if (_talkTapHint is not { } hint) return;
        bool on = _rectTalkbg is { Owner.ActiveInHierarchy: true } && _tmTalkDesc is { Text.Length: > 0 } && !isTalkCoroutine && _gLoadingWait is not { ActiveSelf: true };
        if (hint.Owner.ActiveSelf == on) return;
        if (on) hint.Text = Text(TapHintKey);
        hint.Owner.SetActive(on);
    }

    private double _preparingSince;

    /// <summary>The notice that the step being prepared is coming is on screen.</summary>
    public bool IsLoadingNoticeShown => _gLoadingWait is { ActiveInHierarchy: true } && _loadingNotice is { ActiveSelf: true };

    // A step whose preparation goes on (a hero model loading on a first run) would leave the screen blank and every
    // touch held: past a moment the wait says so. Its delay does not count: the screen under it goes on.
    private void ShowLoadingNotice()
    {
        if (_gLoadingWait is not { ActiveSelf: true } || _loadingNotice is not { ActiveSelf: false } notice) return;
        if (Host.Clock.UnscaledElapsed - _preparingSince < LoadingNoticeSeconds) return;
        if (_loadingNoticeText is not null) _loadingNoticeText.Text = UIStrings.Local(LoadingNoticeKey, "");
        notice.SetActive(true);
        _loadingNoticePulse?.Play();
    }

    /// <summary>Real seconds a shown focus step's target may stay off screen (its window gone) before the step is skipped.</summary>
    public const double TargetLostSkipSeconds = 5;

    private double _targetLostFor;

    // A focus frame whose target went away (its window closed, and no window moved the guide on) would hold every
    // touch for good: after a while off screen, with no loading or reply awaited, the step is skipped with a log line.
    private void WatchLostTarget()
    {
        var tutorial = TutorialManager.inst;
        if (_rectCurTarget is not { } target || _rectCurFocus is not { Owner.ActiveSelf: true } || tutorial.tutorialIndex < 1 || _gLoadingWait is { ActiveSelf: true })
        {
            _targetLostFor = 0;
            return;
        }
        bool waiting = UIWaitScreen.IsWait() || (SceneManager.Exists && !SceneManager.inst.IsLoadingEnd());
        if (waiting || IsTargetShown(target))
        {
            _targetLostFor = 0;
            return;
        }
        _targetLostFor += Host.Clock.UnscaledDelta;
        if (_targetLostFor < TargetLostSkipSeconds) return;
        _targetLostFor = 0;
        int index = tutorial.tutorialIndex;
        string path = target.IsDestroyed ? "(destroyed)" : target.Owner.Path;
        Log.Write(LogLevel.Warning, TutorialManager.LogCategory, $"tutorial step {index} of {tutorial.CurrentGroup}: its target {path} has left the screen ({WhyNotShown(target)}); the step is skipped");
        _rectCurFocus.Owner.SetActive(false);
        _rectCurFocus = null;
        _rectCurTarget = null;
        tutorial.SkipStep(index);
    }

    private static void Follow(RectTransform frame, RectTransform target) =>
        frame.Owner.GetComponent<UIFollow>()?.SetTarget(target, frame.Position - target.Position);

    private void StopFollowing()
    {
        foreach (var frame in new[] { _rectFocusDrag, _rectFocusFrom, _rectFocusTo })
            frame?.Owner.GetComponent<UIFollow>()?.StopFollow();
    }

    // ---- drag guide and wait touch ----

    private void SetFocusDrag(sTutorialData row)
    {
        if (_tmDragGuide is not null) _tmDragGuide.Text = "";
        bool hasText = !string.IsNullOrEmpty(row.TUTORIAL_DIALOG_STRING);
        _focusDragGuideBGPingPong?.Owner.SetActive(hasText);
        if (hasText)
        {
            if (_tmDragGuide is not null) _tmDragGuide.Text = Text(row.TUTORIAL_DIALOG_STRING);
            _focusDragGuideBGPingPong?.Play();
        }
        var targets = TargetsOf(row);
        if (targets.Count < 3 || targets[0].rectTransform is not { } area || targets[1].rectTransform is not { } from || targets[2].rectTransform is not { } to)
        {
            Log.Write(LogLevel.Warning, TutorialManager.LogCategory, $"drag step {row.INDEX} needs three targets (area, source, destination); it has {targets.Count}");
            TutorialManager.inst.EndTutorial(TutorialType.NONE);
            return;
        }
        if (_rectFocusDrag is null || _rectFocusFrom is null || _rectFocusTo is null)
        {
            Log.Write(LogLevel.Warning, TutorialManager.LogCategory, "rectFocus == null || target == null");
            TutorialManager.inst.EndTutorial(TutorialType.NONE);
            return;
        }
        _rectFocusDrag.Owner.SetActive(true);
        FitOver(_rectFocusDrag, area, 0f);
        FitFocusFrame(_rectFocusFrom, from, DragFrameMargin);
        FitFocusFrame(_rectFocusTo, to, DragFrameMargin);
        if (hasText) FitDragGuide(area, from, to);
        Follow(_rectFocusDrag, area);
        Follow(_rectFocusFrom, from);
        Follow(_rectFocusTo, to);
        if (_dragArrowMove is not null)
        {
            _dragArrowMove.Transform.SetAsLastSibling();
            _dragArrowMove.Init(_rectFocusFrom.LocalPosition, _rectFocusTo.LocalPosition);
        }
    }

    private void SetWaitTouch(sTutorialData row)
    {
        _rootWaitTouch?.Owner.SetActive(true);
        // A touch moves the step on, but on its chain's last step it would end the group under the feature that
        // owns the group's end (the battle tutorial, whose result page plays the rest): that step only shows its
        // text, and the touches reach what is under it.
        bool takesTouch = TableManager.TutorialTable.GetData(row.TUTORIAL_NEXT_STEP).INDEX >= 1;
        _waitTextGoesOnTouch = !takesTouch;
        _waitTextShownAt = Host.Clock.UnscaledElapsed;
        if (_rootWaitTouch is { } root)
        {
            if (root.Owner.GetComponent<UIHitbox>() is { } area) area.Enabled = takesTouch;
            if (root.Owner.GetComponent<Button>() is { } button) button.Enabled = takesTouch;
        }
        _rectWaitTouchFoucs?.Owner.SetActive(false);
        if (FirstTarget(row) is { } target && _rectWaitTouchFoucs is { } frame)
        {
            // Placed once; this frame does not follow.
            frame.Owner.SetActive(true);
            frame.SizeDelta = target.Size;
            frame.Pivot = target.Pivot;
            frame.Position = target.Position;
        }
        bool hasText = !string.IsNullOrEmpty(row.TUTORIAL_DIALOG_STRING);
        _waitTouchGuideBGPingPong?.Owner.SetActive(hasText);
        if (!hasText) return;
        if (_tmWaitTouchText is not null) _tmWaitTouchText.Text = Text(row.TUTORIAL_DIALOG_STRING);
        _waitTouchGuideBGPingPong?.Play();
        if (_waitTouchGuideBGPingPong?.Owner.Transform is RectTransform hint) PlaceWaitTouchHint(hint, FirstTarget(row));
    }

    private Vector2? _waitHintHome;
    private bool _waitTextGoesOnTouch;
    private double _waitTextShownAt;

    /// <summary>Seconds of real time the words of a chain's last wait step stay over a screen that plays on.</summary>
    public const double LastWaitTextSeconds = 4;

    /// <summary>
    /// The wait step's text stays off the controls shown under it (a step that lets the battle play on leaves the
    /// hero cards free): at its own place at the bottom, else at the top of the window.
    /// </summary>
    private void PlaceWaitTouchHint(RectTransform hint, RectTransform? target)
    {
        _waitHintHome ??= hint.AnchoredPosition;
        hint.AnchoredPosition = _waitHintHome.Value;
        KeepOffControls(hint, target, nearFirst: false);
    }

    /// <summary>
    /// Moves a guide box up or down off its target and, where there is room, off the shown buttons, texts and the
    /// troops' plates (a battle playing on under the words): of the heights below the window's bars, the one that
    /// covers the least of them, the nearest its place (when nearFirst) or the top. Where every height covers its
    /// target, it stays.
    /// </summary>
    private void KeepOffControls(RectTransform box, RectTransform? target, bool nearFirst = true, IReadOnlyList<RectTransform>? also = null)
    {
        if (Window() is not { } window) return;
        UISystem.Of(Host).ForceUpdateCanvases();
        var hard = new List<Rect>();
        if (target is not null) hard.Add(TargetArea(target));
        // The step's other targets are what its words point at: the box moves onto none of them either.
        foreach (var pointed in also ?? []) hard.Add(pointed.WorldRect);
        var others = ShownControls(target).Concat(LookedAt()).Select(c => (c, ControlWeight))
            .Concat(ShownTexts().Concat(PlateRects()).Select(t => (Grow(t, GuideGap), 1f)))
            .Where(o => !hard.Any(h => h.Overlaps(o.Item1))).ToList();
        var rect = box.WorldRect;
        float Cost(Rect r) => others.Sum(o => o.Item2 * OverlapArea(r, o.Item1));
        if (!hard.Any(h => rect.Overlaps(h)) && Cost(rect) <= 0) return;
        // The top, below the bars that run along the window's upper edge.
        float top = window.Y + window.Height * 0.2f;
        var ys = new List<float> { rect.Y, top, window.YMax - rect.Height - GuideGap };
        foreach (var r in hard.Concat(others.Select(o => o.Item1)))
        {
            ys.Add(r.Y - rect.Height - GuideGap);
            ys.Add(r.YMax + GuideGap);
        }
        float from = nearFirst ? rect.Y : top;
        (float cost, float distance, float y)? best = null;
        foreach (float y in ys)
        {
            var moved = new Rect(rect.X, y, rect.Width, rect.Height);
            if (y < top || !Inside(moved, window) || hard.Any(h => moved.Overlaps(h))) continue;
            float cost = Cost(moved), distance = Math.Abs(y - from);
            if (best is not { } b || cost < b.cost - 1 || (Math.Abs(cost - b.cost) <= 1 && distance < b.distance)) best = (cost, distance, y);
        }
        if (best is { y: var found } && found != rect.Y) box.Position += new Vector3(0, found - rect.Y, 0);
    }

    /// <summary>The battle is decided: a wait step's text about it (the last of the battle's guide) has had its say.</summary>
    public void HideWaitTouchHint() => _rootWaitTouch?.Owner.SetActive(false);

    // ---- hero, voice, picture ----

    private IEnumerator ChangeTutorialHero(int previousCharacter, int character)
    {
        // The same hero on consecutive steps keeps its model.
        if (character > 0 && (character != previousCharacter || HeroModel is null)) yield return LoadTutorialHero(character);
        heroCamActive(character > 0);
    }

    private IEnumerator LoadTutorialHero(int character)
    {
        // The hero is made only where it will stand, so it never shows in the wrong place.
        if (_heroUnitPos is { } placing)
            while (!placing.IsPositionSet()) yield return null;
        var row = TableManager.PatchOrNull<IntKeyTable<sCharacterTableData>>()?.GetData(character) ?? default;
        var costume = ArtTables.DefaultCostume(row.COSTUME_GROUP_ID);
        SceneObject? created = null;
        yield return GameUtil.Resource.CreatePrefab_HeroUnit(MeshType.High, character, costume.ID, false, o => created = o, transRootTutorialHero);
        if (created is null) yield break;
        if (HeroModel is { } old) SceneObject.Destroy(old);
        heroModel = created;
        if (CharacterActor.Of(created) is { } actor)
        {
            yield return actor.OnCreate(null, null);
            actor.ApplyCharacterVisualTable(HeroVisualLocation, row.BASE_NAME ?? "", "Idle", _camHero?.Transform);
        }
        // The hero camera's screen effects stay on the hero.
        if (_camHero?.GetComponent<PostEffectMask>() is { } mask)
            (created.GetComponent<PostEffectMaskRenderer>() ?? created.AddComponent<PostEffectMaskRenderer>()).Mask = mask;
        MoveToTutorialLayers(created);
        if (Host.Clock.Scale != 0) yield return Wait.FixedStep;
    }

    /// <summary>The hero's face player, added on first use with the lip-sync weights of the model's own lip sync.</summary>
    private FaceEmotionState? FaceOf(SceneObject model)
    {
        var owner = model.GetComponent<CharacterActor>()?.Owner ?? model;
        if (owner.GetComponent<FaceEmotionState>() is { } face) return face;
        var lipsync = owner.GetComponentInChildren<FaceLipsync>();
        (sFaceLipsyncWeightData a, sFaceLipsyncWeightData o)? weights = lipsync is null ? null : (lipsync.LipsyncWeightData_A, lipsync.LipsyncWeightData_O);
        // The face player needs the face's shapes before it wakes.
        FaceBlink.AttachTo(owner);
        face = owner.AddComponent<FaceEmotionState>();
        if (weights is { } w && face.faceLipsync is { } added) (added.LipsyncWeightData_A, added.LipsyncWeightData_O) = w;
        return face;
    }

    // The hero camera draws only the tutorial's own character layers: the face on the face layer, all else on the hero's.
    private void MoveToTutorialLayers(SceneObject model)
    {
        var layers = Layers.Of(Host);
        int face = layers.NameToLayer("CharFace");
        int tutorial = layers.NameToLayer(HeroLayerName), tutorialFace = layers.NameToLayer(HeroFaceLayerName);
        if (tutorial < 0) return;
        void Move(SceneObject o)
        {
            o.Layer = face >= 0 && tutorialFace >= 0 && o.Layer == face ? tutorialFace : tutorial;
            foreach (var child in o.Children) Move(child);
        }
        Move(model);
    }

    /// <summary>
    /// Fits the hero camera's view to the dialogue box's left part, so the hero is drawn inside the box
    /// rather than over the dimmed screen and the box's edges.
    /// </summary>
    public void PlaceHeroView()
    {
        if (_camHero is null || _rectTalkbg is null) return;
        int width = Host.Renderer.Width, height = Host.Renderer.Height;
        if (width <= 0 || height <= 0) return;
        UISystem.Of(Host).ForceUpdateCanvases();
        var box = _rectTalkbg.WorldRect;
        float part = Math.Min(box.Width, box.Width * HeroViewWidth / Math.Max(1f, _rectTalkbg.Size.X));
        _camHero.Rect = new Rect(box.X / width, box.Y / height, part / width, box.Height / height);
    }

    /// <summary>The sorting order of the canvas the guide is drawn with: its layer's.</summary>
    private int? SortingLayerOrder()
    {
        for (var o = Owner; o is not null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } canvas && (canvas.OverrideSorting || canvas.IsRootCanvas)) return canvas.SortingOrder;
        return null;
    }

    /// <summary>The hero camera, drawn just above the interface camera, and the hero with it, on or off.</summary>
    public void heroCamActive(bool on)
    {
        float depth = UIManager.curCanvas?.CamUIMain is { } ui ? ui.Depth + 1 : DefaultHeroCamDepth;
        if (_camHero is not null)
        {
            _camHero.Depth = depth;
            if (SortingLayerOrder() is { } order) _camHero.InterfaceOrder = order;
            _camHero.Owner.SetActive(on);
            HeroModel?.SetActive(on);
            // Lights are a camera's, not a layer's: the rig's own one comes on only where no other light shines.
            if (_heroLight is not null)
            {
                _heroLight.Owner.SetActive(false);
                _heroLight.Owner.SetActive(on && RenderSettings.Of(Host).Lights.All(l => !l.IsActiveAndEnabled));
            }
        }
        Log.Write(LogLevel.Debug, TutorialManager.LogCategory, "tutorial_Char: " + on);
    }

    private void PlayTutorialVoice(string? voice, int character, string suffix, string? bgm)
    {
        if (character < 1 || string.IsNullOrEmpty(voice))
        {
            if (!string.IsNullOrEmpty(voice)) StartRoutine(GameUtil.Voice.PlayAudioClip(voice + suffix, audio));
        }
        else if (HeroModel is { } model)
        {
            // With a hero shown the voice names a facial emotion, played with its voice and lip sync.
            if (FaceOf(model)?.PlayEmotion(voice, null) != true)
                Log.Write(LogLevel.Info, TutorialManager.LogCategory, $"tutorial hero {character}: no emotion \"{voice}\" to play");
        }
        if (!string.IsNullOrEmpty(bgm)) SoundManager.inst.StartPlayBGM(bgm);
    }

    private IEnumerator LoadMiniTutorialImage(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            _goImageInfo?.SetActive(false);
            yield break;
        }
        // A build without the picture bundle shows the step without its picture rather than a data error over the guide.
        if (!UIAssets.IsBundleAvailable(GameUtil.ImagesBundle))
        {
            Log.Write(LogLevel.Info, TutorialManager.LogCategory, $"tutorial picture {name}: this build has no bundle \"{GameUtil.ImagesBundle}\"; the step shows without it");
            _goImageInfo?.SetActive(false);
            yield break;
        }
        _goImageInfo?.SetActive(true);
        yield return GameUtil.LoadUITexture(_iImage, name, false);
    }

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
