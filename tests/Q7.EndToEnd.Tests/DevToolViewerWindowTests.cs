using System.Numerics;
using System.Text.RegularExpressions;
using Q7.Desktop;
using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>The developer viewers in a real window, as `--tool NAME` runs them: what each shows, and that none logs an error.</summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed partial class DevToolViewerWindowTests
{
    private static readonly Regex AssetId = new("^(CH|NM|UQ)_[A-Z0-9_]+$");

    private static List<string> ShownTexts(EngineHost host) =>
        [.. host.Scenes.FindAll<Label>().Where(l => l.Owner.ActiveInHierarchy && l.Text.Length > 0).Select(l => l.Text)];

    private static void NoErrors(MemoryLogSink logs) =>
        Assert.DoesNotContain(logs.Entries, e => e.Level >= LogLevel.Error);

    private static Screenshot Shot(RaylibWindowRig window, string folder, string name)
    {
        var path = Path.Combine(Environment.GetEnvironmentVariable("Q7_KEEP_SCREENSHOT") is { Length: > 0 } keep ? keep : folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Assert.True(window.Render.SaveScreenshot(path), "the screenshot was not written");
        return new Screenshot(path);
    }

    [WindowFact]
    public void The_character_viewer_names_each_figure_by_hero_and_costume_with_its_number_under_it()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        using var window = new RaylibWindowRig("Q7 character viewer", Path.Combine(temp.Path, "data"));
        var logs = StartTool(window, "characters");
        WindowChecks.WaitFor(window, () => ShownTexts(window.Host).Any(t => t.StartsWith("1  ", StringComparison.Ordinal)), "the name list");
        window.Frames(30);
        var texts = ShownTexts(window.Host);
        // The five figures' names, numbered as the numbers under their feet.
        foreach (var want in new[] { "1  Du Chengzhi · Battle Attire", "2  Gu Ruolan · Battle Attire", "3  Han Qiuyue · Battle Attire", "1", "5" })
            Assert.Contains(want, texts);
        Assert.DoesNotContain(texts, t => AssetId.IsMatch(t) || t.Contains("DUMMY", StringComparison.Ordinal));
        var names = window.Host.Scenes.Find("Names")!;
        WindowChecks.AssertTextsFit(names);
        WindowChecks.AssertListTextsUncut(names);
        // Every figure's number stands right of the list, clear of the graphics overlay at the right edge.
        foreach (var number in names.GetComponentsInChildren<Label>(false).Where(l => l.Owner.Name.StartsWith("Number", StringComparison.Ordinal)))
            Assert.InRange(number.RectTransform.WorldRect.Center.X, 360, RaylibWindowRig.Width - GraphicsSetting.ButtonWidth);
        var camera = window.Host.Scenes.Find("ViewerCamera")!.GetComponent<Camera>()!;
        using (var picture = Shot(window, temp.Path, "characters.png"))
            foreach (var figure in window.Host.Scenes.FindAll<CharacterIndex>())
                AssertWholeAndLit(picture, ScreenBox(camera, figure.Owner), "figure " + (figure.nIndex + 1));
        NoErrors(logs);
    }

    [WindowFact]
    public void The_line_up_shows_its_five_figures_whole_and_lit()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        using var window = new RaylibWindowRig("Q7 line-up", Path.Combine(temp.Path, "data"));
        var logs = StartTool(window, "lineup");
        WindowChecks.WaitFor(window, () => window.Host.Scenes.FindFirst<LobbyTestControl>() is { } c
            && c.CharObj.All(o => o is not null && o.GetComponentsInChildren<SkinnedMeshRenderer>(false).Count > 0), "the five figures");
        window.Frames(30);
        var control = window.Host.Scenes.FindFirst<LobbyTestControl>()!;
        // The rim light reaches every loaded figure's meshes but the hair.
        foreach (var figure in control.CharObj)
            foreach (var skin in figure!.GetComponentsInChildren<SkinnedMeshRenderer>(true).Where(r => !GameUtil.CheckCharacterMeshName_Hair(r.Owner.Name)))
            {
                Assert.Equal(control.RimLightBright, skin.Material.GetFloat(CharacterActor.RimLightProperty));
                Assert.Equal(control.RimLightColor, skin.Material.GetColor(CharacterActor.RimLightColorProperty));
            }
        using (var picture = Shot(window, temp.Path, "lineup.png"))
            for (int i = 0; i < control.CharObj.Length; i++)
                AssertWholeAndLit(picture, ScreenBox(control.camera!, control.CharObj[i]!), "figure " + i);

        // A tap on the middle figure brings it to the front, still whole (its pose raises its weapon over its chest's place).
        var middle = ScreenBox(control.camera!, control.CharObj[2]!);
        window.Input.Next.PointerPosition = middle.Center;
        window.Frames(1);
        window.Input.QueueTap();
        window.Frames(60);
        Assert.Equal(2, control.nSelectIndex);
        using (var picture = Shot(window, temp.Path, "lineup-selected.png"))
            AssertWholeAndLit(picture, ScreenBox(control.camera!, control.CharObj[2]!), "the selected figure", lit: false);
        NoErrors(logs);
    }

    [WindowFact]
    public void The_guild_war_map_editor_shows_each_base_with_its_icon_and_lines_and_the_wheel_zooms_about_the_middle()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        using var window = new RaylibWindowRig("Q7 guild-war map", Path.Combine(temp.Path, "data"));
        var logs = StartTool(window, "gvgmap");
        WindowChecks.WaitFor(window, () => window.Host.Scenes.FindFirst<GvGMainEditor>() is { list.Count: > 0 }, "the map's bases");
        window.Frames(5);
        var editor = window.Host.Scenes.FindFirst<GvGMainEditor>()!;
        var view = editor._rectMap!.Viewport!.WorldRect;
        bool Shown(GVGEntryEditor e) => view.Contains(((RectTransform)e.Owner.Transform).WorldRect.Center);
        // Each base wears its realm's icon, and the bases in view are most of them, not a corner's few.
        Assert.All(editor.list, e => Assert.True(e.image?.Sprite is not null, $"base {e.tableData.Key} shows no icon"));
        var shown = editor.list.Where(Shown).Select(e => e.tableData.Key).ToList();
        Assert.True(shown.Count >= editor.list.Count - 1, $"only the bases {string.Join(", ", shown)} of {editor.list.Count} are in view");
        Assert.Contains(editor.list, e => e._nextChapterLineRoot.Any(l => l is { Owner.ActiveInHierarchy: true }));

        // The wheel zooms in about the map's middle and back out to the same view.
        var content = editor._rectMap.Content!;
        foreach (var (wheel, scale) in new[] { (-1f, 2f), (1f, 1f) })
        {
            window.Input.Next.PointerPosition = view.Center;
            window.Input.Next.WheelDelta = wheel;
            window.Frames(1);
            window.Input.Next.WheelDelta = 0;
            window.Frames(2);
            Assert.Equal(scale, content.LocalScale.X);
            // Near the middle: the scroll view's clamp may move it a little, never off the view.
            Assert.True(Vector2.Distance(content.WorldRect.Center, view.Center) < view.Height / 20, $"at scale {scale} the map's middle moved to {content.WorldRect.Center}, the view's is {view.Center}");
        }
        Assert.Equal(shown, editor.list.Where(Shown).Select(e => e.tableData.Key));
        NoErrors(logs);
    }

    [WindowFact]
    public void The_environment_viewer_without_a_resource_server_names_the_setting_and_offers_a_retry()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        using var window = new RaylibWindowRig("Q7 environment viewer", Path.Combine(temp.Path, "data"));
        var host = window.Host;
        host.MakeCurrent();
        GameMain.isLoadMainResource = true;
        // A port nothing listens on.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var url = "http://127.0.0.1:" + ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var viewer = EnvironmentViewer.Build(url);
        WindowChecks.WaitFor(window, () => viewer._btnYes!.Owner.ActiveSelf, "the retry question");
        Assert.Equal("Bundle version download failed Retry?", viewer._texMessage!.Text);
        Assert.Equal($"No resource server at {url}: set {EnvironmentViewer.SettingName}.", viewer._texHint!.Text);
        WindowChecks.AssertTextsFit(viewer.rootLoadUI!);
        WindowChecks.AssertButtonsApart(viewer.rootLoadUI!);
    }

    [WindowFact]
    public void The_pooled_list_scene_shows_each_row_it_holds_and_its_key_and_button_change_them()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        using var window = new RaylibWindowRig("Q7 pooled list", Path.Combine(temp.Path, "data"));
        var logs = StartTool(window, "reuselist");
        window.Frames(10);
        var texts = ShownTexts(window.Host);
        Assert.Contains("#0  index 0  a0", texts);
        Assert.Contains("#5  index 5  a5", texts);
        var controller = window.Host.Scenes.FindFirst<TestReuseController>()!;
        Assert.Equal(50, controller.Rows.Count);

        // X adds the rows 50 to 99, without image names.
        window.Input.Next.KeysDown.Add(Key.X);
        window.Frames(1);
        window.Input.Next.KeysDown.Remove(Key.X);
        window.Frames(2);
        Assert.Equal(100, controller.Rows.Count);
        Assert.Equal("#99  index 99  (no image)", TestReuseSlot.Caption(99, controller.Rows[99]));

        // The button takes out the row at list position 99, then 98.
        var remove = window.Host.Scenes.Find("Remove")!.GetComponent<Button>()!;
        for (int i = 0; i < 2; i++)
        {
            window.Input.Next.PointerPosition = remove.RectTransform.WorldRect.Center;
            window.Frames(1);
            window.Input.QueueTap();
            window.Frames(2);
        }
        Assert.Equal(98, controller.Rows.Count);
        Assert.Equal(97, controller.Rows[^1].index);
        WindowChecks.AssertTextsFit(window.Host.Scenes.Find("List")!);
        NoErrors(logs);
    }

    [WindowFact]
    public void The_battle_tool_opens_its_loading_screen_and_battle_windows_without_an_error()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        using var window = new RaylibWindowRig("Q7 battle tool", Path.Combine(temp.Path, "data"));
        var logs = StartTool(window, "battle");
        var began = DateTime.UtcNow;
        while (TroopBattleMode.Instance is not { IsTacticsOpen: true } && DateTime.UtcNow - began < TimeSpan.FromSeconds(60)) window.Frames(1);
        Assert.True(TroopBattleMode.Instance is { IsTacticsOpen: true }, "the battle's tactics screen did not open");
        // The loading screen and the battle's cutscene windows build: no window is missing on the way in.
        Assert.DoesNotContain(logs.Entries, e => e.Level >= LogLevel.Warning && (e.Message.Contains("has no window to open", StringComparison.Ordinal)
            || e.Message.Contains("the loading screen did not open", StringComparison.Ordinal)));
        NoErrors(logs);
    }

    [WindowFact]
    public async Task The_city_tool_loads_its_account_city_from_the_server_and_lists_its_decorations_and_buildings_by_name()
    {
        await using var rig = await ServerRig.StartAsync();
        using var window = rig.OpenWindow("Q7 city tool");
        var logs = StartTool(window, "dominion", rig.Server.BaseUrl);
        var began = DateTime.UtcNow;
        DominionTool? tool = null;
        while ((tool = window.Host.Scenes.FindFirst<DominionTool>()) is not { IsDone: true } && DateTime.UtcNow - began < TimeSpan.FromSeconds(60)) window.Frames(1);
        Assert.True(tool is { IsDone: true }, "the city tool did not finish: " + tool?.Status);
        window.Frames(30);
        var shot = Path.Combine(Environment.GetEnvironmentVariable("Q7_KEEP_SCREENSHOT") is { Length: > 0 } keep ? keep : rig.Temp.Path, "city-tool.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        Assert.True(window.Render.SaveScreenshot(shot));
        Assert.Equal("", tool!.Status);
        Assert.NotNull(tool.dominion);
        // The decorations and the start buildings of a new player's city, each building named as the city names it.
        var decorations = tool.list.Count(o => o.Parent?.Name == DominionTool.DecorationRoot);
        var buildings = tool.list.Where(o => o.Parent?.Name != DominionTool.DecorationRoot).ToList();
        Assert.True(decorations > 0, "no decoration was collected");
        Assert.NotEmpty(buildings);
        Assert.Equal(UserData.buildingData.dicBuilding.Count, buildings.Count);
        // Each building wears its picture from the city's texture list, not a bare quad.
        Assert.All(buildings, b => Assert.True(b.GetComponent<BuildingRenderer>() is { _mainTexture: not null }, b.Name + " shows no building picture"));
        // The tool's texture list holds that city's art.
        Assert.Equal(tool.dominion!.textList, tool.textureList!.textList);
        Assert.Same(tool.dominion.spriteAtlas, tool.textureList.spriteAtlas);
        var texts = ShownTexts(window.Host);
        var names = UserData.buildingData.dicBuilding.Values.Select(b => GameUtil.LocalStringText(b.buildingTable.NAME_STRING ?? "", "")).Where(n => n.Length > 0).ToList();
        Assert.NotEmpty(names);
        var overlay = window.Host.Scenes.Find("DominionToolInfo")!;
        var listed = overlay.GetComponentsInChildren<Label>().Single(l => l.Owner.Name == "Objects").Text;
        Assert.All(names, n => Assert.Contains(n, listed));
        Assert.Contains($"Decorations: {decorations}", listed);
        Assert.DoesNotContain(texts, t => WindowChecks.RawKey.IsMatch(t));
        WindowChecks.AssertTextsFit(overlay);
        // The list's box covers no building.
        var panel = ((RectTransform)overlay.Find("Back")!.Transform).WorldRect;
        var cityCamera = tool.dominion!.GetDominionCamera!;
        foreach (var building in buildings)
        {
            var box = ScreenBox(cityCamera, building);
            bool overlaps = box.X < panel.X + panel.Width && panel.X < box.X + box.Width && box.Y < panel.Y + panel.Height && panel.Y < box.Y + box.Height;
            Assert.False(overlaps, $"the list's box {panel} covers {building.Name} at {box}");
        }
        // The city is drawn: its camera films the building layer.
        Assert.Contains(buildings, b => b.GetComponent<Renderer>() is { IsVisible: true });
        NoErrors(logs);
    }
}
