using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Title;
/// <summary>One candidate's part of the shared skill video, in frames.</summary>
public struct stVideoFrame
{
    public int startFrame;
    public int endFrame;

    public stVideoFrame(int startFrame, int endFrame)
    {
        this.startFrame = startFrame;
        this.endFrame = endFrame;
    }
}

/// <summary>
/// The first hero of a new account: the candidates the title mode prepared as a list of hero rows, the
/// selected one's name, description, voice actor, five stats and signature skill, and that hero's part of
/// one skill video looping behind. Confirm asks once more and sends the choice; the drawn heroes go to the
/// hero presentation, and when it ends the title flow carries on.
/// </summary>
public class UIPanel_GachaSelectFirst : UIPanel
{
    public const string SkillVideoKey = "MOV_START_GACHA_SELECT";
    /// <summary>The stage hero's motion of its signature skill, played from its start each time the video's segment does.</summary>
    public const string SignatureSkillState = ArtCatalog.SignatureSkillClipName;
    public const string GachaCutsceneName = "CUT_LOBBY_" + "HERO_GACHA_PLAY_02";
    public const string SkillIconAtlas = "ATLAS_SkillIcon";
    public const int TutorialStart = 1001101;
    public const int TutorialStepRestoreVolume = 1001104;
    public const int TutorialStepMuteVolume = 1001105;
    public const int TutorialStepPickHero = 1001102;
    public const int TutorialStepHeroInfo = 1001103;
    public const int TutorialStepConfirm = TutorialStepMuteVolume;
    public const int VideoWidth = 1280;
    public const int VideoHeight = 720;
    public const int FirstSegmentLead = 5;
    public const int GachaUserType = 100;

    // Layout.
    public stVideoFrame[] _skillVideoFrame = [];
    public RectTransform? _groupHeroListRectTransform;
    public ReuseScrollView? _reuseScroll;
    public RectTransform? _rtmHeroNameInfo;
    public Label? _txtHeroName;
    public Label? _txtHeroDesc;
    public Label? _txtCVName;
    public Image? _imgSkillIcon;
    public Label? _txtSkillName;
    public Label? _txtSkillDesc;
    public Label?[] _txtStatValues = [];
    public RawImage? _rimgSkillVideo;
    public VideoPlayer? _videoPlayer;
    /// <summary>Names the part of the skill video that plays: a placeholder movie shows a flat slate for each hero's skill.</summary>
    public Label? _txtSkillVideoSlate;
    public Button? _btnConfirm;
    /// <summary>Where the picked hero's model stands over the video: the placeholder video shows no hero of its own.</summary>
    public RawImage? _rimgHeroStage;
    /// <summary>
    /// The confirm step's target: the hero list and Confirm together, so that a player may still look at each hero
    /// and pick another while the guide asks for Confirm.
    /// </summary>
    public RectTransform? _rectChooseOrConfirm;
    /// <summary>The five stats, captions and values, under one rectangle: the hero step frames them beside the name.</summary>
    public RectTransform? _rectStats;

    private Sprite?[] _sprSkillIcons = [];
    private readonly List<HeroSlotData> heroSlotDatas = [];
    private int selectedIndex;
    private int chosenCharacterIdx;
    private LobbyCutscene? gachaCutscene;
    private long segmentStart;
    private long segmentEnd;
    private int segmentLead = FirstSegmentLead;
    private bool isSegmentChanged;
    private bool isSeeking;
    private AudioSource? videoAudio;
    private float videoVolume;
    private Texture? _videoTexture;
    private Routine? _loopRoutine;
    private int _shownSlateVersion = -1;
    private bool _directingDone;
    private readonly PreviewHero _heroStage = new("GachaSelectFirstHero", HeroStagePosition, new Vector3(0, 1.3f, -5.8f), 384, 560);
    private Routine? _stageHeroRoutine;

    /// <summary>The world point of the hero's stage, apart from the other windows' stages.</summary>
    public static readonly Vector3 HeroStagePosition = new(-2600, -1600, 2600);

    public int SelectedIndex => selectedIndex;
    public int ChosenCharacterIdx => chosenCharacterIdx;
    public IReadOnlyList<HeroSlotData> HeroSlotDatas => heroSlotDatas;
    public IReadOnlyList<Sprite?> SkillIcons => _sprSkillIcons;
    public long SegmentStart => segmentStart;
    public long SegmentEnd => segmentEnd;
    public int SegmentLead => segmentLead;
    public bool IsSegmentChanged => isSegmentChanged;
    public bool IsSeeking => isSeeking;
    /// <summary>Whether the skill video is prepared and its segment loop runs.</summary>
    public bool IsSkillVideoLooping => _loopRoutine is { IsDone: false };
    /// <summary>The model standing on the hero's stage, and the character it is.</summary>
    public SceneObject? StageHero => _heroStage.Model;
    public int StageHeroIndex => _heroStage.Index;

    /// <summary>The hero rows shown, in candidate order.</summary>
    public IReadOnlyList<UISlot_BaseHero_> HeroSlots =>
        _reuseScroll?.GetSlotInUse.OfType<UISlot_BaseHero_>().Where(s => s.Owner.ActiveSelf).OrderBy(s => s.nSlotIndex).ToList() ?? [];

    protected override void Awake()
    {
        base.Awake();
        _btnConfirm?.OnClick.AddListener(OnClickBtn_ConfirmSelect);
    }

    // ---- load ----

    public override IEnumerator Load(IWindowArgument? argument)
    {
        yield return base.Load(argument);
        yield return UIManager.inst.PreloadWindowAsync(WindowType.Popup_TutorialMain, null, null);
        if (_reuseScroll is not null)
        {
            _reuseScroll.OnUpdate = OnUpdateHeroSlot;
            _reuseScroll.AllSetBtnEvent(OnClickHeroSlot);
        }
        UIWaitScreen.Begin(true, "");
        try
        {
            yield return LoadGachaCutscene();
            selectedIndex = 0;
            if (StartMode.current is { } mode)
            {
                yield return mode.LoadHeroCharacter();
                mode.InitPanelWindow(WindowType.Panel_GachaSelectFirst);
                heroSlotDatas.Clear();
                for (int i = 0; i < mode.HeroDisplayDatas.Count; i++)
                    heroSlotDatas.Add(new HeroSlotData(mode.HeroDisplayDatas[i].CharacterIndex, i, ""));
            }
            _sprSkillIcons = new Sprite?[heroSlotDatas.Count];
            for (int i = 0; i < heroSlotDatas.Count; i++) yield return LoadSkillIcon(i);
            yield return PrepareSkillVideo();
            isSegmentChanged = false;
            isSeeking = false;
            segmentLead = FirstSegmentLead;
            SetSkillVideoSegment(FrameRangeOf(selectedIndex));
            if (_videoPlayer is { IsPrepared: true })
            {
                RestartSkillVideoSegment();
                _loopRoutine = StartRoutine(LoopSkillVideo());
                if (_rimgSkillVideo is not null) _rimgSkillVideo.Enabled = true;
            }
            RefreshHeroInfo();
        }
        finally
        {
            UIWaitScreen.End();
        }
    }

    // The presentation's opening cutscene. The cutscene bundle may not carry it; the panel goes on without it.
    private IEnumerator LoadGachaCutscene()
    {
        if (!CutsceneManager.isInitialize)
        {
            CutsceneManager.inst.Initialize();
            CutsceneManager.inst.MoveActorPosition();
        }
        if (!UIAssets.IsBundleAvailable(GameUtil.CutsceneBundle))
        {
            Log.Warning($"the cutscene bundle is not on the device; the first gacha goes on without '{GachaCutsceneName}'");
            yield break;
        }
        yield return GameUtil.CreatePrefab_Cutscene_Common<LobbyCutscene>(GachaCutsceneName, c => gachaCutscene = c, null);
        if (gachaCutscene is null)
        {
            Log.Warning($"the cutscene bundle has no '{GachaCutsceneName}'; the first gacha goes on without it");
            yield break;
        }
        yield return gachaCutscene.CreateActors();
        gachaCutscene.ReadyCutscene();
    }

    // The signature skill is the second entry of the hero's skill list.
    private static bool TrySignatureSkill(int characterIdx, out sSkillTableData skill)
    {
        skill = default;
        var row = TableManager.CharacterTable.GetData(characterIdx);
        return row.Skill is { Length: > 1 } skills && TableManager.SkillTable.GetData(skills[1], out skill);
    }

    private IEnumerator LoadSkillIcon(int index)
    {
        if (!TrySignatureSkill(heroSlotDatas[index].characterIdx, out var skill) || string.IsNullOrEmpty(skill.SKILL_ICON)) yield break;
        var icon = skill.SKILL_ICON;
        yield return GameUtil.LoadSpriteAtlasAsync(GameDefine.ATLAS_BUNDLE, SkillIconAtlas, atlas =>
        {
            if (index < _sprSkillIcons.Length) _sprSkillIcons[index] = atlas?.GetSprite(icon);
        });
    }

    // A 1280 x 720 target on the raw image, the localized movie from the device, muted. A movie that is not
    // there or cannot be read leaves the panel without a video rather than waiting for ever.
    private IEnumerator PrepareSkillVideo()
    {
        if (_videoPlayer is null) yield break;
        _videoTexture ??= new Texture("SkillVideo", VideoWidth, VideoHeight);
        _videoPlayer.TargetTexture = _videoTexture;
        if (_rimgSkillVideo is not null) _rimgSkillVideo.Enabled = false;
        var url = GameUtil.GetVideoUrl(TableManager.LocalizeResourceTable.GetLocalizeResourcePath(SkillVideoKey));
        _videoPlayer.Url = url;
        videoAudio = _videoPlayer.GetTargetAudioSource(0);
        if (videoAudio is not null)
        {
            videoVolume = videoAudio.Volume;
            videoAudio.Volume = 0;
        }
        if (!File.Exists(url))
        {
            Log.Warning($"the skill video '{SkillVideoKey}' is not on the device ('{url}'); the panel shows no video");
            yield break;
        }
        bool failed = false;
        void OnError(VideoPlayer _, string __) => failed = true;
        _videoPlayer.ErrorReceived += OnError;
        _videoPlayer.Prepare();
        while (!_videoPlayer.IsPrepared && !failed && !_videoPlayer.IsDestroyed && _videoPlayer.IsPreparing) yield return null;
        _videoPlayer.ErrorReceived -= OnError;
        if (_videoPlayer.IsPrepared) _rimgSkillVideo?.SetTexture(_videoTexture.GetHandle(Host.Renderer), VideoWidth, VideoHeight, _videoTexture.Name);
    }

    // ---- skill video segments ----

    private stVideoFrame FrameRangeOf(int index) =>
        index >= 0 && index < _skillVideoFrame.Length ? _skillVideoFrame[index] : default;

    public void SetSkillVideoSegment(stVideoFrame frame) => SetSkillVideoSegment(frame.startFrame, frame.endFrame);

    public void SetSkillVideoSegment(long start, long end)
    {
        segmentStart = start;
        segmentEnd = end;
    }

    public void RestartSkillVideoSegment()
    {
        if (_videoPlayer is null) return;
        _videoPlayer.Pause();
        _videoPlayer.Frame = segmentStart;
        _videoPlayer.Play();
        PlaySignatureSkill();
    }

    private IEnumerator LoopSkillVideo()
    {
        while (_videoPlayer is { IsDestroyed: false } player)
        {
            if (player.Owner.ActiveInHierarchy) StepSkillVideoLoop(player);
            yield return null;
        }
    }

    private void StepSkillVideoLoop(VideoPlayer player)
    {
        long frame = player.Frame;
        if (isSeeking)
        {
            if (frame >= segmentStart && frame < segmentEnd) isSeeking = false;
        }
        else if (isSegmentChanged)
        {
            isSegmentChanged = false;
            isSeeking = true;
            RestartSkillVideoSegment();
        }
        // A segment that ends with the clip stops there, a frame short of its end: that is its end too.
        else if (frame >= segmentEnd - segmentLead || (!player.IsPlaying && player.IsPrepared))
        {
            isSeeking = true;
            segmentLead = 0;
            RestartSkillVideoSegment();
        }
    }

    private void StopSkillVideoLoop()
    {
        StopRoutine(_loopRoutine);
        _loopRoutine = null;
        isSegmentChanged = false;
        isSeeking = false;
    }

    /// <summary>Whether the skill video's sound is on: off until the guide's skill step turns it on.</summary>
    public bool IsVideoSoundOn { get; private set; }

    public void RestoreVideoVolume()
    {
        IsVideoSoundOn = true;
        if (videoAudio is not null) videoAudio.Volume = videoVolume;
    }

    public void MuteVideoVolume()
    {
        IsVideoSoundOn = false;
        if (videoAudio is not null) videoAudio.Volume = 0;
    }

    /// <summary>The slate title of the skill video as it plays; empty while no video plays.</summary>
    public string PlayingSlateTitle => _videoPlayer is { IsPlaying: true, Owner.ActiveInHierarchy: true } player ? player.SlateTitle : "";

    protected override void LateUpdate()
    {
        base.LateUpdate();
        // Each hero's part of a placeholder movie is a slate of its own colour, drawn anew into the video's texture.
        if (_videoPlayer is { IsPrepared: true } player && player.SlateVersion != _shownSlateVersion && _videoTexture is not null && _rimgSkillVideo is not null)
        {
            _shownSlateVersion = player.SlateVersion;
            _rimgSkillVideo.SetTexture(_videoTexture.GetHandle(Host.Renderer), VideoWidth, VideoHeight, _videoTexture.Name);
        }
        if (_txtSkillVideoSlate is not { } slate) return;
        var title = PlayingSlateTitle;
        slate.Owner.SetActive(title.Length > 0);
        if (slate.Text != title) slate.Text = title;
    }

    // ---- opening and closing ----

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        var tutorial = TutorialManager.inst;
        tutorial.SetIndexTutorialCallback(TutorialStepRestoreVolume, RestoreVideoVolume);
        tutorial.SetIndexTutorialCallback(TutorialStepMuteVolume, MuteVideoVolume);
        tutorial.SetTutorialLastCallback(MuteVideoVolume);
        tutorial.SetTutorialFocusList(TutorialTargets());
        tutorial.StartTutorial(TutorialStart);
    }

    // What the guide's steps point at: the hero list, the hero's information, the signature skill, Confirm.
    private IEnumerable<TutorialFocusTarget> TutorialTargets()
    {
        yield return new(TutorialStepPickHero, _reuseScroll?.Transform as RectTransform);
        yield return new(TutorialStepHeroInfo, _rtmHeroNameInfo);
        yield return new(TutorialStepHeroInfo, _rectStats);
        yield return new(TutorialStepRestoreVolume, _imgSkillIcon?.RectTransform);
        yield return new(TutorialStepRestoreVolume, _txtSkillName?.RectTransform);
        yield return new(TutorialStepRestoreVolume, _txtSkillDesc?.RectTransform);
        yield return new(TutorialStepConfirm, _rectChooseOrConfirm ?? _btnConfirm?.RectTransform);
    }

    // A guide step that waits for the player's press here moves on with it.
    private static void AdvanceTutorialAt(int step)
    {
        if (TutorialManager.inst.CheckTutoiralGroupAndIndex(TutorialType.SELECT_TUTORUAL_GACHA, step)) TutorialManager.inst.NextTutorial(0f, null);
    }

    public override void Show()
    {
        base.Show();
        if (_groupHeroListRectTransform is { } group && group.Owner.GetComponentInParent<Canvas>()?.RootCanvas.Owner.Transform is RectTransform root)
            group.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, root.Width);
        _reuseScroll?.InitializeWithData(heroSlotDatas);
    }

    public override void Close()
    {
        base.Close();
        // A guide left running would stay over the screens after this one.
        if (TutorialManager.inst.CurrentGroup == TutorialType.SELECT_TUTORUAL_GACHA) TutorialManager.inst.EndTutorial(TutorialType.NONE);
        StopSkillVideoLoop();
        ReleaseHeroStage();
        if (_videoPlayer is { IsDestroyed: false } player)
        {
            player.Stop();
            player.Owner.SetActive(false);
        }
        heroSlotDatas.Clear();
        _reuseScroll?.InitializeWithData(heroSlotDatas);
    }

    protected override void OnDestroy()
    {
        // Apply gives the uploaded copy back to the backend; nothing asks for it again.
        _videoTexture?.Apply();
        _videoTexture = null;
        ReleaseHeroStage();
        base.OnDestroy();
    }

    // ---- the hero list ----

    public void OnUpdateHeroSlot(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_BaseHero_ hero || slot.nSlotIndex < 0 || slot.nSlotIndex >= heroSlotDatas.Count) return;
        var data = heroSlotDatas[slot.nSlotIndex];
        hero.Setting(data);
        hero.SetCheck(data.characterSeq == selectedIndex);
        MarkChosen(hero, data.characterSeq == selectedIndex);
    }

    public const string ChosenFrameName = "Frame_Chosen";
    public const float ChosenFrameWidth = 4;
    public static readonly Color ChosenFrameColor = new(1f, 0.86f, 0.3f);

    /// <summary>Whether a row shows the chosen hero's frame: what the window tests see of the choice.</summary>
    public static bool IsMarkedChosen(UISlot_BaseHero_ slot) =>
        slot._uISlotHero?.Owner.Find(ChosenFrameName) is { ActiveInHierarchy: true };

    // The chosen hero's portrait is framed in bright gold: the small check alone reads as part of the portrait.
    private static void MarkChosen(UISlot_BaseHero_ slot, bool chosen)
    {
        if (slot._uISlotHero?.Owner is not { } portrait) return;
        var frame = portrait.Find(ChosenFrameName);
        if (frame is null)
        {
            if (!chosen) return;
            var size = ((RectTransform)portrait.Transform).Size + new Vector2(2 * ChosenFrameWidth + 4);
            var rect = UIFactory.CreateRect(portrait, ChosenFrameName, Vector2.Zero, size);
            frame = rect.Owner;
            (Vector2 min, Vector2 max, Vector2 pivot, Vector2 bar)[] sides =
            [
                (new(0, 0), new(0, 1), new(0, 0.5f), new(ChosenFrameWidth, 0)),
                (new(1, 0), new(1, 1), new(1, 0.5f), new(ChosenFrameWidth, 0)),
                (new(0, 1), new(1, 1), new(0.5f, 1), new(0, ChosenFrameWidth)),
                (new(0, 0), new(1, 0), new(0.5f, 0), new(0, ChosenFrameWidth)),
            ];
            for (int i = 0; i < sides.Length; i++)
            {
                var (min, max, pivot, bar) = sides[i];
                var image = UIFactory.CreateImage(frame, "Side_" + i, Vector2.Zero, bar, ChosenFrameColor);
                image.RectTransform.Set(min, max, pivot, Vector2.Zero, bar);
                image.RaycastTarget = false;
            }
        }
        frame.SetActive(chosen);
    }

    /// <summary>
    /// Selects the row's hero. Refused while a jump of the video is pending, so one jump is in flight at a
    /// time; without a running video there is no jump to wait for.
    /// </summary>
    public void OnClickHeroSlot(UIBaseReuseSlot slot)
    {
        if (isSegmentChanged) return;
        if (slot is not UISlot_BaseHero_ || slot.nSlotIndex < 0 || slot.nSlotIndex >= heroSlotDatas.Count) return;
        AdvanceTutorialAt(TutorialStepPickHero);
        var data = heroSlotDatas[slot.nSlotIndex];
        if (data.characterSeq == selectedIndex) return;
        // A hero voice of the cutscenes may still be playing.
        CutsceneManager.audioSourceOneShot?.Stop();
        selectedIndex = data.characterSeq;
        SetSkillVideoSegment(FrameRangeOf(selectedIndex));
        isSegmentChanged = IsSkillVideoLooping;
        isSeeking = false;
        _reuseScroll?.Refresh();
        RefreshHeroInfo();
    }

    private void RefreshHeroInfo()
    {
        if (selectedIndex < 0 || selectedIndex >= heroSlotDatas.Count) return;
        int characterIdx = heroSlotDatas[selectedIndex].characterIdx;
        var row = TableManager.CharacterTable.GetData(characterIdx);
        int[] stats = [(int)MathF.Floor(row.ATTACK_SPEED * row.STR_ATK), row.INT_ATK, row.STR_DEF, row.INT_DEF, row.HP];
        for (int i = 0; i < _txtStatValues.Length && i < stats.Length; i++)
            if (_txtStatValues[i] is { } text) text.Text = GameUtil.CountComma(stats[i]);
        var pick = FirstPickRow(characterIdx);
        if (_txtHeroName is not null) _txtHeroName.Text = GameUtil.LocalStringText(pick.CHR_NAME);
        if (_txtHeroDesc is not null) _txtHeroDesc.Text = GameUtil.LocalStringText(pick.DESC_FILE);
        if (_txtCVName is not null) _txtCVName.Text = GameUtil.LocalStringText(row.CV_JP_NAME, "");
        if (_imgSkillIcon is not null) _imgSkillIcon.Sprite = selectedIndex < _sprSkillIcons.Length ? _sprSkillIcons[selectedIndex] : null;
        TrySignatureSkill(characterIdx, out var skill);
        if (_txtSkillName is not null) _txtSkillName.Text = GameUtil.LocalStringText(skill.NAME_STRING);
        if (_txtSkillDesc is not null) _txtSkillDesc.Text = GameUtil.MakeSkillDescriptionString(skill, 1);
        if (_rtmHeroNameInfo is not null) LayoutPass.ForceRebuildLayoutImmediate(_rtmHeroNameInfo);
        ShowStageHero(characterIdx);
    }

    // ---- the hero's stage ----

    // The picked hero's model on a small stage filmed into the panel; the model of an earlier pick goes.
    private void ShowStageHero(int characterIdx)
    {
        if (_rimgHeroStage is null || _heroStage.Shows(characterIdx)) return;
        StopRoutine(_stageHeroRoutine);
        _stageHeroRoutine = StartRoutine(LoadStageHero(characterIdx));
    }

    private IEnumerator LoadStageHero(int characterIdx)
    {
        yield return _heroStage.Load(Owner.Host, characterIdx, _rimgHeroStage!, "the first-hero stage");
        PlaySignatureSkill();
    }

    // The placeholder video's slates show no hero: the hero on the stage plays the skill the slate names, from its start
    // as each segment begins, so the skill is seen to play rather than only named.
    private void PlaySignatureSkill()
    {
        if (StageHero?.GetComponentInChildren<Animator>() is { } animator && animator.HasState(0, SignatureSkillState))
            animator.Play(SignatureSkillState, 0, 0f);
    }

    /// <summary>The state the stage hero's motion is in.</summary>
    public string? StageHeroState => StageHero?.GetComponentInChildren<Animator>()?.CurrentStateName;

    private void ReleaseHeroStage()
    {
        StopRoutine(_stageHeroRoutine);
        _stageHeroRoutine = null;
        _heroStage.Release(_rimgHeroStage);
    }

    private static sGachaSelectTableData FirstPickRow(int characterIdx)
    {
        if (TableManager.GachaSelectTable.GetDataAll() is { } rows)
            foreach (var row in rows.Values)
                if (row.CHR_INDEX == characterIdx) return row;
        return default;
    }

    // ---- confirm and the draw ----

    public void OnClickBtn_ConfirmSelect()
    {
        AttributionEvents.TUTORIAL_GACHAR_OK.Track();
        AdvanceTutorialAt(TutorialStepConfirm);
        TitleWindows.AskNoYes("GACHA_SELECT_CONFIRM_TITLE", "GACHA_SELECT_CONFIRM_TEXT", eMessageBoxButtonType.NOYES_RED_RED, null, OnConfirmSelectYes);
    }

    private void OnConfirmSelectYes()
    {
        StopSkillVideoLoop();
        ReleaseHeroStage();
        if (_rimgSkillVideo is not null) _rimgSkillVideo.Enabled = false;
        if (_videoPlayer is { IsDestroyed: false } player)
        {
            player.Pause();
            player.Enabled = false;
            player.Owner.SetActive(false);
        }
        SendPkt_TutorialGachaGet();
    }

    private void SendPkt_TutorialGachaGet()
    {
        if (selectedIndex < 0 || selectedIndex >= heroSlotDatas.Count)
        {
            Log.Warning($"first gacha: the selection {selectedIndex} is not one of the {heroSlotDatas.Count} candidates; nothing is sent");
            return;
        }
        chosenCharacterIdx = heroSlotDatas[selectedIndex].characterIdx;
        var send = new PKTGameTutorialGachaGet.Send
        {
            platformId = SessionInfo.platformId,
            characterIdx = chosenCharacterIdx,
            os = GameServiceManager.inst.OS,
            userType = GachaUserType,
            authToken = GameUtil.GetUUID(),
        };
        NetworkManager.inst.SendPacket<PKTGameTutorialGachaGet.Recv>(send, RecvPkt_TutorialGachaGet, waitResponse: true, waitScreen: true);
    }

    /// <summary>
    /// The draw's reply: a failure is only logged (the panel stays, Confirm works again); on success the
    /// heroes go to the presentation, the reply's first hero last.
    /// </summary>
    public void RecvPkt_TutorialGachaGet(PKTGameTutorialGachaGet.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        AttributionEvents.END_TUTORIAL_GACHAR_SCENE.Track();
        var characters = RotateDrawnHeroes(reply.characterIdxList);
        if (characters.Length == 0) Log.Warning("first gacha: the reply names no hero; the presentation shows none");
        UIManager.inst.BackwardWindow();
        _directingDone = false;
        StartRoutine(OpenGachaDirecting(characters));
    }

    /// <summary>One record per drawn hero, the list turned by one: [a, b, c] gives [b, c, a].</summary>
    public static stCharacterInfo[] RotateDrawnHeroes(IReadOnlyList<int>? characterIdxList)
    {
        int n = characterIdxList?.Count ?? 0;
        var characters = new stCharacterInfo[n];
        for (int k = 0; k < n; k++) characters[k] = new stCharacterInfo { characterSeq = 0, characterIdx = characterIdxList![(k + 1) % n] };
        return characters;
    }

    // The presentation belongs to the gacha screens. Without its window the flow goes on as after it, so
    // the player is never held here.
    private IEnumerator OpenGachaDirecting(stCharacterInfo[] characters)
    {
        var argument = new UIGachaDirectingHeroArgument
        {
            eGachDirectingType = GachaDirectingFrom.Gacha_Directing_From_First,
            characters = characters,
            firstSelectCharacterIdx = chosenCharacterIdx,
            gachaCutscene = gachaCutscene,
            onAgainOnCallback = OnFirstGachaDirectingDone,
        };
        if (IsDirectingPopupAvailable()) yield return UIManager.inst.OpenWindowAsync(WindowType.Popup_GachaDirectingHero, argument, null);
        if (IsDirectingPopupCurrent) yield break;
        Log.Warning("first gacha: the hero presentation cannot be opened; the title flow goes on without it");
        // The presentation marks the draw as seen when it closes (its first one shows the tap guide); here it never opened.
        TutorialManager.inst.TutorialPlayGacha();
        while (UIWaitScreen.IsWait()) yield return null;
        OnFirstGachaDirectingDone();
    }

    private static bool IsDirectingPopupAvailable() =>
        UIWindowTemplates.TemplateName(WindowType.Popup_GachaDirectingHero) is { } name
        && UIAssets.GetLoadedAssetBundle(UIAssets.UIBundle) is { IsUnloaded: false } bundle && bundle.Contains(name);

    private static bool IsDirectingPopupCurrent => UIManager.curCanvas?.CurWindowType == WindowType.Popup_GachaDirectingHero;

    /// <summary>The presentation has ended: it is closed, and the title flow continues; once only.</summary>
    public void OnFirstGachaDirectingDone()
    {
        if (_directingDone) return;
        _directingDone = true;
        if (IsDirectingPopupCurrent) UIManager.inst.BackwardWindow();
        StartMode.current?.OnFinish_GachaSelectFirst();
    }

    // ---- layout ----

    /// <summary>Frame ranges of the candidates in the placeholder skill video (30 frames a second, 6 seconds each).</summary>
    public static readonly stVideoFrame[] LayoutVideoFrames = [new(0, 180), new(180, 360), new(360, 540)];

    private static readonly string[] StatCaptions =
        ["UI_GACHA_SELECT_STAT_STR_ATK", "UI_GACHA_SELECT_STAT_INT_ATK", "UI_GACHA_SELECT_STAT_STR_DEF", "UI_GACHA_SELECT_STAT_INT_DEF", "UI_GACHA_SELECT_STAT_HP"];

    private static readonly string[] StatDefaults = ["Attack", "Strategy", "Defence", "Resistance", "HP"];

    /// <summary>The colour of the screen's captions: the stats' names, the skill's heading, the video's slate.</summary>
    public static readonly Color CaptionColor = new(0.75f, 0.75f, 0.8f);

    internal static void Build(SceneObject root, UIPanel_GachaSelectFirst panel)
    {
        var center = new Vector2(0.5f);
        panel._skillVideoFrame = [.. LayoutVideoFrames];
        var background = UIFactory.CreateImage(root, "Image_Background", Vector2.Zero, Vector2.Zero, new Color(0.1f, 0.08f, 0.12f));
        background.RectTransform.Stretch();
        background.RaycastTarget = false;

        var video = UIFactory.CreateRect(root, "RawImage_SkillVideo", Vector2.Zero, Vector2.Zero).Owner.AddComponent<RawImage>();
        video.RectTransform.Stretch();
        video.RaycastTarget = false;
        video.Enabled = false;
        panel._rimgSkillVideo = video;
        panel._videoPlayer = new SceneObject("VideoPlayer_Skill", root).AddComponent<VideoPlayer>();
        // The picked hero stands in the open middle, between the stats and the signature skill, above the list.
        var stage = UIFactory.CreateRect(root, "RawImage_HeroStage", new Vector2(45, 92), new Vector2(220, 320)).Owner.AddComponent<RawImage>();
        stage.RaycastTarget = false;
        stage.Owner.SetActive(false);
        panel._rimgHeroStage = stage;

        var title = UIFactory.CreateLabel(root, "Text_Title", UIStrings.Local("UI_GACHA_SELECT_TITLE", "Choose your first hero"), 40, Color.White);
        title.RectTransform.Set(center, center, center, new Vector2(0, 310), new Vector2(900, 60));
        title.Alignment = TextAnchor.MiddleCenter;
        title.RaycastTarget = false;

        // Name and description, stacked by a layout group that is rebuilt after each fill.
        var info = UIFactory.CreateRect(root, "Group_HeroNameInfo", new Vector2(-330, 170), new Vector2(520, 180));
        var stack = info.Owner.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = 8;
        stack.ChildControlHeight = true;
        stack.ChildForceExpandHeight = false;
        panel._rtmHeroNameInfo = info;
        panel._txtHeroName = Text(info.Owner, "Text_HeroName", 34, new Color(0.98f, 0.9f, 0.6f), TextAnchor.MiddleLeft, new Vector2(520, 46));
        panel._txtHeroDesc = Text(info.Owner, "Text_HeroDesc", 20, Color.White, TextAnchor.UpperLeft, new Vector2(520, 120));
        panel._txtCVName = Text(root, "Text_CVName", 18, new Color(0.8f, 0.8f, 0.85f), TextAnchor.MiddleLeft, new Vector2(520, 28));
        panel._txtCVName.RectTransform.AnchoredPosition = new Vector2(-330, 60);

        // The five stats, caption and value.
        panel._txtStatValues = new Label?[StatCaptions.Length];
        for (int i = 0; i < StatCaptions.Length; i++)
        {
            float y = 10 - i * 32;
            var caption = Text(root, "Text_StatName_" + i, 20, CaptionColor, TextAnchor.MiddleLeft, new Vector2(200, 30));
            caption.RectTransform.AnchoredPosition = new Vector2(-490, y);
            caption.Text = UIStrings.Local(StatCaptions[i], StatDefaults[i]);
            var value = Text(root, "Text_StatValue_" + i, 20, Color.White, TextAnchor.MiddleRight, new Vector2(140, 30));
            value.RectTransform.AnchoredPosition = new Vector2(-300, y);
            panel._txtStatValues[i] = value;
        }
        // Captions from x -590 to values ending at -230, rows from y 25 down to -133 (no graphic: it catches no touch).
        panel._rectStats = UIFactory.CreateRect(root, "Rect_Stats", new Vector2(-410, 10 - (StatCaptions.Length - 1) * 16), new Vector2(372, StatCaptions.Length * 32 + 6));

        // The signature skill.
        var skillCaption = Text(root, "Text_SkillCaption", 20, CaptionColor, TextAnchor.MiddleLeft, new Vector2(400, 30));
        // High enough over the icon that the frame round the icon leaves the caption whole.
        skillCaption.RectTransform.AnchoredPosition = new Vector2(360, 214);
        skillCaption.Text = UIStrings.Local("UI_GACHA_SELECT_SIGNATURE_SKILL", "Signature skill");
        panel._imgSkillIcon = UIFactory.CreateImage(root, "Image_SkillIcon", new Vector2(200, 140), new Vector2(80, 80), Color.White);
        panel._imgSkillIcon.RaycastTarget = false;
        panel._txtSkillName = Text(root, "Text_SkillName", 26, new Color(0.98f, 0.9f, 0.6f), TextAnchor.MiddleLeft, new Vector2(300, 40));
        panel._txtSkillName.RectTransform.AnchoredPosition = new Vector2(410, 140);
        panel._txtSkillDesc = Text(root, "Text_SkillDesc", 18, Color.White, TextAnchor.UpperLeft, new Vector2(460, 120));
        panel._txtSkillDesc.RectTransform.AnchoredPosition = new Vector2(390, 30);
        // The slate only names what the video plays and takes no tap: it reads as a caption, not in a link's blue.
        panel._txtSkillVideoSlate = Text(root, "Text_SkillVideoSlate", 18, CaptionColor, TextAnchor.MiddleLeft, new Vector2(460, 30));
        panel._txtSkillVideoSlate.RectTransform.AnchoredPosition = new Vector2(390, -60);
        panel._txtSkillVideoSlate.Owner.SetActive(false);

        // The hero list across the bottom; its width is fitted to the screen when shown.
        var group = UIFactory.CreateRect(root, "Group_HeroList", new Vector2(0, -180), new Vector2(1280, 170));
        panel._groupHeroListRectTransform = group;
        var templates = new SceneObject("Templates", root);
        templates.SetActive(false);
        var row = root.Host.Templates.Instantiate(nameof(UISlot_BaseHero_), templates);
        // Tall enough for the name above each portrait, which the list's viewport would clip, with room at the ends for the
        // first and last names: the guide's frame round the list is then never drawn through one.
        var cell = CommonKitTemplates.HeroSlotSize + new Vector2(20, 50);
        // A horizontal list counts its offset leftwards.
        const float ends = 12;
        var list = CommonLayout.CreateReuseList(group.Owner, "List_Hero", Vector2.Zero, new Vector2(cell.X * LayoutVideoFrames.Length + 2 * ends, cell.Y), row,
            new CommonLayout.ListSettings { Horizontal = true, CellSize = cell, Spare = 1, LeaveInactive = true, Offset = new Vector2(-ends, 0) });
        list.Owner.SetActive(true);
        panel._reuseScroll = list;

        panel._btnConfirm = UIFactory.CreateButton(root, "Btn_ConfirmSelect", UIStrings.Local("UI_GACHA_SELECT_CONFIRM", "Confirm"),
            new Vector2(0, -310), new Vector2(300, 70), new Color(0.85f, 0.62f, 0.18f));
        // The portraits and Confirm under one rectangle, the confirm step's target (no graphic: it catches no touch); as
        // narrow as they are, so that the guide's words find room beside it rather than over the hero.
        float half = MathF.Max(cell.X * LayoutVideoFrames.Length / 2, 150), top = -180 + cell.Y / 2, bottom = -310 - 35;
        panel._rectChooseOrConfirm = UIFactory.CreateRect(root, "Rect_ChooseOrConfirm", new Vector2(-ends, (top + bottom) / 2), new Vector2(2 * half - 20, top - bottom));
    }

    private static Label Text(SceneObject parent, string name, float size, Color color, TextAnchor alignment, Vector2 box)
    {
        var label = UIFactory.CreateLabel(parent, name, "", size, color);
        var center = new Vector2(0.5f);
        label.RectTransform.Set(center, center, center, Vector2.Zero, box);
        label.Alignment = alignment;
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        label.RaycastTarget = false;
        return label;
    }
}
