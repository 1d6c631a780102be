using System.Numerics;
using Q7.Engine;

namespace Q7;

/// <summary>
/// The input-blocking wait screen: nested levels, each begun and ended once. While a level is open a
/// full-screen hit box over the current canvas catches every touch; it is drawn dimmed with a text only
/// while a visible level is open. This is the least the window system needs; the common interface kit
/// replaces it with the real overlay under the same name.
/// </summary>
public sealed class UIWaitScreen : Component
{
    public const string ObjectName = "UIWaitScreen";
    public const string DefaultText = "Loading...";
    /// <summary>Above every layer root of the canvas.</summary>
    public const int SortingOrder = 7000;

    private sealed class State
    {
        public readonly List<bool> Levels = [];
        public UIWaitScreen? Overlay;
    }

    private static readonly HostLocal<State> s_state = new(() => new State());

    private CanvasGroup? _group;
    private Image? _dim;
    private Label? _text;

    /// <summary>Open levels.</summary>
    public static int Depth => s_state.Value.Levels.Count;

    public static bool IsWait() => s_state.Value.Levels.Count > 0;

    /// <summary>The overlay while one exists on the current canvas.</summary>
    public static UIWaitScreen? Current => s_state.Value.Overlay is { IsDestroyed: false } o ? o : null;

    /// <summary>
    /// Adds a level and shows the overlay, fully visible when <paramref name="visible"/>, else transparent;
    /// <paramref name="text"/> or the default text describes it. Null, and no level, without a current canvas.
    /// </summary>
    public static UIWaitScreen? Begin(bool visible, string? text)
    {
        var canvas = UIManager.curCanvas;
        if (canvas is null) return null;
        var state = s_state.Value;
        var overlay = state.Overlay;
        if (overlay is null || overlay.IsDestroyed || !ReferenceEquals(overlay.Owner.Parent, canvas.Owner))
        {
            overlay = Create(canvas);
            state.Overlay = overlay;
        }
        state.Levels.Add(visible);
        overlay.Refresh(string.IsNullOrEmpty(text) ? DefaultText : text);
        return overlay;
    }

    /// <summary>Removes the newest level; with none left the overlay hides and input passes again.</summary>
    public static void End()
    {
        var state = s_state.Value;
        if (state.Levels.Count == 0) return;
        state.Levels.RemoveAt(state.Levels.Count - 1);
        Current?.Refresh(null);
    }

    /// <summary>Drops every level (a return to the title clears the wait screen).</summary>
    public static void Clear()
    {
        var state = s_state.Value;
        state.Levels.Clear();
        Current?.Refresh(null);
    }

    private static UIWaitScreen Create(UICanvas canvas)
    {
        var root = UIFactory.CreateNestedCanvas(canvas.Owner, ObjectName, SortingOrder).Owner;
        var screen = root.AddComponent<UIWaitScreen>();
        screen._group = root.AddComponent<CanvasGroup>();
        var blocker = new SceneObject("Blocker", root);
        blocker.AddComponent<RectTransform>().Stretch();
        blocker.AddComponent<UIHitbox>();
        screen._dim = UIFactory.CreateImage(root, "Dim", Vector2.Zero, Vector2.Zero, new Color(0, 0, 0, 0.45f));
        screen._dim.RectTransform.Stretch();
        screen._dim.RaycastTarget = false;
        screen._text = UIFactory.CreateLabel(root, "Text", DefaultText, 28, Color.White);
        screen._text.RectTransform.Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(0, 60));
        screen._text.Alignment = TextAnchor.MiddleCenter;
        screen._text.RaycastTarget = false;
        return screen;
    }

    private void Refresh(string? text)
    {
        var levels = s_state.Value.Levels;
        bool any = levels.Count > 0;
        bool visible = levels.Contains(true);
        if (Owner.ActiveSelf != any) Owner.SetActive(any);
        if (_group is not null) _group.Alpha = visible ? 1f : 0f;
        if (text is not null && _text is not null) _text.Text = text;
    }
}
