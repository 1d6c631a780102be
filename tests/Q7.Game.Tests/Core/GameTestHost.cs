using System.Runtime.CompilerServices;
using Q7.Engine;

namespace Q7.Game.Tests.Core;

/// <summary>A headless host with the game started on it, and helpers to step through scene changes.</summary>
internal sealed class GameTestHost : IDisposable
{
    public GameTestHost(bool start = true, int displayWidth = 1280, int displayHeight = 720, Action<HeadlessHost>? beforeStart = null)
    {
        Headless = new HeadlessHost(width: displayWidth, height: displayHeight);
        Headless.Platform.DisplayWidth = displayWidth;
        Headless.Platform.DisplayHeight = displayHeight;
        BuiltinResources.For(Host).Root = Path.Combine(RepositoryRoot(), "content", "resources");
        // The client font is read in the background at start-up; read once here, it is at hand at once, so the start-up
        // ends in its first frames however busy the machine is, and the tests' fixed game-time steps stay where they were.
        BuiltinResources.For(Host).Load(FontManager.ClientFontFolder + GameDefine.FONT_CLIENT_STRING_TMP_NAME + "_" + GameDefine.LOCAL_LANGUAGE_ABBR[SystemLanguage.ChineseTraditional]);
        // A device that has confirmed the first start's storage notice: the logos run at once.
        Host.MakeCurrent();
        Host.Preferences.SetInt(GameUtil.ConfigKey(ConfigCategory.Login, LogoMode.RequestPermissionKey, common: true), 1);
        beforeStart?.Invoke(Headless);
        if (!start) return;
        Main = GameApp.Start(Host, new GameLaunchOptions { ServerUrl = new Uri("http://127.0.0.1:1/") });
        // The lobby starts its music; the tables are not loaded here, so the rig brings that one row.
        SoundManager.inst.SoundKeys = new SoundKeyTable().Add(LobbyMode.LobbyMusicKey, new(SoundType.BGM, "bgm_lobby", true, true, 0f));
        SoundManager.inst.Output = new SilentSoundOutput(() => Host.Clock.UnscaledElapsed).AddBundleClip("bgm_lobby", 60);
    }

    public HeadlessHost Headless { get; }
    public EngineHost Host => Headless.Host;
    public GameMain? Main { get; }
    public SceneManager Scenes => SceneManager.inst;

    public void Step(int frames = 1) => Headless.Step(frames);

    /// <summary>
    /// Steps until the scene change in progress has ended on <paramref name="scene"/>. Bounded by real time, not
    /// frames: scene loads wait on background reads, which a busy machine slows however fast frames go.
    /// </summary>
    public void StepUntilScene(SceneType scene)
    {
        Host.MakeCurrent();
        Assert.True(Headless.StepUntil(() => Scenes.IsLoadingEnd() && Scenes.CurrentSceneType == scene),
            $"the game did not reach {scene}; it is at {Scenes.CurrentSceneType} (loading ended: {Scenes.IsLoadingEnd()})");
    }

    public IEnumerable<LogEntry> Errors => Headless.Logs.Entries.Where(e => e.Level >= LogLevel.Error);

    public void AssertNoErrors() => Assert.Empty(Errors.Select(e => e.ToString()));

    public void Dispose() => Headless.Dispose();

    /// <summary>The repository this file was compiled from: its content folder holds the built-in resources.</summary>
    internal static string RepositoryRoot([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));
}
