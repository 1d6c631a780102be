using System.Numerics;

namespace Q7.Engine;

/// <summary>
/// Something an interface canvas draws and that pointers can hit. <see cref="Color"/> is the
/// authored colour; transitions fade a separate tint that multiplies it, so code that recolours a
/// graphic and a button's press effect do not overwrite each other.
/// </summary>
public abstract class Graphic : Component
{
    private Color _tintFrom = Color.White;
    private Color _tintTo = Color.White;
    private long _tintStart;
    private long _tintTicks;
    private bool _tintUnscaled;

    public Color Color { get; set; } = Color.White;
    /// <summary>Whether pointers stop at this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => Owner.EnsureRectTransform();

    /// <summary>The nearest canvas at or above this graphic.</summary>
    public Canvas? Canvas => Owner.GetComponentInParent<Canvas>();

    protected override void Awake()
    {
        Owner.EnsureRectTransform();
    }

    /// <summary>The tint a transition has reached now.</summary>
    public Color CurrentTint
    {
        get
        {
            if (_tintTicks <= 0 || OwnerIfAttached is null) return _tintTo;
            var clock = Host.Clock;
            long now = _tintUnscaled ? clock.RealTicks : clock.GameTicks;
            float t = (now - _tintStart) / (float)_tintTicks;
            return t >= 1 ? _tintTo : Color.Lerp(_tintFrom, _tintTo, t);
        }
    }

    /// <summary>Fades the tint to <paramref name="target"/> over <paramref name="duration"/> seconds (at once for 0).</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale = true, bool useAlpha = true)
    {
        var start = CurrentTint;
        if (!useAlpha) target = target with { A = start.A };
        SetTint(start, target, duration, ignoreTimeScale);
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale = true)
    {
        var start = CurrentTint;
        SetTint(start, start with { A = alpha }, duration, ignoreTimeScale);
    }

    private void SetTint(Color from, Color to, float duration, bool unscaled)
    {
        _tintFrom = from;
        _tintTo = to;
        _tintUnscaled = unscaled;
        _tintTicks = duration > 0 ? Clock.ToTicks(duration) : 0;
        if (OwnerIfAttached is not null)
            _tintStart = unscaled ? Host.Clock.RealTicks : Host.Clock.GameTicks;
    }

    /// <summary>The colour drawn before group alpha: authored colour times tint.</summary>
    public Color DrawColor => Color * CurrentTint;

    /// <summary>Whether a point inside the rectangle counts as a hit; graphics with holes override it.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint) => true;

    /// <summary>Sizes the rectangle to the graphic's natural size, where it has one.</summary>
    public virtual void SetNativeSize() { }

    /// <summary>False when the graphic is hidden (a mask that does not show its graphic).</summary>
    internal bool DrawInternal(UIDrawContext context)
    {
        if (GetComponent<Mask>() is { Enabled: true, ShowMaskGraphic: false }) return false;
        OnDraw(context);
        return true;
    }

    /// <summary>Draws the graphic; points are in its rectangle's local space.</summary>
    protected abstract void OnDraw(UIDrawContext context);

    /// <summary>
    /// True when the graphic, drawn unrotated over its whole rectangle at full group alpha, leaves no pixel of
    /// what is under it showing; the interface then skips what it would cover.
    /// </summary>
    internal virtual bool IsOpaqueOverRect => false;
}
