using System.Collections;
using System.Numerics;
using Q7.Desktop;
using Q7.Engine;
using Raylib_cs;
using Color = Q7.Engine.Color;

namespace Q7.EndToEnd.Tests;

/// <summary>A scene canvas of the window system in a real window: a panel, and a popup opened over it.</summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class UiFrameworkWindowTests
{
    private static readonly Color Clear = Color.FromBytes(30, 30, 40);
    private static readonly Color PanelBody = Color.FromBytes(40, 110, 190);
    private static readonly Color PanelHeader = Color.FromBytes(20, 40, 80);
    private static readonly Color PopupBody = Color.FromBytes(236, 200, 60);
    private static readonly Color PopupHeader = Color.FromBytes(150, 60, 30);

    public sealed class WindowCanvas : UICanvas
    {
        protected override void UpdateBackButton() { }
    }

    public sealed class HeroListPanel : UIPanel;

    public sealed class HeroInfoPopup : UIPopup;

    [WindowFact]
    public void A_panel_and_a_popup_over_it_draw_on_their_layers_with_the_popup_dimming_the_panel_and_a_tap_lights_where_it_lands()
    {
        DesktopProcess.RequireDisplay();

        using var temp = new TempFolder();
        var shot = Path.Combine(temp.Path, "windows.png");
        using var window = new RaylibWindowRig("Q7 windows", Path.Combine(temp.Path, "data"));
        var (host, render) = (window.Host, window.Render);
        host.MakeCurrent();
        host.ClearColor = Clear;
        var logs = new MemoryLogSink();
        host.Logger.AddSink(logs);
        BuiltinResources.For(host).Root = Path.Combine(AppContext.BaseDirectory, "content", "resources");
        string[] names =
        [
            UIWindowTemplates.Register<HeroListPanel>(host, WindowType.Panel_HeroList, (root, _) =>
                UIWindowTemplates.BuildFrame(root, new Vector2(1100, 600), PanelBody, PanelHeader, "Heroes", dimBackground: false)),
            UIWindowTemplates.Register<HeroInfoPopup>(host, WindowType.Popup_HeroInfo, (root, _) =>
                UIWindowTemplates.BuildFrame(root, new Vector2(500, 300), PopupBody, PopupHeader, "Hero", dimBackground: true)),
        ];
        var folder = Path.Combine(temp.Path, "bundles");
        InstalledBundles.Write([UIWindowTemplates.BundleOf(names)], folder);
        AssetBundleManager.BundleFolder = folder;
        Run(host, AssetBundleManager.Runner.StartRoutine(AssetBundleManager.Initialize()));

        var obj = new SceneObject("UICanvas");
        obj.SetActive(false);
        var canvas = obj.AddComponent<WindowCanvas>();
        obj.SetActive(true);
        UIManager.inst.OpenWindow(WindowType.Panel_HeroList, null, false);
        Settle(host, canvas);
        UIManager.inst.OpenWindow(WindowType.Popup_HeroInfo, null, false);
        Settle(host, canvas);
        // Past the open animation (0.2 s of real time).
        window.Frames(20);
        Assert.Equal(WindowType.Popup_HeroInfo, canvas.CurWindowType);
        Assert.Equal([WindowType.Panel_HeroList], canvas.getStackPrevWindows);
        Assert.Empty(logs.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message));
        Assert.True(render.SaveScreenshot(shot) && File.Exists(shot), "the screenshot was not written");
        var keep = Environment.GetEnvironmentVariable("Q7_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep)) File.Copy(shot, Path.Combine(keep, "ui-framework-windows.png"), overwrite: true);

        using var picture = new Screenshot(shot);
        void Near(Color want, Vector2 canvasPoint, string what) => Screenshot.Near(picture.AtCanvas(canvasPoint), want, 30, $"{what} at {canvasPoint}");
        int Dark(Vector2 center, Vector2 size, Color on)
        {
            int n = 0;
            for (int y = (int)(center.Y - size.Y / 2); y < center.Y + size.Y / 2; y++)
                for (int x = (int)(center.X - size.X / 2); x < center.X + size.X / 2; x++)
                    if (Screenshot.Distance(picture.AtCanvas(new Vector2(x, y)), on) > 120) n++;
            return n;
        }
        // The popup's background dims everything under it by the frame's dim.
        const float kept = 1 - UIWindowTemplates.DimAlpha;
        Color Dimmed(Color c) => new(c.R * kept, c.G * kept, c.B * kept);

        Near(PopupBody, new Vector2(0, -40), "popup body");
        Near(PopupHeader, new Vector2(-200, 118), "popup header");
        Near(Dimmed(PanelBody), new Vector2(-450, -100), "panel body under the popup's dimming");
        Near(Dimmed(PanelHeader), new Vector2(-450, 268), "panel header under the popup's dimming");
        Near(Dimmed(Clear), new Vector2(-600, -330), "screen outside the panel");
        Assert.True(Dark(new Vector2(0, 118), new Vector2(200, 50), PopupHeader) > 40, "the popup's title drew no glyphs");
        Assert.True(Dark(new Vector2(0, 268), new Vector2(200, 50), Dimmed(PanelHeader)) > 40, "the panel's title drew no glyphs");

        // A tap on the popup's header: the touch light swells where it lands, over the layers, and is gone once played.
        var tap = new Vector2(440, 250);
        window.Input.Next.PointerPosition = tap;
        window.Frames(1);
        window.Input.Next.ButtonsDown[0] = true;
        window.Frames(1);
        window.Input.Next.ButtonsDown[0] = false;
        window.Frames(4);
        Assert.True(canvas.touchEffect is { isPlay: true }, "no touch feedback plays after the tap");
        Assert.True(Vector2.Distance(tap, new Vector2(canvas.touchEffect!.Transform.Position.X, canvas.touchEffect.Transform.Position.Y)) < 1,
            $"the touch feedback stands at {canvas.touchEffect.Transform.Position}, not under the tap at {tap}");
        var lit = Path.Combine(temp.Path, "touch.png");
        Assert.True(render.SaveScreenshot(lit), "the touch screenshot was not written");
        if (!string.IsNullOrEmpty(keep)) File.Copy(lit, Path.Combine(keep, "ui-framework-touch.png"), overwrite: true);
        using (var touched = new Screenshot(lit))
        {
            var under = touched.AtWindow(tap);
            Assert.True(Screenshot.Distance(under, PopupHeader) > 120, $"the tap's point shows {under}, the popup's header without the touch light");
        }
        window.Frames(60);
        Assert.Equal(WindowType.Popup_HeroInfo, canvas.CurWindowType);
        var after = Pixel(render, temp, tap);
        Assert.True(Screenshot.Distance(after, PopupHeader) < 30, $"the touch light stays after it has played: {after}");
    }

    private static Raylib_cs.Color Pixel(RaylibRenderBackend render, TempFolder temp, Vector2 at)
    {
        var path = Path.Combine(temp.Path, "pixel.png");
        Assert.True(render.SaveScreenshot(path), "the screenshot was not written");
        using var picture = new Screenshot(path);
        return picture.AtWindow(at);
    }

    [WindowTheory]
    [InlineData("battle")]
    [InlineData("characters")]
    [InlineData("environment")]
    [InlineData("reuselist")]
    public void A_developer_tool_runs_from_the_command_line_without_errors(string tool)
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        var shot = Path.Combine(temp.Path, tool + ".png");
        var result = DesktopProcess.Run(["--tool", tool, "--frames", "120", "--screenshot", shot], Path.Combine(temp.Path, "data"));
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(shot), result.ToString());
        Assert.DoesNotContain("[Error]", result.StdErr);
    }

    [WindowFact]
    public void An_unknown_tool_is_refused_with_the_names_of_the_tools()
    {
        using var temp = new TempFolder();
        var result = DesktopProcess.Run(["--tool", "nothing"], temp.Path);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--tool needs one of battle, characters, charviewer, dominion, environment", result.StdErr);
    }

    private static void Settle(EngineHost host, UICanvas canvas)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        host.RunFrame(1 / 60.0);
        while (canvas.OpenQueue.Count > 0 || UIWaitScreen.IsWait())
        {
            Assert.True(DateTime.UtcNow < deadline, "the window did not open");
            host.RunFrame(1 / 60.0);
            Thread.Sleep(1);
        }
    }

    private static void Run(EngineHost host, Routine routine)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!routine.IsDone)
        {
            Assert.True(DateTime.UtcNow < deadline, "the routine did not end");
            host.RunFrame(1 / 60.0);
            Thread.Sleep(1);
        }
    }
}
