using Q7.Engine;

namespace Q7.Game.Tests.Cutscene;

/// <summary>The actor pool: objects by name, taken busy and given back idle with their animators off, removed and counted.</summary>
[Trait("Kind", "Headless")]
public sealed class CutscenePoolTests
{
    private static SceneObject Copy(string template, bool animator = true)
    {
        var obj = new SceneObject(template + GameDefine.PREFAB_INSTANCING_SUFFIX);
        if (animator) obj.AddComponent<Animator>();
        return obj;
    }

    [Fact]
    public void Objects_of_one_template_are_taken_in_the_order_added_and_the_pool_says_so_when_none_is_free()
    {
        using var rig = new CutsceneRig();
        var pool = new SceneObject("CutscenePool").AddComponent<CutscenePool>();
        var first = Copy("A");
        var second = Copy("A");
        pool.Add(first);
        pool.Add(second);
        pool.Add(first);

        Assert.Equal(2, pool.GetCount("A"));
        Assert.False(first.GetComponent<Animator>()!.Enabled);
        Assert.Same(pool.Transform, first.Transform.Parent);
        Assert.Same(first, pool.Find("A"));
        Assert.True(first.GetComponent<Animator>()!.Enabled);
        Assert.Same(second, pool.Find("A"));
        Assert.Null(pool.Find("A"));
        Assert.EndsWith(" // Take: null!! // 2", Assert.Single(rig.Errors));

        pool.Idle(first);
        Assert.False(first.GetComponent<Animator>()!.Enabled);
        Assert.Same(first, pool.Find("A"));
    }

    [Fact]
    public void An_unknown_template_counts_none_and_is_reported_a_removed_object_is_destroyed_and_objects_without_animator_pool_alike()
    {
        using var rig = new CutsceneRig();
        var pool = new SceneObject("CutscenePool").AddComponent<CutscenePool>();
        var plain = Copy("B", animator: false);
        pool.Add(plain);

        Assert.Equal(0, pool.GetCount("C"));
        Assert.Null(pool.Find("C"));
        Assert.EndsWith(" // C(Clone) // CutscenePool.Take() : null!!", Assert.Single(rig.Errors));
        Assert.Same(plain, pool.Find("B"));

        pool.Remove(plain);
        rig.Headless.Step();
        Assert.True(plain.IsDestroyed);
        Assert.Equal(0, pool.GetCount("B"));
    }
}
