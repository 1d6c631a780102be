using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Q7.Engine;

/// <summary>Placement of an object relative to its parent. Every object has exactly one.</summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    // Placement changed since it was last read: a further change need not notify the subclass or the children again.
    private bool _dirty = true;
    // A root's world matrix is its local one, built only when something asks for the matrix: a root's position and
    // rotation are read straight from its local ones, and a moving troop would otherwise build it every frame.
    private bool _rootMatrixStale = true;

    public Transform? Parent => Owner.Parent?.Transform;
    public IEnumerable<Transform> Children => Owner.Children.Select(c => c.Transform);
    public int ChildCount => Owner.Children.Count;
    public Transform GetChild(int index) => Owner.Children[index].Transform;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Normalized(value); MarkDirty(); }
    }

    // The last rotation given and its normalised form: an object that is turned to the same rotation frame after
    // frame (a troop walking off the field) normalises it once. Compared by bits, so the result is the same.
    private Quaternion _normalizedOf, _normalized;
    private bool _normalizedKnown;

    private Quaternion Normalized(Quaternion q)
    {
        if (!_normalizedKnown || !Vector128.EqualsAll(Unsafe.BitCast<Quaternion, Vector128<int>>(q), Unsafe.BitCast<Quaternion, Vector128<int>>(_normalizedOf)))
        {
            _normalized = Quaternion.Normalize(q);
            _normalizedOf = q;
            _normalizedKnown = true;
        }
        return _normalized;
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            if (_rootMatrixStale)
            {
                _world = LocalMatrix();
                _rootMatrixStale = false;
            }
            return _world;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get
        {
            Refresh();
            // The matrix's translation row of a root is its local position plus zeros from the rotation and scale
            // rows, which turns a negative zero into a positive one: the added zero gives the same bits.
            return _rootMatrixStale ? _localPosition + Vector3.Zero : _world.Translation;
        }
        set => LocalPosition = Parent is { } p ? Vector3.Transform(value, p.WorldToLocal) : value;
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = Parent is { } p ? Quaternion.Concatenate(value, Quaternion.Inverse(p.Rotation)) : value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>World scale, ignoring skew from rotated parents.</summary>
    public Vector3 LossyScale => Parent is { } p ? p.LossyScale * _localScale : _localScale;

    public Vector3 Forward => Axis(Vector3.UnitZ, ref _forward);
    public Vector3 Right => Axis(Vector3.UnitX, ref _right);

    // The last rotation each axis was turned by and the axis it gave: most objects keep their rotation for many
    // frames while their axes are read every frame, and the turn is a long chain of dependent multiplications.
    private struct CachedAxis
    {
        public Quaternion Of;
        public Vector3 Axis;
        public bool Known;
    }

    private CachedAxis _forward, _right;

    private Vector3 Axis(Vector3 local, ref CachedAxis cached)
    {
        var q = Rotation;
        // Compared by bits, so that a zero of the other sign still gets its own turn.
        if (!cached.Known || !Vector128.EqualsAll(Unsafe.BitCast<Quaternion, Vector128<int>>(q), Unsafe.BitCast<Quaternion, Vector128<int>>(cached.Of)))
        {
            cached.Axis = Vector3.Transform(local, q);
            cached.Of = q;
            cached.Known = true;
        }
        return cached.Axis;
    }
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Concatenate(MathUtil.Euler(eulerDegrees), _localRotation);

    /// <summary>Turns so that Forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(Vector3.Normalize(dir), up ?? Vector3.UnitY);
    }

    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-12f) right = Vector3.Cross(Vector3.UnitX, forward);
        right = Vector3.Normalize(right);
        var realUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            realUp.X, realUp.Y, realUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true) => Owner.SetParent(parent?.Owner, worldPositionStays);
    public int GetSiblingIndex() => Owner.SiblingIndex;
    public void SetSiblingIndex(int index) => Owner.SiblingIndex = index;
    public void SetAsFirstSibling() => Owner.SiblingIndex = 0;
    public void SetAsLastSibling() => Owner.SiblingIndex = int.MaxValue;
    public Transform? Find(string path) => Owner.Find(path)?.Transform;

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    internal void SetWorld(Vector3 position, Quaternion rotation, Vector3 lossyScale)
    {
        Rotation = rotation;
        Position = position;
        var parentScale = Parent?.LossyScale ?? Vector3.One;
        LocalScale = new Vector3(Div(lossyScale.X, parentScale.X), Div(lossyScale.Y, parentScale.Y), Div(lossyScale.Z, parentScale.Z));
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Called when placement or parent changes. Children already dirty are dirty below too.</summary>
    internal void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        OnPlacementChanged();
        if (OwnerIfAttached is { } o)
        {
            var children = o.ChildList;
            for (int i = 0; i < children.Count; i++) children[i].Transform.MarkDirty();
        }
    }

    /// <summary>Hook for subclasses (layout) that cache derived placement.</summary>
    protected virtual void OnPlacementChanged() { }

    internal void ForceDirty()
    {
        _dirty = false;
        MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        if (Parent is { } p)
        {
            _world = LocalMatrix() * p.LocalToWorld;
            _worldRotation = Quaternion.Normalize(Quaternion.Concatenate(_localRotation, p.Rotation));
            _rootMatrixStale = false;
        }
        else
        {
            _worldRotation = _localRotation;
            _rootMatrixStale = true;
        }
        _dirty = false;
    }

    private Matrix4x4 LocalMatrix() =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
}
