using Q7.Engine;

namespace Q7.Game.Core;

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
