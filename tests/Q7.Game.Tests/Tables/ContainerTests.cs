using System.Collections;
using Q7.Engine;

namespace Q7.Game.Tests.Tables;

[Trait("Kind", "Headless")]
public class ContainerTests
{
    private const string Rows = """
        [{"INDEX":3,"NAME":"first three"},{"INDEX":1,"NAME":"one"},{"INDEX":3,"NAME":"second three"},{"INDEX":2,"NAME":"two"}]
        """;

    [Fact]
    public void One_row_lookups_give_copies_the_zero_row_for_a_missing_key_and_keep_the_first_row_of_a_key()
    {
        using var host = new TableHost();
        var table = new TestTable("Test_Table");
        table.ParseTable(TableHost.Asset("Test_Table", Rows));

        Assert.Equal([3, 1, 2], table.Datas!.Keys);
        Assert.Equal("first three", table.GetData(3).NAME);
        Assert.Equal("first three", table[3].NAME);

        var missing = table.GetData(9);
        Assert.Equal((0, (string?)null, (int[]?)null), (missing.INDEX, missing.NAME, missing.LIST));
        Assert.False(table.GetData(9, out var row));
        Assert.Equal(default, row);
        Assert.False(table.ContainsKey(9));

        var failure = Assert.Throws<KeyNotFoundException>(() => table[9]);
        Assert.Contains("Test_Table", failure.Message);
        Assert.Contains("'9'", failure.Message);

        var copy = table.GetData(1);
        copy.NAME = "changed";
        Assert.Equal("one", table.GetData(1).NAME);
    }

    [Fact]
    public void Find_answers_the_first_match_in_file_order_or_the_zero_row()
    {
        using var host = new TableHost();
        var table = new TestTable("Test_Table");
        table.ParseTable(TableHost.Asset("Test_Table", Rows));

        Assert.Equal(3, table.Find(r => r.NAME!.Contains('e')).INDEX);
        Assert.Equal(1, table.Find((key, r) => key < 3).Key);
        Assert.Equal(default, table.Find(r => r.INDEX > 9));
        Assert.Equal(default, table.Find((Func<sTestRow, bool>?)null));
        Assert.Equal(default, table.Find((key, r) => false));
    }

    [Fact]
    public void List_tables_keep_every_row_of_a_key_in_file_order()
    {
        using var host = new TableHost();
        var table = new TestGroupTable("Group_Table");
        table.ParseTable(TableHost.Asset("Group_Table", Rows));

        Assert.Equal(["first three", "second three"], table.GetData(3)!.Select(r => r.NAME));
        Assert.Same(table.GetData(3), table[3]);
        Assert.Null(table.GetData(9));
        Assert.Throws<KeyNotFoundException>(() => table[9]);
        Assert.Equal([3, 1, 2], table.Datas!.Keys);
    }

    [Fact]
    public void A_cleared_table_finds_nothing_and_its_next_load_makes_a_new_map_after_one_error_line()
    {
        using var host = new TableHost();
        var source = new MemoryTableSource { Patch = { ["Test_Table"] = Rows } };
        TableManager.AssetSource = source;
        var table = new TestTable("Test_Table");
        host.Run(table.LoadTableAsync());
        Assert.True(table.IsLoaded);

        table.ClearTable();
        Assert.False(table.ContainsKey(1));
        Assert.Null(table.Datas);
        Assert.Equal(default, table.GetData(1));
        Assert.True(table.IsLoaded);

        host.Run(table.LoadTableAsync());
        Assert.Single(host.Errors, e => e.Message == "_datas is null !! // _datas = new Dictionary<TKey, TValue>()");
        Assert.Equal("one", table.GetData(1).NAME);
    }

    [Fact]
    public void A_missing_file_leaves_the_table_unloaded_and_a_failed_parse_records_false()
    {
        using var host = new TableHost();
        var source = new MemoryTableSource { Patch = { ["Broken_Table"] = "[" } };
        TableManager.AssetSource = source;
        var missing = new TestTable("Missing_Table");
        var broken = new TestGroupTable("Broken_Table");

        host.Run(missing.LoadTableAsync());
        host.Run(broken.LoadTableAsync());

        Assert.False(missing.IsLoaded);
        Assert.False(broken.IsLoaded);
        Assert.Single(host.Errors, e => e.Message == "Can't read : Missing_Table");
        Assert.DoesNotContain(host.Errors, e => e.Message == "Can't read : Broken_Table");
    }

    [Fact]
    public void The_load_routine_steps_twice_then_stays_ended_and_cannot_be_reset()
    {
        using var host = new TableHost();
        TableManager.AssetSource = new MemoryTableSource { Patch = { ["Test_Table"] = Rows } };
        var table = new TestTable("Test_Table");
        var routine = table.LoadTableAsync();

        Assert.True(routine.MoveNext());
        var request = Assert.IsAssignableFrom<IEnumerator>(routine.Current);
        while (request.MoveNext()) { }
        Assert.False(routine.MoveNext());
        Assert.True(table.IsLoaded);
        Assert.False(routine.MoveNext());
        Assert.Same(request, routine.Current);
        Assert.Throws<NotSupportedException>(routine.Reset);
    }

    [Fact]
    public void A_file_request_that_throws_ends_like_a_missing_file()
    {
        using var host = new TableHost();
        TableManager.AssetSource = new ThrowingSource();
        var table = new TestTable("Test_Table");

        host.Run(table.LoadTableAsync());

        Assert.False(table.IsLoaded);
        Assert.Contains(host.Errors, e => e.Message.Contains("the file request failed: disk on fire"));
        Assert.Contains(host.Errors, e => e.Message == "Can't read : Test_Table");
    }

    private sealed class ThrowingSource : ITableAssetSource
    {
        public IEnumerator LoadAssetAsync(string bundleName, string assetName, Action<TextAsset?> callback)
        {
            yield return null;
            throw new IOException("disk on fire");
        }

        public TextAsset? LoadResource(string path) => null;
        public void UnloadAssetBundle(string bundleName) { }
    }
}
