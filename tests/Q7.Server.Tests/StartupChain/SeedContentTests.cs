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
    public async Task A_table_broken_after_the_start_is_refused_with_its_name_and_read_again_once_mended()
    {
        // A broken table stops the start (ContentCheckTests); one broken on disk after it, before its first read,
        // fails the request that reads it and nothing else.
        await using var s = await ChainServer.StartAsync(_content, tune: o => o with { PartialTables = true });
        Write("Gacha_Select_Table", """[{"INDEX": 1, "CHR_INDEX": "one"}]""");
        var session = await s.SignInAsync(await s.CreateAccountAsync("Wei", "device-b"), "device-b");

        var request = new PKTGameBuildingList.Send { userId = session.UserId, sessionId = session.SessionId, pid = session.NextPid, deviceId = "device-b", timestamp = s.NextStamp() };
        var (status, _) = await s.TryPostAsync<PKTGameBuildingList.Recv>(request);
        Assert.Equal(500, status);
        Assert.Contains(s.Errors, e => e.Contains("content table Gacha_Select_Table", StringComparison.Ordinal));

        // The failed reply changed nothing: once the table is mended, the same packet id is answered and the account seeded then.
        var hero = ContentFile.Rows(ChainServer.RepositoryContent(), "Character_Table")[0];
        Write("Character_Table", $"[{hero.GetRawText()}]");
        Write("Gacha_Select_Table", $$"""[{"INDEX": 1, "CHR_INDEX": {{hero.GetProperty("INDEX").GetInt32()}}}]""");
        request.timestamp = s.NextStamp();
        var (again, reply) = await s.TryPostAsync<PKTGameBuildingList.Recv>(request);
        Assert.Equal((200, ResultCode.SUCCESS), (again, reply!.result));
        var heroes = new PKTGameCharacterList.Send { userId = session.UserId, sessionId = session.SessionId, pid = request.pid + 1 };
        Assert.Single((await s.PostAsync<PKTGameCharacterList.Recv>(heroes, "device-b")).characters!);
    }
}
