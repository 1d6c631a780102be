using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;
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
