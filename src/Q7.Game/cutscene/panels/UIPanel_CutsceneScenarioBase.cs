using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>
/// The chapter-end buttons of a scenario panel: back to the scenario map and on to the next chapter (a third is laid
/// out but unused). Each shows its text and runs the action it was given.
/// </summary>
public class UIEntry_CutsceneChapterButton : UIEntry
{
    public SceneObject? _goLeftInfo;
    public UITextMeshQ7? _tmLeftInfo;
    public SceneObject? _goMiddleInfo;
    public UITextMeshQ7? _tmMiddleInfo;
    public SceneObject? _goRightInfo;
    public UITextMeshQ7? _tmRightInfo;
    public Action? onClickLeft;
    public Action? onClickMiddle;
    public Action? onClickRight;

    protected override void Awake()
    {
        base.Awake();
        _goLeftInfo?.SetActive(false);
        _goMiddleInfo?.SetActive(false);
        _goRightInfo?.SetActive(false);
    }

    public void SetActionClickEvent(Action? left, Action? middle, Action? right)
    {
        onClickLeft = left;
        onClickMiddle = middle;
        onClickRight = right;
    }

    public void SetButtonText(string leftKey, string middleKey, string rightKey)
    {
        if (_tmLeftInfo is not null) _tmLeftInfo.Text = UIStrings.Local(leftKey, "");
        if (_tmMiddleInfo is not null) _tmMiddleInfo.Text = UIStrings.Local(middleKey, "");
        if (_tmRightInfo is not null) _tmRightInfo.Text = UIStrings.Local(rightKey, "");
    }

    public void SetActive_LeftButton(bool active) => Show(_goLeftInfo, active);
    public void SetActive_MiddleButton(bool active) => Show(_goMiddleInfo, active);
    public void SetActive_RightButton(bool active) => Show(_goRightInfo, active);

    /// <summary>Room from one button's centre to the next.</summary>
    public const float ButtonSpacing = 240f;

    // The buttons shown stand in their order as one row centred on the entry, however many of the three are on.
    private void Show(SceneObject? button, bool active)
    {
        button?.SetActive(active);
        var shown = new[] { _goLeftInfo, _goMiddleInfo, _goRightInfo }.Where(b => b is { ActiveSelf: true }).ToList();
        for (int i = 0; i < shown.Count; i++)
        {
            var rect = (RectTransform)shown[i]!.Transform;
            rect.AnchoredPosition = rect.AnchoredPosition with { X = (i - (shown.Count - 1) / 2f) * ButtonSpacing };
        }
    }

    public void OnClickBtn_Left() => onClickLeft?.Invoke();
    public void OnClickBtn_Middle() => onClickMiddle?.Invoke();
    public void OnClickBtn_Right() => onClickRight?.Invoke();

    internal static void Build(SceneObject root)
    {
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(700, 90);
        var entry = root.AddComponent<UIEntry_CutsceneChapterButton>();
        (SceneObject, UITextMeshQ7) Button(string name, float x, string method, Color color)
        {
            var button = KitUI.Button(root, name, "", new Vector2(x, 0), new Vector2(220, 70), color, entry, method);
            var text = KitUI.Label(button.Owner, "Text", Vector2.Zero, new Vector2(210, 60), 24);
            text.RectTransform.Stretch();
            return (button.Owner, text);
        }
        (entry._goLeftInfo, entry._tmLeftInfo) = Button("Btn_Left", -ButtonSpacing, nameof(OnClickBtn_Left), KitUI.Cell);
        (entry._goMiddleInfo, entry._tmMiddleInfo) = Button("Btn_Middle", 0, nameof(OnClickBtn_Middle), KitUI.Red);
        (entry._goRightInfo, entry._tmRightInfo) = Button("Btn_Right", ButtonSpacing, nameof(OnClickBtn_Right), KitUI.Cell);
    }
}

/// <summary>
/// What the scenario dialogue and cinematic panels share: the argument, the chapter title, the application and
/// chapter-reward pauses, the skip and chapter-end buttons, the return to the lobby and the chapter-open request.
/// </summary>
public abstract class UIPanel_CutsceneScenarioBase : UIPanel
{
    public const string BackButtonKey = "Scenario_Back_BTN";
    public const string NextButtonKey = "Scenario_NextBattle_BTN";
    public const float TitleHoldSeconds = 3f;
    public const float TitleSlideSeconds = 0.3f;
    public const float TitleSlide = -500f;

    public RectTransform? _rtTitleGroup;
    public UITextMeshQ7? _txtTitle;
    public UIParticles? _effectTitle;
    public SceneObject? _goSkipButtonGroup;
    public Transform? _tmChapterButtonGroup;
    public SceneObject? _goPauseMessage;
    public SceneObject? _goNextSkipButton;

    protected Transform? skipButtonGroupParent;
    protected Transform? pauseMessageParent;
    protected Transform? chapterButtonGroupParent;
    protected UIEntry_CutsceneChapterButton? chapterButtonEntry;
    protected int scenarioChapterId;
    protected bool isSkipButtonGroupShown;
    protected int cutsceneIndex;
    protected bool isStartCutscene;
    protected bool isEndCutscene;
    protected bool isLeaving;
    protected bool isFinished;
    protected bool isAppPaused;
    protected bool isChapterRewardPaused;

    public int ScenarioChapterId => scenarioChapterId;
    public bool IsSkipButtonGroupShown => isSkipButtonGroupShown;
    public bool IsLeaving => isLeaving;
    public bool IsFinished => isFinished;
    public bool IsAppPaused => isAppPaused;
    public UIEntry_CutsceneChapterButton? ChapterButtonEntry => chapterButtonEntry;

    /// <summary>The cutscene this panel frames.</summary>
    public abstract ScenarioCutscene? Cutscene { get; }

    protected override void Awake()
    {
        base.Awake();
        isAppPaused = false;
        isChapterRewardPaused = false;
        skipButtonGroupParent = _goSkipButtonGroup?.Transform.Parent;
        chapterButtonGroupParent = _tmChapterButtonGroup?.Parent;
        pauseMessageParent = _goPauseMessage?.Transform.Parent;
    }

    protected void TakeArgument(UIScenarioCutsceneArgument? argument)
    {
        if (argument is null) return;
        scenarioChapterId = argument.ChapterId;
        cutsceneIndex = argument.CutsceneIndex;
        isStartCutscene = argument.IsStart;
        isEndCutscene = argument.IsEnd;
    }

    /// <summary>The chapter-button entry under its group, with its actions and texts; the group, the pause message and the skip shortcut hidden.</summary>
    protected IEnumerator LoadChapterButtons()
    {
        if (chapterButtonEntry is null && _tmChapterButtonGroup is not null)
            yield return CreateEntryAsync<UIEntry_CutsceneChapterButton>(_tmChapterButtonGroup, e => chapterButtonEntry = e);
        if (chapterButtonEntry is not null)
        {
            chapterButtonEntry.Init([]);
            chapterButtonEntry.SetActionClickEvent(OnClickBtn_GotoLobby, OnClickBtn_GotoNext, null);
            chapterButtonEntry.SetButtonText(BackButtonKey, NextButtonKey, "");
        }
        _goNextSkipButton?.SetActive(false);
        _tmChapterButtonGroup?.Owner.SetActive(false);
        _goPauseMessage?.SetActive(false);
    }

    public bool CheckFinished() => isFinished;

    public void SetPause_App()
    {
        isAppPaused = true;
        if (_goPauseMessage is null) return;
        _goPauseMessage.SetActive(true);
        _goPauseMessage.Transform.SetAsLastSibling();
    }

    public void OnClickBtn_PauseMessage()
    {
        isAppPaused = false;
        _goPauseMessage?.SetActive(false);
        if (CutsceneManager.Existing is { } manager) manager.SetCutscenePause_App(false);
    }

    public void SetPause_ChapterReward(bool paused) => isChapterRewardPaused = paused;

    public void SetupChapterButtons(sScenarioChapterTableData chapterRow)
    {
        if (!isEndCutscene || chapterButtonEntry is null) return;
        chapterButtonEntry.SetActive_LeftButton(true);
        chapterButtonEntry.SetActive_MiddleButton(chapterRow.NEXT_CHAPTER_ID > 0);
        chapterButtonEntry.SetActive_RightButton(false);
    }

    public void PlayTitle(string title) => StartRoutine(TitleRoutine(title));

    private IEnumerator TitleRoutine(string title)
    {
        if (_txtTitle is not null) _txtTitle.Text = title;
        yield return Wait.Until(() => !SceneManager.Exists || SceneManager.inst.IsLoadingEnd());
        yield return Wait.Until(() => CutsceneManager.fadeScreenImage is not { Enabled: true });
        float elapsed = 0;
        _effectTitle?.Play(0);
        if (_rtTitleGroup is null) yield break;
        _rtTitleGroup.AnchoredPosition = Vector2.Zero;
        yield return Wait.Seconds(TitleHoldSeconds);
        while (elapsed < TitleSlideSeconds)
        {
            if (_goPauseMessage is not { ActiveSelf: true })
            {
                elapsed += Host.Clock.FixedDelta;
                _rtTitleGroup.AnchoredPosition = new Vector2(TitleSlide * Math.Min(1f, elapsed / TitleSlideSeconds), 0);
            }
            yield return null;
        }
        _rtTitleGroup.Owner.SetActive(false);
    }

    /// <summary>Once the scene is up, the controls move over the cutscene's fade so they draw above it and stay touchable.</summary>
    protected IEnumerator OverlayRoutine(params SceneObject?[] controls)
    {
        yield return Wait.Until(() => !SceneManager.Exists || SceneManager.inst.IsLoadingEnd());
        if (CutsceneManager.fadeScreenImage is not { } fade) yield break;
        fade.RaycastTarget = false;
        // The fade is drawn under the windows here: the controls already draw above it, and under it they would sit
        // below this panel's own touch area and take no tap.
        if (fade.Canvas is { } fadeCanvas && Owner.GetComponentInParent<Canvas>() is { } own && fadeCanvas.EffectiveSortingOrder < own.EffectiveSortingOrder) yield break;
        foreach (var control in controls) control?.Transform.SetParent(fade.Transform, worldPositionStays: false);
    }

    protected void ReturnControls(params (SceneObject? control, Transform? parent)[] controls)
    {
        foreach (var (control, parent) in controls)
            if (control is { IsDestroyed: false } && parent is { IsDestroyed: false } && control.Transform.Parent != parent) control.Transform.SetParent(parent, worldPositionStays: false);
    }

    public void SaveAutoOption(bool on)
    {
        UserData.dicSetting[OptionKey.GamePlay_ScenarioCutsceneAuto] = on ? 1 : 0;
        GameUtil.Config_SetInt(ConfigCategory.Option, OptionKey.GamePlay_ScenarioCutsceneAuto, on ? 1 : 0);
    }

    /// <summary>Back to the lobby with its music; the arguments say which window to open there.</summary>
    /// <returns>Whether the change to the lobby started (none starts while another change runs).</returns>
    public bool ReturnToLobby(object?[] sceneArguments)
    {
        var scenes = SceneManager.inst;
        if (!scenes.IsLoadingEnd()) return false;
        SoundManager.inst.PlaySoundBySoundKey(SoundManager.LobbyMusicKey, 0, 0);
        scenes.LoadScene(SceneType.SCENE_03_Lobby, scenes.GetLoadingRouteType(), null, sceneArguments);
        return !scenes.IsLoadingEnd();
    }

    /// <summary>Whether this panel sets the game clock running before a "next" (cinematic) or a skip (dialogue) to a cutscene chapter.</summary>
    protected abstract bool PlaysTimeOnNext { get; }

    public void OnClickBtn_GotoLobby()
    {
        _tmChapterButtonGroup?.Owner.SetActive(false);
        Cutscene?.SetExitCutsceneAction(() => ReturnToLobby([]));
        Cutscene?.PlayCutscene([]);
    }

    public void OnClickBtn_GotoNext()
    {
        isLeaving = true;
        var table = TableManager.ScenarioChapterTable;
        var cur = table.GetData(scenarioChapterId);
        var next = table.GetData(cur.NEXT_CHAPTER_ID);
        if (cur.Key < 1 || next.Key < 1)
        {
            ReturnToLobby([WindowType.Panel_ScenarioMain]);
            return;
        }
        if (next.SCENARIO_TYPE == CutsceneKind.STORY)
        {
            _tmChapterButtonGroup?.Owner.SetActive(false);
            int episode = cur.EPISODE_ID;
            Cutscene?.SetExitCutsceneAction(() =>
            {
                if (PlaysTimeOnNext) TimeManager.inst.Play = true;
                ReturnToLobby([WindowType.Panel_ScenarioMain, episode]);
            });
            Cutscene?.PlayCutscene([]);
            return;
        }
        if (next.SCENARIO_TYPE is >= CutsceneKind.CINEMATIC and <= CutsceneKind.EPILOGUE)
        {
            if (PlaysTimeOnNext) TimeManager.inst.Play = true;
            ReturnToLobby([WindowType.Panel_ScenarioMain, next.EPISODE_ID]);
        }
    }

    /// <summary>
    /// Leaves the chapter for the scenario map: at the next chapter's episode when that is a cutscene chapter, else at
    /// this one's. Before a tutorial or narration chapter it does nothing and later skips are ignored: the chapter
    /// plays on to its own end buttons. Ignored once the panel is leaving; a skip whose scene change could not start
    /// (another change was running) leaves the skip working, so it works on every line of the chapter.
    /// </summary>
    public virtual void OnClickBtn_Skip()
    {
        if (isLeaving) return;
        var table = TableManager.ScenarioChapterTable;
        var cur = table.GetData(scenarioChapterId);
        var next = table.GetData(cur.NEXT_CHAPTER_ID);
        if (next.SCENARIO_TYPE is not (CutsceneKind.STORY or >= CutsceneKind.CINEMATIC and <= CutsceneKind.EPILOGUE))
        {
            isLeaving = true;
            return;
        }
        bool toNextEpisode = next.SCENARIO_TYPE is >= CutsceneKind.CINEMATIC and <= CutsceneKind.EPILOGUE;
        if (toNextEpisode && !PlaysTimeOnNext) TimeManager.inst.Play = true;
        isLeaving = ReturnToLobby([WindowType.Panel_ScenarioMain, toNextEpisode ? next.EPISODE_ID : cur.EPISODE_ID]);
    }

    /// <summary>The shortcut to the next chapter: a cutscene chapter is opened on the server and loaded at once.</summary>
    public void OpenNextChapter(ScenarioCutscene? cutscene)
    {
        var table = TableManager.ScenarioChapterTable;
        var next = table.GetData(table.GetData(scenarioChapterId).NEXT_CHAPTER_ID);
        if (next.Key < 1)
        {
            ReturnToLobby([WindowType.Panel_ScenarioMain]);
            return;
        }
        if (next.SCENARIO_TYPE != CutsceneKind.STORY) SendPkt_ScenarioOpen_CutScene_Chapter(next, true, cutscene);
        // A battle chapter: its chapter popup, over the cutscene.
        else if (s_chapterPopupArgument is { } argument) UIManager.inst.OpenWindow(WindowType.Popup_ChapterReward, argument(next.Key), false);
    }

    private static Func<int, IWindowArgument>? s_chapterPopupArgument;

    /// <summary>Names the argument of the chapter popup (of a chapter key) that the next-chapter shortcut opens; the campaign names it as it loads.</summary>
    public static void UseChapterPopupArgument(Func<int, IWindowArgument> argument) =>
        s_chapterPopupArgument = argument ?? throw new ArgumentNullException(nameof(argument));

    public void OnClickBtn_GotoNext_KR() => OpenNextChapter(Cutscene);

    public void SendPkt_ScenarioOpen_CutScene_Chapter(sScenarioChapterTableData chapterRow, bool isSkip, ScenarioCutscene? cutscene)
    {
        var request = new PKTGameScenarioOpenCutsceneChapter.Send
        {
            userId = SessionInfo.userId,
            sessionId = SessionInfo.sessionId,
            chapterId = chapterRow.Key,
        };
        NetworkManager.inst.SendPacket<PKTGameScenarioOpenCutsceneChapter.Recv>(request, reply => RecvPkt_ScenarioOpen_CutScene_Chapter(reply, chapterRow, isSkip, cutscene), true, true);
    }

    public void RecvPkt_ScenarioOpen_CutScene_Chapter(PKTGameScenarioOpenCutsceneChapter.Recv reply, sScenarioChapterTableData chapterRow, bool isSkip, ScenarioCutscene? cutscene)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        Log.Info($"NET:[패킷수신] {chapterRow.EVENT_NAME} // chapterTableData_.Key: {chapterRow.Key}");
        if (isSkip)
        {
            SceneManager.inst.LoadCutscene(chapterRow.Key);
            return;
        }
        _tmChapterButtonGroup?.Owner.SetActive(false);
        cutscene?.SetExitCutsceneAction(() => SceneManager.inst.LoadCutscene(chapterRow.Key));
        cutscene?.PlayCutscene([]);
    }

    // ---- layout ----

    /// <summary>
    /// The parts both panels lay out: the touch area over the whole screen, the title group at the top left, the
    /// skip button group at the top right, the chapter-button group at the bottom and the pause message in the middle.
    /// </summary>
    internal static void BuildCommon(SceneObject root, UIPanel_CutsceneScenarioBase panel, string touchMethod)
    {
        var touch = KitUI.Image(root, "Btn_TouchHitbox", Vector2.Zero, Vector2.Zero, new Color(0, 0, 0, 0), raycast: true);
        touch.RectTransform.Stretch();
        var touchButton = touch.Owner.AddComponent<UIButton>();
        touchButton.Transition = Selectable.TransitionKind.None;
        UIClickBinding.Bind(touchButton, panel, touchMethod, 1);

        var title = UIFactory.CreateRect(root, "TitleGroup", Vector2.Zero, new Vector2(520, 70));
        title.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(520, 70));
        var plate = KitUI.Image(title.Owner, "Plate", new Vector2(260, -35), new Vector2(520, 70), new Color(0, 0, 0, 0.6f));
        plate.RectTransform.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -40), new Vector2(520, 70));
        var titleText = KitUI.Label(plate.Owner, "Text_Title", Vector2.Zero, new Vector2(480, 60), 28, TextAnchor.MiddleLeft);
        titleText.RectTransform.Stretch();
        titleText.RectTransform.SizeDelta = new Vector2(-40, 0);
        titleText.Color = new Color(0.98f, 0.88f, 0.6f);
        panel._rtTitleGroup = title;
        panel._txtTitle = titleText;

        var skip = UIFactory.CreateRect(root, "SkipButtonGroup", Vector2.Zero, new Vector2(160, 60));
        skip.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-24, -24), new Vector2(160, 60));
        KitUI.Button(skip.Owner, "Btn_Skip", "SKIP  >>", Vector2.Zero, new Vector2(160, 60), new Color(0.1f, 0.1f, 0.12f, 0.8f), panel, nameof(OnClickBtn_Skip))
            .RectTransform.Stretch();
        panel._goSkipButtonGroup = skip.Owner;

        var next = KitUI.Button(root, "Btn_NextSkip", ">", new Vector2(560, 300), new Vector2(60, 60), KitUI.Cell);
        panel._goNextSkipButton = next.Owner;

        var chapter = UIFactory.CreateRect(root, "ChapterButtonGroup", new Vector2(0, -250), new Vector2(700, 90));
        panel._tmChapterButtonGroup = chapter;

        var pause = KitUI.Button(root, "PauseMessage", "", Vector2.Zero, new Vector2(0, 0), new Color(0, 0, 0, 0.7f), panel, nameof(OnClickBtn_PauseMessage));
        pause.RectTransform.Stretch();
        var pauseText = KitUI.Label(pause.Owner, "Text", Vector2.Zero, new Vector2(800, 60), 30);
        pauseText.Text = "Paused - touch to go on";
        panel._goPauseMessage = pause.Owner;
    }
}
