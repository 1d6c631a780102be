using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>Helpers on scene objects, components and transforms. Each accepts a missing target and then does nothing.</summary>
public static partial class SceneObjectExtensions
{
    /// <summary>Activates the object unless it already is active by its own flag.</summary>
    public static void Show(this SceneObject? obj) => SetActiveIfDifferent(obj, true);

    public static void Hide(this SceneObject? obj) => SetActiveIfDifferent(obj, false);

    /// <summary>Activates the object that carries the component (a transform is one) unless it already is.</summary>
    public static void Show(this Component? component) => SetActiveIfDifferent(ObjectOf(component), true);

    public static void Hide(this Component? component) => SetActiveIfDifferent(ObjectOf(component), false);

    /// <summary>Sets the active flag of the component's object, touching it only when it differs.</summary>
    public static void SetActive(this Component? component, bool active) => SetActiveIfDifferent(ObjectOf(component), active);

    /// <summary>The object's component of type <typeparamref name="T"/>, added first when it has none.</summary>
    public static T AttachComponent<T>(this SceneObject obj) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetComponent<T>() ?? obj.AddComponent<T>();
    }

    public static T AttachComponent<T>(this Component component) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.Owner.AttachComponent<T>();
    }

    /// <summary>The component <typeparamref name="T"/> of the descendant at <paramref name="path"/>, or null.</summary>
    public static T? Find<T>(this Transform? root, string path) where T : class =>
        root is null || root.IsDestroyed ? null : root.Owner.Find(path)?.GetComponent<T>();

    public static T? Find<T>(this SceneObject? root, string path) where T : class =>
        root is null || root.IsDestroyed ? null : root.Find(path)?.GetComponent<T>();

    /// <summary>The first transform named <paramref name="name"/>, depth first from <paramref name="root"/> itself, inactive ones included.</summary>
    public static Transform? FindInChildren(this Transform? root, string name)
    {
        if (root is null || root.IsDestroyed) return null;
        if (root.Owner.Name == name) return root;
        return root.Owner.FindInDescendants(name, includeInactive: true)?.Transform;
    }

    /// <summary>Local position zero, rotation identity, scale one.</summary>
    public static void Reset(this Transform? t)
    {
        if (t is null) return;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
    }

    public static void ResetPosition(this Transform? t)
    {
        if (t is not null) t.LocalPosition = Vector3.Zero;
    }

    public static void ResetScale(this Transform? t)
    {
        if (t is not null) t.LocalScale = Vector3.One;
    }

    /// <summary>Puts the object and every object below it on a layer.</summary>
    public static void ChangeLayersRecursively(this SceneObject? obj, int layer)
    {
        if (obj is null) return;
        obj.Layer = layer;
        foreach (var d in obj.Descendants(includeInactive: true)) d.Layer = layer;
    }

    public static void ChangeLayersRecursively(this Transform? t, int layer) => ChangeLayersRecursively(t?.Owner, layer);

    /// <summary>Puts the object and every object below it on the named layer; an unknown name is logged and changes nothing.</summary>
    public static void ChangeLayersRecursively(this Transform? t, string layerName)
    {
        if (t is null) return;
        var layer = LayerMask.NameToLayer(layerName);
        if (layer < 0)
        {
            Log.Warning($"Layer '{layerName}' is not defined; '{t.Owner.Path}' keeps its layers.");
            return;
        }
        ChangeLayersRecursively(t.Owner, layer);
    }

    /// <summary>The date-time the text reads as, or <see cref="DateTime.MinValue"/> when it is missing or does not read as one.</summary>
    public static DateTime AsDateTime(this string? text) =>
        !string.IsNullOrWhiteSpace(text) && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var value)
            ? value
            : DateTime.MinValue;

    /// <summary>True for an object that exists: not null and, for scene objects and components, not destroyed.</summary>
    public static bool IsNotNull(this object? obj) => obj switch
    {
        null => false,
        SceneObject o => !o.IsDestroyed,
        Component c => !c.IsDestroyed,
        _ => true,
    };

    private static SceneObject? ObjectOf(Component? component) =>
        component is null || component.IsDestroyed ? null : component.Owner;

    private static void SetActiveIfDifferent(SceneObject? obj, bool active)
    {
        if (obj is null || obj.IsDestroyed || obj.ActiveSelf == active) return;
        obj.SetActive(active);
    }
}
