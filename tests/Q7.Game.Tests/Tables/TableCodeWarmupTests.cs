namespace Q7.Game.Tests.Tables;

public sealed class TableCodeWarmupTests
{
    [Fact]
    public void Compiling_ahead_touches_no_table_and_a_later_load_stores_every_table()
    {
        using var host = new TableHost();
        using var temp = new TempFolder();
        Assert.True(TableCodeWarmup.Prepare(threads: 2) > TableManager.CreatePatchTables().Count * 10, "too few methods were prepared");
        Assert.False(TableManager.IsLoadedPatchTables());
        Assert.Empty(host.Logs.Entries);

        TableManager.AssetSource = BundleTableSource.ForFile(TableBase.PatchBundleName, TableBundle.Pack(Content.Tables, temp["tables.bundle"]).FilePath);
        host.Run(TableManager.inst.LoadPatchTables());
        Assert.True(TableManager.IsLoadedPatchTables());
        Assert.Empty(host.Errors);
    }
}
