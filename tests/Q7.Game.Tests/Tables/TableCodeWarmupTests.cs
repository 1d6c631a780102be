namespace Q7.Game.Tests.Tables;

[Trait("Kind", "Headless")]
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

    [Fact]
    public void The_rehearsal_reads_every_table_file_into_throwaway_tables_silently_even_a_broken_one()
    {
        using var host = new TableHost();
        using var temp = new TempFolder();
        var folder = temp["tables"];
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(Content.Tables, "*.json")) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        int all = TableCodeWarmup.Rehearse(folder, threads: 2);
        Assert.True(all > 100, $"only {all} tables were read");

        File.WriteAllText(Path.Combine(folder, "String_Table.json"), "[{\"STRINGKEY\": ");
        Assert.Equal(all - 1, TableCodeWarmup.Rehearse(folder, threads: 2));
        Assert.Empty(host.Logs.Entries);
        Assert.All(TableManager.PatchTables, t => Assert.Equal(0, t.Count));
        Assert.False(TableManager.IsLoadedPatchTables());
        Assert.Equal(0, TableCodeWarmup.Rehearse(temp["missing"], threads: 2));
    }
}
