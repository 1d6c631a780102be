using System.Runtime.CompilerServices;
using System.Security.Cryptography;

namespace Q7.Server.Tests.Patch;

/// <summary>The patch data the server builds from its content folder and serves under the "/patch" reply's cdn address.</summary>
[Trait("Kind", "Loopback")]
public sealed class PatchContentTests : IAsyncLifetime
{
    private static readonly HttpClient s_http = Q7.Tests.Shared.LoopbackPlayer.NewHttpClient();
    private readonly string _content = Path.Combine(Path.GetTempPath(), "q7-content-" + Guid.NewGuid().ToString("N"));
    private readonly string _data = Path.Combine(Path.GetTempPath(), "q7-server-" + Guid.NewGuid().ToString("N"));
    private LocalGameServer _server = null!;
    private readonly List<string> _log = [];

    private string Cdn => _server.BaseUrl.ToString().TrimEnd('/') + "/cdn/live";

    public async Task InitializeAsync()
    {
        Write("tables/Demo_Table.json", """[{"ID": 1}]""");
        Write("bundles/ui/panel.txt", "panel");
        Write("bundles/sounds/click.txt", "click");
        Write("bundles/sounds/bundle.json", """{"dependencies": ["ui"]}""");
        Write("videos/Title.webm", "not really a movie");
        await StartAsync();
    }

    private void Write(string relative, string text)
    {
        var path = Path.Combine(_content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private async Task StartAsync() =>
        _server = await LocalGameServer.StartAsync(new LocalServerOptions
        {
            DataRoot = _data, ContentRoot = _content, ProtocolKey = RawServer.Key, PartialTables = true, ErrorLog = (m, _) => { lock (_log) _log.Add(m); },
        });

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        foreach (var dir in new[] { _content, _data })
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private async Task<List<sPatchBundleInfo>> BundleListAsync()
    {
        var text = await s_http.GetStringAsync($"{Cdn}/Android/{PatchFeature.ResourceVersion}/{PatchFiles.BundleVersionListFile}");
        return PacketJson.Deserialize<sPatchBundleVersionList>(PatchFiles.DecryptVersionString(text)).bundleVersionList!;
    }

    [Fact]
    public async Task Every_listed_bundle_and_video_is_served_under_its_version_with_the_listed_hash_and_size()
    {
        var bundles = await BundleListAsync();
        Assert.Equal(["sounds", "tables", "ui", "Android"], bundles.Select(b => b.name));
        foreach (var b in bundles)
        {
            var bytes = await s_http.GetByteArrayAsync($"{Cdn}/Android/{b.version}/{b.name}");
            Assert.Equal((b.hash, b.size), (Convert.ToHexStringLower(SHA256.HashData(bytes)), bytes.LongLength));
            Assert.Equal(b.crc, System.IO.Hashing.Crc32.HashToUInt32(bytes));
            Assert.StartsWith(b.version!, b.hash);
        }

        var videoText = await s_http.GetStringAsync($"{Cdn}/Video/{PatchFiles.VideoVersionListFile}");
        var video = Assert.Single(PacketJson.Deserialize<sPatchVideoVersionList>(PatchFiles.DecryptVersionString(videoText)).VideoVersionList!);
        Assert.Equal("not really a movie", await s_http.GetStringAsync($"{Cdn}/Video/{video.name}"));
        Assert.Equal(("Title.webm", 18L), (video.name, video.size));
    }

    [Fact]
    public async Task A_listed_file_gone_from_the_disk_is_not_found_and_the_log_names_it()
    {
        var ui = (await BundleListAsync()).Single(b => b.name == "ui");
        var path = $"live/Android/{ui.version}/ui";
        foreach (var file in Directory.EnumerateFiles(Path.Combine(_data, "cdn"), "*", SearchOption.AllDirectories)) File.Delete(file);
        using var response = await s_http.GetAsync($"{Cdn}/Android/{ui.version}/ui");
        Assert.Equal(404, (int)response.StatusCode);
        lock (_log) Assert.Contains(_log, l => l.StartsWith($"the patch file {path} is listed but ", StringComparison.Ordinal) && l.Contains("is missing"));
    }

    [Theory]
    [InlineData("/cdn/live/Android/1/nothing")]
    [InlineData("/cdn/live/Android/../../server.db")]
    [InlineData("/cdn/live/Android/1/..%2F..%2Fserver.db")]
    [InlineData("/cdn/")]
    public async Task Paths_outside_the_index_are_not_found(string path)
    {
        using var response = await s_http.GetAsync(_server.BaseUrl.ToString().TrimEnd('/') + path);
        Assert.Equal(404, (int)response.StatusCode);
    }

    [Fact]
    public async Task A_changed_bundle_gets_a_new_version_and_the_others_keep_theirs()
    {
        var before = (await BundleListAsync()).ToDictionary(b => b.name!, b => b.version);
        await _server.DisposeAsync();
        Write("bundles/ui/panel.txt", "panel, second edition");
        await StartAsync();
        var after = (await BundleListAsync()).ToDictionary(b => b.name!, b => b.version);

        Assert.NotEqual(before["ui"], after["ui"]);
        Assert.NotEqual(before["Android"], after["Android"]);
        Assert.Equal(before["sounds"], after["sounds"]);
        Assert.Equal(before["tables"], after["tables"]);
    }

    [Fact]
    public async Task The_platform_bundle_records_every_bundle_and_its_dependencies()
    {
        var bundles = await BundleListAsync();
        var platform = bundles.Single(b => b.name == "Android");
        var file = Path.Combine(_data, "platform-copy");
        await File.WriteAllBytesAsync(file, await s_http.GetByteArrayAsync($"{Cdn}/Android/{platform.version}/Android"));
        var bundle = Q7.Engine.AssetBundle.Open(file, platform.hash);
        try
        {
            var manifest = bundle.LoadAsset<Q7.Engine.PlatformManifest>(Q7.Engine.PlatformManifest.AssetName)!;
            Assert.Equal(["sounds", "tables", "ui"], manifest.GetAllAssetBundles());
            Assert.Equal(["ui"], manifest.GetAllDependencies("sounds"));
            Assert.Equal(bundles.Single(b => b.name == "ui").hash, manifest.GetSha256("ui"));
        }
        finally
        {
            bundle.Unload(true);
        }
    }

    [Fact]
    public async Task The_shipped_content_builds_into_the_table_bundle_and_the_art_bundles()
    {
        var shipped = Path.GetFullPath(Path.Combine(HereFolder(), "..", "..", "..", "content"));
        var data = Path.Combine(Path.GetTempPath(), "q7-server-" + Guid.NewGuid().ToString("N"));
        await using (var server = await LocalGameServer.StartAsync(new LocalServerOptions { DataRoot = data, ContentRoot = shipped, ProtocolKey = RawServer.Key }))
        {
            var cdn = server.BaseUrl.ToString().TrimEnd('/') + "/cdn/live";
            var text = await s_http.GetStringAsync($"{cdn}/Android/{PatchFeature.ResourceVersion}/{PatchFiles.BundleVersionListFile}");
            var names = PacketJson.Deserialize<sPatchBundleVersionList>(PatchFiles.DecryptVersionString(text)).bundleVersionList!.Select(b => b.name).ToList();
            Assert.Contains("tables", names);
            Assert.Contains(ArtIndex.Load(Path.Combine(shipped, ArtIndex.FolderName)).BundleNames.First(), names);
            Assert.Equal("Android", names[^1]);
        }
        Directory.Delete(data, recursive: true);
    }

    private static string HereFolder([CallerFilePath] string here = "") => Path.GetDirectoryName(here)!;
}
