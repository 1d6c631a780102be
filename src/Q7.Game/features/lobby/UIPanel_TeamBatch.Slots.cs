using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
// The formation's slots and rules, the leader, the counters and powers, the hero lists and the drags.
public partial class UIPanel_TeamBatch
{
    private const int User = (int)BattleDeckKind.USER, Ally = (int)BattleDeckKind.SCENARIO_NPC;

    private static bool IsReinforce(int type) => type is >= (int)BattleDeckKind.REINFORCE_NPC and <= (int)BattleDeckKind.REINFORCE_GUILD;

    public static List<sScenarioNPCTableTableData> NpcGroup(int key) =>
        TableManager.ScenarioNPCTableTable.Datas?.GetValueOrDefault(key) ?? [];

    private static TeamSlotData OwnHero(stCharacterInfo hero) => new()
    {
        index = 0, characterIdx = hero.characterIdx, characterSeq = hero.characterSeq, type = User, level = hero.level, userId = MyUserId, nickName = "", npcIdx = 0,
    };

    public int PlacedUnits => _teamMyList.Count(s => s._data.characterIdx > 0);
    public int PlacedAllies => _teamMyList.Count(s => s._data.type == Ally);
    public int PlacedHeroes => _teamMyList.Count(s => s._data.characterIdx > 0 && s._data.type > 99 && s._data.type != Ally);
    public int PlacedReinforcements => _teamMyList.Count(s => s._data.characterIdx > 0 && IsReinforce(s._data.type));
    public int PlacedOwnHeroes => _teamMyList.Count(s => s._data.characterIdx >= 1 && s._data.type == User);
    public int Leaders => _teamMyList.Count(s => s.leader);
    public bool IsHeroCountFull() => PlacedHeroes >= _maxHeroCount;
    public bool IsReinforceFull() => PlacedReinforcements >= HERO_REINFORCE_MAX;

    /// <summary>The team is as full as the player can make it: every place taken, or every hero of the list placed.</summary>
    public bool IsTeamFilled() => IsHeroCountFull()
        || _myHeroList.All(hero => _teamMyList.Any(s => s._data.type == User && s._data.characterSeq == hero.characterSeq));

    /// <summary>
    /// The team the slots open on: the one saved for this mode, or, for a mode the player has never saved a team for,
    /// the campaign's team, so a first arena or raid team is not five drags from nothing.
    /// </summary>
    private stDeck? ShownTeam()
    {
        if (UserData.dicDeck.TryGetValue(_deckType, out var deck) && HoldsOwnHero(deck)) return deck;
        bool borrows = Mode is eTeamBatchType.PVP_DEFENSE or eTeamBatchType.PVP_ATTACK or eTeamBatchType.GUILD_RAID
            || (Mode == eTeamBatchType.BATCH && _deckType is DeckType.PVP_DEFENSE or DeckType.PVP_ATTACK or DeckType.GUILD_RAID);
        return borrows && UserData.dicDeck.TryGetValue(DeckType.SCENARIO, out var campaign) && HoldsOwnHero(campaign) ? campaign : null;
    }

    private static bool HoldsOwnHero(stDeck deck) => deck.deck?.Exists(seq => seq > 0 && UserData.GetCharacterInfo(seq, out _)) == true;

    /// <summary>Refills the slots: the saved deck (leader first, never more than the mode allows), the mode's allies and the enemy side.</summary>
    public void RefreshDeckSlots()
    {
        int remaining = _maxHeroCount;
        foreach (var slot in _teamMyList) slot.Setting(default, false);
        if (ShownTeam() is { deck: { } saved } deck)
        {
            int at = saved.IndexOf(deck.leaderSeq);
            if (at >= 0 && at < _teamMyList.Length && UserData.GetCharacterInfo(deck.leaderSeq, out var leader) && !IsFallen(deck.leaderSeq))
            {
                _teamMyList[at].Setting(OwnHero(leader), false);
                _teamMyList[at].SetLeader(true);
                remaining--;
            }
            for (int i = 0; i < _teamMyList.Length && i < saved.Count; i++)
            {
                if (_teamMyList[i]._data.type != 0) continue;
                int seq = saved[i];
                if (seq == deck.leaderSeq || !UserData.GetCharacterInfo(seq, out var hero) || IsFallen(seq)) continue;
                if (--remaining < 0) continue;
                _teamMyList[i].Setting(OwnHero(hero), false);
            }
        }
        if (Mode == eTeamBatchType.GVG_CASTLE && _arg!.GvGDeckList.myHeroData is { } castle)
            foreach (var entry in castle)
            {
                if (entry.pos < 1 || entry.pos > _teamMyList.Length) continue;
                var slot = _teamMyList[entry.pos - 1];
                slot.Setting(new TeamSlotData { characterIdx = entry.characterIndex, characterSeq = entry.characterSeq, type = User, level = entry.characterLevel, userId = MyUserId }, false);
                slot.SetLeader(entry.characterSeq == _arg.GvGDeckList.myHeroLeaderSeq);
            }
        if (Mode == eTeamBatchType.SCENARIO)
            foreach (var row in NpcGroup(Chapter.NPC_LIST_INDEX))
            {
                var free = Array.FindIndex(_teamMyList, s => s._data.type == 0);
                if (free < 0) continue;
                int target = row.POSITION_NO == sScenarioNPCTableTableData.FirstFreeSlot ? free : row.POSITION_NO;
                if (target < 0 || target >= _teamMyList.Length) continue;
                var npc = TableManager.BattleNPCTable.GetData(row.NPC_INDEX);
                _teamMyList[target].Setting(new TeamSlotData { characterIdx = npc.CHAR_INDEX, characterSeq = npc.INDEX, type = Ally, level = row.LEVEL }, false);
                var name = TableManager.CharacterTable.GetData(npc.CHAR_INDEX).NAME_STRING;
                var text = string.Format(CultureInfo.InvariantCulture, GameUtil.LocalStringText("UI_SCENARIO_NPC_ENTER_MSG", "{0}"), GameUtil.LocalStringText(name, name));
                ToastMessageBox.Create(TableManager.StringTable.ConvertKoreanPostpos(text));
            }
        foreach (var slot in _teamEnemyList) slot.Setting(default, false);
        if (Mode is eTeamBatchType.SCENARIO or eTeamBatchType.TUTORIAL)
            foreach (var row in NpcGroup(Chapter.ENEMY_LIST_INDEX))
                SetEnemy(row.POSITION_NO, TableManager.BattleNPCTable.GetData(row.NPC_INDEX).CHAR_INDEX, row.LEVEL, row.LEADER == 1);
        else if (Mode == eTeamBatchType.PVP_ATTACK)
            foreach (var detail in _arg!.MatchingPlayer.deckDetail ?? []) SetEnemy(detail.pos, detail.characterIdx, detail.level, detail.leader == 1);
        else if (Mode == eTeamBatchType.GVG_ATTACK)
            foreach (var entry in _arg!.GvGDeckList.enemyHeroData ?? []) SetEnemy(entry.pos, entry.characterIndex, entry.characterLevel, entry.characterSeq == _arg.GvGDeckList.enemyHeroLeaderSeq);
        else if (Mode == eTeamBatchType.CHRONICLE)
            LoadChronicleEnemies();
        RefreshLists();
    }

    private void SetEnemy(int pos, int characterIdx, int level, bool leader)
    {
        if (pos < 1 || pos > _teamEnemyList.Length) return;
        _teamEnemyList[pos - 1].Setting(new TeamSlotData { characterIdx = characterIdx, type = User, level = level }, false);
        _teamEnemyList[pos - 1].SetLeader(leader);
    }

    // Every change of the slots passes here: the lists' placed marks and the positions' HP gauges follow it.
    private void RefreshLists()
    {
        foreach (var view in _scrollView) view?.Refresh();
        RefreshChronicleGauges();
    }

    private void RefreshAfterChange()
    {
        RefreshLists();
        RefreshPower();
        RefreshLeaderInfo();
        RefreshHeroCountText();
        RefreshAddMarks();
    }

    /// <summary>Places one hero: on <paramref name="target"/> when it was dropped there, else on the best free slot.</summary>
    public void PlaceHero(UISlot_TeamHero? target, TeamSlotData data, bool autoPlace)
    {
        var clash = TeamFormationRules.FindClash([.. _teamMyList.Select(s => s._data)], target is null ? -1 : Array.IndexOf(_teamMyList, target), data, MyUserId);
        if (TeamFormationRules.StopsPlacement(clash, at => RemoveHero(_teamMyList[at]))) return;
        if (IsReinforce(data.type) && IsReinforceFull())
        {
            ToastMessageBox.Create("Support_System_Messege_2");
            return;
        }
        if (target is not null && data.characterIdx >= 1)
        {
            if (IsHeroCountFull() && target.IsEmpty)
            {
                ToastMessageBox.Create("Support_System_Messege_1");
                return;
            }
            if (target._data.type == Ally)
            {
                ToastMessageBox.Create("UI_SCENARIO_NPC_DISABLE_MSG");
                return;
            }
            if (IsFallen(data.characterSeq))
            {
                ToastMessageBox.Create(FallenHeroRefusal);
                return;
            }
            bool tutorialDrop = AtStep(StepDragFirst);
            if (tutorialDrop)
            {
                if (_scrollDragSlot is not null && _scrollDragSlotTransform is not null) _scrollDragSlot.Transform.SetParent(_scrollDragSlotTransform, false);
                TutorialManager.inst.NextTutorial(0f, null);
            }
            target.Setting(data, true);
        }
        else if (target is null)
        {
            if (IsHeroCountFull())
            {
                ToastMessageBox.Create("Support_System_Messege_1");
                return;
            }
            var chosen = ChooseSlot(data, autoPlace);
            if (chosen is null) return;
            if (IsFallen(data.characterSeq))
            {
                ToastMessageBox.Create(FallenHeroRefusal);
                return;
            }
            chosen.Setting(data, true);
        }
        SoundManager.inst.PlaySoundBySoundKey("SE_UI_CHARACTER_PLACE");
        RefreshAfterChange();
        if (AtStep(StepFillTeam) && IsTeamFilled()) TutorialManager.inst.NextTutorial(0f, null);
    }

    /// <summary>The free slot a tapped hero goes to: the first one, or with <paramref name="autoPlace"/> the one with the best position bonus.</summary>
    private UISlot_TeamHero? ChooseSlot(TeamSlotData data, bool autoPlace)
    {
        var free = _teamMyList.Select(s => s._data.type == 0 || s._data.characterIdx <= 0).ToList();
        if (!autoPlace) return free.IndexOf(true) is var first and >= 0 ? _teamMyList[first] : null;
        var group = TableManager.CharacterTable.GetData(data.characterIdx).GROUP_ID;
        int key = TableManager.PositionTable.GetData(group, out var row) ? row.Key : 0;
        for (int i = 0; i < free.Count; i++)
            if (free[i]) Log.Info("TEAM_BATCH = characterIdx : " + data.characterIdx + "/ poitionTableDataIdx : " + key);
        int at = TeamFormationRules.BestFreeSlot(TeamPositionBadge.PositionsOf(data.characterIdx), free);
        return at >= 0 ? _teamMyList[at] : null;
    }

    public void SwapSlots(UISlot_TeamHero a, UISlot_TeamHero b)
    {
        var (aData, aLeader) = (a._data, a.leader);
        var (bData, bLeader) = (b._data, b.leader);
        a.Setting(bData, false);
        a.SetLeader(bLeader);
        b.Setting(aData, false);
        b.SetLeader(aLeader);
        RefreshLists();
        RefreshPower();
        RefreshAddMarks();
    }

    public void RemoveHero(UISlot_TeamHero slot)
    {
        if (!slot.IsEmpty) slot.Setting(default, false);
        RefreshAfterChange();
    }

    public void OnClickTeamSlot(UISlot_TeamHero slot)
    {
        switch (_dragState)
        {
            case eBatchDragState.NONE:
                if (slot._data.type == Ally) ToastMessageBox.Create("UI_SCENARIO_NPC_DISABLE_MSG");
                else if (slot.IsEmpty) ToastMessageBox.Create(EmptySlotGuide);
                else RemoveHero(slot);
                break;
            case eBatchDragState.LEADER:
                if (slot._data.type == Ally) ToastMessageBox.Create("Scenario_System_Messege_2");
                else if (IsReinforce(slot._data.type)) ToastMessageBox.Create("Scenario_System_Messege_1");
                else if (slot._data.type == User && !slot.IsEmpty)
                {
                    foreach (var other in _teamMyList) other.SetLeader(false);
                    if (AtStep(StepLeaderPick) && slot.poitionIndex == 4) TutorialManager.inst.NextTutorial(0f, null);
                    slot.SetLeader(true);
                }
                RefreshPower();
                RefreshLeaderInfo();
                if (Leaders >= HERO_LEADER_MAX) FocusDisable();
                break;
        }
    }

    /// <summary>What a fallen chronicle hero's placement says.</summary>
    public const string FallenHeroRefusal = "CHRONICLE_Character_Nonselect";

    /// <summary>What a tap on an empty place says: heroes come from the list.</summary>
    public const string EmptySlotGuide = "Batch_Empty_Slot_Guide";

    public void OnBtn_Leader()
    {
        if (AtStep(StepDragFirst) || AtStep(StepFillTeam))
        {
            ToastMessageBox.Create("TUTORIAL_COMMON_GUIDE_TEXT_4");
            return;
        }
        if (AtStep(StepLeaderButton)) TutorialManager.inst.NextTutorial(0f, null);
        if (PlacedOwnHeroes == 0)
        {
            ToastMessageBox.Create("SCENARIO_LEADER_NO_ALLY_SELECT");
            return;
        }
        _dragState = eBatchDragState.LEADER;
        _rectFocus?.Owner.SetActive(true);
        foreach (var slot in _teamMyList) slot.SetLeaderSelectMode(true);
        if (_tmFocusDec is not null) _tmFocusDec.Text = GameUtil.LocalStringText("Batch_Leader_Select_String", "Batch_Leader_Select_String");
    }

    public void FocusDisable()
    {
        _rectFocus?.Owner.SetActive(false);
        foreach (var slot in _teamMyList) slot.SetLeaderSelectMode(false);
        _dragState = eBatchDragState.NONE;
    }

    public void OnBtn_LeaderCard()
    {
        if (AtStep(StepDragFirst) || AtStep(StepFillTeam))
        {
            ToastMessageBox.Create("TUTORIAL_COMMON_GUIDE_TEXT_4");
            return;
        }
        if (AtStep(StepLeaderCard)) TutorialManager.inst.NextTutorial(0f, null);
        ShowLeaderPanel(!(_cHeroLeader._root?.ActiveSelf ?? false));
    }

    public void OnBtn_LeaderInfo()
    {
        if (_teamMyList.FirstOrDefault(s => s.leader) is { } leader) UIManager.inst.HeroInfoOpen(leader._data.userId ?? MyUserId, leader._data.characterSeq);
    }

    public void RefreshHeroCountText()
    {
        if (_tmAttackHeroCount is null) return;
        var text = TeamFormationRules.HeroCountText(PlacedUnits, PlacedAllies + _maxHeroCount);
        if (Mode == eTeamBatchType.GVG_ATTACK) text = GameUtil.LocalStringText("UI_GUILDWAR_READY_ATTACK_GUIDE_TEXT", "") + "\n" + text;
        _tmAttackHeroCount.Text = text;
    }

    public void RefreshAddMarks()
    {
        bool open = PlacedUnits != PlacedAllies + _maxHeroCount;
        foreach (var slot in _teamMyList) slot.SetAddImgActive(open && slot.IsEmpty);
    }

    /// <summary>The formation's power: the sum of its troops' battle power (own heroes with their full records).</summary>
    public int MyPower()
    {
        int sum = 0;
        foreach (var slot in _teamMyList)
        {
            if (slot.IsEmpty) continue;
            var data = slot._data;
            if (data.type == User)
            {
                var found = _myHeroList.FindIndex(h => h.characterSeq == data.characterSeq);
                if (found >= 0) sum += GameUtil.GetStatBattlePowerInfo(_myHeroList[found], DeckPosition.NONE, 0, 1);
                continue;
            }
            sum += GameUtil.GetNpcBattlePowerInfo(data.characterIdx, data.level);
        }
        return sum;
    }

    public void RefreshPower()
    {
        int mine = MyPower();
        if (_texTotalHp[0] is { } own) own.Text = GameUtil.CountComma(mine);
        int enemy = Mode is eTeamBatchType.SCENARIO or eTeamBatchType.TUTORIAL or eTeamBatchType.CHRONICLE
            ? _teamEnemyList.Where(s => !s.IsEmpty && !IsBeatenEnemy(s)).Sum(s => GameUtil.GetNpcBattlePowerInfo(s._data.characterIdx, s._data.level))
            : _arg?.enemyPower ?? 0;
        if (_texTotalHp[1] is { } theirs) theirs.Text = enemy < 1 ? "" : GameUtil.CountComma(enemy);
        if (_cHeroLeader._tmPower is { } power) power.Text = string.Format(CultureInfo.InvariantCulture, GameUtil.LocalStringText("DECK_POWER_02", "{0}"), GameUtil.CountComma(mine));
    }

    public void RefreshLeaderInfo()
    {
        var card = _cHeroLeader;
        card._heroLeaderCard?.Setting(default(sCharacterTableData));
        if (card._tmLeaderName is not null) card._tmLeaderName.Text = GameUtil.LocalStringText("PVP_NONE_DEFENCE_LEADER", "PVP_NONE_DEFENCE_LEADER");
        card.noLeaderSkill?.SetActive(true);
        card._rootSkill?.SetActive(false);
        _effectNoleader?.Stop();
        effectStart?.Stop();
        var leader = _teamMyList.FirstOrDefault(s => s.leader);
        if (leader is null)
        {
            if (PlacedUnits > 0 && Mode != eTeamBatchType.TUTORIAL) _effectNoleader?.Play(0);
            return;
        }
        if (Mode is not (eTeamBatchType.BATCH or eTeamBatchType.PVP_DEFENSE)) effectStart?.Play(0);
        var row = TableManager.CharacterTable.GetData(leader._data.characterIdx);
        if (card._heroLeaderCard is { } heroCard)
        {
            heroCard.Setting(row);
            heroCard.SetLv(leader._data.level);
            heroCard.SetLeader(true);
        }
        if (card._tmLeaderName is not null)
            card._tmLeaderName.Text = string.Format(CultureInfo.InvariantCulture, GameUtil.LocalStringText("PVP_DEFENCE_LEADER", "{0}"), GameUtil.LocalStringText(row.NAME_STRING, row.NAME_STRING));
        int skillId = row.Skill is { Length: > 5 } skills ? skills[5] : 0;
        if (row.Key < 1 || skillId < 1) return;
        var skill = TableManager.SkillTable.GetData(skillId);
        if (!UserData.GetCharacterInfo(leader._data.characterSeq, out var hero) || hero.skills?.FirstOrDefault(s => s.skillIdx == skillId) is not { skillIdx: > 0 } entry) return;
        card.noLeaderSkill?.SetActive(false);
        card._rootSkill?.SetActive(true);
        card._UISlot_BaseSkill?.Setting(skill, entry.level);
        if (card._tmSkillName is not null) card._tmSkillName.Text = GameUtil.LocalStringText(skill.NAME_STRING, skill.NAME_STRING);
        if (card._tmSkillDesc is not null) card._tmSkillDesc.Text = GameUtil.MakeSkillDescriptionString(skillId, entry.level);
    }

    public void DropDownOnValueChanged_TeamBatch()
    {
        _deckType = (DeckType)((_dropTeamBatch?.Value ?? 0) + 1);
        RefreshDeckSlots();
        RefreshPower();
        RefreshLeaderInfo();
        RefreshHeroCountText();
        RefreshAddMarks();
    }

    // ---- hero lists ----

    private void ShowListTab(eHeroListTab tab)
    {
        if (tab == _curListTab) return;
        _curListTab = tab;
        _scrollView[0]?.Owner.SetActive(tab == eHeroListTab.MY_HERO);
        _scrollView[1]?.Owner.SetActive(tab == eHeroListTab.REINFORCEMENT);
        // The tab shown stands out from the other.
        for (int i = 0; i < _tabButtons.Length; i++)
            if (_tabButtons[i]?.TargetGraphic is { } look) look.Color = (int)tab == i + 1 ? TabShownColour : LobbyWindows.Button;
    }

    /// <summary>The list tabs, own heroes first; the shown one takes <see cref="TabShownColour"/>.</summary>
    public UIButton?[] _tabButtons = new UIButton?[2];

    public static readonly Color TabShownColour = new(0.42f, 0.52f, 0.8f);

    public void OnBtn_TabMyHero() => ShowListTab(eHeroListTab.MY_HERO);

    public void OnBtn_TabReinforcement() => ShowListTab(eHeroListTab.REINFORCEMENT);

    private void SortAndShowMyHeroes()
    {
        GameUtil.HeroSort(_dropHeroSort?.Value ?? 0, _myHeroList);
        if (Mode == eTeamBatchType.CHRONICLE) MoveFallenLast();
        _scrollView[0]?.InitializeWithData(_myHeroList);
        if (Mode == eTeamBatchType.CHRONICLE) _scrollView[0]?.SetScrollFocus(0);
    }

    public void DropDownOnValueChanged()
    {
        if (TutorialRunning) return;
        SortAndShowMyHeroes();
        SortReinforceList(_dropHeroSort?.Value ?? 0, _reinforceList);
        _scrollView[1]?.InitializeWithData(_reinforceList);
    }

    /// <summary>Sorts reinforcements by the option's key, larger first (names alphabetically), falling back to the default hero order.</summary>
    public static void SortReinforceList(int option, List<PKTGameReinforcementList.stReinforceInfo> list)
    {
        if (option is < 0 or > (int)HeroArrayType.Array_HP) return;
        var kind = (HeroArrayType)option;
        list.Sort((a, b) =>
        {
            var ra = TableManager.CharacterTable.GetData(a.characterIdx);
            var rb = TableManager.CharacterTable.GetData(b.characterIdx);
            int byKey = kind switch
            {
                HeroArrayType.Array_Rare => rb.RARE_TYPE.CompareTo(ra.RARE_TYPE),
                HeroArrayType.Array_Grade => rb.STAR_GRADE.CompareTo(ra.STAR_GRADE),
                HeroArrayType.Array_Lv => b.level.CompareTo(a.level),
                HeroArrayType.Array_Name => string.CompareOrdinal(GameUtil.LocalStringText(ra.SORT_STRING, ra.SORT_STRING), GameUtil.LocalStringText(rb.SORT_STRING, rb.SORT_STRING)),
                HeroArrayType.Array_AtkPhy => rb.STR_ATK.CompareTo(ra.STR_ATK),
                HeroArrayType.Array_DefPhy => rb.STR_DEF.CompareTo(ra.STR_DEF),
                HeroArrayType.Array_AtkMag => rb.INT_ATK.CompareTo(ra.INT_ATK),
                HeroArrayType.Array_DefMag => rb.INT_DEF.CompareTo(ra.INT_DEF),
                _ => rb.HP.CompareTo(ra.HP),
            };
            return byKey != 0 ? byKey : GameUtil.HeroDefaultSort(ra, rb, a.level, b.level);
        });
    }

    private void OnUpdateMyHeroCell(UIBaseReuseSlot cell)
    {
        if (cell is not UISlot_BaseHero_ slot || cell.nSlotIndex < 0 || cell.nSlotIndex >= _myHeroList.Count) return;
        var hero = _myHeroList[cell.nSlotIndex];
        slot.Setting(new HeroSlotData(hero.characterIdx, hero.characterSeq, MyUserId));
        slot.SetLv(hero.level);
        slot.SetCheck(_teamMyList.Any(s => s._data.type == User && s._data.characterSeq == hero.characterSeq && !s.IsEmpty));
        if (Mode == eTeamBatchType.GVG_ATTACK && slot is UISlot_TeamBatchScroll row && _gvgAttackCounts.TryGetValue(hero.characterSeq, out var count)) row.SetAttackImgActive(count);
        if (Mode == eTeamBatchType.CHRONICLE && slot is IHeroHPBarSlot bar) GameUtil.SetChronicleUserSlot(bar, Chronicle.GetCharacterHp(hero.characterSeq));
    }

    private void OnUpdateReinforceCell(UIBaseReuseSlot cell)
    {
        if (cell is not UISlot_BaseHero_ slot || cell.nSlotIndex < 0 || cell.nSlotIndex >= _reinforceList.Count) return;
        var row = _reinforceList[cell.nSlotIndex];
        slot.Setting(new HeroSlotData(row.characterIdx, row.characterSeq, row.userId));
        slot.SetLv(row.level);
        slot.SetCheck(_teamMyList.Any(s => IsReinforce(s._data.type) && s._data.index == cell.nSlotIndex && !s.IsEmpty));
        if (slot is not UISlot_HeroGageName lent) return;
        lent.SetGageValue(1);
        // The game's own reinforcements are named by a text key, players by their nickname.
        lent.SetText(row.type is (int)BattleDeckKind.REINFORCE_NPC or (int)BattleDeckKind.SCENARIO_NPC
            ? GameUtil.LocalStringText(row.nickname ?? "", row.nickname ?? "")
            : GameUtil.GetNickName(row.nickname));
    }

    // While the tutorial plays the formation its heroes are dragged, and a tap says so; every other formation takes
    // taps whether or not the battle tutorial was played.
    public void OnClickMyHeroCell(UIBaseReuseSlot cell)
    {
        if (TutorialRunning)
        {
            ToastMessageBox.Create("TUTORIAL_COMMON_GUIDE_TEXT_4");
            return;
        }
        if (cell is not UISlot_BaseHero_ || cell.nSlotIndex < 0 || cell.nSlotIndex >= _myHeroList.Count) return;
        PlaceHero(null, OwnHero(_myHeroList[cell.nSlotIndex]), true);
    }

    public void OnClickReinforceCell(UIBaseReuseSlot cell)
    {
        if (cell.nSlotIndex < 0 || cell.nSlotIndex >= _reinforceList.Count) return;
        var row = _reinforceList[cell.nSlotIndex];
        PlaceHero(null, new TeamSlotData
        {
            index = cell.nSlotIndex, characterIdx = row.characterIdx, characterSeq = row.characterSeq, type = row.type, level = row.level, userId = row.userId, nickName = "", npcIdx = row.npcIdx,
        }, true);
    }
}
