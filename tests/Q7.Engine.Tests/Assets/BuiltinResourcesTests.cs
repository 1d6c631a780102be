using Q7.Engine.Tests.Storage;

namespace Q7.Engine.Tests.Assets;

[Trait("Kind", "Headless")]
public class BuiltinResourcesTests
{
    [Fact]
    public void Resources_load_by_path_in_any_case_and_templates_answer_paths_without_files()
    {
        using var h = new HeadlessHost();
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("Tables"));
        File.WriteAllText(dir.File("Tables/ClientString_Table.json"), "[]");
        File.WriteAllBytes(dir.File("Title.png"), BundleFixture.Png(3, 3, 9));
        File.WriteAllText(dir.File("Title.atlas.json"), """{"sprites": [{"name": "logo", "x": 0, "y": 0, "width": 2, "height": 2}]}""");
        h.Host.Templates.Register("Prefabs/UI/UIPatchDownload", o => o.AddComponent<PopupMarker>());
        var resources = BuiltinResources.For(h.Host);
        resources.Root = dir.Path;

        Assert.Equal("[]", resources.Load<TextAsset>("tables/clientstring_table")!.Text);
        Assert.Same(resources.Load("Tables/ClientString_Table"), resources.Load("TABLES/CLIENTSTRING_TABLE"));
        Assert.Equal("logo", resources.Load<SpriteAtlas>("Title")!.GetSprite("logo")!.Name);
        Assert.NotNull(resources.Load<PopupMarker>("Prefabs/UI/UIPatchDownload"));
        Assert.Null(resources.Load("Tables/Nothing"));

        File.WriteAllBytes(dir.File("Main.ttf"), [0, 1, 0, 0]);
        var font = resources.Load<FontAsset>("Main")!;
        var cache = dir.File("cache");
        Assert.False(font.GetFont(h.Renderer, cache).IsDefault);
        Assert.Single(Directory.GetFiles(Path.Combine(cache, "fonts")));
        // From then on the cached file is the font's copy.
        Assert.Equal([0, 1, 0, 0], font.Bytes);

        var async = resources.LoadAsync("Tables/ClientString_Table");
        Assert.True(Waiting.Until(h, () => async.IsDone));
        Assert.Same(resources.Load("Tables/ClientString_Table"), async.Asset);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Tables/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win.ini")]
    public void Paths_that_leave_the_resource_folder_are_refused(string path)
    {
        using var h = new HeadlessHost();
        using var dir = new TempFolder();
        BuiltinResources.For(h.Host).Root = dir.Path;
        Assert.Null(BuiltinResources.For(h.Host).Load(path));
        Assert.True(h.Logs.Contains("is not a plain relative path", LogLevel.Error));
    }
}
