using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Title;
/// <summary>
/// The panel beside every patch download: a progress bar, the percentage and megabyte line, a dialog text
/// that changes at 80 % (main patch only) and the version line. It only formats; the patch downloader
/// feeds it. It is a panel that the patch downloader creates itself, not one the window manager opens.
/// </summary>
public sealed class UIPanel_PatchDownload : UIPanel
{
    /// <summary>The built-in resource (a template registered in code) the patch downloader creates the panel from.</summary>
    public const string ResourcePath = "Prefabs/UI/UIPatchDownload";
    /// <summary>Above the panel windows (the title screen and the download screen), below the popups that ask about the download.</summary>
    public const int SortingOrder = (int)LayerSortingOrder.Layer_TopMenu + 500;

    public Label? _versionText;
    public SceneObject? _downloadRoot;
    public Slider? _sldLoadingBar;
    public Label?[] _loadDialogTexts = [];
    public Label? _loadProgressText;

    private int curDialogIndex = -1;
    private float progress;
    private bool versionShown = true;

    public int CurDialogIndex => curDialogIndex;
    public float Progress => progress;

    /// <summary>Registers the panel's template with the host, once.</summary>
    public static void EnsureTemplate(EngineHost host)
    {
        if (!host.Templates.Contains(ResourcePath)) host.Templates.Register(ResourcePath, Build);
    }

    protected override void Awake()
    {
        base.Awake();
        if (_sldLoadingBar is not null) _sldLoadingBar.SetValueWithoutNotify(0f);
        _downloadRoot?.SetActive(false);
        foreach (var text in _loadDialogTexts) text?.Owner.SetActive(false);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        progress = 0f;
    }

    protected override void Update()
    {
        if (_sldLoadingBar is not null) _sldLoadingBar.SetValueWithoutNotify(progress);
        // The version line lies above the panel windows for the title's sake; it must not lie over the
        // windows the title flow opens after it (the prologue, the first hero, the nickname).
        if (_versionText is not null)
        {
            bool show = versionShown && OnTitleScreen();
            if (_versionText.Owner.ActiveSelf != show) _versionText.Owner.SetActive(show);
        }
    }

    /// <summary>Whether the canvas shows the title or the download screen, the screens the version line belongs to.</summary>
    public static bool OnTitleScreen() =>
        UIManager.curCanvas?.CurWindowType is null or WindowType.None or WindowType.Panel_StartMain or WindowType.Panel_PatchDownloading;

    public void SetPatchProgress(float value) => progress = Math.Clamp(value, 0f, 1f);

    /// <summary>"{0:0.00}% ({1} MB / {2} MB)"; outside the pre-download the dialog text follows the percentage. Nothing for a total below 1.</summary>
    public void SetPatchDownloadByte(long downloaded, long total, bool isPreDownload)
    {
        if (total < 1) return;
        double percent = (double)((float)downloaded * 100f) / total;
        int downloadedMB = (int)((float)downloaded * (1f / 1048576f));
        int totalMB = (int)((float)total * (1f / 1048576f));
        if (_loadProgressText is not null)
            _loadProgressText.Text = string.Format(CultureInfo.InvariantCulture, "{0:0.00}% ({1} MB / {2} MB)", percent, downloadedMB, totalMB);
        if (!isPreDownload) SelectDialogText(percent >= 80.0 ? 1 : 0);
    }

    public void ShowDownloadUI(bool show) => _downloadRoot?.SetActive(show);

    public void SetVersionText(string? text)
    {
        if (_versionText is null) return;
        if (string.IsNullOrEmpty(text))
        {
            _versionText.Enabled = false;
            return;
        }
        _versionText.Enabled = true;
        _versionText.Text = text;
    }

    public void ShowVersionText(bool show)
    {
        versionShown = show;
        _versionText?.Owner.SetActive(show && OnTitleScreen());
    }

    public void SelectDialogText(int index)
    {
        if (index == curDialogIndex) return;
        curDialogIndex = index;
        for (int i = 0; i < _loadDialogTexts.Length; i++) _loadDialogTexts[i]?.Owner.SetActive(i == index);
    }

    /// <summary>The minimal view: its own canvas, the version line at the bottom left, the download group at the bottom.</summary>
    private static void Build(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SortingOrder;
        root.AddComponent<CanvasScaler>();

        var version = UIFactory.CreateLabel(root, "VersionText", "", 18, Color.White);
        // Above the title's bottom row of buttons, which sits in the lowest 80 pixels.
        version.RectTransform.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(16, 84), new Vector2(600, 28));
        version.RaycastTarget = false;

        var group = UIFactory.CreateRect(root, "DownloadRoot", new Vector2(0, -300), new Vector2(900, 100));
        var bar = UIFactory.CreateSlider(group.Owner, "LoadingBar", new Vector2(0, 20), new Vector2(900, 18));
        bar.Interactable = false;
        // The fill turns from red to green as the download nears its end.
        bar.Owner.AddComponent<SliderColorChange>();
        var line = UIFactory.CreateLabel(group.Owner, "ProgressText", "", 20, Color.White);
        line.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -10), new Vector2(900, 30));
        line.Alignment = TextAnchor.MiddleCenter;
        var dialogs = new Label?[2];
        for (int i = 0; i < dialogs.Length; i++)
        {
            var key = i == 0 ? "BundlePatch_Dialog_Loading" : "BundlePatch_Dialog_Finishing";
            var dialog = UIFactory.CreateLabel(group.Owner, "DialogText" + i, GameUtil.LocalClientStringText(key, ""), 20, Color.White);
            dialog.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 50), new Vector2(900, 30));
            dialog.Alignment = TextAnchor.MiddleCenter;
            dialogs[i] = dialog;
        }

        var panel = root.AddComponent<UIPanel_PatchDownload>();
        panel._versionText = version;
        panel._downloadRoot = group.Owner;
        panel._sldLoadingBar = bar;
        panel._loadDialogTexts = dialogs;
        panel._loadProgressText = line;
    }
}
