using System.Text;
using Q7.Engine;
using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>
/// One power rule: the power the server gives a hero by its row, its level and the soldier that marches with it
/// (profiles, rankings, PvP, guild-war bases) is the power the client's screens give the same hero with nothing
/// else added: a chapter's enemy with its group's first-grade soldiers, an owned hero with its camp's.
/// </summary>
[Trait("Kind", "Headless")]
public sealed class PowerRuleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public PowerRuleTests()
    {
        _host.Host.MakeCurrent();
        LoadClientTables();
    }

    /// <summary>The tables the client's power composition reads, into the current host.</summary>
    internal static void LoadClientTables()
    {
        Load(TableManager.CharacterTable, "Character_Table");
        Load(TableManager.SystemValueTable, "System_Value");
        Load(TableManager.SoldierTable, "Soldier_Table");
        Load(TableManager.RuneAbilityTable, "Rune_Ability_Table");
        Load(TableManager.RuneSetTable, "Rune_Set_Table");
        // The stat composition reads the hero rows and rune abilities through the record tables.
        RecordTables.CharacterTable = new RowTable<int, sCharacterTableData>(r => r.INDEX, TableManager.CharacterTable.Datas!.Values);
        RecordTables.RuneAbilityTable = new RowTable<int, sRuneAbilityTableData>(r => r.INDEX, TableManager.RuneAbilityTable.Datas!.Values);
    }

    public void Dispose() => _host.Dispose();

    private static void Load(TableBase table, string file)
    {
        var path = Path.Combine(ChainServer.RepositoryContent(), "tables", file + ".json");
        Assert.True(table.ParseTable(new TextAsset(table.FileName, Encoding.UTF8.GetBytes(File.ReadAllText(path)))), file);
    }

    internal static ServerContent Content() =>
        ServerContent.For(new LocalServerOptions { DataRoot = Path.GetTempPath(), ContentRoot = ChainServer.RepositoryContent() });

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(30)]
    public void The_server_and_the_client_give_every_computer_played_hero_one_power_soldiers_counted(int level)
    {
        var content = Content();
        Assert.NotEmpty(content.Characters);
        foreach (var row in content.Characters)
        {
            var hero = new stCharacterInfo { characterIdx = row.INDEX, level = level };
            int client = GameUtil.GetNpcBattlePowerInfo(row.INDEX, level), server = ProfileFeature.Power(content, hero);
            Assert.True(client == server, $"hero {row.INDEX} at level {level}: the client says {client}, the server {server}");
            // The soldiers march with the hero, so they count: more than the row alone.
            if (row.SOLDIER_GROUP_ID > 0) Assert.True(server > GameUtil.GetStatBattlePowerInfo(row.INDEX, level, DeckPosition.NONE, 0, 1), $"hero {row.INDEX}: its soldiers add nothing");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void An_owned_hero_counts_the_soldier_its_camp_level_sends_on_both_sides(int campLevel)
    {
        var content = Content();
        var camps = Enum.GetValues<BuildingType>().Where(t => t.ToString().EndsWith("_CAMP", StringComparison.Ordinal)).ToDictionary(t => t, _ => campLevel);
        var slots = content.Rows<ArmyCampRow>("Building_ArmyCamp_Table");
        int checkedHeroes = 0;
        foreach (var row in content.Characters)
        {
            var campBase = content.BuildingBases.FirstOrDefault(b => b.GROUP_ID == PowerRule.CampGroupOf(row.ARM));
            var campType = content.Buildings.FirstOrDefault(b => b.INDEX == campBase.BUILDING_INDEX).BUILD_TYPE;
            var slot = slots.FirstOrDefault(c => c.BUILD_TYPE == campType && c.BUILD_LEVEL == campLevel && c.SOLDIER_GROUP_ID == row.SOLDIER_GROUP_ID);
            if (slot.SOLDIER_GROUP_ID == 0) continue;
            var client = GameUtil.GetStatBattlePowerInfo(HeroStats.Compose(new HeroStatSources
            {
                CharacterIdx = row.INDEX, Level = 5, Soldier = new sSoldierTableKey(slot.SOLDIER_GROUP_ID, slot.SOLDIER_GRADE),
            }, HeroStatTables.Current));
            Assert.Equal(client, ProfileFeature.Power(content, new stCharacterInfo { characterIdx = row.INDEX, level = 5 }, camps));
            checkedHeroes++;
        }
        Assert.True(checkedHeroes > 0, "no hero has a camp slot at level " + campLevel);
    }

    [Fact]
    public void A_hero_with_its_own_soldier_grade_counts_that_grade_over_its_camps_on_both_sides()
    {
        var content = Content();
        var camps = Enum.GetValues<BuildingType>().Where(t => t.ToString().EndsWith("_CAMP", StringComparison.Ordinal)).ToDictionary(t => t, _ => 3);
        var row = content.Characters.First(r => r.SOLDIER_GROUP_ID > 0 && content.Rows<sSoldierTableData>("Soldier_Table").Any(s => s.SOLDIER_GROUP_ID == r.SOLDIER_GROUP_ID && s.GRADE == 2));
        foreach (int grade in new[] { 1, 2 })
        {
            var hero = new stCharacterInfo
            {
                characterSeq = 5, characterIdx = row.INDEX, level = 5,
                soldier = new stCharacterInfo.SoldierInfo { groupId = row.SOLDIER_GROUP_ID, grade = grade },
            };
            int client = GameUtil.GetStatBattlePowerInfo(HeroStats.Compose(new HeroStatSources
            {
                CharacterIdx = row.INDEX, Level = 5, Soldier = new sSoldierTableKey(row.SOLDIER_GROUP_ID, grade),
            }, HeroStatTables.Current));
            Assert.Equal(client, ProfileFeature.Power(content, hero, camps));
            Assert.Equal(client, GameUtil.GetStatBattlePowerInfo(hero, DeckPosition.NONE, 0, 1));
        }
    }

    /// <summary>A hero of the first sample row at level 5 wearing one rune of <paramref name="abilityIdx"/> and, when given, a completed set.</summary>
    internal static stCharacterInfo Wearing(int characterIdx, int abilityIdx, int value, int runeLevel, int setId, int listed = 1) => new()
    {
        characterIdx = characterIdx, level = 5,
        runes = [new stRune { runeSeq = 1, runeIdx = 1, level = runeLevel, options = [new stRune.option { abilityIdx = abilityIdx, value = value }, new stRune.option { optionSeq = 1, abilityIdx = 3, value = 7 }] }],
        runeSetIds = setId > 0 ? [.. Enumerable.Repeat(setId, listed)] : [],
    };

    /// <summary>The power the owner's screens compose for an owned hero marching with <paramref name="soldier"/> (null: grade 1 of its group).</summary>
    internal static int ClientPower(in stCharacterInfo hero, sSoldierTableKey? soldier = null)
    {
        int group = RecordTables.CharacterTable.GetData(hero.characterIdx).SOLDIER_GROUP_ID;
        return GameUtil.GetStatBattlePowerInfo(HeroStats.Compose(new HeroStatSources
        {
            CharacterIdx = hero.characterIdx, Level = hero.level, Soldier = soldier ?? (group > 0 ? new sSoldierTableKey(group, 1) : null),
            RuneOptions = HeroStatRuneOption.Of(hero.runes), RuneSetIds = hero.runeSetIds,
        }, HeroStatTables.Current));
    }

    /// <summary>The soldier the camp of a hero's arm at its level sends, read from the camp table as the client's building data does.</summary>
    internal static sSoldierTableKey? CampSoldier(ServerContent content, int characterIdx, IReadOnlyDictionary<BuildingType, int> camps)
    {
        var row = content.Characters.First(c => c.INDEX == characterIdx);
        var campBase = content.BuildingBases.FirstOrDefault(b => b.GROUP_ID == PowerRule.CampGroupOf(row.ARM));
        var campType = content.Buildings.FirstOrDefault(b => b.INDEX == campBase.BUILDING_INDEX).BUILD_TYPE;
        if (campBase.INDEX == 0 || !camps.TryGetValue(campType, out int level)) return new sSoldierTableKey(0, 0);
        var slot = content.Rows<ArmyCampRow>("Building_ArmyCamp_Table").FirstOrDefault(c => c.BUILD_TYPE == campType && c.BUILD_LEVEL == level && c.SOLDIER_GROUP_ID == row.SOLDIER_GROUP_ID);
        return slot.SOLDIER_GROUP_ID == 0 ? new sSoldierTableKey(0, 0) : new sSoldierTableKey(slot.SOLDIER_GROUP_ID, slot.SOLDIER_GRADE);
    }

    [Theory]
    [InlineData(1, 40, 0, 0)]    // HP
    [InlineData(2, 120, 3, 0)]   // HP rate
    [InlineData(4, 80, 6, 101)]  // strength attack rate, with a set
    [InlineData(5, 25, 2, 201)]  // strength defence
    [InlineData(13, 50, 0, 301)] // critical hit rate
    [InlineData(14, 30, 4, 0)]   // critical chance
    [InlineData(3, 60, 9, 999)]  // a set the tables lack adds nothing
    [InlineData(4, 80, 6, 101, 2)]  // a set completed twice over
    public void A_hero_wearing_runes_and_sets_has_one_power_on_the_server_and_in_the_owners_windows(int abilityIdx, int value, int runeLevel, int setId, int listed = 1)
    {
        var content = Content();
        var row = content.Characters.First(r => r.SOLDIER_GROUP_ID > 0);
        var worn = Wearing(row.INDEX, abilityIdx, value, runeLevel, setId, listed);
        int client = ClientPower(worn), server = ProfileFeature.Power(content, worn);
        Assert.Equal(client, server);
        // What is worn counts: more than the bare hero.
        Assert.True(server > ProfileFeature.Power(content, worn with { runes = [], runeSetIds = [] }), $"ability {abilityIdx}: the rune adds nothing");
        if (listed > 1)
            Assert.True(server > ProfileFeature.Power(content, worn with { runeSetIds = [setId] }), "a set listed twice counts once");
    }
}
