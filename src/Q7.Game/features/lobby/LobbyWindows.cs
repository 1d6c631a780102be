using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The lobby's windows built in code with placeholder art: the lobby main panel, the top menu bar, the team
/// formation; and the check that a feature window exists in this build.
/// </summary>
public static partial class LobbyWindows
{
    public static readonly Color Panel = new(0.1f, 0.11f, 0.15f, 0.92f);
    public static readonly Color Button = new(0.24f, 0.27f, 0.36f);
    public static readonly Color Accent = new(0.78f, 0.42f, 0.18f);
    public static readonly Color Gold = new(0.95f, 0.78f, 0.3f);
    public static readonly Color Red = new(0.85f, 0.2f, 0.18f);

    /// <summary>Registers the lobby's window builders once per host.</summary>
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Add<UIPanel_LobbyMain>(host, WindowType.Panel_LobbyMain, BuildLobbyMain);
        Add<UIPanel_TopMenu>(host, WindowType.Panel_TopMenu, BuildTopMenu);
        Add<UIPanel_TeamBatch>(host, WindowType.Panel_TeamBatch, BuildTeamBatch);
        RegisterUnlockPopups(host);
    }

    private static void Add<T>(EngineHost host, WindowType type, Action<SceneObject, T> build) where T : UIWindow, new()
    {
        if (!host.Templates.Contains(UIWindowTemplates.TemplateName(type)!)) UIWindowTemplates.Register(host, type, build);
    }

    /// <summary>Whether this build can open <paramref name="type"/>: its window template is known to the host.</summary>
    public static bool IsAvailable(EngineHost host, WindowType type)
    {
        ArgumentNullException.ThrowIfNull(host);
        var name = UIWindowTemplates.TemplateName(type);
        return name is not null && (host.Templates.Contains(name) || host.Templates.Contains(UIAssets.ResourceWindowFolder + name));
    }

    /// <summary>Opens a window, or tells the player that this content cannot be played yet.</summary>
    public static void Open(EngineHost host, WindowType type, IWindowArgument? argument)
    {
        if (IsAvailable(host, type))
        {
            UIManager.inst.OpenWindow(type, argument, false);
            return;
        }
        Log.Info($"Lobby: {type} is not in this build; the no-contents notice shows instead");
        UIPopup_MessageBox.CreateUISystemMessageBox("Can_Not_Play_System_Messege_Title", "Can_Not_Play_System_Messege_Desc",
            eMessageBoxButtonType.CONFIRM_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System)?.registerEvent(null, null);
    }

    // ---- layout helpers ----

    /// <summary>Places a rectangle by an anchor point of its parent (0..1 each way, y up), pivoted at the same point.</summary>
    internal static RectTransform Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.Set(anchor, anchor, anchor, position, size);
        return rect;
    }

    internal static SceneObject Group(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = UIFactory.CreateRect(parent, name, Vector2.Zero, size);
        Place(rect, anchor, position, size);
        return rect.Owner;
    }

    internal static Image Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, bool raycast = false)
    {
        var image = UIFactory.CreateImage(parent, name, Vector2.Zero, size, color);
        Place(image.RectTransform, anchor, position, size);
        image.RaycastTarget = raycast;
        return image;
    }

    internal static UITextMeshQ7 Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = KitUI.Label(parent, name, Vector2.Zero, size, fontSize, alignment);
        Place(label.RectTransform, anchor, position, size);
        label.Text = text;
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // A rich-text copy shows without automatic sizing, so a caption known here is sized to its box here: smaller
        // until its longest word and its lines fit, down to six tenths of its size.
        float smallest = Math.Max(10, fontSize * 0.6f);
        if (text.Length > 0)
        {
            string longest = text.Split(' ', '\n').MaxBy(w => w.Length) ?? text;
            while (label.FontSize > smallest && (label.PreferredHeight > size.Y + 0.5f || WidthOf(label, longest) > size.X + 0.5f)) label.FontSize -= 1;
        }
        return label;
    }

    private static float WidthOf(Label label, string word)
    {
        string whole = label.Text;
        label.Text = word;
        float width = label.PreferredWidth;
        label.Text = whole;
        return width;
    }

    /// <summary>A button with a caption from the string table, calling <paramref name="method"/> of <paramref name="target"/>.</summary>
    internal static UIButton Btn(SceneObject parent, string name, string key, string fallback, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        Component target, string method, int argument = 0, float fontSize = 22)
    {
        var button = KitUI.Button(parent, name, "", Vector2.Zero, size, color, target, method, argument);
        Place((RectTransform)button.Transform, anchor, position, size);
        Text(button.Owner, "Text", GameUtil.LocalStringText(key, fallback), new Vector2(0.5f), Vector2.Zero, size - new Vector2(12, 6), fontSize);
        return button;
    }

    /// <summary>A small red dot in a control's top-right corner, hidden until a mark lights it.</summary>
    internal static SceneObject Dot(SceneObject parent, string name)
    {
        var dot = Box(parent, name, new Vector2(1, 1), new Vector2(-4, -4), new Vector2(16, 16), Red).Owner;
        dot.SetActive(false);
        return dot;
    }

    internal static Q7.Engine.Animation Clips(SceneObject owner, params (string name, string path, string property, float from, float to, float seconds)[] clips)
    {
        var animation = owner.AddComponent<Q7.Engine.Animation>();
        animation.PlayAutomatically = false;
        foreach (var (name, path, property, from, to, seconds) in clips)
        {
            var clip = new AnimationClip(name) { Length = seconds };
            clip.SetCurve(path, property, AnimationCurve.EaseInOut(0, from, seconds, to));
            animation.AddClip(clip, name);
        }
        return animation;
    }
}
