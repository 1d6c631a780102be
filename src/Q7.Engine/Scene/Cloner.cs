using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Q7.Engine;

/// <summary>Deep copy of an object hierarchy. Fields that point into the copied hierarchy are redirected to the copies.</summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = [];

    public static SceneObject Clone(SceneObject original, SceneObject? parent, bool worldPositionStays)
    {
        var host = original.Host;
        var objects = new Dictionary<SceneObject, SceneObject>(ReferenceEqualityComparer.Instance);
        var components = new Dictionary<Component, Component>(ReferenceEqualityComparer.Instance);
        var root = host.Scenes.CreateInStaging(original.Name);
        CopyNode(original, root, objects, components);
        foreach (var (from, to) in components) Remap(to, objects, components);
        foreach (var (from, to) in components) to.InvokeOnCloned(from);
        if (worldPositionStays)
        {
            var t = original.Transform;
            root.Transform.SetWorld(t.Position, t.Rotation, t.LossyScale);
        }
        host.Scenes.Place(root, parent, worldPositionStays);
        return root;
    }

    private static void CopyNode(SceneObject from, SceneObject to, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        objects[from] = to;
        to.Tag = from.Tag;
        to.Layer = from.Layer;
        if (!from.ActiveSelf) to.SetActive(false);
        foreach (var c in from.Components)
        {
            if (c.IsDestroyed) continue;
            if (c.GetType() == typeof(Transform))
            {
                to.Transform.CopyLocalFrom(c.Transform);
                components[c] = to.Transform;
                continue;
            }
            var copy = c.CloneShallow();
            to.AddComponent(copy);
            if (copy is Transform t) t.CopyLocalFrom(c.Transform);
            components[c] = copy;
        }
        foreach (var child in from.Children)
        {
            if (child.IsDestroyed) continue;
            CopyNode(child, new SceneObject(child.Name, to), objects, components);
        }
    }

    private static readonly MethodInfo ShallowCopy = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static void Remap(object target, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        foreach (var f in FieldsOf(target.GetType()))
        {
            var value = f.GetValue(target);
            if (value is null) continue;
            if (typeof(Delegate).IsAssignableFrom(f.FieldType))
            {
                // Subscriptions belong to the original's listeners.
                f.SetValue(target, null);
                continue;
            }
            switch (value)
            {
                case SceneObject o when objects.TryGetValue(o, out var oc):
                    f.SetValue(target, oc);
                    break;
                case Component c when components.TryGetValue(c, out var cc):
                    f.SetValue(target, cc);
                    break;
                case ICopiedWithObject owned:
                    f.SetValue(target, owned.CopyForClone());
                    break;
                case ICopiedLayoutPart part:
                    var own = ShallowCopy.Invoke(part, null)!;
                    Remap(own, objects, components);
                    f.SetValue(target, own);
                    break;
                case Array array:
                    var copy = (Array)array.Clone();
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(Map(copy.GetValue(i), objects, components), i);
                    f.SetValue(target, copy);
                    break;
                case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                    var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list) newList.Add(Map(item, objects, components));
                    f.SetValue(target, newList);
                    break;
                case IEnumerable other when OwnCollection(other) is { } copyOf:
                    // A copy sharing its original's linked list, set, queue, stack or dictionary would move the original's rows.
                    f.SetValue(target, copyOf(objects, components));
                    break;
            }
        }
    }

    private static readonly Type[] AddedOneByOne = [typeof(LinkedList<>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>)];

    /// <summary>How a collection type is copied: its one-by-one add (none for a dictionary) and its constructor taking a comparer.</summary>
    private sealed record CollectionCopier(MethodInfo? Add, ConstructorInfo? WithComparer, PropertyInfo? Comparer, bool TopFirst = false);

    // Looked up once per type: windows are copied from templates many times a second while a screen opens.
    private static readonly ConcurrentDictionary<Type, CollectionCopier?> CopierCache = new();

    private static CollectionCopier? CopierOf(Type type) => CopierCache.GetOrAdd(type, static type =>
    {
        if (!type.IsGenericType) return null;
        var definition = type.GetGenericTypeDefinition();
        bool dictionary = definition == typeof(Dictionary<,>);
        if (!dictionary && !AddedOneByOne.Contains(definition)) return null;
        var add = dictionary ? null
            : type.GetMethod(definition == typeof(LinkedList<>) ? "AddLast" : definition == typeof(Queue<>) ? "Enqueue" : definition == typeof(Stack<>) ? "Push" : "Add",
                type.GetGenericArguments())!;
        var withComparer = type.GetConstructor([typeof(IEqualityComparer<>).MakeGenericType(type.GetGenericArguments()[0])]);
        return new CollectionCopier(add, withComparer, withComparer is null ? null : type.GetProperty("Comparer"), definition == typeof(Stack<>));
    });

    // The copy of a linked list, hash set, queue, stack or dictionary field, items mapped into the copied hierarchy; null for other types.
    private static Func<Dictionary<SceneObject, SceneObject>, Dictionary<Component, Component>, object>? OwnCollection(IEnumerable value)
    {
        var type = value.GetType();
        if (CopierOf(type) is not { } copier) return null;
        if (copier.Add is null)
            return (objects, components) =>
            {
                var copy = (IDictionary)CopyEmpty(type, copier, value);
                foreach (DictionaryEntry entry in (IDictionary)value) copy[Map(entry.Key, objects, components)!] = Map(entry.Value, objects, components);
                return copy;
            };
        return (objects, components) =>
        {
            var copy = CopyEmpty(type, copier, value);
            // A stack lists its top first: pushed back from the bottom, the copy keeps the order.
            var items = value.Cast<object?>();
            foreach (var item in copier.TopFirst ? items.Reverse() : items) copier.Add.Invoke(copy, [Map(item, objects, components)]);
            return copy;
        };
    }

    // A set or dictionary keeps its comparer.
    private static object CopyEmpty(Type type, CollectionCopier copier, object value) =>
        copier is { WithComparer: { } withComparer, Comparer: { } property } && property.GetValue(value) is { } comparer
            ? withComparer.Invoke([comparer])
            : Activator.CreateInstance(type)!;

    private static object? Map(object? item, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        switch (item)
        {
            case SceneObject o when objects.TryGetValue(o, out var oc): return oc;
            case Component c when components.TryGetValue(c, out var cc): return cc;
            case ICopiedLayoutPart part:
                // Layout records held in an array or a list get their own copy too, as a field's does.
                var own = ShallowCopy.Invoke(part, null)!;
                Remap(own, objects, components);
                return own;
            default: return item;
        }
    }

    /// <summary>Instance fields declared by the component's own types (or a layout part's), not the engine's base bookkeeping.</summary>
    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(Transform); t = t.BaseType)
                list.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            var result = list.ToArray();
            FieldCache[type] = result;
            return result;
        }
    }
}
