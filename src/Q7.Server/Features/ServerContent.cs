using System.Collections.Concurrent;
using System.Collections.Frozen;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Q7.Server;

/// <summary>
/// The content tables as the server reads them: the same files the client's table bundle is packed from,
/// read into the row types the client reads them by (<see cref="sCharacterTableData"/> and the others), every column
/// strictly; the few records of the server's own read only their columns (<c>ContentRows.cs</c>). Every table of
/// <see cref="Tables"/> is checked when the server starts (<see cref="Check"/>), so a missing or broken file
/// stops the start with its name instead of leaving accounts and the shop empty. A server reads each table once per start.
/// </summary>
internal sealed class ServerContent
{
    private static readonly ConditionalWeakTable<LocalServerOptions, ServerContent> s_byServer = new();

    private readonly string? _tables;
    private readonly ConcurrentDictionary<string, Lazy<object>> _cache = new(StringComparer.Ordinal);

    private ServerContent(string? root) => _tables = root is null ? null : Path.Combine(root, "tables");

    /// <summary>Every table the server reads; <see cref="Rows{T}"/> refuses any other name, so a new one is added here.</summary>
    public static readonly FrozenSet<string> Tables = new[]
    {
        "Account_Level_Table", "AccrueStar_Table", "AccrueStarReward_Table", "Banner_Table", "Battle_NPC_Table", "Builder_Table", "Building_Ability_Table", "Building_TacticsSkill_Table",
        "Building_ArmyCamp_Table", "Building_Base_Table", "Building_Color_Table", "Building_HeroTraining_R_Table", "Building_HeroTraining_Table",
        "Building_SkillTraining_R_Table", "Building_SkillTraining_Table", "Building_Start_Table", "Building_Table",
        "Character_Soul_Table", "Character_Table", "Chronicle_Chapter_Table", "Chronicle_Drop_Item_Cube_Table",
        "Chronicle_Drop_Item_Table", "Chronicle_NPC_Table", "Collection_Event_Shop_Table", "Collection_Event_Table",
        "Consume_List_Table", "Consume_Table", "Costume_Table", "Dic_Character_Table", "Dic_Normal_Table",
        "Dic_Set_Table", "Event_Dice_Game_Reward_Table", "Event_Dice_Game_Table", "Exchange_Item_Table",
        "Exchange_Reset_Table", "Exchange_Table", "Exp_Table", "Gacha_Select_Table", "Guild_Authority_Table",
        "Guild_Mark_Color_Table", "Guild_Mark_Resource_Table", "Guild_Raid_NPC_Table", "Guild_Raid_Reward_Table",
        "Guild_Raid_Table", "Guild_Restrict_Join_Table", "Guild_War_List_Table", "Guild_War_Npc_Name_Table",
        "Guild_War_Rank_Table", "Guild_War_Reward_Table", "Item_Auto_Make_Table", "Item_Box_Table", "Item_Table",
        "Loginbonus_Table", "Main_Quest_Table", "Mission_Table", "Position_Table", "Pvp_Battle_Map_Table", "Pvp_League_Table",
        "Randombox", "Randombox_Cube", "Randombox_Output", "Rune_Ability_Table", "Rune_Break_Table",
        "Rune_Ductility_Table", "Rune_Set_Table", "Rune_Table", "Rune_UpGrade_Table", "Scenario_Chapter_Table", "Soldier_Table",
        "Scenario_Charge_Cost_Table", "Scenario_Drop_Item_Cube_Table", "Scenario_Drop_Item_Table",
        "Scenario_Episode_Table", "Scenario_NPC_Table", "Shop_Event_TW", "Shop_Table_TW", "Skill_Aura_Ability_Table", "Skill_Exp_Table",
        "Skill_Table", "System_Value"
    }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>
    /// Refuses a content folder whose tables the server cannot read: each of <see cref="Tables"/> must be there
    /// (unless <paramref name="partial"/>, for a test's small folder) and be a JSON list of rows. The message names the file.
    /// </summary>
    public static void Check(string contentRoot, bool partial)
    {
        var folder = Path.Combine(Path.GetFullPath(contentRoot), "tables");
        foreach (var table in Tables.Order(StringComparer.Ordinal))
        {
            var path = Path.Combine(folder, table + ".json");
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(path);
            }
            catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
            {
                if (partial) continue;
                throw new InvalidDataException($"the content table {path} is missing");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                throw new InvalidDataException($"the content table {path} cannot be read: {ex.Message}", ex);
            }
            if (ShapeProblem(bytes) is { } problem) throw new InvalidDataException($"the content table {path} {problem}");
        }
    }

    /// <summary>Why a table file is not a JSON list of row objects, or null.</summary>
    private static string? ShapeProblem(byte[] bytes)
    {
        try
        {
            var text = bytes.AsMemory();
            if (text.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) text = text[3..];
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return $"is not a list of rows but a JSON {doc.RootElement.ValueKind}";
            int row = 0;
            foreach (var entry in doc.RootElement.EnumerateArray())
            {
                row++;
                if (entry.ValueKind != JsonValueKind.Object) return $"has a {entry.ValueKind} as row {row}, not an object";
            }
            return null;
        }
        catch (JsonException ex)
        {
            return $"is not valid JSON (line {ex.LineNumber + 1}): {ex.Message}";
        }
    }

    /// <summary>The tables of the server's content folder; every table is empty when it has none.</summary>
    public static ServerContent For(LocalServerOptions options) =>
        s_byServer.GetValue(options, o => new ServerContent(o.ContentRoot is null ? null : Path.GetFullPath(o.ContentRoot)));

    /// <summary>A table's rows read as <typeparamref name="T"/>, cached per table and row type.</summary>
    public IReadOnlyList<T> Rows<T>(string table) =>
        !Tables.Contains(table) ? throw new ArgumentException($"the table {table} is not in ServerContent.Tables, which the start checks", nameof(table)) :
        (IReadOnlyList<T>)_cache.GetOrAdd(table + "|" + typeof(T).FullName, _ => new Lazy<object>(() => Read<T>(table), LazyThreadSafetyMode.PublicationOnly)).Value;

    private List<T> Read<T>(string table)
    {
        if (_tables is null) return [];
        var path = Path.Combine(_tables, table + ".json");
        if (!File.Exists(path)) return [];
        try
        {
            // The shared row types read every column; the server's own copies only the columns they use.
            return TableJson.ReadRows<T>(File.ReadAllBytes(path), someColumns: typeof(T).Assembly != typeof(TableJson).Assembly);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"content table {table}: {ex.Message}", ex);
        }
    }

    public IReadOnlyList<sCharacterTableData> Characters => Rows<sCharacterTableData>("Character_Table");
    public IReadOnlyList<cCostumeData> Costumes => Rows<cCostumeData>("Costume_Table");
    public IReadOnlyList<sGachaSelectTableData> FirstDraw => Rows<sGachaSelectTableData>("Gacha_Select_Table");
    public IReadOnlyList<sItemTableData> Items => Rows<sItemTableData>("Item_Table");
    public IReadOnlyList<sBuildingBaseTableData> BuildingBases => Rows<sBuildingBaseTableData>("Building_Base_Table");
    public IReadOnlyList<sBuildingStartTable> BuildingStarts => Rows<sBuildingStartTable>("Building_Start_Table");
    public IReadOnlyList<sBuildingTableData> Buildings => Rows<sBuildingTableData>("Building_Table");
    public IReadOnlyList<sBuilderTable> Builders => Rows<sBuilderTable>("Builder_Table");
    public IReadOnlyList<sBuildingColorTable> BuildingColors => Rows<sBuildingColorTable>("Building_Color_Table");
    public IReadOnlyList<sBuildingHeroTrainingTable> HeroTrainings => Rows<sBuildingHeroTrainingTable>("Building_HeroTraining_Table");
    public IReadOnlyList<sBuildingHeroTrainingRTableData> HeroTrainingRewards => Rows<sBuildingHeroTrainingRTableData>("Building_HeroTraining_R_Table");
    public IReadOnlyList<sBuildingSkillTrainingTableData> SkillTrainings => Rows<sBuildingSkillTrainingTableData>("Building_SkillTraining_Table");
    public IReadOnlyList<sBuildingSkillTrainingRTableData> SkillTrainingRewards => Rows<sBuildingSkillTrainingRTableData>("Building_SkillTraining_R_Table");
    public IReadOnlyList<sAccountExpTableData> AccountLevels => Rows<sAccountExpTableData>("Account_Level_Table");
    public IReadOnlyList<sHeroExpTableData> HeroExps => Rows<sHeroExpTableData>("Exp_Table");
    public IReadOnlyList<sSkillExpTableData> SkillExps => Rows<sSkillExpTableData>("Skill_Exp_Table");
    public IReadOnlyList<sSkillTableData> Skills => Rows<sSkillTableData>("Skill_Table");
    public IReadOnlyList<BannerRow> Banners => Rows<BannerRow>("Banner_Table");
    public IReadOnlyList<sLoginBonusData> LoginBonuses => Rows<sLoginBonusData>("Loginbonus_Table");
    public IReadOnlyList<sMissionTableData> Missions => Rows<sMissionTableData>("Mission_Table");
    public IReadOnlyList<sMainQuestTableData> MainQuests => Rows<sMainQuestTableData>("Main_Quest_Table");
    public IReadOnlyList<sSystemValueTableData> SystemValues => Rows<sSystemValueTableData>("System_Value");
    public IReadOnlyList<sBattleNPCTableData> BattleNpcs => Rows<sBattleNPCTableData>("Battle_NPC_Table");
    public IReadOnlyList<sScenarioChapterTableData> ScenarioChapters => Rows<sScenarioChapterTableData>("Scenario_Chapter_Table");
    public IReadOnlyList<sScenarioNPCTableTableData> ScenarioNpcs => Rows<sScenarioNPCTableTableData>("Scenario_NPC_Table");
    public IReadOnlyList<DropItemRow> ScenarioDrops => Rows<DropItemRow>("Scenario_Drop_Item_Table");
    public IReadOnlyList<DropCubeRow> ScenarioDropCubes => Rows<DropCubeRow>("Scenario_Drop_Item_Cube_Table");
    public IReadOnlyList<sChronicleChapterTableData> ChronicleChapters => Rows<sChronicleChapterTableData>("Chronicle_Chapter_Table");
    public IReadOnlyList<sChronicleNPCTableData> ChronicleNpcs => Rows<sChronicleNPCTableData>("Chronicle_NPC_Table");
    public IReadOnlyList<DropItemRow> ChronicleDrops => Rows<DropItemRow>("Chronicle_Drop_Item_Table");
    public IReadOnlyList<DropCubeRow> ChronicleDropCubes => Rows<DropCubeRow>("Chronicle_Drop_Item_Cube_Table");
    public IReadOnlyList<sPvpBattleMapTableData> PvpBattleMaps => Rows<sPvpBattleMapTableData>("Pvp_Battle_Map_Table");
    public IReadOnlyList<sPvpLeagueTableData> PvpLeagues => Rows<sPvpLeagueTableData>("Pvp_League_Table");
    public IReadOnlyList<sGuildRaidTableData> GuildRaids => Rows<sGuildRaidTableData>("Guild_Raid_Table");
    public IReadOnlyList<sGuildRaidRewardTableDate> GuildRaidRewards => Rows<sGuildRaidRewardTableDate>("Guild_Raid_Reward_Table");
    public IReadOnlyList<sGuildRaidNPCTableData> GuildRaidNpcs => Rows<sGuildRaidNPCTableData>("Guild_Raid_NPC_Table");
    public IReadOnlyList<sGuildWarListTableData> GuildWarBases => Rows<sGuildWarListTableData>("Guild_War_List_Table");

    /// <summary>A whole-number system value, or <paramref name="fallback"/> when it is missing or not a number.</summary>
    public int SystemInt(string name, int fallback)
    {
        foreach (var row in SystemValues)
            if (row.NAME == name) return int.TryParse(row.VALUE, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;
        return fallback;
    }

    /// <summary>A table date text ("yyyy-MM-dd HH:mm:ss", UTC); null when empty or unreadable.</summary>
    public static DateTime? TableDate(string? text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var utc) ? utc : null;
}
