using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tutorial;
/// <summary>The tutorial window's drag guide and its wait-for-touch hint.</summary>
public partial class UIPopup_TutorialMain
{
    // ---- drag guide and wait touch ----

    private void SetFocusDrag(sTutorialData row)
    {
        if (_tmDragGuide is not null) _tmDragGuide.Text = "";
        bool hasText = !string.IsNullOrEmpty(row.TUTORIAL_DIALOG_STRING);
        _focusDragGuideBGPingPong?.Owner.SetActive(hasText);
        if (hasText)
        {
            if (_tmDragGuide is not null) _tmDragGuide.Text = Text(row.TUTORIAL_DIALOG_STRING);
            _focusDragGuideBGPingPong?.Play();
        }
        var targets = TargetsOf(row);
        if (targets.Count < 3 || targets[0].rectTransform is not { } area || targets[1].rectTransform is not { } from || targets[2].rectTransform is not { } to)
        {
            Log.Write(LogLevel.Warning, TutorialManager.LogCategory, $"drag step {row.INDEX} needs three targets (area, source, destination); it has {targets.Count}");
            TutorialManager.inst.EndTutorial(TutorialType.NONE);
            return;
        }
        if (_rectFocusDrag is null || _rectFocusFrom is null || _rectFocusTo is null)
        {
            Log.Write(LogLevel.Warning, TutorialManager.LogCategory, "rectFocus == null || target == null");
            TutorialManager.inst.EndTutorial(TutorialType.NONE);
            return;
        }
        _rectFocusDrag.Owner.SetActive(true);
        FitOver(_rectFocusDrag, area, 0f);
        FitFocusFrame(_rectFocusFrom, from, DragFrameMargin);
        FitFocusFrame(_rectFocusTo, to, DragFrameMargin);
        if (hasText) FitDragGuide(area, from, to);
        Follow(_rectFocusDrag, area);
        Follow(_rectFocusFrom, from);
        Follow(_rectFocusTo, to);
        if (_dragArrowMove is not null)
        {
            _dragArrowMove.Transform.SetAsLastSibling();
            // The arrow points the way the hero is to be carried.
            _dragArrowMove.Transform.LocalEulerAngles = new Vector3(0, 0, LineMesh.Angle(_rectFocusTo.LocalPosition - _rectFocusFrom.LocalPosition));
            _dragArrowMove.Init(_rectFocusFrom.LocalPosition, _rectFocusTo.LocalPosition);
            // It slides under no text of the screen (the team's hero count between the list and the cells).
            var texts = ShownTexts().Where(t => !t.Overlaps(from.WorldRect) && !t.Overlaps(to.WorldRect)).ToList();
            _dragArrowMove.HiddenOver = at => OverlapsAny(at, texts);
        }
    }

    private void SetWaitTouch(sTutorialData row)
    {
        _rootWaitTouch?.Owner.SetActive(true);
        // A touch moves the step on, but on its chain's last step it would end the group under the feature that
        // owns the group's end (the battle tutorial, whose result page plays the rest): that step only shows its
        // text, and the touches reach what is under it.
        bool takesTouch = TableManager.TutorialTable.GetData(row.TUTORIAL_NEXT_STEP).INDEX >= 1;
        _waitTextGoesOnTouch = !takesTouch;
        _waitTextShownAt = Host.Clock.UnscaledElapsed;
        if (_rootWaitTouch is { } root)
        {
            if (root.Owner.GetComponent<UIHitbox>() is { } area) area.Enabled = takesTouch;
            if (root.Owner.GetComponent<Button>() is { } button) button.Enabled = takesTouch;
        }
        _rectWaitTouchFoucs?.Owner.SetActive(false);
        if (FirstTarget(row) is { } target && _rectWaitTouchFoucs is { } frame)
        {
            // Placed once; this frame does not follow.
            frame.Owner.SetActive(true);
            frame.SizeDelta = target.Size;
            frame.Pivot = target.Pivot;
            frame.Position = target.Position;
        }
        bool hasText = !string.IsNullOrEmpty(row.TUTORIAL_DIALOG_STRING);
        _waitTouchGuideBGPingPong?.Owner.SetActive(hasText);
        if (!hasText) return;
        if (_tmWaitTouchText is not null) _tmWaitTouchText.Text = Text(row.TUTORIAL_DIALOG_STRING);
        _waitTouchGuideBGPingPong?.Play();
        if (_waitTouchGuideBGPingPong?.Owner.Transform is RectTransform hint) PlaceWaitTouchHint(hint, FirstTarget(row));
    }

    private Vector2? _waitHintHome;
    private bool _waitTextGoesOnTouch;
    private double _waitTextShownAt;

    /// <summary>Seconds of real time the words of a chain's last wait step stay over a screen that plays on.</summary>
    public const double LastWaitTextSeconds = 4;

    /// <summary>
    /// The wait step's text stays off the controls shown under it (a step that lets the battle play on leaves the
    /// hero cards free): at its own place at the bottom, else at the top of the window.
    /// </summary>
    private void PlaceWaitTouchHint(RectTransform hint, RectTransform? target)
    {
        _waitHintHome ??= hint.AnchoredPosition;
        hint.AnchoredPosition = _waitHintHome.Value;
        // Words about a framed control (x2 among the top buttons) stand beside their frame, not at the window's foot.
        if (target is not null && PlaceBeside(hint, target)) return;
        KeepOffControls(hint, target, nearFirst: false);
    }

    /// <summary>
    /// Moves a box next to its target (within <see cref="GuideReach"/> of it), inside the window, off the target and off
    /// the shown buttons, texts, marks and troop plates: of such places the nearest the target. False where none is clear.
    /// </summary>
    private bool PlaceBeside(RectTransform box, RectTransform target)
    {
        if (Window() is not { } window) return false;
        UISystem.Of(Host).ForceUpdateCanvases();
        var area = TargetArea(target);
        var others = ShownControls(target).Concat(LookedAt()).Concat(ShownTexts().Concat(PlateRects()).Select(t => Grow(t, GuideGap)))
            .Where(o => !o.Overlaps(area)).ToList();
        var rect = box.WorldRect;
        var xs = new List<float> { area.X, area.XMax - rect.Width, area.Center.X - rect.Width / 2, area.X - rect.Width - GuideGap, area.XMax + GuideGap };
        var ys = new List<float> { area.Y, area.YMax - rect.Height, area.Center.Y - rect.Height / 2, area.Y - rect.Height - GuideGap, area.YMax + GuideGap };
        // Slid along the target's sides too, past what stands beside it.
        foreach (var o in others)
        {
            xs.Add(o.X - rect.Width - 1);
            xs.Add(o.XMax + 1);
            ys.Add(o.Y - rect.Height - 1);
            ys.Add(o.YMax + 1);
        }
        (float gap, Vector2 at)? best = null;
        foreach (float x in xs)
            foreach (float y in ys)
            {
                var moved = new Rect(x, y, rect.Width, rect.Height);
                if (!Inside(moved, window) || moved.Overlaps(area) || others.Any(o => moved.Overlaps(o))) continue;
                float gap = Gap(moved, area);
                if (gap > GuideReach || (best is { } b && gap >= b.gap)) continue;
                best = (gap, new Vector2(x, y));
            }
        if (best is not { at: var found }) return false;
        if (found != rect.Position) box.Position += new Vector3(found - rect.Position, 0);
        return true;
    }

    /// <summary>
    /// Moves a guide box up or down, and across, off its target and, where there is room, off the shown buttons, texts,
    /// marks and the troops' plates (a battle playing on under the words): of the places below the window's bars, the
    /// one that covers the least of them, the nearest its place (when nearFirst) or the top. Where every place covers
    /// its target, it stays.
    /// </summary>
    private void KeepOffControls(RectTransform box, RectTransform? target, bool nearFirst = true, IReadOnlyList<RectTransform>? also = null)
    {
        if (Window() is not { } window) return;
        UISystem.Of(Host).ForceUpdateCanvases();
        var hard = new List<Rect>();
        if (target is not null) hard.Add(TargetArea(target));
        // The step's other targets are what its words point at: the box moves onto none of them either.
        foreach (var pointed in also ?? []) hard.Add(pointed.WorldRect);
        // Nor onto a troop the guide points at in another of its steps (our leader): the words are about it.
        foreach (var entry in TutorialManager.inst.focusList)
            if (entry.rectTransform is { IsDestroyed: false } plate && plate != target && plate.Owner.GetComponentInParent<FloatingUI>() is not null && IsTargetShown(plate))
                hard.Add(TargetArea(plate));
        var others = ShownControls(target).Concat(LookedAt()).Select(c => (c, ControlWeight))
            .Concat(ShownTexts().Concat(PlateRects()).Select(t => (Grow(t, GuideGap), 1f)))
            .Where(o => !hard.Any(h => h.Overlaps(o.Item1))).ToList();
        var rect = box.WorldRect;
        float Cost(Rect r) => others.Sum(o => o.Item2 * OverlapArea(r, o.Item1));
        if (!hard.Any(h => rect.Overlaps(h)) && Cost(rect) <= 0) return;
        // The top, below the bars that run along the window's upper edge.
        float top = window.Y + window.Height * 0.2f;
        var ys = new List<float> { rect.Y, top, window.YMax - rect.Height - GuideGap };
        // Slid across too, as little as clears what lies at its end (the skill gauge beside the hero cards).
        var xs = new List<float> { rect.X };
        foreach (var r in hard.Concat(others.Select(o => o.Item1)))
        {
            ys.Add(r.Y - rect.Height - GuideGap);
            ys.Add(r.YMax + GuideGap);
            xs.Add(r.X - rect.Width - GuideGap);
            xs.Add(r.XMax + GuideGap);
        }
        float from = nearFirst ? rect.Y : top;
        (float cost, float distance, Vector2 at)? best = null;
        foreach (float x in xs)
            foreach (float y in ys)
            {
                var moved = new Rect(x, y, rect.Width, rect.Height);
                if (y < top || !Inside(moved, window) || hard.Any(h => moved.Overlaps(h))) continue;
                float cost = Cost(moved), distance = Math.Abs(y - from) + Math.Abs(x - rect.X);
                if (best is not { } b || cost < b.cost - 1 || (Math.Abs(cost - b.cost) <= 1 && distance < b.distance)) best = (cost, distance, new Vector2(x, y));
            }
        if (best is { at: var found } && found != rect.Position) box.Position += new Vector3(found - rect.Position, 0);
    }

    /// <summary>The battle is decided: a wait step's text about it (the last of the battle's guide) has had its say.</summary>
    public void HideWaitTouchHint() => _rootWaitTouch?.Owner.SetActive(false);
}
