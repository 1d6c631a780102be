using System.Numerics;

namespace Q7.Engine;

/// <summary>A graphic found under a screen point.</summary>
public readonly record struct RaycastResult(Graphic Graphic, Vector2 ScreenPosition, int Depth)
{
    public SceneObject Object => Graphic.Owner;
}

/// <summary>
/// The interface module of a host: keeps the enabled canvases, scales root canvases to the screen,
/// runs the layout pass, orders every visible graphic once a frame (canvas sorting order, then
/// hierarchy order) and uses that one order both to draw and to find what lies under a pointer.
/// </summary>
public sealed class UISystem : IEngineSystem
{
    /// <summary>After scene drawing, so that the interface lies on top.</summary>
    public const int SystemOrder = 1000;

    internal struct Entry
    {
        public Graphic Graphic;
        /// <summary>The graphic's screen box when the frame was ordered.</summary>
        public Rect Bounds;
        public bool AxisAligned;
        public Rect Clip;
        public bool Clipped;
        public float Alpha;
        public bool Raycast;
        /// <summary>The sorting order of the graphic's canvas.</summary>
        public int Order;
    }

    private sealed class Batch
    {
        public int Order;
        public int Sequence;
        public readonly List<Entry> Entries = [];
    }

    private readonly EngineHost _host;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Batch> _batches = [];
    private readonly Stack<Batch> _spareBatches = new();
    private readonly List<Entry> _ordered = [];
    private readonly List<Graphic> _graphicsOnObject = [];
    private readonly List<Graphic> _drawn = [];
    private int _batchSequence;

    private UISystem(EngineHost host)
    {
        _host = host;
        InputSystem.Of(host);
        EventSystem = new EventSystem(host, this);
    }

    public static UISystem Of(EngineHost host) => host.GetService(static h =>
    {
        var system = new UISystem(h);
        h.AddSystem(system, SystemOrder);
        return system;
    });

    public EventSystem EventSystem { get; }

    /// <summary>Enabled canvases in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The graphics drawn in the last frame, bottom first.</summary>
    public IReadOnlyList<Graphic> DrawnGraphics => _drawn;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    void IEngineSystem.OnInput()
    {
        Prepare(layout: false);
        EventSystem.Process();
    }

    void IEngineSystem.OnLateUpdate() => Prepare(layout: true);

    void IEngineSystem.OnDraw(IRenderBackend renderer) => Draw(renderer);

    /// <summary>Runs the layout pass and orders the graphics now, as the frame does before drawing.</summary>
    public void ForceUpdateCanvases() => Prepare(layout: true);

    /// <summary>Every graphic that takes pointers under <paramref name="screenPoint"/>, top first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        for (int i = _ordered.Count - 1; i >= 0; i--)
        {
            var e = _ordered[i];
            if (!e.Raycast) continue;
            if (e.Clipped && !RectTransform.ContainsLocal(e.Clip, screenPoint)) continue;
            if (!RectTransform.ContainsLocal(e.Bounds, screenPoint)) continue;
            var g = e.Graphic;
            if (g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            // The box is exact for an unrotated rectangle; a turned one is tested in its own space.
            if (!e.AxisAligned && !g.RectTransform.ContainsScreenPoint(screenPoint)) continue;
            if (!g.IsRaycastLocationValid(screenPoint)) continue;
            results.Add(new RaycastResult(g, screenPoint, i));
        }
    }

    /// <summary>The top graphic under the point that takes pointers, or null.</summary>
    public RaycastResult? Raycast(Vector2 screenPoint)
    {
        var list = new List<RaycastResult>();
        RaycastAll(screenPoint, list);
        return list.Count > 0 ? list[0] : null;
    }

    private void Prepare(bool layout)
    {
        foreach (var b in _batches)
        {
            b.Entries.Clear();
            _spareBatches.Push(b);
        }
        _batches.Clear();
        _ordered.Clear();
        _batchSequence = 0;
        int width = _host.Renderer.Width, height = _host.Renderer.Height;
        foreach (var canvas in _canvases.ToArray())
        {
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            var scaler = canvas.GetComponent<CanvasScaler>();
            float scale = scaler is { Enabled: true } ? scaler.ComputeScale(width, height) : canvas.ScaleFactor;
            canvas.ScaleFactor = scale;
            canvas.RectTransform.SetAsScreenRoot(new Vector2(width / scale, height / scale), new Vector3(width / 2f, height / 2f, 0), scale);
            if (layout) LayoutPass.Run(canvas.Owner);
            Visit(canvas.Owner, null, false, 1f, true, default, false);
        }
        _batches.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence));
        foreach (var b in _batches) _ordered.AddRange(b.Entries);
    }

    private Batch NewBatch(int order)
    {
        var b = _spareBatches.Count > 0 ? _spareBatches.Pop() : new Batch();
        b.Order = order;
        b.Sequence = _batchSequence++;
        _batches.Add(b);
        return b;
    }

    private void Visit(SceneObject obj, Batch? batch, bool raycaster, float alpha, bool blocks, Rect clip, bool clipped)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        Canvas? canvas = null;
        GraphicRaycaster? caster = null;
        CanvasGroup? group = null;
        bool rectMask = false;
        Mask? mask = null;
        int firstGraphic = _graphicsOnObject.Count;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            switch (c)
            {
                case Graphic g: _graphicsOnObject.Add(g); break;
                case Canvas cv: canvas ??= cv; break;
                case GraphicRaycaster gr: caster ??= gr; break;
                case CanvasGroup cg: group ??= cg; break;
                case RectMask2D rm: rectMask |= rm.Enabled && !rm.IsDestroyed; break;
                case Mask m: if (m.Enabled && !m.IsDestroyed) mask = m; break;
            }
        }
        try
        {
            if (canvas is not null && !canvas.IsDestroyed)
            {
                if (!canvas.Enabled) return;
                raycaster = caster is { Enabled: true, IsDestroyed: false };
                if (batch is null || canvas.OverrideSorting) batch = NewBatch(canvas.SortingOrder);
            }
            if (batch is null) return;
            if (group is { Enabled: true, IsDestroyed: false })
            {
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
            }
            for (int i = firstGraphic; i < _graphicsOnObject.Count; i++)
            {
                var g = _graphicsOnObject[i];
                if (!g.Enabled || g.IsDestroyed) continue;
                var rt = (RectTransform)obj.Transform;
                var m = rt.LocalToWorld;
                batch.Entries.Add(new Entry
                {
                    Graphic = g, Bounds = rt.WorldRect, AxisAligned = MathF.Abs(m.M12) < 1e-5f && MathF.Abs(m.M21) < 1e-5f,
                    Clip = clip, Clipped = clipped, Alpha = alpha, Raycast = raycaster && blocks && g.RaycastTarget, Order = batch.Order,
                });
            }
            if (rectMask || mask is not null)
            {
                var r = ((RectTransform)obj.Transform).WorldRect;
                clip = clipped ? Intersect(clip, r) : r;
                clipped = true;
            }
        }
        finally
        {
            _graphicsOnObject.RemoveRange(firstGraphic, _graphicsOnObject.Count - firstGraphic);
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], batch, raycaster, alpha, blocks, clip, clipped);
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private UIDrawContext? _context;

    private void Draw(IRenderBackend renderer)
    {
        _drawn.Clear();
        // One context a renderer, kept with its scratch vertices from frame to frame.
        if (_context is null || !ReferenceEquals(_context.Renderer, renderer)) _context = new UIDrawContext(renderer, _host.Clock);
        var context = _context;
        bool clipOn = false;
        Rect currentClip = default;
        // What lies under the last opaque graphic over the whole window would be painted over: not drawn.
        int first = 0, cover = -1;
        for (int i = _ordered.Count - 1; i >= 0; i--)
            if (CoversWindow(_ordered[i], renderer.Width, renderer.Height))
            {
                first = cover = i;
                break;
            }
        // Cameras placed among the interface draw before the first graphic above their order.
        var render = _host.TryGetService<RenderSystem>();
        for (int i = first; i < _ordered.Count; i++)
        {
            var e = _ordered[i];
            if (render is not null && e.Order > render.NextInterfaceOrder)
            {
                if (clipOn) renderer.PopClip();
                clipOn = false;
                render.RenderInterleaved(renderer, e.Order);
            }
            var g = e.Graphic;
            if (g.IsDestroyed || !g.IsActiveAndEnabled || e.Alpha <= 0) continue;
            if (e.Clipped)
            {
                if (e.Clip.Width <= 0 || e.Clip.Height <= 0) continue;
                if (!g.RectTransform.WorldRect.Overlaps(e.Clip)) continue;
            }
            // Off the window entirely: nothing to draw.
            if (e.Bounds.XMax < 0 || e.Bounds.YMax < 0 || e.Bounds.X > renderer.Width || e.Bounds.Y > renderer.Height) continue;
            if (e.Clipped != clipOn || (e.Clipped && e.Clip != currentClip))
            {
                if (clipOn) renderer.PopClip();
                clipOn = e.Clipped;
                currentClip = e.Clip;
                if (clipOn) renderer.PushClip(e.Clip);
            }
            context.Begin(g, e.Alpha);
            // The cover itself is drawn without blending: it replaces every pixel anyway.
            bool opaque = i == cover;
            if (opaque) renderer.SetBlending(false);
            try
            {
                if (g.DrawInternal(context)) _drawn.Add(g);
            }
            catch (Exception ex)
            {
                _host.Logger.Write(LogLevel.Error, "UI", $"{g.GetType().Name} on '{g.Owner.Path}' failed to draw: {ex.Message}", ex);
            }
            finally
            {
                if (opaque) renderer.SetBlending(true);
            }
        }
        if (clipOn) renderer.PopClip();
    }

    private static bool CoversWindow(Entry e, int width, int height)
    {
        var g = e.Graphic;
        if (e.Alpha < 1 || !e.AxisAligned || g.IsDestroyed || !g.IsActiveAndEnabled) return false;
        var area = e.Clipped ? Intersect(e.Bounds, e.Clip) : e.Bounds;
        return area.X <= 0 && area.Y <= 0 && area.XMax >= width && area.YMax >= height && g.IsOpaqueOverRect;
    }
}
