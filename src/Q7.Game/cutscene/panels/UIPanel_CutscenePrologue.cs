using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>What the prologue panel is opened with, and told for each further part.</summary>
public sealed class UICutscenePrologueArgument : IWindowArgument
{
    public PrologueCutscene? CutsceneCotrol;
    /// <summary>The part's number given by the flow; the panel does not read it.</summary>
    public int CutsceneCotrolRefId;
}

/// <summary>
/// The caption layer over the prologue: the speaker's name, the line, a pulsing next-arrow and Skip. It
/// turns taps into the story's pacing: the cutscene stops at each story line, the line shows on a tap or
/// after its waiting time, and a further tap jumps to the next line.
/// </summary>
public class UIPanel_CutscenePrologue : UIPanel
{
    public const float TouchAreaScreens = 3f;

    public Label? _txtName;
    public Label? _txtSubtitle;
    public Image? _imgNext;
    public Image? _imgNextEffect;
    public Button? _btnSkip;
    public Button? _btnTouchScreen;
    public Label? _txtWait;

    /// <summary>Real seconds with no line in hand before the panel says the story goes on: none, since a part's start may hold a frame for long.</summary>
    public const double WaitNoticeSeconds = 0;
    public const string WaitNoticeKey = "UI_PROLOGUE_WAIT", TapNoticeKey = "UI_TUTORIAL_TAP_NEXT";
    private double blankSince = double.NaN;

    /// <summary>Whether the notice that the story goes on is shown.</summary>
    public bool IsWaitNoticeShown => _txtWait is { Owner.ActiveInHierarchy: true };

    private PrologueCutscene? cutscene;
    private int dialogIndex;
    private string storyName = "";
    private string storyLine = "";
    private float interval;
    private bool isLineShown;
    private bool isLineDone;
    private float waited;
    private bool isSkipPressed;

    /// <summary>True once Skip was pressed for the part in hand.</summary>
    public bool IsPressSkipButton => isSkipPressed;

    /// <summary>The 1-based number of the story line in hand; 0 for none.</summary>
    public int DialogIndex => dialogIndex;

    public bool IsLineShown => isLineShown;

    public bool IsLineDone => isLineDone;

    public PrologueCutscene? Cutscene => cutscene;

    protected override void Awake()
    {
        base.Awake();
        _btnTouchScreen?.OnClick.AddListener(OnClickBtn_TouchScreen);
        _btnSkip?.OnClick.AddListener(OnClickBtn_Skip);
        _btnSkip?.Owner.SetActive(true);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        if (argument is UICutscenePrologueArgument prologue) cutscene = prologue.CutsceneCotrol;
        dialogIndex = 0;
        isLineShown = isLineDone = isSkipPressed = false;
        waited = interval = 0;
        storyName = storyLine = "";
        SetNextArrow(false);
        ShowCaption("", "");
        // Drawn before the next part's start, which may hold the frame while it sets up.
        UpdateWaitNotice();
    }

    // ---- called by the prologue cutscene ----

    /// <summary>Takes a line into hand without showing it; the name only when the line says so, no line past the count.</summary>
    public void ReadyStory(cCutsceneStoryData story, int number, int count)
    {
        TakeStory(story.BoolValue ? story.CaptionHost : "", number > count ? "" : story.CaptionSubtitle, story.IntervalTime, number);
    }

    /// <summary>As <see cref="ReadyStory"/>, but the name and the line are always taken.</summary>
    public void StopStory(cCutsceneStoryData story, int number, int count)
    {
        _ = count;
        TakeStory(story.CaptionHost, story.CaptionSubtitle, story.IntervalTime, number);
    }

    private void TakeStory(string name, string line, float seconds, int number)
    {
        storyName = name;
        storyLine = line;
        interval = seconds;
        waited = 0;
        isLineShown = isLineDone = false;
        dialogIndex = number;
        UpdateWaitNotice();
    }

    public void PlayStory()
    {
        if (_txtName is not null) _txtName.Text = storyName;
        if (_txtSubtitle is not null) _txtSubtitle.Text = storyLine;
        isLineShown = true;
        SetNextArrow(false);
        UpdateWaitNotice();
    }

    /// <summary>Writes each text that is given; a null one is left as it is.</summary>
    public void ShowCaption(string? name, string? line)
    {
        if (name is not null && _txtName is not null) _txtName.Text = name;
        if (line is not null && _txtSubtitle is not null) _txtSubtitle.Text = line;
    }

    public void SetNextArrow(bool show) => _imgNext?.Owner.SetActive(show);

    // ---- the player ----

    /// <summary>
    /// Shows the line in hand and resumes the part, or finishes the shown line and jumps to the next. A tap
    /// with no line in hand or no part running does nothing: it would start a part that has ended (after
    /// Skip, or while the panel closes) again behind the title.
    /// </summary>
    public void OnClickBtn_TouchScreen()
    {
        if (isLineDone || dialogIndex == 0 || isSkipPressed || !(CutsceneControl.isPlaying || CutsceneControl.isPaused)) return;
        if (isLineShown)
        {
            isLineDone = true;
            SetNextArrow(true);
            if (_txtSubtitle is not null) _txtSubtitle.Text = storyLine;
            dialogIndex++;
            cutscene?.ReadyNextDialog(dialogIndex);
            return;
        }
        ShowLineAndResume();
    }

    private void ShowLineAndResume()
    {
        PlayStory();
        cutscene?.PlayCutscene([this]);
    }

    public void OnClickBtn_Skip()
    {
        if (isSkipPressed) return;
        isSkipPressed = true;
        if (cutscene is null) return;
        cutscene.OnSendMessage_ExitCutscene();
        cutscene.StopCutscene([]);
    }

    protected override void Update()
    {
        base.Update();
        UpdateWaitNotice();
        // An empty caption band over the stage reads as a lost line: it shows only with something written in it
        // (a line waiting for its tap says so through the wait notice).
        if (_txtSubtitle?.Owner.Parent is { } band)
        {
            bool written = _txtSubtitle.Text.Length > 0 || _txtName is { Text.Length: > 0 };
            if (band.ActiveSelf != written) band.SetActive(written);
        }
        if (!(CutsceneControl.isPlaying || CutsceneControl.isPaused) || dialogIndex == 0 || isLineDone) return;
        if (!isLineShown)
        {
            if (waited < interval) waited += Host.Clock.Delta;
            else ShowLineAndResume();
        }
        if (_imgNext is { Owner.ActiveSelf: true } && _imgNextEffect is not null)
            _imgNextEffect.Color = new Color(1, 1, 1, PingPong((float)Host.Clock.Elapsed, 1f));
    }

    // A part loading, or its first line waiting on black, would read as a hang: the screen says the story goes on, and
    // once a line is in hand that a tap shows, that a tap goes on.
    private void UpdateWaitNotice()
    {
        if (_txtWait is null) return;
        double now = Host.Clock.UnscaledElapsed;
        bool blank = !isSkipPressed && !isLineShown && _txtSubtitle is not { Text.Length: > 0 };
        if (!blank) blankSince = double.NaN;
        else if (double.IsNaN(blankSince)) blankSince = now;
        bool show = blank && now - blankSince >= WaitNoticeSeconds;
        if (show) _txtWait.Text = UIStrings.Local(dialogIndex > 0 ? TapNoticeKey : WaitNoticeKey, "");
        if (show != _txtWait.Owner.ActiveSelf) _txtWait.Owner.SetActive(show);
        if (show) _txtWait.Color = _txtWait.Color with { A = 0.45f + 0.55f * PingPong((float)now, 0.8f) };
    }

    private static float PingPong(float t, float length)
    {
        var cycle = t % (2 * length);
        return cycle <= length ? cycle / length : 2 - cycle / length;
    }

    internal static void Build(SceneObject root, UIPanel_CutscenePrologue panel)
    {
        // A touch anywhere on the screen, and well beyond it, reaches the panel.
        var touch = new SceneObject("Btn_TouchScreen", root);
        var touchRect = touch.AddComponent<RectTransform>();
        touchRect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(1280, 720) * TouchAreaScreens);
        touch.AddComponent<UIHitbox>();
        var touchButton = touch.AddComponent<UIButton>();
        touchButton.Transition = Selectable.TransitionKind.None;
        panel._btnTouchScreen = touchButton;

        var band = UIFactory.CreateImage(root, "Image_CaptionBand", Vector2.Zero, new Vector2(0, 170), new Color(0, 0, 0, 0.6f));
        band.RectTransform.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(-120, 170));
        band.RaycastTarget = false;
        panel._txtName = UIFactory.CreateLabel(band.Owner, "Text_Name", "", 26, new Color(0.98f, 0.85f, 0.5f));
        panel._txtName.RectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(-60, 36));
        panel._txtName.RaycastTarget = false;
        panel._txtSubtitle = UIFactory.CreateLabel(band.Owner, "Text_Subtitle", "", 28, Color.White);
        panel._txtSubtitle.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0, -18), new Vector2(-60, -60));
        panel._txtSubtitle.RaycastTarget = false;
        panel._imgNext = UIFactory.CreateImage(band.Owner, "Image_Next", Vector2.Zero, new Vector2(28, 28), new Color(0.98f, 0.85f, 0.5f));
        panel._imgNext.RectTransform.Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(0.5f), new Vector2(-36, 30), new Vector2(28, 28));
        panel._imgNext.RaycastTarget = false;
        panel._imgNextEffect = UIFactory.CreateImage(panel._imgNext.Owner, "Image_NextEffect", Vector2.Zero, new Vector2(44, 44), new Color(1, 1, 1, 0));
        panel._imgNextEffect.RaycastTarget = false;
        var arrows = CommonKitArt.NextArrows(root.Host);
        panel._imgNext.Sprite = arrows.GetSprite(CommonKitArt.NextArrow);
        panel._imgNextEffect.Sprite = arrows.GetSprite(CommonKitArt.NextArrowGlow);
        panel._imgNext.Owner.SetActive(false);

        panel._txtWait = UIFactory.CreateLabel(root, "Text_Wait", "", 26, new Color(0.85f, 0.85f, 0.9f));
        panel._txtWait.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(800, 50));
        panel._txtWait.Alignment = TextAnchor.MiddleCenter;
        panel._txtWait.RaycastTarget = false;
        panel._txtWait.Owner.SetActive(false);

        panel._btnSkip = UIFactory.CreateButton(root, "Btn_Skip", "Skip", Vector2.Zero, new Vector2(150, 56), new Color(0.3f, 0.32f, 0.38f));
        panel._btnSkip.RectTransform.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f), new Vector2(-105, -50), new Vector2(150, 56));
    }
}
