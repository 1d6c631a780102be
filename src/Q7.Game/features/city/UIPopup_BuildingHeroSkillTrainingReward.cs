using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>After a finished skill training is collected: the skill, the experience gained and its gauge through every level gained.</summary>
public class UIPopup_BuildingHeroSkillTrainingReward : UIPopup
{
    public UISlot_BaseSkill? _baseSkill;
    public UITextMeshQ7? _tmSkillLv;
    public UITextMeshQ7? _tmSkillExp;
    public UITextMeshQ7? _tmSkillName;
    public UITextMeshQ7? _tmSkillDesc;
    public Image? _iSkillExp;
    public UITextMeshQ7? _tmExp;
    public UIParticles? UIParticlesLevelUp;
    public UIParticles? UIParticlesLevelUpOutLine;
    public RectTransform? _refreshTextAreaRectTransforms;
    public Routine? gaugeRoutine;

    public SkillExpGaugeRun? Gauge { get; private set; }

    public override void Init(IWindowArgument? argument)
    {
        if (argument is UIBuildingHeroSkillTrainingRewardArgument arg)
        {
            var skill = arg.skill;
            TableManager.SkillTable.GetData(skill.skillIdx, out var row);
            int group = row.EXP_GROUP_ID;
            _baseSkill?.Setting(row, skill.level);
            PlayExpGauge(arg.prevLevel, GameUtil.SkillPercent(group, arg.prevLevel, arg.prevExp), skill.level, GameUtil.SkillPercent(group, skill.level, skill.exp));
            SetSkillExpText(group, skill.level, skill.exp);
            if (_tmExp is not null)
                _tmExp.Text = string.Format(CultureInfo.InvariantCulture, UIStrings.Local("UI_POPUP_SKILL_TRAINING_EXP_TEXT", "+{0} EXP"), skill.exp - arg.prevExp);
            if (skill.level != arg.prevLevel)
            {
                UIParticlesLevelUp?.Play(0);
                UIParticlesLevelUpOutLine?.Play(0);
            }
            if (_tmSkillName is not null) _tmSkillName.Text = GameUtil.LocalStringText(row.NAME_STRING, "");
            if (_tmSkillDesc is not null) _tmSkillDesc.Text = GameUtil.MakeSkillDescriptionString(row, skill.level);
            if (_refreshTextAreaRectTransforms is not null) LayoutPass.ForceRebuildLayoutImmediate(_refreshTextAreaRectTransforms);
        }
        base.Init(argument);
    }

    public override void Close()
    {
        UIParticlesLevelUp?.Stop();
        base.Close();
    }

    private void PlayExpGauge(int prevLv, float prevGauge, int nextLv, float nextGauge)
    {
        if (gaugeRoutine is { IsDone: false } running) StopRoutine(running);
        Gauge = new SkillExpGaugeRun(prevLv, prevGauge, nextLv, nextGauge, Host.Clock.Elapsed);
        gaugeRoutine = StartRoutine(RunGauge(Gauge));
        if (gaugeRoutine is { IsDone: false }) return;
        gaugeRoutine = null;
    }

    private IEnumerator RunGauge(SkillExpGaugeRun run)
    {
        if (!run.Plays) yield break;
        SetLevel(run.ShownLevel);
        while (true)
        {
            run.Step(Host.Clock.Elapsed);
            if (_iSkillExp is not null) _iSkillExp.FillAmount = run.Fill;
            SetLevel(run.ShownLevel);
            if (run.Done) yield break;
            yield return null;
        }
    }

    private void SetLevel(int level)
    {
        if (_tmSkillLv is not null) _tmSkillLv.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", level);
    }

    /// <summary>The gauge and the experience within the level, or the maximum text once the skill is capped.</summary>
    public void SetSkillExpText(int group, int level, int exp)
    {
        if (_iSkillExp is not null) _iSkillExp.FillAmount = GameUtil.SkillPercent(group, level, exp);
        if (_tmSkillExp is null) return;
        _tmSkillExp.Text = SkillExpText(group, level, exp);
    }

    /// <summary>"{exp within the level}/{the level's span}" below the cap, the maximum text at it.</summary>
    public static string SkillExpText(int group, int level, int exp)
    {
        int max = TableManager.SystemValueTable.GetSkillLevelMax(group);
        var rows = TableManager.SkillExpTable.GetData(group) ?? [];
        int cap = GameUtil.FindSkillExpRow(rows, max + 1, out var capRow) ? capRow.EXP : 0;
        if (level < max || exp < cap)
        {
            int from = GameUtil.FindSkillExpRow(rows, level, out var current) ? current.EXP : 0;
            int to = GameUtil.FindSkillExpRow(rows, level + 1, out var next) ? next.EXP : from;
            return string.Format(CultureInfo.InvariantCulture, "{0}/{1}", exp - from, to - from);
        }
        return UIStrings.Local("BLGD_UI_SKILLCAMP_EXP_MAX", "MAX");
    }
}
