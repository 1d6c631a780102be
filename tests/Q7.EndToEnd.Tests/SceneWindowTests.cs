using System.Collections;
using System.Numerics;
using Q7.Desktop;
using Q7.Engine;
using Color = Q7.Engine.Color;

namespace Q7.EndToEnd.Tests;

/// <summary>The screens around scene changes and cutscenes, drawn in a real window from the content's tables and pictures.</summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class SceneWindowTests
{
    private static readonly TimeSpan s_budget = TimeSpan.FromSeconds(45);
    private static readonly Color BarFill = new(0.88f, 0.66f, 0.22f);

    /// <summary>A mode whose load holds at a third until it is let go, so the loading screen can be looked at.</summary>
    private sealed class HeldMode : BattleMode
    {
        public static bool Release;

        public override void BuildLoadProcess(object?[] args)
        {
            SceneLoadProcess!.AddLoadCoroutine(Frames(2)).AddLoadCoroutine(Hold()).AddLoadCoroutine(Hold());
        }

        private static IEnumerator Frames(int n)
        {
            for (int i = 0; i < n; i++) yield return null;
        }

        private static IEnumerator Hold()
        {
            while (!Release) yield return null;
        }
    }

    [WindowFact]
    public void A_scene_change_shows_the_loading_screen_with_its_picture_tip_stage_line_and_bar()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        var content = DesktopApp.FindContentRoot();
        Assert.True(content is not null, "no content folder beside the tests or in the repository");
        using var window = new RaylibWindowRig("Q7 loading", Path.Combine(temp.Path, "data"));
        var host = window.Host;
        var logs = new MemoryLogSink();
        host.Logger.AddSink(logs);
        var began = DateTime.UtcNow;
        host.MakeCurrent();
        host.Preferences.SetInt(GameUtil.ConfigKey(ConfigCategory.Login, LogoMode.RequestPermissionKey, common: true), 1);
        BuiltinResources.For(host).Root = Path.Combine(content!, "resources");
        Directory.CreateDirectory(host.Paths.Bundle);
        TableBundle.Pack(Path.Combine(content!, "tables"), Path.Combine(host.Paths.Bundle, GameUtil.EncryptFileName("tables")));
        GameApp.Start(host, new GameLaunchOptions { ServerUrl = new Uri("http://127.0.0.1:1/") });

        void RunUntil(Func<bool> condition, string what)
        {
            while (!condition())
            {
                Assert.True(DateTime.UtcNow - began < s_budget, $"timed out waiting for {what}; log: " + string.Join(Environment.NewLine, logs.Entries.TakeLast(15)));
                window.Frames(1);
            }
        }

        RunUntil(() => SceneManager.inst.IsLoadingEnd() && SceneManager.inst.CurrentSceneType == SceneType.SCENE_00_Logo, "the logo scene");
        var main = GameMain.Instance!.StartRoutine(GameMain.Instance.LoadMainResource());
        RunUntil(() => main.IsDone, "the main resources");
        var folder = Path.Combine(temp.Path, "bundles");
        InstalledBundles.Write([UIWindowTemplates.BundleOf(KitTemplates.BundleTemplateNames),
            new BundleWriter(LoadingArt.Bundle).AddFolder(Path.Combine(content!, "bundles", "loading"))], folder);
        AssetBundleManager.BundleFolder = folder;
        var start = AssetBundleManager.Runner.StartRoutine(AssetBundleManager.Initialize());
        RunUntil(() => start.IsDone, "the asset-bundle manager");
        // A hero-art picture: the kind that fills the whole screen.
        TableManager.LoadingContentsTable.ClearTable();
        TableManager.LoadingContentsTable.SetData(new sLoadingContentData { TYPE = LoadingContentType.CHAR_ART, PROBABILITY = 1 });

        HeldMode.Release = false;
        host.Templates.Register(nameof(HeldMode), root => root.AddComponent<HeldMode>());
        SceneManager.inst.LoadScene(SceneType.SCENE_04_Battle, LoadingRouteType.PVP_LOADING, nameof(HeldMode));
        RunUntil(() => SceneManager.inst.LoadingCanvas is { IsShown: true, PanelLoadingMain: { } panel } && panel.LoadingInfoIndex >= 1 && LoadingMode.GetLoadingProgress_Mode() > 0.3f, "the loading screen at a third");
        window.Frames(20);
        var screen = SceneManager.inst.LoadingCanvas!.PanelLoadingMain!;
        Assert.StartsWith("LOADING_ART_", screen.ContentPicture, StringComparison.Ordinal);
        Assert.False(string.IsNullOrEmpty(screen._tmpTips!.Text));
        Assert.Equal(UIStrings.Local("LOADING_INFO_01", "?"), screen._loadingInfoText!.Text);

        var shot = Path.Combine(temp.Path, "loading.png");
        Assert.True(window.Render.SaveScreenshot(shot), "the screenshot was not written");
        if (Environment.GetEnvironmentVariable("Q7_KEEP_SCREENSHOT") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, "loading.png"), overwrite: true);
        }
        using (var picture = new Screenshot(shot))
        {
            // A third of the bar is filled from its left end; its right end is still the track.
            var bar = screen._sldLoadingBar!.RectTransform.WorldRect;
            Screenshot.Near(picture.AtWindow(new Vector2(bar.X + bar.Width * 0.15f, bar.Center.Y)), BarFill, 40, "the filled part of the loading bar");
            Assert.True(Screenshot.Distance(picture.AtWindow(new Vector2(bar.X + bar.Width * 0.85f, bar.Center.Y)), BarFill) > 120, "the bar is full at a third");
            // The hero art covers the screen above the bottom band: its sky, not the dark ground colour, at the right.
            var art = picture.AtWindow(new Vector2(1150, 120));
            Assert.True(art.R + art.G + art.B > 120, $"no hero art shows, the screen is {art}");
        }

        // The caption at the band's right: its letters bob, its dots count up and its mark turns, clear of the stage
        // line and the bar.
        var caption = screen.Owner.FindInDescendants("LoadingCaption")!.GetComponent<UILoadingText>()!;
        var mark = caption.Owner.Find("Mark")!.GetComponent<Image>()!;
        var heights = new HashSet<float>();
        var marks = new HashSet<string?>();
        int dots = 0;
        for (int i = 0; i < 40; i++)
        {
            window.Frames(3);
            heights.Add(caption._textArray[0]!.AnchoredPosition.Y);
            marks.Add(mark.Sprite?.Name);
            dots = Math.Max(dots, caption.ShownDots);
        }
        Assert.True(heights.Count > 3, "the caption's letters stand still");
        Assert.True(marks.Count > 3, "the loading mark does not turn");
        Assert.True(dots >= 2, $"the caption showed {dots} dots in two seconds");
        var box = ((RectTransform)caption.Transform).WorldRect;
        Assert.False(box.Overlaps(screen._sldLoadingBar!.RectTransform.WorldRect), "the caption lies on the bar");
        Assert.False(box.Overlaps(((RectTransform)mark.Transform).WorldRect), "the mark lies on the caption");
        Assert.False(((RectTransform)mark.Transform).WorldRect.Overlaps(WindowChecks.TextWorldRect(screen._loadingInfoText)), "the mark lies on the stage line");

        HeldMode.Release = true;
        RunUntil(() => SceneManager.inst.IsLoadingEnd(), "the battle scene");
        Assert.Null(SceneManager.inst.LoadingCanvas);
        Assert.DoesNotContain(logs.Entries, e => e.Level >= LogLevel.Error && !e.Message.Contains("sound table key", StringComparison.Ordinal));
    }

    [WindowFact]
    public void A_scenario_dialogue_types_its_line_under_the_speaker_name_over_the_cutscene()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        var content = DesktopApp.FindContentRoot()!;
        using var window = new RaylibWindowRig("Q7 dialogue", Path.Combine(temp.Path, "data"));
        var host = window.Host;
        var logs = new MemoryLogSink();
        host.Logger.AddSink(logs);
        var began = DateTime.UtcNow;
        host.MakeCurrent();
        host.Preferences.SetInt(GameUtil.ConfigKey(ConfigCategory.Login, LogoMode.RequestPermissionKey, common: true), 1);
        BuiltinResources.For(host).Root = Path.Combine(content, "resources");
        Directory.CreateDirectory(host.Paths.Bundle);
        TableBundle.Pack(Path.Combine(content, "tables"), Path.Combine(host.Paths.Bundle, GameUtil.EncryptFileName("tables")));
        GameApp.Start(host, new GameLaunchOptions { ServerUrl = new Uri("http://127.0.0.1:1/") });

        void RunUntil(Func<bool> condition, string what)
        {
            while (!condition())
            {
                Assert.True(DateTime.UtcNow - began < s_budget, $"timed out waiting for {what}; log: " + string.Join(Environment.NewLine, logs.Entries.TakeLast(15)));
                window.Frames(1);
            }
        }

        RunUntil(() => SceneManager.inst.IsLoadingEnd() && SceneManager.inst.CurrentSceneType == SceneType.SCENE_00_Logo, "the logo scene");
        var main = GameMain.Instance!.StartRoutine(GameMain.Instance.LoadMainResource());
        RunUntil(() => main.IsDone, "the main resources");
        DataManager.LanguageType = SystemLanguage.ChineseTraditional;
        var folder = Path.Combine(temp.Path, "bundles");
        InstalledBundles.Write([UIWindowTemplates.BundleOf([.. KitTemplates.BundleTemplateNames, .. SceneWindows.BundleTemplateNames]),
            new BundleWriter(LoadingArt.Bundle).AddFolder(Path.Combine(content, "bundles", "loading")),
            .. ArtCatalog.Load(Path.Combine(content, ArtCatalog.FolderName)).CreateBundles()], folder);
        AssetBundleManager.BundleFolder = folder;
        var start = AssetBundleManager.Runner.StartRoutine(AssetBundleManager.Initialize());
        RunUntil(() => start.IsDone, "the asset-bundle manager");

        const int chapter = 11001;
        // The cutscene scene alone: the cutscene below is this test's own, not the chapter's that the cutscene mode would load.
        SceneManager.inst.LoadScene(SceneType.SCENE_05_Cutscene, LoadingRouteType.SCENARIO_LOADING);
        RunUntil(() => SceneManager.inst.IsLoadingEnd() && SceneManager.inst.CurrentSceneType == SceneType.SCENE_05_Cutscene, "the cutscene scene");
        CutsceneManager.inst.Initialize();
        var obj = new SceneObject("CUT_DIALOG");
        obj.SetActive(false);
        var cutscene = obj.AddComponent<DialogScenarioCutscene>();
        cutscene.TrackInfo = new cCutsceneTrackInfo
        {
            _duration = 30,
            _commonTrackDatas = [Message(0, ScenarioCutscene.InitCutsceneMessage), Message(0.1f, DialogScenarioCutscene.StartDialogMessage),
                Message(1, DialogScenarioCutscene.ReadyDialogMessage, 2), Message(20, ScenarioCutscene.EndCutsceneMessage)],
        };
        new SceneObject(CutsceneControl.ActorRootName, obj).AddComponent<ActorRoot>().ChildActorInfo = new cCutsceneActorInfo();
        obj.SetActive(true);
        cutscene.ReadyCutscene([null, chapter, false]);
        var canvas = UIManager.curCanvas!;
        var preload = canvas.StartRoutine(canvas.PreloadWindow(WindowType.Panel_CutsceneScenarioDialog,
            new UIScenarioCutsceneArgument { ScenarioCutscene = cutscene, ChapterId = chapter, IsStart = true, IsEnd = true }));
        RunUntil(() => preload.IsDone, "the dialogue panel");
        var panel = canvas.ContainsWindow<UIPanel_CutsceneScenarioDialog>(WindowType.Panel_CutsceneScenarioDialog)!;
        cutscene.PlayCutscene([]);
        RunUntil(() => panel.DialogueNumber == 2 && !panel.IsTyping && CutsceneControl.isPaused, "the second line readied");
        panel.OnClickBtn_TouchHitbox(true);
        window.Frames(45);
        Assert.True(panel.IsTyping);
        var typed = panel._txtDialog!.Text;
        Assert.True(typed.Length > 5 && typed.Length < panel.FullText.Length, $"the line is not half typed: '{typed}' of '{panel.FullText}'");
        Assert.Equal(panel.SpeakerName, panel._txtName!.Text);

        var shot = Path.Combine(temp.Path, "dialogue.png");
        Assert.True(window.Render.SaveScreenshot(shot), "the screenshot was not written");
        if (Environment.GetEnvironmentVariable("Q7_KEEP_SCREENSHOT") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, "dialogue.png"), overwrite: true);
        }
        using (var picture = new Screenshot(shot))
        {
            // The dialogue box's dark back along the bottom; the name's gold above the line.
            var box = panel._tmDialogGroup!.GetComponent<RectTransform>()!.WorldRect;
            var back = picture.AtWindow(new Vector2(box.X + box.Width - 60, box.Y + box.Height - 20));
            Assert.True(back.R + back.G + back.B < 90, $"no dialogue box at the bottom: {back}");
        }
        Assert.DoesNotContain(logs.Entries, e => e.Level >= LogLevel.Error && !e.Message.Contains("sound table key", StringComparison.Ordinal));
    }

    private static cCommonTrackData Message(float at, string method, int index = 0) => new()
    {
        TrackGroupName = cBaseTrackData.GlobalEventGroup,
        EventName = cBaseTrackData.SendMessageEventName,
        StartTime = at,
        SendMessageArgs = new cTrackSendMessageArgs { MethodName = method, ParameterType = index > 0 ? SendMessageParamType.Int : SendMessageParamType.None, IntValue = index },
    };
}
