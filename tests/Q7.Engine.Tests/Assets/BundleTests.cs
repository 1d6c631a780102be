using System.IO.Compression;
using System.Text;
using Q7.Engine.Tests.Storage;

namespace Q7.Engine.Tests.Assets;

/// <summary>Marks the prototype a template builds, so tests can find its copies.</summary>
public sealed class PopupMarker : Component
{
    public int Awakened;
    protected override void Awake() => Awakened++;
}

/// <summary>A content folder of four bundles (one with two variants) built through the writer.</summary>
public sealed class BundleFixture : IDisposable
{
    public const string Platform = "Linux";

    public BundleFixture()
    {
        var src = Directory.CreateDirectory(Folder.File("content")).FullName;
        string Dir(string name) => Directory.CreateDirectory(Path.Combine(src, name)).FullName;
        var ui = Dir("ui");
        File.WriteAllText(Path.Combine(ui, "hello.txt"), "\uFEFFHello bundle");
        Directory.CreateDirectory(Path.Combine(ui, "images"));
        File.WriteAllBytes(Path.Combine(ui, "images", "Logo.png"), Png(4, 2, 200));
        File.WriteAllBytes(Path.Combine(ui, "icons.png"), Png(8, 4, 50));
        File.WriteAllText(Path.Combine(ui, "icons.atlas.json"),
            """{"sprites": [{"name": "sword", "x": 0, "y": 0, "width": 4, "height": 4}, {"name": "Shield", "x": 4, "y": 0, "width": 4, "height": 4, "border": [1, 1, 1, 1]}]}""");
        File.WriteAllText(Path.Combine(ui, "badges.atlas.json"), """{"sprites": [{"name": "gold", "width": 16, "height": 16, "color": "#FFD700"}, {"name": "silver", "width": 8, "height": 8}]}""");
        File.WriteAllBytes(Path.Combine(ui, "beep.wav"), WavDecoder.Encode16(1, 8000, Enumerable.Range(0, 800).Select(i => MathF.Sin(i * 0.3f) * 0.5f).ToArray()));
        File.WriteAllText(Path.Combine(ui, "Glow.mat"), """{"shader": "Q7/Unlit", "colors": {"_Color": "#FF000080"}, "floats": {"_Dissolve": 0.25}}""");
        File.WriteAllText(Path.Combine(ui, "Popup_Main.template"), "");
        File.WriteAllText(Path.Combine(ui, "SCENE_Test.scene"), "");
        File.WriteAllText(Path.Combine(ui, BundleWriter.FolderDescription), """{"dependencies": ["atlas"]}""");
        File.WriteAllText(Path.Combine(Dir("atlas"), "a.txt"), "atlas");
        File.WriteAllText(Path.Combine(Dir("atlas"), BundleWriter.FolderDescription), """{"dependencies": ["font"]}""");
        File.WriteAllBytes(Path.Combine(Dir("font"), "f.bytes"), [1, 2, 3]);
        File.WriteAllText(Path.Combine(Dir("chars.hd"), "c.txt"), "hd");
        File.WriteAllText(Path.Combine(Dir("chars.sd"), "c.txt"), "sd");
        Output = Folder.File("out");
        Build = BundleWriter.BuildAll(src, Output, Platform);
    }

    public TempFolder Folder { get; } = new();
    public string Output { get; }
    public BundleBuildResult Build { get; }
    public string PathOf(string bundle) => Path.Combine(Output, bundle);

    public static byte[] Png(int w, int h, byte shade)
    {
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (shade, (byte)(i / 4), 0, 255);
        return PngEncoder.Encode(w, h, rgba);
    }

    public static void RegisterTemplates(HeadlessHost h) =>
        h.Host.Templates.Register("Popup_Main", o => o.AddComponent<PopupMarker>());

    public void Dispose() => Folder.Dispose();
}

[Trait("Kind", "Headless")]
public class BundleTests(BundleFixture fixture) : IClassFixture<BundleFixture>
{
    [Fact]
    public void Writer_round_trip_keeps_paths_names_sub_assets_and_scenes()
    {
        using var h = new HeadlessHost();
        BundleFixture.RegisterTemplates(h);
        var ui = AssetBundle.Open(fixture.PathOf("ui"), fixture.Build.Bundles.Single(b => b.Name == "ui").Sha256);

        Assert.Equal("ui", ui.Name);
        Assert.All(ui.GetAllAssetNames(), p => Assert.Equal(p.ToLowerInvariant(), p));
        Assert.Contains("assets/ui/images/logo.png", ui.GetAllAssetNames());
        Assert.Equal(["SCENE_Test"], ui.GetAllSceneNames());

        Assert.Equal("Hello bundle", ui.LoadAsset<TextAsset>("hello")!.Text);
        var logo = ui.LoadAsset<Texture>("Logo")!;
        Assert.Equal((4, 2, "Logo"), (logo.Width, logo.Height, logo.Name));
        Assert.Equal(Color.FromBytes(200, 5, 0), logo.GetPixel(1, 1));
        Assert.Same(logo, ui.LoadAsset<Texture>("assets/ui/images/logo.png"));
        Assert.Equal(new Rect(0, 0, 4, 2), ui.LoadAsset<Sprite>("logo")!.Rect);

        // Sub-assets by exact name only.
        var shield = ui.LoadSubAsset<Sprite>("icons", "Shield")!;
        Assert.Equal(new Rect(4, 0, 4, 4), shield.Rect);
        Assert.Equal(new System.Numerics.Vector4(1, 1, 1, 1), shield.Border);
        Assert.Null(ui.LoadSubAsset<Sprite>("icons", "shield"));
        Assert.Equal(["sword", "Shield"], ui.LoadAsset<SpriteAtlas>("icons")!.Sprites.Select(s => s.Name));

        // Generated placeholders take the given size and colour.
        var badges = ui.LoadAsset<SpriteAtlas>("badges")!;
        var gold = badges.GetSprite("gold")!;
        Assert.Equal((16f, 16f), (gold.Rect.Width, gold.Rect.Height));
        Assert.Equal(Color.FromBytes(0xFF, 0xD7, 0x00), badges.Texture.GetPixel((int)gold.Rect.X + 5, (int)gold.Rect.Y + 5));

        var beep = ui.LoadAsset<AudioClip>("beep")!;
        Assert.Equal((1, 8000, 800), (beep.Channels, beep.Frequency, beep.Samples));
        var glow = ui.LoadAsset<MaterialAsset>("Glow")!;
        Assert.Equal(("Q7/Unlit", 0.25f, 128), (glow.Shader, glow.Floats["_Dissolve"], (int)glow.Colors["_Color"].A8));

        Assert.Null(ui.LoadAsset("no_such_asset"));
        Assert.Null(ui.LoadAsset<AudioClip>("hello"));
        ui.Unload(true);
    }

    [Fact]
    public void Templates_load_as_prototypes_that_copy_and_wake()
    {
        using var h = new HeadlessHost();
        BundleFixture.RegisterTemplates(h);
        var ui = AssetBundle.Open(fixture.PathOf("ui"));

        var marker = ui.LoadAsset<PopupMarker>("Popup_Main")!;
        Assert.Equal(0, marker.Awakened);
        var copy = ui.LoadAsset<TemplateAsset>("popup_main")!.Instantiate();
        h.Step();

        Assert.Equal("Popup_Main", copy.Name);
        Assert.Equal(1, copy.GetComponent<PopupMarker>()!.Awakened);
        Assert.Equal(0, marker.Awakened);
        Assert.Same(copy, h.Host.Scenes.Find("Popup_Main"));

        // Unloading with objects destroys the prototype; copies stay.
        ui.Unload(true);
        Assert.True(marker.Owner.IsDestroyed);
        Assert.False(copy.IsDestroyed);
    }

    [Fact]
    public void A_template_without_a_registered_builder_answers_nothing_and_says_why()
    {
        using var h = new HeadlessHost();
        var ui = AssetBundle.Open(fixture.PathOf("ui"));
        Assert.Null(ui.LoadAsset<PopupMarker>("Popup_Main"));
        Assert.True(h.Logs.Contains("template 'Popup_Main' is listed but no builder of that name is registered", LogLevel.Error));
        ui.Unload(false);
    }

    [Fact]
    public void Scenes_load_only_when_the_bundle_lists_them()
    {
        using var h = new HeadlessHost();
        h.Host.Scenes.Register("SCENE_Test", s => new SceneObject("Floor"));
        h.Host.Scenes.Register("SCENE_Other", s => new SceneObject("Other"));
        var ui = AssetBundle.Open(fixture.PathOf("ui"));

        var ok = ui.LoadSceneAsync("SCENE_Test");
        var refused = ui.LoadSceneAsync("SCENE_Other");
        Assert.True(Waiting.Until(h, () => ok.IsDone));

        Assert.True(ok.Succeeded);
        Assert.Equal("SCENE_Test", h.Host.Scenes.ActiveScene.Name);
        Assert.Contains("does not carry scene 'SCENE_Other'", refused.Error);
        ui.Unload(false);
    }

    [Fact]
    public void Platform_manifest_lists_hashes_dependencies_and_variants()
    {
        using var h = new HeadlessHost();
        var platform = AssetBundle.Open(fixture.PathOf(BundleFixture.Platform));
        var manifest = platform.LoadAsset<PlatformManifest>(PlatformManifest.AssetName)!;

        Assert.Equal(["atlas", "font"], manifest.GetAllDependencies("ui"));
        Assert.Equal(["atlas"], manifest.GetDirectDependencies("ui"));
        Assert.Empty(manifest.GetAllDependencies("font"));
        Assert.Equal(["chars.hd", "chars.sd"], manifest.GetAllAssetBundlesWithVariant());
        foreach (var b in fixture.Build.Bundles)
        {
            Assert.Equal(b.Sha256, manifest.GetSha256(b.Name));
            Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(b.FilePath))), b.Sha256);
        }
        platform.Unload(true);
    }

    [Fact]
    public void Writing_the_same_content_twice_gives_the_same_bytes()
    {
        var again = BundleWriter.BuildAll(fixture.Folder.File("content"), fixture.Folder.File("out2"), BundleFixture.Platform);
        Assert.Equal(fixture.Build.Bundles.Select(b => b.Sha256), again.Bundles.Select(b => b.Sha256));
        Assert.Equal(fixture.Build.PlatformBundle.Sha256, again.PlatformBundle.Sha256);
        // The file written straight to the disk holds the bytes the writer builds in memory, its size and hash those of the file.
        var writer = new BundleWriter("ui").AddFolder(Path.Combine(fixture.Folder.File("content"), "ui"));
        var written = writer.Write(fixture.Folder.File("ui-again"));
        var bytes = writer.ToArray();
        Assert.Equal(bytes, File.ReadAllBytes(written.FilePath));
        Assert.Equal((bytes.LongLength, Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes))), (written.Size, written.Sha256));
        Assert.Equal(fixture.Build.Bundles.Single(b => b.Name == "ui").Sha256, written.Sha256);
    }

    [Fact]
    public void Duplicate_loads_share_one_read_and_one_object()
    {
        using var h = new HeadlessHost();
        var first = AssetBundle.LoadFromFileAsync(fixture.PathOf("ui"));
        var second = AssetBundle.LoadFromFileAsync(fixture.PathOf("ui"));
        Assert.Same(first, second);
        Assert.True(Waiting.Until(h, () => first.IsDone));
        var ui = first.Bundle!;

        int before = ui.ReadCount;
        var a = ui.LoadAssetAsync("icons");
        var b = ui.LoadAssetAsync("assets/ui/icons.png");
        Assert.True(Waiting.Until(h, () => a.IsDone && b.IsDone));
        var sync = ui.LoadAsset<SpriteAtlas>("icons");

        Assert.Same(a.Asset, b.Asset);
        Assert.Same(a.Asset, sync);
        Assert.Equal(3, a.AllAssets.Count);
        Assert.Equal(2, ui.ReadCount - before); // the PNG and its atlas description, once
        ui.Unload(false);
    }

    [Fact]
    public void A_routine_waits_for_an_async_load()
    {
        using var h = new HeadlessHost();
        var ui = AssetBundle.Open(fixture.PathOf("ui"));
        string? text = null;
        IEnumerator<object?> Load()
        {
            var op = ui.LoadAssetAsync("hello");
            yield return op;
            text = op.GetAsset<TextAsset>()?.Text;
        }
        h.Host.Routines.Start(Load());
        Assert.True(Waiting.Until(h, () => text is not null));
        Assert.Equal("Hello bundle", text);
        ui.Unload(false);
    }

    [Fact]
    public void Unload_with_objects_releases_them_and_without_keeps_them()
    {
        using var h = new HeadlessHost();
        var ui = AssetBundle.Open(fixture.PathOf("ui"));
        var kept = ui.LoadAsset<Texture>("Logo")!;
        ui.Unload(false);
        Assert.False(kept.IsUnloaded);
        Assert.Equal(4, kept.Width);
        Assert.Throws<InvalidOperationException>(() => ui.LoadAsset("hello"));

        var again = AssetBundle.Open(fixture.PathOf("ui"));
        var fresh = again.LoadAsset<Texture>("Logo")!;
        Assert.NotSame(kept, fresh);
        var pending = again.LoadAssetAsync("beep");
        again.Unload(true);
        Assert.True(fresh.IsUnloaded);
        Assert.True(Waiting.Until(h, () => pending.IsDone));
        Assert.Null(pending.Asset);
        Assert.Contains("unloaded", pending.Error);
    }

    [Fact]
    public void Two_bundles_of_one_name_cannot_be_open_at_once()
    {
        using var h = new HeadlessHost();
        var ui = AssetBundle.Open(fixture.PathOf("ui"));
        var ex = Assert.Throws<InvalidBundleException>(() => AssetBundle.Open(fixture.PathOf("ui")));
        Assert.Contains("already open", ex.Message);
        Assert.Equal([ui], AssetBundle.GetAllLoadedAssetBundles());
        ui.Unload(false);
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
    }

    public static TheoryData<string, string> BrokenBundles => new()
    {
        { "truncated", "not a valid archive" },
        { "garbage", "not a valid archive" },
        { "no-manifest", "has no manifest.json" },
        { "missing-entry", "whose entry 'assets/x/gone.txt' is missing from the archive" },
        { "dot-dot", "not a lower-case relative path" },
        { "bad-name", "not a plain name" },
        { "bad-json", "is not valid JSON" },
        { "wrong-hash", "the file is rejected" },
    };

    [Theory]
    [MemberData(nameof(BrokenBundles))]
    public void Broken_bundles_are_refused_with_a_clear_error(string fault, string expected)
    {
        using var h = new HeadlessHost();
        var file = fixture.Folder.File("broken-" + fault);
        var good = File.ReadAllBytes(fixture.PathOf("font"));
        switch (fault)
        {
            case "truncated": File.WriteAllBytes(file, good[..(good.Length / 2)]); break;
            case "garbage": File.WriteAllBytes(file, Encoding.ASCII.GetBytes("not a zip at all")); break;
            case "no-manifest": Zip(file, ("other.txt", "x")); break;
            case "missing-entry":
                Zip(file, ("manifest.json", """{"format":1,"name":"x","assets":[{"path":"assets/x/gone.txt","type":"text","entry":"assets/x/gone.txt"}]}"""));
                break;
            case "dot-dot":
                Zip(file, ("manifest.json", """{"format":1,"name":"x","assets":[{"path":"assets/../../etc/passwd","type":"text","entry":"a"}]}"""), ("a", "x"));
                break;
            case "bad-name": Zip(file, ("manifest.json", """{"format":1,"name":"../evil","assets":[]}""")); break;
            case "bad-json": Zip(file, ("manifest.json", "{\"format\":1,")); break;
            default: File.WriteAllBytes(file, good); break;
        }

        var ex = Assert.Throws<InvalidBundleException>(() => AssetBundle.Open(file, fault == "wrong-hash" ? new string('0', 64) : null));
        Assert.Contains(expected, ex.Message);
        Assert.Null(AssetBundle.LoadFromFile(file, fault == "wrong-hash" ? new string('0', 64) : null));
        Assert.True(h.Logs.Contains(expected, LogLevel.Error));
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
    }

    [Fact]
    public void A_corrupt_asset_inside_a_good_archive_is_logged_by_name_and_answers_nothing()
    {
        using var h = new HeadlessHost();
        var file = fixture.Folder.File("bad-png");
        Zip(file, ("manifest.json", """{"format":1,"name":"pics","assets":[{"path":"assets/pics/p.png","type":"texture","entry":"assets/pics/p.png"},{"path":"assets/pics/t.txt","type":"text","entry":"assets/pics/t.txt"}]}"""),
            ("assets/pics/p.png", "definitely not a png"), ("assets/pics/t.txt", "fine"));
        var bundle = AssetBundle.Open(file);

        Assert.Null(bundle.LoadAsset("p"));
        Assert.True(h.Logs.Contains("loading 'assets/pics/p.png' from bundle 'pics' failed", LogLevel.Error));
        Assert.Equal("fine", bundle.LoadAsset<TextAsset>("t")!.Text);
        bundle.Unload(true);
    }

    [Fact]
    public void The_writer_refuses_broken_content_naming_the_file()
    {
        var w = new BundleWriter("pics");
        var ex = Assert.Throws<AssetFormatException>(() => w.AddAsset("assets/pics/Bad.png", AssetKind.Texture, [1, 2, 3]));
        Assert.Contains("texture 'Bad'", ex.Message);
        Assert.Throws<InvalidBundleException>(() => w.AddAsset("assets/../x.txt", AssetKind.Text, [1]));
        Assert.Throws<InvalidBundleException>(() => new BundleWriter("a/b"));
        var atlas = Assert.Throws<AssetFormatException>(() => w.AddAsset("a.png", AssetKind.Atlas, BundleFixture.Png(4, 4, 1),
            Encoding.UTF8.GetBytes("""{"sprites": [{"name": "big", "x": 2, "y": 0, "width": 4, "height": 4}]}""")));
        Assert.Contains("sprite 'big'", atlas.Message);
    }

    private static void Zip(string file, params (string Name, string Text)[] entries)
    {
        using var zip = ZipFile.Open(file, ZipArchiveMode.Create);
        foreach (var (name, text) in entries)
        {
            using var s = zip.CreateEntry(name).Open();
            s.Write(Encoding.UTF8.GetBytes(text));
        }
    }
}
