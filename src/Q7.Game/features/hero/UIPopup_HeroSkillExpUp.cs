using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// Raises one skill of one hero with the five skill books, as the hero level-up popup does: the preview of level,
/// experience and the descriptions now and next, cooldown and cost when the skill has both, the cap question, one use,
/// then the stars and the gauge through every level gained, and the view again from the server's record.
/// </summary>
public class UIPopup_HeroSkillExpUp : UIPopup_ExpBookUse
{
    public UISlot_BaseSkill? _BaseSkill;
    public Label? _tmSKillName;
    public Label? _tmSkillType;
    public Label? _tmCurStatName;
    public Label? _tmCurSkillLevel;
    public Label? _tmNextStatName;
    public Label? _tmNextSkillLevel;
    public SceneObject? _goSkillAddInfo;
    public SceneObject? _goCoolTime;
    public Label? _tmCollTime;
    public SceneObject? _goCost;
    public Label? _tmCost;
    public UIParticles? uIParticles;
    public UIParticles? UI_slot_levelup_outline;

    private UIHeroSkillExpUpArgument? argument;

    public UIHeroSkillExpUpArgument? Argument => argument;

    private sSkillTableData Row => TableManager.SkillTable.GetData(argument?.skillInfo.skillIdx ?? 0);
    private int Group => Row.EXP_GROUP_ID;
    private int MaxLevel => TableManager.SystemValueTable.GetSkillLevelMax(Group);
    private IReadOnlyList<sSkillExpTableData>? Rows => RecordTables.SkillExpGroup(Group);

    protected override int FirstItem => HeroGrowthRules.SkillExpItemFirst;
    protected override string NotHeldKey => "POP_NAVI_CHARACTER_EXP_ITEM_NOT_ENOUGH";
    protected override string CapTitleKey => "UI_POPUP_SKILL_LEVELUP_TITLE";
    protected override long CurrentExp => argument?.skillInfo.exp ?? 0;
    protected override int CapExp => SkillExpTableExtensions.GetSkillExpCap(Rows ?? [], MaxLevel);
    protected override Transform? StarTarget => _BaseSkill?.Owner.Transform;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        this.argument = argument as UIHeroSkillExpUpArgument;
        SetSkillView();
        UI_slot_levelup_outline?.Stop();
    }

    public override void Close()
    {
        StopEffect();
        _expGauge?.Stop();
        uIParticles?.Stop();
        _rootSelectItemCnt?.SetActive(false);
        UI_slot_levelup_outline?.Stop();
        StopStars();
        base.Close();
    }

    public void SetSkillView()
    {
        if (argument is null) return;
        var row = Row;
        if (_tmSkillType is not null) _tmSkillType.Text = argument.skillType;
        _BaseSkill?.Setting(row, argument.skillInfo.level);
        if (_tmSKillName is not null) _tmSKillName.Text = GameUtil.LocalStringText(row.NAME_STRING ?? "", "");
        ResetSlots();
        uIParticles?.Stop();
        StopStars();
        _expGauge?.Stop();
        bool both = HeroGrowthRules.ShowsSkillAddInfo(row.COOLTIME, row.NEED_GAUGE);
        if (both)
        {
            if (_tmCollTime is not null)
                _tmCollTime.Text = GameUtil.LocalStringText("UI_SKILL_LEVELUP_COOLTIME_COUNT", "").Replace("{0}", row.COOLTIME.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            if (_tmCost is not null)
                _tmCost.Text = GameUtil.LocalStringText("UI_SKILL_LEVELUP_NEED_GAUGE_COUNT", "").Replace("{0}", row.NEED_GAUGE.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
        _goSkillAddInfo?.SetActive(both);
        _goCoolTime?.SetActive(both);
        _goCost?.SetActive(both);
        RefreshExpInfo();
    }

    public ExpPreview Preview => argument is null ? default : HeroGrowthRules.SkillPreview(Rows, MaxLevel, argument.skillInfo.exp, ChosenExp);

    public override void RefreshExpInfo()
    {
        if (argument is null) return;
        var skill = argument.skillInfo;
        var preview = Preview;
        if (_tmLv is not null) _tmLv.Text = preview.LevelText;
        if (_tmExp is not null) _tmExp.Text = preview.ExpText;
        _expGauge?.SetPreviewGauge(skill.level, GameUtil.SkillPercent(Group, skill.level, skill.exp), preview.Level,
            GameUtil.SkillPercent(Group, preview.Level, (int)preview.Total));
        RefreshSkillDesc(preview.Level, preview.MaxLevel);
    }

    public void RefreshSkillDesc(int level, int maxLevel)
    {
        var row = Row;
        int next = Math.Min(level + 1, maxLevel);
        if (_tmCurStatName is not null) _tmCurStatName.Text = GameUtil.MakeSkillDescriptionString(row, level);
        if (_tmCurSkillLevel is not null) _tmCurSkillLevel.Text = LevelLine("UI_POPUP_SKILL_LEVELUP_NOW_LEVEL_TEXT", level);
        if (_tmNextStatName is not null) _tmNextStatName.Text = GameUtil.MakeSkillDescriptionString(row, next);
        if (_tmNextSkillLevel is not null) _tmNextSkillLevel.Text = LevelLine("UI_POPUP_SKILL_LEVELUP_NEXT_LEVEL_TEXT", next);
    }

    private static string LevelLine(string key, int level) =>
        GameUtil.LocalStringText(key, "").Replace("{0}", level.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    public override void SendPkt_ItemUse()
    {
        if (argument is null) return;
        var request = new PKTGameItemUse.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, value1 = argument.characterSeq, value2 = argument.skillInfo.skillIdx, items = ChosenItems(),
        };
        NetworkManager.inst.SendPacketOnSuccess<PKTGameItemUse.Recv>(request, RecvPkt_ItemUse);
    }

    public void RecvPkt_ItemUse(PKTGameItemUse.Recv reply)
    {
        if (argument is null) return;
        UIManager.inst.TopMenuDataUpdate(reply.items);
        int group = Group;
        int prevLevel = argument.skillInfo.level;
        float prevFill = GameUtil.SkillPercent(group, prevLevel, argument.skillInfo.exp);
        int nextLevel = reply.skill.level;
        float nextFill = GameUtil.SkillPercent(group, nextLevel, reply.skill.exp);
        int max = TableManager.SystemValueTable.GetSkillLevelMax(group);
        argument.skillInfo = reply.skill;
        PlayEffect(ExpUpEffect(prevLevel, prevFill, nextLevel, nextFill, max));
    }

    private IEnumerator ExpUpEffect(int prevLevel, float prevFill, int nextLevel, float nextFill, int maxLevel)
    {
        yield return FlyStars();
        if (_expGauge is not null)
        {
            if (prevLevel != nextLevel)
            {
                UI_slot_levelup_outline?.Play(0);
                uIParticles?.Play(0);
                SoundManager.inst.PlaySoundBySoundKey("SE_UI_EXP_UP_03", 0, 0);
            }
            else if (prevFill != nextFill) SoundManager.inst.PlaySoundBySoundKey("SE_UI_EXP_UP_03", 0, 0);
            if (_tmLv is not null) _tmLv.Text = GrowthTexts.Level(prevLevel, maxLevel);
            yield return PlayGauge(prevLevel, prevFill, nextLevel, nextFill, level =>
            {
                if (_tmLv is not null) _tmLv.Text = GrowthTexts.Level(level, maxLevel);
                RefreshSkillDesc(level, maxLevel);
            });
        }
        SetSkillView();
    }
}
