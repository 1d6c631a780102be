using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tutorial;
/// <summary>Where a focus step's guide text stands: beside its target, inside the window, off every control and hero shown.</summary>
public partial class UIPopup_TutorialMain
{
    /// <summary>
    /// The guide text stands next to its target, inside the window and off the target and its frame; of the places next
    /// to it, one off every other control shown and every hero drawn on the window (a player must see what else there
    /// is to press and who is shown), and off every text; else one off every text and what the step shows (the values
    /// it asks the player to read, in their whole boxes; the heroes drawn) that lies over another control; else the one
    /// that hides none of what the step shows, farther out; else the one that covers the least, the values weighing most. The asked side first, then the opposite one, then the other two, each slid along
    /// the target's edge. Where no place next to the target is inside the window, the asked side is moved inside it.
    /// </summary>
    private void FitGuideText(int side, string text, RectTransform target)
    {
        _guideSide = side;
        _guideText = text;
        if (Window() is not { } window) return;
        // Each step starts from the sides' own places; a box moved for one step is put back.
        _guideHomes ??= [.. _rectRootFocusText.Select(r => r?.AnchoredPosition ?? Vector2.Zero)];
        for (int i = 0; i < _rectRootFocusText.Length && i < _guideHomes.Length; i++)
            if (_rectRootFocusText[i] is { } home) home.AnchoredPosition = _guideHomes[i];
        FitGuideWidths(text);
        UISystem.Of(Host).ForceUpdateCanvases();
        var avoid = GuideAvoid(target);
        // A hero drawn on the window (the first hero choice's model over its list) and the marks beside controls are kept clear as buttons are.
        _guideModels = ModelRects();
        // In a battle the troops' plates, with the troops under them, are what its step shows.
        bool field = SceneManager.Exists && SceneManager.inst.CurrentSceneType == SceneType.SCENE_04_Battle;
        var looked = _guideModels.Concat(MarkRects()).Concat(field ? PlateRects() : []).Where(m => !m.Overlaps(avoid))
            // So are the pictures the player taps in the scene behind (the home city's other buildings), also one
            // reaching a corner into the target's frame (the palace's neighbours).
            .Concat(ScenePictureRects().Where(p => !avoid.Contains(p.Center))).ToList();
        var controls = ShownControls(target);
        // A text keeps a gap round it: a box that butts into a label reads as part of it.
        // The troops' plates are read as the battle plays: kept clear as the texts are, but for the target's own.
        var texts = ShownTexts().Concat(PlateRects().Where(p => !p.Overlaps(avoid))).Select(t => new Rect(t.X - GuideGap, t.Y - GuideGap, t.Width + 2 * GuideGap, t.Height + 2 * GuideGap)).ToList();
        int[] order = [side, side ^ 1, (side + 2) % 4, ((side + 2) % 4) ^ 1];
        // A box slid along the edge keeps a pixel off the target's area: one flush with it is carried onto it by the
        // least move of the camera it follows. On the field the troop under the frame walks on: every place keeps a
        // margin off it, so its next steps do not carry the text onto it before it is placed again.
        var clear = Grow(avoid, field ? GuideMarchMargin : 1);
        List<(int side, Vector2 shift, Rect rect)> Places()
        {
            var found = new List<(int side, Vector2 shift, Rect rect)>();
            foreach (int candidate in order)
            {
                if (candidate >= _rectRootFocusText.Length || _rectRootFocusText[candidate] is not { } panel) continue;
                var home = panel.WorldRect;
                foreach (var shift in AlongEdge(candidate))
                {
                    var rect = new Rect(home.X + shift.X, home.Y + shift.Y, home.Width, home.Height);
                    if (Inside(rect, window) && !rect.Overlaps(shift == Vector2.Zero && !field ? avoid : clear) && Gap(rect, avoid) <= GuideReach) found.Add((candidate, shift, rect));
                }
            }
            return found;
        }
        (int side, Vector2 shift, Rect rect)? AllClear(List<(int side, Vector2 shift, Rect rect)> among)
        {
            foreach (var place in among)
                if (!controls.Any(c => place.rect.Overlaps(c)) && !looked.Any(m => place.rect.Overlaps(m)) && !texts.Any(t => place.rect.Overlaps(t))) return place;
            return null;
        }
        var places = Places();
        var chosen = AllClear(places);
        // Where the box's usual shape finds no clear place, the words on one line, in a lower and wider box, may (a
        // button row along the window's foot leaves a strip beneath it); else the usual shape takes what is left.
        if (chosen is null)
        {
            foreach (float scale in GuideOneLineScales)
            {
                if (chosen is not null || !FitGuideOneLine(text, window, scale)) continue;
                UISystem.Of(Host).ForceUpdateCanvases();
                chosen = AllClear(Places());
            }
            if (chosen is null)
            {
                FitGuideWidths(text);
                UISystem.Of(Host).ForceUpdateCanvases();
            }
        }
        // The texts on no control are what the player reads, each in its whole box, which a value still to come (the
        // entries left, awaited from the server) fills; where nothing is clear, another control's caption goes first.
        var read = ValueBoxes().Where(t => !t.Overlaps(avoid) && !controls.Any(c => c.Contains(t.Center))).Select(t => Grow(t, GuideGap)).ToList();
        if (chosen is null)
            foreach (var place in places)
                if (!looked.Any(m => place.rect.Overlaps(m)) && !read.Any(t => place.rect.Overlaps(t)) && !texts.Any(t => place.rect.Overlaps(t))) { chosen = place; break; }
        if (chosen is null && field)
        {
            // Where every place next to it would hide what the step shows (our troops on the field), the nearest place
            // farther out that hides none of it.
            float across = MathF.Max(window.Width, window.Height);
            float best = float.MaxValue;
            foreach (int candidate in order)
            {
                if (candidate >= _rectRootFocusText.Length || _rectRootFocusText[candidate] is not { } panel) continue;
                var home = panel.WorldRect;
                var outward = OutwardOf(candidate);
                bool acrossSide = candidate is (int)TutorialArrowDirection.UP or (int)TutorialArrowDirection.DOWN;
                for (float away = 0; away <= 400; away += 40)
                    for (float d = -across; d <= across; d += 20)
                    {
                        var shift = outward * away + (acrossSide ? new Vector2(d, 0) : new Vector2(0, d));
                        var rect = new Rect(home.X + shift.X, home.Y + shift.Y, home.Width, home.Height);
                        float gap = Gap(rect, avoid);
                        if (gap >= best || !Inside(rect, window) || rect.Overlaps(clear) || looked.Any(m => rect.Overlaps(m)) || read.Any(t => rect.Overlaps(t)) || texts.Any(t => rect.Overlaps(t))) continue;
                        best = gap;
                        chosen = (candidate, shift, rect);
                    }
            }
        }
        if (chosen is null && places.Count > 0)
        {
            float Cover(Rect r) => read.Sum(t => ControlWeight * OverlapArea(r, t)) + texts.Sum(t => OverlapArea(r, t)) + looked.Sum(m => ControlWeight * OverlapArea(r, m)) + controls.Sum(c => OverlapArea(r, c));
            chosen = places.MinBy(p => Cover(p.rect));
        }
        _guideClearOfTarget = chosen is not null;
        if (chosen is { } found)
        {
            ShowGuideSide(found.side, text);
            if (found.shift != Vector2.Zero && _rectRootFocusText[found.side] is { } panel) panel.Position += new Vector3(found.shift, 0);
            return;
        }
        ShowGuideSide(side, text);
        if (_rectRootFocusText[side] is { } asked) MoveInside(asked, window);
    }

    private static Vector2 OutwardOf(int side) => side switch
    {
        (int)TutorialArrowDirection.UP => new Vector2(0, -1),
        (int)TutorialArrowDirection.DOWN => new Vector2(0, 1),
        (int)TutorialArrowDirection.RIGHT => new Vector2(1, 0),
        _ => new Vector2(-1, 0),
    };

    /// <summary>How far from its target's frame a guide text may stand and still read as the target's.</summary>
    public const float GuideReach = 60;

    /// <summary>
    /// In a battle, how far off the troop and frame it points at a guide text is placed, and how near they may come
    /// before it is placed again: apart, so a text is not moved at every step of the march.
    /// </summary>
    public const float GuideMarchMargin = 12, GuideMarchTrigger = 4;

    /// <summary>Where the buttons and toggles of the shown windows under the guide are, the target's own and the markers that follow troops on the field left out.</summary>
    private List<Rect> ShownControls(RectTransform? target)
    {
        var list = new List<Rect>();
        var hits = new List<RaycastResult>();
        if (UIManager.curCanvas is not { } canvas) return list;
        var roots = UnderlyingRoots(canvas).ToList();
        foreach (var root in roots)
        {
            foreach (var button in root.GetComponentsInChildren<Selectable>())
            {
                if (!IsPressable(button) || button.Owner == target?.Owner || button.Owner.GetComponentInParent<FloatingUI>() is not null) continue;
                var rect = button.RectTransform.WorldRect;
                // A list's cell scrolled out of its viewport (the rune list's next row) is not seen.
                if (button.Owner.GetComponentInParent<RectMask2D>() is { Owner.Transform: RectTransform clip } && !clip.WorldRect.Contains(rect.Center)) continue;
                if (rect.Width >= 1 && rect.Height >= 1 && (target is null || !rect.Overlaps(target.WorldRect)) && InView(root, roots, rect.Center, hits)) list.Add(rect);
            }
        }
        return list;
    }

    /// <summary>
    /// Shifts of a guide box along its side of the target (across for the upper and lower sides, up and down for the
    /// others), nearest first; then the same a little further out from the target, past a row of texts beside it; last
    /// the same a little nearer, for a row of texts just beyond (nearest, a few pixels off the frame).
    /// </summary>
    private static IEnumerable<Vector2> AlongEdge(int side)
    {
        const float reach = 480;
        const float step = 20;
        bool across = side is (int)TutorialArrowDirection.UP or (int)TutorialArrowDirection.DOWN;
        var outward = OutwardOf(side);
        foreach (float away in new[] { 0f, 20f, 40f, -12f, -16f })
        {
            var off = outward * away;
            yield return off;
            for (float d = step; d <= reach; d += step)
            {
                yield return off + (across ? new Vector2(d, 0) : new Vector2(0, d));
                yield return off + (across ? new Vector2(-d, 0) : new Vector2(0, -d));
            }
        }
    }

    /// <summary>
    /// The shown windows under the guide, and on the lobby the canvases beside them on the root that belong to no window
    /// (the home city's name plates over its buildings; any other panel is drawn over them).
    /// </summary>
    private IEnumerable<SceneObject> UnderlyingRoots(UICanvas canvas)
    {
        foreach (var window in canvas.Windows.Values)
            if (window != this && !window.IsDestroyed && window.IsShow && window.Owner.ActiveInHierarchy) yield return window.Owner;
        if (canvas.CurWindowType != WindowType.Panel_LobbyMain) yield break;
        for (int i = 0; i < canvas.Owner.Transform.ChildCount; i++)
            if (canvas.Owner.Transform.GetChild(i).Owner is { ActiveInHierarchy: true } child && child.GetComponent<Canvas>() is not null
                && child.GetComponent<UIWindow>() is null && child.GetComponentInChildren<UIWindow>() is null)
                yield return child;
    }

    /// <summary>The boxes of the shown windows' labels under the guide, with what each draws past its box, text or none yet.</summary>
    private List<Rect> ValueBoxes() => ShownRects<Label>(label =>
        !label.Owner.ActiveInHierarchy || label.Color.A <= 0.01f || UnderHiddenGroup(label.Owner, raycasts: false) || label.Owner.GetComponentInParent<FloatingUI>() is not null ? null
        : string.IsNullOrWhiteSpace(label.Text) ? label.RectTransform.WorldRect
        : Rect.FromMinMax(Vector2.Min(label.RectTransform.WorldRect.Position, TextRect(label).Position), Vector2.Max(label.RectTransform.WorldRect.Position + label.RectTransform.WorldRect.Size, TextRect(label).Position + TextRect(label).Size)));

    /// <summary>Where the texts of the shown windows under the guide are drawn: each label's own text, not its whole box.</summary>
    private List<Rect> ShownTexts() => ShownRects<Label>(label =>
        !label.Owner.ActiveInHierarchy || string.IsNullOrWhiteSpace(label.Text) || label.Color.A <= 0.01f || UnderHiddenGroup(label.Owner, raycasts: false)
        || label.Owner.GetComponentInParent<FloatingUI>() is not null ? null : TextRect(label));

    // The scene's pictures stand behind every window: the lobby's see-through main window lies over them all.
    private List<Rect> ScenePictureRects() => UIManager.curCanvas is not { } canvas ? []
        : [.. UnderlyingRoots(canvas).SelectMany(r => r.GetComponentsInChildren<ScenePicture>()).Select(p => p.DrawnRect()).OfType<Rect>()];

    /// <summary>Where each <typeparamref name="T"/> of the shown windows under the guide is drawn, those behind another of those windows left out.</summary>
    private List<Rect> ShownRects<T>(Func<T, Rect?> drawn) where T : Component
    {
        var list = new List<Rect>();
        var hits = new List<RaycastResult>();
        if (UIManager.curCanvas is not { } canvas) return list;
        var roots = UnderlyingRoots(canvas).ToList();
        foreach (var root in roots)
            foreach (var part in root.GetComponentsInChildren<T>())
                if (drawn(part) is { Width: >= 1, Height: >= 1 } rect && InView(root, roots, rect.Center, hits)) list.Add(rect);
        return list;
    }

    /// <summary>
    /// Whether a point of a window under the guide is not behind another of those windows drawn over it (a popup's
    /// backdrop over the panel it was opened from): the guide's own layer is looked through, and what lies on no such
    /// window (the home city's touch layer on its own canvas, the top menu) hides nothing.
    /// </summary>
    private bool InView(SceneObject root, List<SceneObject> roots, Vector2 at, List<RaycastResult> hits)
    {
        hits.Clear();
        UISystem.Of(Host).RaycastAll(at, hits);
        foreach (var hit in hits)
        {
            if (hit.Object is not { } o || IsWithin(o, Owner)) continue;
            return IsWithin(o, root) || !roots.Any(r => r != root && IsWithin(o, r));
        }
        return true;
    }

    private static bool IsWithin(SceneObject o, SceneObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    // Where the characters are drawn, on screen: a name wider than its box (a card's name above it) overflows it, and a
    // frame run between the box and its neighbour would cut the letters beyond the box.
    private static Rect TextRect(Label label) =>
        label.TextWorldBounds is { Width: > 0, Height: > 0 } drawn ? drawn : label.RectTransform.WorldRect;

    /// <summary>Shown and taking touches: active, interactable, and under no hidden or closed group.</summary>
    public static bool IsPressable(Selectable control)
    {
        if (!control.Owner.ActiveInHierarchy || !control.Interactable || !CanvasGroup.AllowsInteraction(control.Owner)) return false;
        return !UnderHiddenGroup(control.Owner, raycasts: true);
    }

    private static bool UnderHiddenGroup(SceneObject owner, bool raycasts)
    {
        for (var o = owner; o is not null; o = o.Parent)
            if (o.GetComponent<CanvasGroup>() is { Enabled: true } group)
            {
                if (group.Alpha <= 0.01f || (raycasts && !group.BlocksRaycasts)) return true;
                if (group.IgnoreParentGroups) break;
            }
        return false;
    }

    /// <summary>How long the answer to a tap the focus holds back stands in the step's guide text before its own words come back.</summary>
    public const double FollowGuideSeconds = ToastMessageBox.defaultShowTime;

    private double _followUntil = -1;
    private string _stepGuideText = "";

    // A tap beside the focus is answered in the step's own guide text, which stands by the frame and off what the step
    // shows (the hero choice's numbers), rather than in a toast over the middle of the window; a step with no text toasts.
    private void AnswerHeldBackTap()
    {
        if (_guideSide < 0 || _guideSide >= _rectRootFocusText.Length || _rectCurTarget is not { IsDestroyed: false } target
            || !_rectRootFocusText.Any(r => r is { Owner.ActiveSelf: true }))
        {
            ToastMessageBox.Create(FollowGuideKey);
            return;
        }
        if (_followUntil < 0) _stepGuideText = _guideText;
        _followUntil = Host.Clock.UnscaledElapsed + FollowGuideSeconds;
        FitGuideText(_guideSide, Text(FollowGuideKey), target);
    }

    private void EndFollowGuide(RectTransform target)
    {
        if (_followUntil < 0 || Host.Clock.UnscaledElapsed < _followUntil) return;
        _followUntil = -1;
        FitGuideText(_guideSide, _stepGuideText, target);
    }

    /// <summary>Real seconds after a guide text is placed during which it is placed again as the screen under it settles.</summary>
    public const double GuideSettleSeconds = 2;

    private double _guidePlacedAt = double.NegativeInfinity;
    private int _guideSide = -1;
    // The last placing found the text a place off what it points at: one that comes onto it is placed again at once.
    private bool _guideClearOfTarget;
    private double _guideRefitAt, _guideModelsCheckAt;
    private string _guideText = "";
    private List<Rect> _guideModels = [];

    // A target that moves after its guide text was placed (a camera still turning to it) may carry the text onto
    // itself or off the window: the text is placed again.
    private void KeepGuideClear(RectTransform target)
    {
        if (_guideSide < 0 || _guideSide >= _rectRootFocusText.Length || Window() is not { } window) return;
        var shown = _rectRootFocusText.FirstOrDefault(r => r is { Owner.ActiveSelf: true });
        if (shown is null) return;
        var rect = shown.WorldRect;
        // A hero drawn under the text after it was placed (its model still loading) is another reason to place it again.
        bool underModel = false;
        if (Host.Clock.UnscaledElapsed >= _guideModelsCheckAt)
        {
            _guideModelsCheckAt = Host.Clock.UnscaledElapsed + 0.25;
            underModel = ModelRects() is var models && !models.SequenceEqual(_guideModels) && models.Any(m => rect.Overlaps(m));
        }
        // For a moment after it is placed the screen under it may still be settling (a greeting, a banner going): it is
        // placed again a few times, from its home.
        bool settling = Host.Clock.UnscaledElapsed - _guidePlacedAt < GuideSettleSeconds;
        // A text come onto what it points at (on the field, near it: the troop walks on) is placed again in this very
        // frame, for as long as the step shows, where its last place was clear of it.
        bool field = SceneManager.Exists && SceneManager.inst.CurrentSceneType == SceneType.SCENE_04_Battle;
        var avoid = GuideAvoid(target);
        bool onTarget = rect.Overlaps(field ? Grow(avoid, GuideMarchTrigger) : avoid);
        if (onTarget && _guideClearOfTarget)
        {
            FitGuideText(_guideSide, _guideText, target);
            return;
        }
        if (Inside(rect, window) && !onTarget && !underModel && !settling) return;
        // Otherwise at most a few times a second: where no side fits, the text stays where it was put.
        if (Host.Clock.UnscaledElapsed < _guideRefitAt) return;
        _guideRefitAt = Host.Clock.UnscaledElapsed + 0.25;
        FitGuideText(_guideSide, _guideText, target);
    }

    private const float GuidePadding = 48, GuideMinWidth = 200;
    private float[]? _guideWidths;
    private Vector2[]? _guideHeights;

    // Each side's box only as wide as the text needs (up to its own width): a short text finds room between the controls.
    private void FitGuideWidths(string text)
    {
        _guideWidths ??= [.. _rectRootFocusText.Select(r => r?.SizeDelta.X ?? 0)];
        _guideHeights ??= [.. _rectRootFocusText.Select((r, i) => new Vector2(r?.SizeDelta.Y ?? 0, i < _tmFocusTextGuide.Length ? _tmFocusTextGuide[i]?.RectTransform.SizeDelta.Y ?? 0 : 0))];
        for (int i = 0; i < _rectRootFocusText.Length && i < _guideWidths.Length && i < _tmFocusTextGuide.Length; i++)
        {
            if (_rectRootFocusText[i] is not { } panel || _tmFocusTextGuide[i] is not { } label) continue;
            _guideFontSizes ??= [.. _tmFocusTextGuide.Select(l => l?.FontSize ?? 0)];
            label.FontSize = _guideFontSizes[i];
            label.Text = text;
            float width = Math.Clamp(label.PreferredWidth + GuidePadding, Math.Min(GuideMinWidth, _guideWidths[i]), _guideWidths[i]);
            panel.SizeDelta = new Vector2(width, _guideHeights[i].X);
            label.RectTransform.SizeDelta = new Vector2(width - 20, _guideHeights[i].Y);
        }
    }

    /// <summary>How far a one-line guide box may widen, in its usual widths.</summary>
    private const float GuideOneLineStretch = 1.8f;

    // A one-line box is tried in the usual letters, then in slightly smaller ones (the strip under the hero page's rune list).
    private static readonly float[] GuideOneLineScales = [1f, 0.8f];
    private float[]? _guideFontSizes;

    // Each side's box as low as one line of the words, as wide as they need up to a stretch of its usual width and
    // inside the window; false where the words do not fit so.
    private bool FitGuideOneLine(string text, Rect window, float scale)
    {
        if (_guideWidths is null || _guideHeights is null || _guideFontSizes is null) return false;
        bool any = false;
        for (int i = 0; i < _rectRootFocusText.Length && i < _guideWidths.Length && i < _tmFocusTextGuide.Length; i++)
        {
            if (_rectRootFocusText[i] is not { } panel || _tmFocusTextGuide[i] is not { } label) continue;
            label.FontSize = _guideFontSizes[i] * scale;
            float width = label.PreferredWidth + GuidePadding;
            if (width > Math.Min(_guideWidths[i] * GuideOneLineStretch, window.Width - 2 * GuideGap)) return false;
            label.Text = text;
            label.RectTransform.SizeDelta = new Vector2(width - 20, _guideHeights[i].Y);
            float height = MathF.Min(_guideHeights[i].X, MathF.Ceiling(label.PreferredHeight) + 8);
            if (height >= _guideHeights[i].X) continue;
            panel.SizeDelta = new Vector2(width, height);
            label.RectTransform.SizeDelta = new Vector2(width - 20, height - 4);
            any = true;
        }
        return any;
    }

    private void ShowGuideSide(int side, string text)
    {
        for (int i = 0; i < _rectRootFocusText.Length; i++) _rectRootFocusText[i]?.Owner.SetActive(i == side);
        if (side < _tmFocusTextGuide.Length && _tmFocusTextGuide[side] is { } guide) guide.Text = text;
    }

    private Rect? Window()
    {
        int width = Host.Renderer.Width, height = Host.Renderer.Height;
        return width > 0 && height > 0 ? new Rect(0, 0, width, height) : null;
    }

    private static bool Inside(Rect rect, Rect window) => rect.X >= window.X && rect.Y >= window.Y && rect.XMax <= window.XMax && rect.YMax <= window.YMax;

    /// <summary>Shifts a box by the least that brings it inside the window.</summary>
    private static void MoveInside(RectTransform box, Rect window)
    {
        var shift = ShiftInside(box.WorldRect, window);
        if (shift != Vector2.Zero) box.Position += new Vector3(shift, 0);
    }

    /// <summary>The least shift that brings <paramref name="rect"/> inside the window.</summary>
    private static Vector2 ShiftInside(Rect rect, Rect window) => new(
        rect.X < window.X ? window.X - rect.X : rect.XMax > window.XMax ? window.XMax - rect.XMax : 0,
        rect.Y < window.Y ? window.Y - rect.Y : rect.YMax > window.YMax ? window.YMax - rect.YMax : 0);

    /// <summary>
    /// The drag guide's text stays inside the window and off what the player must see to make the drag: the source, the
    /// destination and the way between them, the buttons of the screen (as the other guide texts keep off them) and its
    /// texts, the title among them. The box is only as wide as its text needs; of the places that are clear, the one
    /// nearest the drag is taken. Where none is, the controls' texts, then the controls are let go, before the box is only
    /// moved inside the window.
    /// </summary>
    private void FitDragGuide(RectTransform area, RectTransform from, RectTransform to)
    {
        if (_focusDragGuideBGPingPong?.Owner.GetComponent<RectTransform>() is not { } box || Window() is not { } window) return;
        _dragGuideHome ??= box.AnchoredPosition;
        _dragGuideWidth ??= box.SizeDelta.X;
        box.AnchoredPosition = _dragGuideHome.Value;
        if (_tmDragGuide is { } label)
        {
            float width = Math.Clamp(label.PreferredWidth + DragGuidePadding, DragGuideMinWidth, _dragGuideWidth.Value);
            box.SizeDelta = new Vector2(width, box.SizeDelta.Y);
            label.RectTransform.SizeDelta = new Vector2(width - DragGuidePadding / 2, label.RectTransform.SizeDelta.Y);
        }
        UISystem.Of(Host).ForceUpdateCanvases();
        var size = box.WorldRect;
        Rect f = from.WorldRect, t = to.WorldRect;
        var path = Rect.FromMinMax(Vector2.Min(f.Position, t.Position), Vector2.Max(f.Position + f.Size, t.Position + t.Size));
        var controls = ShownControls(from).Concat(LookedAt()).ToList();
        var texts = ShownTexts();
        var near = (f.Center + t.Center) / 2;
        foreach (var avoid in new[] { controls.Concat(texts).ToList(), controls, [] })
            if (NearestClearPlace(size, window, [f, t, path, .. avoid], near) is { } centre)
            {
                box.Position += new Vector3(centre - size.Center, 0);
                return;
            }
        MoveInside(box, window);
    }

    private const float DragGuidePadding = 60, DragGuideMinWidth = 240;
    private float? _dragGuideWidth;

    /// <summary>The centre nearest <paramref name="near"/>, on a grid of the window, where a box of that size lies inside the window and off every rectangle given.</summary>
    private static Vector2? NearestClearPlace(Rect size, Rect window, IReadOnlyList<Rect> avoid, Vector2 near)
    {
        const float step = 10, gap = 8;
        Vector2? best = null;
        float bestDistance = float.MaxValue;
        for (float y = window.Y + gap + size.Height / 2; y <= window.YMax - gap - size.Height / 2; y += step)
            for (float x = window.X + gap + size.Width / 2; x <= window.XMax - gap - size.Width / 2; x += step)
            {
                var centre = new Vector2(x, y);
                float distance = Vector2.DistanceSquared(centre, near);
                if (distance >= bestDistance) continue;
                var rect = new Rect(x - size.Width / 2 - gap, y - size.Height / 2 - gap, size.Width + 2 * gap, size.Height + 2 * gap);
                bool clear = true;
                foreach (var r in avoid)
                    if (rect.Overlaps(r)) { clear = false; break; }
                if (!clear) continue;
                best = centre;
                bestDistance = distance;
            }
        return best;
    }
}
