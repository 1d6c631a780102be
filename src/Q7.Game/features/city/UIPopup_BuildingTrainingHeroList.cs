using System.Globalization;
using Q7.Engine;

namespace Q7;

/// <summary>
/// Chooses who trains in a free slot of a training camp: the heroes not busy in either camp that can still grow
/// (below their rarity's experience cap for hero training; with a skill below its cap for skill training), by
/// rarity. Hero training takes exactly the slot's hero count; skill training one hero and one of its skills.
/// Then the start on the server.
/// </summary>
public class UIPopup_BuildingTrainingHeroList : UIPopup
{
    public const int SkillCells = 3;

    public UITextMeshQ7? _tmTitle;
    public UITextMeshQ7? _tmCount;
    /// <summary>Every eligible hero, one row each: face, level, the experience gauge (hero training) and the check.</summary>
    public ReuseScrollView? _scrollView;
    public SceneObject? _goSkillRoot;
    public UIButton?[] _skillButtons = new UIButton?[SkillCells];
    public UITextMeshQ7?[] _skillNames = new UITextMeshQ7?[SkillCells];
    public SceneObject?[] _selectSkillImageList = new SceneObject?[SkillCells];
    public UITextMeshQ7? _tmSkillExp;
    public UITextMeshQ7? _tmExpName;
    public UITextMeshQ7? _tmExp;
    public UITextMeshQ7? _tmTime;
    public UITextMeshQ7? _tmCost;
    public UIButton? _btnStart;
    public UIBuildingTrainingHeroListArgument? _arg;
    public int selectHeroIndex = -1;
    public int selectSkillIndex = -1;

    public List<stCharacterInfo> Heroes { get; } = [];
    public List<int> Chosen { get; } = [];
    /// <summary>The selected hero's trainable skills, in the hero's skill order.</summary>
    public List<stCharacterInfo.SkillInfo> Skills { get; } = [];

    private bool IsSkill => _arg?.traingType == eTrainingType.HERO_SKILL;

    private bool _listWired;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _arg = argument as UIBuildingTrainingHeroListArgument;
        Heroes.Clear();
        Chosen.Clear();
        Skills.Clear();
        selectHeroIndex = selectSkillIndex = -1;
        if (_arg is not { } arg) return;
        Heroes.AddRange(Candidates(arg));
        if (_scrollView is { } view)
        {
            if (!_listWired)
            {
                _listWired = true;
                view.OnUpdate = OnUpdateHeroSlot;
                view.AllSetBtnEvent(row => OnBtn_Hero(row.nSlotIndex));
            }
            view.InitializeWithData(Heroes);
            view.SetScrollFocus(0);
        }
        _goSkillRoot?.SetActive(IsSkill);
        if (_tmTitle is not null)
            _tmTitle.Text = IsSkill ? UIStrings.Local("BLGD_UI_SKILLCAMP_SELECT", "Choose a hero and a skill")
                : UIStrings.Local("CHARACTER_TRAIN_GUILD_TILTE_STRING", "Choose heroes to train");
        if (_tmExpName is not null)
            _tmExpName.Text = IsSkill ? UIStrings.Local("UI_SKILL_TRAINING_EXP_TEXT", "Skill EXP") : UIStrings.Local("UI_HERO_TRAINING_EXP_TEXT", "Hero EXP");
        if (_tmExp is not null)
            _tmExp.Text = IsSkill ? arg.skillRTableData.EXP.ToString(CultureInfo.InvariantCulture) + arg.skillRTableData.BonusExpText()
                : arg.heroRTableData.EXP.ToString(CultureInfo.InvariantCulture);
        if (_tmTime is not null) _tmTime.Text = GameUtil.TimeToText(IsSkill ? arg.skillRTableData.TIME : arg.heroTableData.TIME, WindowType.None);
        if (_tmCost is not null) _tmCost.Text = GameUtil.CountComma(IsSkill ? arg.skillRTableData.COST_COUNT : arg.heroRTableData.COST_COUNT);
        Refresh();
    }

    /// <summary>The heroes a training may take: not busy, still able to grow, by rarity (then stars, level and name).</summary>
    public static List<stCharacterInfo> Candidates(UIBuildingTrainingHeroListArgument arg)
    {
        ArgumentNullException.ThrowIfNull(arg);
        var list = new List<stCharacterInfo>();
        foreach (var hero in UserData.dicCharacter.Values)
        {
            if (arg.trainingHeroList.Contains(hero.characterSeq)) continue;
            bool eligible = arg.traingType == eTrainingType.HERO_SKILL ? TrainableSkills(hero).Count > 0 : CanGainHeroExp(hero);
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

    /// <summary>The hero's skills that training can still raise, leaving out those in skill positions 2 to 4 of its row.</summary>
    public static List<stCharacterInfo.SkillInfo> TrainableSkills(in stCharacterInfo hero)
    {
        var result = new List<stCharacterInfo.SkillInfo>();
        if (hero.skills is not { Count: > 0 } skills) return result;
        var positions = TableManager.CharacterTable.GetData(hero.characterIdx).Skill ?? [];
        foreach (var skill in skills)
        {
            bool skipped = false;
            for (int p = 2; p <= 4 && p < positions.Length; p++) skipped |= positions[p] == skill.skillIdx;
            if (!skipped && CanGrow(skill)) result.Add(skill);
        }
        return result;
    }

    /// <summary>Below the group's maximum level, or at it with the experience still under the cap.</summary>
    public static bool CanGrow(in stCharacterInfo.SkillInfo skill)
    {
        TableManager.SkillTable.GetData(skill.skillIdx, out var row);
        int group = row.EXP_GROUP_ID;
        int max = TableManager.SystemValueTable.GetSkillLevelMax(group);
        int cap = GameUtil.FindSkillExpRow(TableManager.SkillExpTable.GetData(group) ?? [], max + 1, out var capRow) ? capRow.EXP : 0;
        return skill.level < max || skill.exp < cap;
    }

    private int Needed => Math.Max(1, _arg?.heroTableData.HERO_COUNT ?? 1);

    public void OnBtn_Hero(int index)
    {
        if (index >= Heroes.Count) return;
        if (IsSkill)
        {
            if (selectHeroIndex != index)
            {
                selectHeroIndex = index;
                selectSkillIndex = -1;
                Skills.Clear();
                Skills.AddRange(TrainableSkills(Heroes[index]));
            }
            Refresh();
            return;
        }
        int seq = Heroes[index].characterSeq;
        if (!Chosen.Remove(seq))
        {
            if (Chosen.Count >= Needed) return;
            Chosen.Add(seq);
        }
        Refresh();
    }

    public void OnClickSkill(int index)
    {
        if (selectHeroIndex < 0 || index >= Skills.Count) return;
        selectSkillIndex = index;
        Refresh();
    }

    /// <summary>A row of the list: the hero, its level and, for hero training, its share of the level's experience; its check.</summary>
    public void OnUpdateHeroSlot(UIBaseReuseSlot row)
    {
        if (row is not UISlot_HeroGageName slot || row.nSlotIndex < 0 || row.nSlotIndex >= Heroes.Count) return;
        var hero = Heroes[row.nSlotIndex];
        slot.Setting(new HeroSlotData(hero.characterIdx, hero.characterSeq, ""));
        slot.SetLv(hero.level);
        slot.SetText(UIStrings.Local(TableManager.CharacterTable.GetData(hero.characterIdx).NAME_STRING, ""));
        slot.GaugeActive(!IsSkill);
        if (!IsSkill) slot.SetGageValue(GameUtil.GetCharPercent(hero));
        slot.SetCheck(IsSkill ? row.nSlotIndex == selectHeroIndex : Chosen.Contains(hero.characterSeq));
    }

    private void Refresh()
    {
        _scrollView?.Refresh();
        if (_tmCount is not null) _tmCount.Text = IsSkill ? "" : $"{Chosen.Count} / {Needed}";
        for (int i = 0; i < SkillCells; i++)
        {
            bool shown = IsSkill && i < Skills.Count;
            _skillButtons[i]?.Owner.SetActive(shown);
            _selectSkillImageList[i]?.SetActive(shown && i == selectSkillIndex);
            if (!shown || _skillNames[i] is not { } name) continue;
            TableManager.SkillTable.GetData(Skills[i].skillIdx, out var row);
            name.Text = $"{GameUtil.LocalStringText(row.NAME_STRING, "")} Lv.{Skills[i].level}";
        }
        if (_tmSkillExp is not null)
        {
            if (IsSkill && selectSkillIndex >= 0 && selectSkillIndex < Skills.Count)
            {
                var skill = Skills[selectSkillIndex];
                TableManager.SkillTable.GetData(skill.skillIdx, out var row);
                _tmSkillExp.Text = UIPopup_BuildingHeroSkillTrainingReward.SkillExpText(row.EXP_GROUP_ID, skill.level, skill.exp);
            }
            else _tmSkillExp.Text = "";
        }
    }

    public void OnBtn_HeroTrainingBegin() => OnBtn_Start();

    public void OnBtn_Start()
    {
        if (_arg is not { } arg) return;
        if (IsSkill)
        {
            SendPkt_SkillTrainingBegin(arg);
            return;
        }
        if (Chosen.Count < Needed)
        {
            ToastMessageBox.Create("BLGD_UI_LEVELCAMP_FAIL_HEROSLOT");
            return;
        }
        NetworkManager.inst.SendPacket<PKTGameBuildingTrainingCharacterLevelBegin.Recv>(
            new PKTGameBuildingTrainingCharacterLevelBegin.Send
            {
                userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, slotIdx = arg.heroTableData.INDEX,
                characterSeqs = [.. Chosen.Select(s => s.ToString(CultureInfo.InvariantCulture))],
            },
            reply =>
            {
                if (!NetworkManager.LogReplyResult(reply)) return;
                UIManager.inst.TopMenuDataUpdate(reply.items);
                Back();
            });
    }

    private void SendPkt_SkillTrainingBegin(UIBuildingTrainingHeroListArgument arg)
    {
        if (selectHeroIndex < 0 || selectSkillIndex < 0 || selectSkillIndex >= Skills.Count)
        {
            ToastMessageBox.Create("UI_BLDG_SKILL_TRAINING_CAMP_UI_SELLECT_SKILL");
            return;
        }
        var skill = Skills[selectSkillIndex];
        if (!CanGrow(skill))
        {
            ToastMessageBox.Create("N_UI_BLDG_DESC_TRAINING_MAX");
            return;
        }
        NetworkManager.inst.SendPacket<PKTGameBuildingTrainingCharacterSkillBegin.Recv>(
            new PKTGameBuildingTrainingCharacterSkillBegin.Send
            {
                userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, slotIdx = arg.skillTableData.INDEX,
                characterSeq = Heroes[selectHeroIndex].characterSeq, skillIdx = skill.skillIdx,
            },
            reply =>
            {
                if (!NetworkManager.LogReplyResult(reply)) return;
                UIManager.inst.TopMenuDataUpdate(reply.items);
                Back();
            });
    }
}
