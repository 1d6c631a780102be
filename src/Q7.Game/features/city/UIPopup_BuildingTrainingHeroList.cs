using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// Chooses who trains in a free slot of a training camp: the heroes not busy in either camp that can still grow
/// (below their rarity's experience cap for hero training; with a skill below its cap for skill training), by
/// rarity. Hero training fills the slot's places with entry cells, one hero each; skill training takes one hero,
/// then one of its skills (positions 0, 1 and 5 of its row), whose level, name, description and experience show
/// before the start on the server.
/// </summary>
public class UIPopup_BuildingTrainingHeroList : UIPopup
{
    public UITextMeshQ7? _tmTitle;
    /// <summary>One information group per training kind, by the kind's value.</summary>
    public SceneObject?[] _goInfoRoot = [];
    /// <summary>Every eligible hero, one row each: face, level, the experience gauge (hero training) and the check.</summary>
    public ReuseScrollView? _scrollView;
    public SceneObject?[] _transEntryRoot = [];
    /// <summary>The chosen heroes, one per place; an entry counts as chosen while it is shown.</summary>
    public UISlot_BaseHero_?[] _entryList = [];
    public SceneObject? _goSelectHeroExpText;
    public UISlot_BaseSkill?[] _baseSkillList = [];
    public SceneObject?[] _selectSkillImageList = [];
    public UITextMeshQ7? _tmSkillLv;
    public UITextMeshQ7? _tmSkillName;
    public UITextMeshQ7? _tmSkillDesc;
    /// <summary>The skill's share of its level after this training.</summary>
    public Image? _iExpBackBar;
    /// <summary>The skill's share of its level now.</summary>
    public Image? _iExp;
    public UITextMeshQ7? _tmSkillExp;
    public SceneObject? _goExpInfo;
    public SceneObject? _goSelectSkillInfo;
    public SceneObject? _goSelectHeroSkillInfo;
    public SceneObject? _goSelectHeroSkillText;
    public bool isSkillDescOpen;
    public SceneObject? _goSkillDatailInfo;
    public RectTransform? _rtSkillDatailInfoArrow;
    public Vector3 skillDescArrowOpenScale = new(1, -1, 1);
    public SceneObject? _goSkillDesc;
    public RectTransform?[] _rtRebuildLayout = [];
    public int selectHeroIndex = -1;
    public int selectSkillIndex = -1;
    public UITextMeshQ7? _tmExpName;
    public UITextMeshQ7? _tmExp;
    public UITextMeshQ7? _tmTime;
    public Image? _iCost;
    public UITextMeshQ7? _tmCost;
    public UIButton? _btnStart;
    public List<stCharacterInfo> candidateHeroList = [];
    public UIBuildingTrainingHeroListArgument? heroListArgs;

    private static readonly Vector3 ArrowClosedScale = Vector3.One;

    private bool IsSkill => heroListArgs?.traingType == eTrainingType.HERO_SKILL;

    /// <summary>The heroes of the shown entries, in entry order.</summary>
    public IReadOnlyList<int> Chosen => [.. _entryList.Where(IsShown).Select(e => e!.Data.characterSeq)];

    private static bool IsShown(UISlot_BaseHero_? entry) => entry is { IsDestroyed: false, Owner.ActiveSelf: true };

    private bool IsPlaceUsable(int i) => i >= _transEntryRoot.Length || _transEntryRoot[i] is not { } place || place.ActiveSelf;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_scrollView is { } view)
        {
            view.OnUpdate = OnUpdateHeroSlot;
            view.AllSetBtnEvent(OnClickHeroSlot);
        }
        for (int i = 0; i < _entryList.Length; i++)
        {
            if (_entryList[i] is not { } entry) continue;
            entry.Owner.SetActive(false);
            int index = i;
            entry.SetBtnEvent(() =>
            {
                _entryList[index]?.Owner.SetActive(false);
                RefreshEntryHint();
                _scrollView?.Refresh();
            });
        }
        for (int i = 0; i < _baseSkillList.Length; i++)
        {
            if (_baseSkillList[i] is not { } cell) continue;
            cell.Owner.SetActive(false);
            int index = i;
            cell.SetBtnEvent(() => OnClickSkill(index));
        }
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        heroListArgs = argument as UIBuildingTrainingHeroListArgument;
        candidateHeroList.Clear();
        if (heroListArgs is not { } arg) return;
        candidateHeroList.AddRange(Candidates(arg, CloseSkillDesc));
        if (_scrollView is { } view)
        {
            view.InitializeWithData(candidateHeroList);
            view.SetScrollFocus(0);
        }
        for (int i = 0; i < _goInfoRoot.Length; i++) _goInfoRoot[i]?.SetActive(i == (int)arg.traingType);
        string exp, time, cost;
        if (IsSkill)
        {
            foreach (var place in _transEntryRoot) place?.SetActive(false);
            if (_tmTitle is not null) _tmTitle.Text = UIStrings.Local("BLGD_UI_SKILLCAMP_SELECT", "Choose a hero and a skill");
            selectHeroIndex = selectSkillIndex = -1;
            exp = arg.skillRTableData.EXP.ToString(CultureInfo.InvariantCulture) + arg.skillRTableData.BonusExpText();
            time = GameUtil.TimeToText(arg.skillRTableData.TIME, WindowType.None);
            cost = GameUtil.CountComma(arg.skillRTableData.COST_COUNT);
            ShopIcons.Item(_iCost, arg.skillRTableData.COST_ITEM);
            _goSelectHeroSkillText?.SetActive(true);
            _goSelectSkillInfo?.SetActive(false);
            _goSelectHeroSkillInfo?.SetActive(false);
            _goSkillDatailInfo?.SetActive(false);
            foreach (var frame in _selectSkillImageList) frame?.SetActive(false);
        }
        else
        {
            for (int i = 0; i < _transEntryRoot.Length; i++) _transEntryRoot[i]?.SetActive(i < arg.heroTableData.HERO_COUNT);
            if (_tmTitle is not null) _tmTitle.Text = UIStrings.Local("CHARACTER_TRAIN_GUILD_TILTE_STRING", "Choose heroes to train");
            exp = arg.heroRTableData.EXP.ToString(CultureInfo.InvariantCulture);
            time = GameUtil.TimeToText(arg.heroTableData.TIME, WindowType.None);
            cost = GameUtil.CountComma(arg.heroRTableData.COST_COUNT);
            ShopIcons.Item(_iCost, arg.heroRTableData.COST_ITEM);
            _goSelectHeroExpText?.SetActive(true);
        }
        if (_tmExpName is not null)
            _tmExpName.Text = IsSkill ? UIStrings.Local("UI_SKILL_TRAINING_EXP_TEXT", "Skill EXP") : UIStrings.Local("UI_HERO_TRAINING_EXP_TEXT", "Hero EXP");
        if (_tmExp is not null) _tmExp.Text = exp;
        if (_tmTime is not null) _tmTime.Text = time;
        if (_tmCost is not null) _tmCost.Text = cost;
    }

    public override void Close()
    {
        heroListArgs = null;
        candidateHeroList.Clear();
        foreach (var entry in _entryList) entry?.Owner.SetActive(false);
        foreach (var cell in _baseSkillList) cell?.Owner.SetActive(false);
        selectHeroIndex = selectSkillIndex = -1;
        _scrollView?.InitializeWithData(candidateHeroList);
        base.Close();
    }

    /// <summary>The heroes a training may take: not busy, still able to grow, by rarity (then stars, level and name).</summary>
    public static List<stCharacterInfo> Candidates(UIBuildingTrainingHeroListArgument arg) => Candidates(arg, null);

    private static List<stCharacterInfo> Candidates(UIBuildingTrainingHeroListArgument arg, Action? beforeSkillHero)
    {
        ArgumentNullException.ThrowIfNull(arg);
        var list = new List<stCharacterInfo>();
        foreach (var hero in UserData.dicCharacter.Values)
        {
            if (arg.trainingHeroList.Contains(hero.characterSeq)) continue;
            bool eligible;
            if (arg.traingType == eTrainingType.HERO_SKILL)
            {
                beforeSkillHero?.Invoke();
                eligible = HasTrainableSkill(hero);
            }
            else eligible = CanGainHeroExp(hero);
            if (eligible) list.Add(hero);
        }
        GameUtil.HeroSort((int)HeroArrayType.Array_Rare, list);
        return list;
    }

    /// <summary>Below the experience at which the rarity's level cap stops growth (no cap row: nothing to gain).</summary>
    public static bool CanGainHeroExp(in stCharacterInfo hero)
    {
        int max = TableManager.SystemValueTable.GetHeroLevelMax(TableManager.CharacterTable.GetData(hero.characterIdx).RARE_TYPE);
        return TableManager.HeroExpTable.GetData(max + 1, out var cap) && hero.exp < cap.TOTAL_EXP;
    }

    /// <summary>Whether a skill outside positions 2 to 4 of the hero's row can still grow: the hero is listed for skill training.</summary>
    public static bool HasTrainableSkill(in stCharacterInfo hero)
    {
        if (hero.skills is not { Count: > 0 } skills) return false;
        var positions = TableManager.CharacterTable.GetData(hero.characterIdx).Skill ?? [];
        foreach (var skill in skills)
        {
            bool skipped = false;
            for (int p = 2; p <= 4 && p < positions.Length; p++) skipped |= positions[p] == skill.skillIdx;
            if (!skipped && CanGrow(skill.skillIdx, skill.level, skill.exp)) return true;
        }
        return false;
    }

    /// <summary>The skills a hero's skill cells show: those it has of positions 0, 1 and 5 of its row, at their levels, grown out or not.</summary>
    public static List<stCharacterInfo.SkillInfo> SkillCells(in stCharacterInfo hero)
    {
        var result = new List<stCharacterInfo.SkillInfo>();
        if (hero.skills is not { } skills) return result;
        var positions = TableManager.CharacterTable.GetData(hero.characterIdx).Skill ?? [];
        foreach (int p in (ReadOnlySpan<int>)[0, 1, 5])
        {
            if (p >= positions.Length || positions[p] < 1) continue;
            int idx = positions[p];
            int at = skills.FindIndex(s => s.skillIdx == idx);
            if (at >= 0) result.Add(skills[at]);
        }
        return result;
    }

    /// <summary>Below the group's maximum level, or at it with the experience still under the cap.</summary>
    public static bool CanGrow(int skillIdx, int level, int exp)
    {
        TableManager.SkillTable.GetData(skillIdx, out var row);
        int group = row.EXP_GROUP_ID;
        int max = TableManager.SystemValueTable.GetSkillLevelMax(group);
        int cap = GameUtil.FindSkillExpRow(TableManager.SkillExpTable.GetData(group) ?? [], max + 1, out var capRow) ? capRow.EXP : 0;
        return level < max || exp < cap;
    }

    /// <summary>A row of the list: the hero, its level and, for hero training, its share of the level's experience; its check.</summary>
    public void OnUpdateHeroSlot(UIBaseReuseSlot row)
    {
        if (row is not UISlot_HeroGageName slot || row.nSlotIndex < 0 || row.nSlotIndex >= candidateHeroList.Count) return;
        var hero = candidateHeroList[row.nSlotIndex];
        slot.Setting(new HeroSlotData(hero.characterIdx, hero.characterSeq, ""));
        slot.SetLv(hero.level);
        slot.SetText(UIStrings.Local(TableManager.CharacterTable.GetData(hero.characterIdx).NAME_STRING, ""));
        slot.SetGageValue(GameUtil.GetCharPercent(hero));
        slot.GaugeActive(!IsSkill);
        slot.SetCheck(IsSkill ? row.nSlotIndex == selectHeroIndex : EntryOf(hero.characterSeq) is { } entry && IsShown(entry));
    }

    private UISlot_BaseHero_? EntryOf(int characterSeq) => _entryList.FirstOrDefault(e => e is not null && IsShown(e) && e.Data.characterSeq == characterSeq);

    public void OnClickHeroSlot(UIBaseReuseSlot row)
    {
        int index = row.nSlotIndex;
        if (index < 0 || index >= candidateHeroList.Count) return;
        var hero = candidateHeroList[index];
        if (IsSkill)
        {
            if (index != selectHeroIndex) SelectSkillHero(index, hero);
            return;
        }
        if (EntryOf(hero.characterSeq) is { } taken)
        {
            taken.Setting(new HeroSlotData(0, 0, ""));
            _scrollView?.Refresh();
        }
        else
        {
            for (int i = 0; i < _entryList.Length; i++)
            {
                if (_entryList[i] is not { } entry || !IsPlaceUsable(i) || IsShown(entry)) continue;
                entry.Owner.SetActive(true);
                entry.Setting(new HeroSlotData(hero.characterIdx, hero.characterSeq, ""));
                entry.SetLv(hero.level);
                _scrollView?.Refresh();
                break;
            }
        }
        RefreshEntryHint();
    }

    private void RefreshEntryHint()
    {
        _goSelectHeroExpText?.SetActive(false);
        for (int i = 0; i < _entryList.Length && i < _transEntryRoot.Length; i++)
            if (IsPlaceUsable(i) && _entryList[i] is { } entry && !IsShown(entry))
            {
                _goSelectHeroExpText?.SetActive(true);
                return;
            }
    }

    private void SelectSkillHero(int index, in stCharacterInfo hero)
    {
        foreach (var cell in _baseSkillList) cell?.Owner.SetActive(false);
        _goSelectHeroSkillText?.SetActive(false);
        _goSelectSkillInfo?.SetActive(true);
        _goSelectHeroSkillInfo?.SetActive(true);
        _goSkillDatailInfo?.SetActive(false);
        foreach (var frame in _selectSkillImageList) frame?.SetActive(false);
        int next = 0;
        foreach (var skill in SkillCells(hero))
        {
            if (next >= _baseSkillList.Length) break;
            if (_baseSkillList[next++] is not { } cell) continue;
            TableManager.SkillTable.GetData(skill.skillIdx, out var row);
            cell.Setting(row, skill.level);
            cell.Owner.SetActive(true);
        }
        selectSkillIndex = -1;
        selectHeroIndex = index;
        SetText(_tmSkillLv, "");
        SetText(_tmSkillName, "");
        SetText(_tmSkillDesc, "");
        _goExpInfo?.SetActive(false);
        _scrollView?.Refresh();
    }

    private static void SetText(UITextMeshQ7? text, string value)
    {
        if (text is not null) text.Text = value;
    }

    /// <summary>Level and experience of the selected hero's skill that cell <paramref name="i"/> holds (0 and 0 when the hero lacks it).</summary>
    private (sSkillTableData row, int level, int exp) CellSkill(int i)
    {
        var row = i >= 0 && i < _baseSkillList.Length && _baseSkillList[i] is { } cell ? cell.GetSkillTableData() : default;
        var hero = candidateHeroList[selectHeroIndex];
        var skill = hero.skills?.FirstOrDefault(s => s.skillIdx == row.INDEX) ?? default;
        return (row, skill.level, skill.exp);
    }

    public void OnClickSkill(int i)
    {
        if (selectHeroIndex < 0 || selectHeroIndex >= candidateHeroList.Count || i < 0 || i >= _baseSkillList.Length) return;
        ApplySkillDesc();
        var (row, level, exp) = CellSkill(i);
        SetSkillExpInfo(row.EXP_GROUP_ID, level, exp);
        SetText(_tmSkillLv, CommonText.Format("UI_PROFILE_LEVEL_VIEW_TEXT", UIStrings.Local("UI_PROFILE_LEVEL_VIEW_TEXT", "Lv.{0}"), level));
        SetText(_tmSkillName, GameUtil.LocalStringText(row.NAME_STRING, ""));
        SetText(_tmSkillDesc, GameUtil.MakeSkillDescriptionString(row.INDEX, level));
        _goSelectHeroSkillInfo?.SetActive(false);
        _goSkillDatailInfo?.SetActive(true);
        foreach (var layout in _rtRebuildLayout)
            if (layout is not null) LayoutPass.ForceRebuildLayoutImmediate(layout);
        for (int k = 0; k < _selectSkillImageList.Length; k++) _selectSkillImageList[k]?.SetActive(k == i);
        selectSkillIndex = i;
        _scrollView?.Refresh();
    }

    /// <summary>The experience group: the bars now and after this training, and the progress within the level or the maximum text.</summary>
    public void SetSkillExpInfo(int group, int level, int exp)
    {
        int trained = heroListArgs?.skillRTableData.EXP ?? 0;
        if (_iExp is not null) _iExp.FillAmount = GameUtil.SkillPercent(group, level, exp);
        if (_iExpBackBar is not null) _iExpBackBar.FillAmount = GameUtil.SkillPercent(group, level, exp + trained);
        _goExpInfo?.SetActive(true);
        SetText(_tmSkillExp, UIPopup_BuildingHeroSkillTrainingReward.SkillExpText(group, level, exp));
    }

    private void ApplySkillDesc()
    {
        if (_rtSkillDatailInfoArrow is not null) _rtSkillDatailInfoArrow.LocalScale = isSkillDescOpen ? skillDescArrowOpenScale : ArrowClosedScale;
        _goSkillDesc?.SetActive(isSkillDescOpen);
    }

    private void CloseSkillDesc()
    {
        isSkillDescOpen = false;
        ApplySkillDesc();
    }

    /// <summary>The description toggle: the description group opens under a flipped arrow, or closes.</summary>
    public void OnBtn_OnClickSkillDesc()
    {
        isSkillDescOpen = !isSkillDescOpen;
        ApplySkillDesc();
    }

    public void OnBtn_HeroTrainingBegin()
    {
        if (heroListArgs is not { } arg) return;
        if (IsSkill)
        {
            if (selectHeroIndex < 0 || selectSkillIndex < 0 || selectHeroIndex >= candidateHeroList.Count)
            {
                ToastMessageBox.Create("UI_BLDG_SKILL_TRAINING_CAMP_UI_SELLECT_SKILL");
                return;
            }
            var (row, level, exp) = CellSkill(selectSkillIndex);
            if (!CanGrow(row.INDEX, level, exp))
            {
                ToastMessageBox.Create("N_UI_BLDG_DESC_TRAINING_MAX");
                return;
            }
            SendPkt_SkillTrainingBegin(arg, row.INDEX);
            return;
        }
        if (Chosen.Count != arg.heroTableData.HERO_COUNT)
        {
            ToastMessageBox.Create("BLGD_UI_LEVELCAMP_FAIL_HEROSLOT");
            return;
        }
        SendPkt_HeroTrainingBegin(arg);
    }

    private void SendPkt_HeroTrainingBegin(UIBuildingTrainingHeroListArgument arg) =>
        NetworkManager.inst.SendPacket<PKTGameBuildingTrainingCharacterLevelBegin.Recv>(
            new PKTGameBuildingTrainingCharacterLevelBegin.Send
            {
                userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, slotIdx = arg.heroTableData.INDEX,
                characterSeqs = [.. Chosen.Select(s => s.ToString(CultureInfo.InvariantCulture))],
            },
            RecvPkt_TrainingBegin);

    private void SendPkt_SkillTrainingBegin(UIBuildingTrainingHeroListArgument arg, int skillIdx) =>
        NetworkManager.inst.SendPacket<PKTGameBuildingTrainingCharacterSkillBegin.Recv>(
            new PKTGameBuildingTrainingCharacterSkillBegin.Send
            {
                userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, slotIdx = arg.skillTableData.INDEX,
                characterSeq = candidateHeroList[selectHeroIndex].characterSeq, skillIdx = skillIdx,
            },
            RecvPkt_TrainingBegin);

    // Both starts answer alike: the items into the top menu and back; a failure keeps the choice for another try.
    private void RecvPkt_TrainingBegin(PKTGameBuildingTrainingCharacterLevelBegin.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        UIManager.inst.TopMenuDataUpdate(reply.items);
        Back();
    }

    private void RecvPkt_TrainingBegin(PKTGameBuildingTrainingCharacterSkillBegin.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        UIManager.inst.TopMenuDataUpdate(reply.items);
        Back();
    }
}
