using System.Text.Json;
using System.Text.Json.Nodes;

namespace Q7.Server.Tests.StartupChain;

/// <summary>The start of a new account follows whatever the content tables hold.</summary>
[Trait("Kind", "Loopback")]
public sealed class SeedContentTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "q7-seed-content-" + Guid.NewGuid().ToString("N"));

    public SeedContentTests() => Directory.CreateDirectory(Path.Combine(_content, "tables"));

    public void Dispose()
    {
        try { Directory.Delete(_content, recursive: true); }
        catch (IOException) { }
    }

    private void Write(string table, string json) => File.WriteAllText(Path.Combine(_content, "tables", table + ".json"), json);

    private static string BaseRow(int index, int group, int level) =>
        $$"""{"INDEX": {{index}}, "GROUP_ID": {{group}}, "LEVEL": {{level}}, "NEXT_INDEX": 0, "BUILDING_INDEX": 1, "TOUCH": 1}""";

    [Fact]
    public async Task Without_a_start_table_every_building_group_starts_at_its_lowest_level_and_unknown_heroes_are_skipped()
    {
        var hero = ContentFile.Rows(ChainServer.RepositoryContent(), "Character_Table")[0];
        Write("Character_Table", $"[{hero.GetRawText()}]");
        Write("Gacha_Select_Table", $$"""[{"INDEX": 1, "CHR_INDEX": 999999}, {"INDEX": 2, "CHR_INDEX": {{hero.GetProperty("INDEX").GetInt32()}}}]""");
        Write("Building_Start_Table", "[]");
        Write("Building_Base_Table", $"[{BaseRow(2001, 20, 2)}, {BaseRow(2000, 20, 1)}, {BaseRow(3002, 30, 0)}, {BaseRow(3003, 30, 1)}]");

        await using var s = await ChainServer.StartAsync(_content, tune: o => o with { PartialTables = true });
        var session = await s.SignInAsync(await s.CreateAccountAsync("Zhang", "device-a"), "device-a");
        var buildings = await session.Send<PKTGameBuildingList.Recv>(new PKTGameBuildingList.Send());
        Assert.Equal([2000, 3002], buildings.buildings!.Select(b => b.baseIdx).Order());
        Assert.All(buildings.buildings!, b => Assert.Equal(1, b.touch));

        var heroes = await session.Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send());
        Assert.Equal([hero.GetProperty("INDEX").GetInt32()], heroes.characters!.Select(h => h.characterIdx));
        // No costume table and no item table: nothing of either, and the chain still answers.
        Assert.Empty((await session.Send<PKTGameCostumeList.Recv>(new PKTGameCostumeList.Send())).costumeList!);
        Assert.Empty((await session.Send<PKTGameItemList.Recv>(new PKTGameItemList.Send())).items!);
    }

    [Fact]
    public async Task A_table_broken_after_the_start_changes_nothing_until_the_next_start_which_refuses_it_by_name()
    {
        // The start reads the tables once (here without a first-draw table); what the disk holds afterwards is not read.
        var s = await ChainServer.StartAsync(_content, tune: o => o with { PartialTables = true });
        await using (s)
        {
            Write("Gacha_Select_Table", """[{"INDEX": 1, "CHR_INDEX": "one"}]""");
            var session = await s.SignInAsync(await s.CreateAccountAsync("Wei", "device-b"), "device-b");
            Assert.Equal(ResultCode.SUCCESS, (await session.Send<PKTGameBuildingList.Recv>(new PKTGameBuildingList.Send())).result);
            Assert.DoesNotContain(s.Errors, e => e.Contains("Gacha_Select_Table", StringComparison.Ordinal));
        }
        var refused = await Assert.ThrowsAsync<InvalidDataException>(() => ChainServer.StartAsync(_content, tune: o => o with { PartialTables = true }));
        Assert.Contains("Gacha_Select_Table.json does not read as sGachaSelectTableData: row 1, column CHR_INDEX", refused.Message);
    }
}
