namespace Q7.Game.Tests.Tables;

[Trait("Kind", "Headless")]
public class PreDownloadTableTests
{
    private static PreDownloadTable Load(string json)
    {
        var table = new PreDownloadTable("PreDownload_Table");
        table.IsLoaded = table.ParseTable(TableHost.Asset("PreDownload_Table", json));
        return table;
    }

    private static string Bundle(string name) => $$"""{"DOWNLOAD_TYPE":"BUNDLE","DOWNLOAD_LAYER":"FIRST","BUNDLE_NAME":"{{name}}"}""";

    [Fact]
    public void The_main_bundles_must_be_on_the_device_and_open_unless_they_are_held_already()
    {
        using var host = new TableHost();
        using var temp = new TempFolder();
        var folder = temp.Path + "/";
        File.WriteAllText(folder + GameUtil.EncryptFileName("ui"), "zip?");
        File.WriteAllText(folder + GameUtil.EncryptFileName("sounds"), "zip?");
        var opened = new List<string>();

        var table = Load($"[{Bundle("ui")},{Bundle("iOS")},{Bundle("ui")},{Bundle("sounds")}]");

        Assert.True(table.IsMainResource(folder, name => name == "sounds", (name, path) => { opened.Add(name); return File.Exists(path); }));
        Assert.Equal(["ui", "ui"], opened);
        Assert.False(table.IsMainResource(folder, _ => false, (name, _) => name != "sounds"));
        Assert.False(Load($"[{Bundle("missing")}]").IsMainResource(folder, _ => true, (_, _) => true));
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("""[{"DOWNLOAD_TYPE":"VIDEO","BUNDLE_NAME":"intro.mp4"}]""")]
    [InlineData("""[{"DOWNLOAD_TYPE":1,"BUNDLE_NAME":"iOS"}]""")]
    public void A_list_without_bundles_to_check_passes(string json)
    {
        using var host = new TableHost();
        Assert.True(Load(json).IsMainResource("/nowhere/", _ => false, (_, _) => false));
    }

    [Fact]
    public void A_list_that_was_never_read_does_not_pass()
    {
        using var host = new TableHost();
        Assert.False(new PreDownloadTable("PreDownload_Table").IsMainResource("/nowhere/", _ => true, (_, _) => true));
        Assert.False(Load("not json").IsMainResource("/nowhere/", _ => true, (_, _) => true));
    }
}
