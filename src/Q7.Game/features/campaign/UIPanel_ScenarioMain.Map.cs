using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>One star-reward box of the scenario map's star gauge (a component, so a copied map keeps its own boxes).</summary>
public sealed class Reward : Component
{
    public eStarRewardState _eREWARD;
    public RectTransform? lineRectTransform;
    public SceneObject? goRewardItem;
    public UITextMeshQ7? tmRewardItem;
    public Image? iRewardItem;
    public UITextMeshQ7? tmStar;
    public Image? iRewardBox;
    public SceneObject? rewardEffect;
}

// The drawing half of the scenario map: the shown episode's title, lock, images, chapter buttons, focus, the
// previous and next buttons, the event icons, and the star gauge with its reward boxes.
public partial class UIPanel_ScenarioMain
{
    public const int CinematicTutorialChapter = 10010101, BattleTutorialChapter = 10010102;

    public UITextMeshQ7? _texEpisodeName;
    public SceneObject? _lockEpisode;
    public UITextMeshQ7? _tmlockEpisode;
    public UITextureScenario_Map? _UITextureScenario_Map;
    public RawImage? _riStateSpace;
    public RawImage? _riDifficultyBG;
    public RawImage? _riDifficulty;
    public UIParticles?[] uIParticles = [];
    public Image? _iGage;
    public Reward[] _cReward = [];
    public Sprite?[] _sprReward = [];

    /// <summary>The chapter the map was last focused on.</summary>
    public int FocusChapter { get; private set; }

    // The episode the map showed last and whether its column showed the side list: the same episode shown again
    // (a star reward's reply) keeps the list the player chose rather than bringing the boss back.
    private int _refreshedEpisodeId;

    public void RefreshEpisode()
    {
        bool listKept = Recv?.episode.episodeId is { } shownId && shownId == _refreshedEpisodeId && _rootSideView is { ActiveSelf: true } && !_isBossView;
        _refreshedEpisodeId = Recv?.episode.episodeId ?? 0;
        _btnPrev?.SetInteractable(false);
        _btnNext?.SetInteractable(false);
        if (_texEpisodeName is not null) _texEpisodeName.Text = "";
        foreach (var entry in _chapterEntryList) entry.Owner.SetActive(false);
        ReleaseBossModel(true);
        // The picture of the boss given back waits for the next one, and the list's Boss button with it.
        SetBossView(false);
        _sideViewClose?.SetActive(false);
        var recv = Recv;
        if (CurrentEpisode is { } e && recv is not null)
        {
            string prefix = e.NATION switch
            {
                NationType.WEI => "UI_SCENARIO_LIST_TITLE_WEI",
                NationType.WU => "UI_SCENARIO_LIST_TITLE_WU",
                NationType.SHU => "UI_SCENARIO_LIST_TITLE_SHU",
                _ => "",
            };
            // The kingdom label names the episode shown, which after a result page's Next may be another kingdom's;
            // a character story belongs to no kingdom's history, so the label is not shown over it.
            if (e.NATION <= NationType.SHU && _tmHistory is not null) _tmHistory.Text = NationText(e.NATION);
            _tmHistory?.Owner.SetActive(e.NATION <= NationType.SHU);
            if (_texEpisodeName is not null)
                _texEpisodeName.Text = (prefix.Length > 0 ? TableManager.StringTable.GetLocalString(prefix, "") : "") + GameUtil.LocalStringText(e.SCENARIO_NAME, "");
            bool locked = recv.next.chapterId == 0;
            _lockEpisode?.SetActive(locked);
            if (locked && _tmlockEpisode is not null) _tmlockEpisode.Text = LockText(e);

            bool showSide = true;
            if (Cleared(TutorialType.SCENARIO_CINEMATIC) && Cleared(TutorialType.BATTLE))
            {
                if (listKept) _isEpisodeMoved = true;
                showSide = _isEpisodeMoved || locked;
                if (!locked) StartRoutine(LoadBossHero(e.EPISODE_BOSS_ID));
            }
            // The tabs and rows are set while the list is up, so they switch and lay out even when the boss then covers them.
            _rootSideView?.SetActive(true);
            RefreshNationToggles(e.NATION);
            _rootSideView?.SetActive(showSide);
            SetEpisodeImages(e);
            RefreshStarReward(recv.episode.accStarCount, recv.episode.accStarNextReward, e.EPISODE_ID);
            SetChapterEntries(e, recv);
            if (_view is not null) _view.NormalizedPosition = ClearOfArrows(GetChapterScrollPosition(FocusChapter = FocusOf(recv)));
            _btnPrev?.SetInteractable(_episodeIndex > 0);
            _btnNext?.SetInteractable(e.CHAPTER_GROUP != TableManager.SystemValueTable.GetValue<int>("SCENARIO_CBT_FINAL_CHAPTER_GROUP_ID"));
        }
        RefreshAttention(recv?.attention ?? default);
    }

    private static string LockText(in sScenarioEpisodeTableData e)
    {
        var chapter = TableManager.ScenarioChapterTable.GetData(e.OPEN_CHAPTER_ID);
        var value = string.Format(GameUtil.LocalStringText("SCENARIO_UI_TEXT_NEED_CLEAR_VALUE", "{0} {1}"),
            GameUtil.LocalStringText(TableManager.ScenarioEpisodeTable.GetData(e.OPEN_EPISODE_ID).SCENARIO_NAME, ""),
            chapter.CHAPTER_ID < 1 ? "" : GameUtil.LocalStringText(chapter.CHAPTER_NAME, ""));
        return GameUtil.LocalStringText("SCENARIO_UI_TEXT_NEED_CLEAR", "") + "\n" + value;
    }

    /// <summary>
    /// The chapter buttons of the episode's chapter group and the shown difficulty, in table order; each gets the
    /// player's record of its own chapter (found by id), and newly opened chapters get the map's effects.
    /// </summary>
    private void SetChapterEntries(in sScenarioEpisodeTableData e, PKTGameScenarioEpisode.Recv recv)
    {
        int j = 0, p = 0, group = e.CHAPTER_GROUP;
        var difficulty = Difficulty;
        // The last map's glows stay on their chapters' places: another map would show them over nothing.
        foreach (var effect in uIParticles) effect?.Stop();
        foreach (var row in TableManager.ScenarioChapterTable.Datas?.Values ?? Enumerable.Empty<sScenarioChapterTableData>())
        {
            if (row.CHAPTER_GROUP != group || row.DIFFICULTY != difficulty) continue;
            if (j >= _chapterEntryList.Count)
            {
                Log.Error($"episode {e.EPISODE_ID} has more than {_chapterEntryList.Count} chapters of group {group} and {difficulty}; the rest are not shown");
                break;
            }
            var argument = new UIScenarioChapterEntryArgument
            {
                chapterTableData = row,
                chapte = ScenarioEpisodeLists.RecordOf(recv.episode.chapters, row.CHAPTER_ID) ?? default,
                nextEpisode = recv.next,
            };
            var entry = _chapterEntryList[j];
            entry.Setting(argument);
            int id = row.CHAPTER_ID;
            // A glow marks a chapter the player can see; over a hidden one it is a frame with nothing in it.
            if (entry.Owner.ActiveSelf && recv.openChapters is { Count: > 0 } opened && opened.Any(o => o.type == 2 && o.chapterId == id))
            {
                if (p < uIParticles.Length && uIParticles[p] is { } effect)
                {
                    effect.Transform.Position = entry.Transform.Position;
                    effect.Play(0);
                    p++;
                }
                else Log.Error("effectCount >= uIParticles.Length");
            }
            j++;
        }
    }

    private int FocusOf(PKTGameScenarioEpisode.Recv recv)
    {
        int f = recv.next.chapterId;
        if (f == 0) f = _chapterEntryList.Count > 0 ? _chapterEntryList[0]._chapterTableData.CHAPTER_ID : 0;
        else if (f == -1) f = _chapterEntryList.LastOrDefault(c => c.Owner.ActiveSelf && c.Enabled)?._chapterTableData.CHAPTER_ID ?? 0;
        // The tutorials' chapters, where the content has them.
        int tutorial = !Cleared(TutorialType.SCENARIO_CINEMATIC) ? CinematicTutorialChapter : !Cleared(TutorialType.BATTLE) ? BattleTutorialChapter : 0;
        if (tutorial > 0 && TableManager.ScenarioChapterTable.GetData(tutorial).CHAPTER_ID == tutorial) f = tutorial;
        return f;
    }

    /// <summary>Room kept between a chapter button and the previous or next arrow.</summary>
    public const float ArrowGap = 8f;

    /// <summary>
    /// The focus scroll moved across as little as needed to keep every shown chapter button clear of the previous and
    /// next arrows over the map's edges (where they cannot all be, the focused one).
    /// </summary>
    private Vector2 ClearOfArrows(Vector2 position)
    {
        if (_view?.Content is not { } content || _view.Viewport is not { } viewport) return position;
        float width = viewport.LocalRect.Width, span = content.LocalRect.Width - width;
        if (span <= 0 || width <= 0) return position;
        var seen = viewport.WorldRect;
        float scale = seen.Width / width;
        if (scale <= 0) return position;
        float left = 0, right = width;
        if (_btnPrev is { Owner.ActiveSelf: true } prev) left = Math.Max(left, (prev.RectTransform.WorldRect.XMax - seen.X) / scale + ArrowGap);
        if (_btnNext is { Owner.ActiveSelf: true } next) right = Math.Min(right, (next.RectTransform.WorldRect.X - seen.X) / scale - ArrowGap);
        (float low, float high) Range(UIEntry_ScenarioChapter entry)
        {
            float centre = content.LocalRect.Width / 2 + entry._chapterTableData.BTN_POSITION_X;
            float half = (entry._imgMode?.RectTransform.Size.X ?? ScenarioMapArt.ButtonSize) / 2;
            return ((centre + half - right) / span, (centre - half - left) / span);
        }
        float lowAll = float.MinValue, highAll = float.MaxValue;
        foreach (var entry in _chapterEntryList)
        {
            if (!entry.Owner.ActiveSelf) continue;
            var (low, high) = Range(entry);
            lowAll = Math.Max(lowAll, low);
            highAll = Math.Min(highAll, high);
        }
        if (lowAll > highAll)
        {
            if (_chapterEntryList.FirstOrDefault(c => c.Owner.ActiveSelf && c._chapterTableData.CHAPTER_ID == FocusChapter) is not { } focused) return position;
            (lowAll, highAll) = Range(focused);
        }
        if (lowAll > highAll || lowAll == float.MinValue) return position;
        return position with { X = Math.Clamp(Math.Clamp(position.X, lowAll, highAll), 0f, 1f) };
    }

    public void SetEpisodeImages(in sScenarioEpisodeTableData e) =>
        CampaignMapRules.SetEpisodeImages(Host, _UITextureScenario_Map, _riDifficulty, _riDifficultyBG, _riStateSpace,
            new(e.EPISODE_SCROLL_IMG, e.EPISODE_MAP_BACK_IMG, e.EPISODE_MAP_BACK_IMG_HEX, e.EPISODE_MAP_IMG, e.EPISODE_MAP_IMG_HEX));

    /// <summary>The map's normalised scroll position that brings a chapter's button to the middle.</summary>
    public Vector2 GetChapterScrollPosition(int chapterId)
    {
        var row = TableManager.ScenarioChapterTable.GetData(chapterId);
        return CampaignMapRules.ScrollPosition(_view, row.BTN_POSITION_X, row.BTN_POSITION_Y);
    }

    public void RefreshAttention(PKTGameScenarioEpisode.stAttention attention)
    {
        _attentionGoldUp?.SetActive(false);
        _attentionSoulUp?.SetActive(false);
        _attentionRuneUp?.SetActive(false);
        var (gold, soul, rune) = _menu switch
        {
            eScenarioMenu.HISTORY => (attention.sceGold, attention.sceSoul, attention.sceRune),
            eScenarioMenu.ETC => (attention.charGold, attention.charSoul, attention.charRune),
            _ => (0, 0, 0),
        };
        _attentionGoldUp?.SetActive(gold == 1);
        _attentionSoulUp?.SetActive(soul == 1);
        _attentionRuneUp?.SetActive(rune == 1);
    }

    // ---- star rewards ----

    public void RefreshStarReward(int accStarCount, int accStarNextReward, int episodeId)
    {
        var row = TableManager.AccrueStarRewardTable.GetData(episodeId);
        var steps = row.STAR_COUNT;
        int max = steps.Length > 0 ? steps[^1] : 0;
        if (_iGage is not null) _iGage.FillAmount = max < 1 ? 0 : accStarCount / (float)max;
        float h = _iGage?.RectTransform.SizeDelta.Y ?? 0;
        for (int i = 0; i < _cReward.Length; i++)
        {
            var box = _cReward[i];
            box._eREWARD = eStarRewardState.REWARD_NO_OPEN;
            box.iRewardItem?.Owner.SetActive(false);
            box.goRewardItem?.SetActive(false);
            box.rewardEffect?.SetActive(false);
            box.iRewardBox?.Owner.SetActive(true);
            if (i >= steps.Length)
            {
                Log.Error($"the star reward row of episode {episodeId} has {steps.Length} steps, the map shows {_cReward.Length}");
                continue;
            }
            int s = steps[i];
            box._eREWARD = ScenarioEpisodeLists.StarBoxState(accStarCount, accStarNextReward, i + 1, s);
            box.goRewardItem?.SetActive(box._eREWARD != eStarRewardState.REWARD_RECEIVE);
            box.rewardEffect?.SetActive(box._eREWARD == eStarRewardState.REWARD_OPEN);
            if (box.tmStar is not null) box.tmStar.Text = ScenarioEpisodeLists.StarText(accStarCount, s);
            if (box.iRewardBox is not null && (int)box._eREWARD < _sprReward.Length) box.iRewardBox.Sprite = _sprReward[(int)box._eREWARD];
            if (box.iRewardItem is not null && i < row.ITEM_INDEX.Length)
                UIManager.inst.LoadItemSpriteAtlas(TableManager.ItemTable.GetData(row.ITEM_INDEX[i]), box.iRewardItem);
            if (box.tmRewardItem is not null && i < row.ITEM_COUNT.Length)
                box.tmRewardItem.Text = GameUtil.CountComma(row.ITEM_COUNT[i]);
            if (box.lineRectTransform is not null && max >= 1)
                box.lineRectTransform.LocalPosition = new Vector3(0, s / (float)max * h - h * 0.5f, 0);
        }
    }

    public void OnBtn_Reward(int index)
    {
        if (index < 0 || index >= _cReward.Length) return;
        switch (_cReward[index]._eREWARD)
        {
            case eStarRewardState.REWARD_OPEN:
                if (CurrentEpisode is { } e) SendPkt_ScenarioEpisodeAccrue_StarReward(e.EPISODE_ID, index + 1);
                break;
            case eStarRewardState.REWARD_NO_OPEN:
                ToastMessageBox.Create(GameUtil.LocalStringText("SCENARIO_REWARD_STAR_NOT_ENOUGH", "SCENARIO_REWARD_STAR_NOT_ENOUGH"));
                break;
            case eStarRewardState.REWARD_RECEIVE:
                ToastMessageBox.Create(GameUtil.LocalStringText("SCENARIO_REWARD_STAR_ALREAD_GET", "SCENARIO_REWARD_STAR_ALREAD_GET"));
                break;
        }
    }

    public void SendPkt_ScenarioEpisodeAccrue_StarReward(int episodeId, int rewardNum) =>
        NetworkManager.inst.SendPacket<PKTGameScenarioEpisodeAccrueStarReward.Recv>(new PKTGameScenarioEpisodeAccrueStarReward.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, episodeId = episodeId, rewardNum = rewardNum,
        }, reply => RecvPkt_AccrueStarReward(reply, episodeId, rewardNum));

    private void RecvPkt_AccrueStarReward(PKTGameScenarioEpisodeAccrueStarReward.Recv reply, int episodeId, int rewardNum)
    {
        if (reply.result != ResultCode.SUCCESS)
        {
            Log.Warning(NetworkManager.ReplyLogLine(reply, withMessage: true));
            return;
        }
        if (Recv is not { } recv) return;
        recv.episode.accStarNextReward = reply.accStarNextReward;
        RefreshStarReward(recv.episode.accStarCount, recv.episode.accStarNextReward, recv.episode.episodeId);
        UIManager.inst.TopMenuDataUpdate(reply.items);
        var notice = new UIRewardNoticeArgument
        {
            rewardItemList = [.. (reply.gains ?? []).Select(g => new stRewardItem { rewardType = RewardType.ITEM, idx = g.itemIdx, count = g.count })],
        };
        if (IsReviewMilestone(episodeId, rewardNum)) notice.onActionHide = OpenReviewPopup;
        UIManager.inst.OpenWindow(WindowType.Popup_RewardNotice, notice, false);
    }

    private static bool IsReviewMilestone(int episodeId, int rewardNum)
    {
        var values = TableManager.SystemValueTable;
        return (episodeId == values.GetValue<int>("REVIEW_EPISODE_ID_01") && rewardNum == values.GetValue<int>("REVIEW_REWARD_NUM_01"))
            || (episodeId == values.GetValue<int>("REVIEW_EPISODE_ID_02") && rewardNum == values.GetValue<int>("REVIEW_REWARD_NUM_02"));
    }

    public void OpenReviewPopup() => GameServiceManager.inst.OpenReviewPopup();
}
