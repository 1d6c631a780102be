using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// An interface element that hangs over a point of the battle field: after every other per-frame step it projects
/// its target (plus <see cref="_adjustPos"/>) through the main camera into its parent rectangle and moves there
/// (plus <see cref="_adjustUIPos"/>). No clamping and no hiding: a target off screen still gets its projected place.
/// Without a rectangle, a camera or a live target the element keeps its last place.
/// </summary>
public class FloatingUI : UIControl
{
    public Transform? _target;
    /// <summary>World offset added to the target's position before projection.</summary>
    public Vector3 _adjustPos;
    /// <summary>Canvas offset added after projection.</summary>
    public Vector3 _adjustUIPos;

    public Transform? Target => _target;

    public virtual void SetTarget(Transform? target) => _target = target;

    public virtual void SetAdjustUIPos(Vector3 offset) => _adjustUIPos = offset;

    protected override void LateUpdate() => FollowTarget();

    /// <summary>The camera the battle field is seen through: the engine's main camera, else the world's.</summary>
    public static Camera? FieldCamera => Camera.Main ?? (WorldManager.curSpace?.CamWorldMain is { IsDestroyed: false, Enabled: true } world ? world : null);

    /// <summary>The follow step; subclasses that extend the late step call it first.</summary>
    protected void FollowTarget()
    {
        if (RectTransform is not { } rect || FieldCamera is not { } camera) return;
        if (_target is null || _target.Owner.IsDestroyed) return;
        var parent = rect.ParentRect;
        if (parent is null) return;
        var screen = camera.WorldToScreenPoint(_target.Position + _adjustPos);
        // The parent's space: the element is anchored at the parent's pivot, so the local point is its anchored position.
        if (!parent.ScreenPointToLocal(new Vector2(screen.X, screen.Y), out var local)) return;
        var pivotOffset = new Vector2((rect.AnchorMin.X - parent.Pivot.X) * parent.Size.X, (rect.AnchorMin.Y - parent.Pivot.Y) * parent.Size.Y);
        var position = local - pivotOffset + new Vector2(_adjustUIPos.X, _adjustUIPos.Y);
        if (rect.AnchoredPosition != position) rect.AnchoredPosition = position;
    }
}

/// <summary>
/// One pooled combat number: a damage, shield or heal amount over the pawn that took it, played through one named
/// clip chosen by the hit's kind and the pawn's side. It hides itself when the clip has run out in game time, which
/// returns it to the display's pool.
/// </summary>
public class DamageUI : FloatingUI
{
    public Q7.Engine.Animation? animation;
    public Label? textDamage;
    public float _clipLength;
    public float _startTime;

    public const string HealAllyClip = "ANIM_Heal(Ally)";
    public const string HealEnemyClip = "ANIM_Heal(Enemy)";

    /// <summary>Clip names in the order the element's asset holds them.</summary>
    public static readonly string[] ClipNames =
    [
        "ANIM_Hit", "ANIM_Attack", "ANIM_Hit(Critical)", "ANIM_Attack(Critical)", "ANIM_Hit(Skill)", "ANIM_Attack(Skill)",
        "ANIM_Hit(Skill_Critical)", "ANIM_Attack(Skill_Critical)", HealAllyClip, HealEnemyClip,
    ];

    /// <summary>The clip of a hit of <paramref name="type"/> on a pawn of <paramref name="team"/>.</summary>
    public static string DamageClip(DamageType type, TeamTag team)
    {
        bool blue = team == TeamTag.BlueTeam;
        return type switch
        {
            DamageType.COMMON_CRITICAL => blue ? "ANIM_Hit(Critical)" : "ANIM_Attack(Critical)",
            DamageType.SKILL => blue ? "ANIM_Hit(Skill)" : "ANIM_Attack(Skill)",
            DamageType.SKILL_CRITICAL => blue ? "ANIM_Hit(Skill_Critical)" : "ANIM_Attack(Skill_Critical)",
            _ => blue ? "ANIM_Hit" : "ANIM_Attack",
        };
    }

    /// <summary>The number as shown: plain digits, quoted when a shield took it.</summary>
    public static string DamageText(long amount, bool shielded)
    {
        var digits = amount.ToString(CultureInfo.InvariantCulture);
        return shielded ? "\"" + digits + "\"" : digits;
    }

    /// <summary>The clip started last, for tests and the layout.</summary>
    public string? PlayingClip { get; private set; }

    public virtual void SetDamageInfo(long amount, DamageType type, TeamTag team, bool shielded)
    {
        if (amount == 0) return;
        Arm(DamageText(amount, shielded));
        PlayClip(DamageClip(type, team));
    }

    public virtual void SetHealInfo(long amount, TeamTag team)
    {
        if (amount == 0) return;
        Arm(DamageText(amount, false));
        PlayClip(team == TeamTag.BlueTeam ? HealAllyClip : HealEnemyClip);
    }

    private void Arm(string text)
    {
        Owner.SetActive(true);
        if (textDamage is null) return;
        textDamage.Text = text;
        textDamage.Color = textDamage.Color with { A = 1f };
        textDamage.Transform.LocalPosition = Vector3.Zero;
        textDamage.Transform.LocalScale = Vector3.One;
    }

    private void PlayClip(string name)
    {
        PlayingClip = name;
        _clipLength = 0f;
        if (animation is not null)
        {
            animation.Stop();
            if (animation[name] is { } state)
            {
                animation.Play(name);
                _clipLength = state.Length;
            }
        }
        _startTime = (float)Time.Elapsed;
    }

    protected override void Update()
    {
        if ((float)Time.Elapsed - _startTime > _clipLength) Owner.SetActive(false);
    }
}

/// <summary>A pooled banner over a pawn: it shows a text through one clip and hides itself when the clip has run out in game time.</summary>
public abstract class FloatingBannerUI : FloatingUI
{
    public Q7.Engine.Animation? _animation;
    public float _clipLength;
    public float _startTime;

    protected abstract Label? BannerText { get; }

    protected void ShowBanner(string text, string clip)
    {
        Owner.SetActive(true);
        if (BannerText is { } label)
        {
            label.Color = label.Color with { A = 1f };
            label.Transform.LocalPosition = Vector3.Zero;
            label.Transform.LocalScale = Vector3.One;
            label.Text = text;
        }
        _clipLength = 0f;
        if (_animation?[clip] is { } state)
        {
            _animation.Stop();
            _animation.Play(clip);
            _clipLength = state.Length;
        }
        _startTime = (float)Time.Elapsed;
    }

    protected override void Update()
    {
        if ((float)Time.Elapsed - _startTime > _clipLength) Owner.SetActive(false);
    }

    // A name over a pawn near the field's edge is read whole: the banner, at the size its clip pops it to, is kept
    // inside its parent rectangle.
    protected override void LateUpdate()
    {
        FollowTarget();
        if (RectTransform is not { } rect || rect.ParentRect is not { } parent) return;
        float scale = MathF.Max(1f, MathF.Max(BannerText?.Transform.LocalScale.X ?? 1f, Transform.LocalScale.X));
        var half = rect.Size * scale / 2;
        var anchor = new Vector2((rect.AnchorMin.X - parent.Pivot.X) * parent.Size.X, (rect.AnchorMin.Y - parent.Pivot.Y) * parent.Size.Y);
        var centre = rect.AnchoredPosition + anchor + (new Vector2(0.5f) - rect.Pivot) * rect.Size * scale;
        var min = -parent.Pivot * parent.Size + half;
        var max = (Vector2.One - parent.Pivot) * parent.Size - half;
        var kept = new Vector2(min.X <= max.X ? Math.Clamp(centre.X, min.X, max.X) : centre.X, min.Y <= max.Y ? Math.Clamp(centre.Y, min.Y, max.Y) : centre.Y);
        if (kept != centre) rect.AnchoredPosition += kept - centre;
    }
}

/// <summary>A pooled banner naming an aura that has just started.</summary>
public class StartAuraUI : FloatingBannerUI
{
    public const string ClipName = "ANIM_TroopBattleStartAura";

    public Label? _textAuraName;

    protected override Label? BannerText => _textAuraName;

    public void SetAuraInfo(string auraName) => ShowBanner(auraName, ClipName);
}

/// <summary>
/// A pooled skill-start banner: the hero's half-length illustration and the skill's name through one clip, sampled
/// by hand on real time so that it plays to its end while the battle is paused or sped up. The display fills its
/// pool but shows none over the troops.
/// </summary>
public class StartSkillUI : FloatingUI
{
    public const string ClipName = "ANIM_TroopBattleStartSkill";

    public Q7.Engine.Animation? _animation;
    public Image? _faceImage;
    public Label? _textSkillName;
    private AnimationState? _animState;
    private float _clipLength;
    private float _startTime;

    public bool IsPlaying => _startTime > 0f;

    /// <summary>Shows the banner of <paramref name="skillName"/> (already localised) with the hero's illustration.</summary>
    public void SetSkillInfo(int characterTableIndex, string skillName)
    {
        Owner.SetActive(true);
        StartRoutine(BannerRoutine(characterTableIndex, skillName));
    }

    private IEnumerator BannerRoutine(int characterTableIndex, string skillName)
    {
        yield return GameUtil.LoadSprite_Illust_Half(characterTableIndex, sprite =>
        {
            if (sprite is not null && _faceImage is not null) _faceImage.Sprite = sprite;
        });
        if (_textSkillName is { } label)
        {
            label.Color = label.Color with { A = 1f };
            label.Transform.LocalPosition = Vector3.Zero;
            label.Transform.LocalScale = Vector3.One;
            label.Text = skillName;
        }
        _animation?.Play(ClipName);
        _animState = _animation?[ClipName];
        // The clip is stepped here, not by the animation's own clock.
        if (_animState is not null) _animState.Speed = 0f;
        _clipLength = _animState?.Length ?? 0f;
        _startTime = Math.Max((float)Time.UnscaledElapsed, float.Epsilon);
    }

    protected override void LateUpdate()
    {
        FollowTarget();
        if (_startTime <= 0f) return;
        float played = (float)Time.UnscaledElapsed - _startTime;
        if (played <= _clipLength)
        {
            if (_animState is not null && _clipLength > 0f)
            {
                _animState.NormalizedTime = played / _clipLength;
                _animation!.Sample();
            }
            return;
        }
        Owner.SetActive(false);
        _startTime = 0f;
    }
}
