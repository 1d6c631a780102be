using System.Collections;
using System.Numerics;
using System.Text;
using Q7.Engine;
using Q7.Game.Tests.Core;

namespace Q7.Game.Tests.Kit;

/// <summary>A scene canvas whose current window a test sets, as a window that has become current would.</summary>
public sealed class KitCanvas : UICanvas
{
    public void SetCurrentWindow(WindowType type) => _curWindowType = type;

    protected override void UpdateBackButton() { }
}

/// <summary>
/// A headless host (its own, or one a harness made) with the kit's templates registered, an interface
/// bundle that carries them, the box and toast templates loaded, and pointer helpers that step frames.
/// </summary>
internal sealed class KitTemplateRig : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "q7-kit-" + Guid.NewGuid().ToString("N"));
    private readonly bool _ownsHost;

    public KitTemplateRig(HeadlessHost? headless = null, bool loadTemplates = true)
    {
        _ownsHost = headless is null;
        Headless = headless ?? new HeadlessHost();
        Host.MakeCurrent();
        BuiltinResources.For(Host).Root = Path.Combine(GameTestHost.RepositoryRoot(), "content", "resources");
        DataManager.LanguageType = SystemLanguage.ChineseTraditional;
        TableManager.inst.LoadClientTables();
        KitTemplates.Register(Host);
        Directory.CreateDirectory(_folder);
        var bundle = Path.Combine(_folder, "ui.bundle");
        UIWindowTemplates.WriteBundle(bundle, KitTemplates.BundleTemplateNames);
        Assert.NotNull(AssetBundle.LoadFromFile(bundle));
        if (!loadTemplates) return;
        Run(UIPopup_MessageBox.Init());
        Run(ToastMessageBox.Init());
    }

    public HeadlessHost Headless { get; }
    public EngineHost Host => Headless.Host;
    public MemoryLogSink Logs => Headless.Logs;

    public T MakeCanvas<T>() where T : UICanvas, new()
    {
        Host.MakeCurrent();
        var obj = new SceneObject(typeof(T).Name);
        obj.SetActive(false);
        var canvas = obj.AddComponent<T>();
        obj.SetActive(true);
        return canvas;
    }

    /// <summary>Runs a routine on the window manager and steps until it ends.</summary>
    public void Run(IEnumerator routine)
    {
        Host.MakeCurrent();
        var running = UIManager.inst.StartRoutine(routine);
        Assert.True(Headless.StepUntil(() => running.IsDone, int.MaxValue, TimeSpan.FromSeconds(30)), "the routine did not end");
        Assert.Null(running.Error);
    }

    public void Step(int frames = 1)
    {
        Host.MakeCurrent();
        Headless.Step(frames);
    }

    /// <summary>Presses and releases the primary button at a window point, a frame each.</summary>
    public void Click(Vector2 window)
    {
        var next = Headless.Input.Next;
        next.PointerPosition = window;
        next.ButtonsDown[0] = true;
        Step();
        next.ButtonsDown[0] = false;
        Step();
    }

    public void Click(RectTransform target) => Click(Centre(target));

    public static Vector2 Centre(RectTransform rect) => rect.WorldRect.Center;

    public void PressBack()
    {
        Headless.Input.Next.KeysDown.Add(Key.Escape);
        Step();
        Headless.Input.Next.KeysDown.Remove(Key.Escape);
        Step();
    }

    /// <summary>The object the pointer would hit at a window point.</summary>
    public SceneObject? TopAt(Vector2 window)
    {
        var ui = UISystem.Of(Host);
        ui.ForceUpdateCanvases();
        return ui.Raycast(window)?.Graphic.Owner;
    }

    public static bool Within(SceneObject? obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (ReferenceEquals(o, ancestor)) return true;
        return false;
    }

    /// <summary>Loads a patch table from JSON text in place of the bundle's.</summary>
    public static void LoadTable(TableBase table, string json) =>
        Assert.True(table.ParseTable(new TextAsset(table.FileName, Encoding.UTF8.GetBytes(json))), table.ExceptionMessage);

    public void Dispose()
    {
        if (_ownsHost) Headless.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
