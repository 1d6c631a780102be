using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>One pooled object and whether it is free.</summary>
public sealed class CutscenePoolItem
{
    public bool IsIdle;
    public SceneObject? Object;
}

/// <summary>The pooled objects of one name, in the order they were added.</summary>
public sealed class CutscenePoolList
{
    public readonly List<CutscenePoolItem> ListPool = [];
}

/// <summary>
/// Keeps the heavier actor objects of cutscenes (characters, weapons, effects) between plays. It creates
/// nothing: the actor set-up adds what it made, takes an idle object before a play and gives it back after.
/// Objects are filed under their own name; lookups by template name add the copy suffix.
/// </summary>
public sealed class CutscenePool : Component
{
    public readonly Dictionary<string, CutscenePoolList> dicPool = new(StringComparer.Ordinal);

    private static string Key(string templateName) => templateName + GameDefine.PREFAB_INSTANCING_SUFFIX;

    // Our copies keep the template's name; a lookup by template name takes either form.
    private CutscenePoolList? ListOf(string templateName) =>
        dicPool.GetValueOrDefault(Key(templateName)) ?? dicPool.GetValueOrDefault(templateName);

    public int GetCount(string templateName) => ListOf(templateName)?.ListPool.Count ?? 0;

    public void Add(SceneObject obj)
    {
        if (!dicPool.TryGetValue(obj.Name, out var list)) dicPool[obj.Name] = list = new CutscenePoolList();
        if (!list.ListPool.Any(i => ReferenceEquals(i.Object, obj))) list.ListPool.Add(new CutscenePoolItem { IsIdle = true, Object = obj });
        obj.Transform.SetParent(Transform, false);
        SetAnimatorEnabled(obj, false);
    }

    public SceneObject? Find(string templateName)
    {
        var list = ListOf(templateName);
        if (list is null)
        {
            Log.Error(Time.FrameCount + " // " + Key(templateName) + " // CutscenePool.Take() : null!!");
            return null;
        }
        foreach (var item in list.ListPool)
        {
            if (!item.IsIdle) continue;
            item.IsIdle = false;
            if (item.Object is { } obj) SetAnimatorEnabled(obj, true);
            return item.Object;
        }
        Log.Error(Time.FrameCount + " // Take: null!! // " + list.ListPool.Count);
        return null;
    }

    public void Idle(SceneObject obj)
    {
        if (!dicPool.TryGetValue(obj.Name, out var list)) return;
        var item = list.ListPool.FirstOrDefault(i => ReferenceEquals(i.Object, obj));
        if (item?.Object is not { IsDestroyed: false } live) return;
        item.IsIdle = true;
        SetAnimatorEnabled(live, false);
    }

    public void Remove(SceneObject obj)
    {
        if (!dicPool.TryGetValue(obj.Name, out var list)) return;
        var item = list.ListPool.FirstOrDefault(i => ReferenceEquals(i.Object, obj));
        if (item is null) return;
        list.ListPool.Remove(item);
        if (item.Object is { IsDestroyed: false } live) SceneObject.Destroy(live);
    }

    public void Clear()
    {
        dicPool.Clear();
        foreach (var child in Owner.Children.ToList()) SceneObject.Destroy(child);
    }

    protected override void OnDestroy() => dicPool.Clear();

    private static void SetAnimatorEnabled(SceneObject obj, bool enabled)
    {
        if (obj.GetComponent<Animator>() is { } animator) animator.Enabled = enabled;
    }
}
