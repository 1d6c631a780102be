using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>
/// Frames a dialogue cutscene of a scenario chapter: one line at a time in the dialogue box (speaker, face, text typed
/// out) or the narration box, moved on by a touch or, in auto mode, after the line's interval. The cutscene waits at
/// each line's marker and the panel sends it on. In a cinematic chapter the panel narrates: no auto button, no title
/// or music, every line moves on by itself, and the first touch reveals the skip buttons.
/// </summary>
public sealed class UIPanel_CutsceneScenarioDialog : UIPanel_CutsceneScenarioBase
{
    public const float RevealPerFrame = 0.3f;
    public const float AutoSpinDegreesPerStep = 180f;

    public Transform? _tmDialogGroup;
    public RectTransform? _rtmFaceGroup;
    public Image? _imgFace;
    public UITextMeshQ7? _txtName;
    public UITextMeshQ7? _txtDialog;
    public Image? _imgNext;
    public Image? _imgNextEffect;
    public SceneObject? _goNarrationGroup;
    public UITextMeshQ7? _txtNarration;
    public Image? _imgAutoIcon;
    public SceneObject? _goAutoButton;

    private Transform? nextArrowParent;
    private bool isCinematicNarration;
    private DialogScenarioCutscene? dialogCutscene;
    private sScenarioDialogueTableData firstDialogue;
    private Dictionary<string, Sprite?> faceSprites = [];
    private bool isDialogStarted;
    private bool isTyping;
    private bool isWaitingNext;
    private float autoDelay;
    private float autoTimer;
    private CutsceneKind dialogueType;
    private string faceKey = "";
    private string speakerName = "";
    private string fullText = "";
    private float revealCount;
    private int dialogueNumber;
    private bool isLastDialogue;
    private bool isLastConfirmed;
    private bool isAuto;
    private int ambienceHandle;

    public override ScenarioCutscene? Cutscene => dialogCutscene;
    public bool IsDialogStarted => isDialogStarted;
    public bool IsTyping => isTyping;
    public bool IsWaitingNext => isWaitingNext;
    public bool IsAuto => isAuto;
    public bool IsLastConfirmed => isLastConfirmed;
    public int DialogueNumber => dialogueNumber;
    public string FullText => fullText;
    public string SpeakerName => speakerName;
    public bool IsCinematicNarration => isCinematicNarration;

    protected override bool PlaysTimeOnNext => false;

    protected override void Awake()
    {
        base.Awake();
        nextArrowParent = _imgNext?.Owner.Transform.Parent;
        isDialogStarted = false;
    }

    public override IEnumerator Load(IWindowArgument? argument)
    {
        var arg = argument as UIScenarioCutsceneArgument;
        TakeArgument(arg);
        dialogCutscene = arg?.ScenarioCutscene as DialogScenarioCutscene;
        if (dialogCutscene is not null) dialogCutscene.ScenarioPanel = this;
        isCinematicNarration = arg?.IsCinematicNarration ?? false;
        faceSprites = [];
        foreach (var baseName in ScenarioTables.GetSpeakerFaces(scenarioChapterId))
        {
            Sprite? face = null;
            yield return GameUtil.LoadSprite_Icon_HeroFace(baseName, s => face = s);
            faceSprites[baseName] = face;
        }
        if (_txtNarration is not null) _txtNarration.Text = "";
        yield return LoadChapterButtons();
        if (isCinematicNarration) _goSkipButtonGroup?.SetActive(false);
        yield return base.Load(argument);
    }

    public override void Show()
    {
        base.Show();
        var row = TableManager.ScenarioChapterTable.GetData(scenarioChapterId);
        SetupChapterButtons(row);
        var list = DialogueRows();
        if (list.Count > 0)
        {
            firstDialogue = list[0];
            ReadyDialog(list[0], 1, list.Count);
        }
        _imgNext?.Owner.SetActive(false);
        _goAutoButton?.SetActive(!isCinematicNarration);
        RefreshAutoMode();
        StartRoutine(OverlayRoutine(_goSkipButtonGroup, _tmChapterButtonGroup?.Owner, _imgNext?.Owner, _goPauseMessage));
        if (isCinematicNarration)
        {
            _rtTitleGroup?.Owner.SetActive(false);
            return;
        }
        StartRoutine(PlayChapterSound(row));
        PlayTitle(UIStrings.Local(row.CHAPTER_NAME, ""));
    }

    public override void Hide()
    {
        base.Hide();
        ReturnControls((_goSkipButtonGroup, skipButtonGroupParent), (_tmChapterButtonGroup?.Owner, chapterButtonGroupParent),
            (_goPauseMessage, pauseMessageParent), (_imgNext?.Owner, nextArrowParent));
        if (ambienceHandle != 0) SoundManager.inst.Stop(ambienceHandle);
        ambienceHandle = 0;
    }

    // The lines of its cutscene: the chapter's rows without the cinematic captions, which the cinematic cutscene shows.
    private IReadOnlyList<sScenarioDialogueTableData> DialogueRows() =>
        dialogCutscene is { TableDatas.Count: > 0 } cutscene ? cutscene.TableDatas
            : ScenarioTables.GetDialogueLines(scenarioChapterId, captions: false);

    // ---- the cutscene's calls ----

    public void InitDialog()
    {
        if (_txtDialog is not null) _txtDialog.Text = "";
        _tmDialogGroup?.Owner.SetActive(false);
        isDialogStarted = false;
    }

    public void StartDialog()
    {
        if (_txtDialog is not null) _txtDialog.Text = "";
        _tmDialogGroup?.Owner.SetActive(true);
        isDialogStarted = true;
    }

    /// <summary>Readies line <paramref name="number"/> of <paramref name="count"/>; past the last the text is empty.</summary>
    public void ReadyDialog(sScenarioDialogueTableData row, int number, int count)
    {
        dialogueType = row.SCENARIO_TYPE;
        if (dialogueType != CutsceneKind.NARR && TableManager.CharacterTable.GetData(row.DIALOGUE_CHAR, out var c))
        {
            faceKey = c.BASE_NAME ?? "";
            speakerName = UIStrings.Local(c.NAME_STRING, "");
        }
        fullText = number <= count ? UIStrings.Local(row.STRINGKEY, "") : "";
        autoTimer = 0;
        autoDelay = row.DIALOGUE_INTERVAL;
        isTyping = false;
        isWaitingNext = false;
        dialogueNumber = number;
        isLastDialogue = number == count;
    }

    public void PlayDialog()
    {
        if (dialogueType == CutsceneKind.NARR)
        {
            _rtmFaceGroup?.Owner.SetActive(false);
            _txtName?.Owner.SetActive(false);
            _txtDialog?.Owner.SetActive(false);
            _goNarrationGroup?.SetActive(true);
        }
        else
        {
            _txtName?.Owner.SetActive(true);
            _txtDialog?.Owner.SetActive(true);
            _goNarrationGroup?.SetActive(false);
            if (faceSprites.TryGetValue(faceKey, out var face) && face is not null)
            {
                _rtmFaceGroup?.Owner.SetActive(true);
                if (_imgFace is not null)
                {
                    _imgFace.Enabled = true;
                    _imgFace.Sprite = face;
                }
            }
            else _rtmFaceGroup?.Owner.SetActive(false);
            if (_txtName is not null) _txtName.Text = speakerName;
        }
        revealCount = 0;
        isTyping = true;
        _imgNext?.Owner.SetActive(false);
    }

    public void SetNextArrow(bool show) => _imgNext?.Owner.SetActive(show && !isCinematicNarration);

    public void EndCutscene()
    {
        if (!isEndCutscene)
        {
            dialogCutscene?.PlayCutscene([]);
            dialogCutscene?.StopCutscene([]);
            GameMode.GetCurrentMode<CutsceneMode>()?.PlayCutscene(cutsceneIndex + 1, isSkipButtonGroupShown);
            return;
        }
        _tmDialogGroup?.Owner.SetActive(false);
        _tmChapterButtonGroup?.Owner.SetActive(true);
        _goSkipButtonGroup?.SetActive(false);
        _imgNext?.Owner.SetActive(false);
        isFinished = true;
    }

    // ---- typing, auto and touches ----

    private UITextMeshQ7? TypingWidget => dialogueType == CutsceneKind.NARR ? _txtNarration : _txtDialog;

    private void RevealText(UITextMeshQ7? widget)
    {
        if (fullText.Length == 0) return;
        revealCount = Math.Min(revealCount, fullText.Length);
        if (widget is not null) widget.Text = fullText[..(int)revealCount];
        revealCount += RevealPerFrame;
    }

    protected override void Update()
    {
        base.Update();
        if (isAppPaused || isChapterRewardPaused || !isDialogStarted || dialogueNumber == 0 || isWaitingNext) return;
        if (!CutsceneControl.isPlaying && !CutsceneControl.isPaused) return;
        if (isTyping) RevealText(TypingWidget);
        else if (revealCount < 1) OnClickBtn_TouchHitbox(false);
        else if (autoDelay > autoTimer) autoTimer += Host.Clock.UnscaledDelta;
        else if (isAuto || isCinematicNarration) OnClickBtn_TouchHitbox(false);
        if (_imgNext is { Owner.ActiveSelf: true } && _imgNextEffect is not null)
            _imgNextEffect.Color = new Color(1, 1, 1, PingPong((float)Host.Clock.Elapsed, 1f));
    }

    private static float PingPong(float t, float length)
    {
        float m = t % (2 * length);
        return m <= length ? m : 2 * length - m;
    }

    /// <summary>The touch area (by the player) and the panel's own moves on (auto, narration, an empty line).</summary>
    public void OnClickBtn_TouchHitbox(bool byUser)
    {
        if (isAppPaused || isChapterRewardPaused || isFinished || isWaitingNext || !isDialogStarted) return;
        if (isCinematicNarration && byUser && !isSkipButtonGroupShown)
        {
            _goSkipButtonGroup?.SetActive(true);
            isSkipButtonGroupShown = true;
        }
        if (!isTyping)
        {
            PlayDialog();
            dialogCutscene?.PlayCutscene([]);
            return;
        }
        isWaitingNext = true;
        if (!isCinematicNarration) _imgNext?.Owner.SetActive(true);
        if (revealCount < fullText.Length)
        {
            revealCount = fullText.Length;
            if (TypingWidget is { } widget) widget.Text = fullText;
        }
        if (!isLastDialogue || isLastConfirmed)
        {
            dialogueNumber++;
            dialogCutscene?.ReadyNextDialog(dialogueNumber);
        }
        else
        {
            isLastConfirmed = true;
            isWaitingNext = false;
        }
    }

    // Bound to the touch area: every touch there is the player's.
    public void OnClickBtn_TouchArea(int _) => OnClickBtn_TouchHitbox(true);

    public void RefreshAutoMode()
    {
        isAuto = UserData.dicSetting.GetValueOrDefault(OptionKey.GamePlay_ScenarioCutsceneAuto) != 0;
        if (isAuto) StartRoutine(SpinAutoIcon());
    }

    public void OnClickBtn_Auto()
    {
        SaveAutoOption(UserData.dicSetting.GetValueOrDefault(OptionKey.GamePlay_ScenarioCutsceneAuto) == 0);
        RefreshAutoMode();
    }

    private IEnumerator SpinAutoIcon()
    {
        while (isAuto)
        {
            if (!isAppPaused && !isChapterRewardPaused && _imgAutoIcon is not null)
                _imgAutoIcon.Transform.LocalRotation *= MathUtil.Euler(0, 0, AutoSpinDegreesPerStep * Host.Clock.FixedDelta);
            yield return null;
        }
    }

    private IEnumerator PlayChapterSound(sScenarioChapterTableData row)
    {
        yield return Wait.Until(() => !SceneManager.Exists || SceneManager.inst.IsLoadingEnd());
        yield return Wait.Until(() => CutsceneManager.fadeScreenImage is not { Enabled: true });
        if (sScenarioChapterTableData.IsSoundKey(row.BGM_KEY_NAME))
            SoundManager.inst.StartPlayBGM(TableManager.LocalizeResourceTable.GetLocalizeResourcePath(row.BGM_KEY_NAME));
        if (sScenarioChapterTableData.IsSoundKey(row.AMB_KEY_NAME))
            ambienceHandle = SoundManager.inst.Play(SoundType.AMBIENCE, TableManager.LocalizeResourceTable.GetLocalizeResourcePath(row.AMB_KEY_NAME), true, 0, 0);
    }

    /// <summary>A skip of this panel sets the game clock running before a cutscene chapter; the rest is the base's.</summary>
    public override void OnClickBtn_Skip() => base.OnClickBtn_Skip();

    public void OnClickBtn_GotoScenarioMap() => ReturnToLobby([WindowType.Panel_ScenarioMain]);

    public void OnClickBtn_RestartCutscene()
    {
        _tmDialogGroup?.Owner.SetActive(true);
        ReadyDialog(firstDialogue, 1, Math.Max(1, DialogueRows().Count));
        _tmChapterButtonGroup?.Owner.SetActive(false);
    }

    // ---- layout ----

    internal static void Build(SceneObject root, UIPanel_CutsceneScenarioDialog panel)
    {
        BuildCommon(root, panel, nameof(OnClickBtn_TouchArea));

        var box = UIFactory.CreateRect(root, "DialogGroup", Vector2.Zero, Vector2.Zero);
        box.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(-120, 190));
        var back = KitUI.Image(box.Owner, "Back", Vector2.Zero, Vector2.Zero, new Color(0.06f, 0.06f, 0.09f, 0.88f));
        back.RectTransform.Stretch();
        var faceGroup = UIFactory.CreateRect(box.Owner, "FaceGroup", Vector2.Zero, new Vector2(150, 150));
        faceGroup.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(150, 150));
        KitUI.Image(faceGroup.Owner, "Frame", Vector2.Zero, new Vector2(150, 150), new Color(0.5f, 0.42f, 0.25f));
        var face = KitUI.Image(faceGroup.Owner, "Image_Face", Vector2.Zero, new Vector2(140, 140), Color.White);
        var name = KitUI.Label(box.Owner, "Text_Name", Vector2.Zero, new Vector2(500, 40), 28, TextAnchor.MiddleLeft);
        name.RectTransform.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(190, -12), new Vector2(600, 40));
        name.Color = new Color(0.98f, 0.84f, 0.45f);
        var text = KitUI.Label(box.Owner, "Text_Dialog", Vector2.Zero, Vector2.Zero, 26, TextAnchor.UpperLeft);
        text.RectTransform.Set(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f), new Vector2(75, -20), new Vector2(-230, -80));
        var arrow = KitUI.Image(box.Owner, "Image_Next", Vector2.Zero, new Vector2(28, 20), new Color(0.98f, 0.84f, 0.45f));
        arrow.RectTransform.Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 18), new Vector2(28, 20));
        var glow = KitUI.Image(arrow.Owner, "Image_NextEffect", Vector2.Zero, new Vector2(40, 30), new Color(1, 1, 1, 0));
        panel._tmDialogGroup = box;
        panel._rtmFaceGroup = faceGroup;
        panel._imgFace = face;
        panel._txtName = name;
        panel._txtDialog = text;
        panel._imgNext = arrow;
        panel._imgNextEffect = glow;

        // The narration takes the dialogue box's place: the box stays open, empty, for a narration line, and a
        // line drawn elsewhere would sit over the stage with the box empty below it.
        var narration = UIFactory.CreateRect(root, "NarrationGroup", Vector2.Zero, Vector2.Zero);
        narration.Set(box.AnchorMin, box.AnchorMax, box.Pivot, box.AnchoredPosition, box.SizeDelta);
        KitUI.Image(narration.Owner, "Band", Vector2.Zero, Vector2.Zero, new Color(0, 0, 0, 0.7f)).RectTransform.Stretch();
        var narrationText = KitUI.Label(narration.Owner, "Text_Narration", Vector2.Zero, Vector2.Zero, 28);
        narrationText.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-80, -40));
        narration.Owner.SetActive(false);
        panel._goNarrationGroup = narration.Owner;
        panel._txtNarration = narrationText;

        var auto = KitUI.Button(root, "Btn_Auto", "AUTO", Vector2.Zero, new Vector2(130, 54), new Color(0.1f, 0.1f, 0.12f, 0.8f), panel, nameof(OnClickBtn_Auto));
        auto.RectTransform.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-200, -27), new Vector2(130, 54));
        var icon = KitUI.Image(auto.Owner, "Image_AutoIcon", new Vector2(-48, 0), new Vector2(22, 22), KitUI.Yellow);
        panel._goAutoButton = auto.Owner;
        panel._imgAutoIcon = icon;
        // The dialogue box and the buttons above the touch area.
        panel._goSkipButtonGroup!.Transform.SetAsLastSibling();
        panel._tmChapterButtonGroup!.SetAsLastSibling();
        panel._goPauseMessage!.Transform.SetAsLastSibling();
    }
}
