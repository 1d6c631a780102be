using System.Numerics;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Q7.Engine;
using Q7.Game.Tests.Assets;
using Q7.Game.Tests.Net;

namespace Q7.Game.Tests.UI;

[Trait("Kind", "Loopback")]
public class DevToolTests
{
    /// <summary>The development resource server on loopback: the version file and the environment bundle.</summary>
    private sealed class ResourceServer : IDisposable
    {
        private readonly WebApplication _app = LoopbackApp.Create();
        private int _bundleRequests;

        public ResourceServer(byte[] bundle, string version)
        {
            Version = version;
            _app.MapGet(EnvironmentViewer.VersionPath, () => Results.Bytes(System.Text.Encoding.UTF8.GetBytes(version)));
            _app.MapGet(EnvironmentViewer.BundlePath, () =>
            {
                Interlocked.Increment(ref _bundleRequests);
                return Results.Bytes(bundle);
            });
            // Bound to a port of its own choosing: a port probed free and then taken can be gone in between.
            Url = LoopbackApp.Start(_app) + "/";
        }

        public string Url { get; }
        public string Version { get; }
        public int BundleRequests => Volatile.Read(ref _bundleRequests);

        public void Dispose() => LoopbackApp.StopAsync(_app).AsTask().GetAwaiter().GetResult();
    }

    private static byte[] EnvironmentBundle(EngineHost host)
    {
        foreach (var scene in new[] { "Battle_Field_01", "Battle_Field_02" })
            host.Scenes.Register(scene, _ => new SceneObject("Ground").AddComponent<UserMoveCommonBattleCamera>());
        return new BundleWriter("environment").AddScene("Battle_Field_01").AddScene("Battle_Field_02").ToArray();
    }

    private static (HeadlessHost host, EnvironmentViewer viewer) Viewer(string url, Action<EngineHost>? before = null)
    {
        var host = new HeadlessHost();
        host.Host.MakeCurrent();
        before?.Invoke(host.Host);
        GameMain.isLoadMainResource = true;
        return (host, EnvironmentViewer.Build(url));
    }

    [Fact]
    public void A_new_version_is_downloaded_after_asking_and_lists_the_scenes_and_weathers_which_load_and_switch()
    {
        var (headless, viewer) = Viewer("http://127.0.0.1:1/");
        using (headless)
        {
            using var server = new ResourceServer(EnvironmentBundle(headless.Host), "3");
            viewer.ServerUrl = server.Url;
            Assert.True(AssetRig.StepPolitely(headless, () => viewer._texMessage!.Text == "New Bundle download ?"));
            Assert.Equal("Version : 3", viewer._texVersion!.Text);
            viewer._btnYes!.OnClick.Invoke();
            Assert.True(AssetRig.StepPolitely(headless, () => viewer.weatherList.Count == 9));
            Assert.Equal(["Battle_Field_01", "Battle_Field_02"], viewer.sceneList);
            Assert.Equal("BUG_LIGHT", viewer.weatherList[^1]);
            Assert.False(viewer.rootLoadUI!.ActiveSelf);
            Assert.Equal(1, server.BundleRequests);

            // Tapping a weather row without a battle does nothing; with one, its weather changes.
            var weatherRow = viewer.weatherView!.GetSlotInUse.First(s => s.nSlotIndex == 2);
            weatherRow.GetComponent<Button>()!.OnClick.Invoke();
            var mode = new SceneObject("Battle").AddComponent<TroopBattleMode>();
            weatherRow.GetComponent<Button>()!.OnClick.Invoke();
            Assert.Equal(WeatherType.RAIN, mode.Weather);

            var sceneRow = viewer.view!.GetSlotInUse.First(s => s.nSlotIndex == 1);
            sceneRow.GetComponent<Button>()!.OnClick.Invoke();
            Assert.True(AssetRig.StepPolitely(headless, () => headless.Host.Scenes.FindFirst<UserMoveCommonBattleCamera>() is { UseMove: true }));
            Assert.NotNull(headless.Host.Scenes.FindFirst<EnvironmentViewer>());

            viewer.OnBtn_ScrollViewEnable();
            Assert.False(viewer.view.Owner.ActiveSelf || viewer.weatherView.Owner.ActiveSelf);
            viewer.OnBtn_ScrollViewEnable();
            Assert.True(viewer.view.Owner.ActiveSelf && viewer.weatherView.Owner.ActiveSelf);
        }
    }

    [Fact]
    public void The_cached_bundle_of_the_server_s_version_shows_the_lists_without_asking_or_downloading()
    {
        var (headless, viewer) = Viewer("http://127.0.0.1:1/");
        using (headless)
        {
            using var server = new ResourceServer(EnvironmentBundle(headless.Host), "7");
            viewer.ServerUrl = server.Url;
            var cached = ViewerBundleCache.PathFor(headless.Host, server.Url.TrimEnd('/') + EnvironmentViewer.BundlePath, 7);
            Directory.CreateDirectory(Path.GetDirectoryName(cached)!);
            File.WriteAllBytes(cached, EnvironmentBundle(headless.Host));
            Assert.True(AssetRig.StepPolitely(headless, () => viewer.LoadFinish && viewer.weatherList.Count == 9));
            Assert.Equal(0, server.BundleRequests);
            Assert.DoesNotContain("?", viewer._texMessage!.Text);
        }
    }

    [Fact]
    public void An_unreachable_version_file_asks_to_retry()
    {
        var (headless, viewer) = Viewer("http://127.0.0.1:1/");
        using (headless)
        {
            Assert.True(AssetRig.StepPolitely(headless, () => viewer._texMessage!.Text == "Bundle version download failed Retry?"));
            Assert.True(viewer._btnYes!.Owner.ActiveSelf && viewer._btnNo!.Owner.ActiveSelf);
            viewer._btnNo.OnClick.Invoke();
            Assert.True(headless.Host.IsQuitRequested);
        }
    }

    [Theory]
    [InlineData("assets/environment/desert/Battle_Desert.unity", "Battle_Desert")]
    [InlineData("Battle_Field_01", "Battle_Field_01")]
    public void A_scene_is_listed_as_its_last_path_part_without_the_scene_file_extension(string path, string listed) =>
        Assert.Equal(listed, EnvironmentViewer.SceneName(path));

    [Fact]
    public void The_map_editor_lays_out_the_bases_of_the_table_with_unplaced_ones_in_a_grid_zooms_within_limits_and_logs_positions()
    {
        using var game = new Core.GameTestHost(start: false);
        var bundle = Path.Combine(game.Host.Paths.Bundle, GameUtil.EncryptFileName("tables"));
        Directory.CreateDirectory(game.Host.Paths.Bundle);
        TableBundle.Pack(Path.Combine(Core.GameTestHost.RepositoryRoot(), "content", "tables"), bundle);
        var main = GameMain.RunGameMain(game.Host);
        Assert.True(game.Headless.StepUntil(() => main.IsStarted && GameMain.isLoadMainResource), "the main resources did not load");

        var canvas = UIFactory.CreateCanvas("Map").Owner;
        var scroll = UIFactory.CreateScrollView(canvas, "MapView", Vector2.Zero, new Vector2(1200, 680), new Vector2(2400, 1600), withScrollbar: false);
        var template = UIFactory.CreateImage(canvas, "Entry", Vector2.Zero, new Vector2(40, 40), Color.White).Owner;
        template.SetActive(false);
        template.AddComponent<GVGEntryEditor>();
        var editorObject = new SceneObject("Editor");
        editorObject.SetActive(false);
        var editor = editorObject.AddComponent<GvGMainEditor>();
        editor._rectMap = scroll;
        editor.rootLine = UIFactory.CreateRect(scroll.Content!.Owner, "Lines", Vector2.Zero, Vector2.Zero);
        editor.rootEntry = UIFactory.CreateRect(scroll.Content!.Owner, "Entries", Vector2.Zero, Vector2.Zero);
        editor._entry = template;
        editorObject.SetActive(true);
        Assert.True(game.Headless.StepUntil(() => editor.list.Count > 0, 60));
        game.Step();

        var rows = TableManager.GuildWarListTable.GetDataAll()!.Values.ToList();
        var placed = rows.Where(r => r.eBaseType != eGvGBaseType.BASE_NPC).ToList();
        Assert.Equal(placed.Select(r => r.Key), editor.list.Select(e => e.tableData.Key));
        Assert.All(editor.list, e => Assert.True(e.Owner.ActiveInHierarchy));
        int unplaced = 0;
        foreach (var entry in editor.list)
        {
            var row = entry.tableData;
            var at = ((RectTransform)entry.Owner.Transform).AnchoredPosition;
            var want = row.X_POSITION == 0 && row.Y_POSITION == 0
                ? new Vector2(unplaced % 11 * 100, -(unplaced++ / 11) * 100)
                : new Vector2(row.X_POSITION, row.Y_POSITION);
            Assert.Equal(want, at);
            Assert.Equal(row.BasePathList.Where(k => placed.Any(p => p.Key == k)), entry.nextEntryList.Select(n => n.tableData.Key));
        }

        var content = scroll.Content!;
        game.Headless.Input.Next.WheelDelta = -5;
        game.Step();
        Assert.Equal(2f, content.LocalScale.X);
        game.Headless.Input.Next.WheelDelta = 3;
        game.Step();
        Assert.Equal(Vector3.One, content.LocalScale);

        game.Headless.Input.Next.KeysDown.Add(Key.F12);
        game.Step();
        var line = editor.PositionLine();
        Assert.True(game.Headless.Logs.Contains(line));
        Assert.Matches(@"^(\[\d+ : \(-?\d+\.\d, -?\d+\.\d\)\])+$", line);
    }

    [Fact]
    public void The_home_city_tool_copies_the_city_and_collects_its_decoration_then_start_objects()
    {
        using var headless = new HeadlessHost();
        headless.Host.MakeCurrent();
        GameMain.isLoadMainResource = true;
        var city = new SceneObject("City");
        city.SetActive(false);
        var dominion = city.AddComponent<Dominion>();
        foreach (var (root, count) in new[] { (DominionTool.DecorationRoot, 2), (DominionTool.StartRoot, 1) })
        {
            var group = new SceneObject(root, city);
            for (int i = 0; i < count; i++) new SceneObject(root + i, group);
        }
        var tool = new SceneObject("Tool").AddComponent<DominionTool>();
        tool.dominion = dominion;
        headless.Step(2);
        Assert.NotSame(dominion, tool.dominion);
        Assert.Equal(["Dec_Root0", "Dec_Root1", "Start_Root0"], tool.list.Select(o => o.Name));
        Assert.All(tool.list, o => Assert.Same(tool.dominion!.Owner, o.Root));
    }

    [Fact]
    public void The_graphics_overlay_flips_on_a_four_finger_tap_and_its_buttons_toggle_frame_rate_and_quality()
    {
        using var headless = new HeadlessHost();
        headless.Host.MakeCurrent();
        var overlay = new SceneObject("Overlay").AddComponent<GraphicsSetting>();
        headless.Step(2);
        void Fingers(int n)
        {
            headless.Input.Next.Pointers.Clear();
            for (int i = 0; i < n; i++) headless.Input.Next.Pointers.Add(new PointerSample(i, new Vector2(100 + 50 * i, 100)));
            headless.Step();
        }
        Fingers(4);
        Assert.False(overlay.overlayVisible);
        Fingers(4);
        Fingers(0);
        Fingers(0);
        Assert.False(overlay.overlayVisible);
        Fingers(4);
        Assert.True(overlay.overlayVisible);

        overlay.OnFrameRate();
        Assert.Equal(30, headless.Platform.TargetFrameRate);
        overlay.OnFrameRate();
        Assert.Equal(60, headless.Platform.TargetFrameRate);
        int before = overlay.qualityLevel;
        overlay.OnQuality();
        Assert.Equal(before == 0 ? 1 : 0, GraphicsSetting.QualityLevel);
    }
}
