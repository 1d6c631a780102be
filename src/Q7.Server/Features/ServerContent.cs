using System.Collections.Concurrent;
using System.Collections.Frozen;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Q7.Server;

/// <summary>
/// The content tables as the server reads them: the same files the client's table bundle is packed from, read into
/// the row types the client reads them by (<see cref="sCharacterTableData"/> and the others), every column strictly;
/// the few rows of the server's own (<see cref="ShopRow"/>, <see cref="BannerRow"/> and the others beside their
/// features) read only their columns, those strictly. Every table of <see cref="RowTypes"/> is read as each of its row
/// types when the server starts (<see cref="Check"/>), so a missing or broken file stops the start naming the file, row
/// and column instead of leaving accounts and the shop empty. The rows that check read are what the server serves for
/// its whole run (<see cref="Bind"/>): a table changed or removed on the disk afterwards changes nothing until the next start.
/// </summary>
internal sealed class ServerContent
{
    private static readonly ConditionalWeakTable<LocalServerOptions, ServerContent> s_byServer = new();

    private readonly string? _tables;
    private readonly ConcurrentDictionary<string, Lazy<object>> _cache = new(StringComparer.Ordinal);
    /// <summary>The rows the start checked, by table and row type; null for content read at first use (no server's).</summary>
    private readonly Dictionary<string, object>? _checked;

    private ServerContent(string? root, Dictionary<string, object>? checkedRows = null)
    {
        _tables = root is null ? null : Path.Combine(root, "tables");
        _checked = checkedRows;
    }

    private static string Key(string table, Type type) => table + "|" + type.FullName;

    /// <summary>
    /// Every table the server reads, with the row types it is read as; <see cref="Rows{T}"/> refuses any other pair,
    /// so a new table or reader is added here, and the start reads each table as each of its types.
    /// </summary>
    public static readonly FrozenDictionary<string, Type[]> RowTypes = new Dictionary<string, Type[]>(StringComparer.Ordinal)
    {
        ["Account_Level_Table"] = [typeof(sAccountExpTableData)],
        ["AccrueStarReward_Table"] = [typeof(sAccrueStarRewardTableData)],
        ["AccrueStar_Table"] = [typeof(AccrueStarRow)],
        ["Banner_Table"] = [typeof(BannerRow)],
        ["Battle_NPC_Table"] = [typeof(sBattleNPCTableData)],
        ["Builder_Table"] = [typeof(sBuilderTable)],
        ["Building_Ability_Table"] = [typeof(CeilingBuildingAbilityRow)],
        ["Building_ArmyCamp_Table"] = [typeof(ArmyCampRow)],
        ["Building_Base_Table"] = [typeof(sBuildingBaseTableData)],
        ["Building_Color_Table"] = [typeof(sBuildingColorTable)],
        ["Building_HeroTraining_R_Table"] = [typeof(sBuildingHeroTrainingRTableData)],
        ["Building_HeroTraining_Table"] = [typeof(sBuildingHeroTrainingTable)],
        ["Building_SkillTraining_R_Table"] = [typeof(sBuildingSkillTrainingRTableData)],
        ["Building_SkillTraining_Table"] = [typeof(sBuildingSkillTrainingTableData)],
        ["Building_Start_Table"] = [typeof(sBuildingStartTable)],
        ["Building_Table"] = [typeof(sBuildingTableData)],
        ["Building_TacticsSkill_Table"] = [typeof(CeilingTacticsSkillRow)],
        ["Character_Soul_Table"] = [typeof(sCharacterSoulData)],
        ["Character_Table"] = [typeof(sCharacterTableData)],
        ["Chronicle_Chapter_Table"] = [typeof(sChronicleChapterTableData)],
        ["Chronicle_Drop_Item_Cube_Table"] = [typeof(DropCubeRow)],
        ["Chronicle_Drop_Item_Table"] = [typeof(DropItemRow)],
        ["Chronicle_NPC_Table"] = [typeof(sChronicleNPCTableData)],
        ["Collection_Event_Shop_Table"] = [typeof(sCollectionEventShopTableData)],
        ["Collection_Event_Table"] = [typeof(sCollectionEventTableData)],
        ["Consume_List_Table"] = [typeof(stConsumeListData)],
        ["Consume_Table"] = [typeof(stConsumeData)],
        ["Costume_Table"] = [typeof(cCostumeData)],
        ["Dic_Character_Table"] = [typeof(sDicCharacterTableData)],
        ["Dic_Normal_Table"] = [typeof(sDicNormalTableData)],
        ["Dic_Set_Table"] = [typeof(sDicSetTableData)],
        ["Event_Dice_Game_Reward_Table"] = [typeof(sEventDiceGameRewardTableData)],
        ["Event_Dice_Game_Table"] = [typeof(sEventDiceGameTableData)],
        ["Exchange_Item_Table"] = [typeof(sExChangeItemTableData)],
        ["Exchange_Reset_Table"] = [typeof(sExChangeResetTableData)],
        ["Exchange_Table"] = [typeof(sExChangeTableData)],
        ["Exp_Table"] = [typeof(sHeroExpTableData)],
        ["Gacha_Select_Table"] = [typeof(sGachaSelectTableData)],
        ["Guild_Authority_Table"] = [typeof(GuildAuthorityRow)],
        ["Guild_Mark_Color_Table"] = [typeof(sGuildMarkColorTableData)],
        ["Guild_Mark_Resource_Table"] = [typeof(sGuildMarkResourceTableData)],
        ["Guild_Raid_NPC_Table"] = [typeof(sGuildRaidNPCTableData)],
        ["Guild_Raid_Reward_Table"] = [typeof(sGuildRaidRewardTableDate)],
        ["Guild_Raid_Table"] = [typeof(sGuildRaidTableData)],
        ["Guild_Restrict_Join_Table"] = [typeof(sGuildRestrictJoinTableData)],
        ["Guild_War_List_Table"] = [typeof(sGuildWarListTableData)],
        ["Guild_War_Npc_Name_Table"] = [typeof(sGuildWarNPCNameTableData)],
        ["Guild_War_Rank_Table"] = [typeof(sGuildWarRankTableData)],
        ["Guild_War_Reward_Table"] = [typeof(sGuildWarRewardTableData)],
        ["Item_Auto_Make_Table"] = [typeof(sItemAutoMakeTableData)],
        ["Item_Box_Table"] = [typeof(stItemBoxData)],
        ["Item_Table"] = [typeof(sItemTableData)],
        ["Loginbonus_Table"] = [typeof(sLoginBonusData)],
        ["Main_Quest_Table"] = [typeof(sMainQuestTableData)],
        ["Mission_Table"] = [typeof(sMissionTableData)],
        ["Position_Table"] = [typeof(CeilingPositionRow)],
        ["Pvp_Battle_Map_Table"] = [typeof(sPvpBattleMapTableData)],
        ["Pvp_League_Table"] = [typeof(sPvpLeagueTableData)],
        ["Randombox"] = [typeof(sGachaRandomBoxTableData)],
        ["Randombox_Cube"] = [typeof(sGachaRandomBoxCubeTableData)],
        ["Randombox_Output"] = [typeof(sGachaRandomBoxOutPutTableData)],
        ["Rune_Ability_Table"] = [typeof(sRuneAbilityTableData)],
        ["Rune_Break_Table"] = [typeof(sRuneBreakTableData)],
        ["Rune_Ductility_Table"] = [typeof(sRuneDuctilityTable)],
        ["Rune_Set_Table"] = [typeof(sRuneSetTable)],
        ["Rune_Table"] = [typeof(sRuneTableData)],
        ["Rune_UpGrade_Table"] = [typeof(sRuneUpgradeTable)],
        ["Scenario_Chapter_Table"] = [typeof(sScenarioChapterTableData)],
        ["Scenario_Charge_Cost_Table"] = [typeof(sScenarioChargeCostTableData)],
        ["Scenario_Drop_Item_Cube_Table"] = [typeof(DropCubeRow)],
        ["Scenario_Drop_Item_Table"] = [typeof(DropItemRow)],
        ["Scenario_Episode_Table"] = [typeof(sScenarioEpisodeTableData)],
        ["Scenario_NPC_Table"] = [typeof(sScenarioNPCTableTableData)],
        ["Shop_Event_TW"] = [typeof(ConsumeCampaignRow), typeof(ShopEventRow)],
        ["Shop_Table_TW"] = [typeof(ShopRow)],
        ["Skill_Aura_Ability_Table"] = [typeof(CeilingAuraAbilityRow)],
        ["Skill_Exp_Table"] = [typeof(sSkillExpTableData)],
        ["Skill_Table"] = [typeof(sSkillTableData)],
        ["Soldier_Table"] = [typeof(sSoldierTableData)],
        ["System_Value"] = [typeof(sSystemValueTableData)],
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>Every table the server reads.</summary>
    public static readonly FrozenSet<string> Tables = RowTypes.Keys.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>
    /// Reads every table of <see cref="Tables"/> once, as each of its row types, and refuses a content folder whose
    /// tables the server cannot read: each must be there (unless <paramref name="partial"/>, for a test's small
    /// folder), be a regular file, a JSON list of rows in UTF-8 and read as each of its row types, every column known
    /// and of its type and every required column there. The message is one line naming the file and, for a bad row,
    /// the row and column. The rows read are the content a server serves (<see cref="Bind"/>).
    /// </summary>
    public static ServerContent Check(string contentRoot, bool partial, CancellationToken cancel = default)
    {
        var root = Path.GetFullPath(contentRoot);
        var folder = Path.Combine(root, "tables");
        var rows = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var table in Tables.Order(StringComparer.Ordinal))
        {
            cancel.ThrowIfCancellationRequested();
            var path = Path.Combine(folder, table + ".json");
            if (RegularFile.Problem(path) is { } notFile) throw new InvalidDataException($"the content table {path} {notFile}");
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
            foreach (var type in RowTypes[table])
            {
                var (read, bad) = ReadAs(bytes, type);
                if (bad is not null) throw new InvalidDataException($"the content table {path} {bad}");
                rows[Key(table, type)] = read!;
            }
        }
        return new ServerContent(root, rows);
    }

    /// <summary>Makes <paramref name="content"/> (the start's checked rows) what <see cref="For"/> answers for the server run by <paramref name="options"/>.</summary>
    public static void Bind(LocalServerOptions options, ServerContent content) => s_byServer.AddOrUpdate(options, content);

    private static readonly MethodInfo s_readAs = typeof(ServerContent).GetMethod(nameof(ReadTable), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>A table's rows read as <paramref name="type"/>, or why they do not (the reader names the row and column).</summary>
    private static (object? rows, string? problem) ReadAs(byte[] bytes, Type type)
    {
        try
        {
            return (s_readAs.MakeGenericMethod(type).Invoke(null, [bytes]), null);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is { } inner)
        {
            return (null, $"does not read as {type.Name}: {OneLine(inner.Message)}");
        }
    }

    private static List<T> ReadTable<T>(byte[] bytes) =>
        // The shared row types read every column; the server's own copies only the columns they use.
        TableJson.ReadRows<T>(bytes, someColumns: typeof(T).Assembly != typeof(TableJson).Assembly);

    private static string OneLine(string text) => string.Join(' ', text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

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
                if (Utf8Problem(entry) is { } column) return $"has a byte that is not UTF-8 in row {row}, {column}";
            }
            return null;
        }
        catch (JsonException ex)
        {
            return $"is not valid JSON (line {ex.LineNumber + 1}): {ex.Message}";
        }
    }

    /// <summary>Where a row holds text that is not UTF-8 (the JSON reader checks only its structure), or null.</summary>
    private static string? Utf8Problem(JsonElement row)
    {
        string? column = null;
        try
        {
            foreach (var property in row.EnumerateObject())
            {
                // Null while the name itself is read.
                column = null;
                column = property.Name;
                if (property.Value.ValueKind == JsonValueKind.String) property.Value.GetString();
            }
            return null;
        }
        catch (InvalidOperationException)
        {
            return column is null ? "in a column's name" : $"column {column}";
        }
    }

    /// <summary>The tables of the server's content folder; every table is empty when it has none.</summary>
    public static ServerContent For(LocalServerOptions options) =>
        s_byServer.GetValue(options, o => new ServerContent(o.ContentRoot is null ? null : Path.GetFullPath(o.ContentRoot)));

    /// <summary>A table's rows read as <typeparamref name="T"/>, cached per table and row type.</summary>
    public IReadOnlyList<T> Rows<T>(string table) =>
        !RowTypes.TryGetValue(table, out var types) || !types.Contains(typeof(T))
            ? throw new ArgumentException($"the table {table} is not read as {typeof(T).Name} in ServerContent.RowTypes, which the start checks", nameof(table)) :
        _checked is not null ? (_checked.TryGetValue(Key(table, typeof(T)), out var rows) ? (IReadOnlyList<T>)rows : []) :
        (IReadOnlyList<T>)_cache.GetOrAdd(Key(table, typeof(T)), _ => new Lazy<object>(() => Read<T>(table), LazyThreadSafetyMode.PublicationOnly)).Value;

    private List<T> Read<T>(string table)
    {
        if (_tables is null) return [];
        var path = Path.Combine(_tables, table + ".json");
        if (!File.Exists(path)) return [];
        try
        {
            return ReadTable<T>(File.ReadAllBytes(path));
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
