using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>
/// The chronicle season's map: one episode of the chosen difficulty at a time with a button for every chapter reached,
/// the side list of the difficulty's episodes, previous and next, a lock over episodes beyond the player's progress
/// and the season's time left. The frontier chapter's button fetches both sides' HP and opens its chapter popup; a
/// cleared chapter only says so.
/// </summary>
public class UIPanel_ChronicleMain : UIPanel
{
    public const int HelpTutorial = 2001701;

    public int CHAPTERSLOT_MAXCOUNT = 40;
    public ScrollRect? _view;
    public SceneObject? _chapterSlot;
    public UITextMeshQ7? _texEpisodeName;
    public UITextureScenario_Map? _UITextureScenario_Map;
    public RawImage? _riStateSpace;
    public RawImage? _riDifficultyBG;
    public RawImage? _riDifficulty;
    public UITextMeshQ7? _texSeasonRemainTime;
    public UIButton? _btnPrev;
    public UIButton? _btnNext;
    public UIParticles[] uIParticles = [];
    public SceneObject? _lockEpisode;
    public UITextMeshQ7? _tmlockEpisode;
    public UIToggle? _togCutScene;
    public SceneObject? _rootSideView;
    public ReuseScrollView? _sideView;

    private UIChronicleMainArgument? _args;
    private readonly List<sChronicleEpisodeTableData> _episodeList = [];
    private int _episodeIndex;
    private readonly List<stChapter> _chapterList = [];
    private int _currentChapterId;
    private readonly List<UIEntry_ChronicleChapter> _chapterEntryList = [];
    private long _lastSecond = -1;

    public UIChronicleMainArgument? Args => _args;
    public IReadOnlyList<sChronicleEpisodeTableData> Episodes => _episodeList;
    public IReadOnlyList<stChapter> Chapters => _chapterList;
    public IReadOnlyList<UIEntry_ChronicleChapter> ChapterEntries => _chapterEntryList;
    public int EpisodeIndex => _episodeIndex;
    public int CurrentChapterId => _currentChapterId;

    private static cChronicleInfo Chronicle => UserData.chronicleInfo;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_sideView is not null)
        {
            _sideView.OnUpdate = OnSideEpisodeSlotUpdate;
            _sideView.AllSetBtnEvent(OnSideEpisodeSlotClick);
        }
        _chapterEntryList.Clear();
        if (_chapterSlot is not null && _view?.Content is { } content)
            for (int i = 0; i < CHAPTERSLOT_MAXCOUNT; i++)
            {
                var copy = SceneObject.Instantiate(_chapterSlot, content.Owner, false);
                copy.Name = "Chapter" + i;
                if (copy.GetComponent<UIEntry_ChronicleChapter>() is not { } entry) continue;
                copy.SetActive(false);
                entry.OnClick_Event(() => ChapterSlotClick(entry._chapterTableData, eBatchWindowMove.BATCH_WINDOWS_OUT, false));
                _chapterEntryList.Add(entry);
                yield return entry.Load(null);
            }
        foreach (var effect in uIParticles)
        {
            effect.Owner.SetActive(false);
            effect.Transform.SetAsLastSibling();
        }
        _togCutScene?.OnValueChanged.AddListener(_ => OnCutSceneChanged(_togCutScene));
        // The toggle is never shown on this map.
        _togCutScene?.Owner.Parent?.SetActive(false);
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _args = argument as UIChronicleMainArgument ?? new UIChronicleMainArgument();
        _episodeList.Clear();
        _chapterList.Clear();
        _episodeList.AddRange(ChronicleTables.GetEpisodes(Chronicle.difficulty));
        _sideView?.InitializeWithData(_episodeList);

        var table = TableManager.ChronicleChapterTable;
        foreach (var link in ChronicleTables.GetChapterChain(_args.chapterId, _args.clear != 0, Chronicle.difficulty))
            _chapterList.Add(new stChapter { tableData = table.GetData(link.ChapterId), clear = link.Cleared });
        _currentChapterId = _chapterList.Count > 0 ? _chapterList[^1].tableData.CHAPTER_ID : 0;
        _togCutScene?.SetIsOnWithoutNotify(CampaignMapRules.IsBattleCutsceneOn());
        _lastSecond = -1;

        FindEpisodeIndex();
        RefreshEpisode();
        _sideView?.SetScrollFocus(Math.Max(0, _episodeIndex));
        if (_args.targetChapterId != 0 && _args.targetChapterId == _currentChapterId)
            ChapterSlotClick(table.GetData(_args.targetChapterId), eBatchWindowMove.BATCH_WINDOWS_OUT, true);
    }

    public override void Close()
    {
        _args = null;
        _episodeList.Clear();
        _chapterList.Clear();
        _sideView?.InitializeWithData(_episodeList);
        base.Close();
    }

    protected override void Update()
    {
        base.Update();
        if (_args is null || !IsShow) return;
        var now = TimeManager.inst.ServerTime;
        long second = now.Ticks / TimeSpan.TicksPerSecond;
        if (second == _lastSecond) return;
        _lastSecond = second;
        var end = Chronicle.endTime;
        if (_texSeasonRemainTime is not null)
            _texSeasonRemainTime.Text = GameUtil.TimeToText(end >= now ? end - now : TimeSpan.Zero, WindowType.Panel_ChronicleMain);
    }

    private void FindEpisodeIndex()
    {
        int chapter = _args is { targetChapterId: not 0 } args ? args.targetChapterId : _currentChapterId;
        if (chapter == 0) return;
        int group = TableManager.ChronicleChapterTable.GetData(chapter).CHAPTER_GROUP;
        int at = _episodeList.FindIndex(e => e.CHAPTER_GROUP == group);
        if (at >= 0) _episodeIndex = at;
    }

    public void RefreshEpisode()
    {
        _btnPrev?.SetInteractable(false);
        _btnNext?.SetInteractable(true);
        if (_texEpisodeName is not null) _texEpisodeName.Text = "";
        foreach (var entry in _chapterEntryList) entry.Owner.SetActive(false);
        var current = TableManager.ChronicleEpisodeTable.GetData(TableManager.ChronicleChapterTable.GetData(_currentChapterId).EPISODE_ID);
        if (_episodeIndex >= 0 && _episodeIndex < _episodeList.Count)
        {
            var shown = _episodeList[_episodeIndex];
            if (_texEpisodeName is not null) _texEpisodeName.Text = GameUtil.LocalStringText(shown.CHRONICLE_NAME, "");
            bool locked = shown.CHAPTER_GROUP > current.CHAPTER_GROUP;
            _lockEpisode?.SetActive(locked);
            if (locked && _tmlockEpisode is not null)
            {
                var text = GameUtil.LocalStringText("SCENARIO_UI_TEXT_NEED_CLEAR", "") + "\n";
                if (shown.OPEN_CHAPTER_ID >= 1) text += GameUtil.LocalStringText(TableManager.ChronicleChapterTable.GetData(shown.OPEN_CHAPTER_ID).CHAPTER_NAME, "");
                _tmlockEpisode.Text = text;
            }
            _rootSideView?.SetActive(true);
            SetEpisodeImages(shown);
            int next = 0;
            foreach (var chapter in _chapterList)
            {
                if (chapter.tableData.CHAPTER_GROUP != shown.CHAPTER_GROUP || chapter.tableData.DIFFICULTY != Chronicle.difficulty) continue;
                if (next >= _chapterEntryList.Count)
                {
                    Log.Warning($"Chronicle_Chapter_Table: episode {shown.EPISODE_ID} reaches more than {_chapterEntryList.Count} chapters; chapter {chapter.tableData.CHAPTER_ID} gets no button");
                    break;
                }
                _chapterEntryList[next++].Setting(new UIChronicleChapterEntryArgument { chapterData = chapter });
            }
            if (_view is not null) _view.NormalizedPosition = GetChapterScrollPosition(_currentChapterId);
            _btnPrev?.SetInteractable(_episodeIndex > 0);
        }
        _sideView?.Refresh();
    }

    public Vector2 GetChapterScrollPosition(int chapterId)
    {
        var row = TableManager.ChronicleChapterTable.GetData(chapterId);
        return CampaignMapRules.ScrollPosition(_view, row.BTN_POSITION_X, row.BTN_POSITION_Y);
    }

    private void SetEpisodeImages(in sChronicleEpisodeTableData e) =>
        CampaignMapRules.SetEpisodeImages(Host, _UITextureScenario_Map, _riDifficulty, _riDifficultyBG, _riStateSpace,
            new(e.EPISODE_SCROLL_IMG, e.EPISODE_MAP_BACK_IMG, e.EPISODE_MAP_BACK_IMG_HEX, e.EPISODE_MAP_IMG, e.EPISODE_MAP_IMG_HEX));

    public void PrevEpisde()
    {
        if (!IsShow) return;
        if (_episodeIndex > 0) _episodeIndex--;
        RefreshEpisode();
    }

    public void NextEpisode()
    {
        if (!IsShow) return;
        if (_episodeIndex < _episodeList.Count - 1) _episodeIndex++;
        RefreshEpisode();
    }

    private void OnSideEpisodeSlotUpdate(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_SideEpisode row || slot.nSlotIndex < 0 || slot.nSlotIndex >= _episodeList.Count) return;
        row.Setting(_episodeList[slot.nSlotIndex]);
        row.SelectEffect(slot.nSlotIndex == _episodeIndex);
    }

    private void OnSideEpisodeSlotClick(UIBaseReuseSlot slot)
    {
        _episodeIndex = slot.nSlotIndex;
        if (_episodeIndex >= 0) RefreshEpisode();
    }

    /// <summary>A chapter button: a cleared chapter only says so; the frontier fetches both sides' HP, then opens its popup.</summary>
    public void ChapterSlotClick(sChronicleChapterTableData row, eBatchWindowMove type, bool isDirectOpen)
    {
        if (_chapterList.Any(c => c.tableData.CHAPTER_ID == row.CHAPTER_ID && c.clear))
        {
            ToastMessageBox.Create("CHRONICLE_MESSAGE_CLEARED");
            return;
        }
        SendPkt_ChronicleHpInfos(row.CHAPTER_ID, type, isDirectOpen);
    }

    // A build whose tutorial table lacks the chronicle's help says so.
    public void OnBtn_Help() => TutorialManager.inst.StartHelp(HelpTutorial);

    public void OnCutSceneChanged(Toggle toggle)
    {
        if (toggle is not null) CampaignMapRules.SetBattleCutscene(toggle.IsOn);
    }

    private void SendPkt_ChronicleHpInfos(int chapterId, eBatchWindowMove type, bool isDirectOpen) =>
        NetworkManager.inst.SendPacket<PKTGameChronicleHpInfos.Recv>(new PKTGameChronicleHpInfos.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, seasonNo = Chronicle.seasonNo, chapterId = chapterId,
        }, reply => RecvPkt_ChronicleHpInfos(reply, chapterId, type, isDirectOpen), true, true);

    public void RecvPkt_ChronicleHpInfos(PKTGameChronicleHpInfos.Recv reply, int chapterId, eBatchWindowMove type, bool isDirectOpen)
    {
        if (!NetworkManager.LogReplyResult(reply) || _args is null) return;
        Chronicle.RefreshCharacterHps(reply.characterHps);
        UIManager.inst.OpenWindow(WindowType.Popup_ChronicleChapterReward,
            new UIChronicleChapterRewardArgument { chapterTableDataIndex = chapterId, eType = type, enemyHps = reply.enemyHps }, isDirectOpen);
    }
}
