using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>The level training camp's reward: per trained hero (parallel lists) its level and experience before and after.</summary>
public sealed class UIBuildingHeroTrainingRewardArgument : IWindowArgument
{
    public List<int> heroIdx = [];
    public List<int> prevLv = [];
    public List<int> prevExp = [];
    public List<int> curLv = [];
    public List<int> curExp = [];
    /// <summary>The experience one training gives each hero.</summary>
    public int exp;
}

/// <summary>The skill training camp's reward: the skill after the training and its level and experience before.</summary>
public sealed class UIBuildingHeroSkillTrainingRewardArgument : IWindowArgument
{
    public stCharacterInfo.SkillInfo skill;
    public int prevLevel;
    public int prevExp;
    public int exp;
}

/// <summary>
/// After a finished hero training is collected: one cell per trained hero with the experience gained, its gauge
/// running through every level gained, and the level-up effects for a hero that rose.
/// </summary>
public class UIPopup_BuildingHeroTrainingReward : UIPopup
{
    public UISlot_HeroGageName?[] heroList = [];
    public UIParticles?[] effectHeroLvList = [];
    public UIParticles?[] effectHeroLvUpOutLineList = [];
    public UITextMeshQ7?[] _tmExp = [];

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        foreach (var effect in effectHeroLvList) effect?.Stop();
        foreach (var cell in heroList) cell?.Owner.SetActive(false);
        foreach (var effect in effectHeroLvUpOutLineList)
        {
            effect?.Owner.Parent?.SetActive(false);
            effect?.Stop();
        }
        if (argument is not UIBuildingHeroTrainingRewardArgument arg || arg.heroIdx.Count == 0) return;
        for (int k = 0; k < arg.heroIdx.Count && k < heroList.Length; k++)
        {
            if (heroList[k] is not { } cell) continue;
            int prevLv = At(arg.prevLv, k), prevExp = At(arg.prevExp, k), curLv = At(arg.curLv, k), curExp = At(arg.curExp, k);
            cell.Owner.SetActive(true);
            cell.Setting(new HeroSlotData(arg.heroIdx[k], 0, ""));
            cell.SetLv(prevLv);
            At(effectHeroLvUpOutLineList, k)?.Owner.Parent?.SetActive(true);
            if (At(_tmExp, k) is { } text) text.Text = string.Format(CultureInfo.InvariantCulture, UIStrings.Local("UI_POPUP_HERO_TRAINING_EXP_TEXT", "+{0} EXP"), arg.exp);
            float next = Share(curLv, curExp), prev = Share(prevLv, prevExp);
            SoundManager.inst.PlaySoundBySoundKey("SE_UI_EXP_UP_02", 0);
            if (prevLv < curLv)
            {
                At(effectHeroLvList, k)?.Play(0);
                At(effectHeroLvUpOutLineList, k)?.Play(0);
            }
            cell.SetGageValue(prev);
            cell.PlayGauge(prevLv, prev, curLv, next, cell.SetLv, () =>
            {
                cell.SetGageValue(next);
                cell.SetLv(curLv);
            });
        }
    }

    /// <summary>A hero's share of its level, 0 at level 0.</summary>
    public static float Share(int level, int exp) => level == 0 ? 0f : TableManager.HeroExpTable.GetHeroProgress(level, exp);

    private static int At(List<int> list, int k) => k < list.Count ? list[k] : 0;

    private static T? At<T>(T?[] array, int k) where T : class => k < array.Length ? array[k] : null;
}

/// <summary>
/// The skill reward's gauge: one two-second pass per level from the old level to the new, the first from the old
/// share (to full, or straight to the new share without a level-up), each further one from empty, the last ending
/// at the new share. A falling level, or no change at all, plays nothing.
/// </summary>
public sealed class SkillExpGaugeRun
{
    public const float PassSeconds = 2f;

    private readonly int _nextLv;
    private readonly float _nextGauge;
    private readonly int _passCount;
    private readonly double _startTime;
    private double _passStartTime;
    private float _fromGauge;
    private float _toGauge;
    private int _passesLeft;

    public int ShownLevel { get; private set; }
    public float Fill { get; private set; }
    public bool Done { get; private set; }

    public SkillExpGaugeRun(int prevLv, float prevGauge, int nextLv, float nextGauge, double now)
    {
        _nextLv = nextLv;
        _nextGauge = nextGauge;
        ShownLevel = prevLv;
        Fill = prevGauge;
        if ((prevLv == nextLv && prevGauge == nextGauge) || nextLv < prevLv)
        {
            Done = true;
            Plays = false;
            return;
        }
        Plays = true;
        _passCount = nextLv - prevLv + 1;
        _fromGauge = prevGauge;
        _toGauge = prevLv == nextLv ? nextGauge : 1f;
        _startTime = _passStartTime = now;
        _passesLeft = _passCount;
    }

    /// <summary>Whether the run animates at all (false: the texts and gauge are left as they are).</summary>
    public bool Plays { get; }

    public void Step(double now)
    {
        if (Done) return;
        if ((now - _startTime) * (1 / PassSeconds) >= _passCount)
        {
            ShownLevel = _nextLv;
            Fill = _nextGauge;
            Done = true;
            return;
        }
        float t = Math.Clamp((float)((now - _passStartTime) / PassSeconds), 0f, 1f);
        Fill = _fromGauge + (_toGauge - _fromGauge) * t;
        if (t < 1f) return;
        _passesLeft--;
        _passStartTime = now;
        _fromGauge = 0f;
        _toGauge = _passesLeft > 1 ? 1f : _nextGauge;
        ShownLevel++;
    }
}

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
