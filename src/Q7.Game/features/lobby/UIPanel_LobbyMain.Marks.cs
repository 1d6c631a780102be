using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
// Banners, the main-quest guide with the folding button groups, and the attention marks.
public partial class UIPanel_LobbyMain
{
    public const string GroupClip = "ANIM_LobbMainHeroBtn";
    public const string QuestOpenClip = "ANIM_LobbMain_Quest_Open";
    public const string QuestCloseClip = "ANIM_LobbMain_Quest_Close";

    // ---- banners ----

    public void SendBannerList() =>
        Send<PKTGameBannerList.Recv>(new PKTGameBannerList.Send { userId = UserId, sessionId = SessionId }, reply =>
        {
            if (Succeeded(reply)) SetBanners(reply.big, reply.small);
        });

    /// <summary>Both groups in display order; banners of equal order keep the order the server sent them in.</summary>
    public void SetBanners(List<stBannerInfo>? big, List<stBannerInfo>? small)
    {
        _largeBannerInfos.Clear();
        if (big is { Count: > 0 }) _largeBannerInfos.AddRange(big.OrderBy(b => b.ord));
        SetBannerSlots(_largeBanners, _largeBannerInfos);
        _smallBannerInfos.Clear();
        if (small is { Count: > 0 }) _smallBannerInfos.AddRange(small.OrderBy(b => b.ord));
        SetBannerSlots(_smallBanners, _smallBannerInfos);
    }

    public void SetBannerSlots(stBanner[] slots, List<stBannerInfo> infos)
    {
        foreach (var slot in slots)
        {
            if (slot._goRoot is null) continue;
            slot._goRoot.SetActive(false);
            slot._goAttention?.SetActive(false);
        }
        int next = 0;
        foreach (var info in infos)
        {
            if (!TableManager.BannerTable.GetData(info.idx, out var row)) continue;
            if (next >= slots.Length) break;
            var slot = slots[next];
            slot._goRoot?.SetActive(true);
            if (slot._btnBanner?.Owner.Find("Text_Banner")?.GetComponent<Label>() is { } caption) caption.Text = GameUtil.LocalStringText(row.VALUE_02, "");
            var path = TableManager.LocalizeResourceTable.GetLocalizeResourcePath(row.LOCAL_RES_KEY);
            StartRoutine(LoadBannerImage(slot._iBanner, path));
            if (slot._btnBanner is { } button)
            {
                var shown = info;
                button.OnClick.RemoveAllListeners();
                button.OnClick.AddListener(() => OnClickBanner(shown));
            }
            if (slot._goAttention is not null && _attentionBannerIds is not null && _attentionBannerIds.Contains(row.INDEX)) slot._goAttention.SetActive(true);
            next++;
        }
    }

    public static IEnumerator LoadBannerImage(RawImage? image, string? path)
    {
        // A picture whose bundle is not on the device yet leaves the slot's placeholder; its button still works.
        if (image is null || string.IsNullOrEmpty(path) || !UIAssets.IsBundleAvailable("images")) yield break;
        Texture? loaded = null;
        yield return GameUtil.LoadTextureAsync("images", path, t => loaded = t);
        if (image.IsDestroyed || loaded is null) yield break;
        image.SetTexture(loaded.GetHandle(image.Host.Renderer), loaded.Width, loaded.Height, loaded.Name);
        image.Owner.SetActive(true);
    }

    public void OnClickBanner(stBannerInfo info)
    {
        if (!TableManager.BannerTable.GetData(info.idx, out var row)) return;
        if (row.LINK_TYPE == eBannerLinkType.NAVIGATION) GameUtil.GetBannerOpenNaviation(row);
        else if (row.LINK_TYPE == eBannerLinkType.URL && !string.IsNullOrEmpty(info.val)) WebViewManager.inst.OpenBannerURL(info.val);
    }

    // ---- main quest and folding groups ----

    public void SetMainQuest(PKTGameAttentionInfo.stMainQuest quest)
    {
        _mainQuest = quest;
        if (_rootQuest is null) return;
        if (quest.idx < 1 || !TableManager.missionTable.GetData(quest.idx, out var row))
        {
            _rootQuest.Owner.SetActive(false);
            return;
        }
        _rootQuest.Owner.SetActive(true);
        foreach (var effect in _goQuestCompleteEffects) effect?.SetActive(false);
        var reward = row.GetRewardItems().FirstOrDefault();
        if (_tmQuestName is not null)
        {
            var text = GameUtil.LocalStringText(row.TEXT_STRINGKEY, row.TEXT_STRINGKEY) + " ";
            if (quest.cnt < row.TRIGGER_COUNT)
            {
                text += GameUtil.LocalStringText("NOW_MAIN_QUEST", "({0}/{1})").Replace("{0}", quest.cnt.ToString(System.Globalization.CultureInfo.InvariantCulture))
                    .Replace("{1}", row.TRIGGER_COUNT.ToString(System.Globalization.CultureInfo.InvariantCulture));
                _tmQuestName.Color = Color.White;
            }
            else
            {
                text += GameUtil.LocalStringText("MAIN_QUSET_OK", "Complete!");
                _tmQuestName.Color = _questCompleteColor;
                foreach (var effect in _goQuestCompleteEffects) effect?.SetActive(true);
            }
            _tmQuestName.Text = text;
        }
        if (_iQuestRewardIcon is not null && reward.itemIdx > 0)
            UIManager.inst.LoadItemSpriteAtlas(TableManager.ItemTable.GetData(reward.itemIdx), _iQuestRewardIcon);
        if (_tmQuestRewardCount is not null) _tmQuestRewardCount.Text = GameUtil.CountComma(reward.count);
    }

    /// <summary>
    /// A closed area opens; an open one navigates to the quest's content, or claims it once done. A closed area that
    /// still shows its quest (the groups unfold away from it) is tapped for what it shows: the tap that folds the groups
    /// back goes on, or the first tap on a done quest would pay nothing.
    /// </summary>
    public void OnBtn_Quest()
    {
        if (!_isQuestAreaOpen)
        {
            bool questInView = _tmQuestName is { Owner.ActiveInHierarchy: true, Text.Length: > 0 };
            CloseHeroBtnGroup();
            CloseGvGBtnGroup();
            UpdateQuestArea();
            if (!questInView || !_isQuestAreaOpen) return;
        }
        if (!TableManager.missionTable.GetData(_mainQuest.idx, out var row)) return;
        if (_mainQuest.cnt < row.TRIGGER_COUNT)
        {
            GameUtil.missionNavigation(_mainQuest.idx);
            return;
        }
        Send<PKTGameMissionReward.Recv>(new PKTGameMissionReward.Send { userId = UserId, sessionId = SessionId, missionIdx = _mainQuest.idx }, reply =>
        {
            if (!Succeeded(reply)) return;
            SetMainQuest(reply.mainQuest);
            UIManager.inst.TopMenuSetAttenionMissionReward(reply.dMission == 1 || reply.wMission == 1 || reply.nMission == 1);
            UIManager.inst.TopMenuDataUpdate(reply.items);
            if (reply.isSendRewardMail == 1)
            {
                ToastMessageBox.Create("UI_INVEN_FULL");
                return;
            }
            var list = (reply.gains ?? []).Select(g => new stRewardItem { rewardType = RewardType.ITEM, idx = g.itemIdx, count = g.count }).ToList();
            UIManager.inst.OpenWindow(WindowType.Popup_RewardNotice, new UIRewardNoticeArgument { rewardItemList = list }, false);
        });
    }

    private void ToggleGroup(Q7.Engine.Animation? animation, ref bool open)
    {
        if (animation?[GroupClip] is { } state)
        {
            state.Speed = -state.Speed;
            state.Time = state.Speed < 0 ? state.Length : 0f;
            animation.Play(GroupClip);
        }
        open = !open;
        UpdateQuestArea();
    }

    private static void FoldBack(Q7.Engine.Animation? animation, ref bool open)
    {
        if (animation?[GroupClip] is { Speed: > 0 } state)
        {
            state.Speed = -1f;
            state.Time = state.Length;
            animation.Play(GroupClip);
        }
        open = false;
    }

    public void CloseHeroBtnGroup() => FoldBack(_aniHeroBtn, ref _isHeroBtnOpen);

    public void CloseGvGBtnGroup() => FoldBack(_aniGvGBtn, ref _isGvGBtnOpen);

    public void UpdateQuestArea()
    {
        if (_mainQuest.idx < 1) return;
        bool anyOpen = _isHeroBtnOpen || _isGvGBtnOpen;
        if (!_isQuestAreaOpen && !anyOpen)
        {
            _aniQuestArea?.Play(QuestOpenClip);
            _isQuestAreaOpen = true;
        }
        else if (_isQuestAreaOpen && anyOpen)
        {
            _aniQuestArea?.Play(QuestCloseClip);
            _isQuestAreaOpen = false;
        }
    }

    public void ResetQuestArea()
    {
        _goQuestRightInfo?.SetActive(true);
        if (_aniQuestRectTransform is not null)
        {
            _aniQuestRectTransform.AnchoredPosition = new System.Numerics.Vector2(0, _aniQuestRectTransform.AnchoredPosition.Y);
            // Its resting state is shown again whatever a clip left, or the quest could stay folded after a
            // group closed it and a window covered the lobby.
            _aniQuestArea?.Stop();
            _aniQuestRectTransform.Owner.SetActive(true);
            _tmQuestName?.Owner.SetActive(true);
        }
        _isQuestAreaOpen = true;
    }

    // ---- attention marks ----

    public void SendAttentionInfo()
    {
        _attentionBannerIds?.Clear();
        NetworkManager.inst.SendPacket<PKTGameAttentionInfo.Recv>(new PKTGameAttentionInfo.Send { userId = UserId, sessionId = SessionId }, reply =>
        {
            if (Succeeded(reply)) ApplyAttentionInfo(reply);
        }, true, false);
    }

    private static void Mark(SceneObject? mark, bool on) => mark?.SetActive(on);

    private static bool IsWarStep(int step) => step is 300 or 400 or 500 or 600;

    public void ApplyAttentionInfo(PKTGameAttentionInfo.Recv reply)
    {
        bool heroUpgrade = reply.costume == 1;
        if (!heroUpgrade)
            foreach (var hero in UserData.dicCharacter.Values)
            {
                var row = TableManager.CharacterTable.GetData(hero.characterIdx);
                if (row.CHANGE_TYPE == ChangeType.NONE) continue;
                if (GameUtil.isCharacterChange(row))
                {
                    heroUpgrade = true;
                    break;
                }
            }
        Mark(_attentionHeroUpdate, heroUpgrade);
        bool soul = false;
        foreach (var item in UserData.dicItem.Values)
            if (TableManager.ItemTable.GetData(item.itemIdx).ITEM_TYPE == ItemType.SOUL && GameUtil.isCharacterRelease(item.itemIdx))
            {
                soul = true;
                break;
            }
        Mark(_attentionSoulRelease, soul);
        Mark(_attentionNewCharGacha, reply.newChar == 1);
        Mark(_attentionFreeGacha, reply.newChar == 0 && reply.freeGacha == 1);
        Mark(_attentionEventSceneario, reply.scenario == 1 || reply.charStory == 1);
        _gGuildlock?.SetActive(BelowGuildLevel);
        _gGvGlock?.SetActive(BelowGuildLevel);
        Mark(_attentionJoinGuild, reply.guild == 1 && !BelowGuildLevel);
        Mark(_attentionInvitedGuild, reply.guildInviteList == 1 || reply.guildJoinReqList == 1 || reply.guildInvited == 1);
        bool collection = reply.norCharDic == 1 || reply.setCharDic == 1;
        Mark(_attentionDicReward, collection);
        Mark(_attentionHero, heroUpgrade || collection || reply.costume == 1);
        Mark(_attentionSideFriend, reply.loginBonus == 1 || reply.friend == 1);
        Mark(_attentionFriend, reply.friend == 1);
        Mark(_attentionLoginbonus, reply.loginBonus == 1);
        BuildingMarks(reply);
        _attentionGvG?.Stop();
        _attentionNomalGvG?.Stop();
        _attentionGlobalGvg?.Stop();
        UserData.guildJoinCount = reply.guildJoinCount;
        UIManager.inst.TopMenuSetAttenionMailCount(reply.mail);
        UIManager.inst.TopMenuSetAttenionMissionReward(reply.dMission == 1 || reply.wMission == 1 || reply.nMission == 1);
        if (reply.guild == 0)
        {
            AttributionEvents.GUILD_JOIN_OR_CREATE.Track();
            if (IsWarStep(reply.gvgStep))
            {
                _attentionGvG?.Play(0);
                _attentionNomalGvG?.Play(0);
            }
            if (IsWarStep(reply.globalGvgStep))
            {
                _attentionGvG?.Play(0);
                _attentionGlobalGvg?.Play(0);
            }
        }
        SetMainQuest(reply.mainQuest);
        if (reply.guild == 1)
        {
            _chatMain ??= LobbyCanvas?.TopChatting_Lobby;
            if (_chatMain is { } chat && chat.GetChattingtype() == eChattingType.GUILD) chat.ChangeNormalChattingInfo();
        }
        if (reply.banner is not null) _attentionBannerIds?.AddRange(reply.banner);
    }

    /// <summary>Whether a building upgrade or a training of the home city has finished; the home-city button's mark shows it.</summary>
    public bool DominionAttention { get; private set; }

    public void CheckDominionAttention()
    {
        Log.Info("CheckDominionAttention");
        var slots = Lobby?.GetDominionBuildingPackList() ?? [];
        bool flag = slots.Any(s => s.ui is { isUpdateEnd: true });
        if (!flag)
            flag = slots.Any(s => s.buildingData.buildingTable.BUILD_TYPE is BuildingType.LEVEL_TRAINING_CAMP or BuildingType.SKILL_TRAINING_CAMP
                && s.ui is { isTrainingEnd: true });
        DominionAttention = flag;
        LobbyCanvas?._dominionBg?._goAttentionBuilding?.SetActive(flag);
    }

    // The city's own marks: the arena's, the raid's (with its effect while a raid runs) and the chronicle's, also on the overlay.
    private static void BuildingMarks(PKTGameAttentionInfo.Recv reply)
    {
        if (Lobby is not { } lobby) return;
        var background = LobbyCanvas?._dominionBg;
        foreach (var slot in lobby.GetDominionBuildingPackList())
        {
            if (slot.ui is not { } entry) continue;
            switch (slot.buildingData.buildingTable.BUILD_TYPE)
            {
                case BuildingType.BATTLE_BUILDING:
                    entry.attentionUIActive(reply.pvp > 0);
                    break;
                case BuildingType.GUILDLAID_BUILDING:
                    entry.attentionEffectEnable(reply.guildRaidSeq > 0);
                    entry.attentionUIActive(reply.guildRaidSeasonNo > 0);
                    background?._goAttentionGuildRaid?.SetActive(reply.guildRaidSeasonNo > 0);
                    break;
                case BuildingType.CHRONICLE_BUILDING:
                    entry.attentionUIActive(reply.chronicle > 0);
                    background?._goAttentionChronicle?.SetActive(reply.chronicle > 0);
                    break;
            }
        }
    }
}
