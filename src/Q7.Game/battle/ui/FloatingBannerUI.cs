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
