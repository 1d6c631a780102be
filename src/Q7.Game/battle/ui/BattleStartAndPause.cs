using System.Collections;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// The banner that opens the fight: its effect, the battle call, then the panel steps back. The battle holds its
/// start until <see cref="AniPlay"/> ends.
/// </summary>
public class UIPanel_TroopBattleStart : UIPanel
{
    public const string StartEffectKey = "FX_BATTLER_START";
    public const string ShoutSound = "SE_SOLDIER_SHOUT";

    public RectTransform? _rootEffect;
    public UIParticles? _startEffect;

    public int BannersPlayed { get; private set; }

    public override IEnumerator Load(IWindowArgument? argument)
    {
        var path = TableManager.PatchOrNull<LocalizeResourceTable>()?.GetLocalizeResourcePath(StartEffectKey) ?? "";
        if (path.Length > 0 && _startEffect is null && UIAssets.IsBundleAvailable(GameUtil.EffectBundle))
            yield return GameUtil.CreateEffect<UIParticles>(OnStartEffectCreated, _rootEffect, path);
        _startEffect?.Stop();
        yield return base.Load(argument);
    }

    private void OnStartEffectCreated(UIParticles? effect)
    {
        _startEffect = effect;
        effect?.Stop();
    }

    public virtual IEnumerator AniPlay()
    {
        BannersPlayed++;
        _startEffect?.Play(0);
        // The battle call's voices come with the sound bundle; a device without it starts the fight in silence.
        if (UIAssets.IsBundleAvailable(SoundManager.SoundBundle)) yield return GameUtil.Voice.PlayBattleCall(Owner.AddComponent<AudioSource>());
        if (_startEffect is { _playTime: > 0 } effect) yield return Wait.Seconds(effect._playTime);
        Owner.SetActive(false);
        if (SoundManager.Exists) SoundManager.inst.PlaySoundBySoundKey(ShoutSound);
        if (UIManager.Exists) UIManager.inst.BackwardWindow();
    }

    /// <summary>The banner does not shake.</summary>
    public void Shake() { }
}

/// <summary>The pause popup: a guide text, resume (once) and exit. However it closes, closing resumes the battle.</summary>
public class UIPopup_BattlePause : UIPopup
{
    public const string GuideKey = "BATTLE_OPTION_GUIDE_TEXT";
    public const string PvpGuideKey = "BATTLE_OPTION_PVP_GUIDE_TEXT";

    public Label? _tmDesc;

    private Action? _onResume;
    private Action? _onExit;
    private bool _isResuming;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        var arg = argument as UIBattlePauseArgument;
        if (_tmDesc is not null) _tmDesc.Text = GameUtil.LocalStringText(arg?.mode == BattleModeType.PVP ? PvpGuideKey : GuideKey, "");
        _onResume = arg?.OnResume_UICallback;
        _onExit = arg?.OnExitGame_UICallback;
        _isResuming = false;
    }

    public override void Show()
    {
        base.Show();
        SetSizeDeltaToOne();
    }

    public override void Close()
    {
        base.Close();
        _onResume?.Invoke();
    }

    public void OnClickBtn_Resume()
    {
        if (_isResuming) return;
        _isResuming = true;
        UIManager.inst.BackwardWindow();
    }

    public void OnClickBtn_Exit() => _onExit?.Invoke();
}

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
