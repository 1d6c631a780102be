using Q7.Game.Tests.Common;

namespace Q7.Game.Tests.Pvp;

[Trait("Kind", "Headless")]
public sealed class RankingTemplateTests
{
    [Fact]
    public void Every_ranking_window_builds_and_wakes_without_errors_and_the_interface_bundle_lists_it()
    {
        using var rig = new SlotSceneRig();
        CommonKitTemplates.RegisterAll(rig.Host);
        RankingTemplates.Register(rig.Host);
        foreach (var name in RankingTemplates.BundleTemplateNames) Assert.NotNull(rig.Host.Templates.Instantiate(name, rig.Canvas.Owner));
        rig.Step(2);
        Assert.Empty(rig.Errors.Select(e => e.ToString()));
        var json = File.ReadAllText(Path.Combine(Q7.Game.Tests.Tables.Content.Folder, "bundles", "ui", "bundle.json"));
        var listed = System.Text.Json.JsonDocument.Parse(json).RootElement.GetProperty("templates").EnumerateArray().Select(e => e.GetString()).ToHashSet();
        Assert.All(RankingTemplates.BundleTemplateNames, name => Assert.Contains(name, listed));
    }
}
