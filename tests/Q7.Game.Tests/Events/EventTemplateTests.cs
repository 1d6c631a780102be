using Q7.Game.Tests.Common;

namespace Q7.Game.Tests.Events;

[Trait("Kind", "Headless")]
public sealed class EventTemplateTests
{
    [Fact]
    public void A_copy_of_the_featured_heros_entry_points_into_its_own_skill_rows()
    {
        using var rig = new SlotSceneRig();
        CommonKitTemplates.RegisterAll(rig.Host);
        EventTemplates.Register(rig.Host);
        var copy = rig.Host.Templates.Instantiate(nameof(UIEntry_HeroEvent_1001001), rig.Canvas.Owner)!.GetComponent<UIEntry_HeroEvent_1001001>()!;
        static bool Under(Q7.Engine.SceneObject? o, Q7.Engine.SceneObject root)
        {
            for (; o is not null; o = o.Parent) if (o == root) return true;
            return false;
        }
        Assert.All(copy._skillInfos, info => Assert.True(Under(info!.Owner, copy.Owner)));
    }
}
