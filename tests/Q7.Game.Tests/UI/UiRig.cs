using System.Collections;
using System.Numerics;
using Q7.Engine;
using Q7.Game.Tests.Assets;
using Q7.Game.Tests.Core;

namespace Q7.Game.Tests.UI;

/// <summary>What a recording window was told, in order, as "Call:TemplateName".</summary>
internal static class WindowLog
{
    private static readonly HostLocal<List<string>> s_calls = new(() => []);

    /// <summary>Frames a recording window's Load takes; 0 ends at once.</summary>
    private static readonly HostLocal<int> s_loadFrames = new(0);

    public static List<string> Calls => s_calls.Value;

    public static int LoadFrames
    {
        get => s_loadFrames.Value;
        set => s_loadFrames.Value = value;
    }

    public static void Add(string call, UIWindow window) => Calls.Add(call + ":" + window.Owner.Name);

    public static IEnumerator Load(UIWindow window)
    {
        for (int i = 0; i < LoadFrames; i++) yield return null;
        Add("Load", window);
    }
}

/// <summary>A panel that records its lifecycle calls.</summary>
public class RecordingPanel : UIPanel
{
    public IWindowArgument? LastArgument { get; private set; }

    public override IEnumerator Load(IWindowArgument? argument) => WindowLog.Load(this);
    public override void Init(IWindowArgument? argument) { LastArgument = argument; WindowLog.Add("Init", this); base.Init(argument); }
    public override void WindwsShow() => WindowLog.Add("WindwsShow", this);
    public override void WindwsHide() => WindowLog.Add("WindwsHide", this);
    public override void Show() { WindowLog.Add("Show", this); base.Show(); }
    public override void Hide() { WindowLog.Add("Hide", this); base.Hide(); }
    public override void Close() => WindowLog.Add("Close", this);
    public override void BackShow() => WindowLog.Add("BackShow", this);
    public override void Final(IWindowArgument? argument) => WindowLog.Add("Final", this);
}

/// <summary>A popup that records its lifecycle calls.</summary>
public class RecordingPopup : UIPopup
{
    public IWindowArgument? LastArgument { get; private set; }

    public override IEnumerator Load(IWindowArgument? argument) => WindowLog.Load(this);
    public override void Init(IWindowArgument? argument) { LastArgument = argument; WindowLog.Add("Init", this); base.Init(argument); }
    public override void WindwsShow() => WindowLog.Add("WindwsShow", this);
    public override void WindwsHide() => WindowLog.Add("WindwsHide", this);
    public override void Show() { WindowLog.Add("Show", this); base.Show(); }
    public override void Hide() { WindowLog.Add("Hide", this); base.Hide(); }
    public override void Close() => WindowLog.Add("Close", this);
    public override void BackShow() => WindowLog.Add("BackShow", this);
    public override void Final(IWindowArgument? argument) => WindowLog.Add("Final", this);
}

/// <summary>The lobby main panel, recording like the others.</summary>
public class RecordingLobbyMain : UIPanel_LobbyMain
{
    /// <summary>Guild wars opened from here, in order: GLOBAL or NORMAL.</summary>
    public List<eGvGType> OpenedGvG { get; } = [];

    public override void OnBtn_GlobalGvG() => OpenedGvG.Add(eGvGType.GLOBAL);
    public override void OnBtn_NomarlGvG() => OpenedGvG.Add(eGvGType.NORMAL);

    public override IEnumerator Load(IWindowArgument? argument) => WindowLog.Load(this);
    public override void Init(IWindowArgument? argument) { WindowLog.Add("Init", this); base.Init(argument); }
    public override void WindwsShow() => WindowLog.Add("WindwsShow", this);
    public override void Show() { WindowLog.Add("Show", this); base.Show(); }
    public override void Hide() { WindowLog.Add("Hide", this); base.Hide(); }
    public override void Close() => WindowLog.Add("Close", this);
    public override void BackShow() => WindowLog.Add("BackShow", this);
    public override void Final(IWindowArgument? argument) => WindowLog.Add("Final", this);
}

/// <summary>A canvas without a back-key rule of its own, for the sequences of the base canvas.</summary>
public sealed class PlainCanvas : UICanvas
{
    protected override void UpdateBackButton() { }
}

/// <summary>
/// A headless host with window templates registered in code, an interface bundle that carries them,
/// and a scene canvas: the pieces every window test stands on.
/// </summary>
internal sealed class UiRig : IDisposable
{
    public static readonly WindowType[] Panels =
    [
        WindowType.Panel_HeroList, WindowType.Panel_InvenMain, WindowType.Panel_MailMain, WindowType.Panel_OptionMain,
        WindowType.Panel_ShopMain, WindowType.Panel_HeroInfo, WindowType.Panel_BuildingMain,
    ];

    public static readonly WindowType[] Popups =
    [
        WindowType.Popup_HeroInfo, WindowType.Popup_ItemSell, WindowType.Popup_MailContent, WindowType.Popup_OptionAccount,
        WindowType.Popup_BattlePause, WindowType.Popup_GachaDirectingHero, WindowType.Popup_RewardNotice, WindowType.Popup_StaminaUse,
    ];

    private readonly string _folder;

    /// <param name="moreTemplates">Registers further templates; the names it adds to the list go into the interface bundle.</param>
    public UiRig(bool withCanvas = true, GameTestHost? game = null, Action<EngineHost, List<string>>? moreTemplates = null)
    {
        Game = game;
        Headless = game?.Headless ?? new HeadlessHost();
        Host.MakeCurrent();
        if (game is null) BuiltinResources.For(Host).Root = Path.Combine(GameTestHost.RepositoryRoot(), "content", "resources");
        _folder = Path.Combine(Path.GetTempPath(), "q7-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        var names = new List<string>();
        foreach (var type in Panels) names.Add(Register<RecordingPanel>(type));
        names.Add(Register<RecordingLobbyMain>(WindowType.Panel_LobbyMain));
        foreach (var type in Popups) names.Add(Register<RecordingPopup>(type));
        // The title screen comes from the application's resources, not from the bundle.
        Register<RecordingPanel>(WindowType.Panel_StartMain);
        moreTemplates?.Invoke(Host, names);
        // The message box and the other kit templates come with the interface bundle.
        KitTemplates.Register(Host);
        names.AddRange(KitTemplates.BundleTemplateNames);
        // Installed as the patch leaves bundles, and opened by the asset-bundle manager on first use.
        // The kept lobby's own windows come from the bundle "dominion"; it carries the same templates.
        InstalledBundles.Write([UIWindowTemplates.BundleOf(names), UIWindowTemplates.BundleOf(names, UIAssets.DominionBundle)], _folder);
        AssetBundleManager.BundleFolder = _folder;
        var start = AssetBundleManager.Runner.StartRoutine(AssetBundleManager.Initialize());
        Assert.True(AssetRig.StepPolitely(Headless, () => start.IsDone), "the asset-bundle manager did not start");
        Assert.NotNull(AssetBundleManager.AssetBundleManifestObject);
        var boxes = UIManager.inst.StartRoutine(UIPopup_MessageBox.Init());
        Assert.True(AssetRig.StepPolitely(Headless, () => boxes.IsDone), "the message box template did not load");
        if (withCanvas) Canvas = MakeCanvas<PlainCanvas>();
    }

    public GameTestHost? Game { get; }
    public HeadlessHost Headless { get; }
    public EngineHost Host => Headless.Host;
    public UICanvas Canvas { get; private set; } = null!;

    private string Register<TWindow>(WindowType type) where TWindow : UIWindow, new() =>
        UIWindowTemplates.Register<TWindow>(Host, type, (root, _) =>
            UIWindowTemplates.BuildFrame(root, new Vector2(500, 300), Color.Gray, Color.Black, type.ToString(), root.GetComponent<UIPopup>() is not null));

    /// <summary>Makes a scene canvas; the last one made takes the opens.</summary>
    public T MakeCanvas<T>(Action<T>? setUp = null) where T : UICanvas, new()
    {
        Host.MakeCurrent();
        var obj = new SceneObject(typeof(T).Name);
        obj.SetActive(false);
        var canvas = obj.AddComponent<T>();
        setUp?.Invoke(canvas);
        obj.SetActive(true);
        Canvas = canvas;
        return canvas;
    }

    /// <summary>Takes a canvas the scene made as the one the rig's opens and checks go to.</summary>
    public void Use(UICanvas canvas) => Canvas = canvas;

    public void Step(int frames = 1) => Headless.Step(frames);

    /// <summary>Steps until the canvas has no open running and no wait screen.</summary>
    public void Settle()
    {
        Host.MakeCurrent();
        // Assets load on worker threads: step politely until they are in.
        Assert.True(AssetRig.StepPolitely(Headless, () => Canvas.OpenQueue.Count == 0 && !UIWaitScreen.IsWait()), "the canvas did not settle");
        // A hide holds the wait screen only once its template has loaded on a worker thread; stepping past
        // the real-time close makes the outcome the same either way.
        Headless.StepSeconds(UIWindow.CloseSeconds + 0.05);
    }

    public void Open(WindowType type, IWindowArgument? argument = null, bool direct = false)
    {
        Host.MakeCurrent();
        UIManager.inst.OpenWindow(type, argument, direct);
    }

    public void Back()
    {
        Host.MakeCurrent();
        UIManager.inst.BackwardWindow();
    }

    public UIWindow Window(WindowType type) => Canvas.ContainsWindow<UIWindow>(type) ?? throw new Xunit.Sdk.XunitException($"{type} is not cached");

    public bool Shown(WindowType type) => Canvas.ContainsWindow<UIWindow>(type) is { IsShow: true };

    public IEnumerable<string> Errors => Headless.Logs.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message);

    public void Dispose()
    {
        if (Game is null) Headless.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
