using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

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

    /// <summary>The troops' bars, whose cards, name plates and bubbles the banner keeps off where there is room.</summary>
    public IReadOnlyList<TroopInfoFloatingUIControl> Bars { get; set; } = [];
    /// <summary>Controls the banner keeps off while they show (the top buttons, the orders, the skill aim's box).</summary>
    public IReadOnlyList<RectTransform> KeepClearOf { get; set; } = [];
    /// <summary>The top bar the banner stays below while it shows: a name under it is not read.</summary>
    public IReadOnlyList<RectTransform> KeepBelow { get; set; } = [];

    protected override void LateUpdate()
    {
        FollowTarget();
        KeepInsideParent();
        StepOffBars();
    }

    // A name over a pawn near the field's edge is read whole: the banner, at the size its clip pops it to, is kept
    // inside its parent rectangle.
    private void KeepInsideParent()
    {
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

    private readonly List<Rect> _bars = [];
    private readonly List<Rect> _controls = [];

    // A banner drawn over a troop's bar hides the very name and HP the player reads there: it stands above its troop's
    // bar, and where that place meets a bar (its own stepped aside, or a neighbour's), a control or the top bar, it
    // moves the least way to a place below the top bar on none of them (failing that, on no bar).
    private void StepOffBars()
    {
        if (Bars.Count == 0 || RectTransform is not { } rect || rect.ParentRect?.WorldRect is not { Width: > 0 } whole) return;
        var box = rect.WorldRect;
        if (box.Width <= 0) return;
        // The text rises out of the back as its clip plays.
        if (BannerText is { Owner.ActiveInHierarchy: true } label) box = Union(box, label.RectTransform.WorldRect);
        float top = whole.Y;
        foreach (var band in KeepBelow)
            if (TroopInfoFloatingUIControl.Shown(band)) top = MathF.Max(top, band.WorldRect.YMax + 1);
        var view = Rect.FromMinMax(new Vector2(whole.X, top), new Vector2(whole.XMax, whole.YMax));
        bool meets = box.Y < view.Y;
        _bars.Clear();
        foreach (var bar in Bars)
        {
            if (bar.IsDestroyed || !bar.Owner.ActiveInHierarchy || bar.RectTransform is not { } card) continue;
            bar.LayOut();
            var area = card.WorldRect;
            foreach (var part in bar.ShownParts())
                area = Union(area, part.WorldRect);
            _bars.Add(area);
            meets |= area.Overlaps(box);
        }
        _controls.Clear();
        foreach (var control in KeepClearOf)
            if (TroopInfoFloatingUIControl.Shown(control))
            {
                _controls.Add(control.WorldRect);
                meets |= control.WorldRect.Overlaps(box);
            }
        if (!meets) return;
        bool fits = view.Width >= box.Width && view.Height >= box.Height;
        var shift = TroopInfoFloatingUIControl.NearestClearShift(box, _bars, _controls, [], fits ? view : null);
        float toCanvas = rect.Size.X / rect.WorldRect.Width;
        if (shift != Vector2.Zero) rect.AnchoredPosition += new Vector2(shift.X * toCanvas, -shift.Y * toCanvas);
    }

    private static Rect Union(Rect a, Rect b) =>
        Rect.FromMinMax(Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Max(new Vector2(a.XMax, a.YMax), new Vector2(b.XMax, b.YMax)));
}
