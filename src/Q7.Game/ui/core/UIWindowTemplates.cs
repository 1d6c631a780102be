using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// Window templates registered in code: one builder per window type, under the object name of the window
/// table (and, for the windows shown before any bundle exists, under their resource path). The standard
/// frame gives a window the parts the window base looks for: a dim background and a close area around
/// the body at "STRETCH/STRETCH_GROUP_01", and open and close animator states.
/// </summary>
public static class UIWindowTemplates
{
    public const string StretchGroupPath = "STRETCH/STRETCH_GROUP_01";
    public const string BodyName = "Body";
    public const string ControllerName = "ANIM_UI_Window";
    public const float OpenSeconds = 0.2f;
    /// <summary>How dark a popup's background makes the screen under it: deep enough that nothing beside the body reads as live.</summary>
    public const float DimAlpha = 205f / 255f;

    /// <summary>The template name of a window type; null for the types the window table leaves out.</summary>
    public static string? TemplateName(WindowType type) => GameDefine.URL_UI_WINDOW_PREFAB.GetValueOrDefault(type);

    /// <summary>
    /// Registers the builder of <paramref name="type"/>'s window: a root carrying <typeparamref name="TWindow"/>,
    /// filled by <paramref name="build"/>. Answers the registered name (the resource path for resource windows).
    /// </summary>
    public static string Register<TWindow>(EngineHost host, WindowType type, Action<SceneObject, TWindow>? build = null) where TWindow : UIWindow, new()
    {
        ArgumentNullException.ThrowIfNull(host);
        var name = TemplateName(type) ?? throw new ArgumentException($"{type} has no entry in the window table and cannot be opened through a canvas", nameof(type));
        var registered = UICanvas.ResourceWindows.Contains(type) ? UIAssets.ResourceWindowFolder + name : name;
        void Build(SceneObject root)
        {
            root.Name = name;
            root.AddComponent<RectTransform>().Stretch();
            root.AddComponent<Canvas>();
            root.AddComponent<GraphicRaycaster>();
            var window = root.AddComponent<TWindow>();
            build?.Invoke(root, window);
        }
        host.Templates.Register(registered, Build);
        // A resource window that a bundle lists as well answers to its plain name too.
        if (registered != name && !host.Templates.Contains(name)) host.Templates.Register(name, Build);
        return registered;
    }

    /// <summary>
    /// A feature's builder of <paramref name="type"/>'s window: replacing one registered before when
    /// <paramref name="replace"/> (a test's stand-in), else only where the host has none.
    /// </summary>
    public static void Register<TWindow>(EngineHost host, WindowType type, Action<SceneObject, TWindow> build, bool replace) where TWindow : UIWindow, new()
    {
        if (replace) Register(host, type, build);
        else RegisterOnce(host, type, build);
    }

    /// <summary>Registers the builder of <paramref name="type"/>'s window unless the host has one already.</summary>
    public static void RegisterOnce<TWindow>(EngineHost host, WindowType type, Action<SceneObject, TWindow> build) where TWindow : UIWindow, new()
    {
        var name = TemplateName(type)!;
        var registered = UICanvas.ResourceWindows.Contains(type) ? UIAssets.ResourceWindowFolder + name : name;
        if (!host.Templates.Contains(registered)) Register(host, type, build);
    }

    /// <summary>
    /// The standard window frame under <paramref name="root"/>: background, close area and a body of
    /// <paramref name="size"/> with a header; answers the body. Popups dim what lies under them.
    /// </summary>
    public static SceneObject BuildFrame(SceneObject root, Vector2 size, Color body, Color header, string title, bool dimBackground)
    {
        var stretch = Stretched(root, "STRETCH");
        var group = Stretched(stretch, "STRETCH_GROUP_01");
        var background = UIFactory.CreateImage(group, "Image_Background", Vector2.Zero, Vector2.Zero, new Color(0, 0, 0, dimBackground ? DimAlpha : 0f));
        background.RectTransform.Stretch();
        background.RaycastTarget = false;
        background.Owner.SetActive(dimBackground);
        var spare = new SceneObject("Image_SpareArea", group);
        spare.AddComponent<RectTransform>().Stretch();
        spare.AddComponent<UIHitbox>();
        var button = spare.AddComponent<UIButton>();
        button.Transition = Selectable.TransitionKind.None;
        spare.SetActive(dimBackground);

        var frame = UIFactory.CreateImage(root, BodyName, Vector2.Zero, size, body);
        var bar = UIFactory.CreateImage(frame.Owner, "Header", new Vector2(0, size.Y / 2 - 32), new Vector2(size.X, 64), header);
        bar.RaycastTarget = false;
        var caption = UIFactory.CreateLabel(bar.Owner, "Title", title, 30, Color.White);
        caption.RectTransform.Stretch();
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.RaycastTarget = false;
        AddOpenClose(root, BodyName);
        return frame.Owner;
    }

    private static SceneObject Stretched(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch();
        return obj;
    }

    /// <summary>Open and close states on real time: the body grows in over 0.2 s and shrinks away over the 0.3 s close.</summary>
    public static Animator AddOpenClose(SceneObject root, string bodyPath)
    {
        var controller = new AnimatorController(ControllerName);
        controller.AddState("Idle");
        controller.AddState(UIWindow.OpenStateName, Scale("open", bodyPath, 0.85f, 1f, OpenSeconds));
        controller.AddState(UIWindow.CloseStateName, Scale("close", bodyPath, 1f, 0.85f, (float)UIWindow.CloseSeconds));
        var animator = root.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = controller;
        return animator;
    }

    private static AnimationClip Scale(string name, string path, float from, float to, float seconds)
    {
        var clip = new AnimationClip(name) { WrapMode = WrapMode.ClampForever };
        clip.SetCurve(path, "scale.x", AnimationCurve.EaseInOut(0, from, seconds, to));
        clip.SetCurve(path, "scale.y", AnimationCurve.EaseInOut(0, from, seconds, to));
        return clip;
    }

    /// <summary>
    /// Packs an interface bundle named <paramref name="bundleName"/> that carries the given templates, to
    /// <paramref name="path"/>: the test rigs install the windows they open with it.
    /// </summary>
    public static void WriteBundle(string path, IEnumerable<string> templateNames, string bundleName = UIAssets.UIBundle) =>
        BundleOf(templateNames, bundleName).Write(path);

    /// <summary>A bundle named <paramref name="bundleName"/> that carries the given templates, ready to be written or installed.</summary>
    public static BundleWriter BundleOf(IEnumerable<string> templateNames, string bundleName = UIAssets.UIBundle)
    {
        var writer = new BundleWriter(bundleName);
        foreach (var name in templateNames.Distinct(StringComparer.OrdinalIgnoreCase)) writer.AddTemplate(name);
        return writer;
    }
}
