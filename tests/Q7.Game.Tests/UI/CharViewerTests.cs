using System.Numerics;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Q7.Engine;
using Q7.Game.Tests.Core;
using Q7.Game.Tests.Net;
using Q7.Server;

namespace Q7.Game.Tests.UI;

/// <summary>The character viewer: its model bundle from the viewer resource server, the model list, and the model's controls.</summary>
[Trait("Kind", "Loopback")]
public sealed class CharViewerTests
{
    private static string ArtFolder => Path.Combine(GameTestHost.RepositoryRoot(), "content", "art");

    /// <summary>The viewer resource server on loopback: the local server's viewer content, or the answers a test gives.</summary>
    private sealed class ResourceServer : IDisposable
    {
        private readonly WebApplication _app = LoopbackApp.Create();
        private int _bundleRequests;

        public ResourceServer(Func<IResult>? version = null, Func<IResult>? bundle = null)
        {
            var content = ViewerContent.FromBundle(ViewerContent.Pack(ArtIndex.Load(ArtFolder)).ToArray());
            Version = content.Version;
            _app.MapGet(ViewerContent.VersionPath, version ?? (() => Results.Text(content.Version.ToString(System.Globalization.CultureInfo.InvariantCulture))));
            _app.MapGet(ViewerContent.BundlePath, () =>
            {
                Interlocked.Increment(ref _bundleRequests);
                return bundle?.Invoke() ?? Results.Bytes(content.Bundle!, "application/octet-stream");
            });
            Url = LoopbackApp.Start(_app);
        }

        public string Url { get; }
        public int Version { get; }
        public int BundleRequests => Volatile.Read(ref _bundleRequests);

        public void Dispose() => LoopbackApp.StopAsync(_app).AsTask().GetAwaiter().GetResult();
    }

    private sealed class Rig : IDisposable
    {
        public Rig(string url)
        {
            Headless = new HeadlessHost();
            Host.MakeCurrent();
            BuiltinResources.For(Host).Root = Path.Combine(GameTestHost.RepositoryRoot(), "content", "resources");
            ArtCatalog.EnsureRegistered(Host);
            GameMain.isLoadMainResource = true;
            Viewer = CharViewerScene.Build(url);
        }

        public HeadlessHost Headless { get; }
        public EngineHost Host => Headless.Host;
        public CharViewController Viewer { get; }

        public bool Asking(string question) => Viewer.texSystemMessage!.Text == question && Viewer.Yes!.Owner.ActiveSelf && Viewer.NO!.Owner.ActiveSelf;

        public void WaitFor(Func<bool> condition, string what) => Headless.WaitFor(condition, what, TimeSpan.FromSeconds(20));

        public void Dispose() => Headless.Dispose();
    }

    [Theory]
    [InlineData("", 5, "CH_UQ_A|CH_UQ_B|CH_NM_C|WP_X|CH_UQ_AB")]
    [InlineData("uq_a", 2, "CH_UQ_A|CH_UQ_AB")]
    [InlineData("CH_NM", 1, "CH_NM_C")]
    [InlineData("zz", 0, "")]
    public void The_filter_keeps_the_names_holding_its_text_in_either_case_and_counts_them(string filter, int count, string shown)
    {
        using var rig = new Rig("http://127.0.0.1:1");
        rig.Viewer.charNameList.AddRange(["CH_UQ_A", "CH_UQ_B", "CH_NM_C", "WP_X", "CH_UQ_AB"]);
        rig.Viewer.filterInputField!.Text = filter;
        rig.Viewer.OnInputChanged();
        Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Viewer.txtCharListCount!.Text);
        Assert.Equal(shown, string.Join('|', rig.Viewer.shownCharNameList));
        if (filter.Length == 0) Assert.Same(rig.Viewer.charNameList, rig.Viewer.shownCharNameList);
    }

    [Theory]
    [InlineData("templates/c001_a.template", "C001_A")]
    [InlineData("ch_uq_lord.template", "CH_UQ_LORD")]
    public void A_bundle_asset_is_listed_as_its_last_path_part_without_the_template_extension_in_capitals(string path, string name) =>
        Assert.Equal(name, CharViewController.NameOfAsset(path));

    [Theory]
    [InlineData(2f, 2f, -0.04000002f)]
    [InlineData(40f, 40f, -0.9f)]
    [InlineData(21f, 21f, -0.47000003f)]
    [InlineData(0.5f, 2f, -0.04000002f)]
    [InlineData(55f, 40f, -0.9f)]
    public void Zoom_keeps_the_field_of_view_within_2_and_40_and_slides_the_camera_root_with_it(float asked, float fov, float rootX)
    {
        var (clamped, x) = CharViewController.Zoom(asked);
        Assert.Equal(fov, clamped);
        Assert.Equal(rootX, x, 5);
    }

    [Fact]
    public void A_horizontal_drag_of_100_turns_the_model_by_minus_26_18_degrees()
    {
        using var rig = new Rig("http://127.0.0.1:1");
        var model = new SceneObject("MODEL");
        Assert.Equal(-26.18f, CharViewController.DragDegrees(100, rig.Viewer.charRotSpeed), 2);
        CharViewController.Turn(model.Transform, CharViewController.DragDegrees(100, rig.Viewer.charRotSpeed));
        Assert.Equal(360 - 26.18f, MathUtil.ToEuler(model.Transform.Rotation).Y, 1);
    }

    [Fact]
    public void A_new_version_is_downloaded_after_asking_lists_the_hero_models_and_shows_one_with_its_states()
    {
        using var server = new ResourceServer();
        using var rig = new Rig(server.Url);
        rig.WaitFor(() => rig.Asking("New Bundle download ?"), "the download question");
        Assert.Equal("Version : " + server.Version, rig.Viewer.texVersion!.Text);
        Assert.True(rig.Viewer.img!.ActiveSelf);

        rig.Viewer.Yes!.OnClick.Invoke();
        rig.Viewer.Yes.OnClick.Invoke(); // a second press while the download runs is ignored
        rig.WaitFor(() => !rig.Viewer.img.ActiveSelf, "the model list");

        var names = rig.Viewer.charNameList;
        Assert.NotEmpty(names);
        Assert.All(names, n => Assert.StartsWith("CH_", n));
        Assert.Equal(names.Distinct().Count(), names.Count);
        Assert.Equal(1, server.BundleRequests);
        Assert.Equal(names.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Viewer.txtCharListCount!.Text);

        rig.Viewer.LoadModel(names[0].ToLowerInvariant()); // the bundle lookup ignores case
        var model = rig.Viewer.objChar!;
        Assert.Equal(new Vector3(0, -3.25f, 14), model.Transform.Position);
        Assert.NotNull(model.GetComponent<FaceBlink>());
        Assert.Equal([ArtCatalog.IdleClipName, ArtCatalog.MannerClipName], rig.Viewer.aniNameList);
        Assert.Equal(8f, rig.Viewer.camMain!.FieldOfView);
        rig.Viewer.PlayAni(ArtCatalog.MannerClipName);
        rig.Headless.Step(3);
        Assert.Equal(ArtCatalog.MannerClipName, model.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name);

        rig.Viewer.LoadModel(names[^1]);
        Assert.True(model.IsDestroyed);
    }

    [Fact]
    public void The_cached_version_opens_without_asking_or_downloading()
    {
        using var server = new ResourceServer();
        var url = server.Url;
        using (var first = new Rig(url))
        {
            first.WaitFor(() => first.Asking("New Bundle download ?"), "the download question");
            first.Viewer.Yes!.OnClick.Invoke();
            first.WaitFor(first.Viewer.IsBundleReady, "the first download");
            // The second viewer runs on the same data folder, as a developer's next start does.
            using var second = new Rig2(first.Host.Paths.Root, url);
            second.WaitFor(second.Viewer.IsBundleReady, "the cached bundle");
            Assert.False(second.Viewer.Yes!.Owner.ActiveSelf);
            Assert.Equal(1, server.BundleRequests);
            Assert.Equal(first.Viewer.charNameList, second.Viewer.charNameList);
        }
    }

    /// <summary>A viewer on a given data folder.</summary>
    private sealed class Rig2 : IDisposable
    {
        public Rig2(string dataRoot, string url)
        {
            Headless = new HeadlessHost(new EngineOptions { DataRoot = dataRoot });
            Headless.Host.MakeCurrent();
            BuiltinResources.For(Headless.Host).Root = Path.Combine(GameTestHost.RepositoryRoot(), "content", "resources");
            ArtCatalog.EnsureRegistered(Headless.Host);
            GameMain.isLoadMainResource = true;
            Viewer = CharViewerScene.Build(url);
        }

        public HeadlessHost Headless { get; }
        public CharViewController Viewer { get; }

        public void WaitFor(Func<bool> condition, string what) => Headless.WaitFor(condition, what, TimeSpan.FromSeconds(20));

        public void Dispose() => Headless.Dispose();
    }

    public static TheoryData<string, string> VersionRefusals => new()
    {
        { "text", "7a" },
        { "status", "" },
    };

    [Theory]
    [MemberData(nameof(VersionRefusals))]
    public void A_version_that_is_no_whole_number_or_a_server_error_asks_to_retry(string kind, string text)
    {
        using var server = new ResourceServer(version: () => kind == "status" ? Results.Text("down", statusCode: 503) : Results.Text(text));
        using var rig = new Rig(server.Url);
        rig.WaitFor(() => rig.Asking("Bundle version download failed Retry?"), "the retry question");
        Assert.Contains(rig.Headless.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("CharViewController", StringComparison.Ordinal));
        Assert.Equal(0, server.BundleRequests);
    }

    [Fact]
    public void A_bundle_that_fails_the_engine_s_checks_is_refused_removed_and_asked_for_again()
    {
        using var server = new ResourceServer(bundle: () => Results.Bytes([1, 2, 3, 4, 5], "application/octet-stream"));
        using var rig = new Rig(server.Url);
        rig.WaitFor(() => rig.Asking("New Bundle download ?"), "the download question");
        rig.Viewer.Yes!.OnClick.Invoke();
        rig.WaitFor(() => rig.Asking("Bundle download failed Retry?"), "the retry question");

        Assert.False(rig.Viewer.IsBundleReady());
        Assert.Empty(rig.Viewer.charNameList);
        Assert.False(File.Exists(ViewerBundleCache.PathFor(rig.Host, server.Url + ViewerContent.BundlePath, server.Version)));
        Assert.Contains(rig.Headless.Logs.Entries, e => e.Message.StartsWith(CharViewController.DownloadError, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("http://example.com:8088", false)]
    [InlineData("ftp://127.0.0.1", false)]
    [InlineData("http://127.0.0.1:8088", true)]
    [InlineData("http://localhost:8088", true)]
    [InlineData("https://viewer.example.com", true)]
    public void Models_come_over_https_or_plain_http_to_this_machine_only(string url, bool allowed)
    {
        Assert.Equal(allowed, CharViewController.IsAllowedServer(url));
        if (allowed) return;
        using var rig = new Rig(url);
        rig.WaitFor(() => rig.Asking("Bundle version download failed Retry?"), "the retry question");
        Assert.Contains(rig.Headless.Logs.Entries, e => e.Message.Contains("is refused", StringComparison.Ordinal));
    }
}
