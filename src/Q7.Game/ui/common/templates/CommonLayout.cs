using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// Builds the recycling lists of the kit in code, anchored the way the lists place their rows: a vertical
/// list's content hangs from the top (lines running down) or stands on the bottom (lines running up), a
/// horizontal one starts at the left edge, a chat list stands on the bottom. The list object is left
/// inactive while it is configured and activated last, so the view makes its rows with its settings.
/// </summary>
public static class CommonLayout
{
    public sealed record ListSettings
    {
        public bool Horizontal { get; init; }
        public eVerticalType VerticalType { get; init; } = eVerticalType.UP_DOWN;
        public int Columns { get; init; } = 1;
        public int Spare { get; init; } = 1;
        public Vector2 Padding { get; init; }
        public Vector2 Offset { get; init; }
        public Vector2 CellSize { get; init; }
        /// <summary>Leave the list inactive (for templates, which wake when they are copied).</summary>
        public bool LeaveInactive { get; init; }
        /// <summary>A vertical bar at the right edge that shows only while the list moves (<see cref="UIScrollRect_CheckShowBar"/>).</summary>
        public bool AutoHidingBar { get; init; }
    }

    /// <summary>A scroll area of <paramref name="size"/> with a clipped viewport, its content and a recycling view over <paramref name="rowTemplate"/>.</summary>
    public static ReuseScrollView CreateReuseList(SceneObject parent, string name, Vector2 position, Vector2 size, SceneObject? rowTemplate, ListSettings? settings = null)
    {
        settings ??= new ListSettings();
        var (root, scroll, content) = CreateScrollArea(parent, name, position, size, settings.AutoHidingBar && !settings.Horizontal);
        scroll.Horizontal = settings.Horizontal;
        scroll.Vertical = !settings.Horizontal;
        if (settings.Horizontal)
            content.Set(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(size.X, 0));
        else if (settings.VerticalType == eVerticalType.UP_DOWN)
            content.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, size.Y));
        else
            content.Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, size.Y));
        var view = root.AddComponent<ReuseScrollView>();
        view.scrollRect = scroll;
        view.objSlotPrefab = rowTemplate;
        view._eVerticalType = settings.VerticalType;
        view.NUMBER_OF_COLUMNS = settings.Columns;
        view.nSpare = settings.Spare;
        view.cellPadding = settings.Padding;
        view.cellOffset = settings.Offset;
        view.SetPrefabSize = settings.CellSize;
        if (!settings.LeaveInactive) root.SetActive(true);
        return view;
    }

    /// <summary>A chat list: the content stands on the viewport's bottom edge and grows upwards.</summary>
    public static ChatReuseScrollView CreateChatList(SceneObject parent, string name, Vector2 position, Vector2 size, SceneObject? rowTemplate, int rows, bool leaveInactive = false)
    {
        var (root, scroll, content) = CreateScrollArea(parent, name, position, size);
        scroll.Horizontal = false;
        content.Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 0));
        var view = root.AddComponent<ChatReuseScrollView>();
        view.scrollRect = scroll;
        view.objSlotPrefab = rowTemplate;
        view.prefabCreateCount = rows;
        if (!leaveInactive) root.SetActive(true);
        return view;
    }

    private static (SceneObject Root, ScrollRect Scroll, RectTransform Content) CreateScrollArea(SceneObject parent, string name, Vector2 position, Vector2 size,
        bool autoHidingBar = false)
    {
        var root = new SceneObject(name, parent);
        root.SetActive(false);
        root.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);
        // Catches drags over the gaps between rows.
        root.AddComponent<RaycastArea>();
        ScrollRect scroll = autoHidingBar ? root.AddComponent<UIScrollRect_CheckShowBar>() : root.AddComponent<UIScrollRect>();
        var viewport = new SceneObject("Viewport", root);
        viewport.AddComponent<RectTransform>().Stretch();
        viewport.AddComponent<RectMask2D>();
        var contentObject = new SceneObject("Content", viewport);
        var content = contentObject.AddComponent<RectTransform>();
        scroll.Viewport = (RectTransform)viewport.Transform;
        scroll.Content = content;
        if (autoHidingBar)
        {
            // Just outside the viewport's right edge, clear of the rows.
            var bar = UIFactory.CreateScrollbar(root, "Scrollbar Vertical", SliderDirection.BottomToTop);
            bar.RectTransform.Set(new Vector2(1, 0), Vector2.One, new Vector2(0, 1), new Vector2(4, 0), new Vector2(8, 0));
            if (bar.TargetGraphic is { } handle) handle.Color = new Color(0.85f, 0.85f, 0.9f, 0.9f);
            // Only the handle shows, and only while the list moves.
            if (bar.Owner.GetComponent<Image>() is { } track) track.Color = new Color(0, 0, 0, 0);
            scroll.VerticalScrollbar = bar;
        }
        return (root, scroll, content);
    }
}
