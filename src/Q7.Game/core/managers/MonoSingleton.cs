using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>How long a singleton's object lives.</summary>
public interface ISingletonLifetime;

/// <summary>The object is kept across scene changes.</summary>
public interface IPersistentSingleton : ISingletonLifetime;

/// <summary>The object belongs to the scene it was made in and dies with it.</summary>
public interface ISceneSingleton : ISingletonLifetime;

/// <summary>
/// One component of class <typeparamref name="T"/> per engine host. <see cref="inst"/> finds it or makes
/// a scene object named after the class to carry it.
/// </summary>
public abstract class MonoSingleton<T, TLifetime> : Component
    where T : MonoSingleton<T, TLifetime>, new()
    where TLifetime : ISingletonLifetime
{
    private static readonly HostLocal<T?> s_instance = new((T?)null);

    public static bool IsPersistent => typeof(IPersistentSingleton).IsAssignableFrom(typeof(TLifetime));

    /// <summary>The one instance, made on first use.</summary>
    public static T inst
    {
        get
        {
            var live = Existing;
            if (live is not null) return live;
            var host = EngineHost.RequireCurrent();
            live = host.Scenes.FindFirst<T>(includeInactive: true);
            if (live is null || live.IsDestroyed)
            {
                var obj = new SceneObject(typeof(T).Name);
                if (IsPersistent) obj.MakePersistent();
                live = obj.AddComponent<T>();
            }
            s_instance.Value = live;
            return live;
        }
    }

    /// <summary>The instance when one is alive, else null; never makes one.</summary>
    public static T? Existing => s_instance.Value is { IsDestroyed: false } live ? live : null;

    public static bool Exists => Existing is not null;

    protected override void Awake()
    {
        var other = Existing;
        if (other is not null && !ReferenceEquals(other, this))
        {
            Log.Warning($"A second {typeof(T).Name} on '{Owner.Path}' was removed; '{other.Owner.Path}' is the one in use.");
            SceneObject.Destroy(this);
            return;
        }
        s_instance.Value = (T)this;
        if (IsPersistent && !Owner.IsPersistent) Owner.MakePersistent();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance.Value, this)) s_instance.Value = null;
    }
}

/// <summary>
/// Base of the game's managers: one persistent instance each, initialised once at start-up in the fixed
/// manager order and terminated at shut-down in the same order.
/// </summary>
public abstract class MonoManager<T> : MonoSingleton<T, IPersistentSingleton>, IGameManager
    where T : MonoManager<T>, new()
{
    public bool IsInitialized { get; private set; }

    public virtual void Initialize() { }

    public virtual void Terminate() { }

    void IGameManager.RunInitialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Initialize();
    }

    void IGameManager.RunTerminate()
    {
        if (!IsInitialized) return;
        IsInitialized = false;
        Terminate();
    }
}

/// <summary>What the start-up sequence sees of a manager.</summary>
public interface IGameManager
{
    bool IsInitialized { get; }
    void RunInitialize();
    void RunTerminate();
}
