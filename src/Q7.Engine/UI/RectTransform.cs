using System.Numerics;

namespace Q7.Engine;

/// <summary>
/// A layout rectangle: anchors and pivot in fractions of the parent rectangle, an anchored position
/// and a size delta in canvas units. Interface space has y growing upwards: anchor (0, 0) is the
/// parent's bottom-left corner and (1, 1) its top-right one. Added with AddComponent it replaces the
/// plain transform of its object and keeps the placement. The local position follows the anchored
/// position; writing the local or world position through the plain transform moves the anchored
/// position with it.
/// </summary>
public class RectTransform : Transform
{
    public enum Edge { Left, Right, Top, Bottom }
    public enum Axis { Horizontal, Vertical }

    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _anchoredPosition;
    private Vector2 _lastAnchorReference;
    private Vector3 _writtenLocal;
    private Vector2 _appliedSize = new(100, 100);
    private Transform? _knownParent;
    private bool _knowsParent;
    private bool _applying;
    // Rectangles are read by every frame's ordering, hit tests and drawing; they are kept until the
    // rectangle, its parent's size or any placement above it changes.
    private bool _localCached;
    private Rect _localCache;
    private bool _worldCached;
    private Rect _worldCache;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(value, _anchorMax, _pivot, _sizeDelta);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(_anchorMin, value, _pivot, _sizeDelta);
    }

    /// <summary>The point of the rectangle that its position refers to, in fractions of its size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(_anchorMin, _anchorMax, value, _sizeDelta);
    }

    /// <summary>The size minus the part the anchors give; with both anchors equal it is the size.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(_anchorMin, _anchorMax, _pivot, value);
    }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get { Reconcile(); return _anchoredPosition; }
        set
        {
            Reconcile();
            _anchoredPosition = value;
            Apply();
        }
    }

    public Vector3 AnchoredPosition3D
    {
        get { Reconcile(); return new Vector3(_anchoredPosition, LocalPosition.Z); }
        set
        {
            Reconcile();
            _anchoredPosition = new Vector2(value.X, value.Y);
            Apply(value.Z);
        }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - (AnchoredPosition - _sizeDelta * _pivot);
            var ap = _anchoredPosition + offset * (Vector2.One - _pivot);
            var size = _sizeDelta - offset;
            _anchoredPosition = ap;
            Change(_anchorMin, _anchorMax, _pivot, size);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - (AnchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            var ap = _anchoredPosition + offset * _pivot;
            var size = _sizeDelta + offset;
            _anchoredPosition = ap;
            Change(_anchorMin, _anchorMax, _pivot, size);
        }
    }

    /// <summary>Size of the rectangle in its own units.</summary>
    public Vector2 Size => LocalRect.Size;
    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The rectangle in its own local space: the pivot is the origin, y grows upwards.</summary>
    public Rect LocalRect
    {
        get
        {
            if (_localCached && OwnerIfAttached is not null && ReferenceEquals(Parent, _knownParent)) return _localCache;
            var s = ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;
            _localCache = new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
            _localCached = _knowsParent;
            return _localCache;
        }
    }

    private void InvalidateRects()
    {
        _localCached = false;
        _worldCached = false;
    }

    public RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>Sets anchors, pivot, anchored position and size delta together, moving children once.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        Reconcile();
        _anchoredPosition = anchoredPosition;
        Change(anchorMin, anchorMax, pivot, sizeDelta);
    }

    /// <summary>Stretches over the whole parent: anchors (0, 0) to (1, 1), no offsets.</summary>
    public void Stretch() => Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentSize();
        var d = _sizeDelta;
        int i = (int)axis;
        var want = size - parent[i] * (_anchorMax[i] - _anchorMin[i]);
        if (i == 0) d.X = want; else d.Y = want;
        SizeDelta = d;
    }

    /// <summary>Anchors the rectangle to one parent edge, <paramref name="inset"/> from it, with the given size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float anchor = end ? 1 : 0;
        var aMin = _anchorMin;
        var aMax = _anchorMax;
        var sd = _sizeDelta;
        Reconcile();
        var ap = _anchoredPosition;
        if (axis == 0) { aMin.X = aMax.X = anchor; sd.X = size; ap.X = end ? -inset - size * (1 - _pivot.X) : inset + size * _pivot.X; }
        else { aMin.Y = aMax.Y = anchor; sd.Y = size; ap.Y = end ? -inset - size * (1 - _pivot.Y) : inset + size * _pivot.Y; }
        _anchoredPosition = ap;
        Change(aMin, aMax, _pivot, sd);
    }

    /// <summary>World positions of the corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        var r = LocalRect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>The smallest world-space box around the rectangle; on a screen canvas world units are window pixels (origin top left, y down).</summary>
    public Rect WorldRect
    {
        get
        {
            if (_worldCached && _localCached && ReferenceEquals(Parent, _knownParent)) return _worldCache;
            _worldCache = ComputeWorldRect();
            _worldCached = true;
            return _worldCache;
        }
    }

    private Rect ComputeWorldRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
        var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>A screen point in this rectangle's local space (pivot origin). False when the point cannot be mapped.</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix4x4.Invert(LocalToWorld, out var inverse))
        {
            local = default;
            return false;
        }
        var p = Vector3.Transform(new Vector3(screen, 0), inverse);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocal(screen, out var l) && ContainsLocal(LocalRect, l);

    /// <summary>Inclusive on every edge so that a point on a shared border belongs to both rectangles' tests.</summary>
    internal static bool ContainsLocal(Rect r, Vector2 p) => p.X >= r.X && p.X <= r.XMax && p.Y >= r.Y && p.Y <= r.YMax;

    /// <summary>Brings the local positions of this rectangle and its ancestors up to date with their anchored positions.</summary>
    public void ForceUpdate()
    {
        if (ParentRect is { } p) p.ForceUpdate();
        Reconcile();
    }

    /// <summary>Parent rectangle size, or zero when the parent is not a rectangle (a root canvas sets its own size).</summary>
    private Vector2 ParentSize() => Parent is RectTransform p ? p.Size : Vector2.Zero;

    private Vector2 AnchorReference()
    {
        if (Parent is not RectTransform p) return Vector2.Zero;
        var pr = p.LocalRect;
        var frac = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return new Vector2(pr.X + pr.Width * frac.X, pr.Y + pr.Height * frac.Y);
    }

    private void Change(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        Reconcile();
        var oldSize = Size;
        var oldPivot = _pivot;
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        InvalidateRects();
        Apply();
        var newSize = Size;
        if (newSize != oldSize || pivot != oldPivot) ChildrenFollow();
        _appliedSize = newSize;
    }

    /// <summary>For a root canvas: its size, pivot and world placement come from the screen.</summary>
    internal void SetAsScreenRoot(Vector2 size, Vector3 worldPosition, float scale)
    {
        Reconcile();
        var oldSize = Size;
        var oldPivot = _pivot;
        _anchorMin = _anchorMax = Vector2.Zero;
        _pivot = new Vector2(0.5f);
        _sizeDelta = size;
        InvalidateRects();
        if (Position != worldPosition) Position = worldPosition;
        if (LocalRotation != Quaternion.Identity) LocalRotation = Quaternion.Identity;
        // Window pixels grow downwards while rectangles grow upwards: the root turns the canvas over.
        var want = new Vector3(scale, -scale, 1);
        var lossy = Parent?.LossyScale ?? Vector3.One;
        var local = new Vector3(Div(want.X, lossy.X), Div(want.Y, lossy.Y), 1);
        if (LocalScale != local) LocalScale = local;
        _writtenLocal = LocalPosition;
        _anchoredPosition = new Vector2(_writtenLocal.X, _writtenLocal.Y) - AnchorReference();
        _lastAnchorReference = AnchorReference();
        if (Size != oldSize || _pivot != oldPivot) ChildrenFollow();
        _appliedSize = Size;
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    private void ChildrenFollow()
    {
        var owner = OwnerIfAttached;
        if (owner is null) return;
        var children = owner.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.Transform is not RectTransform c) continue;
            c.Reconcile();
            c.InvalidateRects();
            c.Apply();
            var size = c.Size;
            // A child whose size held keeps its own children where they are.
            if (size == c._appliedSize) continue;
            c._appliedSize = size;
            c.ChildrenFollow();
        }
    }

    /// <summary>Picks up a new parent or a local position written through the plain transform.</summary>
    private void Reconcile()
    {
        if (_applying || OwnerIfAttached is null) return;
        var parent = Parent;
        if (!_knowsParent || !ReferenceEquals(parent, _knownParent))
        {
            _knowsParent = true;
            _knownParent = parent;
            InvalidateRects();
            var local = LocalPosition;
            if (local != _writtenLocal)
            {
                _lastAnchorReference = AnchorReference();
                _anchoredPosition = new Vector2(local.X, local.Y) - _lastAnchorReference;
                _writtenLocal = local;
            }
            else Apply();
            var size = Size;
            if (size != _appliedSize)
            {
                _appliedSize = size;
                ChildrenFollow();
            }
            return;
        }
        var now = LocalPosition;
        if (now != _writtenLocal)
        {
            _anchoredPosition = new Vector2(now.X, now.Y) - _lastAnchorReference;
            _writtenLocal = now;
        }
    }

    private void Apply(float? z = null)
    {
        var reference = AnchorReference();
        _lastAnchorReference = reference;
        var current = LocalPosition;
        var want = new Vector3(reference + _anchoredPosition, z ?? current.Z);
        _writtenLocal = want;
        if (want == current) return;
        _applying = true;
        try { LocalPosition = want; }
        finally { _applying = false; }
    }

    protected override void OnPlacementChanged()
    {
        _worldCached = false;
        if (!_applying && OwnerIfAttached is not null && (!_knowsParent || !ReferenceEquals(Parent, _knownParent))) Reconcile();
    }

    protected override void OnCloned(Component original) => InvalidateRects();

    public override string ToString() => $"RectTransform({Name}: pos {AnchoredPosition}, size {Size})";
}

internal static class RectTransformExtensions
{
    /// <summary>Gives an object a layout rectangle in place of its plain transform, once.</summary>
    public static RectTransform EnsureRectTransform(this SceneObject obj) =>
        obj.Transform as RectTransform ?? obj.AddComponent<RectTransform>();
}
