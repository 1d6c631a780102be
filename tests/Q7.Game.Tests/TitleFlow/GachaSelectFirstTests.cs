using Q7.Engine;
using Q7.Game.Tests.Core;

namespace Q7.Game.Tests.TitleFlow;

/// <summary>The first hero-select gacha panel: its art, its hero list and skill video, and the draw's reply.</summary>
public sealed class GachaSelectFirstTests
{
    private static string Content => Path.Combine(GameTestHost.RepositoryRoot(), "content");

    [Fact]
    public void The_atlas_bundle_carries_the_signature_skill_icon_of_every_first_draw_hero()
    {
        var catalog = ArtCatalog.Load(Path.Combine(Content, ArtCatalog.FolderName));
        var atlas = Assert.Single(catalog.Atlases, a => a.Name == "ATLAS_SkillIcon" && a.Bundle == GameDefine.ATLAS_BUNDLE);
        var characters = TableJson.ReadRows<sCharacterTableData>(File.ReadAllBytes(Path.Combine(Content, "tables", "Character_Table.json")));
        var skills = TableJson.ReadRows<sSkillTableData>(File.ReadAllBytes(Path.Combine(Content, "tables", ArtCatalog.SkillTableFile)));
        var picks = TableJson.ReadRows<sGachaSelectTableData>(File.ReadAllBytes(Path.Combine(Content, "tables", "Gacha_Select_Table.json")));
        Assert.NotEmpty(picks);
        foreach (var pick in picks)
        {
            var signature = characters.Single(c => c.INDEX == pick.CHR_INDEX).Skill![1];
            var icon = skills.Single(s => s.INDEX == signature).SKILL_ICON;
            Assert.Contains(atlas.Sprites, s => s.Name == icon);
        }
        Assert.Equal(atlas.Sprites.Count, atlas.Sprites.Select(s => s.Name).Distinct().Count());
    }
}
