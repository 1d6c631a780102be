using System.Numerics;

namespace Q7.Engine;

/// <summary>Sends an event to the handlers of an object.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls <paramref name="call"/> on every enabled handler of <typeparamref name="T"/> on <paramref name="target"/>. False when there is none.</summary>
    public static bool Execute<T>(SceneObject? target, Action<T> call) where T : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy) return false;
        bool any = false;
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            any = true;
            try { call(handler); }
            catch (Exception ex) { target.Host.Logger.Write(LogLevel.Error, "UI", $"{c.GetType().Name} on '{target.Path}' failed handling {typeof(T).Name}: {ex.Message}", ex); }
        }
        return any;
    }

    /// <summary>Sends to the nearest object at or above <paramref name="root"/> that handles <typeparamref name="T"/>; answers that object.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? root, Action<T> call) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(root);
        if (handler is not null) Execute(handler, call);
        return handler;
    }

    /// <summary>The nearest object at or above <paramref name="root"/> with an enabled handler of <typeparamref name="T"/>.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? root) where T : class, IEventSystemHandler
    {
        for (var o = root; o is not null; o = o.Parent)
            if (CanHandle<T>(o)) return o;
        return null;
    }

    public static bool CanHandle<T>(SceneObject obj) where T : class, IEventSystemHandler
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && components[i].IsActiveAndEnabled) return true;
        return false;
    }
}
