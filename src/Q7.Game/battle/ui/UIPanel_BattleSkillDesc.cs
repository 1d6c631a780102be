using System.Collections;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// The name and description of the skill a skill cutscene shows, in the caster's side's block: faded in over the
/// cutscene, held while it plays and faded out shortly before it ends, all on real time.
/// </summary>
public class UIPanel_BattleSkillDesc : UIPopup
{
    public CanvasGroup? _cgBlueTeamGroup;
    public Label? _txtBlueTeamSkillName;
    public Label? _txtBlueTeamSkillDesc;
    public CanvasGroup? _cgRedTeamGroup;
    public Label? _txtRedTeamSkillName;
    public Label? _txtRedTeamSkillDesc;
    public float _fadeInOutTime_3d = 0.3f;
    public float _fadeInOutTime_2d = 0.15f;

    private Routine? _fadeRoutine;
    private float _fadeTime = 0.3f;

    public float FadeTime => _fadeTime;
    public bool IsFading => _fadeRoutine is { IsDone: false };

    /// <summary>How long the block holds: until one fade and one second before the cutscene ends; none without a cutscene.</summary>
    public static float HoldSeconds(float duration, float running, float fade) => Math.Max(0f, duration - (running + fade + 1f));

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        var arg = argument as UIBattleSkillDescArgument ?? throw new ArgumentException($"the skill description needs its argument, not {argument?.GetType().Name ?? "none"}", nameof(argument));
        _fadeRoutine?.Stop();
        _fadeRoutine = null;
        _fadeTime = arg.is3dShow ? _fadeInOutTime_3d : _fadeInOutTime_2d;
        var team = arg.Caster is { } caster ? caster.TeamTag : TeamTag.None;
        CanvasGroup? shown;
        if (team == TeamTag.RedTeam)
        {
            _cgBlueTeamGroup?.Owner.SetActive(false);
            _cgRedTeamGroup?.Owner.SetActive(true);
            SetSkillTexts(_txtRedTeamSkillName, _txtRedTeamSkillDesc, arg.SkillData);
            shown = _cgRedTeamGroup;
        }
        else if (team == TeamTag.BlueTeam)
        {
            _cgBlueTeamGroup?.Owner.SetActive(true);
            _cgRedTeamGroup?.Owner.SetActive(false);
            SetSkillTexts(_txtBlueTeamSkillName, _txtBlueTeamSkillDesc, arg.SkillData);
            shown = _cgBlueTeamGroup;
        }
        else return;
        if (shown is not null) _fadeRoutine = StartRoutine(PlayFade(shown));
    }

    public static void SetSkillTexts(Label? name, Label? description, stSkill skill)
    {
        if (name is not null) name.Text = GameUtil.MakeSkillNameString(skill);
        if (description is not null) description.Text = GameUtil.MakeSkillDescriptionString(skill);
    }

    public IEnumerator PlayFade(CanvasGroup group)
    {
        group.Alpha = 0f;
        yield return Wait.RealSeconds(0.3f);
        float step = Time.FixedDelta;
        for (float t = 0f; t < _fadeTime;)
        {
            t += step;
            group.Alpha = Math.Clamp(t / _fadeTime, 0f, 1f);
            yield return null;
        }
        if (CutsceneControl.curPlayingCutscene is { } cutscene)
            yield return Wait.RealSeconds(HoldSeconds(cutscene.TrackInfo?.Duration ?? 0f, cutscene.RunningTime, _fadeTime));
        for (float t = 0f; t < _fadeTime;)
        {
            t += step;
            group.Alpha = 1f - Math.Clamp(t / _fadeTime, 0f, 1f);
            yield return null;
        }
        group.Alpha = 0f;
        _fadeRoutine = null;
    }
}
