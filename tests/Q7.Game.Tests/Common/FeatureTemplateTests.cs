using Q7.Engine;

namespace Q7.Game.Tests.Common;

/// <summary>
/// A feature's window templates, registered over the common kit on a headless canvas: each builds and wakes without
/// an error, and the content's interface bundle lists each of them (a window it leaves out never loads in the game).
/// </summary>
[Trait("Kind", "Headless")]
public sealed class FeatureTemplateTests
{
    private static readonly Dictionary<string, (Action<EngineHost> register, Func<IReadOnlyList<string>> names)> Features = new()
    {
        ["chronicle"] = (ChronicleTemplates.Register, () => ChronicleTemplates.BundleTemplateNames),
        ["events"] = (EventTemplates.Register, () => EventTemplates.BundleTemplateNames),
        ["guild"] = (host => GuildTemplates.Register(host), () => GuildTemplates.BundleTemplateNames),
        ["guild raid"] = (GuildRaidTemplates.Register, () => GuildRaidTemplates.BundleTemplateNames),
        ["guild-war base"] = (host => GvgBaseTemplates.Register(host), () => GvgBaseTemplates.BundleTemplateNames),
        ["options"] = (OptionTemplates.Register, () => OptionTemplates.BundleTemplateNames),
        ["friends"] = (host => FriendTemplates.Register(host), () => FriendTemplates.BundleTemplateNames),
        ["mail"] = (host => MailTemplates.Register(host), () => MailTemplates.BundleTemplateNames),
        ["chat"] = (host => ChatTemplates.Register(host), () => ChatTemplates.BundleTemplateNames),
        ["missions"] = (host => MissionTemplates.Register(host), () => MissionTemplates.BundleTemplateNames),
        ["runes"] = (RuneTemplates.Register, () => RuneTemplates.BundleTemplateNames),
        ["hero growth"] = (HeroGrowthTemplates.Register, () => HeroGrowthTemplates.BundleTemplateNames),
        ["heroes"] = (HeroTemplates.Register, () => HeroTemplates.BundleTemplateNames),
        ["profile"] = (ProfileTemplates.Register, () => ProfileTemplates.BundleTemplateNames),
        ["inventory"] = (InventoryTemplates.Register, () => InventoryTemplates.BundleTemplateNames),
        ["guild-war map"] = (host => GvgMapTemplates.Register(host), () => GvgMapTemplates.BundleTemplateNames),
        ["pvp"] = (host => PvpTemplates.Register(host), () => PvpTemplates.BundleTemplateNames),
    };

    public static TheoryData<string> FeatureNames => new(Features.Keys);

    /// <summary>The names the content's interface bundle lists.</summary>
    public static HashSet<string?> BundleListing()
    {
        var json = File.ReadAllText(Path.Combine(Q7.Game.Tests.Tables.Content.Folder, "bundles", "ui", "bundle.json"));
        return System.Text.Json.JsonDocument.Parse(json).RootElement.GetProperty("templates").EnumerateArray().Select(e => e.GetString()).ToHashSet();
    }

    [Theory]
    [MemberData(nameof(FeatureNames))]
    public void Every_window_of_a_feature_builds_and_wakes_without_errors_and_the_interface_bundle_lists_it(string feature)
    {
        var (register, names) = Features[feature];
        using var rig = new SlotSceneRig();
        CommonKitTemplates.RegisterAll(rig.Host);
        register(rig.Host);
        Assert.NotEmpty(names());
        foreach (var name in names()) Assert.NotNull(rig.Host.Templates.Instantiate(name, rig.Canvas.Owner));
        rig.Step(2);
        Assert.Empty(rig.Errors.Select(e => e.ToString()));
        var listed = BundleListing();
        Assert.All(names(), name => Assert.Contains(name, listed));
    }
}
