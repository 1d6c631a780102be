using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The scenario campaign's main screen: one list of episodes per menu and difficulty, moves between them (previous
/// and next, the side list of one nation, the menu toggles, the difficulty dropdown), the shown episode's map with
/// its chapters, lock, stars and star rewards, its boss, and chapter taps that open the chapter popup or a cutscene.
/// The panel keeps no episode of its own: its opener fetches the one to show and hands the reply over.
/// </summary>
public partial class UIPanel_ScenarioMain : UIPanel
{
    public const int CutsceneChapterTutorialFocus = 1001305, BattleChapterTutorialFocus = 1001407, BattleChapterTutorialStart = 1001401;

    public int CHAPTERSLOT_MAXCOUNT = 40;

    // Widgets of the template.
    public ScrollRect? _view;
    public SceneObject? _chapterSlot;
    public Dropdown? _dropSort;
    public ToggleGroup? _togGroupScenario;
    public UIToggle?[] _tScenario = [];
    public Image?[] _imgScenarioToggle = [];
    public Color _disableScenarioToggleColor = new(0.45f, 0.45f, 0.45f);
    public UITextMeshQ7? _tmHistory;
    public UIButton? _btnPrev;
    public UIButton? _btnNext;
    public SceneObject? _rootSideView;
    public SceneObject? _sideViewClose;
    public ReuseScrollView? _sideView;
    public UITextMeshQ7? _tmNoFurtherEpisode;
    public UIToggle?[] _tSideEpisode = [];
    public UIToggle? _togCutScene;
    public SceneObject? _attentionGoldUp;
    public SceneObject? _attentionSoulUp;
    public SceneObject? _attentionRuneUp;

    private UIScenarioMainArgument? _args;
    private readonly ScenarioEpisodeLists _episodeLists = new();
    private readonly Dictionary<int, List<int>> _episodeChapterIds = [];
    private eScenarioMenu _menu = eScenarioMenu.NONE;
    private int _episodeIndex = -1;
    private int _lastDifficulty;
    private readonly List<UIEntry_ScenarioChapter> _chapterEntryList = [];
    private readonly List<sScenarioEpisodeTableData> _sideEpisodeList = [];
    private bool _isEpisodeMoved;
    // A failing episode reply asks once for the shown episode again; a failing re-request does not ask again.
    private bool _isReRequest;

    public UIScenarioMainArgument? Args => _args;
    public eScenarioMenu Menu => _menu;
    public int EpisodeIndex => _episodeIndex;
    public ChronicleDifficulty Difficulty => (ChronicleDifficulty)(_dropSort?.Value ?? 0);
    public IReadOnlyList<UIEntry_ScenarioChapter> ChapterEntries => _chapterEntryList;
    public IReadOnlyList<sScenarioEpisodeTableData> SideEpisodes => _sideEpisodeList;
    public ScenarioEpisodeLists EpisodeLists => _episodeLists;
    public bool IsEpisodeMoved => _isEpisodeMoved;

    private PKTGameScenarioEpisode.Recv? Recv => _args?.recv;
    private EpisodeListKey CurrentKey => new(_menu, Difficulty);

    /// <summary>The shown episode's row: the one at the kept position of the current list, or none.</summary>
    public sScenarioEpisodeTableData? CurrentEpisode =>
        _episodeLists.Get(CurrentKey) is { } list && _episodeIndex >= 0 && _episodeIndex < list.Count ? list[_episodeIndex] : null;

    // As the lobby counts it: a group the tutorial table has no step of can never be played, so it counts as cleared.
    private static bool Cleared(TutorialType group) => !TutorialManager.Exists || UIPanel_LobbyMain.LobbyGroupClear(group);

    private static int FinalChapterGroup(NationType nation) =>
        TableManager.SystemValueTable.GetValue<int>(sScenarioEpisodeTableData.FinalChapterGroupName(nation));

    // ---- life ----

    public override IEnumerator Load(IWindowArgument? argument)
    {
        SetTooltip(_attentionGoldUp, "UI_SCENARIO_EVENT_GOLD_TITLE", "UI_SCENARIO_EVENT_GOLD_TEXT");
        SetTooltip(_attentionSoulUp, "UI_SCENARIO_EVENT_SOUL_TITLE", "UI_SCENARIO_EVENT_SOUL_TEXT");
        SetTooltip(_attentionRuneUp, "UI_SCENARIO_EVENT_JEWEL_TITLE", "UI_SCENARIO_EVENT_JEWEL_TEXT");
        if (_sideView is not null)
        {
            _sideView.OnUpdate = OnSideEpisodeSlotUpdate;
            _sideView.AllSetBtnEvent(OnSideEpisodeSlotClick);
        }
        PlaceBossCamera();
        SetBossView(false);
        WireEvents();

        _chapterEntryList.Clear();
        if (_chapterSlot is not null && _view?.Content is { } content)
            for (int i = 0; i < CHAPTERSLOT_MAXCOUNT; i++)
            {
                var copy = SceneObject.Instantiate(_chapterSlot, content.Owner, false);
                copy.Name = "Chapter" + i;
                if (copy.GetComponent<UIEntry_ScenarioChapter>() is not { } entry) continue;
                copy.SetActive(false);
                entry.OnClick_Event(() => ChapterSlotClick(entry._chapterTableData, eBatchWindowMove.BATCH_WINDOWS_OUT, false));
                _chapterEntryList.Add(entry);
                yield return entry.Load(null);
                yield return null;
            }

        _episodeChapterIds.Clear();
        var difficulties = new HashSet<ChronicleDifficulty>();
        var chapters = TableManager.ScenarioChapterTable.Datas?.Values.ToList() ?? [];
        foreach (var episode in TableManager.ScenarioEpisodeTable.Datas?.Values ?? Enumerable.Empty<sScenarioEpisodeTableData>())
        {
            int id = episode.EPISODE_ID;
            _episodeChapterIds[id] = [.. chapters.Where(c => c.EPISODE_ID == id).Select(c => c.CHAPTER_ID)];
            difficulties.Add(episode.DIFFICULTY);
        }
        foreach (var effect in uIParticles)
        {
            if (effect is null) continue;
            effect.Stop();
            effect.Transform.SetAsLastSibling();
        }
        if (_dropSort is not null)
        {
            _dropSort.ClearOptions();
            _dropSort.AddOptions(ScenarioEpisodeLists.Difficulties.Where(difficulties.Contains)
                .Select(d => TableManager.StringTable.GetLocalString("Scenario_Difficulty_" + d, d.ToString())));
        }
        for (int i = 0; i < 3 && i < _tSideEpisode.Length; i++)
            if (_tSideEpisode[i] is { } toggle && FinalChapterGroup((NationType)i) == 0)
            {
                toggle.Interactable = false;
                toggle.Transition = Selectable.TransitionKind.ColorTint;
            }
        _togCutScene?.Owner.Parent?.SetActive(false);
        yield return base.Load(argument);
    }

    // The template's own events, bound to this copy of the panel.
    private void WireEvents()
    {
        foreach (var toggle in _tScenario)
            if (toggle is not null) toggle.OnValueChanged.AddListener(_ => OnMemuToggleChanged(toggle));
        foreach (var toggle in _tSideEpisode)
            if (toggle is not null) toggle.OnValueChanged.AddListener(_ => OnEpisodeNationChanged(toggle));
        _dropSort?.OnValueChanged.AddListener(_ => OnDifficultyValueChanged());
        _togCutScene?.OnValueChanged.AddListener(_ => OnCutSceneChanged(_togCutScene));
        _view?.OnValueChanged.AddListener(_ => scrollMove());
    }

    private static void SetTooltip(SceneObject? icon, string title, string text)
    {
        if (icon is null || icon.Children.FirstOrDefault()?.GetComponent<UITooltip_Message>() is not { } tooltip) return;
        tooltip.SetInfoText_Normal(GameUtil.LocalStringText(title, ""), GameUtil.LocalStringText(text, ""), false, 0, true, true);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _args = argument as UIScenarioMainArgument;
        _togCutScene?.SetIsOnWithoutNotify(IsBattleCutsceneOn());
        _episodeLists.Build(TableManager.ScenarioEpisodeTable.Datas?.Values ?? Enumerable.Empty<sScenarioEpisodeTableData>(), FinalChapterGroup);
        if (_args?.recv is not { } recv)
        {
            Log.Warning("UIPanel_ScenarioMain opened without an episode reply; it shows no episode");
            RefreshEpisode();
            return;
        }
        foreach (var open in recv.openChapters ?? [])
        {
            if (open.type != 1) continue;
            var name = GameUtil.LocalStringText(TableManager.ScenarioEpisodeTable.GetData(open.episodeId).SCENARIO_NAME, "");
            var text = string.Format(GameUtil.LocalStringText("Scenario_New_Open", "{0}"), name);
            ToastMessageBox.Create(TableManager.StringTable.ConvertKoreanPostpos(text), 2.5f);
        }
        FindEpisodeIndex();
        _togGroupScenario?.SetAllTogglesOff();
        if ((int)_menu >= 0 && (int)_menu < _tScenario.Length && _tScenario[(int)_menu] is { } menuToggle)
        {
            menuToggle.DefaultIsOn(true);
            RefreshMenuToggleColors();
        }
        RefreshEpisode();

        int c = _args.rewardUIOpenChapterIndex;
        if (c >= 1 && (recv.next.chapterId == c || ScenarioEpisodeLists.RecordOf(recv.episode.chapters, c) is not null))
            ChapterSlotClick(TableManager.ScenarioChapterTable.GetData(c), eBatchWindowMove.BATCH_WINDOWS_OUT, true);

        if (TutorialManager.Existing is not { } tutorial) return;
        bool cinematic = Cleared(TutorialType.SCENARIO_CINEMATIC), battle = Cleared(TutorialType.BATTLE);
        if (cinematic && battle) return;
        if (cinematic)
        {
            // The first battle's chapter is the episode's second; until the first is played it is not on the map, and a
            // guide pointing at it would hold the player on an empty spot. The tutorial starts on the visit that shows it.
            if (BattleTutorialTarget() is not { } target)
            {
                Log.Write(LogLevel.Info, TutorialManager.LogCategory, $"tutorial step {BattleChapterTutorialFocus} of {TutorialType.BATTLE}: its target _chapterEntryList[1] " +
                    $"(chapter {(_chapterEntryList.Count > 1 ? _chapterEntryList[1]._chapterTableData.CHAPTER_ID : 0)}) is not on the map yet; the battle tutorial waits for a visit that shows it");
                return;
            }
            tutorial.SetTutorialFocusList([new TutorialFocusTarget(BattleChapterTutorialFocus, target)]);
            tutorial.StartTutorial(BattleChapterTutorialStart);
        }
        else
        {
            if (_chapterEntryList.Count > 0) tutorial.SetTutorialFocusList([new TutorialFocusTarget(CutsceneChapterTutorialFocus, (RectTransform)_chapterEntryList[0].Transform)]);
            tutorial.NextTutorial(0, null);
        }
    }

    /// <summary>The battle tutorial's chapter on the map (the second entry), when it is shown; none while it is not.</summary>
    public RectTransform? BattleTutorialTarget() =>
        _chapterEntryList.Count > 1 && _chapterEntryList[1] is { Owner.ActiveSelf: true } entry && entry._chapterTableData.CHAPTER_ID > 0 ? (RectTransform)entry.Transform : null;

    private static string NationText(NationType nation) =>
        TableManager.StringTable.GetLocalString("Scenario_Nation_Name_" + nation, "");

    public override void Close()
    {
        _args = null;
        _episodeLists.Clear();
        _sideEpisodeList.Clear();
        _sideView?.InitializeWithData(_sideEpisodeList);
        ReleaseBossModel(true);
        SetBossView(false);
        base.Close();
    }

    // ---- moving between episodes ----

    public void PrevEpisde()
    {
        if (!IsShow) return;
        if (_episodeIndex > 0) _episodeIndex--;
        MoveEpisode(0);
        _isEpisodeMoved = true;
    }

    public const string NoFurtherEpisodeKey = "UI_SCENARIO_NO_FURTHER_EPISODE";

    public void NextEpisode()
    {
        if (!IsShow) return;
        if (_episodeLists.Get(CurrentKey) is { } list && _episodeIndex < list.Count - 1) _episodeIndex++;
        MoveEpisode(0);
        _isEpisodeMoved = true;
    }

    public void OnMemuToggleChanged(Toggle toggle)
    {
        if (!IsShow || toggle is null || !toggle.IsOn || !Enum.TryParse<eScenarioMenu>(toggle.Owner.Name, out var menu)) return;
        _menu = menu;
        int episode = menu switch
        {
            eScenarioMenu.HISTORY => _args?.lastFromScenario.episodeId ?? 0,
            eScenarioMenu.ETC => _args?.lastFromCharStory.episodeId ?? 0,
            _ => 0,
        };
        RefreshMenuToggleColors();
        MoveEpisode(episode);
    }

    private void RefreshMenuToggleColors()
    {
        for (int i = 0; i < _imgScenarioToggle.Length; i++)
            if (_imgScenarioToggle[i] is { } image) image.Color = i == (int)_menu ? Color.White : _disableScenarioToggleColor;
    }

    public void OnDifficultyValueChanged()
    {
        if (!IsShow) return;
        if (_episodeLists.IsIndexValid(CurrentKey, _episodeIndex))
        {
            MoveEpisode(0);
            return;
        }
        ToastMessageBox.Create("UI_SCENARIO_PLAY_IMPOSIBLE_DATA_TEXT");
        _dropSort?.SetValueWithoutNotify(_lastDifficulty);
    }

    private bool HasEpisodeChapters(int episodeId) => _episodeChapterIds.TryGetValue(episodeId, out var ids) && ids.Count > 0;

    /// <summary>Goes to an episode (below 1: the one at the kept position of the current list) unless it is the one shown.</summary>
    public void MoveEpisode(int episodeId)
    {
        if (episodeId > 0 && _dropSort is not null)
        {
            var row = TableManager.ScenarioEpisodeTable.GetData(episodeId);
            if ((int)row.DIFFICULTY != _dropSort.Value) _dropSort.SetValueWithoutNotify((int)row.DIFFICULTY);
        }
        var (outcome, id, index) = _episodeLists.Move(CurrentKey, _episodeIndex, episodeId, Recv?.episode.episodeId ?? 0, HasEpisodeChapters);
        if (_episodeLists.Get(CurrentKey) is null) return;
        _episodeIndex = index;
        switch (outcome)
        {
            case EpisodeMoveOutcome.Request:
                SendPkt_Episode(id);
                break;
            case EpisodeMoveOutcome.NoData:
                ToastMessageBox.Create("UI_SCENARIO_PLAY_IMPOSIBLE_DATA_TEXT");
                if (_dropSort is not null && _dropSort.Value != _lastDifficulty) _dropSort.SetValueWithoutNotify(_lastDifficulty);
                break;
        }
    }

    /// <summary>The menu, difficulty and list position of the shown episode.</summary>
    private void FindEpisodeIndex()
    {
        var row = TableManager.ScenarioEpisodeTable.GetData(Recv?.episode.episodeId ?? 0);
        SetMenuByNation(row.NATION);
        if (_dropSort is not null) _dropSort.Value = (int)row.DIFFICULTY;
        _lastDifficulty = (int)row.DIFFICULTY;
        _episodeIndex = _episodeLists.IndexOfGroup(row);
    }

    private void SetMenuByNation(NationType nation)
    {
        _menu = ScenarioEpisodeLists.MenuOf(nation);
        if (_menu == eScenarioMenu.HISTORY && _tmHistory is not null) _tmHistory.Text = NationText(nation);
    }

    // ---- the side list ----

    private void RefreshNationToggles(NationType nation)
    {
        foreach (var toggle in _tSideEpisode)
        {
            if (toggle is null) continue;
            toggle.DefaultIsOn(false);
            toggle.Owner.SetActive(false);
        }
        _sideViewClose?.SetActive(Recv?.next.chapterId != 0 && BossModel is not null);
        if (_menu == eScenarioMenu.ETC && _tSideEpisode.Length > 3 && _tSideEpisode[3] is { } etc)
        {
            etc.Owner.SetActive(true);
            etc.DefaultIsOn(true);
        }
        else if (_menu == eScenarioMenu.HISTORY)
        {
            for (int i = 0; i < 3 && i < _tSideEpisode.Length; i++) _tSideEpisode[i]?.Owner.SetActive(true);
            if ((int)nation < 3 && (int)nation < _tSideEpisode.Length) _tSideEpisode[(int)nation]?.DefaultIsOn(true);
        }
    }

    public void OnEpisodeNationChanged(Toggle toggle)
    {
        if (toggle is null || !toggle.IsOn || !Enum.TryParse<NationType>(toggle.Owner.Name, out var nation)) return;
        _sideEpisodeList.Clear();
        _sideEpisodeList.AddRange(_episodeLists.SideEpisodes(nation, Difficulty));
        if (_sideView is null) return;
        _sideView.InitializeWithData(_sideEpisodeList);
        _sideView.SetScrollFocus(Math.Max(0, SidePosition()));
        PlaceNoFurtherEpisode();
    }

    private const float SideFirstLineY = 82f, SideRowStep = 58f, SideListBottomY = -160f;

    /// <summary>The line that ends the nation's list stands under its last row, while the rows leave room for it.</summary>
    private void PlaceNoFurtherEpisode()
    {
        if (_tmNoFurtherEpisode is null) return;
        float y = SideFirstLineY - SideRowStep * Math.Max(0, _sideEpisodeList.Count - 1);
        _tmNoFurtherEpisode.Owner.SetActive(y >= SideListBottomY);
        _tmNoFurtherEpisode.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0, y);
    }

    private int SidePosition()
    {
        if (CurrentEpisode is not { } current) return -1;
        return _sideEpisodeList.FindIndex(r => r.EPISODE_ID == current.EPISODE_ID);
    }

    private void OnSideEpisodeSlotUpdate(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_SideEpisode row || slot.nSlotIndex < 0 || slot.nSlotIndex >= _sideEpisodeList.Count) return;
        row.Setting(_sideEpisodeList[slot.nSlotIndex]);
        row.SelectEffect(slot.nSlotIndex == SidePosition());
    }

    private void OnSideEpisodeSlotClick(UIBaseReuseSlot slot)
    {
        if (_episodeLists.Get(CurrentKey) is not { } list || slot.nSlotIndex < 0 || slot.nSlotIndex >= _sideEpisodeList.Count) return;
        int id = _sideEpisodeList[slot.nSlotIndex].EPISODE_ID;
        _episodeIndex = list.FindIndex(r => r.EPISODE_ID == id);
        if (_episodeIndex < 0) return;
        MoveEpisode(0);
        _isEpisodeMoved = true;
    }

    // ---- chapters ----

    /// <summary>A battle chapter opens its popup with what the episode reply knows of it; any other chapter plays its cutscene.</summary>
    public void ChapterSlotClick(sScenarioChapterTableData row, eBatchWindowMove type, bool isDirectOpen)
    {
        if (row.SCENARIO_TYPE != CutsceneKind.STORY)
        {
            SendPktScenarioOpen_CutScene_Chapter(row);
            return;
        }
        var argument = new UIChapterRewardArgument { ScenarioChapterTableDataIndex = row.CHAPTER_ID, eType = type };
        if (ScenarioEpisodeLists.RecordOf(Recv?.episode.chapters, row.CHAPTER_ID) is { } record)
        {
            argument.clearCount = record.clearCount;
            argument.remainEnterCount = record.remainEnterCount;
            if (record.stars is not null) argument.startCount = ScenarioEpisodeLists.StarCount(record);
        }
        UIManager.inst.OpenWindow(WindowType.Popup_ChapterReward, argument, isDirectOpen);
    }

    // ---- requests ----

    public void SendPkt_Episode(int episodeId) =>
        NetworkManager.inst.SendPacket<PKTGameScenarioEpisode.Recv>(
            new PKTGameScenarioEpisode.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, episodeId = episodeId }, RecvPkt_Episode);

    public void RecvPkt_Episode(PKTGameScenarioEpisode.Recv reply)
    {
        if (reply.result == ResultCode.SUCCESS)
        {
            _isReRequest = false;
            Log.Info(NetworkManager.ReplyLogLine(reply));
            if (_args is null) return;
            _args.recv = reply;
            FindEpisodeIndex();
            RefreshEpisode();
            return;
        }
        // The shown episode again puts the position and difficulty back; once, so a server that keeps failing is not asked forever.
        int shown = Recv?.episode.episodeId ?? 0;
        if (shown >= 1 && !_isReRequest)
        {
            _isReRequest = true;
            SendPkt_Episode(shown);
        }
        else _isReRequest = false;
        Log.Warning(NetworkManager.ReplyLogLine(reply, withMessage: true));
    }

    public void SendPktScenarioOpen_CutScene_Chapter(sScenarioChapterTableData row) =>
        NetworkManager.inst.SendPacket<PKTGameScenarioOpenCutsceneChapter.Recv>(
            new PKTGameScenarioOpenCutsceneChapter.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, chapterId = row.CHAPTER_ID },
            reply => RecvPkt_OpenCutsceneChapter(reply, row));

    private void RecvPkt_OpenCutsceneChapter(PKTGameScenarioOpenCutsceneChapter.Recv reply, sScenarioChapterTableData row)
    {
        if (reply.result != ResultCode.SUCCESS)
        {
            Log.Warning(NetworkManager.ReplyLogLine(reply, withMessage: true));
            return;
        }
        if (!Cleared(TutorialType.SCENARIO_CINEMATIC))
        {
            AttributionEvents.Track(AttributionEvents.ENTER_1_1_SCENARIO);
            TutorialManager.Existing?.NextTutorial(0, null);
        }
        SceneManager.inst.LoadCutscene(row.CHAPTER_ID);
    }

    // ---- the battle-cutscene option ----

    private static bool IsBattleCutsceneOn() => CampaignMapRules.IsBattleCutsceneOn();

    public void OnCutSceneChanged(Toggle toggle)
    {
        if (toggle is not null) CampaignMapRules.SetBattleCutscene(toggle.IsOn);
    }
}
