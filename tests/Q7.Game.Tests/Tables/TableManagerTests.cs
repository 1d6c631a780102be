using Q7.Engine;

namespace Q7.Game.Tests.Tables;

[Trait("Kind", "Headless")]
public class TableManagerTests
{
    [Fact]
    public void The_registries_hold_the_126_patch_tables_and_2_client_tables_once_each_in_order()
    {
        using var host = new TableHost();
        var patch = TableManager.PatchTables.ToArray();
        var client = TableManager.ClientTables.ToArray();

        Assert.Equal(126, patch.Length);
        Assert.Equal(["ClientString_Table", "PreDownload_Table"], client.Select(t => t.FileName));
        Assert.Equal(("String_Table", "System_Value", "Collection_Event_Reward_Table"), (patch[0].FileName, patch[1].FileName, patch[^1].FileName));
        Assert.Equal(patch.Length, patch.Select(t => t.FileName).Distinct().Count());
        Assert.Equal(patch.Length, patch.Select(t => t.GetType()).Distinct().Count());
        Assert.Equal("Tag_Key_Table", patch[87].FileName);
        Assert.Same(TableManager.TagKeyTable, patch[87]);
        Assert.IsType<CharacterVisualTable>(patch[104]);
        Assert.Equal(101, patch.Count(t => IsOneRowJson(t.GetType())));
        Assert.Equal(24, patch.Count(t => IsListJson(t.GetType())));
        Assert.All(patch.Concat(client), t => Assert.False(t.IsLoaded));
    }

    private static bool IsOneRowJson(Type t) => Bases(t).Any(b => b.IsGenericType && b.GetGenericTypeDefinition() == typeof(JsonTable<,>));
    private static bool IsListJson(Type t) => Bases(t).Any(b => b.IsGenericType && b.GetGenericTypeDefinition() == typeof(JsonGroupTable<,>));

    private static IEnumerable<Type> Bases(Type? t)
    {
        for (; t is not null; t = t.BaseType) yield return t;
    }

    [Fact]
    public void The_whole_content_set_loads_from_the_packed_bundle_and_the_bundle_is_let_go()
    {
        using var host = new TableHost();
        using var temp = new TempFolder();
        var bundle = TableBundle.Pack(Content.Tables, temp["tables.bundle"]);
        TableManager.AssetSource = BundleTableSource.ForFile(TableBase.PatchBundleName, bundle.FilePath);
        Assert.False(TableManager.IsLoadedPatchTables());

        host.Run(TableManager.inst.LoadPatchTables());

        Assert.Empty(TableManager.FailedPatchTables().Select(t => t.FileName));
        Assert.True(TableManager.IsLoadedPatchTables());
        Assert.Empty(host.Errors);
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
        Assert.True(TableManager.StringTable.Count > 0);
        Assert.Equal(10, TableManager.SystemValueTable.GetValue<int>("Skill_Gauge_Max"));
        Assert.Equal(eNicknameCheckResult.Success, GameUtil.CheckValidNicknameTag("Q7x"));
        Assert.Contains(TableManager.LoadingTipsTable.GetRandomData(), TableManager.StringTable.Datas!.Keys);
    }

    [Fact]
    public void Every_text_key_of_the_content_set_has_its_text_and_every_system_value_reads_as_its_type()
    {
        using var host = new TableHost();
        using var temp = new TempFolder();
        TableManager.AssetSource = BundleTableSource.ForFile(TableBase.PatchBundleName, TableBundle.Pack(Content.Tables, temp["tables.bundle"]).FilePath);
        host.Run(TableManager.inst.LoadPatchTables());
        var strings = TableManager.StringTable;

        foreach (var tip in TableManager.LoadingTipsTable.Datas!.Keys) Assert.True(strings.ContainsKey(tip), tip);
        foreach (var row in TableManager.SystemValueTable.Datas!.Values)
        {
            object? value = row.TYPE switch
            {
                TypeCode.Int32 => TableManager.SystemValueTable.GetValue<int>(row.NAME!),
                TypeCode.Single => TableManager.SystemValueTable.GetValue<float>(row.NAME!),
                TypeCode.Boolean => TableManager.SystemValueTable.GetValue<bool>(row.NAME!),
                _ => TableManager.SystemValueTable.GetValue<string>(row.NAME!),
            };
            Assert.NotNull(value);
        }
        foreach (var tab in TableManager.SystemValueTable.Datas.Keys.Where(k => k.StartsWith("GACHA_UI_RUNE_TAB_NAME_", StringComparison.Ordinal)))
            Assert.True(strings.ContainsKey("RUNE_UI_" + TableManager.SystemValueTable.GetValue<string>(tab)), tab);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_load_with_one_broken_table_reports_exactly_that_table_and_still_lets_go_of_the_bundle()
    {
        using var host = new TableHost();
        using var temp = new TempFolder();
        var tables = temp["tables"];
        Directory.CreateDirectory(tables);
        foreach (var file in Directory.GetFiles(Content.Tables)) File.Copy(file, Path.Combine(tables, Path.GetFileName(file)));
        File.WriteAllText(Path.Combine(tables, "Sound_Table.json"), """[{"SOUND_KEY":"SE_A"},{"SOUND_KEY":"SE_A"}]""");
        var source = new CountingSource(BundleTableSource.ForFile(TableBase.PatchBundleName, TableBundle.Pack(tables, temp["tables.bundle"]).FilePath));
        TableManager.AssetSource = source;

        host.Run(TableManager.inst.LoadPatchTables());

        Assert.Equal(["Sound_Table"], TableManager.FailedPatchTables().Select(t => t.FileName));
        Assert.False(TableManager.IsLoadedPatchTables());
        Assert.Equal("Sound_Table:row 2: duplicate key 'SE_A' in Sound_Table", Assert.Single(host.Errors).Message);
        Assert.Equal(1, TableManager.SoundTable.Count);
        Assert.Equal(1, source.Unloads);
    }

    [Fact]
    public void Clearing_drops_the_tables_until_the_next_load_builds_new_ones()
    {
        using var host = new TableHost();
        var source = new MemoryTableSource();
        TableManager.AssetSource = source;
        var before = TableManager.StringTable;
        var shown = new List<string>();
        TableManager.SystemMessageBox = (title, message) => shown.Add(message);

        TableManager.ClearPatchTables();
        TableManager.ClearPatchTables();

        Assert.False(TableManager.IsLoadedPatchTables());
        Assert.Empty(TableManager.PatchTables);
        Assert.Throws<InvalidOperationException>(() => TableManager.StringTable);
        TableManager.ShowTableExceptionMessage();
        Assert.Empty(shown);

        host.Run(TableManager.inst.LoadPatchTables());

        Assert.NotSame(before, TableManager.StringTable);
        Assert.Equal(126, TableManager.PatchTables.Count());
        Assert.Equal(126, host.Errors.Count(e => e.Message.StartsWith("Can't read : ", StringComparison.Ordinal)));
        Assert.Equal([TableBase.PatchBundleName], source.Unloaded);
        TableManager.ShowTableExceptionMessage();
        Assert.Equal(["UI_POPUP_TABLE_NOT_FOUND_ENUM"], shown);
    }

    [Fact]
    public void Client_tables_load_from_the_resources_and_a_missing_string_table_stops_the_rest()
    {
        using (var host = new TableHost())
        {
            BuiltinResources.Current.Root = Content.Resources;
            TableManager.inst.LoadClientTables();

            Assert.All(TableManager.ClientTables, t => Assert.True(t.IsLoaded, t.FileName));
            Assert.Equal("Error", GameUtil.LocalClientStringText("ERROR", ""));
            var rows = TableManager.ClientTables.Sum(t => t.Count);
            // A second read, as after a return to the title, replaces the rows.
            TableManager.inst.LoadClientTables();
            Assert.Equal(rows, TableManager.ClientTables.Sum(t => t.Count));
            Assert.Empty(host.Errors);
        }
        using (var host = new TableHost())
        {
            TableManager.AssetSource = new MemoryTableSource { Resources = { ["Tables/PreDownload_Table"] = "[]" } };
            TableManager.inst.LoadClientTables();

            Assert.Equal("SYS:[CSV테이블] 테이블 로딩 에러 : ClientString_Table", Assert.Single(host.Errors).Message);
            Assert.False(TableManager.PreDownloadTable.IsLoaded);
            Assert.False(TableManager.PreDownloadTable.IsMainResource(host.Headless.Host.Paths.Bundle + "/", _ => true, (_, _) => true));
        }
    }

    [Fact]
    public void Record_lookups_answer_from_the_hosts_loaded_table_and_from_what_they_replaced_until_then()
    {
        using var host = new TableHost();
        var fixture = new RowTable<int, sItemTableData>(r => r.INDEX, [new() { INDEX = 5, ITEM_TYPE = ItemType.GOLD }]);
        var lookup = RecordTableBridge.Over<IntKeyTable<sItemTableData>, int, sItemTableData>(fixture);

        Assert.Equal(ItemType.GOLD, lookup.GetData(5).ITEM_TYPE);
        Assert.Same(lookup, RecordTableBridge.Over<IntKeyTable<sItemTableData>, int, sItemTableData>(lookup));

        TableManager.ItemTable.ParseTable(TableHost.Asset("Item_Table", """[{"INDEX":7,"ITEM_TYPE":"CASH"}]"""));

        Assert.False(lookup.ContainsKey(5));
        Assert.Equal(ItemType.CASH, lookup.GetData(7).ITEM_TYPE);
        TableManager.ClearPatchTables();
        Assert.True(lookup.ContainsKey(5));
    }

    /// <summary>Counts how often the bundle is let go.</summary>
    private sealed class CountingSource(ITableAssetSource inner) : ITableAssetSource
    {
        public int Unloads;

        public System.Collections.IEnumerator LoadAssetAsync(string bundleName, string assetName, Action<TextAsset?> callback) =>
            inner.LoadAssetAsync(bundleName, assetName, callback);

        public TextAsset? LoadResource(string path) => inner.LoadResource(path);

        public void UnloadAssetBundle(string bundleName)
        {
            Unloads++;
            inner.UnloadAssetBundle(bundleName);
        }
    }
}
