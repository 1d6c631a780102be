using System.Numerics;
using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// What a player sees of the lobby after using its screens, in a real window: the lobby hero keeps its light when the
/// shadows are switched off in the settings, at once and after the game is started again on the same device.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LobbyLookWindowTests
{
    /// <summary>The lobby hero's box on screen, from its renderers' bounds through the leader camera.</summary>
    internal static Rect LeaderBox()
    {
        var cam = GameMode.GetCurrentMode<LobbyMode>()!.leaderCam!;
        var camera = cam._camera!;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var renderer in cam.leader!.Owner.GetComponentsInChildren<Renderer>(false))
        {
            var b = renderer.WorldBounds;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var p = camera.WorldToScreenPoint(corner);
                x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
            }
        }
        return Rect.FromMinMax(new Vector2(Math.Max(0, x0), Math.Max(0, y0)), new Vector2(Math.Min(WindowRig.Width - 1, x1), Math.Min(WindowRig.Height - 1, y1)));
    }

    /// <summary>The mean brightness (0 to 255) of the pixels in the middle half of <paramref name="box"/> that are not the stage's backdrop.</summary>
    internal static double MeanBrightness(WindowRig window, string path, Rect box, Raylib_cs.Color backdrop)
    {
        Assert.True(window.Render.SaveScreenshot(path), "the screenshot was not written");
        using var shot = new Screenshot(path);
        double sum = 0;
        int n = 0;
        for (float y = box.Y + box.Height * 0.25f; y < box.Y + box.Height * 0.75f; y += 2)
            for (float x = box.X + box.Width * 0.25f; x < box.X + box.Width * 0.75f; x += 2)
            {
                var p = shot.AtWindow(new Vector2(x, y));
                if (Math.Abs(p.R - backdrop.R) + Math.Abs(p.G - backdrop.G) + Math.Abs(p.B - backdrop.B) < 12) continue;
                sum += (p.R + p.G + p.B) / 3.0;
                n++;
            }
        Assert.True(n > 50, $"the lobby hero is not in its box {box}");
        return sum / n;
    }

    private static void TapAt(WindowRig window, Vector2 at)
    {
        window.Input.Next.PointerPosition = at;
        window.Frames(1);
        window.Input.QueueTap();
        window.Frames(2);
    }

    private static double LobbyHeroBrightness(WindowRig window, string name)
    {
        var keep = Environment.GetEnvironmentVariable("Q7_KEEP_SCREENSHOT") is { Length: > 0 } k ? k : Path.GetTempPath();
        Directory.CreateDirectory(keep);
        var stage = GameMode.GetCurrentMode<LobbyMode>()!.leaderCam!._camera!.BackgroundColor;
        return MeanBrightness(window, Path.Combine(keep, name + ".png"), LeaderBox(), new Raylib_cs.Color(stage.R8, stage.G8, stage.B8, (byte)255));
    }

    [Fact]
    public async Task Shadows_off_chosen_by_taps_leaves_the_lobby_hero_lit_then_and_after_a_restart()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        var content = Q7.Desktop.DesktopApp.FindContentRoot();
        Assert.True(content is not null, "no content folder beside the tests or in the repository");
        var server = await Q7.Server.LocalGameServer.StartAsync(new Q7.Server.LocalServerOptions { DataRoot = Path.Combine(temp.Path, "server"), ContentRoot = content });
        var data = Path.Combine(temp.Path, "data");
        try
        {
            double before;
            using (var window = new WindowRig("Q7 lobby shadows", data))
            {
                var play = new FirstPlayWindowTests.FirstPlay(server.BaseUrl, content!, temp);
                play.RunToLobby(window);
                var lobby = WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
                window.Frames(60);
                before = LobbyHeroBrightness(window, "lobby-shadows-on");
                // Lit, the hero's blue coat and pale face average near 90; by ambient light alone, near 40.
                Assert.True(before > 70, $"the lobby hero is drawn dark: brightness {before:0.0}");

                // Settings > System > Graphics > Shadow Off, every step a tap.
                WindowChecks.Tap(play, window, WindowChecks.Named(lobby.Owner, "Btn_SideMenu"), "lobby-side-menu");
                window.Frames(30);
                WindowChecks.Tap(play, window, WindowChecks.Named(lobby.Owner, "Btn_Settings"), "lobby-settings");
                var menu = WindowChecks.WaitReady<UIPanel_OptionMain>(window, WindowType.Panel_OptionMain);
                WindowChecks.Tap(play, window, menu.Owner.FindInDescendants("System")!.GetComponentInChildren<Button>(), "settings-system");
                var system = WindowChecks.WaitReady<UIPopup_OptionSystem>(window, WindowType.Popup_OptionSystem);
                window.Frames(10);
                play.TapAt(system._tglGraphic_Shadow[(int)OptionSwitch.OFF]!.RectTransform.WorldRect.Center);
                window.Frames(10);
                play.Shot("settings-shadow-off");
                Assert.Equal(0, UserData.dicSetting[OptionKey.Graphic_Shadow]);
                WindowChecks.Tap(play, window, WindowChecks.Named(system.Owner, "Btn_Close"), "settings-system-close");
                WindowChecks.WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_OptionMain && !UIWaitScreen.IsWait(), "the settings menu again");
                window.Frames(20);
                WindowChecks.Tap(play, window, WindowChecks.Named(menu.Owner, "Btn_Back"), "settings-back");
                WindowChecks.WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_LobbyMain && !UIWaitScreen.IsWait(), "the lobby again");
                window.Frames(90);
                double after = LobbyHeroBrightness(window, "lobby-shadows-off");
                Assert.True(after > before * 0.85, $"the lobby hero turned dark with the shadows off: brightness {after:0.0}, was {before:0.0}");
            }

            // The game again on the same device: the title's touch and start, then the lobby with the shadows still off.
            using (var window = new WindowRig("Q7 lobby shadows again", data))
            {
                var host = window.Host;
                host.MakeCurrent();
                BuiltinResources.For(host).Root = Path.Combine(content!, "resources");
                GameApp.Start(host, new GameLaunchOptions { ServerUrl = server.BaseUrl });
                var began = DateTime.UtcNow;
                bool touched = false;
                while (!(SceneManager.inst?.CurrentSceneType == SceneType.SCENE_03_Lobby && SceneManager.inst.IsLoadingEnd()
                    && UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_LobbyMain) is { IsShow: true }))
                {
                    Assert.True(DateTime.UtcNow - began < TimeSpan.FromSeconds(90), $"the second start did not reach the lobby; at {SceneManager.inst?.CurrentSceneType}");
                    var title = UIManager.curCanvasStart?.PanelStartMain;
                    if (!touched && title?._rtmTouchScreen is { Owner.ActiveInHierarchy: true } && !UIWaitScreen.IsWait())
                    {
                        TapAt(window, new Vector2(640, 560));
                        touched = true;
                    }
                    else if (title?._btnStartGame is { } start && FirstPlayWindowTests.FirstPlay.IsOnTop(start)) TapAt(window, start.RectTransform.WorldRect.Center);
                    else window.Frames(1);
                }
                WindowChecks.WaitFor(window, () => !UIWaitScreen.IsWait() && GameMode.GetCurrentMode<LobbyMode>()?.leaderCam?.leader is not null, "the lobby hero after the restart");
                window.Frames(90);
                Assert.Equal(0, UserData.dicSetting[OptionKey.Graphic_Shadow]);
                double restarted = LobbyHeroBrightness(window, "lobby-shadows-off-restart");
                Assert.True(restarted > before * 0.85, $"after a restart with the shadows off the lobby hero is dark: brightness {restarted:0.0}, was {before:0.0}");
            }
        }
        finally
        {
            await server.DisposeAsync();
        }
    }
}
