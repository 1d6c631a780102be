using System.Numerics;
using Q7.Desktop;
using Q7.Engine;
using Q7.Server;
using Raylib_cs;
using Color = Q7.Engine.Color;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The game of a fresh machine with the terms already accepted, drawn in a real window against the embedded
/// server: the storage notice, confirmed with a pointer click, the logos, and the title screen with its first
/// download question. Each of the three is taken as a screenshot and its pixels are checked.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class TitleWindowTests
{
    // Colours of the start scene's own title picture and its bottom pattern strip, as the pictures carry them.
    private static readonly Color BannerRed = Color.FromBytes(186, 40, 32);
    private static readonly Color MiddleMountains = Color.FromBytes(88, 52, 80);
    private static readonly Color SkyBehindQuestion = Color.FromBytes(153, 89, 83);
    private static readonly Color PatternReady = Color.FromBytes(120, 30, 26);
    private static readonly Color TitlePlate = new(0.55f, 0.12f, 0.1f);
    private static readonly Color NoticeButton = new(0.9f, 0.72f, 0.2f);
    private static readonly Color StudioGold = Color.FromBytes(224, 176, 64);

    // Real time for the whole run: the logos take about four seconds of game time, the rest is loading.
    private static readonly TimeSpan s_budget = TimeSpan.FromSeconds(45);

    [WindowFact]
    public async Task A_first_start_shows_the_storage_notice_then_the_logos_then_the_title_with_its_first_download_question()
    {
        await using var rig = await ServerRig.StartAsync();
        PlayToTitle(rig);
    }

    private static void PlayToTitle(ServerRig rig)
    {
        var (serverUrl, content, temp) = (rig.Server.BaseUrl, rig.Content, rig.Temp);
        using var window = rig.OpenWindow("Q7 title");
        var (render, input, host) = (window.Render, window.Input, window.Host);
        var logs = new MemoryLogSink();
        host.Logger.AddSink(logs);
        var began = DateTime.UtcNow;
        host.Preferences.SetInt("Q7.common.Login.AgreeTermsOfService", 1);
        host.Preferences.Save();
        BuiltinResources.For(host).Root = Path.Combine(content, "resources");
        GameApp.Start(host, new GameLaunchOptions { ServerUrl = serverUrl });

        void RunUntil(Func<bool> condition, string what)
        {
            while (!condition())
            {
                Assert.True(DateTime.UtcNow - began < s_budget,
                    $"timed out waiting for {what}; at {SceneManager.inst.CurrentSceneType}; log: " +
                    string.Join(Environment.NewLine, logs.Entries.TakeLast(15)));
                window.Frames(1);
            }
        }

        // The notice of a first start, over an empty logo scene: no logo yet.
        UIPopup_RequestAOSPermission? Notice() =>
            UIManager.curCanvasLogo?.Windows.GetValueOrDefault(WindowType.Popup_RequestAOSPermission) as UIPopup_RequestAOSPermission;
        RunUntil(() => Notice() is { IsShow: true, IsAnimationPlaying: false } && !UIWaitScreen.IsWait(), "the storage notice");
        window.Frames(2);
        var button = Notice()!._btnConfirm!.RectTransform.WorldRect;
        CheckScreenshot(render, temp, "notice", (at, result) =>
        {
            Near(at, NoticeButton, new Vector2(button.X + 20, button.Center.Y), "the notice's OK button", result);
            Assert.True(UIManager.curCanvasLogo!.PanelLogoMain!._logoImage is not { Owner.ActiveInHierarchy: true }, "a logo shows under the notice");
        });

        // The player clicks OK.
        input.Next.PointerPosition = button.Center;
        window.Frames(1);
        input.Next.ButtonsDown[0] = true;
        window.Frames(1);
        input.Next.ButtonsDown[0] = false;
        window.Frames(1);

        // The studio's mark at full sight on the black backdrop.
        RunUntil(() => UIManager.curCanvasLogo?.PanelLogoMain is { IsHide: false, _logoImage: { Sprite.Name: "IMG_LOGO_STUDIO", Color.A: >= 1f } }, "the studio's logo");
        Assert.False(Notice() is { IsShow: true }, "the notice is still up over the logos");
        window.Frames(1);
        CheckScreenshot(render, temp, "logo", (at, result) =>
        {
            // The top of the mark's ring: the 640 x 360 picture is centred, its ring's top edge 31 pixels down.
            Near(at, StudioGold, new Vector2(640, 180 + 31), "the studio mark's ring", result);
            Near(at, Color.Black, new Vector2(60, 60), "the logo backdrop", result);
        });

        // The title with the first download question drawn over its middle.
        RunUntil(() => UIManager.curCanvasStart?.PanelStartMain is { IsShow: true } &&
            UIPopup_ClientMessageBox.PopupList.Any(b => b.buttonType == eClientMessageBoxType.YESNO && !b.IsClosed), "the first download question");
        window.Frames(30);
        // The title's music plays from its first show, before any bundle is open: the app's resources carry it.
        Assert.True(SoundManager.inst.CurrentMusicName == StartMode.TitleMusic,
            $"the title plays '{SoundManager.inst.CurrentMusicName}'; log: " + string.Join(Environment.NewLine, logs.Entries.Where(e => e.Message.Contains("Sound clip", StringComparison.Ordinal))));
        CheckScreenshot(render, temp, "title", (at, result) =>
        {
            // The scene's title picture under the panel: a war banner on the left ridge and the mountains behind it.
            Near(at, BannerRed, new Vector2(175, 389), "a banner of the title picture", result);
            Near(at, MiddleMountains, new Vector2(40, 480), "the mountains of the title picture", result);
            // Nothing is downloading yet: the strip along the bottom edge has the ready pattern.
            Near(at, PatternReady, new Vector2(641, 710), "the ready pattern strip", result);
            Near(at, TitlePlate, new Vector2(530, 75), "the title plate", result);
            var middle = at(new Vector2(640, 360));
            Assert.False(Screenshot.Distance(middle, SkyBehindQuestion) < 12,
                $"the download question is not drawn over the middle of the title\n{result}");
        });
    }

    /// <summary>Saves the last frame, keeps a copy under Q7_KEEP_SCREENSHOT (a folder) when set, and checks it in window pixels.</summary>
    private static void CheckScreenshot(RaylibRenderBackend render, TempFolder temp, string name, Action<Func<Vector2, Raylib_cs.Color>, string> check)
    {
        var shot = Path.Combine(temp.Path, name + ".png");
        Assert.True(render.SaveScreenshot(shot) && File.Exists(shot), $"the {name} screenshot was not written");
        if (Environment.GetEnvironmentVariable("Q7_KEEP_SCREENSHOT") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, name + ".png"), overwrite: true);
        }
        using var picture = new Screenshot(shot);
        check(picture.AtWindow, $"in the {name} screenshot");
    }

    private static void Near(Func<Vector2, Raylib_cs.Color> at, Color want, Vector2 where, string what, string context)
    {
        Screenshot.Near(at(where), want, 40, $"{what} at {where} {context}");
    }
}
