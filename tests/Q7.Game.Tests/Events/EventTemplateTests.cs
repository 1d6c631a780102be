using Q7.Game.Tests.Common;

namespace Q7.Game.Tests.Events;

public sealed class EventTemplateTests
{
    [Fact]
    public void Every_event_window_and_entry_builds_and_wakes_without_errors_and_the_interface_bundle_lists_it()
    {
        using var rig = new KitRig();
        CommonKitTemplates.RegisterAll(rig.Host);
        EventTemplates.Register(rig.Host);
        foreach (var name in EventTemplates.BundleTemplateNames) Assert.NotNull(rig.Host.Templates.Instantiate(name, rig.Canvas.Owner));
        rig.Step(2);
        Assert.Empty(rig.Errors.Select(e => e.ToString()));
        var json = File.ReadAllText(Path.Combine(Q7.Game.Tests.Tables.Content.Folder, "bundles", "ui", "bundle.json"));
        var listed = System.Text.Json.JsonDocument.Parse(json).RootElement.GetProperty("templates").EnumerateArray().Select(e => e.GetString()).ToHashSet();
        Assert.All(EventTemplates.BundleTemplateNames, name => Assert.Contains(name, listed));
        // A copy of the featured hero's entry points into its own skill rows.
        var copy = rig.Host.Templates.Instantiate(nameof(UIEntry_HeroEvent_1001001), rig.Canvas.Owner)!.GetComponent<UIEntry_HeroEvent_1001001>()!;
        static bool Under(Q7.Engine.SceneObject? o, Q7.Engine.SceneObject root)
        {
            for (; o is not null; o = o.Parent) if (o == root) return true;
            return false;
        }
        Assert.All(copy._skillInfos, info => Assert.True(Under(info!.Owner, copy.Owner)));
    }
}
