using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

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

    /// <summary>Controls the number keeps off while they show (the top buttons, the side bars, the orders and skill buttons).</summary>
    public IReadOnlyList<RectTransform> KeepClearOf { get; set; } = [];
    /// <summary>The top bar the numbers rise no higher than while it shows.</summary>
    public IReadOnlyList<RectTransform> KeepBelow { get; set; } = [];
    /// <summary>The display's other numbers: each keeps off those shown before it.</summary>
    public IReadOnlyList<DamageUI> Others { get; set; } = [];
    /// <summary>The troops' bars, which a number stepping off another keeps off as well where there is room.</summary>
    public IReadOnlyList<TroopInfoFloatingUIControl> Bars { get; set; } = [];

    protected override void LateUpdate()
    {
        FollowTarget();
        StepOffControls();
    }

    // Shown before this one: the earlier start, or at the same moment the earlier place in the pool.
    private bool ShownBefore(DamageUI other)
    {
        if (other._startTime != _startTime) return other._startTime < _startTime;
        foreach (var n in Others)
        {
            if (ReferenceEquals(n, other)) return true;
            if (ReferenceEquals(n, this)) return false;
        }
        return false;
    }

    private readonly List<Rect> _earlier = [];

    // A number rising under a button is hidden by it (or hides it), one rising into the top bar is lost in it, and
    // numbers of one moment on one troop pile into one figure: it moves the least way to a place below the top bar
    // on no shown control and, where there is room, on no number shown before it and no troop's bar.
    private void StepOffControls()
    {
        if (textDamage is not { Text.Length: > 0 } label || RectTransform is not { } rect) return;
        if (KeepClearOf.Count == 0 && KeepBelow.Count == 0 && Others.Count == 0) return;
        var box = label.TextWorldBounds;
        var whole = rect.WorldRect;
        if (box.Width <= 0 || whole.Width <= 0) return;
        Rect? view = null;
        if (rect.ParentRect?.WorldRect is { Width: > 0 } screen)
        {
            float top = screen.Y;
            foreach (var band in KeepBelow)
                if (TroopInfoFloatingUIControl.Shown(band)) top = MathF.Max(top, band.WorldRect.YMax + 1);
            var inside = Rect.FromMinMax(new Vector2(screen.X, top), new Vector2(screen.XMax, screen.YMax));
            if (box.Overlaps(screen) && inside.Width >= box.Width && inside.Height >= box.Height) view = inside;
        }
        _earlier.Clear();
        foreach (var n in Others)
            if (!ReferenceEquals(n, this) && n.Owner.ActiveInHierarchy && n.textDamage is { Text.Length: > 0 } t && ShownBefore(n))
                _earlier.Add(Spaced(t.TextWorldBounds));
        // Most frames meet nothing: the control list is only built for a number that does.
        bool meets = view is { } v && box.Y < v.Y;
        foreach (var k in KeepClearOf)
            if (!meets && TroopInfoFloatingUIControl.Shown(k) && k.WorldRect.Overlaps(box)) meets = true;
        foreach (var r in _earlier)
            if (!meets && r.Overlaps(box)) meets = true;
        if (!meets) return;
        foreach (var bar in Bars)
            if (bar.Owner.ActiveInHierarchy && bar.Transform is RectTransform b) _earlier.Add(b.WorldRect);
        var controls = KeepClearOf.Where(TroopInfoFloatingUIControl.Shown).Select(k => k.WorldRect).ToList();
        // Controls are never covered; earlier numbers are left only when the view has no clear place.
        var shift = TroopInfoFloatingUIControl.NearestClearShift(box, controls, _earlier, [], view);
        float toCanvas = rect.Size.X / whole.Width;
        if (shift != Vector2.Zero) rect.AnchoredPosition += new Vector2(shift.X * toCanvas, -shift.Y * toCanvas);
    }

    // Two numbers whose glyph boxes only touch read as one figure ("12" beside "22" reads "1222"): each keeps a
    // gap of a third of its height to the side and a fifth above and below.
    private static Rect Spaced(Rect r)
    {
        float dx = r.Height / 3, dy = r.Height / 5;
        return new Rect(r.X - dx, r.Y - dy, r.Width + 2 * dx, r.Height + 2 * dy);
    }

    protected override void Update()
    {
        if ((float)Time.Elapsed - _startTime > _clipLength) Owner.SetActive(false);
    }
}
