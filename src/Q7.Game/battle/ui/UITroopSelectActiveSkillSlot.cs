using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// One slot of the skill bar, one per troop of the player's side: the hero's face, HP bar, the button of the second
/// active skill with its gauge cost and cooldown, effects for ready, locked and dead, a red flash on hits and the
/// press-and-hold that asks the display for the troop's skill tooltip.
/// </summary>
public class UITroopSelectActiveSkillSlot : UIControl
{
    public const string CastingSkillParameter = "CastingSkill";
    public const string StartSkillTrigger = "StartSkill";
    public const string CastSound = "SE_SKILL_CAST";
    public const float LowHpRate = 0.25f;

    public UIActiveSkillButton? _specialSkillButton;
    public UISlotHero? _skillFaceSlotRoot;
    public Image? _skillIllustImage;
    public Image? _iFace;
    public Image? _hpProgresFrame;
    public Image? _hpProgres;
    public SceneObject? _passiveState;
    public SceneObject? _lockSkillState;
    public Image? _coolTimeProgres;
    public Sprite?[] _stateHpSprite = new Sprite?[2];
    public UIParticles? _skillReadyEffect;
    public UIParticles? _skillLockEffect;
    public UIParticles? _dieEffect;
    public Label? _gaugeText;
    public float _skillTooltipPressTime = 0.1f;

    private UITroopInfoArgument? _troopInfo;
    private int _troopId = -1;
    private Action<int>? _onShowTooltip;
    private Action<int>? _onHideTooltip;
    private Animator? _animator;
    private bool _isUsable;
    private float _coolStartTime, _coolEndTime;
    private bool _isDead;
    private float _hitTime = float.MinValue;
    private float _pressStartTime;
    private bool _isTooltipShown;

    public int TroopId => _troopId;
    public bool IsUsable => _isUsable;
    public bool IsDead => _isDead;
    public bool IsReadyShown => _skillReadyEffect is { Owner.ActiveSelf: true };
    public RectTransform? GetSpecialButton => _specialSkillButton?.RectTransform;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        yield return base.Load(argument);
        if (argument is not UIActiveSkillSlotArgument arg) yield break;
        _onShowTooltip = arg.ShowSkillTooltip_UICallback;
        _onHideTooltip = arg.HideSkillTooltip_UICallback;
        _troopInfo = arg.battlePawnUIArgument as UITroopInfoArgument;
        _troopId = arg.battlePawnUIArgument?.ID ?? -1;
        _isDead = false;
        var special = arg.battlePawnUIArgument?.SkillInfo[(int)SkillSlot.SLOT_2] ?? default;
        _specialSkillButton?.SetDisabledNotice(null);
        if (_specialSkillButton is not null) yield return _specialSkillButton.InitSkillInfo(special, OnClickSpecialButton);
        _passiveState?.SetActive(false);
        _lockSkillState?.SetActive(false);
        if (_iFace is not null) _iFace.Color = Color.White;
        if (_gaugeText is not null) _gaugeText.Text = special.needSkillGauge.ToString(CultureInfo.InvariantCulture);
        var pawn = arg.battlePawnUIArgument;
        if (pawn is not null && TableManager.CharacterTable.GetData(pawn.CharacterTableIndex, out var row))
        {
            if (_skillFaceSlotRoot is not null)
            {
                _skillFaceSlotRoot.Setting(row);
                _skillFaceSlotRoot.SetLv(pawn.Level);
                _skillFaceSlotRoot.SetLeader(_troopInfo?.IsLeader ?? false);
                if (_hpProgresFrame is not null && _skillFaceSlotRoot.GetGageBack(row.RARE_TYPE) is { } back) _hpProgresFrame.Sprite = back;
            }
            if (_iFace is not null) yield return GameUtil.LoadSprite_Icon_HeroFace(row.BASE_NAME, s => { if (s is not null) _iFace.Sprite = s; });
            if (_skillIllustImage is not null)
                yield return GameUtil.LoadSprite_Illust_Skill(row.INDEX, s => { if (s is not null) _skillIllustImage.Sprite = s; });
        }
        _animator = GetComponent<Animator>();
        if (pawn is not null)
        {
            pawn.OnStartCastSkill_ModeCallBack.Add(OnTroopStartCastSkill);
            pawn.OnDie_ModeCallback.Add(OnTroopDie);
        }
    }

    public void SetHp(long hp, long maxHp)
    {
        if (_hpProgres is null) return;
        // A maximum of 0 keeps the bar full rather than dividing by it.
        _hpProgres.FillAmount = maxHp > 0 ? Math.Clamp((float)hp / maxHp, 0f, 1f) : 1f;
        var sprite = _hpProgres.FillAmount > LowHpRate ? _stateHpSprite[0] : _stateHpSprite[1];
        if (sprite is not null) _hpProgres.Sprite = sprite;
    }

    public float HpFill => _hpProgres?.FillAmount ?? 0f;

    public void ShowHitEffect() => _hitTime = (float)Time.UnscaledElapsed;

    public void UpdateSkillState(SkillSlot slot, SkillSlotState state)
    {
        if (slot != SkillSlot.SLOT_2 || _isDead) return;
        int remaining = state.maxUseCount - state.useCount;
        _isUsable = (state.maxUseCount == 0 || remaining == -1 || remaining >= 1) && state.isUsableSkillGauge && !state.isLock;
        _skillLockEffect?.Owner.SetActive(state.isLock);
        _lockSkillState?.SetActive(state.isLock);
        _coolStartTime = state.coolTime.startTime;
        _coolEndTime = state.coolTime.endTime;
    }

    public void OnChangeAuto(bool auto) => _specialSkillButton?.OnChangeAuto(auto);

    public void SetActiveSlot(bool on) => _specialSkillButton?.SetActiveButton(on);

    public void OnStartUserCasting()
    {
        if (RectTransform is not null) _animator?.SetBool(CastingSkillParameter, true);
    }

    public void OnEndUserCasting()
    {
        if (RectTransform is not null) _animator?.SetBool(CastingSkillParameter, false);
    }

    /// <summary>Bound to the press of the slot.</summary>
    public void ShowSkillTooltip() => _pressStartTime = (float)Time.UnscaledElapsed;

    /// <summary>Bound to the release of the slot.</summary>
    public void HideSkillTooltip()
    {
        _pressStartTime = 0f;
        _isTooltipShown = false;
        _onHideTooltip?.Invoke(_troopId);
    }

    private void OnClickSpecialButton() => _troopInfo?.OnClickSpecialSkillButton_UICallback?.Invoke(_troopId);

    private void OnTroopStartCastSkill(SkillSlot slot, Vector3 position)
    {
        if (_troopInfo is null || slot < 0 || (int)slot >= _troopInfo.SkillInfo.Length) return;
        switch (_troopInfo.SkillInfo[(int)slot].skillType)
        {
            case SkillType.ACTIVE:
                _animator?.SetTrigger(StartSkillTrigger);
                if (SoundManager.Exists) SoundManager.inst.PlaySoundBySoundKey(CastSound);
                break;
            case SkillType.PASSIVE when slot != SkillSlot.LEADER && Owner.ActiveInHierarchy:
                StartRoutine(PassiveBadgeRoutine());
                break;
        }
    }

    private IEnumerator PassiveBadgeRoutine()
    {
        _passiveState?.SetActive(true);
        yield return Wait.RealSeconds(1f);
        _passiveState?.SetActive(false);
    }

    private void OnTroopDie()
    {
        // The button goes dim with the troop; a tap on it then says why rather than nothing.
        _specialSkillButton?.SetDisabledNotice(TroopBattleMode.GoneTroopToast);
        StartRoutine(DieRoutine());
        _skillReadyEffect?.Owner.SetActive(false);
        _skillLockEffect?.Owner.SetActive(false);
        _isDead = true;
    }

    private IEnumerator DieRoutine()
    {
        _dieEffect?.Play(0);
        if (_iFace is not null) _iFace.Color = UISlotHero.GrayTint;
        if (_coolTimeProgres is not null)
        {
            _coolTimeProgres.Owner.SetActive(false);
            _coolTimeProgres.FillAmount = 0f;
        }
        _passiveState?.SetActive(false);
        _lockSkillState?.SetActive(false);
        yield return Wait.RealSeconds(_dieEffect?._playTime ?? 0f);
        _dieEffect?.Owner.SetActive(false);
    }

    protected override void LateUpdate()
    {
        float now = (float)Time.UnscaledElapsed;
        if (!_isTooltipShown && _pressStartTime > 0f && now < _pressStartTime + _skillTooltipPressTime)
        {
            _onShowTooltip?.Invoke(_troopId);
            _isTooltipShown = true;
        }
        if (_isDead) return;
        float battle = (float)Time.Elapsed;
        if (_coolTimeProgres is not null)
        {
            float span = _coolEndTime - _coolStartTime;
            _coolTimeProgres.FillAmount = span > 0 ? 1f - Math.Clamp((battle - _coolStartTime) / span, 0f, 1f) : 0f;
        }
        bool ready = _isUsable && (_coolEndTime == 0f || _coolEndTime < battle);
        if (_skillReadyEffect is not null && _skillReadyEffect.Owner.ActiveSelf != ready) _skillReadyEffect.Owner.SetActive(ready);
        if (_hitTime > 0f && _iFace is not null)
        {
            if (now <= _hitTime + 0.25f)
                _iFace.Color = Color.Lerp(Color.White, TroopInfoFloatingUIControl.HitColor, Math.Clamp((now - _hitTime) / 0.25f, 0f, 1f));
            else
            {
                _iFace.Color = Color.White;
                _hitTime = 0f;
            }
        }
    }
}
