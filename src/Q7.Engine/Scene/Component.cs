using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Q7.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Lifecycle: Awake once when the object is
/// first active; OnEnable/OnDisable as it becomes active and enabled or stops being so; Start once
/// before its first Update; OnDestroy when it or its object is destroyed (only if it was awake).
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool Registered;
    internal bool EnableCalled;
    internal bool DestroyPending;
    internal bool Destroyed;
    internal int RoutineCount;

    // The throw stands in a method of its own, so that the getter, read on every component every frame, is inlined.
    public SceneObject Owner => _owner ?? NotAttached();

    [MethodImpl(MethodImplOptions.NoInlining)]
    private SceneObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => Owner.Transform;
    public string Name => _owner?.Name ?? "";

    /// <summary>True once destroyed or asked to be; a destroyed component must not be used.</summary>
    public bool IsDestroyed => Destroyed || DestroyPending || (_owner?.IsDestroyed ?? false);

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _owner?.Host.Lifecycle.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _owner is { ActiveInHierarchy: true };

    public EngineHost Host => Owner.Host;

    internal void Attach(SceneObject owner) => _owner = owner;
    internal SceneObject? OwnerIfAttached => _owner;

    // Overridables. Engine calls them through the Invoke* wrappers below.
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    /// <summary>Called on a copy made by Instantiate after its references were remapped, before Awake.</summary>
    protected virtual void OnCloned(Component original) { }

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnCloned(Component original) => OnCloned(original);

    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy._owner = null;
        copy.Awoken = copy.Started = copy.Registered = copy.EnableCalled = copy.DestroyPending = copy.Destroyed = false;
        copy.RoutineCount = 0;
        return copy;
    }

    // Convenience wrappers over the owner.
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => Owner.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();

    /// <summary>Starts a routine owned by this component; it stops when the object is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        if (_owner is not { ActiveInHierarchy: true } || IsDestroyed)
            throw new InvalidOperationException($"cannot start a routine on {GetType().Name} of inactive object '{_owner?.Path}'");
        return Host.Routines.Start(routine, this);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => _owner?.Host.Routines.StopAll(this);

    internal static class Overrides
    {
        private static readonly Dictionary<Type, (bool update, bool late, bool fixedStep)> Cache = [];

        public static (bool update, bool late, bool fixedStep) Of(Type t)
        {
            lock (Cache)
            {
                if (!Cache.TryGetValue(t, out var v))
                {
                    v = (Declares(t, nameof(Update)), Declares(t, nameof(LateUpdate)), Declares(t, nameof(FixedUpdate)));
                    Cache[t] = v;
                }
                return v;
            }
        }

        private static bool Declares(Type t, string name) =>
            t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
    }
}
