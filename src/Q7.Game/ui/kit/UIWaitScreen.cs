using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// The one overlay that covers the current scene canvas while the client waits: for a reply, a window's
/// close, or any step a feature guards. It is counted: every <see cref="Begin"/> adds a level that one
/// <see cref="End"/> removes, and the overlay hides when none is left. While it is up its full-screen hit
/// box takes every touch, seen or not, and other parts hold their input back by asking <see cref="IsWait"/>.
/// After 35 seconds of game time without a new level it unwinds itself, so a lost reply cannot lock the
/// screen. Its asset is a built-in resource, so it works before anything is patched.
/// </summary>
public sealed class UIWaitScreen : Component
{
    public const string ResourcePath = "Prefabs/UI/UIWaitScreen";
    public const string ObjectName = "UIWaitScreen";
    public const float timeOut = 35f;
    /// <summary>How far above the canvas's Wait layer the overlay draws.</summary>
    public const int SortingAboveWaitLayer = 1000;
    public const string DefaultLoadingText = "Loading";
    /// <summary>The dots after the loading text: one to three, one more every <see cref="DotPeriod"/> seconds.</summary>
    public const string LoadingDot = ".";
    public const float DotPeriod = 0.4f;
    /// <summary>Where the caption sits, as a fraction of the screen's height from the bottom.</summary>
    public const float CaptionHeight = 0.44f;
    private const float DotsWidth = 60;

    private sealed class State
    {
        public double startTime;
        public bool started;
        public readonly List<UIWaitScreen> waitList = [];
        public SceneObject? waitScreenObject;
        public bool isWait;
        public int aside;
    }

    private static readonly HostLocal<State> s_state = new(() => new State());

    /// <summary>A caller's message (rich text).</summary>
    public Label? textMeshDesc;
    /// <summary>The overlay's own loading text.</summary>
    public Label? textLoading;
    public CanvasGroup? canvasGroup;

    private static State S => s_state.Value;

    /// <summary>Levels begun and not yet ended.</summary>
    public static int Depth => S.waitList.Count;

    /// <summary>The overlay while its object exists.</summary>
    public static UIWaitScreen? Current => S.waitScreenObject is { IsDestroyed: false } obj ? obj.GetComponent<UIWaitScreen>() : null;

    public static bool IsWait() => S.isWait;

    /// <summary>
    /// Adds a level and shows the overlay over the current canvas, seen when <paramref name="show"/>, else
    /// transparent; an empty <paramref name="text"/> shows the loading text, any other is shown as given.
    /// Without a current canvas nothing happens and null is answered.
    /// </summary>
    public static UIWaitScreen? Begin(bool show, string? text)
    {
        var canvas = UIManager.curCanvas;
        if (canvas is null) return null;
        var screen = Current ?? Create(canvas);
        if (screen is null) return null;
        var state = S;
        state.isWait = true;
        state.startTime = canvas.Host.Clock.Elapsed;
        state.started = true;
        // A kept canvas (the loading screen) may still hold it: it always covers the canvas in use.
        if (!ReferenceEquals(screen.Owner.Parent, canvas.Owner)) Place(screen.Owner, canvas);

        bool loadingPanelShows = canvas is ILoadingScreen { ShowsLoadingPanel: true };
        bool shown = !loadingPanelShows && state.aside == 0;
        if (screen.Owner.ActiveSelf != shown) screen.Owner.SetActive(shown);
        screen.textMeshDesc?.Owner.SetActive(false);
        screen.textLoading?.Owner.SetActive(false);
        if (string.IsNullOrEmpty(text)) screen.textLoading?.Owner.SetActive(true);
        else if (screen.textMeshDesc is { } desc)
        {
            desc.Owner.SetActive(true);
            desc.Text = text;
        }
        if (screen.canvasGroup is not null) screen.canvasGroup.Alpha = show ? 1f : 0f;
        state.waitList.Add(screen);
        Log.Info("WaitScreen Begin :" + state.waitList.Count);
        return screen;
    }

    /// <summary>Removes a level; at none the overlay hides and touches pass again. Harmless with none left.</summary>
    public static void End()
    {
        var state = S;
        if (state.waitList.Count > 0) state.waitList.RemoveAt(state.waitList.Count - 1);
        if (state.waitList.Count == 0)
        {
            state.isWait = false;
            if (state.waitScreenObject is { IsDestroyed: false } obj && obj.ActiveSelf) obj.SetActive(false);
        }
        Log.Info("WaitScreen End:" + state.waitList.Count);
    }

    /// <summary>
    /// The overlay steps aside while a box the player must answer is up (the network error's resend question):
    /// requests queued behind the failed one hold levels, and the overlay would cover the box, its text and its
    /// buttons. The levels stay, so screens still hold their input back. Counted; <see cref="StepBack"/> ends it.
    /// </summary>
    public static void StepAside()
    {
        var state = S;
        state.aside++;
        if (state.waitScreenObject is { IsDestroyed: false } obj && obj.ActiveSelf) obj.SetActive(false);
    }

    /// <summary>Ends one <see cref="StepAside"/>; with levels left the overlay shows again, its time-out counted from now.</summary>
    public static void StepBack()
    {
        var state = S;
        if (state.aside == 0) return;
        if (--state.aside > 0 || state.waitList.Count == 0) return;
        if (UIManager.curCanvas is { } canvas) state.startTime = canvas.Host.Clock.Elapsed;
        bool loadingPanelShows = UIManager.curCanvas is ILoadingScreen { ShowsLoadingPanel: true };
        if (state.waitScreenObject is { IsDestroyed: false } obj && !obj.ActiveSelf && !loadingPanelShows) obj.SetActive(true);
    }

    /// <summary>Forgets every level (a restart from the logo); the overlay object is left as it is.</summary>
    public static void Clear()
    {
        S.waitList.Clear();
        S.isWait = false;
        S.aside = 0;
    }

    /// <summary>Destroys the overlay object; the levels and the flag stay as they are.</summary>
    public static void UIWaitScreenDestroy()
    {
        var state = S;
        if (state.waitScreenObject is { IsDestroyed: false } obj) SceneObject.Destroy(obj);
        state.waitScreenObject = null;
    }

    private static UIWaitScreen? Create(UICanvas canvas)
    {
        EnsureTemplate(canvas.Host);
        var screen = UIAssets.CreateResource<UIWaitScreen>(ResourcePath);
        if (screen is null)
        {
            Log.Error($"the wait screen \"{ResourcePath}\" is missing from the application's resources");
            return null;
        }
        screen.Owner.Name = ObjectName;
        Place(screen.Owner, canvas);
        S.waitScreenObject = screen.Owner;
        return screen;
    }

    private static void Place(SceneObject overlay, UICanvas canvas)
    {
        overlay.SetParent(canvas.Owner, false);
        if (overlay.Transform is RectTransform rect)
        {
            rect.Stretch();
            rect.LocalScale = Vector3.One;
        }
        int waitLayer = canvas.GetObjectLayer(WindowLayer.Wait)?.GetComponent<Canvas>()?.SortingOrder ?? (int)LayerSortingOrder.Layer_Wait;
        if (overlay.GetComponent<Canvas>() is { } own) own.SortingOrder = waitLayer + SortingAboveWaitLayer;
    }

    // Every frame while the overlay is up: a level older than the time-out goes. The start time is kept,
    // so once the time-out has passed one level goes per frame until none is left.
    protected override void Update()
    {
        var state = S;
        if (state.started && Host.Clock.Elapsed - state.startTime > timeOut) End();
    }

    protected override void OnDestroy()
    {
        var list = S.waitList;
        int i = list.IndexOf(this);
        if (i >= 0) list.RemoveAt(i);
        if (ReferenceEquals(S.waitScreenObject, Owner)) S.waitScreenObject = null;
    }

    /// <summary>Registers the overlay's built-in resource with the host, once.</summary>
    public static void EnsureTemplate(EngineHost host)
    {
        if (host.Templates.Contains(ResourcePath)) return;
        host.Templates.Register(ResourcePath, Build);
    }

    private static void Build(SceneObject root)
    {
        root.Name = ObjectName;
        root.AddComponent<RectTransform>().Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = (int)LayerSortingOrder.Layer_Wait + SortingAboveWaitLayer;
        root.AddComponent<GraphicRaycaster>();
        var group = root.AddComponent<CanvasGroup>();
        var blocker = new SceneObject("Blocker", root);
        blocker.AddComponent<RectTransform>().Stretch();
        blocker.AddComponent<UIHitbox>();
        var dim = UIFactory.CreateImage(root, "Dim", Vector2.Zero, Vector2.Zero, new Color(0, 0, 0, 0.45f));
        dim.RectTransform.Stretch();
        dim.RaycastTarget = false;
        var screen = root.AddComponent<UIWaitScreen>();
        screen.canvasGroup = group;
        screen.textLoading = Caption(root, "TextLoading", DefaultLoadingText);
        // The word ends a little right of the middle and its dots grow after it, so the line keeps its place.
        screen.textLoading.RectTransform.Set(new Vector2(0, CaptionHeight), new Vector2(0.5f, CaptionHeight), new Vector2(0.5f), new Vector2(DotsWidth / 4, 0), new Vector2(DotsWidth / 2, 60));
        screen.textLoading.Alignment = TextAnchor.MiddleRight;
        var dots = UIFactory.CreateLabel(screen.textLoading.Owner, "Dots", LoadingDot, 28, Color.White);
        dots.RectTransform.Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(DotsWidth, 60));
        dots.Alignment = TextAnchor.MiddleLeft;
        dots.RaycastTarget = false;
        var repeat = dots.Owner.AddComponent<UIRepeatText>();
        repeat._tmText = dots;
        repeat._strText = LoadingDot;
        repeat._minCount = 1;
        repeat._maxCount = 3;
        repeat._repeatPeriod = DotPeriod;
        screen.textMeshDesc = Caption(root, "TextDesc", "");
        screen.textMeshDesc.RichText = true;
        screen.textMeshDesc.Owner.SetActive(false);
    }

    private static Label Caption(SceneObject root, string name, string text)
    {
        var label = UIFactory.CreateLabel(root, name, text, 28, Color.White);
        // A little below the middle: the title keeps its lettering in the middle and its buttons lower down.
        label.RectTransform.Set(new Vector2(0, CaptionHeight), new Vector2(1, CaptionHeight), new Vector2(0.5f), Vector2.Zero, new Vector2(0, 60));
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }
}

/// <summary>Hides the Wait layer it sits on 30 seconds of game time after the layer was shown.</summary>
public sealed class UIWaitSceneLoading : Component
{
    public float timeOut = 30f;
    private double startTime;
    private bool started;

    protected override void OnEnable()
    {
        startTime = Host.Clock.Elapsed;
        started = true;
    }

    protected override void Update()
    {
        if (started && Host.Clock.Elapsed - startTime > timeOut) Owner.SetActive(false);
    }
}
