using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tutorial;
/// <summary>The tutorial window's dialogue: the box, its speaking hero, the typed text, and where the box stands.</summary>
public partial class UIPopup_TutorialMain
{
    // ---- dialogue ----

    private void SetAllTouch(sTutorialData row, int character)
    {
        if (_iRootTalkbg is not null)
        {
            _iRootTalkbg.Owner.SetActive(true);
            _iRootTalkbg.Color = new Color(1, 1, 1, row.UI_DARK_VIEW);
        }
        var targets = TargetsOf(row);
        if (_rectTalkbg is not null)
        {
            _rectTalkbg.AnchoredPosition = _rectTalkbg.AnchoredPosition with { Y = row.TUTORIAL_DIALOG_LOCATION };
            // The words leave what they point at in view; over a live, undimmed screen (a battle playing on) they keep
            // off the buttons the player may need too, where there is room.
            _talkTargets = string.IsNullOrEmpty(row.TUTORIAL_DIALOG_STRING) ? [] : [.. targets.Select(t => t.rectTransform).OfType<RectTransform>()];
            _talkOffControls = row.UI_DARK_VIEW <= 0;
            _talkHomeY = row.TUTORIAL_DIALOG_LOCATION;
            _talkCharacter = character;
            _talkBoxWidth ??= _rectTalkbg.SizeDelta.X;
            _rectTalkbg.SizeDelta = new Vector2(_talkBoxWidth.Value, TalkBoxHeight);
            _rectTalkbg.AnchoredPosition = _rectTalkbg.AnchoredPosition with { X = 0 };
            _talkPlaced = !string.IsNullOrEmpty(row.TUTORIAL_DIALOG_STRING);
            _talkPlacedAt = Host.Clock.UnscaledElapsed;
            // The words are measured for the box's height where it narrows; they type out from none below.
            if (_tmTalkDesc is not null)
            {
                _tmTalkDesc.Text = _talkPlaced ? Text(row.TUTORIAL_DIALOG_STRING) : "";
                _tmTalkDesc.MaxVisibleCharacters = 0;
            }
            if (_talkPlaced) KeepTalkOffTargets(_rectTalkbg, _talkTargets, _talkOffControls);
        }
        if (_tmTalkDesc is not null) _tmTalkDesc.Text = "";
        EnsureTalkFocus(targets.Count);
        foreach (var image in _iTalkFocus) image?.Owner.SetActive(false);

        StopRoutine(talkFocusRoutine);
        talkFocusRoutine = null;
        Log.Write(LogLevel.Debug, TutorialManager.LogCategory, "_iTalkFocus : " + _iTalkFocus.Length);
        Log.Write(LogLevel.Debug, TutorialManager.LogCategory, "findFocusList : " + targets.Count);
        if (targets.Count > 0)
        {
            UISystem.Of(Host).ForceUpdateCanvases();
            var framed = targets.Select(t => t.rectTransform).OfType<RectTransform>().ToList();
            var controls = ShownControls(null);
            var others = controls.Concat(ShownTexts()).ToList();
            for (int i = 0; i < targets.Count && i < _iTalkFocus.Length; i++)
            {
                if (_iTalkFocus[i] is not { } image || targets[i].rectTransform is not { } target) continue;
                image.Owner.SetActive(true);
                var rect = image.RectTransform;
                rect.SizeDelta = target.Size;
                rect.Pivot = target.Pivot;
                rect.Position = target.Position;
                rect.SetPivot(new Vector2(0.5f));
                rect.LocalScale = Vector3.One;
                float scale = target.Size.X > 0 ? target.WorldRect.Width / target.Size.X : 1;
                rect.SizeDelta += new Vector2(TalkFrameGrow(target, framed, others) / Math.Max(scale, 0.01f));
                ClipUnderControls(rect, target.WorldRect, controls);
            }
            // The holes are where the frames settle, before they spring open.
            DimAround(row.UI_DARK_VIEW, [.. _iTalkFocus.Where(f => f is { Owner.ActiveSelf: true }).Select(f => f!.RectTransform.WorldRect)]);
            talkFocusRoutine = StartRoutine(TalkFocusEffect());
        }
        else DimAround(row.UI_DARK_VIEW, []);

        if (string.IsNullOrEmpty(row.TUTORIAL_DIALOG_STRING) || _tmTalkDesc is null) return;
        _tmTalkDesc.Text = Text(row.TUTORIAL_DIALOG_STRING);
        ShowTalkHero();
        StopRoutine(talkRoutine);
        talkRoutine = null;
        var typing = StartRoutine(TalkTyping(_tmTalkDesc, row.TUTORIAL_DIALOG_TIME));
        // A text shown whole at once has ended already.
        talkRoutine = typing.IsDone ? null : typing;
    }

    /// <summary>
    /// How much a frame round <paramref name="target"/> grows past it (screen pixels, both sides together): the full
    /// margin where there is room, less where it would reach onto another control or text shown, or meet the frame of
    /// another target of the step (the six rune places side by side).
    /// </summary>
    private static float TalkFrameGrow(RectTransform target, IReadOnlyList<RectTransform> framed, IReadOnlyList<Rect> others)
    {
        var t = target.WorldRect;
        float half = TalkFocusGrow / 2;
        foreach (var other in framed)
            if (other != target && Gap(t, other.WorldRect) is > 0 and var gap) half = Math.Min(half, gap / 2 - 1);
        foreach (var r in others)
            if (Gap(t, r) is > 0 and var gap) half = Math.Min(half, gap - 2);
        return 2 * Math.Max(0, half);
    }

    // The empty space between two rectangles that do not meet; zero or less where they do.
    private static float Gap(Rect a, Rect b) => Math.Max(Math.Max(b.X - a.XMax, a.X - b.XMax), Math.Max(b.Y - a.YMax, a.Y - b.YMax));

    // A step may point at more places than the window asset has frames for (a hero's six rune slots): the first
    // frame is copied, so that every place is framed.
    private void EnsureTalkFocus(int count)
    {
        if (_iTalkFocus.Length >= count || _iTalkFocus.FirstOrDefault(i => i is not null) is not { } model || model.Owner.Parent is not { } parent) return;
        var frames = new List<Image?>(_iTalkFocus);
        while (frames.Count < count)
        {
            var copy = UIFactory.CreateImage(parent, "TalkFocus_" + frames.Count, Vector2.Zero, model.RectTransform.SizeDelta, model.Color, model.Sprite);
            copy.Type = model.Type;
            copy.RaycastTarget = false;
            copy.Owner.SetActive(false);
            // Drawn where the asset's frames are: under the dialogue box.
            copy.Transform.SetSiblingIndex(model.Transform.GetSiblingIndex() + 1);
            frames.Add(copy);
        }
        _iTalkFocus = [.. frames];
    }

    // The text moves right to leave room for the hero and narrows by as much; a box narrowed to find room narrows its
    // text by as much, and keeps its hero in a strip along its top, the words below it.
    private void FitTalkText(int character)
    {
        if (_tmTalkDesc is null || _rectTalkbg is null) return;
        var textRect = _tmTalkDesc.RectTransform;
        if (talkTextWidth <= 0) talkTextWidth = textRect.SizeDelta.X;
        float width = talkTextWidth - ((_talkBoxWidth ?? _rectTalkbg.SizeDelta.X) - _rectTalkbg.SizeDelta.X);
        float inset = character > 0 && !IsNarrowed(_rectTalkbg.SizeDelta.X) ? HeroViewWidth - ((_talkBoxWidth ?? width) - talkTextWidth) / 2 : 0;
        float top = character > 0 && IsNarrowed(_rectTalkbg.SizeDelta.X) ? NarrowHeroHeight : 0;
        textRect.AnchoredPosition = new Vector2(inset / 2, TalkTextLift - top / 2);
        textRect.SizeDelta = new Vector2(Math.Max(0, width - inset), TalkTextHeight + _rectTalkbg.SizeDelta.Y - TalkBoxHeight - top);
    }

    /// <summary>Whether a box of that width is narrowed past the room for its hero beside the words: its hero stands above them then.</summary>
    public bool IsNarrowed(float boxWidth) => boxWidth < (_talkBoxWidth ?? boxWidth) * HeroTalkPart - 0.5f;

    /// <summary>
    /// A frame's top edge that would run under a control lying across it (an open box's buttons over the top of the
    /// set bonus's row) is drawn just below that control instead, where the frame still holds its whole target: a
    /// control reaching into the target (a cell of the page under the open box) leaves the frame round the target's words.
    /// </summary>
    private static void ClipUnderControls(RectTransform frame, Rect target, IReadOnlyList<Rect> controls)
    {
        var f = frame.WorldRect;
        float top = f.Y;
        foreach (var c in controls)
            if (c.XMax > f.X && c.X < f.XMax && c.Y < top && c.YMax > top && c.YMax + 2 <= target.Y) top = c.YMax + 2;
        if (top == f.Y) return;
        PlaceOnScreen(frame, new Rect(f.X, top, f.Width, f.YMax - top));
    }

    private readonly List<Image> _dimParts = [];

    /// <summary>
    /// Dims the screen under the dialogue but for the framed places: a spotlight leaves what it frames lit. The dim is
    /// laid in bands round the holes; the dim's own image only takes the touches then.
    /// </summary>
    private void DimAround(float dark, IReadOnlyList<Rect> holes)
    {
        foreach (var part in _dimParts) part.Owner.SetActive(false);
        if (_iRootTalkbg is null) return;
        _iRootTalkbg.Color = new Color(1, 1, 1, holes.Count == 0 ? dark : 0);
        if (holes.Count == 0 || dark <= 0 || Window() is not { } window) return;
        var outer = Grow(window, BlockerReach);
        var color = new Color(0, 0, 0, DimAlpha * dark);
        var ys = holes.SelectMany(h => new[] { h.Y, h.YMax }).Append(outer.Y).Append(outer.YMax).Distinct().Order().ToList();
        int used = 0;
        for (int i = 0; i + 1 < ys.Count; i++)
        {
            float y0 = ys[i], y1 = ys[i + 1];
            float x = outer.X;
            foreach (var hole in holes.Where(h => h.Y < y1 && h.YMax > y0).OrderBy(h => h.X))
            {
                if (hole.X > x) Part(new Rect(x, y0, hole.X - x, y1 - y0));
                x = Math.Max(x, hole.XMax);
            }
            if (outer.XMax > x) Part(new Rect(x, y0, outer.XMax - x, y1 - y0));
        }

        void Part(Rect at)
        {
            if (used == _dimParts.Count)
            {
                var image = UIFactory.CreateImage(_iRootTalkbg.Owner, "Dim_" + used, Vector2.Zero, new Vector2(1), color);
                image.RaycastTarget = false;
                _dimParts.Add(image);
            }
            var part = _dimParts[used++];
            part.Owner.SetActive(true);
            part.Color = color;
            // Under the frames and the box.
            part.Transform.SetSiblingIndex(0);
            PlaceOnScreen(part.RectTransform, at);
        }
    }

    // Sets a box of fixed anchors over a window rectangle, its window pixels per unit read off as it stands.
    private static void PlaceOnScreen(RectTransform r, Rect at)
    {
        r.LocalScale = Vector3.One;
        if (r.SizeDelta.X < 1e-3f || r.SizeDelta.Y < 1e-3f) r.SizeDelta = Vector2.One;
        var now = r.WorldRect;
        if (now.Width < 1e-3f || now.Height < 1e-3f) return;
        r.SizeDelta = new Vector2(at.Width * r.SizeDelta.X / now.Width, at.Height * r.SizeDelta.Y / now.Height);
        var shift = at.Center - r.WorldRect.Center;
        if (shift != Vector2.Zero) r.Position += new Vector3(shift, 0);
    }

    private int _talkCharacter;
    private bool _talkPlaced;
    private double _talkPlacedAt;
    private const double TalkSettleSeconds = 1.0;
    private List<RectTransform> _talkTargets = [];
    private List<Rect> _talkTargetRects = [];
    private bool _talkOffControls;
    private float _talkHomeY;
    private double _talkRefitAt, _talkTextsCheckAt;
    // How much of the shown texts the box covered where it was last placed.
    private float _talkTextCover;

    private float TextCover(Rect box) => ShownTexts().Sum(t => OverlapArea(box, Grow(t, GuideGap))) + LookedAt().Sum(m => ControlWeight * OverlapArea(box, m));

    /// <summary>
    /// What the player looks at on the windows under the guide besides their buttons and texts, each weighed as a
    /// button: the heroes drawn there and the marks beside their controls (a building's upgrade arrow).
    /// </summary>
    private List<Rect> LookedAt() => [.. ModelRects(), .. MarkRects()];

    /// <summary>Where the shown marks of the windows under the guide stand, with a gap round each.</summary>
    private List<Rect> MarkRects() =>
        [.. ShownRects<ScreenMark>(mark => UnderHiddenGroup(mark.Owner, raycasts: false) ? null : mark.DrawnRect()).Select(r => Grow(r, GuideGap))];

    /// <summary>Where the heroes drawn on the windows under the guide stand (a hero page's or a hero choice's model), which the step shows the player.</summary>
    private List<Rect> ModelRects()
    {
        var list = new List<Rect>();
        if (UIManager.curCanvas is not { } canvas) return list;
        foreach (var root in UnderlyingRoots(canvas))
            foreach (var picture in root.GetComponentsInChildren<PreviewHeroPicture>())
                if (picture.DrawnRect() is { } drawn) list.Add(Grow(drawn, GuideGap));
        return list;
    }

    // Targets still moving after the box was placed (a popup scaling open) may come under it: placed again from its home.
    // A window still opening under the words (the hero page sliding in) moves what they keep off: for a moment after
    // the box is placed it is placed again a few times, from its home.
    private void KeepTalkClear()
    {
        if (_rectTalkbg is not { Owner.ActiveInHierarchy: true } box || !_talkPlaced) return;
        if (_talkTargets.Any(t => t.IsDestroyed) || Host.Clock.UnscaledElapsed < _talkRefitAt) return;
        bool settling = Host.Clock.UnscaledElapsed - _talkPlacedAt < TalkSettleSeconds;
        var now = _talkTargets.Select(t => t.WorldRect).ToList();
        var rect = box.WorldRect;
        // A text that shows after the box stood (the skill video's slate once the video plays) is kept clear too.
        if (!settling && Host.Clock.UnscaledElapsed >= _talkTextsCheckAt)
        {
            _talkTextsCheckAt = Host.Clock.UnscaledElapsed + 0.25;
            if (TextCover(rect) > _talkTextCover + 1) settling = true;
        }
        if (!settling && now.SequenceEqual(_talkTargetRects)) return;
        _talkTargetRects = now;
        if (!settling && !_talkTargets.Any(t => TargetArea(t).Overlaps(rect))) return;
        // At most a few times a second: where no height is clear, the box stays where it was put.
        _talkRefitAt = Host.Clock.UnscaledElapsed + 0.25;
        box.AnchoredPosition = box.AnchoredPosition with { Y = _talkHomeY };
        KeepTalkOffTargets(box, _talkTargets, _talkOffControls);
        ShowTalkHero();
    }

    // The step's hero stands in its box's left strip, however far the box was narrowed: it is who says the words.
    private void ShowTalkHero()
    {
        if (_rectTalkbg is null) return;
        FitTalkText(_talkCharacter);
        if (_talkCharacter <= 0) return;
        PlaceHeroView();
        heroCamActive(true);
    }

    /// <summary>
    /// Places the dialogue box inside the window and off the rectangles it points at (with their frames where there is
    /// room), where it covers the least of what else the player reads or presses: the shown buttons, texts and troop
    /// plates; over a live, undimmed screen (a battle playing on) the bars along the window's top count too. The box
    /// moves up or down, and where its full width finds no clear height it narrows and moves across; of the places
    /// that cover as little, the nearest its home is taken. Where no place is clear of the targets it stays.
    /// </summary>
    private void KeepTalkOffTargets(RectTransform box, IReadOnlyList<RectTransform> targets, bool offControls)
    {
        if (Window() is not { } window) return;
        _talkBoxWidth ??= box.SizeDelta.X;
        if (_tmTalkDesc is not null && talkTextWidth <= 0) talkTextWidth = _tmTalkDesc.RectTransform.SizeDelta.X;
        box.SizeDelta = new Vector2(_talkBoxWidth.Value, TalkBoxHeight);
        box.AnchoredPosition = box.AnchoredPosition with { X = 0 };
        UISystem.Of(Host).ForceUpdateCanvases();
        _talkTargetRects = [.. targets.Select(t => t.WorldRect)];
        var rect = box.WorldRect;
        var first = targets.Count > 0 ? targets[0] : null;
        var controls = ShownControls(first);
        var texts = ShownTexts().Concat(PlateRects()).Select(t => Grow(t, GuideGap)).ToList();
        var models = LookedAt();
        var bars = new Rect(window.X, window.Y, window.Width, window.Height * 0.2f);
        // The frames round the targets are kept in view too, where there is room for that.
        foreach (float pad in new[] { TalkFocusGrow / 2 + 2, 0f })
        {
            var avoid = targets.Select(t => Grow(TargetArea(t), pad)).ToList();
            // Over a dimmed screen nothing under the words takes a touch: its buttons are read as its texts are.
            var others = controls.Where(c => !OverlapsAny(c, avoid)).Select(c => (c, offControls ? ControlWeight : 1f))
                .Concat(texts.Where(t => !OverlapsAny(t, avoid)).Select(t => (t, 1f)))
                // A hero the step shows, or a mark beside a control, is looked at as a button is: the words stand beside it, not over it.
                .Concat(models.Where(m => !OverlapsAny(m, avoid)).Select(m => (m, ControlWeight)))
                .Concat(offControls ? [(bars, 0.5f)] : []).ToList();
            (float cost, float distance, Rect place)? best = null;
            foreach (float part in TalkWidths)
            {
                float width = rect.Width * part, height = rect.Height * TalkHeightFor(part) / TalkBoxHeight;
                var xs = new List<float> { rect.Center.X - width / 2, window.X + GuideGap, window.XMax - width - GuideGap };
                var ys = new List<float> { rect.Y, window.Y + GuideGap, window.YMax - height - GuideGap, bars.YMax };
                foreach (var (r, _) in others.Concat(avoid.Select(a => (a, 0f))))
                {
                    ys.Add(r.Y - height - GuideGap);
                    ys.Add(r.YMax + GuideGap);
                    if (part >= 1) continue;
                    xs.Add(r.X - width - GuideGap);
                    xs.Add(r.XMax + GuideGap);
                }
                foreach (float x in xs)
                    foreach (float y in ys)
                    {
                        var moved = new Rect(x, y, width, height);
                        if (!Inside(moved, window) || OverlapsAny(moved, avoid)) continue;
                        float cost = 0;
                        foreach (var (r, weight) in others) cost += weight * OverlapArea(moved, r);
                        // A narrower box reads worse: taken only where it covers less.
                        float distance = Math.Abs(moved.Center.X - rect.Center.X) + Math.Abs(y - rect.Y) + (part < 1 ? window.Width : 0) + (part < HeroTalkPart ? window.Width : 0);
                        if (best is not { } b || cost < b.cost - 1 || (Math.Abs(cost - b.cost) <= 1 && distance < b.distance)) best = (cost, distance, moved);
                    }
            }
            if (best is not { place: var place }) continue;
            if (place.Width < rect.Width - 0.5f || place.Height > rect.Height + 0.5f)
                box.SizeDelta = new Vector2(_talkBoxWidth.Value * place.Width / rect.Width, TalkBoxHeight * place.Height / rect.Height);
            UISystem.Of(Host).ForceUpdateCanvases();
            var now = box.WorldRect;
            box.Position += new Vector3(place.X - now.X, place.Y - now.Y, 0);
            _talkTextCover = TextCover(place);
            return;
        }
        _talkTextCover = TextCover(box.WorldRect);
        Log.Write(LogLevel.Info, TutorialManager.LogCategory, $"tutorial step {TutorialManager.inst.tutorialIndex}: no place of the dialogue box is clear of its targets");
    }

    // The dialogue box's widths tried, as parts of its own: a narrower box finds room beside a crowded screen's texts.
    // Below HeroTalkPart the box keeps its hero in a strip along its top, and grows taller to hold it and its words: a
    // narrow, tall box finds room in a column the page leaves empty (beside the hero page's figure).
    private static readonly float[] TalkWidths = [1f, 0.85f, 0.75f, 0.6f, 0.5f, 0.42f, 0.36f, 0.3f];
    private const float HeroTalkPart = 0.7f;
    /// <summary>The hero's strip along the top of a box narrowed below <c>HeroTalkPart</c> of its width.</summary>
    public const float NarrowHeroHeight = 120f;

    // The box's height for a part of its width: as tall as its words need, laid out at that width, with its hero's strip.
    private float TalkHeightFor(float part)
    {
        if (part >= HeroTalkPart || _tmTalkDesc is not { Text.Length: > 0 } words || _rectTalkbg is null) return TalkBoxHeight;
        float full = _talkBoxWidth ?? _rectTalkbg.SizeDelta.X, text = talkTextWidth > 0 ? talkTextWidth : words.RectTransform.SizeDelta.X;
        float needed = words.GetPreferredValues(Math.Max(1, text - full * (1 - part))).Y;
        return TalkBoxHeight + Math.Max(0, needed - TalkTextHeight) + (_talkCharacter > 0 ? NarrowHeroHeight : 0);
    }
    // A button covered weighs as much as this many times its area of text: a player must be able to press what they see.
    private const float ControlWeight = 20f;
    private float? _talkBoxWidth;

    // A loop, not a lambda: the box's place is sought a few times a second over hundreds of candidate places.
    private static bool OverlapsAny(Rect r, List<Rect> rects)
    {
        foreach (var a in rects)
            if (r.Overlaps(a)) return true;
        return false;
    }

    private static float OverlapArea(Rect a, Rect b)
    {
        float w = Math.Min(a.XMax, b.XMax) - Math.Max(a.X, b.X), h = Math.Min(a.YMax, b.YMax) - Math.Max(a.Y, b.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }

    /// <summary>Where the plates over the field's troops stand (their names and bars) with the troops under them, which a player reads as the battle plays.</summary>
    private List<Rect> PlateRects()
    {
        var list = new List<Rect>();
        if (UIManager.curCanvas is not { } canvas) return list;
        foreach (var root in UnderlyingRoots(canvas))
            foreach (var plate in root.GetComponentsInChildren<FloatingUI>())
            {
                if (!plate.Owner.ActiveInHierarchy) continue;
                Rect? area = null;
                foreach (var part in plate.Owner.GetComponentsInChildren<Graphic>())
                    if (part.Owner.ActiveInHierarchy && part.Color.A > 0.01f && part.Owner.Transform is RectTransform { WorldRect: { Width: >= 1, Height: >= 1 } r })
                        area = area is { } a ? Rect.FromMinMax(Vector2.Min(a.Position, r.Position), Vector2.Max(a.Position + a.Size, r.Position + r.Size)) : r;
                // The troop under the plate is read with it: words over our leader hide what they talk about.
                if (area is { } found) list.Add(WithTroop(found, plate));
            }
        return list;
    }

    // One more character every time ÷ length seconds of game time; a skip shows the rest on the next frame.
    // While the game clock stands (a battle stopped for the guide) real time counts instead, so the text never waits for a touch.
    private IEnumerator TalkTyping(Label label, float seconds)
    {
        int count = label.CharacterCount;
        if (seconds > 0 && count > 0)
        {
            long step = Clock.ToTicks(seconds / count);
            long due = 0;
            for (int shown = 0; shown < count && !isTalkSkip; shown++)
            {
                label.MaxVisibleCharacters = shown;
                due += step;
                while (due > 0 && !isTalkSkip)
                {
                    yield return null;
                    var clock = Host.Clock;
                    due -= clock.Scale == 0 ? clock.UnscaledDeltaTicks : clock.DeltaTicks;
                }
            }
        }
        label.MaxVisibleCharacters = -1;
        isTalkSkip = false;
        talkRoutine = null;
    }

    // A spring from 110 % to 100 % for a second of real time, then a pulse between half and full opacity.
    private IEnumerator TalkFocusEffect()
    {
        var clock = Host.Clock;
        double start = clock.UnscaledElapsed;
        while (clock.UnscaledElapsed - start < 1.0)
        {
            float scale = GameUtil.EaseOutElastic(1.1f, 1.0f, (float)(clock.UnscaledElapsed - start));
            foreach (var image in _iTalkFocus)
                if (image is { Owner.ActiveSelf: true }) image.RectTransform.LocalScale = new Vector3(scale, scale, 1);
            yield return null;
        }
        while (true)
        {
            float alpha = PingPong((float)clock.UnscaledElapsed, 0.5f) + 0.5f;
            foreach (var image in _iTalkFocus)
                if (image is { Owner.ActiveSelf: true }) image.Color = new Color(1, 1, 1, alpha);
            yield return null;
        }
    }

    internal static float PingPong(float t, float length)
    {
        float m = t % (2 * length);
        return m <= length ? m : 2 * length - m;
    }
}
