using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tools;
/// <summary>A row of the environment viewer's lists.</summary>
public sealed class EnvironmentSlot : UIBaseReuseSlot
{
    public Label? text;

    public void Setting(string value)
    {
        if (text is not null) text.Text = value;
    }
}

/// <summary>
/// Downloaded bundles of the development resource server, kept under their address and version: the
/// stand-in for the engine's bundle cache that the environment viewer asks.
/// </summary>
public static class ViewerBundleCache
{
    public const string FolderName = "Viewer";

    public static string PathFor(EngineHost host, string address, int version) =>
        Path.Combine(host.Paths.Cache, FolderName, GameUtil.EncryptStringMD5(address) + "_" + version.ToString(CultureInfo.InvariantCulture) + ".bundle");

    public static bool IsVersionCached(EngineHost host, string address, int version) => File.Exists(PathFor(host, address, version));
}

/// <summary>
/// A developer scene for the battle environments: reads the bundle version from the development resource
/// server, downloads that environment bundle (or takes it from the cache), lists its scenes and the weather
/// kinds, loads the scene tapped and switches the weather tapped. It talks to the server and the cache
/// directly; its texts are plain literals.
/// </summary>
public sealed class EnvironmentViewer : Component
{
    public const string SettingName = "viewerResourceUrl";
    public const string VersionPath = "/q7_viewer_resource/EnvironmentVersion.txt";
    public const string BundlePath = "/q7_viewer_resource/environment";
    public const string DownloadError = "WWW 다운로드에 에러가 생겼습니다.:";

    public Label? _texVersion;
    public Label? _texMessage;
    /// <summary>Under the message: which setting names the server, when none answered.</summary>
    public Label? _texHint;
    public Button? _btnYes;
    public Button? _btnNo;
    public SceneObject? rootLoadUI;
    public Canvas? cavas;
    public ReuseScrollView? view;
    public ReuseScrollView? weatherView;

    public List<string> sceneList = [];
    public List<string> weatherList = [];
    public AssetBundle? environmentBundle;
    public int version;
    public bool LoadFinish;

    /// <summary>The development resource server's address (a setting of this scene).</summary>
    public string ServerUrl { get; set; } = "";

    private string Address => ServerUrl.TrimEnd('/') + BundlePath;

    protected override void Awake()
    {
        // The viewer stays on screen over every environment scene it loads.
        Owner.MakePersistent();
    }

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        LoadFinish = false;
        yield return GameMain.WaitUntil_LoadMainResource;
        if (view is not null)
        {
            view.OnUpdate = slot => (slot as EnvironmentSlot)?.Setting(At(sceneList, slot.nSlotIndex));
            view.SetBtnEvent(slot => StartRoutine(LoadScene(slot.nSlotIndex)));
        }
        if (weatherView is not null)
        {
            weatherView.OnUpdate = slot => (slot as EnvironmentSlot)?.Setting(At(weatherList, slot.nSlotIndex));
            weatherView.SetBtnEvent(slot => ChangeWeather(slot.nSlotIndex));
        }
        sceneList.Clear();
        yield return VersionCheck();
        yield return Wait.Until(() => LoadFinish);
        rootLoadUI?.SetActive(false);
        view?.InitializeWithData(sceneList);
        for (var kind = WeatherType.NONE; kind < WeatherType.Max; kind++) weatherList.Add(kind.ToString());
        weatherView?.InitializeWithData(weatherList);
    }

    private static string At(List<string> list, int index) => index >= 0 && index < list.Count ? list[index] : "";

    private IEnumerator VersionCheck()
    {
        var request = WebRequest.Get(ServerUrl.TrimEnd('/') + VersionPath, 30);
        yield return request;
        if (!request.Succeeded)
        {
            ShowMessage("Bundle version download failed Retry?", true, true, () => StartRoutine(VersionCheck()), Host.Quit);
            // The game's server carries no environment bundle: the developer needs the setting to find one.
            if (_texHint is not null) _texHint.Text = NoServerHint(ServerUrl);
            yield break;
        }
        if (_texHint is not null) _texHint.Text = "";
        var text = request.Text.Trim();
        if (_texVersion is not null) _texVersion.Text = "Version : " + text;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out version))
        {
            Log.Error($"EnvironmentViewer: the version file holds '{text}', not a whole number.");
            yield break;
        }
        if (ViewerBundleCache.IsVersionCached(Host, Address, version)) yield return Download(version);
        else
        {
            int wanted = version;
            ShowMessage("New Bundle download ?", true, true, () => StartRoutine(Download(wanted)), Host.Quit);
        }
    }

    private IEnumerator Download(int wanted)
    {
        var path = ViewerBundleCache.PathFor(Host, Address, wanted);
        if (!File.Exists(path))
        {
            var request = WebRequest.Download(Address, path);
            while (!request.IsDone)
            {
                ShowMessage("Download...(" + (request.Progress * 100).ToString("0.0", CultureInfo.InvariantCulture) + ")", false, false, null, null);
                yield return null;
            }
            if (!request.Succeeded)
            {
                if (request.IsNetworkError) ShowMessage("Bundle download failed Retry?", true, true, () => StartRoutine(Download(wanted)), Host.Quit);
                Log.Error(DownloadError + request.Error);
                yield break;
            }
        }
        environmentBundle = AssetBundle.LoadFromFile(path);
        if (environmentBundle is null)
        {
            Log.Error(DownloadError + "the file is not a bundle");
            yield break;
        }
        foreach (var scene in environmentBundle.GetAllSceneNames()) sceneList.Add(SceneName(scene));
        LoadFinish = true;
    }

    /// <summary>The line under the failed version download: the address asked and the setting that names it.</summary>
    public static string NoServerHint(string serverUrl) =>
        $"No resource server at {serverUrl}: set {SettingName}.";

    /// <summary>The part of a scene path after its last "/", without the scene-file extension.</summary>
    public static string SceneName(string path)
    {
        var name = path[(path.LastIndexOf('/') + 1)..];
        return name.EndsWith(".unity", StringComparison.OrdinalIgnoreCase) ? name[..^".unity".Length] : name;
    }

    private IEnumerator LoadScene(int index)
    {
        if (environmentBundle is null) yield break;
        var scenes = environmentBundle.GetAllSceneNames();
        if (index < 0 || index >= scenes.Length) yield break;
        yield return environmentBundle.LoadSceneAsync(scenes[index], SceneLoadMode.Single);
        Host.Scenes.FindFirst<UserMoveCommonBattleCamera>()?.ActiveUseMove(true);
    }

    private void ChangeWeather(int index)
    {
        if (index < 0 || index >= weatherList.Count || !Enum.TryParse<WeatherType>(weatherList[index], out var kind)) return;
        if (TroopBattleMode.Instance is { } mode) mode.StartRoutine(mode.ChangeWeather(kind));
    }

    /// <summary>Shows the scene list when hidden and hides it when shown; the weather list follows.</summary>
    public void OnBtn_ScrollViewEnable()
    {
        if (view is null) return;
        bool show = !view.Owner.ActiveSelf;
        view.Owner.SetActive(show);
        weatherView?.Owner.SetActive(show);
    }

    private void ShowMessage(string message, bool showYes, bool showNo, Action? onYes, Action? onNo)
    {
        if (_texMessage is not null) _texMessage.Text = message;
        Setup(_btnYes, showYes, onYes);
        Setup(_btnNo, showNo, onNo);
    }

    private static void Setup(Button? button, bool show, Action? action)
    {
        if (button is null) return;
        button.OnClick.RemoveAllListeners();
        button.Owner.SetActive(show);
        if (show && action is not null) button.OnClick.AddListener(action);
    }

    /// <summary>Lays the viewer out on its own canvas: the loading display with its box, and the two lists.</summary>
    public static EnvironmentViewer Build(string serverUrl)
    {
        var root = new SceneObject(nameof(EnvironmentViewer));
        root.SetActive(false);
        var canvas = UIFactory.CreateCanvas("Canvas", 500, root);
        var layer = canvas.Owner;
        var viewer = root.AddComponent<EnvironmentViewer>();
        viewer.ServerUrl = serverUrl;
        viewer.cavas = canvas;
        var load = UIFactory.CreateImage(layer, "LoadUI", Vector2.Zero, new Vector2(700, 300), new Color(0.1f, 0.1f, 0.14f, 0.95f)).Owner;
        viewer.rootLoadUI = load;
        viewer._texVersion = Text(load, "Version", "Version : ", new Vector2(0, 110));
        viewer._texMessage = Text(load, "Message", "", new Vector2(0, 20));
        viewer._texHint = Text(load, "Hint", "", new Vector2(0, -35), 18, 40);
        viewer._btnYes = UIFactory.CreateButton(load, "Yes", "Yes", new Vector2(-120, -90), new Vector2(180, 56), new Color(0.3f, 0.6f, 0.3f));
        viewer._btnNo = UIFactory.CreateButton(load, "No", "No", new Vector2(120, -90), new Vector2(180, 56), new Color(0.6f, 0.3f, 0.3f));
        viewer._btnYes.Owner.SetActive(false);
        viewer._btnNo.Owner.SetActive(false);
        var row = RowTemplate(root);
        viewer.view = CommonLayout.CreateReuseList(layer, "Scenes", new Vector2(-420, 0), new Vector2(360, 600), row, new CommonLayout.ListSettings { CellSize = new Vector2(360, 56) });
        viewer.weatherView = CommonLayout.CreateReuseList(layer, "Weathers", new Vector2(420, 0), new Vector2(300, 600), row, new CommonLayout.ListSettings { CellSize = new Vector2(300, 56) });
        var toggle = UIFactory.CreateButton(layer, "Lists", "Lists", new Vector2(0, 320), new Vector2(160, 48), Color.Gray);
        toggle.OnClick.AddListener(viewer.OnBtn_ScrollViewEnable);
        root.SetActive(true);
        return viewer;
    }

    private static Label Text(SceneObject parent, string name, string text, Vector2 position, float fontSize = 26, float height = 60)
    {
        var label = UIFactory.CreateLabel(parent, name, text, fontSize, Color.White);
        label.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, new Vector2(660, height));
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }

    private static SceneObject RowTemplate(SceneObject holder)
    {
        var row = UIFactory.CreateButton(holder, "EnvironmentSlot", "", Vector2.Zero, new Vector2(300, 52), new Color(0.85f, 0.85f, 0.9f)).Owner;
        row.SetActive(false);
        var slot = row.AddComponent<EnvironmentSlot>();
        slot.text = row.GetComponentInChildren<Label>(includeInactive: true);
        return row;
    }
}
